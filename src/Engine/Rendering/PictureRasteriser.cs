using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Rendering;

/// <summary>
/// Draws one picture the cache asked for from its source, on whichever thread makes it: looked at (a tile that shows
/// nothing is <see cref="PictureCache.Blank"/>) and readied for the device before the cache's gate is taken, since the
/// drawing thread asks the cache for every picture it draws and waits for no picture but its own.
/// </summary>
internal static class PictureRasteriser
{
    /// <summary>
    /// The picture of <paramref name="key"/>, or null when the source could not draw it. With
    /// <paramref name="bordered"/> a tile is drawn straight into a buffer with a free ring around it (see
    /// <see cref="PictureCache.TilesBordered"/>); <paramref name="forDevice"/> readies the host's copy.
    /// </summary>
    public static Picture? Rasterise(IPictureSource source, PictureKey key, PixelBuffers buffers, bool bordered, Func<Picture, PixelBuffer?>? forDevice)
    {
        PixelBuffer? pixels = null;
        PixelBuffer? ringed = null;
        int w = key.RegionWidth;
        int h = key.RegionHeight;
        try
        {
            if (key.IsTile && bordered)
            {
                // Every tile in a buffer of a whole tile's length, the last column's and row's too, so any buffer
                // given back serves the next tile: each size of a layer's narrower edge would otherwise want its own.
                ringed = buffers.Rent(Picture.BorderedLength(PictureSizes.TileSide, PictureSizes.TileSide));
                if (!source.RasterizeRegionInto(key.Name, key.W, key.H, key.X, key.Y, w, h, ringed, Picture.BorderedFirst(w), Picture.BorderedStride(w)))
                {
                    ringed.GiveBack();
                    ringed = null;
                }
            }
            else
            {
                pixels = source.RasterizeRegion(key.Name, key.W, key.H, key.X, key.Y, w, h, buffers);
            }
        }
        catch (Exception ex)
        {
            if (ringed != null)
            {
                ringed.GiveBack();
                ringed = null;
            }

            Log.Exception(ex, $"rasterising {key.Name}");
        }

        Picture? picture = null;
        if (pixels != null && pixels.Length != w * h * 4)
        {
            pixels.GiveBack();
        }
        else if (pixels != null && key.IsTile && !AnyVisible(pixels.Span, w, h, w * 4))
        {
            picture = PictureCache.Blank;
            pixels.GiveBack();
        }
        else if (ringed != null && !AnyVisible(ringed.Span[Picture.BorderedFirst(w)..], w, h, Picture.BorderedStride(w)))
        {
            picture = PictureCache.Blank;
            ringed.GiveBack();
        }
        else if (pixels != null || ringed != null)
        {
            picture = ringed != null ? Picture.Bordered(key.Name, w, h, ringed, isTile: true) : new Picture(key.Name, w, h, pixels!) { IsTile = key.IsTile };
            if (key.IsTile && picture.Surround != null)
            {
                // Drawn as its colour and its inset only: its own pixels are never read.
                picture.LetGoOfPixels();
            }
            else if (key.IsTile)
            {
                picture.LookForParts();
            }

            if (forDevice is Func<Picture, PixelBuffer?> ready)
            {
                picture.MakeReadyForDevice(ready);
            }
        }

        return picture;
    }

    /// <summary>One pixel of the first size, which tells whether the file can be drawn at all.</summary>
    public static bool CanDraw(IPictureSource source, PictureKey key, PixelBuffers buffers)
    {
        PixelBuffer? probe = TryRasterise(source, key.Name, () => source.RasterizeRegion(key.Name, key.W, key.H, 0, 0, 1, 1, buffers));
        if (probe != null)
        {
            probe.GiveBack();
        }

        return probe?.Length == 4;
    }

    /// <summary>A picture of <paramref name="key"/> whose pixels are drawn only when something reads them.</summary>
    public static Picture WhenRead(IPictureSource source, PictureKey key, PixelBuffers buffers)
    {
        int x = key.X;
        int y = key.Y;
        int w = key.RegionWidth;
        int h = key.RegionHeight;
        return new Picture(key.Name, w, h, () => TryRasterise(source, key.Name, () => source.RasterizeRegion(key.Name, key.W, key.H, x, y, w, h, buffers)));
    }

    private static PixelBuffer? TryRasterise(IPictureSource source, string name, Func<PixelBuffer?> rasterise)
    {
        try
        {
            return rasterise();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"rasterising {name}");
            return null;
        }
    }

    // The pixels start at pixels[0], rows stride bytes apart.
    private static bool AnyVisible(ReadOnlySpan<byte> pixels, int width, int height, int stride)
    {
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<byte> line = pixels.Slice(y * stride, width * 4);
            for (int i = 3; i < line.Length; i += 4)
            {
                if (line[i] != 0)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
