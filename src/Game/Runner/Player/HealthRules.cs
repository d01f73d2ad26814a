namespace Velmorite.Game.Runner.Player;

/// <summary>The runner's damage intake and its gauge colours.</summary>
public static class HealthRules
{
    public const int Green = 1;
    public const int Yellow = 2;
    public const int Red = 3;

    /// <summary>What the wave reduction takes off a hit.</summary>
    public const int WaveCut = 5;

    /// <summary>The defence with the panel's points: percent in mode 2, added otherwise.</summary>
    public static float Defence(int defense, int defenseNum, int skillMode)
        => skillMode == 2 ? defense * (defenseNum + 100) / 100f : defense + defenseNum;

    /// <summary>floor(80 / (D + 80) × d).</summary>
    public static float Reduced(float d, float effectiveDefence) => MathF.Floor(80f / (effectiveDefence + 80f) * d);

    /// <summary>A strong shield against an early wave takes 5 more off (both integer divisions), never below 0.</summary>
    public static float WaveReduced(float a, int defense, int enemyPosition)
        => MathF.Max(defense / 50 > enemyPosition / 10 ? a - WaveCut : a, 0f);

    /// <summary>What a guarded hit still costs: floor((100 − guard) / 100 × a).</summary>
    public static float Guarded(float a, int guard) => MathF.Floor((100 - guard) / 100f * a);

    /// <summary>After damage the colour moves at most one step: green to yellow at 50, yellow to red at 20.</summary>
    public static int DamageStep(int colour, float health)
        => health <= 50f && colour == Green ? Yellow : health <= 20f && colour == Yellow ? Red : colour;

    /// <summary>After a heal the colour follows the value.</summary>
    public static int HealColour(float health) => health < 20f ? Red : health < 50f ? Yellow : Green;
}
