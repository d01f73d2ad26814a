namespace Velmorite.Engine.Rendering;

/// <summary>
/// A sprite rasterised at one size: straight-alpha RGBA pixels, rows top to bottom. Never changes
/// once made, so hosts may keep a texture per instance.
/// </summary>
public sealed class Picture
{
    public Picture(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException("pixel buffer does not match the size");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }
}
