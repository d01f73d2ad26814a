using System.Numerics;

namespace Velmorite.Engine.Physics;

/// <summary>
/// A rectangle with round ends, fitting <see cref="Size"/>: upright when it is taller than wide, lying
/// otherwise. Its ends are circles, so a walker slides over steps and seams.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector2 _size = new(0.5f, 1f);

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                MarkChanged();
            }
        }
    }

    internal override void Build(ColliderBuilder builder)
    {
        Vector2 s = _size;
        if (!(s.X > 0f) || !(s.Y > 0f))
        {
            return;
        }

        bool upright = s.Y >= s.X;
        float r = (upright ? s.X : s.Y) / 2f;
        float half = ((upright ? s.Y : s.X) / 2f) - r;
        Vector2 axis = upright ? Vector2.UnitY : Vector2.UnitX;
        if (half > 1e-4f)
        {
            builder.AddBox(Offset, upright ? new Vector2(s.X, half * 2f) : new Vector2(half * 2f, s.Y));
        }

        builder.AddCircle(Offset + (axis * half), r);
        if (half > 1e-4f)
        {
            builder.AddCircle(Offset - (axis * half), r);
        }
    }
}
