/*
 * Pins how a craft string turns into five crystal amounts and how a malformed one is reported. The
 * first two tests call CraftRecipe.Parse directly. The other two go through the gear lists, once
 * with hand-made tables that hold a bad recipe and once with the shipped tables.
 */
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Gear;

public class CraftRecipeTests
{
    /// <summary>
    /// A digit counts as itself and letters go on from 10, so A is 10, B is 11 and K is 20. Amounts
    /// of a repeated kind add up (A2A1 gives 3), and the kind Z lands in the first slot: 4 + 1 = 5.
    /// </summary>
    [Theory]
    [InlineData("A3B2C1", new[] { 3, 2, 1, 0, 0 })]
    [InlineData("A2A1B1", new[] { 3, 1, 0, 0, 0 })]
    [InlineData("E9A9D9", new[] { 9, 0, 0, 9, 9 })]
    [InlineData("ABCBEA", new[] { 11, 0, 11, 0, 10 })]
    [InlineData("EKAKBK", new[] { 20, 20, 0, 0, 20 })]
    [InlineData("Z4C1A1", new[] { 5, 0, 1, 0, 0 })]
    public void A_recipe_reads_as_crystal_amounts_by_kind(string recipe, int[] amounts) =>
        Assert.Equal(amounts, CraftRecipe.Parse(recipe));

    [Theory]
    [InlineData("A3B2C")]
    [InlineData("A3B2C1D")]
    [InlineData("A0B2C1")]
    [InlineData("A3BLC1")]
    [InlineData("A3B2Ca")]
    [InlineData("")]
    public void A_bad_recipe_is_refused(string recipe) =>
        Assert.Throws<FormatException>(() => CraftRecipe.Parse(recipe));

    [Fact]
    public void A_bad_amount_fails_the_table_read_naming_row_and_column()
    {
        GearFixture.FreshPreferences();
        string table = GearFixture.Swords + "3,剣C,12,0,1,100,c,A1B0A1,s,Sword C,No Skill,c\r\n";

        var error = Assert.Throws<InvalidDataException>(() => GearFixture.Weapons(table).GetSword(1));
        Assert.StartsWith("fixture swords row 5, column 8 (craft)", error.Message);
        Assert.Contains("'0'", error.Message);

        string shields = GearFixture.Shields + "3,盾C,9,0,1,700,c,E1E1E,s,Shield C,No Skill,c\n";
        Assert.Throws<InvalidDataException>(() => GearFixture.ShieldTable(shields).GetShield(1));
    }

    [Fact]
    public void Every_craftable_row_of_the_shipped_tables_has_a_recipe_and_a_price()
    {
        GearFixture.FreshPreferences();
        var swords = new WeaponList { csvSword = GearTables.Swords() };
        var shields = new ShieldList { csvShield = GearTables.Shields() };
        for (int row = 2; row <= 22; row++)
        {
            SwordData sword = swords.GetSword(row);
            ShieldData shield = shields.GetShield(row);
            Assert.All(new[] { CraftRecipe.Parse(sword.craft), CraftRecipe.Parse(shield.craft) }, a => Assert.True(a.Sum() > 0, $"row {row} costs no crystal"));
            Assert.True(sword.price > 0 && shield.price > 0, $"row {row} has no price");
        }
    }
}
