using System.Numerics;

namespace Velmorite.Engine.Physics;

/// <summary>
/// A line through <see cref="Points"/>, moved by the offset: open (ground, a slope) or <see cref="Closed"/>
/// (an outline). It has no inside: bodies meet it from either side.
/// </summary>
public sealed class EdgeCollider : Collider
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];
    private bool _closed;

    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            if (_closed != value)
            {
                _closed = value;
                MarkChanged();
            }
        }
    }

    /// <summary>Replaces the points; the change takes effect at the next step.</summary>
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

        builder.AddChain(pts, _closed);
    }
}
