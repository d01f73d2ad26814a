/*
 * Turns KEY=VALUE text into typed slot values and writes them, after an optional slot choice and
 * new game, to the current slot file. TryParseSet looks up the key's stored type, parses the text,
 * then checks the result as a name, as table rows and for list length. Apply takes such values
 * already parsed and, in one storage batch, selects the slot, resets it through a temporary
 * ResetData and saves each value. The boxed value's runtime type links the two halves: Parse
 * creates it and Write picks the save call by it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Entry;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// The developer start options: a slot chosen, a standard new game written to it, and slot keys
/// set before the first scene opens, so any scene can be reached in any state.
/// </summary>
public static class DevStart
{
    /// <summary>The player name of a game written by the start options.</summary>
    public const string PlayerName = "DEV";

    /// <summary>Reads "KEY=VALUE" as the key's stored type; false with a reason that names the key or value.</summary>
    public static bool TryParseSet(string assignment, out string key, out object? value, out string? error)
    {
        value = null;
        int eq = assignment.IndexOf('=', StringComparison.Ordinal);
        key = eq < 0 ? assignment : assignment[..eq];
        // Refuses both a missing '=' (-1) and an empty key (0, as in "=5"). Only the first '='
        // splits, so "A=b=c" gives key "A" and text "b=c".
        if (eq <= 0)
        {
            error = $"--set wants KEY=VALUE, not '{assignment}'";
            return false;
        }

        string text = assignment[(eq + 1)..];
        if (SlotKeyTypes.Of(key) is not { } type)
        {
            error = $"--set: the slot file has no key '{key}'";
            return false;
        }

        // Null is the one sign of refusal; an empty text is still a value for a string key. The
        // reason is filled only by the JSON reader.
        value = Parse(text, type.ValueType, out string? reason);
        if (value == null)
        {
            error = $"--set {key}: '{text}' is not {Describe(type.ValueType)}" + (reason != null ? $" ({reason})" : string.Empty);
            return false;
        }

        if (key == SlotKeys.PlayerName)
        {
            // As the name field would keep it: cleaned and capped, and never empty.
            value = PlayerNameRules.Clean((string)value);
            if (value == null)
            {
                error = $"--set {key}: '{text}' has nothing a name can show";
                return false;
            }
        }

        // Refuses gear whose id has no table row. In a list the message counts from 1, so a bad
        // second sword reads "entry 2: ...".
        if (RecordRows.Problem(value) is { } noRow)
        {
            error = $"--set {key}: {noRow}";
            value = null;
            return false;
        }

        // A Length of 0 leaves the count unchecked. With Length 8, a list of three is refused.
        if (type.Length > 0 && value is System.Collections.ICollection list && list.Count != type.Length)
        {
            error = $"--set {key}: the list holds {type.Length} entries, not {list.Count}";
            value = null;
            return false;
        }

        error = null;
        return true;
    }

    /// <summary>
    /// Applies the options in order: the slot becomes current, the new game is written to the
    /// current slot, then each key in the order given.
    /// </summary>
    public static void Apply(int? slot, bool newGame, IReadOnlyList<KeyValuePair<string, object>> sets)
    {
        // One write per file for the lot, done before the first scene opens.
        using StorageBatchScope batch = StorageBatch.Begin();
        if (slot is int n)
        {
            SaveSlots.Select(n);
        }

        // Read after Select, so it names the slot just chosen, or the one already current when
        // none was given.
        string file = SaveSlots.CurrentFile;
        if (newGame)
        {
            WriteNewGame(SlotOf(file));
        }

        // Runs after the new game, which clears the file first; a set key thus replaces the new
        // game's value, and a repeated key keeps its last one.
        foreach (var (key, value) in sets)
        {
            Write(key, value, file);
        }
    }

    /// <summary>The standard new-game state in slot <paramref name="slot"/>, named and marked used.</summary>
    public static void WriteNewGame(int slot)
    {
        SceneObject tables = new("DevStartTables");
        try
        {
            WeaponList weapons = tables.AddComponent<WeaponList>();
            weapons.csvSword = GearTables.Swords();
            ShieldList shields = tables.AddComponent<ShieldList>();
            shields.csvShield = GearTables.Shields();
            ResetData data = tables.AddComponent<ResetData>();
            data.weaponList = weapons;
            data.shieldList = shields;
            // Without the generator and at least one design, ResetFile logs an error and leaves
            // "SpList" and "EquiptedSp" unwritten.
            data.spGenerator = tables.AddComponent<SpGenerator>();
            data.craftedSpDatas = GearTables.ReadSpecialMoves();
            // Must precede ResetFile, which writes the fields as they stand: berryNum would be
            // 1000 instead of 0, daizaNum 8 instead of 1.
            data.UseStandardValues();
            data.ResetFile(slot);
            // Must follow ResetFile, which deletes or sets aside the old file and would take the
            // name with it.
            data.SetName(slot, PlayerName);
            SaveSlots.SetFlag(slot, 1);
        }
        finally
        {
            Objects.Destroy(tables);
        }
    }

    /// <summary>
    /// Finds the number by comparing the file with the name of each slot from 1 to SlotCount.
    /// </summary>
    private static int SlotOf(string file)
    {
        for (int n = 1; n <= ResetData.SlotCount; n++)
        {
            if (SaveSlots.FileName(n) == file)
            {
                return n;
            }
        }

        return SaveSlots.DefaultSlot;
    }

    /// <summary>
    /// Each case hands Save a value of its concrete type. A new stored type needs a case here too,
    /// or it parses and then throws in Apply.
    /// </summary>
    private static void Write(string key, object value, string file)
    {
        switch (value)
        {
            case int v: SaveStore.Save(key, v, file); break;
            case bool v: SaveStore.Save(key, v, file); break;
            case float v: SaveStore.Save(key, v, file); break;
            case string v: SaveStore.Save(key, v, file); break;
            case char v: SaveStore.Save(key, v, file); break;
            case Vector3 v: SaveStore.Save(key, v, file); break;
            case int[] v: SaveStore.Save(key, v, file); break;
            case string[] v: SaveStore.Save(key, v, file); break;
            case List<int> v: SaveStore.Save(key, v, file); break;
            case List<bool> v: SaveStore.Save(key, v, file); break;
            case List<float> v: SaveStore.Save(key, v, file); break;
            case SwordData v: SaveStore.Save(key, v, file); break;
            case ShieldData v: SaveStore.Save(key, v, file); break;
            case SpData v: SaveStore.Save(key, v, file); break;
            case List<SwordData> v: SaveStore.Save(key, v, file); break;
            case List<ShieldData> v: SaveStore.Save(key, v, file); break;
            case List<SpData> v: SaveStore.Save(key, v, file); break;
            case List<OmamoriData> v: SaveStore.Save(key, v, file); break;
            default: throw new ArgumentException($"no writer for {value.GetType().Name} ({key})", nameof(value));
        }
    }

    private static object? Parse(string text, Type type, out string? reason)
    {
        reason = null;
        if (type == typeof(int))
        {
            // Takes "-5", but not "1,000", spaces or a number outside the int range.
            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) ? i : null;
        }

        if (type == typeof(float))
        {
            // Invariant culture keeps '.' the decimal point on every machine. "1e3" gives 1000;
            // "NaN" is refused as not finite.
            return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : null;
        }

        if (type == typeof(bool))
        {
            // Case matters: "True" and "1" are refused.
            return text switch { "true" => true, "false" => false, _ => null };
        }

        if (type == typeof(string))
        {
            return text;
        }

        if (type == typeof(char))
        {
            // One UTF-16 unit: an emoji has at least two or is refused by length, and a lone
            // surrogate is no character.
            return text.Length == 1 && !char.IsSurrogate(text[0]) ? text[0] : null;
        }

        return DevRecordJson.Read(text, type, out reason);
    }

    /// <summary>
    /// Has no branch for string, since Parse accepts any text for it.
    /// </summary>
    private static string Describe(Type type)
    {
        if (type == typeof(int))
        {
            return "a whole number";
        }

        if (type == typeof(float))
        {
            return "a finite number";
        }

        if (type == typeof(bool))
        {
            return "true or false";
        }

        if (type == typeof(char))
        {
            return "one character";
        }

        // List<int> gives "JSON for a list of Int32", int[] "JSON for an array of Int32".
        return "JSON for " + (type.IsGenericType ? $"a list of {type.GetGenericArguments()[0].Name}" : type.IsArray ? $"an array of {type.GetElementType()!.Name}" : type.Name);
    }
}
