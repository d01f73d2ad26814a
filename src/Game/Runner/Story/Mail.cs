using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Dialogue;

namespace Velmorite.Game.Runner.Story;

/// <summary>
/// A letter on the road: the runner's touch opens it in the dialogue box (the runner keeps running), a letter
/// marked <see cref="CoinLetter"/> pays <see cref="Coins"/> once into the stage purse, and the letter goes out of
/// sight at once but stays until its talk is closed.
/// </summary>
public class Mail : Behaviour
{
    /// <summary>The icon number of a letter that also pays; it shows no portrait.</summary>
    public const int CoinLetter = -5;

    public const int Coins = 50;
    public const string TakenTrigger = "Taken";

    public static readonly Vector3 OutOfSight = new(0f, -1000f, 0f);

    public string content = string.Empty;
    public string engContent = string.Empty;
    public int iconNumber = 1;

    /// <summary>The object of the scene's dialogue box, asked for at wake.</summary>
    public SceneObject? dialogueBox;

    // The scene's dialogue box, set at wake.
    private DialogueBox _box = null!;
    private bool _taken;
    private bool _seenOpen;
    private int _talk;

    /// <summary>From the letter's own clip.</summary>
    public void EndAnimation() => _box.EndDialogue();

    protected override void Awake()
    {
        _box = Service<DialogueBox>();
        dialogueBox = _box.Object;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (_taken || contact.OtherTag != RunnerTags.PlayerCollider)
        {
            return;
        }

        if (_box.anim is not { } boxAnim)
        {
            return;
        }

        _taken = true;
        boxAnim.SetBool(DialogueBox.PlayingParameter, true);
        _box.SetDialogueText(RunnerPrefs.IsEnglish ? engContent : content);
        _talk = _box.LastHandedTalk;
        _box.SetIcon(iconNumber);
        if (iconNumber == CoinLetter)
        {
            // The one stage purse: a purse of the letter's own would save a stale total.
            Service<CoinUI>().AddCoinSaveNoText(Coins);
        }

        GetComponent<Animator>()?.SetTrigger(TakenTrigger);
        Transform.Position = OutOfSight;
    }

    protected override void Update()
    {
        if (!_taken || _box.anim is not { } boxAnim)
        {
            return;
        }

        // A letter handed to a busy box waits its turn: the talk before it closing is not this letter closing.
        if (_box.ShownTalk == _talk && !boxAnim.IsInState(DialogueBox.IdleState) && !boxAnim.IsInState(DialogueBox.EndState))
        {
            _seenOpen = true;
        }

        if (_seenOpen && boxAnim.IsInState(DialogueBox.EndState))
        {
            Objects.Destroy(Object);
        }
    }
}
