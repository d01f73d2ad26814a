/*
 * Times one 1/60 s frame of the scene that FrameScene.Build makes, with allocations recorded.
 * Setup has to run first, since Frame and Describe both use the runtime it stores.
 */
using BenchmarkDotNet.Attributes;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Bench;

[MemoryDiagnoser]
[SteadyFrame]
public class FrameBenchmark
{
    private EngineRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        Velmorite.Engine.Diagnostics.Log.ToConsole = false;
        _runtime = FrameScene.Build();
        // 120 frames are two game seconds, longer than the slowest tween leg (1.1 s) and about
        // three rounds of the 0.6 s clip.
        for (int i = 0; i < 120; i++)
        {
            _runtime.RunFrame(1.0 / 60.0);
        }
    }

    /// <summary>What the scene has running, to show the measurement covers it.</summary>
    public string Describe()
    {
        int tweens = _runtime.FindSystem<Velmorite.Engine.Tweens.TweenSystem>()?.ActiveCount ?? 0;
        int blinks = Velmorite.Engine.Core.Objects.FindAllOfType<FrameScene.Blinker>().Sum(b => b.Count);
        return $"{FrameScene.Behaviours} behaviours, {FrameScene.Routines} routines, {FrameScene.Sprites} sprites, {tweens} tweens running, {FrameScene.Animators} animators ({blinks} clip events so far)";
    }

    [Benchmark(Description = "one frame")]
    public void Frame() => _runtime.RunFrame(1.0 / 60.0);
}
