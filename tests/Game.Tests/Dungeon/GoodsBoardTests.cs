/*
 * Drives the goods lists of a dungeon run (swords, shields, mushrooms) together with their item
 * panel, the swap window and the resource view. Each test opens a room host, puts gear or items in
 * through the managers, presses buttons by object name and steps frames before checking, since
 * panels and slides need frames to settle. Results are read from the managers, from the positions
 * of the boards and, for gear, from the save file. The static lookups search the running scene, so
 * they work only while a test's host is open.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Goods;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon;

public class GoodsBoardTests
{
    /// <summary>
    /// Looked up on each access rather than cached, so every test gets the manager of its own host.
    /// </summary>
    private static DungeonGoodsManager Goods => DungeonHost.Find<DungeonGoodsManager>("DungeonGoodsManager");

    /// <summary>Some of the mushroom list's panel is drawn on screen.</summary>
    private static bool ListSeen() =>
        Goods.Items.back is { } back && UiGeometry.IsShown(back.Object) && UiGeometry.TryGetScreenBounds(back, out RectF r) && r.XMax > 1f;

    /// <summary>
    /// Gives a sprite's rectangle in screen units by projecting two opposite corners. The
    /// projection may flip an axis, so Min and Max sort the corners first: (10, 50) and (30, 20)
    /// give x 10, y 20, width 20, height 30. It needs a main camera in the scene.
    /// </summary>
    private static RectF OnScreen(SpriteRenderer r)
    {
        Viewport vp = EngineRuntime.Current.Screen.Viewport;
        Camera cam = Camera.Main!;
        var c = new Vector2(r.Transform.Position.X, r.Transform.Position.Y);
        Vector2 a = cam.WorldToScreen(c - (r.Size / 2f), vp);
        Vector2 b = cam.WorldToScreen(c + (r.Size / 2f), vp);
        Vector2 min = Vector2.Min(a, b);
        Vector2 max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static PlayerEquipmentManager Gear => DungeonHost.Find<PlayerEquipmentManager>("Player");

    private static DungeonBerryManager Wallet => DungeonHost.Find<DungeonBerryManager>("BerryManager");

    /// <summary>
    /// Three quarters of the price, cut to a whole number: 150 gives 112.5 and pays 112, 100 pays
    /// 75, and 1 gives 0.75 and pays nothing.
    /// </summary>
    [Theory]
    [InlineData(150, 112)]
    [InlineData(100, 75)]
    [InlineData(1, 0)]
    public void SellingASwordPaysThreeQuartersTruncated(int price, int paid)
    {
        using DungeonHost d = RoomHost.Open();
        d.WaitForBoard();
        AddSwords(2, price);
        Open(d, "SwordBoardButton");
        d.Host.Pressed("SwordBoardPlace2");
        d.Host.Step();
        d.Host.Pressed("GoodsSellButton");
        d.Host.Step();
        // The whole wallet is compared with the payment, so the run has to start with no berries.
        Assert.Equal(paid, Wallet.berryNum);
        Assert.Single(Gear.GetDungeonSword());
        // The sale must reach the save file as well as memory, or the sold sword would come back
        // on the next load.
        Assert.Single(SaveStore.Load<List<SwordData>>(SlotKeys.SwordList, d.File));
        Assert.False(Objects.Find("SwordBoardPlace2") != null);
    }

    [Fact]
    public void AMushroomSellsForFiftyAndIsEatenFromThePanel()
    {
        using DungeonHost d = RoomHost.Open();
        d.WaitForBoard();
        DungeonItemManager bag = DungeonHost.Find<DungeonItemManager>("ItemManager");
        // Two different mushrooms, 2 and 3, so the check after the sale can tell which one was
        // left.
        bag.AddItem(2, 0, 1);
        bag.AddItem(3, 0, 1);
        d.Host.StepSeconds(0.4);
        // No button was pressed: gaining mushrooms slides the list out by itself.
        Assert.True(Goods.showingItem);
        d.Host.Pressed("ItemBoardPlace1");
        d.Host.Step();
        d.Host.Pressed("GoodsSellButton");
        d.Host.Step();
        // Single fails unless exactly one mushroom remains, and its id 3 shows that place 1 held
        // mushroom 2.
        Assert.Equal((50, 3), (Wallet.berryNum, bag.GetItemIdList().Single()));
        d.Host.Pressed("ItemBoardPlace1");
        d.Host.Step();
        // The expected title is Japanese, so this test depends on the host running in that
        // language.
        Assert.Equal("アイテム効果", d.Host.TextOf("GoodsInfoTitle"));
        d.Host.Pressed("GoodsEatButton");
        d.Host.Step();
        // Two mushrooms have left the bag, but only the eaten one counts as used; the sale does
        // not.
        Assert.Equal((0, 1), (bag.GetItemNum(), bag.GetTotalUseItem()));
    }

    /// <summary>
    /// The mushroom list is seen only while the bag holds a mushroom: not with an empty bag, not
    /// after the last one is eaten, not over the hero or the companion in a room, and not over the
    /// routes when the next board opens.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void TheMushroomListShowsOnlyWhileTheBagHoldsOne_ClearOfTheHeroAndTheRoutes(int mushrooms)
    {
        using DungeonHost d = RoomHost.Open();
        // Walks into a room first, because the overlap check below needs the hero and the
        // companion on screen.
        d.Walk("33333");
        DungeonItemManager bag = DungeonHost.Find<DungeonItemManager>("ItemManager");
        d.Host.StepSeconds(0.4);
        Assert.False(ListSeen());

        bag.AddItem(2, 0, mushrooms);
        d.Host.StepSeconds(0.4);
        Assert.True(ListSeen());
        Assert.True(UiGeometry.TryGetScreenBounds(Goods.Items.back!, out RectF list));
        foreach (string figure in new[] { "Player", "Otomo" })
        {
            // Renderers that are inactive or have no sprite draw nothing, so they cannot be
            // covered.
            foreach (SpriteRenderer r in Objects.Find(figure)!.GetComponentsInChildren<SpriteRenderer>().Where(r => r.IsActiveAndEnabled && r.Sprite != null))
            {
                RectF drawn = OnScreen(r);
                // Only an overlap with both width and height counts; rectangles that merely touch
                // along an edge pass.
                Assert.False(UiGeometry.Intersect(list, drawn) is { Width: > 0f, Height: > 0f }, $"the list {list} covers {figure}'s {r.Object.Name} {drawn}");
            }
        }

        for (int i = 0; i < mushrooms; i++)
        {
            // Place 1 is pressed every time, which relies on the remaining mushrooms moving up as
            // each one is eaten.
            d.Host.Pressed("ItemBoardPlace1");
            d.Host.Step();
            d.Host.Pressed("GoodsEatButton");
            d.Host.StepSeconds(0.4);
        }

        Assert.Equal(0, bag.GetItemNum());
        Assert.False(ListSeen());

        // A list that is out when the next board opens goes back off the edge.
        bag.AddItem(3, 0, 1);
        d.Host.StepSeconds(0.4);
        Assert.True(ListSeen());
        // With one slot left, destroying it finishes the floor and brings up the next board
        // without playing the rooms.
        d.Game.slotLeft = 1;
        d.Game.OnDestroySlot();
        d.Host.Reached(() => d.Game.gameState == Velmorite.Game.Dungeon.Run.DungeonGameManager.StateBoard, 10);
        d.WaitForBoard();
        d.Host.StepSeconds(0.3);
        Assert.False(ListSeen());
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// Each kind is given more than its list can show: five swords and five shields for four
    /// places, six mushrooms for five.
    /// </summary>
    [Fact]
    public void ThePlacesHoldFourSwordsFourShieldsAndFiveMushrooms()
    {
        using DungeonHost d = RoomHost.Open();
        d.WaitForBoard();
        AddSwords(5, 100);
        for (int i = 2; i <= 6; i++)
        {
            Gear.AddShield(Gear.shieldList!.GetShield(i));
        }

        DungeonHost.Find<DungeonItemManager>("ItemManager").AddItem(1, 0, 6);
        d.Host.Step();
        Assert.Equal((4, 4, 5), (Goods.swordPos, Goods.shieldPos, Goods.itemPos));
        // The limit belongs to the list, not the bag: the sixth mushroom is still owned although
        // it has no place.
        Assert.Equal(6, DungeonHost.Find<DungeonItemManager>("ItemManager").GetItemNum());
        Assert.Equal(5, Goods.itemList.Count);
    }

    /// <summary>
    /// Each row fills one list and leaves the other short. Three swords slide to -260 and a full
    /// four to -350; three mushrooms slide by 350 and a full five by 445. The mushroom figures are
    /// offsets from iniItemPos, the sword figures plain positions.
    /// </summary>
    [Theory]
    [InlineData(3, 5, -260f, 445f)]
    [InlineData(4, 3, -350f, 350f)]
    public void ListsSlideFurtherWhenFull(int swords, int mushrooms, float swordX, float itemX)
    {
        using DungeonHost d = RoomHost.Open();
        d.WaitForBoard();
        AddSwords(swords, 100);
        DungeonItemManager bag = DungeonHost.Find<DungeonItemManager>("ItemManager");
        bag.AddItem(1, 0, mushrooms);
        d.Host.StepSeconds(0.4);
        // Adding mushrooms normally opens the list already; it is opened here only if it is still
        // closed.
        if (!Goods.showingItem)
        {
            Goods.OpenBoard(DungeonGoodsManager.ItemBoard);
        }

        d.Host.StepSeconds(0.4);
        // Read before the sword list opens, because opening one list sends the others back. The
        // last argument compares to one decimal place.
        Assert.Equal(Goods.iniItemPos + itemX, Goods.Items.board!.AnchoredPosition.X, 1);
        Open(d, "SwordBoardButton");
        Assert.Equal(swordX, Goods.Swords.board!.AnchoredPosition.X, 1);
    }

    [Fact]
    public void OpeningOneListClosesTheOthers()
    {
        using DungeonHost d = RoomHost.Open();
        d.WaitForBoard();
        Open(d, "SwordBoardButton");
        Open(d, "ShieldBoardButton");
        Assert.Equal((false, true, false), (Goods.showingSword, Goods.showingShield, Goods.showingItem));
        // A closed sword list rests at 0, while the mushroom list further down rests at
        // iniItemPos.
        Assert.Equal(0f, Goods.Swords.board!.AnchoredPosition.X, 1);
        // The mushroom list is opened too, so that the last press has something to close and its
        // return can be measured.
        Open(d, "ItemBoardButton");
        Open(d, "SwordBoardButton");
        Assert.Equal((true, false, false), (Goods.showingSword, Goods.showingShield, Goods.showingItem));
        Assert.Equal(Goods.iniItemPos, Goods.Items.board!.AnchoredPosition.X, 1);
    }

    /// <summary>Both lists share the rule: the mark and the saved equipped record stay with the item.</summary>
    [Theory]
    [InlineData("Sword")]
    [InlineData("Shield")]
    public void TheEquippedMarkFollowsItsRecordAfterASale(string kind)
    {
        bool sword = kind == "Sword";
        using DungeonHost d = RoomHost.Open();
        d.WaitForBoard();
        if (sword)
        {
            AddSwords(4, 100);
        }
        else
        {
            AddShields(4, 100);
        }

        // A local function rather than a variable, because the equipped number changes between the
        // checks and must be read afresh.
        int Equipped() => sword ? Goods.equiptedSword : Goods.equiptedShield;
        Open(d, kind + "BoardButton");
        d.Host.Pressed(kind + "BoardPlace4");
        d.Host.Step();
        d.Host.Pressed("GoodsEquipButton");
        d.Host.Step();
        Assert.Equal(4, Equipped());

        // The equipped record's panel offers no sale.
        d.Host.Pressed(kind + "BoardPlace4");
        d.Host.Step();
        Assert.False(Goods.Info.sellButton!.ActiveSelf);

        // Selling the first of four moves the rest up one place, so the equipped record goes from
        // number 4 to 3.
        d.Host.Pressed(kind + "BoardPlace1");
        d.Host.Step();
        d.Host.Pressed("GoodsSellButton");
        d.Host.Step();
        Assert.Equal(3, Equipped());
        // The marks are indexed from zero, so the third entry is place 3; exactly one mark may be
        // lit.
        Assert.Equal([false, false, true, false], (sword ? Goods.Swords.marks : Goods.Shields.marks).Select(m => m!.ActiveSelf));
        Assert.Equal(75, Wallet.berryNum);
        // Index 2 is place 3. Comparing it with the saved record proves that the number followed
        // the same item and did not just drop by one.
        bool stays = sword
            ? Goods.swordList[2].IsEqual(SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, d.File))
            : Goods.shieldList[2].IsEqual(SaveStore.Load<ShieldData>(SlotKeys.EquiptedShield, d.File));
        Assert.True(stays);
        // The sold kind has three left and the other kind stays at zero, so a sale must not touch
        // the wrong list.
        Assert.Equal(sword ? (3, 0) : (0, 3), (Gear.GetDungeonSword().Count, Gear.GetDungeonShield().Count));
    }

    /// <summary>
    /// Tries the same synthesis twice. The first attempt, before any crystals are given, must leave
    /// both swords; with 2 crystals, the smallest count above one, the two become one.
    /// </summary>
    [Fact]
    public void SynthesisNeedsMoreThanOneCrystal()
    {
        using DungeonHost d = RoomHost.Open();
        d.WaitForBoard();
        AddSwords(2, 100);
        Goods.EquipLastSword();
        Goods.PressSwordButton(1);
        Goods.StartSynthesis();
        Assert.Equal(2, Goods.swordList.Count);

        DungeonHost.Find<DungeonCrystalManager>("CrystalManager").crystalNum = 2;
        // The sword is chosen again, so the second attempt does not depend on what the refused one
        // left selected.
        Goods.PressSwordButton(1);
        Goods.StartSynthesis();
        Assert.Single(Goods.swordList);
        // Only one sword remains, so the equipped number has to be 1 and not the place of the
        // former last sword.
        Assert.Equal(1, Goods.equiptedSword);
    }

    [Fact]
    public void TheSwapWindowEquipsTheChosenSwordAndEndsTheFloor()
    {
        using DungeonHost d = RoomHost.Open();
        // The two swords get different levels to cover both label forms: level 2 adds ＋2 to the
        // name, level 1 shows the bare name.
        SwordData old = Gear.weaponList!.GetSword(2);
        old.level = 2;
        Gear.EquptSword(old);
        d.Walk("33333");
        SwordData found = Gear.weaponList.GetSword(3);
        found.level = 1;
        DungeonHost.Find<SwapEquipmentUI>("SwapEquipmentUI").StartSwapEquipmentUI(found);
        d.Host.StepSeconds(0.4);
        Assert.Equal(old.name + "＋2", d.Host.TextOf("SwapName1"));
        Assert.Equal(found.name, d.Host.TextOf("SwapName2"));
        d.Host.Pressed("SwapChoose2");
        d.Host.Step();
        // The choice is checked in the save file, so it must have been written and not only
        // equipped in memory.
        Assert.True(found.IsEqual(SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, d.File)));
        Assert.Equal(4, d.Game.slotLeft);
    }

    [Fact]
    public void TheResourceViewShowsTheRunsCounts()
    {
        using DungeonHost d = RoomHost.Open();
        d.WaitForBoard();
        DungeonHost.Find<DungeonCrystalManager>("CrystalManager").AddCrystal(2, 3);
        DungeonHost.Find<DungeonOmamoriManager>("OmamoriManager").AddOrgOmamori(3);
        d.Host.Pressed("ResourceViewButton");
        d.Host.StepSeconds(0.4);
        // The labels count from zero: crystal kind 2, added three times over, shows in
        // CrystalNumText1, and one omamori of kind 3 in OmamoriNumText2.
        Assert.Equal(("3", "1"), (d.Host.TextOf("CrystalNumText1"), d.Host.TextOf("OmamoriNumText2")));
        d.Host.Pressed("ResourceClose");
        d.Host.Step();
        // Closing removes the board from the scene and does not merely hide it, so a lookup by
        // name finds nothing.
        Assert.Null(Objects.Find("ResourceBoard"));
    }

    /// <summary>
    /// Adds swords 2 to n + 1 of the weapon list, so n = 4 gives 2, 3, 4 and 5, each a different
    /// sword. The price is overwritten before adding, which makes the sale amounts in the tests
    /// predictable.
    /// </summary>
    private static void AddSwords(int n, int price)
    {
        for (int i = 0; i < n; i++)
        {
            SwordData s = Gear.weaponList!.GetSword(i + 2);
            s.price = price;
            Gear.AddSword(s);
        }
    }

    private static void AddShields(int n, int price)
    {
        for (int i = 0; i < n; i++)
        {
            ShieldData s = Gear.shieldList!.GetShield(i + 2);
            s.price = price;
            Gear.AddShield(s);
        }
    }

    /// <summary>
    /// The 0.4 s lets the slide finish, so positions can be measured and places pressed straight
    /// after the call.
    /// </summary>
    private static void Open(DungeonHost d, string button)
    {
        d.Host.Pressed(button);
        d.Host.StepSeconds(0.4);
    }
}
