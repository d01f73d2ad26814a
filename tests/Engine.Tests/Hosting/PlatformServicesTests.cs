using Velmorite.Engine.Hosting;

namespace Velmorite.Engine.Tests.Hosting;

public sealed class PlatformServicesTests
{
    // A host's services are its runtime's: they go with it, and the next host's are its own.
    [Fact]
    public void TheServicesAreThoseOfTheRunningHost()
    {
        Velmorite.Engine.Platform.HeadlessPlatform gone;
        using (var first = new HeadlessHost())
        {
            gone = first.Platform;
            Assert.Same(first.Platform, Velmorite.Engine.Platform.Platform.Services);
        }

        Assert.False(Velmorite.Engine.Platform.Platform.IsInstalled);
        Assert.Throws<InvalidOperationException>(() => Velmorite.Engine.Platform.Platform.Services);

        using var next = new HeadlessHost();
        Assert.Same(next.Platform, Velmorite.Engine.Platform.Platform.Services);
        Assert.NotSame(gone, Velmorite.Engine.Platform.Platform.Services);
    }
}
