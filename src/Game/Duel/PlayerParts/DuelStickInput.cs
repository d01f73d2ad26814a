using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Duel.PlayerParts;

/// <summary>
/// The duel stick read once a frame and turned into the player's moves: left asks for the special
/// move, down swings (or chains a combo or the parry's counter), any other push raises the shield.
/// It also holds the guided duel's enemy until the player's first input.
/// </summary>
internal sealed class DuelStickInput
{
    private const float DeadZone = 0.01f;

    [Required] public FixedJoystick? fixedJoystick;

    private readonly PlayerBattleController _owner;
    private bool _enemyHeld;

    public DuelStickInput(PlayerBattleController owner) => _owner = owner;

    /// <summary>A new duel: its enemy waits for the first input when <paramref name="hold"/> is set.</summary>
    public void HoldEnemy(bool hold) => _enemyHeld = hold;

    /// <summary>The enemy of a held duel starts at the player's first input.</summary>
    public void ReleaseHeldEnemy()
    {
        if (_enemyHeld && _owner.inBattle)
        {
            _enemyHeld = false;
            _owner.enemyBattle?.StartBattle();
        }
    }

    /// <summary>One frame of the stick; <paramref name="dt"/> runs the special move's input lock down.</summary>
    public void Update(float dt)
    {
        PlayerBattleController c = _owner;
        Vector2 stick = fixedJoystick?.Direction ?? Vector2.Zero;
        float v = stick.Y;
        float h = stick.X;
        if (!c.inBattle && !c.inTestBattle)
        {
            return;
        }

        if (Math.Abs(v) >= DeadZone || Math.Abs(h) >= DeadZone)
        {
            ReleaseHeldEnemy();
        }

        if (c.spBuffer > 0f)
        {
            c.spBuffer -= dt;
            return;
        }

        if (Math.Abs(v) < DeadZone && Math.Abs(h) < DeadZone)
        {
            c.playerState = PlayerBattleController.StateIdle;
            c.playerAnimController?.IdleAnim();
            return;
        }

        if (h < 0f)
        {
            if (!c.inSlowMotion && !c.inTestBattle && c.canUseSp)
            {
                c.PressSpAttack();
            }

            return;
        }

        if (v < 0f)
        {
            Swing();
            return;
        }

        c.PressShieldStick();
    }

    private void Swing()
    {
        PlayerBattleController c = _owner;
        if (c.inTestBattle || !c.canAttack)
        {
            return;
        }

        c.CheckComboAttack();
        c.playerState = PlayerBattleController.StateSwing;
        c.playerAnimController?.SwordAttackAnim();
        if (!c.CheckComboAttack() && c.didParry)
        {
            c.strongAttackEffect = 1;
            c.didParry = false;
            c.playerState = PlayerBattleController.StateCombo1;
            c.playerAnimController?.ParryAttack();
        }
    }
}
