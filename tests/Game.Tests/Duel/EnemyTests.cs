/*
 * Covers the enemy's side of a duel: stats worked out from the level tables, the attack loop, the
 * guard stun count, death and training mode. Each test builds its own DuelFixture, changes the
 * enemy or its tables, and then moves time on by stepping the fixture's Host. SetUp turns tables
 * and type into level, health and attack, so the table changes must come before it. The timing
 * tests depend on exact clip lengths from DuelClips and on 60 steps to the second.
 */
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Tests.Duel;

public class EnemyTests
{
    private const string Levels =
        "level,hp,attack,defense,setDefense,berry\n" +
        "1,100,8,0,0,25\n2,101,9,1,0,30\n3,150,10,2,1,35\n4,160,11,3,1,40\n5,170,12,4,1,45\n6,180,13,5,1,50\n" +
        "7,200,20,6,1,55\n8,210,21,7,1,60\n9,220,22,8,1,65\n10,230,23,9,1,70\n11,300,30,10,2,75\n";

    /// <summary>
    /// A strong enemy set up fresh from chosen level 7 shows level 11, four higher, while one
    /// resumed at 11 stays at 11 and does not gain the four again.
    /// </summary>
    [Theory]
    [InlineData("normal, chosen level 2", EnemyStatsController.TypeNormal, 2, 0, 2, 48f, 10f)]
    [InlineData("strong, chosen level 7", EnemyStatsController.TypeStrong, 7, 0, 11, 115.2f, 31f)]
    [InlineData("strong, resumed at 11", EnemyStatsController.TypeStrong, 7, 11, 11, 172.8f, 46f)]
    public void StatsFromTheLevelRow(string name, int type, int chosen, int setLevel, int shown, float hp, float attack)
    {
        using var duel = new DuelFixture();
        EnemyStats stats = duel.Rig.EnemyStats;
        stats.enemyLevelData = TextTableAsset.FromText("levels", Levels);
        // One block holding one value leaves the level pick a single outcome, so the expected
        // numbers are fixed.
        stats.levelInRoot = [new ValueList { values = [chosen] }];
        stats.playerPosManager = () => 1;
        EnemyBattleController enemy = duel.Enemy;
        enemy.enemyType = type;
        enemy.SetUp(setLevel);
        // Assert.True carries the case name into the failure message, which Assert.Equal would
        // not.
        Assert.True(shown == enemy.level, name);
        Assert.Equal(hp, enemy.maxHealth, 3);
        Assert.Equal(hp, enemy.health, 3);
        Assert.Equal(attack, enemy.attack);
    }

    [Fact]
    public void ShippedTablesCoverEveryBlockAndLevel()
    {
        using var duel = new DuelFixture();
        EnemyStats stats = duel.Rig.EnemyStats;
        Assert.Equal(20, stats.levelInRoot.Count);
        int deepest = stats.levelInRoot.SelectMany(b => b.values).Max();
        // A strong enemy in the deepest block reaches the highest listed level plus the buff, so
        // the berry table needs at least that many rows.
        Assert.True(stats.berryInRoot.Count >= deepest + stats.strongEnemyLevelBuff);
        stats.currentLevel = 1;
        float firstHp = stats.GetHp();
        stats.currentLevel = deepest + stats.strongEnemyLevelBuff;
        Assert.True(stats.GetHp() > 15 * firstHp);
        Assert.True(stats.GetSetDefense() > 0f);
    }

    [Fact]
    public void BossStatsFollowTheBossCounter()
    {
        // No shipped kind is a boss; the boss rules hold for any enemy made one.
        using var duel = new DuelFixture(enemyId: 9);
        duel.Enemy.enemyType = EnemyStatsController.TypeBoss;
        duel.Enemy.SetUp(0);
        Assert.Equal(1170f * 0.6f, duel.Enemy.maxHealth, 2);
        Assert.Equal(0.6f, duel.Enemy.strongAttackPercent);
        // The same call moves on to the next boss: health goes from 1170 x 0.6 = 702 to 3224 x 0.6
        // = 1934.4.
        duel.Enemy.SetUp(0);
        Assert.Equal(3224f * 0.6f, duel.Enemy.maxHealth, 2);
        Assert.Equal(25f, duel.Enemy.attack);
    }

    [Fact]
    public void AttackLoopHitsThePlayerOncePerMoveAndStaggersNeverDoubleIt()
    {
        using var duel = new DuelFixture(enemyId: 1);
        EnemyBattleController enemy = duel.Enemy;
        PlayerBattleController b = duel.Battle;
        b.StartBattle();
        float idle = enemy.idleTime;

        // Nothing before the first choice; the light attack lands 0.55 s into its clip.
        duel.Host.StepSeconds(idle + 0.5);
        // The clip is only 0.5 s in here, just short of the hit; the next 0.1 s carries it past
        // 0.55 s.
        Assert.Equal(100f, b.health);
        duel.Host.StepSeconds(0.1);
        Assert.True(b.health < 100f);
        float afterOne = b.health;

        // Staggers during the idle wait must not start a second loop: one hit per move still.
        duel.Host.StepSeconds(DuelClips.LightAttackLength - 0.6 + 0.1);
        enemy.StartDamageAnim();
        duel.Host.StepSeconds(0.2);
        enemy.StartDamageAnim();
        b.health = 100f;
        int hits = 0;
        float last = b.health;
        // 480 steps at 60 to the second make the 8 seconds used in the bounds below.
        for (int i = 0; i < 60 * 8; i++)
        {
            duel.Host.Step();
            if (b.health < last)
            {
                hits++;
            }

            // Refilling after every frame keeps the player alive and makes each drop count as one
            // hit, however large it is.
            last = b.health = 100f;
        }

        float cycle = idle + DuelClips.LightAttackLength;
        // The lower bound lengthens every cycle by a stagger and rounds down; the upper one
        // assumes no stagger and rounds up. A second loop running alongside would push the count
        // beyond the upper bound.
        Assert.InRange(hits, (int)(8 / (cycle + DuelClips.StaggerLength)), (int)Math.Ceiling(8 / cycle));
        Assert.True(afterOne < 100f);
        Assert.Empty(duel.Host.Errors);
    }

    [Fact]
    public void GuardStunStaggersAtTheCountThenWaitsForReset()
    {
        using var duel = new DuelFixture();
        EnemyBattleController enemy = duel.Enemy;
        enemy.guardStunNum = 2;
        Assert.False(enemy.IncreaseGuardStun());
        Assert.True(enemy.IncreaseGuardStun());
        // Once the count of two has staggered the enemy, further guards give false until
        // ResetParryBreak, after which two more are needed.
        Assert.False(enemy.IncreaseGuardStun());
        enemy.ResetParryBreak();
        Assert.False(enemy.IncreaseGuardStun());
        Assert.True(enemy.IncreaseGuardStun());
    }

    [Fact]
    public void DeathIsHandledOnceAndMarksTheEnemyMet()
    {
        using var duel = new DuelFixture(enemyId: 3, withRun: true);
        duel.Battle.StartBattle();
        duel.Enemy.health = 1f;
        duel.Battle.DealFixedDamage(50f, 3);
        // The first blow already kills an enemy with 1 health; this second one must not report the
        // defeat again.
        duel.Battle.DealFixedDamage(50f, 3);
        duel.Host.StepSeconds(0.3);
        List<bool> met = SaveStore.Load<List<bool>>(SlotKeys.DefeatedEnemyList, duel.File);
        // The saved list is indexed from zero, so enemy 3 is entry 2.
        Assert.True(met[2]);
        Assert.Equal(1, met.Count(m => m));
        Assert.Single(duel.Run.Calls, c => c.Call == "OnDefeatEnemy");
    }

    [Fact]
    public void TrainingEnemyNeitherDealsNorLosesHealth()
    {
        using var duel = new DuelFixture(training: true);
        duel.Battle.StartDebugBattle();
        duel.Battle.DealDamage(5f);
        duel.Host.StepSeconds(3);
        Assert.Equal(duel.Enemy.maxHealth, duel.Enemy.health);
        Assert.Equal(100f, duel.Battle.health);
    }
}
