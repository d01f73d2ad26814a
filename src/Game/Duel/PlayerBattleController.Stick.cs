/*
 * Answers the duel stick through explicit interface members, checking the duel's state before a
 * push becomes a special move, a swing or a shield press.
 */
using Velmorite.Game.Duel.PlayerParts;

namespace Velmorite.Game.Duel;

/// <summary>The moves the duel stick's pushes stand for.</summary>
public partial class PlayerBattleController : IDuelStickHost
{
    bool IDuelStickHost.InBattle => inBattle;

    bool IDuelStickHost.InTestBattle => inTestBattle;

    bool IDuelStickHost.LockedAfterSpecial(float dt)
    {
        if (spBuffer <= 0f)
        {
            return false;
        }

        // The buffer is tested before it shrinks, so the call that uses up the rest still reports
        // locked.
        spBuffer -= dt;
        return true;
    }

    void IDuelStickHost.StickIdle()
    {
        playerState = StateIdle;
        playerAnimController?.IdleAnim();
    }

    void IDuelStickHost.StickSpecial()
    {
        if (!inSlowMotion && !inTestBattle && canUseSp)
        {
            PressSpAttack();
        }
    }

    void IDuelStickHost.StickSwing()
    {
        if (inTestBattle || !canAttack)
        {
            return;
        }

        CheckComboAttack();
        playerState = StateSwing;
        playerAnimController?.SwordAttackAnim();
        // The first swing after a parry, if no combo takes it, becomes the parry attack and spends
        // didParry.
        if (!CheckComboAttack() && didParry)
        {
            strongAttackEffect = 1;
            didParry = false;
            playerState = StateCombo1;
            playerAnimController?.ParryAttack();
        }
    }

    void IDuelStickHost.PressShieldStick() => PressShieldStick();
}
