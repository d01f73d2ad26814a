using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Dialogue;

/// <summary>
/// The second kind of dialogue client, used by the dungeon's talkers and the world dialogue callers.
/// Every hook is empty here, so a caller overrides only the ones it needs.
/// </summary>
public class DialogueCaller : Behaviour
{
    public virtual void StartDialogue()
    {
    }

    /// <summary>The talk has ended and its window has closed.</summary>
    public virtual void OnDialogueFinished()
    {
    }

    /// <summary>The last of several lines is about to be typed.</summary>
    public virtual void OnStartFinalDialogue()
    {
    }

    /// <summary>A one-line talk has been typed.</summary>
    public virtual void OnSingleDialogueFinished()
    {
    }
}
