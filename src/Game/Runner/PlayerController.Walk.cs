using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner;

/// <summary>
/// The walk-only runner of the village street: the two hold buttons move it at <see cref="speed"/>,
/// its x scale's sign is the facing and the "state" integer says idle or walking. It has no body to
/// push, so it moves its transform; its contact collider rides along as a kinematic child.
/// </summary>
public partial class PlayerController
{
    /// <summary>The hold flags' direction: -1, 0 or 1; both held cancel out, a talk's lock stops it.</summary>
    public int WalkDirection() => DontMove ? 0 : (pressedRight ? 1 : 0) - (pressedLeft ? 1 : 0);

    private void Walk(float dt)
    {
        int dir = WalkDirection();
        if (dir == 0)
        {
            state = State.idle;
            return;
        }

        Vector3 p = Transform.Position;
        Transform.Position = p with { X = p.X + (dir * speed * dt) };
        Transform.LocalScale = new Vector3(dir * playerScale, playerScale, playerScale);
        state = State.walking;
    }
}
