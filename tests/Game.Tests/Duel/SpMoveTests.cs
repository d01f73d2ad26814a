/*
 * Covers the special move from the filling of its gauge to the hit that spends it, mostly through
 * SpAttack and PlayerBattleController in a stepped duel. A full gauge makes a button slide in, and
 * only after that can a press start the move, so many tests fill the gauge and step 0.35 s first.
 * From the press the enemy ignores hits (canDealDamage is false) until the move lands or is cut
 * short, and several tests guard that this gate opens again. They step through StepWatched, which
 * shows each frame to a DuelGateWatch that collects faults. GuardParryTests.StartDuel supplies a
 * running duel, while a bare DuelFixture has none yet.
 */
using Velmorite.Engine.Core;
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
        // One type is active per row, yet all four triggers are fired, so a row also proves that
        // the other three add nothing.
        sp.guageType = type;
        float[] gains = new float[4];
        Action[] triggers = [sp.HitAttack, sp.ParryAttack, sp.TakeDamage, () => sp.PressSpButton()];
        for (int i = 0; i < 4; i++)
        {
            // Emptied before each trigger, so every entry is the gain of that trigger alone. The
            // array's order must match that of the expected values.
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
        // Filled beforehand, so that the zero below proves that the new record empties the gauge.
        sp.FillGuage_2();

        sp.SetSpAttack(record);
        Assert.Equal(0f, sp.GetSpVal());
        Assert.Equal(0f, sp.guage[0].FillAmount);
        Assert.Equal((SpAttack.TriggerParry, 0.2f, true, 2.5f, true, 30f, true, 40f), (sp.guageType, sp.incVal, sp.attack, sp.attackMult, sp.heal, sp.healVal, sp.damage, sp.damageVal));

        sp.ParryAttack();
        // Same specificId but another trigger type: the record counts as already set, so the 0.2
        // from the one parry and the parry type both stay.
        sp.SetSpAttack(new SpData { specificId = 7, guageType = SpAttack.TriggerHit });
        Assert.Equal(0.2f, sp.GetSpVal());
        Assert.Equal(SpAttack.TriggerParry, sp.guageType);
    }

    /// <summary>
    /// Without mastery a hit adds 0.04, so 24 hits give 0.96 and the 25th fills the gauge. With
    /// spMaster at 3, full after 13 hits but not after 12 means a gain between 1/13 and 1/12,
    /// roughly 0.08 a hit.
    /// </summary>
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
        // Reaching full is also what sets the button moving; no separate call is needed.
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
        // Waits until the button is in place, since a press before that is refused as just shown.
        duel.Host.StepSeconds(0.35f);
        float enemyHp = duel.Enemy.health;
        int combo = battle.comboText!.GetCombo();

        // The key is down for exactly one frame, which has to be enough to start the move.
        duel.Host.KeyDown(Key.L);
        duel.Host.Step();
        duel.Host.KeyUp(Key.L);
        Assert.Equal(0f, sp.GetSpVal());
        Assert.Equal(1, sp.GetTotalSpNum());
        Assert.False(duel.Enemy.canDealDamage);

        // About 0.2 s after the press the cut-in is up: the enemy is frozen, the player cannot be
        // hurt and the battle canvas is hidden beneath it. The checks after the next 0.6 s show
        // that the freeze and the hiding have ended.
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
        // The wait before this ends when the animator leaves the special state; the extra half
        // second lets the end of the move settle before the final state is read.
        duel.Host.StepSeconds(0.5f);
        Assert.True(duel.Enemy.health < enemyHp);
        Assert.Equal(combo + 2, battle.comboText.GetCombo());
        Assert.False(battle.isInvincible);
        Assert.True(duel.Enemy.canDealDamage);
        Assert.Empty(duel.Host.Errors);
    }

    /// <summary>
    /// Whatever ends the move's clip before its hit (an enemy's shield counter during the cut-in's
    /// freeze, the flinch it gives after the freeze, or the defeat pose when the duel ends) gives the enemy its hits back and
    /// the player's invincibility with them, in the frame the clip ends.
    /// </summary>
    [Theory]
    [InlineData("shield counter in the freeze", 0.4f)]
    [InlineData("flinch after the freeze", 0.72f)]
    [InlineData("defeat pose", 0.72f)]
    public void Whatever_cuts_the_move_before_its_hit_gives_the_enemy_its_hits_back(string cut, float at)
    {
        using var duel = GuardParryTests.StartDuel();
        PlayerBattleController battle = duel.Battle;
        var watch = new DuelGateWatch();
        battle.spAttack!.FillGuage_2();
        duel.Host.StepSeconds(0.35f);
        watch.Frame();
        if (cut == "shield counter in the freeze")
        {
            // A swing that met the enemy's raised shield just before the press: its counter comes
            // 0.2 s later, inside the cut-in's freeze, and flinches the player.
            duel.Enemy.StartShielding();
            duel.Enemy.TakeDamage(10f, false, 3);
        }

        battle.PressSpAttack();
        Assert.False(duel.Enemy.canDealDamage);
        // Turns seconds into whole frames at 60 a second: 0.4 gives 24, and 0.72 gives 43.2,
        // rounded to 43. The first falls inside the cut-in's freeze and the second after it, but
        // before the hit.
        StepWatched(duel, watch, (int)MathF.Round(at * 60f));
        // The shield counter has no case here because it was set up before the press and has
        // struck during the frames just stepped.
        switch (cut)
        {
            case "defeat pose":
                // Makes sure that the move is still playing; otherwise the cut would come too late
                // to prove anything.
                Assert.Equal(PlayerAnimController.SpAttack, duel.Rig.PlayerAnim.GetState());
                battle.InterruptBattle();
                duel.Rig.PlayerAnim.DefeatedPose();
                break;
            case "flinch after the freeze":
                Assert.Equal(PlayerAnimController.SpAttack, duel.Rig.PlayerAnim.GetState());
                duel.Rig.PlayerAnim.TakeDamage();
                break;
        }

        Assert.NotEqual(PlayerAnimController.SpAttack, duel.Rig.PlayerAnim.GetState());
        // No frame is stepped between the defeat pose or flinch and these checks, so ending the
        // clip must itself reopen the gate and drop the invincibility.
        Assert.True(duel.Enemy.canDealDamage);
        Assert.False(battle.isInvincible);
        // Two more seconds show that nothing left over from the cut move shuts the gate or brings
        // the invincibility back later.
        StepWatched(duel, watch, 120);
        Assert.True(duel.Enemy.canDealDamage);
        Assert.False(battle.isInvincible);
        watch.AssertClean();
        Assert.Empty(duel.Host.Errors);
    }

    /// <summary>
    /// A special move pressed while no duel runs: the move is refused after the enemy was told to ignore hits,
    /// and the refusal gives them back, so the duel that then starts can be won.
    /// </summary>
    [Fact]
    public void A_special_refused_because_no_duel_runs_leaves_the_enemy_hittable()
    {
        using var duel = new DuelFixture();
        // Keeps the enemy idle far longer than the test lasts, so its attacks cannot disturb the
        // result.
        duel.Enemy.idleTime = 1000f;
        PlayerBattleController battle = duel.Battle;
        SpAttack sp = battle.spAttack!;
        sp.FillGuage_2();
        // The button has finished sliding in by now, which leaves the missing duel as the reason
        // for the refusal.
        duel.Host.StepSeconds(0.35f);
        Assert.False(battle.inBattle);

        Assert.False(sp.UseSpGuage());
        Assert.True(duel.Enemy.canDealDamage);
        // A refused press costs nothing: the gauge stays full and the use is not counted.
        Assert.Equal(1f, sp.GetSpVal());
        Assert.Equal(0, sp.GetTotalSpNum());

        var watch = new DuelGateWatch();
        battle.StartDebugBattle();
        StepWatched(duel, watch, 2);
        float hp = duel.Enemy.health;
        duel.Host.KeyDown(Key.J);
        StepWatched(duel, watch, 2);
        duel.Host.KeyUp(Key.J);
        // Half a second for the swing to reach the enemy, whose lost health proves that it can be
        // hit.
        StepWatched(duel, watch, 30);
        Assert.True(duel.Enemy.health < hp);
        watch.AssertClean();
        Assert.Empty(duel.Host.Errors);
    }

    /// <summary>A move that lands keeps its timing: the enemy ignores hits from the press to the move's hit and takes them from then on.</summary>
    [Fact]
    public void A_move_that_lands_shuts_the_enemys_gate_from_the_press_to_its_hit()
    {
        using var duel = GuardParryTests.StartDuel();
        PlayerBattleController battle = duel.Battle;
        var watch = new DuelGateWatch();
        battle.spAttack!.FillGuage_2();
        duel.Host.StepSeconds(0.35f);
        float pressed = GameTime.Time;
        battle.PressSpAttack();
        float? opened = null;
        // Steps one frame at a time and stops at the first one with the gate open. The limit of
        // 120 frames, two seconds, leaves opened null if that never happens.
        for (int i = 0; i < 120 && opened == null; i++)
        {
            StepWatched(duel, watch, 1);
            if (duel.Enemy.canDealDamage)
            {
                opened = GameTime.Time - pressed;
            }
        }

        Assert.NotNull(opened);
        // The gate is read once a frame, so the opening may be seen up to a frame and a half
        // (0.025 s) late; the 0.01 s below allows for float rounding.
        Assert.InRange(opened.Value, DuelClips.SpHit - 0.01f, DuelClips.SpHit + (1.5f / 60f));
        // The move's clip is still playing, so it was the hit that opened the gate and not the end
        // of the clip.
        Assert.Equal(PlayerAnimController.SpAttack, duel.Rig.PlayerAnim.GetState());
        Assert.True(battle.spBuffer > 0f, "the stick is still locked at the hit");
        StepWatched(duel, watch, 60);
        watch.AssertClean();
    }

    /// <summary>The watch reports an enemy left ignoring hits outside the move, and a duel past its time limit, each once with its trace.</summary>
    [Fact]
    public void The_gate_watch_reports_a_shut_gate_outside_the_move_and_an_overlong_duel()
    {
        using var duel = GuardParryTests.StartDuel();
        // A limit of 2 s lets the overlong duel be reached within the test: 10, 20 and 120 frames
        // make 150, or 2.5 s.
        var watch = new DuelGateWatch(() => "the test floor", longDuelSeconds: 2f);
        StepWatched(duel, watch, 10);
        Assert.True(watch.Clean);
        duel.Enemy.SetCanDealDamage(false);
        StepWatched(duel, watch, 20);
        // Every shut frame is counted, but the twenty of them give a single fault.
        Assert.Equal(20, watch.ShutFrames);
        Assert.Single(watch.Faults);
        Assert.Contains("ignores hits outside the special move", watch.Faults[0], StringComparison.Ordinal);
        Assert.Contains("the test floor", watch.Faults[0], StringComparison.Ordinal);
        Assert.Contains("GATE SHUT", watch.Faults[0], StringComparison.Ordinal);

        StepWatched(duel, watch, 120);
        // The gate is still shut through these frames, yet only the time limit adds a fault.
        Assert.Equal(2, watch.Faults.Count);
        Assert.Contains("a duel over 2 s", watch.Faults[1], StringComparison.Ordinal);
        Assert.True(watch.LongestDuelSeconds > 2f);
        Assert.Equal(1, watch.Duels);
        Assert.Throws<Xunit.Sdk.TrueException>(watch.AssertClean);
    }

    /// <summary>
    /// The watch looks after each step and so sees the state at the end of that frame. Stepping one
    /// frame at a time matters: stepping them all at once would hide a gate that shut and reopened
    /// in between.
    /// </summary>
    private static void StepWatched(DuelFixture duel, DuelGateWatch watch, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            duel.Host.Step();
            watch.Frame(duel.Battle);
        }
    }

    /// <summary>
    /// Each row closes one gate with the gauge full and the button in place, so that gate alone can
    /// stop the press. A full gauge and a use count of zero show that the move did not start.
    /// </summary>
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
        // With the gauge full, the ancient attack buff set above doubles the attack; once the
        // gauge is spent both buffs read 1, which changes nothing when multiplied.
        Assert.Equal(2f, sp.GetKodaiAttackBuffValue());
        duel.Host.StepSeconds(0.35f);

        Assert.True(sp.UseSpGuage());
        // Resonance leaves 0.3 in the gauge after the move instead of 0. That is not full, so the
        // ancient buffs stay off.
        Assert.Equal(0.3f, sp.GetSpVal(), 4);
        Assert.Equal(1f, sp.GetKodaiAttackBuffValue());
        Assert.Equal(1f, sp.GetKodaiDeffenseBuffValue());
        duel.Host.StepSeconds(3f);
        Assert.Empty(duel.Host.Errors);
    }
}
