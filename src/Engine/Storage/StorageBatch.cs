namespace Velmorite.Engine.Storage;

/// <summary>
/// Groups the writes of every durable store (the save files, the global store, the preferences):
/// while a batch is open a change stays in memory, and each changed file is written once when
/// the outermost batch ends or <see cref="Flush"/> is called (the host calls it when the game
/// quits). The preferences are written before the save files, so an id a save file holds is
/// never on disk before the counter that handed it out. <see cref="Commit"/> writes the same way
/// but off the frame, through the one background writer; the runtime's frames hold what they save to
/// their end and commit it so. Main thread only.
/// </summary>
public static class StorageBatch
{
    private static readonly List<IDeferredStore> Pending = new();
    private static int _depth;
    private static long _writesAsked;
    private static long _askedAtHold;
    private static bool _held;

    /// <summary>Whether writes are being held back.</summary>
    public static bool IsOpen => _depth > 0;

    /// <summary>Whether a change is held back, waiting for a write.</summary>
    public static bool HasPending => Pending.Count > 0;

    /// <summary>
    /// Counts the changes handed to the batch; a write held again after a failure does not count,
    /// so a caller that commits on news does not retry a failing disk every frame.
    /// </summary>
    public static long Changes { get; private set; }

    /// <summary>While a <see cref="Commit"/> runs: the stores hand their bytes to the background writer.</summary>
    internal static bool OffThread { get; private set; }

    /// <summary>
    /// Makes every change held back durable without a frame waiting on the disk: the values are
    /// taken now, on the main thread, and the background writer writes each changed file, in the
    /// order committed. A batch stays open. <see cref="Drain"/> (and the host's quit) waits for it.
    /// </summary>
    public static void Commit()
    {
        if (Pending.Count == 0)
        {
            return;
        }

        OffThread = true;
        try
        {
            Flush();
        }
        finally
        {
            OffThread = false;
        }
    }

    /// <summary>Waits until everything committed is on disk, then reports what failed to write (and holds it again).</summary>
    public static void Drain()
    {
        StorageWriter.WaitIdle();
        StorageWriter.RunFollowUps();
    }

    /// <summary>Once a frame: the reports of background writes that failed.</summary>
    internal static void Poll() => StorageWriter.RunFollowUps();

    /// <summary>Opens a batch; disposing the scope ends it, and the outermost end writes what changed.</summary>
    public static StorageBatchScope Begin()
    {
        _depth++;
        return new StorageBatchScope();
    }

    /// <summary>
    /// Writes every change held back, open batch or not: one write per changed file. A file that
    /// fails to write keeps its change in memory and is tried again at the next write or flush.
    /// </summary>
    public static void Flush()
    {
        StorageWriter.RunFollowUps();
        List<IDeferredStore>? failed = null;
        while (Pending.Count > 0)
        {
            IDeferredStore next = Pending[0];
            for (int i = 1; i < Pending.Count; i++)
            {
                if (Pending[i].FlushOrder < next.FlushOrder)
                {
                    next = Pending[i];
                }
            }

            Pending.Remove(next);
            if (!next.PersistPending())
            {
                (failed ??= new()).Add(next);
            }
        }

        // Still held, for the next write or flush (a full disk may have room again by then).
        if (failed != null)
        {
            Pending.AddRange(failed);
        }
    }

    internal static void End()
    {
        if (_depth == 0)
        {
            return;
        }

        _depth--;
        if (_depth == 0)
        {
            Flush();
        }
        else if (_held && _depth == 1)
        {
            // The outermost batch inside a hold: what it held is written at the hold's end, as its own end would have.
            _writesAsked++;
        }
    }

    /// <summary>A store's change asks to be written at once: now outside a batch, at the batch's end inside one.</summary>
    internal static void WriteAsked()
    {
        _writesAsked++;
        if (!IsOpen)
        {
            Flush();
        }
    }

    /// <summary>
    /// Holds the writes asked from here to <see cref="CommitHeldWrites"/>, for a stretch of a frame that would
    /// otherwise write a file for each change. An open batch already holds them: then nothing is done, and false
    /// is returned for <see cref="CommitHeldWrites"/> to do nothing either.
    /// </summary>
    internal static bool HoldWrites()
    {
        if (IsOpen)
        {
            return false;
        }

        _depth++;
        _held = true;
        _askedAtHold = _writesAsked;
        return true;
    }

    /// <summary>
    /// Ends <see cref="HoldWrites"/> (given what it returned): when a write was asked meanwhile, everything held
    /// goes to the background writer, as a write outside a batch would have flushed it; changes only held for
    /// later stay held.
    /// </summary>
    internal static void CommitHeldWrites(bool held)
    {
        if (!held)
        {
            return;
        }

        _depth--;
        _held = false;
        if (_depth == 0 && _writesAsked != _askedAtHold)
        {
            Commit();
        }
    }

    /// <summary>A store holds a change for the next write.</summary>
    internal static void Defer(IDeferredStore store)
    {
        Changes++;
        Hold(store);
    }

    /// <summary>A store holds a change again after its write failed; tried at the next write or flush.</summary>
    internal static void Hold(IDeferredStore store)
    {
        if (!Pending.Contains(store))
        {
            Pending.Add(store);
        }
    }

    /// <summary>A store that is replaced writes what it held back before it goes.</summary>
    internal static void Retire(IDeferredStore store)
    {
        if (Pending.Remove(store))
        {
            _ = store.PersistPending();
        }
    }

    /// <summary>A fresh host starts with no batch open and nothing held back.</summary>
    internal static void Reset()
    {
        Flush();
        Drain();
        _depth = 0;
        _held = false;
    }
}
