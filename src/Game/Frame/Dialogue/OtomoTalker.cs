using System.Collections;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Dialogue;

/// <summary>
/// The companion's window over the dungeon run: typed lines with a callback to a
/// <see cref="DialogueCaller"/>, and a speech bubble for short remarks.
/// </summary>
public class OtomoTalker : Behaviour
{
    [Required] public Canvas? dialogueCanvas;

    /// <summary>The run's canvases, switched off while the companion talks.</summary>
    public Canvas[] deactivateCanvasWhileTalking = [];
    [Required] public Label? dialogueText;
    [Required] public RectTransform? dialogueWindowRect;
    public SceneObject? endLineIcon;

    /// <summary>The companion's portrait, whose voice sets the talk blip's pitch.</summary>
    public string voicePortrait = "Portrait/Otomo";

    /// <summary>Two window placements; talks use the first.</summary>
    [Required] public SceneObject[] windowPoints = [];
    [Required] public RectTransform? chatWindow;
    [Required] public Label? chatText;

    /// <summary>The run's reward window, moved out of the talk's way.</summary>
    public RectTransform? rewardWindow;

    public DialogueCaller? dialogueCaller;
    public string[] sentenceNow = [];
    public int sentencePosNow;
    public bool typing = true;
    public bool revertUi = true;
    public bool startDialogue;
    public float speed = DialogueTyping.Speed;

    private Routine? _chat;
    private Routine? _talk;
    private bool _rewardLowered;

    public void StartDialogue(string[] lines) => StartDialogue(lines, null, true);

    public void StartDialogue(string[] lines, DialogueCaller? d) => StartDialogue(lines, d, true);

    /// <summary>The companion's talk. With <paramref name="reverUi"/> false the run's canvases stay off after it.</summary>
    public void StartDialogue(string[] lines, DialogueCaller? d, bool reverUi)
    {
        ArgumentNullException.ThrowIfNull(lines);
        StopTalk();
        dialogueCaller = null;
        startDialogue = true;
        SetText(string.Empty);
        sentenceNow = lines;
        sentencePosNow = 0;
        if (dialogueCanvas != null)
        {
            dialogueCanvas.Enabled = true;
        }

        SetWindowScale(0f);
        SetCanvases(false);
        for (int i = 0; i < windowPoints.Length; i++)
        {
            windowPoints[i].SetActive(i == 0);
        }

        endLineIcon?.SetActive(false);

        // Once per open window, so a talk replacing another does not push it further down.
        MoveRewardWindow(lowered: true);

        // The client comes after the start, so a talk that replaces another never calls the old client.
        dialogueCaller = d;
        revertUi = reverUi;
        _talk = StartRoutine(OpenTalk());
    }

    public void PressNextButton()
    {
        if (!startDialogue || typing)
        {
            return;
        }

        if (sentencePosNow + 1 < sentenceNow.Length)
        {
            endLineIcon?.SetActive(false);
            sentencePosNow++;
            _talk = StartRoutine(TypeLine());
        }
        else
        {
            startDialogue = false;
            _talk = StartRoutine(EndTalk());
        }
    }

    /// <summary>A short remark in the speech bubble, independent of the talk.</summary>
    public void StartChat(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        StopRoutine(_chat);
        if (chatWindow == null)
        {
            return;
        }

        chatWindow.Object.SetActive(true);
        if (chatText != null)
        {
            chatText.Text = string.Empty;
        }

        chatWindow.LocalScale = new Vector3(0f, 0f, 1f);
        chatWindow.ScaleTo(1f, 0.6f).SetEase(Ease.OutBack);
        _chat = StartRoutine(DialogueTyping.Type(chatText, line, speed, wholeTagRuns: false, pitch: VoicePitches.Of(voicePortrait)));
    }

    public void EndChat()
    {
        StopRoutine(_chat);
        _chat = null;
        if (chatWindow != null)
        {
            chatWindow.ScaleTo(0f, 0.3f);
            chatWindow.Object.SetActive(false);
        }
    }

    protected override void Start()
    {
        speed = DialogueTyping.SpeedFor(Frame.Settings.LanguageManager.Current);
    }

    private IEnumerator OpenTalk()
    {
        typing = true;
        SetText(string.Empty);
        dialogueWindowRect?.ScaleTo(1f, 0.2f);
        yield return Wait.Seconds(0.6f);
        yield return TypeLine();
    }

    private IEnumerator TypeLine()
    {
        typing = true;
        string line = sentencePosNow < sentenceNow.Length ? sentenceNow[sentencePosNow] : string.Empty;
        yield return DialogueTyping.Type(dialogueText, line, speed, wholeTagRuns: false, pitch: VoicePitches.Of(voicePortrait));
        endLineIcon?.SetActive(true);
        typing = false;
    }

    private IEnumerator EndTalk()
    {
        dialogueWindowRect?.ScaleTo(0f, 0.2f);
        MoveRewardWindow(lowered: false);
        yield return Wait.Seconds(0.3f);
        sentencePosNow = 0;
        if (dialogueCanvas != null)
        {
            dialogueCanvas.Enabled = false;
        }

        if (revertUi)
        {
            SetCanvases(true);
        }

        revertUi = true;
        _talk = null;
        DialogueCaller? client = dialogueCaller;
        if (client != null)
        {
            SafeCall.Run(client.OnDialogueFinished, $"{client}: companion talk finished");
        }
    }

    private void StopTalk()
    {
        StopRoutine(_talk);
        _talk = null;
        typing = false;
    }

    private void MoveRewardWindow(bool lowered)
    {
        if (rewardWindow != null && lowered != _rewardLowered)
        {
            rewardWindow.AnchoredPosition += new Vector2(0f, lowered ? -100f : 100f);
        }

        _rewardLowered = lowered;
    }

    private void SetWindowScale(float s)
    {
        if (dialogueWindowRect != null)
        {
            dialogueWindowRect.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private void SetText(string s)
    {
        if (dialogueText != null)
        {
            dialogueText.Text = s;
        }
    }

    private void SetCanvases(bool on)
    {
        foreach (Canvas c in deactivateCanvasWhileTalking)
        {
            c.Enabled = on;
        }
    }
}
