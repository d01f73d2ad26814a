/*
 * Checks the play-time text on its own and then the whole status panel in an open town. The panel
 * test writes the slots and the language first, opens the town, adds one charm through the reward
 * manager, and only then presses the status button, so the labels must show the state at that
 * press. Closing is checked last, on the canvas.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Gear;
using Velmorite.Game.Town.Status;

namespace Velmorite.Game.Tests.Town;

/// <summary>The status screen reads the slot file afresh at every opening.</summary>
public class TownStatusTests
{
    /// <summary>
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds, and the seconds are dropped. 360000
    /// seconds are 100 hours, where the hours grow to a third digit instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00\n")]
    [InlineData(3725f, "01:02\n")]
    [InlineData(36000f, "10:00\n")]
    [InlineData(360000f, "100:00\n")]
    public void Play_time_shows_hours_and_minutes_with_uncapped_hours(float seconds, string shown) =>
        Assert.Equal(shown, StatsTexts.PlayTime(seconds));

    [Theory]
    [InlineData(1, "1234つぶ", "赤鉱石　3こ", "攻撃力 ")]
    [InlineData(2, "1234", "Red　   3", "ATK ")]
    public void The_panel_shows_the_stores_the_gear_and_the_collection(int lang, string berries, string red, string attack)
    {
        using var town = new TownHost();
        GamePrefs.Lang = lang;
        TownHost.Set(SlotKeys.BerryNum, 1234);
        TownHost.Set(SlotKeys.CrystalList, new List<int> { 3, 0, 0, 0, 7 });
        TownHost.Set(SlotKeys.DaizaNum, 3);
        // Owns eight charms against a `DaizaNum` of 3, so the slots shown below must follow the
        // smaller number.
        TownHost.Set(SlotKeys.OmamoriList, Enumerable.Range(1, 8).Select(id => new OmamoriData { id = id, level = 1 }).ToList());
        TownHost.Set(SlotKeys.PlayTime, 3725f);
        TownHost.Set(SlotKeys.TotalRescueNum, 12);
        TownHost.Set(SlotKeys.DungeonEnterNum, 4);
        // The markup in the name must reach the label as typed, with its tags neither stripped nor
        // altered.
        TownHost.Set(SlotKeys.PlayerName, "<b>Rin</b>");
        List<int> lv1 = TownHost.Get<List<int>>(SlotKeys.OmamoriDataLv1);
        List<int> lv3 = TownHost.Get<List<int>>(SlotKeys.OmamoriDataLv3);
        lv1[4] = 1;
        // The same index is filled in two level lists with amounts 1 and 3. The label expects 2,
        // so the collection figure does not add up the amounts.
        lv3[4] = 3;
        TownHost.Set(SlotKeys.OmamoriDataLv1, lv1);
        TownHost.Set(SlotKeys.OmamoriDataLv3, lv3);
        town.OpenTown();
        // Needs the manager of the loaded scene, so it comes after the town opens but before the
        // panel does.
        Objects.FindOfType<TownRewardManager>()!.StoreOmamori(66, 0);

        town.Host.Pressed("StatusButton");
        town.Host.StepSeconds(0.5);
        Assert.Equal(berries, town.Host.TextOf("StatusBerryText"));
        Assert.Equal(red, town.Host.TextOf("StatusCrystalText1"));
        Assert.StartsWith(attack, town.Host.TextOf("StatusAttackText"));
        Assert.Equal("01:02", town.Host.TextOf("StatusInfoText1")!.TrimEnd('\n'));
        Assert.Equal("12", town.Host.TextOf("StatusInfoText2"));
        Assert.Equal("4", town.Host.TextOf("StatusInfoText3"));
        Assert.Equal("2/186", town.Host.TextOf("StatusInfoText4"));
        Assert.Equal("<b>Rin</b>", town.Host.TextOf("StatusName"));
        bool[] shown = [.. Enumerable.Range(1, 8).Select(k => Objects.Find("StatusSlot" + k, includeInactive: true)!.ActiveSelf)];
        Assert.Equal([true, true, true, false, false, false, false, false], shown);

        town.Host.Pressed("StatusCloseButton");
        town.Host.Step(2);
        // Closing disables the canvas but leaves its object in place, so it can still be found
        // here.
        Assert.False(Objects.Find("StatusCanvas")!.GetComponent<Velmorite.Engine.UI.Canvas>()!.Enabled);
        Assert.Empty(town.Host.Errors);
    }
}
