using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Physics;

/// <summary>
/// Makes its object a body of the simulation, carrying the colliders on it and its children.
/// A solid contact needs at least one dynamic body: two kinematic or static bodies pass through each
/// other, though a trigger still reports kinematic bodies (see <see cref="PhysicsWorld"/>).
/// Code that moves the transform between steps places the body there (a teleport); after each step a
/// dynamic or kinematic body writes its position and rotation back. Under a moving parent only a
/// kinematic or static body follows; a dynamic one there is an error. Sleeping is off unless
/// <see cref="CanSleep"/> is set, since the game writes most bodies' velocities every step.
/// </summary>
public sealed class PhysicsBody : Behaviour
{
    private BodyKind _kind = BodyKind.Dynamic;
    private float _mass = 1f;
    private bool _fixedRotation;
    private bool _canSleep;
    private Vector2 _velocity;
    private float _angularVelocity;
    private Vector2 _pendingForce;
    private Vector2 _pendingImpulse;
    private float _pendingTorque;

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            _kind = value;
            if (Native != null)
            {
                Native.BodyType = ToNative(value);
                MassDirty = true;
            }
        }
    }

    /// <summary>The total mass, whatever the shapes' sizes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a body needs a positive mass");
            MassDirty = true;
        }
    }

    /// <summary>1 falls with the world's gravity, 0 floats, 2 falls twice as hard.</summary>
    public float GravityScale { get; set; } = 1f;

    public bool FixedRotation
    {
        get => _fixedRotation;
        set
        {
            _fixedRotation = value;
            ApplyRotationLock();
        }
    }

    public BodyConstraints Constraints
    {
        get => ConstraintsField;
        set
        {
            ConstraintsField = value;
            ApplyRotationLock();
        }
    }

    public bool CanSleep
    {
        get => _canSleep;
        set
        {
            _canSleep = value;
            if (Native != null)
            {
                Native.SleepingAllowed = value;
            }
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 LinearVelocity
    {
        get => Native != null ? Native.LinearVelocity.ToEngine() : _velocity;
        set
        {
            _velocity = value;
            if (Native != null)
            {
                Native.LinearVelocity = value.ToAether();
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Native != null ? Native.AngularVelocity * AetherMath.RadToDeg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Native != null)
            {
                Native.AngularVelocity = value * AetherMath.DegToRad;
            }
        }
    }

    /// <summary>The body's position in the simulation (the transform's after each step).</summary>
    public Vector2 Position => Native != null ? Native.Position.ToEngine() : new Vector2(Transform.Position.X, Transform.Position.Y);

    /// <summary>True while the simulation moves it; a body that may sleep stops moving when it comes to rest.</summary>
    public bool IsMoving => Native?.Awake ?? false;

    internal Body? Native { get; set; }

    internal BodyConstraints ConstraintsField { get; private set; }

    internal bool MassDirty { get; set; } = true;

    internal Vector2 WrittenPosition { get; set; }

    internal float WrittenRotation { get; set; }

    internal Vector2 ParentPosition { get; set; }

    internal float ParentRotation { get; set; }

    internal bool ParentErrorLogged { get; set; }

    internal bool InWorld { get; set; }

    /// <summary>A steady force for the next step (newtons in world units).</summary>
    public void AddForce(Vector2 force)
    {
        if (Native != null)
        {
            Native.ApplyForce(force.ToAether());
        }
        else
        {
            _pendingForce += force;
        }
    }

    /// <summary>A push that changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Native != null)
        {
            Native.ApplyLinearImpulse(impulse.ToAether());
        }
        else
        {
            _pendingImpulse += impulse;
        }
    }

    public void AddTorque(float torque)
    {
        if (Native != null)
        {
            Native.ApplyTorque(torque);
        }
        else
        {
            _pendingTorque += torque;
        }
    }

    internal static BodyType ToNative(BodyKind kind) => kind switch
    {
        BodyKind.Static => BodyType.Static,
        BodyKind.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };

    /// <summary>Hands what was set before the body existed to the new native body.</summary>
    internal void Bind(Body native)
    {
        Native = native;
        native.Tag = this;
        native.SleepingAllowed = _canSleep;
        ApplyRotationLock();
        native.LinearVelocity = _velocity.ToAether();
        native.AngularVelocity = _angularVelocity * AetherMath.DegToRad;
        if (_pendingForce != Vector2.Zero)
        {
            native.ApplyForce(_pendingForce.ToAether());
        }

        if (_pendingImpulse != Vector2.Zero)
        {
            native.ApplyLinearImpulse(_pendingImpulse.ToAether());
        }

        if (_pendingTorque != 0f)
        {
            native.ApplyTorque(_pendingTorque);
        }

        _pendingForce = _pendingImpulse = Vector2.Zero;
        _pendingTorque = 0f;
        MassDirty = true;
    }

    /// <summary>Keeps what the native body knew, for a body that leaves the world and may come back.</summary>
    internal void Unbind()
    {
        if (Native != null)
        {
            _velocity = Native.LinearVelocity.ToEngine();
            _angularVelocity = Native.AngularVelocity * AetherMath.RadToDeg;
        }

        Native = null;
    }

    /// <summary>Sets the total mass, keeping how the shapes spread it.</summary>
    internal void ApplyMass()
    {
        MassDirty = false;
        Body? b = Native;
        if (b == null || b.BodyType != BodyType.Dynamic)
        {
            return;
        }

        b.ResetMassData();
        float natural = b.Mass;
        float inertia = b.Inertia;
        b.Mass = _mass;
        if (natural > 0f && !b.FixedRotation)
        {
            b.Inertia = inertia * (_mass / natural);
        }
    }

    protected internal override void OnEnable() => PhysicsWorld.For(Runtime).Add(this);

    protected internal override void OnDisable() => PhysicsWorld.For(Runtime).Remove(this);

    private void ApplyRotationLock()
    {
        if (Native != null)
        {
            Native.FixedRotation = _fixedRotation || (ConstraintsField & BodyConstraints.FreezeRotation) != 0;
            MassDirty = true;
        }
    }
}
