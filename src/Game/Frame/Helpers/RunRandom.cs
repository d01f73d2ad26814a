using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Frame.Helpers;

/// <summary>
/// The draws a run takes from its seeded stream, for every part whose results must come out the
/// same when a checkpoint is resumed (a checkpoint keeps only the stream's seed). The stream starts
/// on its first draw, from a seed a checkpoint left waiting if there is one. A part built without
/// the stream still draws, from one stand-in stream seeded from the engine's random, and the log
/// says so once per part: the game goes on, but those draws no longer repeat from a checkpoint.
/// </summary>
public static class RunRandom
{
    private static MyRandom? _standIn;

    /// <summary>The stream <paramref name="owner"/> draws from; <paramref name="owner"/> names the part in the log.</summary>
    public static MyRandom Stream(RandomValueGenerator? run, string owner)
    {
        if (run == null)
        {
            Log.WarningOnce("RunRandom:" + owner, owner + " has no run stream; its draws will not repeat from a checkpoint");
            return _standIn ??= new MyRandom(EngineRandom.Range(0, 10000));
        }

        if (run.rand == null)
        {
            run.RandomizeSeed();
        }

        return run.rand!;
    }

    /// <summary>A float in [0, 1], both ends included; takes one value.</summary>
    public static float Value(RandomValueGenerator? run, string owner) => Stream(run, owner).Range(0f, 1f);

    /// <summary>From <paramref name="min"/> (included) to <paramref name="max"/> (excluded); takes one value unless the bounds are equal.</summary>
    public static int Range(RandomValueGenerator? run, int min, int max, string owner) => Stream(run, owner).Range(min, max);
}
