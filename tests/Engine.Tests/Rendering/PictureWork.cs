using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Rendering;

/// <summary>
/// What a picture cache's background workers have done, heard as they do it: a test waits for the next picture
/// kept, or for one reaching a gate (<see cref="Moved"/>), rather than for the clock, so a loaded machine makes
/// it slower, never red.
/// </summary>
internal sealed class PictureWork
{
    /// <summary>Long enough for any machine: a wait runs out only when what it waits for never comes.</summary>
    public const int PatienceMs = 60_000;

    private readonly object _lock = new();
    private readonly PictureCache _cache;
    private int _made;
    private int _showing;

    public PictureWork(PictureCache cache)
    {
        _cache = cache;
        cache.MadeInBackground = Kept;
    }

    /// <summary>The pictures made in the background and kept (or found unusable) so far.</summary>
    public int Made => Volatile.Read(ref _made);

    /// <summary>Of those, the tiles that show something (not blank).</summary>
    public int TilesShowing => Volatile.Read(ref _showing);

    /// <summary>Wakes the waits to look again: a source calls it when a picture reaches its gate.</summary>
    public void Moved()
    {
        lock (_lock)
        {
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>
    /// Waits until <paramref name="done"/> holds, looking again whenever a worker moves on; false if it never did
    /// within <paramref name="patienceMs"/> (a shorter one only where the test expects nothing to come).
    /// </summary>
    public bool Until(Func<bool> done, int patienceMs = PatienceMs)
    {
        long end = Environment.TickCount64 + patienceMs;
        lock (_lock)
        {
            while (!done())
            {
                int left = (int)(end - Environment.TickCount64);
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(_lock, left);
            }

            return true;
        }
    }

    /// <summary>
    /// Runs frames (<paramref name="frame"/>, by default one step) until <paramref name="done"/> holds after one;
    /// between frames, while pictures are still on their way, waits for the next one to be kept. False if it never held.
    /// </summary>
    public bool StepUntil(HeadlessHost host, Func<bool> done, Action? frame = null, int frames = 1000)
    {
        for (int i = 0; i < frames; i++)
        {
            int seen = Made;
            if (frame != null)
            {
                frame();
            }
            else
            {
                host.Step();
            }

            if (done())
            {
                return true;
            }

            if (!Until(() => Made > seen || _cache.InBackground == 0))
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>Waits until nothing asked for in the background is still to be made.</summary>
    public bool Idle() => Until(() => _cache.InBackground == 0);

    private void Kept(Picture? picture)
    {
        lock (_lock)
        {
            _made++;
            if (picture is { IsTile: true } && !ReferenceEquals(picture, PictureCache.Blank))
            {
                _showing++;
            }

            Monitor.PulseAll(_lock);
        }
    }
}
