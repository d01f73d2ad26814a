using Velmorite.Engine.Audio;
using Velmorite.Game.Duel;

namespace Velmorite.Game.Story.Stubs;

/// <summary>
/// STUB, to be replaced by the duel's own parry feedback (<c>PlayerBattleController.StartParryEffects</c>)
/// when the guard-and-parry branch provides it: the sound and the enemy's flinch only.
/// </summary>
public static class IntroDuelStandIns
{
    public static void StartParryEffects(PlayerBattleController? duel)
    {
        Sound.Play("SE/Player/shield2", 0.7f);
        duel?.enemyBattle?.StartDamageAnim();
    }
}
