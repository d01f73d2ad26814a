namespace Velmorite.Engine.Rendering;

/// <summary>The window's size; the game draws into a letterboxed portrait area of it.</summary>
public sealed class ScreenInfo
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public int Width { get; private set; } = 1080;

    public int Height { get; private set; } = 1920;

    /// <summary>The portrait 9:16 area, centred, as large as fits.</summary>
    public Viewport Viewport { get; private set; } = new(0, 0, 1080, 1920);

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        float scale = MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);
        float w = ReferenceWidth * scale;
        float h = ReferenceHeight * scale;
        Viewport = new Viewport((Width - w) / 2f, (Height - h) / 2f, w, h);
    }
}
