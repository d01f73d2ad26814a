using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Velmorite.Engine.Physics;

/// <summary>Queries: overlaps of a circle, a box or a point, and ray casts, filtered by a layer mask.</summary>
public sealed partial class PhysicsWorld
{
    // The query running now: the library reports through one cached delegate each.
    private readonly CircleShape _queryCircle = new(1f, 1f);
    private readonly PolygonShape _queryBox = new(1f);
    private readonly Vertices _boxCorners = new(4);
    private Shape? _queryShape;
    private nkast.Aether.Physics2D.Common.Transform _queryTransform;
    private int _queryMask;
    private List<Collider>? _queryResults;
    private Collider? _queryFirst;
    private bool _queryHitTriggers;
    private RayHit _rayHit;
    private bool _rayFound;
    private float _rayLength;

    /// <summary>A collider on the mask's layers overlapping the circle (triggers included), or null.</summary>
    public Collider? OverlapCircle(Vector2 centre, float radius, int layerMask = AllLayers)
    {
        PrepareCircle(centre, radius);
        return QueryShape(layerMask, null);
    }

    /// <summary>Fills <paramref name="results"/> with every collider on the mask's layers overlapping the circle; returns how many.</summary>
    public int OverlapCircleAll(Vector2 centre, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        PrepareCircle(centre, radius);
        results.Clear();
        QueryShape(layerMask, results);
        return results.Count;
    }

    /// <summary>A collider on the mask's layers overlapping the box turned by <paramref name="angle"/> degrees, or null.</summary>
    public Collider? OverlapBox(Vector2 centre, Vector2 size, float angle = 0f, int layerMask = AllLayers)
    {
        PrepareBox(centre, size, angle);
        return QueryShape(layerMask, null);
    }

    public int OverlapBoxAll(Vector2 centre, Vector2 size, List<Collider> results, float angle = 0f, int layerMask = AllLayers)
    {
        PrepareBox(centre, size, angle);
        results.Clear();
        QueryShape(layerMask, results);
        return results.Count;
    }

    /// <summary>A collider on the mask's layers containing the point, or null.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = AllLayers) => OverlapCircle(point, 0.0005f, layerMask);

    /// <summary>
    /// The nearest collider on the mask's layers along the ray within <paramref name="distance"/>, with
    /// the surface normal there. Triggers are passed through unless asked for.
    /// </summary>
    public bool RayCast(Vector2 origin, Vector2 direction, float distance, out RayHit hit, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(distance > 0f))
        {
            return false;
        }

        FlushForQuery();
        Vector2 end = origin + (Vector2.Normalize(direction) * distance);
        _queryMask = layerMask;
        _queryHitTriggers = hitTriggers;
        _rayFound = false;
        _rayLength = distance;
        _world.RayCast(_rayQuery, origin.ToAether(), end.ToAether());
        hit = _rayHit;
        _rayHit = default;
        return _rayFound;
    }

    private void PrepareCircle(Vector2 centre, float radius)
    {
        _queryCircle.Radius = Math.Max(radius, 0.0005f);
        _queryCircle.Position = AVector2.Zero;
        _queryShape = _queryCircle;
        _queryTransform = new nkast.Aether.Physics2D.Common.Transform(centre.ToAether(), 0f);
    }

    private void PrepareBox(Vector2 centre, Vector2 size, float angle)
    {
        float hx = Math.Max(size.X / 2f, 0.0005f);
        float hy = Math.Max(size.Y / 2f, 0.0005f);
        _boxCorners.Clear();
        _boxCorners.Add(new AVector2(-hx, -hy));
        _boxCorners.Add(new AVector2(hx, -hy));
        _boxCorners.Add(new AVector2(hx, hy));
        _boxCorners.Add(new AVector2(-hx, hy));
        _queryBox.Vertices = _boxCorners;
        _queryShape = _queryBox;
        _queryTransform = new nkast.Aether.Physics2D.Common.Transform(centre.ToAether(), angle * AetherMath.DegToRad);
    }

    private Collider? QueryShape(int mask, List<Collider>? results)
    {
        FlushForQuery();
        _queryMask = mask;
        _queryResults = results;
        _queryFirst = null;
        _queryShape!.ComputeAABB(out AABB box, ref _queryTransform, 0);
        _world.QueryAABB(_shapeQuery, ref box);
        Collider? first = _queryFirst;
        _queryFirst = null;
        _queryResults = null;
        return first;
    }

    private bool ShapeQueryReport(Fixture f)
    {
        if (f.Tag is not Collider c || !c.IsLive || (_queryMask & (1 << c.Object.Layer)) == 0
            || (_queryResults != null && _queryResults.Contains(c)))
        {
            return true;
        }

        f.Body.GetTransform(out nkast.Aether.Physics2D.Common.Transform xf);
        for (int child = 0; child < f.Shape.ChildCount; child++)
        {
            if (ShapeOverlap.Test(_queryShape!, 0, _queryTransform, f.Shape, child, xf))
            {
                if (_queryResults == null)
                {
                    _queryFirst = c;
                    return false;
                }

                _queryResults.Add(c);
                return true;
            }
        }

        return true;
    }

    private float RayReport(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (f.Tag is not Collider c || !c.IsLive || (_queryMask & (1 << c.Object.Layer)) == 0 || (f.IsSensor && !_queryHitTriggers))
        {
            return -1f;
        }

        _rayFound = true;
        _rayHit = new RayHit(c, point.ToEngine(), normal.ToEngine(), fraction * _rayLength);

        // Clipping the ray to this hit leaves only nearer ones to report.
        return fraction;
    }
}
