using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Runner.Skills;
using Velmorite.Game.Runner.Stage;

namespace Velmorite.Game.Runner.Story;

/// <summary>
/// A balloon floating left towards the runner with a small reward drawn when it appears: 1 a level up (its own
/// colour), 2 attack (pink), 3 defence (blue), 4 a heal (green). It bobs half a unit about the height it was
/// made at and goes at the runner's touch.
/// </summary>
public class Balloon : Behaviour
{
    public const float BobHeight = 0.5f;

    public static readonly Color AttackTint = new(1f, 0.6745098f, 0.7254902f);
    public static readonly Color DefenceTint = new(0.6745098f, 0.8627451f, 1f);
    public static readonly Color HealTint = new(0.7882353f, 1f, 0.6745098f);

    public float flySpeedx = 1f;
    public int type;
    public float initialPosy;
    public float counter;

    // The scene's runner's level and special moves, found on it at wake.
    public LevelSystem? levelSystem;
    public SpecialMove? specialMove;
    [Required] public SpriteRenderer? look;

    private bool _taken;

    /// <summary>The reward a draw in [0, 1] gives: above 0.75 type 1, above 0.5 type 2, above 0.25 type 3, else 4.</summary>
    public static int TypeOf(float r) => r > 0.75f ? 1 : r > 0.5f ? 2 : r > 0.25f ? 3 : 4;

    /// <summary>The tint of a type; null keeps the picture's own colour.</summary>
    public static Color? TintOf(int type) => type switch
    {
        2 => AttackTint,
        3 => DefenceTint,
        4 => HealTint,
        _ => null,
    };

    /// <summary>The timed effect a type asks of the special move (1 heal, 2 attack, 3 defence); 0 for the level up.</summary>
    public static int EffectOf(int type) => type switch
    {
        2 => 2,
        3 => 3,
        4 => 1,
        _ => 0,
    };

    protected override void Awake()
    {
        PlayerController runner = Service<PlayerController>();
        levelSystem = runner.GetComponent<LevelSystem>();
        specialMove = runner.GetComponent<SpecialMove>();
    }

    protected override void Start()
    {
        if (GetComponent<PhysicsBody>() is { } body)
        {
            body.LinearVelocity = new Vector2(-flySpeedx, 0f);
        }

        initialPosy = Transform.Position.Y;
        type = TypeOf(EngineRandom.Value);
        if (look != null && TintOf(type) is Color tint)
        {
            look.Color = tint;
        }
    }

    protected override void Update()
    {
        counter += GameTime.DeltaTime;
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, initialPosy + (BobHeight * MathF.Sin(counter)), p.Z);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (_taken || contact.OtherTag != RunnerTags.PlayerCollider)
        {
            return;
        }

        _taken = true;
        int effect = EffectOf(type);
        if (effect == 0)
        {
            levelSystem?.LevelUp();
        }
        else
        {
            specialMove?.UseBalloon(effect);
        }

        Objects.Destroy(Object);
    }
}
