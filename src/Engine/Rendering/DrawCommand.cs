namespace Velmorite.Engine.Rendering;

/// <summary>
/// One primitive of the frame in window pixels (y down). Shapes index the list's vertex buffer;
/// text carries a range of a string (so a label's lines and typed prefixes need no substrings), its
/// size and the position of its first glyph's top-left corner.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Color Color;
    public int VertexStart;
    public int VertexCount;

    /// <summary>The string the text is a range of; null for other kinds.</summary>
    public string? TextSource;

    public int TextStart;
    public int TextLength;

    /// <summary>The pixels a picture command draws.</summary>
    public Picture? Picture;

    /// <summary>Every pixel of the picture this command shows is fully opaque, though the picture as a whole may not be.</summary>
    public bool Opaque;

    /// <summary>Font size in pixels for text; line thickness for outlines.</summary>
    public float Size;

    public float X;
    public float Y;
    public float Width;
    public float Height;

    /// <summary>Extra pixels after each glyph's advance.</summary>
    public float Spacing;

    /// <summary>The characters to draw.</summary>
    public readonly ReadOnlySpan<char> TextSpan => TextSource.AsSpan(TextStart, TextLength);
}
