using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Enemy;

/// <summary>
/// A field enemy's side of a fight: damage intake, poison, the fight's start and reset, and one death with its
/// rewards and records. Once a death has begun every later hit, tick or auto-defeat is ignored.
/// </summary>
public class EnemyHealth : Behaviour
{
    public const string HitSound = "SE/Player/hitSword2";
    public const string CriticalSound = "SE/Player/hitCritical";
    public const string ShieldSound = "SE/Player/shield1";
    public const string BattleCamera = "BattleVcam";
    public const int CameraIdle = 9;
    public const int CameraFight = 11;
    public const float ShakeStrength = 5f;
    public const float ShakeTime = 0.1f;
    public const float AutoBeatHeal = 10f;

    /// <summary>Coins a kill pays on the coin path's stages 5, 6 and 7.</summary>
    public static readonly int[] CoinPathCoins = [200, 500, 1000];

    public float maxHealth = 100f;
    public float health = 100f;
    public int coinNum = 20;
    public int expNum = 15;
    public float treasure1Possibility;
    public float treasure2Possibility;
    public float treasure3Possibility;
    public int isBoss = -1;
    public int enemyListNum = 1;
    public int enemyType = -1;
    public float typeBonus = 1f;
    public bool invincible;
    public bool dontAttack;
    public bool startBattle;
    public bool startBGM;
    public int attackSum;
    public bool poison;
    public float poisonDamage = 5f;
    public int dokuCoin;
    public int tutorial;
    public SceneObject? stone;
    [Required] public BerryKid? berryKid;

    // The scene's runner, purse and camera shake, asked for when the enemy wakes: enemies are made during the run.
    public PlayerController? playerController;
    public CoinUI? coinUI;
    public CameraShaker? shaker;

    // Found when the enemy wakes: the runner's level (none in the fight test) and the stage's battle camera.
    public LevelSystem? levelSystem;
    public VirtualCamera? battleCamera;
    [Required(Except = "GrassLevel TutorialLevel RunnerFightTest")] public EnemyRankUI? rankUI;
    public SceneObject? healthUI;
    public Transform? healthGuage;

    /// <summary>Where the damage number stands over the enemy.</summary>
    public Vector3 textOffset = new(0f, 1.4f, 0f);

    [Required] public Func<Vector3, RewardTextPopUp>? damagePopUp;
    public Func<Vector3, RewardTextPopUp>? coinPopUp;
    [Required(Except = "RunnerFightTest")] public Func<Vector3, RewardTextPopUp>? expPopUp;
    [Required(Except = "RunnerFightTest")] public Func<Vector3, int, SceneObject>? treasurePopUp;
    [Required(Except = "RunnerFightTest")] public Func<Vector3, RewardTextPopUp>? timePopUp;
    [Required] public Func<Vector3, SceneObject>? criticalEffect;
    public Func<Vector3, SceneObject>? deathEffect;
    [Required(Except = "RunnerFightTest")] public Func<Vector3, SceneObject>? poisonEffect;

    /// <summary>What stays where the enemy died; an enemy without it cannot die.</summary>
    [Required] public Func<Vector3, SceneObject>? destroyEnemy;

    /// <summary>A treasure won: its tier, 1 to 3.</summary>
    [Required(Except = "RunnerFightTest")] public Action<int>? treasureWon;

    /// <summary>Extra seconds asked of the ranking timer; true when it took them.</summary>
    public Func<int, bool>? addTimer;

    public bool IsDead { get; private set; }

    /// <summary>
    /// The runner stands past the enemy, its centre beyond the enemy's: jumped or carried over it. The runner
    /// swings only to the right, so a fight with the enemy is broken off and its stone lets the runner through;
    /// both hold again once the runner is back in front of it.
    /// </summary>
    public bool PassedByRunner { get; private set; }

    [KeptForBinding("a screen or a rule of the runner's enemy may ask it")]
    public bool GetIsBoss() => isBoss >= 1;

    [KeptForBinding("a screen or a rule of the runner's enemy may ask it")]
    public PlayerController? GetPlayerController() => playerController;

    [KeptForBinding("a screen or a rule of the runner's enemy may ask it")]
    public float GetHp() => health;

    [KeptForBinding("a screen or a rule of the runner's enemy may ask it")]
    public float GetMaxHealth() => maxHealth;

    [KeptForBinding("a screen or a rule of the runner's enemy may ask it")]
    public int GetEnemyType() => enemyType;

    [KeptForBinding("a screen or a rule of the runner's enemy may ask it")]
    public bool IsHalf() => health / maxHealth < 0.5f;

    /// <summary>The critical rule: a draw above the threshold doubles the hit and adds the critical damage.</summary>
    public static float Critical(float d, float critDamage) => (2f * d) + critDamage;

    /// <summary>A kill's coins before the purse: the coin path's fixed pay, the flat bonus, the factor, the badge.</summary>
    public static int KillCoins(int coinNum, int stage, int flat, float buff, int rank)
    {
        int c = stage is >= 5 and <= 7 ? CoinPathCoins[stage - 5] : coinNum;
        c = (int)((c + flat) * buff);
        return c + (c * (rank / 8));
    }

    /// <summary>The tier a draw wins (0 none): each threshold 1 - chance, lowered by the bonus while below 1.</summary>
    public static int TreasureTier(float v, float p1, float p2, float p3, float bonus)
    {
        float Threshold(float p) => 1f - p < 1f ? 1f - p - bonus : 1f;
        return v > Threshold(p3) ? 3 : v > Threshold(p2) ? 2 : v > Threshold(p1) ? 1 : 0;
    }

    public void SetUp(int coin, int exp, Vector3 offset, float p1, float p2, float p3, float hp)
    {
        textOffset = offset;
        SetUp(coin, exp, p1, p2, p3, hp);
    }

    public void SetUp(int coin, int exp, float p1, float p2, float p3, float hp)
    {
        coinNum = coin;
        expNum = exp;
        (treasure1Possibility, treasure2Possibility, treasure3Possibility) = (p1, p2, p3);
        SetHelathValue(hp);
    }

    public void SetTone(SceneObject s) => stone = s;

    public void SetHelathValue(float h) => health = maxHealth = h;

    public void IncreaseHelathValue(float f) => health = maxHealth = health * f;

    public void SetTypeBonus() => typeBonus = 1f;

    [KeptForBinding("a builder, an event or a reward of the runner's enemy may set it")]
    public void SetTypeBonus(float f) => typeBonus = f;

    public void SetUpKyotekiBonus()
    {
        coinNum *= 5;
        expNum *= 5;
        treasure1Possibility *= 5f;
        treasure2Possibility *= 5f;
        treasure3Possibility *= 5f;
    }

    [KeptForBinding("a builder, an event or a reward of the runner's enemy may set it")]
    public void SetInvincible(bool b) => invincible = b;

    [KeptForBinding("a builder, an event or a reward of the runner's enemy may set it")]
    public void SetDontAttack(bool b) => dontAttack = b;

    public void TakeDamage(float d, float critPercent, float critDamage, bool ooburi, bool zako, bool boss)
    {
        if (IsDead || dontAttack)
        {
            return;
        }

        float r = EngineRandom.Value;
        if (ooburi)
        {
            if (EngineRandom.Value >= 0.5f)
            {
                if (!startBattle)
                {
                    BeginFight();
                }

                startBGM = true;
                return;
            }

            r = 10f;
        }

        bool critical = false;
        if (invincible)
        {
            Sound.Play(ShieldSound);
        }
        else if (r > critPercent)
        {
            critical = true;
            d = Critical(d, critDamage);
            Sound.Play(CriticalSound);
        }
        else
        {
            Sound.Play(HitSound);
        }

        d *= typeBonus;
        if (boss && isBoss >= 1)
        {
            d *= 2f;
        }

        if (zako && isBoss < 0)
        {
            d *= 2f;
        }

        if (invincible)
        {
            d = 0f;
        }

        health -= d;
        attackSum += 1;
        if (!startBattle)
        {
            if (tutorial == 1)
            {
                tutorial = 2;
                Tutorial.TutorialHooks.EnemyFirstHit(this);
            }

            BeginFight();
            if (healthGuage != null)
            {
                healthGuage.LocalScale = Vector3.One;
            }
        }

        shaker?.Shake(ShakeStrength * RunnerCamera.ShakeUnit, ShakeTime);
        if (health <= 0f)
        {
            Death();
            health = 0f;
        }
        else
        {
            startBGM = true;
            damagePopUp?.Invoke(EffectPoint + textOffset).SetUp((int)d);
        }

        if (critical)
        {
            criticalEffect?.Invoke(EffectPoint);
        }

        Gauge();
    }

    public void TakeDamage(float d)
    {
        if (IsDead)
        {
            return;
        }

        health -= d;
        Sound.Play(HitSound);
        shaker?.Shake(ShakeStrength * RunnerCamera.ShakeUnit, ShakeTime);
        if (health <= 0f)
        {
            Death();
            health = 0f;
        }
        else
        {
            damagePopUp?.Invoke(EffectPoint + textOffset).SetUp((int)d);
        }

        Gauge();
    }

    public void TakePercentDamage(float d) => TakeDamage(health * d / 100f);

    public void GivePosion() => poison = true;

    public void IncreasePoisonDamage(float f) => poisonDamage *= f;

    /// <summary>One poison tick, at the end of each of the enemy's attacks.</summary>
    public void TakePoisonDamage()
    {
        if (!poison || IsDead)
        {
            return;
        }

        playerController?.AddCoin(dokuCoin);
        poisonEffect?.Invoke(EffectPoint);
        TakeDamage(maxHealth * poisonDamage / 100f, 1f, 0f, false, false, false);
    }

    public void StartBattle()
    {
        BeginFight();
        startBGM = true;
    }

    /// <summary>The fight broken off: back to idle at full health.</summary>
    public void HealHealth()
    {
        if (IsDead)
        {
            return;
        }

        poison = false;
        health = maxHealth;
        healthUI?.SetActive(false);
        rankUI?.Object.SetActive(true);
        startBattle = false;
        startBGM = false;
        if (healthGuage != null)
        {
            healthGuage.LocalScale = new Vector3(0f, 1f, 1f);
        }

        playerController?.EndBattleBGM();
        if (battleCamera != null)
        {
            battleCamera.Priority = CameraIdle;
        }
    }

    public void Death()
    {
        if (IsDead || destroyEnemy == null)
        {
            return;
        }

        IsDead = true;
        berryKid?.OnEnemyDeath();
        if (tutorial >= 1)
        {
            Tutorial.TutorialHooks.EnemyDefeated();
        }

        Heal();
        if (playerController != null && playerController.battleEnemyHealth == this)
        {
            playerController.EndAttacking();
        }

        if (startBGM)
        {
            playerController?.EndBattleBGM();
            if (battleCamera != null)
            {
                battleCamera.Priority = CameraIdle;
            }
        }

        Records();
        if (playerController?.RankingMode == true)
        {
            levelSystem?.AddExperience(expNum);
            if (isBoss < 0)
            {
                destroyEnemy(Transform.Position + new Vector3(2f, -1.15f, 0f));
            }

            int t = EngineRandom.Range(2, 5);
            if (addTimer?.Invoke(t) == true)
            {
                timePopUp?.Invoke(EffectPoint + textOffset).SetUp(t);
            }

            deathEffect?.Invoke(EffectPoint);
        }
        else
        {
            Rewards(rankUI?.rank ?? 0);
            deathEffect?.Invoke(EffectPoint);
            destroyEnemy(Transform.Position + (isBoss < 0 ? new Vector3(2f, -1.15f, 0f) : Vector3.Zero));
        }

        Remove();
    }

    /// <summary>The auto-defeat: rewards and records without the fight's steps or the badge's coins.</summary>
    public void DeathYattuke()
    {
        if (IsDead)
        {
            return;
        }

        IsDead = true;
        berryKid?.OnEnemyDeath();
        Heal();
        Records();
        Rewards(0);
        Remove();
    }

    protected override void Awake()
    {
        healthUI?.SetActive(false);
        playerController = Service<PlayerController>();
        coinUI = Service<CoinUI>();
        shaker = Service<CameraShaker>();
        levelSystem = playerController.GetComponent<LevelSystem>();
        battleCamera = Objects.Find(BattleCamera)?.GetComponent<VirtualCamera>();
        dokuCoin = playerController.DokuDokuDeCoin;
        health = maxHealth;
    }

    // Created first on every enemy, this starts before its other parts: a story boss beaten once goes before
    // anything of it has started.
    protected override void Start()
    {
        if (isBoss >= 1 && playerController?.IsRankingMode() != true && RunnerStore.Has(RunnerKeys.Boss[isBoss]))
        {
            IsDead = true;
            Objects.Destroy(Object);
        }
    }

    protected override void FixedUpdate()
    {
        if (IsDead || playerController == null)
        {
            return;
        }

        bool passed = PassedEnemyRules.Passed(playerController.Transform.Position.X, Transform.Position.X);
        if (PassedEnemyRules.StoneTurns(passed, PassedByRunner))
        {
            PassedByRunner = passed;
            OpenStone(passed);
        }

        if (PassedEnemyRules.BreaksOffFight(passed, playerController.battleEnemyHealth == this))
        {
            playerController.BreakOffFight();
        }
    }

    protected override void OnDestroy()
    {
        // Whatever ends the enemy ends its slow-down too.
        berryKid?.OnEnemyDeath();
    }

    // An open stone keeps its place without touching anything; a closed one is solid and rests on the ground again.
    private void OpenStone(bool open)
    {
        if (stone == null || !stone.IsAlive)
        {
            return;
        }

        if (stone.GetComponent<Collider>() is { } c)
        {
            c.Enabled = !open;
        }

        if (stone.GetComponent<PhysicsBody>() is { } body)
        {
            body.LinearVelocity = Vector2.Zero;
            body.Kind = open ? BodyKind.Kinematic : BodyKind.Dynamic;
        }
    }

    private Vector3 EffectPoint => Object.FindChild("MiddlePoint")?.Transform.Position ?? Transform.Position;

    private void BeginFight()
    {
        startBattle = true;
        if (battleCamera != null)
        {
            battleCamera.Priority = CameraFight;
        }

        berryKid?.StartAttacking();
        healthUI?.SetActive(true);
        rankUI?.Object.SetActive(false);
    }

    private void Gauge()
    {
        if (healthGuage != null)
        {
            healthGuage.LocalScale = new Vector3(Math.Max(0f, health / maxHealth), 1f, 1f);
        }
    }

    private void Heal()
    {
        if (playerController?.GekihaKaifuku == true)
        {
            playerController.HealHealth(AutoBeatHeal);
        }
    }

    private void Records()
    {
        RunnerStore.SetInt(RunnerKeys.RescueNum, RunnerStore.Has(RunnerKeys.RescueNum) ? RunnerStore.Int(RunnerKeys.RescueNum) + 1 : 0);
        RunnerStore.SetInt(RunnerKeys.EnemyList, enemyListNum, 1);
        if (isBoss >= 1 && playerController?.IsRankingMode() != true)
        {
            RunnerStore.SetInt(RunnerKeys.Boss, isBoss, 1);
        }

        RunnerStore.SetInt(RunnerKeys.AttackNum, RunnerStore.Has(RunnerKeys.AttackNum) ? RunnerStore.Int(RunnerKeys.AttackNum) + attackSum : 0);
    }

    private void Rewards(int rank)
    {
        PlayerController? pc = playerController;
        int coins = KillCoins(coinNum, pc?.currentLevel ?? 1, pc?.GekihaCoinUp ?? 0, pc?.enemyCoinBuff ?? 1f, rank);
        coinPopUp?.Invoke(EffectPoint + textOffset + new Vector3(0f, 1.2f, 0f)).SetUp(coins);
        expPopUp?.Invoke(EffectPoint + textOffset).SetUp(expNum + (levelSystem?.expAddBonus ?? 0));
        int tier = TreasureTier(EngineRandom.Value, treasure1Possibility, treasure2Possibility, treasure3Possibility, (pc?.TreasureBonus ?? 0f) / 100f);
        if (tier > 0)
        {
            treasurePopUp?.Invoke(EffectPoint + textOffset + new Vector3(0f, 2.4f, 0f), tier - 1);
            treasureWon?.Invoke(tier);
        }

        coinUI?.AddCoin(coins);
        levelSystem?.AddExperience(expNum);
    }

    private void Remove()
    {
        if (stone != null)
        {
            Objects.Destroy(stone);
        }

        Objects.Destroy(Object);
    }
}
