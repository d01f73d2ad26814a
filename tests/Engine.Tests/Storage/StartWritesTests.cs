/*
 * Runs small scenes in a HeadlessHost whose behaviours save from Start, Awake, OnDestroy or
 * Update, and counts the disk writes that result. Each test takes SaveStore.Current once the host
 * exists, since the behaviours save through the static SaveStore, then notes DurableWrites and
 * hooks the writing threads before the part it measures. StorageBatch.Drain has to come before the
 * checks, because the writes happen on another thread. Values are then read by a new SaveFiles on
 * the host's folder, which sees only what reached the disk.
 */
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
        // The test steps the host on its own thread, so a write made inside a frame would be
        // recorded under this id.
        int main = Environment.CurrentManagedThreadId;
        SaveFiles files = SaveStore.Current;
        List<int> writers = WritingThreads(files);
        // A baseline: only writes made after this point are counted.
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
        // Saver i stores i * 10, so the three keys give 0, 10 and 20. A key that never reached the
        // disk would show as -1.
        Assert.Equal([0, 10, 20], [.. Enumerable.Range(0, 3).Select(i => reopened.Load("Key" + i, -1, Slot))]);

        // A change only held for later is not written by the Starts that made it.
        host.Runtime.Scenes.Register("Later", () => new SceneObject("Counter").AddComponent<LaterCounter>());
        host.Load("Later");
        host.Step();
        StorageBatch.Drain();
        // Drain finishes writes already under way but does not force out a held change. The
        // counter is a preference, not part of a save file, so HasPending is what shows it is
        // still held.
        Assert.True(StorageBatch.HasPending);
        Assert.Equal(1, files.DurableWrites - before);
        // Stores an earlier test left behind may still fail to write; none of this host's files may.
        Assert.DoesNotContain(host.Errors, e => e.Contains(host.DataDir, StringComparison.Ordinal));
    }

    [Fact]
    public void AStepsBuildAndItsAwakesWriteEachFileOnce_OffTheMainThread()
    {
        using var host = new HeadlessHost();
        int main = Environment.CurrentManagedThreadId;
        SaveFiles files = SaveStore.Current;
        List<int> writers = WritingThreads(files);
        int before = files.DurableWrites;
        host.Runtime.Scenes.BuildInSteps = true;
        // The builder is an iterator, so its work is split at each yield, and saves made on either
        // side of one fall into different writes.
        host.Runtime.Scenes.RegisterInSteps("S", () => SavingSteps());

        Scenes.Load("S");
        host.Step();
        // A build in steps is not finished by one frame, so the host runs on until the builder and
        // the Awakes after it are done.
        Assert.True(host.RunUntil(() => !host.Runtime.Scenes.IsBuildingInSteps, 5));
        StorageBatch.Drain();

        // One write for the builder's two saves, one for the Awakes' two.
        Assert.Equal(2, files.DurableWrites - before);
        Assert.DoesNotContain(main, writers);
        var reopened = new SaveFiles(host.DataDir);
        Assert.Equal([1, 2, 30, 40], [.. new[] { "Built1", "Built2", "Woke3", "Woke4" }.Select(k => reopened.Load(k, -1, Slot))]);
        Assert.DoesNotContain(host.Errors, e => e.Contains(host.DataDir, StringComparison.Ordinal));
    }

    [Fact]
    public void ASceneChangesDestroysAndAwakesThatSaveWriteEachFileOnce_OffTheMainThread()
    {
        using var host = new HeadlessHost();
        int main = Environment.CurrentManagedThreadId;
        SaveFiles files = SaveStore.Current;
        host.Runtime.Scenes.Register("Old", () =>
        {
            // As the play time is added when a scene is left.
            new SceneObject("A").AddComponent<DestroySaver>().Index = 1;
            new SceneObject("B").AddComponent<DestroySaver>().Index = 2;
        });
        host.Runtime.Scenes.Register("New", () => new SceneObject("C").AddComponent<AwakeSaver>().Index = 3);
        host.Load("Old");
        host.Step();
        // Lets anything from loading the old scene reach the disk first, so that the hook and the
        // baseline below cover the scene change alone.
        StorageBatch.Drain();
        List<int> writers = WritingThreads(files);
        int before = files.DurableWrites;

        host.Load("New");
        StorageBatch.Drain();

        // Leaving the old scene saves twice from OnDestroy and entering the new one saves once
        // from Awake. The three share a single write.
        Assert.Equal(1, files.DurableWrites - before);
        Assert.DoesNotContain(main, writers);
        var reopened = new SaveFiles(host.DataDir);
        Assert.Equal([10, 20, 30], [.. new[] { "Left1", "Left2", "Woke3" }.Select(k => reopened.Load(k, -1, Slot))]);
        Assert.DoesNotContain(host.Errors, e => e.Contains(host.DataDir, StringComparison.Ordinal));
    }

    [Fact]
    public void AFramesSavesAndBatchesWriteEachFileOnceAtItsEnd_OffTheMainThread_AndABatchOfLaterChangesToo()
    {
        using var host = new HeadlessHost();
        int main = Environment.CurrentManagedThreadId;
        SaveFiles files = SaveStore.Current;
        host.Runtime.Scenes.Register("S", () => new SceneObject("Saver").AddComponent<UpdateSaver>());
        host.Load("S");
        // This first Update finds Work.None and saves nothing, so the work set below runs in a
        // frame of its own.
        host.Step();
        StorageBatch.Drain();
        List<int> writers = WritingThreads(files);
        int before = files.DurableWrites;

        // One save on its own and a batch of two, in one frame: one write, after it.
        UpdateSaver.Next = UpdateSaver.Work.SaveAndBatch;
        host.Step();
        StorageBatch.Drain();
        Assert.Equal(1, files.DurableWrites - before);

        // A batch that only holds a change for later is written at its end, as outside a frame.
        UpdateSaver.Next = UpdateSaver.Work.LaterInBatch;
        host.Step();
        StorageBatch.Drain();
        // A new PreferenceStore on the config folder reads the disk, so 9 here means the batch
        // wrote the counter without any save file forcing it.
        Assert.Equal(9, new PreferenceStore(Path.Combine(host.DataDir, "config")).GetInt("Counter"));

        Assert.DoesNotContain(main, writers);
        var reopened = new SaveFiles(host.DataDir);
        Assert.Equal([1, 2, 3], [.. new[] { "Alone", "Batch1", "Batch2" }.Select(k => reopened.Load(k, -1, Slot))]);
        Assert.DoesNotContain(host.Errors, e => e.Contains(host.DataDir, StringComparison.Ordinal));
    }

    /// <summary>The threads that write <paramref name="files"/>, one entry a write.</summary>
    private static List<int> WritingThreads(SaveFiles files)
    {
        // The hook runs on whichever thread does the writing, hence the lock. The tests read the
        // list only after Drain. Assigning BeforeRename replaces any hook set earlier on the
        // store.
        var writers = new List<int>();
        files.BeforeRename = _ =>
        {
            lock (writers)
            {
                writers.Add(Environment.CurrentManagedThreadId);
            }
        };
        return writers;
    }

    private static IEnumerable<object?> SavingSteps()
    {
        SaveStore.Save("Built1", 1, Slot);
        SaveStore.Save("Built2", 2, Slot);
        // Ends the first step. The two saves above belong to it, and the components below are
        // created in a later one.
        yield return null;
        new SceneObject("A").AddComponent<AwakeSaver>().Index = 3;
        new SceneObject("B").AddComponent<AwakeSaver>().Index = 4;
    }

    private sealed class AwakeSaver : Behaviour
    {
        /// <summary>
        /// Set after AddComponent returns, so the expected keys depend on Awake running later than
        /// that call. An Awake inside AddComponent would save "Woke0" with 0.
        /// </summary>
        public int Index { get; set; }

        protected internal override void Awake() => SaveStore.Save("Woke" + Index, Index * 10, Slot);
    }

    private sealed class DestroySaver : Behaviour
    {
        public int Index { get; set; }

        protected internal override void OnDestroy() => SaveStore.Save("Left" + Index, Index * 10, Slot);
    }

    private sealed class Saver : Behaviour
    {
        public int Index { get; set; }

        protected internal override void Start() => SaveStore.Save("Key" + Index, Index * 10, Slot);
    }

    private sealed class UpdateSaver : Behaviour
    {
        public enum Work
        {
            None,
            SaveAndBatch,
            LaterInBatch,
        }

        /// <summary>
        /// Static, so a test can give work to the component without holding a reference to it.
        /// </summary>
        public static Work Next { get; set; }

        protected internal override void Update()
        {
            // The work is taken and cleared before it is done, so it runs in one frame only and
            // later steps save nothing.
            Work work = Next;
            Next = Work.None;
            if (work == Work.SaveAndBatch)
            {
                // Saved before the batch opens, so the frame has both a lone save and a batch to
                // merge into one write.
                SaveStore.Save("Alone", 1, Slot);
                using StorageBatchScope batch = StorageBatch.Begin();
                SaveStore.Save("Batch1", 2, Slot);
                SaveStore.Save("Batch2", 3, Slot);
            }
            else if (work == Work.LaterInBatch)
            {
                using StorageBatchScope batch = StorageBatch.Begin();
                // Nothing else is saved in this frame, so the end of the batch, at the close of
                // this block, is what gets the counter written.
                Preferences.SetIntLater("Counter", 9);
            }
        }
    }

    private sealed class LaterCounter : Behaviour
    {
        /// <summary>
        /// The same call as in UpdateSaver but with no batch around it, so the change stays held
        /// after the frame.
        /// </summary>
        protected internal override void Start() => Preferences.SetIntLater("Counter", 7);
    }
}
