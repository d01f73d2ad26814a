namespace Velmorite.Game.RunnerHub.Home;

/// <summary>
/// The stage select's numbers: which pages and difficulties the best distance opens, the stage
/// number of a page and difficulty, the goals and the start distances.
/// </summary>
public static class StageSelectRules
{
    /// <summary>Pages of the stage select: main story, crystal mine, coin path, four ranking stages.</summary>
    public const int PageCount = 7;

    public const int CrystalPage = 2;
    public const int CoinPage = 3;

    /// <summary>The laboratory's stage.</summary>
    public const int ExStage = 12;

    /// <summary>Start distances of the main story are whole steps of this many km.</summary>
    public const int StartStepKm = 20;

    /// <summary>A ranking page's goal, shown as unknown.</summary>
    public const int RankingGoalKm = 1000;

    private static readonly int[] GoalKm = [100, 10, 10, 1000, 1000, 1000, 1000];

    /// <summary>Pages open, coin page and crystal page difficulties by the best distance (null: never run).</summary>
    public static (int Pages, int Coin, int Crystal) Opened(int? best) => best switch
    {
        null or < 10 => (1, 1, 1),
        < 20 => (3, 1, 2),
        < 50 => (4, 2, 2),
        < 80 => (5, 2, 2),
        < 90 => (6, 3, 2),
        _ => (7, 3, 3),
    };

    /// <summary>Page 1 is stage 1; the mine and the path add their difficulty; rankings are page + 4.</summary>
    public static int StageNumber(int page, int difficulty) => page switch
    {
        1 => 1,
        CrystalPage => difficulty + 1,
        CoinPage => difficulty + 4,
        _ => page + 4,
    };

    public static int Goal(int page) => GoalKm[Math.Clamp(page, 1, PageCount) - 1];

    /// <summary>The farthest start: the best distance down to a whole step (0 while never run).</summary>
    public static int MaxStartPosition(int? best) => best is int b && b > 0 ? b / StartStepKm * StartStepKm : 0;

    /// <summary>A page turn wraps past either end of the open pages.</summary>
    public static int Turn(int page, int n, int open)
    {
        int target = page + n;
        return target > open ? 1 : target <= 0 ? open : target;
    }

    /// <summary>The mine and the path can be played once a day: not when they were started on this day of the month.</summary>
    public static bool OncePerDayOpen(int stage, int? startedOnDay, int today) => stage is < 2 or > 7 || startedOnDay != today;
}
