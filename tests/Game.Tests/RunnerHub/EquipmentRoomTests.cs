/*
 * Exercises the equipment scene from the player's side: opening it, equipping gear and tablets,
 * selling in batches, converting stones and filtering by tab. Most tests seed the store, open the
 * room, press controls by name and then compare both the shown text and the stored records, since
 * the two could drift apart. Ids are chosen per test, and Equip is the shared route for putting a
 * tablet into a slot. Tap and Press report only that the press landed, so a refused action shows
 * up in the state checked afterwards.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Equipment;
using Velmorite.Game.RunnerHub.Scenes;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.Tests.RunnerHub;

public class EquipmentRoomTests
{
    [Fact]
    public void A_fresh_player_opens_the_room_from_home_with_the_default_sword_and_shield_equipped()
    {
        // Uses the hub directly instead of EquipmentRoom because nothing is seeded: the sword and
        // shield must come from the normal start through title and prologue.
        using var hub = new HubHost();
        Scenes.Register(EquipmentScene.Name, EquipmentScene.Build);
        hub.Open(TitleScene.Name);
        hub.Host.StepSeconds(3);
        hub.Host.Pressed("StartButton");
        hub.Host.Pressed("JapaneseButton");
        hub.Host.Pressed("ParryNoButton");
        hub.Host.Pressed("NameOkButton");
        Assert.True(hub.ReachScene(PrologueScene.Name));
        hub.Open(HomeScene.Name);
        hub.Host.Pressed("EquipmentButton");
        Assert.True(hub.ReachScene(EquipmentScene.Name));
        hub.Host.Step(2);

        // One sword and one shield make the count of 2 against a box of 30.
        Assert.Equal("2/30", hub.Host.TextOf("CountText"));
        Assert.True(Objects.FindOfType<ItemSword>()!.CheckShown);
        Assert.True(Objects.FindOfType<ItemShield>()!.CheckShown);
        Assert.Empty(hub.Host.Errors);
    }

    /// <summary>
    /// The one sword and one shield count too: 29 tablets make 31 and set the flag, while 28 make
    /// exactly 30 and do not. Full therefore means over the box size, not level with it.
    /// </summary>
    [Theory]
    [InlineData(29, "31/30", 1)]
    [InlineData(28, "30/30", 0)]
    public void The_count_against_the_box_sets_full(int tablets, string shown, int full)
    {
        using var room = new EquipmentRoom();
        EquipmentRoom.Seed([EquipmentRoom.Sword(1)], [EquipmentRoom.Shield(2)], Enumerable.Range(10, tablets).Select(i => EquipmentRoom.Tablet(i)).ToList());
        room.Open();

        Assert.Equal(shown, room.Text("CountText"));
        Assert.Equal(full, RunnerStore.Int(RunnerKeys.Full));
        // The seed writes no box size, so the 30 read here was not put there by the test's own
        // data.
        Assert.Equal(30, RunnerStore.Int(RunnerKeys.BoxSize));
    }

    /// <summary>
    /// Acts as a lower bound: 2 and 3 are lifted to 4, while 6 is left as it is, so a player who is
    /// further on loses no progress.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(6, 6)]
    public void The_room_raises_the_progress_to_four(int stored, int after)
    {
        using var room = new EquipmentRoom();
        EquipmentRoom.Seed([EquipmentRoom.Sword(1)], [EquipmentRoom.Shield(2)]);
        RunnerStore.SetInt(RunnerKeys.GameProgress, stored);
        room.Open();

        Assert.Equal(after, RunnerStore.Int(RunnerKeys.GameProgress));
    }

    [Fact]
    public void Tablets_in_slots_three_and_one_come_back_there_after_a_restart_whatever_the_list_order()
    {
        using var room = new EquipmentRoom();
        // The sword has three slots, so slots 1 and 3 are both open, and it is passed as the
        // current sword because the slots follow the equipped item.
        SwordData sword = EquipmentRoom.Sword(1, slot: 3);
        EquipmentRoom.Seed([sword], [EquipmentRoom.Shield(2)], [EquipmentRoom.Tablet(10), EquipmentRoom.Tablet(11), EquipmentRoom.Tablet(12)], sword);
        room.Open();
        // Slot 3 is filled before slot 1, and slot 2 stays empty, so neither the order of
        // equipping nor a gap can pass for the right answer.
        Equip(room, 12, 3);
        Equip(room, 10, 1);
        // Reverses the stored list before the restart; a room that worked out slots from list
        // positions would now put the tablets in the wrong places.
        RunnerStore.Save(RunnerKeys.TestAccessoryList.Name, RunnerStore.Tablets().AsEnumerable().Reverse().ToList());

        room.Restart();
        room.Open();

        // The tuple reads tablets 12, 11 and 10; slot 0 means the tablet is not equipped.
        Assert.Equal((3, 0, 1), (room.TabletCell(12).setAtSlot, room.TabletCell(11).setAtSlot, room.TabletCell(10).setAtSlot));
        Assert.True(room.TabletCell(12).CheckShown);
        Assert.False(room.TabletCell(11).CheckShown);
        Assert.Equal(12, RunnerStore.CurrentAccessory(3)!.specificId);
        Assert.Equal(10, RunnerStore.CurrentAccessory(1)!.specificId);
        Assert.Empty(room.Host.Errors);
    }

    /// <summary>
    /// Sword slots start at 1 and shield slots at 4, three for each kind, so the same steps cover
    /// both with a different first slot.
    /// </summary>
    [Theory]
    [InlineData("Sword", "WeaponPanel", 1)]
    [InlineData("Shield", "ShieldPanel", 4)]
    public void Equipping_moves_the_mark_stores_the_item_and_opens_its_slots(string kind, string panel, int firstSlot)
    {
        using var room = new EquipmentRoom();
        // The equipped items have one slot and their replacements three, so the second and third
        // slots can open only through the change of gear.
        SwordData sword = EquipmentRoom.Sword(1, slot: 1);
        ShieldData shield = EquipmentRoom.Shield(2, slot: 1);
        EquipmentRoom.Seed([sword, EquipmentRoom.Sword(3, slot: 3)], [shield, EquipmentRoom.Shield(4, slot: 3)], current: sword, currentShield: shield);
        room.Open();
        bool swords = kind == "Sword";
        // Maps 1 and 3 to swords 1 and 3, or to shields 2 and 4, so that Cell(1) is the old item
        // and Cell(3) the new one in both cases.
        ItemGearCell Cell(int n) => swords ? room.SwordCell(n) : room.ShieldCell(n + 1);
        // A slot object that is missing counts as closed, the same as an inactive one.
        Assert.False(Objects.Find("AccessorySlot" + (firstSlot + 1))?.ActiveSelf ?? false);

        Assert.True(room.Tap(Cell(3)));
        Assert.True(room.Press(kind + "EquipButton"));

        // Checks both kinds together: the one being equipped changes and the other keeps its first
        // record.
        Assert.Equal(swords ? (3, 2) : (1, 4), (RunnerStore.CurrentSword()!.specificId, RunnerStore.CurrentShield()!.specificId));
        Assert.Equal((false, true), (Cell(1).CheckShown, Cell(3).CheckShown));
        Assert.Equal([true, true, true], Enumerable.Range(firstSlot, 3).Select(n => Objects.Find("AccessorySlot" + n)?.ActiveSelf ?? false));
        // The player's displayed picture must match the new cell's sprite, not just the stored id.
        Assert.Equal(Cell(3).GetSprite(), (swords ? Objects.FindOfType<DisplaySwordData>()!.playerSwordImage : Objects.FindOfType<DisplayShield>()!.playerShieldImage)!.Sprite);
        Assert.False(Objects.Find(panel)?.ActiveSelf ?? false);

        // The controls the open panel hid are back.
        Assert.True(room.Press("BagButton"));
    }

    /// <summary>
    /// Covers three separate refusals in one batch. The taps themselves succeed, so the refusals
    /// are proved by the quantity, the marks and the totals.
    /// </summary>
    [Fact]
    public void The_sale_mode_refuses_the_equipped_item_a_favourite_and_an_eleventh_mark()
    {
        using var room = new EquipmentRoom();
        SwordData equipped = EquipmentRoom.Sword(1);
        // Eleven ordinary tablets, 10 to 20, give one more than the limit of ten; the favourite
        // has id 30 so it stays outside the loop.
        var tablets = Enumerable.Range(10, 11).Select(i => EquipmentRoom.Tablet(i)).ToList();
        tablets.Add(EquipmentRoom.Tablet(30, favorite: true));
        EquipmentRoom.Seed([equipped], [EquipmentRoom.Shield(2)], tablets, equipped);
        room.Open();
        Assert.True(room.Press("StartSellButton"));

        Assert.True(room.Tap(room.SwordCell(1)));
        Assert.True(room.Tap(room.TabletCell(30)));
        // Tablets 10 to 19 fill the batch, so the tap on 20 is the eleventh and leaves it
        // unmarked.
        for (int i = 10; i <= 20; i++)
        {
            Assert.True(room.Tap(room.TabletCell(i)));
        }

        Assert.Equal(10, room.Manager.CheckSellQuantity());
        Assert.False(room.TabletCell(20).selectedSellMode);
        Assert.False(room.TabletCell(30).selectedSellMode);
        Assert.Empty(room.Manager.sellSwords);
        Assert.Equal("10 / 10", room.Text("SellQuantityText"));
        // Ten tablets of rarity 1 at two stones each make 20. Had the favourite or the eleventh
        // been counted, this would be higher.
        Assert.Equal("20", room.Text("SellStoneText1"));

        // A second tap unmarks and takes its stones off.
        Assert.True(room.Tap(room.TabletCell(10)));
        Assert.Equal(("9 / 10", "18"), (room.Text("SellQuantityText"), room.Text("SellStoneText1")));
        // Tablet 11 keeps the sale tint, while the unmarked tablet 10 goes back to white.
        Assert.Equal(ItemCell.SellTint, room.TabletCell(11).checkImages[0].Color);
        Assert.Equal(Velmorite.Engine.Rendering.Color.White, room.TabletCell(10).checkImages[0].Color);
    }

    [Fact]
    public void Quitting_the_sale_mode_clears_the_counts_and_every_mark()
    {
        using var room = new EquipmentRoom();
        // One levelled sword and one tablet of another rarity put a coin sum, a stone sum and the
        // powered-up state in play, so that quitting has all of them to clear.
        EquipmentRoom.Seed([EquipmentRoom.Sword(1), EquipmentRoom.Sword(3, reality: 2, level: 5)], [EquipmentRoom.Shield(2)], [EquipmentRoom.Tablet(10, reality: 3)]);
        room.Open();
        Assert.True(room.Press("StartSellButton"));
        Assert.True(room.Tap(room.SwordCell(3)));
        Assert.True(room.Tap(room.TabletCell(10)));
        // The sword of rarity 2 at level 5 is worth 1000 coins, and the tablet gives two stones of
        // rarity 3.
        Assert.Equal(("1000", "2"), (room.Text("SellSumText"), room.Text("SellStoneText3")));

        Assert.True(room.Press("QuitSellButton"));

        EquipmentManager m = room.Manager;
        // The powered-up flag must be cleared too; left set, it would carry over to the next
        // batch, even one with no levelled gear.
        Assert.Equal((0, 0, 0, false), (m.sellQuantity, m.sellSum, m.includePowerup, m.sellMode));
        Assert.Equal([0, 0, 0], m.sellSumStone);
        Assert.Equal(("0", "0"), (room.Text("SellSumText"), room.Text("SellStoneText3")));
        // Both the shown mark and the selection flag are checked, since a cell could lose one and
        // keep the other.
        Assert.All(new ItemCell[] { room.SwordCell(3), room.TabletCell(10) }, c => Assert.False(c.CheckShown || c.selectedSellMode));
        Assert.Equal(Velmorite.Engine.Rendering.Color.White, room.SwordCell(3).checkImages[0].Color);
        Assert.True(Objects.Find("StartSellButton")?.ActiveSelf);
    }

    /// <summary>
    /// The levelled sword is what makes the sale stop at the confirm panel. Coins, stones and
    /// removals follow only after the second button.
    /// </summary>
    [Fact]
    public void A_batch_with_powered_up_gear_asks_first_then_pays_and_rebuilds_the_room()
    {
        using var room = new EquipmentRoom();
        SwordData equipped = EquipmentRoom.Sword(1);
        EquipmentRoom.Seed([equipped, EquipmentRoom.Sword(3, reality: 3, level: 2)], [EquipmentRoom.Shield(2)], [EquipmentRoom.Tablet(10, reality: 2), EquipmentRoom.Tablet(11, reality: 2)], equipped);
        room.Open();
        Assert.True(room.Press("StartSellButton"));
        foreach (ItemCell c in new ItemCell[] { room.TabletCell(10), room.TabletCell(11), room.SwordCell(3) })
        {
            Assert.True(room.Tap(c));
        }

        // Two tablets of rarity 2 give 2 × 2 = 4 stones, and the sword of rarity 3 at level 2 is
        // worth 2000 coins.
        Assert.Equal(("4", "2000"), (room.Text("SellStoneText2"), room.Text("SellSumText")));
        Assert.True(room.Press("SellSelectedButton"));
        Assert.True(Objects.Find("ConfirmPanel")?.ActiveSelf);
        Assert.Contains("2000", room.Text("ConfirmText"));
        // Both swords are still stored while the question is open, so nothing has been sold yet.
        Assert.Equal(2, RunnerStore.Swords().Count);

        Assert.True(room.Press("ConfirmSellButton"));
        // Waits up to five seconds for a manager outside sale mode and no tablet cells left, which
        // shows that the room was rebuilt from the reduced lists.
        room.Host.Reached(() => Objects.FindOfType<EquipmentManager>() is { } m && m != null && !m.sellMode && Objects.FindAllOfType<ItemAccessory>().Count == 0, 5);

        Assert.Equal(2000, RunnerStore.Int(RunnerKeys.Coin));
        Assert.Equal([1], RunnerStore.Swords().Select(s => s.specificId));
        Assert.Empty(RunnerStore.Tablets());
        // Stone numbers are the rarity times ten plus 1 to 5, so rarity 2 covers 21 to 25. Summing
        // them keeps the test independent of which of the five were paid.
        Assert.Equal(4, Enumerable.Range(1, 5).Sum(c => RunnerStore.Int(RunnerKeys.Stone, 20 + c)));
        Assert.Equal(EquipmentScene.Name, Scenes.ActiveName);
        Assert.Empty(room.Host.Errors);
    }

    [Fact]
    public void A_batch_keeps_and_does_not_pay_for_the_last_shield()
    {
        using var room = new EquipmentRoom();
        // Shield 2 is the only shield and is levelled, so it would add coins if it were accepted;
        // the tablet gives the batch something that can be sold.
        EquipmentRoom.Seed([EquipmentRoom.Sword(1)], [EquipmentRoom.Shield(2, reality: 3, level: 1)], [EquipmentRoom.Tablet(10, reality: 1)]);
        room.Open();
        Assert.True(room.Press("StartSellButton"));
        Assert.True(room.Tap(room.ShieldCell(2)));
        Assert.True(room.Tap(room.TabletCell(10)));
        // The sum stays at 0 once the shield is tapped, so it is left out before the sale starts,
        // not only when paying.
        Assert.Equal("0", room.Text("SellSumText"));

        Assert.True(room.Press("SellSelectedButton"));
        // No confirm button is pressed: the sale goes through without the question, as the
        // shield's level does not count.
        room.Host.StepSeconds(1);

        Assert.Equal(0, RunnerStore.Int(RunnerKeys.Coin));
        Assert.Equal([2], RunnerStore.Shields().Select(s => s.specificId));
        // The tablet is still paid for with two stones from 11 to 15, so refusing the shield does
        // not cancel the rest of the batch.
        Assert.Equal(2, Enumerable.Range(1, 5).Sum(c => RunnerStore.Int(RunnerKeys.Stone, 10 + c)));
    }

    /// <summary>
    /// The two times sit on either side of the limit: 0.29 s still counts as a tap and chooses slot
    /// 4, while 0.3 s already counts as a hold and opens the tablet.
    /// </summary>
    [Theory]
    [InlineData(0.29, 4, false)]
    [InlineData(0.3, 0, true)]
    public void A_short_tap_on_a_slot_chooses_it_and_a_hold_opens_its_tablet(double seconds, int chosen, bool opened)
    {
        using var room = new EquipmentRoom();
        ShieldData shield = EquipmentRoom.Shield(2, slot: 1);
        EquipmentRoom.Seed([EquipmentRoom.Sword(1)], [shield], [EquipmentRoom.Tablet(10)], currentShield: shield);
        room.Open();
        Equip(room, 10, 4);
        // Equip leaves slot 4 chosen, and tapping a chosen slot clears it. Starting from 0 lets
        // the next press show whether it chose the slot.
        room.Hold("LoadoutImage4", 0.05);
        Assert.Equal(0, room.Manager.accessoryManager!.GetSelectedSlot());

        room.Hold("LoadoutImage4", seconds);

        Assert.Equal(chosen, room.Manager.accessoryManager!.GetSelectedSlot());
        // After a hold the tablet's own cell is selected and its panel is open, while the chosen
        // slot stays 0; after a tap it is the other way round.
        Assert.Equal(opened, room.TabletCell(10).IsSelected());
        Assert.Equal(opened, Objects.Find("AccessoryDisplay")?.ActiveSelf ?? false);
    }

    [Fact]
    public void The_bag_turns_five_stones_into_one_of_the_next_rarity_and_leaves_fewer_alone()
    {
        using var room = new EquipmentRoom();
        EquipmentRoom.Seed([EquipmentRoom.Sword(1)], [EquipmentRoom.Shield(2)]);
        // Seven stones are enough for one conversion with two left over, and four are one short of
        // the five needed.
        RunnerStore.SetInt(RunnerKeys.Stone, 13, 7);
        RunnerStore.SetInt(RunnerKeys.Stone, 14, 4);
        room.Open();
        room.Pressed("BagButton");

        room.Pressed("ConvertButton13");
        room.Pressed("ConvertButton14");

        // The next rarity is ten numbers higher: 13 falls from 7 to 2 and 23 gains one, while 14
        // stays at 4 and 24 at 0.
        Assert.Equal(("2", "1", "4", "0"), (room.Text("BagStoneText13"), room.Text("BagStoneText23"), room.Text("BagStoneText14"), room.Text("BagStoneText24")));
        // Reads the store as well, because the bag's texts alone would not prove that the
        // conversion was saved.
        Assert.Equal((2, 1, 4), (RunnerStore.Int(RunnerKeys.Stone, 13), RunnerStore.Int(RunnerKeys.Stone, 23), RunnerStore.Int(RunnerKeys.Stone, 14)));

        room.Pressed("BagTab2");
        Assert.Equal(("素材一覧", "敵からドロップした素材の確認ができます"), (room.Text("BagTitle"), room.Text("BagExplanation")));
        Assert.False(Objects.Find("MaterialSlot0")?.ActiveSelf ?? false);
    }

    [Fact]
    public void The_tabs_show_one_kind_and_close_the_grid_up()
    {
        using var room = new EquipmentRoom();
        EquipmentRoom.Seed([EquipmentRoom.Sword(1), EquipmentRoom.Sword(3)], [EquipmentRoom.Shield(2)], [EquipmentRoom.Tablet(10)]);
        room.Open();
        // Sword 1 stands first in the full grid, so its position is remembered as the place that
        // the first visible cell should take.
        var firstPlace = ((RectTransform)room.SwordCell(1).Object.Transform).AnchoredPosition;

        Assert.True(room.Press("AccessoryTab"));
        Assert.True(room.TabletCell(10).Object.ActiveSelf);
        Assert.False(room.SwordCell(1).Object.ActiveSelf || room.ShieldCell(2).Object.ActiveSelf);
        // With swords and shields hidden, the tablet must move up to the first place instead of
        // leaving gaps where they stood.
        Assert.Equal(firstPlace, ((RectTransform)room.TabletCell(10).Object.Transform).AnchoredPosition);

        Assert.True(room.Press("AllTab"));
        Assert.All(Objects.FindAllOfType<ItemCell>(), c => Assert.True(c.Object.ActiveSelf));
    }

    /// <summary>Chooses the slot, opens the tablet's panel and equips it, as the player does.</summary>
    internal static void Equip(EquipmentRoom room, int tablet, int slot)
    {
        // Skips the tap when the slot is already chosen, because a second tap would clear the
        // choice. The 0.05 s press is short enough to count as a tap, not a hold.
        if (room.Manager.accessoryManager!.GetSelectedSlot() != slot)
        {
            room.Hold("LoadoutImage" + slot, 0.05);
        }

        Assert.True(room.Tap(room.TabletCell(tablet)));
        room.Pressed("AccessoryEquipButton");
        // Checks the result here, so a failed equip stops the test at once and not at a later,
        // less clear assertion.
        Assert.Equal(slot, room.TabletCell(tablet).setAtSlot);
    }
}
