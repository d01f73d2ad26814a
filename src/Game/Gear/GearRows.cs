using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>The columns the sword and shield tables share, read into a new record the same way for both.</summary>
public static class GearRows
{
    /// <summary>The basic sword's and shield's table row (catalogue entry 0), which a main-mine death never takes.</summary>
    public const int BasicRow = 1;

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

    /// <summary>The table of a list's asset, through <paramref name="read"/>; a shipped file is read once per run.</summary>
    /// <exception cref="InvalidOperationException">The list was given no table.</exception>
    public static GearTable Read(TextTableAsset? asset, Func<TextTableAsset, GearTable> read, string missing) =>
        (asset ?? throw new InvalidOperationException(missing)).ReadAs(read);

    /// <summary>A record of <paramref name="row"/> with the shared columns filled (its id and stat too), level 0 and a fresh instance id.</summary>
    public static T Build<T>(GearRow row, bool eng, int valueType, IItemIdSource? ids)
        where T : IGearData, new()
    {
        ArgumentNullException.ThrowIfNull(row);
        var g = new T
        {
            Name = eng ? row.NameEng : row.Name,
            Comment = eng ? row.CommentEng : row.Comment,
            Craft = row.Craft,
            SkillName = eng ? row.SkillNameEng : row.SkillName,
            Level = 0,
            Price = row.Price,
            ValueType = valueType,
        };
        g.Fields().TableId = row.Id;
        g.Fields().Stat = row.Value;
        g.SetSkill(1, row.Skill);
        g.Slot = row.Slots;
        g.CraftSkills = row.Slots != 0 ? new int[row.Slots] : null;
        g.Fields().SpecificId = NextId(ids);
        return g;
    }

    /// <summary>A fresh instance id; without a source, the dungeon game's device counter.</summary>
    private static int NextId(IItemIdSource? source) => source?.Next() ?? ItemIdCounter.Next();
}
