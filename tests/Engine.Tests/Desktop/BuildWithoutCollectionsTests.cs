using System.Runtime;
using Velmorite.Desktop;

namespace Velmorite.Engine.Tests.Desktop;

public sealed class BuildWithoutCollectionsTests
{
    // A stand-in collector: counts what it is asked and can leave its region the way the real one does.
    private sealed class Collector
    {
        public int Starts;
        public int Ends;
        public long AskedBytes;
        public bool InRegion;
        public bool Refuse;
        public Exception? StartThrows;
        public bool EndThrows;

        public BuildWithoutCollections Build() => new(
            bytes =>
            {
                Starts++;
                AskedBytes = bytes;
                if (StartThrows != null)
                {
                    throw StartThrows;
                }

                InRegion = !Refuse;
                return InRegion;
            },
            () =>
            {
                Ends++;
                if (EndThrows)
                {
                    InRegion = false;
                    throw new InvalidOperationException("collected in the region");
                }

                InRegion = false;
            },
            () => InRegion);
    }

    // The host's order each frame: before it runs, whether a build in steps is going on; the collection between scenes
    // somewhere in the loading; after it runs, whether it showed the loading picture.
    private static void Frame(BuildWithoutCollections quiet, bool building, bool drewLoading, bool betweenScenes = false)
    {
        quiet.BeforeFrame(building);
        if (betweenScenes)
        {
            quiet.End();
        }

        quiet.AfterFrame(drewLoading);
    }

    [Fact]
    public void EachBuildInStepsRunsInOneRegion_FromItsFirstFrameToTheCollectionBetweenScenes()
    {
        var collector = new Collector();
        BuildWithoutCollections quiet = collector.Build();

        // A scene playing asks for nothing.
        Frame(quiet, building: false, drewLoading: false);
        Assert.Equal(0, collector.Starts);

        for (int build = 1; build <= 2; build++)
        {
            // The build's frames share the one region, asked for in the first of them.
            for (int i = 0; i < 4; i++)
            {
                Frame(quiet, building: true, drewLoading: true);
                Assert.True(quiet.Active);
            }

            Assert.Equal(build, collector.Starts);
            Assert.Equal(BuildWithoutCollections.BudgetBytes, collector.AskedBytes);

            // Over just before the collection between scenes; the loading frames after it (the unseen first draw, the
            // uploads) and the scene's frames run as usual.
            Frame(quiet, building: false, drewLoading: true, betweenScenes: true);
            Assert.False(quiet.Active);
            Assert.False(collector.InRegion);
            Frame(quiet, building: false, drewLoading: true);
            Frame(quiet, building: false, drewLoading: false);
            Assert.Equal(build, collector.Ends);
        }
    }

    // A loading with no collection between scenes (pictures made on the frame's own thread) never lets a scene's frame run inside the region.
    [Fact]
    public void AFrameThatShowsASceneEndsARegionStillOpen()
    {
        var collector = new Collector();
        BuildWithoutCollections quiet = collector.Build();
        Frame(quiet, building: true, drewLoading: true);
        Frame(quiet, building: true, drewLoading: false);
        Assert.False(quiet.Active);
        Assert.False(collector.InRegion);
        Assert.Equal(1, collector.Ends);
    }

    public static TheoryData<string> Leavings => new() { "spent", "refused", "start throws", "end throws" };

    // However the region went (the collector left it once the budget was spent, refused it, refused the call, or
    // collected on the last allocation), the game goes on, ends nothing twice, and asks again only in the next loading.
    [Theory]
    [MemberData(nameof(Leavings))]
    public void ARegionTheCollectorLeftOrRefusedEndsQuietly(string how)
    {
        var collector = new Collector
        {
            Refuse = how == "refused",
            StartThrows = how == "start throws" ? new InvalidOperationException("already in one") : null,
            EndThrows = how == "end throws",
        };
        BuildWithoutCollections quiet = collector.Build();
        Frame(quiet, building: true, drewLoading: true);
        if (how == "spent")
        {
            collector.InRegion = false;
        }

        Frame(quiet, building: true, drewLoading: true);
        Frame(quiet, building: false, drewLoading: true, betweenScenes: true);
        Frame(quiet, building: false, drewLoading: false);
        Assert.Equal(1, collector.Starts);
        Assert.False(quiet.Active);
        Assert.False(collector.InRegion);
        Assert.Equal(how is "spent" or "refused" or "start throws" ? 0 : 1, collector.Ends);

        collector.StartThrows = null;
        collector.Refuse = false;
        Frame(quiet, building: true, drewLoading: true);
        Assert.Equal(2, collector.Starts);
        Assert.True(quiet.Active);
    }

    // The runtime's own region, ended by us or left because a collection was asked for inside it: either way the
    // process is out of it afterwards and nothing throws.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCollectorsOwnRegionEndsEitherWay(bool collectedInside)
    {
        var quiet = new BuildWithoutCollections();
        if (!quiet.BeforeFrame(building: true))
        {
            // Another test's region or collection got there first: nothing of ours is open.
            Assert.False(quiet.Active);
            return;
        }

        _ = new byte[4096];
        if (collectedInside)
        {
            GC.Collect(0);
        }

        quiet.End();
        Assert.False(quiet.Active);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }
}
