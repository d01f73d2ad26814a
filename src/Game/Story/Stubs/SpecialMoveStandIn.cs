using Velmorite.Engine.Core;
using Velmorite.Game.Duel;

namespace Velmorite.Game.Story.Stubs;

/// <summary>
/// STUB, to be removed when the duel's special move exists: a full gauge and the stick pushed left
/// (while the duel allows the special move) play the special pose and, at its hit, call the intro
/// hook the real move calls.
/// </summary>
public class SpecialMoveStandIn : Behaviour
{
    public const float HitTime = 0.8f;

    public PlayerBattleController? duel;

    private bool _running;

    protected override void Update()
    {
        if (_running || duel == null || !duel.IsActiveAndEnabled || !duel.inBattle || !duel.canUseSp
            || duel.spAttack == null || duel.spAttack.GetSpVal() < 1f || duel.fixedJoystick == null
            || duel.fixedJoystick.Horizontal >= 0f)
        {
            return;
        }

        _running = true;
        duel.spAttack.SetSpVal(0f);
        duel.spAttack.FillGuage(0f);
        duel.playerAnimController?.SpAttack1();
        Invoke(nameof(Hit), HitTime);
    }

    private void Hit()
    {
        _running = false;
        duel?.playerAnimController?.OnEndSpAttack();
        duel?.introSceneManager?.OnSpAttack();
    }
}
