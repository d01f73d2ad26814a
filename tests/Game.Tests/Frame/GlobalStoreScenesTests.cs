using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Startup;

namespace Velmorite.Game.Tests.Frame;

/// <summary>
/// A start derives the global store's key ahead only for the runner's scenes; every other scene must then keep off
/// that store as it builds and plays its first second, or its first read would derive the key inside the build.
/// </summary>
public sealed class GlobalStoreScenesTests
{
    [Fact]
    public void No_scene_outside_the_runners_reads_the_global_store_as_it_builds_and_starts()
    {
        using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        DevStart.WriteNewGame(1);

        // A store this build cannot open: any read of it says so in a warning naming the file.
        var other = new SaveFiles(host.DataDir);
        other.RegisterFile(SaveFiles.DefaultFile, FileSettings.Aes("another build's password"));
        other.Save("Coin", 1, SaveFiles.DefaultFile);
        StorageBatch.Flush();
        StorageBatch.Drain();
        Assert.True(File.Exists(Path.Combine(host.DataDir, SaveFiles.DefaultFile)));

        string[] outside = [.. GameScenes.Names.Where(s => !GameScenes.KeepGlobalStore.Contains(s))];
        Assert.Contains("FinalEndingScene", outside);
        foreach (string scene in outside)
        {
            host.Load(scene);
            host.Step(60);
            string? read = host.Warnings.FirstOrDefault(w => w.Contains(SaveFiles.DefaultFile, StringComparison.Ordinal));
            Assert.True(read == null, $"{scene} read the global store: {read}");
        }

        // The same store read by a runner scene does say so: the warning is what the check above looks for.
        host.Load(Velmorite.Desktop.DesktopHost.RunnerTitle);
        host.Step(60);
        Assert.Contains(host.Warnings, w => w.Contains(SaveFiles.DefaultFile, StringComparison.Ordinal));
    }
}
