namespace Velmorite.Game.Dungeon.Goods;

/// <summary>The goods board's numbers: places, sale prices and slide distances.</summary>
public static class GoodsRules
{
    public const int GearPlaces = 4;
    public const int ItemPlaces = 5;

    /// <summary>A mushroom always sells for this.</summary>
    public const int ItemSellPrice = 50;

    /// <summary>Gear sells for this share of its price, truncated.</summary>
    public const float GearSellShare = 0.75f;

    public const float SlideSeconds = 0.2f;

    public static int GearSellPrice(int price) => (int)(price * GearSellShare);

    /// <summary>How far the sword or shield list slides left: further when four of that kind are carried.</summary>
    public static float GearSlide(int carried) => carried >= GearPlaces ? 350f : 260f;

    /// <summary>How far the mushroom list slides right: further when the bag is full.</summary>
    public static float ItemSlide(int held) => held >= ItemPlaces ? 445f : 350f;
}
