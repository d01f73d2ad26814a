/*
 * Runs one town window that talks, questions, single lines and tutorial lines take turns to use.
 * Each method that starts one calls Interrupt first, then prepares the window and launches a
 * routine. A talk goes through Begin, OpenTalk and TypeLine; PressNextButton then types the next
 * line or runs CloseTalk, which restores the town and calls the client. A question goes through
 * Question to SelectOption, which calls the client once at the choice and again after the window
 * has shrunk. Both report to the client in onEndDialogue.
 */
using System.Collections;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Town;

namespace Velmorite.Game.Frame.Dialogue;

/// <summary>
/// The town's dialogue window: typed talks with a next button, a question with up to three
/// options, single lines and tutorial lines. While a talk is open the town's other controls hide.
/// </summary>
public class MainDialogueManager : DialogueCaller
{
    [Required] public RectTransform? dialogueWindowRect;
    [Required] public Label? normalDialogueText;

    /// <summary>Shown when a line is complete.</summary>
    [Required] public SceneObject? normalEndLineIcon;
    [Required] public SceneObject? nextButton;

    /// <summary>0 the character style, 1 the UI style.</summary>
    [Required] public SceneObject[] windowBGs = [];
    [Required] public SceneObject? faceIcon;

    /// <summary>The window's portrait; its speaker sets the talk blip's pitch.</summary>
    [Required] public DialogueIconManager? speaker;

    /// <summary>
    /// Read afresh for each typed line, so a portrait changed between two lines changes the pitch
    /// from the next line on. Without a speaker the pitch is 1.
    /// </summary>
    private float VoicePitch => speaker != null ? speaker.VoicePitch : 1f;

    /// <summary>Hidden while talking.</summary>
    public SceneObject[] deactivateObjects = [];

    /// <summary>Switched off while talking.</summary>
    [Required] public Canvas[] deactivateCanvas = [];
    [Required] public Canvas[] facilityCanvases = [];
    [Required] public RectTransform? optionButtonRect;
    [Required] public Label[] optionTexts = [];
    [Required] public SceneObject? thirdOptionButton;

    /// <summary>The town's walking player; may be unset.</summary>
    [Required] public TownPlayerController? townPlayerController;

    public Color uiColor = Color.White;
    public Color normalColor = new(0.2f, 0.2f, 0.2f, 1f);

    public string[] sentenceNow = [];
    /// <summary>
    /// Index of the line on show or being typed, not of the one to come; PressNextButton raises it
    /// before typing.
    /// </summary>
    public int sentencePosNow;
    public bool typing;
    /// <summary>
    /// Set by StartSingleDialogue alone and cleared once its line is typed; remaining and tutorial
    /// lines do not touch it except through Interrupt.
    /// </summary>
    public bool typingSingleDialogue;
    /// <summary>
    /// True from OpenTalk until the press that ends the talk; PressNextButton does nothing without
    /// it.
    /// </summary>
    public bool startDialogue;

    /// <summary>The talk leads into a question: the client stays and the town stays hidden after it.</summary>
    public bool startOption;
    /// <summary>
    /// Tells CloseTalk to switch the facility canvases back on in place of deactivateCanvas.
    /// </summary>
    public bool facilityChatting;
    public OnEndDialogue? onEndDialogue;
    public float speed = DialogueTyping.Speed;

    /// <summary>
    /// Covers what startDialogue misses: the delay before a talk opens and the 0.2 s in which it
    /// closes. Begin sets it; CloseTalk and Interrupt clear it.
    /// </summary>
    private bool _talkBusy;
    /// <summary>
    /// True from the moment a question starts typing until HideOptions or Interrupt, so IsIdle
    /// stays false while the player has yet to answer.
    /// </summary>
    private bool _questionOpen;

    /// <summary>No talk is open, opening or closing, and no question waits for an answer; single lines do not count.</summary>
    public bool IsIdle => !_talkBusy && !_questionOpen && !startDialogue;

    public void StartNormalCharDialogue(string[] lines) => StartNormalCharDialogue(lines, null, false);

    public void StartNormalCharDialogue(string[] lines, OnEndDialogue? o) => StartNormalCharDialogue(lines, o, false);

    /// <summary>A talk in the character style. Without a client the window keeps the one it had.</summary>
    public void StartNormalCharDialogue(string[] lines, OnEndDialogue? o, bool beforeOption)
    {
        // Checked before Interrupt, so a null argument throws without disturbing whatever the
        // window is doing.
        ArgumentNullException.ThrowIfNull(lines);
        Interrupt();
        SetPlayerCanMove(false);
        CharacterStyle();
        Begin(lines, o, beforeOption);
        StartRoutine(OpenTalk());
    }

    [KeptForBinding("an event or a screen of the dialogue may call it")]
    public void StartCharDialogueWithDelay(string[] lines, float sec) => StartCharDialogueWithDelay(lines, sec, null);

    /// <summary>A talk opened after <paramref name="sec"/> seconds, in whatever style the window has.</summary>
    public void StartCharDialogueWithDelay(string[] lines, float sec, OnEndDialogue? o)
    {
        ArgumentNullException.ThrowIfNull(lines);
        Interrupt();
        SetPlayerCanMove(false);
        // Begin runs at once and only OpenTalk waits, so the town is hidden and IsIdle is false
        // during the whole delay.
        Begin(lines, o, false);
        Invoke(nameof(DelayHelper), sec);
    }

    public void StartUiDialogue(string[] lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        Interrupt();
        UiStyle();
        Begin(lines, null, false);
        StartRoutine(OpenTalk());
    }

    public void StartUiDialogue(string[] lines, float delay, OnEndDialogue? o)
    {
        ArgumentNullException.ThrowIfNull(lines);
        Interrupt();
        UiStyle();
        SetPlayerCanMove(false);
        Begin(lines, o, false);
        Invoke(nameof(DelayHelper), delay);
    }

    /// <summary>A character talk that also switches off the open facility's canvases.</summary>
    [KeptForBinding("an event or a screen of the dialogue may call it")]
    public void StartFacilityChattingDialogue(string[] lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        Interrupt();
        SetPlayerCanMove(false);
        CharacterStyle();
        Begin(lines, null, false);
        // Set after Begin and read again in CloseTalk, which clears it, so it lasts for a single
        // talk.
        facilityChatting = true;
        SetCanvases(facilityCanvases, false);
        StartRoutine(OpenTalk());
    }

    /// <summary>The option labels; the third button shows only with a third label.</summary>
    public void SetOptionTexts(string s1, string s2, string s3)
    {
        // A null label counts as empty. With "Yes", "No" and null, the third text is blanked and
        // its button hidden.
        string[] labels = [s1 ?? string.Empty, s2 ?? string.Empty, s3 ?? string.Empty];
        for (int i = 0; i < optionTexts.Length && i < labels.Length; i++)
        {
            optionTexts[i].Text = labels[i];
        }

        thirdOptionButton?.SetActive(labels[2].Length > 0);
    }

    /// <summary>Types the question, then offers the options to <paramref name="o"/>.</summary>
    public void StartOptionDialogue(string question, OnEndDialogue? o)
    {
        ArgumentNullException.ThrowIfNull(question);
        Interrupt();
        // Must follow Interrupt, which clears this flag.
        _questionOpen = true;
        // Replaces the client even when null, unlike Begin, which keeps the earlier one.
        onEndDialogue = o;
        SetWindowScale(0f);
        nextButton?.SetActive(false);
        normalEndLineIcon?.SetActive(false);
        SetText(string.Empty);
        StartRoutine(Question(question));
    }

    /// <summary>Bound to the option buttons: 1, 2, any other value 3.</summary>
    public void SelectOption(int n)
    {
        // Held in a local because the client's own handler may change onEndDialogue, and
        // ChoiceFinished must report to the same client that heard the selection.
        OnEndDialogue? client = onEndDialogue;
        if (client != null)
        {
            Action selected = n switch
            {
                1 => client.OnChoice1Selected,
                2 => client.OnChoice2Selected,
                _ => client.OnChoice3Selected,
            };
            SafeCall.Run(selected, $"{client}: option {n} selected");
        }

        HideOptions();
        dialogueWindowRect?.ScaleTo(0f, 0.2f);
        StartRoutine(ChoiceFinished(client, n));
    }

    /// <summary>
    /// Withdraws the question without an answer: the client hears nothing and stays in
    /// onEndDialogue.
    /// </summary>
    public void CloseOption()
    {
        HideOptions();
        dialogueWindowRect?.ScaleTo(0f, 0.2f);
    }

    /// <summary>Single lines: no next button and no callback.</summary>
    public void StartSingleDialogue(string[] lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        Interrupt();
        typingSingleDialogue = true;
        CharacterStyle();
        nextButton?.SetActive(false);
        normalEndLineIcon?.SetActive(false);
        SetText(string.Empty);
        SetWindowScale(0f);
        OpenWindow();
        // Only the first line is typed and further ones are ignored; an empty array types an empty
        // line.
        StartRoutine(SingleLine(lines.Length > 0 ? lines[0] : string.Empty));
    }

    /// <summary>A line that stays open; the client is kept for what follows, but this line calls nobody back.</summary>
    public void StartRemainSingleDialogue(string line, OnEndDialogue? o)
    {
        ArgumentNullException.ThrowIfNull(line);
        Interrupt();
        onEndDialogue = o;

        // Its caller closes it: a tap or a key must not read on into a talk this line replaced.
        startDialogue = false;
        nextButton?.SetActive(false);
        normalEndLineIcon?.SetActive(false);
        SetText(string.Empty);
        SetWindowScale(0f);
        OpenWindow();
        StartRoutine(DialogueTyping.Type(normalDialogueText, line, speed, wholeTagRuns: false, pitch: VoicePitch));
    }

    /// <summary>
    /// Only shrinks the window; the flags, the client and the town's controls stay as they are.
    /// </summary>
    public void CloseSingleDialogue() => dialogueWindowRect?.ScaleTo(0f, 0.2f);

    /// <summary>
    /// A line in the UI style, without portrait or next button. It stays open after typing, since
    /// TutorialLine does not close the window.
    /// </summary>
    public void StartTutorialDialogue(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        Interrupt();
        UiStyle();
        SetWindowScale(0f);
        nextButton?.SetActive(false);
        normalEndLineIcon?.SetActive(false);
        SetText(string.Empty);
        OpenWindow();
        StartRoutine(TutorialLine(line));
    }

    public void PressNextButton()
    {
        // The typing check also blocks presses while the window opens, because OpenTalk sets that
        // flag before its first wait.
        if (!startDialogue || typing || sentenceNow.Length == 0)
        {
            return;
        }

        // With three lines, presses at index 0 and 1 move to 1 and 2; at index 2 the test 3 < 3
        // fails and the talk closes.
        if (sentencePosNow + 1 < sentenceNow.Length)
        {
            normalEndLineIcon?.SetActive(false);
            sentencePosNow++;
            StartRoutine(TypeLine());
        }
        else
        {
            // Cleared before the closing routine starts, so another press during the shrink stops
            // at the guard above and cannot start a second CloseTalk.
            startDialogue = false;
            StartRoutine(CloseTalk());
        }
    }

    [KeptForBinding("an event or a screen of the dialogue may call it")]
    public void DeactivateObjects()
    {
        SetObjects(deactivateObjects, false);
        SetCanvases(deactivateCanvas, false);
        onEndDialogue = null;
    }

    /// <summary>
    /// Brings the town's controls back and also forgets the client, so a talk still closing at that
    /// moment calls nobody.
    /// </summary>
    public void ActivateObjects()
    {
        SetObjects(deactivateObjects, true);
        SetCanvases(deactivateCanvas, true);
        onEndDialogue = null;
    }

    protected override void Start()
    {
        // The language is read once here, so changing it later does not alter the pace of this
        // window.
        speed = DialogueTyping.SpeedFor(Frame.Settings.LanguageManager.Current);
    }

    /// <summary>
    /// Invoked by name after the delay; Interrupt cancels it under the same name, so a replaced
    /// talk does not open late.
    /// </summary>
    private void DelayHelper()
    {
        StartRoutine(OpenTalk());
    }

    /// <summary>
    /// Shared preparation for every talk. Call it after Interrupt, which would otherwise clear the
    /// busy flag set here.
    /// </summary>
    private void Begin(string[] lines, OnEndDialogue? o, bool beforeOption)
    {
        _talkBusy = true;
        sentenceNow = lines;
        sentencePosNow = 0;
        if (o != null)
        {
            onEndDialogue = o;
        }

        // Written for each talk, so one that led into a question and was interrupted does not keep
        // the town hidden after the next talk.
        startOption = beforeOption;
        SetObjects(deactivateObjects, false);
        SetWindowScale(0f);
        SetCanvases(deactivateCanvas, false);
    }

    private IEnumerator OpenTalk()
    {
        startDialogue = true;

        // The opening counts as typing, so next cannot close a talk before its first line shows.
        typing = true;
        // Begin has done this already, but during a delayed start something such as
        // ActivateObjects may have shown the controls again.
        SetObjects(deactivateObjects, false);
        SetWindowScale(0f);
        SetCanvases(deactivateCanvas, false);
        normalEndLineIcon?.SetActive(false);
        yield return Wait.Seconds(0.2f);
        nextButton?.SetActive(true);
        dialogueWindowRect?.ScaleTo(1f, 0.2f);
        // Lets the window reach full size, so the first line starts about 0.4 s after the talk
        // opens.
        yield return Wait.Seconds(0.2f);
        yield return TypeLine();
    }

    private IEnumerator TypeLine()
    {
        typing = true;
        // A talk with no lines types an empty string instead of reading past the end of the array.
        string line = sentencePosNow < sentenceNow.Length ? sentenceNow[sentencePosNow] : string.Empty;
        // Talks show a coloured run all at once, whereas questions and single lines type it letter
        // by letter.
        yield return DialogueTyping.Type(normalDialogueText, line, speed, wholeTagRuns: true, pitch: VoicePitch);
        normalEndLineIcon?.SetActive(true);
        typing = false;
    }

    private IEnumerator CloseTalk()
    {
        // The player may walk as soon as closing begins; the hidden controls return only after the
        // shrink.
        SetPlayerCanMove(true);
        dialogueWindowRect?.ScaleTo(0f, 0.2f);
        nextButton?.SetActive(false);
        yield return Wait.Seconds(0.2f);
        sentencePosNow = 0;
        // Copied because startOption is reset before the client is called, while the choice to
        // keep or drop the client still depends on it.
        bool keepForOption = startOption;
        if (!keepForOption)
        {
            SetObjects(deactivateObjects, true);
        }

        if (facilityChatting)
        {
            facilityChatting = false;
            SetCanvases(facilityCanvases, true);
        }
        else if (!keepForOption)
        {
            SetCanvases(deactivateCanvas, true);
        }

        // Flags are cleared before the call, so the client may open its question or its next talk from it.
        startOption = false;
        _talkBusy = false;
        OnEndDialogue? client = onEndDialogue;
        if (client != null)
        {
            if (!keepForOption)
            {
                // Dropped before the call, not after it: the client may start a new talk from its
                // handler, and clearing later would wipe the client given to that talk.
                onEndDialogue = null;
            }

            // Kept as the last step, because a client that opens its next talk here runs
            // Interrupt, which stops every routine of this window, this one included.
            SafeCall.Run(client.OnDialogueFinished, $"{client}: dialogue finished");
        }
    }

    private IEnumerator Question(string question)
    {
        OpenWindow();
        yield return DialogueTyping.Type(normalDialogueText, question, speed, wholeTagRuns: false, pitch: VoicePitch);
        if (optionButtonRect != null)
        {
            // The options appear only once the question is fully typed, and grow from zero scale.
            optionButtonRect.Object.SetActive(true);
            optionButtonRect.LocalScale = new Vector3(0f, 0f, 1f);
            optionButtonRect.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    private IEnumerator ChoiceFinished(OnEndDialogue? client, int n)
    {
        // Longer than the 0.2 s shrink, so the client hears this once the window is gone. Starting
        // another dialogue during the wait stops the routine, and the finished call is then not
        // made.
        yield return Wait.Seconds(0.3f);
        if (client != null)
        {
            Action finished = n switch
            {
                1 => client.OnChoice1Finished,
                2 => client.OnChoice2Finished,
                _ => client.OnChoice3Finished,
            };
            SafeCall.Run(finished, $"{client}: option {n} finished");
        }
    }

    private IEnumerator SingleLine(string line)
    {
        // Matches the time OpenWindow takes, so typing begins at full size.
        yield return Wait.Seconds(0.2f);
        yield return DialogueTyping.Type(normalDialogueText, line, speed, wholeTagRuns: false, pitch: VoicePitch);
        typingSingleDialogue = false;
    }

    private IEnumerator TutorialLine(string line)
    {
        yield return Wait.Seconds(0.2f);
        yield return DialogueTyping.Type(normalDialogueText, line, speed, wholeTagRuns: false, pitch: VoicePitch);
    }

    private void HideOptions()
    {
        _questionOpen = false;
        if (optionButtonRect != null)
        {
            // An option panel still growing would otherwise overwrite the zero scale set next.
            Tweening.Kill(optionButtonRect);
            optionButtonRect.LocalScale = new Vector3(0f, 0f, 1f);
            optionButtonRect.Object.SetActive(false);
        }
    }

    /// <summary>Stops the typing and the pending opening of whatever the window was doing.</summary>
    private void Interrupt()
    {
        StopAllRoutines();
        CancelInvoke(nameof(DelayHelper));
        // Stopped routines never reach the lines that clear these flags, so they are reset by
        // hand. The client is left in place, which is how a talk started without one keeps the
        // earlier client.
        _talkBusy = false;
        _questionOpen = false;
        typing = false;
        typingSingleDialogue = false;
    }

    private void CharacterStyle()
    {
        if (normalDialogueText != null)
        {
            normalDialogueText.Color = normalColor;
        }

        SetBackground(0);
        faceIcon?.SetActive(true);
    }

    private void UiStyle()
    {
        if (normalDialogueText != null)
        {
            normalDialogueText.Color = uiColor;
        }

        SetBackground(1);
        faceIcon?.SetActive(false);
    }

    private void SetBackground(int shown)
    {
        // Activates the background at the given index and switches the others off, so the two
        // styles never show together.
        for (int i = 0; i < windowBGs.Length; i++)
        {
            windowBGs[i].SetActive(i == shown);
        }
    }

    private void SetPlayerCanMove(bool b) => townPlayerController?.SetCanMove(b);

    private void OpenWindow() => dialogueWindowRect?.ScaleTo(1f, 0.2f);

    private void SetWindowScale(float s)
    {
        if (dialogueWindowRect != null)
        {
            dialogueWindowRect.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private void SetText(string s)
    {
        if (normalDialogueText != null)
        {
            normalDialogueText.Text = s;
            // A stopped typing may have left a partial count, say 5, which would cut off later
            // text; -1 lifts the limit, as DialogueTyping does when it ends.
            normalDialogueText.VisibleCharacters = -1;
        }
    }

    private static void SetObjects(SceneObject[] objects, bool on)
    {
        foreach (SceneObject o in objects)
        {
            o.SetActive(on);
        }
    }

    private static void SetCanvases(Canvas[] canvases, bool on)
    {
        foreach (Canvas c in canvases)
        {
            c.Enabled = on;
        }
    }
}
