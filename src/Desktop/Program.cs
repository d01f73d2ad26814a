using Velmorite.Engine.Hosting;
using Velmorite.Game.Startup;

namespace Velmorite.Desktop;

public static class Program
{
    /// <summary>The game this program runs; the rest of the desktop reaches it only through <see cref="IHostedGame"/>.</summary>
    public static IHostedGame Game { get; } = new HostedGame();

    public static int Main(string[] args)
    {
        // From the first line: a terminate, an interrupt or a hang-up during the start is a quit the
        // game acts on as soon as it can (what the start wrote is saved), not an end where it stands.
        using QuitSignals quit = QuitSignals.Listen();
        return DesktopHost.Run(args, quit);
    }
}
