namespace Velmorite.Engine.Rendering;

/// <summary>
/// Where sprite pictures come from: a name to its declared size and to pixels at a size. The cache
/// may call it from a background thread, so implementations are safe to call from any thread.
/// </summary>
public interface IPictureSource
{
    /// <summary>The picture's declared size and nine-slice border; false when nothing (readable) serves the name. Kept cheap: scenes ask while they are built.</summary>
    bool TryDescribe(string name, out PictureInfo info);

    /// <summary>Does the slow part of reading a picture now (the cache calls it off the frame), so rasterising it later is quick.</summary>
    void Prepare(string name);

    /// <summary>Straight-alpha RGBA pixels, rows top to bottom, exactly width x height; null when it cannot.</summary>
    byte[]? Rasterize(string name, int width, int height);

    /// <summary>
    /// The pixels of one rectangle (x, y, regionWidth x regionHeight) of the picture as it would be
    /// rasterised at width x height, in a buffer of <paramref name="buffers"/> (or, with none, one of its own) the
    /// caller owns; null when it cannot. This plain form makes the whole picture and copies the rectangle out; a source that can draw
    /// just the rectangle, straight into the buffer, should.
    /// </summary>
    PixelBuffer? RasterizeRegion(string name, int width, int height, int x, int y, int regionWidth, int regionHeight, PixelBuffers? buffers)
    {
        if (x < 0 || y < 0 || regionWidth <= 0 || regionHeight <= 0 || x + regionWidth > width || y + regionHeight > height)
        {
            return null;
        }

        byte[]? whole = Rasterize(name, width, height);
        if (whole == null || whole.Length != width * height * 4)
        {
            return null;
        }

        PixelBuffer region = PixelBuffers.RentFrom(buffers, regionWidth * regionHeight * 4);
        Span<byte> to = region.Span;
        for (int row = 0; row < regionHeight; row++)
        {
            whole.AsSpan((((y + row) * width) + x) * 4, regionWidth * 4).CopyTo(to.Slice(row * regionWidth * 4, regionWidth * 4));
        }

        return region;
    }

    /// <summary>
    /// The pixels of one rectangle, as <see cref="RasterizeRegion"/> makes them, drawn into <paramref name="into"/>
    /// from byte <paramref name="offset"/> on with rows <paramref name="stride"/> bytes apart; the bytes between the
    /// rows are left as they are. False when it cannot. This plain form copies what <see cref="RasterizeRegion"/>
    /// gives; a source that can draw straight into the buffer should.
    /// </summary>
    bool RasterizeRegionInto(string name, int width, int height, int x, int y, int regionWidth, int regionHeight, PixelBuffer into, int offset, int stride)
    {
        int row = regionWidth * 4;
        if (!into.Holds(offset, stride, row, regionHeight))
        {
            return false;
        }

        PixelBuffer? region = RasterizeRegion(name, width, height, x, y, regionWidth, regionHeight, into.Pool);
        if (region == null)
        {
            return false;
        }

        bool fits = region.Length == row * regionHeight;
        if (fits)
        {
            Span<byte> to = into.Span;
            ReadOnlySpan<byte> from = region.Span;
            for (int r = 0; r < regionHeight; r++)
            {
                from.Slice(r * row, row).CopyTo(to.Slice(offset + (r * stride), row));
            }
        }

        region.GiveBack();
        return fits;
    }
}
