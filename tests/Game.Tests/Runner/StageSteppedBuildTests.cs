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
        // then sent to the device a slice a frame (here three slices). The pictures are held at a gate, so what
        // each frame waits for is a matter of order, not of how fast the machine makes them.
        using HeadlessHost host = Open();
        var source = new GatedSource(GameArt.Install(host.Runtime.Pictures));
        host.Runtime.Pictures.Source = source;
        host.Runtime.Pictures.RasteriseInBackground = true;
        int frame = 0;
        var uploadFrames = new List<int>();
        host.Runtime.UploadAhead = (list, _) =>
        {
            uploadFrames.Add(frame);
            return uploadFrames.Count >= 3;
        };
        try
        {
            host.Runtime.Scenes.BuildInSteps = true;
            Scenes.Load(GrassLevel.Name);

            // Behind the loading picture the stage's first frame, drawn unseen, asks for its pictures.
            for (; frame < 4000 && !host.Runtime.Pictures.FirstPicturesPending; frame++)
            {
                host.Step();
                Assert.True(host.Runtime.DrewLoading, "the stage showed before it asked for its pictures");
            }

            // However long they take, the loading picture stays meanwhile.
            for (int i = 0; i < 5; i++, frame++)
            {
                host.Step();
                Assert.True(host.Runtime.DrewLoading, "the stage showed while its pictures were still being made");
            }

            source.Gate.Set();
            Assert.True(host.Runtime.Pictures.WaitForFirstPictures(60_000), "the stage's pictures were never made");

            // Held again: a picture the first frame seen asked for first would still be on its way after it.
            source.Gate.Reset();
            for (; frame < 4000 && host.Runtime.DrewLoading; frame++)
            {
                host.Step();
            }

            Assert.False(host.Runtime.DrewLoading, "the stage never showed");
            Assert.False(host.Runtime.Pictures.FirstPicturesPending, "the first frame seen asked for a picture of its own");

            // Every slice went in a frame of the loading picture, the last too: the first frame seen sends nothing.
            Assert.Equal(3, uploadFrames.Count);
            Assert.True(uploadFrames[^1] < frame, $"the last pictures went to the device in frame {uploadFrames[^1]}, the first frame seen");
        }
        finally
        {
            host.Runtime.UploadAhead = null;
            source.Gate.Set();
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

    /// <summary>The game's pictures, each made only while the gate is open.</summary>
    private sealed class GatedSource(IPictureSource inner) : IPictureSource
    {
        public ManualResetEventSlim Gate { get; } = new(false);

        public bool TryDescribe(string name, out PictureInfo info) => inner.TryDescribe(name, out info);

        public void Prepare(string name) => inner.Prepare(name);

        public byte[]? Rasterize(string name, int width, int height)
        {
            Gate.Wait();
            return inner.Rasterize(name, width, height);
        }

        public PixelBuffer? RasterizeRegion(string name, int width, int height, int x, int y, int regionWidth, int regionHeight, PixelBuffers? buffers)
        {
            Gate.Wait();
            return inner.RasterizeRegion(name, width, height, x, y, regionWidth, regionHeight, buffers);
        }
    }
}
