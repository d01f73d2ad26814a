/*
 * Covers the identity and ordering of gear records. Building a sword, shield or random move draws
 * the next number from the stored ItemId preference, and equality looks at that number alone.
 * Sorting ignores it and uses rarity, and for swords and shields the table id as well.
 */
using Velmorite.Engine.Storage;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Gear;

public class InstanceIdTests
{
    [Fact]
    public void Swords_shields_and_random_moves_share_one_device_counter_starting_at_2()
    {
        GearFixture.FreshPreferences();
        WeaponList swords = GearFixture.Weapons();
        ShieldList shields = GearFixture.ShieldTable();
        var generator = new SpGenerator();

        // The elements are evaluated left to right, so the ids follow the order written here.
        // ItemId ends at 5, the last id given out, not the next free one.
        int[] ids = [swords.GetSword(1).specificId, shields.GetShield(1).specificId, generator.GetRandomSpData().specificId, swords.GetSword(1).specificId];

        Assert.Equal([2, 3, 4, 5], ids);
        Assert.Equal(5, Preferences.GetInt("ItemId"));
    }

    [Fact]
    public void The_counter_goes_on_from_the_stored_value_for_a_new_list()
    {
        GearFixture.FreshPreferences();
        Preferences.SetInt("ItemId", 40);

        Assert.Equal(41, GearFixture.Weapons().GetSword(1).specificId);
    }

    [Fact]
    public void Records_are_the_same_item_exactly_when_their_instance_ids_match()
    {
        GearFixture.FreshPreferences();
        WeaponList list = GearFixture.Weapons();
        SwordData a = list.GetSword(2);
        SwordData b = list.GetSword(2);
        // Shares only the specificId with a; the different level and name must not matter, while
        // b, built from the same row, must count as another item.
        var enhancedCopy = new SwordData { specificId = a.specificId, level = 5, name = "other" };

        Assert.False(a.IsEqual(b));
        Assert.True(a.IsEqual(enhancedCopy));
        Assert.False(a.IsEqual(null));

        ShieldData s = GearFixture.ShieldTable().GetShield(1);
        Assert.True(s.IsEqual(new ShieldData { specificId = s.specificId }));
        Assert.False(s.IsEqual(GearFixture.ShieldTable().GetShield(1)));

        var sp = new SpData { specificId = 9 };
        Assert.True(sp.Equals(new SpData { specificId = 9, rarity = 3 }));
        Assert.False(sp.IsEqual(new SpData { specificId = 8 }));
        Assert.False(sp.Equals(null));
    }

    [Fact]
    public void Sorting_puts_rarity_before_table_id_and_a_missing_record_after()
    {
        var swords = new List<SwordData> { new() { reality = 2, id = 1 }, new() { reality = 1, id = 31 }, new() { reality = 1, id = 4 } };
        swords.Sort();

        Assert.Equal([(1, 4), (1, 31), (2, 1)], swords.Select(s => (s.reality, s.id)));
        Assert.Equal(-1, swords[0].CompareTo(null));
        // One step of reality weighs 100 and the ids add their difference: 100 + (1 - 200) = -99.
        // Rarity therefore decides the order as long as ids lie less than 100 apart.
        Assert.Equal(-99, new ShieldData { reality = 1, id = 1 }.CompareTo(new ShieldData { reality = 0, id = 200 }));
        Assert.Equal(-1, new ShieldData().CompareTo(null));
        Assert.Equal(-2, new SpData { rarity = 1 }.CompareTo(new SpData { rarity = 3 }));
        Assert.Equal(-1, new SpData().CompareTo(null));
    }
}
