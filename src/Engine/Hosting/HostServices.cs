using Velmorite.Engine.Core;

namespace Velmorite.Engine.Hosting;

/// <summary>
/// The services both hosts install into a fresh runtime (storage, audio...). Each engine part
/// adds its own set-up here so the desktop and the tests run the same way.
/// </summary>
public static class HostServices
{
    /// <summary>Raised by <see cref="Install"/> so engine parts can set themselves up for a runtime.</summary>
    public static void Install(EngineRuntime runtime, string dataDir, bool headless)
    {
        _ = runtime;
        _ = dataDir;
        _ = headless;
        Velmorite.Engine.Rendering.Camera.ResetAll();
        Velmorite.Engine.Audio.AudioSystem.Install(runtime, headless);
        Velmorite.Engine.Capture.ScreenCapture.Install(runtime);
    }

    public static void Uninstall()
    {
        Velmorite.Engine.Audio.AudioSystem.Uninstall();
    }
}
