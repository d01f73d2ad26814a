using System.Buffers;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velmorite.Engine.Rendering;
using EColor = Velmorite.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Velmorite.Desktop;

/// <summary>Draws the engine's draw list into the window, in order.</summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly TextFont _text;
    private readonly Stack<(int X, int Y, int W, int H)> _clips = new();

    // Pictures never change once made, so each is uploaded once and unloaded when the engine's cache lets it go.
    private readonly Dictionary<Picture, Placed> _textures = new(ReferenceEqualityComparer.Instance);
    // Small pictures in pages of their own; a picture's tiles (a background's) four to a page, each in a slot of a
    // whole tile, so a tile let go leaves room for the next one.
    private readonly TexturePages _pages = new(SmallPagesSide, SmallPictureSide);
    // A stage's layers take tiles column by column as it scrolls and let them go a grace later, so its pages come
    // and go while it plays: up to six emptied ones wait for the next tiles as long as the stage lasts, and before
    // it shows as many are made as its tiles fill, up to six (a fight, when every layer's tiles are made again at
    // the fight's size, needs about that many more). A scene without tiles lets them go. A larger picture that is not a tile (a panel, a
    // portrait) has a texture of its own: a page for it alone would hold several times its pixels, and its spares
    // as many again, in a scene that scrolls nothing.
    private readonly TexturePages _tilePages = new(TexturePages.SideFor(PictureCache.TileSide, 2), PictureCache.TileSide, oneSlotSize: true, sparesKept: SparePagesAhead, sparesWaitWhileInUse: true);

    // Tells of the pictures it let go, whose textures go with them.
    private readonly PictureCache _pictures;

    /// <summary>The side of a page of small pictures.</summary>
    private const int SmallPagesSide = 1024;

    /// <summary>The largest side of a picture that goes into a page of small ones.</summary>
    private const int SmallPictureSide = 256;

    /// <summary>Where a picture is kept on the device.</summary>
    internal enum DeviceHome
    {
        SmallPage,
        TilePage,
        OwnTexture,
    }

    /// <summary>Where a picture goes on the device: small ones and tiles share pages, any other has a texture of its own.</summary>
    internal static DeviceHome HomeOf(Picture picture)
        => picture.Width <= SmallPictureSide && picture.Height <= SmallPictureSide ? DeviceHome.SmallPage
        : picture.IsTile && picture.Width <= PictureCache.TileSide && picture.Height <= PictureCache.TileSide ? DeviceHome.TilePage
        : DeviceHome.OwnTexture;

    // Filled shapes and outlines are drawn from the window's own blank texture; texture ids start at 1.
    private const int ShapesKey = 0;
    private readonly DrawBatchOrder _batching = new();
    private readonly DrawKinds _kinds = new();
    private Viewport _view;
    private int _arranged;

    // Frames drawn, for how long an emptied page is kept.
    private int _frame;
    private int[] _keys = new int[64];
    private DrawBatchOrder.Box[] _boxes = new DrawBatchOrder.Box[64];

    // The slowest command of the last frame, for the frame watchdog.
    private DrawCommand _slowest;
    private long _slowestTicks;
    private bool _slowestUploaded;
    private long _prepareTicks;

    public DrawListRenderer(TextFont text, PictureCache pictures)
    {
        _text = text;
        _pictures = pictures;
        _pictures.Evicted += Unload;
    }

    public static RColor ToWindow(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    /// <summary>
    /// Draws the frame between BeginDrawing and EndDrawing. <paramref name="spent"/>: a loading picture whose frame has
    /// spent its slice on the build already; the characters made meanwhile wait for a later frame (the frames that
    /// ready the scene's first pictures place every one it draws) and only one of the tiles made in the background
    /// goes to the device, so the frame ends with its slice (on a busy machine these took it several times as long).
    /// </summary>
    /// <remarks>
    /// <paramref name="extrasUntilCpuMs"/>: for a loading picture, the main thread's processor time (its own clock) past
    /// which the frame readies nothing ahead, neither characters nor landed tiles: one tile costs several milliseconds
    /// of it, and on a busy machine, where the thread gets a fraction of a core, a frame already holding its slice's
    /// work and a tile besides stood still for several times its slice.
    /// </remarks>
    public void Draw(DrawList list, bool spent = false, double extrasUntilCpuMs = double.PositiveInfinity)
    {
        long prepare = Stopwatch.GetTimestamp();
        _frame++;
        _pages.LetSparesGo(_frame);
        _tilePages.LetSparesGo(_frame);
        SendLandedTiles(spent ? LandedTilesSpentFrame : LandedTilesEachFrame, extrasUntilCpuMs);
        _text.Prepare(list, placeAhead: !spent && CpuBefore(extrasUntilCpuMs));
        _prepareTicks = Stopwatch.GetTimestamp() - prepare;
        Viewport vp = list.Viewport;
        _view = vp;
        ReadOnlySpan<Vector2> vertices = list.Vertices;
        ReadOnlySpan<Vector2> uvs = list.Uvs;
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        _slowestTicks = -1;
        ReadOnlySpan<int> order = Arrange(commands, vertices);
        Raylib.ClearBackground(RColor.Black);

        // Nothing the world or a canvas draws may reach the letterbox bars.
        PushClip(vp.X, vp.Y, vp.Width, vp.Height);
        ClearInClip(ToWindow(list.Background));
        BeginPremultiplied();
        foreach (int at in order)
        {
            ref readonly DrawCommand c = ref commands[at];
            long began = Stopwatch.GetTimestamp();
            switch (c.Kind)
            {
                // Only a rectangle cleared over the whole view is a barrier among the polygons (KeyOf).
                case DrawKind.Polygon when _keys[at] == DrawBatchOrder.Barrier:
                    FillRectangle(vertices.Slice(c.VertexStart, c.VertexCount), ToWindow(c.Color));
                    break;
                case DrawKind.Polygon:
                    FillConvex(vertices.Slice(c.VertexStart, c.VertexCount), Premultiplied(c.Color));
                    break;
                case DrawKind.Picture when c.Picture != null:
                    Textured(vertices.Slice(c.VertexStart, c.VertexCount), uvs.Slice(c.VertexStart, c.VertexCount), c.Picture, TextureOf(c.Picture), Premultiplied(c.Color));
                    break;
                case DrawKind.Outline:
                    Outline(vertices.Slice(c.VertexStart, c.VertexCount), c.Size, Premultiplied(c.Color));
                    break;
                case DrawKind.Text when _text.Premultiplied:
                    _text.Draw(in c, Premultiplied(c.Color));
                    break;
                case DrawKind.Text:
                    // The built-in font's texture is not premultiplied: its text alone is blended plainly.
                    EndPremultiplied();
                    _text.Draw(in c, ToWindow(c.Color));
                    BeginPremultiplied();
                    break;
                case DrawKind.ClipBegin:
                    PushClip(c.X, c.Y, c.Width, c.Height);
                    break;
                case DrawKind.ClipEnd:
                    PopClip();
                    break;
            }

            long took = Stopwatch.GetTimestamp() - began;
            if (took > _slowestTicks)
            {
                _slowestTicks = took;
                _slowest = c;
                _slowestUploaded = false;
            }
        }

        EndPremultiplied();
        // The view's clip ends here, with any a list forgot to close, so the host's own drawing is not clipped.
        _clips.Clear();
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// The order the commands are drawn in: those from one texture together where nothing between overlaps them,
    /// so the batch is flushed a few times a frame rather than at nearly every command.
    /// </summary>
    private ReadOnlySpan<int> Arrange(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<Vector2> vertices)
    {
        int n = commands.Length;
        if (_keys.Length < n)
        {
            int size = Math.Max(n, _keys.Length * 2);
            _keys = new int[size];
            _boxes = new DrawBatchOrder.Box[size];
        }

        for (int i = 0; i < n; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            (_keys[i], _boxes[i]) = KeyOf(in c, vertices);
        }

        ReadOnlySpan<int> order = _batching.Arrange(_boxes.AsSpan(0, n), _keys.AsSpan(0, n));
        _arranged = n;
        return order;
    }

    /// <summary>What a command is drawn from and the box it may touch.</summary>
    private (int Key, DrawBatchOrder.Box Box) KeyOf(in DrawCommand c, ReadOnlySpan<Vector2> vertices)
    {
        switch (c.Kind)
        {
            case DrawKind.Polygon when IsClearedRectangle(in c, vertices):
                // Cleared inside a scissor, which flushes the batch: it stays in its place.
                return (DrawBatchOrder.Barrier, default);
            case DrawKind.Polygon:
                return (ShapesKey, BoxOf(vertices.Slice(c.VertexStart, c.VertexCount), 1f));
            case DrawKind.Outline:
                return (ShapesKey, BoxOf(vertices.Slice(c.VertexStart, c.VertexCount), (MathF.Max(1f, c.Size) / 2f) + 1f));

            case DrawKind.Picture when c.Picture != null:
                return ((int)Uploaded(in c).Texture.Id, BoxOf(vertices.Slice(c.VertexStart, c.VertexCount), 1f));
            case DrawKind.Text when _text.Premultiplied:
                return ((int)_text.TextureId, _text.Bounds(in c));
            default:
                return (DrawBatchOrder.Barrier, default);
        }
    }

    /// <summary>
    /// An opaque upright rectangle over the whole view (a sky's flat fill) is cleared to its colour, far cheaper
    /// than filling it. A smaller one (a tile's flat part) is filled with the shapes instead: clearing it would
    /// flush the batch twice, which costs more than the fill.
    /// </summary>
    private bool IsClearedRectangle(in DrawCommand c, ReadOnlySpan<Vector2> vertices)
    {
        ReadOnlySpan<Vector2> p = vertices.Slice(c.VertexStart, c.VertexCount);
        if (c.Color.A < 1f || !DrawList.IsRectangle(p))
        {
            return false;
        }

        DrawBatchOrder.Box b = BoxOf(p, 0f);
        return b.X0 <= _view.X && b.Y0 <= _view.Y && b.X1 >= _view.X + _view.Width && b.Y1 >= _view.Y + _view.Height;
    }

    /// <summary>
    /// Where a picture is on the device, uploading it first if it is new. Every upload comes before the frame's
    /// first draw: writing into a shared page the frame has drawn from already would make the device finish that
    /// drawing first. The watchdog hears of an upload as of the command that needed it.
    /// </summary>
    private Placed Uploaded(in DrawCommand c)
    {
        if (_textures.TryGetValue(c.Picture!, out Placed placed))
        {
            return placed;
        }

        long began = Stopwatch.GetTimestamp();
        placed = TextureOf(c.Picture!);
        long took = Stopwatch.GetTimestamp() - began;
        if (took > _slowestTicks)
        {
            _slowestTicks = took;
            _slowest = c;
            _slowestUploaded = true;
        }

        return placed;
    }

    private static DrawBatchOrder.Box BoxOf(ReadOnlySpan<Vector2> p, float margin)
    {
        if (p.Length == 0)
        {
            return new DrawBatchOrder.Box(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        }

        Vector2 min = p[0];
        Vector2 max = p[0];
        for (int i = 1; i < p.Length; i++)
        {
            min = Vector2.Min(min, p[i]);
            max = Vector2.Max(max, p[i]);
        }

        return new DrawBatchOrder.Box(min.X - margin, min.Y - margin, max.X + margin, max.Y + margin);
    }

    /// <summary>The last frame's texture changes, as listed and as drawn (counted when asked, not every frame).</summary>
    public (int Listed, int Drawn) KeyChanges
        => (DrawBatchOrder.KeyChanges(_keys.AsSpan(0, _arranged)), DrawBatchOrder.KeyChanges(_keys.AsSpan(0, _arranged), _batching.Order));

    /// <summary>How many tiles made in the background a frame sends to the device before it is drawn.</summary>
    internal const int LandedTilesEachFrame = 8;

    /// <summary>
    /// How many of them a loading frame that spent its slice sends: one keeps their making going (it holds back while
    /// landed tiles wait), and a tile that needs a new page costs several milliseconds.
    /// </summary>
    private const int LandedTilesSpentFrame = 1;

    private readonly List<Picture> _landed = new(LandedTilesEachFrame);

    /// <summary>
    /// Sends the tiles made in the background to the device as they land, a few a frame, rather than in the frame
    /// that first draws them: through a fight's zoom the old size shows until every tile of the new one on screen
    /// is made, and the new size's pixels waiting in memory all that while were held beside the old size's pages,
    /// whose empty slots and spares they can fill instead; their buffers then serve the next tiles made.
    /// </summary>
    private void SendLandedTiles(int most, double untilCpuMs)
    {
        if (double.IsPositiveInfinity(untilCpuMs))
        {
            _pictures.TakeLanded(_landed, most);
            SendLanded();
            return;
        }

        // One at a time, while the frame's processor time allows.
        for (int i = 0; i < most && CpuBefore(untilCpuMs); i++)
        {
            _pictures.TakeLanded(_landed, 1);
            if (_landed.Count == 0)
            {
                return;
            }

            SendLanded();
        }
    }

    // Where the thread's clock cannot be read (NaN), the frame goes on as if it could afford the work.
    private static bool CpuBefore(double untilCpuMs) => double.IsPositiveInfinity(untilCpuMs) || !(ThreadClock.Milliseconds() >= untilCpuMs);

    private void SendLanded()
    {
        foreach (Picture tile in _landed)
        {
            if (HomeOf(tile) == DeviceHome.TilePage)
            {
                TextureOf(tile);
            }
        }

        _landed.Clear();
    }

    /// <summary>The most tile pages made ahead for a scene that draws tiles.</summary>
    private const int SparePagesAhead = 6;

    /// <summary>How long a loading frame waits for the glyph worker to make a coming scene's characters, each time it asks.</summary>
    private const int TextWaitAheadMs = 6;

    /// <summary>A loading frame that has spent more than this readying a coming scene leaves its first draw to the next one.</summary>
    private const double DrawAheadStartsBy = 0.001;

    /// <summary>
    /// How long one part of a loading frame may spend sending a coming scene's pictures to the device before it leaves
    /// the rest to the next part (the frame runs parts while its slice lasts): a part runs to its end once begun, and on
    /// a busy machine each millisecond of it costs the frame several.
    /// </summary>
    private const double UploadAheadSeconds = 0.002;

    /// <summary>A picture of this many pixels or more (a tile, a panel) is the first one sent in its part.</summary>
    private const long LargeUploadPixels = 256L * 256;

    /// <summary>
    /// Uploads the pictures <paramref name="list"/> draws that are not on the device yet, for about
    /// <see cref="UploadAheadSeconds"/> or the <paramref name="seconds"/> left of the loading frame's slice, whichever
    /// is less (at least one picture), then puts its texts' characters in the atlas as the glyph worker makes them and
    /// draws the list once unseen; true when nothing is left. Call it between frames: what it draws is cleared by the
    /// next frame's drawing.
    /// </summary>
    public bool UploadAhead(DrawList list, double seconds = double.PositiveInfinity)
    {
        long start = Stopwatch.GetTimestamp();
        double budget = Math.Min(UploadAheadSeconds, seconds);
        bool sent = false;
        foreach (ref readonly DrawCommand c in list.Commands)
        {
            if (c.Kind != DrawKind.Picture || c.Picture == null || _textures.ContainsKey(c.Picture))
            {
                continue;
            }

            // A large picture goes first in a part: after others it would hold the part for several times its share.
            if (sent && (Stopwatch.GetElapsedTime(start).TotalSeconds >= budget || (long)c.Picture.Width * c.Picture.Height >= LargeUploadPixels))
            {
                return false;
            }

            // A new page is made in a part of its own, and the picture goes into it in the next.
            if (PagesOf(c.Picture) is TexturePages pages && pages.NeedsPage(c.Picture.Width, c.Picture.Height))
            {
                if (!sent)
                {
                    pages.MakeSpare(_frame);
                }

                return false;
            }

            TextureOf(c.Picture);
            sent = true;
        }

        // A stage's tiles need more pages as it scrolls, and a new page costs several milliseconds to make: a
        // scene that has any makes a few ahead here (as many as its tiles fill), one a part, behind the loading picture.
        if (sent && (Stopwatch.GetElapsedTime(start).TotalSeconds >= budget || !_tilePages.HasSpares(SparePagesAhead)))
        {
            return false;
        }

        if (!_tilePages.MakeSpares(SparePagesAhead, _frame))
        {
            return false;
        }

        double leftMs = (budget - Stopwatch.GetElapsedTime(start).TotalSeconds) * 1000.0;
        if (sent && leftMs <= 0)
        {
            return false;
        }

        // Its texts' characters are made on the glyph worker, over as many of these frames as they take.
        if (!_text.ReadyFor(list, (int)Math.Clamp(leftMs, 0, TextWaitAheadMs)))
        {
            return false;
        }

        // The kinds of draw it makes that the device's renderer has not met yet, one a frame where each costs much.
        if (!ReadyDrawKinds(list, start))
        {
            return false;
        }

        // Its texts' characters too, once its pictures are there, and the device's first draw of all of it: the
        // first frame seen then only draws. That draw gets a frame of its own unless the rest took next to nothing.
        if (Stopwatch.GetElapsedTime(start).TotalSeconds >= DrawAheadStartsBy)
        {
            return false;
        }

        Draw(list);
        return true;
    }

    /// <summary>
    /// Readies the device's renderer for the kinds of draw <paramref name="list"/> makes that it has not met, while the
    /// upload that began at <paramref name="start"/> has spent less than <see cref="DrawAheadStartsBy"/>: one where
    /// the renderer makes its code (tens of milliseconds), all of them at once where it kept it from an earlier run.
    /// True when it is ready for every one. Its pictures are on the device already.
    /// </summary>
    private bool ReadyDrawKinds(DrawList list, long start)
    {
        foreach (ref readonly DrawCommand c in list.Commands)
        {
            if (c.Kind == DrawKind.Picture && c.Picture != null)
            {
                Texture2D texture = TextureOf(c.Picture).Texture;
                if (!ReadyKind(DrawKinds.Of(texture, text: false, premultiplied: true), texture, list.Viewport, start))
                {
                    return false;
                }
            }
            else if (c.Kind == DrawKind.Text && _text.Texture.Id != 0
                && !ReadyKind(DrawKinds.Of(_text.Texture, text: true, premultiplied: _text.Premultiplied), _text.Texture, list.Viewport, start))
            {
                return false;
            }
        }

        // Two kinds nearly every scene draws soon after it shows, though its first frame may not (the opening's
        // panels and texts come a frame later): a picture from a page of small ones, and a text.
        return ReadyKind(SmallPageKind, null, list.Viewport, start)
            && ReadyKind(TextKind(), _text.Texture.Id != 0 ? _text.Texture : null, list.Viewport, start);
    }

    // False when the upload begun at start has spent its time before this kind, which waits for the next frame; a
    // kind with no texture of its own yet is readied from a stand-in.
    private bool ReadyKind(DrawKinds.Kind kind, Texture2D? texture, Viewport view, long start)
    {
        if (_kinds.IsReady(kind))
        {
            return true;
        }

        if (Stopwatch.GetElapsedTime(start).TotalSeconds >= DrawAheadStartsBy)
        {
            return false;
        }

        if (texture is Texture2D own)
        {
            _kinds.Ready(kind, own, view);
        }
        else
        {
            _kinds.Ready(kind, view);
        }

        return true;
    }

    private static readonly DrawKinds.Kind SmallPageKind = new(Text: false, PixelFormat.UncompressedR8G8B8A8, BitOperations.IsPow2(SmallPagesSide), BitOperations.IsPow2(SmallPagesSide), Premultiplied: true);

    // Before the first character is placed there is no atlas texture yet: its sides are powers of two (it grows by doubling).
    private DrawKinds.Kind TextKind()
        => _text.Texture.Id != 0 ? DrawKinds.Of(_text.Texture, text: true, _text.Premultiplied) : new(Text: true, PixelFormat.UncompressedGrayAlpha, true, true, _text.Premultiplied);

    /// <summary>The textures held now and their pixel bytes, for the developer's memory census.</summary>
    public (int Count, long Bytes) Textures()
    {
        (int pages, long bytes) = _pages.Held;
        (int tilePages, long tileBytes) = _tilePages.Held;
        pages += tilePages;
        bytes += tileBytes;
        foreach (Placed t in _textures.Values)
        {
            bytes += t.Slot == null ? 4L * t.Texture.Width * t.Texture.Height : 0;
        }

        return (_textures.Count + pages, bytes);
    }

    /// <summary>The characters in the text atlas and its pixel bytes, for the developer's memory census.</summary>
    public (int Glyphs, long Bytes) TextAtlas() => _text.Atlas();

    /// <summary>The slowest command of the last frame drawn: what it drew, and its time in seconds.</summary>
    public (string What, double Seconds) SlowestCommand()
    {
        if (_slowestTicks < 0)
        {
            return (FormattableString.Invariant($"none; the text atlas took {_prepareTicks * 1000.0 / Stopwatch.Frequency:0.0} ms"), 0.0);
        }

        DrawCommand c = _slowest;
        string what = c.Kind switch
        {
            DrawKind.Picture when c.Picture != null => $"picture {c.Picture.Name} {c.Picture.Width}x{c.Picture.Height}{(_slowestUploaded ? ", uploaded" : string.Empty)}",
            DrawKind.Text => FormattableString.Invariant($"text \"{c.TextSpan.ToString()}\" at {c.Size:0} px"),
            _ => c.Kind.ToString(),
        };
        // The glyph atlas grows before the commands run; a frame slow without a slow command may have spent it there.
        return (FormattableString.Invariant($"{what}; the text atlas took {_prepareTicks * 1000.0 / Stopwatch.Frequency:0.0} ms"), _slowestTicks / (double)Stopwatch.Frequency);
    }

    /// <summary>
    /// Twice the signed area in window pixels (y down): negative when the points run
    /// counter-clockwise on screen, the order the triangle call wants.
    /// </summary>
    internal static float SignedArea2(ReadOnlySpan<Vector2> p)
    {
        float sum = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 a = p[i];
            Vector2 b = p[(i + 1) % p.Length];
            sum += (a.X * b.Y) - (b.X * a.Y);
        }

        return sum;
    }

    /// <summary>
    /// Clears an opaque upright rectangle to its colour. Its pixels are those whose centres it holds, as the
    /// triangles would fill.
    /// </summary>
    private void FillRectangle(ReadOnlySpan<Vector2> p, RColor color)
    {
        float minX = MathF.Min(MathF.Min(p[0].X, p[1].X), MathF.Min(p[2].X, p[3].X));
        float maxX = MathF.Max(MathF.Max(p[0].X, p[1].X), MathF.Max(p[2].X, p[3].X));
        float minY = MathF.Min(MathF.Min(p[0].Y, p[1].Y), MathF.Min(p[2].Y, p[3].Y));
        float maxY = MathF.Max(MathF.Max(p[0].Y, p[1].Y), MathF.Max(p[2].Y, p[3].Y));
        (int X, int Y, int W, int H) clip = _clips.Peek();
        int x0 = Math.Max((int)MathF.Ceiling(minX - 0.5f), clip.X);
        int y0 = Math.Max((int)MathF.Ceiling(minY - 0.5f), clip.Y);
        int x1 = Math.Min((int)MathF.Ceiling(maxX - 0.5f), clip.X + clip.W);
        int y1 = Math.Min((int)MathF.Ceiling(maxY - 0.5f), clip.Y + clip.H);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        // Scissor changes flush what is batched, so the clear lands in order.
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        Raylib.ClearBackground(color);
        Raylib.BeginScissorMode(clip.X, clip.Y, clip.W, clip.H);
    }

    /// <summary>Clears what the innermost clip holds to the colour.</summary>
    private void ClearInClip(RColor color)
    {
        (int X, int Y, int W, int H) clip = _clips.Peek();
        if (clip.W > 0 && clip.H > 0)
        {
            Raylib.ClearBackground(color);
        }
    }

    private static void FillConvex(ReadOnlySpan<Vector2> p, RColor color)
    {
        // Back faces are culled, so the fan has to run counter-clockwise on screen whichever way the points came.
        bool reverse = SignedArea2(p) > 0f;
        for (int i = 1; i + 1 < p.Length; i++)
        {
            if (reverse)
            {
                Raylib.DrawTriangle(p[0], p[i + 1], p[i], color);
            }
            else
            {
                Raylib.DrawTriangle(p[0], p[i], p[i + 1], color);
            }
        }
    }

    /// <summary>
    /// Draws, once and unseen, what a loading picture draws (a clear inside a letterboxed view's clip, blended fills
    /// and an outline), so the renderer behind the device has readied itself for those draws before the first
    /// loading frame. Needs no font, so it can run while the font is still being read. Shows a black frame.
    /// </summary>
    public static void WarmUp(int width, int height)
    {
        float side = MathF.Max(1f, MathF.Min(width, height) / 2f);
        float x = (width - side) / 2f;
        float y = (height - side) / 2f;
        Span<Vector2> bar = stackalloc Vector2[4];
        bar[0] = new Vector2(x, y + (side * 0.9f));
        bar[1] = new Vector2(x + side, bar[0].Y);
        bar[2] = new Vector2(x + side, bar[0].Y + 4f);
        bar[3] = new Vector2(x, bar[0].Y + 4f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);
        Raylib.BeginScissorMode((int)x, (int)y, (int)side, (int)side);
        Raylib.ClearBackground(RColor.Black);
        BeginPremultiplied();
        FillConvex(bar, Premultiplied(new EColor(1f, 1f, 1f, 0.15f)));
        FillConvex(bar, Premultiplied(new EColor(1f, 1f, 1f, 0.8f)));
        Outline(bar, 2f, Premultiplied(new EColor(1f, 1f, 1f, 0.5f)));
        EndPremultiplied();
        Raylib.EndScissorMode();
        Raylib.ClearBackground(RColor.Black);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _pictures.Evicted -= Unload;
        foreach (Placed t in _textures.Values)
        {
            if (t.Slot == null)
            {
                Raylib.UnloadTexture(t.Texture);
            }
        }

        _textures.Clear();
        _pages.Dispose();
        _tilePages.Dispose();
    }

    /// <summary>
    /// The frame is drawn in one blend: textures hold premultiplied colour, so filtering never pulls the black of
    /// transparent pixels into an edge, and shapes and text are given premultiplied colour to match. A change of
    /// blend flushes the batch, which costs about as much as the drawing it flushes.
    /// </summary>
    private static void BeginPremultiplied()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    private static void EndPremultiplied()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    /// <summary>The colour premultiplied by its alpha, as the frame's blend takes it.</summary>
    private static RColor Premultiplied(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor((byte)(((r * a) + 127) / 255), (byte)(((g * a) + 127) / 255), (byte)(((b * a) + 127) / 255), a);
    }

    /// <summary>
    /// One picture, as quads. A new texture opens a new draw of the batch rather than flushing it; such a draw
    /// reads its vertices as quads whatever was begun before, so quads are all pictures ever send (a polygon of
    /// more corners goes as a fan, two triangles to a quad, a last lone one as a quad with a repeated corner).
    /// The tint comes premultiplied.
    /// </summary>
    private static void Textured(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> uv, Picture picture, Placed placed, RColor tint)
    {
        Texture2D texture = placed.Texture;
        bool reverse = SignedArea2(p) > 0f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // In a page the picture's 0..1 is its own slot, inside the border.
        var map = new UvMap(1f, 1f, 0f, 0f);
        if (placed.Slot is TexturePages.Slot slot)
        {
            float side = slot.Page.Side;
            map = new UvMap(picture.Width / side, picture.Height / side, (slot.X + 1) / side, (slot.Y + 1) / side);
        }

        int n = p.Length;
        for (int q = 0; q < QuadsOf(n); q++)
        {
            for (int k = 0; k < 4; k++)
            {
                int at = QuadCorner(n, q, k, reverse);
                Rlgl.TexCoord2f(map.Ou + (map.Su * uv[at].X), map.Ov + (map.Sv * uv[at].Y));
                Rlgl.Vertex2f(p[at].X, p[at].Y);
            }
        }

        Rlgl.End();
    }

    /// <summary>How many quads a convex polygon of <paramref name="n"/> corners is sent as.</summary>
    internal static int QuadsOf(int n) => (n - 1) / 2;

    /// <summary>
    /// Which of the polygon's corners is corner <paramref name="k"/> of its quad <paramref name="quad"/>: the fan
    /// from corner 0, two triangles a quad, in the order that runs counter-clockwise on screen (the way back-face
    /// culling keeps them) when <paramref name="reverse"/> says the polygon's own order runs the other way.
    /// </summary>
    internal static int QuadCorner(int n, int quad, int k, bool reverse)
    {
        int i = 1 + (2 * quad);
        int fan = k switch
        {
            0 => 0,
            1 => i,
            2 => i + 1,
            _ => Math.Min(i + 2, n - 1),
        };
        return reverse && fan != 0 ? n - fan : fan;
    }

    /// <summary>Where a picture's own 0..1 lies in its texture: scale and offset along each axis.</summary>
    private readonly record struct UvMap(float Su, float Sv, float Ou, float Ov);

    private void Unload(Picture picture)
    {
        if (_textures.Remove(picture, out Placed placed))
        {
            if (placed.Slot is TexturePages.Slot slot)
            {
                slot.Page.Owner.Free(slot, _frame);
            }
            else
            {
                Raylib.UnloadTexture(placed.Texture);
            }
        }

        // A tile's flat part is drawn as a colour and its rest as a picture of its own, which goes with it.
        if (picture.Inset is Picture inset)
        {
            Unload(inset);
        }
    }

    // The pages a picture goes into, if it goes into one.
    private TexturePages? PagesOf(Picture picture) => HomeOf(picture) switch
    {
        DeviceHome.SmallPage => _pages,
        DeviceHome.TilePage => _tilePages,
        _ => null,
    };

    private Placed TextureOf(Picture picture)
    {
        if (_textures.TryGetValue(picture, out Placed placed))
        {
            return placed;
        }

        placed = HomeOf(picture) switch
        {
            DeviceHome.SmallPage => IntoPage(picture, _pages, _pictures.Buffers),
            DeviceHome.TilePage => IntoPage(picture, _tilePages, _pictures.Buffers, group: picture.Name),
            _ => OwnTexture(picture),
        };
        _textures[picture] = placed;
        return placed;
    }

    /// <summary>
    /// A large picture's pixels as they go to the device, made where the picture is made rather than in the frame
    /// that first draws it: premultiplied, and bordered as a page takes them for those that go into one. Its own
    /// pixels are let go then. Small pictures are readied when uploaded; they cost little.
    /// </summary>
    public static PixelBuffer? ReadyForDevice(Picture picture, PixelBuffers buffers)
    {
        int w = picture.Width;
        int h = picture.Height;
        if (picture.TakeBordered() is PixelBuffer bordered)
        {
            // Drawn inside its ring already (a tile): only premultiplied where it is and the ring filled.
            if (HomeOf(picture) != DeviceHome.OwnTexture)
            {
                PremultipliedPixels.PremultiplyBorderInPlace(bordered.Span, w, h);
                return bordered;
            }

            bordered.GiveBack();
            return null;
        }

        if ((long)w * h * 4 < PixelBuffers.SmallestKept)
        {
            return null;
        }

        if (HomeOf(picture) == DeviceHome.OwnTexture)
        {
            PixelBuffer own = picture.TakePixels();
            PremultipliedPixels.Premultiply(own.Span);
            return own;
        }

        PixelBuffer padded = buffers.Rent((w + 2) * (h + 2) * 4);
        PremultipliedPixels.PremultiplyWithBorder(picture.Pixels, w, h, padded.Span);
        picture.LetGoOfPixels();
        return padded;
    }

    private static Placed IntoPage(Picture picture, TexturePages pages, PixelBuffers buffers, string? group = null)
    {
        int w = picture.Width;
        int h = picture.Height;
        // A large one readied where it was made, or now if it was not: out of the managed heap, in the reused pixel buffers.
        if ((picture.TakeForDevice() ?? ReadyForDevice(picture, buffers)) is PixelBuffer ready)
        {
            try
            {
                // A tile's buffer may be longer than its pixels and their border.
                TexturePages.Slot placed = pages.Place(w, h, ready.Span[..Picture.BorderedLength(w, h)], group);
                return new Placed(placed.Page.Texture, placed);
            }
            finally
            {
                ready.GiveBack();
            }
        }

        int length = (w + 2) * (h + 2) * 4;
        byte[] array = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            PremultipliedPixels.PremultiplyWithBorder(picture.Pixels, w, h, array.AsSpan(0, length));
            TexturePages.Slot slot = pages.Place(w, h, array.AsSpan(0, length), group);

            // The page holds a copy now, so the picture's buffer serves the next picture made.
            picture.LetGoOfPixels();
            return new Placed(slot.Page.Texture, slot);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(array);
        }
    }

    private static unsafe Placed OwnTexture(Picture picture)
    {
        // In place: the picture hands its buffer over and it goes to the next picture once the device holds its copy.
        PixelBuffer? pixels = picture.TakeForDevice();
        if (pixels == null)
        {
            pixels = picture.TakePixels();
            PremultipliedPixels.Premultiply(pixels.Span);
        }
        var image = new Image
        {
            Data = (void*)pixels.Address,
            Width = picture.Width,
            Height = picture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        pixels.GiveBack();
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

        // Repeating would blend each edge with the opposite one.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Placed(texture, null);
    }

    /// <summary>Where a picture is on the device: a texture of its own, or a slot of a shared page.</summary>
    private readonly record struct Placed(Texture2D Texture, TexturePages.Slot? Slot);

    private static void Outline(ReadOnlySpan<Vector2> p, float thickness, RColor color)
    {
        float t = MathF.Max(1f, thickness);
        int segments = p.Length == 2 ? 1 : p.Length;
        for (int i = 0; i < segments; i++)
        {
            Raylib.DrawLineEx(p[i], p[(i + 1) % p.Length], t, color);
        }

        // Round joints close the notches thick lines leave at corners; translucent ones would show the overlap.
        if (t > 2f && color.A == 255)
        {
            foreach (Vector2 v in p)
            {
                Raylib.DrawCircleV(v, t / 2f, color);
            }
        }
    }

    private void PushClip(float x, float y, float w, float h)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        int x1 = (int)MathF.Ceiling(x + MathF.Max(0f, w));
        int y1 = (int)MathF.Ceiling(y + MathF.Max(0f, h));
        if (_clips.TryPeek(out var outer))
        {
            x0 = Math.Max(x0, outer.X);
            y0 = Math.Max(y0, outer.Y);
            x1 = Math.Min(x1, outer.X + outer.W);
            y1 = Math.Min(y1, outer.Y + outer.H);
        }

        (int X, int Y, int W, int H) rect = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _clips.Push(rect);
        Raylib.BeginScissorMode(rect.X, rect.Y, rect.W, rect.H);
    }

    private void PopClip()
    {
        // The bottom of the stack is the view itself; a stray end never lifts it.
        if (_clips.Count <= 1)
        {
            return;
        }

        _clips.Pop();

        if (_clips.TryPeek(out var outer))
        {
            Raylib.BeginScissorMode(outer.X, outer.Y, outer.W, outer.H);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }
}
