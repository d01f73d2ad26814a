using Velmorite.Engine.Core;

namespace Velmorite.Game.RunnerHub;

/// <summary>Turns runner gear into coins.</summary>
public class SellingSytem : Behaviour
{
    /// <summary>
    /// base x (evolution stage + level), the packed level being stage x 100 + level; base 30, 200
    /// and 1000 for rarity 1, 2 and 3, nothing for any other rarity. A record fresh from the table
    /// (level 0) is worth nothing.
    /// </summary>
    public static int GetSellValue(int i, int level)
    {
        int price = i switch { 1 => 30, 2 => 200, 3 => 1000, _ => 0 };
        return price * ((level / 100) + (level % 100));
    }
}
