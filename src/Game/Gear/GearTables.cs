using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>The gear tables and icon sets shipped with the game, for the scene builders to hand out.</summary>
public static class GearTables
{
    /// <summary>Rows 1 to 31 of the sword and shield tables are the catalogue a new game starts from.</summary>
    public const int CatalogueSize = 31;

    /// <summary>Skill ids 1 to 70 are the relic effects (amulets use 1 to 62); the gear's built-in skills follow.</summary>
    public const int LastSkillId = 81;

    /// <summary>The most inherited-skill cells a sword or shield row may ask for.</summary>
    public const int MaxCraftCells = 8;

    /// <summary>The columns of the sword table; the shield table has "defense" in column 2.</summary>
    public static TableColumn[] GearColumns(string valueHeader) =>
    [
        TableColumn.Id("id"), TableColumn.Name("name"), TableColumn.Int(valueHeader, 0), TableColumn.Int("skill", 0, LastSkillId),
        TableColumn.Int("slots", 0, MaxCraftCells), TableColumn.Int("price", 0), TableColumn.Text("comment"), TableColumn.Name("craft"),
        TableColumn.Name("skillName"), TableColumn.Name("nameEng"), TableColumn.Name("skillNameEng"), TableColumn.Text("commentEng"),
    ];

    /// <summary>The runner's swords: the common columns (the id a prototype id), then the runner fields.</summary>
    public static TableColumn[] RunnerSwordColumns() =>
    [
        TableColumn.Int("id", 101, 499), .. RunnerCommon("attack"),
        TableColumn.Int("reality", 1, 3), TableColumn.Int("type", 1, 15), TableColumn.Int("crit", 0, 100), TableColumn.Float("speed", 0.1, 10),
        TableColumn.Int("spLevel", 1, 3), TableColumn.Name("spriteNumber"), TableColumn.Int("evoSkillName", 0, 10), TableColumn.Float("evoSkillValue", 0),
    ];

    /// <summary>The runner's shields: the common columns (the id the row), then the runner fields.</summary>
    public static TableColumn[] RunnerShieldColumns() =>
    [
        TableColumn.Id("id"), .. RunnerCommon("defense"),
        TableColumn.Int("reality", 1, 3), TableColumn.Int("guard", 0, 100), TableColumn.Int("special", 1, 3),
        TableColumn.Int("baseSkillName", 1, 10), TableColumn.Float("baseSkillValue", 0),
    ];

    public static TextTableAsset Swords() => TextTableAsset.FromDataFile("Tables", "Swords.csv");

    public static TextTableAsset Shields() => TextTableAsset.FromDataFile("Tables", "Shields.csv");

    public static TextTableAsset Skills() => TextTableAsset.FromDataFile("Tables", "Skills.csv");

    public static TextTableAsset SpecialMoves() => TextTableAsset.FromDataFile("Tables", "SpMoves.csv");

    /// <summary>The shipped designs, named in the language the gear reads now.</summary>
    public static CraftedSpData[] ReadSpecialMoves() => CraftedSpData.ReadTable(SpecialMoves(), Frame.Settings.LanguageManager.IsEnglish);

    // Runner skills are the special skills 1 to 35; the runner's slots open tablet places.
    private static TableColumn[] RunnerCommon(string valueHeader) =>
    [
        TableColumn.Name("name"), TableColumn.Int(valueHeader, 10), TableColumn.Int("skill", 0, 35),
        TableColumn.Int("slots", 0, 3), TableColumn.Int("price", 0), TableColumn.Text("comment"), TableColumn.Text("craft"),
        TableColumn.Text("skillName"), TableColumn.Name("nameEng"), TableColumn.Text("skillNameEng"), TableColumn.Text("commentEng"),
    ];

    public static SpriteAtlas SwordIcons() => SpriteAtlas.Numbered("Gear/Sword", 1, CatalogueSize);

    public static SpriteAtlas ShieldIcons() => SpriteAtlas.Numbered("Gear/Shield", 1, CatalogueSize);

    public static SpriteAtlas SkillIcons() => SpriteAtlas.Numbered("Gear/Skill", 1, LastSkillId);

    public static string[] MushroomIcons() => Numbered("Gear/Mushroom", 7);

    public static string[] CrystalIcons() => Numbered("Gear/Crystal", 5);

    public static string[] ShardIcons() => Numbered("Gear/Shard", 3);

    /// <summary>Special-move icons are shared in five looks (index 0 to 4).</summary>
    public static string[] SpecialMoveIcons() => ["Gear/Special/0", "Gear/Special/1", "Gear/Special/2", "Gear/Special/3", "Gear/Special/4"];

    private static string[] Numbered(string prefix, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = prefix + "/" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return names;
    }
}
