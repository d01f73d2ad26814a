using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Dialogue;

namespace Velmorite.Game.Runner.Story;

/// <summary>
/// What every talk on the road shares: its lines in both languages, the speaker icon, and the parts it asks for
/// when it wakes (the scene's runner and dialogue box, the stage's screen overlay found by name) and the box's
/// animator. A talk holds the runner from its start and lets go once, when its own talk has closed.
/// </summary>
public abstract class StoryTalk : Behaviour
{
    /// <summary>The stage HUD the talks hide while the box is up.</summary>
    public const string OverlayName = "StageUI";

    public const int DefaultIcon = 3;

    public List<string> texts = new();
    public List<string> engTexts = new();
    public int iconNum = DefaultIcon;
    public int currentText;
    public PlayerController? playerController;
    public Canvas? overlay;

    /// <summary>The scene's dialogue box; a scene without one leaves its talks silent.</summary>
    public DialogueBox? dialogueBox;
    public Animator? dialogueAnim;

    private bool _holding;
    private bool _seenOpen;
    private int _talk;

    /// <summary>True while this talk holds the runner.</summary>
    public bool Holding => _holding;

    /// <summary>The lines of the player's language.</summary>
    protected List<string> Lines => RunnerPrefs.IsEnglish ? engTexts : texts;

    protected bool BoxIn(string state) => dialogueAnim != null && dialogueAnim.IsInState(state);

    /// <summary>
    /// True once, when the talk last shown has been read and the box is closing. A box still closing an earlier
    /// talk when this one was handed over, or showing another while this one waits its turn, does not count: the
    /// box must have opened this talk since.
    /// </summary>
    protected bool TalkClosed()
    {
        if (dialogueAnim == null)
        {
            return false;
        }

        bool ours = dialogueBox == null || dialogueBox.ShownTalk == _talk;
        if (ours && !BoxIn(DialogueBox.IdleState) && !BoxIn(DialogueBox.EndState))
        {
            _seenOpen = true;
        }

        if (_seenOpen && BoxIn(DialogueBox.EndState))
        {
            _seenOpen = false;
            return true;
        }

        return false;
    }

    protected override void Awake()
    {
        playerController = Service<PlayerController>();
        EngineRuntime.Current.Services.TryGet(out dialogueBox);
        overlay = Objects.Find(OverlayName)?.GetComponent<Canvas>();
        dialogueAnim = dialogueBox?.anim;
    }

    /// <summary>
    /// Whether the talk may start: false (and the talk does nothing) in a scene without a dialogue box, or once
    /// the run has ended (fallen, or its result begun): a box opened then would cover the result's buttons.
    /// </summary>
    protected bool ReadyToTalk()
    {
        if (RunOver())
        {
            return false;
        }

        if (dialogueBox == null || dialogueAnim == null)
        {
            Log.WarningOnce("story-talk-box", $"'{Object.Name}' found no \"{DialogueBox.ObjectName}\" to talk in");
            return false;
        }

        return true;
    }

    private bool RunOver() => playerController != null
        && (!playerController.Object.ActiveInHierarchy || playerController.GetComponent<PlayerHealth>() is { isDead: true });

    /// <summary>Stops the runner and hides the overlay.</summary>
    protected void Hold()
    {
        _holding = true;
        if (overlay != null)
        {
            overlay.Enabled = false;
        }

        playerController?.SetDontMove(true);
    }

    /// <summary>Gives the runner back and shows the overlay; only the first call after a hold acts.</summary>
    protected void Release()
    {
        if (!_holding)
        {
            return;
        }

        _holding = false;
        playerController?.SetDontMove(false);

        // A talk closed by the end of the run leaves the stage's HUD hidden under the result.
        if (overlay != null && !RunOver())
        {
            overlay.Enabled = true;
        }
    }

    /// <summary>A talk removed while it holds (its boss gone mid-entrance) never leaves the runner held and the HUD hidden.</summary>
    protected override void OnDestroy()
    {
        Release();
        base.OnDestroy();
    }

    /// <summary>Puts one line in the box and opens it.</summary>
    protected void Show(string line, int icon)
    {
        if (dialogueBox == null)
        {
            return;
        }

        _seenOpen = false;
        dialogueBox.SetDialogueText(line);
        _talk = dialogueBox.LastHandedTalk;
        dialogueBox.SetIcon(icon);
        dialogueAnim?.SetBool(DialogueBox.PlayingParameter, true);
    }

    /// <summary>Puts a whole talk in the box and opens it.</summary>
    protected void Show(List<string> lines, int icon)
    {
        if (dialogueBox == null)
        {
            return;
        }

        _seenOpen = false;
        dialogueBox.SetDialogueText(lines);
        _talk = dialogueBox.LastHandedTalk;
        dialogueBox.SetIcon(icon);
        dialogueAnim?.SetBool(DialogueBox.PlayingParameter, true);
    }
}
