using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>The columns the sword and shield tables share, read into a new record the same way for both.</summary>
public static class GearRows
{
    /// <summary>Reads the table on the first build; returns whether this build takes the English columns, asked of the list's language source.</summary>
    public static bool Prepare(ref bool initialized, Func<bool> english, Action initialize)
    {
        ArgumentNullException.ThrowIfNull(english);
        ArgumentNullException.ThrowIfNull(initialize);
        if (!initialized)
        {
            initialize();
            initialized = true;
        }

        return english();
    }

    /// <summary>
    /// The dungeon game's gear language, one per list: the scene's (English only for language 2) at
    /// the list's first build, kept for the rest of the scene, so a language chosen later names gear
    /// from the next scene on.
    /// </summary>
    public static Func<bool> SceneLanguageAtFirstBuild()
    {
        bool? english = null;
        return () => english ??= Frame.Settings.LanguageManager.IsEnglish;
    }

    /// <summary>A record of row <paramref name="r"/> with the shared columns filled, level 0 and no instance id yet.</summary>
    public static T Build<T>(TextTable t, int r, bool eng, int valueType)
        where T : IGearData, new()
    {
        ArgumentNullException.ThrowIfNull(t);
        string[] row = t.Row(r);
        var g = new T
        {
            Name = row[eng ? 9 : 1],
            Comment = TextTable.ExpandLineBreaks(row[eng ? 11 : 6]),
            Craft = row[7],
            SkillName = row[eng ? 10 : 8],
            Level = 0,
            Price = t.Int(r, 5),
            ValueType = valueType,
        };
        g.SetSkill(1, t.Int(r, 3));
        int cells = t.Count(r, 4, 0, GearTables.MaxCraftCells);
        g.Slot = cells;
        g.CraftSkills = cells != 0 ? new int[cells] : null;
        return g;
    }

    /// <summary>A fresh instance id; without a source, the dungeon game's device counter.</summary>
    public static int NextId(IItemIdSource? source) => source?.Next() ?? ItemIdCounter.Next();
}
