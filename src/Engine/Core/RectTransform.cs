using System.Numerics;

namespace Velmorite.Engine.Core;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors in its parent's rectangle, a
/// pivot, an anchored position and a size delta. Units are canvas units (a screen canvas is
/// 1080 x 1920), y up, each element's local origin at its pivot.
/// </summary>
public sealed class RectTransform : Transform
{
    /// <summary>The rectangle of a root element with no rectangle above it (a canvas sets its own).</summary>
    public static readonly Vector2 DefaultRootSize = new(1080f, 1920f);

    internal RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Set by a canvas on its own object: the size its rectangle has.</summary>
    public Vector2? RootSize { get; set; }

    /// <summary>The rectangle's size after anchors are applied.</summary>
    public Vector2 Size
    {
        get
        {
            Vector2 parentSize = ParentRectSize();
            return (parentSize * (AnchorMax - AnchorMin)) + SizeDelta;
        }
    }

    /// <summary>The rectangle in local space (origin at the pivot): x, y of the lower-left corner, width, height.</summary>
    public RectF Rect
    {
        get
        {
            Vector2 size = Size;
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            Vector2 p = PivotInParent();
            return new Vector3(p.X, p.Y, base.LocalPosition.Z);
        }

        set
        {
            Vector2 now = PivotInParent();
            AnchoredPosition += new Vector2(value.X - now.X, value.Y - now.Y);
            base.LocalPosition = new Vector3(0f, 0f, value.Z);
        }
    }

    /// <summary>Sets anchors to stretch over the whole parent with no margins.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The four corners in world/canvas space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        RectF r = Rect;
        Matrix3x2 m = LocalToWorld();
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        corners[3] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
    }

    private Vector2 ParentRectSize()
    {
        if (RootSize is { } root)
        {
            return root;
        }

        return Parent is RectTransform parent ? parent.Size : DefaultRootSize;
    }

    private Vector2 PivotInParent()
    {
        if (RootSize != null)
        {
            return Vector2.Zero;
        }

        Vector2 parentSize;
        Vector2 parentPivot;
        if (Parent is RectTransform parent)
        {
            parentSize = parent.Size;
            parentPivot = parent.Pivot;
        }
        else
        {
            parentSize = DefaultRootSize;
            parentPivot = new Vector2(0.5f, 0.5f);
        }

        // Anchor reference point in the parent's rect, measured from the parent's pivot.
        Vector2 anchorMinPos = parentSize * (AnchorMin - parentPivot);
        Vector2 anchorMaxPos = parentSize * (AnchorMax - parentPivot);
        Vector2 reference = Vector2.Lerp(anchorMinPos, anchorMaxPos, Pivot);
        return reference + AnchoredPosition;
    }
}
