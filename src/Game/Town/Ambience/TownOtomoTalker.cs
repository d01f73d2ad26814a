using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Town.Ambience;

/// <summary>Lets the companion say a few lines in the town window, with its own portrait.</summary>
public class TownOtomoTalker : Velmorite.Engine.Core.Behaviour
{
    public const int CompanionPortrait = AmbienceKit.CompanionPortrait;

    /// <summary>The scene's shared collaborators (the town window's portraits, the town window), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public DialogueIconManager dialogueIconManager => _dialogueIconManager ??= Service<DialogueIconManager>();
    private DialogueIconManager? _dialogueIconManager;
    public MainDialogueManager mainDialogueManager => _mainDialogueManager ??= Service<MainDialogueManager>();
    private MainDialogueManager? _mainDialogueManager;

    public void StartDialogue(string[] lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        dialogueIconManager.SetIcon(CompanionPortrait);
        mainDialogueManager.StartNormalCharDialogue(lines);
    }

    protected override void Awake()
    {
        _dialogueIconManager ??= Service<DialogueIconManager>();
        _mainDialogueManager ??= Service<MainDialogueManager>();
    }
}
