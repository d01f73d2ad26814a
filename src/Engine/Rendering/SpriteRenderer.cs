using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Rendering;

/// <summary>Draws a named sprite centred on the object: its picture, or its placeholder art while none ships.</summary>
public class SpriteRenderer : WorldDrawable, ITintable, ISpriteHolder
{
    private string? _sprite;
    private PlaceholderArt? _art;
    private float _labelEm;
    private SpritePicture _picture;

    // The size whose tiles were last drawn, standing in while another size's are made.
    private (int Width, int Height) _tilesShown;
    private (int Width, int Height) _tilesComing;

    /// <summary>The sprite's name; null draws nothing.</summary>
    public string? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            _art = value == null ? null : ArtCatalog.Get(value);
            _labelEm = 0f;
            _picture.Set(Pictures, value);
            if (_art != null)
            {
                foreach (char c in _art.Label)
                {
                    _labelEm += FixedFontMetrics.Instance.Advance(c, 1f);
                }
            }
        }
    }

    /// <summary>Size in world units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public Color Color { get; set; } = Color.White;

    /// <summary>Tint and HSV adjustment applied on top of <see cref="Color"/>.</summary>
    public Material Material { get; set; } = Material.Default;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Shows the sprite's short name on its placeholder (never on a picture).</summary>
    public bool ShowLabel { get; set; } = true;

    /// <summary>
    /// Sends nothing while the picture lies wholly outside the view. For the many cells of a map, all drawn from a
    /// few pictures that the cells on screen keep made; a sprite of its own keeps being sent, so its picture is
    /// made and kept before it comes into view.
    /// </summary>
    public bool OnlyInView { get; set; }

    /// <summary>
    /// The other sprites this one shows in turn (a runner's poses): asked for ahead at the size this one is drawn,
    /// every few frames, so the frame a pose first shows does not wait for its picture.
    /// </summary>
    public IReadOnlyList<string>? Alternates { get; set; }

    /// <summary>The colour the placeholder is drawn in after tint and material.</summary>
    public Color FinalColor => Material.Apply((_art?.Color ?? Color.White) * Color);

    /// <summary>True when the sprite is drawn from its picture rather than its placeholder.</summary>
    public bool ShowsPicture => _picture.TryGet(Pictures, out _);

    public override void Emit(DrawList list, Camera camera, Viewport viewport)
    {
        if (_art == null)
        {
            return;
        }

        Color color = FinalColor;
        if (color.A <= 0f)
        {
            return;
        }

        Matrix3x2 m = Transform.LocalToWorld() * camera.FrameMatrix;
        float hx = Size.X / 2f * (FlipX ? -1f : 1f);
        float hy = Size.Y / 2f * (FlipY ? -1f : 1f);
        if (_picture.TryGet(Pictures, out _))
        {
            Color tint = Material.Apply(Color);
            if (tint.A <= 0f || EmitPicture(list, m, hx, hy, tint, viewport))
            {
                return;
            }

            _picture.Drop();
        }

        Span<Vector2> pts = stackalloc Vector2[PlaceholderGeometry.MaxPoints];
        int n = PlaceholderGeometry.Fill(_art.Shape, hx, hy, pts);
        for (int i = 0; i < n; i++)
        {
            pts[i] = Vector2.Transform(pts[i], m);
        }

        list.AddPolygon(pts[..n], color);
        if (ShowLabel && _art.Label.Length > 0)
        {
            Vector2 centre = Vector2.Transform(Vector2.Zero, m);
            float px = MathF.Abs(Vector2.Distance(pts[0], pts[n / 2]));
            if (px < 8f)
            {
                return;
            }

            float size = Math.Clamp(px / 5f, 9f, 26f);
            float width = _labelEm * size;

            Color ink = (color.R * 0.3f) + (color.G * 0.59f) + (color.B * 0.11f) > 0.55f ? new Color(0.1f, 0.1f, 0.1f, color.A) : new Color(1f, 1f, 1f, color.A);
            list.AddText(_art.Label, centre.X - (width / 2f), centre.Y - (size / 2f), size, ink);
        }
    }

    private bool EmitPicture(DrawList list, Matrix3x2 m, float hx, float hy, Color tint, Viewport viewport)
    {
        Span<Vector2> pts = stackalloc Vector2[4];
        pts[0] = Vector2.Transform(new Vector2(-hx, hy), m);
        pts[1] = Vector2.Transform(new Vector2(hx, hy), m);
        pts[2] = Vector2.Transform(new Vector2(hx, -hy), m);
        pts[3] = Vector2.Transform(new Vector2(-hx, -hy), m);
        float w = Vector2.Distance(pts[0], pts[1]);
        float h = Vector2.Distance(pts[1], pts[2]);
        if (w < 0.5f || h < 0.5f)
        {
            return true;
        }

        int pw = PictureCache.Step(w);
        int ph = PictureCache.Step(h);
        bool tiled = PictureCache.InTiles(pw, ph, viewport.Width, viewport.Height);
        if (!tiled && Alternates is { } others && Runtime.Pictures.RingThisFrame)
        {
            for (int i = 0; i < others.Count; i++)
            {
                if (!ReferenceEquals(others[i], _sprite))
                {
                    Runtime.Pictures.Ahead(others[i], w, h);
                }
            }
        }

        if (OnlyInView && OutsideView(pts, viewport))
        {
            return true;
        }

        Span<Vector2> uvs = stackalloc Vector2[4];
        uvs[0] = new Vector2(0f, 0f);
        uvs[1] = new Vector2(1f, 0f);
        uvs[2] = new Vector2(1f, 1f);
        uvs[3] = new Vector2(0f, 1f);
        if (tiled)
        {
            return EmitTiles(list, pts, uvs, pw, ph, tint, viewport);
        }

        Picture? picture = Runtime.Pictures.Get(_sprite!, w, h);
        if (picture == null)
        {
            return false;
        }

        list.AddPicture(pts, uvs, picture, tint);
        return true;
    }

    private static bool OutsideView(ReadOnlySpan<Vector2> p, Viewport viewport) => !OnScreen(Extent(p), viewport);

    // The box a quad's four corners span on screen.
    private static (float MinX, float MinY, float MaxX, float MaxY) Extent(ReadOnlySpan<Vector2> q) => (
        MathF.Min(MathF.Min(q[0].X, q[1].X), MathF.Min(q[2].X, q[3].X)),
        MathF.Min(MathF.Min(q[0].Y, q[1].Y), MathF.Min(q[2].Y, q[3].Y)),
        MathF.Max(MathF.Max(q[0].X, q[1].X), MathF.Max(q[2].X, q[3].X)),
        MathF.Max(MathF.Max(q[0].Y, q[1].Y), MathF.Max(q[2].Y, q[3].Y)));

    private static bool OnScreen((float MinX, float MinY, float MaxX, float MaxY) e, Viewport viewport)
        => e.MaxX > viewport.X && e.MinX < viewport.X + viewport.Width && e.MaxY > viewport.Y && e.MinY < viewport.Y + viewport.Height;

    /// <summary>
    /// A picture much larger than the view, drawn as the tiles on screen; the ring of tiles around
    /// them is made ahead (of the size a zoom settles on), so scrolling never waits for one. Tiles that
    /// show nothing are not drawn.
    /// While the tiles of a new size are made in the background (a zoom), the last size drawn
    /// whole stands in, stretched, as a whole picture does.
    /// </summary>
    private bool EmitTiles(DrawList list, Span<Vector2> corners, ReadOnlySpan<Vector2> uvs, int width, int height, Color tint, Viewport viewport)
    {
        bool standIn = Runtime.Pictures.RasteriseInBackground && _tilesShown.Width > 0 && _tilesShown != (width, height);
        if (!standIn)
        {
            // Made at once (headless): the last size is replaced as the new one shows, as when one lands.
            if (_tilesShown.Width > 0 && _tilesShown != (width, height))
            {
                Runtime.Pictures.TilesReplaced(_sprite!, _tilesShown.Width, _tilesShown.Height);
            }

            _tilesComing = default;
            _tilesShown = (width, height);
            return TileGrid(list, corners, uvs, width, height, tint, viewport, probe: false, ring: true);
        }

        // One new size at a time: a zoom asks for a size a frame, and making each would hold every layer at
        // several sizes at once. The one on its way lands first; the newest is asked for after it.
        if (_tilesComing.Width == 0)
        {
            _tilesComing = (width, height);
        }

        (int comingWidth, int comingHeight) = _tilesComing;
        // While a zoom is on its way no size but the last gets its ring: each would be let go a few frames on.
        if (!TileGrid(list, corners, uvs, comingWidth, comingHeight, tint, viewport, probe: true, ring: false))
        {
            return TileGrid(list, corners, uvs, _tilesShown.Width, _tilesShown.Height, tint, viewport, probe: false, ring: false);
        }

        Runtime.Pictures.TilesReplaced(_sprite!, _tilesShown.Width, _tilesShown.Height);
        _tilesShown = _tilesComing;
        _tilesComing = default;
        return TileGrid(list, corners, uvs, comingWidth, comingHeight, tint, viewport, probe: false, ring: _tilesShown == (width, height));
    }

    /// <summary>
    /// A tile that is one flat colour around a small part (a sky around its sun) is drawn as that colour, which
    /// costs no texture, with the part as a small picture of its own on it: the same pixels. A partly empty
    /// tile is drawn as its parts that show anything.
    /// </summary>
    private static void AddTile(DrawList list, Span<Vector2> q, ReadOnlySpan<Vector2> uvs, Picture tile, Color tint, in TilePlace place)
    {
        if (tile.Surround is not Color flat)
        {
            if (tile.Parts.IsEmpty)
            {
                list.AddPicture(q, uvs, tile, tint);
                return;
            }

            AddParts(list, uvs, tile, tint, in place);
            return;
        }

        list.AddPolygon(q, flat * tint);
        if (tile.Inset is not Picture inset)
        {
            return;
        }

        (int x, int y, int w, int h) = tile.InsetArea;
        float u0 = x / (float)tile.Width;
        float u1 = (x + w) / (float)tile.Width;
        float v0 = y / (float)tile.Height;
        float v1 = (y + h) / (float)tile.Height;
        Vector2 origin = q[0];
        Vector2 across = q[1] - q[0];
        Vector2 down = q[3] - q[0];
        Span<Vector2> part = stackalloc Vector2[4];
        part[0] = origin + (u0 * across) + (v0 * down);
        part[1] = origin + (u1 * across) + (v0 * down);
        part[2] = origin + (u1 * across) + (v1 * down);
        part[3] = origin + (u0 * across) + (v1 * down);
        list.AddPicture(part, uvs, inset, tint);
    }

    /// <summary>
    /// A tile that is partly empty is drawn as the box of what shows, from the same texture, so the blank
    /// around it is never filled, with its opaque cells as covers that hide what lies behind them. Each corner comes from
    /// its place in the whole picture, as the tiles' own corners do, so parts and neighbouring tiles meet
    /// without a seam and every pixel samples the texture where the whole tile would.
    /// </summary>
    private static void AddParts(DrawList list, ReadOnlySpan<Vector2> uvs, Picture tile, Color tint, in TilePlace place)
    {
        Span<Vector2> part = stackalloc Vector2[4];
        Span<Vector2> partUvs = stackalloc Vector2[4];
        foreach (PicturePart p in tile.Parts)
        {
            int x0 = place.X + p.X;
            int x1 = place.X + p.X + p.Width;
            int y0 = place.Y + p.Y;
            int y1 = place.Y + p.Y + p.Height;
            part[0] = place.At(x0, y0);
            part[1] = place.At(x1, y0);
            part[2] = place.At(x1, y1);
            part[3] = place.At(x0, y1);
            float u0 = p.X / (float)tile.Width;
            float u1 = (p.X + p.Width) / (float)tile.Width;
            float v0 = p.Y / (float)tile.Height;
            float v1 = (p.Y + p.Height) / (float)tile.Height;
            partUvs[0] = Within(uvs, u0, v0);
            partUvs[1] = Within(uvs, u1, v0);
            partUvs[2] = Within(uvs, u1, v1);
            partUvs[3] = Within(uvs, u0, v1);
            if (p.Cover)
            {
                // Only where the tint leaves the tile as opaque as it is.
                if (tint.A >= 1f)
                {
                    list.AddCover(part);
                }

                continue;
            }

            list.AddPicture(part, partUvs, tile, tint, p.Opaque);
        }
    }

    // A point of the tile's own 0..1, on the texture coordinates its corners are given.
    private static Vector2 Within(ReadOnlySpan<Vector2> uvs, float u, float v)
        => uvs[0] + (u * (uvs[1] - uvs[0])) + (v * (uvs[3] - uvs[0]));

    /// <summary>Where a tile lies: its first pixel in the whole picture, and the picture's corner and edges on screen.</summary>
    private readonly record struct TilePlace(int X, int Y, int Width, int Height, Vector2 Origin, Vector2 Across, Vector2 Down)
    {
        // The same fractions the tiles' own corners are computed from.
        public Vector2 At(int x, int y) => Origin + (x / (float)Width * Across) + (y / (float)Height * Down);
    }

    /// <summary>
    /// Draws the grid's tiles on screen (or, probing, only asks for them in the background and
    /// answers whether all of them are made), with the <paramref name="ring"/> around them asked for ahead;
    /// false when the name has no picture.
    /// </summary>
    private bool TileGrid(DrawList list, Span<Vector2> corners, ReadOnlySpan<Vector2> uvs, int width, int height, Color tint, Viewport viewport, bool probe, bool ring)
    {
        Vector2 origin = corners[0];
        Vector2 across = corners[1] - corners[0];
        Vector2 down = corners[3] - corners[0];
        const float Ring = PictureCache.TileSide;
        int columns = (width + PictureCache.TileSide - 1) / PictureCache.TileSide;
        int rows = (height + PictureCache.TileSide - 1) / PictureCache.TileSide;
        Span<Vector2> q = stackalloc Vector2[4];
        bool ready = true;
        for (int row = 0; row < rows; row++)
        {
            float v0 = row * PictureCache.TileSide / (float)height;
            float v1 = Math.Min((row + 1) * PictureCache.TileSide, height) / (float)height;
            for (int column = 0; column < columns; column++)
            {
                // Neighbours compute their shared edge from the same fraction, so no seam opens between them.
                float u0 = column * PictureCache.TileSide / (float)width;
                float u1 = Math.Min((column + 1) * PictureCache.TileSide, width) / (float)width;
                q[0] = origin + (u0 * across) + (v0 * down);
                q[1] = origin + (u1 * across) + (v0 * down);
                q[2] = origin + (u1 * across) + (v1 * down);
                q[3] = origin + (u0 * across) + (v1 * down);
                var e = Extent(q);
                if (e.MaxX < viewport.X - Ring || e.MinX > viewport.X + viewport.Width + Ring
                    || e.MaxY < viewport.Y - Ring || e.MinY > viewport.Y + viewport.Height + Ring)
                {
                    continue;
                }

                bool onScreen = OnScreen(e, viewport);
                if (!onScreen && (probe || !ring || !Runtime.Pictures.RingThisFrame))
                {
                    // A new size's tiles on screen come first; its ring is asked for once it shows, every few frames.
                    continue;
                }

                Picture? tile = Runtime.Pictures.Tile(_sprite!, width, height, column, row, ahead: probe || !onScreen, spare: !onScreen);
                if (tile == null)
                {
                    return false;
                }

                if (probe)
                {
                    ready &= !onScreen || !PictureCache.IsBeingMade(tile);
                }
                else if (onScreen && !ReferenceEquals(tile, PictureCache.Blank))
                {
                    AddTile(list, q, uvs, tile, tint, new TilePlace(column * PictureCache.TileSide, row * PictureCache.TileSide, width, height, origin, across, down));
                }
            }
        }

        return ready;
    }
}
