using Velmorite.Engine.Audio;
using Velmorite.Engine.Capture;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;

namespace Velmorite.Engine.Hosting;

/// <summary>
/// The services both hosts install into a fresh runtime (storage, capture, then audio), so the
/// desktop and the tests run the same way. The game registers itself last, through the
/// <c>registerGame</c> hook: its save-file kinds must reach the store it will use, not one
/// that is about to be replaced.
/// </summary>
public static class HostServices
{
    private static ProgramSettings? _settings;

    /// <summary>The settings file shipped beside the program.</summary>
    public static string SettingsFile => Path.Combine(AppContext.BaseDirectory, ProgramSettings.FileName);

    /// <summary>
    /// The settings file, read once for every layer: by the host as it starts, which stops on a file
    /// it cannot read, or else on first use. Each layer takes its own part of it.
    /// </summary>
    /// <exception cref="InvalidDataException">Read on first use, the file cannot be read.</exception>
    public static ProgramSettings Settings
    {
        get => LazyInitializer.EnsureInitialized(ref _settings, static () => ProgramSettings.Read(SettingsFile));
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Sets up a runtime with everything kept under one folder (tests, --data-dir).</summary>
    public static void Install(EngineRuntime runtime, string dataDir, Action? registerGame = null)
        => Install(runtime, StoragePaths.UnderDirectory(dataDir), registerGame);

    /// <param name="registerGame">The game's registrations (scenes, save files, services); runs once everything else is in.</param>
    public static void Install(EngineRuntime runtime, StoragePaths paths, Action? registerGame = null)
    {
        StorageBatch.Reset();

        SaveStore.Use(new SaveFiles(paths.DataFolder));
        SaveStore.RegisterFile(SaveFiles.DefaultFile, StoreSettings.From(Settings).GlobalStoreFileSettings());
        Preferences.Use(new PreferenceStore(paths.ConfigFolder, paths.ConfigReadOnly));

        // On a worker, so the start does not wait for it, and the first write of a frame does not pay for it either.
        ThreadPool.UnsafeQueueUserWorkItem(static _ => WarmUpJson(), null);
        ScreenCapture.Install(runtime);
        registerGame?.Invoke();
    }

    private static void WarmUpJson()
    {
        try
        {
            StorageJson.WarmUp();
        }
        catch (Exception ex)
        {
            // Only a head start: the first write compiles what it needs itself.
            Log.Dev("warming up the save writer: " + ex.Message);
        }
    }

    /// <summary>
    /// The sound device (the recording one headless). Apart from the storage, so a start the
    /// desktop refuses (an unknown scene) never opens the device, and the desktop opens it only
    /// once its window is up.
    /// </summary>
    /// <param name="device">Opens the host's sound device (the desktop's); null runs silent where not headless.</param>
    public static void InstallAudio(EngineRuntime runtime, bool headless, Func<IAudioBackend>? device = null) => AudioSystem.Install(runtime, headless, device);

    public static void Uninstall()
    {
        AudioSystem.Uninstall();

        // Nothing committed is still being written when the host goes. Waited for before the stores are
        // replaced: a background write that failed holds its store again, and only the replacement lets
        // go of it; held after that, a store of a host gone would fail every later write.
        StorageBatch.Drain();
        SaveStore.Use(SaveFiles.CreateInMemory());
        Preferences.Use(PreferenceStore.CreateInMemory());
        StorageBatch.Drain();
    }
}
