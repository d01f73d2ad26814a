using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Runner.Player;

/// <summary>Shows the runner's picture for its movement state, its swing, its guard, or the hurt pose while it flickers.</summary>
public class RunnerPose : Behaviour
{
    public const string Idle = "Runner/Player/Idle";
    public const string Walk = "Runner/Player/Walk";
    public const string Run = "Runner/Player/Run";
    public const string Dash = "Runner/Player/Dash";
    public const string DashUp = "Runner/Player/DashUp";
    public const string Swing1 = "Runner/Player/Swing1";
    public const string Swing2 = "Runner/Player/Swing2";
    public const string SwingUp = "Runner/Player/SwingUp";
    public const string Guard = "Runner/Player/Guard";
    public const string Hurt = "Runner/Player/Hurt";
    public const string Down = "Runner/Player/Down";

    /// <summary>The swing clips, in the order a held button plays them round.</summary>
    public const string Attack1 = "SwordAttack1";
    public const string Attack2 = "SwordAttack2";
    public const string Attack3 = "SwordAttack3";
    public const string GuardState = "Guard";

    public static readonly string[] All = [Idle, Walk, Run, Dash, DashUp, Swing1, Swing2, SwingUp, Guard, Hurt, Down];

    [Required] public PlayerController? controller;
    [Required] public SpriteRenderer? look;
    public Animator? anim;
    public PlayerHealth? health;

    public static string SpriteOf(PlayerController.State state) => state switch
    {
        PlayerController.State.walking => Walk,
        PlayerController.State.running => Run,
        PlayerController.State.dashing => Dash,
        PlayerController.State.dashingUp => DashUp,
        PlayerController.State.shielding => Guard,
        _ => Idle,
    };

    public static string SwingOf(string? animState) => animState switch
    {
        Attack2 => Swing2,
        Attack3 => SwingUp,
        _ => Swing1,
    };

    protected override void Start()
    {
        // Every pose is made ahead at the size the runner is drawn: the first run or dash does not wait for its picture.
        if (look != null)
        {
            look.Alternates = All;
        }
    }

    protected override void LateUpdate()
    {
        if (controller == null || look == null)
        {
            return;
        }

        string sprite = controller.state == PlayerController.State.attacking ? SwingOf(anim?.CurrentStateName)
            : health != null && health.isInvulnerable && controller.state != PlayerController.State.shielding ? Hurt
            : SpriteOf(controller.state);
        if (!ReferenceEquals(look.Sprite, sprite))
        {
            look.Sprite = sprite;
        }
    }
}
