namespace Velmorite.Game.Story.Stubs;

/// <summary>
/// STUB, to be replaced by the duel's player animation facade when that branch is merged: only
/// the two calls the walker makes, recording the state they set.
/// </summary>
public class PlayerAnimController : Velmorite.Engine.Core.Behaviour
{
    public int state;

    public void IdleAnim()
    {
        if (state is not (2 or 4 or 8 or 9 or 10))
        {
            state = 0;
        }
    }

    public void RunAnim() => state = 1;
}
