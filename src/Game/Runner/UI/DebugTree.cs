using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Game.Runner.Scenes;

namespace Velmorite.Game.Runner.UI;

/// <summary>Developer restart: B loads the stage again. Only placed with --dev.</summary>
public class DebugTree : Behaviour
{
    protected override void Update()
    {
        if (PlayerInput.GetKeyDown(Key.B))
        {
            Engine.Core.Scenes.Load(GrassLevel.Name);
        }
    }
}
