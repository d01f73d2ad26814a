/*
 * Plays enemy fights and spawns on a hosted stage and checks what the player gains, loses or sees.
 * Tests get their host from Stage, and most place one enemy beside the player through Near, then
 * call damage, attack or generator methods directly instead of waiting for the game to reach them.
 * Frames are stepped by hand wherever a result needs an update to show. Results are read back from
 * the components and from state reached through statics, such as RunnerStore, RunnerTimeScale,
 * Objects and FightHost, so a host must exist before any of it is used.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Runner;

public class EnemyFlowTests
{
    /// <summary>
    /// Looked up anew at each use, so it follows the current host; read it only after Stage has
    /// run.
    /// </summary>
    private static PlayerController P => StageHost.Player;

    /// <summary>
    /// The level and the parry switch are written in the callback handed to StageHost, not after
    /// construction. The half second of stepping lets the stage settle before the test acts. Tests
    /// that want the generator set generateEnemy themselves.
    /// </summary>
    private static StageHost Stage(int level = 1, bool assist = false)
    {
        var stage = new StageHost(7, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, level);
            if (assist)
            {
                RunnerStore.SetBool(RunnerKeys.ParryAssist, true);
            }
        });
        StageHost.WithoutEnemies();
        stage.Host.StepSeconds(0.5);
        return stage;
    }

    /// <summary>
    /// Takes only x from the player; height and depth are fixed, so dx alone sets the distance. The
    /// step after building gives the enemy its first frame, which may already remove it, as with a
    /// beaten boss, so the returned health can belong to a dead object. An unknown id throws in
    /// First.
    /// </summary>
    private static EnemyHealth Near(StageHost stage, string id, float dx = 1.5f)
    {
        EnemyKind kind = EnemyKinds.Load().All.First(k => k.Id == id);
        Vector3 at = Objects.Find("Player")!.Transform.Position + new Vector3(dx, 0f, 0f);
        EnemyHealth health = RunnerEnemyKit.Build(kind, new Vector3(at.X, -1.5f, 0f), "LV ").GetComponent<EnemyHealth>()!;
        stage.Host.Step();
        return health;
    }

    /// <summary>An enemy built in play shows its rank on its badge, in its rank's colour, not a blank white plate.</summary>
    [Fact]
    public void AnEnemyBuiltInPlayShowsItsRankOnItsBadge()
    {
        using StageHost stage = Stage();
        EnemyHealth e = Near(stage, "pool1a");
        EnemyRankUI badge = e.Object.GetComponentInChildren<EnemyRankUI>()!;
        Assert.Equal("LV " + badge.rank.ToString(System.Globalization.CultureInfo.InvariantCulture), badge.levelText!.Text);
        // Ranks count from 1 and the colour list from 0, so rank 1 reads entry 0.
        Assert.Equal(badge.bgBottomColors[badge.rank - 1], badge.bgBottom!.Color);
    }

    /// <summary>
    /// The last label has no case of its own and runs through the default branch, so a misspelt or
    /// new label would also test the auto-defeat.
    /// </summary>
    public static TheoryData<string> Doubles => new() { "two hits", "hit and tick", "hit and auto-defeat" };

    /// <summary>Two ways to the same death in one frame pay and count once.</summary>
    [Theory]
    [MemberData(nameof(Doubles))]
    public void AnEnemyDiesOnce(string how)
    {
        using StageHost stage = Stage();
        EnemyHealth e = Near(stage, "pool1a");
        // Guards the premise: with at most 50 health, the 1000 damage below is certain to kill at
        // the first blow.
        Assert.InRange(e.maxHealth, 20f, 50f);
        int coins = P.coinUI!.coinNum;
        int pay = e.coinNum;
        e.poison = true;
        e.TakeDamage(1000f, 1f, 0f, false, false, false);
        switch (how)
        {
            case "two hits":
                e.TakeDamage(1000f, 1f, 0f, false, false, false);
                break;
            case "hit and tick":
                e.TakePoisonDamage();
                break;
            default:
                e.DeathYattuke();
                break;
        }

        stage.Host.Step();
        Assert.False(e.Object.IsAlive);
        Assert.Equal(pay, P.coinUI.coinNum - coins);
        // A kill by the very first hit leaves both counters at 0, and the second way to die must
        // not raise them either. The enemy list still counts the kill, once.
        Assert.Equal(0, RunnerStore.Int(RunnerKeys.RescueNum));
        Assert.Equal(0, RunnerStore.Int(RunnerKeys.AttackNum));
        Assert.Equal(1, RunnerStore.Int(RunnerKeys.EnemyList, e.enemyListNum));

        // Contrast to the one-blow kill: this enemy survives 5 damage and falls to the second hit,
        // so the fight adds 1 to RescueNum and its two hits bring AttackNum to 2.
        EnemyHealth next = Near(stage, "pool1b");
        next.TakeDamage(5f, 1f, 0f, false, false, false);
        next.TakeDamage(1000f, 1f, 0f, false, false, false);
        Assert.Equal(1, RunnerStore.Int(RunnerKeys.RescueNum));
        Assert.Equal(2, RunnerStore.Int(RunnerKeys.AttackNum));
    }

    /// <summary>One hit of 40 with critical damage 10: critical (threshold 0) or not, element factor, skill flags, shield.</summary>
    [Theory]
    [InlineData("pool1a", 0f, 1f, false, false, false, 90f)]
    [InlineData("pool1a", 1f, 1f, false, false, false, 40f)]
    [InlineData("pool1a", 0f, 1.5f, false, false, false, 135f)]
    [InlineData("pool1a", 1f, 1f, true, false, false, 80f)]
    [InlineData("pool1a", 1f, 1f, false, true, false, 40f)]
    [InlineData("boss1", 0f, 1f, false, true, false, 180f)]
    [InlineData("boss1", 1f, 1f, true, false, false, 40f)]
    [InlineData("pool1a", 0f, 1f, false, false, true, 0f)]
    public void Hit_TakesItsDamage(string id, float critPercent, float typeBonus, bool zako, bool boss, bool invincible, float lost)
    {
        using StageHost stage = Stage();
        // A critical hit gives 40 × 2 + 10 = 90, and an element factor of 1.5 makes that 135. A
        // skill flag doubles only against its own sort of enemy: zako turns 40 into 80 on pool1a,
        // boss turns 90 into 180 on boss1, and the mismatched pairs stay at 40. Invincibility
        // brings the loss to 0.
        EnemyHealth e = Near(stage, id, 3f);
        // Raises maximum and current health together, so no row kills and the loss can be measured
        // from maxHealth.
        e.SetHelathValue(100000f);
        e.typeBonus = typeBonus;
        e.invincible = invincible;
        e.TakeDamage(40f, critPercent, 10f, false, zako, boss);
        Assert.Equal(lost, e.maxHealth - e.health, 2);
        // These hold for the invincible row too: a hit that takes nothing still counts, starts the
        // fight and moves the camera.
        Assert.Equal(1, e.attackSum);
        Assert.True(e.startBattle);
        Assert.True(e.berryKid!.startAttack);
        Assert.Equal(EnemyHealth.CameraFight, Objects.Find(EnemyHealth.BattleCamera)!.GetComponent<Engine.Cameras.VirtualCamera>()!.Priority);
    }

    /// <summary>
    /// The fourth argument of TakeDamage marks the big swing. At threshold 0.99 an ordinary hit
    /// would hardly ever be critical, yet a swing that lands must take 10 × 2 + 0 = 20.
    /// </summary>
    [Fact]
    public void BigSwing_Misses_YetStartsTheFight_OrLandsCritical()
    {
        using StageHost stage = Stage();
        EnemyHealth e = Near(stage, "pool1a", 3f);
        e.SetHelathValue(100000f);
        int misses = 0;
        for (int i = 0; i < 40; i++)
        {
            float before = e.health;
            int hits = e.attackSum;
            e.TakeDamage(10f, 0.99f, 0f, true, false, false);
            // Exact comparison works here because a miss leaves the health untouched, while a
            // landed swing takes a full 20.
            if (e.health == before)
            {
                misses++;
                Assert.Equal(hits, e.attackSum);
            }
            else
            {
                Assert.Equal(20f, before - e.health, 2);
            }

            Assert.True(e.startBattle && e.startBGM);
        }

        // The outcome is drawn per swing, so the bounds are wide; they only demand that both
        // misses and hits turn up often among the 40.
        Assert.InRange(misses, 5, 35);
    }

    /// <summary>
    /// Factor 1 takes 5 percent, so 1000 health drops to 950; factor 2 takes 10 percent and leaves
    /// 900.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(2f, 10f)]
    public void Poison_TakesItsShareAtEachAttacksEnd(float factor, float percent)
    {
        using StageHost stage = Stage();
        EnemyHealth e = Near(stage, "pool1a", 3f);
        e.SetHelathValue(1000f);
        e.IncreasePoisonDamage(factor);
        // Raising the poison factor alone does not poison: the end of this attack must cost
        // nothing until GivePosion is called.
        e.berryKid!.StopAttack();
        Assert.Equal(1000f, e.health);
        e.GivePosion();
        e.berryKid.StopAttack();
        Assert.Equal(1000f * (1f - (percent / 100f)), e.health, 2);
        // Healing has to refill the health and also end the poison, or the next attack end would
        // take its share again.
        e.HealHealth();
        e.berryKid.StopAttack();
        Assert.Equal(1000f, e.health);
    }

    [Fact]
    public void StrongVariant_DoublesAndPaysFiveTimes()
    {
        using StageHost stage = Stage();
        EnemyHealth e = Near(stage, "pool7a", 3f);
        StrongEnemy strong = e.Object.GetComponent<StrongEnemy>()!;
        Assert.Equal(0.75f, strong.percentage);
        // Pool 2 has a percentage of 1 in the table, and such an enemy gets no StrongEnemy
        // component at all.
        Assert.Null(Near(stage, "pool2a", 4f).Object.GetComponent<StrongEnemy>());

        // No draw passes from here on; the variant is applied by hand.
        strong.percentage = 1f;
        BerryKid kid = e.berryKid!;
        // Apply must bring the element factor back to 1, so it starts from another value here;
        // otherwise the check would pass without a reset.
        e.typeBonus = 1.5f;
        (float health, int attack, int coins, int exp, float t1) = (e.maxHealth, kid.attackDamage, e.coinNum, e.expNum, e.treasure1Possibility);
        strong.Apply();
        // The extra second of frames would expose a second application, which would show as four
        // times the health instead of twice.
        stage.Host.StepSeconds(1);
        Assert.Equal((health * 2f, attack * 2, coins * 5, exp * 5, t1 * 5f, 1f), (e.maxHealth, kid.attackDamage, e.coinNum, e.expNum, e.treasure1Possibility, e.typeBonus));
        Assert.NotNull(e.Object.FindChild("StrongIcon"));
    }

    [Fact]
    public void ANonTargetsDeath_LeavesTheFightWithItsTarget()
    {
        using StageHost stage = Stage();
        EnemyHealth target = Near(stage, "pool1a");
        EnemyHealth other = Near(stage, "pool1b", 2.5f);
        P.battleEnemyHealth = target;
        P.fighting = true;
        // Wounding the target first makes a wrongful refill visible as well as wrongful damage
        // when the other enemy dies.
        target.TakeDamage(1f, 1f, 0f, false, false, false);
        float left = target.health;
        other.TakeDamage(1000f, 1f, 0f, false, false, false);
        stage.Host.Step();
        Assert.True(P.fighting);
        Assert.Same(target, P.battleEnemyHealth);
        Assert.Equal(left, target.health);

        target.TakeDamage(1000f, 1f, 0f, false, false, false);
        // Checked without a step in between: the target's death clears the fight inside the
        // TakeDamage call itself.
        Assert.False(P.fighting);
        Assert.Null(P.battleEnemyHealth);
    }

    /// <summary>
    /// The store keeps one flag per boss number, and 1 means beaten. Boss 3 has its flag set by
    /// hand and is gone after the single step in Near; boss 4 has none, lives, and writes its own
    /// flag when it dies.
    /// </summary>
    [Fact]
    public void ABeatenStoryBoss_IsGoneBeforeItStarts()
    {
        using StageHost stage = Stage();
        RunnerStore.SetInt(RunnerKeys.Boss, 3, 1);
        EnemyHealth boss = Near(stage, "boss3", 4f);
        Assert.True(boss.IsDead);
        Assert.Null(Objects.Find("boss3"));
        EnemyHealth boss4 = Near(stage, "boss4", 4f);
        Assert.True(boss4.Object.IsAlive);
        boss4.TakeDamage(1e7f, 1f, 0f, false, false, false);
        Assert.Equal(1, RunnerStore.Int(RunnerKeys.Boss, 4));
    }

    /// <summary>
    /// As with the other label list, the last entry is handled by the default branch, which calls
    /// EndAttacking.
    /// </summary>
    public static TheoryData<string> Ends => new() { "stop", "death", "removal", "hidden", "end of fight" };

    /// <summary>At speed 2 an assisted attack runs at 0.8 until whatever ends it; the game never stays slow.</summary>
    [Theory]
    [MemberData(nameof(Ends))]
    public void ParryAssist_SlowsEachAttack_UntilItEnds(string end)
    {
        using StageHost stage = Stage(assist: true);
        RunnerTimeScale.Choose(2f);
        EnemyHealth e = Near(stage, "pool1a");
        BerryKid kid = e.berryKid!;
        kid.StartAttacking();
        // LastAttack is 0 until the first attack begins and then holds its number, which also
        // picks the animator parameter.
        stage.Host.Reached(() => kid.LastAttack > 0, 1);
        Assert.Equal(0.8f, RunnerTimeScale.Current, 3);
        Assert.True(kid.anim!.GetBool(BerryKid.ParameterOf(kid.LastAttack)));
        switch (end)
        {
            case "stop":
                kid.StopAttack();
                Assert.False(kid.anim.GetBool(BerryKid.ParameterOf(kid.LastAttack)));
                break;
            case "death":
                e.TakeDamage(1000f, 1f, 0f, false, false, false);
                // Death, removal and hiding never call StopAttack from the test, so the enemy must
                // give the speed back by itself as it goes away.
                break;
            case "removal":
                Objects.Destroy(e.Object);
                break;
            case "hidden":
                e.Object.SetActive(false);
                break;
            default:
                kid.EndAttacking();
                Assert.False(kid.startAttack);
                break;
        }

        // Speed is read one frame later, so that endings which need an update to complete have
        // taken effect.
        stage.Host.Step();
        Assert.Equal(2f, RunnerTimeScale.Current, 3);
    }

    [Fact]
    public void AParriedAttack_SlowsTheEnemysClips_AnUnparriedOneDoesNot()
    {
        using StageHost stage = Stage();
        EnemyHealth e = Near(stage, "pool1a");
        BerryKid kid = e.berryKid!;
        Slower slower = e.Object.GetComponent<Slower>()!;
        kid.StartAttacking();
        stage.Host.Reached(() => kid.LastAttack > 0, 1);
        kid.StopAttack();
        Assert.Equal(slower.initialSpeed, slower.animSpeed);

        // A timer at 0 makes the next step begin a second attack without waiting out the pause.
        kid.ResetAttackTimer();
        kid.attackTimer = 0f;
        stage.Host.Step();
        // The parry count goes up after the attack has begun and before it stops, which is how
        // StopAttack finds it parried and drops the clip speed to 0.2.
        FightHost.Health.parrySum += 1;
        kid.StopAttack();
        Assert.Equal(0.2f, slower.animSpeed);
    }

    [Fact]
    public void Attack_WaitsForRangeAndTheGuardRule()
    {
        using StageHost stage = Stage();
        EnemyHealth e = Near(stage, "pool2b", 8f);
        BerryKid kid = e.berryKid!;
        Assert.True(kid.dontAttackWhenShield);
        kid.StartAttacking();
        stage.Host.StepSeconds(1);
        Assert.Equal(0, kid.LastAttack);
        // The timer has run out, so it is the distance of 8 that still holds the attack back.
        Assert.True(kid.attackTimer <= 0f);

        kid.Transform.Position = Objects.Find("Player")!.Transform.Position + new Vector3(1.2f, 0f, 0f);
        // Now in range, the enemy is held only by the raised guard; once the player is idle a
        // single step is enough to attack.
        P.state = PlayerController.State.shielding;
        stage.Host.Step();
        Assert.Equal(0, kid.LastAttack);
        P.state = PlayerController.State.idle;
        stage.Host.Step();
        Assert.InRange(kid.LastAttack, 1, 2);
    }

    [Fact]
    public void Projectile_HitsOnce_AndGoesAfterItsTime()
    {
        using StageHost stage = Stage();
        EnemyHealth e = Near(stage, "pool4b", 3f);
        var shooter = e.Object.GetComponent<ProjectileShooter>()!;
        float before = FightHost.Health.health;
        EnemyProjectile? shot = null;
        // Replaces the shooter's factory to get hold of the shot. With zero speed it stays put,
        // and the test delivers the touches itself.
        shooter.projectile = at =>
        {
            var o = new SceneObject("Shot");
            o.Transform.Position = at;
            shot = o.AddComponent<EnemyProjectile>();
            shot.speed = Vector2.Zero;
            return shot;
        };
        shooter.shoot();
        shot!.Touch();
        shot.Touch();
        Assert.True(FightHost.Health.health < before);
        float once = FightHost.Health.health;
        // The shot is still there after 1.9 seconds and gone after 2.1, and its stay costs no
        // further health.
        stage.Host.StepSeconds(1.9);
        Assert.True(shot.Object.IsAlive);
        Assert.Equal(once, FightHost.Health.health);
        stage.Host.StepSeconds(0.2);
        Assert.False(shot.Object.IsAlive);

        shooter.shoot();
        // A negative timer switches off timed removal; the factory has put the second shot into
        // the same variable by now.
        shot!.destroyTimer = -1f;
        stage.Host.StepSeconds(3);
        Assert.True(shot.Object.IsAlive);
    }

    [Fact]
    public void Bosses_CatchUpOnePerFrame_AfterALateStart_AndTheFinalBossEndsTheRoad()
    {
        using StageHost stage = Stage();
        EnemyGenerator gen = Objects.FindOfType<EnemyGenerator>()!;
        gen.generateEnemy = true;
        Transform runner = Objects.Find("Player")!.Transform;
        runner.Position = new Vector3(2020f, 5f, 0f);
        // Four bosses are due by x 2020, but each frame makes just one, so bossNum climbs 1, 2, 3,
        // 4 and the fifth step adds none.
        for (int frame = 1; frame <= 4; frame++)
        {
            stage.Host.Step();
            Assert.Equal(frame, gen.bossNum);
            Assert.NotNull(Objects.Find("boss" + frame));
        }

        stage.Host.Step();
        Assert.Equal(4, gen.bossNum);
        // Subtracting the boss's own height leaves x and z to compare: a late boss stands at its
        // mark of 500, not near the runner.
        Assert.Equal(new Vector3(500f, 0f, 0f), Objects.Find("boss1")!.Transform.Position - new Vector3(0f, Objects.Find("boss1")!.Transform.Position.Y, 0f));

        SceneObject final = Objects.Find("final", includeInactive: true)!;
        Assert.False(final.ActiveSelf);
        Assert.InRange(final.Transform.Position.X, 4980f, 5010f);
        // Jumps the generator to the end of the road instead of spawning the bosses in between;
        // the runner then stands one unit past bossPos.
        gen.bossNum = 9;
        gen.bossPos = 4900;
        runner.Position = new Vector3(4901f, 5f, 0f);
        stage.Host.Step();
        Assert.True(final.ActiveSelf);
        Assert.True(gen.createdFinalBoss);
        gen.CreateEnemy(new Vector3(4950f, 0f, 0f));
        // The window around 4950 leaves out the final boss, which stands at 4980 or beyond, so a
        // match could only be a field enemy.
        Assert.DoesNotContain(Objects.FindAllWithTag(RunnerTags.Enemy), o => o.Transform.Position.X is > 4940f and < 4960f);
    }

    public static TheoryData<float, string> Spots => new()
    {
        { 100f, "pool1" },
        { 450f, "pool1" },
        { 520f, "pool2" },
        { 4700f, "pool10" },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void FieldEnemy_ComesFromItsPool_WithAStone(float x, string pool)
    {
        using StageHost stage = Stage();
        EnemyGenerator gen = Objects.FindOfType<EnemyGenerator>()!;
        gen.generateEnemy = true;
        // Without rare enemies to draw, the spawn has to come from the pool.
        gen.rareEnemy.Clear();
        gen.CreateEnemy(new Vector3(x, 0f, 0f));
        SceneObject e = Objects.FindAllWithTag(RunnerTags.Enemy).Single();
        // The anchors and the single closing letter keep pool1 from matching pool10a.
        Assert.Matches("^" + pool + "[ab]$", e.Name);
        Assert.NotNull(e.GetComponent<EnemyHealth>()!.stone);
        // Past x 5000 no pool applies, so the count stays at one.
        gen.CreateEnemy(new Vector3(5001f, 0f, 0f));
        Assert.Single(Objects.FindAllWithTag(RunnerTags.Enemy));
    }

    [Fact]
    public void CoinPath_MakesOnlyTheThirdRare_Paying200()
    {
        using StageHost stage = Stage(level: 5);
        EnemyGenerator gen = Objects.FindOfType<EnemyGenerator>()!;
        Assert.True(gen.coinDungeon);
        gen.generateEnemy = true;
        for (int i = 0; i < 5; i++)
        {
            gen.CreateEnemy(new Vector3(100f + (10f * i), 0f, 0f));
        }

        Assert.All(Objects.FindAllWithTag(RunnerTags.Enemy), o => Assert.Equal("rare3", o.Name));
        stage.Host.Step();
        // Indexing also proves that something was spawned, since Assert.All passes on an empty
        // list.
        EnemyHealth e = Objects.FindAllWithTag(RunnerTags.Enemy)[0].GetComponent<EnemyHealth>()!;
        int coins = P.coinUI!.coinNum;
        e.TakeDamage(1e6f, 1f, 0f, false, false, false);
        Assert.Equal(200, P.coinUI.coinNum - coins);
    }

    [Fact]
    public void WithoutTheStageController_AnEnemyTakesTheFallbackStats()
    {
        using StageHost stage = Stage();
        Objects.Destroy(Objects.Find("LevelGenerater")!);
        // The step completes the removal before Near builds the enemy, which then finds no
        // controller to take its stats from.
        stage.Host.Step();
        EnemyHealth e = Near(stage, "pool1a");
        var enemy = e.Object.GetComponent<BerryKid>()!;
        Assert.Equal((50f, 1, 1f, 0f, 0f, 0), (e.maxHealth, enemy.attackDamage, e.treasure1Possibility, e.treasure2Possibility, e.treasure3Possibility, e.coinNum));
        Assert.Equal(2, e.expNum);
    }
}
