using System.Diagnostics;
using BenchmarkDotNet.Running;

namespace Velmorite.Engine.Bench;

public static class Program
{
    /// <summary>
    /// With no arguments runs the BenchmarkDotNet suite; "--quick" runs the frame 2,000 times and
    /// prints the mean frame time and the bytes allocated per frame; "--physics" does the same for the
    /// physics scene.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Contains("--physics"))
        {
            PhysicsBenchmark.Quick();
            return;
        }

        if (args.Contains("--quick"))
        {
            Quick();
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    private static void Quick()
    {
        var bench = new FrameBenchmark();
        bench.Setup();
        const int frames = 2000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            bench.Frame();
        }

        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(bench.Describe());
        Console.WriteLine($"mean frame: {sw.Elapsed.TotalMilliseconds / frames:F4} ms; allocated per frame: {bytes / (double)frames:F1} bytes");
    }
}
