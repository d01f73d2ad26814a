/*
 * Talks to the town's visitors as a player would and checks the lines shown against the text table
 * and the results against the save keys. Open is the usual way in: it writes defaults, lets the
 * test put its own keys over them and only then opens the town. Tests of the defeat talk and the
 * artist set up their own TownHost in the same order. BuyFlower and ReadOne carry the dialogue
 * forward for the longer sequences, and BuyFlower leaves the flower's description in LastLine for
 * the caller to check.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Dress;
using Velmorite.Game.Town.Startup;
using Velmorite.Game.Town.Visitors;

namespace Velmorite.Game.Tests.Town.Visits;

/// <summary>The town's visitors: the merchant, the flower seller, the gamer, the artist's shop ends and the fashionable Mame.</summary>
public class TownVisitorTests
{
    /// <summary>
    /// Loaded once for the class. A talk is recognised by its first English line, so two talks that
    /// begin alike could not be told apart here.
    /// </summary>
    private static readonly SceneTexts Lines = SceneTexts.Load("TownVisitors");

    /// <summary>
    /// Looked up on every read, since some tests open the town more than once.
    /// </summary>
    private static MainDialogueManager Window => Objects.FindOfType<MainDialogueManager>()!;

    private static bool TownUiOn => Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled;

    /// <summary>
    /// One berry short of the price buys nothing, exactly 300 leaves 0, and with amulet id 0 even
    /// 5000 berries buy nothing and none are taken.
    /// </summary>
    [Theory]
    [InlineData(299, AyasiiSyonin.DefaultOmamoriId, "merchantCantBuy", 299, false)]
    [InlineData(300, AyasiiSyonin.DefaultOmamoriId, "merchantOnBuy", 0, true)]
    [InlineData(5000, 0, "merchantCantBuy", 5000, false)]
    public void The_merchant_stores_his_amulet_before_taking_300_berries(int berries, int id, string talk, int left, bool stored)
    {
        using TownHost town = Open(t => TownHost.Set(SlotKeys.BerryNum, berries));
        Objects.FindOfType<AyasiiSyonin>()!.SetOmamoriId(id);
        Assert.Equal(Lines.Lines(talk, "en")[0], town.TakeFirstChoiceOf("AyasiiSyonin"));
        Assert.Equal(left, TownHost.Get<int>(SlotKeys.BerryNum));
        // Ownership is read from the saved list of the gift amulet's level, and the award canvas
        // must agree with it: both appear on a purchase and neither on a refusal.
        List<int> lv1 = TownHost.Get<List<int>>(OmamoriCollection.ListKey(Velmorite.Game.Town.Gear.TownGiftAmulet.Level));
        Assert.Equal(stored, OmamoriCollection.IsOwned(lv1, Velmorite.Game.Town.Gear.TownGiftAmulet.Id));
        Assert.Equal(stored, Objects.Find("OmamoriRewardCanvas")!.GetComponent<Canvas>()!.Enabled);

        // Bought or not, the next talk of this stay is his, and only a purchase ends his sales.
        if (stored)
        {
            town.Host.Pressed("RewardCloseButton");
            town.Host.StepSeconds(0.5);
        }

        town.TalkTo("AyasiiSyonin");
        Assert.Equal(Lines.Lines(stored ? "merchantBought" : "merchantEncount", "en")[0], town.Host.TextOf("TownDialogueText"));
    }

    [Fact]
    public void The_merchants_amulet_equips_from_its_award_and_counts_as_collected()
    {
        using TownHost town = Open(t =>
        {
            // Exactly the price, so the purchase goes through and nothing is left over.
            TownHost.Set(SlotKeys.BerryNum, 300);
            TownHost.Set(SlotKeys.DaizaNum, 2);
        });
        int ownedBefore = OmamoriCollection.Progress(TownHost.File).Owned;
        town.TakeFirstChoiceOf("AyasiiSyonin");
        Assert.Equal(ownedBefore + 1, OmamoriCollection.Progress(TownHost.File).Owned);

        town.Host.Pressed("RewardEquipButton");
        town.Host.StepSeconds(0.5);
        // The amulet may lie in any of the six places, so it is found by its sprite. Missing icons
        // are passed over, and if none matches, First throws and the test ends here.
        int place = Enumerable.Range(1, 6).First(p => Objects.Find("OmamoriIcon" + p)?.GetComponent<Image>()?.Sprite == "Gear/Skill/" + AyasiiSyonin.DefaultOmamoriId);
        // Bounds are taken in screen coordinates because the drag runs between screen points, from
        // the centre of the icon to the centre of the slot.
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("OmamoriIcon" + place)!.RectTransform, out RectF from));
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("OmamoriSlot1")!.RectTransform, out RectF to));
        town.Host.Drag(from.Center, to.Center, 8);
        town.Host.Step(2);
        // Entry 0 belongs to the first slot. The level is checked with the id because owned
        // amulets are kept in one list per level, so the id alone would not say which one is worn.
        OmamoriData worn = TownHost.Get<List<OmamoriData>>(SlotKeys.OmamoriList)[0];
        Assert.Equal((AyasiiSyonin.DefaultOmamoriId, AyasiiSyonin.AwardLevel), (worn.id, worn.level));
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// A slot from before holds the bought amulet as a level-0 entry: the town keeps it as the
    /// gift amulet, and the merchant, who sells only that, does not charge for it again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_0_amulet_in_an_old_slot_becomes_the_gift_amulet_once(bool alreadyOwned)
    {
        using TownHost town = Open(t =>
        {
            // All 66 places hold -1 except the last, index 65, which holds 0: the one entry the
            // town is expected to convert.
            var special = Enumerable.Repeat(-1, 66).ToList();
            special[65] = 0;
            TownHost.Set(SlotKeys.OmamoriDataLv0, special);
            TownHost.Set(SlotKeys.BerryNum, 1000);
            if (alreadyOwned)
            {
                // Ownership lists are indexed by id minus one. With the gift amulet already at 1,
                // the conversion must leave it at 1 and not count it up to 2.
                List<int> lv1 = TownHost.Get<List<int>>(OmamoriCollection.ListKey(1));
                lv1[AyasiiSyonin.DefaultOmamoriId - 1] = 1;
                TownHost.Set(OmamoriCollection.ListKey(1), lv1);
            }
        });
        List<int> now = TownHost.Get<List<int>>(OmamoriCollection.ListKey(1));
        Assert.Equal(1, now[AyasiiSyonin.DefaultOmamoriId - 1]);
        // The old list is emptied by the conversion, which is why a second start has nothing to
        // convert.
        Assert.Empty(TownHost.Get<List<int>>(SlotKeys.OmamoriDataLv0));

        town.TalkTo("AyasiiSyonin");
        Assert.Equal(Lines.Lines("merchantBought", "en")[0], town.Host.TextOf("TownDialogueText"));
        town.ReadTalkThrough();
        // 1000 berries would cover the price of 300, so the unchanged sum shows that he made no
        // sale, not that the player was too poor.
        Assert.Equal(1000, TownHost.Get<int>(SlotKeys.BerryNum));

        // A second start finds nothing left to convert and keeps the amulet.
        town.OpenTown();
        Assert.Equal(1, TownHost.Get<List<int>>(OmamoriCollection.ListKey(1))[AyasiiSyonin.DefaultOmamoriId - 1]);
    }

    [Fact]
    public void The_flower_list_is_created_as_six_empty_plots_when_absent()
    {
        using TownHost town = Open(_ => Velmorite.Engine.Storage.SaveStore.DeleteKey(SlotKeys.FlowerList, TownHost.File));
        // The key was deleted before the town opened, so the six zeros must come from the opening
        // itself.
        Assert.Equal(new int[6], TownHost.Get<List<int>>(SlotKeys.FlowerList));
        // Unplanted flowers exist as inactive objects, so the search has to include those.
        Assert.All(Enumerable.Range(1, 6), i => Assert.False(Objects.Find("Flower" + i, includeInactive: true)!.ActiveSelf));
    }

    [Fact]
    public void One_flower_per_return_is_planted_for_50_berries_also_across_a_reload()
    {
        using TownHost town = Open(_ =>
        {
            TownHost.Set(SlotKeys.BerryNum, 120);
            TownHost.Set(SlotKeys.FlowerList, new List<int>(new int[6]));
        });
        // Fixes the random draw at 7 so the planted number is known. It is set again after the
        // later reopening, on the FlowerMame found then.
        Objects.FindOfType<FlowerMame>()!.draw = () => 7;
        BuyFlower(town);
        Assert.Equal([7, 0, 0, 0, 0, 0], TownHost.Get<List<int>>(SlotKeys.FlowerList));
        Assert.True(TownHost.Get<bool>(SlotKeys.BoughtFlower));
        Assert.Equal(70, TownHost.Get<int>(SlotKeys.BerryNum));
        // Descriptions are indexed by flower number minus one, so flower 7 has entry 6.
        Assert.Equal(Lines.Lines("flowerExp", "en")[6], LastLine);
        Assert.True(TownUiOn);

        town.TalkTo("FlowerMame");
        Assert.Equal(Lines.Lines("flowerBought", "en")[0], town.Host.TextOf("TownDialogueText"));
        town.ReadTalkThrough();

        // Opening the town again without a dungeon trip keeps BoughtFlower in force: the flower
        // stands, but he sells no second one.
        town.OpenTown();
        Assert.True(Objects.Find("Flower1")!.ActiveSelf);
        town.TalkTo("FlowerMame");
        Assert.Equal(Lines.Lines("flowerBought", "en")[0], town.Host.TextOf("TownDialogueText"));
        town.ReadTalkThrough();

        // Marks the next opening as a return from the dungeon, which allows one more purchase. The
        // same number drawn again goes into the next free plot, and the 70 berries left cover the
        // price of 50.
        TownHost.Set(SlotKeys.WasInDungeon, true);
        town.OpenTown();
        Objects.FindOfType<FlowerMame>()!.draw = () => 7;
        BuyFlower(town);
        Assert.Equal([7, 7, 0, 0, 0, 0], TownHost.Get<List<int>>(SlotKeys.FlowerList));
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void The_sixth_flower_brings_the_outfit_and_then_the_seller_only_thanks()
    {
        using TownHost town = Open(_ =>
        {
            // One price's worth of berries and one empty plot, so this single purchase fills the
            // bed.
            TownHost.Set(SlotKeys.BerryNum, 50);
            TownHost.Set(SlotKeys.FlowerList, new List<int> { 1, 2, 3, 4, 5, 0 });
        });
        KisekaeManager outfits = Objects.FindOfType<KisekaeManager>()!;
        Assert.False(outfits.HasKisekae(FlowerMame.AllPlantedOutfit));
        // The explanation is not read through here, because the talk about the full bed follows it
        // and ReadTalkThrough could carry on past the line to be checked.
        BuyFlower(town, readExplanation: false);
        Assert.Equal(Lines.Lines("flowerPlantAll", "en")[0], town.Host.TextOf("TownDialogueText"));
        town.ReadTalkThrough();
        Assert.True(outfits.HasKisekae(FlowerMame.AllPlantedOutfit));
        Assert.True(TownHost.Get<List<bool>>(SlotKeys.KisekaeList)[FlowerMame.AllPlantedOutfit]);

        town.TalkTo("FlowerMame");
        Assert.Equal(Lines.Lines("flowerComplete", "en")[0], town.Host.TextOf("TownDialogueText"));
    }

    /// <summary>
    /// With no payout he stays away. With 120 he pays in both rows, but an outfit already owned
    /// changes his line to gamerPresent.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(120, false)]
    [InlineData(120, true)]
    public void The_gamer_pays_the_arcade_berries_and_gives_his_outfit_once(int payout, bool owned)
    {
        using TownHost town = Open(_ =>
        {
            TownHost.Set(SlotKeys.MiniGameBerry, payout);
            TownHost.Set(SlotKeys.BerryNum, 10);
            List<bool> list = TownHost.Get<List<bool>>(SlotKeys.KisekaeList);
            list[GamerMame.GamerOutfit] = owned;
            TownHost.Set(SlotKeys.KisekaeList, list);
        });
        // Nobody talks to him here: with a payout waiting he appears and speaks by himself after
        // the town opens.
        town.Host.StepSeconds(1.5);
        bool shown = Objects.Find("GamerMameFigure", includeInactive: true)!.ActiveSelf;
        Assert.Equal(payout > 0, shown);
        if (payout > 0)
        {
            Assert.Equal(Lines.Lines(owned ? "gamerPresent" : "gamerPresentKisekae", "en")[0], town.Host.TextOf("TownDialogueText"));
            // The payout is still stored while his first line is open; it moves to the berries by
            // the time the talk has been read through.
            Assert.Equal(payout, TownHost.Get<int>(SlotKeys.MiniGameBerry));
        }

        town.ReadTalkThrough();
        Assert.Equal(0, TownHost.Get<int>(SlotKeys.MiniGameBerry));
        Assert.Equal(10 + payout, TownHost.Get<int>(SlotKeys.BerryNum));
        // For the three rows this expects false, true and true: the outfit is there if he just
        // gave it or if it was owned before.
        Assert.Equal(payout > 0 || owned, TownHost.Get<List<bool>>(SlotKeys.KisekaeList)[GamerMame.GamerOutfit]);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void With_a_defeat_talk_at_start_the_gamer_speaks_after_it()
    {
        using var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        TownHost.Set(SlotKeys.WasInDungeon, true);
        TownHost.Set(SlotKeys.WasDead, true);
        TownHost.Set(SlotKeys.DeathNum, 1);
        TownHost.Set(SlotKeys.DungeonEnterNum, 3);
        TownHost.Set(SlotKeys.CanKisekae, true);
        TownHost.Set(SlotKeys.MiniGameBerry, 40);
        town.OpenTown();
        Assert.Equal(BaseTownManager.DefeatTalk, Objects.FindOfType<BaseTownManager>()!.Situation);
        string gamerLine = Lines.Lines("gamerPresentKisekae", "en")[0];
        Assert.NotEqual(gamerLine, town.Host.TextOf("TownDialogueText"));
        // During the defeat talk his payout stays untouched, so leaving the town at this point
        // would not have lost it.
        Assert.Equal(40, TownHost.Get<int>(SlotKeys.MiniGameBerry));
        // Each try reads one line and taps on. ReadOne takes the line before its tap, so his first
        // line is still matched although the tap has already gone out.
        town.Host.Reached(() => ReadOne(town) == gamerLine, 40);
        town.ReadTalkThrough();
        Assert.Equal(0, TownHost.Get<int>(SlotKeys.MiniGameBerry));
    }

    /// <summary>
    /// A complete collection outranks a purchase: the first two rows give the same talk whether or
    /// not something was bought. Only without it does the purchase decide between artistBought and
    /// artistExit.
    /// </summary>
    [Theory]
    [InlineData(true, false, "artistCollectKisekae")]
    [InlineData(true, true, "artistCollectKisekae")]
    [InlineData(false, true, "artistBought")]
    [InlineData(false, false, "artistExit")]
    public void The_art_shop_closing_brings_the_artists_matching_talk(bool collectedAll, bool bought, string talk)
    {
        using var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        TownHost.Set(SlotKeys.WasInDungeon, true);
        TownHost.Set(SlotKeys.EventProgress, 3);
        TownHost.Set(SlotKeys.DungeonEnterNum, 3);
        TownHost.Set(SlotKeys.CanKisekae, true);
        town.OpenTown();
        GeijyutuMame artist = Objects.FindOfType<GeijyutuMame>()!;
        town.PlaceWalker(artist.Transform.Position.X);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(2.0);
        Assert.Equal(Lines.Lines("artistEncount", "en")[0], town.Host.TextOf("TownDialogueText"));
        town.ReadTalkThrough();

        // The art shop is its own screen; here it closes at once.
        artist.OnEndShop(collectedAll, bought);
        town.Host.StepSeconds(2.0);
        Assert.Equal(Lines.Lines(talk, "en")[0], town.Host.TextOf("TownDialogueText"));
        town.ReadTalkThrough();
        // The shop outfit comes with the complete collection alone; a purchase by itself leaves it
        // locked.
        Assert.Equal(collectedAll, TownHost.Get<List<bool>>(SlotKeys.KisekaeList)[GeijyutuMame.ShopOutfit]);
        Assert.True(TownUiOn);
    }

    /// <summary>
    /// Goes through the real shop canvas, where the test above calls OnEndShop directly. Nothing is
    /// bought, so closing it leads to artistExit, as in the row with two false values.
    /// </summary>
    [Fact]
    public void The_artist_opens_the_art_shop_after_her_greeting_and_sees_the_player_off_when_it_closes()
    {
        using var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        TownHost.Set(SlotKeys.WasInDungeon, true);
        TownHost.Set(SlotKeys.EventProgress, 3);
        TownHost.Set(SlotKeys.DungeonEnterNum, 3);
        TownHost.Set(SlotKeys.CanKisekae, true);
        town.OpenTown();
        town.PlaceWalker(Objects.FindOfType<GeijyutuMame>()!.Transform.Position.X);
        town.Host.Pressed("ActionButton");
        town.ReadTalkThrough();
        Assert.True(Objects.Find("ArtShopCanvas")!.GetComponent<Canvas>()!.Enabled);
        town.Host.Pressed("ArtCloseButton");
        town.Host.StepSeconds(1.5);
        Assert.Equal(Lines.Lines("artistExit", "en")[0], town.Host.TextOf("TownDialogueText"));
        town.ReadTalkThrough();
        Assert.True(TownUiOn);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Follows one client through a chain of talks. Its count goes 1, 2, 3 and then stays at 3,
    /// because the last talk starts after the chain was ended.
    /// </summary>
    [Fact]
    public void A_kept_open_talk_keeps_its_client_a_clientless_talk_reuses_it_and_ActivateObjects_ends_the_chain()
    {
        using TownHost town = Open(_ => { });
        var client = new SceneObject("ScriptDriver").AddComponent<CountingClient>();
        MainDialogueManager w = Window;

        // The true keeps the talk open: at its end the client is called but stays in
        // onEndDialogue, and the town UI remains off for the next talk.
        w.StartNormalCharDialogue(["kept open"], client, true);
        town.ReadTalkThrough();
        Assert.Equal(1, client.Finished);
        Assert.Same(client, w.onEndDialogue);
        Assert.False(TownUiOn);

        // Given no client, this talk calls back the one still held. It is not kept open, so its
        // end also drops the client and brings the town UI back.
        w.StartNormalCharDialogue(["no client"]);
        town.ReadTalkThrough();
        Assert.Equal(2, client.Finished);
        Assert.Null(w.onEndDialogue);
        Assert.True(TownUiOn);

        w.StartNormalCharDialogue(["kept open again"], client, true);
        town.ReadTalkThrough();
        // Ends a kept-open chain by hand: the held client is let go without another call, and the
        // UI returns.
        w.ActivateObjects();
        Assert.Null(w.onEndDialogue);
        Assert.True(TownUiOn);
        w.StartNormalCharDialogue(["after the chain"]);
        town.ReadTalkThrough();
        Assert.Equal(3, client.Finished);
    }

    /// <summary>
    /// Open sets CanKisekae to true by default, so the callback has to turn it off for the first
    /// meeting to take place.
    /// </summary>
    [Fact]
    public void The_fashionable_Mame_meets_the_walker_once_in_alternating_portraits_and_unlocks_the_dress_up()
    {
        using TownHost town = Open(_ => TownHost.Set(SlotKeys.CanKisekae, false));
        OsyareMame mame = Objects.FindOfType<OsyareMame>()!;
        town.PlaceWalker(mame.Transform.Position.X);
        // Standing beside her is enough to start the meeting; the later talk needs the action
        // button.
        town.Host.StepSeconds(2.5);
        string[] meeting = Lines.Lines("osyareFirst", "en");
        Image portrait = Objects.Find("Portrait")!.GetComponent<Image>()!;
        // Even lines show her portrait and odd ones the other speaker's. The unlock is checked
        // before each tap, so it must not come until the last line has been read.
        for (int i = 0; i < meeting.Length; i++)
        {
            Assert.Equal(meeting[i], town.Host.TextOf("TownDialogueText"));
            Assert.Equal(i % 2 == 0 ? "Portrait/Fashion" : "Portrait/Otomo", portrait.Sprite);
            Assert.False(TownHost.Get<bool>(SlotKeys.CanKisekae));
            town.Host.TapKey(Key.Space);
            town.Host.StepSeconds(2.5);
        }

        Assert.True(TownHost.Get<bool>(SlotKeys.CanKisekae));
        Assert.True(Window.IsIdle);

        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(1.5);
        Assert.Equal(Lines.Lines("osyareAfter", "en")[0], town.Host.TextOf("TownDialogueText"));
        town.ReadTalkThrough();
        Assert.True(Window.IsIdle);
    }

    [Fact]
    public void The_mysterious_Mame_tells_the_story_of_the_pressed_button()
    {
        using TownHost town = Open(_ => { });
        town.TalkTo("FusigiMame");
        // Taps through the opening lines until the choices appear, ten at most. While the options
        // object cannot be found, the lookup gives null and counts as not shown.
        for (int i = 0; i < 10 && !(Objects.Find("FusigiOptions")?.ActiveInHierarchy ?? false); i++)
        {
            town.Host.TapKey(Key.Space);
            town.Host.StepSeconds(1.0);
        }

        // The question stays in the window while the choices are open, so it can be read before a
        // button is pressed.
        Assert.Equal(Lines.Text("fusigiQuestion", "en"), town.Host.TextOf("TownDialogueText"));
        town.Host.Pressed("FusigiStoryButton3");
        town.Host.StepSeconds(2.0);
        Assert.Equal(Lines.Lines("fusigiStory3", "en")[0], town.Host.TextOf("TownDialogueText"));
        town.ReadTalkThrough();
        Assert.True(TownUiOn);
    }

    /// <summary>
    /// Written only by BuyFlower and static, so it holds the description from the latest purchase;
    /// read it right after that call.
    /// </summary>
    private static string? LastLine { get; set; }

    /// <summary>
    /// The order matters: keys written by the callback replace the defaults, and both must be in
    /// place before OpenTown reads them. The caller owns the returned host and disposes it.
    /// </summary>
    private static TownHost Open(Action<TownHost> keys)
    {
        var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        TownHost.Set(SlotKeys.DungeonEnterNum, 3);
        TownHost.Set(SlotKeys.CanKisekae, true);
        keys(town);
        town.OpenTown();
        return town;
    }

    /// <summary>
    /// Needs a slot where he will sell: enough berries, an empty plot and no flower bought since
    /// the last return. Otherwise the first check on his line fails.
    /// </summary>
    private static void BuyFlower(TownHost town, bool readExplanation = true)
    {
        town.TalkTo("FlowerMame");
        town.ReadToQuestion();
        town.Host.Pressed("OptionButton1");
        town.Host.StepSeconds(1.5);
        Assert.Equal(Lines.Lines("flowerOnBuy", "en")[0], town.Host.TextOf("TownDialogueText"));
        // Looks at the first line of the talk the window holds, not at the text on screen, so a
        // talk of several lines is tapped through until another replaces it or none is left.
        for (int i = 0; i < 5 && Window.sentenceNow.Length > 0 && Window.sentenceNow[0] == Lines.Lines("flowerOnBuy", "en")[0]; i++)
        {
            town.Host.TapKey(Key.Space);
            town.Host.StepSeconds(1.5);
        }

        // The zoom, the growing flower, then its one-line description.
        town.Host.StepSeconds(2.5);
        // Must be taken before the next tap, which moves the window on from the description.
        LastLine = town.Host.TextOf("TownDialogueText");
        if (readExplanation)
        {
            town.ReadTalkThrough();
        }
        else
        {
            // A single tap closes the one-line description and leaves whatever talk follows it
            // open for the caller.
            town.Host.TapKey(Key.Space);
            town.Host.StepSeconds(2.0);
        }
    }

    /// <summary>
    /// Returns the line that was open before its tap, so by the time the caller sees it the window
    /// may already have moved on.
    /// </summary>
    private static string? ReadOne(TownHost town)
    {
        town.Host.StepSeconds(1.5);
        string? line = town.Host.TextOf("TownDialogueText");
        town.Host.TapKey(Key.Space);
        return line;
    }

    /// <summary>A client that counts how often the window called it back.</summary>
    internal sealed class CountingClient : OnEndDialogue
    {
        /// <summary>
        /// Raised only by OnDialogueFinished, so the count equals the number of callbacks received.
        /// </summary>
        public int Finished { get; private set; }

        public override void OnDialogueFinished() => Finished++;
    }
}
