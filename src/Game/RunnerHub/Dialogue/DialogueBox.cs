using System.Collections;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.RunnerHub.Dialogue;

/// <summary>
/// The runner's text window. A caller sets one text or a list, picks the speaker icon and sets the
/// animator's "Playing"; the opening clip starts the typing, taps page once a page is complete,
/// and the last tap sets "Playing" back. Typing runs on real time, so speed talents and a stopped
/// clock neither hurry nor freeze it.
/// A text handed over while the box is still busy with another (opening, open, or about to open)
/// waits its turn and opens once the box is back at rest: swapping the text of an open box would
/// leave a page that never types to its end and so could never be tapped away.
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

    [Required] public Label? contentText;
    [Required] public List<SceneObject> icons = new();
    [Required] public Image? enemyIcon;
    [Required] public Animator? anim;
    public string currentText = string.Empty;
    public float novelSpeed = 0.06f;
    public bool playing;
    public int count;
    public List<string> texts = new();
    public bool startText;

    private readonly List<Handed> _waiting = new();
    private Routine? _typing;
    private bool _pageTyped;
    private int _handed;
    private bool _inFlight;
    private bool _seenOpen;

    /// <summary>The number of the talk the box shows or is about to open (0 before the first).</summary>
    public int ShownTalk { get; private set; }

    /// <summary>The number the last <see cref="SetDialogueText(string)"/> gave its talk; it opens once <see cref="ShownTalk"/> reaches it.</summary>
    public int LastHandedTalk => _handed;

    /// <summary>True while a handed talk waits for the box to rest.</summary>
    public bool Waiting => _waiting.Count > 0;

    public void SetDialogueText(string s) => Hand(new Handed(s, null));

    public void SetDialogueText(List<string> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        Hand(new Handed(null, list));
    }

    public void SetIcon(int i)
    {
        if (_waiting.Count > 0)
        {
            _waiting[^1].Icon = i;
            return;
        }

        ShowIcon(i);
    }

    private void ShowIcon(int i)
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

    /// <summary>
    /// A tap on the box (Space and Enter press it too): the next page once this one has typed to its end, or the
    /// close after the last. Ignored while a page types.
    /// </summary>
    public void EndDialogue()
    {
        if (!startText || playing || contentText == null || !_pageTyped)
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

        startText = false;
        _inFlight = false;
        if (anim != null)
        {
            anim.SetBool(PlayingParameter, false);

            // Closing at once, so a talk handed over in this same frame finds the box closing, not still open.
            anim.Play(EndState);
        }
    }

    /// <summary>
    /// The end of a run: the talk on show and every talk still waiting go at once, so no box stands over the result
    /// or the death panel.
    /// </summary>
    public void CloseNow()
    {
        _waiting.Clear();
        EmptyDialogue();
        startText = false;
        count = 0;
        _inFlight = false;
        if (anim != null)
        {
            anim.SetBool(PlayingParameter, false);
            if (!anim.IsInState(IdleState))
            {
                anim.Play(EndState);
            }
        }
    }

    /// <summary>Closes the scene's box, if it has one (<see cref="CloseNow"/>).</summary>
    public static void CloseInScene() => Objects.Find(ObjectName)?.GetComponent<DialogueBox>()?.CloseNow();

    public void EmptyDialogue()
    {
        StopRoutine(_typing);
        playing = false;
        _pageTyped = false;
        if (contentText != null)
        {
            contentText.Text = string.Empty;
        }
    }

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public bool CanStartDialogue() => !playing;

    public void PlaySound() => Sound.Play(MessageSound, 0.3f);

    public void DestroySelf() => Objects.Destroy(Object);

    protected override void Awake()
    {
        if (RunnerPrefs.IsEnglish)
        {
            novelSpeed /= 2f;
        }
    }

    protected override void Update()
    {
        // Rests() also follows the shown talk's open and close, so it runs every frame.
        if (Rests() && _waiting.Count > 0)
        {
            Handed next = _waiting[0];
            _waiting.RemoveAt(0);
            Take(next);
            if (next.Icon is int icon)
            {
                ShowIcon(icon);
            }

            anim?.SetBool(PlayingParameter, true);
        }
    }

    /// <summary>
    /// At rest: no talk is on its way (or the one handed last has been shown and closed), so a new one may take
    /// the box. A talk handed while the box closes counts as at rest: the box opens again for it.
    /// </summary>
    private bool Rests()
    {
        if (anim == null)
        {
            return true;
        }

        bool open = !anim.IsInState(IdleState) && !anim.IsInState(EndState);
        if (_inFlight && open)
        {
            _seenOpen = true;
        }
        else if (_inFlight && _seenOpen)
        {
            _inFlight = false;
        }

        // A talk set but never opened (its caller gave up on it) does not hold the box.
        return !_inFlight || (anim.IsInState(IdleState) && !anim.GetBool(PlayingParameter));
    }

    private void Hand(Handed talk)
    {
        _handed++;
        talk.Number = _handed;
        if (_waiting.Count > 0 || !Rests())
        {
            _waiting.Add(talk);
            return;
        }

        Take(talk);
    }

    private void Take(Handed talk)
    {
        ShownTalk = talk.Number;
        _inFlight = true;
        _seenOpen = false;
        _pageTyped = false;
        if (talk.Lines is { } list)
        {
            texts = list;
            currentText = list.Count > 0 ? list[0] : string.Empty;
            count = list.Count - 1;
        }
        else
        {
            currentText = talk.Line ?? string.Empty;
            count = 0;
        }

        startText = true;
    }

    private IEnumerator Type()
    {
        if (contentText == null)
        {
            playing = false;
            yield break;
        }

        _pageTyped = false;
        // The whole page is laid out first, so a word never jumps to the next line while it types.
        string page = currentText;
        contentText.VisibleCharacters = 0;
        contentText.Text = page;
        int length = BreakMarks.Remove(page).Length;
        for (int i = 0; i < length; i++)
        {
            contentText.VisibleCharacters = i + 1;
            Sound.Play(TalkSound);
            yield return Wait.Realtime(novelSpeed);
        }

        contentText.VisibleCharacters = -1;

        playing = false;
        _pageTyped = true;
    }

    private sealed class Handed(string? line, List<string>? lines)
    {
        public string? Line { get; } = line;

        public List<string>? Lines { get; } = lines;

        public int Number { get; set; }

        /// <summary>The speaker icon given after the talk was handed over; none keeps the icon shown.</summary>
        public int? Icon { get; set; }
    }
}
