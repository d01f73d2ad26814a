using Velmorite.Desktop;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>The frame run's account of how the first scene came: its loading frames, first frame and give-back frame.</summary>
public sealed class StartFramesTests
{
    [Fact]
    public void KeepsTheLongestLoadingFrame_TheFirstSceneFrame_AndTheFirstGiveBack_EachWithTheIntervalThatFollowsIt()
    {
        var frames = new StartFrames();

        // (loading, gave back, run, draw, after the swap, the interval until the next frame starts)
        (bool Loading, bool GaveBack, double Run, double Draw, double After, double Next)[] run =
        [
            (true, false, 10, 5, 1, 20),
            (true, false, 30, 40, 2, 80),
            (true, true, 8, 2, 0, 15),
            (false, false, 12, 6, 3, 40),
            (false, false, 1, 1, 0, 16),
            (false, true, 2, 3, 9, 33),
            (false, true, 50, 50, 50, 99),
            (true, false, 500, 500, 0, 16),
        ];
        foreach (var f in run)
        {
            frames.FrameEnded(f.Loading, f.GaveBack, f.Run, f.Draw, f.After);
            frames.FrameStarted(f.Next);
        }

        Assert.Equal(3, frames.LoadingFrames);
        Assert.Equal((72.0, 30.0, 40.0), (frames.LongestLoadingMs, frames.LongestLoadingRunMs, frames.LongestLoadingDrawMs));
        Assert.Equal((21.0, 40.0), (frames.FirstWorkMs, frames.FirstOnScreenMs));
        Assert.Equal((14.0, 33.0), (frames.GiveBackWorkMs, frames.GiveBackOnScreenMs));
        Assert.Contains("loading frames 3 (longest own work 72.0 ms: run 30.0 + draw 40.0 ms)", frames.Report());
    }

    [Fact]
    public void AGiveBackThatNeverCame_IsReportedAsNone()
    {
        var frames = new StartFrames();
        frames.FrameEnded(false, false, 1, 1, 1);
        Assert.EndsWith("give-back frame own work none, on screen none", frames.Report());
    }
}
