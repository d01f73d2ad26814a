using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Runner.Player;

namespace Velmorite.Game.Runner.Enemy;

/// <summary>
/// A field enemy's attacks: while its fight is on it waits a span, picks one of its attack clips and lets the
/// clip's events swing, hit or shoot and end the attack. With the parry assist each attack slows the game from
/// its start until it ends, the enemy dies or goes away.
/// </summary>
public class BerryKid : Enemy
{
    public const string SwingSoundPath = "SE/Player/swingSword";
    public const string AttackParameter = "Attacking";

    /// <summary>Seconds from each clip's start to its hit: "Attacking" to "Attacking5".</summary>
    public static readonly float[] HitTimes = [0.70f, 1.05f, 0.70f, 0.70f, 0.70f];

    public float detectRange = 1f;
    public float attackSpan = 2f;
    public float attackSpanRange;
    public float attackTimer;
    public Vector2 attackOffset;
    public float attackRange = 1f;
    public int attackMask = PhysicsWorld.AllLayers;
    public int attackBase = 1;
    public int attackVariety = 1;
    public bool dontAttackWhenShield;
    public bool startAttack;
    public bool tutorialMode;
    public bool dontAttack;
    public bool slowMotion;
    public float slowMotionSpeed = FightDummy.AssistFactor;

    /// <summary>The scene's parry assist gauge, asked for when the enemy wakes.</summary>
    public ParryAssistGuage? assist;

    /// <summary>Keeps the stats it was built with instead of the wave's (the practice dummy).</summary>
    public bool fixedStats;

    /// <summary>The attack last chosen, 1 to 5.</summary>
    public int LastAttack { get; private set; }

    private readonly List<Collider> _hits = new();
    private int _parriesAtStart = -1;

    /// <summary>The animator bool of attack n.</summary>
    public static string ParameterOf(int n) => n == 1 ? AttackParameter : AttackParameter + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void StartAttacking()
    {
        if (!startAttack)
        {
            startAttack = true;
            attackTimer = 0.1f;
        }
    }

    public void EndAttacking()
    {
        StopAttack();
        startAttack = false;
    }

    public void ResetAttackTimer() => attackTimer = attackSpan + EngineRandom.Range(0f, attackSpanRange);

    [KeptForBinding("a stage's set-up may choose the berry kid's attacks with it")]
    public void ChangeAttackVariety(int v) => attackVariety = v;

    public void OnEnemyDeath() => RunnerTimeScale.Release(this);

    public void SwingSound() => Sound.Play(SwingSoundPath);

    /// <summary>The melee hit: a circle ahead of the enemy.</summary>
    public void Attack()
    {
        tutorialMode = false;
        float dir = isFlipped ? 1f : -1f;
        Vector2 centre = new Vector2(Transform.Position.X + (dir * attackOffset.X), Transform.Position.Y + attackOffset.Y);
        PhysicsWorld.Current.OverlapCircleAll(centre, attackRange, _hits, attackMask);
        foreach (Collider c in _hits)
        {
            if (c.Object.CompareTag(RunnerTags.PlayerCollider) || c.Object.CompareTag(RunnerTags.Player))
            {
                DealDamage();
                return;
            }
        }
    }

    public void DealDamage() => playerHealth?.TakeDamage(attackDamage, enemyPosition);

    public void StopAttack()
    {
        RunnerTimeScale.Release(this);

        // A parried attack leaves the enemy reeling: its clips creep back from a fifth of their speed.
        if (_parriesAtStart >= 0 && playerHealth != null && playerHealth.parrySum > _parriesAtStart)
        {
            GetComponent<Slower>()?.StartSlowMotion();
        }

        _parriesAtStart = -1;
        enemyHealth?.TakePoisonDamage();
        for (int i = attackBase; i < attackBase + attackVariety; i++)
        {
            anim?.SetBool(ParameterOf(i), false);
        }

        anim?.SetBool(AttackParameter, false);
    }

    protected override void Awake()
    {
        base.Awake();
        assist = Service<ParryAssistGuage>();
    }

    protected override void Start()
    {
        if (enemyHealth?.IsDead == true)
        {
            return;
        }

        if (!fixedStats)
        {
            base.Start();
        }

        slowMotion = assist?.assist == true;
    }

    protected override void Update()
    {
        if (!startAttack || dontAttack)
        {
            return;
        }

        attackTimer -= GameTime.DeltaTime * (slowMotion ? slowMotionSpeed * 1.5f : 1f);
        bool shielding = playerHealth?.IsShielding() == true;
        if ((tutorialMode && !shielding) || (dontAttackWhenShield && shielding) || attackTimer > 0f || !InRange())
        {
            return;
        }

        ResetAttackTimer();
        int n = EngineRandom.Range(attackBase, attackBase + attackVariety);
        LastAttack = n;
        _parriesAtStart = playerHealth?.parrySum ?? -1;
        anim?.SetBool(ParameterOf(n), true);
        assist?.StartParryAssist(HitTimes[Math.Clamp(n, 1, 5) - 1] * 60f);
        if (slowMotion)
        {
            RunnerTimeScale.Hold(this, slowMotionSpeed);
        }
    }

    protected override void OnDisable() => RunnerTimeScale.Release(this);

    protected override void OnDestroy() => RunnerTimeScale.Release(this);

    private bool InRange()
    {
        if (playerPos == null)
        {
            return false;
        }

        Vector3 d = playerPos.Position - Transform.Position;
        return new Vector2(d.X, d.Y).Length() <= detectRange;
    }
}
