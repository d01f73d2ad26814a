/*
 * Passes the prompt's events on: ActivateWindow goes to the dialogue caller, SelectNPCDialogue to
 * the pop-up controller. Either call does nothing while its target is null, so a prompt can go
 * without a pop-up.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>Relays a character prompt's clip events to its caller.</summary>
public sealed class StartingWindow : Behaviour
{
    [Required] public DefaultDialogueCaller? defaultDialogueCaller;

    public NpcPopUpController? npcPopUpController;

    public void ActivateWindow() => defaultDialogueCaller?.ActivateWindow();

    [KeptForBinding("a button of the world's dialogue windows a builder may bind calls it")]
    public void SelectNPCDialogue() => npcPopUpController?.ChangeDialogue();
}
