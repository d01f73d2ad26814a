using System.Numerics;

namespace Velmorite.Engine.Physics;

/// <summary>Two colliders touching: pooled, keyed by their ids (A has the lower one).</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public long Stamp;
    public bool IsNew;
    public bool IsTrigger;
    public Vector2 Point;

    /// <summary>From A towards B.</summary>
    public Vector2 Normal;
}
