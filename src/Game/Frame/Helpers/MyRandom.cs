using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Frame.Helpers;

/// <summary>
/// A private stream with the engine generator's draws, so its values repeat for a seed no matter
/// what else draws from the engine's shared stream in between.
/// </summary>
public sealed class MyRandom
{
    private readonly RandomStream state;

    public MyRandom(int seed)
    {
        state = new RandomStream(seed);
    }

    /// <summary>Seeded from the low 32 bits of the local clock's ticks.</summary>
    public MyRandom()
        : this(unchecked((int)DateTime.Now.Ticks))
    {
    }

    /// <summary>Restarts the stream from <paramref name="seed"/>.</summary>
    [KeptForBinding("a run that starts from a known seed may call it")]
    public void setSeed(int seed) => state.InitState(seed);

    /// <summary>From <paramref name="min"/> (included) to <paramref name="max"/> (excluded); equal bounds give min.</summary>
    public int Range(int min, int max) => state.Range(min, max);

    /// <summary>Between the bounds, both included.</summary>
    public float Range(float min, float max) => state.Range(min, max);
}
