using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Transitions;

/// <summary>Plain scene loads for controls and clip events, without the cover.</summary>
public sealed class ChangeScene : Behaviour
{
    public const string HomeScene = "HomeScene";

    public void ChangeTo(string name) => Velmorite.Engine.Core.Scenes.Load(name);

    public void ChangeToHome() => Velmorite.Engine.Core.Scenes.Load(HomeScene);

    public void ChangeToSelf() => Velmorite.Engine.Core.Scenes.Reload();
}
