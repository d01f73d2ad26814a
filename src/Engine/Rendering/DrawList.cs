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

    /// <summary>A convex polygon showing the picture; <paramref name="uvs"/> gives each point's place on it.</summary>
    public void AddPicture(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Picture picture, Color tint)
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
}
