using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Game.Frame.Settings;

/// <summary>Caps the frame rate when the scene is created.</summary>
public sealed class FpsManager : Behaviour
{
    public int fps = Application.DefaultFrameRate;

    protected override void Awake() => Application.TargetFrameRate = fps;
}
