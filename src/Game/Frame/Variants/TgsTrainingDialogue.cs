/*
 * Types one training hint at a time into a window that shrinks and reopens for each change. Start
 * and the duel's hooks choose a hint by index and pass it to Show, which stops the running Hint
 * routine before starting the next, so two routines never type into the label together. The
 * counters let only the first parry and the first special attack bring up their hints.
 */
using System.Collections;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Variants;

/// <summary>The event build's hints in the training ground: one shows at start, the duel's hooks change it.</summary>
public sealed class TgsTrainingDialogue : Behaviour
{
    public const float SpHintDelay = 8f;
    public const float CharSeconds = 0.03f;
    public const float LineFeedSeconds = 0.06f;

    [Required] public RectTransform? windowParent;

    [Required] public Label? dialogueText;

    /// <summary>The five hints.</summary>
    public string[] tutorialTexts = [];

    public int parryNum;
    public int comboNum;
    public int spAttackNum;

    private Routine? _hint;

    /// <summary>The hint now on screen (or typing).</summary>
    public int Shown { get; private set; } = -1;

    [KeptForBinding("the event build's duel tutorial may call it when a battle starts")]
    public void OnStartBattle() => Show(1);

    [KeptForBinding("the event build's duel tutorial may call it when the player parries")]
    public void OnParry()
    {
        if (++parryNum == 1)
        {
            Show(2);
            // Hint 3 is timed from the first parry, not from the end of hint 2's typing.
            Invoke(nameof(StartSpDialogueHelper), SpHintDelay);
        }
    }

    public void OnSpAttack()
    {
        if (++spAttackNum == 1)
        {
            Show(4);
        }
    }

    protected override void Start() => Show(0);

    private void StartSpDialogueHelper() => Show(3);

    private void Show(int i)
    {
        // An index past the list leaves the current hint running: with three texts, Show(3)
        // changes nothing.
        if (i >= tutorialTexts.Length)
        {
            return;
        }

        StopRoutine(_hint);
        Shown = i;
        _hint = StartRoutine(Hint(tutorialTexts[i]));
    }

    private IEnumerator Hint(string text)
    {
        // Shrink, empty, pause and reopen take 0.2 + 0.2 + 0.7 s, so typing starts about 1.1 s
        // after Show.
        windowParent?.ScaleTo(0f, 0.2f);
        yield return Wait.Seconds(0.2f);
        if (dialogueText != null)
        {
            dialogueText.Text = string.Empty;
        }

        yield return Wait.Seconds(0.2f);
        windowParent?.ScaleTo(Vector3.One, 0.2f);
        yield return Wait.Seconds(0.7f);
        if (dialogueText != null)
        {
            // Zero goes in before the text, so the whole hint does not flash up ahead of the
            // typing.
            dialogueText.VisibleCharacters = 0;
            dialogueText.Text = text;
        }

        string shown = BreakMarks.Remove(text);
        for (int n = 0; n < shown.Length; n++)
        {
            if (dialogueText != null)
            {
                dialogueText.VisibleCharacters = n + 1;
            }

            Sound.Play(DialogueTyping.TalkSound, 0.8f);
            // "AB\nC" takes 0.03 + 0.03 + 0.06 + 0.03 = 0.15 s.
            yield return Wait.Seconds(shown[n] == '\n' ? LineFeedSeconds : CharSeconds);
        }

        if (dialogueText != null)
        {
            dialogueText.VisibleCharacters = -1;
        }
    }
}
