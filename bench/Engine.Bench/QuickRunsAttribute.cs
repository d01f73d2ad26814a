namespace Velmorite.Engine.Bench;

/// <summary>How many operations the quick run measures for this benchmark when "--frames" is not given.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class QuickRunsAttribute(int runs) : Attribute
{
    public int Runs { get; } = runs;
}
