using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Town.Games;

/// <summary>
/// The scratch card's panel values and its score. Values 1 and 2 add 50, 3 adds 100, 4 adds 200,
/// 5, 6 and 7 multiply by 2, 3 and 5, and 8 is an enemy. A card is seven berry panels (five amounts
/// and two factors) and two enemies, drawn in a fixed order and then shuffled.
/// </summary>
public static class SukurattiCard
{
    public const int Panels = 9;
    public const int Enemy = 8;

    /// <summary>Berry panels on a card; opening them all pays by itself.</summary>
    public const int BerryPanels = 7;

    /// <summary>Each panel's draw before the shuffle: the lowest and highest value, both included.</summary>
    public static readonly (int Min, int Max)[] Draws =
        [(1, 3), (1, 3), (1, 4), (2, 4), (5, 7), (5, 7), (1, 3), (Enemy, Enemy), (Enemy, Enemy)];

    /// <summary>The nine values of a new card, already shuffled, from the engine's global stream.</summary>
    public static int[] Deal()
    {
        int[] values = Draw();
        values.Shuffle();
        return values;
    }

    /// <summary>The nine values in drawing order, before the shuffle.</summary>
    public static int[] Draw()
    {
        var values = new int[Panels];
        for (int i = 0; i < Panels; i++)
        {
            values[i] = EngineRandom.Range(Draws[i].Min, Draws[i].Max + 1);
        }

        return values;
    }

    /// <summary>What an amount panel adds (0 for any other).</summary>
    public static int Amount(int value) => value switch
    {
        1 or 2 => 50,
        3 => 100,
        4 => 200,
        _ => 0,
    };

    /// <summary>What a factor panel multiplies by (1 for any other).</summary>
    public static int Factor(int value) => value switch
    {
        5 => 2,
        6 => 3,
        7 => 5,
        _ => 1,
    };

    /// <summary>The sum of the opened amounts times the product of the opened factors; 0 with no amount open.</summary>
    public static int Score(IReadOnlyList<int> values, IReadOnlyList<bool> open)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(open);
        int sum = 0;
        int product = 1;
        for (int i = 0; i < values.Count; i++)
        {
            if (open[i])
            {
                sum += Amount(values[i]);
                product *= Factor(values[i]);
            }
        }

        return sum * product;
    }

    /// <summary>
    /// The count the payout counter shows after step <paramref name="step"/> of <paramref name="steps"/>:
    /// up from the old total by whole parts of the score, so the last step may fall short of the
    /// total, which is shown exactly after it.
    /// </summary>
    public static int CounterAt(int total, int score, int step, int steps)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        return total - score + (step * (score / steps));
    }
}
