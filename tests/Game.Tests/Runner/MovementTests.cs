/*
 * Drives the runner with keys, a finger and the stick, and checks speed, state and start-up
 * loadout. Most tests stand on a settled level 2 stage from the Standing helper, hold a control,
 * step the clock and read the body's horizontal speed. The loadout tests build their stage
 * themselves, because the records must be stored before it starts and the skill hook set before
 * its first step. Controls stay held until a test lets them go, which is what the talk and fight
 * tests rely on.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Physics;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Runner;

public class MovementTests
{
    /// <summary>
    /// Signed speed, positive to the right; read from the live body on each use, so it shows the
    /// state after the latest step.
    /// </summary>
    private static float Vx => Objects.Find("Player")!.GetComponent<PhysicsBody>()!.LinearVelocity.X;

    /// <summary>
    /// The extra set-up runs after the level is stored and may therefore override it. The caller
    /// owns the returned stage and must dispose of it.
    /// </summary>
    private static StageHost Standing(Action? before = null)
    {
        var stage = new StageHost(7, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 2);
            before?.Invoke();
        });
        // Lets the runner come to rest on the ground before a test acts, since dashing up is
        // refused in the air.
        stage.Host.StepSeconds(0.5);
        return stage;
    }

    [Fact]
    public void HoldingTheSparksButton_KeepsDashingUntilReleased()
    {
        using StageHost stage = Standing();
        stage.Host.KeyDown(Key.J);
        stage.Host.Step();
        // Checked on every frame for a second, so even a one-frame gap between two chained dashes
        // fails the test.
        for (int i = 0; i < 60; i++)
        {
            stage.Host.Step();
            Assert.Equal(PlayerController.State.dashing, StageHost.Player.state);
        }

        Assert.Equal(12f, Vx, 2);
        // The jump sound serves as a dash counter: about ten in a second means a new dash roughly
        // every 0.1 s. The range leaves room for a dash cut off at either end.
        int jumps = stage.Host.Audio.Records.Count(r => r.Op == Velmorite.Engine.Audio.AudioOp.Play && r.Clip == PlayerController.JumpSound);
        Assert.InRange(jumps, 9, 11);
        stage.Host.KeyUp(Key.J);
        stage.Host.StepSeconds(0.4);
        Assert.Equal(PlayerController.State.idle, StageHost.Player.state);
    }

    [Fact]
    public void ShoeButton_DashesUpFromTheGroundOnly()
    {
        using StageHost stage = Standing();
        float y0 = Objects.Find("Player")!.Transform.Position.Y;
        stage.Host.TapKey(Key.Space);
        stage.Host.Step();
        Assert.Equal(PlayerController.State.dashingUp, StageHost.Player.state);
        stage.Host.StepSeconds(0.35);
        float top = Objects.Find("Player")!.Transform.Position.Y;
        Assert.True(top > y0 + 1.5f, $"rose only to {top} from {y0}");

        // In the air the button does nothing, and the sparks button's next dash waits 0.1 s after a refused dash up.
        Assert.False(StageHost.Player.OnGroundNow());
        stage.Host.TapKey(Key.Space);
        stage.Host.Step();
        Assert.NotEqual(PlayerController.State.dashingUp, StageHost.Player.state);
        // Calling DashInput directly puts the refused dash up and the plain dash in the same
        // instant, so the second is refused as well; 0.12 s later the 0.1 s wait is over and it
        // goes through.
        StageHost.Player.pressingUp = true;
        StageHost.Player.DashInput();
        StageHost.Player.pressingUp = false;
        StageHost.Player.DashInput();
        Assert.True(StageHost.Player.dashTimer <= 0f);
        stage.Host.StepSeconds(0.12);
        StageHost.Player.DashInput();
        Assert.Equal(1, StageHost.Player.dashDir);
        Assert.True(StageHost.Player.dashTimer > 0f);
    }

    /// <summary>A talk stops a held key or a finger held on the ▶ button; either still held at the talk's end runs on at once.</summary>
    [Theory]
    [InlineData("key D", 6f)]
    [InlineData("key A", -6f)]
    [InlineData("finger on the right button", 6f)]
    public void TalkLock_StopsTheHeldControl_AndItRunsOnWhenTheTalkEnds(string held, float vx)
    {
        using StageHost stage = Standing();
        // An enemy in the way could start a fight, which stops the walk by itself.
        StageHost.WithoutEnemies();
        Hold(stage, held);

        stage.Host.StepSeconds(0.3);
        Assert.Equal(vx, Vx, 2);

        // The control is not released here, so the stop comes from the lock alone and the later
        // start needs no new press.
        StageHost.Player.SetDontMove(true);
        stage.Host.StepSeconds(0.3);
        Assert.Equal(0f, Vx, 2);
        Assert.False(StageHost.Player.deactivateWhenTalking!.Enabled);

        StageHost.Player.SetDontMove(false);
        // Two frames are enough to be back at full speed, so a restart that is delayed or needs
        // another press would fail.
        stage.Host.Step(2);
        Assert.Equal(vx, Vx, 2);

        // Releases all three controls whichever the case held, and shows that the speed came from
        // the hold and ends with it.
        stage.Host.KeyUp(Key.D);
        stage.Host.KeyUp(Key.A);
        stage.Host.PointerUp();
        stage.Host.StepSeconds(0.1);
        Assert.Equal(0f, Vx, 2);
    }

    /// <summary>
    /// The fight's controls take the place of the walk buttons: a walk held as the fight starts stops with it, and
    /// a key still held when the fight ends walks on. A finger left on the hidden button presses nothing new.
    /// </summary>
    [Theory]
    [InlineData("key D", 6f, 6f)]
    [InlineData("key A", -6f, -6f)]
    [InlineData("finger on the right button", 6f, 0f)]
    public void Fight_StopsTheHeldWalk_AndAHeldKeyWalksOnWhenItEnds(string held, float vx, float vxAfter)
    {
        using StageHost stage = FightHost.Standing();
        // Cleared before the dummy is placed, so that the dummy is the one target and its death
        // ends the fight.
        StageHost.WithoutEnemies();
        PlayerController runner = StageHost.Player;
        Hold(stage, held);

        stage.Host.StepSeconds(0.3);
        Assert.Equal(vx, Vx, 2);

        // The runner fights only to the right: one walking left turns round as it swings.
        Vector3 scale = runner.Transform.LocalScale;
        // A positive X scale faces right. The runner from the "key A" case has to be turned, or
        // the swing would miss the dummy ahead.
        runner.Transform.LocalScale = new Vector3(MathF.Abs(scale.X), scale.Y, scale.Z);
        EnemyHealth target = FightHost.DummyAhead(stage, 1.2f);
        // The direct call lands the blow at once and begins the fight without waiting for a swing
        // to play.
        runner.DealAttackDamage();
        Assert.True(runner.fighting);
        float x = StageHost.X;
        stage.Host.StepSeconds(1);
        Assert.Equal(0, runner.WalkDirection());
        // At walking speed a second would cover about 6 units; 0.3 allows only for the stop
        // itself.
        Assert.True(Math.Abs(StageHost.X - x) < 0.3f, $"the runner moved from x {x:0.00} to {StageHost.X:0.00} in the fight");

        // One point more than its remaining health makes sure that the dummy dies whatever it has
        // left.
        target.TakeDamage(target.health + 1f);
        stage.Host.Step(2);
        Assert.False(runner.fighting);
        Assert.Equal(vxAfter, Vx, 2);

        stage.Host.KeyUp(Key.D);
        stage.Host.KeyUp(Key.A);
        stage.Host.PointerUp();
        stage.Host.StepSeconds(0.1);
        Assert.Equal(0f, Vx, 2);
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void Stick_WalksOnASmallPush_ThroughItsKeyStandIn()
    {
        using StageHost stage = Standing();
        FixedJoystick stick = Objects.Find("Fixed Joystick")!.GetComponent<FixedJoystick>()!;
        // The alias lets a key stand for a push of 0.2 to the right. The expected speed of 2 is
        // not a fifth of the keys' 6, so speed does not simply grow in proportion to the push.
        stick.AddKeyAlias(Key.O, new Vector2(0.2f, 0f));
        stage.Host.KeyDown(Key.O);
        stage.Host.StepSeconds(0.3);
        Assert.Equal(2f, Vx, 2);
        Assert.Equal(PlayerController.State.walking, StageHost.Player.state);
        Assert.True(Objects.Find("RightLight")!.ActiveSelf);
        Assert.False(Objects.Find("LeftLight", includeInactive: true)!.ActiveSelf);
    }

    /// <summary>The equipped records against the two untimed ranking stages' fixed loadout.</summary>
    [Theory]
    [InlineData(1, 33f, 12f, 1.5f, 2, 7)]
    [InlineData(9, 15f, 25f, 2f, -1, 0)]
    [InlineData(11, 15f, 25f, 2f, -1, 0)]
    public void StartUp_TakesTheLoadout_ExceptOnTheFixedStages(int level, float attack, float crit, float speed, int element, int defence)
    {
        // Level 1 takes the stored values, while 9 and 11 replace them with fixed ones and drop
        // the shield's defence to 0. The sword's type 7 is expected as element 2, so the type is
        // translated and not copied.
        using var stage = new StageHost(7, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, level);
            RunnerStore.Save(RunnerKeys.CurrentSword.Name, new SwordData { name = "s", id = 101, attack = 33, crit = 12, speed = 1.5f, type = 7, skill2 = 4 });
            RunnerStore.Save(RunnerKeys.CurrentShield.Name, new ShieldData { name = "h", id = 1, shield = 7, guard = 4, special = 2 });
        });
        var used = new List<(int Id, float At)>();
        // Hooked before the first step, so no skill can fire unseen.
        StageHost.Player.useSkill = id => used.Add((id, stage.Host.Time));
        stage.Host.StepSeconds(2);

        PlayerController pc = StageHost.Player;
        Assert.Equal((attack, crit, speed, element), (pc.attackPower, pc.attackCrit, pc.attackSpeed, pc.attackType));
        Assert.Equal(defence, Objects.Find("Player")!.GetComponent<PlayerHealth>()!.defense);
        // Holds in all three rows: the fixed stages change the numbers, but the weapon still looks
        // like the equipped sword.
        Assert.Equal("Runner/Sword/101", Objects.Find("Weapon")!.GetComponent<Velmorite.Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.Equal(level == 1 ? [4] : Array.Empty<int>(), used.Select(u => u.Id));
    }

    [Fact]
    public void SynthesisSkills_FireInSlotOrder_From1s_0point8sApart()
    {
        using var stage = new StageHost(7, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1);
            // Slot 1 holds 0, which counts as empty, and the zero speed and spLevel test the
            // start-up's lower bound: both are expected to come out as 1.
            RunnerStore.Save(RunnerKeys.CurrentSword.Name, new SwordData { id = 101, skill1 = 0, skill2 = 7, speed = 0f, spLevel = 0 });
            RunnerStore.Save(RunnerKeys.CurrentShield.Name, new ShieldData { id = 1, skill1 = 12, skill4 = 3 });
        });
        var used = new List<(int Id, float At)>();
        float t0 = stage.Host.Time;
        StageHost.Player.useSkill = id => used.Add((id, stage.Host.Time - t0));
        // Long enough that a fourth skill, due at 3.4 s, would show up in the list and fail the
        // test.
        stage.Host.StepSeconds(4);

        Assert.Equal([7, 12, 3], used.Select(u => u.Id));
        // Empty slots cost no time: 7 sits in the sword's second slot yet fires at 1.0 s, and the
        // shield's 12 and 3 follow at 1.8 s and 2.6 s. Rounding to tenths absorbs the frame on
        // which each one lands.
        Assert.Equal([1.0f, 1.8f, 2.6f], used.Select(u => MathF.Round(u.At * 10f) / 10f));
        Assert.Equal(1f, StageHost.Player.attackSpeed);
        Assert.Equal(1, StageHost.Player.spLevel);
    }

    /// <summary>Holds what a case names: "key D", "key A", or a finger on the right walk button.</summary>
    private static void Hold(StageHost stage, string held)
    {
        // Only the prefix and the last letter are read, so a key case not ending in D holds A, and
        // text without the prefix means the finger.
        if (held.StartsWith("key", StringComparison.Ordinal))
        {
            stage.Host.KeyDown(held.EndsWith('D') ? Key.D : Key.A);
        }
        else
        {
            // The button's place is taken from the live layout, so the press follows it if it
            // moves. The finger stays down until the test calls PointerUp.
            Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("RightButton")!.RectTransform, out RectF bounds));
            stage.Host.PointerDown(bounds.Center);
        }
    }
}
