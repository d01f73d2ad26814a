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
}
