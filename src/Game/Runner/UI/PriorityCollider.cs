using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;

namespace Velmorite.Game.Runner.UI;

/// <summary>
/// A placed pickup that gives way: touching an enemy or a save post removes it, and an ore too unless its
/// priority is 5 or more. Placed pieces rest against each other without a contact, so it asks the physics
/// layer each step.
/// </summary>
public class PriorityCollider : Behaviour
{
    public const int OreBeats = 5;

    public int priority = 1;
    public float radius = 0.4f;

    private readonly List<Collider> _found = new();

    public static bool GivesWayTo(string tag, int priority)
        => tag is RunnerTags.Enemy or RunnerTags.SavePoint || (tag == RunnerTags.Crystal && priority < OreBeats);

    protected override void FixedUpdate()
    {
        Vector3 at = Transform.Position;
        PhysicsWorld.Current.OverlapCircleAll(new Vector2(at.X, at.Y), radius, _found);
        foreach (Collider c in _found)
        {
            if (!Own(c.Object) && GivesWayTo(c.Object.Tag, priority))
            {
                Objects.Destroy(Object);
                return;
            }
        }
    }

    private bool Own(SceneObject o)
    {
        for (SceneObject? p = o; p != null; p = p.Parent)
        {
            if (p == Object)
            {
                return true;
            }
        }

        return false;
    }
}
