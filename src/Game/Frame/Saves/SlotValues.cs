using System.Globalization;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// Reads of slot values that a damaged or hand-edited file may hold wrong. A bad value (a wrong
/// type, a number out of range, a list of the wrong length, an amulet that is no amulet) costs
/// that value only: it reads as the key's default, or, for keys read without one, as the empty
/// value, is logged once with its key and file, and the next save of the key writes a sound value.
/// The store itself reports a wrong type; the checks of range and length are made here.
/// </summary>
public static class SlotValues
{
    /// <summary>Amulet ids run from 1 to this; 0 is an empty slot. Also the length of the three amulet level lists.</summary>
    public const int LastAmuletId = ResetData.OmamoriKinds;

    /// <summary>Fixed list lengths of the slot-key catalogue.</summary>
    public const int AmuletSlots = 8;
    public const int CrystalKinds = 5;
    public const int ChallengeDungeons = 7;
    public const int Facilities = 4;
    public const int EnemyKinds = 20;
    public const int DiaryPages = 8;
    public const int Outfits = 20;

    /// <summary>Amulet levels run from 1 to this.</summary>
    public const int MaxAmuletLevel = 3;

    /// <summary>
    /// The value of <paramref name="key"/>, or its <see cref="SlotKeyDefaults">catalogue default</see>
    /// when the key is missing from an existing file (logged once, and written with the file's next
    /// save) or holds a wrong type. The one read of slot keys for which no reader passes a default.
    /// </summary>
    public static T Get<T>(string key, string file)
    {
        if (SlotKeyDefaults.Of(key) is not T fallback)
        {
            throw new ArgumentException($"Save key \"{key}\" is not a {typeof(T).Name} in the slot files", nameof(key));
        }

        if (SaveStore.KeyExists(key, file))
        {
            return Named(key, file, SaveStore.Load(key, fallback, file));
        }

        if (SaveStore.FileExists(file))
        {
            Log.ErrorOnce("slot-value:" + file + ":" + key, $"Save key \"{key}\" is missing from file \"{file}\"; it is read as its default.");
            SaveStore.SaveWithNextWrite(key, fallback, file);
        }

        return fallback;
    }

    public static int Int(string key, string file, int fallback = 0, int min = int.MinValue, int max = int.MaxValue)
    {
        int value = SaveStore.Load(key, fallback, file);
        if (value < min || value > max)
        {
            Report(key, file, string.Create(CultureInfo.InvariantCulture, $"{value} is not within {min} to {max}"), fallback.ToString(CultureInfo.InvariantCulture), fallback);
            return fallback;
        }

        return value;
    }

    public static float Float(string key, string file, float fallback = 0f)
    {
        float value = SaveStore.Load(key, fallback, file);
        if (!float.IsFinite(value))
        {
            Report(key, file, "it is not a finite number", fallback.ToString(CultureInfo.InvariantCulture), fallback);
            return fallback;
        }

        return value;
    }

    public static bool Bool(string key, string file, bool fallback = false) => SaveStore.Load(key, fallback, file);

    /// <summary>A list of <paramref name="length"/> entries: padded with <paramref name="fill"/> or cut; all fill when the value is absent or of a wrong type.</summary>
    public static List<T> List<T>(string key, string file, int length, T fill)
        where T : struct
        => Fixed(key, file, length, () => fill);

    /// <summary>As the list of plain values, and every entry within <paramref name="min"/> to <paramref name="max"/> (else <paramref name="fill"/>).</summary>
    public static List<int> List(string key, string file, int length, int fill, int min, int max)
    {
        List<int> list = Fixed(key, file, length, () => fill);
        bool mended = false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] < min || list[i] > max)
            {
                Log.ErrorOnce(ReportKey(key, file), $"Save key \"{key}\" in file \"{file}\" is wrong (entry {i + 1} ({list[i]}) is not within {min} to {max}); it is read as {fill} there, and the next save writes that.");
                list[i] = fill;
                mended = true;
            }
        }

        if (mended)
        {
            SaveStore.ReplaceWithNextWrite(key, list, file);
        }

        return list;
    }

    /// <summary>
    /// Exactly <paramref name="length"/> numbers, each within <paramref name="min"/> to <paramref name="max"/>:
    /// a missing key reads as <paramref name="layout"/>, and so does a bad value (a wrong type, a wrong
    /// length, an entry out of range), which is said once and handed to the file's next write as laid out.
    /// </summary>
    public static int[] Laid(string key, string file, int length, int min, int max, Func<int[]> layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (!SaveStore.KeyExists(key, file))
        {
            return layout();
        }

        int[]? stored = SaveStore.Load<int[]?>(key, null, file);
        int outside = stored == null ? -1 : Array.FindIndex(stored, n => n < min || n > max);
        if (stored != null && stored.Length == length && outside < 0)
        {
            return stored;
        }

        int[] laid = layout();
        if (stored == null)
        {
            // The wrong type was said as it was read.
            SaveStore.ReplaceWithNextWrite(key, laid, file);
        }
        else
        {
            string problem = stored.Length != length
                ? string.Create(CultureInfo.InvariantCulture, $"it holds {stored.Length} entries, not {length}")
                : string.Create(CultureInfo.InvariantCulture, $"entry {outside + 1} ({stored[outside]}) is not within {min} to {max}");
            Report(key, file, problem, "laid out afresh", laid);
        }

        return laid;
    }

    /// <summary>A list of any length; empty when the value is missing or of a wrong type.</summary>
    public static List<T> List<T>(string key, string file) => SaveStore.Load<List<T>?>(key, null, file) ?? new List<T>();

    /// <summary>
    /// The owned-sword catalogue: a short or broken list is filled up to the catalogue's size with
    /// the table's rows, not owned; a longer one is kept whole, since every entry is the player's.
    /// </summary>
    public static List<SwordData> Swords(string key, string file)
    {
        bool english = LanguageManager.IsEnglish;
        return Catalogue(key, file, "sword", n => GearTable.ShippedSwords.NewSword(n, english));
    }

    /// <inheritdoc cref="Swords"/>
    public static List<ShieldData> Shields(string key, string file)
    {
        bool english = LanguageManager.IsEnglish;
        return Catalogue(key, file, "shield", n => GearTable.ShippedShields.NewShield(n, english));
    }

    /// <summary>
    /// Amulet slots: <paramref name="length"/> of them, and every entry either an amulet (id 1 to
    /// <see cref="LastAmuletId"/>, level 1 to <see cref="MaxAmuletLevel"/>) or an empty slot.
    /// </summary>
    public static List<OmamoriData> Amulets(string key, string file, int length)
    {
        List<OmamoriData> slots = Fixed(key, file, length, Empty);
        for (int i = 0; i < slots.Count; i++)
        {
            OmamoriData slot = slots[i];
            bool sound = slot.id == 0 || (slot.id >= 1 && slot.id <= LastAmuletId && slot.level >= 1 && slot.level <= MaxAmuletLevel);
            if (!sound)
            {
                slots[i] = Empty();
                Report(key, file, string.Create(CultureInfo.InvariantCulture, $"entry {i + 1} (id {slot.id}, level {slot.level}) is no amulet"), "an empty slot there", slots);
            }
            else if (slot.id == 0)
            {
                slot.level = -1;
            }
        }

        return slots;
    }

    /// <summary>The equipped or saved sword; the sword table's row 1 when the record is missing or broken.</summary>
    public static SwordData Sword(string key, string file)
        => Record(key, file, "sword", () => GearTable.ShippedSwords.NewSword(1, LanguageManager.IsEnglish));

    /// <summary>The equipped or saved shield; the shield table's row 1 when the record is missing or broken.</summary>
    public static ShieldData Shield(string key, string file)
        => Record(key, file, "shield", () => GearTable.ShippedShields.NewShield(1, LanguageManager.IsEnglish));

    private static OmamoriData Empty() => new() { id = 0, level = -1 };

    private static T Record<T>(string key, string file, string what, Func<T> first)
        where T : class
    {
        if (SaveStore.Load<T?>(key, null, file) is { } record)
        {
            return Named(key, file, record);
        }

        T made = first();
        if (SaveStore.KeyExists(key, file))
        {
            Report(key, file, "it holds no " + what, "the first " + what, made);
        }

        return made;
    }

    private static List<T> Catalogue<T>(string key, string file, string what, Func<int, T> row)
    {
        List<T> list = Named(key, file, List<T>(key, file));
        if (list.Count < GearTables.CatalogueSize)
        {
            string problem = string.Create(CultureInfo.InvariantCulture, $"it holds {list.Count} entries, not {GearTables.CatalogueSize}");
            while (list.Count < GearTables.CatalogueSize)
            {
                list.Add(row(list.Count + 1));
            }

            Report(key, file, problem, $"the list filled from the {what} table", list);
        }

        return list;
    }

    private static List<T> Fixed<T>(string key, string file, int length, Func<T> fill)
    {
        List<T>? list = SaveStore.Load<List<T>?>(key, null, file);
        string? problem = null;
        if (list == null)
        {
            // A value of a wrong type was reported as it was read; the list made in its place is handed on all the same.
            problem = SaveStore.KeyExists(key, file) ? string.Empty : null;
            list = new List<T>(length);
        }
        else if (list.Count != length)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"it holds {list.Count} entries, not {length}");
        }

        if (list.Count > length)
        {
            list.RemoveRange(length, list.Count - length);
        }

        while (list.Count < length)
        {
            list.Add(fill());
        }

        if (problem is { Length: > 0 })
        {
            Report(key, file, problem, "the list cut or filled with empty entries", list);
        }
        else if (problem != null)
        {
            SaveStore.ReplaceWithNextWrite(key, list, file);
        }

        return list;
    }

    /// <summary>A record that names no row of its table is the player's all the same: kept as stored, and said once.</summary>
    private static T Named<T>(string key, string file, T value)
    {
        if (!typeof(T).IsValueType && RecordRows.Problem(value) is { } problem)
        {
            Log.ErrorOnce("slot-row:" + file + ":" + key, $"Save key \"{key}\" in file \"{file}\" names no table row ({problem}); it is kept as stored.");
        }

        return value;
    }

    /// <summary>
    /// A bad value said once, and <paramref name="value"/>, what it reads as, handed to the file's next
    /// write in its place, so the same fault does not come back at every start.
    /// </summary>
    private static void Report<T>(string key, string file, string problem, string instead, T value)
    {
        Log.ErrorOnce(ReportKey(key, file), $"Save key \"{key}\" in file \"{file}\" is wrong ({problem}); it is read as {instead}, and the next save writes that.");
        SaveStore.ReplaceWithNextWrite(key, value, file);
    }

    private static string ReportKey(string key, string file) => "slot-value:" + file + ":" + key;
}
