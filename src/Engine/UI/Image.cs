/*
 * Draws a UI rectangle as a picture, as placeholder art or as plain colour, whole or partly
 * filled. Emit is the entry: it tries EmitPicture first and falls through to the placeholder
 * polygon when no picture can be had. Both routes cut their shapes in local space with
 * ClipHalfPlane, using one edge from LinearEdge for straight fills and pairs of edges for radial
 * wedges, and pass the transform along with the points. A sliced picture becomes up to nine cells,
 * each cut against the fill of the whole rectangle and not its own.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>
/// A rectangle of colour, or a named sprite filling the element's rectangle: its picture (nine-sliced
/// when the picture declares a border, so frames keep their edges at any size) or, while none ships,
/// its placeholder art. It can be partly filled (bars, timers).
/// </summary>
public class Image : Graphic, ISpriteHolder
{
    /// <summary>
    /// Room in each clip buffer. One cut adds at most one point to a convex polygon, so a radial
    /// fill, which cuts twice, can take a source of up to 62 points.
    /// </summary>
    private const int MaxPoints = 64;
    private string? _sprite;
    private PlaceholderArt? _art;
    private SpritePicture _picture;
    private float _fillAmount = 1f;

    /// <summary>The sprite's name; null draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public string? Sprite
    {
        get => _sprite;
        set
        {
            // Name, art and picture change together; setting only one would let the placeholder
            // and the picture show different sprites.
            _sprite = value;
            _art = value == null ? null : ArtCatalog.Get(value);
            _picture.Set(Pictures, value);
        }
    }

    public Material Material { get; set; } = Material.Default;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Left unset this is Bottom, the enum's zero value, which a horizontal fill treats as Left.
    /// </summary>
    public FillOrigin FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0 to 1: how much of the image is drawn.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // Clamp would let NaN through, so non-finite values become 0 first; infinity therefore
        // gives an empty image, while 1.3 gives a full one.
        set => _fillAmount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Shows the sprite's short name on its placeholder (never on a picture).</summary>
    public bool ShowLabel { get; set; } = true;

    /// <summary>True when the sprite is drawn from its picture rather than its placeholder.</summary>
    public bool ShowsPicture => _picture.TryGet(Pictures, out _);

    /// <summary>The colour the image is drawn in, before canvas group alpha.</summary>
    public Color FinalColor => Material.Apply((_art?.Color ?? Color.White) * Color);

    protected internal override void Emit(in UiDrawContext ctx)
    {
        if (_fillAmount <= 0f)
        {
            return;
        }

        if (_sprite != null && _picture.TryGet(ctx.Pictures, out PictureInfo info))
        {
            // The placeholder's own colour is left out here, so a picture is tinted only by the
            // material, Color, state tint and group alpha.
            Color tint = DrawColor(ctx, Material.Apply(Color));
            // A fully transparent tint ends here too, so an invisible picture doesn't bring up the
            // placeholder.
            if (tint.A <= 0f || EmitPicture(ctx, info, tint))
            {
                return;
            }

            // The picture could not be had at the needed size, so the placeholder below is drawn
            // in this same frame.
            _picture.Drop();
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
            // Fill is given only half sizes, so its points lie around zero and must be moved to
            // the rectangle's centre.
            shape[i] += c;
        }

        Matrix3x2 m = Transform.LocalToWorld();
        // A full image skips the cutting and keeps its outline exactly, whatever the fill method.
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

        // The name is placed by the whole rectangle and isn't cut by the fill, so a half-empty bar
        // still shows all of it.
        if (ShowLabel && _art != null && _art.Label.Length > 0)
        {
            EmitArtLabel(ctx, m, c, MathF.Min(r.Width, r.Height), color);
        }
    }

    /// <summary>Keeps the part of a convex polygon where dot(p - origin, normal) is at least 0.</summary>
    internal static int ClipHalfPlane(ReadOnlySpan<Vector2> src, Span<Vector2> dst, Vector2 origin, Vector2 normal)
    {
        // Walks each edge from a to b, keeping a when it is inside and adding the crossing when
        // the ends lie on different sides. Winding order is kept, and an empty source gives 0. The
        // two spans must not overlap, as writes can run ahead of reads, and dst needs room for the
        // result.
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
                // The signs differ here, so the divisor is never zero. With da 3 and db -1 the
                // crossing lies 0.75 of the way to b. When da is exactly 0 and b is outside, a is
                // written twice, which adds no area.
                dst[count++] = a + ((b - a) * (da / (da - db)));
            }
        }

        return count;
    }

    private int ClipLinear(ReadOnlySpan<Vector2> shape, RectF r, Span<Vector2> dst)
    {
        (Vector2 origin, Vector2 normal) = LinearEdge(r);
        return ClipHalfPlane(shape, dst, origin, normal);
    }

    /// <summary>
    /// Gives a point on the fill's moving edge and a normal pointing into the filled part, as
    /// ClipHalfPlane expects. For a rectangle from x 10 to 210 filled to 0.25, a left fill keeps x
    /// up to 60 and a right fill keeps x from 160. The normal lies along one axis, so the origin's
    /// other coordinate can stay 0.
    /// </summary>
    private (Vector2 Origin, Vector2 Normal) LinearEdge(RectF r)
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

        return (origin, normal);
    }

    /// <summary>
    /// Returns false only when no picture was obtained, before anything is emitted, so the caller
    /// can draw the placeholder without overlap.
    /// </summary>
    private bool EmitPicture(in UiDrawContext ctx, PictureInfo info, Color tint)
    {
        RectF r = RectTransform.Rect;
        Matrix3x2 m = Transform.LocalToWorld();
        float ppu = ctx.Space.PixelsPerUnit;
        // The length of a matrix row is the scale along that local axis whatever the rotation: a
        // row of (3, 4) scales by 5, and at 2 pixels a unit that makes 10 pixels.
        float sx = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)) * ppu;
        float sy = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)) * ppu;
        if (r.Width * sx < 0.5f || r.Height * sy < 0.5f)
        {
            // Under half a pixel there is nothing to see; true means handled, so the caller
            // neither drops the picture nor draws the placeholder.
            return true;
        }

        // Cell boundaries: four for three sliced cells a side, only the first two for a plain
        // picture. The ys run from top to bottom, falling as the vs rise, because v 0 is the
        // picture's top.
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        int cells;
        Picture? picture;
        if (info.Border is SliceBorder b && info.Width > 0f && info.Height > 0f)
        {
            // The edges keep their declared size (one declared pixel a canvas unit), shrunk only
            // where the rectangle is narrower than both edges together.
            float k = MathF.Min(1f, MathF.Min(r.Width / MathF.Max(1e-3f, b.Left + b.Right), r.Height / MathF.Max(1e-3f, b.Top + b.Bottom)));
            // Asks for the size at which the borders are shown, not the rectangle's size, since
            // the middle is stretched anyway. A declared width of 100 at scale 2 with k 0.5 asks
            // for 100 pixels.
            picture = ctx.Pictures.Get(_sprite!, info.Width * sx * k, info.Height * sy * k);
            xs[0] = r.X;
            // With side borders of 30 and 30 in a rectangle 40 wide, k is at most 2/3, so each
            // edge is no wider than 20 and the two can't cross.
            xs[1] = r.X + (b.Left * k);
            xs[2] = r.XMax - (b.Right * k);
            xs[3] = r.XMax;
            ys[0] = r.YMax;
            ys[1] = r.YMax - (b.Top * k);
            ys[2] = r.Y + (b.Bottom * k);
            ys[3] = r.Y;
            us[0] = 0f;
            // The picture coordinates don't use k: the same border slice is shown, only smaller.
            us[1] = b.Left / info.Width;
            us[2] = 1f - (b.Right / info.Width);
            us[3] = 1f;
            vs[0] = 0f;
            vs[1] = b.Top / info.Height;
            vs[2] = 1f - (b.Bottom / info.Height);
            vs[3] = 1f;
            cells = 3;
        }
        else
        {
            picture = ctx.Pictures.Get(_sprite!, r.Width * sx, r.Height * sy);
            xs[0] = r.X;
            xs[1] = r.XMax;
            ys[0] = r.YMax;
            ys[1] = r.Y;
            us[0] = vs[0] = 0f;
            us[1] = vs[1] = 1f;
            cells = 1;
        }

        if (picture == null)
        {
            return false;
        }

        for (int row = 0; row < cells; row++)
        {
            for (int col = 0; col < cells; col++)
            {
                // Drops cells squeezed to nothing, such as a middle column between shrunken
                // borders, and keeps EmitPiece from dividing by a zero width or height.
                if (xs[col + 1] - xs[col] > 1e-4f && ys[row] - ys[row + 1] > 1e-4f)
                {
                    EmitCell(ctx, m, r, picture, tint, new RectF(xs[col], ys[row + 1], xs[col + 1] - xs[col], ys[row] - ys[row + 1]), new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]));
                }
            }
        }

        return true;
    }

    // One cell of the picture, cut to the filled part of the whole rectangle.
    private void EmitCell(in UiDrawContext ctx, Matrix3x2 m, RectF r, Picture picture, Color tint, RectF cell, Vector2 uv0, Vector2 uv1)
    {
        Span<Vector2> quad = stackalloc Vector2[4];
        quad[0] = new Vector2(cell.X, cell.YMax);
        quad[1] = new Vector2(cell.XMax, cell.YMax);
        quad[2] = new Vector2(cell.XMax, cell.Y);
        quad[3] = new Vector2(cell.X, cell.Y);
        Span<Vector2> tmp = stackalloc Vector2[MaxPoints];
        Span<Vector2> piece = stackalloc Vector2[MaxPoints];
        if (_fillAmount >= 1f)
        {
            EmitPiece(ctx, m, picture, tint, cell, uv0, uv1, quad);
        }
        else if (FillMethod != FillMethod.Radial360)
        {
            (Vector2 origin, Vector2 normal) = LinearEdge(r);
            // The edge comes from the whole rectangle, so the fill line runs straight across the
            // cells.
            int k = ClipHalfPlane(quad, piece, origin, normal);
            EmitPiece(ctx, m, picture, tint, cell, uv0, uv1, piece[..k]);
        }
        else
        {
            float start = FillOrigin switch
            {
                FillOrigin.Right => 0f,
                FillOrigin.Top => MathF.PI / 2f,
                FillOrigin.Left => MathF.PI,
                _ => -MathF.PI / 2f,
            };
            float sweep = _fillAmount * MathF.Tau;
            float a0 = FillClockwise ? start - sweep : start;
            // The wedges turn around the centre of the whole rectangle, so a cell may lie wholly
            // outside a wedge and yield no points.
            Vector2 c = r.Center;
            int pieces = (int)MathF.Ceiling(sweep / (MathF.PI / 2f));
            float step = sweep / pieces;
            for (int p = 0; p < pieces; p++)
            {
                float from = a0 + (p * step);
                float to = from + step;
                var dirFrom = new Vector2(MathF.Cos(from), MathF.Sin(from));
                var dirTo = new Vector2(MathF.Cos(to), MathF.Sin(to));
                // The first cut keeps what lies counter-clockwise of the starting ray, the second
                // what lies clockwise of the ending ray; together they leave the wedge. From 0 to
                // 90 degrees the normals are (0, 1) and (1, 0), which is the upper right quarter.
                int k = ClipHalfPlane(quad, tmp, c, new Vector2(-dirFrom.Y, dirFrom.X));
                k = ClipHalfPlane(tmp[..k], piece, c, new Vector2(dirTo.Y, -dirTo.X));
                EmitPiece(ctx, m, picture, tint, cell, uv0, uv1, piece[..k]);
            }
        }
    }

    private static void EmitPiece(in UiDrawContext ctx, Matrix3x2 m, Picture picture, Color tint, RectF cell, Vector2 uv0, Vector2 uv1, ReadOnlySpan<Vector2> local)
    {
        // Fewer than three points enclose no area; this is the usual result for a cell outside the
        // fill.
        if (local.Length < 3)
        {
            return;
        }

        Span<Vector2> uvs = stackalloc Vector2[local.Length];
        for (int i = 0; i < local.Length; i++)
        {
            // Each point takes its picture coordinate from its place in the cell, so cutting hides
            // part of the picture without squeezing it. In a cell starting at x 10 and 40 wide, a
            // point at 20 gives 0.25, which between u 0.2 and 0.6 is 0.3.
            float tx = (local[i].X - cell.X) / cell.Width;
            float ty = (cell.YMax - local[i].Y) / cell.Height;
            uvs[i] = new Vector2(uv0.X + ((uv1.X - uv0.X) * tx), uv0.Y + ((uv1.Y - uv0.Y) * ty));
        }

        ctx.AddPicture(local, uvs, m, picture, tint);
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
        // Above zero, because Emit returns early on an empty fill; there is thus at least one
        // piece to divide by. A clockwise quarter from the top starts at 90 degrees and sweeps 90,
        // so its wedge runs from 0 to 90, the upper right.
        float sweep = _fillAmount * MathF.Tau;

        // Counter-clockwise from a0 to a1; a clockwise fill is the same wedge ending at the origin.
        float a0 = FillClockwise ? start - sweep : start;
        Vector2 c = r.Center;
        Span<Vector2> tmp = stackalloc Vector2[MaxPoints];
        Span<Vector2> piece = stackalloc Vector2[MaxPoints];

        // Pieces of at most a quarter turn keep every wedge convex.
        int pieces = (int)MathF.Ceiling(sweep / (MathF.PI / 2f));
        // A fill of 0.625 sweeps 225 degrees, which makes 3 pieces of 75 degrees each.
        float step = sweep / pieces;
        for (int p = 0; p < pieces; p++)
        {
            float from = a0 + (p * step);
            float to = from + step;
            var dirFrom = new Vector2(MathF.Cos(from), MathF.Sin(from));
            var dirTo = new Vector2(MathF.Cos(to), MathF.Sin(to));
            // Each wedge is cut afresh from the full shape, so neighbouring pieces meet along a
            // shared ray.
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

        // A fifth of the extent on screen, within limits: 60 pixels give size 12, 30 are raised to
        // 9 and 200 are held at 26.
        float size = Math.Clamp(pixels / 5f, 9f, 26f);
        float width = 0f;
        foreach (char ch in _art!.Label)
        {
            // The summed advances give the text's width, needed to centre it, as AddText is given
            // a corner position.
            width += FixedFontMetrics.Instance.Advance(ch, size);
        }

        Vector2 s = ctx.Space.ToScreen(Vector2.Transform(centre, m));
        // Weighs the channels by how bright they look and picks dark ink on light fills: pure
        // green scores 0.59 and gets dark text, pure red 0.3 and gets white. The fill's alpha is
        // kept so the name fades with the image.
        Color ink = (color.R * 0.3f) + (color.G * 0.59f) + (color.B * 0.11f) > 0.55f ? new Color(0.1f, 0.1f, 0.1f, color.A) : new Color(1f, 1f, 1f, color.A);
        ctx.List.AddText(_art.Label, s.X - (width / 2f), s.Y - (size / 2f), size, ink);
    }
}
