using Velmorite.Engine.Input;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Duel;

public class SpMoveTests
{
    [Theory]
    [InlineData(SpAttack.TriggerHit, 0.04f, 0f, 0f, 0f)]
    [InlineData(SpAttack.TriggerParry, 0f, 0.04f, 0f, 0f)]
    [InlineData(SpAttack.TriggerTakeDamage, 0f, 0f, 0.04f, 0f)]
    [InlineData(SpAttack.TriggerButton, 0f, 0f, 0f, 0.04f)]
    public void Gauge_gains_only_on_its_trigger_type(int type, float hit, float parry, float taken, float button)
    {
        using var duel = GuardParryTests.StartDuel();
        SpAttack sp = duel.Battle.spAttack!;
        sp.guageType = type;
        float[] gains = new float[4];
        Action[] triggers = [sp.HitAttack, sp.ParryAttack, sp.TakeDamage, () => sp.PressSpButton()];
        for (int i = 0; i < 4; i++)
        {
            sp.SetSpVal(0f);
            triggers[i]();
            gains[i] = sp.GetSpVal();
        }

        Assert.Equal([hit, parry, taken, button], gains);
    }

    [Fact]
    public void A_new_record_sets_the_gauge_up_and_empties_it_the_same_record_again_changes_nothing()
    {
        using var duel = GuardParryTests.StartDuel();
        SpAttack sp = duel.Battle.spAttack!;
        var record = new SpData { specificId = 7, guageType = SpAttack.TriggerParry, incVal = 0.2f, attack = true, attackMult = 2.5f, heal = true, healVal = 30f, damage = true, damageVal = 40f };
        sp.FillGuage_2();

        sp.SetSpAttack(record);
        Assert.Equal(0f, sp.GetSpVal());
        Assert.Equal(0f, sp.guage[0].FillAmount);
        Assert.Equal((SpAttack.TriggerParry, 0.2f, true, 2.5f, true, 30f, true, 40f), (sp.guageType, sp.incVal, sp.attack, sp.attackMult, sp.heal, sp.healVal, sp.damage, sp.damageVal));

        sp.ParryAttack();
        sp.SetSpAttack(new SpData { specificId = 7, guageType = SpAttack.TriggerHit });
        Assert.Equal(0.2f, sp.GetSpVal());
        Assert.Equal(SpAttack.TriggerParry, sp.guageType);
    }

    [Theory]
    [InlineData(0, 24, 25)]
    [InlineData(3, 12, 13)]
    public void Landed_hits_fill_the_gauge(int spMaster, int notYet, int full)
    {
        using var duel = GuardParryTests.StartDuel();
        SpAttack sp = duel.Battle.spAttack!;
        sp.spMaster = spMaster;
        for (int i = 0; i < notYet; i++)
        {
            sp.HitAttack();
        }

        Assert.True(sp.GetSpVal() < 1f);
        for (int i = notYet; i < full; i++)
        {
            sp.HitAttack();
        }

        Assert.Equal(1f, sp.GetSpVal());
        Assert.True(sp.movingButton);
    }

    [Fact]
    public void The_move_plays_its_hits_in_order_under_the_cut_in_freeze()
    {
        using var duel = GuardParryTests.StartDuel();
        PlayerBattleController battle = duel.Battle;
        SpAttack sp = battle.spAttack!;
        sp.FillGuage_2();
        Assert.False(sp.UseSpGuage()); // the button is still sliding in
        duel.Host.StepSeconds(0.35f);
        float enemyHp = duel.Enemy.health;
        int combo = battle.comboText!.GetCombo();

        duel.Host.KeyDown(Key.L);
        duel.Host.Step();
        duel.Host.KeyUp(Key.L);
        Assert.Equal(0f, sp.GetSpVal());
        Assert.Equal(1, sp.GetTotalSpNum());
        Assert.False(duel.Enemy.canDealDamage);

        duel.Host.StepSeconds(0.2f);
        Assert.True(duel.Enemy.pauser!.IsFrozen);
        Assert.True(battle.isInvincible);
        Assert.True(sp.cutin!.Object.ActiveSelf);
        Assert.False(duel.Rig.BattleCanvas.ActiveSelf);

        duel.Host.StepSeconds(0.6f);
        Assert.False(duel.Enemy.pauser.IsFrozen);
        Assert.True(duel.Rig.BattleCanvas.ActiveSelf);

        // The move's own hit, then three damage frames: the first landed hit is the move's, so
        // only the two after it count for the combo.
        duel.Host.RunUntil(() => duel.Rig.PlayerAnim.GetState() != PlayerAnimController.SpAttack, 8f);
        duel.Host.StepSeconds(0.5f);
        Assert.True(duel.Enemy.health < enemyHp);
        Assert.Equal(combo + 2, battle.comboText.GetCombo());
        Assert.False(battle.isInvincible);
        Assert.True(duel.Enemy.canDealDamage);
        Assert.Empty(duel.Host.Errors);
    }

    [Fact]
    public void A_shield_counter_that_cuts_the_move_does_not_leave_the_player_invincible()
    {
        using var duel = GuardParryTests.StartDuel();
        PlayerBattleController battle = duel.Battle;
        battle.spAttack!.FillGuage_2();
        duel.Host.StepSeconds(0.35f);
        battle.PressSpAttack();
        duel.Host.StepSeconds(0.8f);
        duel.Enemy.StartShielding();
        duel.Host.RunUntil(() => duel.Rig.PlayerAnim.GetState() != PlayerAnimController.SpAttack, 8f);
        duel.Host.Step(2);

        Assert.False(battle.isInvincible);
        Assert.Empty(duel.Host.Errors);
    }

    [Theory]
    [InlineData("special move locked")]
    [InlineData("slow motion")]
    [InlineData("training battle")]
    public void The_button_obeys_the_gates_of_a_left_push(string gate)
    {
        using var duel = GuardParryTests.StartDuel();
        PlayerBattleController battle = duel.Battle;
        battle.spAttack!.FillGuage_2();
        duel.Host.StepSeconds(0.35f);
        switch (gate)
        {
            case "special move locked":
                battle.RestrainAction(true, true, false);
                break;
            case "slow motion":
                battle.inSlowMotion = true;
                break;
            default:
                battle.inTestBattle = true;
                break;
        }

        battle.PressSpAttack();
        Assert.Equal(1f, battle.spAttack.GetSpVal());
        Assert.Equal(0, battle.spAttack.GetTotalSpNum());
    }

    [Fact]
    public void Resonance_restarts_the_gauge_and_ancient_power_acts_only_while_full()
    {
        using var duel = GuardParryTests.StartDuel();
        SpAttack sp = duel.Battle.spAttack!;
        sp.SetKodaiAttackBuff(1);
        sp.SetKodaiDeffenseBuff(1);
        sp.spMaster = 1;
        sp.SetSpKyoumei(true);
        sp.FillGuage_2();
        Assert.Equal(2f, sp.GetKodaiAttackBuffValue());
        duel.Host.StepSeconds(0.35f);

        Assert.True(sp.UseSpGuage());
        Assert.Equal(0.3f, sp.GetSpVal(), 4);
        Assert.Equal(1f, sp.GetKodaiAttackBuffValue());
        Assert.Equal(1f, sp.GetKodaiDeffenseBuffValue());
        duel.Host.StepSeconds(3f);
        Assert.Empty(duel.Host.Errors);
    }
}
