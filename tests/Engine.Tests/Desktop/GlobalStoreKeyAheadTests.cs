using Velmorite.Desktop;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tests.Storage;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>
/// The encrypted global store's key is derived on a worker at the start only when the start's scene is one of those
/// that read the store: a story, town or mine start never loads the cipher library for it.
/// </summary>
public sealed class GlobalStoreKeyAheadTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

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
            int derived = EncryptedFormat.DerivedOnThisThread;
            Assert.Equal(3, SaveStore.Load("Coin", -1, SaveFiles.DefaultFile));
            Assert.Equal(ahead, EncryptedFormat.DerivedOnThisThread == derived);
        });
    }

    private void Prepare(string scene, Action then) => Prepare(scene, () =>
    {
        then();
        return Task.CompletedTask;
    }).GetAwaiter().GetResult();

    private async Task Prepare(string scene, Func<Task> then)
    {
        var options = new DesktopOptions { DataDir = _folder.Path, Scene = scene };
        var runtime = new EngineRuntime();
        try
        {
            DesktopFolders folders = DesktopFolders.Resolve(_folder.Path);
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
