using System.Globalization;

namespace Velmorite.Game.Tests.Dungeon.Climb;

/// <summary>
/// A new player's first hours in the main mine (see <see cref="NewPlayerCampaign"/>). The whole
/// measure is ten seeds each way (scripts/mine-climb.sh); the suite plays a few.
/// </summary>
public class NewPlayerClimbTests
{
    private const int Runs = 6;

    // VELMORITE_CLIMB_SEEDS="1-10" plays those seeds instead of the suite's few.
    private static IEnumerable<int> Seeds(string fallback)
    {
        string spec = Environment.GetEnvironmentVariable("VELMORITE_CLIMB_SEEDS") ?? fallback;
        string[] ends = spec.Split('-');
        int from = int.Parse(ends[0], CultureInfo.InvariantCulture);
        int to = int.Parse(ends[^1], CultureInfo.InvariantCulture);
        return Enumerable.Range(from, to - from + 1);
    }

    [Fact]
    public void A_shopping_player_crafts_within_four_runs_and_reaches_floor_twenty_within_six()
    {
        var lines = new List<string>();
        int good = 0, total = 0;
        foreach (int seed in Seeds("1-3"))
        {
            NewPlayerCampaign c = new NewPlayerCampaign(seed, shops: true).Play(Runs, c => c.FirstRunReaching(20) > 0 && c.CraftedAfterRun != null);
            bool ok = c.Stuck == null && c.CraftedAfterRun <= 4 && c.FirstRunReaching(20) is > 0 and <= Runs;
            good += ok ? 1 : 0;
            total++;
            lines.Add((ok ? "ok " : "NO ") + c.Summary());
        }

        Console.WriteLine("shopping player: " + good + " of " + total + "\n" + string.Join("\n", lines));
        Assert.True(good * 10 >= total * 8, good + " of " + total + ":\n" + string.Join("\n", lines));
    }

    [Fact]
    public void The_starter_gear_alone_does_not_reach_floor_thirty_in_six_runs()
    {
        var lines = new List<string>();
        int deep = 0, total = 0;
        foreach (int seed in Seeds("1-2"))
        {
            NewPlayerCampaign c = new NewPlayerCampaign(seed, shops: false).Play(Runs, c => c.FirstRunReaching(30) > 0);
            bool reached = c.Stuck != null || c.FirstRunReaching(30) > 0;
            deep += reached ? 1 : 0;
            total++;
            lines.Add((reached ? "deep " : "ok ") + c.Summary());
        }

        Console.WriteLine("starter gear: " + deep + " of " + total + " reached B30F\n" + string.Join("\n", lines));
        Assert.True(deep == 0, deep + " of " + total + " reached B30F:\n" + string.Join("\n", lines));
    }
}
