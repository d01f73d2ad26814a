/*
 * Adjusts the body's vertical speed once per fixed step, in proportion to world gravity, and
 * leaves its horizontal speed alone.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;

namespace Velmorite.Game.Runner.Player;

/// <summary>Extra pull on the runner's body: 2.5 g more while rising, 1.5 g more while falling (defaults).</summary>
public class JumpController : Behaviour
{
    /// <summary>
    /// Each multiplier counts from 1, which adds nothing; below 1 it pushes against gravity.
    /// </summary>
    public float fallMultiplier = 2.5f;
    public float riseMultiplier = 2.5f;
    public float lowJumpMultipiler = 2f;
    [Required] public PhysicsBody? body;

    protected override void FixedUpdate()
    {
        if (body == null)
        {
            return;
        }

        float g = PhysicsWorld.Current.Gravity.Y;
        float dt = GameTime.FixedDeltaTime;
        Vector2 v = body.LinearVelocity;
        if (v.Y > 0f)
        {
            v.Y += g * (riseMultiplier - 1f) * dt;
            v.Y += g * (lowJumpMultipiler - 1f) * dt;
        }
        else
        {
            // Zero vertical speed lands here too, so the pull also acts at the apex and at rest.
            v.Y += g * (fallMultiplier - 1f) * dt;
        }

        body.LinearVelocity = v;
    }
}
