/*
 * Checks the seeded random streams: a stored seed repeats its draws, private draws leave the
 * engine's shared stream alone, and a generator without a stream refuses to draw. SetSeed only
 * leaves a seed waiting; RandomizeSeed starts the stream from it, so the tests call them in that
 * order. The generator is a component and needs a FrameHost scene, while MyRandom is used on its
 * own.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Tests.Frame;

public class RandomStreamTests
{
    [Fact]
    public void StoredSeed_RepeatsTheSlotStream_WhateverTheSharedStreamDraws_AndIsUsedOnce()
    {
        using var f = new FrameHost();
        RandomValueGenerator first = null!;
        RandomValueGenerator resumed = null!;
        f.Load("S", () =>
        {
            first = new SceneObject("A").AddComponent<RandomValueGenerator>();
            resumed = new SceneObject("B").AddComponent<RandomValueGenerator>();
        });

        // No seed is waiting here, so the generator picks one itself, which must lie from 0 to
        // 9999.
        first.RandomizeSeed();
        int seed = first.GetCurrenSeed();
        Assert.InRange(seed, 0, 9999);
        var drawn = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            drawn.Add(first.Range(0, 1000));
            drawn.Add(first.Value());
        }

        resumed.SetSeed(seed);
        resumed.RandomizeSeed();
        var again = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            // A draw from the shared stream before each pair: if the generator drew from there
            // too, the two lists would differ.
            EngineRandom.Range(0, 100);
            again.Add(resumed.Range(0, 1000));
            again.Add(resumed.Value());
        }

        Assert.Equal(seed, resumed.currentSeed);
        Assert.Equal(drawn, again);
        // Starting the stream has put the waiting seed back to -1, so it cannot be used a second
        // time.
        Assert.Equal(-1, resumed.setSeed);
        // A range whose ends are equal gives that value, for whole numbers and for floats.
        Assert.Equal(3, resumed.Range(3, 3));
        Assert.Equal(2.5f, resumed.Range(2.5f, 2.5f));
    }

    [Fact]
    public void PrivateStream_DoesNotDisturbTheSharedStream()
    {
        EngineRandom.InitState(42);
        int[] alone = [EngineRandom.Range(0, 1 << 30), EngineRandom.Range(0, 1 << 30)];

        EngineRandom.InitState(42);
        var stream = new MyRandom(7);
        int a = EngineRandom.Range(0, 1 << 30);
        stream.Range(0, 10);
        // Reseeding is tried between the shared draws too, since it must not reset the shared
        // stream either.
        stream.setSeed(9);
        stream.Range(0f, 1f);
        int b = EngineRandom.Range(0, 1 << 30);

        Assert.Equal(alone, new[] { a, b });
    }

    [Fact]
    public void GeneratorWithoutStream_RefusesToDraw()
    {
        using var f = new FrameHost();
        RandomValueGenerator gen = null!;
        f.Load("S", () => gen = new SceneObject("A").AddComponent<RandomValueGenerator>());

        Assert.Throws<InvalidOperationException>(() => gen.Value());
    }
}
