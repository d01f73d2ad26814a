/*
 * Checks the numbers LevelData gives for a level type and a wave: the health range, the attack,
 * the coin pair and the three treasure chances. The theory reseeds the shared EngineRandom before
 * each health draw, then compares the other values exactly. The second test passes the coin pair
 * of wave 10 on to Enemy.DrawCoins and looks at how the drawn amounts spread.
 */
using Velmorite.Engine.Randomness;
using Velmorite.Game.Runner.Enemy;

namespace Velmorite.Game.Tests.Runner;

public class WaveTableTests
{
    /// <summary>(levelType, wave) to the health range [lo, hi), attack, the coin pair and the three treasure chances.</summary>
    [Theory]
    [InlineData(0, 0, 30, 31, 4, 20, 30, 0.15f, 0f, 0f)]
    [InlineData(0, 1, 20, 50, 4, 20, 30, 0.15f, 0f, 0f)]
    [InlineData(0, 2, 60, 105, 6, 20, 30, 0.15f, 0f, 0f)]
    [InlineData(0, 7, 60, 105, 6, 30, 40, 0.15f, 0f, 0f)]
    [InlineData(0, 8, 60, 120, 5, 30, 40, 0.15f, 0f, 0f)]
    [InlineData(0, 10, 150, 151, 13, 105, 200, 1f, 0f, 0f)]
    [InlineData(0, 11, 60, 120, 5, 80, 100, 0.2f, 0f, 0f)]
    [InlineData(0, 20, 375, 376, 18, 500, 505, 1f, 0f, 0f)]
    [InlineData(0, 29, 330, 770, 13, 130, 240, 0.25f, 0.05f, 0f)]
    [InlineData(0, 47, 1150, 1840, 30, 350, 460, 0f, 0.15f, 0f)]
    [InlineData(0, 48, 900, 2100, 26, 350, 460, 0f, 0.15f, 0f)]
    [InlineData(0, 50, 5200, 5201, 60, 400, 405, 0f, 1f, 0f)]
    [InlineData(0, 51, 900, 2100, 26, 500, 600, 0f, 0.25f, 0.05f)]
    [InlineData(0, 97, 24500, 35000, 220, 2000, 3000, 0f, 0f, 0.3f)]
    [InlineData(0, 98, 196040, 196041, 288, 2000, 3000, 0f, 0f, 0.3f)]
    [InlineData(0, 99, 198040, 198041, 289, 2000, 3000, 0f, 0f, 0.3f)]
    [InlineData(0, 100, 200000, 200001, 360, 30000, 35000, 0f, 0f, 1f)]
    [InlineData(0, 101, 244460, 244461, 311, 2000, 3000, 0f, 0f, 0.3f)]
    [InlineData(0, 110, 405640, 405641, 330, 2000, 3000, 0f, 0f, 0.3f)]
    [InlineData(1, 101, 488920, 488921, 622, 2000, 3000, 0f, 0f, 0.3f)]
    [InlineData(2, 101, 244460, 244461, 111, 2000, 3000, 0f, 0f, 0.3f)]
    [InlineData(4, 101, 244460, 244461, 1000, 2000, 3000, 0f, 0f, 0.3f)]
    [InlineData(3, 3, 300, 480, 13, 20, 30, 0.15f, 0f, 0f)]
    [InlineData(3, 10, 1400, 1401, 27, 105, 200, 1f, 0f, 0f)]
    [InlineData(3, 81, 4889200, 4889201, 6220, 1300, 1800, 0f, 0f, 0.2f)]
    [InlineData(5, 15, 600000, 600001, 190, 80, 100, 0.2f, 0f, 0f)]
    public void Wave_GivesItsStats(int levelType, int wave, int lo, int hi, int attack, int coinMin, int coinMax, float t1, float t2, float t3)
    {
        var data = new LevelData { levelType = levelType };
        // Health is a random draw, so it is checked over twenty fixed seeds; the same seeds give
        // the same draws on the next run.
        for (int seed = 0; seed < 20; seed++)
        {
            EngineRandom.InitState(seed);
            int h = data.GetEnemyHealth(1, wave);
            // InRange accepts both ends, so hi - 1 closes the half-open range: 20 and 50 allow 20
            // to 49, and 30 and 31 allow only 30.
            Assert.InRange(h, lo, hi - 1);
        }

        Assert.Equal(attack, data.GetEnemyAttack(1, wave));
        // The coin pair and the chances come from static calls that take no level type, which is
        // why the rows for wave 101 differ only in health and attack.
        Assert.Equal((coinMin, coinMax), LevelData.GetEnemyCoin(1, wave));
        Assert.Equal((t1, t2, t3), LevelData.GetEnemyTreasure(1, wave));
    }

    [Fact]
    public void FirstBossCoins_StayBetweenTheStoredPair()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 300; seed++)
        {
            EngineRandom.InitState(seed);
            int c = Enemy.DrawCoins(LevelData.GetEnemyCoin(1, 10), 1f);
            Assert.InRange(c, 105, 200);
            seen.Add(c);
        }

        // The range check alone would pass if each seed gave the same amount, so some draws must
        // also fall below 130 and some above 175.
        Assert.Contains(seen, c => c < 130);
        Assert.Contains(seen, c => c > 175);
    }
}
