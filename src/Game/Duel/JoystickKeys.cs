using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Duel;

/// <summary>
/// One-key stand-ins for the duel stick's three moves: J down (swing), K right (shield), L left
/// (special move). Sits on the joystick's object and acts only while that stick is shown and usable.
/// </summary>
public class JoystickKeys : Behaviour
{
    public FixedJoystick? joystick;
    public Key downKey = Key.J;
    public Key rightKey = Key.K;
    public Key leftKey = Key.L;

    public Vector2 Direction
    {
        get
        {
            FixedJoystick? stick = joystick ?? GetComponent<FixedJoystick>();
            if (stick == null || !stick.IsActiveAndEnabled || !UiGeometry.IsShown(stick.Object) || !UiGeometry.GroupsAllowInteraction(stick.Object))
            {
                return Vector2.Zero;
            }

            float x = (PlayerInput.GetKey(rightKey) ? 1f : 0f) - (PlayerInput.GetKey(leftKey) ? 1f : 0f);
            float y = PlayerInput.GetKey(downKey) ? -1f : 0f;
            return new Vector2(x, y);
        }
    }
}
