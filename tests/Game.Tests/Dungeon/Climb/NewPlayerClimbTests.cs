using System.Globalization;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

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

    /// <summary>
    /// One fixed seed of each climbing player, to B50F, with the run by which it must have reached
    /// B30F and B50F. scripts/mine-climb.sh plays the same test over its seeds and players to the
    /// ending (VELMORITE_CLIMB_PLAYER, VELMORITE_CLIMB_RUNS, VELMORITE_CLIMB_OUT).
    /// </summary>
    [Theory]
    [InlineData(ClimbSkill.GuardOnly, 8, 15, 40)]
    [InlineData(ClimbSkill.Weak, 5, 25, 80)]
    [InlineData(ClimbSkill.Parrying, 1, 15, 15)]
    public void A_climbing_player_reaches_floors_thirty_and_fifty_within_its_runs(ClimbSkill skill, int seed, int by30, int by50)
    {
        string? only = Environment.GetEnvironmentVariable("VELMORITE_CLIMB_PLAYER");
        string? outDir = Environment.GetEnvironmentVariable("VELMORITE_CLIMB_OUT");
        if (only != null && !string.Equals(only, skill.ToString(), StringComparison.OrdinalIgnoreCase))
        {
            return;
        }

        int runs = int.TryParse(Environment.GetEnvironmentVariable("VELMORITE_CLIMB_RUNS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) ? r : by50;
        int goal = only == null ? 50 : 100;
        foreach (int s in only == null ? [seed] : Seeds(seed.ToString(CultureInfo.InvariantCulture)))
        {
            NewPlayerCampaign c = new NewPlayerCampaign(s, shops: true, skill).Play(runs, c => c.FirstRunReaching(goal) > 0 || c.FinalRun > 0);
            string trace = ClimbTrace.Of(skill.ToString(), s, c);
            if (outDir != null)
            {
                File.WriteAllText(Path.Combine(outDir, skill + "-" + s.ToString(CultureInfo.InvariantCulture) + ".tsv"), trace);
                continue;
            }

            int at30 = c.FirstRunReaching(30), at50 = c.FirstRunReaching(50);
            string stall = "deepest B" + c.Runs.Select(x => x.Deepest).DefaultIfEmpty(0).Max().ToString(CultureInfo.InvariantCulture) + "F, stalled in the block from B"
                + (c.Runs.Select(x => x.Deepest).DefaultIfEmpty(0).Max() / 5 * 5).ToString(CultureInfo.InvariantCulture) + "F";
            Assert.True(c.Stuck == null, c.Stuck + "\n" + c.Summary());
            c.Gate.AssertClean();
            Assert.True(at30 is > 0 && at30 <= by30, skill + " seed " + s + ": B30F at run " + at30 + ", wanted within " + by30 + "; " + stall + "\n" + c.Summary());
            Assert.True(at50 is > 0 && at50 <= by50, skill + " seed " + s + ": B50F at run " + at50 + ", wanted within " + by50 + "; " + stall + "\n" + c.Summary());
        }
    }

    /// <summary>
    /// The road's end: a parrying player's save at B90F, with the gear its seed wore there in the
    /// measured climb, plays through B99F, the final battle and the ending to the title.
    /// </summary>
    [Fact]
    public void A_parrying_player_from_floor_ninety_wins_the_final_battle_and_sees_the_ending()
    {
        NewPlayerCampaign c = new NewPlayerCampaign(FinalSeed, shops: true, ClimbSkill.Parrying)
            .Play(12, c => c.FinalRun > 0, save: f => WearAt90(f), from: 90);
        Assert.True(c.Stuck == null, c.Stuck + "\n" + c.Summary());
        Assert.True(c.FinalRun > 0, "no final battle: " + c.Summary());
        Assert.True(c.FinalWon, "final battle lost after " + c.FinalRestarts + " restarts: " + c.Summary());
        Assert.True(c.Ending, "no ending: " + c.Summary());
        Assert.True(c.PostClearTown, "no cleared town after the ending: " + c.AfterTitle + "\n" + c.Summary());
    }

    // The parrying player's seed and the gear it wore as its run from B90F started, from the measured
    // climb (its trace's gear column).
    private const int FinalSeed = 1;
    private const string GearAt90 = "sword 1+10 shield 1+10 amulets 7:1,2:1,23:2,10:1 robot 4 smith 3";

    /// <summary>Writes a gear line ("sword id+level shield id+level amulets id:level,... robot n smith n") into the slot, town copies included.</summary>
    private static void WearAt90(string file)
    {
        string[] w = GearAt90.Split(' ');
        (int Id, int Level) Piece(string v) => (int.Parse(v.Split('+')[0], CultureInfo.InvariantCulture), int.Parse(v.Split('+')[1], CultureInfo.InvariantCulture));
        (int swordId, int swordLevel) = Piece(w[1]);
        (int shieldId, int shieldLevel) = Piece(w[3]);
        SwordData sword = GearTable.ShippedSwords.NewSword(swordId, english: true);
        ShieldData shield = GearTable.ShippedShields.NewShield(shieldId, english: true);
        sword.level = swordLevel;
        shield.level = shieldLevel;
        SaveStore.Save(SlotKeys.EquiptedSword, sword, file);
        SaveStore.Save(SlotKeys.EquiptedShield, shield, file);
        SaveStore.Save(SlotKeys.TownSword, sword, file);
        SaveStore.Save(SlotKeys.TownShield, shield, file);
        List<OmamoriData> worn = SlotValues.Amulets(SlotKeys.OmamoriList, file, SlotValues.AmuletSlots);
        int slot = 0;
        foreach (string a in w[5].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int id = int.Parse(a.Split(':')[0], CultureInfo.InvariantCulture), level = int.Parse(a.Split(':')[1], CultureInfo.InvariantCulture);
            OmamoriCollection.Store(id, level, file);
            worn[slot++] = new OmamoriData { id = id, level = level };
        }

        SaveStore.Save(SlotKeys.OmamoriList, worn, file);
        SaveStore.Save(SlotKeys.TownOmamoriList, worn, file);
        SaveStore.Save(SlotKeys.DaizaNum, int.Parse(w[^3], CultureInfo.InvariantCulture), file);
        SaveStore.Save(SlotKeys.KajiyaLevel, int.Parse(w[^1], CultureInfo.InvariantCulture), file);
    }
}
