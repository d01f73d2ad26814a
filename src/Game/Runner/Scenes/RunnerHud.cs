using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>Shared looks of the stage's heads-up texts.</summary>
public static class RunnerHud
{
    /// <summary>The dark plate behind a white text, so it reads over white clouds as over the sky.</summary>
    public static readonly Color Plate = new(0.08f, 0.1f, 0.18f, 0.55f);
}
