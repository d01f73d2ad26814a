using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Physics;

/// <summary>
/// A shape of a physics body, on the body's object or a child of it; with no body above it the collider
/// stands still on its own (a wall, a trigger zone, the ground). Changes of shape, offset, material or the
/// enabled flag take effect at the next step. Contacts are told to every behaviour of the collider's object,
/// and of its body's object when that is another one (see <see cref="PhysicsWorld"/>).
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector2 _offset;
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _restitution;
    private float _density = 1f;

    /// <summary>Where the shape sits in the object's own space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => Set(ref _offset, value);
    }

    /// <summary>A trigger reports what overlaps it and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => Set(ref _isTrigger, value);
    }

    public float Friction
    {
        get => _friction;
        set => Set(ref _friction, Math.Max(0f, value));
    }

    /// <summary>Bounciness: 0 stops dead, 1 bounces back at full speed.</summary>
    public float Restitution
    {
        get => _restitution;
        set => Set(ref _restitution, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Spreads the body's mass over its shapes; the body's own <see cref="PhysicsBody.Mass"/> sets the total.</summary>
    public float Density
    {
        get => _density;
        set => Set(ref _density, Math.Max(0.0001f, value));
    }

    /// <summary>The body this collider moves with; null for a collider standing on its own.</summary>
    public PhysicsBody? Body => AttachedBody;

    internal int Id { get; set; }

    internal PhysicsBody? AttachedBody { get; set; }

    /// <summary>The body of a collider with no <see cref="PhysicsBody"/> above it.</summary>
    internal Body? OwnBody { get; set; }

    internal Body? Native => AttachedBody?.Native ?? OwnBody;

    internal List<Fixture> Fixtures { get; } = new();

    /// <summary>Registered with the world and taking part (false from the moment it is disabled or destroyed).</summary>
    internal bool InWorld { get; set; }

    internal bool Dirty { get; set; }

    internal bool Queued { get; set; }

    internal int AppliedLayer { get; set; } = -1;

    /// <summary>Taking part now: registered, and neither destroyed nor inactive.</summary>
    internal bool IsLive => InWorld && !IsDestroyed && Object.ActiveInHierarchy;

    internal BodyKind EffectiveKind => AttachedBody?.Kind ?? BodyKind.Static;

    internal abstract void Build(ColliderBuilder builder);

    /// <summary>Marks the shape for rebuilding at the next step.</summary>
    protected void MarkChanged()
    {
        if (InWorld)
        {
            PhysicsWorld.For(Runtime).MarkDirty(this);
        }
    }

    protected internal override void OnEnable() => PhysicsWorld.For(Runtime).Add(this);

    protected internal override void OnDisable() => PhysicsWorld.For(Runtime).Remove(this);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        MarkChanged();
    }
}
