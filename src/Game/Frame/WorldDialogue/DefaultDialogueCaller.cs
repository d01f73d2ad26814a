using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Runner;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>
/// A character's talk: the prompt over it, then the dialogue window beside it. The runner is frozen
/// from the start button until the system ends. The order of a talk: start button, prompt
/// "StartDialogue", <see cref="ActivateWindow"/> (from the prompt's clip), window "StartDialogue",
/// <see cref="StartTextAnim"/> (from the window's clip), the lines, <see cref="OnDialogueFinished"/>,
/// and the window's closing clip calls <see cref="ActivateStartingWindow"/>.
/// </summary>
public class DefaultDialogueCaller : DialogueCaller
{
    [Required] public DialogueSystem? dialogueSystem;

    public string[] dialogues = [];

    /// <summary>The prompt's state machine.</summary>
    [Required] public Animator? startWindowAnim;

    [Required] public Animator? dialogueWindowAnim;

    [Required(Except = "OpeningLevel")] public SceneObject? startDialogueButton;

    /// <summary>What is placed beside the character; a world-space rectangle.</summary>
    [Required] public RectTransform? dialogueWindowPos;

    [Required] public DialogueWindow? dialogueWindow;

    public Vector3 dialogueOffset = new(0f, 0.5f, 0f);

    public PlayerController? playerController;

    public OnEndDialogue? onEndDialogue;

    /// <summary>Open once, as soon as the window is closed (set by the scene).</summary>
    public bool stackNextCall;

    private bool _waiting;
    private bool _talking;
    private string[] _pendingLines = [];
    private OnEndDialogue? _pendingClient;

    /// <summary>True while a request from code waits for the window to close.</summary>
    public bool IsWaiting => _waiting;

    // Busy from the start button on, though the window itself opens only after the prompt's clip.
    private bool WindowIdle => !_talking && (dialogueWindowAnim == null || dialogueWindowAnim.IsInState(WindowTriggers.DeactiveIdle));

    /// <summary>The start button.</summary>
    public override void StartDialogue()
    {
        _talking = true;
        playerController = RunnerLock.Find(playerController);
        playerController?.SetDontMove(true);
        startWindowAnim?.SetTrigger(WindowTriggers.StartDialogue);
        startDialogueButton?.SetActive(false);
    }

    /// <summary>
    /// A talk asked for by code. While the window is still busy the latest request waits and opens
    /// when the window rests, so its client always hears back.
    /// </summary>
    public void StartDialogue(string[] d, OnEndDialogue? o)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (WindowIdle && !_waiting)
        {
            dialogues = d;
            onEndDialogue = o;
            StartDialogue();
            return;
        }

        // Kept aside: the talk still opening reads its own lines.
        _pendingLines = d;
        _pendingClient = o;
        _waiting = true;
    }

    /// <summary>From the prompt's clip: put the window beside this character and open it.</summary>
    public void ActivateWindow()
    {
        dialogueWindow?.SetUp(this, dialogueSystem);
        if (dialogueWindowPos != null)
        {
            Vector3 p = Transform.Position + dialogueOffset;
            dialogueWindowPos.AnchoredPosition = new Vector2(p.X, p.Y);
        }

        dialogueWindowAnim?.SetTrigger(WindowTriggers.StartDialogue);
    }

    /// <summary>From the window's clip, once it is open.</summary>
    public void StartTextAnim() => dialogueSystem?.StartDialogue(dialogues, this);

    /// <summary>From the window's closing clip.</summary>
    public void ActivateStartingWindow() => startWindowAnim?.SetTrigger(WindowTriggers.EndDialogue);

    public void SetOffsetX(float x) => dialogueOffset.X = x;

    public override void OnDialogueFinished()
    {
        _talking = false;
        if (onEndDialogue != null)
        {
            onEndDialogue.OnDialogueFinished();
        }

        startDialogueButton?.SetActive(true);
        startWindowAnim?.SetTrigger(WindowTriggers.StartWindow);
        playerController?.SetDontMove(false);
    }

    protected override void Update()
    {
        if (!(_waiting || stackNextCall) || !WindowIdle)
        {
            return;
        }

        if (stackNextCall)
        {
            stackNextCall = false;
            startDialogueButton?.SetActive(false);
        }

        if (_waiting)
        {
            _waiting = false;
            dialogues = _pendingLines;
            onEndDialogue = _pendingClient;
        }

        StartDialogue();
    }
}
