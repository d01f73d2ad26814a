using BenchmarkDotNet.Attributes;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Bench;

[MemoryDiagnoser]
public class FrameBenchmark
{
    private EngineRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        Velmorite.Engine.Diagnostics.Log.ToConsole = false;
        _runtime = FrameScene.Build();
        for (int i = 0; i < 120; i++)
        {
            _runtime.RunFrame(1.0 / 60.0);
        }
    }

    [Benchmark(Description = "one frame")]
    public void Frame() => _runtime.RunFrame(1.0 / 60.0);
}
