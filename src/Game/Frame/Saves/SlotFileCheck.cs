using System.Globalization;
using System.Text.Json;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// What makes a slot file a game, judged as it is read, against its backup. A file that carries a
/// name but little else while its backup holds a named game is damage, not a game: set aside, and
/// the backup read, before a save could rotate that game away. A whole game that lost only its name
/// takes the backup's, and its next write keeps it.
/// </summary>
public static class SlotFileCheck
{
    /// <summary>
    /// Of the keys its backup holds, a file that lacks this part or more is no game. Files of the
    /// builds before lack under a tenth of today's keys, so they stay games.
    /// </summary>
    public const int MissingShareDivisor = 4;

    /// <inheritdoc cref="Engine.Storage.SaveFileCheck"/>
    public static string? Judge(string file, IDictionary<string, string> values, Func<IReadOnlyDictionary<string, string>?> backup)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(backup);
        if (backup() is not { } kept || Name(kept) is not string keptName)
        {
            // A new game not yet named, with no named game behind it, is what it is.
            return null;
        }

        int missing = kept.Keys.Count(k => !values.ContainsKey(k));
        if (missing * MissingShareDivisor >= kept.Count)
        {
            return string.Create(CultureInfo.InvariantCulture, $"it lacks {missing} of the {kept.Count} keys its backup holds, while its backup holds a named game");
        }

        if (values.Keys.All(k => k == SlotKeys.PlayerName))
        {
            return "it holds nothing but a name, while its backup holds a named game";
        }

        // A deleted slot empties its name after clearing its flag; only a slot still marked as a
        // named game can have lost its name by accident.
        if (Name(values) == null && SlotFlag(file) == 1)
        {
            values[SlotKeys.PlayerName] = kept[SlotKeys.PlayerName];
            Log.Warning($"Save file \"{file}\" holds a game without a player's name; it takes its backup's name \"{keptName}\", which the next save writes.");
        }

        return null;
    }

    /// <summary>The player's name the keys hold; null when it is missing, empty or no text.</summary>
    private static string? Name(IReadOnlyDictionary<string, string> values)
        => values.TryGetValue(SlotKeys.PlayerName, out string? json) ? NameIn(json) : null;

    private static string? Name(IDictionary<string, string> values)
        => values.TryGetValue(SlotKeys.PlayerName, out string? json) ? NameIn(json) : null;

    private static string? NameIn(string json)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.String && doc.RootElement.GetString() is { Length: > 0 } name ? name : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The flag of the slot the file belongs to; 0 for a file of no slot.</summary>
    private static int SlotFlag(string file)
    {
        if (!SaveSlots.IsSlotFileName(file))
        {
            return 0;
        }

        string digits = file["slot".Length..^SaveSlots.FileExtension.Length];
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int slot) ? SaveSlots.GetFlag(slot) : 0;
    }
}
