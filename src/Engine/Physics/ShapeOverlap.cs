/*
 * Decides whether one child of a shape overlaps one child of another; PhysicsWorld's trigger pass
 * calls Test on candidates from its bounds query. Points first turns each shape into world-space
 * corners, or into a centre and radius with a corner count of 0, and Test picks the method from
 * the two counts. Two circles compare distances, a circle against corners goes to
 * CircleTouchesConvex, and two corner sets go through Separated once in each direction. No state
 * is kept between calls.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Velmorite.Engine.Physics;

/// <summary>
/// Whether two shapes overlap, in world space, without allocating (the library's own test builds
/// new arrays on every call, which a trigger checked every step cannot afford). Edges count as thin
/// polygons; two edges never overlap.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// Room in each stack buffer; Points copies at most this many corners of a polygon.
    /// </summary>
    private const int MaxPoints = 8;

    public static bool Test(Shape a, int childA, in ATransform xfA, Shape b, int childB, in ATransform xfB)
    {
        Span<Vector2> pa = stackalloc Vector2[MaxPoints];
        Span<Vector2> pb = stackalloc Vector2[MaxPoints];
        int na = Points(a, childA, xfA, pa, out Vector2 ca, out float ra);
        int nb = Points(b, childB, xfB, pb, out Vector2 cb, out float rb);
        if (na == 0 && nb == 0)
        {
            // Squared on both sides to spare a square root: radii 1 and 0.5 touch up to a squared
            // distance of 2.25.
            return Vector2.DistanceSquared(ca, cb) <= (ra + rb) * (ra + rb);
        }

        if (na == 0)
        {
            return CircleTouchesConvex(ca, ra, pb[..nb]);
        }

        if (nb == 0)
        {
            return CircleTouchesConvex(cb, rb, pa[..na]);
        }

        if (na == 2 && nb == 2)
        {
            return false;
        }

        // Both directions are needed, as the separating axis may be a normal of either shape.
        return !Separated(pa[..na], pb[..nb]) && !Separated(pb[..nb], pa[..na]);
    }

    /// <summary>The shape's corners in world space; none for a circle, which gives its centre and radius instead.</summary>
    private static int Points(Shape shape, int child, in ATransform xf, Span<Vector2> into, out Vector2 centre, out float radius)
    {
        centre = default;
        radius = 0f;
        switch (shape)
        {
            case CircleShape circle:
                centre = Apply(xf, circle.Position);
                radius = circle.Radius;
                return 0;
            case PolygonShape polygon:
                int n = Math.Min(polygon.Vertices.Count, into.Length);
                for (int i = 0; i < n; i++)
                {
                    into[i] = Apply(xf, polygon.Vertices[i]);
                }

                return n;
            case EdgeShape edge:
                into[0] = Apply(xf, edge.Vertex1);
                into[1] = Apply(xf, edge.Vertex2);
                return 2;
            case ChainShape chain:
                into[0] = Apply(xf, chain.Vertices[child]);
                into[1] = Apply(xf, chain.Vertices[(child + 1) % chain.Vertices.Count]);
                return 2;
            default:
                return 0;
        }
    }

    private static Vector2 Apply(in ATransform xf, AVector2 p)
    {
        // The rotation is stored as its cosine (R) and sine (i), so no trigonometry runs per
        // corner.
        float c = xf.q.R;
        float s = xf.q.i;
        return new Vector2((c * p.X) - (s * p.Y) + xf.p.X, (s * p.X) + (c * p.Y) + xf.p.Y);
    }

    /// <summary>True when an edge normal of <paramref name="a"/> separates the two point sets.</summary>
    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        // Two points make one segment; going round would only test the same line reversed.
        int edges = a.Length == 2 ? 1 : a.Length;
        for (int i = 0; i < edges; i++)
        {
            Vector2 d = a[(i + 1) % a.Length] - a[i];
            // Not normalised, since both sets are projected on the same axis and only their order
            // counts. A zero-length edge gives a zero axis, which separates nothing.
            var axis = new Vector2(-d.Y, d.X);
            (float minA, float maxA) = Project(a, axis);
            (float minB, float maxB) = Project(b, axis);
            if (maxA < minB || maxB < minA)
            {
                return true;
            }
        }

        return false;
    }

    private static (float Min, float Max) Project(ReadOnlySpan<Vector2> points, Vector2 axis)
    {
        float min = float.MaxValue;
        float max = float.MinValue;
        foreach (Vector2 p in points)
        {
            float v = Vector2.Dot(p, axis);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }

        return (min, max);
    }

    private static bool CircleTouchesConvex(Vector2 centre, float radius, ReadOnlySpan<Vector2> points)
    {
        // A small circle deep inside a polygon reaches no edge, so the edge loop alone would miss
        // it.
        if (points.Length > 2 && Inside(centre, points))
        {
            return true;
        }

        float r2 = radius * radius;
        int edges = points.Length == 2 ? 1 : points.Length;
        for (int i = 0; i < edges; i++)
        {
            Vector2 a = points[i];
            Vector2 ab = points[(i + 1) % points.Length] - a;
            // Fraction along the edge of the point nearest the centre, clamped to its ends. Edge
            // (0,0) to (4,0) with centre (5,1) gives 20/16, clamped to 1, so the distance is taken
            // from (4,0). A zero-length edge uses its first corner.
            float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(centre - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            if (Vector2.DistanceSquared(centre, a + (ab * t)) <= r2)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Inside a convex polygon of either winding: on the same side of every edge.</summary>
    private static bool Inside(Vector2 p, ReadOnlySpan<Vector2> points)
    {
        int sign = 0;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i];
            Vector2 b = points[(i + 1) % points.Length];
            float cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            int s = Math.Sign(cross);
            // Zero means p is on the edge's line, which favours neither side.
            if (s != 0)
            {
                if (sign != 0 && s != sign)
                {
                    return false;
                }

                sign = s;
            }
        }

        return true;
    }
}
