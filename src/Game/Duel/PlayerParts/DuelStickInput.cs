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

    private readonly IDuelStickHost _duel;
    private bool _enemyHeld;

    public DuelStickInput(IDuelStickHost duel) => _duel = duel;

    /// <summary>A new duel: its enemy waits for the first input when <paramref name="hold"/> is set.</summary>
    public void HoldEnemy(bool hold) => _enemyHeld = hold;

    /// <summary>The enemy of a held duel starts at the player's first input.</summary>
    public void ReleaseHeldEnemy()
    {
        if (_enemyHeld && _duel.InBattle)
        {
            _enemyHeld = false;
            _duel.Enemy?.StartBattle();
        }
    }

    /// <summary>One frame of the stick; <paramref name="dt"/> runs the special move's input lock down.</summary>
    public void Update(float dt)
    {
        Vector2 stick = fixedJoystick?.Direction ?? Vector2.Zero;
        float v = stick.Y;
        float h = stick.X;
        if (!_duel.InBattle && !_duel.InTestBattle)
        {
            return;
        }

        bool pushed = Math.Abs(v) >= DeadZone || Math.Abs(h) >= DeadZone;
        if (pushed)
        {
            ReleaseHeldEnemy();
        }

        if (_duel.LockedAfterSpecial(dt))
        {
            return;
        }

        if (!pushed)
        {
            _duel.StickIdle();
        }
        else if (h < 0f)
        {
            _duel.StickSpecial();
        }
        else if (v < 0f)
        {
            _duel.StickSwing();
        }
        else
        {
            _duel.PressShieldStick();
        }
    }
}
