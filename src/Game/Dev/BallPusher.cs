using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Dev;

/// <summary>Pushes the body on its object the way the stick points (the arrow keys stand in for the stick).</summary>
public sealed class BallPusher : Behaviour
{
    [Required] public FixedJoystick? joystick;

    /// <summary>Force at full deflection; a little above the ball's weight, so pushing up lifts it.</summary>
    public float force = 14f;

    private PhysicsBody? _body;

    protected override void Awake() => _body = GetComponent<PhysicsBody>();

    protected override void FixedUpdate()
    {
        if (_body == null || joystick == null || !joystick.IsActiveAndEnabled)
        {
            return;
        }

        Vector2 d = joystick.Direction;
        if (d != Vector2.Zero)
        {
            _body.AddForce(d * force);
        }
    }
}
