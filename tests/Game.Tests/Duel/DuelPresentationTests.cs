/*
 * Checks the duel's staging: the word shown for a mistimed parry, the enemy that waits for the
 * first push, and the camera's framings. Each case builds its own DuelFixture, acts on its
 * PlayerBattleController and steps the host where the result needs time. Where a test needs the
 * stick pushed, it goes through PressShield.
 */
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Tests.Duel;

public class DuelPresentationTests
{
    public enum Word
    {
        LittleLate,
        VeryLate,
        LittleEarly,
        VeryEarly,
    }

    /// <summary>
    /// A shield press soon after an unguarded hit was late; a hit guarded well after the press (its parry
    /// window shut) came early. The word says how far off it was.
    /// </summary>
    [Theory]
    [InlineData("press 0.1 s after an unguarded hit", true, 0.1f, Word.LittleLate)]
    [InlineData("press 0.4 s after an unguarded hit", true, 0.4f, Word.VeryLate)]
    [InlineData("hit 0.2 s after the press", false, 0.2f, Word.LittleEarly)]
    [InlineData("hit 0.5 s after the press", false, 0.5f, Word.VeryEarly)]
    public void A_missed_parry_shows_how_far_it_missed(string name, bool hitFirst, float gap, Word word)
    {
        using var duel = new DuelFixture(training: true);
        PlayerBattleController battle = duel.Battle;
        // Keeps the enemy idle far longer than the test runs, so the one hit is the
        // TakeEnemyDamage call below.
        duel.Enemy.idleTime = 1000f;
        battle.StartDebugBattle();
        duel.Host.Step();
        if (hitFirst)
        {
            battle.TakeEnemyDamage(1f);
            duel.Host.StepSeconds(gap);
            PressShield(duel);
        }
        else
        {
            PressShield(duel);
            duel.Host.StepSeconds(gap);
            // No frame follows this hit, so the word must be set inside the call; in the late case
            // it comes from the frame of the press.
            battle.TakeEnemyDamage(1f);
        }

        ParryTimingText timing = battle.parryTimingText!;
        string expected = word switch
        {
            Word.LittleLate => timing.Texts.littleLate,
            Word.VeryLate => timing.Texts.veryLate,
            Word.LittleEarly => timing.Texts.littleEarly,
            _ => timing.Texts.veryEarly,
        };
        Assert.True(expected == timing.timingText!.Text, $"{name}: showed \"{timing.timingText.Text}\"");
        Assert.Empty(duel.Host.Errors);
    }

    /// <summary>The guided run's first duel: its enemy stands until the player's first push, and only that duel waits.</summary>
    [Fact]
    public void A_held_duel_starts_its_enemy_at_the_first_push_of_the_stick()
    {
        using var duel = new DuelFixture();
        PlayerBattleController battle = duel.Battle;
        battle.holdEnemyUntilInput = true;
        battle.StartBattle();
        duel.Host.StepSeconds(1f);
        Assert.False(duel.Enemy.startBattle);

        PressShield(duel);
        Assert.True(duel.Enemy.startBattle);

        // Cleared by hand, so the assert below passes only if the second StartBattle sets it at
        // once, with no push and no frame between.
        duel.Enemy.startBattle = false;
        battle.StartBattle();
        Assert.True(duel.Enemy.startBattle);
    }

    /// <summary>
    /// Each row ends with the size, x and y to settle at. Size 8.2 at (2, -1.5) is the view
    /// DuelFixture hands to DuelRig.Build, so two rows expect the camera back there, or still
    /// there.
    /// </summary>
    public static TheoryData<string, Action<PlayerBattleController>, float, float, float> Framings => new()
    {
        { "battle", b => b.SetBattleCamera(), 8.76f, 2.7f, -3.5f },
        { "back to the room's view", b => { b.SetBattleCamera(); b.RevertCamera(); }, 8.2f, 2f, -1.5f },
        { "the training ground keeps the room's view", b => { b.trainingCamera = true; b.SetBattleCamera(); }, 8.2f, 2f, -1.5f },
        { "clear", b => b.SetClearCamera(), 4.82f, -0.74f, -0.56f },
        { "pose", b => b.SetPoseCamera(), 3.34f, 0.04f, -0.56f },
        { "defeat pose", b => b.SetDefeatPoseCamera(), 7f, 0.52f, -1.82f },
        { "defeated", b => b.SetDefeatedCamera(), 5f, 0.04f, -0.56f },
    };

    /// <summary>Each framing settles on its size and place; the room's view is the one the camera had at the start.</summary>
    [Theory]
    [MemberData(nameof(Framings))]
    public void Each_framing_settles_where_it_should(string name, Action<PlayerBattleController> frame, float size, float x, float y)
    {
        using var duel = new DuelFixture();
        frame(duel.Battle);
        // Half a second must be enough for the move to end, as each value may be off by less than
        // 0.01.
        duel.Host.StepSeconds(0.5f);

        Camera cam = duel.Rig.Camera;
        Assert.True(
            Math.Abs(cam.OrthographicSize - size) < 0.01f && Math.Abs(cam.Transform.Position.X - x) < 0.01f && Math.Abs(cam.Transform.Position.Y - y) < 0.01f,
            $"{name}: size {cam.OrthographicSize} at ({cam.Transform.Position.X}, {cam.Transform.Position.Y})");
    }

    /// <summary>
    /// Holds K, the shield key, for exactly one frame. Without the step between down and up no
    /// frame would see the press; the release is seen from the caller's next step on.
    /// </summary>
    private static void PressShield(DuelFixture duel)
    {
        duel.Host.KeyDown(Key.K);
        duel.Host.Step();
        duel.Host.KeyUp(Key.K);
    }
}
