namespace Velmorite.Game.Runner.Player;

/// <summary>
/// The runner's stick: it reads nothing while a talk holds the runner or while the stick is hidden or
/// disabled. A push (or its key) still held when the talk ends steers again at once.
/// </summary>
internal sealed class RunnerStickInput
{
    private readonly PlayerController _owner;

    public RunnerStickInput(PlayerController owner) => _owner = owner;

    public float Horizontal => Live() ? _owner.joystick!.Horizontal : 0f;

    public float Vertical => Live() ? _owner.joystick!.Vertical : 0f;

    private bool Live() => _owner.joystick is { IsActiveAndEnabled: true } && !_owner.DontMove;
}
