/*
 * Checks how WeaponList and ShieldList turn table rows into records. A list parses and checks its
 * whole table and fixes its language at the first build; each successful build then draws one
 * instance id. Many tests therefore begin with fresh preferences, which makes the first id 2, and
 * use that number to prove that failed builds drew none. The last tests cover table sharing, a
 * missing table and the mapping of prototype ids.
 */
using Velmorite.Engine.Storage;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Gear;

public class RecordBuildTests
{
    /// <summary>
    /// Only language 2 selects the English columns; 1 and 3 both read the Japanese ones.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_sword_takes_every_column_of_its_row(int lang, bool english)
    {
        GearFixture.FreshPreferences(lang);

        SwordData s = GearFixture.Weapons().GetSword(2);

        Assert.Equal(english ? "Sword B" : "剣B", s.name);
        // The table cell holds a backslash and an n as two characters, and the build turns them
        // into a real line break.
        Assert.Equal(english ? "line one\nline two" : "一行目\n二行目", s.comment);
        Assert.Equal(english ? "Berry Lover" : "ベリー好き", s.skillName);
        Assert.Equal("B2C3D4", s.craft);
        Assert.Equal(12, s.attack);
        Assert.Equal(2, s.id);
        Assert.Equal(71, s.skill1);
        Assert.Equal(2, s.slot);
        // The slots column sets the array's length, here 2, and every cell starts at 0.
        Assert.Equal(new[] { 0, 0 }, s.craftSkills);
        Assert.Equal(640, s.price);
        Assert.Equal(1, s.valueType);
        Assert.Equal(0, s.level);
        Assert.Equal(2, s.specificId);
        Assert.False(s.collected);
        // The table has no columns for these fields, so they must stay at their defaults.
        Assert.Equal((0, 0f, 0, 0, null, 0, 0f, 0), (s.crit, s.speed, s.reality, s.type, s.spriteNumber, s.evoSkillName, s.evoSkillValue, s.spLevel));
        Assert.Equal((0, 0, 0, 0, 0, 0), (s.skill2, s.skill3, s.skill4, s.attackMin, s.attackMax, s.plus));
    }

    [Fact]
    public void A_shield_takes_its_id_from_its_row()
    {
        GearFixture.FreshPreferences(2);

        ShieldData s = GearFixture.ShieldTable().GetShield(2);

        Assert.Equal(("Shield B", "a guard\nshield", "Healing Grace", "E1E1E1"), (s.name, s.comment, s.skillName, s.craft));
        // valueType tells the kinds apart: 2 for a shield, 1 for a sword.
        Assert.Equal((9, 2, 72, 3, 700, 2, 0), (s.shield, s.id, s.skill1, s.slot, s.price, s.valueType, s.level));
        Assert.Equal(new[] { 0, 0, 0 }, s.craftSkills);
        Assert.Equal((0, 0, 0, 0, 0f), (s.guard, s.special, s.reality, s.baseSkillName, s.baseSkillValue));
    }

    [Fact]
    public void A_row_without_cells_gives_no_cell_array()
    {
        GearFixture.FreshPreferences();

        // Zero slots gives null and not an empty array, so code that walks craftSkills has to
        // allow for null.
        Assert.Null(GearFixture.Weapons().GetSword(1).craftSkills);
        Assert.Null(GearFixture.ShieldTable().GetShield(1).craftSkills);
    }

    [Fact]
    public void The_language_is_fixed_by_the_first_build()
    {
        GearFixture.FreshPreferences(1);
        WeaponList list = GearFixture.Weapons();
        list.GetSword(1);

        // Comes after the first build on purpose: the list goes on giving Japanese names, and only
        // a new list would pick up the change.
        Preferences.SetInt("Lang", 2);

        Assert.Equal("剣B", list.GetSword(2).name);
    }

    [Fact]
    public void A_row_outside_the_table_or_a_broken_cell_fails_without_using_an_id()
    {
        GearFixture.FreshPreferences();
        WeaponList list = GearFixture.Weapons();

        // The fixture's last row is 2, so 3 is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetSword(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetSword(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => GearFixture.ShieldTable().GetShield(3));

        // A bad cell in any row fails the first build, whichever row it asks for.
        WeaponList broken = GearFixture.Weapons(GearFixture.BrokenSwords);
        var error = Assert.Throws<InvalidDataException>(() => broken.GetSword(1));
        // The message counts lines of the text from 1, with header and empty line included, so
        // table row 3 is reported as row 5.
        Assert.StartsWith("fixture swords row 5, column 3 (attack): \"twelve\" is not a whole number", error.Message);

        // The counter is shared by all the lists, so getting 2 here shows that none of the four
        // failures above took an id.
        Assert.Equal(2, list.GetSword(1).specificId);
    }

    // The id column repeats the row index, and the cell count is bounded before an array is made of it.
    [Theory]
    [InlineData("2,盾A,3,0,0,40,c,A1A1A1,s,Shield A,No Skill,c", 2, 1, "should be 1")]
    [InlineData("1,盾A,3,0,2000000000,40,c,A1A1A1,s,Shield A,No Skill,c", 2, 5, "outside 0 to 8")]
    [InlineData("1,盾A,3,0,-1,40,c,A1A1A1,s,Shield A,No Skill,c", 2, 5, "outside 0 to 8")]
    [InlineData("1,盾A,3,0,0,40,c,A1A1A1,s,Shield A,No Skill", 2, 12, "11 cells")]
    [InlineData("1,盾A,3,0,0,40,c,,s,Shield A,No Skill,c", 2, 8, "empty")]
    public void A_shield_row_that_breaks_its_columns_fails_naming_row_and_column(string row, int line, int column, string problem)
    {
        GearFixture.FreshPreferences();
        string table = GearFixture.Shields[..(GearFixture.Shields.IndexOf('\n') + 1)] + row + "\n";

        var error = Assert.Throws<InvalidDataException>(() => GearFixture.ShieldTable(table).GetShield(1));

        // A row that is too short is reported at the first missing column: 11 cells gives column
        // 12.
        Assert.StartsWith($"fixture shields row {line}, column {column}", error.Message);
        Assert.Contains(problem, error.Message);
        // A sword is enough to show that the failed shield build took no id, since both kinds draw
        // from one counter.
        Assert.Equal(2, GearFixture.Weapons().GetSword(1).specificId);
    }

    [Fact]
    public void A_shipped_table_is_read_once_and_shared_and_a_given_text_is_each_lists_own()
    {
        GearFixture.FreshPreferences();

        // Sharing depends on the text the list was given: shipped text leads to one common parsed
        // table, while the runner's configured list and each fixture list hold their own.
        Assert.Same(GearTable.ShippedSwords, new WeaponList { csvSword = GearTables.Swords() }.Table);
        Assert.Same(GearTable.ShippedShields, new ShieldList { csvShield = GearTables.Shields() }.Table);
        Assert.Same(SkillTable.Shipped, new SkillInfo { csvData = GearTables.Skills() }.Table);
        Assert.NotSame(GearTable.ShippedSwords, Velmorite.Game.RunnerHub.RunnerGearTables.Configure(new WeaponList()).Table);
        Assert.NotSame(GearFixture.Weapons().Table, GearFixture.Weapons().Table);
    }

    [Fact]
    public void A_list_without_a_table_says_so()
    {
        GearFixture.FreshPreferences();

        var error = Assert.Throws<InvalidOperationException>(() => new WeaponList().GetSword(1));
        Assert.Contains("no sword table", error.Message);
    }

    [Fact]
    public void Prototype_ids_map_to_rows_by_branch()
    {
        // No table is set, so the conversion has to work from the number alone. The hundreds pick
        // the branch and each branch covers 30 rows: 205 is 30 + 5 = 35, and 301 is 60 + 1 = 61.
        var list = new WeaponList();

        Assert.Equal((1, 35, 61), (list.ConvertId(101), list.ConvertId(205), list.ConvertId(301)));
    }
}
