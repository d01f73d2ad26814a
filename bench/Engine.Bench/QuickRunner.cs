using System.Diagnostics;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Velmorite.Engine.Bench;

/// <summary>
/// Runs every benchmark of the assembly a fixed number of times in this process and counts the
/// bytes allocated exactly (not rounded per operation). A benchmark marked <see cref="SteadyFrameAttribute"/>
/// fails the run when any byte was allocated, and any benchmark fails it when an error is logged
/// while it runs (a case that measures a broken game measures nothing worth having).
/// </summary>
internal static class QuickRunner
{
    private const int Warmup = 300;
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(10);

    /// <param name="operations">Operations per benchmark; null for each one's own count (2,000 unless it says).</param>
    /// <returns>The number of steady-frame benchmarks that allocated, and of cases that logged an error.</returns>
    public static int Run(int? operations)
    {
        int failures = 0;
        foreach (Type type in BenchmarkTypes())
        {
            var errors = new List<string>();
            void Note(Diagnostics.LogLevel level, string message)
            {
                if (level == Diagnostics.LogLevel.Error)
                {
                    lock (errors)
                    {
                        errors.Add(message);
                    }
                }
            }

            Diagnostics.Log.Logged += Note;
            try
            {
                failures += RunCase(type, operations);
            }
            finally
            {
                Diagnostics.Log.Logged -= Note;
            }

            if (errors.Count > 0)
            {
                failures++;
                Console.WriteLine($"  FAIL: {errors.Count} error(s) logged; the first: {errors[0]}");
            }
        }

        return failures;
    }

    private static int RunCase(Type type, int? operations)
    {
        int failures = 0;
        object bench = Activator.CreateInstance(type)!;
        bool steady = type.GetCustomAttribute<SteadyFrameAttribute>() != null;
        int runs = operations ?? type.GetCustomAttribute<QuickRunsAttribute>()?.Runs ?? 2000;
        Call<GlobalSetupAttribute>(bench);
        foreach (MethodInfo method in Benchmarks(type))
        {
            Result r = Measure(method.CreateDelegate<Action>(bench), runs);
            string name = method.GetCustomAttribute<BenchmarkAttribute>()?.Description ?? method.Name;
            bool failed = (steady || method.GetCustomAttribute<SteadyFrameAttribute>() != null) && r.Bytes > 0;
            failures += failed ? 1 : 0;
            Console.WriteLine(
                $"{type.Name}: {name}: {r.Count} runs, mean {r.MeanMs:F4} ms, worst {r.WorstMs:F3} ms, "
                + $"{r.Bytes} bytes allocated ({r.Bytes / (double)r.Count:F1} per run; {r.Allocating} runs allocated, at most {r.Most} B)"
                + (failed ? "  FAIL: a steady frame allocated" : string.Empty));
        }

        if (type.GetMethod("Describe", Type.EmptyTypes)?.Invoke(bench, null) is string description)
        {
            Console.WriteLine("  " + description);
        }

        Call<GlobalCleanupAttribute>(bench);
        return failures;
    }

    private static IEnumerable<Type> BenchmarkTypes() => typeof(QuickRunner).Assembly.GetTypes()
        .Where(static t => t.IsClass && !t.IsAbstract && Benchmarks(t).Any())
        .OrderBy(static t => t.Name, StringComparer.Ordinal);

    private static IEnumerable<MethodInfo> Benchmarks(Type type) => type
        .GetMethods(BindingFlags.Public | BindingFlags.Instance)
        .Where(static m => m.GetCustomAttribute<BenchmarkAttribute>() != null && m.GetParameters().Length == 0 && m.ReturnType == typeof(void));

    private static void Call<T>(object bench)
        where T : Attribute
    {
        foreach (MethodInfo m in bench.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.GetCustomAttribute<T>() != null)
            {
                m.Invoke(bench, null);
            }
        }
    }

    private static Result Measure(Action op, int operations)
    {
        // Slow operations (a scene load) stop at the time budget instead of the count.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < Warmup && warm.Elapsed < Budget; i++)
        {
            op();
        }

        long worst = 0;
        long most = 0;
        int allocating = 0;
        int count = 0;
        long start = Stopwatch.GetTimestamp();
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (count < operations && (count < 3 || Stopwatch.GetElapsedTime(start) < Budget))
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            op();
            worst = Math.Max(worst, Stopwatch.GetTimestamp() - t0);
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            most = Math.Max(most, b);
            allocating += b > 0 ? 1 : 0;
            count++;
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return new Result(count, total / count, worst * 1000.0 / Stopwatch.Frequency, bytes, allocating, most);
    }

    private readonly record struct Result(int Count, double MeanMs, double WorstMs, long Bytes, int Allocating, long Most);
}
