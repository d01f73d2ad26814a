using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>Relays a question prompt's clip events to its caller.</summary>
public sealed class StartMultiDialogueWindow : Behaviour
{
    [Required] public MultiDialogueCaller? multiDialogueCaller;

    public void ActivateWindow() => multiDialogueCaller?.ActivateWindow();

    public void SelectNPCDialogue()
    {
        // Deliberately empty: the multi-talk prompt has no pop-up to switch.
    }
}
