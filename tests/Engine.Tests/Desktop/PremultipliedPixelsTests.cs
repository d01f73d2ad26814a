using Velmorite.Desktop;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>Premultiplied pixels are exactly what the one-pixel-at-a-time rounding gives, however many there are.</summary>
public sealed class PremultipliedPixelsTests
{
    // Every colour byte against every alpha, in a buffer whose length leaves a tail of single pixels (the vector
    // path takes four pixels at a time).
    [Fact]
    public void EveryColourAndAlphaRoundsAsOnePixelAtATime()
    {
        var src = new byte[(256 * 256 * 4) + 12];
        var random = new Random(7);
        for (int i = 0; i < src.Length / 4; i++)
        {
            src[(i * 4) + 0] = (byte)(i % 256);
            src[(i * 4) + 1] = (byte)random.Next(256);
            src[(i * 4) + 2] = (byte)(255 - (i % 256));
            src[(i * 4) + 3] = (byte)(i / 256 % 256);
        }

        byte[] inPlace = (byte[])src.Clone();
        PremultipliedPixels.Premultiply(inPlace);

        var copied = new byte[src.Length];
        PremultipliedPixels.Premultiply(src, copied);

        byte[] expected = Reference(src);
        Assert.Equal(expected, inPlace);
        Assert.Equal(expected, copied);
    }

    // A 3 x 2 picture in a 5 x 4 slot: the inside premultiplied, each border pixel a copy of the edge pixel
    // nearest it.
    [Fact]
    public void TheBorderRepeatsTheEdgePixels()
    {
        const int w = 3;
        const int h = 2;
        var src = new byte[w * h * 4];
        new Random(3).NextBytes(src);
        var dst = new byte[(w + 2) * (h + 2) * 4];

        PremultipliedPixels.PremultiplyWithBorder(src, w, h, dst);

        byte[] premultiplied = Reference(src);
        for (int y = -1; y <= h; y++)
        {
            for (int x = -1; x <= w; x++)
            {
                int from = ((Math.Clamp(y, 0, h - 1) * w) + Math.Clamp(x, 0, w - 1)) * 4;
                int to = (((y + 1) * (w + 2)) + x + 1) * 4;
                Assert.True(premultiplied.AsSpan(from, 4).SequenceEqual(dst.AsSpan(to, 4)), $"pixel ({x}, {y})");
            }
        }
    }

    // A tile drawn inside its ring comes out as the copy into a ring would make it: sizes from a pixel to a whole
    // tile, odd widths leaving single pixels after the vector path's runs.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    [InlineData(512, 512)]
    public void PremultiplyingInsideTheRingGivesWhatTheCopyGives(int w, int h)
    {
        var src = new byte[w * h * 4];
        new Random(w + h).NextBytes(src);
        var copied = new byte[(w + 2) * (h + 2) * 4];
        PremultipliedPixels.PremultiplyWithBorder(src, w, h, copied);

        // The ring starts out dirty, as a buffer lent again does.
        var inPlace = new byte[copied.Length];
        Array.Fill(inPlace, (byte)0xA5);
        for (int y = 0; y < h; y++)
        {
            src.AsSpan(y * w * 4, w * 4).CopyTo(inPlace.AsSpan((((y + 1) * (w + 2)) + 1) * 4));
        }

        PremultipliedPixels.PremultiplyBorderInPlace(inPlace, w, h);
        Assert.Equal(copied, inPlace);
    }

    private static byte[] Reference(byte[] src)
    {
        var dst = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            for (int k = 0; k < 3; k++)
            {
                dst[i + k] = (byte)(((src[i + k] * a) + 127) / 255);
            }

            dst[i + 3] = (byte)a;
        }

        return dst;
    }
}
