using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Rendering;

public sealed class PixelBuffersTests : IDisposable
{
    private const int Tile = 512 * 512 * 4;

    public PixelBuffersTests() => PixelBuffers.Clear();

    public void Dispose() => PixelBuffers.Clear();

    // Rows drawn into a buffer by a native rasteriser: every byte of the last row must lie inside it.
    [Theory]
    [InlineData(0, 16, 16, 4, true)]
    [InlineData(0, 24, 16, 3, true)]
    [InlineData(1, 24, 16, 3, false)]
    [InlineData(-1, 16, 16, 1, false)]
    [InlineData(0, 8, 16, 2, false)]
    [InlineData(0, 16, 0, 1, false)]
    [InlineData(0, 16, 16, 0, false)]
    public void ABufferHoldsRowsOnlyWhenTheLastRowEndsInsideIt(int offset, int stride, int rowBytes, int rows, bool holds)
    {
        PixelBuffer buffer = PixelBuffers.Rent(64);
        Assert.Equal(holds, buffer.Holds(offset, stride, rowBytes, rows));
        PixelBuffers.Return(buffer);
    }

    [Fact]
    public void ThePoolKeepsNoMoreThanItsCapAndFreesTheRest()
    {
        var lent = new List<PixelBuffer>();
        for (long b = 0; b < PixelBuffers.MaxKeptBytes + (4L * Tile); b += Tile)
        {
            lent.Add(PixelBuffers.Rent(Tile));
        }

        foreach (PixelBuffer buffer in lent)
        {
            PixelBuffers.Return(buffer);
        }

        Assert.Equal(PixelBuffers.MaxKeptBytes / Tile * Tile, PixelBuffers.KeptBytes);

        // What did not fit is freed at once, not left for the collector: the ones given back first.
        PixelBuffer first = lent[0];
        Assert.Throws<ObjectDisposedException>(() => first.Span.Length);
        Assert.Equal(Tile, lent[^1].Span.Length);

        // A small buffer is never kept; a scene change frees what was.
        PixelBuffer small = PixelBuffers.Rent(PixelBuffers.SmallestKept - 4);
        PixelBuffers.Return(small);
        Assert.Equal(PixelBuffers.MaxKeptBytes / Tile * Tile, PixelBuffers.KeptBytes);
        PixelBuffers.Clear();
        Assert.Equal(0, PixelBuffers.KeptBytes);
        Assert.Throws<ObjectDisposedException>(() => lent[^1].Address);
    }

    // A pool full of a length nobody asks for any more (a sprite's size a zoom went past) still keeps the tiles
    // given back since, and lends them to the next tiles.
    [Fact]
    public void BuffersGivenBackLastAreKeptBeforeOlderOnesOfAnotherLength()
    {
        const int odd = 300 * 1024;
        var old = new List<PixelBuffer>();
        for (long b = 0; b + odd <= PixelBuffers.MaxKeptBytes; b += odd)
        {
            old.Add(PixelBuffers.Rent(odd));
        }

        old.ForEach(PixelBuffers.Return);
        var tiles = new List<PixelBuffer> { PixelBuffers.Rent(Tile), PixelBuffers.Rent(Tile), PixelBuffers.Rent(Tile) };
        tiles.ForEach(PixelBuffers.Return);

        var again = new List<PixelBuffer> { PixelBuffers.Rent(Tile), PixelBuffers.Rent(Tile), PixelBuffers.Rent(Tile) };
        Assert.All(again, a => Assert.Contains(a, tiles));
        Assert.Throws<ObjectDisposedException>(() => old[0].Address);
        Assert.Equal(odd, old[^1].Span.Length);
        again.ForEach(PixelBuffers.Return);
    }

    [Fact]
    public void ABufferGivenBackTwiceIsLentToOnePictureOnly()
    {
        PixelBuffer buffer = PixelBuffers.Rent(Tile);
        PixelBuffers.Return(buffer);
        PixelBuffers.Return(buffer);

        PixelBuffer first = PixelBuffers.Rent(Tile);
        PixelBuffer second = PixelBuffers.Rent(Tile);
        Assert.Same(buffer, first);
        Assert.NotSame(first, second);
        PixelBuffers.Return(first);
        PixelBuffers.Return(second);
    }

    [Fact]
    public void APictureWhoseBufferWentToTheDeviceNeverReadsWhatItsNextHolderPaints()
    {
        var pixels = new byte[Tile];
        pixels.AsSpan().Fill(0x7F);
        var picture = new Picture("tile", 512, 512, pixels);

        // As an upload does: take the buffer, change it in place, give it back.
        PixelBuffer taken = picture.TakePixels();
        Assert.True(taken.Span.IndexOfAnyExcept((byte)0x7F) < 0);
        PixelBuffers.Return(taken);

        PixelBuffer next = PixelBuffers.Rent(Tile);
        Assert.Same(taken, next);
        next.Span.Fill(0xEE);
        Assert.True(picture.Pixels.IndexOfAnyExcept((byte)0) < 0);

        // The transparent pixels it reads now are its own, and go back with it.
        picture.LetGoOfPixels();
        Assert.Equal(Tile, PixelBuffers.KeptBytes);
        PixelBuffers.Return(next);
        Assert.Equal(2 * Tile, PixelBuffers.KeptBytes);
    }
}
