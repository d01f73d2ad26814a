using System.Runtime.Intrinsics;

namespace Velmorite.Desktop;

/// <summary>
/// RGBA pixels with their colour multiplied by their alpha, rounded to nearest, as the device's textures hold
/// them. Four pixels at a time where the processor can: a background tile is a megabyte of pixels, made ready
/// in the frame that first shows it.
/// </summary>
internal static class PremultipliedPixels
{
    /// <summary>Premultiplies the pixels where they are.</summary>
    public static void Premultiply(Span<byte> rgba) => Premultiply(rgba, rgba);

    /// <summary>Writes the pixels of <paramref name="src"/> premultiplied into <paramref name="dst"/>, as long; they may be one buffer.</summary>
    public static void Premultiply(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        if (dst.Length < src.Length || src.Length % 4 != 0)
        {
            throw new ArgumentException("premultiplying wants whole pixels and room for them");
        }

        int i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            // Each pixel's alpha spread over its four bytes; the alpha bytes themselves are kept as they are.
            Vector128<byte> spread = Vector128.Create((byte)3, 3, 3, 3, 7, 7, 7, 7, 11, 11, 11, 11, 15, 15, 15, 15);
            Vector128<byte> alphaBytes = Vector128.Create(0, 0, 0, 0xFF, 0, 0, 0, 0xFF, 0, 0, 0, 0xFF, 0, 0, 0, (byte)0xFF);
            Vector128<ushort> half = Vector128.Create((ushort)127);
            Vector128<ushort> one = Vector128.Create((ushort)1);
            for (; i + 16 <= src.Length; i += 16)
            {
                Vector128<byte> pixels = Vector128.Create(src.Slice(i, 16));
                Vector128<byte> alpha = Vector128.Shuffle(pixels, spread);
                (Vector128<ushort> lo, Vector128<ushort> hi) = Vector128.Widen(pixels);
                (Vector128<ushort> alo, Vector128<ushort> ahi) = Vector128.Widen(alpha);
                Vector128<byte> made = Vector128.Narrow(DivideBy255((lo * alo) + half, one), DivideBy255((hi * ahi) + half, one));
                Vector128.ConditionalSelect(alphaBytes, pixels, made).CopyTo(dst.Slice(i, 16));
            }
        }

        for (; i < src.Length; i += 4)
        {
            int alpha = src[i + 3];
            dst[i] = (byte)(((src[i] * alpha) + 127) / 255);
            dst[i + 1] = (byte)(((src[i + 1] * alpha) + 127) / 255);
            dst[i + 2] = (byte)(((src[i + 2] * alpha) + 127) / 255);
            dst[i + 3] = (byte)alpha;
        }
    }

    /// <summary>
    /// The pixels premultiplied into <paramref name="dst"/>, (w + 2) x (h + 2): each edge row and column once
    /// more outside, so filtering at the edge of a slot in a shared texture reads what a clamped texture would.
    /// </summary>
    public static void PremultiplyWithBorder(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst)
    {
        int row = w * 4;
        int stride = row + 8;
        for (int y = -1; y <= h; y++)
        {
            Span<byte> to = dst.Slice((y + 1) * stride, stride);
            Premultiply(src.Slice(Math.Clamp(y, 0, h - 1) * row, row), to.Slice(4, row));
            to.Slice(4, 4).CopyTo(to);
            to.Slice(row, 4).CopyTo(to.Slice(row + 4));
        }
    }

    /// <summary>
    /// As <see cref="PremultiplyWithBorder"/>, where the pixels already lie inside the ring of
    /// <paramref name="bordered"/>, (w + 2) x (h + 2): premultiplied where they are, then the ring filled from the edges.
    /// </summary>
    public static void PremultiplyBorderInPlace(Span<byte> bordered, int w, int h)
    {
        int row = w * 4;
        int stride = row + 8;
        if (w <= 0 || h <= 0 || bordered.Length < stride * (h + 2))
        {
            throw new ArgumentException("a bordered picture wants room for its ring");
        }

        for (int y = 1; y <= h; y++)
        {
            Span<byte> line = bordered.Slice(y * stride, stride);
            Premultiply(line.Slice(4, row));
            line.Slice(4, 4).CopyTo(line);
            line.Slice(row, 4).CopyTo(line.Slice(row + 4));
        }

        bordered.Slice(stride, stride).CopyTo(bordered);
        bordered.Slice(h * stride, stride).CopyTo(bordered.Slice((h + 1) * stride, stride));
    }

    // t / 255, whole, as (t + 1 + t / 256) / 256: exact for every t a pixel gives (up to 255 x 255 + 127).
    private static Vector128<ushort> DivideBy255(Vector128<ushort> t, Vector128<ushort> one)
        => Vector128.ShiftRightLogical(t + one + Vector128.ShiftRightLogical(t, 8), 8);
}
