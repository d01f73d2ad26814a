using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Rendering;

/// <summary>
/// Pictures of one colour (every byte 200), made straight into the pixel buffers, as the game's own are: nothing of
/// them in the collector's heap.
/// </summary>
public sealed class FlatPictureSource : IPictureSource
{
    public bool TryDescribe(string name, out PictureInfo info)
    {
        info = new PictureInfo(200f, 100f);
        return true;
    }

    public void Prepare(string name)
    {
    }

    public byte[]? Rasterize(string name, int width, int height) => null;

    public PixelBuffer? RasterizeRegion(string name, int width, int height, int x, int y, int regionWidth, int regionHeight, PixelBuffers? buffers)
    {
        PixelBuffer buffer = PixelBuffers.RentFrom(buffers, regionWidth * regionHeight * 4);
        buffer.Span.Fill(200);
        return buffer;
    }
}
