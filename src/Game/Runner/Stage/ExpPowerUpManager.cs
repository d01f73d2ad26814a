using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Stage;

/// <summary>
/// The stage's point panel as the hits and the damage read it: the points put into attack and defence and the
/// mode (1 the points add, 2 they count as percent). Its panel comes with the stage result.
/// </summary>
public class ExpPowerUpManager : Behaviour
{
    public int attackNum;
    public int defenseNum;
    public int expNum;
    public int skillMode = 1;

    /// <summary>Points the stage's level gives the panel.</summary>
    public void increaseExp(int n) => expNum += n;
}
