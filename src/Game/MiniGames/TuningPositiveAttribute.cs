namespace Velmorite.Game.MiniGames;

/// <summary>A tuning value that must be above 0: a step or a span that a loop waits on.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TuningPositiveAttribute : Attribute
{
}
