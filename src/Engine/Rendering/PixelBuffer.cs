using System.Runtime.InteropServices;

namespace Velmorite.Engine.Rendering;

/// <summary>
/// A picture's pixels in memory of the C heap, not the collector's: a scrolling stage's tiles and a layer's
/// sizes come and go by the hundred, and as arrays they left the large object heap full of gaps only a
/// compacting collection (a stop of every thread) gives back. Freed at once when given back, or kept by
/// the <see cref="PixelBuffers"/> that lent it for the next picture; one that is never given back is freed by the collector.
/// </summary>
public sealed unsafe class PixelBuffer
{
    private byte* _data;

    internal PixelBuffer(int length, PixelBuffers? pool)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Length = length;
        Pool = pool;
        _data = (byte*)NativeMemory.Alloc((nuint)length);
        Kept = new LinkedListNode<PixelBuffer>(this);
    }

    ~PixelBuffer() => NativeMemory.Free(_data);

    public int Length { get; }

    /// <summary>The pool that lent it; null for one of its own, freed when given back.</summary>
    public PixelBuffers? Pool { get; }

    /// <summary>Gives it back to the pool that lent it, or frees it when none did; its holder must hold no reference to it any more.</summary>
    public void GiveBack()
    {
        if (Pool != null)
        {
            Pool.Return(this);
        }
        else if (Lent)
        {
            Lent = false;
            Free();
        }
    }

    /// <summary>Where the bytes are, for a native reader (a rasteriser drawing into them, the device copying them).</summary>
    public nint Address => (nint)Data;

    public Span<byte> Span => new(Data, Length);

    /// <summary>
    /// True when <paramref name="rows"/> rows of <paramref name="rowBytes"/> bytes, the first at byte
    /// <paramref name="offset"/> and each <paramref name="stride"/> bytes after the last, all lie inside the buffer.
    /// </summary>
    public bool Holds(int offset, int stride, int rowBytes, int rows)
        => rowBytes > 0 && rows > 0 && offset >= 0 && stride >= rowBytes && (long)offset + ((long)(rows - 1) * stride) + rowBytes <= Length;

    // Lent out (false while it waits in the pool), so a buffer given back twice is kept once.
    internal bool Lent { get; set; } = true;

    // Its place among the kept buffers while it waits in the pool (made once, so keeping it allocates nothing).
    internal LinkedListNode<PixelBuffer> Kept { get; }

    private byte* Data => _data != null ? _data : throw new ObjectDisposedException(nameof(PixelBuffer), "the pixels were given back");

    internal void Free()
    {
        NativeMemory.Free(_data);
        _data = null;
        GC.SuppressFinalize(this);
    }
}
