using Velmorite.Desktop;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Game.Tests.Frame;

/// <summary>The desktop's start up to the window, on a data folder of the test's; disposing puts back what it set.</summary>
internal sealed class PreparedDesktop : IDisposable
{
    public PreparedDesktop(DesktopOptions options)
    {
        DesktopFolders folders = DesktopFolders.Resolve(options.DataDir!);
        try
        {
            Refused = DesktopHost.Prepare(options, folders, Runtime, new DesktopPlatform(folders));
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public EngineRuntime Runtime { get; } = new();

    /// <summary>The exit code when the start was refused; null when it goes on.</summary>
    public int? Refused { get; }

    public void Dispose()
    {
        HostServices.Uninstall();
        Runtime.Release();
        LaunchOptions.DataDir = null;
        LaunchOptions.StartScene = null;
    }
}
