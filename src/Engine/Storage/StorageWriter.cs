namespace Velmorite.Engine.Storage;

/// <summary>
/// The one background writer of <see cref="StorageBatch.Commit"/>: whole-file writes whose bytes
/// were taken on the main thread, done in the order they were handed over, one at a time, so a
/// file is never written twice at once and never ends older than its last commit. Every other
/// touch of the disk by the stores waits for it to be idle first (<see cref="WaitIdle"/>), so
/// reads, deletes and direct writes see what was committed before them. What a failed write
/// has to report runs back on the main thread.
/// </summary>
internal static class StorageWriter
{
    private static readonly object Gate = new();
    private static readonly Queue<Action> Jobs = new();
    private static readonly List<Action> FollowUps = new();
    private static Thread? _thread;
    private static int _unfinished;

    [ThreadStatic]
    private static bool _onWriter;

    /// <summary>Hands <paramref name="write"/> to the writer; it runs after every write handed over before it.</summary>
    public static void Enqueue(Action write)
    {
        lock (Gate)
        {
            Jobs.Enqueue(write);
            _unfinished++;
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Storage writer" };
                _thread.Start();
            }

            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>
    /// Hands a whole-file write of <paramref name="bytes"/> to the writer; a disk error calls
    /// <paramref name="onFailure"/> with its reason, back on the main thread.
    /// </summary>
    public static void EnqueueWrite(string path, byte[] bytes, Action<string>? beforeRename, Action<string> onFailure)
    {
        Enqueue(() =>
        {
            try
            {
                DurableFile.Write(path, bytes, beforeRename);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                string reason = ex.Message;
                Post(() => onFailure(reason));
            }
        });
    }

    /// <summary>Queues work for the main thread (a failure to report); run by <see cref="RunFollowUps"/>.</summary>
    public static void Post(Action onMainThread)
    {
        lock (Gate)
        {
            FollowUps.Add(onMainThread);
        }
    }

    /// <summary>Blocks until every write handed over is done; on the writer itself it returns at once.</summary>
    public static void WaitIdle()
    {
        if (_onWriter)
        {
            return;
        }

        lock (Gate)
        {
            while (_unfinished > 0)
            {
                Monitor.Wait(Gate);
            }
        }
    }

    /// <summary>Runs the main-thread follow-ups of finished writes. Main thread only.</summary>
    public static void RunFollowUps()
    {
        if (_onWriter)
        {
            return;
        }

        Action[] due;
        lock (Gate)
        {
            if (FollowUps.Count == 0)
            {
                return;
            }

            due = [.. FollowUps];
            FollowUps.Clear();
        }

        foreach (Action followUp in due)
        {
            followUp();
        }
    }

    private static void Run()
    {
        _onWriter = true;
        while (true)
        {
            Action job;
            lock (Gate)
            {
                while (Jobs.Count == 0)
                {
                    Monitor.Wait(Gate);
                }

                job = Jobs.Dequeue();
            }

            try
            {
                job();
            }
            catch (Exception ex)
            {
                // The jobs catch their own disk errors; anything else is a fault, reported where the log is safe.
                Post(() => Velmorite.Engine.Diagnostics.Log.Error($"The storage writer failed: {ex}"));
            }
            finally
            {
                lock (Gate)
                {
                    _unfinished--;
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }
}
