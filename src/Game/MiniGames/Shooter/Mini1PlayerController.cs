using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Physics;

namespace Velmorite.Game.MiniGames.Shooter;

/// <summary>
/// The shooter's character: walks along the bottom while an arrow is held and throws one rock at a
/// time. Its body is dynamic without gravity, placed by the walk, so its touches of the walls are told
/// (a contact needs one dynamic body).
/// </summary>
public sealed class Mini1PlayerController : Behaviour
{
    public const string RockOutSound = "SE/Player/DigSE2";

    [Required] public Mini1ScoreManager? mini1ScoreManager;
    [Required] public Mini1GameManager? mini1GameManager;
    [Required] public Mini1SEManager? mini1SEManager;
    [Required] public Func<Mini1Rock>? rockTemplate;
    public Mini1Rock? currentRock;
    public Vector3 startPos;
    public float speed = 6f;
    public bool moveLeft;
    public bool moveRight;
    public float rockSpeed = 10f;
    public float rockSize = 1f;

    /// <summary>1 facing left, 2 facing right.</summary>
    public int playerDir = 1;
    public bool canShoot = true;
    public Mini1Tuning tuning = Mini1Tuning.Shipped;

    /// <summary>The cabinet the character stands in; it follows the cabinet's slides.</summary>
    [Required] public Transform? cabinet;

    private float _size = 1f;

    // The walk's own x: the walls' push-back of the body is not a step of the walk.
    private float _walkX;

    public void PressLeft() => moveLeft = true;

    public void ReleaseLeft() => moveLeft = false;

    public void PressRight() => moveRight = true;

    public void ReleaseRight() => moveRight = false;

    /// <summary>Throws a rock the way the character faces; nothing before the first game or while a rock flies.</summary>
    public void ShootRock()
    {
        if (mini1GameManager == null || !mini1GameManager.StartedGame() || !canShoot || rockTemplate == null)
        {
            return;
        }

        canShoot = false;
        Mini1Rock rock = rockTemplate();
        rock.Transform.Position = Transform.Position;
        rock.Transform.LocalScale = new Vector3(rockSize, rockSize, 1f);
        rock.mini1SEManager = mini1SEManager;
        rock.player = this;
        rock.outY = tuning.rockOutY;
        currentRock = rock;
        float x = playerDir == 1 ? -rockSpeed : rockSpeed;
        rock.GetComponent<PhysicsBody>()?.AddImpulse(new Vector2(x, rockSpeed));
    }

    /// <summary>The rock left the playfield: the throw is armed again and the combo ends.</summary>
    public void RockOut(Mini1Rock rock)
    {
        if (currentRock != rock)
        {
            return;
        }

        currentRock = null;
        canShoot = true;
        Sound.Play(RockOutSound, 0.5f);
        if (mini1ScoreManager != null)
        {
            mini1ScoreManager.addScore = 0;
        }
    }

    public void ApplySize(float size)
    {
        _size = size;
        Face();
    }

    public void SpeedUp() => speed = MathF.Min(tuning.maxWalkSpeed, speed + tuning.walkSpeedUp);

    /// <summary>The restart: no rock, the throw armed, back at the start facing as before.</summary>
    public void ResetPlayer()
    {
        if (currentRock != null)
        {
            Objects.Destroy(currentRock.Object);
            currentRock = null;
        }

        canShoot = true;
        rockSpeed = tuning.rockSpeed;
        rockSize = 1f;
        speed = tuning.walkSpeed;
        Transform.RotationZ = 0f;
        _walkX = startPos.X;
    }

    protected override void Awake()
    {
        startPos = Transform.Position;
        _walkX = startPos.X;
    }

    protected override void Update()
    {
        if (mini1GameManager != null && mini1GameManager.StartedGame() && !mini1GameManager.EndedGame())
        {
            Walk();
        }

        float cabinetX = cabinet?.Position.X ?? 0f;
        Transform.Position = new Vector3(cabinetX + _walkX, startPos.Y, startPos.Z);
        Face();
    }

    private void Walk()
    {
        float step = speed * GameTime.DeltaTime;
        if (moveLeft)
        {
            _walkX = MathF.Max(-tuning.walkBound, _walkX - step);
            playerDir = 1;
        }

        if (moveRight)
        {
            _walkX = MathF.Min(tuning.walkBound, _walkX + step);
            playerDir = 2;
        }
    }

    protected override void FixedUpdate()
    {
        // Placed by the walk: whatever the walls push back is dropped.
        PhysicsBody? body = GetComponent<PhysicsBody>();
        if (body != null)
        {
            body.LinearVelocity = Vector2.Zero;
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!contact.IsTrigger)
        {
            mini1SEManager?.HitWall();
        }
    }

    private void Face() => Transform.LocalScale = new Vector3(playerDir == 2 ? -_size : _size, _size, 1f);
}
