/*
 * Times one 1/60 s frame of the scene that CanvasScene.Build makes, with allocations recorded.
 * Setup has to run first: it stores the runtime and plays 10,000 frames, about 167 game seconds,
 * and Frame carries on from there. Describe reads counters kept since the build, so its totals
 * include the warm-up.
 */
using BenchmarkDotNet.Attributes;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;

namespace Velmorite.Engine.Bench;

[MemoryDiagnoser]
[SteadyFrame]
public class CanvasBenchmark
{
    private EngineRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        Velmorite.Engine.Diagnostics.Log.ToConsole = false;
        _runtime = CanvasScene.Build();
        // Long enough for the tween and delayed-call pools to reach the scene's peak.
        for (int i = 0; i < 10000; i++)
        {
            _runtime.RunFrame(1.0 / 60.0);
        }
    }

    /// <summary>What the scene has running, to show the measurement covers it.</summary>
    public string Describe()
    {
        int tweens = _runtime.FindSystem<TweenSystem>()?.ActiveCount ?? 0;
        int calls = Objects.FindAllOfType<CanvasScene.Pulser>().Sum(static p => p.Calls);
        // Driver switches the panels that carry a Watcher on and off, so inactive ones are
        // searched too; otherwise their counts would drop out of the sum.
        int toggles = Objects.FindAllOfType<CanvasScene.Watcher>(includeInactive: true).Sum(static w => w.Changes);
        return $"{CanvasScene.Labels} labels ({CanvasScene.ChangingLabels} new texts a frame), {CanvasScene.Images} images, {CanvasScene.Routines} routines on game seconds, "
            + $"{tweens} tweens running, {calls} delayed calls and {toggles} enable/disable hooks so far, {_runtime.DrawList.Count} draw commands";
    }

    [Benchmark(Description = "one canvas frame")]
    public void Frame() => _runtime.RunFrame(1.0 / 60.0);
}
