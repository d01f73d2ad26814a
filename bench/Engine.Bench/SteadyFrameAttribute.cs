namespace Velmorite.Engine.Bench;

/// <summary>
/// Marks a benchmark whose every operation is a steady-state frame of the engine (on a class, all its
/// benchmarks): the quick run fails when one of them allocates a single byte.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class SteadyFrameAttribute : Attribute
{
}
