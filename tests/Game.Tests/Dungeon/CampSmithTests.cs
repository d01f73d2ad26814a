/*
 * Checks the camp smith, first through its screens in a running dungeon and then through
 * CraftSystem alone. The screen tests open the smith from the camp, pick materials in the bag
 * under the bottom menu's frame, and follow the result into the player's gear or the way back to
 * the camp. The CraftSystem tests cover the chain behind this: two ids give a base row, the row
 * gives three results with chances, crystals shift the chances, and a roll picks one result.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Bag;
using Velmorite.Game.Dungeon.CampSmith;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon;

public class CampSmithTests
{
    [Fact]
    public void TheCampSmithMeltsTwoRunSwordsIntoTheEquippedResult()
    {
        using var d = new DungeonHost(dev: true, slot: f =>
        {
            SaveStore.Save(SlotKeys.SwordList, new List<SwordData>(), f);
            SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData>(), f);
        });
        // The controls are used only once the transition cover has faded out completely.
        d.Host.Reached(() => d.Game.transitionCanvas!.Alpha == 0f, 5);
        PlayerEquipmentManager gear = d.Gear;
        SwordData a = gear.weaponList!.GetSword(3);
        SwordData b = gear.weaponList.GetSword(9);
        // Sword b carries one extra skill, 14, and an empty cell, 0; the skill list further down
        // should offer the first and not the second.
        b.craftSkills = [14, 0];
        gear.AddSword(a);
        gear.AddSword(b);
        Objects.Find("CampManager", true)!.GetComponent<CampManager>()!.OpenKajiya();
        d.Host.Step();
        d.Host.Pressed("CraftSwords");
        d.Host.Step();
        d.Host.Pressed("CraftPlace1");
        d.Host.StepSeconds(0.5);
        // The materials are picked in the bag, under the bottom menu's frame.
        Assert.Equal("素材選択", d.Host.TextOf("BottomTitleText"));
        Assert.Equal(BagUIManager.IngredientMode, Objects.Find("BagUIManager")!.GetComponent<BagUIManager>()!.bagMode);
        // The position is looked up rather than assumed. IndexOf counts from 0 and the button
        // names from 1, hence the + 1 below.
        int first = gear.GetDungeonSword().IndexOf(a);
        d.Host.Pressed("BagItem" + (first + 1).ToString(CultureInfo.InvariantCulture));
        d.Host.StepSeconds(0.5);
        Assert.False(Objects.Find("BagCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.False(Objects.Find("BottomMenuCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Equal(a.name, d.Host.TextOf("CraftPlaceName1"));
        d.Host.Pressed("CraftPlace2");
        d.Host.StepSeconds(0.5);

        // The same piece cannot fill both places: the bag stays open for another pick.
        d.Host.Pressed("BagItem" + (first + 1).ToString(CultureInfo.InvariantCulture));
        d.Host.StepSeconds(0.5);
        Assert.True(Objects.Find("CraftPickPanel")?.ActiveInHierarchy == true);
        Assert.True(Objects.Find("BagCanvas")!.GetComponent<Canvas>()!.Enabled);
        d.Host.Pressed("BagItem" + (gear.GetDungeonSword().IndexOf(b) + 1).ToString(CultureInfo.InvariantCulture));
        d.Host.StepSeconds(0.5);
        Assert.EndsWith("%", d.Host.TextOf("CraftChance1"));
        Assert.Equal("×0", d.Host.TextOf("CraftCrystalCount"));

        // Holding a result shows its details.
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("CraftResultRow1")!.RectTransform, out var row));
        // Details open on a hold, not a click, so the pointer stays down on the row for 0.7 s
        // before it is released.
        d.Host.PointerDown(row.Center);
        d.Host.StepSeconds(0.7);
        d.Host.PointerUp();
        d.Host.Step();
        Assert.True(Objects.Find("CraftInfoPanel")?.ActiveInHierarchy == true);
        Assert.Equal(Objects.Find("CraftManager")!.GetComponent<CraftManager>()!.swordResult[0].name, d.Host.TextOf("CraftInfoName"));
        d.Host.Pressed("CraftInfoClose");
        d.Host.Step();
        Assert.False(Objects.Find("CraftInfoPanel")?.ActiveInHierarchy == true);

        d.Host.Pressed("CraftSkills");
        d.Host.Step();
        // Sword 3's own skill first, then sword 9's cell; the empty cell offers nothing.
        Assert.True(Objects.Find("CraftSkill2")?.ActiveInHierarchy == true);
        Assert.False(Objects.Find("CraftSkill3")?.ActiveInHierarchy == true);
        d.Host.Pressed("CraftSkill2");
        d.Host.Step();
        d.Host.Pressed("CraftSkillsDone");
        d.Host.Step();
        // Seeding with 5, drawing once and seeding again gives the value the shared stream would
        // deliver next. If crafting drew from that stream, the comparison after CraftStart would
        // fail.
        EngineRandom.InitState(5);
        float next = EngineRandom.Value;
        EngineRandom.InitState(5);
        d.Host.Pressed("CraftStart");
        d.Host.Step();
        Assert.Equal(next, EngineRandom.Value);

        SwordData made = gear.GetEquiptedSword();
        // Swords 3 and 9 have base row 7, which gives results 8, 12 and 18 + c. With c from -2 to
        // 2 the last can be 16 to 20, so these seven ids are the possible outcomes.
        Assert.Contains(made.id, new[] { 8, 12, 16, 17, 18, 19, 20 });
        // Only skill 14 was chosen, so the other two cells are filled with -1.
        Assert.Equal([14, -1, -1], made.craftSkills!);
        // Both materials must be used up, and the new sword must be in the run's list as well as
        // equipped.
        Assert.DoesNotContain(gear.GetDungeonSword(), s => s.IsEqual(a) || s.IsEqual(b));
        Assert.Contains(gear.GetDungeonSword(), s => s.IsEqual(made));
        Assert.True(Objects.Find("CraftModePanel")?.ActiveInHierarchy == true);
    }

    [Fact]
    public void TheSmithOpenedFromTheCampReturnsToItAndLeavingAPickClosesTheBorrowedFrame()
    {
        using var d = new DungeonHost(dev: true);
        d.WaitForBoard();
        CraftManager smith = Objects.Find("CraftManager", true)!.GetComponent<CraftManager>()!;
        CampManager camp = Objects.Find("CampManager", true)!.GetComponent<CampManager>()!;
        // Set to true beforehand so that the check below proves that opening the smith from the
        // camp clears it.
        smith.SetProceedRoot(true);
        d.Host.Pressed("CampDevOpen");
        d.Host.Step();
        d.Host.Pressed("CampSmith");
        d.Host.Step();
        Assert.False(smith.proceedRoot);
        Assert.False(camp.IsOpen());

        d.Host.Pressed("CraftShields");
        d.Host.Step();
        d.Host.Pressed("CraftPlace1");
        d.Host.StepSeconds(0.5);
        Assert.Equal(BagItem.Shield, Objects.Find("BagUIManager")!.GetComponent<BagUIManager>()!.currentType);
        d.Host.Pressed("CraftPickClose");
        // Giving up a pick has to close the bag and the bottom menu's frame together, since the
        // smith opened both for the pick.
        d.Host.Step();
        Assert.False(Objects.Find("BagCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.False(Objects.Find("BottomMenuCanvas")!.GetComponent<Canvas>()!.Enabled);

        d.Host.Pressed("CraftLeave");
        d.Host.Step();
        Assert.True(camp.IsOpen());
    }

    /// <summary>
    /// Ids 3 and 9 have their middle at 6, as do 4 and 8, yet the row is 7, nearer the larger id.
    /// Swapping the two changes nothing, and two pieces of row 31 stay at 31.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 9, 7)]
    [InlineData(1, 9, 3, 7)]
    [InlineData(2, 4, 8, 7)]
    [InlineData(2, 8, 4, 7)]
    [InlineData(1, 31, 31, 31)]
    public void TheBaseRowLeansTowardsTheLargerId(int mode, int a, int b, int row)
    {
        Assert.Equal(row, CraftSystem.BaseRow(mode, a, b));
    }

    [Fact]
    public void ResultsFollowTheBaseAndTheSpreadAndClampToTheLastRow()
    {
        var craft = new CraftSystem();
        int[] rows = craft.Compute(1, 3, 9, 31);
        // The spread c is worked back from the third chance, 5 + 2c. A chance of 9 gives c = 2, so
        // the chances must be 31, 60, 9 and the results 8, 12, 20. An odd chance would be rounded
        // here and then fail the comparison below.
        int c = (craft.possibility[2] - 5) / 2;
        Assert.InRange(c, -2, 2);
        Assert.Equal([35 - (2 * c), 60, 5 + (2 * c)], craft.possibility);
        Assert.Equal([8, 12, 18 + c], rows);
        Assert.Equal(100, craft.possibility.Sum());
        // From row 31, the last one, all three results would lie past the end, so each is held at
        // 31.
        Assert.Equal([31, 31, 31], craft.Compute(1, 31, 31, 31));
    }

    [Fact]
    public void TheSamePairGivesTheSameResultsAndLeavesTheSharedStreamAlone()
    {
        EngineRandom.InitState(77);
        float expected = EngineRandom.Value;
        EngineRandom.InitState(77);
        var a = new CraftSystem();
        var b = new CraftSystem();
        // Two separate objects get the same pair in opposite order. Results, chances and even the
        // roll must match, so the outcome depends on the pair alone, and reopening the smith
        // cannot change it.
        int[] first = a.Compute(1, 5, 12, 31);
        int[] second = b.Compute(1, 12, 5, 31);
        Assert.Equal(first, second);
        Assert.Equal(a.possibility, b.possibility);
        Assert.Equal(a.Roll(), b.Roll());
        Assert.Equal(expected, EngineRandom.Value);
    }

    /// <summary>
    /// Each crystal moves 5 points to the third result, from the first while it has enough. With c
    /// = -2 the start is 39, 60, 1; seven crystals give 4, 60, 36. The eighth finds only 4 left in
    /// the first, so it takes its 5 from the second: 4, 55, 41.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 31, 60, 9)]
    [InlineData(2, 2, 21, 60, 19)]
    [InlineData(-2, 0, 39, 60, 1)]
    [InlineData(-2, 7, 4, 60, 36)]
    [InlineData(-2, 8, 4, 55, 41)]
    public void CrystalsShiftChanceToTheBestResult(int c, int crystals, int r1, int r2, int r3)
    {
        var craft = new CraftSystem { possibility = [35 - (2 * c), 60, 5 + (2 * c)] };
        for (int i = 0; i < crystals; i++)
        {
            Assert.True(craft.AddCrystal(1, 10));
        }

        Assert.Equal([r1, r2, r3], craft.possibility);
        Assert.Equal(crystals, craft.crystalVal);
    }

    /// <summary>
    /// From a counter of 0, adding -1 would go below zero and adding 4 would pass the 3 owned.
    /// Either is refused whole, with chances and counter left as they were.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(4, 3)]
    public void CrystalsOutsideTheCounterAreRefused(int n, int owned)
    {
        var craft = new CraftSystem { possibility = [31, 60, 9] };
        Assert.False(craft.AddCrystal(n, owned));
        Assert.Equal([31, 60, 9], craft.possibility);
        Assert.Equal(0, craft.crystalVal);
    }

    /// <summary>
    /// With chances 31, 60, 9 the third result takes rolls below 9, the second those from 9 to
    /// below 69 (9 + 60), and the first the rest, including 100 itself. A roll on a border belongs
    /// to the band above it.
    /// </summary>
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(8.99f, 3)]
    [InlineData(9f, 2)]
    [InlineData(68.99f, 2)]
    [InlineData(69f, 1)]
    [InlineData(100f, 1)]
    public void TheRollCountsResultThreeFirstThenTwo(float r, int result)
    {
        var craft = new CraftSystem { possibility = [31, 60, 9] };
        Assert.Equal(result, craft.ResultOf(r));
    }

    /// <summary>
    /// The output has three cells however few skills are chosen: chosen ones keep their order from
    /// the front, and -1 marks the unused cells.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { -1, -1, -1 })]
    [InlineData(new[] { 12 }, new[] { 12, -1, -1 })]
    [InlineData(new[] { 12, 5, 40 }, new[] { 12, 5, 40 })]
    public void ChosenSkillsFillThreeCells(int[] chosen, int[] cells)
    {
        Assert.Equal(cells, CraftSystem.Cells(chosen));
    }
}
