/*
 * Rolls once whether an enemy turns strong and applies the change in two timed steps: Start
 * schedules Decide, and a winning roll there schedules Apply, which raises the stats and shows the
 * effects.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Runner.Enemy;

/// <summary>The strong variant: decided a moment after the enemy appears, it doubles attack and health and pays five times.</summary>
public class StrongEnemy : Behaviour
{
    public const float DecideDelay = 0.1f;
    public const float ApplyDelay = 0.5f;
    public const float ManyStrongPercentage = 0.2f;

    public float percentage = 1f;
    public Vector3 thunderPosition = new(1f, -1f, 0f);
    [Required] public Func<SceneObject, Vector3, SceneObject>? thunder;
    [Required] public Func<SceneObject, Vector3, SceneObject>? strongIcon;
    public SceneObject? typeIcon;
    [Required] public Enemy? enemy;
    [Required] public EnemyHealth? enemyHealth;

    public bool IsStrong { get; private set; }

    public void Decide()
    {
        if (Service<PlayerController>().ManyStrongEnemies)
        {
            // The percentage is the bar the roll must beat, not the chance of being strong: 0.2
            // makes about 80 % of enemies strong.
            percentage = ManyStrongPercentage;
        }

        if (EngineRandom.Value > percentage)
        {
            Invoke(nameof(Apply), ApplyDelay);
        }
    }

    public void Apply()
    {
        // The enemy may have died during the half second since the roll.
        if (enemyHealth == null || enemyHealth.IsDead)
        {
            return;
        }

        IsStrong = true;
        thunder?.Invoke(Object, thunderPosition);
        typeIcon?.SetActive(false);
        strongIcon?.Invoke(Object, thunderPosition + new Vector3(0.2f, 2.4f, 0f));
        enemy?.IncreaseAttackValue(2f);
        enemyHealth.IncreaseHelathValue(2f);
        enemyHealth.SetTypeBonus();
        enemyHealth.SetUpKyotekiBonus();
    }

    protected override void Start() => Invoke(nameof(Decide), DecideDelay);
}
