using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Gear;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner;

/// <summary>
/// The runner on the object "Player": its loadout from the store at creation, then each physics step the
/// input (stick, walk buttons, dashes), the movement state and the direction lights. Talks freeze it through
/// <see cref="SetDontMove"/>: the hold flags drop and its controls canvas goes off until the talk ends, when a
/// walk button or key still held moves it again. With
/// <see cref="walkMode"/> it is the village's plain walker: no loadout and no skills.
/// </summary>
/// <remarks>
/// The attack, its hits and the field fight are in the other half of this class. The stick's reading
/// (<see cref="RunnerStickInput"/>), what the controls show (<see cref="RunnerControlsUI"/>) and the
/// equipped gear's pictures (<see cref="RunnerLoadout"/>) are helpers it owns; each keeps the references
/// only it uses, and the controller's members of the same names forward to them.
/// The stick asks the controller only whether a talk holds it.
/// </remarks>
public partial class PlayerController : Behaviour
{
    public const string JumpSound = "SE/Player/jumpSE";
    public const float DashWait = 0.1f;
    public const float ShakeIntensity = 3f;
    public const float ShakeTime = 0.1f;

    /// <summary>The stages that fit every runner with the same basic loadout.</summary>
    public static readonly int[] FixedLoadoutStages = [9, 11];

    /// <summary>The wait before the first synthesis skill and between two filled slots.</summary>
    public const float SkillFirstWait = 1f;
    public const float SkillWait = 0.8f;

    /// <summary>The left walk control is held.</summary>
    public bool pressedLeft;

    /// <summary>The right walk control is held.</summary>
    public bool pressedRight;

    /// <summary>The walk buttons, read again when a talk lets go; none keeps the hold flags as they are.</summary>
    public HoldButton? leftButton;
    public HoldButton? rightButton;

    /// <summary>The controls that go off while a talk runs; none leaves only the hold flags.</summary>
    public Canvas? deactivateWhenTalking { get => Controls.deactivateWhenTalking; set => Controls.deactivateWhenTalking = value; }

    public float speed = 1f;
    public float walkSpeed = 1f;
    public float joystickSensitivity = 0.1f;
    public float walkSensitivity = 0.33f;
    public float dashSpeedX = 5f;
    public float dashSpeedY = 5f;
    public float dashTimeX = 0.3f;
    public float dashTimeY = 0.3f;

    public float attackPower = 10f;
    public float attackCrit = 10f;
    public float attackSpeed = 1f;
    public int attackType = -1;
    public RunnerWeapon weaponType = RunnerWeapon.Sword;
    public int spLevel = 1;
    public int shield = 10;
    public int guard = 3;
    public int special;
    public int synthesisSkill1;
    public int synthesisSkill2;
    public int synthesisSkill3;
    public int synthesisSkill4;
    public int synthesisSkill5;
    public int synthesisSkill6;
    public int synthesisSkill7;
    public int synthesisSkill8;

    public int currentLevel = 1;
    public bool RankingMode;
    public bool walkMode;

    public State state;
    public float playerScale = 1f;
    public float dashTimer;
    public int dashDir;
    public float dashEnsurance;
    public bool dashing;
    public bool pressingUp;
    public bool dontMove;
    public bool goLeft;
    public bool fighting;

    [Required(Except = "VillageTownScene WorldDialogueTest")] public CheckGround? checkGround;
    [Required(Except = "VillageTownScene")] public PhysicsBody? body;

    /// <summary>The stick's state (<see cref="RunnerStickInput"/>).</summary>
    [Required(Except = "VillageTownScene WorldDialogueTest")] public FixedJoystick? joystick { get => Stick.joystick; set => Stick.joystick = value; }

    /// <summary>The direction lights, the controls' state (<see cref="RunnerControlsUI"/>).</summary>
    [Required(Except = "VillageTownScene WorldDialogueTest")] public SceneObject? leftLight { get => Controls.leftLight; set => Controls.leftLight = value; }
    [Required(Except = "VillageTownScene WorldDialogueTest")] public SceneObject? topLight { get => Controls.topLight; set => Controls.topLight = value; }
    [Required(Except = "VillageTownScene WorldDialogueTest")] public SceneObject? rightLight { get => Controls.rightLight; set => Controls.rightLight = value; }
    [Required(Except = "VillageTownScene WorldDialogueTest")] public PlayerHealth? playerHealth;

    /// <summary>The equipped gear's pictures, the loadout's state (<see cref="RunnerLoadout"/>).</summary>
    public GetEquipmentSprite? getEquipmentSprite { get => Loadout.getEquipmentSprite; set => Loadout.getEquipmentSprite = value; }
    public SpriteRenderer? weaponSprite { get => Loadout.weaponSprite; set => Loadout.weaponSprite = value; }
    public SpriteRenderer? shieldSprite { get => Loadout.shieldSprite; set => Loadout.shieldSprite = value; }
    public Func<Vector3, bool, SceneObject>? dashEffect;
    public Func<Vector3, SceneObject>? dashUpEffect;
    [Required(Except = "VillageTownScene WorldDialogueTest")] public CameraShaker? shake;

    /// <summary>The special moves' skill entry (<c>SpecialMove.UseSkill</c>); the synthesis skills call it in slot order.</summary>
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel VillageTownScene WorldDialogueTest")] public Action<int>? useSkill;

    /// <summary>The steepest ramp's rise per unit run (a slope climbs a level of 2 in one column).</summary>
    public const float SlopeRise = 2.5f;

    /// <summary>The ground layer the feet look ahead on when a slope rises in front of them.</summary>
    public int groundLayer = -1;

    /// <summary>Half the body's height: from its centre to the feet.</summary>
    public float feetOffset = 0.6f;

    private bool _climbing;

    public PlayerController()
    {
        Stick = new RunnerStickInput(() => DontMove);
        Controls = new RunnerControlsUI();
        Loadout = new RunnerLoadout();
    }

    // The helpers that keep their own references; the builder wires them through the members above.
    internal RunnerStickInput Stick { get; }

    [Required] internal RunnerControlsUI Controls { get; }

    internal RunnerLoadout Loadout { get; }

    protected override void Update()
    {
        if (walkMode)
        {
            Walk(GameTime.DeltaTime);
        }

        anim?.SetInteger(StateParameter, (int)state);
    }

    public enum State
    {
        idle = 0,
        running = 1,
        jumping = 2,
        falling = 3,
        walking = 4,
        dashing = 5,
        dashingUp = 6,
        attacking = 7,
        shielding = 8,
    }

    /// <summary>True while a talk holds the runner still.</summary>
    public bool DontMove { get; private set; }

    /// <summary>The element 1 to 5 of a record's type 1 to 15; -1 below 1.</summary>
    public static int ElementOf(int type) => type < 1 ? -1 : ((type - 1) % 5) + 1;

    /// <summary>Stops the runner (true) or gives the controls back (false), where a walk button still held counts as held.</summary>
    public virtual void SetDontMove(bool b)
    {
        DontMove = b;
        if (b)
        {
            pressedLeft = false;
            pressedRight = false;
        }
        else
        {
            // A player who kept a finger or key on a walk button through the talk expects to run on.
            pressedLeft = leftButton?.IsDown ?? pressedLeft;
            pressedRight = rightButton?.IsDown ?? pressedRight;
        }

        Controls.ShowTalking(b);
    }

    public void SetMoveLeft(bool b) => pressedLeft = b;

    public void SetMoveRight(bool b) => pressedRight = b;

    public void PressDash() => dashing = true;

    public void ReleaseDash() => dashing = false;

    [KeptForBinding("a builder, an event or a reward of the runner's player may set it")]
    public void SetGoLeft(bool b) => goLeft = b;

    public bool OnGroundNow() => checkGround != null && checkGround.onGround;

    [KeptForBinding("a screen or a rule of the runner's player may ask it")]
    public int GetState() => (int)state;

    [KeptForBinding("a screen or a rule of the runner's player may ask it")]
    public int GetLevel() => currentLevel;

    public bool IsRankingMode() => currentLevel is 8 or 9 or 10 or 11;

    public int GetSkill(int n) => n switch
    {
        1 => synthesisSkill1,
        2 => synthesisSkill2,
        3 => synthesisSkill3,
        4 => synthesisSkill4,
        5 => synthesisSkill5,
        6 => synthesisSkill6,
        7 => synthesisSkill7,
        8 => synthesisSkill8,
        _ => -1,
    };

    /// <summary>A dash request: up with the stick pushed up, else ahead; then no new one for 0.1 s.</summary>
    public void DashInput()
    {
        if (dashEnsurance > 0f)
        {
            return;
        }

        if (Stick.Vertical > RunnerMove.UpThreshold || pressingUp)
        {
            DashUp();
        }
        else
        {
            Dash();
        }

        dashEnsurance = DashWait;
    }

    /// <summary>A dash ahead, allowed in the air.</summary>
    public void Dash()
    {
        Sound.Play(JumpSound);
        float facing = Facing;
        dashEffect?.Invoke(Transform.Position + new Vector3(-facing, 0f, 0f), facing < 0f);
        dashTimer = dashTimeX;
        dashDir = 1;
        shake?.Shake(ShakeIntensity * RunnerCamera.ShakeUnit, ShakeTime);
    }

    /// <summary>A dash up, only from something to stand on.</summary>
    public void DashUp()
    {
        if (!OnGroundNow())
        {
            return;
        }

        Sound.Play(JumpSound);
        dashUpEffect?.Invoke(Transform.Position + new Vector3(0f, 0.15f, 0f));
        dashTimer = dashTimeY;
        dashDir = 2;
        shake?.Shake(ShakeIntensity * RunnerCamera.ShakeUnit, ShakeTime);
    }

    /// <summary>Fires the filled synthesis-skill slots in order, from 1 s after the start, 0.8 s apart.</summary>
    public void StartSkill() => StartRoutine(Skills());

    private float Facing => Transform.LocalScale.X < 0f ? -1f : 1f;

    protected override void Awake()
    {
        Controls.DarkenSideLights();
        playerScale = MathF.Abs(Transform.LocalScale.X);
        if (walkMode)
        {
            return;
        }

        // The stage's purse and sound; the walks before a stage have neither.
        EngineRuntime.Current.Services.TryGet(out coinUI);
        EngineRuntime.Current.Services.TryGet(out soundManager);
        LoadGear();
    }

    protected override void FixedUpdate()
    {
        if (walkMode || body == null)
        {
            return;
        }

        float dt = GameTime.FixedDeltaTime;
        attackEnsurance -= dt;
        if (state is State.attacking or State.shielding)
        {
            body.LinearVelocity = new Vector2(0f, body.LinearVelocity.Y);
        }
        else
        {
            Move(dt);
        }

        dashEnsurance -= dt;
    }

    private void Move(float dt)
    {
        if (dashing)
        {
            DashInput();
        }

        float h = Stick.Horizontal;
        float v = Stick.Vertical;
        float vy = body!.LinearVelocity.Y;
        float vx;
        if (dashTimer > 0f)
        {
            dashTimer -= dt;
            if (dashDir == 1)
            {
                vx = dashSpeedX * Facing;
            }
            else
            {
                vx = 0f;
                vy = dashSpeedY;
            }
        }
        else
        {
            (vx, int facing) = RunnerMove.Horizontal(h, v, dontMove, pressedLeft, pressedRight, speed, walkSpeed, joystickSensitivity, walkSensitivity);
            if (facing != 0)
            {
                Transform.LocalScale = new Vector3(facing * playerScale, playerScale, playerScale);
            }

            vy = FollowSlope(vx, vy, dt);
        }

        body.LinearVelocity = new Vector2(vx, vy);
        Controls.ShowDirection(vx, v, goLeft);
        state = dashTimer > 0f ? (dashDir == 2 ? State.dashingUp : State.dashing) : RunnerMove.StateOf(vx, walkSpeed);
    }

    /// <summary>A slope rising in front of the feet on the ground: rise with it instead of running into it.</summary>
    private float FollowSlope(float vx, float vy, float dt)
    {
        if (vx == 0f || dt <= 0f || !(OnGroundNow() || _climbing))
        {
            _climbing = false;
            return vy;
        }

        Vector2 at = body!.Position;
        float feet = at.Y - feetOffset;
        float ahead = at.X + (MathF.Sign(vx) * 0.3f) + (vx * dt);
        int mask = groundLayer < 0 ? PhysicsWorld.AllLayers : PhysicsWorld.LayerBit(groundLayer);
        if (!PhysicsWorld.Current.RayCast(new Vector2(ahead, feet + 2.5f), new Vector2(0f, -1f), 3f, out RayHit hit, mask))
        {
            _climbing = false;
            return vy;
        }

        // Rise no faster than the steepest ramp asks at this speed, and stop rising where the surface levels out.
        float rise = hit.Point.Y - feet;
        if (rise > 0.01f)
        {
            _climbing = true;
            return MathF.Max(vy, MathF.Min(rise / dt, (SlopeRise * MathF.Abs(vx)) + 1f));
        }

        bool was = _climbing;
        _climbing = false;
        return was && vy > 0f ? 0f : vy;
    }

    private System.Collections.IEnumerator Skills()
    {
        yield return Wait.Seconds(SkillFirstWait);
        for (int n = 1; n <= 8; n++)
        {
            int id = GetSkill(n);
            if (id > 0)
            {
                useSkill?.Invoke(id);
                yield return Wait.Seconds(SkillWait);
            }
        }
    }
}
