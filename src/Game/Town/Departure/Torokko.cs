using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Town.Departure;

/// <summary>
/// The mine cart: reaching it opens the start-floor board, after a first talk while only the
/// guided first run has been made. It starts by itself, so it waits its turn in the talk queue.
/// </summary>
public class Torokko : OnEndDialogue
{
    public const int CartPortrait = 11;
    public const float StepBack = 1f;

    public bool firstInteraction;
    public string[] firstInteractionDialogue = [];
    public string[] firstInteractionDialogueENG = [];
    [Required] public Transform? moveCenter;
    [Required] public TownPlayerController? townPlayerController;
    /// <summary>The scene's shared collaborators (the town window, the town window's portraits), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public MainDialogueManager mainDialogueManager => _mainDialogueManager ??= Service<MainDialogueManager>();
    private MainDialogueManager? _mainDialogueManager;
    public DialogueIconManager dialogueIconManager => _dialogueIconManager ??= Service<DialogueIconManager>();
    private DialogueIconManager? _dialogueIconManager;
    [Required] public TownInteractionManager? townInteractionManager;
    [Required] public TownTalkQueue? talkQueue;

    /// <summary>The cart's own target, to tell whether the walker is still at it when its turn comes.</summary>
    [Required] public TownChar? cartTarget;

    /// <summary>Called by the router as soon as the cart's target registers.</summary>
    public void StartInteraction()
    {
        if (talkQueue != null)
        {
            talkQueue.Request(this, TownTalkQueue.Cart, Begin);
        }
        else
        {
            Begin();
        }
    }

    public override void OnDialogueFinished()
    {
        firstInteraction = false;
        OpenBoard();
    }

    /// <summary>The board closed: the walker steps back out of the cart's reach, so walking back opens it again.</summary>
    public void OnEndInteraction()
    {
        if (townPlayerController != null)
        {
            townPlayerController.SetCanMove(true);
        }

        if (moveCenter != null)
        {
            moveCenter.LocalScale = moveCenter.LocalScale with { X = -MathF.Abs(moveCenter.LocalScale.X) };
            moveCenter.Position = moveCenter.Position with { X = moveCenter.Position.X - StepBack };
        }
    }

    protected override void Awake()
    {
        _mainDialogueManager ??= Service<MainDialogueManager>();
        _dialogueIconManager ??= Service<DialogueIconManager>();
    }

    protected override void Start()
    {
        firstInteraction = SlotValues.Int(SlotKeys.DungeonEnterNum, SaveFileManager.Instance.saveFile) == 1;
    }

    private void Begin()
    {
        if (cartTarget != null && townInteractionManager != null && townInteractionManager.Registered != cartTarget)
        {
            talkQueue?.Done(this);
            return;
        }

        if (townPlayerController != null)
        {
            townPlayerController.ReleaseLeft();
            townPlayerController.ReleaseRight();
            townPlayerController.SetCanMove(false);
        }

        if (firstInteraction)
        {
            dialogueIconManager.SetIcon(CartPortrait);
            bool japanese = Frame.Settings.LanguageManager.Current == Frame.Settings.LanguageManager.Japanese;
            mainDialogueManager.StartNormalCharDialogue(japanese ? firstInteractionDialogue : firstInteractionDialogueENG, this);
            return;
        }

        OpenBoard();
    }

    private void OpenBoard()
    {
        townInteractionManager?.StartPosChangeUi();

        // The open board keeps every other talk waiting by itself.
        talkQueue?.Done(this);
    }
}
