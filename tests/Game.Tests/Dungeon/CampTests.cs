/*
 * Walks a developer's run through the camp by pressing named buttons and stepping the host, then
 * reads the managers and the scene for the result. The steps share one host and build on each
 * other: open, rest, shop, close. A second test starts without developer mode and expects no camp
 * or restock button.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Dungeon.Wallet;

namespace Velmorite.Game.Tests.Dungeon;

public class CampTests
{
    [Fact]
    public void TheDevelopersCampRestsOnceShopsOnceAndReturnsToTheBoard()
    {
        using var d = new DungeonHost(startPos: 30, dev: true);
        d.WaitForBoard();
        CampManager camp = DungeonHost.Find<CampManager>("CampManager");
        DungeonBerryManager berries = DungeonHost.Find<DungeonBerryManager>("BerryManager");
        PlayerBattleController battle = d.Duel;
        d.Host.Pressed("CampDevOpen");
        d.Host.Step();
        Assert.True(camp.IsOpen());
        // The cast drops the fraction after taking 70% of the price, so a price of 125 would give
        // 87.
        int inn = (int)(PriceInfo.Read(PriceInfo.Shipped()).Relic[6] * 0.7f);
        Assert.Equal(inn, camp.yadoyaPrice);
        Assert.False(Objects.Find("RouteBoard")?.ActiveInHierarchy == true);

        // One berry short, the press must leave health at 10; the exact price then empties the
        // purse and fills health to 100.
        berries.SetBerry(inn - 1);
        battle.health = 10f;
        d.Host.Pressed("CampInn");
        Assert.Equal(10f, battle.health);
        berries.SetBerry(inn);
        d.Host.Pressed("CampInn");
        d.Host.Step();
        Assert.Equal((0, 100f), (berries.GetBerry(), battle.health));
        Assert.False(Objects.Find("CampInn")?.ActiveInHierarchy == true);

        d.Host.Pressed("CampShop");
        d.Host.StepSeconds(0.6);
        ShopManager shop = DungeonHost.Find<ShopManager>("RunParts");
        Assert.True(shop.IsOpen());
        // Taken before leaving, as a visit from the camp must not change slotLeft.
        int slots = d.Game.slotLeft;
        d.Host.Pressed("ShopLeave");
        d.Host.Step();
        Assert.Equal(slots, d.Game.slotLeft);
        Assert.True(camp.IsOpen());
        Assert.False(Objects.Find("CampShop")?.ActiveInHierarchy == true);

        d.Host.Pressed("CampClose");
        d.Host.Step();
        Assert.False(camp.IsOpen());
        Assert.True(Objects.Find("RouteBoard")?.ActiveInHierarchy);
        Assert.Empty(d.Host.Errors);
    }

    [Fact]
    public void WithoutDevModeNothingOpensTheCamp()
    {
        using var d = new DungeonHost();
        d.WaitForBoard();
        Assert.Null(Objects.Find("CampDevOpen", true));
        Assert.Null(Objects.Find("ShopDevRestock", true));
    }
}
