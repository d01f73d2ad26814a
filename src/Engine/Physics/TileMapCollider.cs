using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Velmorite.Engine.Tiles;

namespace Velmorite.Engine.Physics;

/// <summary>
/// The solid cells of the <see cref="TileMap"/> on the same object as boxes: each storage block's cells
/// merged into as few rectangles as rows and runs allow. Ramp kinds (<see cref="ShapeOf"/>) give one
/// slanted edge per column run instead; the edge belongs to the block of the run's lowest cell, so a
/// run split over two blocks must change in both (whole columns laid or cleared do). A change rebuilds
/// only the blocks it touched, at the next step.
/// </summary>
public sealed class TileMapCollider : Collider
{
    private readonly Dictionary<Cell, List<Fixture>> _byBlock = new();
    private readonly List<Cell> _blocks = new();
    private readonly bool[] _taken = new bool[TileMap.BlockWidth * TileMap.BlockHeight];
    private Func<int, bool>? _isSolid;
    private Func<int, TileShape>? _shapeOf;
    private TileMap? _map;

    /// <summary>Which tile kinds collide; every kind but 0 when not set.</summary>
    public Func<int, bool>? IsSolid
    {
        get => _isSolid;
        set
        {
            _isSolid = value;
            MarkChanged();
        }
    }

    /// <summary>The shape of each tile kind; <see cref="IsSolid"/> decides when not set.</summary>
    public Func<int, TileShape>? ShapeOf
    {
        get => _shapeOf;
        set
        {
            _shapeOf = value;
            MarkChanged();
        }
    }

    /// <summary>Rectangles in the world now (for tests and the benchmark).</summary>
    internal int BoxCount => Fixtures.Count;

    internal TileMap Map => _map ??= GetComponent<TileMap>()
        ?? throw new InvalidOperationException($"{Object.Name}: a tile map collider needs a tile map on its object");

    internal bool HasPendingChanges => Map.DirtyCount > 0;

    internal override void Build(ColliderBuilder builder)
    {
        _byBlock.Clear();
        _blocks.Clear();
        Map.TakeDirty(_blocks);
        _blocks.Clear();
        Map.AllBlocks(_blocks);
        foreach (Cell block in _blocks)
        {
            BuildBlock(builder, block);
        }
    }

    /// <summary>Replaces the boxes of the blocks changed since the last build.</summary>
    internal void RebuildChanged(ColliderBuilder builder, Body body)
    {
        _blocks.Clear();
        Map.TakeDirty(_blocks);
        foreach (Cell block in _blocks)
        {
            if (_byBlock.TryGetValue(block, out List<Fixture>? old))
            {
                foreach (Fixture f in old)
                {
                    Fixtures.Remove(f);
                    body.Remove(f);
                }

                old.Clear();
            }

            BuildBlock(builder, block);
        }
    }

    private void BuildBlock(ColliderBuilder builder, Cell block)
    {
        int[]? cells = Map.Block(block);
        if (cells == null)
        {
            return;
        }

        const int w = TileMap.BlockWidth;
        const int h = TileMap.BlockHeight;
        Array.Clear(_taken);
        int before = Fixtures.Count;
        float size = Map.CellSize;
        int x0 = block.X * w;
        int y0 = block.Y * h;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (!Free(cells, x, y))
                {
                    continue;
                }

                // Widest run along the row, then as many rows above as repeat it whole.
                int runW = 1;
                while (x + runW < w && Free(cells, x + runW, y))
                {
                    runW++;
                }

                int runH = 1;
                while (y + runH < h && RowFree(cells, x, y + runH, runW))
                {
                    runH++;
                }

                for (int ty = y; ty < y + runH; ty++)
                {
                    for (int tx = x; tx < x + runW; tx++)
                    {
                        _taken[(ty * w) + tx] = true;
                    }
                }

                var centre = new Vector2((x0 + x + (runW / 2f)) * size, (y0 + y + (runH / 2f)) * size);
                builder.AddBox(centre, new Vector2(runW * size, runH * size));
            }
        }

        Ramps(builder, cells, x0, y0, size);
        if (Fixtures.Count > before)
        {
            if (!_byBlock.TryGetValue(block, out List<Fixture>? list))
            {
                list = new List<Fixture>();
                _byBlock[block] = list;
            }

            for (int i = before; i < Fixtures.Count; i++)
            {
                list.Add(Fixtures[i]);
            }
        }
    }

    private bool Free(int[] cells, int x, int y)
    {
        int i = (y * TileMap.BlockWidth) + x;
        return !_taken[i] && Shape(cells[i]) == TileShape.Solid;
    }

    private TileShape Shape(int kind)
    {
        if (kind == 0)
        {
            return TileShape.Open;
        }

        if (_shapeOf != null)
        {
            return _shapeOf(kind);
        }

        return _isSolid == null || _isSolid(kind) ? TileShape.Solid : TileShape.Open;
    }

    /// <summary>One edge and a foot box for every ramp run whose lowest cell lies in this block.</summary>
    private void Ramps(ColliderBuilder builder, int[] cells, int x0, int y0, float size)
    {
        if (_shapeOf == null)
        {
            return;
        }

        const int w = TileMap.BlockWidth;
        Span<Vector2> edge = stackalloc Vector2[2];
        for (int y = 0; y < TileMap.BlockHeight; y++)
        {
            for (int x = 0; x < w; x++)
            {
                TileShape shape = Shape(cells[(y * w) + x]);
                if (shape is not (TileShape.RampUp or TileShape.RampDown))
                {
                    continue;
                }

                int cx = x0 + x;
                int bottom = y0 + y;
                if (Shape(Map.GetTile(cx, bottom - 1)) == shape)
                {
                    continue;
                }

                int top = bottom;
                while (Shape(Map.GetTile(cx, top + 1)) == shape)
                {
                    top++;
                }

                float left = cx * size;
                float right = (cx + 1) * size;
                float low = (bottom + 1) * size;
                float high = (top + 1) * size;
                edge[0] = new Vector2(left, shape == TileShape.RampUp ? low : high);
                edge[1] = new Vector2(right, shape == TileShape.RampUp ? high : low);
                builder.AddChain(edge, closed: false);
                builder.AddBox(new Vector2(left + (size / 2f), (bottom * size) + (size / 2f)), new Vector2(size, size));
            }
        }
    }

    private bool RowFree(int[] cells, int x, int y, int width)
    {
        for (int i = x; i < x + width; i++)
        {
            if (!Free(cells, i, y))
            {
                return false;
            }
        }

        return true;
    }
}
