using System.Diagnostics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Pictures;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub.Scenes;
using Velmorite.Game.Tests.Frame;

namespace Velmorite.Game.Tests.Runner;

/// <summary>A runner stage built across frames behind its loading picture comes out as the one built at once.</summary>
public class StageSteppedBuildTests
{
    [Theory]
    [InlineData(GrassLevel.Name)]
    [InlineData(TutorialLevel.Name)]
    [InlineData(OpeningLevel.Name)]
    public void TheStageBuiltInStepsShowsOnlyTheLoadingPictureUntilDone_AndHasTheObjectsOfOneBuiltAtOnce(string scene)
        => SteppedBuild.MatchesOneBuiltAtOnce(Open, scene);

    [Fact]
    public void TheStagesFirstFrameSeenWaitsForNoPicture_TheyAreMadeAndSentToTheDeviceBehindTheLoadingPicture()
    {
        // As on the desktop: pictures made in the background, the stage's first frame drawn unseen to make them,
        // then sent to the device a slice a frame (here three slices).
        using HeadlessHost host = Open();
        host.Runtime.Pictures.Source = new SlowSource(GameArt.Install(host.Runtime.Pictures));
        host.Runtime.Pictures.RasteriseInBackground = true;
        int frame = 0;
        var uploadFrames = new List<int>();
        host.Runtime.UploadAhead = list =>
        {
            uploadFrames.Add(frame);
            return uploadFrames.Count >= 3;
        };
        try
        {
            host.Runtime.Scenes.BuildInSteps = true;
            Scenes.Load(GrassLevel.Name);
            double firstSeenMs = 0;
            for (; frame < 4000 && firstSeenMs == 0; frame++)
            {
                // Frames at about the window's rate: the loading picture gives up on pictures after a few seconds' frames.
                Thread.Sleep(25);
                long start = Stopwatch.GetTimestamp();
                host.Step();
                if (!host.Runtime.DrewLoading)
                {
                    firstSeenMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    break;
                }
            }

            // A picture it asked for first would hold it for at least one slow picture's time.
            Assert.InRange(firstSeenMs, 0.001, SlowSource.SlowMs * 0.8);

            // Every slice went in a frame of the loading picture, the last too: the first frame seen sends nothing.
            Assert.Equal(3, uploadFrames.Count);
            Assert.True(uploadFrames[^1] < frame, $"the last pictures went to the device in frame {uploadFrames[^1]}, the first frame seen");
        }
        finally
        {
            host.Runtime.UploadAhead = null;
        }

        Assert.Empty(host.Errors);
    }

    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(registerScenes: () =>
        {
            GameScenes.RegisterAll();
            Scenes.Register(GenerateLevel.HomeScene, HomeStub.Build);
        });
        EngineRandom.InitState(7);
        return host;
    }

    /// <summary>The game's pictures, each taking a while to make.</summary>
    private sealed class SlowSource(IPictureSource inner) : IPictureSource
    {
        public const int SlowMs = 400;

        public bool TryDescribe(string name, out PictureInfo info) => inner.TryDescribe(name, out info);

        public void Prepare(string name) => inner.Prepare(name);

        public byte[]? Rasterize(string name, int width, int height)
        {
            Thread.Sleep(SlowMs);
            return inner.Rasterize(name, width, height);
        }

        public PixelBuffer? RasterizeRegion(string name, int width, int height, int x, int y, int regionWidth, int regionHeight)
        {
            Thread.Sleep(SlowMs);
            return inner.RasterizeRegion(name, width, height, x, y, regionWidth, regionHeight);
        }
    }
}
