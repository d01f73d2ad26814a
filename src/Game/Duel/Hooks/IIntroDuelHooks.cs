namespace Velmorite.Game.Duel.Hooks;

/// <summary>The intro director's hooks into the guided first duel.</summary>
public interface IIntroDuelHooks
{
    void PressShield();

    void OnShieldAttack();

    void OnSpAttack();

    void OnHitAttack();
}
