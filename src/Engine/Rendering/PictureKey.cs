namespace Velmorite.Engine.Rendering;

/// <summary>
/// One picture the cache makes: a name at a (stepped) pixel size, whole, or one tile of it (column and row of
/// <see cref="PictureSizes.TileSide"/> pixels, the last ones narrower; both -1 for the whole picture).
/// </summary>
internal readonly record struct PictureKey(string Name, int W, int H, int Column, int Row)
{
    public static PictureKey Whole(string name, int width, int height) => new(name, width, height, -1, -1);

    public bool IsTile => Column >= 0;

    /// <summary>The left edge of the pixels it covers in the whole picture.</summary>
    public int X => IsTile ? Column * PictureSizes.TileSide : 0;

    /// <summary>The top edge of the pixels it covers in the whole picture.</summary>
    public int Y => IsTile ? Row * PictureSizes.TileSide : 0;

    /// <summary>The width it covers: a whole tile's but at the right edge.</summary>
    public int RegionWidth => IsTile ? Math.Min(PictureSizes.TileSide, W - X) : W;

    /// <summary>The height it covers: a whole tile's but at the bottom edge.</summary>
    public int RegionHeight => IsTile ? Math.Min(PictureSizes.TileSide, H - Y) : H;
}
