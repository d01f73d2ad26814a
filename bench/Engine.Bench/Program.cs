using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

namespace Velmorite.Engine.Bench;

public static class Program
{
    /// <summary>
    /// With no arguments runs every benchmark of the assembly with BenchmarkDotNet in one table
    /// (arguments are passed on to it, so "--filter *Canvas*" picks some). "--quick" runs each a fixed number of
    /// times here ("--frames N"; 2,000 by default, a whole play of the prologue), prints the exact bytes allocated, and exits
    /// non-zero when a steady engine frame allocated any or a case logged an error.
    /// "--physics" prints the physics scene's frame, step and chunk-rebuild times.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--physics"))
        {
            PhysicsBenchmark.Quick();
            return 0;
        }

        if (args.Contains("--quick"))
        {
            int failures = QuickRunner.Run(Frames(args));
            if (failures > 0)
            {
                Console.Error.WriteLine($"{failures} benchmark(s) failed: a steady frame allocated or a case logged an error");
                return 1;
            }

            return 0;
        }

        // One table for all of them; with a filter only those run, without one none is asked for.
        IConfig config = DefaultConfig.Instance.WithOptions(ConfigOptions.JoinSummary);
        BenchmarkSwitcher switcher = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly);
        if (args.Any(static a => a.StartsWith("--filter", StringComparison.Ordinal)))
        {
            switcher.Run(args, config);
        }
        else
        {
            switcher.RunAll(config, args);
        }

        return 0;
    }

    private static int? Frames(string[] args)
    {
        int at = Array.IndexOf(args, "--frames");
        if (at < 0)
        {
            return null;
        }

        if (at + 1 >= args.Length || !int.TryParse(args[at + 1], out int n) || n < 1)
        {
            throw new ArgumentException("--frames needs a positive whole number");
        }

        return n;
    }
}
