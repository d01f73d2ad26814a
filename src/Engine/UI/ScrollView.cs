using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.UI;

/// <summary>
/// Clips what lies below it to its rectangle and moves its <see cref="Content"/> by dragging or the
/// mouse wheel, never past the content's edges. Give it a raycast-target graphic (a background)
/// so drags between the content's elements reach it.
/// </summary>
public sealed class ScrollView : Behaviour, IDragHandler, IScrollHandler
{
    [Required] public RectTransform? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Units moved per notch of the wheel.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>Moves the content by canvas units (positive y moves it up, showing what lies further down), then keeps it in bounds.</summary>
    public void ScrollBy(Vector2 units)
    {
        if (Content == null)
        {
            return;
        }

        Content.AnchoredPosition += new Vector2(Horizontal ? units.X : 0f, Vertical ? units.Y : 0f);
        Clamp();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        // Only the move scrolls: a drag's start and end need nothing.
    }

    public void OnDrag(PointerEventData e)
    {
        Canvas? canvas = Canvas.Of(Object);
        if (canvas != null && canvas.TryGetSpace(out UiSpace space) && space.PixelsPerUnit > 0f)
        {
            ScrollBy(new Vector2(e.Delta.X, -e.Delta.Y) / space.PixelsPerUnit);
        }
    }

    public void OnEndDrag(PointerEventData e)
    {
    }

    public void OnScroll(PointerEventData e) => ScrollBy(new Vector2(0f, -e.ScrollDelta * WheelStep));

    protected internal override void LateUpdate() => Clamp();

    /// <summary>On each scrolling axis, content larger than the view keeps covering it; smaller content sits at the view's top or left.</summary>
    private void Clamp()
    {
        if (Content == null)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        if (!Matrix3x2.Invert(Transform.LocalToWorld(), out Matrix3x2 toView))
        {
            return;
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            Vector2 p = Vector2.Transform(corners[i], toView);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        RectF r = RectTransform.Rect;
        float dx = 0f;
        float dy = 0f;
        if (Vertical)
        {
            if (maxY - minY <= r.Height || maxY < r.YMax)
            {
                dy = r.YMax - maxY;
            }
            else if (minY > r.Y)
            {
                dy = r.Y - minY;
            }
        }

        if (Horizontal)
        {
            if (maxX - minX <= r.Width || minX > r.X)
            {
                dx = r.X - minX;
            }
            else if (maxX < r.XMax)
            {
                dx = r.XMax - maxX;
            }
        }

        if (MathF.Abs(dx) > 1e-4f || MathF.Abs(dy) > 1e-4f)
        {
            Content.AnchoredPosition += new Vector2(dx, dy);
        }
    }
}
