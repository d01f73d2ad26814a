using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>
/// A rectangle of colour, or a named sprite drawn as its placeholder art, filling the element's
/// rectangle; it can be partly filled (bars, timers).
/// </summary>
public class Image : Graphic, ISpriteHolder
{
    private const int MaxPoints = 64;
    private string? _sprite;
    private PlaceholderArt? _art;
    private float _fillAmount = 1f;

    /// <summary>The sprite's name; null draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public string? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            _art = value == null ? null : ArtCatalog.Get(value);
        }
    }

    public Material Material { get; set; } = Material.Default;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0 to 1: how much of the image is drawn.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Shows the sprite's short name on its placeholder.</summary>
    public bool ShowLabel { get; set; } = true;

    /// <summary>The colour the image is drawn in, before canvas group alpha.</summary>
    public Color FinalColor => Material.Apply((_art?.Color ?? Color.White) * Color);

    protected internal override void Emit(in UiDrawContext ctx)
    {
        if (_fillAmount <= 0f)
        {
            return;
        }

        Color color = DrawColor(ctx, FinalColor);
        if (color.A <= 0f)
        {
            return;
        }

        RectF r = RectTransform.Rect;
        Vector2 c = r.Center;
        Span<Vector2> shape = stackalloc Vector2[PlaceholderGeometry.MaxPoints];
        int n = PlaceholderGeometry.Fill(_art?.Shape ?? PlaceholderShape.Box, r.Width / 2f, r.Height / 2f, shape);
        for (int i = 0; i < n; i++)
        {
            shape[i] += c;
        }

        Matrix3x2 m = Transform.LocalToWorld();
        if (_fillAmount >= 1f)
        {
            ctx.AddPolygon(shape[..n], m, color);
        }
        else if (FillMethod == FillMethod.Radial360)
        {
            EmitRadial(ctx, shape[..n], r, m, color);
        }
        else
        {
            Span<Vector2> clipped = stackalloc Vector2[MaxPoints];
            int k = ClipLinear(shape[..n], r, clipped);
            ctx.AddPolygon(clipped[..k], m, color);
        }

        if (ShowLabel && _art != null && _art.Label.Length > 0)
        {
            EmitArtLabel(ctx, m, c, MathF.Min(r.Width, r.Height), color);
        }
    }

    /// <summary>Keeps the part of a convex polygon where dot(p - origin, normal) is at least 0.</summary>
    internal static int ClipHalfPlane(ReadOnlySpan<Vector2> src, Span<Vector2> dst, Vector2 origin, Vector2 normal)
    {
        int count = 0;
        for (int i = 0; i < src.Length; i++)
        {
            Vector2 a = src[i];
            Vector2 b = src[(i + 1) % src.Length];
            float da = Vector2.Dot(a - origin, normal);
            float db = Vector2.Dot(b - origin, normal);
            if (da >= 0f)
            {
                dst[count++] = a;
            }

            if ((da >= 0f) != (db >= 0f))
            {
                dst[count++] = a + ((b - a) * (da / (da - db)));
            }
        }

        return count;
    }

    private int ClipLinear(ReadOnlySpan<Vector2> shape, RectF r, Span<Vector2> dst)
    {
        Vector2 origin;
        Vector2 normal;
        if (FillMethod == FillMethod.Horizontal)
        {
            bool fromRight = FillOrigin == FillOrigin.Right;
            float edge = fromRight ? r.XMax - (r.Width * _fillAmount) : r.X + (r.Width * _fillAmount);
            origin = new Vector2(edge, 0f);
            normal = fromRight ? Vector2.UnitX : -Vector2.UnitX;
        }
        else
        {
            bool fromTop = FillOrigin == FillOrigin.Top;
            float edge = fromTop ? r.YMax - (r.Height * _fillAmount) : r.Y + (r.Height * _fillAmount);
            origin = new Vector2(0f, edge);
            normal = fromTop ? Vector2.UnitY : -Vector2.UnitY;
        }

        return ClipHalfPlane(shape, dst, origin, normal);
    }

    private void EmitRadial(in UiDrawContext ctx, ReadOnlySpan<Vector2> shape, RectF r, Matrix3x2 m, Color color)
    {
        float start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        float sweep = _fillAmount * MathF.Tau;

        // Counter-clockwise from a0 to a1; a clockwise fill is the same wedge ending at the origin.
        float a0 = FillClockwise ? start - sweep : start;
        Vector2 c = r.Center;
        Span<Vector2> tmp = stackalloc Vector2[MaxPoints];
        Span<Vector2> piece = stackalloc Vector2[MaxPoints];

        // Pieces of at most a quarter turn keep every wedge convex.
        int pieces = (int)MathF.Ceiling(sweep / (MathF.PI / 2f));
        float step = sweep / pieces;
        for (int p = 0; p < pieces; p++)
        {
            float from = a0 + (p * step);
            float to = from + step;
            var dirFrom = new Vector2(MathF.Cos(from), MathF.Sin(from));
            var dirTo = new Vector2(MathF.Cos(to), MathF.Sin(to));
            int k = ClipHalfPlane(shape, tmp, c, new Vector2(-dirFrom.Y, dirFrom.X));
            k = ClipHalfPlane(tmp[..k], piece, c, new Vector2(dirTo.Y, -dirTo.X));
            ctx.AddPolygon(piece[..k], m, color);
        }
    }

    private void EmitArtLabel(in UiDrawContext ctx, Matrix3x2 m, Vector2 centre, float extent, Color color)
    {
        float pixels = ctx.PixelSize(extent, m);
        if (pixels < 8f)
        {
            // A closed (scaled to nothing) or tiny image shows no name either.
            return;
        }

        float size = Math.Clamp(pixels / 5f, 9f, 26f);
        float width = 0f;
        foreach (char ch in _art!.Label)
        {
            width += FixedFontMetrics.Instance.Advance(ch, size);
        }

        Vector2 s = ctx.Space.ToScreen(Vector2.Transform(centre, m));
        Color ink = (color.R * 0.3f) + (color.G * 0.59f) + (color.B * 0.11f) > 0.55f ? new Color(0.1f, 0.1f, 0.1f, color.A) : new Color(1f, 1f, 1f, color.A);
        ctx.List.AddText(_art.Label, s.X - (width / 2f), s.Y - (size / 2f), size, ink);
    }
}
