/*
 * Checks the room's services for selling, favourites and sorting, partly by calling them directly
 * and partly through the panels. Each test seeds its own lists, opens the room and compares the
 * stored records afterwards, usually two frames later so that the change and any rebuild have run.
 * Stones are summed over their numbers because a tablet fixes the rarity paid but the tests do not
 * fix which number within it.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Equipment;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.Tests.RunnerHub;

public class EquipmentServicesTests
{
    /// <summary>
    /// The label picks the item to sell, and the flag says whether the sale should go through. The
    /// second sword is the contrast case, showing that the refusals do not come from selling being
    /// broken.
    /// </summary>
    public static TheoryData<string, bool> Refusals() => new()
    {
        { "last sword", false },
        { "last shield", false },
        { "favourite tablet", false },
        { "second sword", true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_single_sale_of_the_last_of_a_kind_or_a_favourite_pays_nothing_and_stays(string item, bool sold)
    {
        using var room = new EquipmentRoom();
        // Only the contrast case has two swords. In the others sword 1 is the last of its kind, as
        // shield 2 is throughout.
        List<SwordData> swords = item == "second sword" ? [EquipmentRoom.Sword(1), EquipmentRoom.Sword(3, reality: 2, level: 203)] : [EquipmentRoom.Sword(1)];
        EquipmentRoom.Seed(swords, [EquipmentRoom.Shield(2, reality: 2, level: 1)], [EquipmentRoom.Tablet(10, favorite: true)]);
        room.Open();
        // Created in the open scene, so it dies when a sale rebuilds the room and stays alive when
        // the sale is refused.
        var marker = new SceneObject("Marker");
        SellingSytem selling = Objects.FindOfType<SellingSytem>()!;

        switch (item)
        {
            case "last shield":
                selling.Sell(RunnerStore.Shields()[0]);
                break;
            case "favourite tablet":
                selling.Sell(RunnerStore.Tablets()[0]);
                break;
            default:
                // Takes the last sword in the list: sword 3 in the contrast case, and the only
                // sword otherwise.
                selling.Sell(swords[^1]);
                break;
        }

        room.Host.Step(2);

        Assert.Equal(sold, !marker.IsAlive);
        // The sword of rarity 2 at level 203 pays 1000 coins, the same amount a level 5 sword of
        // that rarity adds to a batch.
        Assert.Equal(sold ? 1000 : 0, RunnerStore.Int(RunnerKeys.Coin));
        Assert.Equal((sold ? 1 : swords.Count, 1, 1), (RunnerStore.Swords().Count, RunnerStore.Shields().Count, RunnerStore.Tablets().Count));
        // Gear pays in coins and the refused favourite pays nothing, so no stones appear in any
        // case.
        Assert.Equal(0, StoneTotal());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void An_ordinary_tablet_sells_for_two_stones_of_its_rarity(int rarity)
    {
        using var room = new EquipmentRoom();
        // Tablet 11 is there to show that the sale removes only the record it was given.
        EquipmentRoom.Seed([EquipmentRoom.Sword(1)], [EquipmentRoom.Shield(2)], [EquipmentRoom.Tablet(10, reality: rarity), EquipmentRoom.Tablet(11)]);
        room.Open();

        Objects.FindOfType<SellingSytem>()!.Sell(RunnerStore.Tablets()[0]);
        room.Host.Step(2);

        Assert.Equal([11], RunnerStore.Tablets().Select(t => t.specificId));
        // For rarity 3 this sums numbers 31 to 35. The total below then proves that no other
        // rarity was paid as well.
        Assert.Equal(2, Enumerable.Range(1, 5).Sum(c => RunnerStore.Int(RunnerKeys.Stone, (rarity * 10) + c)));
        Assert.Equal(2, StoneTotal());
    }

    [Fact]
    public void A_tablet_marked_twice_ends_unmarked_at_the_end_of_its_list()
    {
        using var room = new EquipmentRoom();
        // The tablet to be marked comes first in the list, so its move to the end is visible.
        EquipmentRoom.Seed([EquipmentRoom.Sword(1)], [EquipmentRoom.Shield(2)], [EquipmentRoom.Tablet(10), EquipmentRoom.Tablet(11), EquipmentRoom.Tablet(12)]);
        room.Open();

        Assert.True(room.Tap(room.TabletCell(10)));
        Assert.True(room.Press("AccessoryFavoriteButton"));
        room.Host.Step(2);
        // Marking moves the record from first to last, and the other two keep their order.
        Assert.Equal([11, 12, 10], RunnerStore.Tablets().Select(t => t.specificId));
        Assert.True(RunnerStore.Tablets()[2].favorite);
        Assert.True(room.TabletCell(10).favoriteBadge!.ActiveSelf);

        // Looks the cell up again by id, since the list has changed since the first tap.
        Assert.True(room.Tap(room.TabletCell(10)));
        Assert.Equal("解除", room.Text("AccessoryFavoriteButton"));
        Assert.True(room.Press("AccessoryFavoriteButton"));
        room.Host.Step(2);

        // Unmarking leaves the tablet last instead of returning it to its old first place.
        Assert.Equal([11, 12, 10], RunnerStore.Tablets().Select(t => t.specificId));
        Assert.False(RunnerStore.Tablets()[2].favorite);
    }

    [Fact]
    public void Sorting_orders_each_list_by_rarity_then_its_own_keys()
    {
        using var room = new EquipmentRoom();
        // Ids run against the expected order so that one key cannot stand in for another: sword 3
        // has the highest id but the lowest rarity, and tablets 10 and 12 differ only in value.
        EquipmentRoom.Seed(
            [EquipmentRoom.Sword(1, reality: 2, id: 102), EquipmentRoom.Sword(3, reality: 1, id: 301), EquipmentRoom.Sword(4, reality: 2, id: 101)],
            [EquipmentRoom.Shield(2, reality: 2, id: 1), EquipmentRoom.Shield(5, reality: 1, id: 90), EquipmentRoom.Shield(6, reality: 1, id: 3)],
            [EquipmentRoom.Tablet(10, kind: 2, reality: 1, value: 5), EquipmentRoom.Tablet(11, kind: 1, reality: 2), EquipmentRoom.Tablet(12, kind: 2, reality: 1, value: 3), EquipmentRoom.Tablet(13, kind: 1, reality: 1)]);
        room.Open();

        Assert.True(room.Press("SortButton"));
        room.Host.Step(2);

        // Rarity 1 comes first, then ids rise within a rarity: sword 101 before 102, and shield 3
        // before 90.
        Assert.Equal([3, 4, 1], RunnerStore.Swords().Select(s => s.specificId));
        Assert.Equal([6, 5, 2], RunnerStore.Shields().Select(s => s.specificId));
        // Tablets of rarity 1 go by kind and then by value: 13 is kind 1, then 12 with value 3
        // comes before 10 with value 5. Tablet 11 is last because of its rarity.
        Assert.Equal([13, 12, 10, 11], RunnerStore.Tablets().Select(s => s.specificId));
        Assert.Empty(room.Host.Errors);
    }

    [Fact]
    public void Sorting_leaves_an_absent_tablet_list_absent()
    {
        using var room = new EquipmentRoom();
        // No tablets are passed, so the key is never written; sorting must not turn that into a
        // stored empty list.
        EquipmentRoom.Seed([EquipmentRoom.Sword(1)], [EquipmentRoom.Shield(2)]);
        room.Open();

        Objects.FindOfType<SortData>()!.SortAccessory();

        Assert.False(RunnerStore.Has(RunnerKeys.TestAccessoryList));
    }

    [Fact]
    public void The_equipped_item_is_not_sold_from_its_panel()
    {
        using var room = new EquipmentRoom();
        SwordData equipped = EquipmentRoom.Sword(1, reality: 2, level: 3);
        // A second sword is present, so the refusal cannot come from the rule about the last of a
        // kind, only from the sword being equipped.
        EquipmentRoom.Seed([equipped, EquipmentRoom.Sword(3)], [EquipmentRoom.Shield(2)], current: equipped);
        room.Open();

        Assert.True(room.Tap(room.SwordCell(1)));
        // The panel still shows a price, 600 for rarity 2 at level 3, even though the sale will be
        // refused.
        Assert.Equal("600", room.Text("SwordSellValueText"));
        Assert.True(room.Press("SwordSellButton"));
        room.Host.Step(2);

        Assert.Equal(2, RunnerStore.Swords().Count);
        Assert.Equal(0, RunnerStore.Int(RunnerKeys.Coin));
    }

    /// <summary>
    /// Sums over all the stone numbers the key knows, so a payment in an unexpected rarity is
    /// noticed too.
    /// </summary>
    private static int StoneTotal() => RunnerKeys.Stone.Numbers.Sum(n => RunnerStore.Int(RunnerKeys.Stone, n));
}
