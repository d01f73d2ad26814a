namespace Velmorite.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Over the whole game area: a 1080 x 1920 rectangle scaled into the letterboxed viewport.</summary>
    ScreenOverlay,

    /// <summary>A rectangle in world units, drawn through the main camera.</summary>
    WorldSpace,
}
