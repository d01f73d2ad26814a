using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>Relays the question window's clip events to its caller.</summary>
public sealed class MultiDialogueWindow : Behaviour
{
    [Required] public MultiDialogueCaller? multiDialogueCaller;

    public void StartText() => multiDialogueCaller?.StartTextAnim();

    public void EndText() => multiDialogueCaller?.ActivateStartingWindow();
}
