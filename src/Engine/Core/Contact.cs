using System.Numerics;
using Velmorite.Engine.Physics;

namespace Velmorite.Engine.Core;

/// <summary>
/// What a behaviour is told of a physics contact: the other object and where they met. For a solid
/// contact <see cref="Normal"/> points from the other collider towards this one (up, for a body resting
/// on the ground); a trigger contact has neither point nor normal.
/// </summary>
public readonly record struct Contact(SceneObject Other, bool IsTrigger, Vector2 Point, Vector2 Normal, Collider? Collider = null, Collider? OtherCollider = null)
{
    public string OtherTag => Other.Tag;
}
