namespace Velmorite.Engine.Rendering;

public enum DrawKind
{
    /// <summary>A filled convex polygon: <see cref="DrawCommand.VertexCount"/> points from the list's vertex buffer.</summary>
    Polygon,

    /// <summary>A closed outline through the points, <see cref="DrawCommand.Size"/> pixels thick.</summary>
    Outline,

    /// <summary>A run of text: glyphs placed by the engine's font metrics.</summary>
    Text,

    /// <summary>Restrict what follows to a screen rectangle (X, Y, Width, Height) until <see cref="ClipEnd"/>.</summary>
    ClipBegin,

    ClipEnd,

    /// <summary>A convex polygon textured with <see cref="DrawCommand.Picture"/>: each vertex has a UV (0 to 1, v down) in the list's UV buffer; the colour tints it.</summary>
    Picture,

    /// <summary>
    /// An opaque upright rectangle a picture drawn just after it fills (a layer's opaque cells): it hides what was
    /// drawn before it there and draws nothing itself. The world's draw pass takes it out of the list.
    /// </summary>
    Cover,
}
