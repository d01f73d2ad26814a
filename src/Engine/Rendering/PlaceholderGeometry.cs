/*
 * Turns a shape and its half-extents into points in order around the outline, which SpriteRenderer
 * transforms and draws as one polygon.
 */
using System.Numerics;

namespace Velmorite.Engine.Rendering;

/// <summary>Outline points of the placeholder shapes, in local space.</summary>
public static class PlaceholderGeometry
{
    /// <summary>
    /// The caller's span needs this length, since the ellipse fills all of it; the other shapes
    /// write three or four.
    /// </summary>
    public const int MaxPoints = 24;

    /// <summary>Writes the shape's points for half-extents hx, hy and returns how many.</summary>
    public static int Fill(PlaceholderShape shape, float hx, float hy, Span<Vector2> pts)
    {
        switch (shape)
        {
            case PlaceholderShape.Ellipse:
                for (int i = 0; i < MaxPoints; i++)
                {
                    // Steps of 15 degrees from (hx, 0): i = 6 gives (0, hy) and i = 12 the
                    // opposite point (-hx, 0).
                    float a = i * (MathF.Tau / MaxPoints);
                    pts[i] = new Vector2(MathF.Cos(a) * hx, MathF.Sin(a) * hy);
                }

                return MaxPoints;
            case PlaceholderShape.Diamond:
                pts[0] = new Vector2(0, hy);
                pts[1] = new Vector2(hx, 0);
                pts[2] = new Vector2(0, -hy);
                pts[3] = new Vector2(-hx, 0);
                return 4;
            case PlaceholderShape.Triangle:
                pts[0] = new Vector2(0, hy);
                pts[1] = new Vector2(hx, -hy);
                pts[2] = new Vector2(-hx, -hy);
                return 3;
            // Box and any undefined value land here; a negative half-extent, as from a flip,
            // mirrors the points.
            default:
                pts[0] = new Vector2(-hx, -hy);
                pts[1] = new Vector2(-hx, hy);
                pts[2] = new Vector2(hx, hy);
                pts[3] = new Vector2(hx, -hy);
                return 4;
        }
    }
}
