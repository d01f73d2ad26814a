/*
 * Keeps a box's size, reports real changes through MarkChanged, and passes the size with the
 * offset to the builder.
 */
using System.Numerics;

namespace Velmorite.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // Assigning an equal size skips MarkChanged.
            if (_size != value)
            {
                _size = value;
                MarkChanged();
            }
        }
    }

    internal override void Build(ColliderBuilder builder) => builder.AddBox(Offset, _size);
}
