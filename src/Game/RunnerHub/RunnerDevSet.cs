/*
 * Turns "KEY=VALUE" text into typed values for the runner store and writes them. TryParse finds
 * the key in the RunnerKeys catalogue, has Parse read the text as that key's type, then rejects
 * gear that the runner's tables do not list and stage numbers outside the range. It only checks
 * and writes nothing. Apply takes the parsed pairs and picks the store's writer from each value's
 * runtime type, so a new key type needs a case in Parse, Describe and Apply alike.
 */
using System.Globalization;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub.Home;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// The developer option that writes runner store keys before the first scene: each value is read
/// as the type the catalogue gives its key (records and lists as JSON).
/// </summary>
public static class RunnerDevSet
{
    /// <summary>Reads "KEY=VALUE"; false with a reason that names the key or the value.</summary>
    public static bool TryParse(string assignment, out string key, out object? value, out string? error)
    {
        ArgumentNullException.ThrowIfNull(assignment);
        value = null;
        // The first '=' splits the text, so a value may itself contain '=', as JSON strings can.
        int eq = assignment.IndexOf('=', StringComparison.Ordinal);
        key = eq < 0 ? assignment : assignment[..eq];
        // Catches both a missing '=' (-1) and an empty key (0). An empty value passes here and is
        // judged by Parse.
        if (eq <= 0)
        {
            error = $"--runner-set wants KEY=VALUE, not '{assignment}'";
            return false;
        }

        string text = assignment[(eq + 1)..];
        // Find takes concrete keys, so a numbered family needs its number: "Mission3" is found,
        // "Mission" alone is not.
        if (RunnerKeys.Find(key) is not { } entry)
        {
            error = $"--runner-set: the runner store has no key '{key}'";
            return false;
        }

        value = Parse(text, entry.Type, out string? reason);
        // Null is the only sign of failure; a parsed false or 0 is a boxed object and passes.
        if (value == null)
        {
            error = $"--runner-set {key}: '{text}' is not {Describe(entry.Type)}" + (reason != null ? $" ({reason})" : string.Empty);
            return false;
        }

        if (NoRow(value) is { } noRow)
        {
            error = $"--runner-set {key}: {noRow}";
            // Cleared again, so a caller never gets a value along with a false result.
            value = null;
            return false;
        }

        // The stage is built from this number: one it has no stage for would leave a broken scene.
        if (key == RunnerKeys.CurrentLevelNum.Name && value is int stage && stage is < 1 or > StageSelectRules.ExStage)
        {
            error = $"--runner-set {key}: there is no stage {stage} (stages are 1 to {StageSelectRules.ExStage})";
            value = null;
            return false;
        }

        error = null;
        return true;
    }

    /// <summary>Writes the keys in the order given, in one write.</summary>
    public static void Apply(IReadOnlyList<KeyValuePair<string, object>> sets)
    {
        ArgumentNullException.ThrowIfNull(sets);
        using StorageBatchScope batch = StorageBatch.Begin();
        // When a key appears twice, the later pair is written last.
        foreach ((string key, object value) in sets)
        {
            switch (value)
            {
                case int v: RunnerStore.Save(key, v); break;
                case bool v: RunnerStore.Save(key, v); break;
                case DateTime v: RunnerStore.Save(key, v); break;
                case List<int> v: RunnerStore.Save(key, v); break;
                case SwordData v: RunnerStore.Save(key, v); break;
                case ShieldData v: RunnerStore.Save(key, v); break;
                case AccessoryData v: RunnerStore.Save(key, v); break;
                case List<SwordData> v: RunnerStore.Save(key, v); break;
                case List<ShieldData> v: RunnerStore.Save(key, v); break;
                case List<AccessoryData> v: RunnerStore.Save(key, v); break;
                default: throw new ArgumentException($"no writer for {value.GetType().Name} ({key})", nameof(sets));
            }
        }
    }

    /// <summary>Why a record (or an entry of a list) names no row of the runner's tables, or null.</summary>
    private static string? NoRow(object value)
    {
        // A list is checked entry by entry through this same method, and the first bad entry is
        // reported, counted from 1. The numbers in a List<int> match no record case below, so they
        // pass.
        if (value is System.Collections.IList list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (NoRow(list[i]!) is { } problem)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"entry {i + 1}: {problem}");
                }
            }

            return null;
        }

        return value switch
        {
            SwordData s when !RunnerGearTables.ShippedSwords.Has(s.id)
                => string.Create(CultureInfo.InvariantCulture, $"the runner's sword table has no sword {s.id}"),
            ShieldData s when !RunnerGearTables.ShippedShields.Has(s.id)
                => string.Create(CultureInfo.InvariantCulture, $"the runner's shield table has no shield {s.id}"),
            AccessoryData a when a.id < 1 || a.id > TabletKinds.Read(RunnerGearTables.Tablets()).Count
                => string.Create(CultureInfo.InvariantCulture, $"the tablet table has no tablet {a.id}"),
            _ => null,
        };
    }

    /// <summary>
    /// Returns the boxed value, or null when the text does not fit the type. Only the JSON reader
    /// can give a reason; the simple types leave it null, and the caller's message then does
    /// without one.
    /// </summary>
    private static object? Parse(string text, RunnerKeyType type, out string? reason)
    {
        reason = null;
        switch (type)
        {
            case RunnerKeyType.Int:
                // Only digits with an optional leading sign are accepted: "-5" reads, while " 5"
                // and "1,000" do not.
                return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) ? i : null;
            case RunnerKeyType.Bool:
                // Case matters: "True" is refused.
                return text switch { "true" => true, "false" => false, _ => null };
            case RunnerKeyType.DateTime:
                // RoundtripKind keeps the kind written in the text: a trailing Z gives a UTC time,
                // no zone an unspecified one.
                return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime t) ? t : null;
        }

        Type target = type switch
        {
            RunnerKeyType.IntList => typeof(List<int>),
            RunnerKeyType.Sword => typeof(SwordData),
            RunnerKeyType.Shield => typeof(ShieldData),
            RunnerKeyType.Tablet => typeof(AccessoryData),
            RunnerKeyType.SwordList => typeof(List<SwordData>),
            RunnerKeyType.ShieldList => typeof(List<ShieldData>),
            _ => typeof(List<AccessoryData>),
        };
        return DevRecordJson.Read(text, target, out reason);
    }

    /// <summary>
    /// The last case builds its words from the enum name: SwordList becomes "swordlist", then
    /// "sword list".
    /// </summary>
    private static string Describe(RunnerKeyType type) => type switch
    {
        RunnerKeyType.Int => "a whole number",
        RunnerKeyType.Bool => "true or false",
        RunnerKeyType.DateTime => "a date and time (2026-12-18T09:30:00)",
        RunnerKeyType.IntList => "JSON for a list of whole numbers",
        _ => "JSON for a " + type.ToString().ToLowerInvariant().Replace("list", " list", StringComparison.Ordinal),
    };
}
