using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Runner;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>
/// A character's talk that asks a two-answer question as its last line starts; the answer's lines
/// follow and the client hears which was chosen. Runs through the prompt and window like
/// <see cref="DefaultDialogueCaller"/>, with the window fixed where the scene put it.
/// </summary>
public class MultiDialogueCaller : DialogueCaller
{
    public const float ChoiceOpenSeconds = 0.2f;
    public const float ChoiceCloseSeconds = 0.25f;

    [Required] public DialogueSystem? dialogueSystem;

    public string[] dialogues = [];

    public string[] choiceDialogues1 = [];

    public string[] choiceDialogues2 = [];

    [Required] public Animator? startWindowAnim;

    [Required] public Animator? dialogueWindowAnim;

    [Required] public SceneObject? startDialogueButton;

    [Required] public SceneObject? choiceUI;

    [Required] public SceneObject? nextButton;

    public PlayerController? playerController;

    [Required(Except = "OpeningLevel VillageTownScene")] public OnEndDialogue? onEndDialogue;

    public bool startChoice;

    /// <summary>The choice was offered in this talk.</summary>
    public bool selectedChoice;

    /// <summary>The answer of this talk: 0 none yet, 1 or 2.</summary>
    public int choiceNum;

    /// <summary>False keeps the runner frozen after the next talk only.</summary>
    public bool revertPlayerInput = true;

    /// <summary>The start button: the client is forgotten.</summary>
    public override void StartDialogue()
    {
        onEndDialogue = null;
        StartDialogueHelper();
    }

    public void StartDialogue(OnEndDialogue? o)
    {
        onEndDialogue = o;
        StartDialogueHelper();
    }

    public void StartDialogueHelper()
    {
        // A talk that ends without an answer must not repeat the last one's.
        choiceNum = 0;
        playerController = RunnerLock.Find(playerController);
        playerController?.SetDontMove(true);
        startWindowAnim?.SetTrigger(WindowTriggers.StartDialogue);
        startDialogueButton?.SetActive(false);
    }

    [KeptForBinding("a builder, an event or a reward of the world's dialogue windows may set it")]
    public void SetDialogues(string[] d)
    {
        ArgumentNullException.ThrowIfNull(d);
        dialogues = d;
    }

    public void SetRevertPlayerInput(bool b) => revertPlayerInput = b;

    /// <summary>Choice button 1.</summary>
    public void SetartChoiceDialogue1() => Choose(1, choiceDialogues1);

    public void SetartChoiceDialogue2() => Choose(2, choiceDialogues2);

    public void ActivateWindow() => dialogueWindowAnim?.SetTrigger(WindowTriggers.StartDialogue);

    public void StartTextAnim() => dialogueSystem?.StartDialogue(dialogues, this);

    public void ActivateStartingWindow() => startWindowAnim?.SetTrigger(WindowTriggers.EndDialogue);

    public override void OnStartFinalDialogue()
    {
        if (selectedChoice)
        {
            return;
        }

        startChoice = true;
        nextButton?.SetActive(false);
        if (choiceUI != null)
        {
            choiceUI.SetActive(true);
            choiceUI.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            choiceUI.Transform.ScaleTo(Vector3.One, ChoiceOpenSeconds).SetEase(Ease.Linear);
        }

        selectedChoice = true;
    }

    public override void OnDialogueFinished()
    {
        if (onEndDialogue != null)
        {
            if (choiceNum == 1)
            {
                onEndDialogue.OnChoice1Finished();
            }
            else if (choiceNum == 2)
            {
                onEndDialogue.OnChoice2Finished();
            }
        }

        if (revertPlayerInput)
        {
            playerController?.SetDontMove(false);
        }
        else
        {
            revertPlayerInput = true;
        }

        startDialogueButton?.SetActive(true);
        startWindowAnim?.SetTrigger(WindowTriggers.StartWindow);
        selectedChoice = false;
    }

    private void Choose(int n, string[] lines)
    {
        if (!startChoice)
        {
            return;
        }

        choiceNum = n;
        startChoice = false;
        nextButton?.SetActive(true);
        if (choiceUI != null)
        {
            SceneObject ui = choiceUI;
            ui.Transform.ScaleTo(new Vector3(0f, 0f, 1f), ChoiceCloseSeconds).SetEase(Ease.Linear).OnComplete(() => ui.SetActive(false));
        }

        dialogueSystem?.StartDialogue(lines, this);
    }
}
