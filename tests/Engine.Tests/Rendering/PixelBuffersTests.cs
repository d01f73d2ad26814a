using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Rendering;

public sealed class PixelBuffersTests : IDisposable
{
    private const int Tile = 512 * 512 * 4;

    private readonly PixelBuffers _buffers = new();

    public void Dispose() => _buffers.Clear();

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
        PixelBuffer buffer = _buffers.Rent(64);
        Assert.Equal(holds, buffer.Holds(offset, stride, rowBytes, rows));
        _buffers.Return(buffer);
    }

    [Fact]
    public void ThePoolKeepsNoMoreThanItsCapAndFreesTheRest()
    {
        var lent = new List<PixelBuffer>();
        for (long b = 0; b < PixelBuffers.MaxKeptBytes + (4L * Tile); b += Tile)
        {
            lent.Add(_buffers.Rent(Tile));
        }

        foreach (PixelBuffer buffer in lent)
        {
            _buffers.Return(buffer);
        }

        Assert.Equal(PixelBuffers.MaxKeptBytes / Tile * Tile, _buffers.KeptBytes);

        // What did not fit is freed at once, not left for the collector: the ones given back first.
        PixelBuffer first = lent[0];
        Assert.Throws<ObjectDisposedException>(() => first.Span.Length);
        Assert.Equal(Tile, lent[^1].Span.Length);

        // A small buffer is never kept; a scene change frees what was.
        PixelBuffer small = _buffers.Rent(PixelBuffers.SmallestKept - 4);
        _buffers.Return(small);
        Assert.Equal(PixelBuffers.MaxKeptBytes / Tile * Tile, _buffers.KeptBytes);
        _buffers.Clear();
        Assert.Equal(0, _buffers.KeptBytes);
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
            old.Add(_buffers.Rent(odd));
        }

        old.ForEach(_buffers.Return);
        var tiles = new List<PixelBuffer> { _buffers.Rent(Tile), _buffers.Rent(Tile), _buffers.Rent(Tile) };
        tiles.ForEach(_buffers.Return);

        var again = new List<PixelBuffer> { _buffers.Rent(Tile), _buffers.Rent(Tile), _buffers.Rent(Tile) };
        Assert.All(again, a => Assert.Contains(a, tiles));
        Assert.Throws<ObjectDisposedException>(() => old[0].Address);
        Assert.Equal(odd, old[^1].Span.Length);
        again.ForEach(_buffers.Return);
    }

    // Each picture cache lends from a pool of its own: a buffer goes back to the pool that lent it, whoever gives it
    // back, and another runtime's pool never lends it.
    [Fact]
    public void ABufferGoesBackToThePoolThatLentIt()
    {
        var other = new PixelBuffers();
        PixelBuffer buffer = _buffers.Rent(Tile);
        other.Return(buffer);
        Assert.Equal(Tile, _buffers.KeptBytes);
        Assert.Equal(0, other.KeptBytes);
        Assert.NotSame(buffer, other.Rent(Tile));
        Assert.Same(buffer, _buffers.Rent(Tile));

        // One of its own (made from an array) is freed when given back.
        PixelBuffer alone = PixelBuffers.RentFrom(null, Tile);
        alone.GiveBack();
        Assert.Throws<ObjectDisposedException>(() => alone.Address);
        buffer.GiveBack();
        other.Clear();
    }

    [Fact]
    public void ABufferGivenBackTwiceIsLentToOnePictureOnly()
    {
        PixelBuffer buffer = _buffers.Rent(Tile);
        _buffers.Return(buffer);
        _buffers.Return(buffer);

        PixelBuffer first = _buffers.Rent(Tile);
        PixelBuffer second = _buffers.Rent(Tile);
        Assert.Same(buffer, first);
        Assert.NotSame(first, second);
        _buffers.Return(first);
        _buffers.Return(second);
    }

    [Fact]
    public void APictureWhoseBufferWentToTheDeviceNeverReadsWhatItsNextHolderPaints()
    {
        PixelBuffer pixels = _buffers.Rent(Tile);
        pixels.Span.Fill(0x7F);
        var picture = new Picture("tile", 512, 512, pixels);

        // As an upload does: take the buffer, change it in place, give it back.
        PixelBuffer taken = picture.TakePixels();
        Assert.True(taken.Span.IndexOfAnyExcept((byte)0x7F) < 0);
        _buffers.Return(taken);

        PixelBuffer next = _buffers.Rent(Tile);
        Assert.Same(taken, next);
        next.Span.Fill(0xEE);
        Assert.True(picture.Pixels.IndexOfAnyExcept((byte)0) < 0);

        // The transparent pixels it reads now are its own, and go back with it.
        picture.LetGoOfPixels();
        Assert.Equal(Tile, _buffers.KeptBytes);
        _buffers.Return(next);
        Assert.Equal(2 * Tile, _buffers.KeptBytes);
    }
}
