using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Stage;

namespace Velmorite.Game.Runner.Enemy;

/// <summary>
/// A field enemy's base: its wave from where it stands and its stats from the wave tables, times the template's
/// adjust values, handed to its <see cref="EnemyHealth"/>.
/// </summary>
public class Enemy : Behaviour
{
    public int enemyPosition = 1;
    public int health;
    public int healthAdjustValue = 1;
    public int attackDamage = 20;
    public int coinMin;
    public int coinMax;
    public float coinAdjustValue = 1f;
    public int exp;
    public float expAdjustValue = 1f;
    public float treasure1Possibility;
    public float treasure2Possibility;
    public float treasure3Possibility;
    public float treasureAdjustValue = 1f;
    public Vector3 damageTextOffset;
    public float animationSpeed = 1f;
    public bool isFlipped;

    [Required] public EnemyHealth? enemyHealth;
    [Required(Except = "RunnerFightTest")] public Animator? anim;

    // The scene's runner, asked for when the enemy wakes.
    public PlayerHealth? playerHealth;
    public Transform? playerPos;

    /// <summary>The wave of world x: 50 units a wave.</summary>
    public static int WaveOf(float x) => (int)MathF.Floor((x + 1f) / GenerateLevel.WaveUnits);

    /// <summary>The experience an enemy of wave p gives: never below 2.</summary>
    public static int ExpOf(int p, float adjust)
    {
        int a = (int)MathF.Floor(adjust * 2f * p * p * ((p / 10) + 1));
        return a > 2 ? a : 2;
    }

    /// <summary>A coin count from the pair, inclusive, whichever way round it is stored.</summary>
    public static int DrawCoins((int Min, int Max) pair, float adjust)
    {
        int lo = (int)(adjust * Math.Min(pair.Min, pair.Max));
        int hi = (int)(adjust * Math.Max(pair.Min, pair.Max));
        return EngineRandom.Range(lo, hi + 1);
    }

    [KeptForBinding("a builder, an event or a reward of the runner's enemy may set it")]
    public void SetAttackValue(int a) => attackDamage = a;

    public void IncreaseAttackValue(float d) => attackDamage = (int)(attackDamage * d);

    /// <summary>Faces the player: an enemy faces left until the player passes it.</summary>
    public void LookAtPlayer()
    {
        if (playerPos == null)
        {
            return;
        }

        bool left = Transform.Position.X < playerPos.Position.X;
        if (left != isFlipped)
        {
            isFlipped = left;
            Vector3 s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }
    }

    protected override void Awake()
    {
        PlayerController runner = Service<PlayerController>();
        playerPos = runner.Transform;
        playerHealth = runner.playerHealth;
    }

    protected override void Start()
    {
        if (enemyHealth?.IsDead == true)
        {
            return;
        }

        if (anim != null)
        {
            anim.Speed = animationSpeed;
        }

        int p = WaveOf(Transform.Position.X);
        enemyPosition = p;
        exp = ExpOf(p, expAdjustValue);
        bool boss = enemyHealth != null && enemyHealth.isBoss >= 1;

        // The stage's wave tables; the tutorial's road has none.
        LevelData? data = EngineRuntime.Current.Services.TryGet(out GenerateLevel? stage) ? stage.GetComponent<LevelData>() : null;
        (int Min, int Max) coins = (0, 0);
        if (data != null)
        {
            int w = !boss && p % 10 == 0 ? p - 1 : p;
            health = data.GetEnemyHealth(1, w);
            attackDamage = data.GetEnemyAttack(1, w);
            coins = LevelData.GetEnemyCoin(1, w);
            (float t1, float t2, float t3) = LevelData.GetEnemyTreasure(1, w);
            treasure1Possibility = t1 * treasureAdjustValue;
            treasure2Possibility = t2 * treasureAdjustValue;
            treasure3Possibility = t3 * treasureAdjustValue;
        }
        else
        {
            health = 50;
            attackDamage = 1;
            (treasure1Possibility, treasure2Possibility, treasure3Possibility) = (1f, 0f, 0f);
        }

        int c = DrawCoins(coins, coinAdjustValue);
        coinMin = (int)(coinAdjustValue * Math.Min(coins.Min, coins.Max));
        coinMax = (int)(coinAdjustValue * Math.Max(coins.Min, coins.Max));
        enemyHealth?.SetUp(c, exp, damageTextOffset, treasure1Possibility, treasure2Possibility, treasure3Possibility, health * healthAdjustValue);
    }
}
