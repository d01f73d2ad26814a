using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velmorite.Desktop.Fonts;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Velmorite.Desktop;

/// <summary>
/// The glyph atlas text is drawn from: the system's Japanese + Chinese font when there is one,
/// else the window library's built-in font (ASCII only). New characters are rasterised on a worker
/// (<see cref="GlyphMaker"/>) and added to the atlas beside the old ones; glyphs are placed at the engine's own advances so the
/// layout matches what the game measured.
/// </summary>
internal sealed unsafe class TextFont : IDisposable
{
    public const int AtlasBaseSize = 48;
    public const string NoFontMessage = "no font covering Japanese and Chinese found; text uses the built-in font";

    private readonly FaceData? _fontData;
    private readonly GlyphAtlas? _atlas;
    private readonly CharacterMap? _characters;
    private readonly Dictionary<int, AtlasGlyph> _builtIn = new();

    private readonly GlyphMaker? _maker;
    private readonly List<MadeGlyph> _taking = new();

    // Glyphs made on the worker and not placed yet: a frame that needs none of them places them a slice at a time.
    private readonly Queue<MadeGlyph> _toPlace = new();

    /// <summary>
    /// How long a frame that draws none of them spends placing glyphs made ahead: short, as a loading picture's draw
    /// places them too, and its frame has spent most of its share of the processor on the build by then.
    /// </summary>
    private const double PlaceSliceSeconds = 0.0015;
    private Texture2D _texture;
    private bool _ownsTexture;
    private bool _toldFull;
    private readonly int _baseSize;
    private readonly float _padding;

    // Loaded faces are scaled by ascent - descent; these turn that into the em the engine lays out by.
    private readonly float _emPerPixelHeight = 1f;
    private readonly float _ascentShare = 0.8f;

    private TextFont(ReadiedFace? face)
    {
        if (face != null)
        {
            _fontData = face.Data;
            Source = face.Source;
            _emPerPixelHeight = face.EmPerPixelHeight;
            _ascentShare = face.AscentShare;
            _atlas = face.Atlas;
            _characters = face.Characters;
            _maker = face.Maker;
            _baseSize = AtlasBaseSize;
            _padding = GlyphAtlas.Padding;
            return;
        }

        Log.WarningOnce("desktop-no-cjk-font", NoFontMessage);
        Font font = Raylib.GetFontDefault();
        _texture = font.Texture;
        _baseSize = font.BaseSize;
        _padding = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo g = font.Glyphs[i];
            Rectangle r = font.Recs[i];
            _builtIn.TryAdd(g.Value, new AtlasGlyph((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, g.OffsetX, g.OffsetY, g.AdvanceX));
        }
    }

    /// <summary>True when the glyph texture holds premultiplied colour (the atlas; not the built-in font's texture).</summary>
    public bool Premultiplied => _atlas != null;

    /// <summary>The texture glyphs are drawn from now (it changes when the atlas grows).</summary>
    public uint TextureId => _texture.Id;

    /// <summary>The texture glyphs are drawn from now.</summary>
    public Texture2D Texture => _texture;

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Source { get; }

    public bool CoversJapanese => _fontData != null;

    /// <summary>
    /// Whether the font has a glyph for the character: the loaded face's character map (every
    /// character when the face has no readable map); printable ASCII for the built-in font.
    /// </summary>
    public bool CanDraw(int codepoint) => _fontData == null ? codepoint is >= 0x20 and <= 0x7E : _characters?.Contains(codepoint) ?? true;

    /// <summary>Finds and loads the system font; never fails (falls back to the built-in font).</summary>
    public static TextFont Load() => FromFace(ReadyFace());

    /// <summary>
    /// Finds the system font, reads its face and readies it for the atlas (its metrics, its character map, and a
    /// worker already making the common characters); null when there is none that draws. Needs no window, so it
    /// can run while the window opens.
    /// </summary>
    public static ReadiedFace? ReadyFace()
    {
        (FaceData? data, string? path) = ReadFace();
        if (data == null)
        {
            return null;
        }

        // One glyph tells whether the face can be drawn at all; the common characters follow on a worker.
        if (Rasterise(data, [(int)'A']) == null)
        {
            Log.Warning($"could not build a glyph atlas from {path}");
            return null;
        }

        FontMetricsTable? metrics = FontMetricsTable.Read(data.Bytes);
        return new ReadiedFace(
            data,
            path,
            metrics?.EmPerPixelHeight ?? 1f,
            metrics?.AscentShare ?? 0.8f,
            new GlyphAtlas(),
            CharacterMap.Read(data.Bytes),
            new GlyphMaker(codepoints => Rasterise(data, codepoints)));
    }

    /// <summary>
    /// Finds the system font and reads its face: the slow part (a font search and a file of many
    /// megabytes), safe off the main thread, so it can run while the window opens.
    /// </summary>
    public static (FaceData? Face, string? Path) ReadFace()
    {
        FontChoice? choice = FontLocator.Find();
        if (choice == null)
        {
            return (null, null);
        }

        FaceData? face = null;
        try
        {
            face = FaceData.Open(choice.Path, choice.FaceIndex, out string? error);
            if (face == null)
            {
                Log.Warning($"cannot read face {choice.FaceIndex} of {choice.Path}: {error}");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"cannot read {choice.Path}: {ex.Message}");
        }

        if (face != null)
        {
            Log.Info($"text font: {choice.Path} (face {choice.FaceIndex})");
        }

        return (face, face == null ? null : choice.Path);
    }

    /// <summary>The font of a face <see cref="ReadyFace"/> readied, or the built-in one; never fails. On the main thread with the window open (the atlas is a texture).</summary>
    public static TextFont FromFace(ReadiedFace? face) => new(face);

    /// <summary>
    /// Queues the characters of a text the game has loaded (from any thread); a worker rasterises them
    /// while the scene builds, so the frame that first shows them only places them in the atlas.
    /// </summary>
    public void Need(string text) => _maker?.Need(text);

    /// <summary>
    /// Puts the glyphs made so far into the atlas. A character this frame draws that is not there yet
    /// is made now (waiting for the worker when it is already at it), so no text shows a gap. Without
    /// <paramref name="placeAhead"/>, a frame that draws no missing character leaves the atlas as it is.
    /// </summary>
    public void Prepare(DrawList list, bool placeAhead = true)
    {
        if (_fontData == null)
        {
            return;
        }

        bool missing = Missing(list);
        if (!missing && !placeAhead)
        {
            return;
        }

        // Glyphs this frame draws may be made already and wait to be placed; the rest are made now.
        PlaceMade(all: missing);
        if (missing && Missing(list))
        {
            _maker!.MakeNow(default);
            PlaceMade(all: true);
        }
    }

    /// <summary>
    /// Readies the atlas for the list's texts without making a character on this thread: those missing are queued
    /// for the worker, which is waited for at most <paramref name="waitMs"/>, and a slice of the glyphs made so far
    /// is placed. True when every character the list draws is in the atlas, or when the worker, done, made all it
    /// could and the rest are placed; then drawing the list makes nothing. For the frames behind a loading picture,
    /// where a scene's many new characters, made at once, stood one frame still for as long as they took.
    /// </summary>
    public bool ReadyFor(DrawList list, int waitMs)
    {
        if (_fontData == null || !Missing(list))
        {
            return true;
        }

        bool idle = _maker!.WaitIdle(waitMs);
        PlaceMade(all: false);
        return !Missing(list) || (idle && _toPlace.Count == 0 && _maker.WaitIdle(0));
    }

    /// <summary>
    /// Places a slice of the glyphs made so far in the atlas (the first makes its texture); for a thread with
    /// the window's context that waits on something else.
    /// </summary>
    public void PlaceSome() => PlaceMade(all: false);

    /// <summary>
    /// Draws a text command. Each line keeps the width the engine laid out; within it the glyphs
    /// take their own proportions (stretched evenly to that width), so letters sit naturally.
    /// </summary>
    public void Draw(in DrawCommand c, RColor tint)
    {
        var box = default(DrawBatchOrder.Box);
        Lay(in c, tint, true, ref box);
    }

    /// <summary>
    /// The box a text command's glyphs fill, as <see cref="Draw"/> would place them, a pixel wider each way for
    /// filtering; empty (inverted) when it draws nothing.
    /// </summary>
    public DrawBatchOrder.Box Bounds(in DrawCommand c)
    {
        var box = new DrawBatchOrder.Box(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        Lay(in c, default, false, ref box);
        return box.X0 > box.X1 ? box : new DrawBatchOrder.Box(box.X0 - 1f, box.Y0 - 1f, box.X1 + 1f, box.Y1 + 1f);
    }

    private void Lay(in DrawCommand c, RColor tint, bool draw, ref DrawBatchOrder.Box box)
    {
        if (c.TextSource == null)
        {
            return;
        }

        float scale = c.Size / (_baseSize * _emPerPixelHeight);

        // Baseline at 0.88 em below the top of the laid-out line, as the engine's metrics assume.
        float y = c.Y + (0.88f * c.Size) - (_ascentShare * _baseSize * scale);
        string text = c.TextSource;
        int end = c.TextStart + c.TextLength;
        int lineStart = c.TextStart;
        while (lineStart <= end)
        {
            int lineEnd = text.IndexOf('\n', lineStart, end - lineStart);
            if (lineEnd < 0)
            {
                lineEnd = end;
            }

            LayLine(text, lineStart, lineEnd, c.X, y, c.Size, c.Spacing, scale, tint, draw, ref box);
            y += FixedFontMetrics.Instance.LineHeight(c.Size);
            lineStart = lineEnd + 1;
        }
    }

    private void LayLine(string text, int start, int end, float x, float y, float size, float spacing, float scale, RColor tint, bool draw, ref DrawBatchOrder.Box box)
    {
        // Engine width of the line versus the font's own width of it.
        float cells = 0f;
        float natural = 0f;
        for (int i = start; i < end; i++)
        {
            char ch = text[i];
            float cell = FixedFontMetrics.Instance.Advance(ch, size);
            cells += cell;
            natural += ch != ' ' && TryGlyph(ch, out AtlasGlyph g) ? GlyphAdvance(g, scale, cell) : cell;
        }

        float stretch = natural > 0f ? Math.Clamp(cells / natural, 0.75f, 1.35f) : 1f;
        float padding = _padding;
        for (int i = start; i < end; i++)
        {
            char ch = text[i];
            int codepoint = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(ch, text[++i]);
            }

            float cell = FixedFontMetrics.Instance.Advance(ch, size);

            // A character the atlas lacks leaves its cell empty rather than drawing a stand-in glyph.
            if (codepoint != ' ' && TryGlyph(codepoint, out AtlasGlyph g))
            {
                float own = GlyphAdvance(g, scale, cell);
                float advance = own * stretch;
                float gx = x + ((advance - own) / 2f);
                var src = new Rectangle(g.X - padding, g.Y - padding, g.Width + (2 * padding), g.Height + (2 * padding));
                var dst = new Rectangle(
                    gx + ((g.OffsetX - padding) * scale),
                    y + ((g.OffsetY - padding) * scale),
                    src.Width * scale,
                    src.Height * scale);
                if (draw)
                {
                    Raylib.DrawTexturePro(_texture, src, dst, Vector2.Zero, 0f, tint);
                }
                else
                {
                    box = box.Union(new DrawBatchOrder.Box(dst.X, dst.Y, dst.X + dst.Width, dst.Y + dst.Height));
                }

                x += advance + spacing;
            }
            else
            {
                x += (cell * stretch) + spacing;
            }
        }
    }

    private bool TryGlyph(int codepoint, out AtlasGlyph glyph)
        => _atlas != null ? _atlas.TryGet(codepoint, out glyph) : _builtIn.TryGetValue(codepoint, out glyph);

    private static float GlyphAdvance(in AtlasGlyph g, float scale, float fallback)
    {
        float a = (g.Advance != 0 ? g.Advance : g.Width) * scale;
        return a > 0f ? a : fallback;
    }

    public void Dispose()
    {
        _maker?.WaitIdle();
        if (_ownsTexture)
        {
            Raylib.UnloadTexture(_texture);
            _ownsTexture = false;
        }
    }

    /// <summary>True when a text of the list has a character not in the atlas; those characters are queued.</summary>
    private bool Missing(DrawList list)
    {
        bool missing = false;
        foreach (ref readonly DrawCommand c in list.Commands)
        {
            if (c.Kind == DrawKind.Text && !InAtlas(c.TextSpan))
            {
                missing = true;
                _maker!.Need(c.TextSpan);
            }
        }

        return missing;
    }

    // A full atlas takes nothing more, so nothing drawn then counts as missing.
    private bool InAtlas(ReadOnlySpan<char> text)
    {
        if (_toldFull)
        {
            return true;
        }

        foreach (System.Text.Rune rune in text.EnumerateRunes())
        {
            if (!System.Text.Rune.IsControl(rune) && !_atlas!.Contains(rune.Value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The glyphs of the codepoints as coverage bitmaps; touches no window state, so any thread may call it.</summary>
    internal static MadeGlyph[]? Rasterise(FaceData face, List<int> codepoints)
    {
        int count = codepoints.Count;
        GlyphInfo* infos;
        fixed (int* points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(codepoints))
        {
            infos = Raylib.LoadFontData(face.Start, face.Length, AtlasBaseSize, points, count, FontType.Default);
        }

        if (infos == null)
        {
            return null;
        }

        try
        {
            var made = new MadeGlyph[count];
            for (int i = 0; i < count; i++)
            {
                GlyphInfo g = infos[i];
                Image image = g.Image;
                bool blank = image.Data == null || image.Width <= 0 || image.Height <= 0;
                byte[] coverage = blank ? [] : new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray();
                made[i] = new MadeGlyph(g.Value, coverage, blank ? 0 : image.Width, blank ? 0 : image.Height, g.OffsetX, g.OffsetY, g.AdvanceX);
            }

            return made;
        }
        finally
        {
            Raylib.UnloadFontData(infos, count);
        }
    }

    /// <summary>
    /// Places the glyphs made so far beside the others and uploads the rows they changed: all of them when
    /// <paramref name="all"/> (this frame draws one of them), otherwise for about <see cref="PlaceSliceSeconds"/>,
    /// so the common characters made at the start go in over a few frames rather than stopping one.
    /// </summary>
    private void PlaceMade(bool all)
    {
        if (_maker == null)
        {
            return;
        }

        if (!_maker.TakeMade(_taking))
        {
            Log.WarningOnce("desktop-atlas-add", "could not add characters to the glyph atlas; they are left out");
        }

        foreach (MadeGlyph g in _taking)
        {
            _toPlace.Enqueue(g);
        }

        _taking.Clear();
        long start = Stopwatch.GetTimestamp();
        while ((all || Stopwatch.GetElapsedTime(start).TotalSeconds < PlaceSliceSeconds) && _toPlace.TryDequeue(out MadeGlyph g))
        {
            if (!_atlas!.Add(g.Codepoint, g.Coverage, g.Width, g.Height, g.OffsetX, g.OffsetY, g.Advance)
                && !_atlas.Contains(g.Codepoint) && !_toldFull)
            {
                _toldFull = true;
                Log.Warning($"the glyph atlas is full ({_atlas.Count} glyphs); new characters are left out");
            }
        }

        Upload();
    }

    private void Upload()
    {
        if (!_atlas!.TakeChanges(out bool resized, out int firstRow, out int rowCount))
        {
            return;
        }

        fixed (byte* pixels = _atlas.Pixels)
        {
            if (resized)
            {
                if (_ownsTexture)
                {
                    Raylib.UnloadTexture(_texture);
                }

                var image = new Image
                {
                    Data = pixels,
                    Width = _atlas.Width,
                    Height = _atlas.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedGrayAlpha,
                };
                _texture = Raylib.LoadTextureFromImage(image);
                _ownsTexture = true;

                // Text takes no mipmaps: a new glyph would mean making them all again.
                Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
                return;
            }

            var band = new Rectangle(0, firstRow, _atlas.Width, rowCount);
            Raylib.UpdateTextureRec(_texture, band, pixels + (firstRow * _atlas.Width * GlyphAtlas.BytesPerPixel));
        }
    }

    /// <summary>The characters in the atlas and its pixel bytes (it keeps every character drawn so far).</summary>
    public (int Glyphs, long Bytes) Atlas()
        => _atlas != null ? (_atlas.Count, (long)_atlas.Width * _atlas.Height * GlyphAtlas.BytesPerPixel) : (_builtIn.Count, 0);

    public override string ToString() => $"{Source ?? "built-in font"}, {(_atlas != null ? _atlas.Count : _builtIn.Count)} glyphs";
}

/// <summary>A font face read and readied for the atlas off the main thread (see <see cref="TextFont.ReadyFace"/>).</summary>
internal sealed record ReadiedFace(FaceData Data, string? Source, float EmPerPixelHeight, float AscentShare, GlyphAtlas Atlas, CharacterMap? Characters, GlyphMaker Maker);
