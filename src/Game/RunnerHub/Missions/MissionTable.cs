using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.Missions;

/// <summary>
/// The six mission ladders and the boots a paying step gives, from Tables/RunnerMissions.json. Each ladder
/// rises strictly; the boots list covers every step of the four paying ladders; the distance ladder has at most
/// as many steps as it has reward names, the rank ladder at most as many as there are talents.
/// </summary>
public sealed record MissionTable(int[] BestRecord, int[] PlayerRank, int[] Synthesis, int[] Evolute, int[] Gacha, int[] Rescue, int[] RewardNum)
{
    public const string FileName = "RunnerMissions.json";
    public const int MaxDistanceSteps = 10;
    public const int MaxRankSteps = 11;

    private static readonly Lazy<MissionTable> ShippedTable = new(() => Parse("Tables/" + FileName, GameData.ReadText("Tables", FileName)));

    public static MissionTable Shipped => ShippedTable.Value;

    /// <summary>The thresholds of mission <paramref name="i"/> (0 to 5).</summary>
    public int[] Ladder(int i) => i switch
    {
        0 => BestRecord,
        1 => PlayerRank,
        2 => Synthesis,
        3 => Evolute,
        4 => Gacha,
        _ => Rescue,
    };

    /// <exception cref="InvalidDataException">A ladder that does not rise, is too long or outruns the boots list; the error names row and column.</exception>
    public static MissionTable Parse(string name, string json)
    {
        StrictJson root = StrictJson.Parse(name, json);
        int[] Ladder(string key, int max)
        {
            int[] steps = root.Ints(key);
            StrictJson at = root.Field(key);
            if (steps.Length == 0 || steps.Length > max)
            {
                throw at.Fail($"should hold 1 to {max} steps");
            }

            for (int i = 1; i < steps.Length; i++)
            {
                if (steps[i] <= steps[i - 1])
                {
                    throw at.Fail("should rise step by step");
                }
            }

            if (steps[0] < 1)
            {
                throw at.Fail("should start above 0");
            }

            return steps;
        }

        int[] best = Ladder("bestRecord", MaxDistanceSteps);
        int[] rank = Ladder("playerRank", MaxRankSteps);
        int[] synthesis = Ladder("synthesis", int.MaxValue);
        int[] evolute = Ladder("evolute", int.MaxValue);
        int[] gacha = Ladder("gacha", int.MaxValue);
        int[] rescue = Ladder("rescue", int.MaxValue);
        int[] reward = root.Ints("rewardNum");
        int longest = Math.Max(Math.Max(synthesis.Length, evolute.Length), Math.Max(gacha.Length, rescue.Length));
        if (reward.Length < longest || reward.Any(b => b < 1))
        {
            throw root.Field("rewardNum").Fail($"should give at least 1 boot for each of {longest} steps");
        }

        root.Done();
        return new MissionTable(best, rank, synthesis, evolute, gacha, rescue, reward);
    }
}
