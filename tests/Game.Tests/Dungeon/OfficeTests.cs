/*
 * Checks the office where relics are exchanged, drawn, traded for shards and levelled up. The
 * first tests call the rules and the table reader directly with fixed numbers. The later ones open
 * a host on the route "IIIII", set the wallet, press named buttons or call the manager, and
 * compare the wallet, the held relics and, for list exchanges, the save file. Simulated time is
 * stepped between presses because the office's windows and locks run on the host's clock. The
 * helpers at the end find the managers and play one whole list exchange.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Dungeon.Office;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon;

public class OfficeTests
{
    /// <summary>
    /// The chances stack from the highest level down: level 3 takes rolls up to 10, level 2 the
    /// next 30 up to 40, and the rest is level 1. Both upper bounds are inclusive, so 10 is still
    /// level 3 and 40 still level 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 3)]
    [InlineData(10.5f, 2)]
    [InlineData(40f, 2)]
    [InlineData(40.5f, 1)]
    [InlineData(0f, 3)]
    [InlineData(100f, 1)]
    public void ADrawsLevelComesFromItsChances(float roll, int level) => Assert.Equal(level, OfficeRules.Level(30f, 10f, roll));

    /// <summary>
    /// A stream value of 1 is the end where a scaled index could land one past the list, and 0 is
    /// the other end. The result is sorted before comparing, so a lost or doubled id fails while
    /// the order is left free.
    /// </summary>
    [Fact]
    public void TheShuffleKeepsEveryIdEvenForAStreamValueOfOne()
    {
        var list = Enumerable.Range(1, 10).ToList();
        OfficeRules.Shuffle(list, () => 1f);
        Assert.Equal(Enumerable.Range(1, 10), list.Order());
        OfficeRules.Shuffle(list, () => 0f);
        Assert.Equal(Enumerable.Range(1, 10), list.Order());
    }

    [Fact]
    public void AShortPoolFillsTheListInOrderWithoutHeldIdsAndLeavesTheRestEmpty()
    {
        // Eleven pool entries lose the blank 0 and the held ids 2 and 9, which leaves eight ids in
        // pool order.
        int[] list = OfficeRules.ExchangeList([4, 0, 7, 2, 9, 5, 1, 8, 3, 6, 10], id => id is 2 or 9);
        Assert.Equal([4, 7, 5, 1, 8, 3, 6, 10], list[..8]);
        Assert.All(list[8..], id => Assert.Equal(0, id));
        // Places are indexes into the whole list, seven to a row with rows counted from 1. Eight
        // ids fill indexes 0 to 6 of row 1 and put index 7 alone in row 2.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], OfficeRules.FilledPlaces(list, 1));
        Assert.Equal([7], OfficeRules.FilledPlaces(list, 2));
        Assert.Empty(OfficeRules.FilledPlaces(list, 3));
        // A pool of 40 is cut at 21, three rows of seven.
        Assert.Equal(21, OfficeRules.ExchangeList(Enumerable.Range(1, 40), _ => false).Count(id => id > 0));
    }

    /// <summary>
    /// Rows and columns count from 1 and the header is row 1, so the second swapPrice is at row 3,
    /// column 1. The first case has a good line and fails because other required keys are missing.
    /// </summary>
    [Theory]
    [InlineData("key,value\nswapPrice,200\n", "no row")]
    [InlineData("key,value\nswapPrice,200\nswapPrice,300\n", "row 3, column 1")]
    [InlineData("key,value\nprice,200\n", "unknown key")]
    [InlineData("key,value\npool,71\n", "row 2, column 2")]
    public void ADamagedOfficeTableNamesTheFault(string text, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => OfficeValues.Read(TextTableAsset.FromText("Office.csv", text)));
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ListExchangesCostMoreEachTimeInOneVisitAndTheStartingPriceInTheNext()
    {
        using DungeonHost d = RoomHost.Open();
        d.Walk("IIIII");
        DungeonBerryManager berries = Berries();
        KanteijyoManager office = Office();
        // The relic given away has level 2, so the level check after the exchanges can tell a kept
        // level from a default of 1.
        d.Relics.AddRelic(20, 2);
        berries.SetBerry(10000);
        d.Host.Pressed("ActionButton");
        d.Host.StepSeconds(0.5);
        Assert.True(office.IsInKanteijyo());
        // Held relics are left out of the list, and the check is repeated after the exchanges
        // because the held relic has changed by then.
        Assert.All(office.exchangeList.Where(id => id > 0), id => Assert.False(d.Relics.HasId_2(id)));
        Assert.Equal(10, office.exchangeList.Count(id => id > 0));

        // The price rises by 100 with each exchange: 200, then 300, with 400 stored for the next
        // one. The wallet goes from 10000 to 9800 to 9500.
        Exchange(d, 1);
        Assert.Equal(10000 - 200, berries.GetBerry());
        Exchange(d, 1);
        Assert.Equal(10000 - 200 - 300, berries.GetBerry());
        Assert.Equal(400, SaveStore.Load<int>(SlotKeys.SwapPrice, d.File));
        Assert.All(office.exchangeList.Where(id => id > 0), id => Assert.False(d.Relics.HasId_2(id)));
        Assert.Equal(2, d.Relics.relicInfos.Single().level);

        // Each paid exchange is in the checkpoint: the berries left and the relic it gave.
        Assert.Equal(berries.GetBerry(), SaveStore.Load<int>(SlotKeys.SavedBerry, d.File));
        int held = d.Relics.relicInfos.Single().id;
        Assert.Contains(SaveStore.Load<List<OmamoriData>>(SlotKeys.SavedRelicList, d.File), r => r.id == held && r.level == 2);

        // The office is left from its menu, once the list's short lock has passed.
        d.Host.StepSeconds(1);
        d.Host.Pressed("KanteijyoChangeClose");
        d.Host.StepSeconds(0.5);
        // Read before leaving, because leaving uses up one slot and that drop is the sign that the
        // run has moved on. The stored price is back at 200 by then.
        int slots = d.Game.slotLeft;
        d.Host.Pressed("KanteijyoLeave");
        d.Host.Reached(() => d.Game.slotLeft == slots - 1, 2);
        Assert.Equal(200, SaveStore.Load<int>(SlotKeys.SwapPrice, d.File));
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// The row's relics become held after the office has opened and relic 20 has been picked to
    /// give away, so the exchange finds nothing left to hand out. Wallet, price and relic 20 must
    /// all end as they began.
    /// </summary>
    [Fact]
    public void ARowWhoseRelicsAreAllHeldGivesThePriceBack()
    {
        using DungeonHost d = RoomHost.Open();
        d.Walk("IIIII");
        KanteijyoManager office = Office();
        d.Relics.AddRelic(20, 1);
        office.StartKanteijyo(true);
        d.Host.StepSeconds(0.5);
        d.Relics.omamoriListUI!.PressDetail(1);
        for (int id = 1; id <= 10; id++)
        {
            d.Relics.AddRelic(id, 1);
        }

        Berries().SetBerry(500);
        office.ExchangeWithList(1);
        Assert.Equal(500, Berries().GetBerry());
        Assert.Equal(200, office.omamoriListUI!.GetExchangePrice());
        Assert.True(d.Relics.HasId_2(20));
    }

    [Fact]
    public void ADrawPaysItsPriceAndShowsTheRelicOfItsLevel()
    {
        using DungeonHost d = RoomHost.Open();
        d.Walk("IIIII");
        KanteijyoManager office = Office();
        // Replaces the random roll; 5 falls in the band of level 3.
        office.rollOverride = () => 5f;
        // Exactly the price of this draw, so the wallet ends at 0 and the next draw can be refused
        // for want of berries.
        Berries().SetBerry(2500);
        office.StartKanteijyo(true);
        d.Host.StepSeconds(0.5);
        d.Host.Pressed("KanteijyoChangeClose");
        d.Host.StepSeconds(0.5);
        d.Host.Pressed("KanteijyoDraw3");
        d.Host.StepSeconds(0.5);
        Assert.Equal(0, Berries().GetBerry());
        RelicInfo got = d.Relics.relicInfos.Single();
        Assert.Equal(3, got.level);
        Assert.Equal(d.Relics.Title(got.id, 3), d.Host.TextOf("KanteijyoResultTitle"));
        Assert.EndsWith(" Lv3", d.Host.TextOf("KanteijyoResultTitle"), StringComparison.Ordinal);

        // Nothing left to pay with: refused, nothing added.
        d.Host.Pressed("KanteijyoResultClose");
        d.Host.StepSeconds(0.5);
        d.Host.Pressed("KanteijyoDraw1");
        d.Host.Step();
        Assert.Single(d.Relics.relicInfos);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// One trade takes 3 shards and 100 berries, so 6 and 300 become 3 and 200. What is left would
    /// pay for a second trade, which shows that the later refusal comes from the relics and not
    /// from the wallet.
    /// </summary>
    [Fact]
    public void AShardTradeOffersThreeAndIsRefusedBeforePayingWhenNothingIsLeft()
    {
        using DungeonHost d = RoomHost.Open();
        d.Walk("IIIII");
        KanteijyoManager office = Office();
        DungeonOmamoriManager shards = DungeonHost.Find<DungeonOmamoriManager>("OmamoriManager");
        shards.UseList([6, 0, 0]);
        Berries().SetBerry(300);
        office.StartKanteijyo(true);
        d.Host.StepSeconds(0.5);
        d.Host.Pressed("KanteijyoChangeClose");
        d.Host.StepSeconds(0.5);
        d.Host.Pressed("KanteijyoTrade1");
        d.Host.StepSeconds(0.7);
        Assert.Equal((3, 200), (shards.orgOmamoriList[0], Berries().GetBerry()));
        Assert.Equal(3, d.Relics.selectedRelics.Select(o => o.id).Distinct().Count());
        d.Host.Pressed("RelicOption2");
        d.Host.StepSeconds(0.5);
        Assert.Equal(d.Relics.selectedRelics[1].id, d.Relics.relicInfos.Single().id);

        // With ids 1 to 54 held there is nothing to offer, and the trade must stop before it
        // touches shards or berries.
        for (int id = 1; id <= 54; id++)
        {
            d.Relics.AddRelic(id, 1);
        }

        office.ExchangeOmamori(1);
        Assert.Equal((3, 200), (shards.orgOmamoriList[0], Berries().GetBerry()));
    }

    /// <summary>
    /// Going from level 1 costs 500 and from level 2 costs 1500, which uses up the 2000 exactly.
    /// Relic 7 must keep its place ahead of relic 8, and the duel's evenBuff must follow the new
    /// level.
    /// </summary>
    [Fact]
    public void ALevelUpPaysByTheCurrentLevelAndRaisesInPlace()
    {
        using DungeonHost d = RoomHost.Open();
        d.Walk("IIIII");
        d.Relics.AddRelic(7, 1);
        d.Relics.AddRelic(8, 1);
        Berries().SetBerry(2000);
        Office().StartKanteijyo(true);
        d.Host.StepSeconds(0.5);
        d.Host.Pressed("OmamoriRow1");
        d.Host.Step();
        Assert.Equal("500", d.Host.TextOf("OmamoriLevelUpPrice"));
        d.Host.Pressed("OmamoriLevelUp");
        d.Host.StepSeconds(0.5);
        d.Host.Pressed("OmamoriRow1");
        d.Host.Step();
        d.Host.Pressed("OmamoriLevelUp");
        d.Host.StepSeconds(0.5);
        Assert.Equal([(7, 3), (8, 1)], d.Relics.relicInfos.Select(r => (r.id, r.level)));
        Assert.Equal(0, Berries().GetBerry());
        Assert.Equal(3, d.Duel.evenBuff);
    }

    /// <summary>
    /// Gives away the first held relic for one from the given list row, counted from 1, and closes
    /// the result so that the next call starts from the same window.
    /// </summary>
    private static void Exchange(DungeonHost d, int row)
    {
        d.Host.Pressed("OmamoriRow1");
        d.Host.Step();
        d.Host.Pressed("OmamoriExchange");
        d.Host.StepSeconds(0.5);
        d.Host.Pressed("KanteijyoRow" + row.ToString(CultureInfo.InvariantCulture));
        d.Host.StepSeconds(0.5);
        d.Host.Pressed("KanteijyoResultClose");
        d.Host.StepSeconds(0.5);
    }

    private static KanteijyoManager Office() => DungeonHost.Find<KanteijyoManager>("RunParts");

    private static DungeonBerryManager Berries() => DungeonHost.Find<DungeonBerryManager>("BerryManager");
}
