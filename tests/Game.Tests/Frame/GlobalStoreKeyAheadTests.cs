using Velmorite.Desktop;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;

namespace Velmorite.Game.Tests.Frame;

/// <summary>
/// The encrypted global store's key is derived on a worker at the start only when the start's scene is one of those
/// that read the store: a story, town or mine start never loads the cipher library for it. It goes through the real
/// start, which registers the whole game, so it lives among the game's tests.
/// </summary>
public sealed class GlobalStoreKeyAheadTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmorite-keys-ahead-").FullName;

    public void Dispose()
    {
        StorageBatch.Drain();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(DesktopHost.RunnerTitle, true)]
    [InlineData("HomeScene", true)]
    [InlineData("GrassLevel", true)]
    [InlineData("OpeningScene", false)]
    [InlineData("BaseTownScene", false)]
    [InlineData("FinalEndingScene", false)]
    [InlineData("DungeonScene", false)]
    public async Task Only_a_start_in_a_scene_that_reads_the_global_store_derives_its_key_ahead(string scene, bool ahead)
    {
        // A store an earlier launch wrote (encrypted: a start that derives nothing ahead derives its key at this read).
        Prepare(DesktopHost.RunnerTitle, static () =>
        {
            SaveStore.Save("Coin", 3);
            StorageBatch.Flush();
            StorageBatch.Drain();
        });

        await Prepare(scene, async () =>
        {
            await DesktopHost.KeysAhead.WaitAsync(TimeSpan.FromSeconds(30));
            int derived = DerivedOnThisThread();
            Assert.Equal(3, SaveStore.Load("Coin", -1, SaveFiles.DefaultFile));
            Assert.Equal(ahead, DerivedOnThisThread() == derived);
        });
    }

    // The store's count of keys derived on the calling thread, which the engine keeps to itself.
    private static int DerivedOnThisThread() => (int)typeof(SaveStore).Assembly
        .GetType("Velmorite.Engine.Storage.EncryptedFormat", throwOnError: true)!
        .GetProperty("DerivedOnThisThread", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
        .GetValue(null)!;

    private void Prepare(string scene, Action then) => Prepare(scene, () =>
    {
        then();
        return Task.CompletedTask;
    }).GetAwaiter().GetResult();

    private async Task Prepare(string scene, Func<Task> then)
    {
        var options = new DesktopOptions { DataDir = _folder, Scene = scene };
        var runtime = new EngineRuntime();
        try
        {
            DesktopFolders folders = DesktopFolders.Resolve(_folder);
            Assert.Null(DesktopHost.Prepare(options, folders, runtime, new DesktopPlatform(folders)));
            await then();
        }
        finally
        {
            HostServices.Uninstall();
            runtime.Release();
            LaunchOptions.DataDir = null;
            LaunchOptions.StartScene = null;
        }
    }
}
