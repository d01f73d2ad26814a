using Velmorite.Engine.UI;

namespace Velmorite.Game.Runner.Player;

/// <summary>
/// The runner's stick: it reads nothing while a talk holds the runner or while the stick is hidden or
/// disabled. A push (or its key) still held when the talk ends steers again at once.
/// </summary>
internal sealed class RunnerStickInput
{
    public FixedJoystick? joystick;

    private readonly Func<bool> _held;

    /// <summary><paramref name="held"/>: a talk holds the runner where it stands.</summary>
    public RunnerStickInput(Func<bool> held) => _held = held;

    public float Horizontal => Live() ? joystick!.Horizontal : 0f;

    public float Vertical => Live() ? joystick!.Vertical : 0f;

    private bool Live() => joystick is { IsActiveAndEnabled: true } && !_held();
}
