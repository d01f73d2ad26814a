using System.Numerics;

namespace Velmorite.Engine.Rendering;

/// <summary>
/// Everything to draw this frame, in order (world sprites first, then canvases by sort order).
/// The buffers are reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[1024];
    private Vector2[] _vertices = new Vector2[4096];
    private Vector2[] _uvs = new Vector2[4096];

    // Marks a command left out while the list is compacted; never seen outside it.
    private const DrawKind Hidden = (DrawKind)(-1);

    private Rect[] _covers = new Rect[64];

    public int Count { get; private set; }

    public Color Background { get; set; } = Color.Black;

    /// <summary>The letterboxed game area in window pixels.</summary>
    public Viewport Viewport { get; set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public ReadOnlySpan<Vector2> Vertices => _vertices.AsSpan(0, VertexCount);

    public int VertexCount { get; private set; }

    /// <summary>Texture coordinates, index for index with <see cref="Vertices"/> (meaningful for picture commands only).</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, VertexCount);

    public ref readonly DrawCommand this[int index] => ref _commands[index];

    public void Clear()
    {
        // Last frame's commands let go of their pictures and texts: a slot the next frames never reach
        // again would otherwise keep a picture the cache has dropped alive, pixels and all.
        Array.Clear(_commands, 0, Count);
        Count = 0;
        VertexCount = 0;
    }

    public void AddPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length >= 3)
        {
            AddShape(DrawKind.Polygon, points, color, 0f);
        }
    }

    public void AddOutline(ReadOnlySpan<Vector2> points, Color color, float thickness)
    {
        if (points.Length >= 2)
        {
            AddShape(DrawKind.Outline, points, color, thickness);
        }
    }

    /// <summary>
    /// A convex polygon showing the picture; <paramref name="uvs"/> gives each point's place on it, and
    /// <paramref name="opaque"/> says the part of it shown is fully opaque.
    /// </summary>
    public void AddPicture(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Picture picture, Color tint, bool opaque = false)
    {
        if (points.Length < 3 || uvs.Length != points.Length || tint.A <= 0f)
        {
            return;
        }

        int start = PushVertices(points);
        uvs.CopyTo(_uvs.AsSpan(start));
        ref DrawCommand c = ref Next();
        c = default;
        c.Kind = DrawKind.Picture;
        c.Color = tint;
        c.VertexStart = start;
        c.VertexCount = points.Length;
        c.Picture = picture;
        c.Opaque = opaque || picture.Opaque;
    }

    /// <summary>An opaque rectangle the next picture fills, which hides what lies behind it (see <see cref="DrawKind.Cover"/>).</summary>
    public void AddCover(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3)
        {
            return;
        }

        int start = PushVertices(points);
        ref DrawCommand c = ref Next();
        c = default;
        c.Kind = DrawKind.Cover;
        c.Color = Color.White;
        c.VertexStart = start;
        c.VertexCount = points.Length;
        c.Opaque = true;
    }

    public void AddText(string text, float x, float y, float size, Color color, float spacing = 0f)
        => AddText(text, 0, text.Length, x, y, size, color, spacing);

    /// <summary>Draws <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/>.</summary>
    public void AddText(string text, int start, int length, float x, float y, float size, Color color, float spacing = 0f)
    {
        if (color.A <= 0f || length <= 0)
        {
            return;
        }

        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, text.Length - start);
        ref DrawCommand c = ref Next();
        c = default;
        c.Kind = DrawKind.Text;
        c.TextSource = text;
        c.TextStart = start;
        c.TextLength = length;
        c.X = x;
        c.Y = y;
        c.Size = size;
        c.Color = color;
        c.Spacing = spacing;
    }

    public void PushClip(float x, float y, float width, float height)
    {
        ref DrawCommand c = ref Next();
        c = default;
        c.Kind = DrawKind.ClipBegin;
        c.X = x;
        c.Y = y;
        c.Width = width;
        c.Height = height;
    }

    public void PopClip()
    {
        ref DrawCommand c = ref Next();
        c = default;
        c.Kind = DrawKind.ClipEnd;
    }

    /// <summary>
    /// Leaves out the pictures and shapes from command <paramref name="start"/> on that a later opaque,
    /// upright rectangle (a fully opaque picture or shape, or a cover) covers whole: the frame's pixels are the
    /// same without them, and far layers behind near ones are not filled for nothing. Stops at a clip. The covers
    /// go, wherever they are.
    /// </summary>
    public void LeaveOutCovered(int start)
    {
        int covers = 0;
        int from = start;
        BeginReach();
        for (int i = Count - 1; i >= start; i--)
        {
            ref DrawCommand c = ref _commands[i];
            if (c.Kind is DrawKind.ClipBegin or DrawKind.ClipEnd)
            {
                start = i + 1;
                break;
            }

            if (c.Kind == DrawKind.Cover)
            {
                if (Bounds(in c, out Rect cover) && IsUpright(in c))
                {
                    AddCover(cover, ref covers);
                }

                c.Kind = Hidden;
                continue;
            }

            if ((c.Kind != DrawKind.Polygon && c.Kind != DrawKind.Picture) || !Bounds(in c, out Rect box))
            {
                continue;
            }

            bool hidden = false;
            if (MayBeCovered(box))
            {
                for (int k = 0; k < covers && !hidden; k++)
                {
                    Rect o = _covers[k];
                    hidden = box.X0 >= o.X0 && box.X1 <= o.X1 && box.Y0 >= o.Y0 && box.Y1 <= o.Y1;
                }

                hidden = hidden || CoveredTogether(box, covers);
            }

            if (hidden)
            {
                c.Kind = Hidden;
                continue;
            }

            if (c.Color.A >= 1f && (c.Kind == DrawKind.Polygon || c.Opaque) && IsUpright(in c))
            {
                AddCover(box, ref covers);
            }
        }

        // Before a clip nothing is left out, but no cover is drawn either.
        for (int i = from; i < start; i++)
        {
            if (_commands[i].Kind == DrawKind.Cover)
            {
                _commands[i].Kind = Hidden;
            }
        }

        Compact(from);
    }

    private void AddCover(Rect box, ref int covers)
    {
        Reach(box);
        if (!Joined(box, covers))
        {
            if (covers == _covers.Length)
            {
                Array.Resize(ref _covers, covers * 2);
            }

            _covers[covers++] = box;
        }
    }

    /// <summary>
    /// Clears the view with the colour of a far flat fill instead of drawing it (a sky of one colour, tile by
    /// tile): from command <paramref name="start"/> on, the opaque upright rectangles of that one colour, the first
    /// of them first, that nothing kept before them overlaps, are left out and become the background, when together
    /// they cover the whole view. The frame's pixels are the same. Stops at a clip.
    /// </summary>
    public void ClearWithFlatFill(int start)
    {
        Viewport vp = Viewport;
        if (!(vp.Width > 0f && vp.Height > 0f) || start >= Count || _commands[start].Kind != DrawKind.Polygon)
        {
            return;
        }

        Color fill = _commands[start].Color;
        (byte, byte, byte, byte) bytes = fill.ToBytes();
        int found = 0;
        int others = 0;
        for (int i = start; i < Count; i++)
        {
            ref DrawCommand c = ref _commands[i];
            if (c.Kind == DrawKind.Cover)
            {
                // Draws nothing: what it lies on is the picture drawn after it.
                continue;
            }

            if (c.Kind is not (DrawKind.Polygon or DrawKind.Picture) || !Bounds(in c, out Rect box))
            {
                // A clip, a text or an outline: what follows is not looked at.
                break;
            }

            if (c.Kind == DrawKind.Polygon && c.Color.A >= 1f && c.Color.ToBytes() == bytes && IsUpright(in c) && !MeetsAny(box, others))
            {
                if (found == _covers.Length)
                {
                    Array.Resize(ref _covers, found * 2);
                }

                if (found == _fillAt.Length)
                {
                    Array.Resize(ref _fillAt, found * 2);
                }

                _covers[found] = box;
                _fillAt[found++] = i;
                continue;
            }

            if (found == 0 || others == _kept.Length)
            {
                break;
            }

            _kept[others++] = box;
        }

        if (found == 0 || !CoveredTogether(new Rect(vp.X, vp.Y, vp.X + vp.Width, vp.Y + vp.Height), found))
        {
            return;
        }

        Background = fill;
        for (int k = 0; k < found; k++)
        {
            _commands[_fillAt[k]].Kind = Hidden;
        }

        Compact(start);
    }

    // The rectangles of a flat fill found so far, and the boxes of what is kept between them.
    private int[] _fillAt = new int[64];
    private readonly Rect[] _kept = new Rect[16];

    // Edges that only touch count as meeting: a fill left out must lie on nothing but the background.
    private bool MeetsAny(Rect box, int count)
    {
        for (int k = 0; k < count; k++)
        {
            Rect o = _kept[k];
            if (box.X0 <= o.X1 && o.X0 <= box.X1 && box.Y0 <= o.Y1 && o.Y0 <= box.Y1)
            {
                return true;
            }
        }

        return false;
    }

    private void Compact(int start)
    {
        int kept = start;
        for (int i = start; i < Count; i++)
        {
            if (_commands[i].Kind != Hidden)
            {
                _commands[kept++] = _commands[i];
            }
        }

        Array.Clear(_commands, kept, Count - kept);
        Count = kept;
    }

    // A coarse map of the view the covers are drawn on: a row of bits per row of cells, a bit set for each cell
    // some cover reaches. A box reaching a cell no cover reaches cannot be hidden, and most boxes are turned away
    // there without being tried against every cover. The map is only ever a quick no: what it lets through the
    // covers themselves decide.
    private const int ReachColumns = 64;
    private const float SmallestCell = 8f;
    private ulong[] _reached = new ulong[128];
    private int _reachRows;
    private float _reachX;
    private float _reachY;
    private float _cell;

    private void BeginReach()
    {
        Viewport vp = Viewport;
        _reachRows = 0;
        if (!(vp.Width > 0f && vp.Height > 0f))
        {
            return;
        }

        _cell = MathF.Max(SmallestCell, MathF.Ceiling(vp.Width / ReachColumns));
        int rows = (int)MathF.Ceiling(vp.Height / _cell);
        if (_reached.Length < rows)
        {
            _reached = new ulong[rows];
        }

        Array.Clear(_reached, 0, rows);
        _reachRows = rows;
        _reachX = vp.X;
        _reachY = vp.Y;
    }

    // Marks every cell the cover touches, its edges included.
    private void Reach(Rect r)
    {
        if (_reachRows == 0)
        {
            return;
        }

        int c0 = Math.Max(0, Cell(r.X0 - _reachX));
        int c1 = Math.Min(ReachColumns - 1, Cell(r.X1 - _reachX));
        int r0 = Math.Max(0, Cell(r.Y0 - _reachY));
        int r1 = Math.Min(_reachRows - 1, Cell(r.Y1 - _reachY));
        if (c0 > c1 || r0 > r1)
        {
            return;
        }

        ulong columns = Columns(c0, c1);
        for (int y = r0; y <= r1; y++)
        {
            _reached[y] |= columns;
        }
    }

    // False when the box overlaps a cell of the view no cover reaches, or lies wholly outside the view (where it
    // shows nothing, hidden or not); true when the covers have to decide.
    private bool MayBeCovered(Rect b)
    {
        if (_reachRows == 0)
        {
            return true;
        }

        // The cells the box overlaps by some area: one touched only along an edge is not one of them.
        int c0 = Math.Max(0, Cell(b.X0 - _reachX));
        int c1 = Math.Min(ReachColumns - 1, (int)MathF.Ceiling((b.X1 - _reachX) / _cell) - 1);
        int r0 = Math.Max(0, Cell(b.Y0 - _reachY));
        int r1 = Math.Min(_reachRows - 1, (int)MathF.Ceiling((b.Y1 - _reachY) / _cell) - 1);
        if (c0 > c1 || r0 > r1)
        {
            return false;
        }

        ulong columns = Columns(c0, c1);
        for (int y = r0; y <= r1; y++)
        {
            if ((_reached[y] & columns) != columns)
            {
                return false;
            }
        }

        return true;
    }

    private int Cell(float offset) => (int)MathF.Max(-1f, MathF.Min(int.MaxValue / 2, MathF.Floor(offset / _cell)));

    private static ulong Columns(int c0, int c1) => (c1 - c0 == ReachColumns - 1 ? ulong.MaxValue : ((1UL << (c1 - c0 + 1)) - 1)) << c0;

    // Pieces of a box not yet found covered, each with the first cover still to try against it.
    private readonly (Rect Piece, int From)[] _pieces = new (Rect, int)[MaxPieces];
    private const int MaxPieces = 32;

    /// <summary>
    /// True when the covers together hold the whole box (a far layer's part behind near ground that is several
    /// covers, row under row): the part of the box outside each cover it meets must lie in the covers after it.
    /// Gives up (false) when the box falls into more pieces than it keeps track of.
    /// </summary>
    private bool CoveredTogether(Rect box, int covers)
    {
        int top = 0;
        _pieces[top++] = (box, 0);
        while (top > 0)
        {
            (Rect r, int k) = _pieces[--top];
            while (k < covers && !Overlap(r, _covers[k]))
            {
                k++;
            }

            if (k == covers)
            {
                return false;
            }

            Rect o = _covers[k];
            float y0 = MathF.Max(r.Y0, o.Y0);
            float y1 = MathF.Min(r.Y1, o.Y1);
            if (top + 4 > MaxPieces)
            {
                return false;
            }

            if (r.Y0 < o.Y0)
            {
                _pieces[top++] = (r with { Y1 = o.Y0 }, k + 1);
            }

            if (r.Y1 > o.Y1)
            {
                _pieces[top++] = (r with { Y0 = o.Y1 }, k + 1);
            }

            if (r.X0 < o.X0)
            {
                _pieces[top++] = (new Rect(r.X0, y0, o.X0, y1), k + 1);
            }

            if (r.X1 > o.X1)
            {
                _pieces[top++] = (new Rect(o.X1, y0, r.X1, y1), k + 1);
            }
        }

        return true;
    }

    private static bool Overlap(Rect a, Rect b) => a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;

    // A cover that meets or overlaps one already seen along a whole edge widens it (the two together are that
    // wider rectangle): a layer's opaque parts side by side, tile after tile, then hide what lies behind their
    // seams too, and a row of ground tiles drawn a little over each other is one cover, not one a tile.
    private bool Joined(Rect box, int covers)
    {
        for (int k = 0; k < covers; k++)
        {
            Rect o = _covers[k];
            if (o.Y0 == box.Y0 && o.Y1 == box.Y1 && o.X0 <= box.X1 && box.X0 <= o.X1)
            {
                _covers[k] = o with { X0 = MathF.Min(o.X0, box.X0), X1 = MathF.Max(o.X1, box.X1) };
                return true;
            }

            if (o.X0 == box.X0 && o.X1 == box.X1 && o.Y0 <= box.Y1 && box.Y0 <= o.Y1)
            {
                _covers[k] = o with { Y0 = MathF.Min(o.Y0, box.Y0), Y1 = MathF.Max(o.Y1, box.Y1) };
                return true;
            }
        }

        return false;
    }

    /// <summary>True when the shape is a rectangle along the axes (four corners, each edge level or upright).</summary>
    public static bool IsRectangle(ReadOnlySpan<Vector2> p)
    {
        if (p.Length != 4)
        {
            return false;
        }

        for (int i = 0; i < 4; i++)
        {
            Vector2 a = p[i];
            Vector2 b = p[(i + 1) & 3];
            if (a.X != b.X && a.Y != b.Y)
            {
                return false;
            }
        }

        return true;
    }

    private bool IsUpright(in DrawCommand c) => IsRectangle(_vertices.AsSpan(c.VertexStart, c.VertexCount));

    private bool Bounds(in DrawCommand c, out Rect box)
    {
        box = default;
        if (c.VertexCount < 3)
        {
            return false;
        }

        ReadOnlySpan<Vector2> p = _vertices.AsSpan(c.VertexStart, c.VertexCount);
        box = new Rect(p[0].X, p[0].Y, p[0].X, p[0].Y);
        for (int i = 1; i < p.Length; i++)
        {
            box = new Rect(MathF.Min(box.X0, p[i].X), MathF.Min(box.Y0, p[i].Y), MathF.Max(box.X1, p[i].X), MathF.Max(box.Y1, p[i].Y));
        }

        return true;
    }

    /// <summary>Every text run of the frame, in draw order (tests read what is on screen).</summary>
    public List<string> Texts()
    {
        var list = new List<string>();
        foreach (ref readonly DrawCommand c in Commands)
        {
            if (c.Kind == DrawKind.Text && c.TextSource != null)
            {
                list.Add(c.TextStart == 0 && c.TextLength == c.TextSource.Length ? c.TextSource : c.TextSpan.ToString());
            }
        }

        return list;
    }

    private void AddShape(DrawKind kind, ReadOnlySpan<Vector2> points, Color color, float size)
    {
        if (color.A <= 0f)
        {
            return;
        }

        int start = PushVertices(points);
        ref DrawCommand c = ref Next();
        c = default;
        c.Kind = kind;
        c.Color = color;
        c.VertexStart = start;
        c.VertexCount = points.Length;
        c.Size = size;
    }

    private ref DrawCommand Next()
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        return ref _commands[Count++];
    }

    private int PushVertices(ReadOnlySpan<Vector2> points)
    {
        if (VertexCount + points.Length > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + points.Length));
            Array.Resize(ref _uvs, _vertices.Length);
        }

        int start = VertexCount;
        points.CopyTo(_vertices.AsSpan(start));
        VertexCount += points.Length;
        return start;
    }

    private readonly record struct Rect(float X0, float Y0, float X1, float Y1);
}
