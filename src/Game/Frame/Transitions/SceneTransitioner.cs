using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Transitions;

/// <summary>A plain scene loader for controls and clip events: store a name, then load it.</summary>
public sealed class SceneTransitioner : Behaviour
{
    public string nextSceneName = string.Empty;

    [KeptForBinding("a builder, an event or a reward of the scene change may set it")]
    public void SetNextScene(string name) => nextSceneName = name;

    public void ChangeScene() => Velmorite.Engine.Core.Scenes.Load(nextSceneName);
}
