/*
 * Checks that CameraShaker moves the view through the camera's ShakeOffset, within set limits, and
 * leaves no trace when shakes end or the component is disabled. ShakenCamera builds and loads a
 * scene with one camera and its shaker; the tests then add shakes, step frame by frame and inspect
 * the offset. Frame counts assume the host's 60 steps a second.
 */
using System.Numerics;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Cameras;

public class CameraShakerTests
{
    [Theory]
    [InlineData(1f, false, 1)]
    [InlineData(1f, false, 2)]
    [InlineData(0.25f, false, 1)] // slowed clock: shakes last longer in frames
    [InlineData(0.25f, true, 1)]
    public void OverlappingShakes_StayWithinTheirMagnitudes_AndEndExactlyAtRest(float timeScale, bool unscaled, int holdFrames)
    {
        using var host = new HeadlessHost();
        var rest = new Vector3(3.3f, -4.7f, -10f);
        (Camera cam, CameraShaker shaker) = ShakenCamera(host, rest);
        GameTime.TimeScale = timeScale;
        shaker.IgnoreTimeScale = unscaled;

        // This shake lasts 0.15 s and starts 3 frames early, so it is over before the second one;
        // the 0.3 s of the second decides the number of frames counted.
        shaker.Shake(0.3f, 0.15f);
        host.Step(3);
        shaker.Shake(0.4f, 0.3f, holdFrames);
        int moved = 0;
        int frames = 0;
        // The cap makes a shake that won't end fail the frame check below and not hang the run.
        while (shaker.ActiveShakes > 0 && frames < 400)
        {
            host.Step();
            frames++;
            // Overlapping shakes may add up, so the bound is the sum of both magnitudes, 0.3 +
            // 0.4, with a little room for rounding.
            Assert.True(cam.ShakeOffset.Length() <= 0.7f + 1e-5f);
            // The transform must stay put on all frames: the shake lives in the offset, so game
            // code reading the position is not disturbed.
            Assert.Equal(rest, cam.Transform.Position);
            moved += cam.ShakeOffset != Vector2.Zero ? 1 : 0;
        }

        // A shake on game time takes 0.3 times 60 = 18 frames at full speed and 72 at a quarter;
        // ignoring the time scale brings it back to 18.
        float scale = unscaled ? 1f : timeScale;
        Assert.InRange(frames, (int)(0.3f * 60 / scale) - 2, (int)(0.3f * 60 / scale) + 2);
        Assert.True(moved > frames / 2);
        Assert.Equal(Vector2.Zero, cam.ShakeOffset);
        Assert.Equal(new Vector2(rest.X, rest.Y), cam.ViewCenter);
    }

    [Fact]
    public void ManyStrongShakesAtOnce_StayWithinTheLargestOffset()
    {
        using var host = new HeadlessHost();
        (Camera cam, CameraShaker shaker) = ShakenCamera(host, Vector3.Zero);
        shaker.MaxOffset = 0.3f;
        float largest = 0f;
        for (int i = 0; i < 60; i++)
        {
            // Shakes of size 5 start faster than they run out, so the sum would go far past 0.3
            // without the cap. The lower bound of 0.2 below shows that the cap does not flatten
            // the shaking itself.
            shaker.Shake(5f, 0.5f);
            host.Step();
            largest = MathF.Max(largest, cam.ShakeOffset.Length());
        }

        Assert.InRange(largest, 0.2f, 0.3f + 1e-5f);
    }

    [Fact]
    public void DisablingMidShake_PutsTheCameraBackAtOnce()
    {
        using var host = new HeadlessHost();
        (Camera cam, CameraShaker shaker) = ShakenCamera(host, Vector3.Zero);
        // The shake would last 5 s, so after two frames only the disabling can explain a zero
        // offset.
        shaker.Shake(1f, 5f);
        host.Step(2);
        Assert.NotEqual(Vector2.Zero, cam.ShakeOffset);
        shaker.Enabled = false;
        Assert.Equal(Vector2.Zero, cam.ShakeOffset);
        shaker.Enabled = true;
        host.Step();
        // Enabling again must not bring the old shake back; disabling dropped it.
        Assert.Equal(0, shaker.ActiveShakes);
        Assert.Equal(Vector2.Zero, cam.ShakeOffset);
    }

    /// <summary>A scene of one camera with its shaker, loaded, the camera standing at <paramref name="rest"/>.</summary>
    private static (Camera Camera, CameraShaker Shaker) ShakenCamera(HeadlessHost host, Vector3 rest)
    {
        Camera cam = null!;
        CameraShaker shaker = null!;
        host.Runtime.Scenes.Register("S", () =>
        {
            var o = new SceneObject("Main Camera");
            o.Transform.Position = rest;
            cam = o.AddComponent<Camera>();
            shaker = o.AddComponent<CameraShaker>();
        });
        host.Load("S");
        return (cam, shaker);
    }
}
