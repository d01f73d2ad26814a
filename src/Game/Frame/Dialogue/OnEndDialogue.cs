using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Dialogue;

/// <summary>
/// A dialogue client: it opens a window, passes itself, and goes on when the window calls back.
/// Every callback is empty here, so a client overrides only the ones it waits for.
/// </summary>
public class OnEndDialogue : Behaviour
{
    /// <summary>The window closed after the last line.</summary>
    public virtual void OnDialogueFinished()
    {
    }

    /// <summary>Option 1 was chosen and the window has closed.</summary>
    public virtual void OnChoice1Finished()
    {
    }

    public virtual void OnChoice2Finished()
    {
    }

    public virtual void OnChoice3Finished()
    {
    }

    /// <summary>Option 1 was pressed; called at once, before the window closes.</summary>
    public virtual void OnChoice1Selected()
    {
    }

    public virtual void OnChoice2Selected()
    {
    }

    public virtual void OnChoice3Selected()
    {
    }
}
