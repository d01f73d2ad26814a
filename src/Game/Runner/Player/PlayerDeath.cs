using Velmorite.Engine.Core;
using Velmorite.Game.Runner.Stage;

namespace Velmorite.Game.Runner.Player;

/// <summary>The runner's death as far as the stage has it yet: a plain panel whose button goes home.</summary>
public class PlayerDeath : Behaviour
{
    public SceneObject? deathUI;

    public void Death() => deathUI?.SetActive(true);

    public void GoHome() => Engine.Core.Scenes.Load(GenerateLevel.HomeScene);
}
