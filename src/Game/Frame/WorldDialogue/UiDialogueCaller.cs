using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>
/// A talk in a window on the screen, opened by a button or by code. It freezes nobody; the runner
/// hub reads <see cref="revertPlayer"/> to decide whether to give its own controls back.
/// </summary>
public class UiDialogueCaller : DialogueCaller
{
    public const string ObjectName = "UIDialogueCaller";

    [Required] public DialogueSystem? dialogueSystem;

    public string[] dialogues = [];

    [Required] public Animator? windowAnim;

    public bool revertPlayer = true;

    public OnEndDialogue? onEndDialogue;

    public override void StartDialogue()
    {
        windowAnim?.SetTrigger(WindowTriggers.StartDialogue);
        onEndDialogue = null;
    }

    public void StartDialogue(string[] d)
    {
        ArgumentNullException.ThrowIfNull(d);
        dialogues = d;
        StartDialogue();
    }

    public void StartDialogue(string[] d, OnEndDialogue? onEnd)
    {
        StartDialogue(d);
        onEndDialogue = onEnd;
    }

    [KeptForBinding("a builder, an event or a reward of the world's dialogue windows may set it")]
    public void SetRevertPlayer(bool b) => revertPlayer = b;

    /// <summary>From the window's clip, once it is open.</summary>
    public void StartTextAnim() => dialogueSystem?.StartDialogue(dialogues, this);

    public override void OnDialogueFinished()
    {
        if (onEndDialogue != null)
        {
            onEndDialogue.OnDialogueFinished();
        }

        revertPlayer = true;
    }
}
