namespace Velmorite.Engine.Rendering;

/// <summary>
/// Pixel buffers of pictures, lent out and taken back once their picture is on the device or let go. A
/// scrolling stage makes and drops tiles by the hundred, so buffers of a length asked for before are handed
/// out again rather than mapped afresh; past <see cref="MaxKeptBytes"/> a buffer given back is freed.
/// Buffers come back dirty: whoever rents one paints every byte of it.
/// </summary>
public static class PixelBuffers
{
    /// <summary>Smaller buffers are cheap to make and are not kept.</summary>
    public const int SmallestKept = 64 * 1024;

    /// <summary>The bytes kept for lending at most; more are freed.</summary>
    public const long MaxKeptBytes = 8L * 1024 * 1024;

    private static readonly object Gate = new();
    private static readonly Dictionary<int, Stack<PixelBuffer>> Free = new();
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
                if (Free.TryGetValue(length, out Stack<PixelBuffer>? stack) && stack.TryPop(out PixelBuffer? buffer))
                {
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
            if (length >= SmallestKept && _keptBytes + length <= MaxKeptBytes)
            {
                if (!Free.TryGetValue(length, out Stack<PixelBuffer>? stack))
                {
                    stack = new Stack<PixelBuffer>();
                    Free[length] = stack;
                }

                stack.Push(buffer);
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
            foreach (Stack<PixelBuffer> stack in Free.Values)
            {
                foreach (PixelBuffer buffer in stack)
                {
                    buffer.Free();
                }
            }

            Free.Clear();
            _keptBytes = 0;
        }
    }
}
