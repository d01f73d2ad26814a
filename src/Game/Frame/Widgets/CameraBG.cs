using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Paints its sprite in the camera's background colour, a moment after the scene starts (once the camera has its colour).</summary>
public sealed class CameraBG : Behaviour
{
    public Camera? mainCamera;

    public SpriteRenderer? spr;

    public void ChangeColor()
    {
        if (mainCamera != null && spr != null)
        {
            spr.Color = mainCamera.BackgroundColor;
        }
    }

    protected override void Start() => Invoke(nameof(ChangeColor), 0.1f);
}
