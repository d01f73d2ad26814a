namespace Velmorite.Desktop.Fonts;

/// <summary>One character's coverage bitmap (one byte a pixel) and its placement, made for the atlas.</summary>
public readonly record struct MadeGlyph(int Codepoint, byte[] Coverage, int Width, int Height, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// Rasterises the characters the game will draw on a worker: the common ones at once, a text's own
/// when the text is loaded (<see cref="Need"/>), so the frame that first shows them only places them.
/// A character drawn before the worker got to it is made at once (<see cref="MakeNow"/>). Any thread
/// may call; the glyphs made wait for the atlas's thread in <see cref="TakeMade"/>.
/// </summary>
public sealed class GlyphMaker
{
    private readonly Func<List<int>, MadeGlyph[]?> _rasterise;
    private readonly object _gate = new();
    private readonly GlyphSet _glyphs = new();
    private readonly List<MadeGlyph> _made = new();
    private bool _working;
    private bool _failed;

    /// <param name="rasterise">Makes the glyphs of the codepoints, on any thread; null when it cannot.</param>
    public GlyphMaker(Func<List<int>, MadeGlyph[]?> rasterise)
    {
        _rasterise = rasterise;
        lock (_gate)
        {
            StartWorker();
        }
    }

    /// <summary>Queues the characters of a text that may be drawn soon; the worker makes them.</summary>
    public void Need(ReadOnlySpan<char> text)
    {
        lock (_gate)
        {
            if (_glyphs.AddText(text))
            {
                StartWorker();
            }
        }
    }

    /// <summary>Makes every queued character and the text's own before returning, with the worker's help when it is at it.</summary>
    public void MakeNow(ReadOnlySpan<char> text)
    {
        lock (_gate)
        {
            _glyphs.AddText(text);
            while (_working)
            {
                Monitor.Wait(_gate);
            }

            _working = true;
        }

        MakeQueued();
    }

    /// <summary>Moves the glyphs made so far into <paramref name="into"/> (cleared first); false when a batch could not be made.</summary>
    public bool TakeMade(List<MadeGlyph> into)
    {
        into.Clear();
        lock (_gate)
        {
            into.AddRange(_made);
            _made.Clear();
            bool failed = _failed;
            _failed = false;
            return !failed;
        }
    }

    /// <summary>Waits until the worker has nothing left to make, for at most <paramref name="milliseconds"/>; true when it has not.</summary>
    public bool WaitIdle(int milliseconds)
    {
        long end = Environment.TickCount64 + milliseconds;
        lock (_gate)
        {
            while (_working)
            {
                int left = (int)(end - Environment.TickCount64);
                if (left <= 0 || !Monitor.Wait(_gate, left))
                {
                    return !_working;
                }
            }

            return true;
        }
    }

    /// <summary>Waits until the worker has nothing left to make.</summary>
    public void WaitIdle()
    {
        lock (_gate)
        {
            while (_working)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    // Under the gate.
    private void StartWorker()
    {
        if (_working)
        {
            return;
        }

        _working = true;
        ThreadPool.UnsafeQueueUserWorkItem(static maker => maker.MakeQueued(), this, preferLocal: false);
    }

    /// <summary>Makes whatever is queued until nothing is; the caller has set <see cref="_working"/>.</summary>
    private void MakeQueued()
    {
        var batch = new List<int>();
        try
        {
            while (true)
            {
                lock (_gate)
                {
                    _glyphs.TakePending(batch);
                    if (batch.Count == 0)
                    {
                        return;
                    }
                }

                MadeGlyph[]? made = _rasterise(batch);
                lock (_gate)
                {
                    if (made != null)
                    {
                        _made.AddRange(made);
                    }
                    else
                    {
                        _failed = true;
                    }
                }
            }
        }
        catch (Exception ex)
        {
            Velmorite.Engine.Diagnostics.Log.Exception(ex, "rasterising characters for the glyph atlas");
            lock (_gate)
            {
                _failed = true;
            }
        }
        finally
        {
            lock (_gate)
            {
                _working = false;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
