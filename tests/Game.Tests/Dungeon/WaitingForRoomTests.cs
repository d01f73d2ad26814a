/*
 * Checks that a run stops after a room while the bag or a gear list is full, and goes on once
 * enough has been eaten or sold. Each case fills the bag or the sword list first, then plays a
 * room; waitingForRoom and slotLeft tell whether the slot is held (true, 5) or ended (false, 4).
 * MakeRoom frees one place per call through the same buttons a player presses, using OpenList to
 * bring out the right list.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Goods;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon;

public class WaitingForRoomTests
{
    /// <summary>
    /// The mushroom rows fit a room that adds one and a hold that lifts at four: 4 + 1 - 1 = 4
    /// resumes, 5 + 1 - 1 = 5 still waits, and a second one eaten brings it to 4.
    /// </summary>
    [Theory]
    [InlineData("eat", 4, 1, true)]
    [InlineData("sellItem", 4, 1, true)]
    [InlineData("eat", 5, 1, false)]
    [InlineData("eat", 5, 2, true)]
    [InlineData("sellSword", 0, 1, true)]
    public void AFullBagOrGearListHoldsTheRunUntilRoomIsMade(string how, int mushrooms, int times, bool resumed)
    {
        using DungeonHost d = RoomHost.Open();
        DungeonItemManager bag = DungeonHost.Find<DungeonItemManager>("ItemManager");
        PlayerEquipmentManager gear = DungeonHost.Find<PlayerEquipmentManager>("Player");
        if (mushrooms > 0)
        {
            bag.AddItem(3, 0, mushrooms);
        }

        if (how == "sellSword")
        {
            // These four, on top of what the host starts with, are enough to hold the run.
            for (int i = 2; i <= 5; i++)
            {
                gear.AddSword(gear.weaponList!.GetSword(i));
            }
        }

        d.Walk("99999");
        d.Host.Pressed("ActionButton");
        d.Host.StepSeconds(2);
        Assert.True(d.Game.Slot.waitingForRoom);
        Assert.Equal(5, d.Game.slotLeft);
        if (how != "sellSword")
        {
            Assert.True(Objects.Find("GameExpWindow", true)!.ActiveInHierarchy);
        }

        for (int i = 0; i < times; i++)
        {
            MakeRoom(d, how);
        }

        d.Host.StepSeconds(1);
        // The flag and the count must change together: a held slot is not yet spent, and a
        // released one is spent once.
        Assert.Equal((!resumed, resumed ? 4 : 5), (d.Game.Slot.waitingForRoom, d.Game.slotLeft));
        if (resumed)
        {
            d.Host.Reached(() => d.Floor == "B 1 F" && d.Game.Waiting(), 10);
            // Still 4 in the next room, so the release did not end a second slot.
            Assert.Equal(4, d.Game.slotLeft);
            Assert.False(Objects.Find("GameExpWindow", true)!.ActiveInHierarchy);
        }

        Assert.Empty(d.Host.Errors);
    }

    [Fact]
    public void MakingRoomWhileNotWaitingChangesNothingAndASlotEndsOnce()
    {
        using DungeonHost d = RoomHost.Open();
        DungeonItemManager bag = DungeonHost.Find<DungeonItemManager>("ItemManager");
        bag.AddItem(3, 0, 5);
        d.Walk("99999");

        // Back to four before the room has ended: the threshold call must not move the run.
        d.Host.Pressed("ItemButton");
        d.Host.StepSeconds(2);
        Assert.Equal((5, false, "B 0 F"), (d.Game.slotLeft, d.Game.Slot.waitingForRoom, d.Floor));

        // Two calls in a row and a third 0.2 s later may spend only one slot between them.
        d.Game.OnDestroySlot();
        d.Game.OnDestroySlot();
        d.Host.StepSeconds(0.2);
        d.Game.OnDestroySlot();
        Assert.Equal(4, d.Game.slotLeft);
        d.Host.Reached(() => d.Floor == "B 1 F" && d.Game.Waiting(), 10);
        // Extra time, so that a second advance that was merely delayed would show.
        d.Host.StepSeconds(3);
        Assert.Equal(("B 1 F", 4), (d.Floor, d.Game.slotLeft));
    }

    /// <summary>
    /// The full-bag notice says what to press, in the words of the buttons that do it, and the mushroom list
    /// stands out to its fifth place beside it, even when the player had slid it away before the room ended;
    /// a mushroom pressed there and eaten lets the run go on.
    /// </summary>
    [Theory]
    [InlineData(Velmorite.Game.Frame.Settings.LanguageManager.Japanese)]
    [InlineData(Velmorite.Game.Frame.Settings.LanguageManager.English)]
    public void TheFullBagNoticeShowsTheMushroomListAndNamesItsButtons(int lang)
    {
        using DungeonHost d = RoomHost.Open(lang);
        DungeonGoodsManager goods = DungeonHost.Find<DungeonGoodsManager>("DungeonGoodsManager");
        DungeonItemManager bag = DungeonHost.Find<DungeonItemManager>("ItemManager");
        d.Walk("33333");
        bag.AddItem(3, 0, 5);
        d.Host.StepSeconds(0.4);
        Assert.True(goods.showingItem, "a full bag shows its list");
        // Slides the list away again, so that the notice has to bring it back by itself.
        d.Host.Pressed("ItemBoardButton");
        d.Host.StepSeconds(0.4);
        Assert.False(goods.showingItem);

        d.Host.Pressed("ActionButton");
        d.Host.StepSeconds(3);
        Assert.True(d.Game.Slot.waitingForRoom);
        string notice = Objects.Find("GameExpText")!.GetComponent<Label>()!.ShownText;
        // The expected words come from the buttons' own labels, so the check holds in both
        // languages.
        Assert.Contains(d.Host.TextOf("GoodsEatButton")!, notice, StringComparison.Ordinal);
        Assert.Contains(d.Host.TextOf("GoodsSellButton")!, notice, StringComparison.Ordinal);
        Assert.True(goods.showingItem, "the list is out beside the notice");
        // The board must stand 445 to the right of its starting place, compared to one decimal.
        Assert.Equal(goods.iniItemPos + 445f, goods.Items.board!.AnchoredPosition.X, 1);

        // The list, the notice and the bag's own row of mushrooms lie clear of each other.
        Assert.True(UiGeometry.TryGetScreenBounds(goods.Items.back!, out RectF list));
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("GameExpWindow")!.RectTransform, out RectF window));
        Assert.False(Overlap(list, window), $"the notice {window} lies over the list {list}");
        // Searches by type and name because the bag's row holds several buttons with this one
        // name.
        foreach (Button b in Objects.FindAllOfType<Button>().Where(b => b.Object.Name == "ItemButton"))
        {
            Assert.True(UiGeometry.TryGetScreenBounds(b.Object.RectTransform, out RectF button));
            Assert.False(Overlap(list, button) || Overlap(window, button), $"the bag's mushroom {button} lies under the list or the notice");
        }

        // The text's wanted height must fit the height of its own box.
        Assert.True(Objects.Find("GameExpText")!.GetComponent<Label>()!.PreferredHeight <= Objects.Find("GameExpText")!.RectTransform.Size.Y, "the notice runs out of its window");

        // Pressing a place picks the mushroom, and a frame passes before the eat button is
        // pressed. One is enough here: this room added none, so 5 - 1 = 4.
        d.Host.Pressed("ItemBoardPlace1");
        d.Host.Step();
        d.Host.Pressed("GoodsEatButton");
        d.Host.StepSeconds(1);
        Assert.False(d.Game.Slot.waitingForRoom);
        Assert.False(Objects.Find("GameExpWindow", true)!.ActiveInHierarchy);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// Comparisons are strict, so rectangles that only touch do not overlap: one ending at X 10 is
    /// clear of one starting at 10.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Frees one place in the given way; an unknown word does nothing.
    /// </summary>
    private static void MakeRoom(DungeonHost d, string how)
    {
        DungeonGoodsManager goods = DungeonHost.Find<DungeonGoodsManager>("DungeonGoodsManager");
        switch (how)
        {
            case "eat":
                // A press on the bag's own row eats at once, while selling goes through a list and
                // its sell button.
                d.Host.Pressed("ItemButton");
                d.Host.Step();
                break;
            case "sellItem":
                OpenList(d, goods.showingItem, "ItemBoardButton");
                d.Host.Pressed("ItemBoardPlace1");
                d.Host.Step();
                d.Host.Pressed("GoodsSellButton");
                d.Host.Step();
                break;
            case "sellSword":
                OpenList(d, goods.showingSword, "SwordBoardButton");
                d.Host.Pressed("SwordBoardPlace2");
                d.Host.Step();
                d.Host.Pressed("GoodsSellButton");
                d.Host.Step();
                break;
        }
    }

    private static void OpenList(DungeonHost d, bool showing, string button)
    {
        // The button toggles the list, so pressing it while the list is out would slide it away.
        if (!showing)
        {
            d.Host.Pressed(button);
        }

        // Gives the list time to finish sliding before a place on it is pressed.
        d.Host.StepSeconds(0.4);
    }
}
