using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Town;

/// <summary>
/// The town's walking player, as far as the town dialogue window needs it: a talk stops it and
/// the end of the talk lets it move again. Walking comes with the town.
/// </summary>
public class TownPlayerController : OnEndDialogue
{
    public bool canMove = true;

    public virtual void SetCanMove(bool b)
    {
        canMove = b;
    }
}
