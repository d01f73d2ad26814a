/*
 * Checks the runner's attacks on a stage from FightHost.Standing: the swing cycle, what blocks an
 * attack, the damage sums, element bonuses, stat boosts, and the start and end of a fight. Most
 * damage tests place a dummy enemy, set the player's fields, call a Deal method directly and
 * compare the health the dummy lost. The base attack is 10, so the expected numbers read as
 * multiples of it. The element table is the one part tested without a stage.
 */
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;

namespace Velmorite.Game.Tests.Runner;

public class AttackTests
{
    /// <summary>
    /// The player is looked up on each use, so it belongs to the stage the running test has built;
    /// a stage must exist first.
    /// </summary>
    private static PlayerController P => StageHost.Player;

    [Fact]
    public void HeldAttack_SwingsThreeTimesInOnePeriod_AndRestsAfterTheRelease()
    {
        using StageHost stage = FightHost.Standing();
        EnemyHealth dummy = FightHost.DummyAhead(stage);
        stage.Host.KeyDown(Key.K);
        stage.Host.Step();
        Assert.Equal(PlayerController.State.attacking, P.state);
        // The swing has begun but has not hit yet; the fight starts only with a hit.
        Assert.False(P.fighting);

        // Two side swings and the upward one (× 4 for the sword): 10 + 10 + 40 within 1.35 s, attacking throughout.
        for (int i = 0; i < 60; i++)
        {
            stage.Host.Step();
            Assert.Equal(PlayerController.State.attacking, P.state);
        }

        Assert.True(P.fighting);
        stage.Host.KeyUp(Key.K);
        stage.Host.Reached(() => P.state != PlayerController.State.attacking, 1);
        Assert.Equal(60f, FightHost.Lost(dummy), 2);
        Assert.Equal(PlayerController.State.idle, P.state);
        // Only the two side swings play this sound, so the count is 2 although three hits landed.
        int swings = stage.Host.Audio.Records.Count(r => r.Op == AudioOp.Play && r.Clip == PlayerController.SwingSound);
        Assert.Equal(2, swings);

        // The rest after a released swing is 0.01 s.
        P.Attack();
        Assert.Equal(PlayerController.State.idle, P.state);
        // One frame is longer than that rest, so the same call that was ignored above now starts
        // an attack.
        stage.Host.Step();
        P.Attack();
        Assert.Equal(PlayerController.State.attacking, P.state);
    }

    /// <summary>
    /// Each name here needs a case in the switch below; without one nothing would block the attack
    /// and the test would fail.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "cooldown", "left", "offGround", "dashing", "shielding" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Attack_IsIgnored_OutsideItsConditions(string why)
    {
        using StageHost stage = FightHost.Standing();
        switch (why)
        {
            case "cooldown":
                P.attackEnsurance = 0.2f;
                break;
            case "left":
                P.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
                break;
            case "offGround":
                P.checkGround!.canAttack = false;
                break;
            case "dashing":
                P.state = PlayerController.State.dashing;
                break;
            case "shielding":
                P.state = PlayerController.State.shielding;
                break;
        }

        // The state is taken after the setup, because two of the cases change it themselves.
        PlayerController.State before = P.state;
        P.Attack();
        Assert.Equal(before, P.state);
        Assert.False(P.pressingAttack);
    }

    /// <summary>attackNum, skillMode, health, kajiba, mantan, dagger factor, hit factor, crit chance → damage taken.</summary>
    [Theory]
    [InlineData(20, 1, 100f, false, false, 1f, 1, 0f, 30f)]
    [InlineData(20, 2, 100f, false, false, 1f, 1, 0f, 12f)]
    [InlineData(0, 1, 33f, true, false, 1f, 1, 0f, 30f)]
    [InlineData(0, 1, 33.5f, true, false, 1f, 1, 0f, 10f)]
    [InlineData(0, 1, 100f, false, true, 1f, 1, 0f, 30f)]
    [InlineData(0, 1, 99f, false, true, 1f, 1, 0f, 10f)]
    [InlineData(0, 1, 100f, false, false, 1.4f, 10, 0f, 140f)]
    [InlineData(0, 1, 100f, false, false, 1f, 1, 100f, 25f)]
    public void Hit_Table(int attackNum, int skillMode, float health, bool kajiba, bool mantan, float dagger, int factor, float crit, float taken)
    {
        using StageHost stage = FightHost.Standing();
        EnemyHealth dummy = FightHost.DummyAhead(stage);
        // 20 points on the base of 10 give 30 in skillMode 1 but only 12 in skillMode 2.
        P.expPowerUpManager!.attackNum = attackNum;
        P.expPowerUpManager.skillMode = skillMode;
        // Health decides both skills: kajiba triples the hit at 33 but not at 33.5, and mantan
        // triples it at 100 but not at 99.
        FightHost.Health.health = health;
        P.kajibanobakajikara = kajiba;
        P.mantankyouka = mantan;
        // The dagger factor and the hit factor multiply: 10 × 1.4 × 10 = 140.
        P.daggerSpAttackDamgae = dagger;
        // A chance of 0 or 100 keeps the random draw out of the result. A certain critical hit
        // with attackCritDamage 5 takes 25.
        P.attackCrit = crit;
        P.attackCritDamage = 5f;
        P.DealAttackDamage(factor);
        Assert.Equal(taken, FightHost.Lost(dummy), 2);
    }

    [Fact]
    public void DaggerFactor_IsTakenBeforeTheWeaponSpecialHearsOfTheHit()
    {
        using StageHost stage = FightHost.Standing();
        EnemyHealth dummy = FightHost.DummyAhead(stage);
        P.daggerSpAttackDamgae = 2f;
        // The callback raises the factor during the hit. The first hit still uses 2, so 10 × 2 × 2
        // = 40; the second uses 3, so 10 × 3 × 2 = 60, and 100 is lost in all.
        P.specialAttackHit = () => P.daggerSpAttackDamgae = 3f;
        P.DealAttackDamage(2);
        Assert.Equal(40f, FightHost.Lost(dummy), 2);
        P.DealAttackDamage(2);
        Assert.Equal(100f, FightHost.Lost(dummy), 2);
    }

    [Fact]
    public void TwoEnemiesInTheCircle_BothTakeTheHit_OneFightStarts_AndTheLastIsTheTarget()
    {
        using StageHost stage = FightHost.Standing();
        // Both distances lie within reach of one hit.
        EnemyHealth a = FightHost.DummyAhead(stage, 1.2f);
        EnemyHealth b = FightHost.DummyAhead(stage, 1.6f);
        SceneObject battleUI = P.battleUI[0];
        Assert.False(battleUI.ActiveSelf);

        P.DealAttackDamage();
        Assert.Equal(10f, FightHost.Lost(a), 2);
        Assert.Equal(10f, FightHost.Lost(b), 2);
        Assert.True(P.fighting);
        Assert.True(battleUI.ActiveSelf);
        Assert.False(P.normalUI!.ActiveSelf);
        Assert.False(P.mainJoyStick!.ActiveSelf);
        Assert.True(a.berryKid!.startAttack && b.berryKid!.startAttack);
        // Which of the two is handled last is left open, so the test accepts either as the target.
        EnemyHealth target = P.battleEnemyHealth!;
        Assert.True(target == a || target == b);

        // The target's death ends the fight even while the other still stands.
        target.TakeDamage(target.health + 1f);
        // The end of the fight shows only after a frame has run.
        stage.Host.Step();
        Assert.False(P.fighting);
        Assert.Null(P.battleEnemyHealth);
        Assert.False(battleUI.ActiveSelf);
        Assert.True(P.normalUI.ActiveSelf);
        Assert.True(P.mainJoyStick.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false, 40f)]
    [InlineData(3, false, 20f)]
    [InlineData(2, false, 10f)]
    [InlineData(1, true, 1f)]
    public void UpwardHit_ByWeapon_AndPassiveSkill(int weapon, bool ukemi, float taken)
    {
        using StageHost stage = FightHost.Standing();
        EnemyHealth dummy = FightHost.DummyAhead(stage);
        P.weaponType = (RunnerWeapon)weapon;
        P.ukemi = ukemi;
        // The dagger factor must not touch the upward hit: weapon 1 takes 10 × 4 = 40, not 120.
        // Weapon 3 doubles the base, weapon 2 leaves it, and ukemi brings the hit down to 1.
        P.daggerSpAttackDamgae = 3f;
        P.DealAttackDamageUp();
        Assert.Equal(taken, FightHost.Lost(dummy), 2);
    }

    public static TheoryData<int, int, float> Elements()
    {
        // Rows are the enemy's element and columns the sword's, both 1 to 5. Elements 1, 2 and 3
        // form a ring: against enemy 1, sword 2 gets 1.2 and sword 3 gets 0.8. Elements 4 and 5
        // are each strong against the other and weak against none.
        float[,] table =
        {
            { 1.0f, 1.2f, 0.8f, 1.0f, 1.0f },
            { 0.8f, 1.0f, 1.2f, 1.0f, 1.0f },
            { 1.2f, 0.8f, 1.0f, 1.0f, 1.0f },
            { 1.0f, 1.0f, 1.0f, 1.0f, 1.2f },
            { 1.0f, 1.0f, 1.0f, 1.2f, 1.0f },
        };
        var data = new TheoryData<int, int, float>();
        for (int enemy = 1; enemy <= 5; enemy++)
        {
            for (int sword = 1; sword <= 5; sword++)
            {
                data.Add(enemy, sword, table[enemy - 1, sword - 1]);
            }
        }

        // An element outside 1 to 5 on either side gives no bonus.
        data.Add(-1, 2, 1f);
        data.Add(3, -1, 1f);
        data.Add(0, 0, 1f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Elements))]
    public void ElementTable(int enemy, int sword, float bonus) => Assert.Equal(bonus, AttackRules.TypeBonus(enemy, sword));

    [Theory]
    [InlineData(1, 2, 20f, 1)]
    [InlineData(1, 3, 5f, 2)]
    [InlineData(4, 5, 20f, 1)]
    [InlineData(0, 2, 10f, 0)]
    [InlineData(2, -1, 10f, 0)]
    public void StageElement_DoublesOrHalvesTheAttack(int stageElement, int sword, float attack, int typeBonus)
    {
        using StageHost stage = FightHost.Standing();
        // SetWeaponTypeBonus changes attackPower in place, so power and element are set before it.
        // A strong element doubles 10 to 20 and reports 1, a weak one halves it to 5 and reports
        // 2, and a neutral one reports 0.
        P.attackPower = 10f;
        P.attackType = sword;
        P.SetWeaponTypeBonus(stageElement);
        Assert.Equal(attack, P.attackPower);
        Assert.Equal(typeBonus, P.GetTypeBonus());
    }

    [Theory]
    [InlineData(0, 15f, 15f, 15f)]
    [InlineData(1, 50f, 50f, 50f)]
    [InlineData(2, 50f, 50f, 50f)]
    public void StatOperations_AddWithType0_MultiplyOtherwise(int valType, float attack, float crit, float critDamage)
    {
        using StageHost stage = FightHost.Standing();
        P.attackPower = 10f;
        P.attackCrit = 10f;
        P.attackCritDamage = 10f;
        float val = valType == 0 ? 5f : 5f;
        P.IncreaseAttackValue(val, valType);
        P.IncreaseCritPercent(val, valType);
        P.IncreaseAttackCritDamage(val, valType);
        Assert.Equal(attack, P.attackPower);
        Assert.Equal(crit, P.attackCrit);
        Assert.Equal(critDamage, P.attackCritDamage);

        FightHost.Health.defense = 7;
        FightHost.Health.IncreaseDefenseValue(1.5f, valType);
        // Defense is a whole number: 7 + 1.5 = 8.5 becomes 8, and 7 × 1.5 = 10.5 becomes 10.
        Assert.Equal(valType == 0 ? 8 : 10, FightHost.Health.defense);
    }

    [Theory]
    [InlineData(1, 20f, 10f)]
    [InlineData(2, 20f, 10f)]
    [InlineData(3, 10f, 20f)]
    [InlineData(4, 10f, 20f)]
    [InlineData(5, 10f, 10f)]
    public void WeaponBoosts_ServeTheirFamilies(int weapon, float afterSwordDagger, float afterStrikeStaff)
    {
        using StageHost stage = FightHost.Standing();
        P.weaponType = (RunnerWeapon)weapon;
        P.attackPower = 10f;
        P.KenTankenKyouka();
        Assert.Equal(afterSwordDagger, P.attackPower);
        // The power is put back to 10 so that the second boost is measured alone. Weapons 1 and 2
        // gain from the first boost, 3 and 4 from the second, and 5 from neither.
        P.attackPower = 10f;
        P.DagekiTsueKyouka();
        Assert.Equal(afterStrikeStaff, P.attackPower);
    }

    [Fact]
    public void SpecialAnimation_StartsOnce_UntilItEnds()
    {
        using StageHost stage = FightHost.Standing();
        Assert.True(P.SetSpAttackAnim(4));
        Assert.Equal(PlayerController.State.attacking, P.state);
        // While the special attack runs, a second start returns false; OnEndSpAttack returns the
        // player to idle and allows the next one.
        Assert.False(P.SetSpAttackAnim(4));
        P.OnEndSpAttack();
        Assert.Equal(PlayerController.State.idle, P.state);
        Assert.True(P.SetSpAttackAnim(4));
    }

    [Theory]
    [InlineData(true, false, false, 10f, true)]
    [InlineData(true, false, false, 11f, false)]
    [InlineData(false, false, false, 10f, false)]
    [InlineData(true, true, false, 10f, false)]
    [InlineData(true, false, true, 1f, true)]
    [InlineData(true, false, true, 2f, false)]
    public void AutomaticDefeat_OnlyWhenTheAttackCoversTheWholeHealth(bool on, bool ranking, bool ukemi, float enemyHealth, bool defeated)
    {
        using StageHost stage = FightHost.Standing();
        EnemyHealth dummy = FightHost.DummyAhead(stage, 6f, FightHost.Big with { Health = enemyHealth });
        // An attack of 10 defeats an enemy with 10 health but not one with 11. With ukemi the
        // attack counts as 1, so health 1 falls and 2 stands; ranking mode turns the defeat off.
        P.attackPower = 10f;
        P.RankingMode = ranking;
        P.ukemi = ukemi;
        YattukeAttack auto = P.GetComponent<YattukeAttack>()!;
        auto.SetAttack(on);
        // The contact is reported by hand, so the enemy need not be walked into.
        auto.Touch(dummy.Object);
        Assert.Equal(defeated, dummy.IsDead);
    }
}
