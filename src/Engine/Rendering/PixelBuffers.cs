namespace Velmorite.Engine.Rendering;

/// <summary>
/// Pixel buffers of pictures, lent out and taken back once their picture is on the device or let go. A
/// scrolling stage makes and drops tiles by the hundred, so buffers of a length asked for before are handed
/// out again rather than mapped afresh. At most <see cref="MaxKeptBytes"/> are kept, those given back last:
/// a buffer that does not fit pushes out the ones given back longest ago, so lengths no picture asks for any
/// more (a sprite's size a zoom passed) do not hold the room the next tiles need.
/// Buffers come back dirty: whoever rents one paints every byte of it. Each picture cache has its own
/// (<see cref="PictureCache.Buffers"/>), and so each runtime: what one lends and keeps leaves another's alone.
/// </summary>
public sealed class PixelBuffers
{
    /// <summary>Smaller buffers are cheap to make and are not kept.</summary>
    public const int SmallestKept = 64 * 1024;

    /// <summary>The bytes kept for lending at most; more are freed.</summary>
    public const long MaxKeptBytes = 8L * 1024 * 1024;

    private readonly object _gate = new();

    // Of each length, the kept buffers in the order they came back; and all of them in that order.
    private readonly Dictionary<int, List<PixelBuffer>> _free = new();
    private readonly LinkedList<PixelBuffer> _byAge = new();
    private long _keptBytes;

    /// <summary>The bytes waiting to be lent again.</summary>
    public long KeptBytes
    {
        get
        {
            lock (_gate)
            {
                return _keptBytes;
            }
        }
    }

    /// <summary>A buffer of exactly <paramref name="length"/> bytes, one given back earlier when there is one (its old bytes still in it).</summary>
    public PixelBuffer Rent(int length)
    {
        if (length >= SmallestKept)
        {
            lock (_gate)
            {
                if (_free.TryGetValue(length, out List<PixelBuffer>? kept) && kept.Count > 0)
                {
                    PixelBuffer buffer = kept[^1];
                    kept.RemoveAt(kept.Count - 1);
                    _byAge.Remove(buffer.Kept);
                    _keptBytes -= length;
                    buffer.Lent = true;
                    return buffer;
                }
            }
        }

        return new PixelBuffer(length, this);
    }

    /// <summary>A buffer of <paramref name="length"/> bytes, all zero (transparent pixels).</summary>
    public PixelBuffer RentClear(int length)
    {
        PixelBuffer buffer = Rent(length);
        buffer.Span.Clear();
        return buffer;
    }

    /// <summary>
    /// A buffer of <paramref name="pool"/>, or with none one of its own, freed when given back (a picture made
    /// from an array, a reader's scratch).
    /// </summary>
    public static PixelBuffer RentFrom(PixelBuffers? pool, int length) => pool?.Rent(length) ?? new PixelBuffer(length, null);

    /// <summary>Takes a buffer back (one another pool lent goes back to it); its giver must hold no reference to it any more.</summary>
    public void Return(PixelBuffer buffer)
    {
        if (!ReferenceEquals(buffer.Pool, this))
        {
            buffer.GiveBack();
            return;
        }

        int length = buffer.Length;
        lock (_gate)
        {
            if (!buffer.Lent)
            {
                return;
            }

            buffer.Lent = false;
            if (length >= SmallestKept && length <= MaxKeptBytes)
            {
                // The oldest of all is the oldest of its length, the first of its list.
                while (_keptBytes + length > MaxKeptBytes && _byAge.First is LinkedListNode<PixelBuffer> oldest)
                {
                    PixelBuffer old = oldest.Value;
                    _byAge.RemoveFirst();
                    _free[old.Length].RemoveAt(0);
                    _keptBytes -= old.Length;
                    old.Free();
                }

                if (!_free.TryGetValue(length, out List<PixelBuffer>? kept))
                {
                    kept = new List<PixelBuffer>();
                    _free[length] = kept;
                }

                kept.Add(buffer);
                _byAge.AddLast(buffer.Kept);
                _keptBytes += length;
                return;
            }
        }

        buffer.Free();
    }

    /// <summary>Frees every kept buffer (a scene change: the next scene's sizes differ).</summary>
    public void Clear()
    {
        lock (_gate)
        {
            foreach (PixelBuffer buffer in _byAge)
            {
                buffer.Free();
            }

            _byAge.Clear();
            _free.Clear();
            _keptBytes = 0;
        }
    }
}
