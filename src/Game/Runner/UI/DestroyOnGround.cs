using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;

namespace Velmorite.Game.Runner.UI;

/// <summary>Removes <see cref="destroyObj"/> once its area meets the ground or an enemy (asked of the physics layer each step).</summary>
public class DestroyOnGround : Behaviour
{
    public SceneObject? destroyObj;
    public float radius = 0.3f;

    private readonly List<Collider> _found = new();

    protected override void FixedUpdate()
    {
        if (destroyObj == null)
        {
            return;
        }

        Vector3 at = Transform.Position;
        PhysicsWorld.Current.OverlapCircleAll(new Vector2(at.X, at.Y), radius, _found);
        foreach (Collider c in _found)
        {
            if (c.Object.Tag is RunnerTags.Ground or RunnerTags.Enemy)
            {
                Objects.Destroy(destroyObj);
                destroyObj = null;
                return;
            }
        }
    }
}
