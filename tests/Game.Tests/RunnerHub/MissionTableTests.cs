/*
 * Checks that MissionTable.Parse refuses a faulty mission file and says where the fault is. Each
 * case swaps one piece of a valid text for a bad one and expects the path, the row and the problem
 * in the message.
 */
using Velmorite.Game.RunnerHub.Missions;

namespace Velmorite.Game.Tests.RunnerHub;

public class MissionTableTests
{
    /// <summary>
    /// Each key has its own line, so with the brace as row 1, bestRecord is row 2 and rewardNum row
    /// 8. The three rewards match gacha, the longest ladder here.
    /// </summary>
    private const string Good = """
        {
          "bestRecord": [10, 20],
          "playerRank": [5],
          "synthesis": [5],
          "evolute": [3],
          "gacha": [1, 5, 10],
          "rescue": [10],
          "rewardNum": [1, 2, 3]
        }
        """;

    [Theory]
    [InlineData("\"gacha\": [1, 5, 10]", "\"gacha\": [1, 5, 5]", "row 6", "rise")]
    [InlineData("\"rewardNum\": [1, 2, 3]", "\"rewardNum\": [1, 2]", "row 8", "3 steps")]
    [InlineData("\"bestRecord\": [10, 20]", "\"bestRecord\": [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11]", "row 2", "1 to 10")]
    [InlineData("\"playerRank\": [5]", "\"playerRank\": []", "row 3", "1 to 11")]
    [InlineData("\"rescue\": [10]", "\"rescue\": [10.5]", "row 7", "whole number")]
    [InlineData("\"rewardNum\": [1, 2, 3]", "\"rewardNum\": [1, 2, 3], \"extra\": 1", "row 8", "extra")]
    public void A_bad_ladder_fails_with_its_row_and_column(string from, string to, string row, string problem)
    {
        // Parsing the unchanged text first shows that the failure below comes from the swapped
        // piece alone.
        Assert.Equal([10, 20], MissionTable.Parse("Tables/RunnerMissions.json", Good).BestRecord);

        InvalidDataException e = Assert.Throws<InvalidDataException>(() => MissionTable.Parse("Tables/RunnerMissions.json", Good.Replace(from, to, StringComparison.Ordinal)));
        Assert.Contains("Tables/RunnerMissions.json " + row + ", column", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }
}
