using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Runner.UI;

namespace Velmorite.Game.Runner.Enemy;

/// <summary>
/// A field enemy's health as the runner's hits reach it: the critical draw, the element factor, the damage
/// number, poison, the fight's reset and the two deaths. The rewards and records come with the field enemies.
/// </summary>
public class EnemyHealth : Behaviour
{
    public const string HitSound = "SE/Player/hitSword2";
    public const string CriticalSound = "SE/Player/hitCritical";

    public float maxHealth = 100f;
    public float health = 100f;
    public int enemyType = -1;
    public float typeBonus = 1f;
    public float poisonDamage = 5f;
    public bool poison;
    public bool startBattle;
    public bool isBoss;
    public BerryKid? berryKid;
    public PlayerController? playerController;

    /// <summary>Where the damage number stands over the enemy.</summary>
    public Vector3 textOffset = new(0f, 1.4f, 0f);

    public Func<Vector3, RewardTextPopUp>? damagePopUp;
    public Func<Vector3, SceneObject>? criticalEffect;

    public bool IsDead { get; private set; }

    /// <summary>The critical rule: a draw above the threshold doubles the hit and adds the critical damage.</summary>
    public static float Critical(float d, float critDamage) => (2f * d) + critDamage;

    public void TakeDamage(float d, float critPercent, float critDamage, bool ooburi, bool zako, bool boss)
    {
        if (IsDead)
        {
            return;
        }

        float r = EngineRandom.Value;
        bool critical = r > critPercent;
        if (critical)
        {
            d = Critical(d, critDamage);
            Sound.Play(CriticalSound);
            criticalEffect?.Invoke(Transform.Position + new Vector3(-0.3f, 0.3f, 0f));
        }
        else
        {
            Sound.Play(HitSound);
        }

        d *= typeBonus;
        if ((boss && isBoss) || (zako && !isBoss))
        {
            d *= 2f;
        }

        startBattle = true;
        Lose(d);
    }

    public void TakeDamage(float d)
    {
        if (!IsDead)
        {
            Sound.Play(HitSound);
            Lose(d);
        }
    }

    public void TakePercentDamage(float d) => TakeDamage(health * d / 100f);

    public void GivePosion() => poison = true;

    public void IncreasePoisonDamage(float f) => poisonDamage *= f;

    /// <summary>The fight's display back to the start: full health, no poison.</summary>
    public void HealHealth()
    {
        poison = false;
        health = maxHealth;
        startBattle = false;
    }

    public void Death()
    {
        if (IsDead)
        {
            return;
        }

        IsDead = true;
        health = 0f;
        berryKid?.OnEnemyDeath();
        PlayerController? player = playerController ?? Objects.Find("Player")?.GetComponent<PlayerController>();
        if (player != null && player.battleEnemyHealth == this)
        {
            player.EndAttacking();
        }

        Objects.Destroy(Object);
    }

    public void DeathYattuke() => Death();

    private void Lose(float d)
    {
        health -= d;
        damagePopUp?.Invoke(Transform.Position + textOffset).SetUp((int)d);
        if (health <= 0f)
        {
            Death();
        }
    }
}
