/*
 * Checks how CameraBrain picks a live VirtualCamera and applies its position and size to the real
 * Camera. Start builds a scene with two virtual cameras: A follows a target, and B stands still at
 * a lower priority. Tests change priorities, bounds, blending or noise on this rig and step the
 * host, because the brain moves the camera as frames run and not when a property is set. Start
 * hands over the host together with the rig, so the test has to dispose it.
 */
using System.Numerics;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Cameras;

public class VirtualCameraTests
{
    /// <summary>
    /// Holds the objects the scene builder makes; its fields stay null until the scene has been
    /// loaded.
    /// </summary>
    private sealed class Rig
    {
        public Camera Cam = null!;
        public CameraBrain Brain = null!;
        public VirtualCamera A = null!;
        public VirtualCamera B = null!;
        public SceneObject Target = null!;
    }

    private static (HeadlessHost Host, Rig Rig) Start()
    {
        var host = new HeadlessHost();
        var rig = new Rig();
        host.Runtime.Scenes.Register("S", () =>
        {
            var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
            // The depth of -10 belongs to the real camera and must survive: the virtual cameras
            // stand at 0, and the expected positions still have -10.
            main.Transform.Position = new Vector3(0, 0, -10);
            rig.Cam = main.AddComponent<Camera>();
            rig.Brain = main.AddComponent<CameraBrain>();
            rig.Target = new SceneObject("Player");
            rig.A = new SceneObject("VcamA").AddComponent<VirtualCamera>();
            rig.A.Follow = rig.Target.Transform;
            rig.A.OrthographicSize = 5f;
            rig.B = new SceneObject("VcamB").AddComponent<VirtualCamera>();
            rig.B.Transform.Position = new Vector3(10, 2, 0);
            // Lower than the priority A has by default, so A is live when a test begins.
            rig.B.Priority = 5;
            rig.B.OrthographicSize = 3f;
        });
        host.Load("S");
        // One frame lets the brain take up A before a test changes anything, so a later switch
        // starts from a settled camera.
        host.Step();
        return (host, rig);
    }

    [Fact]
    public void HighestPriority_DrivesTheCamera_AndSwitchesBack()
    {
        var (host, rig) = Start();
        using (host)
        {
            rig.Target.Transform.Position = new Vector3(1, 1, 0);
            host.Step();
            Assert.Same(rig.A, rig.Brain.Live);
            Assert.Equal(new Vector3(1, 1, -10), rig.Cam.Transform.Position);

            rig.B.Priority = 20;
            host.Step();
            // With no blend time set, the switch is complete within one frame, size included.
            Assert.Equal((new Vector3(10, 2, -10), 3f), (rig.Cam.Transform.Position, rig.Cam.OrthographicSize));

            rig.B.Object.SetActive(false);
            host.Step();
            Assert.Equal((new Vector3(1, 1, -10), 5f), (rig.Cam.Transform.Position, rig.Cam.OrthographicSize));

            // On equal priority the one enabled last is live.
            rig.B.Priority = 10;
            // Enabling B again makes it the later of the two, which decides the tie at priority
            // 10.
            rig.B.Object.SetActive(true);
            host.Step();
            Assert.Same(rig.B, rig.Brain.Live);
        }
    }

    [Fact]
    public void Blend_EasesBetweenCameras_OverItsTime()
    {
        var (host, rig) = Start();
        using (host)
        {
            rig.Brain.BlendTime = 1f;
            rig.B.Priority = 20;
            host.StepSeconds(0.5);
            Assert.True(rig.Brain.IsBlending);
            // Halfway through the blend the camera is midway: X between 0 and 10 is 5, and the
            // size between 5 and 3 is 4. An easing curve that is symmetric about its middle gives
            // the same values there.
            Assert.Equal(5f, rig.Cam.Transform.Position.X, 3);
            Assert.Equal(4f, rig.Cam.OrthographicSize, 3);
            host.StepSeconds(0.55);
            Assert.False(rig.Brain.IsBlending);
            Assert.Equal((new Vector3(10, 2, -10), 3f), (rig.Cam.Transform.Position, rig.Cam.OrthographicSize));
        }
    }

    // Size 5: the view is 5.625 x 10 units around its centre.
    [Theory]
    [InlineData(10f, 10f, 0f, 20f, 20f, 10f, 11f)]
    [InlineData(0f, 0f, 0f, 20f, 20f, 2.8125f, 5f)]
    [InlineData(30f, -30f, 0f, 20f, 20f, 17.1875f, 5f)]
    [InlineData(50f, 50f, -1f, 4f, 4f, 1f, 1f)] // view larger than the bounds: centred on them
    public void Follow_AddsTheOffset_AndKeepsTheViewInsideBounds(float tx, float ty, float bx, float bw, float bh, float ex, float ey)
    {
        var (host, rig) = Start();
        using (host)
        {
            rig.A.Offset = new Vector2(0, 1);
            // The one value bx places the bounds on both axes.
            rig.A.Bounds = new RectF(bx, bx, bw, bh);
            rig.Target.Transform.Position = new Vector3(tx, ty, 0);
            host.Step();
            Assert.Equal(ex, rig.Cam.Transform.Position.X, 4);
            Assert.Equal(ey, rig.Cam.Transform.Position.Y, 4);
        }
    }

    [Fact]
    public void Noise_ShakesWithinItsAmplitude_AndLeavesNoDrift()
    {
        var (host, rig) = Start();
        using (host)
        {
            rig.Target.Transform.Position = new Vector3(2, 3, 0);
            rig.A.NoiseAmplitude = 0.5f;
            rig.A.NoiseFrequency = 4f;
            var seen = new HashSet<float>();
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                Vector3 p = rig.Cam.Transform.Position;
                // The amplitude limits each axis by itself, so the farthest point is a corner at
                // 0.5 times the square root of 2, about 0.707.
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(2, 3)) <= 0.5f * MathF.Sqrt(2f) + 1e-4f);
                seen.Add(p.X);
            }

            // Many different X values show that the noise really moves the camera; a constant
            // offset would pass the distance check.
            Assert.True(seen.Count > 30);
            rig.A.NoiseAmplitude = 0f;
            host.Step();
            // Exact equality after 60 noisy frames shows that the noise is added to a fresh
            // position per frame and does not build up.
            Assert.Equal(new Vector3(2, 3, -10), rig.Cam.Transform.Position);
        }
    }
}
