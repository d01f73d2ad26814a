using System.Numerics;

namespace Velmorite.Engine.Physics;

/// <summary>A simple polygon through <see cref="Points"/> (either winding, convex or not), moved by the offset.</summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];

    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Replaces the corners; the change takes effect at the next step.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points = points.ToArray();
        MarkChanged();
    }

    internal override void Build(ColliderBuilder builder)
    {
        Span<Vector2> pts = _points.Length <= 64 ? stackalloc Vector2[_points.Length] : new Vector2[_points.Length];
        for (int i = 0; i < _points.Length; i++)
        {
            pts[i] = _points[i] + Offset;
        }

        builder.AddPolygon(pts);
    }
}
