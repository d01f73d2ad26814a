using System.Globalization;
using System.Text;

namespace Velmorite.Desktop;

/// <summary>
/// For the --frames report: how the first scene came on screen. Counts the loading frames before its first
/// frame and keeps each one's own work (run and draw, and what runs after the swap; never the swap) beside the
/// main thread's processor time in it, so a frame the scheduler kept waiting can be told from one that worked that
/// long; keeps the first scene frame's and the give-back frame's own work and their time on screen (the interval
/// until the next frame starts), and the longest time on screen of any frame in the <see cref="WatchAfterShownMs"/>
/// after the first scene frame, where a stall the player feels shows even when no part of the report names its
/// cause. The give-back frame is the first one after the scene showed in which the old pictures were let go.
/// </summary>
internal sealed class StartFrames
{
    /// <summary>How long after the first scene frame started the frames are watched for the longest one.</summary>
    public const double WatchAfterShownMs = 5000;

    // Made before the first frame: the scene's steady frames add nothing to it.
    private readonly List<(double OwnMs, double CpuMs)> _loading = new(256);
    private bool _sceneShown;
    private bool _firstWaits;
    private bool _giveBackWaits;

    // From the first scene frame's start to the start of the frame whose interval comes next; NaN before it showed.
    private double _sinceShownMs = double.NaN;

    public int LoadingFrames => _loading.Count;

    public double LongestLoadingRunMs { get; private set; }

    public double LongestLoadingDrawMs { get; private set; }

    /// <summary>Run, draw and after the swap of the longest loading frame.</summary>
    public double LongestLoadingMs { get; private set; }

    /// <summary>The main thread's processor time in the longest loading frame (NaN where it cannot be read).</summary>
    public double LongestLoadingCpuMs { get; private set; } = double.NaN;

    /// <summary>Each loading frame's own work and the main thread's processor time in it, in order.</summary>
    public IReadOnlyList<(double OwnMs, double CpuMs)> Loading => _loading;

    public double FirstWorkMs { get; private set; }

    /// <summary>NaN until the frame after the first scene frame started.</summary>
    public double FirstOnScreenMs { get; private set; } = double.NaN;

    /// <summary>NaN while no give-back frame came.</summary>
    public double GiveBackWorkMs { get; private set; } = double.NaN;

    public double GiveBackOnScreenMs { get; private set; } = double.NaN;

    /// <summary>The longest time on screen of a frame after the first scene frame, inside the watch; NaN while none ended.</summary>
    public double LongestAfterShownMs { get; private set; } = double.NaN;

    /// <summary>How much of the watch the frames covered (less than all of it when the run ended sooner).</summary>
    public double WatchedAfterShownMs => double.IsNaN(_sinceShownMs) ? 0 : Math.Min(_sinceShownMs, WatchAfterShownMs);

    /// <summary>At the start of every frame: the interval since the previous frame started.</summary>
    public void FrameStarted(double intervalMs)
    {
        if (_firstWaits)
        {
            FirstOnScreenMs = intervalMs;
            _firstWaits = false;
        }
        else if (_sinceShownMs < WatchAfterShownMs && !(intervalMs <= LongestAfterShownMs))
        {
            LongestAfterShownMs = intervalMs;
        }

        if (_giveBackWaits)
        {
            GiveBackOnScreenMs = intervalMs;
            _giveBackWaits = false;
        }

        if (!double.IsNaN(_sinceShownMs))
        {
            _sinceShownMs += intervalMs;
        }
    }

    /// <summary>The build steps the first scene was made in (0 when it was built at once).</summary>
    public int BuildSteps { get; private set; }

    /// <summary>The longest of those steps and which it was (1 for the part before the first pause).</summary>
    public (double Ms, int Step) LongestBuildStep { get; private set; }

    /// <summary>Until the first scene frame: the steps its build ran so far and the longest of them.</summary>
    public void StepsSoFar(int steps, double longestMs, int longestStep)
    {
        if (!_sceneShown)
        {
            BuildSteps = steps;
            LongestBuildStep = (longestMs, longestStep);
        }
    }

    // Each part of a loading frame (the draw is one) with its frame, before the first scene frame.
    private readonly List<(int Frame, string Part, double Ms, double CpuMs)> _parts = [];

    /// <summary>The processor time from which a loading frame's part is listed in the report.</summary>
    public const double ListedPartCpuMs = 2.0;

    /// <summary>A part of the loading frame under way (see <see cref="Velmorite.Engine.Core.LoadingPartTimed"/>); the draw is a part named Draw.</summary>
    public void LoadingPart(string part, int firstStep, int lastStep, object? longest, double longestMs, double longestCpuMs, double ms, double cpuMs)
    {
        if (!_sceneShown && cpuMs >= ListedPartCpuMs)
        {
            var name = new StringBuilder(part);
            if (lastStep == firstStep)
            {
                name.Append(CultureInfo.InvariantCulture, $" {firstStep}");
            }
            else if (lastStep > firstStep)
            {
                name.Append(CultureInfo.InvariantCulture, $" {firstStep}-{lastStep}");
            }

            if (longest != null)
            {
                name.Append(CultureInfo.InvariantCulture, $" (longest {longest} {Cpu(longestCpuMs)}/{longestMs:0.0})");
            }

            _parts.Add((_loading.Count + 1, name.ToString(), ms, cpuMs));
        }
    }

    /// <summary>At the end of every frame, with its parts in milliseconds and the main thread's processor time in them.</summary>
    public void FrameEnded(bool loading, bool gaveBack, double runMs, double drawMs, double afterSwapMs, double cpuMs = double.NaN)
    {
        double own = runMs + drawMs + afterSwapMs;
        if (!_sceneShown)
        {
            if (loading)
            {
                _loading.Add((own, cpuMs));
                if (own > LongestLoadingMs)
                {
                    LongestLoadingMs = own;
                    LongestLoadingRunMs = runMs;
                    LongestLoadingDrawMs = drawMs;
                    LongestLoadingCpuMs = cpuMs;
                }

                return;
            }

            _sceneShown = true;
            FirstWorkMs = own;
            _firstWaits = true;
            _sinceShownMs = 0;
        }

        if (gaveBack && double.IsNaN(GiveBackWorkMs))
        {
            GiveBackWorkMs = own;
            _giveBackWaits = true;
        }
    }

    public string Report()
    {
        var each = new StringBuilder();
        foreach ((double ownMs, double cpuMs) in _loading)
        {
            each.Append(CultureInfo.InvariantCulture, $"{(each.Length > 0 ? " " : string.Empty)}{ownMs:0.0}/{Cpu(cpuMs)}");
        }

        var parts = new StringBuilder();
        foreach ((int frame, string part, double ms, double cpuMs) in _parts.OrderByDescending(p => p.CpuMs))
        {
            parts.Append(CultureInfo.InvariantCulture, $"{(parts.Length > 0 ? ", " : string.Empty)}#{frame} {part} {cpuMs:0.0}/{ms:0.0}");
        }

        string cut = WatchedAfterShownMs < WatchAfterShownMs && !double.IsNaN(LongestAfterShownMs)
            ? string.Create(CultureInfo.InvariantCulture, $" (in the {WatchedAfterShownMs / 1000.0:0.0} s seen)")
            : string.Empty;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"loading frames {LoadingFrames} (longest own work {LongestLoadingMs:0.0} ms: run {LongestLoadingRunMs:0.0} + draw {LongestLoadingDrawMs:0.0} ms, main-thread CPU {Cpu(LongestLoadingCpuMs)} ms); build steps {BuildSteps}, longest {LongestBuildStep.Ms:0.0} ms (step {LongestBuildStep.Step}); each loading frame's own work/main-thread CPU ms: {(each.Length > 0 ? each : "none")}; loading parts of {ListedPartCpuMs:0} ms of main-thread CPU or more (CPU/time ms): {(parts.Length > 0 ? parts : "none")}; first scene frame on screen {Ms(FirstOnScreenMs)}; give-back frame own work {Ms(GiveBackWorkMs)}, on screen {Ms(GiveBackOnScreenMs)}; longest frame after the scene showed {Ms(LongestAfterShownMs)}{cut}");
    }

    private static string Ms(double ms) => double.IsNaN(ms) ? "none" : string.Create(CultureInfo.InvariantCulture, $"{ms:0.0} ms");

    private static string Cpu(double ms) => double.IsNaN(ms) ? "-" : string.Create(CultureInfo.InvariantCulture, $"{ms:0.0}");
}
