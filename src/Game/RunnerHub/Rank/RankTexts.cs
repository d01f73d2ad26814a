using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.Rank;

/// <summary>The rank screen's fixed texts and the talent names in one language.</summary>
public sealed class RankTexts
{
    public const string File = "RankExp";

    /// <summary>The talent names in board order; the last is the rank-100 placeholder.</summary>
    public const int TalentCount = 11;

    public string RankLine { get; init; } = string.Empty;
    public string NextReward { get; init; } = "{0} {1}";
    public string Rank5Reward { get; init; } = string.Empty;
    public string RankReward { get; init; } = "{0} {1}";
    public string CountUp { get; init; } = string.Empty;
    public string Waiting { get; init; } = string.Empty;
    public string NotFound { get; init; } = string.Empty;
    public IReadOnlyList<string> Talents { get; init; } = [];

    /// <exception cref="InvalidDataException">The file has not eleven talent names.</exception>
    public static RankTexts Load(string lang) => From(SceneTexts.Load(File), lang);

    public static RankTexts From(SceneTexts t, string lang)
    {
        ArgumentNullException.ThrowIfNull(t);
        string[] talents = t.Lines("talents", lang);
        if (talents.Length != TalentCount)
        {
            throw new InvalidDataException($"{t.Name}: \"talents\" holds {talents.Length} names, not {TalentCount}");
        }

        return new RankTexts
        {
            RankLine = t.Text("rankLine", lang),
            NextReward = t.Text("nextReward", lang),
            Rank5Reward = t.Text("rank5Reward", lang),
            RankReward = t.Text("rankReward", lang),
            CountUp = t.Text("countUp", lang),
            Waiting = t.Text("waiting", lang),
            NotFound = t.Text("notFound", lang),
            Talents = talents,
        };
    }

    /// <summary>The reward of rank <paramref name="n"/>: ranks 5, 10, 20, ..., 100 have one; above 100 the waiting text.</summary>
    public string RewardOfRank(int n)
    {
        if (n == 5)
        {
            return Talents[0];
        }

        if (n is >= 10 and <= 100 && n % 10 == 0)
        {
            return Talents[n / 10];
        }

        return n > 100 ? Waiting : NotFound;
    }

    /// <summary>The name of talent <paramref name="n"/> (1 to 11).</summary>
    public string TalentName(int n) => n is >= 1 and <= TalentCount ? Talents[n - 1] : n > TalentCount ? Waiting : NotFound;
}
