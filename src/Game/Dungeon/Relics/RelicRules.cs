using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Relics;

/// <summary>The relic numbers: the held limit, the main mine's pool, the redraw price and the eligible draw.</summary>
public static class RelicRules
{
    /// <summary>More than this many held relics asks the player to give one up.</summary>
    public const int MaxRelics = 8;

    /// <summary>The main mine draws ids 1 to this.</summary>
    public const int MainMineLastId = 54;

    public const int OfferOptions = 3;

    /// <summary>The one redraw of an offer: (floor block / 4) × 100 + 250.</summary>
    public static int RedrawPrice(int block) => (block / 4 * 100) + 250;

    /// <summary>
    /// One of the pool's entries that passes <paramref name="eligible"/>, each entry as likely as in
    /// the pool; 0 when none passes. <paramref name="range"/> gives an index below its argument.
    /// </summary>
    public static int Draw(IReadOnlyList<int> pool, Func<int, bool> eligible, Func<int, int> range)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(eligible);
        ArgumentNullException.ThrowIfNull(range);
        var free = new List<int>(pool.Count);
        foreach (int id in pool)
        {
            if (id > 0 && eligible(id))
            {
                free.Add(id);
            }
        }

        return free.Count == 0 ? 0 : free[Math.Clamp(range(free.Count), 0, free.Count - 1)];
    }

    /// <summary>Eight entries: the held relics in order, then id 0 at level -1.</summary>
    public static List<OmamoriData> Snapshot(IReadOnlyList<RelicInfo> held)
    {
        ArgumentNullException.ThrowIfNull(held);
        var list = new List<OmamoriData>(MaxRelics);
        for (int i = 0; i < MaxRelics; i++)
        {
            list.Add(i < held.Count ? new OmamoriData { id = held[i].id, level = held[i].level } : new OmamoriData { id = 0, level = -1 });
        }

        return list;
    }
}
