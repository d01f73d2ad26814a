using System.Collections;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Dialogue;

/// <summary>
/// The runner's text window. A caller sets one text or a list, picks the speaker icon and sets the
/// animator's "Playing"; the opening clip starts the typing, taps page once a page is complete,
/// and the last tap sets "Playing" back. Typing runs on real time, so speed talents and a stopped
/// clock neither hurry nor freeze it.
/// </summary>
public class DialogueBox : Behaviour
{
    public const string ObjectName = "DialogueBox";
    public const string PlayingParameter = "Playing";

    /// <summary>The animator's resting state: the box is shut and ready for a line.</summary>
    public const string IdleState = "Idle";

    /// <summary>The animator's closing state, entered when the reader has tapped the last page away.</summary>
    public const string EndState = "EndDialogue";
    public const string TalkSound = "SE/Player/Speak/_peak";
    public const string MessageSound = "SE/UI/messageSE2";

    /// <summary>The icon the enemy portraits share; 10 to 14 show it, 11 to 14 tinted.</summary>
    public const int EnemyIcon = 5;

    public Label? contentText;
    public List<SceneObject> icons = new();
    public Image? enemyIcon;
    public Animator? anim;
    public string currentText = string.Empty;
    public float novelSpeed = 0.06f;
    public bool playing;
    public int count;
    public List<string> texts = new();
    public bool startText;

    private Routine? _typing;

    public void SetDialogueText(string s)
    {
        currentText = s;
        count = 0;
        startText = true;
    }

    public void SetDialogueText(List<string> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        texts = list;
        currentText = list.Count > 0 ? list[0] : string.Empty;
        count = list.Count - 1;
        startText = true;
    }

    public void SetIcon(int i)
    {
        foreach (SceneObject icon in icons)
        {
            icon.SetActive(false);
        }

        int shown = i switch
        {
            15 => 10,
            >= 10 and <= 14 => EnemyIcon,
            >= 0 and <= 9 => i,
            _ => -1,
        };
        if (shown >= 0 && shown < icons.Count)
        {
            icons[shown].SetActive(true);
        }

        if (enemyIcon != null && DialogueIconTints.Shipped.Of(i) is { } tint)
        {
            enemyIcon.Material = tint;
        }
    }

    /// <summary>Called by the opening clip; nothing while a page is typing.</summary>
    public void StartDialogue()
    {
        if (playing)
        {
            return;
        }

        playing = true;
        _typing = StartRoutine(Type());
    }

    /// <summary>A tap on the box: the next page once this one is complete, or the close after the last.</summary>
    public void EndDialogue()
    {
        if (!startText || playing || contentText == null || contentText.Text != currentText)
        {
            return;
        }

        if (count > 0)
        {
            playing = true;
            currentText = texts[texts.Count - count];
            count--;
            _typing = StartRoutine(Type());
            return;
        }

        anim?.SetBool(PlayingParameter, false);
        startText = false;
    }

    public void EmptyDialogue()
    {
        StopRoutine(_typing);
        playing = false;
        if (contentText != null)
        {
            contentText.Text = string.Empty;
        }
    }

    public bool CanStartDialogue() => !playing;

    public void PlaySound() => Sound.Play(MessageSound, 0.3f);

    public void DestroySelf() => Objects.Destroy(Object);

    protected override void Awake()
    {
        if (RunnerPrefs.IsEnglish)
        {
            novelSpeed /= 2f;
        }

        anim ??= GetComponent<Animator>();
    }

    private IEnumerator Type()
    {
        if (contentText == null)
        {
            playing = false;
            yield break;
        }

        contentText.Text = string.Empty;
        for (int i = 0; i < currentText.Length; i++)
        {
            contentText.Text = currentText[..(i + 1)];
            Sound.Play(TalkSound);
            yield return Wait.Realtime(novelSpeed);
        }

        playing = false;
    }
}
