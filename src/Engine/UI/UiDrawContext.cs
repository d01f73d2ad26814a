using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>What a graphic draws into: the frame's list, its canvas's mapping to pixels and the alpha of the groups above it.</summary>
public readonly struct UiDrawContext
{
    internal UiDrawContext(DrawList list, PictureCache pictures, UiSpace space, float alpha)
    {
        List = list;
        Pictures = pictures;
        Space = space;
        Alpha = alpha;
    }

    public DrawList List { get; }

    /// <summary>Where the pictures drawn come from: the runtime's cache.</summary>
    public PictureCache Pictures { get; }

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

    /// <summary>Draws the named picture over a rectangle of the element's local space; false when it has no picture.</summary>
    public bool AddPictureRect(string sprite, RectF rect, Matrix3x2 toCanvas, Color tint)
    {
        float sx = MathF.Sqrt((toCanvas.M11 * toCanvas.M11) + (toCanvas.M12 * toCanvas.M12)) * Space.PixelsPerUnit;
        float sy = MathF.Sqrt((toCanvas.M21 * toCanvas.M21) + (toCanvas.M22 * toCanvas.M22)) * Space.PixelsPerUnit;
        if (tint.A <= 0f || rect.Width * sx < 0.5f || rect.Height * sy < 0.5f)
        {
            return true;
        }

        Picture? picture = Pictures.Get(sprite, rect.Width * sx, rect.Height * sy);
        if (picture == null)
        {
            return false;
        }

        Span<Vector2> pts = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        pts[0] = new Vector2(rect.X, rect.YMax);
        pts[1] = new Vector2(rect.XMax, rect.YMax);
        pts[2] = new Vector2(rect.XMax, rect.Y);
        pts[3] = new Vector2(rect.X, rect.Y);
        uvs[0] = new Vector2(0f, 0f);
        uvs[1] = new Vector2(1f, 0f);
        uvs[2] = new Vector2(1f, 1f);
        uvs[3] = new Vector2(0f, 1f);
        AddPicture(pts, uvs, toCanvas, picture, tint);
        return true;
    }

    /// <summary>The pixel size of a font size given in local units under a transform.</summary>
    public float PixelSize(float localSize, Matrix3x2 toCanvas)
    {
        float scaleY = MathF.Sqrt((toCanvas.M21 * toCanvas.M21) + (toCanvas.M22 * toCanvas.M22));
        return localSize * scaleY * Space.PixelsPerUnit;
    }

    internal UiDrawContext WithAlpha(float alpha) => new(List, Pictures, Space, alpha);
}
