using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Dungeon.CampSmith;

/// <summary>
/// The smith's arithmetic: the three result rows of a pair, their chances, the crystals that shift
/// chance to the best result, and the roll. Draws come from a generator seeded by the pair, so the
/// same pair always shows the same results while the game's shared stream runs on untouched.
/// </summary>
public sealed class CraftSystem : Behaviour
{
    public const int Results = 3;
    public const int CrystalPoints = 5;

    /// <summary>Chances of results 1, 2 and 3 in percent.</summary>
    public int[] possibility = [0, 0, 0];
    public int crystalVal;

    private RandomStream? _stream;

    /// <summary>The row under the three results: swords lean a third, shields a quarter, towards the smaller id.</summary>
    public static int BaseRow(int mode, int idA, int idB)
    {
        int hi = Math.Max(idA, idB);
        int lo = Math.Min(idA, idB);
        return mode == 2 ? (lo + (3 * hi)) / 4 : (lo + (2 * hi)) / 3;
    }

    /// <summary>
    /// Draws the pair's spread and returns the three result rows, clamped to the table's last row
    /// (a pair near the end would otherwise ask for rows the table does not have).
    /// </summary>
    public int[] Compute(int mode, int idA, int idB, int lastRow)
    {
        _stream = new RandomStream(idA + idB);
        int c = _stream.Range(-2, 3);
        int b = BaseRow(mode, idA, idB);
        possibility = [35 - (2 * c), 60, 5 + (2 * c)];
        crystalVal = 0;
        return [Math.Min(b + 1, lastRow), Math.Min(b + 5, lastRow), Math.Min(b + c + 11, lastRow)];
    }

    /// <summary>Commits or takes back crystals; false, with nothing changed, outside 0 to <paramref name="owned"/>.</summary>
    public bool AddCrystal(int n, int owned)
    {
        int t = crystalVal + n;
        if (t < 0 || t > owned)
        {
            return false;
        }

        crystalVal = t;
        int points = CrystalPoints * n;
        int from = possibility[0] > CrystalPoints ? 0 : 1;
        possibility[from] -= points;
        possibility[2] += points;
        return true;
    }

    /// <summary>Which result (1 to 3) a roll of 0 to 100 gives.</summary>
    public int ResultOf(float r)
    {
        if (r < possibility[2])
        {
            return 3;
        }

        return r - possibility[2] < possibility[1] ? 2 : 1;
    }

    /// <summary>Rolls the craft on the pair's generator.</summary>
    public int Roll() => ResultOf((_stream ?? new RandomStream(0)).Value * 100f);

    /// <summary>The chosen skills as three inherited cells, the empty ones −1.</summary>
    public static int[] Cells(IReadOnlyList<int> chosen)
    {
        int[] cells = [-1, -1, -1];
        for (int i = 0; i < Math.Min(chosen.Count, cells.Length); i++)
        {
            cells[i] = chosen[i];
        }

        return cells;
    }
}
