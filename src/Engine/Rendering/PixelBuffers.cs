namespace Velmorite.Engine.Rendering;

/// <summary>
/// Pixel buffers of pictures, lent out and taken back once their picture is on the device or let go. A
/// scrolling stage makes and drops tiles by the hundred; a fresh megabyte each time piles up in the large
/// object heap until a rare full collection, so buffers of a length asked for before are handed out again.
/// Buffers come back dirty: whoever rents one paints every byte of it.
/// </summary>
public static class PixelBuffers
{
    /// <summary>Smaller buffers are cheap to make and are not kept.</summary>
    public const int SmallestKept = 64 * 1024;

    /// <summary>The bytes kept for lending at most; more come back to the collector.</summary>
    public const long MaxKeptBytes = 24L * 1024 * 1024;

    private static readonly object Gate = new();
    private static readonly Dictionary<int, Stack<byte[]>> Free = new();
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
    public static byte[] Rent(int length)
    {
        if (length >= SmallestKept)
        {
            lock (Gate)
            {
                if (Free.TryGetValue(length, out Stack<byte[]>? stack) && stack.TryPop(out byte[]? buffer))
                {
                    _keptBytes -= length;
                    return buffer;
                }
            }
        }

        return GC.AllocateUninitializedArray<byte>(length);
    }

    /// <summary>Takes a buffer back; its giver must hold no reference to it any more.</summary>
    public static void Return(byte[] buffer)
    {
        int length = buffer.Length;
        if (length < SmallestKept)
        {
            return;
        }

        lock (Gate)
        {
            if (_keptBytes + length > MaxKeptBytes)
            {
                return;
            }

            if (!Free.TryGetValue(length, out Stack<byte[]>? stack))
            {
                stack = new Stack<byte[]>();
                Free[length] = stack;
            }

            stack.Push(buffer);
            _keptBytes += length;
        }
    }

    /// <summary>Lets every kept buffer go (a scene change: the next scene's sizes differ).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Free.Clear();
            _keptBytes = 0;
        }
    }
}
