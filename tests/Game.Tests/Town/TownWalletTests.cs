/*
 * Checks that two berry wallets in one scene, a store that saves with its changes and a plain one
 * whose bare add does not, agree with each other and with the slot file. Open writes the starting
 * counts to the file, registers a scene with both components on one object, loads it and steps a
 * frame; the tests then work through the returned pair. The counts have to be in the file before
 * the load, because the wallets read them once a scene. Results are taken both from the components
 * and, through Stored, straight from the file, so an unsaved change shows as a difference.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Tests.Town;

/// <summary>The town's berries, rescued Mame, crystals and shards, kept in the slot file.</summary>
public class TownWalletTests
{
    private static int Stored(string key) => SaveStore.Load<int>(key, TownHost.File);

    /// <summary>A scene with the resource store and the plain berry wallet over a slot holding the given counts.</summary>
    private static (TownResourceManager Store, BerrySystem Plain) Open(TownHost town, int berries, int rescued, Action<TownResourceManager>? beforeStart = null)
    {
        SaveStore.Save(SlotKeys.BerryNum, berries, TownHost.File);
        SaveStore.Save(SlotKeys.RescueNum, rescued, TownHost.File);
        town.Host.Runtime.Scenes.Register("WalletScene", () =>
        {
            EngineRuntime.Current.Services.Add(new SceneObject("SaveFileManager").AddComponent<SaveFileManager>());
            SceneObject obj = new("Wallets");
            town.Host.Runtime.Services.Add(obj.AddComponent<TownWallet>());
            TownResourceManager store = obj.AddComponent<TownResourceManager>();
            obj.AddComponent<BerrySystem>();
            // Runs while the scene is still being built: both wallets exist, but no frame has been
            // stepped. This lets a test change counts ahead of the scene start.
            beforeStart?.Invoke(store);
        });
        town.Host.Load("WalletScene");
        town.Host.Step();
        return (Objects.FindOfType<TownResourceManager>()!, Objects.FindOfType<BerrySystem>()!);
    }

    /// <summary>
    /// The last two columns differ only for the bare plain add: 10 + 5 reads 15 while the file
    /// still holds 10. The use rows sit on the edge: 11 out of 10 is refused and leaves 10, 10 out
    /// of 10 leaves 0, and using 0 of 0 succeeds.
    /// </summary>
    public static TheoryData<string, int, int, bool, int, int> Changes() => new()
    {
        // operation, held, amount, result, count afterwards, stored afterwards
        { "store add", 0, 50, true, 50, 50 },
        { "store use", 50, 50, true, 0, 0 },
        { "store use", 0, 1, false, 0, 0 },
        { "store use", 0, 0, true, 0, 0 },
        { "plain use", 10, 11, false, 10, 10 },
        { "plain use", 10, 10, true, 0, 0 },
        { "plain add", 10, 5, true, 15, 10 },
        { "plain add and save", 10, 5, true, 15, 15 },
        { "rescue use", 3, 4, false, 3, 3 },
        { "rescue use", 3, 3, true, 0, 0 },
        { "rescue add", 3, 2, true, 5, 5 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_gives_its_result_and_saves_at_once_unless_it_is_a_plain_add(string operation, int held, int amount, bool result, int after, int stored)
    {
        using var town = new TownHost();
        // The prefix decides which of the two counts the row is about; the other one starts at 0.
        bool rescue = operation.StartsWith("rescue", StringComparison.Ordinal);
        (TownResourceManager store, BerrySystem plain) = Open(town, rescue ? 0 : held, rescue ? held : 0);
        // The add cases never assign this, which is why their rows list true as the result.
        bool got = true;
        switch (operation)
        {
            case "store add": store.AddBerry(amount); break;
            case "store use": got = store.UseBerry(amount); break;
            case "plain use": got = plain.UseBerry(amount); break;
            case "plain add": plain.AddBerry(amount); break;
            case "plain add and save": plain.AddBerrySave(amount); break;
            case "rescue use": got = store.UseRescue(amount); break;
            default: store.AddRescue(amount); break;
        }

        Assert.Equal(result, got);
        Assert.Equal(after, rescue ? store.GetRescueNum() : store.GetBerry());
        // For berries the other wallet must report the same count, whichever of the two made the
        // change. Rescued Mame is asked of the store both times.
        Assert.Equal(after, rescue ? store.GetRescueNum() : plain.GetBerry());
        Assert.Equal(stored, Stored(rescue ? SlotKeys.RescueNum : SlotKeys.BerryNum));
    }

    [Fact]
    public void Alternating_changes_through_both_wallets_end_with_the_right_sum_in_the_file()
    {
        using var town = new TownHost();
        (TownResourceManager store, BerrySystem plain) = Open(town, 20, 0);
        store.AddBerry(100);
        Assert.True(plain.UseBerry(30));
        Assert.True(store.UseBerry(20));
        plain.AddBerrySave(5);
        store.AddBerry(1);
        // 20 + 100 - 30 - 20 + 5 + 1 = 76. A wallet that worked from a stale count of its own
        // would undo the other's change and end elsewhere.
        Assert.Equal(76, Stored(SlotKeys.BerryNum));
        Assert.Equal(76, plain.GetBerry());
    }

    [Fact]
    public void A_change_before_the_scene_start_adds_to_the_stored_count()
    {
        using var town = new TownHost();
        (TownResourceManager store, _) = Open(town, 40, 7, s =>
        {
            s.AddBerry(10);
            s.AddRescue(1);
        });
        // 40 stored and 10 added early make 50. A 10 would mean the add ignored the file, and a 40
        // that the start read the file over it.
        Assert.Equal(50, Stored(SlotKeys.BerryNum));
        Assert.Equal(8, Stored(SlotKeys.RescueNum));
        Assert.Equal(50, store.GetBerry());
    }

    [Fact]
    public void A_crystal_of_kind_3_touches_only_entry_2_and_the_counts_are_read_once_a_scene()
    {
        using var town = new TownHost();
        (TownResourceManager store, _) = Open(town, 12, 4);
        store.AddCrystal(3, 2);
        store.AddOrgOmamori(1, 5);
        // Kinds count from 1 and list entries from 0, so kind 3 lands in entry 2, and kind 1 in
        // the call after it lands in entry 0.
        Assert.Equal([0, 0, 2, 0, 0], SaveStore.Load<List<int>>(SlotKeys.CrystalList, TownHost.File));
        Assert.Equal([5, 0, 0], SaveStore.Load<List<int>>(SlotKeys.OrgOmamoriList, TownHost.File));
        Assert.Equal(2, store.GetCrystal(3));

        // Another component's write to the keys is not seen until the next scene.
        SaveStore.Save(SlotKeys.BerryNum, 999, TownHost.File);
        SaveStore.Save(SlotKeys.RescueNum, 999, TownHost.File);
        Assert.Equal(12, store.GetBerry());
        Assert.Equal(4, store.GetRescueNum());
    }
}
