/*
 * Draws collider outlines from the fixtures the simulation holds, so a changed shape shows only
 * once it has been rebuilt. Run stops early without a world, a main camera or the ShowOutlines
 * switch, then picks a colour and a body-to-screen matrix for each fixture. Draw turns the shape
 * into screen points in one shared buffer, and Segment handles the two-point pieces of edges and
 * chains.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Velmorite.Engine.Physics;

/// <summary>The developer overlay: every live collider's outline on top of the scene, triggers in their own colour.</summary>
internal sealed class ColliderOutlineOverlay : IFrameSystem
{
    private const int CircleSegments = 20;
    private const float Thickness = 2f;

    private static readonly Color Solid = new(0.3f, 1f, 0.4f, 0.9f);
    private static readonly Color Trigger = new(1f, 0.85f, 0.2f, 0.9f);
    private static readonly Color Sleeping = new(0.5f, 0.6f, 0.9f, 0.9f);

    public void Run(FrameSlot slot)
    {
        EngineRuntime rt = EngineRuntime.Current;
        PhysicsWorld? world = rt.FindSystem<PhysicsWorld>();
        Camera? cam = Camera.Main;
        if (world == null || !world.ShowOutlines || cam == null)
        {
            return;
        }

        Matrix3x2 toScreen = cam.WorldToScreenMatrix(rt.Screen.Viewport);
        DrawList list = rt.DrawList;
        // Allocated once outside the loops, because stack memory is released only when the method
        // returns; each shape overwrites the points of the last.
        Span<Vector2> pts = stackalloc Vector2[Math.Max(CircleSegments, 8)];
        foreach (Collider c in world.Colliders)
        {
            if (!c.IsLive)
            {
                continue;
            }

            foreach (Fixture f in c.Fixtures)
            {
                Body body = f.Body;
                // The sensor test comes first, so a trigger keeps its colour even when asleep; a
                // static body counts as solid whether awake or not.
                Color color = f.IsSensor ? Trigger : body.Awake || body.BodyType == BodyType.Static ? Solid : Sleeping;
                // Row vectors apply the left matrix first: with the body at (3, 0) turned 90
                // degrees, local point (1, 0) becomes (0, 1), then (3, 1), then goes to the
                // screen.
                Matrix3x2 m = Matrix3x2.CreateRotation(body.Rotation) * Matrix3x2.CreateTranslation(body.Position.X, body.Position.Y) * toScreen;
                Draw(list, f.Shape, m, color, pts);
            }
        }
    }

    private static void Draw(DrawList list, Shape shape, Matrix3x2 m, Color color, Span<Vector2> pts)
    {
        switch (shape)
        {
            case CircleShape circle:
                for (int i = 0; i < CircleSegments; i++)
                {
                    // Twenty steps of 18 degrees: i = 5 lies at 90 degrees, straight along the
                    // body's Y axis from the centre.
                    float a = i * (MathF.Tau / CircleSegments);
                    var p = new Vector2(circle.Position.X + (circle.Radius * MathF.Cos(a)), circle.Position.Y + (circle.Radius * MathF.Sin(a)));
                    pts[i] = Vector2.Transform(p, m);
                }

                list.AddOutline(pts[..CircleSegments], color, Thickness);
                break;
            case PolygonShape polygon:
                // Capped at the buffer's 20 points, so a larger polygon would lose its last
                // corners rather than overrun.
                int n = Math.Min(polygon.Vertices.Count, pts.Length);
                for (int i = 0; i < n; i++)
                {
                    pts[i] = Vector2.Transform(polygon.Vertices[i].ToEngine(), m);
                }

                list.AddOutline(pts[..n], color, Thickness);
                break;
            case EdgeShape edge:
                Segment(list, edge.Vertex1, edge.Vertex2, m, color, pts);
                break;
            case ChainShape chain:
                // Stops one short because each step reads a vertex and its successor: four
                // vertices give three segments.
                for (int i = 0; i + 1 < chain.Vertices.Count; i++)
                {
                    Segment(list, chain.Vertices[i], chain.Vertices[i + 1], m, color, pts);
                }

                break;
        }
    }

    private static void Segment(DrawList list, AVector2 a, AVector2 b, Matrix3x2 m, Color color, Span<Vector2> pts)
    {
        pts[0] = Vector2.Transform(a.ToEngine(), m);
        pts[1] = Vector2.Transform(b.ToEngine(), m);
        list.AddOutline(pts[..2], color, Thickness);
    }
}
