/*
 * Checks the developers' physics scene: that it is registered only in developer mode, and that it
 * behaves when played. The second test loads the scene through FrameHost and plays one long run,
 * in which later checks depend on earlier steps. It pushes the ball, waits for the drops to settle
 * and light the lamp, and then switches the outlines on and off.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Dev;
using Velmorite.Game.Dev.Scenes;
using Velmorite.Game.Tests.Frame;

namespace Velmorite.Game.Tests.Dev;

public class PhysicsTestSceneTests
{
    [Fact]
    public void OnlyDeveloperBuilds_HaveTheScene()
    {
        try
        {
            foreach (bool dev in new[] { false, true })
            {
                using var frame = new FrameHost();
                LaunchOptions.DevMode = dev;
                GameScenes.RegisterAll();
                Assert.Equal(dev, Scenes.IsRegistered(PhysicsTestScene.Name));
            }
        }
        finally
        {
            // The flag is static, so it is cleared even when a check fails.
            LaunchOptions.DevMode = false;
        }
    }

    [Fact]
    public void Drops_PileInTheValley_LightTheZone_TheStickPushes_F2ShowsOutlines()
    {
        using var frame = new FrameHost();
        HeadlessHost host = frame.Host;
        frame.Load(PhysicsTestScene.Name, PhysicsTestScene.Build);
        TriggerLamp lamp = Objects.FindOfType<TriggerLamp>()!;
        Assert.False(lamp.IsLit);

        // The stick pushes the ball while the valley is still empty.
        SceneObject ball = Objects.Find("PlayerBall")!;
        float before = ball.Transform.Position.X;
        host.KeyDown(Key.Right);
        host.StepSeconds(0.6);
        host.KeyUp(Key.Right);
        Assert.True(ball.Transform.Position.X > before + 0.3f);

        host.StepSeconds(9);
        PhysicsTestDropper dropper = Objects.FindOfType<PhysicsTestDropper>()!;
        Assert.Equal(dropper.count, dropper.Dropped);
        // The loop takes in the player's ball as well as the drops, so a body that leaves the
        // valley or falls through its floor fails here.
        foreach (PhysicsBody body in Objects.FindAllOfType<PhysicsBody>())
        {
            Assert.InRange(body.Position.X, -4.3f, 4.3f);
            Assert.InRange(body.Position.Y, -6.6f, 1.5f);
        }

        Assert.True(lamp.IsLit);

        Assert.False(PhysicsWorld.Current.ShowOutlines);
        host.TapKey(Key.F2);
        host.Step();
        Assert.True(PhysicsWorld.Current.ShowOutlines);
        // The flag alone is not enough: outlines must also reach the draw list.
        Assert.Contains(host.Runtime.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Outline);
        host.TapKey(Key.F2);
        host.Step();
        Assert.False(PhysicsWorld.Current.ShowOutlines);
        Assert.Empty(host.Errors);
    }
}
