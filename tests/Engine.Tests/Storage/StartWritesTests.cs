using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;

namespace Velmorite.Engine.Tests.Storage;

/// <summary>What a scene's first Starts save reaches the disk once per file, and not from the frame itself.</summary>
public class StartWritesTests
{
    private const string Slot = "slot1.sav";

    [Fact]
    public void StartsThatSaveWriteEachFileOnce_OffTheMainThread_AndLaterChangesStayHeld()
    {
        using var host = new HeadlessHost();
        int main = Environment.CurrentManagedThreadId;
        var writers = new List<int>();
        SaveFiles files = SaveStore.Current;
        files.BeforeRename = _ =>
        {
            lock (writers)
            {
                writers.Add(Environment.CurrentManagedThreadId);
            }
        };
        int before = files.DurableWrites;
        host.Runtime.Scenes.Register("S", () =>
        {
            for (int i = 0; i < 3; i++)
            {
                new SceneObject("Saver" + i).AddComponent<Saver>().Index = i;
            }
        });

        host.Load("S");
        host.Step();
        StorageBatch.Drain();

        Assert.Equal(1, files.DurableWrites - before);
        Assert.DoesNotContain(main, writers);
        var reopened = new SaveFiles(host.DataDir);
        Assert.Equal([0, 10, 20], [.. Enumerable.Range(0, 3).Select(i => reopened.Load("Key" + i, -1, Slot))]);

        // A change only held for later is not written by the Starts that made it.
        host.Runtime.Scenes.Register("Later", () => new SceneObject("Counter").AddComponent<LaterCounter>());
        host.Load("Later");
        host.Step();
        StorageBatch.Drain();
        Assert.True(StorageBatch.HasPending);
        Assert.Equal(1, files.DurableWrites - before);
        // Stores an earlier test left behind may still fail to write; none of this host's files may.
        Assert.DoesNotContain(host.Errors, e => e.Contains(host.DataDir, StringComparison.Ordinal));
    }

    private sealed class Saver : Behaviour
    {
        public int Index { get; set; }

        protected internal override void Start() => SaveStore.Save("Key" + Index, Index * 10, Slot);
    }

    private sealed class LaterCounter : Behaviour
    {
        protected internal override void Start() => Preferences.SetIntLater("Counter", 7);
    }
}
