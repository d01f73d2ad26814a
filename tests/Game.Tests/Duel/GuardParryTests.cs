/*
 * Checks how the time between a shield press and an enemy hit decides between parry, guard and
 * plain hit, and which timing word appears. StartDuel opens a battle in which the enemy does not
 * attack by itself; Press then taps or holds the shield, and the test calls AttackPlayer on the
 * exact frame it wants. Result and ShownWord read the outcome back from the battle's state. Other
 * tests follow the combo counter and the slow motion after a parry, which works through the static
 * GameTime.TimeScale shared by all duels in the process.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Tests.Duel;

public class GuardParryTests
{
    /// <summary>
    /// Names the rule that sets the parry window in a table row; Plain leaves the fixture's own
    /// values alone.
    /// </summary>
    public enum Window
    {
        Plain,
        Tatujiin1,
        Challenge12Frames,
        Changed0,
        Changed3,
    }

    /// <summary>
    /// Frames at 60 fps from the accepted shield press to the enemy's hit frame, with the stick let
    /// go after the press or held, and what the hit met.
    /// </summary>
    [Theory]
    [InlineData(1, false, Window.Plain, HitResult.Parried, "")]
    [InlineData(5, false, Window.Plain, HitResult.Parried, "")]
    [InlineData(6, false, Window.Plain, HitResult.Parried, "")] // the parry window: six frames after the press
    [InlineData(7, false, Window.Plain, HitResult.Guarded, "Little Early")]
    [InlineData(12, false, Window.Plain, HitResult.Guarded, "Little Early")]
    [InlineData(30, false, Window.Plain, HitResult.Guarded, "Very Early")]
    [InlineData(47, false, Window.Plain, HitResult.Guarded, "Very Early")]
    [InlineData(49, false, Window.Plain, HitResult.Unguarded, "")]
    [InlineData(60, true, Window.Plain, HitResult.Guarded, "Very Early")] // the held shield guards on
    [InlineData(7, false, Window.Tatujiin1, HitResult.Parried, "")]
    [InlineData(8, false, Window.Tatujiin1, HitResult.Guarded, "Little Early")]
    [InlineData(12, false, Window.Challenge12Frames, HitResult.Parried, "")]
    [InlineData(13, false, Window.Challenge12Frames, HitResult.Guarded, "Little Early")]
    [InlineData(1, false, Window.Changed0, HitResult.Guarded, "Little Early")]
    [InlineData(47, false, Window.Changed3, HitResult.Parried, "")]
    [InlineData(170, true, Window.Changed3, HitResult.Parried, "")]
    public void Press_to_hit_table(int frames, bool hold, Window window, HitResult expected, string word)
    {
        using var duel = StartDuel();
        PlayerBattleController battle = duel.Battle;
        switch (window)
        {
            case Window.Tatujiin1:
                // Level 1 widens the window by one frame: 7 frames still parry and 8 only guard.
                battle.tatujiiin = 1;
                break;
            case Window.Challenge12Frames:
                battle.afterDungeonManager = new Challenge(12);
                // 12 frames at 60 fps are 0.2 s; the rules object and the battle's own timer are
                // given the same length.
                battle.afterDungeonParry = 12 / 60f;
                break;
            case Window.Changed0:
                // With no window at all, even a hit one frame after the press is only guarded.
                battle.changedParryTimer = 0f;
                break;
            case Window.Changed3:
                // Three seconds are 180 frames, so the row at 170 still parries.
                battle.changedParryTimer = 3f;
                break;
        }

        Press(duel, hold);
        // Press has already stepped the frame that accepts the key, so these frames are counted
        // from the press itself.
        duel.Host.Step(frames);
        duel.Enemy.AttackPlayer(1f);

        Assert.Equal(expected, Result(battle));
        Assert.Equal(word, ShownWord(battle));
        Assert.Empty(duel.Host.Errors);
    }

    /// <summary>
    /// Here the hit comes first and the press follows: 0.1 s later is a little late, 0.4 s very
    /// late, and after 0.7 s the press no longer counts as an answer to that hit.
    /// </summary>
    [Theory]
    [InlineData(6, "Little Late")]
    [InlineData(24, "Very Late")]
    [InlineData(42, "")]
    public void A_press_soon_after_an_unguarded_hit_is_late(int frames, string word)
    {
        using var duel = StartDuel();
        duel.Enemy.AttackPlayer(1f);
        duel.Host.Step(frames);
        Press(duel, hold: false);
        Assert.Equal(word, ShownWord(duel.Battle));
    }

    [Theory]
    [InlineData("guarded hit")]
    [InlineData("unguarded hit")]
    [InlineData("missed attack")]
    [InlineData("one second")]
    public void Combo_count_ends(string cause)
    {
        using var duel = StartDuel();
        ComboText combo = duel.Battle.comboText!;
        for (int i = 0; i < 3; i++)
        {
            combo.IncreaseCombo();
        }

        switch (cause)
        {
            case "guarded hit":
                Press(duel, hold: true);
                // Twenty frames are well past the six-frame parry window, so the held shield
                // guards and does not parry.
                duel.Host.Step(20);
                duel.Enemy.AttackPlayer(1f);
                break;
            case "unguarded hit":
                duel.Enemy.AttackPlayer(1f);
                break;
            case "missed attack":
                duel.Battle.OnKaraburi();
                break;
            default:
                // The count must survive 59 frames and be gone after 61, which brackets the
                // one-second limit without resting on the exact frame.
                duel.Host.Step(59);
                Assert.Equal(3, combo.GetCombo());
                duel.Host.Step(2);
                break;
        }

        Assert.Equal(0, combo.GetCombo());
        // An ended combo clears its text and does not show a zero.
        Assert.Equal(string.Empty, combo.valueText!.Text);
    }

    [Fact]
    public void A_parry_breaks_into_slow_motion_and_a_training_parry_does_not()
    {
        using var duel = StartDuel();
        PlayerBattleController battle = duel.Battle;
        // The banner's resting height is taken before the parry, to measure the rise and to prove
        // the return at the end.
        float bannerY = battle.breakText!.AnchoredPosition.Y;
        Press(duel, hold: false);
        duel.Enemy.AttackPlayer(1f);
        Assert.True(battle.didParry);
        Assert.True(battle.inSlowMotion);
        duel.Host.Step(7);
        Assert.Equal(PlayerBattleController.ParryBreakTimeScale, GameTime.TimeScale);
        Assert.True(battle.breakText.Object.ActiveSelf);
        Assert.True(battle.breakText.AnchoredPosition.Y > bannerY + 500f, "the banner rises into view");

        // 0.2 s of game time at 0.15 is 1.33 s of real time.
        duel.Host.StepSeconds(1.2f);
        // With the seven frames above, about 1.32 s have passed, just short of 1.33; the next 0.2
        // s go past it.
        Assert.True(battle.inSlowMotion);
        duel.Host.StepSeconds(0.2f);
        Assert.False(battle.inSlowMotion);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(battle.breakText.Object.ActiveSelf);
        Assert.Equal(bannerY, battle.breakText.AnchoredPosition.Y);

        // The time scale is static, so this second duel only makes sense once the first has put it
        // back to 1.
        using var practice = new DuelFixture(training: true);
        practice.Enemy.idleTime = 1000f;
        practice.Battle.StartTestBattle(0);
        practice.Host.Step();
        Press(practice, hold: false);
        practice.Enemy.AttackPlayer(1f);
        Assert.True(practice.Battle.didParry);
        Assert.False(practice.Battle.inSlowMotion);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Empty(practice.Host.Errors);
        Assert.Empty(duel.Host.Errors);
    }

    [Fact]
    public void Victory_slow_motion_during_a_parry_break_is_undone_by_the_break_ending_last_writer_wins()
    {
        using var duel = StartDuel();
        PlayerBattleController battle = duel.Battle;
        // Starting the effects directly gives a parry break without a press or a hit.
        battle.StartParryEffects();
        duel.Host.Step(7);
        Assert.Equal(PlayerBattleController.ParryBreakTimeScale, GameTime.TimeScale);

        // The enemy falls while the break is still running, so two effects now write the same time
        // scale.
        battle.OnDefeatEnemy(1);
        duel.Host.RunUntil(() => GameTime.TimeScale == PlayerBattleController.VictoryTimeScale, 5f);
        Assert.True(battle.inSlowMotion);

        duel.Host.RunUntil(() => !battle.inSlowMotion, 5f);
        // The break writes 1 as it ends, although the defeat effect is still running, and the
        // victory slow motion is cut short.
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(battle.inDefeatEffect);

        duel.Host.RunUntil(() => !battle.inDefeatEffect, 5f);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Empty(duel.Host.Errors);
    }

    internal static DuelFixture StartDuel()
    {
        var duel = new DuelFixture();
        // The long idle wait keeps the enemy's own loop out of the test, so only direct
        // AttackPlayer calls hit. It is set before the battle starts, and the caller disposes the
        // fixture.
        duel.Enemy.idleTime = 1000f;
        duel.Battle.StartDebugBattle();
        duel.Host.Step();
        return duel;
    }

    /// <summary>Pushes the stick right for one frame (the press is accepted in that frame).</summary>
    internal static void Press(DuelFixture duel, bool hold)
    {
        duel.Host.KeyDown(Key.K);
        duel.Host.Step();
        if (!hold)
        {
            // The release comes after the step, so the press frame sees the key down and the
            // following frame sees it up.
            duel.Host.KeyUp(Key.K);
        }
    }

    private static HitResult Result(PlayerBattleController battle)
    {
        if (battle.didParry)
        {
            return HitResult.Parried;
        }

        // Without a parry, guardTimingTimer tells the two cases apart: above 0.5 the hit went
        // through unguarded. Read it straight after the hit, before further frames can change it.
        return battle.guardTimingTimer > 0.5f ? HitResult.Unguarded : HitResult.Guarded;
    }

    private static string ShownWord(PlayerBattleController battle)
    {
        ParryTimingText timing = battle.parryTimingText!;
        // A hidden word counts as none, whatever text its label still holds.
        return timing.timingObj!.ActiveSelf ? timing.timingText!.Text : string.Empty;
    }

    /// <summary>
    /// Challenge rules in which only the parry frames vary; the attack factor of 1 and level 1 for
    /// every block keep other effects out of the result.
    /// </summary>
    private sealed class Challenge(int parryFrames) : IChallengeRules
    {
        public bool IsAfterDungeon => true;

        public int DungeonNumber => 1;

        public bool SetDamage => false;

        public float EnemyAttackBuff => 1f;

        public int ParryTime => parryFrames;

        public int GetEnemyLevel(int block) => 1;

        public int GetMinEnemyLevel(int block) => 1;
    }
}
