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
        PlayerBattleController battle = d.Rules.playerBattleController!;
        Assert.True(d.Host.Press("CampDevOpen"));
        d.Host.Step();
        Assert.True(camp.IsOpen());
        int inn = (int)(PriceInfo.Read(PriceInfo.Shipped()).Relic[6] * 0.7f);
        Assert.Equal(inn, camp.yadoyaPrice);
        Assert.False(Objects.Find("RouteBoard")?.ActiveInHierarchy == true);

        berries.SetBerry(inn - 1);
        battle.health = 10f;
        Assert.True(d.Host.Press("CampInn"));
        Assert.Equal(10f, battle.health);
        berries.SetBerry(inn);
        Assert.True(d.Host.Press("CampInn"));
        d.Host.Step();
        Assert.Equal((0, 100f), (berries.GetBerry(), battle.health));
        Assert.False(Objects.Find("CampInn")?.ActiveInHierarchy == true);

        Assert.True(d.Host.Press("CampShop"));
        d.Host.StepSeconds(0.6);
        ShopManager shop = DungeonHost.Find<ShopManager>("RunParts");
        Assert.True(shop.IsOpen());
        int slots = d.Game.slotLeft;
        Assert.True(d.Host.Press("ShopLeave"));
        d.Host.Step();
        Assert.Equal(slots, d.Game.slotLeft);
        Assert.True(camp.IsOpen());
        Assert.False(Objects.Find("CampShop")?.ActiveInHierarchy == true);

        Assert.True(d.Host.Press("CampClose"));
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
