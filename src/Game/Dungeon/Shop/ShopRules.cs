namespace Velmorite.Game.Dungeon.Shop;

/// <summary>The camp shop's numbers: shelf size, fixed prices, the draws' thresholds and the buy limits.</summary>
public static class ShopRules
{
    public const int Goods = 8;
    public const int FirstGoods = 4;
    public const int SellPlaces = 4;
    public const int CrystalPrice = 50;

    /// <summary>A relic good costs its level times this.</summary>
    public const int RelicPricePerLevel = 200;

    /// <summary>Late-table equipment rows an after-clear good draws from, inclusive.</summary>
    public const int FirstLateRow = 24;
    public const int LastLateRow = 31;

    /// <summary>Swords or shields carried from which another is refused.</summary>
    public const int GearLimit = 3;

    /// <summary>A mushroom is refused while the bag holds more than this.</summary>
    public const int BagLimit = 3;

    /// <summary>The camp inn costs this share of the block's relic price.</summary>
    public const float InnShare = 0.7f;
    public const float InnHeal = 100f;

    /// <summary>A random good by one draw: 6 shard above 0.66, 4 crystal above 0.33, else 3 mushroom.</summary>
    public static int RandomKind(float v) => v > 0.66f ? ShopItem.Shard : v > 0.33f ? ShopItem.Crystal : ShopItem.Mushroom;

    /// <summary>A shard good by one draw: its kind and price.</summary>
    public static (int Kind, int Price) Shard(float v) => v > 0.4f ? (1, 50) : v > 0.1f ? (2, 150) : (3, 400);

    /// <summary>An after-clear good by one draw: mushroom above 0.5, sword above 0.25, else shield.</summary>
    public static int AfterClearKind(float v) => v > 0.5f ? ShopItem.Mushroom : v > 0.25f ? ShopItem.Sword : ShopItem.Shield;

    /// <summary>Mushrooms owed among the last four goods, and the free mushrooms, for the mushroom lover's level.</summary>
    public static int Mushrooms(int kinokomania) => kinokomania > 0 ? kinokomania + 1 : 0;

    public static int InnPrice(int relicPrice) => (int)(relicPrice * InnShare);
}
