namespace Velmorite.Game.Runner.Player;

/// <summary>The runner's horizontal speed from the stick and the walk buttons, one physics step.</summary>
public static class RunnerMove
{
    /// <summary>The stick pushed up this far no longer steers; a dash becomes a dash up.</summary>
    public const float UpThreshold = 0.5f;

    /// <summary>
    /// The stick steers unless pushed up or inside its dead zone: walk below <paramref name="walkSensitivity"/>,
    /// run above it. Otherwise the held left or right button runs. <paramref name="dontMove"/> gives no motion.
    /// </summary>
    /// <returns>The speed and the facing it asks for: 1 right, -1 left, 0 as it was.</returns>
    public static (float Vx, int Facing) Horizontal(
        float h, float v, bool dontMove, bool left, bool right, float speed, float walkSpeed, float joystickSensitivity, float walkSensitivity)
    {
        if (v < UpThreshold)
        {
            float hh = dontMove ? 0f : h;
            if (hh > joystickSensitivity)
            {
                return (hh < walkSensitivity ? walkSpeed : speed, 1);
            }

            if (hh < -joystickSensitivity)
            {
                return (hh > -walkSensitivity ? -walkSpeed : -speed, -1);
            }
        }

        if (dontMove)
        {
            return (0f, 0);
        }

        if (left)
        {
            return (-speed, -1);
        }

        return right ? (speed, 1) : (0f, 0);
    }

    /// <summary>The movement state a horizontal speed shows when no dash, attack or guard holds it.</summary>
    public static PlayerController.State StateOf(float vx, float walkSpeed) =>
        MathF.Abs(vx) > walkSpeed ? PlayerController.State.running
        : vx == 0f ? PlayerController.State.idle
        : PlayerController.State.walking;
}
