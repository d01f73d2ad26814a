using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>
/// A mine duel played with presses as short as a key's tap or a flick of the finger: pressed and let
/// go again before the next frame, they act as a press held for that frame would.
/// </summary>
public class ShortPressDuelTests
{
    public enum Press
    {
        /// <summary>The swing key down and up between two frames.</summary>
        Key,

        /// <summary>A touch on the stick's ring below its centre, lifted before the next frame.</summary>
        Touch,
    }

    /// <summary>
    /// A swing pressed and let go between two frames swings and lands, and the enemy's gauge on the
    /// duel's screen falls with its health.
    /// </summary>
    [Theory]
    [InlineData(Press.Key)]
    [InlineData(Press.Touch)]
    public void A_swing_let_go_before_the_next_frame_lands_and_the_enemys_gauge_follows(Press press)
    {
        using DungeonHost d = RoomHost.Open();
        EnemyBattleController enemy = StartDuel(d, attacks: false);
        Image gauge = Objects.Find("EnemyGuageFill")!.GetComponent<Image>()!;
        for (int swing = 1; swing <= 3; swing++)
        {
            float before = enemy.health;
            if (press == Press.Key)
            {
                d.Host.KeyDown(Key.J);
                d.Host.KeyUp(Key.J);
            }
            else
            {
                Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("Joystick")!.RectTransform, out RectF ring));
                d.Host.PointerDown(ring.Center + new Vector2(0f, ring.Height * 0.35f));
                d.Host.PointerUp();
            }

            Assert.True(d.Host.RunUntil(() => enemy.health < before, 1), $"swing {swing} did not land");
            d.Host.StepSeconds(0.6);
            Assert.Equal(enemy.GetHpRate(), gauge.FillAmount, 3);
        }

        Assert.True(gauge.FillAmount < 1f);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// The shield key tapped between two frames, 0.2 s after the warning mark shows, guards the blow
    /// that follows it: the blow counts towards the enemy's guard stun and takes less than a blow
    /// taken unguarded.
    /// </summary>
    [Fact]
    public void A_shield_tapped_between_two_frames_on_the_warning_mark_guards_the_blow()
    {
        using DungeonHost d = RoomHost.Open();
        PlayerBattleController battle = d.Duel;
        EnemyBattleController enemy = StartDuel(d, attacks: true);
        SceneObject warn = enemy.Object.Transform.Find("Warn")!.Object;

        // One blow taken unguarded, for its size.
        float full = Blow(d, battle, warn, shield: false);
        Assert.True(full > 0f, "no blow landed");
        Assert.Equal(0f, enemy.stunVal);

        float guarded = Blow(d, battle, warn, shield: true);
        Assert.Equal(1f, enemy.stunVal);
        Assert.True(guarded > 0f && guarded < full, $"a tapped guard took {guarded} against {full} unguarded");
        Assert.Empty(d.Host.Errors);
    }

    // The health one enemy attack takes, with the shield tapped 0.2 s after its mark or not at all.
    private static float Blow(DungeonHost d, PlayerBattleController battle, SceneObject warn, bool shield)
    {
        Assert.True(d.Host.RunUntil(() => warn.ActiveSelf, 5), "no warning mark");
        float before = battle.health;
        d.Host.StepSeconds(0.2);
        if (shield)
        {
            d.Host.KeyDown(Key.K);
            d.Host.KeyUp(Key.K);
        }

        Assert.True(d.Host.RunUntil(() => !warn.ActiveSelf, 3));
        d.Host.StepSeconds(0.5);
        return before - battle.health;
    }

    private static EnemyBattleController StartDuel(DungeonHost d, bool attacks)
    {
        d.Walk("11111");
        EnemyBattleController enemy = Objects.FindOfType<EnemyBattleController>()!;

        // Its light attack only: one blow to each warning mark.
        enemy.attackVariety = 1;
        if (!attacks)
        {
            enemy.idleTime = 1000f;
        }

        d.Host.Pressed("ActionButton");
        Assert.True(d.Host.RunUntil(() => d.Duel.inBattle, 5));
        enemy.health = enemy.maxHealth = 1000f;
        d.Host.StepSeconds(0.5);
        return enemy;
    }
}
