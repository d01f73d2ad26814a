using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Stage;

/// <summary>Follows a target at a fixed offset without taking its facing (the direction lights).</summary>
public class StickTo : Behaviour
{
    [Required] public Transform? target;
    public Vector3 offset;

    protected override void LateUpdate()
    {
        if (target != null)
        {
            Transform.Position = target.Position + offset;
        }
    }
}
