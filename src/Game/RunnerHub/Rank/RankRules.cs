namespace Velmorite.Game.RunnerHub.Rank;

/// <summary>The rank curve: from rank r to r + 1 takes (r + 1)³ − r³ = 3r² + 3r + 1 experience; rank up enlarges the box by one, to 100.</summary>
public static class RankRules
{
    public const int MaxBoxSize = 100;

    /// <summary>The count-up shows about this many steps, never less than 1 experience a step.</summary>
    public const int CountUpSteps = 60;

    public static int ExpToNext(int rank) => (3 * rank * rank) + (3 * rank) + 1;

    /// <summary>
    /// Books <paramref name="gained"/> onto rank <paramref name="rank"/> with <paramref name="exp"/> inside it:
    /// every rank the total reaches is climbed, each adding one to the box (not above 100).
    /// </summary>
    public static (int Rank, int Exp, int BoxSize) Book(int rank, int exp, int boxSize, int gained)
    {
        exp += gained;
        while (exp >= ExpToNext(rank))
        {
            exp -= ExpToNext(rank);
            rank += 1;
            boxSize = Math.Min(boxSize + 1, MaxBoxSize);
        }

        return (rank, exp, boxSize);
    }

    /// <summary>The amount the count-up moves in one step for <paramref name="exp"/> in all.</summary>
    public static int CountUpStep(int exp) => Math.Max(exp / CountUpSteps, 1);

    /// <summary>The rank whose reward line follows rank <paramref name="rank"/>: the next ten.</summary>
    public static int NextRewardRank(int rank) => (rank / 10 * 10) + 10;
}
