using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>Relays the character window's clip events and next button to whichever caller opened it last.</summary>
public sealed class DialogueWindow : Behaviour
{
    public DefaultDialogueCaller? defaultDialogueCaller;

    [Required] public DialogueSystem? dialogueSystem;

    public void SetUp(DefaultDialogueCaller? d, DialogueSystem? s)
    {
        defaultDialogueCaller = d;
        dialogueSystem = s;
    }

    public void StartText() => defaultDialogueCaller?.StartTextAnim();

    public void EndText() => defaultDialogueCaller?.ActivateStartingWindow();

    public void NextButton() => dialogueSystem?.DisplayNextSentence();
}
