namespace Velmorite.Game.Dungeon.Options;

/// <summary>The battle options' values and price, and what each drink does.</summary>
public static class OptionRules
{
    public const int SpVal = 20;

    /// <summary>Equal levels from sword and shield heal more; level 0 keeps the value.</summary>
    public static float Heal(int sword, int shield, float current)
    {
        int level = sword == shield ? sword : Math.Max(sword, shield);
        float b = sword == shield ? 40f : 20f;
        return level switch
        {
            1 or 3 => b,
            2 => b - 10f,
            _ => current,
        };
    }

    /// <summary>The attack and defence factors; a level 0 keeps its factor.</summary>
    public static (float Attack, float Defense) Factors(int attack, int defense, float currentAttack, float currentDefense)
    {
        if (attack == defense)
        {
            return attack switch
            {
                1 or 3 => (2.0f, 2.0f),
                2 => (1.7f, 1.7f),
                _ => (currentAttack, currentDefense),
            };
        }

        return (Single(attack, currentAttack), Single(defense, currentDefense));
    }

    /// <summary>
    /// A challenge run prices by its floor block, which a resume keeps (the count of boards opened
    /// would restart at 1); the main mine by floor.
    /// </summary>
    public static int Price(bool challenge, int block, int floor) =>
        challenge ? Math.Max(100, (block / 3 * 50) + 50) : (floor / 5 * 5) + 50;

    /// <summary>The drink's berry reward, duel attack and duel defence factors.</summary>
    public static (float Berry, float Attack, float Defense) Drink(int id) => id switch
    {
        2 => (1.1f, 1f, 1f),
        3 => (1.2f, 1f, 1f),
        4 => (1f, 1f, 1.1f),
        5 => (1f, 1.1f, 1f),
        6 => (1.3f, 1f, 1f),
        7 => (1f, 1f, 1.3f),
        8 => (1f, 1.3f, 1f),
        9 => (1.5f, 1f, 1f),
        10 => (1f, 1.3f, 1.3f),
        _ => (1f, 1f, 1f),
    };

    private static float Single(int level, float current) => level switch
    {
        1 or 3 => 1.5f,
        2 => 1.4f,
        _ => current,
    };
}
