/*
 * Runs physics scenarios from a table through a HeadlessHost. Names hands the keys of the table to
 * the theory, and Scenario looks up the key it gets and runs the method behind it. A scenario
 * builds its scene in the callback given to Run, steps the host, and then checks positions,
 * contact logs or queries on PhysicsWorld.Current. The world has to be queried while that host is
 * still alive.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Tiles;
using static Velmorite.Engine.Tests.Physics.PhysicsScene;

namespace Velmorite.Engine.Tests.Physics;

/// <summary>The physics layer through the real frame loop: one scenario per row.</summary>
public class PhysicsLoopTests
{
    /// <summary>
    /// The key is both the name of the test and the way to find its method. A scenario without a
    /// row here is not run, and a repeated key would replace the earlier row without an error.
    /// </summary>
    private static readonly Dictionary<string, Action> Scenarios = new()
    {
        ["circle rests on a static box: one begin, no end"] = CircleComesToRest,
        ["a dynamic body passing a trigger: begin and end once each"] = () => BodyPassesTrigger(kinematicWalker: false),
        ["a walker moved by code passing a trigger: begin and end once each"] = () => BodyPassesTrigger(kinematicWalker: true),
        ["destroyed: nothing more for it, an end for its partner"] = () => RestingBodyLeaves(destroy: true),
        ["deactivated: nothing more for it, an end for its partner"] = () => RestingBodyLeaves(destroy: false),
        ["the collision matrix lets a pair pass through"] = MatrixFiltersPair,
        ["time scale 0 holds a body, 0.5 halves its travel"] = TimeScaleDrivesPhysics,
        ["a throwing contact hook spares the other hooks"] = ThrowingHookIsIsolated,
        ["a tile chunk rebuilt under a resting body keeps it standing"] = TileChunkRebuiltUnderBody,
        ["overlap circle with a mask returns every hit on that layer"] = OverlapCircleWithMask,
        ["ray cast returns the nearest hit and its normal"] = RayCastNearest,
        ["a short simulation lands on the same numbers every run"] = PinnedSimulation,
    };

    public static TheoryData<string> Names() => new(Scenarios.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Scenario(string name) => Scenarios[name]();

    private static void CircleComesToRest()
    {
        BoxCollider ground = null!;
        PhysicsBody ball = null!;
        using HeadlessHost host = Run(() =>
        {
            ground = Block("Ground", new Vector2(0f, 0f), new Vector2(10f, 1f));
            ball = Ball("Ball", new Vector2(0.3f, 3f));
        });
        host.StepSeconds(3);

        // The top of the ground at 0.5 plus the ball's radius of 0.5 gives 1.
        Assert.Equal(1f, ball.Y(), 1);
        Assert.True(ball.LinearVelocity.Length() < 0.05f);
        Assert.Equal(1, ball.Log().Count("Begin Ground"));
        Assert.Equal(1, ground.Log().Count("Begin Ball"));
        Assert.False(ball.Log().Has("End"));
        // Stay has to keep coming while the ball lies still, not just while it is moving.
        Assert.True(ball.Log().Count("Stay Ground") > 50);

        // Solid contacts carry where they met; the normal points away from the other collider.
        Contact c = ball.Log().Begins[0];
        Assert.False(c.IsTrigger);
        Assert.Equal(0.5f, c.Point.Y, 1);
        Assert.Equal(1f, c.Normal.Y, 2);
        Assert.Same(ground, c.OtherCollider);
        // Each side gets the contact from its own point of view, so the ground's normal is the
        // reverse of the ball's.
        Assert.Equal(-1f, ground.Log().Begins[0].Normal.Y, 2);
        Assert.Empty(host.Errors);
    }

    private static void BodyPassesTrigger(bool kinematicWalker)
    {
        BoxCollider zone = null!;
        PhysicsBody walker = null!;
        using HeadlessHost host = Run(() =>
        {
            // Lies far below the walker's path. The exact log comparison below would show any
            // contact with it.
            Block("Ground", new Vector2(0f, -5f), new Vector2(40f, 1f));
            zone = Block("Zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
            // From x = -4 at 4 units per second for 3 s, the walker ends near 8 and crosses the
            // whole zone, which spans -1 to 1.
            walker = Ball("Walker", new Vector2(-4f, 0f), kind: kinematicWalker ? BodyKind.Kinematic : BodyKind.Dynamic);
            walker.GravityScale = 0f;
            if (kinematicWalker)
            {
                walker.Object.AddComponent<WalkRight>();
            }
            else
            {
                walker.LinearVelocity = new Vector2(4f, 0f);
            }
        });
        host.StepSeconds(3);

        Assert.True(walker.X() > 4f);
        // The number of stays depends on the number of steps, so they are left out. What remains
        // has to match in order and in number.
        Assert.Equal(new[] { "Begin Walker", "End Walker" }, zone.Log().Entries.Where(e => !e.StartsWith("Stay", StringComparison.Ordinal)));
        Assert.Equal(new[] { "Begin Zone", "End Zone" }, walker.Log().Entries.Where(e => !e.StartsWith("Stay", StringComparison.Ordinal)));
        Assert.True(zone.Log().Begins[0].IsTrigger);
        Assert.Empty(host.Errors);
    }

    private static void RestingBodyLeaves(bool destroy)
    {
        BoxCollider ground = null!;
        PhysicsBody ball = null!;
        using HeadlessHost host = Run(() =>
        {
            ground = Block("Ground", Vector2.Zero, new Vector2(10f, 1f));
            ball = Ball("Ball", new Vector2(0f, 1f));
        });
        host.StepSeconds(1);
        Assert.Equal(1, ground.Log().Count("Begin Ball"));
        // The log is fetched while the ball still exists, since it has to be read after the object
        // is gone.
        ContactLog ballLog = ball.Log();
        int heard = ballLog.Entries.Count;

        if (destroy)
        {
            Objects.Destroy(ball.Object);
        }
        else
        {
            ball.Object.SetActive(false);
        }

        // Gone from the world at once, before any step.
        Assert.Same(ground, PhysicsWorld.Current.OverlapPoint(new Vector2(0f, 1f)) ?? ground);
        // The ball reached from 0.5 to 1.5 and the ground ends at 0.5, so only a ball left behind
        // in the world could be hit at 1.2.
        Assert.Null(PhysicsWorld.Current.OverlapPoint(new Vector2(0f, 1.2f)));
        host.StepSeconds(1);

        // The ball that left hears nothing more, not even the end of its own contact.
        Assert.Equal(heard, ballLog.Entries.Count);
        Assert.Equal(1, ground.Log().Count("End Ball"));
        // The end has to be the last entry: a stay after it would mean the pair lived on.
        Assert.Equal("End Ball", ground.Log().Entries[^1]);
        Assert.Empty(host.Errors);
    }

    private static void MatrixFiltersPair()
    {
        PhysicsBody apart = null!;
        PhysicsBody meets = null!;
        using HeadlessHost host = Run(() =>
        {
            PhysicsWorld.Current.SetLayersMeet(8, 9, false);
            Block("Ground", Vector2.Zero, new Vector2(20f, 1f), layer: 8);
            apart = Ball("Ghost", new Vector2(-3f, 2f), layer: 9);
            // The control: it falls onto the same ground from the same height, but on a layer that
            // still meets it.
            meets = Ball("Solid", new Vector2(3f, 2f), layer: 10);
        });
        host.StepSeconds(1.5);

        Assert.True(apart.Y() < -3f);
        Assert.False(apart.Log().Has("Begin"));
        Assert.Equal(1f, meets.Y(), 1);
        // The pair was set as 8 and 9 and is asked for as 9 and 8, so the order of the layers must
        // not matter.
        Assert.False(PhysicsWorld.Current.LayersMeet(9, 8));
        PhysicsWorld.Current.SetLayersMeet(8, 9, true);
    }

    private static void TimeScaleDrivesPhysics()
    {
        // Gives the distance moved downwards. With gravity off it is speed × scale × seconds, so 2
        // × 0.5 × 1 = 1 at half speed.
        float Travel(float scale, double seconds)
        {
            PhysicsBody ball = null!;
            using HeadlessHost host = Run(() =>
            {
                ball = Ball("Ball", new Vector2(0f, 10f));
                ball.GravityScale = 0f;
                ball.LinearVelocity = new Vector2(0f, -2f);
            });
            host.Runtime.Time.TimeScale = scale;
            host.StepSeconds(seconds);
            return 10f - ball.Y();
        }

        // Compared without any tolerance: at scale 0 the body must not move at all.
        Assert.Equal(0f, Travel(0f, 1.0));
        Assert.Equal(2f, Travel(1f, 1.0), 1);
        Assert.Equal(Travel(1f, 1.0) / 2f, Travel(0.5f, 1.0), 1);

        // A fall under gravity at 0.28 follows the same path, only slower.
        float FallAfter(float scale, double seconds)
        {
            PhysicsBody ball = null!;
            using HeadlessHost host = Run(() => ball = Ball("Ball", new Vector2(0f, 10f)));
            host.Runtime.Time.TimeScale = scale;
            host.StepSeconds(seconds);
            return ball.Y();
        }

        // Both runs cover 0.28 s of game time, one at full speed and one stretched over a whole
        // second, so the ball has to be at the same height.
        Assert.Equal(FallAfter(1f, 0.28), FallAfter(0.28f, 1.0), 2);
    }

    private static void ThrowingHookIsIsolated()
    {
        PhysicsBody ball = null!;
        using HeadlessHost host = Run(() =>
        {
            Block("Ground", Vector2.Zero, new Vector2(10f, 1f));
            ball = Ball("Ball", new Vector2(0f, 2f));
            ball.Object.AddComponent<ThrowsOnContact>();
            // Ball already put one log on the object before the throwing hook was added. This one
            // comes after it, so there is a listener on either side.
            ball.Object.AddComponent<ContactLog>();
        });
        host.StepSeconds(1);

        List<ContactLog> logs = ball.Object.GetComponents<ContactLog>();
        Assert.All(logs, log => Assert.Equal(1, log.Count("Begin Ground")));
        Assert.Contains(host.Errors, e => e.Contains("hook failed", StringComparison.Ordinal));
        // The ball still comes to rest, so the exception did not stop the simulation either.
        Assert.Equal(1f, ball.Y(), 1);
    }

    private static void TileChunkRebuiltUnderBody()
    {
        TileMap map = null!;
        PhysicsBody ball = null!;
        using HeadlessHost host = Run(() =>
        {
            var o = new SceneObject("Tiles");
            map = o.AddComponent<TileMap>();
            o.AddComponent<ContactLog>();
            // Columns 0 to 239 and rows 0 to 7 are filled, so the surface is at y = 8 and the ball
            // rests at 8.5. Its x of 130.5 lies within the columns from 120 on that are rebuilt
            // below.
            map.SetRegion(new Cell(0, 0), 240, 8, 1);
            o.AddComponent<TileMapCollider>();
            ball = Ball("Ball", new Vector2(130.5f, 9f));
        });
        host.StepSeconds(1.5);
        Assert.Equal(8.5f, ball.Y(), 1);

        // The runner lays a chunk: the columns under the ball are cleared and laid again in one frame.
        map.ClearRegion(new Cell(120, 0), 120, 8);
        map.SetRegion(new Cell(120, 0), 120, 8, 2);
        host.StepSeconds(1);
        Assert.Equal(8.5f, ball.Y(), 1);
        // Clearing and laying happen with no step in between, so the ball must not see its contact
        // end.
        Assert.False(ball.Log().Has("End"));

        // A lower chunk there takes effect at the next step.
        map.ClearRegion(new Cell(120, 4), 120, 4);
        // Rows 4 to 7 are gone, which leaves the surface at 4 and the ball at 4.5.
        host.StepSeconds(1.5);
        Assert.Equal(4.5f, ball.Y(), 1);
        Assert.Empty(host.Errors);
    }

    private static void OverlapCircleWithMask()
    {
        var named = new Dictionary<string, Collider>();
        using HeadlessHost host = Run(() =>
        {
            named["near"] = Block("Near", new Vector2(0.5f, 0f), Vector2.One, layer: 3);
            named["zone"] = Block("Zone", new Vector2(-0.5f, 0.5f), Vector2.One, trigger: true, layer: 3);
            named["body"] = Ball("Enemy", new Vector2(0f, -1f), layer: 3).Object.GetComponent<CircleCollider>()!;
            // The only shape on layer 3 outside the circle, so the mask alone does not explain the
            // result.
            named["far"] = Block("Far", new Vector2(6f, 0f), Vector2.One, layer: 3);
            named["other"] = Block("OtherLayer", new Vector2(0f, 0.2f), Vector2.One, layer: 4);
        });
        host.Step();

        var hits = new List<Collider>();
        int n = PhysicsWorld.Current.OverlapCircleAll(Vector2.Zero, 1.2f, hits, PhysicsWorld.LayerBit(3));
        Assert.Equal(n, hits.Count);
        // The names are sorted first, so the test does not depend on the order of the hits. The
        // trigger counts as a hit here.
        Assert.Equal(new[] { "Enemy", "Near", "Zone" }, hits.Select(h => h.Object.Name).Order());

        Collider? first = PhysicsWorld.Current.OverlapCircle(Vector2.Zero, 1.2f, PhysicsWorld.LayerBit(4));
        Assert.Same(named["other"], first);
        Assert.Null(PhysicsWorld.Current.OverlapCircle(new Vector2(20f, 0f), 1f));
        // Without a mask the box on layer 4 joins the three others. The list still held the
        // earlier hits when it was passed in.
        Assert.Equal(4, PhysicsWorld.Current.OverlapCircleAll(Vector2.Zero, 1.2f, hits));
        Assert.Same(named["far"], PhysicsWorld.Current.OverlapBox(new Vector2(6f, 0f), new Vector2(0.2f, 0.2f), 45f));
    }

    private static void RayCastNearest()
    {
        BoxCollider near = null!;
        BoxCollider far = null!;
        using HeadlessHost host = Run(() =>
        {
            // The trigger spans x = 1 to 2, in front of both walls, so a ray that did not skip
            // triggers would stop at it.
            Block("Zone", new Vector2(1.5f, 0f), Vector2.One, trigger: true);
            far = Block("Far", new Vector2(6f, 0f), new Vector2(1f, 4f), layer: 2);
            // Made after the far wall, so taking the first collider created would give the wrong
            // answer.
            near = Block("Near", new Vector2(3f, 0f), new Vector2(1f, 4f), layer: 1);
        });
        host.Step();
        PhysicsWorld world = PhysicsWorld.Current;

        Assert.True(world.RayCast(Vector2.Zero, Vector2.UnitX, 10f, out RayHit hit));
        Assert.Same(near, hit.Collider);
        // The wall is centred on 3 and 1 wide, so its near face is at 2.5. The normal there points
        // back towards the start of the ray.
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(new Vector2(2.5f, 0f), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 3);

        // The mask leaves out the near wall, so the ray goes through it to the one behind.
        Assert.True(world.RayCast(Vector2.Zero, Vector2.UnitX, 10f, out hit, PhysicsWorld.LayerBit(2)));
        Assert.Same(far, hit.Collider);
        // This direction has a length of 2, so the cast also has to work with one that is not
        // normalised.
        Assert.True(world.RayCast(Vector2.Zero, new Vector2(2f, 0f), 10f, out hit, hitTriggers: true));
        Assert.Equal("Zone", hit.Object.Name);
        // A range of 2 ends short of the face at 2.5. The trigger is within reach but does not
        // count by default.
        Assert.False(world.RayCast(Vector2.Zero, Vector2.UnitX, 2f, out _));
        Assert.False(world.RayCast(Vector2.Zero, -Vector2.UnitX, 10f, out _));
    }

    private static void PinnedSimulation()
    {
        // Each call builds a new scene in a new host, so nothing carries over between the runs.
        // Every body is packed as x, y and its rotation.
        static Vector3[] Simulate()
        {
            var bodies = new List<PhysicsBody>();
            using HeadlessHost host = Run(() =>
            {
                var ground = new SceneObject("Ground");
                ground.AddComponent<EdgeCollider>().SetPoints([new(-6f, 1f), new(-2f, 0f), new(6f, 0f)]);
                bodies.Add(Ball("Ball", new Vector2(-4f, 3f)));
                var crate = new SceneObject("Crate");
                crate.Transform.Position = new Vector3(0.4f, 2f, 0f);
                crate.Transform.RotationZ = 30f;
                bodies.Add(crate.AddComponent<PhysicsBody>());
                crate.AddComponent<BoxCollider>().Restitution = 0.3f;
                // The tilt, the restitution and this push make the crate turn, bounce and slide,
                // so the final numbers depend on many parts of the solver.
                bodies[1].AddImpulse(new Vector2(0.5f, 0f));
            });
            host.Step(60);
            return bodies.Select(b => new Vector3(b.X(), b.Y(), b.Transform.RotationZ)).ToArray();
        }

        Vector3[] first = Simulate();
        // Two runs in the same process have to agree exactly, without rounding.
        Assert.Equal(first, Simulate());
        // Pinned results after 60 steps, checked to three decimals for the position and one for
        // the angle. A wanted change to the stepping, the solver or the default material values
        // will move them, and they then have to be taken anew.
        Vector3[] pinned = [new(-3.53417f, 0.90374f, -53.261f), new(1.24646f, 0.61663f, -14.338f)];
        for (int i = 0; i < pinned.Length; i++)
        {
            Assert.Equal(pinned[i].X, first[i].X, 3);
            Assert.Equal(pinned[i].Y, first[i].Y, 3);
            Assert.Equal(pinned[i].Z, first[i].Z, 1);
        }
    }

    /// <summary>
    /// Moves the transform by 4 units per second of game time, the same speed as the dynamic
    /// walker, so one set of checks fits both.
    /// </summary>
    private sealed class WalkRight : Behaviour
    {
        protected internal override void Update()
            => Transform.Position += new Vector3(4f * GameTime.DeltaTime, 0f, 0f);
    }

    private sealed class ThrowsOnContact : Behaviour
    {
        /// <summary>
        /// The scenario looks for this message in the host's errors, so the two texts have to stay
        /// the same.
        /// </summary>
        protected internal override void OnContactBegin(Contact contact) => throw new InvalidOperationException("hook failed");
    }
}
