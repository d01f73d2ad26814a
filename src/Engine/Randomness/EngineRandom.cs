namespace Velmorite.Engine.Randomness;

/// <summary>The engine's global random stream; re-seed it with <see cref="InitState"/>.</summary>
public static class EngineRandom
{
    private static readonly RandomStream Stream = new(Environment.TickCount);

    public static void InitState(int seed) => Stream.InitState(seed);

    public static int Range(int min, int max) => Stream.Range(min, max);

    public static float Range(float min, float max) => Stream.Range(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Stream.Value;
}
