using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Town.Ambience;

/// <summary>Lets the companion say a few lines in the town window, with its own portrait.</summary>
public class TownOtomoTalker : Velmorite.Engine.Core.Behaviour
{
    public const int CompanionPortrait = AmbienceKit.CompanionPortrait;

    public DialogueIconManager? dialogueIconManager;
    public MainDialogueManager? mainDialogueManager;

    public void StartDialogue(string[] lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        dialogueIconManager?.SetIcon(CompanionPortrait);
        mainDialogueManager?.StartNormalCharDialogue(lines);
    }
}
