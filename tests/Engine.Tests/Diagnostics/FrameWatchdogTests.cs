/*
 * Feeds the watchdog one frame's phase times in seconds and checks through the log's event whether
 * it warns and what the warning says. The log is static, so the test hooks the event, turns
 * console output off and puts both back in a finally.
 */
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Tests.Diagnostics;

public sealed class FrameWatchdogTests
{
    /// <summary>
    /// The sum of the phases decides: 100 + 100 + 49 = 249 ms stays quiet, while 20 + 30 + 4 + 200
    /// = 254 ms is reported, and only because the time after the swap counts.
    /// </summary>
    [Theory]
    [InlineData(0.010, 0.004, 0.003, 0.0, false)]
    [InlineData(0.100, 0.100, 0.049, 0.0, false)]
    [InlineData(0.001, 12.2, 0.002, 0.0, true)]
    [InlineData(0.200, 0.030, 0.030, 0.0, true)]
    [InlineData(0.001, 0.001, 0.300, 0.0, true)]
    [InlineData(0.020, 0.030, 0.004, 0.200, true)]
    public void AFrameOverItsThresholdIsLoggedOnceWithItsPhasesAndSlowestCommand(double run, double draw, double swap, double afterSwap, bool reported)
    {
        var watchdog = new FrameWatchdog();
        var seen = new List<(LogLevel Level, string Message)>();
        void OnLogged(LogLevel level, string message) => seen.Add((level, message));
        Log.Logged += OnLogged;
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Assert.Equal(reported, watchdog.Check(41, run, draw, swap, afterSwap, "picture Runner/Background/Sky 2432x1280, uploaded", draw * 0.9));

            // The frames after it are quick: nothing more is said.
            watchdog.Check(42, 0.01, 0.004, 0.002, 0.001, "Polygon", 0.0001);
        }
        finally
        {
            Log.ToConsole = console;
            Log.Logged -= OnLogged;
        }

        if (!reported)
        {
            Assert.Empty(seen);
            return;
        }

        (LogLevel level, string line) = Assert.Single(seen);
        Assert.Equal(LogLevel.Warning, level);
        // Formatted with the invariant culture so the decimal point is the same on any machine;
        // the 12.2 s draw case gives "frame 41 took 12203.0 ms".
        Assert.StartsWith(FormattableString.Invariant($"frame 41 took {(run + draw + swap + afterSwap) * 1000:0.0} ms"), line, StringComparison.Ordinal);
        foreach (string part in new[] { FormattableString.Invariant($"run {run * 1000:0.0} ms"), FormattableString.Invariant($"draw {draw * 1000:0.0} ms"), FormattableString.Invariant($"swap {swap * 1000:0.0} ms"), FormattableString.Invariant($"after the swap {afterSwap * 1000:0.0} ms"), "picture Runner/Background/Sky 2432x1280, uploaded" })
        {
            Assert.Contains(part, line, StringComparison.Ordinal);
        }
    }
}
