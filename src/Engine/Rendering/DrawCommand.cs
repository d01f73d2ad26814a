namespace Velmorite.Engine.Rendering;

/// <summary>
/// One primitive of the frame in window pixels (y down). Shapes index the list's vertex buffer;
/// text carries its string, size and the position of its first glyph's top-left corner.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Color Color;
    public int VertexStart;
    public int VertexCount;
    public string? Text;

    /// <summary>Font size in pixels for text; line thickness for outlines.</summary>
    public float Size;

    public float X;
    public float Y;
    public float Width;
    public float Height;

    /// <summary>Extra pixels after each glyph's advance.</summary>
    public float Spacing;
}
