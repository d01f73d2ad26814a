/*
 * Creates physics fixtures from a collider's geometry. Begin stores the collider, its body, the
 * matrix into body space and the radius scale, and has to run before a shape is added because the
 * other methods read those fields. Each public Add method drops degenerate input, moves its points
 * into body space and hands the shape to the private Add, which attaches it to the body.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Velmorite.Engine.Physics;

/// <summary>Turns a collider's shapes, given in the collider object's space, into fixtures of its body.</summary>
internal sealed class ColliderBuilder
{
    private Body _body = null!;
    private Collider _collider = null!;
    private Matrix3x2 _toBody;
    private float _radiusScale;

    public void Begin(Collider collider, Body body, Matrix3x2 toBody, float radiusScale)
    {
        _collider = collider;
        _body = body;
        _toBody = toBody;
        _radiusScale = radiusScale;
    }

    public void AddCircle(Vector2 centre, float radius)
    {
        // The negated test rejects NaN as well as zero and negative radii.
        if (!(radius > 0f))
        {
            return;
        }

        // The matrix moves only the centre, so the radius is scaled on its own: 0.5 with a scale
        // of 2 gives 1.
        var shape = new CircleShape(radius * _radiusScale, _collider.Density)
        {
            Position = Vector2.Transform(centre, _toBody).ToAether(),
        };
        Add(shape);
    }

    /// <summary>A rectangle centred on <paramref name="centre"/>.</summary>
    public void AddBox(Vector2 centre, Vector2 size)
    {
        if (!(size.X > 0f) || !(size.Y > 0f))
        {
            return;
        }

        Vector2 h = size / 2f;
        Span<Vector2> corners = stackalloc Vector2[4]
        {
            centre + new Vector2(-h.X, -h.Y),
            centre + new Vector2(h.X, -h.Y),
            centre + new Vector2(h.X, h.Y),
            centre + new Vector2(-h.X, h.Y),
        };
        AddPolygon(corners);
    }

    /// <summary>A simple polygon in either winding; concave ones and ones of many corners are split into convex parts.</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3)
        {
            return;
        }

        Vertices v = Transformed(points);
        // Measured after the transform, so a shape flattened by scale is dropped too: a 1 by 1 box
        // scaled by 0.00001 on both axes has area 1e-10.
        if (Math.Abs(v.GetSignedArea()) < 1e-8f)
        {
            return;
        }

        // A mirroring matrix reverses the winding, so it is settled here, after the transform.
        v.ForceCounterClockWise();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            Add(new PolygonShape(v, _collider.Density));
            return;
        }

        foreach (Vertices part in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, true))
        {
            if (part.Count >= 3 && Math.Abs(part.GetSignedArea()) > 1e-8f)
            {
                Add(new PolygonShape(part, _collider.Density));
            }
        }
    }

    /// <summary>A line through the points; <paramref name="closed"/> joins the last to the first.</summary>
    public void AddChain(ReadOnlySpan<Vector2> points, bool closed)
    {
        if (points.Length < 2 || (closed && points.Length < 3))
        {
            return;
        }

        Vertices v = Transformed(points);
        if (points.Length == 2)
        {
            // A closed pair never gets here, since closing needs three points.
            Add(new EdgeShape(v[0], v[1]));
            return;
        }

        Add(new ChainShape(v, closed));
    }

    private Vertices Transformed(ReadOnlySpan<Vector2> points)
    {
        var v = new Vertices(points.Length);
        foreach (Vector2 p in points)
        {
            v.Add(Vector2.Transform(p, _toBody).ToAether());
        }

        return v;
    }

    private void Add(Shape shape)
    {
        Fixture f = _body.CreateFixture(shape);
        // The tag leads from a fixture back to its collider, which the world's queries rely on;
        // one collider may own several fixtures after a split.
        f.Tag = _collider;
        f.IsSensor = _collider.IsTrigger;
        f.Friction = _collider.Friction;
        f.Restitution = _collider.Restitution;
        _collider.Fixtures.Add(f);
    }
}
