using System.Numerics;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>What a graphic draws into: the frame's list, its canvas's mapping to pixels and the alpha of the groups above it.</summary>
public readonly struct UiDrawContext
{
    internal UiDrawContext(DrawList list, UiSpace space, float alpha)
    {
        List = list;
        Space = space;
        Alpha = alpha;
    }

    public DrawList List { get; }

    public UiSpace Space { get; }

    /// <summary>The product of the alphas of the canvas groups above the element.</summary>
    public float Alpha { get; }

    /// <summary>Adds a convex polygon given in the element's local space.</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> local, Matrix3x2 toCanvas, Color color)
    {
        if (color.A <= 0f || local.Length < 3)
        {
            return;
        }

        Span<Vector2> pts = local.Length <= 64 ? stackalloc Vector2[local.Length] : new Vector2[local.Length];
        for (int i = 0; i < local.Length; i++)
        {
            pts[i] = Space.ToScreen(Vector2.Transform(local[i], toCanvas));
        }

        List.AddPolygon(pts, color);
    }

    /// <summary>Adds a convex polygon of a picture given in the element's local space, each point with its UV.</summary>
    public void AddPicture(ReadOnlySpan<Vector2> local, ReadOnlySpan<Vector2> uvs, Matrix3x2 toCanvas, Picture picture, Color tint)
    {
        if (tint.A <= 0f || local.Length < 3)
        {
            return;
        }

        Span<Vector2> pts = local.Length <= 64 ? stackalloc Vector2[local.Length] : new Vector2[local.Length];
        for (int i = 0; i < local.Length; i++)
        {
            pts[i] = Space.ToScreen(Vector2.Transform(local[i], toCanvas));
        }

        List.AddPicture(pts, uvs, picture, tint);
    }

    /// <summary>The pixel size of a font size given in local units under a transform.</summary>
    public float PixelSize(float localSize, Matrix3x2 toCanvas)
    {
        float scaleY = MathF.Sqrt((toCanvas.M21 * toCanvas.M21) + (toCanvas.M22 * toCanvas.M22));
        return localSize * scaleY * Space.PixelsPerUnit;
    }

    internal UiDrawContext WithAlpha(float alpha) => new(List, Space, alpha);
}
