using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tiles;

/// <summary>
/// Draws the cells of the <see cref="TileMap"/> on the same object around a followed point, through a fixed
/// pool of sprite renderers made at start, so a steady frame allocates nothing however far the map runs.
/// </summary>
public sealed class TileMapView : Behaviour
{
    private SpriteRenderer[] _pool = [];
    private TileMap? _map;

    [Required] public Transform? Follow { get; set; }

    /// <summary>Columns drawn either side of the followed point's column.</summary>
    public int HalfColumns { get; set; } = 10;

    public int MinRow { get; set; } = -8;

    public int MaxRow { get; set; } = 8;

    /// <summary>The sprite of a tile kind; null draws nothing for it.</summary>
    [Required] public Func<int, string?>? SpriteOf { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>
    /// Every sprite the map's cells may show: made ahead at the cells' size, so a new kind of ground coming into
    /// view does not hold up the frame it first shows in.
    /// </summary>
    public IReadOnlyList<string>? AheadSprites { get; set; }

    protected internal override void Start()
    {
        _map = GetComponent<TileMap>() ?? throw new InvalidOperationException($"{Object.Name}: a tile map view needs a tile map on its object");
        int count = ((2 * HalfColumns) + 1) * (MaxRow - MinRow + 1);
        _pool = new SpriteRenderer[count];
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Cell", Object);
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.ShowLabel = false;
            r.OnlyInView = true;
            r.SortingOrder = SortingOrder;
            r.Size = new Vector2(_map.CellSize * 1.02f, _map.CellSize * 1.02f);
            r.Color = Color.Clear;

            // A cell not laid is switched off: the frame's hooks and the world's draw pass skip it.
            r.Enabled = false;
            _pool[i] = r;
        }

        // The first cell laid asks for them all: the pool fills from its start whenever any cell shows.
        if (count > 0)
        {
            _pool[0].Alternates = AheadSprites;
        }
    }

    protected internal override void LateUpdate() => Lay();

    /// <summary>
    /// Lays the cells around the followed point now. A generator that fills the map in its Start calls it, so
    /// the scene's first frame, drawn unseen to make its pictures, already shows them.
    /// </summary>
    public void Lay()
    {
        if (_map == null || Follow == null || SpriteOf == null)
        {
            return;
        }

        Cell centre = _map.WorldToCell(Follow.Position);
        int used = 0;
        for (int x = centre.X - HalfColumns; x <= centre.X + HalfColumns; x++)
        {
            for (int y = MinRow; y <= MaxRow; y++)
            {
                int kind = _map.GetTile(x, y);
                string? sprite = kind == 0 ? null : SpriteOf(kind);
                if (sprite == null || used >= _pool.Length)
                {
                    continue;
                }

                SpriteRenderer r = _pool[used++];
                if (!ReferenceEquals(r.Sprite, sprite))
                {
                    r.Sprite = sprite;
                }

                // The cells are children of the map's object: placed on it directly, not through the world.
                r.Color = Color.White;
                r.Transform.LocalPosition = new Vector3(_map.CellCenterToLocal(new Cell(x, y)), 0f);
                r.Enabled = true;
            }
        }

        for (int i = used; i < _laid; i++)
        {
            _pool[i].Color = Color.Clear;
            _pool[i].Enabled = false;
        }

        _laid = used;
    }

    // How many cells of the pool the last lay used: the ones after them are off already.
    private int _laid;
}
