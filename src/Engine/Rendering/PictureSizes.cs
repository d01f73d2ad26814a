namespace Velmorite.Engine.Rendering;

/// <summary>
/// The sizes pictures are made at: a wanted size rounded up to a step, and whether a picture is cut into tiles
/// (a layer wider than several screens), of which only those on screen or about to be are made.
/// </summary>
internal static class PictureSizes
{
    /// <summary>No picture is made larger than this many pixels a side.</summary>
    public const int MaxSide = 4096;

    /// <summary>The side of a tile of a picture made in tiles.</summary>
    public const int TileSide = 512;

    /// <summary>
    /// The pixel size actually made for a wanted size: rounded up to a step, so a tween that scales
    /// a sprite asks for a handful of pictures rather than one per frame.
    /// </summary>
    public static int Step(float pixels)
    {
        if (!(pixels > 0f))
        {
            return 0;
        }

        int px = (int)MathF.Ceiling(MathF.Min(pixels, MaxSide));
        int step = px <= 64 ? 16 : px <= 512 ? 32 : px <= 1024 ? 64 : 128;
        return Math.Min(MaxSide, (px + step - 1) / step * step);
    }

    /// <summary>
    /// Whether a picture of this (stepped) size drawn into a view of this size is made in tiles: when
    /// most of it would lie outside the view, which is what a layer wider than several screens does.
    /// </summary>
    public static bool InTiles(int width, int height, float viewWidth, float viewHeight)
        => (long)width * height > 4L * TileSide * TileSide && (width > viewWidth * 1.5f || height > viewHeight * 1.5f);

    /// <summary>Whether a tile at this column and row lies inside a picture of this (stepped) size.</summary>
    public static bool HasTile(int width, int height, int column, int row)
        => width > 0 && height > 0 && column >= 0 && row >= 0 && column * TileSide < width && row * TileSide < height;
}
