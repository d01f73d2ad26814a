using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>
/// Names, comments and icons of skills. One id space serves the swords' and shields' built-in
/// skills, the amulets and the relics. Columns: 0 id, 1 name, 2-4 comment for levels 1-3,
/// 5 English name, 6-8 English comments.
/// </summary>
public class SkillInfo : Behaviour
{
    [Required] public TextTableAsset? csvData;
    [Required] public List<string[]> skillDatas = new();
    public SpriteAtlas? omamoriAtlas;
    public bool eng;
    public bool initialized;

    /// <summary>The catalogue texts for "no skill"; the shipped file when not given.</summary>
    public TextSet? texts;

    /// <summary>Row index = id; a level-1 to level-3 comment per language.</summary>
    public static readonly TableColumn[] Columns =
    [
        TableColumn.Id("id"), TableColumn.Name("name"), TableColumn.Text("comment1"), TableColumn.Text("comment2"), TableColumn.Text("comment3"),
        TableColumn.Name("nameEng"), TableColumn.Text("comment1Eng"), TableColumn.Text("comment2Eng"), TableColumn.Text("comment3Eng"),
    ];

    private bool _read;
    private TextTable? _table;

    /// <summary>The skill's name; ids below 1 mean no skill.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The skill table has no such row.</exception>
    public string GetName(int id)
    {
        if (id < 1)
        {
            return NoSkill("NoSkillName");
        }

        TakeLanguage();
        return Cell(id, eng ? 5 : 1);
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

        TakeLanguage();
        int offset = level is >= 1 and <= 3 ? level - 1 : 0;
        return TextTable.ExpandLineBreaks(Cell(id, (eng ? 6 : 2) + offset));
    }

    public string? GetSprite(int id) => omamoriAtlas?.GetSprite(id.ToString(CultureInfo.InvariantCulture));

    protected override void Awake()
    {
        ReadTable();
        texts ??= GearTexts.Catalogue();
    }

    // The same language as the skill names beside it.
    private string NoSkill(string key)
    {
        TakeLanguage();
        return (texts ??= GearTexts.Catalogue()).Get(key, eng ? "en" : "ja");
    }

    // The language is taken at the first query, not at creation, and held for the scene.
    private void TakeLanguage()
    {
        if (!initialized)
        {
            eng = Frame.Settings.LanguageManager.IsEnglish;
            initialized = true;
        }
    }

    private string Cell(int id, int column)
    {
        ReadTable();
        return _table!.Text(id, column);
    }

    private void ReadTable()
    {
        if (_read)
        {
            return;
        }

        if (csvData == null)
        {
            throw new InvalidOperationException("SkillInfo has no skill table to read");
        }

        _table = csvData.Read().Check(Columns);
        skillDatas = _table.Rows;
        _read = true;
    }
}
