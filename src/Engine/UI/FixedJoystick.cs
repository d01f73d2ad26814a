using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>
/// An on-screen stick: a drag that starts inside its round base sets <see cref="Horizontal"/> and
/// <see cref="Vertical"/> in -1..1 (inside the unit circle, 0 within the dead zone, 0 on release).
/// The arrow keys and WASD move the same stick, only while it is shown and enabled. A push that
/// starts and ends between two frames (a key tapped, a quick flick) still reads for the frame it
/// came in, so a short press is never lost however long the frames are.
/// </summary>
public sealed class FixedJoystick : Graphic, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private readonly List<(Key Key, Vector2 Direction)> _aliases = new();
    private Vector2 _drag;
    private bool _dragging;
    private Vector2 _tap;
    private int _tapFrame = -1;
    private int _pressFrame = -1;
    private string? _baseSprite;
    private string? _knobSprite;
    private SpritePicture _basePicture;
    private SpritePicture _knobPicture;

    /// <summary>Share of the radius, from the centre, that reads as no movement.</summary>
    public float DeadZone { get; set; } = 0.1f;

    public Color KnobColor { get; set; } = new(1f, 1f, 1f, 0.85f);

    /// <summary>The knob's diameter as a share of the base's.</summary>
    public float KnobSize { get; set; } = 0.45f;

    /// <summary>A picture for the base, tinted by <see cref="Graphic.Color"/>; a plain disc while it is missing.</summary>
    public string? BaseSprite
    {
        get => _baseSprite;
        set
        {
            _baseSprite = value;
            _basePicture.Set(Pictures, value);
        }
    }

    /// <summary>A picture for the knob, tinted by <see cref="KnobColor"/>; a plain disc while it is missing.</summary>
    public string? KnobSprite
    {
        get => _knobSprite;
        set
        {
            _knobSprite = value;
            _knobPicture.Set(Pictures, value);
        }
    }

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    public Vector2 Direction => _dragging ? _drag : _tapFrame == Runtime.Time.FrameCount ? _tap : KeyDirection();

    public override bool ContainsLocalPoint(Vector2 local)
    {
        RectF r = RectTransform.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return false;
        }

        Vector2 d = (local - r.Center) / new Vector2(r.Width / 2f, r.Height / 2f);
        return d.LengthSquared() <= 1f;
    }

    public void OnPointerDown(PointerEventData e)
    {
        _dragging = true;
        _pressFrame = Runtime.Time.FrameCount;
        SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        // The press starts the stick and the release ends it: a drag's start and end need nothing.
    }

    public void OnDrag(PointerEventData e)
    {
        if (_dragging)
        {
            SetFromPointer(e.Position);
        }
    }

    public void OnEndDrag(PointerEventData e)
    {
    }

    public void OnPointerUp(PointerEventData e)
    {
        // Pressed and let go before the frame read the stick: the push still counts this frame.
        if (_pressFrame == Runtime.Time.FrameCount)
        {
            _tap = _drag;
            _tapFrame = _pressFrame;
        }

        Release();
    }

    protected internal override void OnDisable()
    {
        _tapFrame = -1;
        Release();
    }

    protected internal override void Emit(in UiDrawContext ctx)
    {
        RectF r = RectTransform.Rect;
        Matrix3x2 m = Transform.LocalToWorld();
        Disc(ctx, m, r.Center, r.Width / 2f, r.Height / 2f, DrawColor(ctx, Color), _baseSprite, ref _basePicture);
        Vector2 knobCentre = r.Center + (Direction * new Vector2(r.Width / 2f, r.Height / 2f) * (1f - KnobSize));
        Disc(ctx, m, knobCentre, r.Width * KnobSize / 2f, r.Height * KnobSize / 2f, DrawColor(ctx, KnobColor), _knobSprite, ref _knobPicture);
    }

    private static void Disc(in UiDrawContext ctx, Matrix3x2 m, Vector2 centre, float hx, float hy, Color color, string? sprite, ref SpritePicture picture)
    {
        if (sprite != null && picture.TryGet(ctx.Pictures, out _))
        {
            if (ctx.AddPictureRect(sprite, new RectF(centre.X - hx, centre.Y - hy, hx * 2f, hy * 2f), m, color))
            {
                return;
            }

            picture.Drop();
        }

        Span<Vector2> pts = stackalloc Vector2[PlaceholderGeometry.MaxPoints];
        int n = PlaceholderGeometry.Fill(PlaceholderShape.Ellipse, hx, hy, pts);
        for (int i = 0; i < n; i++)
        {
            pts[i] += centre;
        }

        ctx.AddPolygon(pts[..n], m, color);
    }

    private void Release()
    {
        _dragging = false;
        _drag = Vector2.Zero;
    }

    private void SetFromPointer(Vector2 screen)
    {
        RectF r = RectTransform.Rect;
        if (!UiGeometry.ScreenToLocal(RectTransform, screen, out Vector2 local) || r.Width <= 0f || r.Height <= 0f)
        {
            _drag = Vector2.Zero;
            return;
        }

        Vector2 v = (local - r.Center) / new Vector2(r.Width / 2f, r.Height / 2f);
        float len = v.Length();
        _drag = len < DeadZone ? Vector2.Zero : len > 1f ? v / len : v;
    }

    /// <summary>Makes a key push the stick one way while held (one-key stand-ins for a move); the knob shows it.</summary>
    public void AddKeyAlias(Key key, Vector2 direction) => _aliases.Add((key, direction));

    private Vector2 KeyDirection()
    {
        InputState input = Runtime.Input;
        float x = (Held(input, Key.Right, Key.D) ? 1f : 0f) - (Held(input, Key.Left, Key.A) ? 1f : 0f);
        float y = (Held(input, Key.Up, Key.W) ? 1f : 0f) - (Held(input, Key.Down, Key.S) ? 1f : 0f);
        foreach ((Key key, Vector2 dir) in _aliases)
        {
            if (Held(input, key))
            {
                x += dir.X;
                y += dir.Y;
            }
        }

        x = Math.Clamp(x, -1f, 1f);
        y = Math.Clamp(y, -1f, 1f);
        if ((x == 0f && y == 0f) || !IsActiveAndEnabled || !UiGeometry.IsShown(Object) || !UiGeometry.GroupsAllowInteraction(Object))
        {
            return Vector2.Zero;
        }

        var v = new Vector2(x, y);
        return x != 0f && y != 0f ? Vector2.Normalize(v) : v;
    }

    private static bool Held(InputState input, Key a, Key b) => Held(input, a) || Held(input, b);

    // A key let go again before this frame still pushes for this one frame.
    private static bool Held(InputState input, Key key) => input.GetKey(key) || input.GetKeyDown(key);
}
