using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>Relays the screen window's opening clip to its caller.</summary>
public sealed class UiDialogueWindow : Behaviour
{
    [Required] public UiDialogueCaller? uiDialogueCaller;

    public void StartText() => uiDialogueCaller?.StartTextAnim();
}
