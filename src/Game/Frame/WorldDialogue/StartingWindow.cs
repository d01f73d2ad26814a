using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>Relays a character prompt's clip events to its caller.</summary>
public sealed class StartingWindow : Behaviour
{
    [Required] public DefaultDialogueCaller? defaultDialogueCaller;

    public NpcPopUpController? npcPopUpController;

    public void ActivateWindow() => defaultDialogueCaller?.ActivateWindow();

    public void SelectNPCDialogue() => npcPopUpController?.ChangeDialogue();
}
