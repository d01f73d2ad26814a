/*
 * Checks the charged special move that the runner's shield pays for: a charge is spent, a label
 * appears, and the runner's attack, speed or health changes by weapon family. WithCharges saves a
 * shield before the stage starts, which is where the number of charges comes from. A boost then
 * lasts for a count of hits held in specialAttackVal, and reaching 0 undoes it. Tests trigger the
 * move with the U key where the controls matter and through UseSpecialMove elsewhere.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Game.Gear;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Skills;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Runner.Skills;

public class SpecialMoveTests
{
    private static PlayerController P => StageHost.Player;

    private static SpecialMove M => SkillHost.Move;

    /// <summary>A stage whose runner carries a shield of <paramref name="charges"/> special charges.</summary>
    private static StageHost WithCharges(int charges) => FightHost.Standing(() =>
        RunnerStore.Save(RunnerKeys.CurrentShield.Name, new ShieldData { id = 1, shield = 10, special = charges }));

    [Fact]
    public void U_SpendsACharge_ShowsTheLabel_AndRefusesWhileTheSpecialRuns()
    {
        using StageHost stage = WithCharges(2);
        // Leaves the runner at an attack power of 10, so the doubled value below reads as 20.
        SkillHost.Plain(P);
        stage.Host.TapKey(Key.U);
        stage.Host.Step();
        Assert.Equal(1, M.guageVal);
        // One lamp is lit for each charge left, filled from the first.
        Assert.Equal([true, false, false, false, false], M.spGuage.Select(p => p.ActiveSelf));
        Assert.Equal(20f, P.attackPower);
        Assert.Equal(5, M.specialAttackVal);
        Assert.Equal(["5回 の間攻撃力 2倍"], SkillHost.Labels());

        // Five empowered hits are still open, so a second press is refused: the last charge stays
        // and the attack does not double again to 40.
        stage.Host.TapKey(Key.U);
        stage.Host.Step();
        Assert.Equal(1, M.guageVal);
        Assert.True(M.spGuage[0].ActiveSelf);
        Assert.Equal(20f, P.attackPower);
    }

    [Fact]
    public void DuringATalk_TheSpecialKeysAreOff_WithTheRunnersControls()
    {
        using StageHost stage = WithCharges(2);
        SkillHost.Leaves.AddItem(2);
        // Both keys are tapped while the runner is held. The charge and the leaf item must both
        // survive, and the same taps after the hold is lifted use them.
        P.SetDontMove(true);
        stage.Host.TapKey(Key.U);
        stage.Host.TapKey(Key.F);
        stage.Host.Step();
        Assert.Equal(2, M.guageVal);
        Assert.Equal([2], SkillHost.Leaves.itemList);

        P.SetDontMove(false);
        stage.Host.TapKey(Key.U);
        stage.Host.TapKey(Key.F);
        stage.Host.Step();
        Assert.Equal(1, M.guageVal);
        Assert.Empty(SkillHost.Leaves.itemList);
    }

    [Fact]
    public void U_WithNoChargeLeft_DoesNothing()
    {
        using StageHost stage = WithCharges(0);
        // With no charges the attack stays at 10, no hit count starts and no label appears.
        SkillHost.Plain(P);
        stage.Host.TapKey(Key.U);
        stage.Host.Step();
        Assert.Equal(10f, P.attackPower);
        Assert.Equal(0, M.specialAttackVal);
        Assert.Empty(SkillHost.Labels());
    }

    /// <summary>Each family's move with the default factors and counts, in Japanese and in English.</summary>
    [Theory]
    [InlineData(SpecialMove.Hammer, 0, "1回 の間攻撃力 5倍", 50f, 1f, 1)]
    [InlineData(SpecialMove.Dagger, 0, "10回 の間素早さ 2倍", 10f, 2f, 10)]
    [InlineData(SpecialMove.Staff, 0, "HP全回復", 10f, 1f, 0)]
    [InlineData(SpecialMove.Sword, 0, "5回 の間攻撃力 2倍", 20f, 1f, 5)]
    [InlineData(SpecialMove.Hammer, 1, "Increase attack for a while", 50f, 1f, 1)]
    [InlineData(SpecialMove.Dagger, 1, "Increase speed for a while", 10f, 2f, 10)]
    [InlineData(SpecialMove.Staff, 1, "Heal health", 10f, 1f, 0)]
    public void SpecialMove_ByFamily(int type, int eng, string label, float attack, float speed, int hits)
    {
        using StageHost stage = WithCharges(1);
        SkillHost.Plain(P);
        // A speed of 1 lets the dagger's factor of 2 show directly as the new speed.
        P.attackSpeed = 1f;
        // Set on the move itself after the stage is up, so one shield setup serves each family.
        M.weaponType = type;
        M.eng = eng;
        // Health is lowered for each family, so the staff's heal to 100 stands out and the others
        // can be seen to leave it at 40.
        SkillHost.Health.health = 40f;
        M.UseSpecialMove();
        Assert.Equal([label], SkillHost.Labels());
        Assert.Equal((attack, speed, hits), (P.attackPower, P.attackSpeed, M.specialAttackVal));
        Assert.Equal(type == SpecialMove.Staff ? 100f : 40f, SkillHost.Health.health);
    }

    [Fact]
    public void Label_TakesAScenesFactorInShortestForm()
    {
        using StageHost stage = WithCharges(1);
        // The weapon type is left as the stage set it, which here gives the sword's factor and
        // count. A factor of 2.5 keeps its decimal in the label, while the default of 2 prints
        // without one.
        M.attackIncreaseSword = 2.5f;
        M.attackLimitSword = 3;
        M.UseSpecialMove();
        Assert.Equal(["3回 の間攻撃力 2.5倍"], SkillHost.Labels());
    }

    [Fact]
    public void TheLastEmpoweredHit_StillCounts_ThenTheSpecialIsUndone()
    {
        using StageHost stage = WithCharges(1);
        SkillHost.Plain(P);
        EnemyHealth dummy = FightHost.DummyAhead(stage);
        M.UseSpecialMove();
        // Five hits at 20 make 100, so the fifth still lands with the boost and only afterwards
        // does the attack fall back to 10. The sixth hit then brings the total to 110.
        for (int i = 0; i < 5; i++)
        {
            P.DealAttackDamage();
        }

        Assert.Equal(100f, FightHost.Lost(dummy), 2);
        Assert.Equal(0, M.specialAttackVal);
        Assert.Equal(10f, P.attackPower, 4);
        P.DealAttackDamage();
        Assert.Equal(110f, FightHost.Lost(dummy), 2);
    }

    [Fact]
    public void TwoEnemiesInOneSwing_CountTwoHits()
    {
        using StageHost stage = WithCharges(1);
        // Both dummies stand within reach of one swing. Each enemy struck counts, so a single
        // swing takes the count from 5 to 3.
        FightHost.DummyAhead(stage, 1.2f);
        FightHost.DummyAhead(stage, 1.6f);
        M.UseSpecialMove();
        P.DealAttackDamage();
        Assert.Equal(3, M.specialAttackVal);
    }

    [Fact]
    public void Staff_AtFullHealth_StillSpendsTheCharge()
    {
        using StageHost stage = WithCharges(2);
        // The runner is already at 100 health, so the heal changes nothing, yet the charge goes.
        M.weaponType = SpecialMove.Staff;
        M.UseSpecialMove();
        Assert.Equal(1, M.guageVal);
        Assert.Equal(100f, SkillHost.Health.health);

        // No hit count runs, so the next charge is free to go at once.
        M.UseSpecialMove();
        Assert.Equal(0, M.guageVal);
    }

    /// <summary>
    /// Factors and speeds other than the defaults show that the undo relies on the factor in use:
    /// 1.5 × 3 gives 4.5 and must return to 1.5.
    /// </summary>
    [Theory]
    [InlineData(3f, 1.5f)]
    [InlineData(2f, 1.3f)]
    [InlineData(2.5f, 1f)]
    public void DaggerUndo_RestoresTheSpeedExactly_WhateverTheScenesFactor(float factor, float speed)
    {
        using StageHost stage = WithCharges(1);
        M.weaponType = SpecialMove.Dagger;
        M.speedIncrease = factor;
        M.attackLimitDagger = 2;
        P.attackSpeed = speed;
        M.UseSpecialMove();
        Assert.Equal(speed * factor, P.attackSpeed, 4);
        // Each call reports one landed hit. The limit is 2, so the second call ends the boost.
        M.Attack();
        M.Attack();
        Assert.Equal(speed, P.attackSpeed, 5);
    }
}
