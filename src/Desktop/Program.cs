using Velmorite.Engine.Hosting;
using Velmorite.Game.Startup;

namespace Velmorite.Desktop;

public static class Program
{
    /// <summary>The game this program runs; the rest of the desktop reaches it only through <see cref="IHostedGame"/>.</summary>
    public static IHostedGame Game { get; } = new HostedGame();

    public static int Main(string[] args)
    {
        return DesktopHost.Run(args);
    }
}
