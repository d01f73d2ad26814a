using System.Numerics;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Capture;

/// <summary>
/// Paints a draw list into RGBA pixels without a GPU, for captures made headless: polygons filled
/// by scanline, outlines as thick segments, each glyph of a text as a small filled box, clips honoured.
/// </summary>
public static class SoftwareRasterizer
{
    public static byte[] Rasterize(DrawList list, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        (byte r, byte g, byte b, _) = list.Background.ToBytes();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = 255;
        }

        var clips = new Stack<(int X0, int Y0, int X1, int Y1)>();
        var clip = (X0: 0, Y0: 0, X1: width, Y1: height);
        ReadOnlySpan<Vector2> vertices = list.Vertices;
        Span<Vector2> quad = stackalloc Vector2[4];
        foreach (ref readonly DrawCommand c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Polygon:
                    FillPolygon(pixels, width, clip, vertices.Slice(c.VertexStart, c.VertexCount), c.Color);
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
                        FillPolygon(pixels, width, clip, quad, c.Color);
                    }

                    break;
                case DrawKind.Text when c.TextSource != null:
                    float x = c.X;
                    foreach (char ch in c.TextSpan)
                    {
                        float adv = FixedFontMetrics.Instance.Advance(ch, c.Size);
                        if (!char.IsWhiteSpace(ch))
                        {
                            float top = c.Y + (c.Size * 0.2f);
                            quad[0] = new Vector2(x + (adv * 0.1f), top);
                            quad[1] = new Vector2(x + (adv * 0.9f), top);
                            quad[2] = new Vector2(x + (adv * 0.9f), top + (c.Size * 0.75f));
                            quad[3] = new Vector2(x + (adv * 0.1f), top + (c.Size * 0.75f));
                            FillPolygon(pixels, width, clip, quad, c.Color);
                        }

                        x += adv + c.Spacing;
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
    private static void FillPolygon(byte[] pixels, int width, (int X0, int Y0, int X1, int Y1) clip, ReadOnlySpan<Vector2> pts, Color color)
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
            float sy = y + 0.5f;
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
            for (int k = 0; k + 1 < n; k += 2)
            {
                int xa = Math.Max(clip.X0, (int)MathF.Ceiling(xs[k] - 0.5f));
                int xb = Math.Min(clip.X1 - 1, (int)MathF.Ceiling(xs[k + 1] - 0.5f) - 1);
                for (int x = xa; x <= xb; x++)
                {
                    int o = ((y * width) + x) * 4;
                    if (alpha == 255)
                    {
                        pixels[o] = cr;
                        pixels[o + 1] = cg;
                        pixels[o + 2] = cb;
                    }
                    else
                    {
                        pixels[o] = (byte)(((cr * alpha) + (pixels[o] * (255 - alpha)) + 127) / 255);
                        pixels[o + 1] = (byte)(((cg * alpha) + (pixels[o + 1] * (255 - alpha)) + 127) / 255);
                        pixels[o + 2] = (byte)(((cb * alpha) + (pixels[o + 2] * (255 - alpha)) + 127) / 255);
                    }
                }
            }
        }
    }
}
