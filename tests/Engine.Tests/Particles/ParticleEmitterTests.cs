/*
 * Checks what a ParticleEmitter emits, how long its particles live and what it draws. Start builds
 * a scene with a camera and one emitter. Most tests then set its properties, call Play, step the
 * host and read AliveCount, HasStopped or the polygons in the draw list. The allocation test
 * leaves the frame loop aside and calls Simulate and Emit itself.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Particles;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// The scene callback assigns fx, so it is set only once the scene has been loaded. The caller
    /// owns the returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, ParticleEmitter Fx) Start()
    {
        var host = new HeadlessHost();
        ParticleEmitter fx = null!;
        host.Runtime.Scenes.Register("S", () =>
        {
            new SceneObject("Main Camera").AddComponent<Camera>();
            fx = new SceneObject("Fx").AddComponent<ParticleEmitter>();
            fx.Lifetime = 0.5f;
        });
        host.Load("S");
        host.Step();
        return (host, fx);
    }

    /// <summary>
    /// Reads the commands of the last stepped frame. Each live particle is one polygon there, so
    /// the length of the list is the number of particles drawn.
    /// </summary>
    private static List<DrawCommand> Polygons(HeadlessHost host)
    {
        var list = new List<DrawCommand>();
        foreach (DrawCommand c in host.Runtime.DrawList.Commands)
        {
            if (c.Kind == DrawKind.Polygon)
            {
                list.Add(c);
            }
        }

        return list;
    }

    [Theory]
    [InlineData(ParticleShape.Circle, 12)]
    [InlineData(ParticleShape.Box, 4)]
    public void Burst_EmitsItsCount_AndHasStoppedOnceTheyDied(ParticleShape shape, int points)
    {
        var (host, fx) = Start();
        using (host)
        {
            Assert.True(fx.HasStopped);
            fx.BurstCount = 12;
            fx.Shape = shape;
            fx.Play();
            // A burst is alive as soon as Play returns. With no rate set there is nothing more to
            // emit, so IsPlaying is already false, while HasStopped waits for the last particle to
            // die.
            Assert.Equal(12, fx.AliveCount);
            Assert.False(fx.IsPlaying);
            Assert.False(fx.HasStopped);
            host.Step();
            Assert.Equal(12, Polygons(host).Count);
            Assert.All(Polygons(host), p => Assert.Equal(points, p.VertexCount));

            // The lifetime is 0.5 s: 0.4 s and one frame leave the particles alive, and another
            // 0.15 s takes them past it.
            host.StepSeconds(0.4);
            Assert.False(fx.HasStopped);
            host.StepSeconds(0.15);
            Assert.True(fx.HasStopped);
            Assert.Empty(Polygons(host));
        }
    }

    [Fact]
    public void Rate_EmitsForItsDuration_CappedByThePool()
    {
        var (host, fx) = Start();
        using (host)
        {
            fx.Lifetime = 5f;
            fx.RatePerSecond = 20f;
            fx.Duration = 1f;
            fx.Play();
            host.StepSeconds(0.5);
            // 20 per second over 0.5 s makes 10, with one either way for frame rounding.
            Assert.InRange(fx.AliveCount, 9, 11);
            host.StepSeconds(1);
            // Emission ended after 1 s, which makes 20 × 1 = 20, and at 1.5 s no particle has
            // reached its lifetime of 5 s.
            Assert.Equal(20, fx.AliveCount);
            Assert.False(fx.IsPlaying);

            fx.Clear();
            fx.MaxParticles = 10;
            fx.RatePerSecond = 1000f;
            // A duration of 0 sets no end, so the emitter still plays after 0.5 s, when 1000 per
            // second has long filled the 10 places.
            fx.Duration = 0f;
            fx.Play();
            host.StepSeconds(0.5);
            Assert.Equal(10, fx.AliveCount);
            Assert.True(fx.IsPlaying);
        }
    }

    [Fact]
    public void Stop_LetsParticlesLiveOut_WhileTheGameClockRules()
    {
        var (host, fx) = Start();
        using (host)
        {
            fx.RatePerSecond = 30f;
            fx.Play();
            host.StepSeconds(0.25);
            fx.Stop();
            int alive = fx.AliveCount;
            Assert.True(alive > 0);

            // Two seconds are four lifetimes, so an unchanged count shows that particles do not
            // age while game time stands still.
            GameTime.TimeScale = 0f;
            host.StepSeconds(2);
            Assert.Equal(alive, fx.AliveCount);
            GameTime.TimeScale = 1f;
            host.StepSeconds(0.55);
            Assert.True(fx.HasStopped);
        }
    }

    [Fact]
    public void GravityAndColourOverLife_ShowInWhatIsDrawn()
    {
        var (host, fx) = Start();
        using (host)
        {
            // Without a start speed only gravity moves the particle. In 0.25 s it falls about 0.5
            // × 10 × 0.25² = 0.31 world units.
            fx.StartSpeed = 0f;
            fx.Gravity = new Vector2(0, -10f);
            fx.StartColor = Color.Red;
            fx.EndColor = Color.Blue;
            fx.BurstCount = 1;
            fx.Play();
            host.Step();
            float y0 = host.Runtime.DrawList.Vertices[Polygons(host)[0].VertexStart].Y;
            host.StepSeconds(0.25);
            DrawCommand late = Polygons(host)[0];
            Assert.True(host.Runtime.DrawList.Vertices[late.VertexStart].Y > y0 + 10f); // fell (screen y grows down)
            // About half the life has passed, so the colour should be near the middle between red
            // and blue.
            Assert.True(late.Color.B > 0.4f && late.Color.R < 0.6f);
        }
    }

    [Fact]
    public void SteadyState_AllocatesNothingPerFrame()
    {
        var (host, fx) = Start();
        using (host)
        {
            fx.RatePerSecond = 200f;
            fx.Lifetime = 0.3f;
            fx.Play();
            var list = new DrawList();
            Camera cam = Camera.Main!;
            var vp = new Viewport(0, 0, 1080, 1920);
            // One second of warm-up is over three lifetimes, so the particle count has settled and
            // the buffers have grown before allocation is measured.
            for (int i = 0; i < 60; i++)
            {
                fx.Simulate(1f / 60f);
                list.Clear();
                fx.Emit(list, cam, vp);
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++)
            {
                fx.Simulate(1f / 60f);
                list.Clear();
                fx.Emit(list, cam, vp);
            }

            Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
            // 200 per second × 0.3 s keeps about 60 alive. The check makes sure the measured
            // frames had particles to work on.
            Assert.True(fx.AliveCount > 40);
        }
    }
}
