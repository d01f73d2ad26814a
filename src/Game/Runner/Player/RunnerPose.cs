using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Runner.Player;

/// <summary>Shows the runner's picture for its movement state; the walk and run alternate two frames.</summary>
public class RunnerPose : Behaviour
{
    public const string Idle = "Runner/Player/Idle";
    public const string Walk = "Runner/Player/Walk";
    public const string Run = "Runner/Player/Run";
    public const string Dash = "Runner/Player/Dash";
    public const string DashUp = "Runner/Player/DashUp";

    public static readonly string[] All = [Idle, Walk, Run, Dash, DashUp];

    public PlayerController? controller;
    public SpriteRenderer? look;

    public static string SpriteOf(PlayerController.State state) => state switch
    {
        PlayerController.State.walking => Walk,
        PlayerController.State.running => Run,
        PlayerController.State.dashing => Dash,
        PlayerController.State.dashingUp => DashUp,
        _ => Idle,
    };

    protected override void LateUpdate()
    {
        if (controller == null || look == null)
        {
            return;
        }

        string sprite = SpriteOf(controller.state);
        if (!ReferenceEquals(look.Sprite, sprite))
        {
            look.Sprite = sprite;
        }
    }
}
