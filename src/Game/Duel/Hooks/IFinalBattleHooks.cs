namespace Velmorite.Game.Duel.Hooks;

/// <summary>The final-battle director's hooks into the duel.</summary>
public interface IFinalBattleHooks
{
    void PressShield();

    void OnHitAttack();

    /// <summary>Restarts the fight after a lethal set-damage hit.</summary>
    void ResetScene();
}
