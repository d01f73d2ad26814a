using System.Globalization;
using System.Text;

namespace Velmorite.Game.Tests.Dungeon.Climb;

/// <summary>
/// A campaign written out as tab-separated lines for scripts/mine-climb.sh to gather: one "run" line
/// per run (number, start, deepest, berries and crystals brought home, mine seconds, how it ended)
/// and one "duel" line per duel (run, floor, landed hits, seconds, health lost, lost, blows, parries).
/// </summary>
internal static class ClimbTrace
{
    public static string Of(string player, int seed, NewPlayerCampaign c)
    {
        var b = new StringBuilder();
        string head = player + "\t" + seed.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < c.Runs.Count; i++)
        {
            NewPlayerCampaign.Run r = c.Runs[i];
            b.Append(CultureInfo.InvariantCulture, $"run\t{head}\t{i + 1}\t{r.Start}\t{r.Deepest}\t{r.BerriesHome}\t{r.CrystalsHome}\t{r.MineSeconds:0.0}\t{r.How}\t{r.Gear}\n");
        }

        foreach ((int run, DuelRecord x) in c.Duels)
        {
            b.Append(CultureInfo.InvariantCulture, $"duel\t{head}\t{run}\t{x.Floor}\t{x.Hits}\t{x.Seconds:0.0}\t{x.HealthLost:0.0}\t{(x.Lost ? 1 : 0)}\t{x.Blows}\t{x.Parries}\n");
        }

        foreach (string fault in c.Gate.Faults)
        {
            b.Append("gate\t" + head + "\t" + fault.Replace('\t', ' ').Replace('\n', ' ') + "\n");
        }

        if (c.Stuck != null)
        {
            b.Append("stuck\t" + head + "\t" + c.Stuck.Replace('\t', ' ').Replace('\n', ' ') + "\n");
        }

        return b.ToString();
    }
}
