namespace Velmorite.Engine.Rendering;

/// <summary>
/// A sprite rasterised at one size: straight-alpha RGBA pixels, rows top to bottom. Never changes
/// once made, so hosts may keep a texture per instance.
/// </summary>
public sealed class Picture
{
    private byte[]? _pixels;
    private Func<byte[]?>? _makePixels;

    public Picture(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException("pixel buffer does not match the size");
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>A picture whose pixels are made the first time they are read (transparent when that fails).</summary>
    public Picture(string name, int width, int height, Func<byte[]?> makePixels)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException("a picture has a size");
        }

        Name = name;
        Width = width;
        Height = height;
        _makePixels = makePixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels
    {
        get
        {
            if (_pixels == null)
            {
                // Made when first read; after being let go, a fresh transparent buffer, never one lent out since.
                byte[]? made = _makePixels?.Invoke();
                _pixels = made != null && made.Length == Width * Height * 4 ? made : new byte[Width * Height * 4];
                _makePixels = null;
            }

            return _pixels;
        }
    }

    /// <summary>
    /// Gives the pixel buffer back for another picture, once nothing will read it again: the device holds a
    /// copy, or the picture is let go. Call on the thread that draws.
    /// </summary>
    public void LetGoOfPixels()
    {
        byte[]? pixels = _pixels;
        _pixels = null;
        _makePixels = null;
        if (pixels != null)
        {
            PixelBuffers.Return(pixels);
        }
    }
}
