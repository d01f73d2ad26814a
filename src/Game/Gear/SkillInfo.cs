using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>
/// Names, comments and icons of skills, a view over the skill table (<see cref="SkillTable"/>): one
/// id space serves the swords' and shields' built-in skills, the amulets and the relics.
/// </summary>
public class SkillInfo : Behaviour
{
    [Required] public TextTableAsset? csvData;
    [Required] public SpriteAtlas? omamoriAtlas;

    /// <summary>The catalogue texts for "no skill"; the shipped file when not given.</summary>
    public TextSet? texts;

    private SkillTable? _table;
    private bool? _english;

    /// <summary>The table the texts come from, read at the first call (a shipped file once per run).</summary>
    /// <exception cref="InvalidDataException">A row of the table breaks its columns.</exception>
    public SkillTable Table => _table ??= (csvData ?? throw new InvalidOperationException("SkillInfo has no skill table to read")).ReadAs(SkillTable.Read);

    /// <summary>The table's rows, entry id - 1 holding skill id.</summary>
    public IReadOnlyList<SkillRow> skillDatas => Table.Rows;

    /// <summary>The language has been taken (at the first text asked for) and is held for the scene.</summary>
    public bool initialized => _english.HasValue;

    /// <summary>The texts are English; false until the language is taken.</summary>
    public bool eng => _english ?? false;

    /// <summary>The skill's name; ids below 1 mean no skill.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The skill table has no such row.</exception>
    public string GetName(int id)
    {
        if (id < 1)
        {
            return NoSkill("NoSkillName");
        }

        SkillRow row = Table.Row(id);
        return English ? row.NameEng : row.Name;
    }

    /// <summary>The level-1 comment.</summary>
    public string GetComment(int id) => GetComment(id, 1);

    /// <summary>The comment of a level 1 to 3; any other level shows level 1's.</summary>
    public string GetComment(int id, int level)
    {
        if (id < 1)
        {
            return NoSkill("NoEffectComment");
        }

        SkillRow row = Table.Row(id);
        return (English ? row.CommentsEng : row.Comments)[level is >= 1 and <= 3 ? level - 1 : 0];
    }

    public string? GetSprite(int id) => omamoriAtlas?.GetSprite(id.ToString(CultureInfo.InvariantCulture));

    protected override void Awake()
    {
        _ = Table;
        texts ??= GearTexts.Catalogue();
    }

    // The language is taken at the first query, not at creation, and held for the scene.
    private bool English => _english ??= Frame.Settings.LanguageManager.IsEnglish;

    // The same language as the skill names beside it.
    private string NoSkill(string key) => (texts ??= GearTexts.Catalogue()).Get(key, English ? "en" : "ja");
}
