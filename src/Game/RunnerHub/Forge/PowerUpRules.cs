namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>
/// The forge's power-up numbers. A packed level is evolution × 100 + level; only the level part
/// (0 to <see cref="MaxLevel"/>) is raised, the evolution only picks a sword's price tier.
/// </summary>
public static class PowerUpRules
{
    /// <summary>Highest level part.</summary>
    public const int MaxLevel = 10;

    /// <summary>Attack or defence grows by this factor per level, rounded down.</summary>
    public const float IncreaseValue = 1.1f;

    /// <summary>Base of the price doubling every second level.</summary>
    public const int PowerIncreaseAmount = 2;

    public static int LevelOf(int packed) => packed % 100;

    /// <summary>One level of growth, in single precision as the shown preview.</summary>
    public static int Grow(int v) => (int)MathF.Floor(IncreaseValue * v);

    public static int Grow(int v, int levels)
    {
        for (int i = 0; i < levels; i++)
        {
            v = Grow(v);
        }

        return v;
    }

    /// <summary>The value at level 10 from level 1: nine growth steps.</summary>
    public static int GetMaxAttack(int v) => Grow(v, MaxLevel - 1);

    /// <summary>Whether <paramref name="levels"/> more levels are allowed from the packed level.</summary>
    public static bool CanChoose(int packed, int levels) => levels >= 1 && LevelOf(packed) + levels <= MaxLevel;

    /// <summary>
    /// Price of raising a sword: each level j from the current one costs rarity × the tier's step ×
    /// 2^((j − 1) / 2), the halving truncated toward zero. Null when the rarity is not 1 to 3 or the
    /// tier has no step.
    /// </summary>
    public static int? SwordCost(int[] steps, int reality, int packed, int levels)
    {
        ArgumentNullException.ThrowIfNull(steps);
        int tier = packed / 100;
        return reality is < 1 or > 3 || tier < 0 || tier >= steps.Length ? null : Sum(reality * steps[tier], packed, levels);
    }

    /// <summary>Price of raising a shield: its rarity's step, with no rarity factor; null for a rarity without one.</summary>
    public static int? ShieldCost(int[] steps, int reality, int packed, int levels)
    {
        ArgumentNullException.ThrowIfNull(steps);
        return reality < 1 || reality > steps.Length ? null : Sum(steps[reality - 1], packed, levels);
    }

    private static int Sum(int step, int packed, int levels)
    {
        int from = LevelOf(packed);
        int cost = 0;
        for (int j = from; j < from + levels; j++)
        {
            cost += step * (int)MathF.Pow(PowerIncreaseAmount, (j - 1) / 2);
        }

        return cost;
    }
}
