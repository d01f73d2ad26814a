/*
 * Measures managed allocation over 120 frames of a busy physics scene and expects exactly zero.
 * The scene mixes resting and falling balls, trigger zones and code-moved walkers that run an
 * overlap query each frame. Contact logs are switched off, and the listener used instead only
 * increments a counter, so the test's own callbacks add nothing to the measurement.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Physics;
using static Velmorite.Engine.Tests.Physics.PhysicsScene;

namespace Velmorite.Engine.Tests.Physics;

public class SteadyStateTests
{
    [Fact]
    public void FramesWithContactsTriggersWalkersAndQueries_AllocateNothing()
    {
        using HeadlessHost host = Run(() =>
        {
            Block("Ground", Vector2.Zero, new Vector2(60f, 1f), log: false);
            for (int i = 0; i < 20; i++)
            {
                // Columns run from x = -20 to 18; heights cycle through 1, 2 and 3, so every third
                // ball starts touching the ground's top at 0.5 and the others drop onto it.
                Ball("Ball" + i, new Vector2(-20f + (i * 2f), 1f + (i % 3)), log: false).Object.AddComponent<CountsContacts>();
            }

            for (int i = 0; i < 5; i++)
            {
                Block("Zone" + i, new Vector2(-20f + (i * 8f), 1.5f), new Vector2(2f, 2f), trigger: true, log: false).Object.AddComponent<CountsContacts>();
                PhysicsBody walker = Ball("Walker" + i, new Vector2(-20f + (i * 8f), 4f), kind: BodyKind.Kinematic, log: false);
                walker.Object.AddComponent<Pacer>();
            }
        });
        // Warm-up: one-time costs such as growing buffers and first-call work must fall before the
        // first reading.
        host.Step(300);

        // The counter covers the current thread only, so the difference reflects work Step does on
        // this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty pass: zero allocation means little if no contacts were reported.
        // The sum includes the warm-up frames.
        Assert.True(Objects.FindAllOfType<CountsContacts>().Sum(c => c.Calls) > 1000);
    }

    private sealed class CountsContacts : Behaviour
    {
        public int Calls { get; private set; }

        protected internal override void OnContactBegin(Contact contact) => Calls++;

        protected internal override void OnContactStay(Contact contact) => Calls++;

        protected internal override void OnContactEnd(Contact contact) => Calls++;
    }

    /// <summary>A walker moved by code up and down through its zone, looking around it every frame.</summary>
    private sealed class Pacer : Behaviour
    {
        /// <summary>
        /// Reused for every query, so the walker creates no list per frame.
        /// </summary>
        private readonly List<Collider> _near = new();
        private float _t;

        protected internal override void Update()
        {
            _t += GameTime.DeltaTime;
            Vector3 p = Transform.Position;
            // Height swings between -1.5 and 4.5 while the zone spans 0.5 to 2.5, so the walker
            // keeps entering and leaving it.
            Transform.Position = new Vector3(p.X, 1.5f + (3f * MathF.Sin(_t * 3f)), p.Z);
            PhysicsWorld.Current.OverlapCircleAll(new Vector2(p.X, p.Y), 1.5f, _near);
        }
    }
}
