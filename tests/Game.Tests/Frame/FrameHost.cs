using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;

namespace Velmorite.Game.Tests.Frame;

/// <summary>A headless host whose preferences and save files live in its own data folder.</summary>
internal sealed class FrameHost : IDisposable
{
    public FrameHost()
    {
        Host = new HeadlessHost();
        StoragePaths paths = StoragePaths.UnderDirectory(Host.DataDir);
        Preferences.Use(new PreferenceStore(paths.ConfigFolder));
        SaveStore.Use(new SaveFiles(paths.DataFolder));
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    /// <summary>Registers a scene and builds it at once.</summary>
    public void Load(string name, Action build)
    {
        Runtime.Scenes.Register(name, build);
        Host.Load(name);
    }

    public void Dispose()
    {
        Preferences.Use(PreferenceStore.CreateInMemory());
        SaveStore.Use(SaveFiles.CreateInMemory());
        Host.Dispose();
    }
}
