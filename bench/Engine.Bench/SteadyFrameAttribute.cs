namespace Velmorite.Engine.Bench;

/// <summary>
/// Marks a benchmark whose every operation is a steady-state frame of the engine: the quick run
/// fails when one of them allocates a single byte.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SteadyFrameAttribute : Attribute
{
}
