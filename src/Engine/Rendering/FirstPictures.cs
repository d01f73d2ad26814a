namespace Velmorite.Engine.Rendering;

/// <summary>
/// The pictures a frame showed for the first time and waits for while they are made in the background: the host
/// draws that frame again once they are done (<see cref="PictureCache.AwaitFirstPictures"/>). Shares the cache's
/// gate, on which the waits sleep and the workers wake them.
/// </summary>
internal sealed class FirstPictures(object gate)
{
    // Drawn (invisibly) in place of a picture still being made for its first frame; that frame is drawn again.
    public static readonly Picture Making = new("(making)", 1, 1, new byte[4]);

    private int _pending;
    private bool _queued;

    // Set when a wait ran out with pictures still being made: later frames show without them instead of waiting again.
    private bool _overdue;

    /// <summary>True while any is still being made. Under the gate.</summary>
    public bool Pending => _pending > 0;

    /// <summary>One more is being made. Under the gate.</summary>
    public void Add() => _pending++;

    /// <summary>This frame showed one for the first time. Under the gate.</summary>
    public void Asked() => _queued = true;

    /// <summary>Forgets what frames waited for (the source changed). Under the gate.</summary>
    public void Reset()
    {
        _queued = false;
        _overdue = false;
    }

    /// <summary>One has been made (or found unusable), on the worker that made it.</summary>
    public void Done()
    {
        lock (gate)
        {
            _pending--;
            _overdue &= _pending > 0;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>See <see cref="PictureCache.AwaitFirstPictures"/>.</summary>
    public bool Await(int timeoutMs)
    {
        lock (gate)
        {
            if (!_queued)
            {
                return false;
            }

            if (_overdue)
            {
                _queued = false;
                return false;
            }

            WaitLocked(timeoutMs);

            // Anything still being made shows nothing a frame or two longer rather than holding the game.
            _queued = false;
            _overdue = _pending > 0;
            return true;
        }
    }

    /// <summary>See <see cref="PictureCache.WaitForFirstPictures"/>.</summary>
    public bool WaitFor(int timeoutMs)
    {
        lock (gate)
        {
            WaitLocked(timeoutMs);
            return _pending == 0;
        }
    }

    private void WaitLocked(int timeoutMs)
    {
        long end = Environment.TickCount64 + timeoutMs;
        while (_pending > 0)
        {
            int left = (int)(end - Environment.TickCount64);
            if (left <= 0 || !Monitor.Wait(gate, left))
            {
                break;
            }
        }
    }
}
