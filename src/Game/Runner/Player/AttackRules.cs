namespace Velmorite.Game.Runner.Player;

/// <summary>The runner's hit numbers: the base with the point panel, the low- and full-health triples, the element table.</summary>
public static class AttackRules
{
    /// <summary>Health at or below which the low-health skill triples a hit.</summary>
    public const float KajibaHealth = 33f;

    /// <summary>Health at or above which the full-health skill triples a hit.</summary>
    public const float MantanHealth = 100f;

    public const float StrongBonus = 1.2f;
    public const float WeakBonus = 0.8f;

    /// <summary>The hit before skills: percent of the panel's points in mode 2, the points added otherwise.</summary>
    public static float Base(float attackPower, int attackNum, int skillMode)
        => skillMode == 2 ? attackPower * (attackNum + 100) / 100f : attackPower + attackNum;

    /// <summary>× 3 at low health with the low-health skill, or at full health with the full-health one.</summary>
    public static float Triple(float damage, bool kajiba, bool mantan, float health)
        => (kajiba && health <= KajibaHealth) || (mantan && health >= MantanHealth) ? damage * 3f : damage;

    /// <summary>The upward swing's factor on the base: staff 2, sword 4, the others 1.</summary>
    public static float UpwardFactor(RunnerWeapon weaponType) => weaponType switch
    {
        RunnerWeapon.Staff => 2f,
        RunnerWeapon.Sword => 4f,
        _ => 1f,
    };

    /// <summary>
    /// The sword element's factor against an enemy element: 2 beats 1, 3 beats 2, 1 beats 3 (and the reverse is
    /// weak); 4 and 5 beat each other; anything else, elementless included, 1.
    /// </summary>
    public static float TypeBonus(int enemyType, int swordType)
    {
        if (enemyType is >= 1 and <= 3 && swordType is >= 1 and <= 3)
        {
            int beats = (enemyType % 3) + 1;
            return swordType == beats ? StrongBonus : swordType == enemyType ? 1f : WeakBonus;
        }

        return (enemyType, swordType) is (4, 5) or (5, 4) ? StrongBonus : 1f;
    }

    /// <summary>A stat change: 0 adds, any other value type multiplies.</summary>
    public static float Apply(float value, float val, int valType) => valType == 0 ? value + val : value * val;
}
