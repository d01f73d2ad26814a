using System.Numerics;

namespace Velmorite.Engine.Rendering;

/// <summary>The game's portrait area inside the window, in pixels, with its scale from canvas units.</summary>
public readonly record struct Viewport(float X, float Y, float Width, float Height)
{
    /// <summary>Pixels per canvas unit (the canvas is 1080 x 1920 units).</summary>
    public float CanvasScale => Width / ScreenInfo.ReferenceWidth;

    /// <summary>Canvas units (origin at the centre, y up) to window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 p) => new(
        X + (Width / 2f) + (p.X * CanvasScale),
        Y + (Height / 2f) - (p.Y * CanvasScale));

    public Vector2 ScreenToCanvas(Vector2 s) => new(
        (s.X - X - (Width / 2f)) / CanvasScale,
        -(s.Y - Y - (Height / 2f)) / CanvasScale);
}
