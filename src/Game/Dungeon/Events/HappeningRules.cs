namespace Velmorite.Game.Dungeon.Events;

/// <summary>The happening room's pools by dungeon kind and the draw of its two different outcomes.</summary>
public static class HappeningRules
{
    public const int Outcomes = 29;
    public const int MainMineLast = 15;

    /// <summary>The bad-luck dungeon (6) and the carry-in dungeons share one pool.</summary>
    public static readonly int[] RanganOptions = [1, 2, 3, 4, 5, 7, 8, 9, 10, 11, 13];
    public static readonly int[] AfterDungeonOptions = [1, 2, 3, 4, 5, 7, 8, 9, 10, 11, 13];
    public static readonly int[] MotikomiNasiOptions = [1, 2, 3, 5, 7, 8, 9, 10, 11, 13, 14, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29];

    public const int RanganDungeon = 6;

    /// <summary>The relic and treasure outcomes end the slot through their own windows.</summary>
    public static bool EndsSlotItself(int outcome) => outcome is 16 or 17;

    /// <summary>The pool of a challenge dungeon; dungeon 6 is tested before carry-in. Null for the main mine.</summary>
    public static int[]? Pool(int dungeon, bool carryIn) =>
        dungeon == 0 ? null : dungeon == RanganDungeon ? RanganOptions : carryIn ? AfterDungeonOptions : MotikomiNasiOptions;

    /// <summary>
    /// Two different outcomes by <paramref name="range"/> (the run's stream, exclusive upper bound):
    /// the main mine draws 1 to 15, a challenge dungeon entries of its pool. The second is drawn again
    /// until it differs, so a pool must hold two different outcomes.
    /// </summary>
    public static (int First, int Second) Draw(int dungeon, bool carryIn, Func<int, int, int> range)
    {
        ArgumentNullException.ThrowIfNull(range);
        int[]? pool = Pool(dungeon, carryIn);
        int Next() => pool == null ? range(1, MainMineLast + 1) : pool[range(0, pool.Length)];
        int first = Next();
        int second = Next();
        while (second == first)
        {
            second = Next();
        }

        return (first, second);
    }
}
