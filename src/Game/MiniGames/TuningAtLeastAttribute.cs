namespace Velmorite.Game.MiniGames;

/// <summary>The least a whole tuning value (a count, a divisor) may be; without it the least is 0.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TuningAtLeastAttribute(int min) : Attribute
{
    public int Min { get; } = min;
}
