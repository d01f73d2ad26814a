/*
 * Checks where log lines go: to listeners, to the file sink, and to stderr when that sink fails.
 * The sink, the event, the console switch and the developer flag are static, so the tests put back
 * what they change in a finally, while Dispose detaches the sink and restores stderr.
 */
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// Taken before a test swaps stderr: xUnit makes a new instance for each test case.
    /// </summary>
    private readonly TextWriter _stderr = Console.Error;

    public void Dispose()
    {
        Log.SetFileSink(null);
        Console.SetError(_stderr);
    }

    [Fact]
    public void A_log_file_that_fails_like_a_full_disk_is_dropped_said_once_on_stderr_and_never_throws()
    {
        var stderr = new StringWriter();
        Console.SetError(stderr);
        var sink = new FullDiskWriter();
        Log.SetFileSink(sink);
        var seen = new List<string>();
        void OnLogged(LogLevel level, string message) => seen.Add(message);
        Log.Logged += OnLogged;
        bool quiet = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Log.Error("save failed: first");
            Log.Error("save failed: second");
            Log.Exception(new IOException("disk full"), "save failed: third");
        }
        finally
        {
            Log.ToConsole = quiet;
            Log.Logged -= OnLogged;
        }

        // The first write fails and drops the sink, so the two later messages never reach it, yet
        // listeners still hear all three.
        Assert.Equal(1, sink.Writes);
        Assert.Equal(3, seen.Count);
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("log file", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "trace" })]
    public void A_developer_trace_is_written_only_with_dev(bool dev, string[] expected)
    {
        var seen = new List<string>();
        void OnLogged(LogLevel level, string message) => seen.Add(message);
        Log.Logged += OnLogged;
        bool quiet = Log.ToConsole, was = Velmorite.Engine.Hosting.LaunchOptions.DevMode;
        Log.ToConsole = false;
        Velmorite.Engine.Hosting.LaunchOptions.DevMode = dev;
        try
        {
            Log.Dev("trace");
        }
        finally
        {
            Velmorite.Engine.Hosting.LaunchOptions.DevMode = was;
            Log.ToConsole = quiet;
            Log.Logged -= OnLogged;
        }

        // Only the test's own message is compared, since the static event may also carry lines
        // logged elsewhere meanwhile.
        Assert.Equal(expected, seen.Where(m => m == "trace"));
    }

    [Fact]
    public void A_components_trace_reads_as_a_debug_line_that_names_the_component()
    {
        var file = new StringWriter();
        Log.SetFileSink(file);
        bool quiet = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Log.Debug("roulette", "start roulette");
        }
        finally
        {
            Log.ToConsole = quiet;
        }

        // Only the end of the line is compared, so whatever precedes the level is left open;
        // TrimEnd removes the carriage return that a Windows line ending leaves after the split.
        Assert.Contains(file.ToString().Split('\n'), l => l.TrimEnd().EndsWith(" [debug] roulette: start roulette", StringComparison.Ordinal));
    }

    /// <summary>Every write throws as a file on a full disk does; disposing flushes and throws too.</summary>
    private sealed class FullDiskWriter : TextWriter
    {
        public int Writes { get; private set; }

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// The count rises before the throw, so a failed write counts too. It sees only lines
        /// written through this overload.
        /// </summary>
        public override void WriteLine(string? value)
        {
            Writes++;
            throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing) => throw new IOException("No space left on device");
    }
}
