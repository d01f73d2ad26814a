using System.Collections;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Story;

namespace Velmorite.Game.Frame.Dialogue;

/// <summary>
/// The story window: a portrait, typed lines with a next button, and a callback to the client
/// 0.3 s after the window began to close. Also timed single lines and lines that stay open.
/// </summary>
public class AnimDialogueManager : DialogueCaller
{
    [Required] public Label? dialogueText;
    [Required] public RectTransform? dialogueWindowRect;
    [Required] public SceneObject? endLineIcon;

    /// <summary>The window's portrait; its speaker sets the talk blip's pitch.</summary>
    [Required] public DialogueIconManager? speaker;

    private float VoicePitch => speaker != null ? speaker.VoicePitch : 1f;
    [Required] public SceneObject? nextButton;

    /// <summary>The walking player's control canvas; may be unset.</summary>
    public Canvas? playerUiCanvs;

    /// <summary>The walking player of a story scene; may be unset.</summary>
    public IntroPlayerController? introPlayerController;

    public OnEndDialogue? onEndDialogue;
    public string[] sentenceNow = [];

    /// <summary>Index of the next line to type.</summary>
    public int sentencePosNow;
    public bool typing;
    public bool multiLine;
    public bool startDialogue;

    /// <summary>Set once the story hands player control to the window: talks then freeze and release the player.</summary>
    public bool endIntro;

    /// <summary>Seconds per typed character.</summary>
    public float speed = DialogueTyping.Speed;

    private bool _ending;

    /// <summary>No story talk is open, typing, waiting to type or closing towards its callback.</summary>
    public bool IsIdle => !startDialogue && !typing && !_ending && !IsInvoking(nameof(StartMultiDialogueHelper));

    /// <summary>A talk of several lines; the client (may be none) hears <see cref="OnEndDialogue.OnDialogueFinished"/> after it closes.</summary>
    public void StartMultiDialogue(string[] lines, OnEndDialogue? client)
    {
        ArgumentNullException.ThrowIfNull(lines);

        // A talk still typing or still opening would otherwise type into this one.
        Interrupt();
        startDialogue = true;
        if (endIntro && introPlayerController != null)
        {
            introPlayerController.StopControl();
            SetCanvas(playerUiCanvs, false);
        }

        SetActive(endLineIcon, false);
        onEndDialogue = client;
        SetActive(nextButton, true);
        ClearText();
        sentenceNow = lines;
        SetWindowScale(0f);
        sentencePosNow = 0;
        multiLine = true;
        OpenWindow();
        typing = true;
        Invoke(nameof(StartMultiDialogueHelper), 0.6f);
    }

    public void PressNextButton()
    {
        if (!startDialogue || typing || !multiLine)
        {
            return;
        }

        if (sentencePosNow < sentenceNow.Length)
        {
            SetActive(endLineIcon, false);
            typing = true;
            StartRoutine(TypeCurrentLine());
        }
        else
        {
            startDialogue = false;
            StartRoutine(EndMultiDialogue());
        }
    }

    /// <summary>A single line that closes itself <paramref name="sec"/> seconds after it is typed. No callback.</summary>
    public void StartSetSecSingleDialogue(string line, float sec)
    {
        multiLine = false;
        StartSetSecSingleDialogueCore(line, sec);
    }

    [KeptForBinding("an event or a screen of the dialogue may call it")]
    public void StartSetSecSingleDialogue(string line) => StartSetSecSingleDialogueCore(line, 1.5f);

    /// <summary>A single line that stays open until <see cref="CloseWindow"/> or the next talk. No callback.</summary>
    public void StartRemainSingleDialogue(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        BeginSingle();
        StartRoutine(SingleLine(line, -1f));
    }

    public void CloseWindow()
    {
        SetActive(nextButton, false);
        dialogueWindowRect?.ScaleTo(0f, 0.2f);
    }

    public void EndIntro()
    {
        endIntro = true;
    }

    public override void OnDialogueFinished()
    {
        if (onEndDialogue != null)
        {
            OnEndDialogue client = onEndDialogue;
            SafeCall.Run(client.OnDialogueFinished, $"{client}: dialogue finished");
        }
    }

    protected override void Start()
    {
        speed = DialogueTyping.SpeedFor(Frame.Settings.LanguageManager.Current);
    }

    private void StartMultiDialogueHelper()
    {
        StartRoutine(TypeCurrentLine());
    }

    private IEnumerator TypeCurrentLine()
    {
        if (sentencePosNow < sentenceNow.Length)
        {
            yield return DialogueTyping.Type(dialogueText, sentenceNow[sentencePosNow], speed, wholeTagRuns: false, pitch: VoicePitch);
        }

        SetActive(endLineIcon, true);
        typing = false;
        sentencePosNow++;
    }

    private IEnumerator EndMultiDialogue()
    {
        if (endIntro && introPlayerController != null)
        {
            introPlayerController.StartControl();
            SetCanvas(playerUiCanvs, true);
        }

        CloseWindow();
        _ending = true;
        yield return Wait.Seconds(0.3f);
        _ending = false;
        OnDialogueFinished();
    }

    private void StartSetSecSingleDialogueCore(string line, float sec)
    {
        ArgumentNullException.ThrowIfNull(line);
        BeginSingle();
        StartRoutine(SingleLine(line, sec));
    }

    private void BeginSingle()
    {
        Interrupt();

        // A single line replaces any talk still open; that talk's client is not called.
        startDialogue = false;
        SetActive(endLineIcon, false);
        SetActive(nextButton, false);
        ClearText();
        SetWindowScale(0f);
        OpenWindow();
    }

    private IEnumerator SingleLine(string line, float closeAfter)
    {
        yield return Wait.Seconds(0.8f);
        typing = true;
        yield return DialogueTyping.Type(dialogueText, line, speed, wholeTagRuns: false, pitch: VoicePitch);
        typing = false;
        if (closeAfter >= 0f)
        {
            yield return Wait.Seconds(closeAfter);
            CloseWindow();
        }
    }

    private void Interrupt()
    {
        StopAllRoutines();
        _ending = false;
        CancelInvoke(nameof(StartMultiDialogueHelper));
        typing = false;
    }

    private void OpenWindow() => dialogueWindowRect?.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);

    private void SetWindowScale(float s)
    {
        if (dialogueWindowRect != null)
        {
            dialogueWindowRect.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private void ClearText()
    {
        if (dialogueText != null)
        {
            dialogueText.Text = string.Empty;
            dialogueText.VisibleCharacters = -1;
        }
    }

    private static void SetActive(SceneObject? obj, bool on) => obj?.SetActive(on);

    private static void SetCanvas(Canvas? canvas, bool on)
    {
        if (canvas != null)
        {
            canvas.Enabled = on;
        }
    }
}
