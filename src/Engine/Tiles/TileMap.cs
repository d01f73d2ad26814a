using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Tiles;

/// <summary>
/// An unbounded grid of cells, each holding a tile kind (0 = empty), laid from the object's position:
/// cell (0, 0) has its lower-left corner there. Cells are stored in blocks so that a collider can
/// rebuild only the blocks a change touched.
/// </summary>
public sealed class TileMap : Behaviour
{
    /// <summary>Columns of one storage block.</summary>
    public const int BlockWidth = 32;

    /// <summary>Rows of one storage block.</summary>
    public const int BlockHeight = 16;

    private readonly Dictionary<long, int[]> _blocks = new();
    private readonly HashSet<long> _dirty = new();
    private readonly List<long> _dirtyOrder = new();
    private float _cellSize = 1f;

    /// <summary>The side of a cell in world units.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a cell needs a positive size");
            }

            _cellSize = value;
            foreach (long key in _blocks.Keys)
            {
                MarkDirty(key);
            }
        }
    }

    internal int DirtyCount => _dirtyOrder.Count;

    public int GetTile(Cell cell) => GetTile(cell.X, cell.Y);

    public int GetTile(int x, int y)
    {
        return _blocks.TryGetValue(BlockKey(x, y), out int[]? block) ? block[IndexInBlock(x, y)] : 0;
    }

    public bool HasTile(Cell cell) => GetTile(cell.X, cell.Y) != 0;

    public void SetTile(Cell cell, int kind) => SetTile(cell.X, cell.Y, kind);

    public void SetTile(int x, int y, int kind)
    {
        if (kind < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "tile kinds are 0 (empty) or above");
        }

        long key = BlockKey(x, y);
        if (!_blocks.TryGetValue(key, out int[]? block))
        {
            if (kind == 0)
            {
                return;
            }

            block = new int[BlockWidth * BlockHeight];
            _blocks[key] = block;
        }

        ref int slot = ref block[IndexInBlock(x, y)];
        if (slot == kind)
        {
            return;
        }

        slot = kind;
        MarkDirty(key);
    }

    public void ClearTile(Cell cell) => SetTile(cell.X, cell.Y, 0);

    /// <summary>Sets every cell of the region of <paramref name="width"/> × <paramref name="height"/> from <paramref name="from"/> up and right.</summary>
    public void SetRegion(Cell from, int width, int height, int kind)
    {
        for (int y = from.Y; y < from.Y + height; y++)
        {
            for (int x = from.X; x < from.X + width; x++)
            {
                SetTile(x, y, kind);
            }
        }
    }

    public void ClearRegion(Cell from, int width, int height) => SetRegion(from, width, height, 0);

    /// <summary>Empties the whole map.</summary>
    public void ClearAll()
    {
        foreach (KeyValuePair<long, int[]> pair in _blocks)
        {
            Array.Clear(pair.Value);
            MarkDirty(pair.Key);
        }
    }

    /// <summary>The cell that holds a world point.</summary>
    public Cell WorldToCell(Vector3 world) => WorldToCell(new Vector2(world.X, world.Y));

    public Cell WorldToCell(Vector2 world)
    {
        Vector2 local = Transform.InverseTransformPoint(world) / _cellSize;
        return new Cell((int)MathF.Floor(local.X), (int)MathF.Floor(local.Y));
    }

    /// <summary>The world position of the cell's lower-left corner.</summary>
    public Vector3 CellToWorld(Cell cell) => ToWorld(cell.X, cell.Y);

    /// <summary>The world position of the cell's centre.</summary>
    public Vector3 CellCenterToWorld(Cell cell) => ToWorld(cell.X + 0.5f, cell.Y + 0.5f);

    /// <summary>A cell's centre on the map's own object: where a child of it sits to stand on that cell.</summary>
    public Vector2 CellCenterToLocal(Cell cell) => new((cell.X + 0.5f) * _cellSize, (cell.Y + 0.5f) * _cellSize);

    /// <summary>The blocks changed since the last call, in the order they first changed; forgets them.</summary>
    internal int TakeDirty(List<Cell> blocks)
    {
        int n = _dirtyOrder.Count;
        foreach (long key in _dirtyOrder)
        {
            blocks.Add(new Cell((int)(key >> 32), (int)key));
        }

        _dirtyOrder.Clear();
        _dirty.Clear();
        return n;
    }

    /// <summary>Every stored block (a collider building from scratch).</summary>
    internal void AllBlocks(List<Cell> blocks)
    {
        foreach (long key in _blocks.Keys)
        {
            blocks.Add(new Cell((int)(key >> 32), (int)key));
        }
    }

    /// <summary>The kinds of one block, row by row from its lower-left cell; null when it was never used.</summary>
    internal int[]? Block(Cell block) => _blocks.TryGetValue(Key(block.X, block.Y), out int[]? b) ? b : null;

    private static long Key(int bx, int by) => ((long)bx << 32) | (uint)by;

    private static long BlockKey(int x, int y) => Key(FloorDiv(x, BlockWidth), FloorDiv(y, BlockHeight));

    private static int IndexInBlock(int x, int y)
        => (Mod(y, BlockHeight) * BlockWidth) + Mod(x, BlockWidth);

    private static int FloorDiv(int a, int b) => a >= 0 ? a / b : ((a + 1) / b) - 1;

    private static int Mod(int a, int b)
    {
        int m = a % b;
        return m < 0 ? m + b : m;
    }

    private Vector3 ToWorld(float cx, float cy)
    {
        Vector2 p = Transform.TransformPoint(new Vector2(cx * _cellSize, cy * _cellSize));
        return new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    private void MarkDirty(long key)
    {
        if (_dirty.Add(key))
        {
            _dirtyOrder.Add(key);
        }
    }
}
