/*
 * Checks how physics bodies and colliders answer to changes made from game code: constraints,
 * gravity, moved transforms, new parents, resized shapes, and objects swapped inside a contact
 * hook. Each test builds its scene in the callback given to Run, which assigns the captured
 * variables, then steps the returned host and reads positions, contact logs or world queries. The
 * expected heights follow from the shapes: a Ball has a radius of 0.5, so it rests half a unit
 * above a surface.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Physics;
using static Velmorite.Engine.Tests.Physics.PhysicsScene;

namespace Velmorite.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(BodyConstraints.FreezeAll, true, true)]
    [InlineData(BodyConstraints.FreezePositionX, true, false)]
    [InlineData(BodyConstraints.FreezePositionY, false, true)]
    [InlineData(BodyConstraints.None, false, false)]
    public void Constraints_HoldTheFrozenAxes_AgainstGravityAndPushes(BodyConstraints constraints, bool xHeld, bool yHeld)
    {
        PhysicsBody body = null!;
        using HeadlessHost host = Run(() =>
        {
            body = Ball("Runner", new Vector2(1f, 5f));
            body.Constraints = constraints;
        });
        host.Step();
        // The impulse pushes along x while gravity pulls along y, so each axis has something to
        // resist.
        body.AddImpulse(new Vector2(3f, 0f));
        host.StepSeconds(1);

        // Comparing with the flag checks both ways: a frozen axis has to stay within 0.001 of its
        // start, and a free one has to leave it.
        Assert.Equal(xHeld, MathF.Abs(body.X() - 1f) < 1e-3f);
        Assert.Equal(yHeld, MathF.Abs(body.Y() - 5f) < 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    public void GravityScale_ScalesTheFall(float scale, float relative)
    {
        // Each call runs in a host of its own, disposed before the next one starts. The result is
        // the distance fallen, so a scale of 2 has to give twice the fall at scale 1.
        float Fall(float s)
        {
            PhysicsBody body = null!;
            using HeadlessHost host = Run(() =>
            {
                body = Ball("Ball", new Vector2(0f, 0f));
                body.GravityScale = s;
            });
            host.StepSeconds(0.5);
            return -body.Y();
        }

        Assert.Equal(Fall(1f) * relative, Fall(scale), 2);
    }

    [Fact]
    public void TransformMovedByCode_TeleportsTheBody_AndVelocityIsWritableEveryStep()
    {
        PhysicsBody body = null!;
        using HeadlessHost host = Run(() => body = Ball("Ball", Vector2.Zero));
        host.Step(10);
        body.Transform.Position = new Vector3(20f, 30f, 2f);
        // Ten steps of falling have given the body some speed. Clearing it leaves only the fall of
        // a single step, which the range below allows for.
        body.LinearVelocity = Vector2.Zero;
        host.Step();

        Assert.Equal(20f, body.X(), 3);
        Assert.InRange(body.Y(), 29.9f, 30f);
        // Physics works in x and y only, so the depth written by code has to survive the step.
        Assert.Equal(2f, body.Transform.Position.Z);
        Assert.Equal(body.Y(), body.Position.Y, 4);
    }

    [Fact]
    public void UnderAMovingParent_AKinematicBodyFollows_ADynamicOneLogsOnce()
    {
        SceneObject carrier = null!;
        PhysicsBody rider = null!;
        PhysicsBody loose = null!;
        using HeadlessHost host = Run(() =>
        {
            carrier = new SceneObject("Carrier");
            rider = Ball("Rider", Vector2.Zero, kind: BodyKind.Kinematic);
            rider.Object.SetParent(carrier);
            loose = Ball("Loose", new Vector2(0f, 5f));
            loose.GravityScale = 0f;
            loose.Object.SetParent(carrier);
        });
        host.Step(2);
        for (int i = 0; i < 10; i++)
        {
            carrier.Transform.Position += new Vector3(1f, 0f, 0f);
            host.Step(2);
        }

        // The carrier moved ten times by 1. The kinematic body went along to x = 10, while the
        // dynamic one kept its own place in the world at x = 0.
        Assert.Equal(10f, rider.Position.X, 3);
        Assert.Equal(0f, loose.Position.X, 3);
        // The carrier moved under the dynamic body ten times, yet only one error may name it.
        Assert.Single(host.Errors, e => e.Contains("Loose", StringComparison.Ordinal));
        host.Errors.Clear();
    }

    [Fact]
    public void ColliderChangedAtRunTime_TakesEffectAtTheNextStep()
    {
        PhysicsBody ball = null!;
        BoxCollider ground = null!;
        using HeadlessHost host = Run(() =>
        {
            ground = Block("Ground", Vector2.Zero, new Vector2(10f, 1f));
            ball = Ball("Ball", new Vector2(0f, 1f));
        });
        host.StepSeconds(1);
        ball.Object.GetComponent<CircleCollider>()!.Radius = 1f;
        host.StepSeconds(1);
        // The top of the ground is at 0.5, and the new radius of 1 lifts the centre to 1.5.
        Assert.Equal(1.5f, ball.Y(), 1);

        ground.Size = new Vector2(10f, 3f);
        host.StepSeconds(1);
        // A height of 3 around y = 0 puts the top at 1.5, and the radius of 1 brings the centre to
        // 2.5.
        Assert.Equal(2.5f, ball.Y(), 1);

        ground.Enabled = false;
        host.StepSeconds(1);
        Assert.True(ball.Y() < 0f);
        // One end in all: resizing the ball and the ground must not end the contact, only
        // disabling the ground does.
        Assert.Equal(1, ball.Log().Count("End Ground"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void BodiesAddedAndRemovedFromAContactHook_TakePartFromTheNextStep()
    {
        PhysicsBody ball = null!;
        using HeadlessHost host = Run(() =>
        {
            Block("Ground", Vector2.Zero, new Vector2(10f, 1f)).Object.AddComponent<SwapOnContact>();
            ball = Ball("Ball", new Vector2(0f, 2f));
        });
        host.StepSeconds(2);

        Assert.False(ball.Object.IsAlive);
        SceneObject? spawned = Objects.Find("Spawned");
        Assert.NotNull(spawned);
        // The new ball starts at 1.5 and comes to rest at 1, so it took part in the simulation
        // after being made inside the hook.
        Assert.Equal(1f, spawned.Transform.Position.Y, 1);
        Assert.Equal(1, spawned.GetComponent<ContactLog>()!.Count("Begin Ground"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void CapsulePolygonAndClosedEdge_RestWhereTheirShapesSay()
    {
        var bodies = new Dictionary<string, PhysicsBody>();
        using HeadlessHost host = Run(() =>
        {
            var ground = new SceneObject("Ground");
            // The points run along the top at y = 0 and back along y = -1. Closed joins the last
            // point to the first. The bodies below land on the top edge, so their heights count
            // from 0.
            ground.AddComponent<EdgeCollider>().SetPoints([new(-10f, 0f), new(10f, 0f), new(10f, -1f), new(-10f, -1f)]);
            ground.GetComponent<EdgeCollider>()!.Closed = true;

            PhysicsBody Add(string name, float x, Func<SceneObject, Collider> collider)
            {
                var o = new SceneObject(name);
                o.Transform.Position = new Vector3(x, 3f, 0f);
                PhysicsBody b = o.AddComponent<PhysicsBody>();
                // Without fixed rotation the lopsided shapes could tip over, and their resting
                // height would no longer follow from their size.
                b.FixedRotation = true;
                collider(o);
                return b;
            }

            bodies["capsule"] = Add("Capsule", -4f, o => { var c = o.AddComponent<CapsuleCollider>(); c.Size = new Vector2(0.5f, 2f); return c; });

            // An L: concave, so split into convex parts.
            bodies["polygon"] = Add("Polygon", 0f, o => { var c = o.AddComponent<PolygonCollider>(); c.SetPoints([new(0f, 0f), new(2f, 0f), new(2f, 0.5f), new(0.5f, 0.5f), new(0.5f, 2f), new(0f, 2f)]); return c; });

            // The shape sits on a child, scaled by it.
            bodies["child"] = Add("Parent", 4f, o =>
            {
                var child = new SceneObject("Shape", o);
                // The unit box becomes 2 high through the scale and sits 0.5 below its parent. Its
                // bottom is therefore 0.5 + 1 = 1.5 under the parent, which is the height expected
                // below.
                child.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
                child.Transform.LocalScale = new Vector3(2f, 2f, 1f);
                return child.AddComponent<BoxCollider>();
            });
        });
        host.StepSeconds(2);

        // The capsule is 2 high, so its centre rests at 1.
        Assert.Equal(1f, bodies["capsule"].Y(), 1);
        // The lowest points of the L are at local y = 0, so the object's own origin comes down to
        // the ground.
        Assert.Equal(0f, bodies["polygon"].Y(), 1);
        Assert.Equal(1.5f, bodies["child"].Y(), 1);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void ACollidersOnAChild_TellItsObjectAndItsBodysObject_AndOthersSeeTheTaggedChild()
    {
        SceneObject player = null!;
        SceneObject feet = null!;
        BoxCollider spikes = null!;
        using HeadlessHost host = Run(() =>
        {
            spikes = Block("Spikes", Vector2.Zero, new Vector2(4f, 1f), trigger: true);
            Block("Ground", new Vector2(0f, -1f), new Vector2(10f, 1f));
            player = new SceneObject("Player") { Tag = "Player" };
            player.Transform.Position = new Vector3(0f, 2f, 0f);
            player.AddComponent<ContactLog>();
            // The body is on the player and the only collider is on the feet, so the player's log
            // can hear of a contact only through its body.
            player.AddComponent<PhysicsBody>().FixedRotation = true;
            feet = new SceneObject("Feet", player) { Tag = "PlayerCollider" };
            feet.AddComponent<ContactLog>();
            feet.AddComponent<CircleCollider>().Radius = 0.4f;
        });
        host.StepSeconds(1.5);

        Assert.Equal(1, player.GetComponent<ContactLog>()!.Count("Begin Spikes"));
        Assert.Equal(1, feet.GetComponent<ContactLog>()!.Count("Begin Ground"));
        Contact seen = spikes.Log().Begins.Single();
        // The other side gets the object that carries the collider, not the one that carries the
        // body. The body is still reachable through OtherCollider.
        Assert.Same(feet, seen.Other);
        Assert.Equal("PlayerCollider", seen.OtherTag);
        Assert.Same(player.GetComponent<PhysicsBody>(), seen.OtherCollider!.Body);
    }

    [Fact]
    public void AColliderMovedUnderABody_MovesWithIt_AndStandsStillOnceTakenAway()
    {
        PhysicsBody body = null!;
        SceneObject shape = null!;
        using HeadlessHost host = Run(() =>
        {
            body = Ball("Carrier", new Vector2(0f, 10f));
            body.GravityScale = 0f;
            body.LinearVelocity = new Vector2(1f, 0f);
            shape = new SceneObject("Shape");
            shape.Transform.Position = new Vector3(0f, 12f, 0f);
            shape.AddComponent<BoxCollider>();
        });
        host.Step(2);
        shape.SetParent(body.Object);
        // The body has drifted a little by now, so the gap is measured after the shape got its
        // parent. It gives the place of the shape for any later position of the body.
        float offset = shape.Transform.Position.X - body.X();
        host.StepSeconds(1);
        Vector2 carried = new(body.Position.X + offset, 12f);
        // The box started around x = 0 and reaches 0.5 to each side. A point beyond 0.9 is outside
        // that, so the hit below cannot come from a box that stayed behind.
        Assert.True(carried.X > 0.9f);
        Assert.Same(shape.GetComponent<BoxCollider>(), PhysicsWorld.Current.OverlapPoint(carried));
        Assert.Same(body, shape.GetComponent<BoxCollider>()!.Body);

        shape.SetParent(null);
        host.StepSeconds(1);
        Assert.Null(shape.GetComponent<BoxCollider>()!.Body);
        Assert.Same(shape.GetComponent<BoxCollider>(), PhysicsWorld.Current.OverlapPoint(carried));
        // The body has gone on for a second without the shape, so the place where the shape would
        // be if it still rode along has to be empty.
        Assert.Null(PhysicsWorld.Current.OverlapPoint(new Vector2(body.Position.X + offset, 12f)));
    }

    [Fact]
    public void Gravity_SetByAScene_IsBackToTheDefaultAfterTheNextLoad()
    {
        PhysicsBody ball = null!;
        using HeadlessHost host = Run(() =>
        {
            PhysicsWorld.Current.Gravity = new Vector2(0f, -2f);
            ball = Ball("Ball", Vector2.Zero);
        });
        host.StepSeconds(1);
        // Half of 2 × 1² is a fall of 1 in the first second.
        Assert.Equal(-1f, ball.Y(), 1);

        host.Runtime.Scenes.Register("Next", () => ball = Ball("Ball", Vector2.Zero));
        host.Load("Next");
        // The second scene sets no gravity itself, so the value has to come from the load.
        Assert.Equal(PhysicsWorld.DefaultGravity, PhysicsWorld.Current.Gravity);
        host.StepSeconds(1);
        Assert.Equal(-4.9f, ball.Y(), 0);
    }

    /// <summary>
    /// Destroys the first ball that lands and puts another in its place, all from inside the
    /// contact hook. The name check keeps it from answering to the new ball, which lands on the
    /// same ground and would otherwise be replaced again and again.
    /// </summary>
    private sealed class SwapOnContact : Behaviour
    {
        protected internal override void OnContactBegin(Contact contact)
        {
            if (contact.Other.Name != "Ball")
            {
                return;
            }

            Objects.Destroy(contact.Other);
            // Three units to the side keeps it clear of the old ball, and a height of 1.5 leaves
            // it a short fall, so it begins a contact of its own.
            Ball("Spawned", new Vector2(3f, 1.5f));
        }
    }
}
