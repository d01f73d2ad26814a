using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Gear;

/// <summary>Small hand-made tables, so a test sees exactly which cell went where.</summary>
internal static class GearFixture
{
    // Row 1: no cells. Row 2 (after an empty line): two cells, a comment with a line break, distinct numbers in every column.
    public const string Swords =
        "id,name,attack,skill,slots,price,comment,craft,skillName,nameEng,skillNameEng,commentEng\r\n" +
        "1,剣A,5,0,0,50,ふつうの剣,A1A1A1,スキル無し,Sword A,No Skill,A plain sword\r\n" +
        "\r\n" +
        "2,剣B,12,71,2,640,一行目\\n二行目,B2C3D4,ベリー好き,Sword B,Berry Lover,line one\\nline two\r\n";

    // Row 3, on line 5, has a malformed attack.
    public const string BrokenSwords = Swords + "3,剣C,twelve,0,1,100,壊れた行,A1A1A1,スキル無し,Sword C,No Skill,Broken row\r\n";

    public const string Shields =
        "id,name,defense,skill,slots,price,comment,craft,skillName,nameEng,skillNameEng,commentEng\n" +
        "1,盾A,3,0,0,40,ふつうの盾,A1A1A1,スキル無し,Shield A,No Skill,A plain shield\n" +
        "2,盾B,9,72,3,700,守り\\nの盾,E1E1E1,いやしの加護,Shield B,Healing Grace,a guard\\nshield\n";

    public const string Skills =
        "id,name,comment1,comment2,comment3,nameEng,comment1Eng,comment2Eng,comment3Eng\n" +
        "1,技一,一の1,一の2,一の3,Skill One,one L1,one L2,one L3\n" +
        "2,技二,二\\nの1,二の2,二の3,Skill Two,two\\nL1,two L2,two L3\n";

    public static void FreshPreferences(int lang = 1)
    {
        // An empty runtime, so a language component left by an earlier scene test is not found.
        _ = new Velmorite.Engine.Core.EngineRuntime();
        Preferences.Use(PreferenceStore.CreateInMemory());
        if (lang != 0)
        {
            Preferences.SetInt("Lang", lang);
        }
    }

    public static WeaponList Weapons(string table = Swords) => new() { csvSword = TextTableAsset.FromText("fixture swords", table) };

    public static ShieldList ShieldTable(string table = Shields) => new() { csvShield = TextTableAsset.FromText("fixture shields", table) };

    public static SkillInfo SkillTable() => new() { csvData = TextTableAsset.FromText("fixture skills", Skills), omamoriAtlas = SpriteAtlas.Numbered("Skill", 1, 2) };
}
