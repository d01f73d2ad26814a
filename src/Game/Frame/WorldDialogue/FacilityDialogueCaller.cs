/*
 * Shows one line at a time in a supplied label and plays the talk sound on its own per-frame
 * clock. StartDialogue starts the routine, which hands the typing to WorldTyping; typing and
 * changingLine carry its progress to Update, which uses them to decide whether a sound is due.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.WorldDialogue;

/// <summary>Types one facility line into whichever text it is given; a new line cuts off the one still typing. No callback.</summary>
public sealed class FacilityDialogueCaller : Behaviour
{
    public readonly Queue<string> sentences = new();

    public Label? dialogueText;

    public bool typing;

    public string currentSentence = string.Empty;

    public int initialLength = -1;

    public float talkSEspeed = WorldTyping.SoundEvery;

    public float seTimer;

    public bool changingLine;

    public bool singleDialogue;

    private Routine? _typing;
    private Action<bool>? _onBreak;

    public void StartDialogue(string line, Label? target)
    {
        ArgumentNullException.ThrowIfNull(line);
        StopRoutine(_typing);
        dialogueText = target;
        sentences.Clear();
        singleDialogue = true;
        initialLength = 1;
        currentSentence = line;
        typing = true;
        // A line cut off in its line-feed pause leaves this true, which would mute the talk sound
        // until the new line reports a character.
        changingLine = false;
        _onBreak ??= b => changingLine = b;
        _typing = StartRoutine(Type(line));
    }

    public void EmptyText()
    {
        if (dialogueText != null)
        {
            dialogueText.Text = string.Empty;
        }
    }

    public void EndDialogue() => EmptyText();

    protected override void Update() =>
        seTimer = WorldTyping.Tick(seTimer, GameTime.DeltaTime, typing, changingLine, talkSEspeed);

    private System.Collections.IEnumerator Type(string line)
    {
        yield return WorldTyping.Type(dialogueText, line, _onBreak!);
        // Reached only when the line has run to its end.
        typing = false;
        _typing = null;
    }
}
