/*
 * Opens the dungeon shop in a hosted run and checks its stock, prices, purchases, refusals and
 * tabs. The hosted tests prepare relics and dungeon first, call OpenShop to walk in and get past
 * the greeting, and may then overwrite entries of shop.items to control what is for sale. Buying
 * goes either through the buttons or straight through PressItem and BuySelectedItem; both number
 * the goods from 1, while shop.items counts from 0. Berries gives the run's purse, which tests set
 * before buying and compare afterwards. The price table test needs no host and parses text
 * directly.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon.Ends;

public class ShopTests
{
    /// <summary>
    /// Prices come from the shipped table, so the tests follow it when its numbers change. The
    /// entry for block n is at index n - 1.
    /// </summary>
    private static readonly int[] ShippedMushroomPrices = PriceInfo.Read(PriceInfo.Shipped()).Mushroom;

    /// <summary>
    /// The two arrays list what is allowed in the first four places and in the rest. A kind on the
    /// list need not turn up in a given stock.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { ShopItem.Mushroom, ShopItem.Crystal, ShopItem.Shard }, new[] { ShopItem.Mushroom, ShopItem.Crystal, ShopItem.Shard })]
    [InlineData(2, new[] { ShopItem.Mushroom }, new[] { ShopItem.Mushroom })]
    [InlineData(3, new[] { ShopItem.Relic }, new[] { ShopItem.Mushroom, ShopItem.Sword, ShopItem.Shield })]
    public void TheStockDependsOnTheDungeon(int dungeon, int[] first, int[] last)
    {
        using DungeonHost d = RoomHost.Open(dungeon: dungeon);
        ShopManager shop = OpenShop(d);
        // The stock is drawn at random, so the rules are checked on the one from opening and then
        // on nine fresh ones.
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(ShopRules.Goods, shop.items.Count);
            Assert.All(shop.items.Take(4), g => Assert.Contains(g!.itemType, first));
            Assert.All(shop.items.Skip(4), g => Assert.Contains(g!.itemType, last));
            List<ShopItem> relics = shop.items.Where(g => g!.itemType == ShopItem.Relic).ToList()!;
            Assert.Equal(relics.Count, relics.Select(g => g.relicId).Distinct().Count());
            // A relic costs 200 for each step of rarity, so one of rarity 2 costs 400.
            Assert.All(relics, g => Assert.Equal(g.relicRarity * 200, g.price));
            Assert.All(relics, g => Assert.Contains(g.relicId, d.Data.GetRelicList()));
            List<ShopItem> gear = shop.items.Where(g => g!.itemType is ShopItem.Sword or ShopItem.Shield).ToList()!;
            Assert.All(gear, g => Assert.InRange(g.swordData?.id ?? g.shieldData!.id, 24, 31));
            // Sword and shield ids are pooled here, so a sword and a shield with the same id in
            // one stock would fail as well.
            Assert.Equal(gear.Count, gear.Select(g => g.swordData?.id ?? g.shieldData!.id).Distinct().Count());
            shop.MakeStock();
        }

        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// A mushroom relic at strength 1 owes two free mushrooms and at strength 3 four. With a price
    /// cutter of strength 2 on top, the second row ends with 4 + 2 = 6 goods at zero.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, 2)]
    [InlineData(2, 3, 4, 4)]
    public void MushroomLoversAndPriceCuttersChangeTheStock(int cutter, int lover, int owedMushrooms, int freeMushrooms)
    {
        using DungeonHost d = RoomHost.Open();
        RelicManager relics = d.Relics;
        if (cutter > 0)
        {
            relics.AddRelic(39, cutter);
        }

        // Both relics have to be in place before the shop opens, because opening it is what makes
        // the stock.
        relics.AddRelic(60, lover);
        ShopManager shop = OpenShop(d);
        int price = ShippedMushroomPrices[0];
        // The owed mushrooms stand from the fifth place on, directly after the first four goods.
        Assert.All(shop.items.Skip(4).Take(owedMushrooms), g => Assert.Equal(ShopItem.Mushroom, g!.itemType));

        // A price cut may fall on a mushroom too.
        Assert.InRange(shop.items.Count(g => g!.itemType == ShopItem.Mushroom && g.price == 0), freeMushrooms, freeMushrooms + cutter);
        Assert.All(shop.items.Where(g => g!.itemType == ShopItem.Mushroom && g.price != 0), g => Assert.Equal(price, g!.price));
        // The exact sum means that a price cut may not be spent on a good that is already free.
        Assert.Equal(cutter + freeMushrooms, shop.items.Count(g => g!.price == 0));
    }

    [Fact]
    public void AnExactPriceLeavesNothingAndTheEighthPurchaseIsSoldOut()
    {
        using DungeonHost d = RoomHost.Open();
        ShopManager shop = OpenShop(d);
        DungeonBerryManager berries = Berries();

        // The bag takes four mushrooms at most, so the shelf's mushrooms are crystals at the same prices here.
        for (int i = 0; i < shop.items.Count; i++)
        {
            if (shop.items[i]!.itemType == ShopItem.Mushroom)
            {
                shop.items[i] = new ShopItem { itemType = ShopItem.Crystal, crystalId = 1, price = shop.items[i]!.price };
            }
        }

        int total = shop.items.Sum(g => g!.price);
        // The purse holds the sum of all eight prices to the berry, so one wrong charge either
        // blocks a later purchase or leaves a remainder.
        berries.SetBerry(total);
        for (int n = 1; n <= ShopRules.Goods; n++)
        {
            // Checked before each purchase, the eighth included, so the sold-out sign may come up
            // only after the last good is gone.
            Assert.False(shop.soldOut!.Object.ActiveSelf);
            d.Host.Pressed("ShopItem" + n.ToString(CultureInfo.InvariantCulture));
            d.Host.Step();
            d.Host.Pressed("GoodsBuyButton");
            d.Host.StepSeconds(0.3);
        }

        Assert.Equal(0, berries.GetBerry());
        Assert.True(shop.soldOut!.Object.ActiveSelf);
        Assert.Empty(d.Host.Errors);
    }

    [Fact]
    public void GearAndMushroomsAreRefusedPastTheLimitsAndCostNothing()
    {
        using DungeonHost d = RoomHost.Open(dungeon: 3);
        ShopManager shop = OpenShop(d);
        PlayerEquipmentManager gear = d.Gear;
        DungeonItemManager bag = DungeonHost.Find<DungeonItemManager>("ItemManager");
        ShieldData shield = gear.shieldList!.GetShield(25);
        // Three shields and, below, four mushrooms fill the run up to its limits, so one more of
        // either has to be refused.
        for (int i = 0; i < 3; i++)
        {
            gear.dungeonShields.Add(shield);
        }

        for (int i = 0; i < 4; i++)
        {
            bag.AddItem(1, 0, 1);
        }

        Berries().SetBerry(5000);
        shop.items[0] = new ShopItem { itemType = ShopItem.Shield, shieldData = shield, price = 100 };
        shop.items[1] = new ShopItem { itemType = ShopItem.Mushroom, itemId = 2, price = 100 };
        shop.items[2] = new ShopItem { itemType = ShopItem.Sword, swordData = gear.weaponList!.GetSword(26), price = 100 };
        // Number 1 selects shop.items[0]. The calls go straight to the shop rather than through
        // buttons, so its own checks have to do the refusing.
        foreach (int n in new[] { 1, 2, 3 })
        {
            shop.PressItem(n);
            shop.BuySelectedItem();
        }

        // Only the sword goes through: 5000 - 100 = 4900. The shield and the mushroom cost
        // nothing, and the bag still holds four.
        Assert.Equal(4900, Berries().GetBerry());
        Assert.Equal(26, SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, d.File).id);
        Assert.Equal(4, bag.GetItemNum());
    }

    /// <summary>
    /// The row is the start position divided by five, plus one, and stops at the table's last
    /// block: 30 gives 7, while 200 would give 41 and is held at 20.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(30, 7)]
    [InlineData(200, 20)]
    public void MushroomsArePricedByTheRunsFloorBlock(int startPos, int row)
    {
        using DungeonHost d = RoomHost.Open(startPos: startPos);
        ShopManager shop = OpenShop(d);
        Assert.All(shop.items.Where(g => g!.itemType == ShopItem.Mushroom), g => Assert.Equal(ShippedMushroomPrices[row - 1], g!.price));
    }

    [Fact]
    public void AShopStillFillsEightGoodsWithThreeEligibleRelics()
    {
        using DungeonHost d = RoomHost.Open(dungeon: 3);
        d.Host.StepSeconds(1.2);
        List<int> pool = d.Data.GetRelicList().Distinct().ToList();
        d.Relics.DeleteAllOmamori();
        // With the run's relics removed first, owning all but three of the pool leaves exactly
        // three that the shop can still offer.
        foreach (int id in pool.Skip(3))
        {
            d.Relics.AddRelic(id, 1);
        }

        ShopManager shop = OpenShop(d);
        Assert.Equal(ShopRules.Goods, shop.items.Count(g => g != null));
        Assert.Equal(3, shop.items.Take(4).Count(g => g!.itemType == ShopItem.Relic));
        // The place no relic can fill goes to a mushroom. Single also fails if more than one of
        // the first four places is not a relic.
        Assert.Equal(ShopItem.Mushroom, shop.items.Take(4).Single(g => g!.itemType != ShopItem.Relic)!.itemType);
    }

    /// <summary>The buy and sell tabs show which one is open: the chosen tab lit, the other dimmed.</summary>
    [Fact]
    public void TheChosenTabIsLit()
    {
        using DungeonHost d = RoomHost.Open();
        ShopManager shop = OpenShop(d);
        Image buy = Objects.Find("ShopBuyView")!.GetComponent<Image>()!;
        Image sell = Objects.Find("ShopSellView")!.GetComponent<Image>()!;
        Assert.Equal((shop.tabChosen, shop.tabOther), (buy.Color, sell.Color));
        d.Host.Pressed("ShopSellView");
        d.Host.Step();
        Assert.Equal((shop.tabOther, shop.tabChosen), (buy.Color, sell.Color));
        Assert.True(Objects.Find("ShopSell")!.ActiveSelf);
        // Without this the colour checks would prove nothing, as two equal colours would pass with
        // either tab open.
        Assert.NotEqual(shop.tabChosen, shop.tabOther);
        d.Host.Pressed("ShopBuyView");
        d.Host.Step();
        Assert.Equal((shop.tabChosen, shop.tabOther), (buy.Color, sell.Color));
        Assert.Empty(d.Host.Errors);
    }

    [Fact]
    public void LeavingTheShopEndsTheRoomAndABoughtRelicComesThroughTheResultWindow()
    {
        using DungeonHost d = RoomHost.Open(dungeon: 3);
        ShopManager shop = OpenShop(d);
        // FindIndex counts from 0 and the buttons from 1, hence the plus one here and the minus
        // one below.
        int place = shop.items.FindIndex(g => g!.itemType == ShopItem.Relic) + 1;
        ShopItem relic = shop.items[place - 1]!;
        Berries().SetBerry(relic.price);
        int before = d.Relics.GetRelicCount();
        d.Host.Pressed("ShopItem" + place.ToString(CultureInfo.InvariantCulture));
        d.Host.Step();
        d.Host.Pressed("GoodsBuyButton");
        d.Host.StepSeconds(0.5);
        Assert.Equal(before + 1, d.Relics.GetRelicCount());
        Assert.True(d.Relics.HasId(relic.relicId, relic.relicRarity));
        // The bought relic is shown in a result window, which is closed before the leave button is
        // pressed.
        d.Host.Pressed("KanteijyoResultClose");
        d.Host.StepSeconds(0.5);
        // Read just before leaving, so the drop by one that follows is the price of the room
        // itself and not of the purchase.
        int slots = d.Game.slotLeft;
        d.Host.Pressed("ShopLeave");
        d.Host.Reached(() => d.Game.slotLeft == slots - 1, 2);
        Assert.False(shop.IsOpen());
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// A purchase the shop refuses says why, under the good's details: too few berries as soon as the
    /// good is shown (its buy button cannot be pressed), no room to carry it when Buy is pressed.
    /// Nothing is paid, and the wallet's count stands clear of the run's header.
    /// </summary>
    [Theory]
    [InlineData("berries", "ベリーが たりないよ（300ベリー いるよ）")]
    [InlineData("shields", "盾は これ以上 持てないよ")]
    [InlineData("swords", "剣は これ以上 持てないよ")]
    [InlineData("bag", "キノコの袋が いっぱいだよ")]
    public void ARefusedPurchaseSaysWhyAndCostsNothing(string refusal, string reason)
    {
        using DungeonHost d = RoomHost.Open(dungeon: 3);
        ShopManager shop = OpenShop(d);
        // One berry short of the 300 that the crystal below costs. The other cases get plenty, so
        // lack of room is their only obstacle.
        Berries().SetBerry(refusal == "berries" ? 299 : 5000);
        int before = Berries().GetBerry();
        PlayerEquipmentManager gear = d.Gear;
        DungeonItemManager bag = DungeonHost.Find<DungeonItemManager>("ItemManager");
        ShieldData shield = gear.shieldList!.GetShield(25);
        SwordData sword = gear.weaponList!.GetSword(26);
        switch (refusal)
        {
            case "shields":
                gear.dungeonShields.AddRange([shield, shield, shield]);
                break;
            case "swords":
                gear.dungeonSwords.AddRange([sword, sword, sword]);
                break;
            case "bag":
                bag.AddItem(1, 0, 4);
                break;
        }

        // Puts a good in the first place that runs into the limit set up above. The default arm
        // serves the berries case with a crystal, which needs no room in the gear or the bag.
        shop.items[0] = refusal switch
        {
            "shields" => new ShopItem { itemType = ShopItem.Shield, shieldData = shield, price = 100 },
            "swords" => new ShopItem { itemType = ShopItem.Sword, swordData = sword, price = 100 },
            "bag" => new ShopItem { itemType = ShopItem.Mushroom, itemId = 2, price = 100 },
            _ => new ShopItem { itemType = ShopItem.Crystal, crystalId = 1, price = 300 },
        };
        d.Host.Pressed("ShopItem1");
        d.Host.Step();
        Assert.Equal(before.ToString(CultureInfo.InvariantCulture), d.Host.TextOf("ShopBerryText"));
        // Press reports whether the button took the press. Only the berries case expects false,
        // since its reason is shown with the good; the others have to be pressed to be refused.
        Assert.Equal(refusal != "berries", d.Host.Press("GoodsBuyButton"));
        d.Host.Step();

        Assert.Equal(reason, d.Host.TextOf("GoodsRefusal"));
        // The label could hold the text while hidden, so the reason must also be among the visible
        // texts.
        Assert.Contains(reason, d.Host.VisibleTexts());
        Assert.Equal(before, Berries().GetBerry());

        // Another good that can be bought shows no reason.
        shop.items[1] = new ShopItem { itemType = ShopItem.Crystal, crystalId = 2, price = 0 };
        d.Host.Pressed("GoodsCloseButton");
        d.Host.Step();
        d.Host.Pressed("ShopItem2");
        d.Host.Step();
        Assert.DoesNotContain(reason, d.Host.VisibleTexts());

        var count = (RectTransform)Objects.Find("ShopBerryText")!.Transform;
        Assert.True(UiGeometry.TryGetScreenBounds(count, out RectF wallet));
        foreach (string header in new[] { "HintButton", "FloorText", "InfoButton" })
        {
            if (Objects.Find(header)?.Transform is RectTransform h && UiGeometry.IsShown(h.Object)
                && UiGeometry.TryGetScreenBounds(h, out RectF r))
            {
                // Only an overlap with both width and height counts, so rectangles that merely
                // touch are allowed. Headers that are absent or hidden are passed over by the
                // condition above.
                Assert.False(UiGeometry.Intersect(wallet, r) is { Width: > 0f, Height: > 0f }, $"{header} covers the wallet's count");
            }
        }

        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// The rows cover a table that lacks blocks, one that lacks its third column and one with a
    /// negative price. Rows are counted with the header as the first, so the -4 is in row 2, column
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("block,mushroom,relic\n1,40,150\n", "blocks 1 to 20")]
    [InlineData("block,mushroom\n1,40\n", "column 3")]
    [InlineData("block,mushroom,relic\n1,-4,150\n", "row 2, column 2")]
    public void ADamagedPriceTableNamesTheFault(string text, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => PriceInfo.Read(TextTableAsset.FromText("Prices.csv", text)));
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The greeting must be talked through before the shop opens, so the order of these calls is
    /// fixed. The wait after IsOpen gives the window time to settle before buttons are pressed.
    /// </summary>
    private static ShopManager OpenShop(DungeonHost d)
    {
        d.Walk("AAAAA");
        d.Host.Pressed("ActionButton");
        d.TalkThrough();
        ShopManager shop = DungeonHost.Find<ShopManager>("RunParts");
        d.Host.Reached(shop.IsOpen, 2);
        d.Host.StepSeconds(0.6);
        return shop;
    }

    /// <summary>
    /// Looks the purse up anew on each call, so it belongs to the host that is open at that moment
    /// and needs one to be open.
    /// </summary>
    private static DungeonBerryManager Berries() => DungeonHost.Find<DungeonBerryManager>("BerryManager");
}
