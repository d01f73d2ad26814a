using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Widgets;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>
/// Types a queue of lines into one text for a <see cref="DialogueCaller"/> and calls it back: as the
/// last of several lines starts, when a one-line talk is typed, and when the queue runs out.
/// </summary>
public sealed class DialogueSystem : Behaviour
{
    public const string EndTrigger = "EndDialogue";

    public readonly Queue<string> sentences = new();

    [Required] public Label? dialogueText;

    /// <summary>The client the callbacks go to.</summary>
    public DialogueCaller? dialogueCaller;

    [Required] public SceneObject? endIcon;

    /// <summary>Told "EndDialogue" when a talk ends; may be unset.</summary>
    [Required] public Animator? windowAnim;

    public ShakeText? shakeText;

    public bool typing;

    public string currentSentence = string.Empty;

    public int initialLength = -1;

    public float talkSEspeed = WorldTyping.SoundEvery;

    public float seTimer;

    public bool changingLine;

    public bool singleDialogue;

    public bool startDialogue;

    private Routine? _typing;
    private Action<bool>? _onBreak;
    private int _talks;

    public void StartDialogue(string[] lines, DialogueCaller? caller)
    {
        dialogueCaller = caller;
        StartDialogue(lines);
    }

    /// <summary>Starts with the current client.</summary>
    public void StartDialogue(string[] lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        Begin(single: false);
        foreach (string line in lines)
        {
            sentences.Enqueue(line);
        }

        initialLength = lines.Length;
        DisplayNextSentence();
    }

    public void StartDialogue(string line) => StartDialogue(line, false);

    /// <summary>One line; <paramref name="star"/> changes nothing.</summary>
    public void StartDialogue(string line, bool star)
    {
        ArgumentNullException.ThrowIfNull(line);
        Begin(single: true);
        sentences.Enqueue(line);
        initialLength = 1;
        DisplayNextSentence();
    }

    /// <summary>The next button: ignored while a line types or no talk runs.</summary>
    public void DisplayNextSentence()
    {
        if (!startDialogue || typing)
        {
            return;
        }

        if (sentences.Count == 1 && initialLength > 1)
        {
            dialogueCaller?.OnStartFinalDialogue();

            // The client may have started another talk from the callback.
            if (typing)
            {
                return;
            }
        }

        if (sentences.Count == 0)
        {
            EndDialogue();
            return;
        }

        HideStar();
        currentSentence = sentences.Dequeue();
        typing = true;
        _onBreak ??= b => changingLine = b;
        _typing = StartRoutine(TypeSentence(currentSentence));
    }

    public void HideStar() => endIcon?.SetActive(false);

    /// <summary>Ends a talk at once, as its last line would: for a talk whose screen is being closed under it.</summary>
    public void EndNow()
    {
        if (!startDialogue)
        {
            return;
        }

        _talks++;
        StopRoutine(_typing);
        _typing = null;
        typing = false;
        changingLine = false;
        sentences.Clear();
        EndDialogue();
    }

    public void EmptyText()
    {
        if (dialogueText != null)
        {
            dialogueText.Text = string.Empty;
        }
    }

    protected override void Update() =>
        seTimer = WorldTyping.Tick(seTimer, GameTime.DeltaTime, typing, changingLine, talkSEspeed);

    private void Begin(bool single)
    {
        // A talk still typing is cut off, so two typings never write into one text.
        _talks++;
        StopRoutine(_typing);
        _typing = null;
        typing = false;
        changingLine = false;
        HideStar();
        singleDialogue = single;
        sentences.Clear();
        startDialogue = true;
    }

    private System.Collections.IEnumerator TypeSentence(string line)
    {
        yield return WorldTyping.Type(dialogueText, line, _onBreak!);
        _typing = null;
        int talk = _talks;
        if (singleDialogue)
        {
            dialogueCaller?.OnSingleDialogueFinished();

            // The client started another talk from the callback: that one is typing now.
            if (talk != _talks)
            {
                yield break;
            }
        }

        endIcon?.SetActive(true);
        typing = false;
    }

    private void EndDialogue()
    {
        startDialogue = false;
        EmptyText();
        if (shakeText != null && shakeText.Shaking())
        {
            shakeText.SetShake(false);
        }

        HideStar();
        dialogueCaller?.OnDialogueFinished();
        windowAnim?.SetTrigger(EndTrigger);
    }
}
