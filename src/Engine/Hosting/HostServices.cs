using Velmorite.Engine.Audio;
using Velmorite.Engine.Capture;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;

namespace Velmorite.Engine.Hosting;

/// <summary>
/// The services both hosts install into a fresh runtime (storage, audio, capture...), so the
/// desktop and the tests run the same way.
/// </summary>
public static class HostServices
{
    /// <summary>The settings file shipped beside the program.</summary>
    public static string SettingsFile => Path.Combine(AppContext.BaseDirectory, "velmorite.settings.json");

    /// <summary>Sets up a runtime with everything kept under one folder (tests, --data-dir).</summary>
    public static void Install(EngineRuntime runtime, string dataDir, bool headless)
        => Install(runtime, StoragePaths.UnderDirectory(dataDir), headless);

    public static void Install(EngineRuntime runtime, StoragePaths paths, bool headless)
    {
        Velmorite.Engine.Rendering.Camera.ResetAll();
        StorageBatch.Reset();
        Velmorite.Engine.Rendering.GlyphCoverage.Use(null);

        SaveStore.Use(new SaveFiles(paths.DataFolder));
        SaveStore.RegisterFile(SaveFiles.DefaultFile, StoreSettings.Load(SettingsFile).GlobalStoreFileSettings());
        Preferences.Use(new PreferenceStore(paths.ConfigFolder));

        AudioSystem.Install(runtime, headless);
        ScreenCapture.Install(runtime);
    }

    public static void Uninstall()
    {
        AudioSystem.Uninstall();
        Velmorite.Engine.Rendering.GlyphCoverage.Use(null);
        SaveStore.Use(SaveFiles.CreateInMemory());
        Preferences.Use(PreferenceStore.CreateInMemory());

        // Nothing committed is still being written when the host goes.
        StorageBatch.Drain();
    }
}
