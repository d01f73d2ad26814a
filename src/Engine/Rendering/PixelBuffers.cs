namespace Velmorite.Engine.Rendering;

/// <summary>
/// Pixel buffers of pictures, lent out and taken back once their picture is on the device or let go. A
/// scrolling stage makes and drops tiles by the hundred, so buffers of a length asked for before are handed
/// out again rather than mapped afresh. At most <see cref="MaxKeptBytes"/> are kept, those given back last:
/// a buffer that does not fit pushes out the ones given back longest ago, so lengths no picture asks for any
/// more (a sprite's size a zoom passed) do not hold the room the next tiles need.
/// Buffers come back dirty: whoever rents one paints every byte of it.
/// </summary>
public static class PixelBuffers
{
    /// <summary>Smaller buffers are cheap to make and are not kept.</summary>
    public const int SmallestKept = 64 * 1024;

    /// <summary>The bytes kept for lending at most; more are freed.</summary>
    public const long MaxKeptBytes = 8L * 1024 * 1024;

    private static readonly object Gate = new();

    // Of each length, the kept buffers in the order they came back; and all of them in that order.
    private static readonly Dictionary<int, List<PixelBuffer>> Free = new();
    private static readonly LinkedList<PixelBuffer> ByAge = new();
    private static long _keptBytes;

    /// <summary>The bytes waiting to be lent again.</summary>
    public static long KeptBytes
    {
        get
        {
            lock (Gate)
            {
                return _keptBytes;
            }
        }
    }

    /// <summary>A buffer of exactly <paramref name="length"/> bytes, one given back earlier when there is one (its old bytes still in it).</summary>
    public static PixelBuffer Rent(int length)
    {
        if (length >= SmallestKept)
        {
            lock (Gate)
            {
                if (Free.TryGetValue(length, out List<PixelBuffer>? kept) && kept.Count > 0)
                {
                    PixelBuffer buffer = kept[^1];
                    kept.RemoveAt(kept.Count - 1);
                    ByAge.Remove(buffer.Kept);
                    _keptBytes -= length;
                    buffer.Lent = true;
                    return buffer;
                }
            }
        }

        return new PixelBuffer(length);
    }

    /// <summary>A buffer of <paramref name="length"/> bytes, all zero (transparent pixels).</summary>
    public static PixelBuffer RentClear(int length)
    {
        PixelBuffer buffer = Rent(length);
        buffer.Span.Clear();
        return buffer;
    }

    /// <summary>Takes a buffer back; its giver must hold no reference to it any more.</summary>
    public static void Return(PixelBuffer buffer)
    {
        int length = buffer.Length;
        lock (Gate)
        {
            if (!buffer.Lent)
            {
                return;
            }

            buffer.Lent = false;
            if (length >= SmallestKept && length <= MaxKeptBytes)
            {
                // The oldest of all is the oldest of its length, the first of its list.
                while (_keptBytes + length > MaxKeptBytes && ByAge.First is LinkedListNode<PixelBuffer> oldest)
                {
                    PixelBuffer old = oldest.Value;
                    ByAge.RemoveFirst();
                    Free[old.Length].RemoveAt(0);
                    _keptBytes -= old.Length;
                    old.Free();
                }

                if (!Free.TryGetValue(length, out List<PixelBuffer>? kept))
                {
                    kept = new List<PixelBuffer>();
                    Free[length] = kept;
                }

                kept.Add(buffer);
                ByAge.AddLast(buffer.Kept);
                _keptBytes += length;
                return;
            }
        }

        buffer.Free();
    }

    /// <summary>Frees every kept buffer (a scene change: the next scene's sizes differ).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            foreach (PixelBuffer buffer in ByAge)
            {
                buffer.Free();
            }

            ByAge.Clear();
            Free.Clear();
            _keptBytes = 0;
        }
    }
}
