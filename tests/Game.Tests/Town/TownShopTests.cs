/*
 * Plays the town shop through its buttons and checks the result in the save, in the shop manager
 * and on the screen. The stock is settled when the town opens: a save marked as back from a run is
 * restocked, and otherwise what was left is kept, so tests write their keys first and then call
 * OpenTown again. Purchases go through OpenCounter, which needs a shop level that has that counter
 * open. The last test leaves the town and loads a small scene of its own to see when a bought pill
 * is used up.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.Tests.Town.Visits;
using Velmorite.Game.Town.Shops;

namespace Velmorite.Game.Tests.Town;

/// <summary>The shop's stock and restock, its counters by level, purchases and the pill in the run.</summary>
public class TownShopTests
{
    /// <summary>
    /// Looked up at each use, so after another OpenTown it gives the manager of the town then open.
    /// Inactive objects count, because the stock is also read while the shop is closed.
    /// </summary>
    private static TownShopManager Shop => Objects.FindOfType<TownShopManager>(includeInactive: true)!;

    /// <summary>
    /// Read from the save, so a price check also proves that the payment was stored.
    /// </summary>
    private static int Berries => TownHost.Get<int>(SlotKeys.BerryNum);

    internal static void OpenShopFacility(TownHost town)
    {
        town.PlaceWalker(1.5f);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(0.7);
        Assert.True(Objects.Find("ShopUI")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Counters are numbered 1 to 4 and the save's shop level must have this one open: level 1
    /// opens only counter 1.
    /// </summary>
    internal static void OpenCounter(TownHost town, int n)
    {
        OpenShopFacility(town);
        town.Host.Pressed("ShopCounter" + n);
        town.Host.StepSeconds(0.5);
    }

    [Fact]
    public void A_return_from_a_run_restocks_and_a_plain_visit_keeps_what_is_left()
    {
        using TownHost town = FacilityTests.OpenTown(2, d => d.berryNum = 1000);

        // A new game has no stock yet: the first kinds and pill, and a full stock, saved.
        Assert.False(SaveStore.KeyExists(SlotKeys.ShopCrystals, TownHost.File));
        OpenCounter(town, 1);
        CrystalInfo names = Objects.FindOfType<CrystalInfo>(includeInactive: true)!;
        Assert.Equal(
            [names.GetCrystalName(1), names.GetCrystalName(2), names.GetCrystalName(3)],
            Enumerable.Range(1, 3).Select(n => town.Host.TextOf("CrystalPlace" + n + "Name")));
        Assert.Equal(1, TownHost.Get(SlotKeys.ShopGanyaku, 1));
        Assert.Equal([5, 5, 5], TownHost.Get<int[]>(SlotKeys.BoughtCrystal));
        Assert.Equal([3, 3, 3], TownHost.Get<int[]>(SlotKeys.BoughtOmamori));

        // A sold pill and a finished run are written before the town opens again, so the restock
        // has a flag to clear and a reason to happen.
        TownHost.Set(SlotKeys.BoughtGanyaku, true);
        TownHost.Set(SlotKeys.WasInDungeon, true);
        town.OpenTown();
        int[] kinds = TownHost.Get<int[]>(SlotKeys.ShopCrystals);
        // Duplicates are dropped before counting, so 2, 2, 4 gives only 2 and fails, as does any
        // kind outside 1 to 5.
        Assert.Equal(3, kinds.Distinct().Count(k => k is >= 1 and <= 5));
        Assert.InRange(TownHost.Get<int>(SlotKeys.ShopGanyaku), 1, 2);
        Assert.False(TownHost.Get<bool>(SlotKeys.BoughtGanyaku));
        Assert.Equal([5, 5, 5], TownHost.Get<int[]>(SlotKeys.BoughtCrystal));
        Assert.Equal([3, 3, 3], TownHost.Get<int[]>(SlotKeys.BoughtOmamori));

        OpenCounter(town, 1);
        // Kinds count from 1 and the owned list from 0, so kind 3 is kept at index 2.
        int owned = TownHost.Get<List<int>>(SlotKeys.CrystalList)[kinds[0] - 1];
        town.Host.Pressed("CrystalBuy1");
        town.Host.Step();
        Assert.Equal(owned + 1, TownHost.Get<List<int>>(SlotKeys.CrystalList)[kinds[0] - 1]);
        // One crystal costs 100, so 1000 becomes 900.
        Assert.Equal(900, Berries);

        // The run flag is not set again, so this opening must keep both the kinds and the 4 left
        // of the first.
        town.OpenTown();
        Assert.Equal(kinds, TownHost.Get<int[]>(SlotKeys.ShopCrystals));
        Assert.Equal([4, 5, 5], TownHost.Get<int[]>(SlotKeys.BoughtCrystal));
        OpenCounter(town, 1);
        Assert.Equal("4 Left", town.Host.TextOf("CrystalPlace1Left"));
        Assert.Equal("Have " + (owned + 1), town.Host.TextOf("CrystalPlace1Have"));
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void Every_restock_offers_three_distinct_kinds()
    {
        using TownHost town = FacilityTests.OpenTown(2);
        // A single draw with three distinct kinds would say little about the others, so the
        // restock is repeated 40 times.
        for (int i = 0; i < 40; i++)
        {
            Shop.SetShop(false);
            Assert.Equal(3, Shop.currentCrystals.Distinct().Count(k => k is >= 1 and <= 5));
            Assert.InRange(Shop.ganyaku, 1, 2);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_shop_level_4_every_stock_is_99(bool fromRun)
    {
        using TownHost town = FacilityTests.OpenTown(1, d =>
        {
            d.shopLevel = 4;
            d.berryNum = 1000;
        });
        // OpenTown above has already opened the town once. This flag decides whether the second
        // opening counts as a return from a run, and both ways must lead to 99.
        TownHost.Set(SlotKeys.WasInDungeon, fromRun);
        town.OpenTown();
        Assert.Equal([99, 99, 99], Shop.crystalLeft);
        Assert.Equal([99, 99, 99], Shop.omamoriLeft);
        OpenCounter(town, 2);
        Assert.Equal("残り 99", town.Host.TextOf("ShardPlace3Left"));
        town.Host.Pressed("ShardBuy1");
        town.Host.Step();
        // The full 99 goes down by one like any other stock, and a shard costs 150: 1000 - 150 =
        // 850.
        Assert.Equal([98, 99, 99], TownHost.Get<int[]>(SlotKeys.BoughtOmamori));
        Assert.Equal(850, Berries);
    }

    /// <summary>A stock broken by hand (a wrong type, length or count) is laid out as a restock lays it, never sold out.</summary>
    [Theory]
    [InlineData(1, "\"abc\"", new[] { 5, 5, 5 }, new[] { 3, 3, 3 })]
    [InlineData(1, "[1,2]", new[] { 5, 5, 5 }, new[] { 3, 3, 3 })]
    [InlineData(1, "[2,-1,2]", new[] { 5, 5, 5 }, new[] { 3, 3, 3 })]
    [InlineData(4, "\"abc\"", new[] { 99, 99, 99 }, new[] { 99, 99, 99 })]
    public void A_broken_stock_is_laid_out_afresh_for_the_next_write(int level, string broken, int[] crystals, int[] shards)
    {
        using TownHost town = FacilityTests.OpenTown(2, d => d.shopLevel = level);
        // Stored as a raw JSON element, which lets the key hold what an int array could not, such
        // as a string. The other rows give a list that is too short and a count of -1.
        TownHost.Set(SlotKeys.BoughtCrystal, System.Text.Json.JsonDocument.Parse(broken).RootElement);
        TownHost.Set(SlotKeys.BoughtOmamori, System.Text.Json.JsonDocument.Parse(broken).RootElement);
        town.OpenTown();

        Assert.Equal(crystals, Shop.crystalLeft);
        Assert.Equal(shards, Shop.omamoriLeft);
        // The save is checked besides the manager, so the fresh stock must have been written back
        // and not just held in memory.
        Assert.Equal(crystals, TownHost.Get<int[]>(SlotKeys.BoughtCrystal));
        Assert.Equal(shards, TownHost.Get<int[]>(SlotKeys.BoughtOmamori));
    }

    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 1, 2, 4 })]
    [InlineData(3, new[] { 1, 2, 3, 4 })]
    public void The_shop_level_opens_its_counters(int level, int[] open)
    {
        using TownHost town = FacilityTests.OpenTown(2, d => d.shopLevel = level);
        OpenShopFacility(town);
        for (int n = 1; n <= 4; n++)
        {
            // A counter is either usable or covered by its lock, never both. At level 2, counter 3
            // is disabled and its lock shows, while 4 is already open.
            Assert.Equal(open.Contains(n), Objects.Find("ShopCounter" + n)!.GetComponent<Button>()!.Interactable);
            Assert.Equal(!open.Contains(n), Objects.Find("ShopCounter" + n + "Locked", includeInactive: true)!.ActiveInHierarchy);
        }
    }

    [Fact]
    public void Purchases_within_0_3_s_of_the_last_are_ignored_and_short_berries_buy_nothing()
    {
        using TownHost town = FacilityTests.OpenTown(2, d => d.berryNum = 250);
        OpenCounter(town, 1);
        town.Host.Pressed("CrystalBuy1");
        // No time passes between the two presses, so only the first counts: stock 5 to 4, berries
        // 250 to 150.
        town.Host.Pressed("CrystalBuy1");
        town.Host.Step();
        Assert.Equal([4, 5, 5], TownHost.Get<int[]>(SlotKeys.BoughtCrystal));
        Assert.Equal(150, Berries);

        // Once the 0.3 s are over the next purchase goes through, 150 to 50, which is less than
        // the 100 another crystal costs.
        town.Host.StepSeconds(0.3);
        town.Host.Pressed("CrystalBuy2");
        town.Host.StepSeconds(0.4);
        Assert.Equal(50, Berries);
        Assert.False(Objects.Find("CrystalBuy1")!.GetComponent<Button>()!.Interactable);
        // Calls the manager directly, past the disabled button, to see that it refuses by itself.
        // The 0.4 s already waited rule out the pause between purchases as the cause.
        Shop.BuyCrystal(1);
        Assert.Equal([4, 4, 5], TownHost.Get<int[]>(SlotKeys.BoughtCrystal));
        Assert.Equal(50, Berries);
    }

    [Fact]
    public void A_bought_pill_waits_in_its_key_and_its_panel_stays_sold()
    {
        using TownHost town = FacilityTests.OpenTown(1, d =>
        {
            d.shopLevel = 3;
            d.berryNum = 1000;
        });
        int pill = TownHost.Get(SlotKeys.ShopGanyaku, 1);
        OpenCounter(town, 3);
        Assert.Equal("丸薬ショップ", town.Host.TextOf("ShopTitleText"));
        // The pill kind is 1 or 2, so 3 - pill names the other one, which is not on offer and must
        // stay hidden.
        Assert.False(Objects.Find("PillPanel" + (3 - pill), includeInactive: true)!.ActiveInHierarchy);
        town.Host.Pressed("PillBuy" + pill);
        town.Host.Step();
        Assert.Equal(pill, TownHost.Get<int>(SlotKeys.Ganyaku));
        Assert.True(TownHost.Get<bool>(SlotKeys.BoughtGanyaku));
        // A pill costs 200, so 1000 becomes 800.
        Assert.Equal(800, Berries);
        Assert.False(Objects.Find("PillPanel" + pill, includeInactive: true)!.ActiveInHierarchy);

        town.OpenTown();
        OpenCounter(town, 3);
        Assert.False(Objects.Find("PillPanel" + pill, includeInactive: true)!.ActiveInHierarchy);
        // The 800 berries would pay for another, so only the pill being sold can stop this direct
        // call.
        Shop.BuyGanyaku(pill);
        Assert.Equal(800, Berries);
    }

    /// <summary>
    /// In dungeon 0 the pill is used up (left is 0): kind 1 raises attack to 1.5, kind 2 defence,
    /// and no pill changes nothing. In dungeons 3 and 7 it stays in the save and both factors
    /// remain 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 1.5f, 1f)]
    [InlineData(0, 2, 0, 1f, 1.5f)]
    [InlineData(0, 0, 0, 1f, 1f)]
    [InlineData(3, 1, 1, 1f, 1f)]
    [InlineData(7, 2, 2, 1f, 1f)]
    public void The_pill_is_taken_by_a_main_mine_run_only(int dungeon, int pill, int left, float attack, float defence)
    {
        using var town = new TownHost();
        TownHost.Set(SlotKeys.CurrentDungeon, dungeon);
        TownHost.Set(SlotKeys.Ganyaku, pill);
        PlayerBuffManager? buffs = null;
        // The scene holds just the save manager, the player's buffs and the pill. The manager is
        // registered as a service before the others are built, and buffs is handed out so that the
        // checks after loading can read it.
        town.Host.Runtime.Scenes.Register("PillRun", () =>
        {
            EngineRuntime.Current.Services.Add(new SceneObject("SaveFileManager").AddComponent<SaveFileManager>());
            buffs = new SceneObject("Player").AddComponent<PlayerBuffManager>();
            ShopsKit.AddPill(buffs);
        });
        town.Host.Load("PillRun");
        town.Host.Step(2);
        Assert.Equal(left, TownHost.Get<int>(SlotKeys.Ganyaku));
        Assert.Equal(attack, buffs!.ganyakuAttackBuff);
        Assert.Equal(defence, buffs.ganyakuDeffenseBuff);
    }
}
