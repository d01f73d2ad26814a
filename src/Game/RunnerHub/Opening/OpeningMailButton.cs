using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.WorldDialogue;

namespace Velmorite.Game.RunnerHub.Opening;

/// <summary>The letter's button: it reads the letter again and, once read to the end, shows what the letter leads to.</summary>
public class OpeningMailButton : OnEndDialogue
{
    public const string EndTrigger = "EndDialogue";

    [Required] public UiDialogueCaller? uiDialogueCaller;
    public string[] dialogues = [];
    [Required] public List<SceneObject> activateOnFinished = new();
    [Required] public Animator? myAnim;

    public void PressMailButton()
    {
        myAnim?.SetTrigger(EndTrigger);
        uiDialogueCaller?.StartDialogue(dialogues, this);
    }

    public override void OnDialogueFinished()
    {
        foreach (SceneObject o in activateOnFinished)
        {
            o.SetActive(true);
        }
    }
}
