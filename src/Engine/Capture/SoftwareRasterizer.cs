using System.Numerics;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Capture;

/// <summary>
/// Paints a draw list into RGBA pixels without a GPU, for captures made headless: polygons filled
/// by scanline, pictures sampled from their pixels, outlines as thick segments, each glyph of a text
/// as a small filled box, clips honoured. A picture is read only where it shows: not when it lies
/// outside the pixels painted, nor under an opaque fill of all of them drawn after it, so a picture
/// whose pixels are made when first read (a headless host's) is not made for nothing.
/// </summary>
public static class SoftwareRasterizer
{
    public static byte[] Rasterize(DrawList list, int width, int height) => Rasterize(list, width, height, new byte[width * height * 4]);

    /// <summary>
    /// Paints into <paramref name="pixels"/> (exactly width x height RGBA pixels), every pixel of it, and returns it: a
    /// caller that looks at frame after frame reuses one buffer rather than leaving a screen-sized array for the
    /// collector each time.
    /// </summary>
    public static byte[] Rasterize(DrawList list, int width, int height, byte[] pixels) => RasterizeArea(list, 0, 0, width, height, pixels);

    /// <summary>
    /// Paints only the frame's rectangle of width x height pixels from (<paramref name="x"/>, <paramref name="y"/>)
    /// into <paramref name="pixels"/> (exactly that many RGBA pixels, row by row), the same pixels a whole frame has
    /// there: a look at a few pixels reads only the pictures under them.
    /// </summary>
    public static byte[] RasterizeArea(DrawList list, int x, int y, int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"the buffer holds {pixels.Length} bytes, not the {width * height * 4} of {width} x {height} pixels", nameof(pixels));
        }

        (byte r, byte g, byte b, _) = list.Background.ToBytes();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = 255;
        }

        var target = new Target(pixels, x, y, width);
        var clips = new Stack<(int X0, int Y0, int X1, int Y1)>();
        var clip = (X0: x, Y0: y, X1: x + width, Y1: y + height);
        ReadOnlySpan<Vector2> vertices = list.Vertices;
        ReadOnlySpan<Vector2> uvs = list.Uvs;
        Span<Vector2> quad = stackalloc Vector2[4];
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        for (int k = LastWholeCover(commands, vertices, clip); k < commands.Length; k++)
        {
            ref readonly DrawCommand c = ref commands[k];
            switch (c.Kind)
            {
                case DrawKind.Polygon:
                    FillPolygon(target, clip, vertices.Slice(c.VertexStart, c.VertexCount), c.Color);
                    break;
                case DrawKind.Picture when c.Picture != null:
                    FillPicture(target, clip, vertices.Slice(c.VertexStart, c.VertexCount), uvs.Slice(c.VertexStart, c.VertexCount), c.Picture, c.Color);
                    break;
                case DrawKind.Outline:
                    ReadOnlySpan<Vector2> pts = vertices.Slice(c.VertexStart, c.VertexCount);
                    for (int i = 0; i < pts.Length; i++)
                    {
                        Vector2 p0 = pts[i];
                        Vector2 p1 = pts[(i + 1) % pts.Length];
                        Vector2 d = p1 - p0;
                        if (d == Vector2.Zero || (pts.Length == 2 && i == 1))
                        {
                            continue;
                        }

                        Vector2 n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (Math.Max(1f, c.Size) / 2f);
                        quad[0] = p0 + n;
                        quad[1] = p1 + n;
                        quad[2] = p1 - n;
                        quad[3] = p0 - n;
                        FillPolygon(target, clip, quad, c.Color);
                    }

                    break;
                case DrawKind.Text when c.TextSource != null:
                    float pen = c.X;
                    foreach (char ch in c.TextSpan)
                    {
                        float adv = FixedFontMetrics.Instance.Advance(ch, c.Size);
                        if (!char.IsWhiteSpace(ch))
                        {
                            float top = c.Y + (c.Size * 0.2f);
                            quad[0] = new Vector2(pen + (adv * 0.1f), top);
                            quad[1] = new Vector2(pen + (adv * 0.9f), top);
                            quad[2] = new Vector2(pen + (adv * 0.9f), top + (c.Size * 0.75f));
                            quad[3] = new Vector2(pen + (adv * 0.1f), top + (c.Size * 0.75f));
                            FillPolygon(target, clip, quad, c.Color);
                        }

                        pen += adv + c.Spacing;
                    }

                    break;
                case DrawKind.ClipBegin:
                    clips.Push(clip);
                    clip = (
                        Math.Max(clip.X0, (int)MathF.Floor(c.X)),
                        Math.Max(clip.Y0, (int)MathF.Floor(c.Y)),
                        Math.Min(clip.X1, (int)MathF.Ceiling(c.X + c.Width)),
                        Math.Min(clip.Y1, (int)MathF.Ceiling(c.Y + c.Height)));
                    break;
                case DrawKind.ClipEnd:
                    if (clips.Count > 0)
                    {
                        clip = clips.Pop();
                    }

                    break;
            }
        }

        return pixels;
    }

    // Even-odd scanline fill sampled at pixel centres; convex and simple concave shapes alike.
    private static void FillPolygon(in Target target, (int X0, int Y0, int X1, int Y1) clip, ReadOnlySpan<Vector2> pts, Color color)
    {
        if (pts.Length < 3 || color.A <= 0f || clip.X1 <= clip.X0 || clip.Y1 <= clip.Y0)
        {
            return;
        }

        float minY = float.MaxValue;
        float maxY = float.MinValue;
        foreach (Vector2 p in pts)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        int y0 = Math.Max(clip.Y0, (int)MathF.Floor(minY));
        int y1 = Math.Min(clip.Y1 - 1, (int)MathF.Ceiling(maxY));
        Span<float> xs = pts.Length <= 64 ? stackalloc float[pts.Length] : new float[pts.Length];
        (byte cr, byte cg, byte cb, byte ca) = color.ToBytes();
        int alpha = ca;
        for (int y = y0; y <= y1; y++)
        {
            int n = Crossings(pts, y + 0.5f, xs);
            for (int k = 0; k + 1 < n; k += 2)
            {
                int xa = Math.Max(clip.X0, (int)MathF.Ceiling(xs[k] - 0.5f));
                int xb = Math.Min(clip.X1 - 1, (int)MathF.Ceiling(xs[k + 1] - 0.5f) - 1);
                for (int x = xa; x <= xb; x++)
                {
                    int o = target.At(x, y);
                    if (alpha == 255)
                    {
                        target.Pixels[o] = cr;
                        target.Pixels[o + 1] = cg;
                        target.Pixels[o + 2] = cb;
                    }
                    else
                    {
                        target.Pixels[o] = (byte)(((cr * alpha) + (target.Pixels[o] * (255 - alpha)) + 127) / 255);
                        target.Pixels[o + 1] = (byte)(((cg * alpha) + (target.Pixels[o + 1] * (255 - alpha)) + 127) / 255);
                        target.Pixels[o + 2] = (byte)(((cb * alpha) + (target.Pixels[o + 2] * (255 - alpha)) + 127) / 255);
                    }
                }
            }
        }
    }

    // The polygon's points are an affine image of its UVs (a transformed rectangle or a part of one),
    // so one screen-to-UV map serves every pixel. Bilinear samples keep scaled pictures smooth.
    private static void FillPicture(in Target target, (int X0, int Y0, int X1, int Y1) clip, ReadOnlySpan<Vector2> pts, ReadOnlySpan<Vector2> uvs, Picture picture, Color tint)
    {
        if (pts.Length < 3 || tint.A <= 0f || clip.X1 <= clip.X0 || clip.Y1 <= clip.Y0 || !TryScreenToUv(pts, uvs, out Matrix3x2 toUv))
        {
            return;
        }

        (float minX, float minY, float maxX, float maxY) = Bounds(pts);
        int y0 = Math.Max(clip.Y0, (int)MathF.Floor(minY));
        int y1 = Math.Min(clip.Y1 - 1, (int)MathF.Ceiling(maxY));
        if (y0 > y1 || maxX <= clip.X0 || minX >= clip.X1)
        {
            // Nothing of it is painted, so its pixels are not read (which may make them).
            return;
        }

        Span<float> xs = pts.Length <= 64 ? stackalloc float[pts.Length] : new float[pts.Length];
        ReadOnlySpan<byte> src = picture.Pixels;
        int pw = picture.Width;
        int ph = picture.Height;
        for (int y = y0; y <= y1; y++)
        {
            int n = Crossings(pts, y + 0.5f, xs);
            for (int k = 0; k + 1 < n; k += 2)
            {
                int xa = Math.Max(clip.X0, (int)MathF.Ceiling(xs[k] - 0.5f));
                int xb = Math.Min(clip.X1 - 1, (int)MathF.Ceiling(xs[k + 1] - 0.5f) - 1);
                for (int x = xa; x <= xb; x++)
                {
                    Vector2 uv = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), toUv);
                    float fx = Math.Clamp((uv.X * pw) - 0.5f, 0f, pw - 1);
                    float fy = Math.Clamp((uv.Y * ph) - 0.5f, 0f, ph - 1);
                    int ix = Math.Min((int)fx, pw - 2 < 0 ? 0 : pw - 2);
                    int iy = Math.Min((int)fy, ph - 2 < 0 ? 0 : ph - 2);
                    int jx = Math.Min(ix + 1, pw - 1);
                    int jy = Math.Min(iy + 1, ph - 1);
                    float tx = fx - ix;
                    float ty = fy - iy;
                    int o00 = ((iy * pw) + ix) * 4;
                    int o10 = ((iy * pw) + jx) * 4;
                    int o01 = ((jy * pw) + ix) * 4;
                    int o11 = ((jy * pw) + jx) * 4;

                    // Weighted by alpha, so the colour of transparent pixels never bleeds into an edge.
                    float w00 = (1f - tx) * (1f - ty) * src[o00 + 3];
                    float w10 = tx * (1f - ty) * src[o10 + 3];
                    float w01 = (1f - tx) * ty * src[o01 + 3];
                    float w11 = tx * ty * src[o11 + 3];
                    float wa = w00 + w10 + w01 + w11;
                    if (wa <= 0f)
                    {
                        continue;
                    }

                    float a = wa / 255f * tint.A;
                    int o = target.At(x, y);
                    for (int ch = 0; ch < 3; ch++)
                    {
                        float sc = ((src[o00 + ch] * w00) + (src[o10 + ch] * w10) + (src[o01 + ch] * w01) + (src[o11 + ch] * w11)) / wa;
                        float t = ch == 0 ? tint.R : ch == 1 ? tint.G : tint.B;
                        float v = (sc * Math.Clamp(t, 0f, 1f) * a) + (target.Pixels[o + ch] * (1f - a));
                        target.Pixels[o + ch] = (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
                    }
                }
            }
        }
    }

    private static (float MinX, float MinY, float MaxX, float MaxY) Bounds(ReadOnlySpan<Vector2> pts)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector2 p in pts)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        return (minX, minY, maxX, maxY);
    }

    /// <summary>
    /// The last command outside any clip that paints every pixel painted opaque (an upright rectangle over the whole
    /// area: a polygon of full alpha, or a picture of full tint alpha whose pixels are all opaque), or 0: what
    /// comes before it is never seen. The topmost is looked at first, and a picture only once every cover above it
    /// was found to let something through, so only pictures that show are read.
    /// </summary>
    private static int LastWholeCover(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<Vector2> vertices, (int X0, int Y0, int X1, int Y1) area)
    {
        // Clip depth before each command, counted from the start: a clip's end may close one begun before.
        var depth = new int[commands.Length];
        int open = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            depth[i] = open;
            if (commands[i].Kind == DrawKind.ClipBegin)
            {
                open++;
            }
            else if (commands[i].Kind == DrawKind.ClipEnd && open > 0)
            {
                open--;
            }
        }

        for (int i = commands.Length - 1; i > 0; i--)
        {
            ref readonly DrawCommand c = ref commands[i];
            if (depth[i] != 0 || c.Color.A < 1f || (c.Kind != DrawKind.Polygon && (c.Kind != DrawKind.Picture || c.Picture == null))
                || !CoversWhole(vertices.Slice(c.VertexStart, c.VertexCount), area))
            {
                continue;
            }

            if (c.Kind == DrawKind.Polygon || c.Opaque || c.Picture!.Opaque || AllOpaque(c.Picture.Pixels))
            {
                return i;
            }
        }

        return 0;
    }

    // An upright rectangle (its four points the four corners of their box) holding the whole area painted.
    private static bool CoversWhole(ReadOnlySpan<Vector2> pts, (int X0, int Y0, int X1, int Y1) area)
    {
        if (pts.Length != 4)
        {
            return false;
        }

        (float minX, float minY, float maxX, float maxY) = Bounds(pts);
        if (minX > area.X0 || minY > area.Y0 || maxX < area.X1 || maxY < area.Y1)
        {
            return false;
        }

        int corners = 0;
        foreach (Vector2 p in pts)
        {
            if ((p.X != minX && p.X != maxX) || (p.Y != minY && p.Y != maxY))
            {
                return false;
            }

            corners |= 1 << ((p.X == minX ? 0 : 1) + (p.Y == minY ? 0 : 2));
        }

        return corners == 0b1111;
    }

    private static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryScreenToUv(ReadOnlySpan<Vector2> pts, ReadOnlySpan<Vector2> uvs, out Matrix3x2 toUv)
    {
        toUv = default;
        for (int i = 1; i + 1 < pts.Length; i++)
        {
            Vector2 d1 = pts[i] - pts[0];
            Vector2 d2 = pts[i + 1] - pts[0];
            float det = (d1.X * d2.Y) - (d1.Y * d2.X);
            if (MathF.Abs(det) < 1e-6f)
            {
                continue;
            }

            // Screen offsets to UV offsets: [e1 e2] * inverse([d1 d2]).
            Vector2 e1 = uvs[i] - uvs[0];
            Vector2 e2 = uvs[i + 1] - uvs[0];
            float i11 = d2.Y / det, i12 = -d2.X / det, i21 = -d1.Y / det, i22 = d1.X / det;
            float m11 = (e1.X * i11) + (e2.X * i21);
            float m21 = (e1.X * i12) + (e2.X * i22);
            float m12 = (e1.Y * i11) + (e2.Y * i21);
            float m22 = (e1.Y * i12) + (e2.Y * i22);
            var linear = new Matrix3x2(m11, m12, m21, m22, 0f, 0f);
            Vector2 origin = uvs[0] - Vector2.Transform(pts[0], linear);
            toUv = new Matrix3x2(m11, m12, m21, m22, origin.X, origin.Y);
            return true;
        }

        return false;
    }

    // Where the row at height sy crosses the outline, sorted left to right.
    private static int Crossings(ReadOnlySpan<Vector2> pts, float sy, Span<float> xs)
    {
        int n = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            Vector2 a = pts[i];
            Vector2 b = pts[(i + 1) % pts.Length];
            if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
            {
                xs[n++] = a.X + ((sy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
        }

        xs[..n].Sort();
        return n;
    }

    // The pixels painted: the frame's rectangle from (X, Y), Width pixels a row.
    private readonly struct Target(byte[] pixels, int x, int y, int width)
    {
        public byte[] Pixels { get; } = pixels;

        public int At(int frameX, int frameY) => (((frameY - y) * width) + (frameX - x)) * 4;
    }
}
