/*
 * Holds one shelf good: itemType tells which payload fields count (swordData, shieldData, itemId,
 * crystalId, relicId with relicRarity, or omamoriId), while price applies to every kind.
 * ShopManager switches on the kind to show, draw and deliver it.
 */
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Shop;

/// <summary>One good on the camp shop's shelf.</summary>
public sealed class ShopItem
{
    public const int Sword = 1;
    public const int Shield = 2;
    public const int Mushroom = 3;
    public const int Crystal = 4;
    public const int Relic = 5;
    public const int Shard = 6;

    public int itemType;
    public SwordData? swordData;
    public ShieldData? shieldData;
    public int itemId;
    public int crystalId;
    public int relicId;
    public int relicRarity;
    public int omamoriId;
    public int price;

    /// <summary>The shelf picture's scale by kind.</summary>
    public float PictureScale => itemType switch
    {
        Mushroom => 0.8f,
        Relic => 0.54f,
        Shard => 0.4f,
        _ => 1f,
    };
}
