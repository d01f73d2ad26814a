/*
 * Tests rewarded offers from the asker's side up to the payment, without a real advert. An asker
 * waits in the AdmobReward hook, CallAdsCaller pays it, and the hook then forgets it; in developer
 * mode F9 triggers the same payment. The room and floor tests check which offers appear, and how
 * often, with a seeded generator so the counts repeat. Both the GamePrefs.RewardedAd setting and
 * the static LaunchOptions.DevMode decide what is offered, so each test sets the values it depends
 * on before building its scene.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Ads;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;

namespace Velmorite.Game.Tests.Frame;

public class AdRewardTests
{
    [Fact]
    public void TheHook_KeepsOnlyTheLatestAsker_DeliversOnce_ThenForgets()
    {
        using var frame = new FrameHost();
        AdmobReward? hook = null;
        Asker? first = null, second = null;
        frame.Load("Ads", () =>
        {
            hook = new SceneObject("Hook").AddComponent<AdmobReward>();
            first = new SceneObject("First").AddComponent<Asker>();
            second = new SceneObject("Second").AddComponent<Asker>();
        });

        // Nobody waits at the hook yet, so there is no advert to show and the call returns false.
        Assert.False(hook!.ShowRewardAd());
        hook.StartAd(first!);
        // The second asker replaces the first. Of the two calls below, the first pays it and
        // empties the hook, so the other finds nobody and the count stays at 1.
        hook.StartAd(second!);
        hook.CallAdsCaller();
        hook.CallAdsCaller();
        Assert.Equal((0, 1), (first!.Rewards, second!.Rewards));

        hook.StartAd(first);
        // Starting with no asker clears the one that was waiting, so the call after it pays
        // nobody.
        hook.StartAd();
        hook.CallAdsCaller();
        Assert.Equal(0, first.Rewards);
    }

    /// <summary>
    /// Each row switches off one of the two conditions: adverts without developer mode, then
    /// developer mode without adverts. Either alone must keep the button away and F9 without
    /// effect.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TheWatchedButton_IsDeveloperOnly_AndGoesWithTheOffers(bool dev, int rewardedAd)
    {
        try
        {
            using var frame = new FrameHost();
            LaunchOptions.DevMode = dev;
            GamePrefs.RewardedAd = rewardedAd;
            Asker? asker = null;
            frame.Load("Ads", () =>
            {
                // The asker is placed in the hook directly, so a payment would be counted if F9
                // got through.
                AdsKit.Add().rewardedAdsCaller = asker = new SceneObject("Asker").AddComponent<Asker>();
            });
            frame.Host.Step();
            frame.Host.TapKey(Key.F9);
            Assert.Null(Objects.Find(AdsKit.WatchedButton, true));
            Assert.Equal(0, asker!.Rewards);
        }
        finally
        {
            // The flag is static and outlives the host, so it is put back even when an assertion
            // throws; otherwise later tests would run in developer mode.
            LaunchOptions.DevMode = false;
        }
    }

    [Fact]
    public void WithAdverts_F9PaysTheWaitingOffer()
    {
        try
        {
            using var frame = new FrameHost();
            LaunchOptions.DevMode = true;
            GamePrefs.RewardedAd = 1;
            Asker? asker = null;
            frame.Load("Ads", () => AdsKit.Add().rewardedAdsCaller = asker = new SceneObject("Asker").AddComponent<Asker>());
            frame.Host.Step();
            frame.Host.TapKey(Key.F9);
            // The second press must find the hook empty, which is why one reward is expected and
            // not two.
            frame.Host.TapKey(Key.F9);
            Assert.Equal(1, asker!.Rewards);
            Assert.Empty(frame.Host.Errors);
        }
        finally
        {
            LaunchOptions.DevMode = false;
        }
    }

    [Fact]
    public void InTheDungeon_TheRedrawButtonWaitsAtTheHook_AndF9PaysIt()
    {
        // The slot callback ignores the file it is given and only switches adverts on, so the
        // setting is in place for this dungeon.
        using var d = new Velmorite.Game.Tests.Dungeon.DungeonHost(dev: true, slot: _ => GamePrefs.RewardedAd = 1);
        d.WaitForBoard();
        d.Host.Pressed("RedrawButton");
        d.Host.Step();
        // Pressing the button does not redraw straight away: the board registers itself as the
        // asker and waits to be paid.
        Assert.Same(d.Board, Objects.FindOfType<AdmobReward>()!.rewardedAdsCaller);
        d.Host.TapKey(Key.F9);
        d.Host.StepSeconds(1.5);
        // The label says one redraw is left, so the payment reached the board; the hook must be
        // empty again afterwards.
        Assert.Equal("残り1回", d.Host.TextOf("RedrawNumText"));
        Assert.Null(Objects.FindOfType<AdmobReward>()!.rewardedAdsCaller);
        Assert.Empty(d.Host.Errors);
    }

    [Fact]
    public void TheActionButtonsDraw_OffersOneMainMineRoomInFive()
    {
        using var frame = new FrameHost();
        GamePrefs.RewardedAd = 1;
        ExtraRewardAds? offer = null;
        frame.Load("Offers", () =>
        {
            offer = new SceneObject("Offer").AddComponent<ExtraRewardAds>();
            offer.adsButton = new SceneObject("AdsButton");
        });

        EngineRandom.InitState(99);
        int offered = 0;
        for (int room = 0; room < 2000; room++)
        {
            // Only a first argument of 3 together with the main mine can bring an offer. The two
            // calls that follow change one of these each, and must hide the button even when this
            // call has just shown it.
            offer!.ResetAndMaybeOffer(3, null, mainMine: true);
            offered += offer.adsButton!.ActiveSelf ? 1 : 0;
            offer.ResetAndMaybeOffer(3, null, mainMine: false);
            Assert.False(offer.adsButton.ActiveSelf);
            offer.ResetAndMaybeOffer(1, null, mainMine: true);
            Assert.False(offer.adsButton.ActiveSelf);
        }

        // One in five of 2000 rooms is 400. The band of 60 either way is over three standard
        // deviations (about 18), and the fixed seed gives the same count on each run.
        Assert.InRange(offered, 340, 460);
    }

    /// <summary>
    /// Codes 3, 4, 7, 11 and 14 pay an extra of 2 and code 9 pays 1, while codes 1 and 5 offer
    /// nothing. The first row repeats code 4 with adverts off, so nothing is shown or paid there.
    /// </summary>
    [Theory]
    [InlineData(0, 4, false, null)]
    [InlineData(1, 4, true, 2)]
    [InlineData(1, 3, true, 2)]
    [InlineData(1, 11, true, 2)]
    [InlineData(1, 7, true, 2)]
    [InlineData(1, 14, true, 2)]
    [InlineData(1, 9, true, 1)]
    [InlineData(1, 1, false, null)]
    [InlineData(1, 5, false, null)]
    public void RoomOffers_ByRoomCode_AndOnlyWithAdverts(int rewardedAd, int code, bool shown, int? extra)
    {
        using var frame = new FrameHost();
        GamePrefs.RewardedAd = rewardedAd;
        ExtraRewardAds? offer = null;
        Room? room = null;
        SceneObject? guarded = null;
        frame.Load("Offers", () =>
        {
            var hook = new SceneObject("Hook").AddComponent<AdmobReward>();
            guarded = new SceneObject("GuardedButton");
            guarded.AddComponent<RewardedAdButtonActivator>();
            offer = new SceneObject("Offer").AddComponent<ExtraRewardAds>();
            offer.adsButton = new SceneObject("AdsButton");
            offer.baseUI = new SceneObject("Base");
            offer.usedUI = new SceneObject("Used");
            offer.buttonText = new SceneObject("Caption", ui: true).AddComponent<Label>();
            offer.captions = new() { ["offerHeal"] = "heal", ["offerOre"] = "ore", ["offerReward"] = "reward" };
            offer.admobReward = hook;
            offer.adsButton.SetActive(false);
            room = new SceneObject("Room").AddComponent<Room>();
        });
        frame.Host.Step();
        // With adverts off the activator destroys its own object and does not merely hide it, so
        // the check is on IsAlive after a frame has run.
        Assert.Equal(rewardedAd != 0, guarded!.IsAlive);

        offer!.ResetAdsButton();
        offer.SetUp(code, room!.Object);
        Assert.Equal(shown, offer.adsButton!.ActiveSelf);
        // The button is pressed in the rows without an offer too, to prove that a press there
        // still pays nothing. The call below stands in for the advert finishing.
        offer.PressButton();
        offer.admobReward!.CallAdsCaller();
        Assert.Equal(extra, room.Extra);
        if (shown)
        {
            // Code 4 has the healing caption, 7 and 14 the ore caption, and the other offered
            // codes 3, 9 and 11 the reward caption.
            Assert.Equal(code == 4 ? "heal" : code is 7 or 14 ? "ore" : "reward", offer.buttonText!.Text);
            Assert.Equal((false, true), (offer.baseUI!.ActiveSelf, offer.usedUI!.ActiveSelf));
        }
    }

    [Fact]
    public void FloatingReward_ShowsOneFloorInTen_NeverTheSpikeMushroom()
    {
        using var frame = new FrameHost();
        AdRewardObj? reward = null;
        frame.Load("Floor", () =>
        {
            reward = new SceneObject("AdReward").AddComponent<AdRewardObj>();
            reward.objParent = new SceneObject("Floating");
            reward.crystalObj = new SceneObject("Crystal");
            reward.itemObj = new SceneObject("Item");
        });

        EngineRandom.InitState(1234);
        int shown = 0;
        var seen = new HashSet<(int, int)>();
        for (int floor = 0; floor < 3000; floor++)
        {
            // Hiding the objects first keeps a reward shown on the last floor from being counted
            // again when this floor draws none.
            reward!.DeactivateObj();
            reward.SetUp();
            if (!reward.objParent!.ActiveSelf)
            {
                continue;
            }

            shown++;
            seen.Add((reward.type, reward.id));
            Assert.Equal(reward.type == AdRewardRules.Crystal, reward.crystalObj!.ActiveSelf);
            Assert.Equal(reward.type == AdRewardRules.Mushroom, reward.itemObj!.ActiveSelf);
        }

        // One in ten of 3000 floors is 300, with a standard deviation of about 16, so 60 either
        // way is a wide band.
        Assert.InRange(shown, 240, 360);
        var expected = Enumerable.Range(1, 5).Select(i => (AdRewardRules.Crystal, i)).Concat(Enumerable.Range(1, 6).Select(i => (AdRewardRules.Mushroom, i)));
        // The sets must match exactly: five crystal ids and six mushroom ids. An id that never
        // came up fails the test as surely as one outside these ranges.
        Assert.Equal(expected.OrderBy(p => p), seen.OrderBy(p => p));
    }

    private sealed class Asker : RewardedAdsCaller
    {
        /// <summary>
        /// A count, not a flag, so that being paid twice can be told from being paid once.
        /// </summary>
        public int Rewards;

        public override void OnAdsFinished() => Rewards++;
    }

    private sealed class Room : Behaviour, IExtraRewardRoom
    {
        /// <summary>
        /// Null means SetAdExtra was never called, which keeps "not paid" apart from any number
        /// paid.
        /// </summary>
        public int? Extra;

        public void SetAdExtra(int value) => Extra = value;
    }
}
