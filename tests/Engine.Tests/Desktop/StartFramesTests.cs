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
        int step = 0;
        foreach (var f in run)
        {
            // The build's steps so far, as the host hands them over before each frame ends: a later build's are not the first scene's.
            step++;
            frames.StepsSoFar(step, step * 10.0, step);
            frames.FrameEnded(f.Loading, f.GaveBack, f.Run, f.Draw, f.After);
            frames.FrameStarted(f.Next);
        }

        Assert.Equal(3, frames.LoadingFrames);
        Assert.Equal((72.0, 30.0, 40.0), (frames.LongestLoadingMs, frames.LongestLoadingRunMs, frames.LongestLoadingDrawMs));
        Assert.Equal((21.0, 40.0), (frames.FirstWorkMs, frames.FirstOnScreenMs));
        Assert.Equal((14.0, 33.0), (frames.GiveBackWorkMs, frames.GiveBackOnScreenMs));
        Assert.Contains("loading frames 3 (longest own work 72.0 ms: run 30.0 + draw 40.0 ms", frames.Report());
        Assert.Contains("build steps 4, longest 40.0 ms (step 4);", frames.Report());
    }

    // The frame that stands still two seconds in is the one a player feels, whatever part of the report names it;
    // the first scene frame has a figure of its own, and a frame that starts past the watch is not counted.
    [Fact]
    public void KeepsTheLongestFrameOnScreenInTheWatchAfterTheSceneShowed()
    {
        var frames = new StartFrames();
        frames.FrameEnded(true, false, 200, 200, 0, 150);
        frames.FrameStarted(400);

        // The first scene frame (90 ms on screen), then steady frames with one stop two seconds in.
        frames.FrameEnded(false, false, 10, 10, 0);
        frames.FrameStarted(90);
        double at = 90;
        while (at < StartFrames.WatchAfterShownMs)
        {
            double interval = at is > 2000 and < 2020 ? 140 : 16;
            frames.FrameEnded(false, false, 5, 5, 0);
            frames.FrameStarted(interval);
            at += interval;
        }

        Assert.Equal(140, frames.LongestAfterShownMs);
        Assert.Equal(StartFrames.WatchAfterShownMs, frames.WatchedAfterShownMs);

        // Past the watch, a longer one is left out.
        frames.FrameEnded(false, false, 5, 5, 0);
        frames.FrameStarted(300);
        Assert.Equal(140, frames.LongestAfterShownMs);
        Assert.Equal((90.0, 400.0), (frames.FirstOnScreenMs, frames.LongestLoadingMs));
        Assert.Contains("longest frame after the scene showed 140.0 ms;", frames.Report() + ";");
        Assert.Contains("each loading frame's own work/main-thread CPU ms: 400.0/150.0;", frames.Report());
    }

    // A run shorter than the watch says how much of it the figure covers.
    [Fact]
    public void ARunEndingBeforeTheWatchIsOver_SaysHowMuchOfItWasSeen()
    {
        var frames = new StartFrames();
        frames.FrameEnded(false, false, 1, 1, 1);
        frames.FrameStarted(20);
        frames.FrameEnded(false, false, 1, 1, 1);
        frames.FrameStarted(1480);
        Assert.EndsWith("longest frame after the scene showed 1480.0 ms (in the 1.5 s seen)", frames.Report());
    }

    [Fact]
    public void AGiveBackThatNeverCame_IsReportedAsNone()
    {
        var frames = new StartFrames();
        frames.FrameEnded(false, false, 1, 1, 1);
        Assert.Contains("give-back frame own work none, on screen none; longest frame after the scene showed none", frames.Report());
    }
}
