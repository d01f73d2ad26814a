/*
 * Checks the result screen after a run: chests filled by a random draw, opened one after another,
 * then sold, kept or turned into ore. Stage presets the level and the stored coins; Opened sets
 * the chest counts, replaces each chest's draw with a scripted value and opens it at once,
 * skipping the animation. Tests then act through the manager's methods, a named button or a scene
 * change, and read the outcome from RunnerStore. Settling takes effect once, so whichever way out
 * comes first decides what is sold and what is kept.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;
using Velmorite.Game.Runner.Result;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.Tests.Runner;

public class ResultTests
{
    /// <summary>
    /// Looked up on each access, so after a scene reload it returns the new scene's manager and not
    /// the old one.
    /// </summary>
    private static ResultManager Result => Objects.Find(ResultManager.ObjectName)!.GetComponent<ResultManager>()!;

    private static StageHost Stage(int coin = 0) => new(7, () =>
    {
        StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1);
        StageHost.Set(RunnerKeys.Coin.Name, coin);
    });

    /// <summary>The result with the given chests, each opened on its scripted draw; the chests open at once.</summary>
    private static ResultManager Opened(StageHost stage, int t1, int t2, int t3, params float[] draws)
    {
        stage.Host.Step();
        ResultManager r = Result;
        // Builds the chest list in rarity order, so the draws must be given in that order and
        // there must be at least one for each chest.
        r.SetUp(t1, t2, t3, 0);
        for (int i = 0; i < r.rewardItems.Count; i++)
        {
            // The copy matters: a lambda reading draws[i] would share the loop variable and see
            // its later value when called again.
            float v = draws[i];
            r.rewardItems[i].draw = () => v;
            r.rewardItems[i].Open();
        }

        return r;
    }

    /// <summary>
    /// Above 0.9 is a shield, above 0.8 a sword and the rest a tablet. The limits belong to the
    /// lower kind: exactly 0.9 gives a sword and exactly 0.8 a tablet.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 1, "shield")]
    [InlineData(0.95f, 3, "shield")]
    [InlineData(0.85f, 2, "sword")]
    [InlineData(0.85f, 3, "sword")]
    [InlineData(0.5f, 2, "tablet")]
    [InlineData(0.9f, 1, "sword")]
    [InlineData(0.8f, 1, "tablet")]
    public void A_chest_holds_what_its_draw_names_at_the_chests_rarity(float draw, int rarity, string kind)
    {
        using StageHost stage = Stage();
        RewardItem chest = Opened(stage, rarity == 1 ? 1 : 0, rarity == 2 ? 1 : 0, rarity == 3 ? 1 : 0, draw).rewardItems[0];

        Assert.Equal(kind, chest.currentShield != null ? "shield" : chest.currentSword != null ? "sword" : chest.currentAccessory != null ? "tablet" : "empty");
        // The record that is not null supplies the rarity; an empty chest has already failed the
        // check above.
        int held = chest.currentShield?.reality ?? chest.currentSword?.reality ?? chest.currentAccessory!.reality;
        Assert.Equal(rarity, held);
        Assert.True(chest.rewardItem!.ActiveSelf);
        // The opened chest picture is faded out by its alpha, leaving the reward in view.
        Assert.Equal(0f, chest.chestImage!.Color.A);
    }

    [Fact]
    public void Each_chest_record_takes_the_next_store_id()
    {
        using StageHost stage = Stage();
        // Shield, sword and tablet draw on one shared counter, so three chests after 40 take 41,
        // 42 and 43 whatever their kind.
        StageHost.Set(RunnerKeys.ItemId.Name, 40);
        ResultManager r = Opened(stage, 3, 0, 0, 0.95f, 0.85f, 0.5f);

        Assert.Equal(
            [41, 42, 43],
            new[] { r.rewardItems[0].currentShield!.specificId, r.rewardItems[1].currentSword!.specificId, r.rewardItems[2].currentAccessory!.specificId });
        Assert.Equal(43, RunnerStore.Int(RunnerKeys.ItemId));
    }

    [Fact]
    public void Chests_come_in_rarity_order_open_0_4s_apart_and_the_buttons_follow_the_fourth_by_0_4s()
    {
        using StageHost stage = Stage();
        stage.Host.Step();
        ResultManager r = Result;
        r.SetUp(2, 1, 1, 30);
        Assert.Equal([1, 1, 2, 3], r.rewardItems.Select(c => c.reality));
        Assert.Equal([RunnerResultKit.ChestSprites[0], RunnerResultKit.ChestSprites[0], RunnerResultKit.ChestSprites[1], RunnerResultKit.ChestSprites[2]], r.rewardItems.Select(c => c.chestImage!.Sprite));

        r.OpenAll();
        int Open() => r.rewardItems.Count(c => c.Opened);
        // The first chest opens within the call, with no wait before it.
        Assert.Equal(1, Open());
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // At 60 steps a second 0.4 s is 24 steps. After 23 the count must not have moved yet,
            // and the single step that follows brings the next chest or, in the last round, the
            // buttons.
            stage.Host.Step(23);
            seen.Add(Open());
            Assert.False(r.resultButton!.ActiveSelf);
            stage.Host.Step(1);
        }

        // Just before each 0.4 s step the next chest is still shut; the buttons come with the step after the last.
        Assert.Equal([1, 2, 3, 4], seen);
        Assert.True(r.resultButton!.ActiveSelf);
    }

    [Fact]
    public void Chests_stay_shut_until_the_count_up_ends_and_no_chests_show_the_buttons_at_once()
    {
        using StageHost stage = Stage();
        stage.Host.Step();
        ResultManager r = Result;
        r.SetUp(1, 0, 0, 30);

        // The plain count-up, without a linked rank experience.
        r.playerExpManager = null;
        r.StartAnim();
        Assert.True(Objects.Find("ResultScreen")!.ActiveSelf);
        Label count = Objects.Find("MainRankText")!.GetComponent<Label>()!;
        // Experience 30 counts down to 0, and the prefix ＋2 matches the twenties, which shows that
        // the count is under way.
        stage.Host.Reached(() => count.Text.StartsWith("獲得経験値 : ＋2", StringComparison.Ordinal), 0.5);

        // The chest waits for the count to reach 0, and 0.4 s more.
        stage.Host.Reached(() => count.Text.EndsWith("＋0", StringComparison.Ordinal), 2);
        Assert.False(r.rewardItems[0].Opened);
        // 0.38 s stays just short of the 0.4 s wait, and the 0.05 s after it goes past.
        stage.Host.StepSeconds(0.38);
        Assert.False(r.rewardItems[0].Opened);
        stage.Host.StepSeconds(0.05);
        Assert.True(r.rewardItems[0].Opened);

        // Loading the level again gives a fresh result screen for the case without chests, where
        // nothing delays the buttons.
        stage.Host.Load(GrassLevel.Name);
        stage.Host.Step();
        Result.SetUp(0, 0, 0, 0);
        Result.OpenAll();
        Assert.True(Result.resultButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_developer_key_R_opens_the_test_result_only_in_developer_mode(bool dev)
    {
        // The mode is static and shared by the whole process, so the old value is put back in the
        // finally block even when an assertion fails.
        bool was = LaunchOptions.DevMode;
        LaunchOptions.DevMode = dev;
        try
        {
            using StageHost stage = Stage();
            stage.Host.Step();
            stage.Host.TapKey(Key.R);
            // Leaves time for the count-up and the four chests at 0.4 s each.
            stage.Host.StepSeconds(3);

            Assert.Equal(dev ? [1, 1, 2, 3] : [], Result.rewardItems.Select(c => c.reality));
            // Without developer mode the list is empty and All is true for it, so the inactive
            // button is what makes this side false.
            Assert.Equal(dev, Result.rewardItems.All(c => c.Opened) && Result.resultButton!.ActiveSelf);
            Assert.Equal(dev ? 30 : 0, Result.exp);
        }
        finally
        {
            LaunchOptions.DevMode = was;
        }
    }

    [Theory]
    [InlineData(0.95f, 1, 30)]
    [InlineData(0.95f, 2, 200)]
    [InlineData(0.95f, 3, 1000)]
    [InlineData(0.85f, 1, 30)]
    [InlineData(0.85f, 3, 1000)]
    public void Selling_gear_pays_the_flat_price_of_its_rarity_and_a_later_purse_save_keeps_it(float draw, int rarity, int price)
    {
        using StageHost stage = Stage(500);
        ResultManager r = Opened(stage, rarity == 1 ? 1 : 0, rarity == 2 ? 1 : 0, rarity == 3 ? 1 : 0, draw);
        CoinUI purse = Objects.Find(CoinUI.ObjectName)!.GetComponent<CoinUI>()!;
        // Taken before the sale, to show that selling pays into the store and leaves the purse on
        // screen as it was.
        int shown = purse.coinNumTextValue;
        int swords = RunnerStore.Swords().Count;
        int shields = RunnerStore.Shields().Count;

        r.SellAllAndReturn();

        Assert.Equal(500 + price, RunnerStore.Int(RunnerKeys.Coin));
        Assert.Equal(shown, purse.coinNumTextValue);
        // The purse still holds the amount from before the sale; saving it must not overwrite the
        // price just paid.
        purse.SaveCoin();
        Assert.Equal(500 + price, RunnerStore.Int(RunnerKeys.Coin));
        // Sold gear never reaches the stored lists, so their lengths stay the same.
        Assert.Equal((swords, shields), (RunnerStore.Swords().Count, RunnerStore.Shields().Count));
    }

    [Fact]
    public void A_sold_tablet_gives_two_stones_of_its_rarity()
    {
        using StageHost stage = Stage();
        ResultManager r = Opened(stage, 0, 1, 0, 0.5f);
        int[] colours = [2, 5];
        int next = 0;
        // Hands out colours 2 and 5 in turn, which at rarity 2 are stones 22 and 25. A third draw
        // would run off the array and throw, so this also limits the sale to two.
        r.rewardItems[0].drawColour = () => colours[next++];

        r.SellAllAndReturn();

        Assert.Equal((1, 1, 0), (RunnerStore.Int(RunnerKeys.Stone, 22), RunnerStore.Int(RunnerKeys.Stone, 25), RunnerStore.Int(RunnerKeys.Stone, 12)));
        Assert.Empty(RunnerStore.Tablets());
    }

    [Fact]
    public void Sell_picked_sells_only_the_picked_chests_keeps_the_rest_once_and_goes_home()
    {
        using StageHost stage = Stage();
        // The draws make a shield and a sword of rarity 1 and a tablet of rarity 2, one of each
        // kind to tell sold from kept.
        ResultManager r = Opened(stage, 2, 1, 0, 0.95f, 0.85f, 0.5f);
        int swords = RunnerStore.Swords().Count;
        int shields = RunnerStore.Shields().Count;
        r.StartAnim();
        stage.Host.StepSeconds(0.6);
        // Switches the buttons on directly instead of waiting for the chests' opening sequence.
        r.ActivateButtons();
        r.rewardItems[0].PressSelectButton();
        Assert.True(r.rewardItems[0].selectFrame!.ActiveSelf);

        stage.Host.Pressed("SellSelectedButton");

        // Only the picked shield is paid for, at the 30 of rarity 1.
        Assert.Equal(30, RunnerStore.Int(RunnerKeys.Coin));
        Assert.Equal(shields, RunnerStore.Shields().Count);
        List<SwordData> kept = RunnerStore.Swords();
        Assert.Equal(swords + 1, kept.Count);
        Assert.Equal(r.rewardItems[1].currentSword!.specificId, kept[^1].specificId);
        Assert.Equal(r.rewardItems[2].currentAccessory!.specificId, Assert.Single(RunnerStore.Tablets()).specificId);

        // A later button finds everything settled.
        r.SellAllAndReturn();
        // Unchanged coins and a single tablet show that the second call neither pays nor stores
        // again.
        Assert.Equal(30, RunnerStore.Int(RunnerKeys.Coin));
        Assert.Single(RunnerStore.Tablets());
        Assert.True(stage.Host.RunUntil(() => Scenes.ActiveName == "HomeScene", 3), Scenes.ActiveName + string.Join(";", stage.Host.Warnings));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_or_leaving_before_settling_keeps_every_chest(bool quit)
    {
        using StageHost stage = Stage();
        ResultManager r = Opened(stage, 1, 0, 1, 0.5f, 0.95f);
        int shields = RunnerStore.Shields().Count;

        // Both ways out skip the buttons, so the rewards must be stored by the shutdown or by the
        // scene change.
        if (quit)
        {
            stage.Host.Quit();
        }
        else
        {
            stage.Host.Load("HomeScene");
            stage.Host.Step();
        }

        Assert.Single(RunnerStore.Tablets());
        Assert.Equal(shields + 1, RunnerStore.Shields().Count);
        Assert.True(r.IsSettled);
    }

    [Fact]
    public void A_stone_chest_adds_one_ore_of_its_rarity_and_tints_it_by_rarity_times_colour()
    {
        using StageHost stage = Stage();
        ResultManager r = Opened(stage, 0, 0, 1, 0.5f);
        RewardItem chest = r.rewardItems[0];
        // Fixes the colour, as the stored ore and the tint both depend on it.
        chest.drawColour = () => 3;

        chest.ChooseStone();

        Assert.Equal(1, Objects.Find(SaveStoneData.ObjectName)!.GetComponent<SaveStoneData>()!.GetData(3, 3));
        Assert.Equal(RunnerResultKit.StoneSprites[2], chest.stoneImage!.Sprite);
        // The hue is given as a fraction of a full turn, 304 of 360 degrees, and belongs to this
        // pair of rarity 3 and colour 3.
        Assert.Equal((304f / 360f, 0.48f, 1.55f), (chest.stoneImage.Material.HueShift, chest.stoneImage.Material.Saturation, chest.stoneImage.Material.Brightness));
    }
}
