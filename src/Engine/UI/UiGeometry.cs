using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.UI;

/// <summary>Where UI elements are on screen and whether they can be seen or used.</summary>
public static class UiGeometry
{
    /// <summary>The element's axis-aligned bounds in window pixels (x, y of the top-left corner).</summary>
    public static RectF ScreenBounds(RectTransform rt, in UiSpace space)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            Vector2 s = space.ToScreen(corners[i]);
            minX = MathF.Min(minX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxX = MathF.Max(maxX, s.X);
            maxY = MathF.Max(maxY, s.Y);
        }

        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>The element's bounds in window pixels; false when it is on no drawable canvas.</summary>
    public static bool TryGetScreenBounds(RectTransform rt, out RectF bounds)
    {
        bounds = default;
        Canvas? canvas = Canvas.Of(rt.Object);
        if (canvas == null || !canvas.TryGetSpace(out UiSpace space))
        {
            return false;
        }

        bounds = ScreenBounds(rt, space);
        return true;
    }

    /// <summary>A window pixel in the element's local space (origin at its pivot, y up); false when it has no canvas or no area.</summary>
    public static bool ScreenToLocal(RectTransform rt, Vector2 screen, out Vector2 local)
    {
        local = default;
        Canvas? canvas = Canvas.Of(rt.Object);
        if (canvas == null || !canvas.TryGetSpace(out UiSpace space))
        {
            return false;
        }

        Matrix3x2 m = rt.LocalToWorld();
        if (MathF.Abs(m.GetDeterminant()) < 1e-9f || !Matrix3x2.Invert(m, out Matrix3x2 inverse))
        {
            return false;
        }

        local = Vector2.Transform(space.FromScreen(screen), inverse);
        return true;
    }

    public static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X);
        float y = MathF.Max(a.Y, b.Y);
        float xMax = MathF.Min(a.XMax, b.XMax);
        float yMax = MathF.Min(a.YMax, b.YMax);
        return new RectF(x, y, MathF.Max(0f, xMax - x), MathF.Max(0f, yMax - y));
    }

    /// <summary>
    /// True when the object is drawn: active, on an enabled canvas, not faded out by a canvas group
    /// and not scaled to nothing.
    /// </summary>
    public static bool IsShown(SceneObject obj)
    {
        if (SceneObject.IsGone(obj) || !obj.ActiveInHierarchy)
        {
            return false;
        }

        Canvas? canvas = null;
        for (SceneObject? o = obj; o != null; o = o.Parent)
        {
            IReadOnlyList<Behaviour> bs = o.Behaviours;
            for (int i = 0; i < bs.Count; i++)
            {
                if (bs[i] is CanvasGroup g && g.Enabled && g.Alpha <= 0f)
                {
                    return false;
                }

                if (canvas == null && bs[i] is Canvas c)
                {
                    canvas = c;
                }
            }
        }

        if (canvas == null || !canvas.IsActiveAndEnabled)
        {
            return false;
        }

        return obj.Transform is not RectTransform rt || MathF.Abs(rt.LocalToWorld().GetDeterminant()) > 1e-9f;
    }

    /// <summary>False when a canvas group above the object (or on it) is not interactable.</summary>
    public static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (SceneObject? o = obj; o != null; o = o.Parent)
        {
            IReadOnlyList<Behaviour> bs = o.Behaviours;
            for (int i = 0; i < bs.Count; i++)
            {
                if (bs[i] is CanvasGroup g && g.Enabled && !g.Interactable)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
