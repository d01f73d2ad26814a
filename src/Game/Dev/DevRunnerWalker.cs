using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Game.Runner;

namespace Velmorite.Game.Dev;

/// <summary>A stand-in for the runner's movement: walks its body by the controller's hold flags, so the talk lock can be seen.</summary>
public sealed class DevRunnerWalker : Behaviour
{
    public float speed = 3f;

    [Required] public PlayerController? controller;

    private PhysicsBody? _body;

    protected override void Awake() => _body = GetComponent<PhysicsBody>();

    protected override void FixedUpdate()
    {
        if (_body == null || controller == null)
        {
            return;
        }

        float dir = (controller.pressedRight ? 1f : 0f) - (controller.pressedLeft ? 1f : 0f);
        _body.LinearVelocity = new Vector2(controller.DontMove ? 0f : dir * speed, 0f);
    }
}
