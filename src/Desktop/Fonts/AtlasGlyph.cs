namespace Velmorite.Desktop.Fonts;

/// <summary>
/// Where a glyph's bitmap sits in the atlas (pixels), and how it is placed against the pen
/// position: offsets from the top of the line box and the advance, at the atlas's size.
/// </summary>
public readonly record struct AtlasGlyph(int X, int Y, int Width, int Height, float OffsetX, float OffsetY, float Advance);
