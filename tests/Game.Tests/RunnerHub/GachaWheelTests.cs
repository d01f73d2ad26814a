/*
 * Exercises the wheel side of the gacha screen: what each table gives, what a spin costs, which
 * presses are refused, and the sale of a result. A spin takes two presses of the same button, the
 * first to start the wheel and the second to begin choosing, and the result appears after two
 * spells of ChooseSeconds; GachaRoom.Spin walks through all of it and returns the rarity won.
 * Coins, gear and progress are read back from the store, while the wheel's own fields show which
 * stage it is in.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Gacha;
using Velmorite.Game.Tests.Frame;

namespace Velmorite.Game.Tests.RunnerHub;

public class GachaWheelTests
{
    [Theory]
    [InlineData("BronzeButton", 1, new[] { 1 })]
    [InlineData("SilverButton", 2, new[] { 2, 3 })]
    [InlineData("GoldButton", 3, new[] { 3 })]
    public void Each_table_wins_only_its_rarities_and_gives_gear_of_that_rarity(string table, int n, int[] rarities)
    {
        using var room = new GachaRoom();
        // Progress on stages 7 and 13 unlocks the silver and gold tables; it is stored before the
        // screen opens.
        RunnerStore.SetInt(RunnerKeys.LevelProgress, 7, 1);
        RunnerStore.SetInt(RunnerKeys.LevelProgress, 13, 1);
        room.Open(1_000_000);
        // A fixed seed per table makes the 24 spins repeatable, which the exact comparison of won
        // rarities at the end depends on.
        EngineRandom.InitState(n);
        room.Press("WheelTabButton");
        Assert.True(room.Press(table));

        var won = new HashSet<int>();
        for (int i = 0; i < 24; i++)
        {
            int coins = GachaRoom.Coins;
            int owned = GachaRoom.Swords.Count + GachaRoom.Shields.Count;
            won.Add(room.Spin());
            Assert.Equal(coins - GachaRoom.Tuning.WheelPrices[n - 1], GachaRoom.Coins);
            Assert.Equal(owned + 1, GachaRoom.Swords.Count + GachaRoom.Shields.Count);
            GachaReward result = room.Wheel.gachaReward!;
            // A reward holds either a sword or a shield, so the rarity is read from whichever is
            // present.
            Assert.Equal(room.Wheel.rewardType, result.rewardSword?.reality ?? result.rewardShield!.reality);
            Assert.True(room.Press("WheelKeepButton"));
        }

        // Equality demands that every listed rarity turned up: silver must have given both 2 and
        // 3, and nothing else.
        Assert.Equal(rarities.ToHashSet(), won);
    }

    /// <summary>A draw the purse cannot pay for is drawn dimmed and cannot be pressed, in both languages.</summary>
    [Theory]
    [InlineData(0, "WheelTabButton", "SpinButton")]
    [InlineData(1, "WheelTabButton", "SpinButton")]
    [InlineData(0, "ShopTabButton", "EquipmentGachaButton")]
    [InlineData(1, "ShopTabButton", "StoneJyurenButton")]
    public void A_draw_the_purse_cannot_pay_for_looks_refused(int eng, string tab, string draw)
    {
        // Each call builds its own room, so the two brightness readings share no purse or screen
        // state.
        float refused = Drawn(eng, tab, draw, 0);
        float payable = Drawn(eng, tab, draw, 1_000_000);
        Assert.True(refused < payable * 0.8f, $"{draw}: refused {refused:0.00}, payable {payable:0.00}");
    }

    /// <summary>How bright the draw button is drawn with <paramref name="coins"/> in the purse; then presses it.</summary>
    private static float Drawn(int eng, string tab, string draw, int coins)
    {
        using var room = new GachaRoom();
        // The language is stored before the screen is built, so the button is drawn and measured
        // in that language.
        Preferences.SetInt(RunnerPrefs.Eng, eng);
        room.Open(coins);
        room.Press(tab);
        room.Host.Step(2);
        float look = DrawnLook.Brightness(room.Host, draw);
        // Pressed only after the measurement, this ties the look to the behaviour: the dimmed
        // button must refuse and the bright one must work.
        Assert.Equal(coins > 0, room.Press(draw));
        Assert.True(coins > 0 || GachaRoom.Coins == 0);
        return look;
    }

    [Fact]
    public void The_silver_and_gold_tables_stay_locked_without_their_stage()
    {
        using var room = new GachaRoom();
        room.Open(1_000_000);
        room.Press("WheelTabButton");

        room.Press("SilverButton");
        room.Press("GoldButton");

        // With no stage progress stored, both presses leave the wheel on table 1 and its price on
        // show.
        Assert.Equal(1, room.Wheel.currentTable);
        Assert.Equal(GachaRoom.Tuning.WheelPrices[0].ToString(System.Globalization.CultureInfo.InvariantCulture), room.Text("SpinPriceText"));
    }

    [Fact]
    public void A_press_while_choosing_is_ignored_and_a_refused_spin_keeps_the_progress()
    {
        using var room = new GachaRoom();
        // The purse pays for one spin exactly and leaves 50, so the second spin has to be refused.
        room.Open(GachaRoom.Tuning.WheelPrices[0] + 50);
        room.Press("WheelTabButton");

        Assert.True(room.Press("SpinButton"));
        Assert.True(room.Wheel.spinning);
        Assert.Equal(3, RunnerStore.Int(RunnerKeys.GameProgress));
        // The first press stored 3; setting it to 1 makes any later write to the progress visible.
        RunnerStore.SetInt(RunnerKeys.GameProgress, 1);
        room.Press("SpinButton");
        Assert.True(room.Wheel.choosingResult);
        int coins = GachaRoom.Coins;

        // While the result is being chosen, neither another spin, a table change, a tab change nor
        // leaving may get through.
        room.Press("SpinButton");
        room.Press("BronzeButton");
        room.Press("ShopTabButton");
        room.Press("BackButton");
        Assert.NotNull(Objects.Find("WheelPanel"));

        Assert.False(room.Wheel.spinning);
        Assert.Equal(coins, GachaRoom.Coins);
        room.Host.StepSeconds((2 * GachaManager.ChooseSeconds) + 0.1);
        room.Press("WheelKeepButton");

        // 50 coins are left: the spin cannot be pressed, refuses all the same, and "GameProgress" stays.
        room.Host.Step();
        Assert.False(room.Press("SpinButton"));
        room.Wheel.SpinButton();
        Assert.False(room.Wheel.spinning);
        Assert.Equal(50, GachaRoom.Coins);
        Assert.Equal(1, RunnerStore.Int(RunnerKeys.GameProgress));
    }

    [Fact]
    public void Selling_a_result_removes_exactly_that_record_and_a_second_press_does_nothing()
    {
        using var room = new GachaRoom();
        room.Open(10_000);
        room.Press("WheelTabButton");
        // The ids from before the spin are kept, so that the sale can be shown to remove the won
        // record and no other, whether it was a sword or a shield.
        var swords = GachaRoom.Swords.Select(s => s.specificId).ToList();
        var shields = GachaRoom.Shields.Select(s => s.specificId).ToList();

        int rarity = room.Spin();
        int coins = GachaRoom.Coins;
        Assert.True(room.Press("WheelSellButton"));

        Assert.Equal(swords, GachaRoom.Swords.Select(s => s.specificId));
        Assert.Equal(shields, GachaRoom.Shields.Select(s => s.specificId));
        Assert.Equal(coins + SellingSytem.GetSellValue(rarity, 1), GachaRoom.Coins);
        Assert.False(room.Press("WheelSellButton"));
        // Calls the sale directly, past the button, to show that the reward itself refuses to be
        // sold twice.
        room.Wheel.gachaReward!.SellReward();
        Assert.Equal(coins + SellingSytem.GetSellValue(rarity, 1), GachaRoom.Coins);
    }
}
