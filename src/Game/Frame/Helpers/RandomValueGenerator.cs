using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Frame.Helpers;

/// <summary>
/// The run's seeded stream: a fresh stream per floor slot, whose seed a checkpoint stores so the
/// slot's contents come out the same when the run is resumed. The run's parts draw from it through
/// <see cref="RunRandom"/>.
/// </summary>
public sealed class RandomValueGenerator : Behaviour
{
    /// <summary>A seed waiting to be used by the next <see cref="RandomizeSeed"/>; -1 when none.</summary>
    public int setSeed = -1;

    /// <summary>The seed of the stream in use.</summary>
    public int currentSeed;

    /// <summary>The stream; none until the first <see cref="RandomizeSeed"/>.</summary>
    public MyRandom? rand;

    /// <summary>Starts the stream of the next floor slot, from the waiting seed (used once) or a fresh one.</summary>
    public void RandomizeSeed()
    {
        int seed;
        if (setSeed < 0)
        {
            seed = EngineRandom.Range(0, 10000);
        }
        else
        {
            seed = setSeed;
            setSeed = -1;
        }

        currentSeed = seed;
        rand = new MyRandom(seed);
    }

    [KeptForBinding("a rule drawing from the run's random stream may call it")]
    public int Range(int min, int max) => Stream.Range(min, max);

    [KeptForBinding("a rule drawing from the run's random stream may call it")]
    public float Range(float min, float max) => Stream.Range(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value() => Stream.Range(0f, 1f);

    public int GetCurrenSeed() => currentSeed;

    public void SetSeed(int s)
    {
        setSeed = s;
    }

    private MyRandom Stream => rand ?? throw new InvalidOperationException("RandomValueGenerator has no stream yet; call RandomizeSeed first.");
}
