namespace Velmorite.Game.RunnerHub.Gacha;

/// <summary>The shop's level, rarity and price rules and the box check shared by both screens.</summary>
public static class GachaRules
{
    /// <summary>Five equipment draws cost this many single draws.</summary>
    public const int FiveDrawFactor = 4;

    /// <summary>Ten stone draws cost this many single draws.</summary>
    public const int TenStoneFactor = 10;

    /// <summary>The highest shop level a best distance opens: 1 without a record or below the first distance.</summary>
    public static int MaxShopLevel(int? bestRecord, int[] distances)
    {
        ArgumentNullException.ThrowIfNull(distances);
        if (bestRecord is not { } best || best < distances[0])
        {
            return 1;
        }

        return best >= distances[1] ? 3 : 2;
    }

    /// <summary>The level moved by <paramref name="v"/>, or unchanged when that leaves 1 to the highest.</summary>
    public static int ChangeLevel(int level, int v, int maxLevel)
    {
        int next = level + v;
        return next >= 1 && next <= maxLevel ? next : level;
    }

    /// <summary>
    /// Every draw of shop level <paramref name="level"/> is of that rarity; at levels 1 and 2 a
    /// negative percentage gives the next rarity instead.
    /// </summary>
    public static int DrawRarity(int level, int percent) => level is 1 or 2 && percent < 0 ? level + 1 : level;

    /// <summary>The price of <paramref name="count"/> equipment draws (1 or 5); null for any other count.</summary>
    public static int? EquipmentPrice(int single, int count) => count switch
    {
        1 => single,
        5 => single * FiveDrawFactor,
        _ => null,
    };

    /// <summary>More owned items than the box holds.</summary>
    public static bool IsFull(int owned, int boxSize) => owned > boxSize;
}
