using Velmorite.Engine.Hosting;

namespace Velmorite.Engine.Tests.Hosting;

public sealed class ApplicationTests
{
    // The rate the game sets is its runtime's: the host hears of each change, and a fresh runtime starts at the default.
    [Theory]
    [InlineData(30, 30)]
    [InlineData(0, Application.DefaultFrameRate)]
    [InlineData(-5, Application.DefaultFrameRate)]
    public void TheFrameRateTheGameSetsIsItsRuntimes(int asked, int aimed)
    {
        var heard = new List<int>();
        using (var host = new HeadlessHost())
        {
            Application.TargetFrameRate = 90;
            host.Runtime.TargetFrameRateChanged += heard.Add;
            Application.TargetFrameRate = asked;
            Assert.Equal(aimed, host.Runtime.TargetFrameRate);
        }

        using var next = new HeadlessHost();
        Assert.Equal(Application.DefaultFrameRate, Application.TargetFrameRate);
        Assert.Equal([aimed], heard);
    }
}
