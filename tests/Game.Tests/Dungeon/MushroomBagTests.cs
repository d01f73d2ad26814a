/*
 * Checks the mushroom bag of a mine run: what a used mushroom does to health, buffs and gauge, and
 * when used or held kinds come back as extra ones. The bag tests open a DungeonHost, set the bag's
 * fields, add mushrooms, then use or delete them by serial and read the bag, the player or the
 * gauge. The WalletRules theories call the rule directly, with no host. Serials start at 1 in a
 * fresh bag and rise with each mushroom added, so the literal serials depend on the order of the
 * AddItem calls.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon;

public class MushroomBagTests
{
    /// <summary>
    /// Looked up again at each read, so a test must have its DungeonHost open first.
    /// </summary>
    private static DungeonItemManager Bag => DungeonHost.Find<DungeonItemManager>("ItemManager");

    private static PlayerBattleController Battle => DungeonHost.Find<PlayerBattleController>("Player");

    [Fact]
    public void AMysteriousMushroomUsedThirdWithSeedSevenSetsTheHealth()
    {
        using var d = new DungeonHost();
        DungeonItemManager bag = Bag;
        bag.rand!.currentSeed = 7;
        bag.AddItem(2, 0, 2);
        bag.AddItem(4, 0, 1);
        bag.UseItem(2, 1);
        bag.UseItem(2, 2);
        // Set after the first two uses, so whatever they did to the health cannot reach the final
        // check.
        Battle.SetHealth(10f);
        bag.UseItem(4, 3);
        float v = DungeonHost.Find<ItemInfo>("RunGearInfo").GetEffectValue(6, 0);
        Assert.Equal((6, true, v), (bag.currentItemId, bag.randomlySelected, Battle.GetHealth()));
        Assert.Equal(3, bag.GetTotalUseItem());
    }

    /// <summary>
    /// The rows fit (uses + seed) % 6 as an index into the kinds 1, 2, 3, 5, 6, 7: 3 + 7 = 10 gives
    /// index 4, kind 6. The test above gets that kind on its third use, so the current use is
    /// already counted.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 2)]
    [InlineData(3, 7, 6)]
    [InlineData(5, 0, 7)]
    [InlineData(6, 0, 1)]
    public void TheMysteriousEffectFollowsUsesAndSeed(int totalUsed, int seed, int kind) =>
        Assert.Equal(kind, WalletRules.MysteriousEffect(totalUsed, seed));

    // The spike takes 10 at no mastery but never the last point; a lover heals to 80 and gains 5, 6 or 7 on both buffs.
    [Theory]
    [InlineData(0, 50f, 40f, 1f)]
    [InlineData(0, 5f, 1f, 1f)]
    [InlineData(1, 50f, 80f, 5f)]
    [InlineData(3, 30f, 80f, 7f)]
    public void TheSpikeMushroomHurtsUnlessTheLoverTurnsItIntoAHeal(int lover, float start, float health, float buff)
    {
        using var d = new DungeonHost();
        DungeonItemManager bag = Bag;
        bag.kinokodaisuki = lover;
        bag.AddItem(7, 0, 1);
        Battle.SetHealth(start);
        bag.UseItem(7, 1);
        Assert.Equal(health, Battle.GetHealth());
        PlayerBuffManager buffs = Battle.playerBuffManager!;
        Assert.Equal((buff, buff), (buffs.itemAttackBuff, buffs.itemDeffenseBuff));
    }

    [Fact]
    public void TheSideEffectFillsTheGaugeWithEveryUse()
    {
        using var d = new DungeonHost();
        DungeonItemManager bag = Bag;
        bag.fukusayou = 2;
        bag.AddItem(3, 0, 2);
        SpAttack sp = Battle.spAttack!;
        sp.SetSpVal(0f);
        bag.UseItem(3, 1);
        Assert.Equal(0.4f, sp.GetSpVal(), 3);
        bag.UseItem(3, 2);
        Assert.Equal(0.8f, sp.GetSpVal(), 3);
    }

    /// <summary>
    /// Only kind 7 appears on both sides: it hurts without mastery and heals with it.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(5, 0, false)]
    [InlineData(7, 1, false)]
    [InlineData(7, 0, true)]
    [InlineData(2, 0, true)]
    [InlineData(6, 2, true)]
    public void TheEffectPopUpIsSkippedForHeals(int kind, int lover, bool shown) =>
        Assert.Equal(shown, WalletRules.EffectPopUp(kind, lover));

    /// <summary>
    /// The held count is the one left after the use; three still has room, four does not.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(0, 1, true)]
    [InlineData(4, 1, false)]
    [InlineData(3, 0, false)]
    public void ReuseDrawsOnlyWithRoomAndSomethingUsed(int held, int used, bool can) =>
        Assert.Equal(can, WalletRules.CanRecycle(held, used));

    [Fact]
    public void ReuseGivesTheUsedKindBackOnlyToABagWithRoom()
    {
        using var d = new DungeonHost();
        DungeonItemManager bag = Bag;
        bag.recycle = 3;
        bag.lucky1 = 3;

        // Left with four after the use: never a reuse, however often.
        bag.AddItem(3, 0, 5);
        for (int i = 0; i < 20; i++)
        {
            bag.UseItem(3, bag.buttonList[0].GetSpecificId());
            Assert.Equal(4, bag.GetItemNum());
            // Back to five, so each pass tests the same edge.
            bag.AddItem(3, 0, 1);
        }

        bag.UseItem(3, bag.buttonList[0].GetSpecificId());
        bag.UseItem(3, bag.buttonList[0].GetSpecificId());
        bag.UseItem(3, bag.buttonList[0].GetSpecificId());
        bag.UseItem(3, bag.buttonList[0].GetSpecificId());

        // An empty bag after the use, at a 75 % chance: the kind comes back within a few uses.
        bool reused = false;
        // At that chance, thirty misses in a row have odds of 0.25^30, under one in 10^17.
        for (int i = 0; i < 30 && !reused; i++)
        {
            while (bag.GetItemNum() > 0)
            {
                // Kind 0 matches nothing held: the serial alone picks the mushroom, and this loop
                // relies on that to end.
                bag.DeleteItem(0, bag.buttonList[0].GetSpecificId());
            }

            bag.AddItem(2, 0, 1);
            bag.UseItem(2, bag.buttonList[0].GetSpecificId());
            reused = bag.GetItemIdList().SequenceEqual([2]);
        }

        Assert.True(reused);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    public void GrowingNeverFiresOutsideOneToThree(int held, int expected)
    {
        using var d = new DungeonHost();
        DungeonItemManager bag = Bag;
        bag.lucky1 = 3;
        if (held > 0)
        {
            bag.AddItem(1, 0, held);
        }

        for (int i = 0; i < 20; i++)
        {
            bag.KinokoSaibai(3);
        }

        Assert.Equal(expected, bag.GetItemNum());
    }

    [Fact]
    public void GrowingAddsAHeldKindToASmallBag()
    {
        using var d = new DungeonHost();
        DungeonItemManager bag = Bag;
        bag.lucky1 = 3;
        bag.AddItem(5, 0, 1);
        // Stops at the first growth, since a bag of two could grow again and break the exact list
        // below.
        for (int i = 0; i < 20 && bag.GetItemNum() == 1; i++)
        {
            bag.KinokoSaibai(3);
        }

        Assert.Equal([5, 5], bag.GetItemIdList());
    }

    [Fact]
    public void RemovingAnUnknownSerialRemovesNothingAndSerialsKeepRising()
    {
        using var d = new DungeonHost();
        DungeonItemManager bag = Bag;
        bag.AddItem(1, 0, 2);
        bag.DeleteItem(1, 99);
        bag.DeleteItem(1, 1);
        bag.AddItem(3, 0, 1);
        // Serial 1 is not handed out again after its removal.
        Assert.Equal([2, 3], bag.buttonList.Select(b => b.GetSpecificId()));
        d.Host.Step();
        Assert.Equal(2, Objects.FindAllOfType<Velmorite.Game.Dungeon.Rooms.ItemButton>().Count);
    }
}
