using System.Collections.Concurrent;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Rendering;

/// <summary>
/// The background threads that make pictures. Those a frame waits for go first: a stage asks for its tiles ahead
/// by the dozen, and a sprite seen for the first time would otherwise wait behind every one of them. Those a frame
/// waits for each get a run of their own, side by side, so a new scene costs its slowest picture; the rest (a zoom's
/// new size, the ring of tiles about to scroll in, a pose ahead) share at most <see cref="PictureCache.LaterAtOnce"/>
/// runs, which also take the first ones when any wait, and hold back while the host has not taken the tiles that
/// landed (<see cref="LandedTiles.Full"/>).
/// </summary>
internal sealed class PictureWorkers
{
    private readonly ConcurrentQueue<Action> _awaited = new();
    private readonly ConcurrentQueue<Action> _later = new();
    private readonly WaitCallback _makeAwaited;
    private readonly WaitCallback _makeLater;
    private readonly LandedTiles _landed;
    private int _laterRuns;

    public PictureWorkers(LandedTiles landed)
    {
        _landed = landed;
        _makeAwaited = _ =>
        {
            if (_awaited.TryDequeue(out Action? make))
            {
                make();
            }
        };
        _makeLater = _ =>
        {
            while (_awaited.TryDequeue(out Action? make) || (!_landed.Full && _later.TryDequeue(out make)))
            {
                make();
            }

            // Anything queued after the last look but before this count went down found every run busy.
            Interlocked.Decrement(ref _laterRuns);
            if (!_later.IsEmpty)
            {
                StartLater();
            }
        };
    }

    /// <summary>Makes <paramref name="make"/> in the background: at once on a run of its own when a frame waits for it.</summary>
    public void Queue(Action make, bool awaited)
    {
        (awaited ? _awaited : _later).Enqueue(make);
        if (awaited)
        {
            ThreadPool.UnsafeQueueUserWorkItem(_makeAwaited, null);
        }
        else
        {
            StartLater();
        }
    }

    /// <summary>Goes on with the pictures no frame waits for once the host has taken landed tiles.</summary>
    public void Resume()
    {
        if (!_later.IsEmpty)
        {
            StartLater();
        }
    }

    /// <summary>Reads a picture's file ahead while the scene is still being built, so its first frame only rasterises.</summary>
    public static void ReadAhead(IPictureSource source, string name) =>
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                source.Prepare(name);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"reading {name} ahead");
            }
        });

    // Another run for the pictures no frame waits for, unless as many as may run are running.
    private void StartLater()
    {
        while (true)
        {
            int runs = Volatile.Read(ref _laterRuns);
            if (runs >= PictureCache.LaterAtOnce || (_landed.Full && _awaited.IsEmpty))
            {
                return;
            }

            if (Interlocked.CompareExchange(ref _laterRuns, runs + 1, runs) == runs)
            {
                ThreadPool.UnsafeQueueUserWorkItem(_makeLater, null);
                return;
            }
        }
    }
}
