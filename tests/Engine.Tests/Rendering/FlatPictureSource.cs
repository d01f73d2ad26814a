using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Rendering;

/// <summary>
/// Pictures of one colour (every byte 200), made straight into the pixel buffers, as the game's own are: nothing of
/// them in the collector's heap.
/// </summary>
public sealed class FlatPictureSource : IPictureSource
{
    /// <summary>
    /// Leaves the pixels as the buffer came: for a test that counts what pictures hold, not what they show. A large
    /// buffer fresh from the system is then given no memory until written, so the test's pictures weigh nothing on
    /// the process that runs the tests after it.
    /// </summary>
    public bool Unwritten { get; init; }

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
        if (!Unwritten)
        {
            buffer.Span.Fill(200);
        }

        return buffer;
    }
}
