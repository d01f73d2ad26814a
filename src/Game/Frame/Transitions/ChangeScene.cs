/*
 * Passes each request straight to the engine's scene loader, by given name, by the fixed home name
 * or as a reload; it keeps no state and, unlike RectTransitioner, raises no input blocker and
 * flushes no storage batch first.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Transitions;

/// <summary>Plain scene loads for controls and clip events, without the cover.</summary>
public sealed class ChangeScene : Behaviour
{
    public const string HomeScene = "HomeScene";

    [KeptForBinding("a builder, an event or a reward of the scene change may set it")]
    public void ChangeTo(string name) => Velmorite.Engine.Core.Scenes.Load(name);

    [KeptForBinding("a builder, an event or a reward of the scene change may set it")]
    public void ChangeToHome() => Velmorite.Engine.Core.Scenes.Load(HomeScene);

    [KeptForBinding("a builder, an event or a reward of the scene change may set it")]
    public void ChangeToSelf() => Velmorite.Engine.Core.Scenes.Reload();
}
