/*
 * Tests how StorageBatch groups the writes of SaveFiles and PreferenceStore: held while a batch is
 * open, written once per file at its end, preferences before save files. Open makes a pair of
 * stores on the test's folder whose BeforeRename hooks note each write in one shared list, and
 * calling it again gives a pair that knows only what is on disk. Tests replace the hook with one
 * that throws to play a crash or a full disk. StorageBatch and StorageEvents are static, so a test
 * has to close its batches and take its handlers off again.
 */
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;

namespace Velmorite.Engine.Tests.Storage;

public sealed class StorageBatchTests : IDisposable
{
    private const string Slot = "slot1.sav";

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log;
    /// <summary>
    /// Both stores add to this one list, so it shows the order of writes between files and not only
    /// their number.
    /// </summary>
    private readonly List<string> _renames = new();

    public StorageBatchTests()
    {
        // Created here and not in a field initializer, because an initializer cannot read another
        // instance field such as _folder.
        _log = new LogCapture(_folder.Path);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_batch_writes_each_changed_file_once_at_its_end_preferences_first()
    {
        (SaveFiles files, PreferenceStore prefs) = Open();
        using (StorageBatch.Begin())
        {
            files.DeleteFile(Slot);
            // Fifty changes to each store must still give one write each, holding the last value,
            // 49.
            for (int i = 0; i < 50; i++)
            {
                files.Save("Key" + i, i, Slot);
                prefs.SetIntLater("ItemId", i);
            }

            using (StorageBatch.Begin())
            {
                files.Save("Name", "Mina", Slot);
                prefs.SetInt("ExistData1", 1);
            }

            files.Save("Coin", 5, SaveFiles.DefaultFile);
            // Checked after the inner batch has closed: only the end of the outermost one writes.
            // Not even the folder is made before that.
            Assert.Empty(_renames);
            Assert.False(Directory.Exists(_folder.Path));
        }

        Assert.Equal([PreferenceStore.FileName, Slot, SaveFiles.DefaultFile], _renames.ConvertAll(Path.GetFileName));
        (SaveFiles reopened, PreferenceStore prefsAgain) = Open();
        Assert.Equal(49, reopened.Load<int>("Key49", Slot));
        Assert.Equal(5, reopened.Load<int>("Coin"));
        Assert.Equal(49, prefsAgain.GetInt("ItemId"));
        Assert.Equal(1, prefsAgain.GetInt("ExistData1"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_kill_in_the_middle_of_a_batch_leaves_the_previous_file_whole_and_the_change_is_written_later()
    {
        (SaveFiles files, PreferenceStore prefs) = Open();
        files.Save("Name", "before", Slot);
        files.Save("Coin", 1, Slot);

        // The hook runs before the new file takes the old one's place, so throwing here leaves the
        // previous file as it was.
        files.BeforeRename = _ => throw new IOException("simulated crash");
        using (StorageBatch.Begin())
        {
            // The preferences keep their own hook, so their write succeeds and 70 reaches the disk
            // although the save file's write fails.
            prefs.SetIntLater("ItemId", 70);
            files.Save("Name", "after", Slot);
            files.Save("Coin", 2, Slot);
        }

        (SaveFiles afterKill, PreferenceStore prefsAfterKill) = Open();
        Assert.Equal("before", afterKill.Load<string>("Name", Slot));
        Assert.Equal(1, afterKill.Load<int>("Coin", Slot));
        Assert.Equal(70, prefsAfterKill.GetInt("ItemId"));
        Assert.DoesNotContain(_folder.FileNames(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Single(_log.Entries);

        files.BeforeRename = null;
        // Saving an unrelated key writes the file's whole current content, including the Coin 2
        // that failed to go out before.
        files.Save("Other", 0, Slot);
        Assert.Equal(2, Open().Files.Load<int>("Coin", Slot));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_emptied_and_written_again_in_one_batch_is_replaced_in_one_write(bool crash)
    {
        (SaveFiles files, _) = Open();
        files.Save("Name", "old store", Slot);
        files.Save("Stale", 5, Slot);

        if (crash)
        {
            files.BeforeRename = _ => throw new IOException("simulated crash");
        }

        using (StorageBatch.Begin())
        {
            // Inside a batch the deletion is held like a save. Done at once, it would lose the old
            // store if the write after it failed.
            files.DeleteFile(Slot);
            files.Save("Name", "defaults", Slot);
        }

        SaveFiles after = Open().Files;
        Assert.Equal(crash ? "old store" : "defaults", after.Load<string>("Name", Slot));
        // After a crash Stale is still 5. After a good write it is gone and the default -1 comes
        // back.
        Assert.Equal(!crash, after.Load("Stale", -1, Slot) == -1);
    }

    [Fact]
    public void A_counter_kept_for_later_reaches_the_disk_before_any_save_file_holding_its_ids()
    {
        (SaveFiles files, PreferenceStore prefs) = Open();
        prefs.SetIntLater("ItemId", 63);
        Assert.Equal(63, prefs.GetInt("ItemId"));
        // The held value can be read from its own store at once, while nothing is on disk yet.
        Assert.False(File.Exists(prefs.FilePath));

        // A save outside a batch writes at once and takes the held counter with it, first. In the
        // other order a crash in between could leave id 63 in use with a counter that has not
        // reached it.
        files.Save("SwordId", 63, Slot);
        Assert.Equal([PreferenceStore.FileName, Slot], _renames.ConvertAll(Path.GetFileName));

        // A restart continues the counter after the last id on disk.
        Assert.Equal(63, Open().Prefs.GetInt("ItemId"));

        prefs.SetIntLater("ItemId", 64);
        StorageBatch.Flush();
        Assert.Equal(64, Open().Prefs.GetInt("ItemId"));
    }

    [Fact]
    public void Flush_writes_what_an_open_batch_holds_and_the_batch_goes_on_holding()
    {
        (SaveFiles files, _) = Open();
        using StorageBatchScope batch = StorageBatch.Begin();
        files.Save("Coin", 1, Slot);
        StorageBatch.Flush();
        Assert.Equal(1, Open().Files.Load<int>("Coin", Slot));

        files.Save("Coin", 2, Slot);
        Assert.Equal(1, Open().Files.Load<int>("Coin", Slot));
        // Disposing twice is allowed, and the using statement adds a third time at the end of the
        // test. Only the first closes the batch.
        batch.Dispose();
        batch.Dispose();
        Assert.False(StorageBatch.IsOpen);
        Assert.Equal(2, Open().Files.Load<int>("Coin", Slot));
    }

    [Fact]
    public void A_failed_write_raises_the_write_failed_event_each_time_logs_once_and_is_tried_again()
    {
        (SaveFiles files, PreferenceStore prefs) = Open();
        var failed = new List<string>();
        // A named function, so that the same handler can be removed from the static event in the
        // finally block.
        void OnFailed(string path) => failed.Add(Path.GetFileName(path));
        StorageEvents.WriteFailed += OnFailed;
        try
        {
            files.BeforeRename = _ => throw new IOException("No space left on device");
            prefs.BeforeRename = files.BeforeRename;
            files.Save("Coin", 1, Slot);
            files.Save("Coin", 2, Slot);
            prefs.SetInt("Lang", 1);
        }
        finally
        {
            StorageEvents.WriteFailed -= OnFailed;
        }

        // Each save tries once; a file still held is tried again with the next write, after the preferences.
        Assert.Equal([Slot, Slot, PreferenceStore.FileName, Slot], failed);
        // Four failed attempts but two errors: one for the save file and one for the preferences.
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Equal(2, files.Load<int>("Coin", Slot));
    }

    [Fact]
    public void A_commit_takes_the_values_at_once_and_writes_them_off_the_main_thread_in_order()
    {
        (SaveFiles files, PreferenceStore prefs) = Open();
        int main = Environment.CurrentManagedThreadId;
        var writers = new List<int>();
        // Replaces the recorder set by Open, so this list counts only the save file's writes and
        // not those of the preferences.
        files.BeforeRename = p =>
        {
            lock (writers)
            {
                writers.Add(Environment.CurrentManagedThreadId);
            }
        };

        using (StorageBatch.Begin())
        {
            prefs.SetIntLater("ItemId", 9);
            files.Save("Coin", 1, Slot);
            StorageBatch.Commit();
            Assert.False(StorageBatch.HasPending);

            // Changed after the commit: the file takes the later value, in a later write.
            files.Save("Coin", 2, Slot);
            StorageBatch.Commit();
            files.Save("Coin", 3, Slot);
            // Waits for both commits. Coin 3 was saved after the second one, so the disk holds 2
            // until the batch ends.
            StorageBatch.Drain();
            Assert.Equal(2, Open().Files.Load<int>("Coin", Slot));
            Assert.Equal(9, Open().Prefs.GetInt("ItemId"));
        }

        Assert.Equal(3, Open().Files.Load<int>("Coin", Slot));
        Assert.Equal(3, writers.Count);
        Assert.All(writers.Take(2), id => Assert.NotEqual(main, id));
        // The third write is the one made by closing the batch, which runs on the calling thread.
        Assert.Equal(main, writers[2]);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_committed_write_that_fails_is_reported_on_the_main_thread_and_held_for_the_next_write()
    {
        (SaveFiles files, _) = Open();
        var failed = new List<string>();

        // Only this folder's: stores of earlier tests may still hold failed writes of their own.
        void OnFailed(string path)
        {
            if (path.StartsWith(_folder.Path, StringComparison.Ordinal))
            {
                failed.Add(Path.GetFileName(path));
            }
        }

        StorageEvents.WriteFailed += OnFailed;
        try
        {
            files.BeforeRename = _ => throw new IOException("No space left on device");
            using (StorageBatch.Begin())
            {
                files.Save("Coin", 1, Slot);
                StorageBatch.Commit();
                // Once Drain returns, the failure has been reported and the value is pending
                // again, so both can be checked without waiting.
                StorageBatch.Drain();
                Assert.Equal([Slot], failed);
                Assert.True(StorageBatch.HasPending);
                // Cleared while the batch is still open, so the write at its end succeeds and puts
                // Coin 1 on disk.
                files.BeforeRename = null;
            }
        }
        finally
        {
            StorageEvents.WriteFailed -= OnFailed;
        }

        Assert.Equal(1, Open().Files.Load<int>("Coin", Slot));
        Assert.Single(_log.Entries);
    }

    /// <summary>
    /// Does not close or replace earlier stores on the folder; those keep their own values and held
    /// changes.
    /// </summary>
    private (SaveFiles Files, PreferenceStore Prefs) Open()
    {
        var files = new SaveFiles(_folder.Path) { BeforeRename = p => _renames.Add(p) };
        var prefs = new PreferenceStore(_folder.Path) { BeforeRename = p => _renames.Add(p) };
        return (files, prefs);
    }
}
