using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Operations on its own object for clip events and buttons.</summary>
public sealed class DeactivateSelf : Behaviour
{
    [Required] public Canvas? myCanvas;

    public void Deactivate() => Object.SetActive(false);

    public void Activate() => Object.SetActive(true);

    public void DestroySelf() => Objects.Destroy(Object);

    public void SetCanvasActiveness(bool active)
    {
        if (myCanvas != null)
        {
            myCanvas.Enabled = active;
        }
    }

    public void RevertGameTimeScale() => GameTime.TimeScale = 1f;
}
