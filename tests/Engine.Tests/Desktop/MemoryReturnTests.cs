using Velmorite.Desktop;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Desktop;

public sealed class MemoryReturnTests
{
    [Fact]
    public void MemoryIsGivenBackOffTheFrameOnceAfterASceneChangeAndHeardOfWhenDone()
    {
        var queued = new List<IThreadPoolWorkItem>();
        var memory = new MemoryReturn(new PictureCache(), queued.Add);
        memory.SceneChanged();
        for (int i = 1; i < MemoryReturn.SettleFrames; i++)
        {
            Assert.False(memory.AfterFrame());
        }

        Assert.Empty(queued);

        // The settled frame only hands the collection and the trim to a worker.
        Assert.False(memory.AfterFrame());
        IThreadPoolWorkItem work = Assert.Single(queued);

        // Another change while it runs asks for no second one.
        memory.SceneChanged();
        for (int i = 0; i < MemoryReturn.SettleFrames; i++)
        {
            Assert.False(memory.AfterFrame());
        }

        Assert.Single(queued);
        work.Execute();
        Assert.True(memory.AfterFrame());
        Assert.False(memory.AfterFrame());
    }
}
