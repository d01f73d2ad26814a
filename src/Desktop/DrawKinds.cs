using System.Numerics;
using Raylib_cs;
using Velmorite.Engine.Rendering;

namespace Velmorite.Desktop;

/// <summary>
/// The kinds of textured draw the renderer behind the device is ready for. A software renderer makes the code for
/// a kind (the texture's format and wrapping, whether each of its sides is a power of two, the blend) the first
/// time a draw uses it: about 55 ms of the main thread each where it kept none from an earlier run, and a town's
/// first frame met five at once, in one loading frame of some 300 ms. Readied one at a time here, each by a draw
/// of one transparent pixel, the loading frames that meet them each make one.
/// </summary>
internal sealed class DrawKinds
{
    private readonly HashSet<Kind> _ready = new();

    /// <summary>What the device's renderer makes its code for; the game's textures differ in nothing else that it keys on.</summary>
    internal readonly record struct Kind(bool Text, PixelFormat Format, bool PowerOfTwoWidth, bool PowerOfTwoHeight, bool Premultiplied);

    /// <summary>The kind of a draw from <paramref name="texture"/>: a picture's, or the text's (whose texture wraps as the device's default does).</summary>
    internal static Kind Of(Texture2D texture, bool text, bool premultiplied)
        => new(text, texture.Format, BitOperations.IsPow2(texture.Width), BitOperations.IsPow2(texture.Height), premultiplied);

    public bool IsReady(Kind kind) => _ready.Contains(kind);

    /// <summary>
    /// As <see cref="Ready(Kind, Texture2D, Viewport)"/>, for a kind no texture held now has: from a texture of two or
    /// three pixels a side made like the game's own of that kind (filtered; clamped at its edges unless it is the
    /// text's), let go again at once.
    /// </summary>
    public unsafe void Ready(Kind kind, Viewport view)
    {
        int width = kind.PowerOfTwoWidth ? 2 : 3;
        int height = kind.PowerOfTwoHeight ? 2 : 3;
        byte* pixels = stackalloc byte[width * height * 4];
        new Span<byte>(pixels, width * height * 4).Clear();
        uint id = Rlgl.LoadTexture(pixels, width, height, kind.Format, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = kind.Format };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        if (!kind.Text)
        {
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        }

        Ready(kind, texture, view);
        Rlgl.UnloadTexture(id);
    }

    /// <summary>
    /// Draws one pixel of <paramref name="texture"/>, fully transparent, inside the view's clip as the frame's own
    /// draws are, and sends it to the device at once, so its renderer is ready for that kind from now on. Call it
    /// between frames: the next frame clears what it drew (and a transparent pixel changes nothing meanwhile).
    /// </summary>
    public void Ready(Kind kind, Texture2D texture, Viewport view)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)MathF.Floor(view.X), (int)MathF.Floor(view.Y), (int)MathF.Ceiling(view.Width), (int)MathF.Ceiling(view.Height));
        Raylib.BeginBlendMode(kind.Premultiplied ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
        float x = MathF.Floor(view.X);
        float y = MathF.Floor(view.Y);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(0, 0, 0, 0);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(x, y + 1f);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(x + 1f, y + 1f);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(x + 1f, y);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        _ready.Add(kind);
    }
}
