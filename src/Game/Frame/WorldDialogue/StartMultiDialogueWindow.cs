using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>Relays a question prompt's clip events to its caller.</summary>
public sealed class StartMultiDialogueWindow : Behaviour
{
    [Required] public MultiDialogueCaller? multiDialogueCaller;

    public void ActivateWindow() => multiDialogueCaller?.ActivateWindow();

    [KeptForBinding("a button of the world's dialogue windows a builder may bind calls it")]
    public void SelectNPCDialogue()
    {
        // Deliberately empty: the multi-talk prompt has no pop-up to switch.
    }
}
