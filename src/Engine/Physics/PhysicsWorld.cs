using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Velmorite.Engine.Core.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Velmorite.Engine.Physics;

/// <summary>
/// The 2D simulation of one runtime, stepped in the frame's fixed-step slot on scaled game time.
/// </summary>
/// <remarks>
/// One step: colliders and bodies added, removed or changed since the last step are applied; transforms
/// moved by code place their bodies; the world steps; dynamic and kinematic bodies write their transforms
/// back; every trigger is matched by a broad-phase query over its bounds, against dynamic and kinematic
/// bodies alike (the library pairs only with dynamic ones, and its overlap test allocates); then contacts
/// are told, begin, stay and end, to every behaviour of both objects. A collider disabled,
/// deactivated or destroyed leaves at once: it is told nothing more, and whatever touched it gets an end.
/// Bodies added or removed from a contact hook take part from the next step.
/// Two colliders that are both static (no body, or a static one) never meet.
/// </remarks>
public sealed partial class PhysicsWorld : IFrameSystem
{
    /// <summary>Every layer, for queries.</summary>
    public const int AllLayers = -1;

    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<TileMapCollider> _tiles = new();
    private readonly ContactTracker _contacts = new();
    private readonly uint[] _meets = new uint[32];
    private readonly ColliderBuilder _builder = new();
    private readonly QueryReportFixtureDelegate _overlapPass;
    private readonly QueryReportFixtureDelegate _shapeQuery;
    private readonly RayCastReportFixtureDelegate _rayQuery;
    private bool _bodiesChanged;
    private bool _filtersDirty;
    private bool _showOutlines;
    private int _nextId;

    // State of the trigger pass running now (the library reports through one cached delegate).
    private Collider? _passCollider;
    private Fixture? _passFixture;
    private int _passChild;
    private nkast.Aether.Physics2D.Common.Transform _passTransform;

    public PhysicsWorld()
    {
        // The library's time-of-impact pass allocates on every step; at 0.02 s steps the game's bodies
        // move well under their own size per step, so nothing tunnels without it.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        _world = new World(DefaultGravity.ToAether());
        Array.Fill(_meets, uint.MaxValue);
        _overlapPass = OverlapPassReport;
        _shapeQuery = ShapeQueryReport;
        _rayQuery = RayReport;
    }

    /// <summary>The simulation of the running game.</summary>
    public static PhysicsWorld Current => For(EngineRuntime.Current);

    /// <summary>Units per second squared; set by each scene that wants another, back to the default on every load.</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToEngine();
        set => _world.Gravity = value.ToAether();
    }

    /// <summary>Draws every collider's outline over the scene (developer builds only).</summary>
    public bool ShowOutlines
    {
        get => _showOutlines;
        set
        {
            _showOutlines = value;
            if (value)
            {
                EngineRuntime.Current.GetSystem<ColliderOutlineOverlay>(FrameSlot.Draw);
            }
        }
    }

    /// <summary>Touching pairs being tracked now.</summary>
    internal int PairCount => _contacts.PairCount;

    internal IReadOnlyList<Collider> Colliders => _colliders;

    public static int LayerBit(int layer) => 1 << CheckLayer(layer);

    public static PhysicsWorld For(EngineRuntime runtime)
        => runtime.FindSystem<PhysicsWorld>() ?? runtime.GetSystem<PhysicsWorld>(FrameSlot.FixedStep, FrameSlot.EndOfFrame);

    /// <summary>Whether colliders on these layers touch: true for every pair until a scene changes it, and again on every load.</summary>
    public bool LayersMeet(int a, int b) => (_meets[CheckLayer(a)] & (1u << CheckLayer(b))) != 0;

    public void SetLayersMeet(int a, int b, bool meet)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (meet)
        {
            _meets[a] |= 1u << b;
            _meets[b] |= 1u << a;
        }
        else
        {
            _meets[a] &= ~(1u << b);
            _meets[b] &= ~(1u << a);
        }

        _filtersDirty = true;
    }

    public void Run(FrameSlot slot)
    {
        if (slot == FrameSlot.FixedStep)
        {
            StepOnce(EngineRuntime.Current.Time.FixedDeltaTime);
        }
        else
        {
            // Ends owed to the partners of colliders removed since the last step.
            Flush();
            _contacts.Dispatch();
        }
    }

    public void OnSceneUnloaded()
    {
        Flush();
        _contacts.DropPending();
        Gravity = DefaultGravity;
        Array.Fill(_meets, uint.MaxValue);
        _filtersDirty = true;
    }

    internal void Add(Collider c)
    {
        if (c.InWorld)
        {
            return;
        }

        c.InWorld = true;
        c.Id = ++_nextId;
        _colliders.Add(c);
        if (c is TileMapCollider tiles)
        {
            _tiles.Add(tiles);
        }
        MarkDirty(c);
    }

    internal void Remove(Collider c)
    {
        if (!c.InWorld)
        {
            return;
        }

        c.InWorld = false;
        _colliders.Remove(c);
        if (c is TileMapCollider tiles)
        {
            _tiles.Remove(tiles);
        }
        DestroyFixtures(c);
        c.AttachedBody = null;
        _contacts.EndPairsOf(c);
    }

    internal void Add(PhysicsBody b)
    {
        if (b.InWorld)
        {
            return;
        }

        b.InWorld = true;
        _bodies.Add(b);
        _bodiesChanged = true;
    }

    internal void Remove(PhysicsBody b)
    {
        if (!b.InWorld)
        {
            return;
        }

        b.InWorld = false;
        _bodies.Remove(b);
        foreach (Collider c in _colliders)
        {
            if (c.AttachedBody == b)
            {
                // The native body takes its fixtures with it.
                c.Fixtures.Clear();
                c.AttachedBody = null;
                _contacts.EndPairsOf(c);
                MarkDirty(c);
            }
        }

        if (b.Native != null)
        {
            _world.Remove(b.Native);
            b.Unbind();
        }

        _bodiesChanged = true;
    }

    /// <summary>Objects changed parents: colliders are matched to their bodies again at the next sync.</summary>
    internal void HierarchyChanged() => _bodiesChanged = true;

    internal void MarkDirty(Collider c)
    {
        c.Dirty = true;
        if (!c.Queued)
        {
            c.Queued = true;
            _dirty.Add(c);
        }
    }

    /// <summary>Applies every pending add, removal and change, so the world matches the scene.</summary>
    internal void Flush()
    {
        ApplyBodies();
        if (_dirty.Count > 0)
        {
            foreach (Collider c in _dirty)
            {
                RebuildQueued(c);
            }

            _dirty.Clear();
        }

        ApplyRest();
    }

    /// <summary>
    /// As <see cref="Flush"/>, for about <paramref name="seconds"/>: the changed colliders are rebuilt one at a
    /// time (at least one), and the rest of the flush follows once none is left; true when nothing is pending. Behind a
    /// loading picture, where a stage's ground and walls, made in its Starts, held one frame for several times its slice
    /// on a busy machine. Whatever is still pending when the first step comes is applied by that step's flush.
    /// </summary>
    internal bool FlushFor(double seconds)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        ApplyBodies();
        int done = 0;
        while (done < _dirty.Count && (done == 0 || System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < seconds))
        {
            RebuildQueued(_dirty[done++]);
        }

        _dirty.RemoveRange(0, done);
        if (_dirty.Count > 0)
        {
            return false;
        }

        ApplyRest();
        return true;
    }

    private void RebuildQueued(Collider c)
    {
        c.Queued = false;
        if (c.Dirty && c.InWorld)
        {
            Rebuild(c);
        }

        c.Dirty = false;
    }

    // The removals and the bodies, before any collider is rebuilt: a collider needs its body.
    private void ApplyBodies()
    {
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            Collider c = _colliders[i];
            if (!c.IsLive)
            {
                Remove(c);
            }
        }

        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            PhysicsBody b = _bodies[i];
            if (b.IsDestroyed || !b.IsActiveAndEnabled)
            {
                Remove(b);
            }
        }

        if (_bodiesChanged)
        {
            _bodiesChanged = false;
            foreach (PhysicsBody b in _bodies)
            {
                if (b.Native == null)
                {
                    CreateNative(b);
                }
            }

            // A body that came or went changes which body the colliders below it belong to.
            foreach (Collider c in _colliders)
            {
                if (!c.Dirty && FindBody(c) != c.AttachedBody)
                {
                    MarkDirty(c);
                }
            }
        }
    }

    // After the colliders: the tile maps' changed blocks, the collision filters and the masses.
    private void ApplyRest()
    {
        foreach (TileMapCollider tiles in _tiles)
        {
            if (tiles.HasPendingChanges && tiles.Native != null)
            {
                BeginBuild(tiles, tiles.Native);
                tiles.RebuildChanged(_builder, tiles.Native);
            }
        }

        foreach (Collider c in _colliders)
        {
            if (_filtersDirty || c.AppliedLayer != c.Object.Layer)
            {
                ApplyFilter(c);
            }
        }

        _filtersDirty = false;
        foreach (PhysicsBody b in _bodies)
        {
            if (b.MassDirty)
            {
                b.ApplyMass();
            }
        }
    }

    /// <summary>Before a query: what was added or changed since the step counts (what left is filtered out anyway).</summary>
    internal void FlushForQuery()
    {
        bool pending = _dirty.Count > 0 || _bodiesChanged || _filtersDirty;
        foreach (TileMapCollider tiles in _tiles)
        {
            pending |= tiles.HasPendingChanges;
        }

        if (pending)
        {
            Flush();
        }
    }

    /// <summary>
    /// Steps a small world of its own a few times (a box and a ball falling onto ground, one crossing a sensor),
    /// so that where code is compiled on its first call, the simulation's is compiled before a scene's first
    /// step seen. This world is not touched.
    /// </summary>
    internal static void WarmUp()
    {
        var world = new World(DefaultGravity.ToAether());
        Body ground = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        ground.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(5f, 0.5f), 1f));
        ground.CreateFixture(new EdgeShape(new AVector2(-5f, 0.5f), new AVector2(5f, 0.5f)));
        Body box = world.CreateBody(new AVector2(0f, 1.1f), 0f, BodyType.Dynamic);
        box.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.5f), 1f));
        Body ball = world.CreateBody(new AVector2(1.5f, 1.1f), 0f, BodyType.Dynamic);
        ball.CreateFixture(new CircleShape(0.5f, 1f));
        Body sensor = world.CreateBody(new AVector2(1.5f, 1.1f), 0f, BodyType.Kinematic);
        sensor.CreateFixture(new CircleShape(1f, 1f)).IsSensor = true;
        for (int i = 0; i < 3; i++)
        {
            world.Step(0.02f);
        }
    }

    internal void StepOnce(float dt)
    {
        Flush();
        BeforeStep();
        _world.Step(dt);
        AfterStep();
        _contacts.BeginStep();
        CollectLibraryContacts();
        TriggerPass();
        _contacts.CloseParted();
        _contacts.Dispatch();
    }

    private static int CheckLayer(int layer)
        => layer is >= 0 and < 32 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");

    private static PhysicsBody? FindBody(Collider c)
    {
        for (SceneObject? o = c.Object; o != null; o = o.Parent)
        {
            PhysicsBody? b = o.GetComponent<PhysicsBody>();
            if (b != null && b.InWorld)
            {
                return b;
            }
        }

        return null;
    }

    private static (Vector2 Position, float Rotation) Pose(Transform t)
    {
        Vector3 p = t.Position;
        return (new Vector2(p.X, p.Y), t.RotationZ);
    }

    private void CreateNative(PhysicsBody b)
    {
        (Vector2 pos, float rot) = Pose(b.Transform);
        Body native = _world.CreateBody(pos.ToAether(), rot * AetherMath.DegToRad, PhysicsBody.ToNative(b.Kind));
        b.Bind(native);
        b.WrittenPosition = pos;
        b.WrittenRotation = rot;
        if (b.Object.Parent != null)
        {
            (b.ParentPosition, b.ParentRotation) = Pose(b.Object.Parent.Transform);
        }
    }

    private void Rebuild(Collider c)
    {
        DestroyFixtures(c);
        c.AttachedBody = FindBody(c);
        Body native;
        if (c.AttachedBody?.Native is Body attached)
        {
            native = attached;
        }
        else
        {
            c.AttachedBody = null;
            (Vector2 pos, float rot) = Pose(c.Transform);
            native = _world.CreateBody(pos.ToAether(), rot * AetherMath.DegToRad, BodyType.Static);
            c.OwnBody = native;
        }

        BeginBuild(c, native);
        try
        {
            c.Build(_builder);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{c}: shape");
        }

        ApplyFilter(c);
        if (c.AttachedBody != null)
        {
            c.AttachedBody.MassDirty = true;
        }
    }

    /// <summary>Readies the builder with the map from the collider's space to its body's.</summary>
    private void BeginBuild(Collider c, Body native)
    {
        Matrix3x2 colliderToWorld = c.Transform.LocalToWorld();
        nkast.Aether.Physics2D.Common.Transform xf = native.GetTransform();
        Matrix3x2 bodyToWorld = Matrix3x2.CreateRotation(native.Rotation) * Matrix3x2.CreateTranslation(xf.p.X, xf.p.Y);
        Matrix3x2.Invert(bodyToWorld, out Matrix3x2 worldToBody);
        Vector3 s = c.Transform.LossyScale;
        _builder.Begin(c, native, colliderToWorld * worldToBody, Math.Max(Math.Abs(s.X), Math.Abs(s.Y)));
    }

    private void DestroyFixtures(Collider c)
    {
        if (c.OwnBody != null)
        {
            _world.Remove(c.OwnBody);
            c.OwnBody = null;
        }
        else if (c.AttachedBody?.Native is Body body)
        {
            foreach (Fixture f in c.Fixtures)
            {
                body.Remove(f);
            }

            c.AttachedBody.MassDirty = true;
        }

        c.Fixtures.Clear();
    }

    private void ApplyFilter(Collider c)
    {
        int layer = c.Object.Layer;
        c.AppliedLayer = layer;
        var category = (Category)(1 << layer);

        // Triggers make no contacts in the library: the trigger pass finds what overlaps them.
        Category with = c.IsTrigger ? Category.None : (Category)_meets[layer];
        foreach (Fixture f in c.Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = with;
        }
    }

    private void BeforeStep()
    {
        Vector2 g = Gravity;
        foreach (PhysicsBody b in _bodies)
        {
            Body? n = b.Native;
            if (n == null)
            {
                continue;
            }

            (Vector2 pos, float rot) = Pose(b.Transform);
            bool parentMoved = false;
            if (b.Object.Parent != null)
            {
                (Vector2 pp, float pr) = Pose(b.Object.Parent.Transform);
                parentMoved = pp != b.ParentPosition || pr != b.ParentRotation;
                b.ParentPosition = pp;
                b.ParentRotation = pr;
            }

            if (parentMoved && b.Kind == BodyKind.Dynamic)
            {
                if (!b.ParentErrorLogged)
                {
                    b.ParentErrorLogged = true;
                    Log.Error($"{b.Object.Name}: a dynamic body does not follow its moving parent; make it kinematic or move it out from under the parent");
                }
            }
            else if (pos != b.WrittenPosition || rot != b.WrittenRotation)
            {
                n.SetTransform(pos.ToAether(), rot * AetherMath.DegToRad);
                n.Awake = true;
                b.WrittenPosition = pos;
                b.WrittenRotation = rot;
            }

            if (b.Kind != BodyKind.Dynamic)
            {
                continue;
            }

            n.IgnoreGravity = b.GravityScale != 1f;
            if (n.IgnoreGravity && b.GravityScale != 0f)
            {
                n.ApplyForce((g * (b.GravityScale * n.Mass)).ToAether());
            }

            BodyConstraints k = b.ConstraintsField;
            if ((k & BodyConstraints.FreezePosition) != 0)
            {
                AVector2 v = n.LinearVelocity;
                n.LinearVelocity = new AVector2((k & BodyConstraints.FreezePositionX) != 0 ? 0f : v.X, (k & BodyConstraints.FreezePositionY) != 0 ? 0f : v.Y);
            }
        }

        foreach (Collider c in _colliders)
        {
            if (c.OwnBody is Body own)
            {
                (Vector2 pos, float rot) = Pose(c.Transform);
                float rad = rot * AetherMath.DegToRad;
                if (own.Position.ToEngine() != pos || own.Rotation != rad)
                {
                    own.SetTransform(pos.ToAether(), rad);
                }
            }
        }
    }

    private void AfterStep()
    {
        foreach (PhysicsBody b in _bodies)
        {
            Body? n = b.Native;
            if (n == null || b.Kind == BodyKind.Static || !n.Awake)
            {
                continue;
            }

            BodyConstraints k = b.ConstraintsField;
            if ((k & BodyConstraints.FreezePosition) != 0)
            {
                AVector2 p = n.Position;
                AVector2 v = n.LinearVelocity;
                bool fx = (k & BodyConstraints.FreezePositionX) != 0;
                bool fy = (k & BodyConstraints.FreezePositionY) != 0;
                n.SetTransform(new AVector2(fx ? b.WrittenPosition.X : p.X, fy ? b.WrittenPosition.Y : p.Y), n.Rotation);
                n.LinearVelocity = new AVector2(fx ? 0f : v.X, fy ? 0f : v.Y);
            }

            Transform t = b.Transform;
            Vector2 pos = n.Position.ToEngine();
            t.Position = new Vector3(pos.X, pos.Y, t.Position.Z);
            t.RotationZ = n.Rotation * AetherMath.RadToDeg;
            (b.WrittenPosition, b.WrittenRotation) = Pose(t);
        }
    }

    private void CollectLibraryContacts()
    {
        AContact head = _world.ContactList;
        for (AContact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled)
            {
                continue;
            }

            Fixture fa = c.FixtureA;
            Fixture fb = c.FixtureB;
            if (fa.Tag is not Collider a || fb.Tag is not Collider b || a == b || !a.IsLive || !b.IsLive)
            {
                continue;
            }

            bool trigger = fa.IsSensor || fb.IsSensor;
            Vector2 point = default;
            Vector2 normal = default;
            if (!trigger)
            {
                c.GetWorldManifold(out AVector2 n, out FixedArray2<AVector2> points);
                normal = n.ToEngine();
                point = c.Manifold.PointCount > 1 ? (points[0].ToEngine() + points[1].ToEngine()) / 2f : points[0].ToEngine();
            }

            _contacts.Touch(a, b, trigger, point, normal);
        }
    }

    /// <summary>Every trigger against what overlaps it, unless both sides stand still (static or no body).</summary>
    private void TriggerPass()
    {
        GatherMoving();
        foreach (Collider t in _colliders)
        {
            if (!t.IsTrigger || !t.IsLive || t.Native == null)
            {
                continue;
            }

            _passCollider = t;
            t.Native.GetTransform(out _passTransform);
            bool still = t.EffectiveKind == BodyKind.Static;
            foreach (Fixture f in t.Fixtures)
            {
                _passFixture = f;
                for (int child = 0; child < f.Shape.ChildCount; child++)
                {
                    // Bounds from the body's pose: a fixture's cached ones go stale when code places its body.
                    _passChild = child;
                    f.Shape.ComputeAABB(out AABB box, ref _passTransform, child);

                    // A trigger standing still meets only what moves: with nothing moving near it, there is no one to ask.
                    if (!still || NearMoving(ref box))
                    {
                        _world.QueryAABB(_overlapPass, ref box);
                    }
                }
            }
        }

        _passCollider = null;
        _passFixture = null;
    }

    // The bounds of every collider that moves (on a body that is not static) as of this step, a little wider than
    // its shapes, so nothing a shape test would find is missed.
    private AABB[] _moving = new AABB[16];
    private int _movingCount;
    private static readonly AVector2 MovingMargin = new(0.1f, 0.1f);

    private void GatherMoving()
    {
        _movingCount = 0;
        foreach (Collider c in _colliders)
        {
            if (!c.IsLive || c.Native == null || c.EffectiveKind == BodyKind.Static)
            {
                continue;
            }

            c.Native.GetTransform(out nkast.Aether.Physics2D.Common.Transform xf);
            foreach (Fixture f in c.Fixtures)
            {
                for (int child = 0; child < f.Shape.ChildCount; child++)
                {
                    f.Shape.ComputeAABB(out AABB box, ref xf, child);
                    if (_movingCount == _moving.Length)
                    {
                        Array.Resize(ref _moving, _movingCount * 2);
                    }

                    _moving[_movingCount++] = new AABB(box.LowerBound - MovingMargin, box.UpperBound + MovingMargin);
                }
            }
        }
    }

    private bool NearMoving(ref AABB box)
    {
        for (int i = 0; i < _movingCount; i++)
        {
            if (AABB.TestOverlap(ref _moving[i], ref box))
            {
                return true;
            }
        }

        return false;
    }

    private bool OverlapPassReport(Fixture other)
    {
        Collider t = _passCollider!;
        if (other.Tag is not Collider o || o == t || !o.IsLive || o.Native == t.Native
            || (t.EffectiveKind == BodyKind.Static && o.EffectiveKind == BodyKind.Static)
            || !LayersMeet(t.Object.Layer, o.Object.Layer))
        {
            return true;
        }

        if (_contacts.SeenThisStep(t, o))
        {
            return true;
        }

        Fixture f = _passFixture!;
        other.Body.GetTransform(out nkast.Aether.Physics2D.Common.Transform xf);
        for (int child = 0; child < other.Shape.ChildCount; child++)
        {
            if (ShapeOverlap.Test(f.Shape, _passChild, _passTransform, other.Shape, child, xf))
            {
                _contacts.Touch(t, o, true, default, default);
                break;
            }
        }

        return true;
    }

}
