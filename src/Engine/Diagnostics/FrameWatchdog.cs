using System.Globalization;

namespace Velmorite.Engine.Diagnostics;

/// <summary>
/// Names the cause of a stalled frame: a frame longer than <see cref="ThresholdSeconds"/> is logged
/// once, with the time of each phase and the slowest draw command, so a freeze seen once on a
/// player's machine can be told apart from the machine being busy.
/// </summary>
public sealed class FrameWatchdog
{
    public const double DefaultThresholdSeconds = 0.25;

    public FrameWatchdog(double thresholdSeconds = DefaultThresholdSeconds)
    {
        ThresholdSeconds = thresholdSeconds;
    }

    public double ThresholdSeconds { get; }

    /// <summary>How many frames were reported.</summary>
    public int Reported { get; private set; }

    /// <summary>
    /// Looks at one finished frame: its phases in seconds (the work after the swap too) and the slowest
    /// draw command (what it drew and how long it took); true when the frame was over the threshold and so
    /// was logged.
    /// </summary>
    public bool Check(int frame, double run, double draw, double swap, double afterSwap, string slowestCommand, double slowestSeconds)
    {
        double total = run + draw + swap + afterSwap;
        if (!(total > ThresholdSeconds))
        {
            return false;
        }

        Reported++;
        Log.Warning(string.Create(
            CultureInfo.InvariantCulture,
            $"frame {frame} took {Ms(total)} ms: run {Ms(run)} ms, draw {Ms(draw)} ms, swap {Ms(swap)} ms, after the swap {Ms(afterSwap)} ms; slowest draw command {Ms(slowestSeconds)} ms: {slowestCommand}"));
        return true;
    }

    private static string Ms(double seconds) => (seconds * 1000.0).ToString("0.0", CultureInfo.InvariantCulture);
}
