/*
 * Checks the number rules behind enemies, rewards and levels without hosting a stage. Position,
 * coin and treasure formulas are static and get rows of inputs chosen around their limits, while
 * LevelSystem is built by hand, with a points panel where points matter. The enemy table is tested
 * both as shipped and as altered copies of its text, which Read must reject with a message naming
 * the problem. Only the coin draw touches the shared random generator, so it seeds it first.
 */
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Stage;

namespace Velmorite.Game.Tests.Runner;

public class EnemyRulesTests
{
    /// <summary>World x to the wave and the experience it gives.</summary>
    [Theory]
    [InlineData(0f, 0, 2)]
    [InlineData(48f, 0, 2)]
    [InlineData(49f, 1, 2)]
    [InlineData(150f, 3, 18)]
    [InlineData(999f, 20, 2400)]
    [InlineData(1000f, 20, 2400)]
    public void Position_GivesWaveAndExperience(float x, int wave, int exp)
    {
        // x 48 and 49 sit on either side of the first wave limit. The experience is computed from
        // the expected wave, not from WaveOf, so a failure points to one rule alone; waves 0 and 1
        // both give 2.
        Assert.Equal(wave, Enemy.WaveOf(x));
        Assert.Equal(exp, Enemy.ExpOf(wave, 1f));
    }

    /// <summary>
    /// Ranking play opens the band around 265 but keeps the one at 495 closed, so the flag lifts
    /// some bands and not others.
    /// </summary>
    [Theory]
    [InlineData(265f, false, true)]
    [InlineData(260f, false, true)]
    [InlineData(271f, false, false)]
    [InlineData(495f, false, true)]
    [InlineData(4765f, false, true)]
    [InlineData(5005f, false, true)]
    [InlineData(520f, false, false)]
    [InlineData(265f, true, false)]
    [InlineData(495f, true, true)]
    public void NoSpawnBands(float x, bool ranking, bool blocked) => Assert.Equal(blocked, EnemyGenerator.NoSpawn(x, ranking));

    /// <summary>
    /// The upper limit belongs to the lower pool: 500 still gives 0 and 501 gives 1. The result
    /// counts from 0, so 0 stands for the table's pool1, and -1 means the road has ended.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(500f, 0)]
    [InlineData(501f, 1)]
    [InlineData(4999f, 9)]
    [InlineData(5000f, 9)]
    [InlineData(5001f, -1)]
    public void PoolByPosition(float x, int pool) => Assert.Equal(pool, EnemyGenerator.PoolOf(x));

    /// <summary>Coins before the purse: coin path pay, flat bonus, factor, badge (rank 8 doubles).</summary>
    [Theory]
    [InlineData(30, 1, 0, 1f, 0, 30)]
    [InlineData(30, 5, 0, 1f, 0, 200)]
    [InlineData(30, 6, 0, 1f, 0, 500)]
    [InlineData(30, 7, 10, 1.5f, 0, 1515)]
    [InlineData(30, 5, 0, 1f, 7, 200)]
    [InlineData(30, 5, 0, 1f, 8, 400)]
    [InlineData(33, 1, 2, 1.5f, 16, 156)]
    public void KillCoins(int coin, int stage, int flat, float buff, int rank, int expected)
        => Assert.Equal(expected, EnemyHealth.KillCoins(coin, stage, flat, buff, rank));

    /// <summary>A bonus of 10 lowers only the thresholds of tiers that can pay.</summary>
    [Theory]
    [InlineData(0.81f, 0f, 0.1f, 0f, 0.1f, 2)]
    [InlineData(0.79f, 0f, 0.1f, 0f, 0.1f, 0)]
    [InlineData(0.999f, 0f, 0.1f, 0f, 0.1f, 2)]
    [InlineData(0.5f, 1f, 0f, 0f, 0f, 1)]
    [InlineData(0.99f, 0.15f, 0f, 0f, 0f, 1)]
    [InlineData(0.84f, 0.15f, 0f, 0f, 0f, 0)]
    [InlineData(0.97f, 0f, 0.25f, 0.05f, 0f, 3)]
    [InlineData(0.9f, 0f, 0.25f, 0.05f, 0f, 2)]
    public void TreasureTier(float draw, float p1, float p2, float p3, float bonus, int tier)
        => Assert.Equal(tier, EnemyHealth.TreasureTier(draw, p1, p2, p3, bonus));

    /// <summary>
    /// The first level costs 3 and the second 9, so 30 leaves 18 towards the next 21. Each level
    /// gives 2 points, yet LevelUps reads 1 because both came from a single gain.
    /// </summary>
    [Fact]
    public void Level_ThirtyAtLevelOne_ReachesThreeWithFourPoints()
    {
        var panel = new ExpPowerUpManager();
        var level = new LevelSystem { expPowerUpManager = panel };
        level.AddExperience(30);
        Assert.Equal((3, 18, 21, 4, 1), (level.level, level.experience, level.experienceToNextLevel, panel.expNum, level.LevelUps));
    }

    /// <summary>Small gains count as 1; the factor replaces; the flat bonus truncates.</summary>
    [Theory]
    [InlineData(0, 0f, 1f, 1)]
    [InlineData(1, 0f, 1f, 1)]
    [InlineData(2, 0f, 1f, 2)]
    [InlineData(1, 3.7f, 1f, 4)]
    [InlineData(1, 0f, 2f, 2)]
    public void Level_Gain(int amount, float flat, float mult, int gained)
    {
        // The high threshold prevents a level-up, which would subtract from the experience being
        // checked.
        var level = new LevelSystem { experienceToNextLevel = 1000 };
        level.SetExpBonus(flat, 0);
        // Kind 1 is set twice to show that the later factor replaces the 3 instead of multiplying
        // with it.
        level.SetExpBonus(3f, 1);
        level.SetExpBonus(mult, 1);
        // Kind 7 is unknown and must change nothing; the 50 would show up in the gain at once.
        level.SetExpBonus(50f, 7);
        level.AddExperience(amount);
        Assert.Equal(gained, level.experience);
    }

    /// <summary>
    /// Level 99 is the top. Reaching it subtracts nothing, so the full 30000 stays, and the
    /// threshold keeps its old value; after that neither experience nor a direct LevelUp has any
    /// effect.
    /// </summary>
    [Fact]
    public void Level_NinetyEightToNinetyNine_GivesNoPoints_ThenNothingChanges()
    {
        var panel = new ExpPowerUpManager();
        var level = new LevelSystem { expPowerUpManager = panel, level = 98, experienceToNextLevel = 28521 };
        level.AddExperience(30000);
        Assert.Equal((99, 30000, 28521, 0), (level.level, level.experience, level.experienceToNextLevel, panel.expNum));
        level.AddExperience(500);
        level.LevelUp();
        Assert.Equal((99, 30000), (level.level, level.experience));
    }

    /// <summary>The balloon's missing amount doubled (with a flat bonus on top) runs through two levels.</summary>
    [Fact]
    public void Level_BalloonWithDoubleFactor_GivesTwoLevels()
    {
        var panel = new ExpPowerUpManager();
        var level = new LevelSystem { expPowerUpManager = panel };
        level.SetExpBonus(6f, 0);
        level.SetExpBonus(2f, 1);
        // The missing 3 is doubled and then the flat 6 is added, giving 12, which pays for the
        // levels costing 3 and 9 exactly. Adding the bonus before doubling would give 18 and leave
        // 6 over.
        level.LevelUp();
        Assert.Equal((3, 0, 21, 4), (level.level, level.experience, level.experienceToNextLevel, panel.expNum));
    }

    /// <summary>
    /// The number in a count message is the required one: with the final row dropped none is left,
    /// yet the text says 1.
    /// </summary>
    public static TheoryData<string, string> BrokenTables => new()
    {
        { "pool10b", "pool 10 has no member" },
        { "rare3", "3 rare rows" },
        { "boss4", "boss 4 needs exactly one row" },
        { "ex10", "10 ex rows" },
        { "final", "1 final rows" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void EnemyTable_MissingRole_FailsNamingIt(string dropped, string problem)
    {
        string text = GameDataText();
        string[] lines = text.Split('\n');
        // The comma after the id keeps a longer id with the same beginning in the table. Pool 10
        // loses both members, because it only fails when it is empty.
        string kept = string.Join('\n', lines.Where(l => !l.StartsWith(dropped + ",", StringComparison.Ordinal) && !(dropped == "pool10b" && l.StartsWith("pool10a,", StringComparison.Ordinal))));
        InvalidDataException e = Assert.Throws<InvalidDataException>(() => EnemyKinds.Read(TextTableAsset.FromText(EnemyKinds.File, kept)));
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EnemyTable_AttackPastTheFifthClip_Fails()
    {
        string[] lines = GameDataText().Split('\n');
        string[] cells = lines[1].Split(',');
        cells[20] = "4";
        cells[21] = "3";
        lines[1] = string.Join(',', cells);
        InvalidDataException e = Assert.Throws<InvalidDataException>(() => EnemyKinds.Read(TextTableAsset.FromText(EnemyKinds.File, string.Join('\n', lines))));
        // Rows are counted from 1 with the header included, so the first data line, at index 1, is
        // reported as row 2.
        Assert.Contains("row 2", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EnemyTable_Balance_StrongOnlyFromPoolThree_TwoShootersFromPoolFour()
    {
        EnemyKinds kinds = EnemyKinds.Load();
        for (int k = 1; k <= 10; k++)
        {
            // A draw has to beat this value to make an enemy strong: 1 rules it out for pools 1
            // and 2, and pools 7 to 10 get it more often than 3 to 6.
            float expected = k < 3 ? 1f : k < 7 ? 0.9f : 0.75f;
            Assert.All(kinds.Pool(k), e => Assert.Equal(expected, e.Percentage));
            Assert.Equal(2, kinds.Pool(k).Count);
        }

        List<EnemyKind> shooters = kinds.OfRole("pool").Where(e => e.Shoots).ToList();
        Assert.Equal(2, shooters.Count);
        Assert.All(shooters, e => Assert.True(e.Slot >= 4));
        // Kills are stored under EnemyListNum, so two kinds sharing a number would share one
        // counter. Tutorial rows are exempt.
        Assert.Equal(kinds.All.Count(e => e.Role != "tutorial"), kinds.All.Where(e => e.Role != "tutorial").Select(e => e.EnemyListNum).Distinct().Count());
    }

    private static string GameDataText() => TextTableAsset.FromDataFile("Tables", "Runner", "Enemies.csv").Text;

    [Fact]
    public void FirstBossCoinDraw_UsesBothEnds()
    {
        // The fixed seed makes the draws repeat. The range holds 96 values, so 2000 even draws hit
        // each about 20 times, and a missing 200 would mean the upper end is left out.
        EngineRandom.InitState(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            seen.Add(Enemy.DrawCoins((105, 200), 1f));
        }

        Assert.Contains(105, seen);
        Assert.Contains(200, seen);
    }
}
