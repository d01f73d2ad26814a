/*
 * Drives the town's side shops through their on-screen buttons and checks the outcome in the save,
 * the canvases and the shops' own state. Each test opens a town with a chosen number of berries
 * through OpenTown, then simulates presses and frames on its host. The back-shop tests share one
 * path: Tap presses the berry button, ReadToQuestion reads the talk up to the question, and the
 * silence after it decides whether the shop opens. Several tests open the town again, to see that
 * the result was saved.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.MiniGames.Cabinet;
using Velmorite.Game.Town.Shops;

namespace Velmorite.Game.Tests.Town.Visits;

/// <summary>The hidden back-shop, the outfit pages, the art shop and the advert shop.</summary>
public class TownSideShopTests
{
    public enum Ending
    {
        NothingYet,
        Question,
        ExitTalk,
        Shop,
        SoldTalk,
    }

    /// <summary>
    /// Looked up afresh at each access, so it follows the town when OpenTown loads it again; the
    /// search includes inactive objects.
    /// </summary>
    private static UraShopManager Ura => Objects.FindOfType<UraShopManager>(includeInactive: true)!;

    private static MainDialogueManager Window => Objects.FindOfType<MainDialogueManager>()!;

    private static bool Enabled(string canvas) => Objects.Find(canvas)!.GetComponent<Canvas>()!.Enabled;

    /// <summary>
    /// Read from the save, not from a label, so a purchase counts only once it is stored.
    /// </summary>
    private static int Berries => TownHost.Get<int>(SlotKeys.BerryNum);

    private static TownHost OpenTown(int berries, int shopLevel = 2, bool unlocked = false)
    {
        TownHost town = FacilityTests.OpenTown(2, d =>
        {
            d.berryNum = berries;
            d.shopLevel = shopLevel;
        });
        // The flag is written after the first start, so the town is opened a second time to start
        // with it set.
        if (unlocked)
        {
            TownHost.Set(SlotKeys.MiniGame, true);
            town.OpenTown();
        }

        return town;
    }

    private static void Tap(TownHost town, int taps)
    {
        TownShopTests.OpenShopFacility(town);
        for (int i = 0; i < taps; i++)
        {
            town.Host.Pressed("ShopBerryButton");
            town.Host.Step();
        }

        town.Host.StepSeconds(0.5);
    }

    // Reads the opening talk up to the question, which starts the silence timer.
    private static void ReadToQuestion(TownHost town)
    {
        // Gives each line up to 90 frames and presses Space at most 20 times. The flag is tested
        // in both loops, so no key is sent once the question is up and the silence starts
        // untouched.
        for (int i = 0; i < 20 && !Ura.startOption; i++)
        {
            for (int f = 0; f < 90 && !Ura.startOption; f++)
            {
                town.Host.Step();
            }

            if (!Ura.startOption)
            {
                town.Host.TapKey(Key.Space);
            }
        }

        Assert.True(Ura.startOption);
    }

    /// <summary>
    /// The cases stand on both sides of two limits: 9 against 10 taps, and an answer at 19 seconds
    /// against none by 20. The last one has the mini game already unlocked, which gives a talk
    /// without the question.
    /// </summary>
    public static TheoryData<bool, int, double?, Ending> BackShopCases() => new()
    {
        // unlocked, taps, seconds of silence before the first answer (null: no answer), what follows
        { false, 9, null, Ending.NothingYet },
        { false, 10, 5.0, Ending.ExitTalk },
        { false, 10, 19.0, Ending.ExitTalk },
        { false, 10, null, Ending.Shop },
        { true, 10, null, Ending.SoldTalk },
    };

    [Theory]
    [MemberData(nameof(BackShopCases))]
    public void Ten_taps_and_twenty_seconds_of_silence_open_the_back_shop(bool unlocked, int taps, double? answerAt, Ending ending)
    {
        using TownHost town = OpenTown(1000, unlocked: unlocked);
        Tap(town, taps);
        if (ending == Ending.NothingYet)
        {
            Assert.True(Window.IsIdle);
            Assert.True(Objects.Find("ShopUI")!.ActiveInHierarchy);
            Assert.Equal(taps, Ura.tapCount);
            return;
        }

        Assert.False(Objects.Find("ShopUI", includeInactive: true)!.ActiveInHierarchy);
        Assert.False(Window.IsIdle);
        if (ending == Ending.SoldTalk)
        {
            town.ReadTalkThrough();
            Assert.False(Ura.startOption);
            Assert.False(Enabled("UraShopCanvas"));
            return;
        }

        ReadToQuestion(town);
        if (answerAt is double at)
        {
            town.Host.StepSeconds(at);
            town.Host.Pressed("OptionButton2");
            town.Host.StepSeconds(0.5);
            Assert.True(Ura.timer < 0f);
            town.ReadTalkThrough();
            // Another 20 seconds covers what was left of the limit in both cases, 15 seconds or 1,
            // so a timer still running would open the shop here.
            town.Host.StepSeconds(20);
            Assert.False(Enabled("UraShopCanvas"));
            Assert.False(Ura.startShop);
            return;
        }

        // After 19.9 seconds the question must still stand, and 0.2 more, 20.1 in all, must open
        // the shop; the margin keeps frame rounding from deciding the result.
        town.Host.StepSeconds(19.9);
        Assert.True(Ura.startOption);
        town.Host.StepSeconds(0.2);
        Assert.True(Ura.startShop);
        town.ReadTalkThrough();
        Assert.True(Enabled("UraShopCanvas"));
        Assert.Equal("Berry 1000", town.Host.TextOf("UraBerryText"));
        Assert.True(Objects.Find("UraSignEn")!.ActiveInHierarchy);
        Assert.False(Objects.Find("UraSign", includeInactive: true)!.ActiveInHierarchy);
        Assert.Empty(town.Host.Errors);
    }

    [Theory]
    [InlineData(63, false)]
    [InlineData(64, true)]
    public void The_unlock_costs_64_berries_and_lights_the_mini_game_button(int berries, bool bought)
    {
        using TownHost town = OpenTown(berries);
        Assert.False(Objects.Find("MiniGameButton")!.GetComponent<Button>()!.Interactable);
        Tap(town, 10);
        ReadToQuestion(town);
        town.Host.StepSeconds(20.1);
        town.ReadTalkThrough();

        Assert.Equal(bought, town.Host.Press("UraBuyButton"));
        // Calls the purchase directly, past the button. With 63 berries the method itself has to
        // refuse; with 64 the unlock is already bought and the balance must stay at 0.
        Ura.BuyMiniGame();
        town.Host.StepSeconds(0.5);
        town.ReadTalkThrough();
        Assert.Equal(bought, TownHost.Get(SlotKeys.MiniGame, false));
        Assert.Equal(bought ? 0 : berries, Berries);
        Assert.Equal(bought, Objects.Find("MiniGameButton")!.GetComponent<Button>()!.Interactable);
        Assert.Equal(!bought, Objects.Find("MiniGameCover", includeInactive: true)!.ActiveInHierarchy);

        town.OpenTown();
        Assert.Equal(bought, Objects.Find("MiniGameButton")!.GetComponent<Button>()!.Interactable);
        Assert.Empty(town.Host.Errors);

        // The lit button leads to the arcade's first cabinet; the dark one goes nowhere.
        string? built = null;
        // The builder only notes the scene's name, so built stays null unless the shooter scene is
        // really loaded.
        town.Host.Runtime.Scenes.Register(MiniGameSceneTransitioner.ShooterScene, () => built = MiniGameSceneTransitioner.ShooterScene);
        town.ReadTalkThrough();
        town.Host.Press("MiniGameButton");
        town.Host.StepSeconds(3);
        Assert.Equal(bought ? MiniGameSceneTransitioner.ShooterScene : null, built);
    }

    [Fact]
    public void The_outfit_pages_offer_three_outfits_each_and_sell_by_outfit_id()
    {
        using TownHost town = OpenTown(1000);
        TownHost.Set(SlotKeys.KisekaeList, Enumerable.Repeat(false, 20).ToList());
        int updates = 0;
        // Counts the calls that tell the advert shop about a changed outfit list; buying an outfit
        // at the counter has to make exactly one.
        Objects.FindOfType<AdsShopManager>(includeInactive: true)!.updateKisekaeList = () => updates++;
        TownShopTests.OpenCounter(town, 4);
        Assert.Equal("1/3", town.Host.TextOf("OutfitPageText"));
        Assert.Equal("Outfit : Wearing Goggles", town.Host.TextOf("OutfitName1"));
        town.Host.Pressed("OutfitRightButton");
        town.Host.Step();
        town.Host.Pressed("OutfitRightButton");
        town.Host.Step();
        // The third press comes on the last page, so its result is left unchecked and the page
        // must stay at 3/3.
        town.Host.Press("OutfitRightButton");
        town.Host.Step();
        Assert.Equal("3/3", town.Host.TextOf("OutfitPageText"));
        Assert.Equal(new[] { "Outfit : Summer", "Outfit : Party", "Outfit : Feeling Cold" }, new[] { 1, 2, 3 }.Select(n => town.Host.TextOf("OutfitName" + n)));

        town.Host.Pressed("OutfitBuy2");
        town.Host.Step();
        List<bool> owned = TownHost.Get<List<bool>>(SlotKeys.KisekaeList);
        // The second slot of page 3 is the eighth on offer, yet index 18 is set: the sale goes by
        // the outfit's id, not by its place. Its price is 50, from 1000 to 950.
        Assert.Equal([18], Enumerable.Range(0, 20).Where(i => owned[i]));
        Assert.Equal(950, Berries);
        Assert.Equal(1, updates);
        Assert.False(Objects.Find("OutfitBuy2", includeInactive: true)!.ActiveInHierarchy);
        Assert.True(Objects.Find("OutfitBuy3")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_fourth_art_piece_completes_the_set()
    {
        using TownHost town = OpenTown(1100);
        var ends = new List<(bool Completed, bool Bought)>();
        GeijyutuShopManager art = Objects.FindOfType<GeijyutuShopManager>(includeInactive: true)!;
        art.onEndShop = (completed, any) => ends.Add((completed, any));
        Assert.False(Objects.Find("TownArtPiece1", includeInactive: true)!.ActiveInHierarchy);

        art.StartShop();
        town.Host.StepSeconds(0.5);
        Assert.Equal(["50", "150", "300", "600"], Enumerable.Range(1, 4).Select(n => town.Host.TextOf("ArtPrice" + n)));
        // Pieces 1 to 3 cost 50 + 150 + 300 = 500, which leaves exactly the 600 that piece 4
        // costs.
        foreach (int n in new[] { 1, 2, 3 })
        {
            town.Host.Pressed("ArtBuy" + n);
            town.Host.Step();
        }

        town.Host.Pressed("ArtCloseButton");
        town.Host.Step();
        // A visit without a purchase shows that the bought flag starts again at each opening,
        // giving (false, false).
        art.StartShop();
        town.Host.StepSeconds(0.5);
        town.Host.Pressed("ArtCloseButton");
        town.Host.Step();
        art.StartShop();
        town.Host.StepSeconds(0.5);
        town.Host.Pressed("ArtBuy4");
        town.Host.Step();
        town.Host.Pressed("ArtCloseButton");
        town.Host.Step();

        Assert.Equal([(false, true), (false, false), (true, true)], ends);
        Assert.Equal(0, Berries);
        Assert.Equal([true, true, true, true], TownHost.Get<List<bool>>(SlotKeys.ArtObject));
        town.OpenTown();
        Assert.All(Enumerable.Range(1, 4), n => Assert.True(Objects.Find("TownArtPiece" + n)!.ActiveInHierarchy));
    }

    [Fact]
    public void Advert_goods_sell_once_across_a_reload_and_the_day_draw_leaves_the_engine_stream_alone()
    {
        using TownHost town = OpenTown(1000);
        // The clock is fixed before the shop initialises, because the crystal kind is drawn from a
        // stream seeded with the day of the month.
        town.Host.Platform.FixedTime = new DateTime(2026, 12, 5);
        AdsShopManager ads = Objects.FindOfType<AdsShopManager>(includeInactive: true)!;
        EngineRandom.InitState(77);
        // Notes the first three numbers after seed 77, then seeds again: if initialising drew from
        // the engine's stream, the second three would be shifted.
        int[] expected = [EngineRandom.Range(0, 1000), EngineRandom.Range(0, 1000), EngineRandom.Range(0, 1000)];
        EngineRandom.InitState(77);
        ads.DefaultInitialization();
        int[] after = [EngineRandom.Range(0, 1000), EngineRandom.Range(0, 1000), EngineRandom.Range(0, 1000)];
        Assert.Equal(expected, after);
        int kind = new RandomStream(5).Range(1, 5);
        Assert.Equal(kind, ads.crystalId);

        // Outfit 8 already owned: its good shows as sold.
        List<bool> outfits = TownHost.Get<List<bool>>(SlotKeys.KisekaeList);
        outfits[6] = false;
        outfits[7] = true;
        TownHost.Set(SlotKeys.KisekaeList, outfits);
        town.PlaceWalker(13.8f);
        town.Host.Pressed("ActionButton");
        town.ReadTalkThrough();
        Assert.True(Enabled("AdsShopCanvas"));
        Assert.False(Objects.Find("AdsBuy4", includeInactive: true)!.ActiveInHierarchy);

        int owned = TownHost.Get<List<int>>(SlotKeys.CrystalList)[kind - 1];
        town.Host.Pressed("AdsBuy1");
        town.Host.Step();
        town.Host.Pressed("AdsBuy3");
        town.Host.Step();
        Assert.Equal(owned + 3, TownHost.Get<List<int>>(SlotKeys.CrystalList)[kind - 1]);
        Assert.True(TownHost.Get<List<bool>>(SlotKeys.KisekaeList)[6]);
        Assert.Equal(700, Berries);
        // The fourth good was hidden for being owned already, not bought here, so its own entry
        // stays false.
        Assert.Equal([true, false, true, false], TownHost.Get<List<bool>>(SlotKeys.AdsShop));
        town.Host.Pressed("AdsCloseButton");
        town.Host.Step();
        Assert.False(Enabled("AdsShopCanvas"));
        Assert.True(Enabled("PlayerUiCanvas"));

        town.OpenTown();
        town.PlaceWalker(13.8f);
        town.Host.Pressed("ActionButton");
        town.ReadTalkThrough();
        Assert.False(Objects.Find("AdsBuy1", includeInactive: true)!.ActiveInHierarchy);
        Assert.True(Objects.Find("AdsSold1")!.ActiveInHierarchy);
        town.Host.Pressed("AdsBuy2");
        town.Host.Step();
        // Goods 1 and 2 are both sold by now, so a direct call that bypasses the buttons must take
        // nothing: the balance is the 700 left before the reload less 600 for good 2.
        Objects.FindOfType<AdsShopManager>()!.BuyReward(1);
        Assert.Equal(100, Berries);
        Assert.Empty(town.Host.Errors);
    }
}
