namespace Velmorite.Engine.Rendering;

/// <summary>
/// An order to draw a frame's commands in that sends those drawn from the same texture one after another
/// wherever nothing drawn between them overlaps them, so a panel of plates, labels and icons changes texture
/// a few times instead of at every command. Commands whose boxes overlap keep their order, so every pixel
/// is blended from the same commands in the same order and the frame looks the same. A command keyed
/// <see cref="Barrier"/> (a clip, or anything that flushes the batch) stays where it is and nothing moves
/// across it. Arrays are kept between frames: a steady frame allocates nothing.
/// </summary>
public sealed class DrawBatchOrder
{
    /// <summary>The key of a command nothing may move across.</summary>
    public const int Barrier = -1;

    // How far back a command looks for what it overlaps; past that it counts as overlapping, which is only slower.
    private const int LookBackBatches = 48;
    private const int LookBackTests = 512;

    private int[] _order = new int[64];
    private int[] _next = new int[64];
    private int[] _batchKey = new int[16];
    private int[] _batchHead = new int[16];
    private int[] _batchTail = new int[16];
    private Box[] _batchUnion = new Box[16];
    private int _batches;
    private int _placed;
    private int _arranged;

    /// <summary>The order the last <see cref="Arrange"/> gave.</summary>
    public ReadOnlySpan<int> Order => _order.AsSpan(0, _arranged);

    /// <summary>
    /// The order to draw commands 0..n-1 in, given each one's box on screen (conservative: every pixel it
    /// may touch lies inside) and its key (what it is drawn from; equal keys batch together).
    /// </summary>
    public ReadOnlySpan<int> Arrange(ReadOnlySpan<Box> boxes, ReadOnlySpan<int> keys)
    {
        int n = keys.Length;
        if (_order.Length < n)
        {
            int size = Math.Max(n, _order.Length * 2);
            _order = new int[size];
            _next = new int[size];
        }

        _placed = 0;
        _batches = 0;
        for (int i = 0; i < n; i++)
        {
            if (keys[i] == Barrier)
            {
                Flush();
                _order[_placed++] = i;
                continue;
            }

            Place(i, boxes[i], keys[i], boxes);
        }

        Flush();
        _arranged = n;
        return _order.AsSpan(0, n);
    }

    /// <summary>How many times the key changes along the commands as listed.</summary>
    public static int KeyChanges(ReadOnlySpan<int> keys)
    {
        int changes = 0;
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i] != keys[i - 1])
            {
                changes++;
            }
        }

        return changes;
    }

    /// <summary>How many times the key changes along <paramref name="order"/>: what batching saves.</summary>
    public static int KeyChanges(ReadOnlySpan<int> keys, ReadOnlySpan<int> order)
    {
        int changes = 0;
        for (int i = 1; i < order.Length; i++)
        {
            if (keys[order[i]] != keys[order[i - 1]])
            {
                changes++;
            }
        }

        return changes;
    }

    private void Place(int i, Box box, int key, ReadOnlySpan<Box> boxes)
    {
        // The commonest case: the same texture as the command before it.
        if (_batches > 0 && _batchKey[_batches - 1] == key)
        {
            Join(_batches - 1, i, box);
            return;
        }

        // The latest batch holding something this command overlaps bounds how early it may go; the earliest
        // batch of its key from there on takes it.
        int target = -1;
        int tests = 0;
        int lowest = Math.Max(0, _batches - LookBackBatches);
        // Past the look-back everything counts as overlapping, so a target found within it is always safe.
        for (int b = _batches - 1; b >= lowest; b--)
        {
            if (_batchKey[b] == key)
            {
                target = b;
            }

            if (!box.Overlaps(_batchUnion[b]))
            {
                continue;
            }

            bool overlaps = false;
            for (int m = _batchHead[b]; m >= 0 && !overlaps; m = _next[m])
            {
                overlaps = ++tests > LookBackTests || box.Overlaps(boxes[m]);
            }

            if (overlaps)
            {
                break;
            }
        }

        if (target >= 0)
        {
            Join(target, i, box);
            return;
        }

        if (_batches == _batchKey.Length)
        {
            int size = _batches * 2;
            Array.Resize(ref _batchKey, size);
            Array.Resize(ref _batchHead, size);
            Array.Resize(ref _batchTail, size);
            Array.Resize(ref _batchUnion, size);
        }

        int nb = _batches++;
        _batchKey[nb] = key;
        _batchHead[nb] = i;
        _batchTail[nb] = i;
        _batchUnion[nb] = box;
        _next[i] = -1;
    }

    private void Join(int batch, int i, Box box)
    {
        _next[_batchTail[batch]] = i;
        _batchTail[batch] = i;
        _next[i] = -1;
        _batchUnion[batch] = _batchUnion[batch].Union(box);
    }

    private void Flush()
    {
        for (int b = 0; b < _batches; b++)
        {
            for (int m = _batchHead[b]; m >= 0; m = _next[m])
            {
                _order[_placed++] = m;
            }
        }

        _batches = 0;
    }

    /// <summary>A box on screen, corner to corner; boxes that only touch along an edge count as overlapping.</summary>
    public readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public bool Overlaps(Box o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;

        public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
    }
}
