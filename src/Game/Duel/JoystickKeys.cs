using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Duel;

/// <summary>
/// One-key stand-ins for the duel stick's three moves: J down (swing), K right (shield), L left
/// (special move). Sits on the joystick's object; the stick takes the keys, so they act only while it
/// is shown and usable, and its knob shows them.
/// </summary>
public class JoystickKeys : Behaviour
{
    [Required] public FixedJoystick? joystick;
    public Key downKey = Key.J;
    public Key rightKey = Key.K;
    public Key leftKey = Key.L;

    protected override void Start()
    {
        // The stick takes the keys itself, so its knob moves with them and the duel reads one value.
        joystick?.AddKeyAlias(downKey, new Vector2(0f, -1f));
        joystick?.AddKeyAlias(rightKey, new Vector2(1f, 0f));
        joystick?.AddKeyAlias(leftKey, new Vector2(-1f, 0f));
    }
}
