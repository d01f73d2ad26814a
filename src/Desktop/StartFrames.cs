using System.Globalization;

namespace Velmorite.Desktop;

/// <summary>
/// For the --frames report: how the first scene came on screen. Counts the loading frames before its first
/// frame and keeps the longest one's own work (run and draw, and what runs after the swap; never the swap);
/// keeps the first scene frame's and the give-back frame's own work and their time on screen (the interval
/// until the next frame starts). The give-back frame is the first one after the scene showed in which the old
/// pictures were let go.
/// </summary>
internal sealed class StartFrames
{
    private bool _sceneShown;
    private bool _firstWaits;
    private bool _giveBackWaits;

    public int LoadingFrames { get; private set; }

    public double LongestLoadingRunMs { get; private set; }

    public double LongestLoadingDrawMs { get; private set; }

    /// <summary>Run, draw and after the swap of the longest loading frame.</summary>
    public double LongestLoadingMs { get; private set; }

    public double FirstWorkMs { get; private set; }

    /// <summary>NaN until the frame after the first scene frame started.</summary>
    public double FirstOnScreenMs { get; private set; } = double.NaN;

    /// <summary>NaN while no give-back frame came.</summary>
    public double GiveBackWorkMs { get; private set; } = double.NaN;

    public double GiveBackOnScreenMs { get; private set; } = double.NaN;

    /// <summary>At the start of every frame: the interval since the previous frame started.</summary>
    public void FrameStarted(double intervalMs)
    {
        if (_firstWaits)
        {
            FirstOnScreenMs = intervalMs;
            _firstWaits = false;
        }

        if (_giveBackWaits)
        {
            GiveBackOnScreenMs = intervalMs;
            _giveBackWaits = false;
        }
    }

    /// <summary>At the end of every frame, with its parts in milliseconds.</summary>
    public void FrameEnded(bool loading, bool gaveBack, double runMs, double drawMs, double afterSwapMs)
    {
        double own = runMs + drawMs + afterSwapMs;
        if (!_sceneShown)
        {
            if (loading)
            {
                LoadingFrames++;
                if (own > LongestLoadingMs)
                {
                    LongestLoadingMs = own;
                    LongestLoadingRunMs = runMs;
                    LongestLoadingDrawMs = drawMs;
                }

                return;
            }

            _sceneShown = true;
            FirstWorkMs = own;
            _firstWaits = true;
        }

        if (gaveBack && double.IsNaN(GiveBackWorkMs))
        {
            GiveBackWorkMs = own;
            _giveBackWaits = true;
        }
    }

    public string Report()
        => string.Create(
            CultureInfo.InvariantCulture,
            $"loading frames {LoadingFrames} (longest own work {LongestLoadingMs:0.0} ms: run {LongestLoadingRunMs:0.0} + draw {LongestLoadingDrawMs:0.0} ms); first scene frame on screen {Ms(FirstOnScreenMs)}; give-back frame own work {Ms(GiveBackWorkMs)}, on screen {Ms(GiveBackOnScreenMs)}");

    private static string Ms(double ms) => double.IsNaN(ms) ? "none" : string.Create(CultureInfo.InvariantCulture, $"{ms:0.0} ms");
}
