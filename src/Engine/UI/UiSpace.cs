using System.Numerics;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>
/// How a canvas's space (canvas units for a screen canvas, world units for a world canvas) maps
/// to window pixels.
/// </summary>
public readonly struct UiSpace
{
    private readonly Camera? _camera;

    internal UiSpace(Viewport viewport, Camera? camera)
    {
        Viewport = viewport;
        _camera = camera;
        PixelsPerUnit = camera == null ? viewport.CanvasScale : viewport.Height / (2f * camera.OrthographicSize);
    }

    public Viewport Viewport { get; }

    /// <summary>Window pixels per unit of the canvas's space.</summary>
    public float PixelsPerUnit { get; }

    public Vector2 ToScreen(Vector2 p) => _camera == null ? Viewport.CanvasToScreen(p) : _camera.WorldToScreen(p, Viewport);

    public Vector2 FromScreen(Vector2 s) => _camera == null ? Viewport.ScreenToCanvas(s) : _camera.ScreenToWorld(s, Viewport);
}
