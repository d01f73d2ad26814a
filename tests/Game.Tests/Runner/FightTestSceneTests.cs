/*
 * Plays one practice fight from approach to defeat in a headless host, using key presses and waits
 * on the game's state. The steps form a chain: the hit taken sets the health that the parry must
 * preserve, and the defeat must come while the fight is on. Each Reached call gives its condition
 * a time limit.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Scenes;

namespace Velmorite.Game.Tests.Runner;

public class FightTestSceneTests
{
    [Fact]
    public void PracticeDummy_FightsBack_AParryTakesNothing_AndItsDefeatGivesTheControlsBack()
    {
        // DevMode is static, so its old value is kept and put back in the finally block; otherwise
        // a failed assert would leave it on for later tests.
        bool dev = LaunchOptions.DevMode;
        LaunchOptions.DevMode = true;
        try
        {
            using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
            host.Load(RunnerFightTest.Name);
            host.StepSeconds(0.5);
            PlayerController pc = StageHost.Player;
            PlayerHealth health = pc.playerHealth!;
            pc.attackCrit = 0f;

            // Walk up to the dummy, then hold K: the first hit starts the fight and the controls swap.
            host.KeyDown(Key.D);
            // The gap is signed, dummy minus runner, and the condition stays false until a dummy
            // exists.
            host.Reached(() => Objects.FindOfType<EnemyHealth>() is { } e && e.Transform.Position.X - pc.Transform.Position.X < 2.2f, 5);
            host.KeyUp(Key.D);
            host.StepSeconds(0.1);
            host.KeyDown(Key.K);
            host.Reached(() => pc.fighting, 1);
            // Pieces expected to be hidden are looked up with includeInactive, so that the test
            // reads their state rather than missing them.
            Assert.False(Objects.Find("NormalUI", includeInactive: true)!.ActiveSelf);
            Assert.False(Objects.Find("Fixed Joystick", includeInactive: true)!.ActiveSelf);
            Assert.True(Objects.Find("BattleHealth")!.ActiveSelf);
            host.KeyUp(Key.K);

            // It winds up and hits for 20 (less the defence) every 2 s; a guard pressed into the wind-up parries.
            FightDummy dummy = Objects.FindOfType<FightDummy>()!;
            host.Reached(() => health.health < 100f, 3);
            // Taken after the first hit has landed; the parry is then proved by health being
            // exactly this value.
            float after = health.health;
            host.Reached(() => dummy.Telegraphing, 3);
            host.StepSeconds(0.45);
            host.KeyDown(Key.L);
            host.Reached(() => health.parrySum == 1, 0.3);
            Assert.Equal(after, health.health);
            host.KeyUp(Key.L);

            // Beaten, the dummy ends the fight; another stands up a moment later.
            EnemyHealth enemy = dummy.Object.GetComponent<EnemyHealth>()!;
            // One more than the remaining health, so the blow is fatal whatever the earlier swings
            // took off.
            enemy.TakeDamage(enemy.health + 1f);
            host.Step();
            Assert.False(pc.fighting);
            Assert.True(Objects.Find("NormalUI")!.ActiveSelf);
            Assert.False(Objects.Find("BattleHealth", includeInactive: true)!.ActiveSelf);
            host.Reached(() => Objects.FindOfType<FightDummy>() != null, 2);
            Assert.Empty(host.Errors);
        }
        finally
        {
            LaunchOptions.DevMode = dev;
        }
    }
}
