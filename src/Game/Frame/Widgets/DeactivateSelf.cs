/*
 * Lets clip events and buttons switch or destroy the object this sits on, toggle a canvas, or
 * reset the game's speed.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Operations on its own object for clip events and buttons.</summary>
public sealed class DeactivateSelf : Behaviour
{
    [Required] public Canvas? myCanvas;

    public void Deactivate() => Object.SetActive(false);

    public void Activate() => Object.SetActive(true);

    public void DestroySelf() => Objects.Destroy(Object);

    /// <summary>
    /// Only the canvas is switched; the object's active state stays as it was.
    /// </summary>
    public void SetCanvasActiveness(bool active)
    {
        if (myCanvas != null)
        {
            myCanvas.Enabled = active;
        }
    }

    [KeptForBinding("a clip event of the widget may call it")]
    public void RevertGameTimeScale() => GameTime.TimeScale = 1f;
}
