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
    /// upright rectangle (a fully opaque picture or shape) covers whole: the frame's pixels are the same
    /// without them, and far layers behind near ones are not filled for nothing. Stops at a clip.
    /// </summary>
    public void LeaveOutCovered(int start)
    {
        int covers = 0;
        for (int i = Count - 1; i >= start; i--)
        {
            ref DrawCommand c = ref _commands[i];
            if (c.Kind is DrawKind.ClipBegin or DrawKind.ClipEnd)
            {
                start = i + 1;
                break;
            }

            if ((c.Kind != DrawKind.Polygon && c.Kind != DrawKind.Picture) || !Bounds(in c, out Rect box))
            {
                continue;
            }

            bool hidden = false;
            for (int k = 0; k < covers && !hidden; k++)
            {
                Rect o = _covers[k];
                hidden = box.X0 >= o.X0 && box.X1 <= o.X1 && box.Y0 >= o.Y0 && box.Y1 <= o.Y1;
            }

            hidden = hidden || CoveredTogether(box, covers);

            if (hidden)
            {
                c.Kind = Hidden;
                continue;
            }

            if (c.Color.A >= 1f && (c.Kind == DrawKind.Polygon || c.Opaque) && IsUpright(in c) && !Joined(box, covers))
            {
                if (covers == _covers.Length)
                {
                    Array.Resize(ref _covers, covers * 2);
                }

                _covers[covers++] = box;
            }
        }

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

    // A cover that meets one already seen along a whole edge widens it: a layer's opaque parts side by side, tile
    // after tile, then hide what lies behind their seams too.
    private bool Joined(Rect box, int covers)
    {
        for (int k = 0; k < covers; k++)
        {
            Rect o = _covers[k];
            if (o.Y0 == box.Y0 && o.Y1 == box.Y1 && (o.X1 == box.X0 || o.X0 == box.X1))
            {
                _covers[k] = o with { X0 = MathF.Min(o.X0, box.X0), X1 = MathF.Max(o.X1, box.X1) };
                return true;
            }

            if (o.X0 == box.X0 && o.X1 == box.X1 && (o.Y1 == box.Y0 || o.Y0 == box.Y1))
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
