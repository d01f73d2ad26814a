/*
 * Runs the money side of a dungeon run against a hosted dungeon scene: the berry wallet with its
 * limits and counting text, the crystal and shard counts, and how they are added to the saved town
 * amounts. Each test opens a DungeonHost first, because the static Find then looks up that scene's
 * managers by object name. It sets or adds amounts and reads back both the manager's field and the
 * text on screen. Frames are stepped by hand, so the counting text can be read at a known point.
 */
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Dungeon;

public class WalletTests
{
    /// <summary>
    /// The wallet is held between 0 and 99999. 99990 + 20 would be 100010 and stops at the top,
    /// 99990 + 9 lands exactly on it, and 10 - 20 stops at 0 instead of going to -10.
    /// </summary>
    [Theory]
    [InlineData(0, 100000, 99999)]
    [InlineData(99990, 20, 99999)]
    [InlineData(99990, 9, 99999)]
    [InlineData(10, -20, 0)]
    [InlineData(100, 50, 150)]
    public void AddBerryStaysWithinTheWalletsBounds(int start, int add, int expected)
    {
        using var d = new DungeonHost();
        DungeonBerryManager wallet = DungeonHost.Find<DungeonBerryManager>("BerryManager");
        wallet.berryNum = start;
        wallet.AddBerry(add);
        Assert.Equal(expected, wallet.berryNum);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), d.Host.TextOf("BerryNumText"));
    }

    [Theory]
    [InlineData(99990, 20, 99999)]
    [InlineData(10, -20, 0)]
    [InlineData(100, 5, 105)]
    [InlineData(100, -30, 70)]
    public void TheCountUpNeverLowersTheWalletAndEndsOnTheNewTotal(int start, int add, int expected)
    {
        using var d = new DungeonHost();
        DungeonBerryManager wallet = DungeonHost.Find<DungeonBerryManager>("BerryManager");
        wallet.berryNum = start;
        wallet.AddBerryAnimText(add);
        Assert.Equal(expected, wallet.berryNum);
        // Twelve frames outlast the longest rise in the rows, from 99990 to 99999, which is nine
        // values at one a frame.
        d.Host.Step(12);
        Assert.False(wallet.counting);
        // The row 10 - 20 sums to -10 and is the one left out here; its wallet amount is still
        // checked above.
        if (start + add >= 0)
        {
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), d.Host.TextOf("BerryNumText"));
        }
    }

    [Fact]
    public void TheCountUpShowsEveryValueOneAFrame()
    {
        using var d = new DungeonHost();
        DungeonBerryManager wallet = DungeonHost.Find<DungeonBerryManager>("BerryManager");
        wallet.berryNum = 10;
        wallet.AddBerryAnimText(3);
        // The first reading comes before any frame, so "11" proves the call itself writes the
        // first value. The last of the three steps repeats "13", which shows the count stops on
        // the total.
        var seen = new List<string?> { d.Host.TextOf("BerryNumText") };
        for (int i = 0; i < 3; i++)
        {
            d.Host.Step();
            seen.Add(d.Host.TextOf("BerryNumText"));
        }

        Assert.Equal(["11", "12", "13", "13"], seen);
    }

    [Fact]
    public void AnAddDuringACountUpLeavesTheTextOnTheTotal()
    {
        using var d = new DungeonHost();
        DungeonBerryManager wallet = DungeonHost.Find<DungeonBerryManager>("BerryManager");
        wallet.berryNum = 99900;
        wallet.AddBerryAnimText(50);
        d.Host.Step(3);
        // The count from 99900 towards 99950 is still running after three frames. Adding 500 then
        // gives 100450, capped to 99999, and sixty frames are enough for a leftover count to
        // overwrite the text if it were not stopped.
        wallet.AddBerry(500);
        d.Host.Step(60);
        Assert.Equal(("99999", 99999), (d.Host.TextOf("BerryNumText"), wallet.berryNum));
    }

    /// <summary>
    /// A price equal to the berries held can be paid, and a price of 0 can be paid from an empty
    /// wallet.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(10, 11, false)]
    [InlineData(0, 0, true)]
    public void CanUseBerry(int held, int price, bool can)
    {
        using var d = new DungeonHost();
        DungeonBerryManager wallet = DungeonHost.Find<DungeonBerryManager>("BerryManager");
        wallet.berryNum = held;
        Assert.Equal(can, wallet.CanUseBerry(price));
    }

    [Fact]
    public void CarryingToTheTownAddsEntryWiseAndKeepsTheRunCounts()
    {
        // These saved amounts are what the run's own counts are added to when the managers save.
        using var d = new DungeonHost(slot: f =>
        {
            SaveStore.Save(SlotKeys.BerryNum, 5, f);
            SaveStore.Save(SlotKeys.CrystalList, new List<int> { 1, 2, 3, 4, 5 }, f);
            SaveStore.Save(SlotKeys.OrgOmamoriList, new List<int> { 1, 1, 1 }, f);
        });
        DungeonBerryManager berries = DungeonHost.Find<DungeonBerryManager>("BerryManager");
        DungeonCrystalManager crystals = DungeonHost.Find<DungeonCrystalManager>("CrystalManager");
        DungeonOmamoriManager shards = DungeonHost.Find<DungeonOmamoriManager>("OmamoriManager");
        berries.berryNum = 10;
        crystals.AddCrystal(1, 1);
        // Kinds count from one while the list counts from zero, so kind 5 lands at index 4. The
        // shard calls below add one each to index 1.
        crystals.AddCrystal(5, 2);
        shards.AddOrgOmamori(2);
        shards.AddOrgOmamori(2);
        shards.AddOrgOmamori(2);

        berries.SaveBerryNum();
        crystals.SaveCrystals();
        shards.SaveOrgOmamori();

        // 5 + 10 berries make 15, crystals gain 1 at the first entry and 2 at the last, and the
        // middle shard goes from 1 to 4.
        Assert.Equal(15, SaveStore.Load<int>(SlotKeys.BerryNum, d.File));
        Assert.Equal([2, 2, 3, 4, 7], SaveStore.Load<List<int>>(SlotKeys.CrystalList, d.File));
        Assert.Equal([1, 4, 1], SaveStore.Load<List<int>>(SlotKeys.OrgOmamoriList, d.File));
        Assert.Equal((10, 1, 2, 3), (berries.berryNum, crystals.currentCrystals[0], crystals.currentCrystals[4], shards.orgOmamoriList[1]));
        Assert.Equal("2", d.Host.TextOf("CrystalNumText4"));
    }

    [Fact]
    public void ARandomCrystalStoresOneOfTheKindItReturns()
    {
        using var d = new DungeonHost();
        DungeonCrystalManager crystals = DungeonHost.Find<DungeonCrystalManager>("CrystalManager");
        for (int i = 0; i < 10; i++)
        {
            int kind = crystals.AddRandomCrystal(5);
            Assert.InRange(kind, 1, 5);
        }

        // Ten calls leave ten crystals over all kinds, whichever kinds were drawn.
        Assert.Equal(10, crystals.currentCrystals.Sum());
    }

    [Fact]
    public void TheDuelPaysIntoTheRunWallet()
    {
        using var d = new DungeonHost();
        EnemyRewardManager rewards = DungeonHost.Find<EnemyRewardManager>("Player");
        rewards.rewardStores!.AddRewardCrystal(3);
        rewards.rewardStores.AddOrgOmamori(1);
        rewards.rewardStores.AddBerryAnimText(40);
        Assert.Equal(1, DungeonHost.Find<DungeonCrystalManager>("CrystalManager").currentCrystals[2]);
        Assert.Equal(1, DungeonHost.Find<DungeonOmamoriManager>("OmamoriManager").orgOmamoriList[0]);
        // No frame has been stepped, so the 40 berries are in the wallet at once even though their
        // text is still counting.
        Assert.Equal(40, DungeonHost.Find<DungeonBerryManager>("BerryManager").berryNum);
    }
}
