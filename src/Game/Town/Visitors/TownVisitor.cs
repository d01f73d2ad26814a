using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Town.Visitors;

/// <summary>
/// A town character with a short script of talks in the town window. Its flags are set when a
/// talk starts and consumed in <see cref="OnEndDialogue.OnDialogueFinished"/>; a kept-open talk
/// leaves the town UI hidden and keeps this visitor as the window's client for what follows, and
/// <see cref="EndChain"/> brings the town UI back and forgets the client.
/// </summary>
public class TownVisitor : OnEndDialogue
{
    /// <summary>The scene's shared collaborators (the town window, the town window's portraits), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public MainDialogueManager mainDialogueManager => _mainDialogueManager ??= Service<MainDialogueManager>();
    private MainDialogueManager? _mainDialogueManager;
    public DialogueIconManager dialogueIconManager => _dialogueIconManager ??= Service<DialogueIconManager>();
    private DialogueIconManager? _dialogueIconManager;

    protected static bool English => LanguageManager.IsEnglish;

    protected override void Awake()
    {
        _mainDialogueManager ??= Service<MainDialogueManager>();
        _dialogueIconManager ??= Service<DialogueIconManager>();
    }

    /// <summary>A talk with this visitor as client; <paramref name="keepOpen"/> when a choice or a panel follows.</summary>
    protected void Talk(string[] lines, bool keepOpen = false) => mainDialogueManager.StartNormalCharDialogue(lines, this, keepOpen);

    protected void EndChain() => mainDialogueManager.ActivateObjects();

}
