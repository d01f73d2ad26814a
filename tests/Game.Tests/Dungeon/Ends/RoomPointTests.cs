/*
 * Walks a hosted dungeon run into one room at a time and checks what the room shows, charges and
 * gives. The hosted tests open a DungeonHost through RoomHost.Open, pass a five-character route to
 * Walk, and only then look up room objects or press the action button; the using declaration
 * disposes the host at the end of the test. After a press they step the host before reading the
 * wallet, health or slot count. The tests of prices, counts, tiers and offers need no host and
 * call the static RoomRules functions with plain values.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Tests.Dungeon.Ends;

public class RoomPointTests
{
    /// <summary>
    /// A null label marks the room whose button starts a battle: "11111" expects StartBattleUI to
    /// be up and StartActionUI to be down, while a row with text expects the reverse.
    /// </summary>
    [Theory]
    [InlineData("33333", LanguageManager.Japanese, "獲得する")]
    [InlineData("33333", LanguageManager.English, "Collect")]
    [InlineData("44444", LanguageManager.Chinese, "回復する")]
    [InlineData("CCCCC", LanguageManager.English, "Talk")]
    [InlineData("IIIII", LanguageManager.Japanese, "お守り交換")]
    [InlineData("IIIII", LanguageManager.English, "Use")]
    [InlineData("11111", LanguageManager.Japanese, null)]
    public void TheActionButtonIsLabelledByRoomAndLanguage(string root, int lang, string? label)
    {
        using DungeonHost d = RoomHost.Open(lang);
        d.Walk(root);
        Assert.True(Objects.Find("ActionButton")!.ActiveInHierarchy);
        // An object that is not found counts as inactive, because comparing a null bool with true
        // gives false. This check and the next therefore demand exactly one of the two button
        // faces.
        Assert.Equal(label == null, Objects.Find("StartBattleUI")?.ActiveInHierarchy == true);
        Assert.Equal(label != null, Objects.Find("StartActionUI")?.ActiveInHierarchy == true);
        if (label != null)
        {
            Assert.Equal(label, d.Host.TextOf("ActionText"));
        }
    }

    /// <summary>
    /// A room stands as what it holds where there is a drawing of it: shipped, drawn unstretched
    /// and with its feet on the floor line; other rooms keep their route icon.
    /// </summary>
    [Theory]
    [InlineData("AAAAA", "Dungeon/Point/Shop")]
    [InlineData("HHHHH", "Dungeon/Point/Shop")]
    [InlineData("66666", "Dungeon/Point/Treasure")]
    [InlineData("DDDDD", "Dungeon/Point/RareTreasure")]
    [InlineData("55555", "Dungeon/Point/Happening")]
    [InlineData("JJJJJ", "Dungeon/Point/Smith")]
    [InlineData("33333", "Dungeon/Room/3")]
    public void ARoomStandsAsWhatItHolds(string root, string sprite)
    {
        using DungeonHost d = RoomHost.Open();
        d.Walk(root);
        Velmorite.Engine.Rendering.SpriteRenderer point = Objects.Find("RoomPoint")!.GetComponent<Velmorite.Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal(sprite, point.Sprite);
        var art = new Velmorite.Game.Frame.Pictures.SvgPictureSource(Velmorite.Game.Frame.Pictures.GameArt.Root);
        Assert.True(art.TryDescribe(sprite, out Velmorite.Engine.Rendering.PictureInfo info));
        // Comparing width over height to two decimals lets the drawing be scaled to any size but
        // not stretched.
        Assert.Equal(info.Width / info.Height, point.Size.X / point.Size.Y, 2);
        // The position is taken as the sprite's centre, so half the height below it is where the
        // feet stand. That must meet the duel's ground line to three decimals.
        Assert.Equal(DuelLayout.GroundY, point.Transform.Position.Y - (point.Size.Y / 2f), 3);
    }

    /// <summary>
    /// Asks for the same room three times: a button press, a second press, and a direct StartAction
    /// call with no step in between. One berry reward and one spent slot (5 down to 4) must be all
    /// that comes of it.
    /// </summary>
    [Fact]
    public void TheActionButtonStartsItsRoomOnce()
    {
        using DungeonHost d = RoomHost.Open();
        DungeonBerryManager wallet = DungeonHost.Find<DungeonBerryManager>("BerryManager");
        d.Walk("33333");
        d.Host.Pressed("ActionButton");
        // Press returns a bool that is dropped here, so the test accepts either answer to the
        // second press and judges only the payout.
        d.Host.Press("ActionButton");
        DungeonHost.Find<BeforeActionManager>("RunParts").StartAction();
        d.Host.StepSeconds(3);
        EnemyStats stats = DungeonHost.Find<EnemyStats>("EnemyInfo");
        stats.GetCurrentLowestLevel();
        Assert.Equal(stats.GetBerry(), wallet.berryNum);
        Assert.Equal(4, d.Game.slotLeft);
        Assert.Empty(d.Host.Errors);
    }

    [Fact]
    public void AnEnemyRoomsButtonStartsTheDuel()
    {
        using DungeonHost d = RoomHost.Open();
        d.Walk("11111");
        d.Host.Pressed("ActionButton");
        d.Host.Step();
        Assert.True(DungeonHost.Find<PlayerBattleController>("Player").inBattle);
    }

    /// <summary>
    /// The main mine rows fit 50 plus 10 for each block: block 14 gives 190 and block 1 gives 60.
    /// The other rows stay at 100 up to floor 14 and stand at 200 from floor 15, block 4.
    /// </summary>
    [Theory]
    [InlineData(true, 69, 14, 190)]
    [InlineData(true, 70, 15, 200)]
    [InlineData(true, 0, 1, 60)]
    [InlineData(false, 10, 1, 100)]
    [InlineData(false, 14, 3, 100)]
    [InlineData(false, 15, 4, 200)]
    public void TheSleepsPrice(bool mainMine, int floor, int block, int price) =>
        Assert.Equal(price, RoomRules.SleepPrice(mainMine, floor, block));

    /// <summary>
    /// The rows fit a base of 1, 2 or 3 that steps up at floors 20 and 40 and goes no higher, plus
    /// one for code 14, plus the offer. Code 14 on floor 45 with an offer of 2 gives 3 + 1 + 2 = 6,
    /// and on floor 80 without one 3 + 1 = 4.
    /// </summary>
    [Theory]
    [InlineData(7, 39, 0, 2)]
    [InlineData(7, 40, 0, 3)]
    [InlineData(7, 19, 0, 1)]
    [InlineData(14, 45, 2, 6)]
    [InlineData(14, 80, 0, 4)]
    public void CrystalsByCodeDepthAndOffer(int code, int floor, int extra, int count) =>
        Assert.Equal(count, RoomRules.CrystalCount(code, floor, extra));

    /// <summary>
    /// Code 11 pays half as much again, and the fraction is cut only after all factors are
    /// multiplied. 25 × 1.5 = 37.5 becomes 37, yet doubled it is 75; cutting before the doubling
    /// would give 74.
    /// </summary>
    [Theory]
    [InlineData(11, 1f, 25, 37)]
    [InlineData(3, 1f, 25, 25)]
    [InlineData(3, 2f, 25, 50)]
    [InlineData(11, 2f, 25, 75)]
    public void BerryRoomsTruncate(int code, float extra, int b, int berries) =>
        Assert.Equal(berries, RoomRules.Berries(code, extra, b));

    /// <summary>
    /// The upper bounds belong to the lower tier: a draw of 0.3 still heals 20 and 0.9 still heals
    /// 30. The result pairs the picture number with the heal.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 20f)]
    [InlineData(0.3f, 1, 20f)]
    [InlineData(0.31f, 2, 30f)]
    [InlineData(0.9f, 2, 30f)]
    [InlineData(0.95f, 5, 100f)]
    public void HealTiers(float draw, int picture, float heal) =>
        Assert.Equal((picture, heal), RoomRules.HealTier(draw));

    /// <summary>
    /// The first row is the one that is due, with 0.8 as the lowest draw that passes. The rows from
    /// the third on draw 0.9, so it is the challenge flag, the missing adverts or the room code
    /// that refuses them, not the draw.
    /// </summary>
    [Theory]
    [InlineData(false, true, 3, 0.8f, true)]
    [InlineData(false, true, 3, 0.79f, false)]
    [InlineData(true, true, 3, 0.9f, false)]
    [InlineData(false, false, 3, 0.9f, false)]
    [InlineData(false, true, 6, 0.9f, false)]
    [InlineData(false, true, 12, 0.9f, false)]
    [InlineData(false, true, 1, 0.9f, false)]
    public void TheExtraRewardOffer(bool challenge, bool adverts, int code, float draw, bool due) =>
        Assert.Equal(due, RoomRules.OfferDue(challenge, adverts, code, draw));

    [Fact]
    public void TheOfferSettersRaiseEachRoomsReward()
    {
        using DungeonHost d = RoomHost.Open(startPos: 45);
        d.Walk("EEEEE");
        CrystalPoint crystal = DungeonHost.Find<CrystalPoint>("RoomPoint");
        // The offer has to be set before the button is pressed, since the press hands out the
        // crystals.
        crystal.SetExtraNum(2);
        int colour = crystal.crystalId;
        d.Host.Pressed("ActionButton");
        d.Host.Step();
        // Crystal ids count from 1 and the list from 0, hence the minus one. The 6 is the count
        // CrystalCount gives for code 14, floor 45 and an offer of 2.
        Assert.Equal(6, DungeonHost.Find<DungeonCrystalManager>("CrystalManager").currentCrystals[colour - 1]);

        // These three components sit on a bare object outside any room, so only the values their
        // setters store are checked.
        var obj = new SceneObject("Points");
        BerryPoint berry = obj.AddComponent<BerryPoint>();
        berry.SetExtraReward(2f);
        HealPoint heal = obj.AddComponent<HealPoint>();
        heal.SetExtraHeal(2f);
        ItemPoint item = obj.AddComponent<ItemPoint>();
        item.SetExtraValue(1);
        Assert.Equal((2f, 2f, 1), (berry.extra, heal.extraValue, item.extraValue));
    }

    [Fact]
    public void AMushroomRoomGivesItsKindOnceAndTheGuidedRunsIsAnAttackMushroom()
    {
        using DungeonHost d = RoomHost.Open();
        DungeonItemManager bag = DungeonHost.Find<DungeonItemManager>("ItemManager");
        d.Walk("GGGGG");
        ItemPoint point = DungeonHost.Find<ItemPoint>("ItemPoint");
        Assert.InRange(point.itemId, 1, 7);
        d.Host.Pressed("ActionButton");
        // A direct second collection after the press. The id list must still equal itemId followed
        // by itemId2, so it may add nothing.
        point.CollectItem();
        d.Host.Step();
        Assert.Equal([point.itemId, point.itemId2], bag.GetItemIdList());
    }

    [Fact]
    public void HealPlusRefusesTheSleepWithoutBerriesThenSleepsForThePrice()
    {
        using DungeonHost d = RoomHost.Open();
        PlayerBattleController battle = DungeonHost.Find<PlayerBattleController>("Player");
        DungeonBerryManager wallet = DungeonHost.Find<DungeonBerryManager>("BerryManager");
        DungeonBgm bgm = DungeonHost.Find<DungeonBgm>("DungeonBgm");
        d.Walk("CCCCC");
        // Health is lowered after the walk so that a heal, or the lack of one, shows in the
        // number.
        battle.SetHealth(10f);
        d.Host.Pressed("ActionButton");
        d.TalkThrough();
        d.Host.Reached(() => Objects.Find("HealPlusPanel")?.ActiveInHierarchy == true, 2);
        d.Host.StepSeconds(0.4);
        Assert.Equal("60", d.Host.TextOf("HealPlusPrice"));

        // The first press comes before any berries are added. The panel must stay open, with
        // health at 10 and all five slots left.
        d.Host.Pressed("HealPlusSleep");
        d.Host.StepSeconds(1);
        Assert.True(Objects.Find("HealPlusPanel")?.ActiveInHierarchy == true);
        Assert.Equal((10f, 5), (battle.GetHealth(), d.Game.slotLeft));

        wallet.AddBerry(100);
        d.Host.Pressed("HealPlusSleep");
        d.Host.StepSeconds(2);
        // Two seconds in, the sleep is still running: the icon is up and the music has stopped,
        // but the slot is not yet spent.
        Assert.True(Objects.Find("SleepIcon")?.ActiveInHierarchy == true);
        Assert.False(bgm.myAudio!.IsPlaying);
        Assert.Equal(5, d.Game.slotLeft);
        d.Host.StepSeconds(4);
        // The sleep fills health to 100, takes 60 of the 100 berries and spends one slot. The
        // music is checked a second later, as it comes back after that.
        Assert.Equal((100f, 40, 4), (battle.GetHealth(), wallet.berryNum, d.Game.slotLeft));
        d.Host.StepSeconds(1);
        Assert.True(bgm.myAudio.IsPlaying);
        Assert.Empty(d.Host.Errors);
    }

    [Fact]
    public void TheFreeHealEndsTheSlot()
    {
        using DungeonHost d = RoomHost.Open();
        PlayerBattleController battle = DungeonHost.Find<PlayerBattleController>("Player");
        d.Walk("CCCCC");
        battle.SetHealth(10f);
        d.Host.Pressed("ActionButton");
        d.TalkThrough();
        d.Host.StepSeconds(0.5);
        d.Host.Pressed("HealPlusFree");
        d.Host.Step();
        // The free choice adds 20 to the health of 10 and spends the slot, going from 5 to 4.
        Assert.Equal((30f, 4), (battle.GetHealth(), d.Game.slotLeft));
    }

    [Fact]
    public void TheShopGreetingIsEnglishForChinese()
    {
        using DungeonHost d = RoomHost.Open(LanguageManager.Chinese);
        d.Walk("AAAAA");
        d.Host.Pressed("ActionButton");
        d.Host.Reached(() => d.Host.TextOf("TalkText") == "Welcome!", 5);
    }
}
