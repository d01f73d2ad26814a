using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Duel;

/// <summary>The enemy's side of the practice battle, and its own scene freeze.</summary>
public partial class EnemyBattleController
{
    /// <summary>The enemy's freezer.</summary>
    public Pauser? pauser;

    /// <summary>An enemy frame that freezes the scene.</summary>
    [KeptForBinding("a clip event of the duel's enemy may call it; it hands the work to the duel's pause")]
    public void PauseSelf() => Pauser.Pause();

    // The training move repeats until a parry was seen since the loop began.
    private void OnEndTestMove()
    {
        if (!Battle.inTestBattle)
        {
            return;
        }

        if (!succeedParry)
        {
            TestBattle(1);
            return;
        }

        succeedParry = false;
        Battle.OnEndTestBattle();
    }
}
