using System.Numerics;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Runner.Player;

/// <summary>
/// The runner's stick: it reads nothing while a talk holds the runner, while the stick is hidden or
/// disabled, and after a talk until it has been let go once, so a key held through the talk does
/// not steer on at its end.
/// </summary>
internal sealed class RunnerStickInput
{
    private readonly PlayerController _owner;
    private bool _heldThroughLock;

    public RunnerStickInput(PlayerController owner) => _owner = owner;

    public float Horizontal => Live() ? _owner.joystick!.Horizontal : 0f;

    public float Vertical => Live() ? _owner.joystick!.Vertical : 0f;

    /// <summary>A talk has locked the runner: the stick must come back to rest before it steers again.</summary>
    public void Lock() => _heldThroughLock = true;

    private bool Live()
    {
        FixedJoystick? joystick = _owner.joystick;
        if (joystick == null || _owner.DontMove || !joystick.IsActiveAndEnabled)
        {
            return false;
        }

        if (_heldThroughLock)
        {
            if (joystick.Direction != Vector2.Zero)
            {
                return false;
            }

            _heldThroughLock = false;
        }

        return true;
    }
}
