using System.Numerics;
using Raylib_cs;
using Velmorite.Desktop.Fonts;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Velmorite.Desktop;

/// <summary>
/// The glyph atlas text is drawn from: the system's Japanese + Chinese font when there is one,
/// else the window library's built-in font (ASCII only). Glyphs are placed at the engine's own
/// advances so the layout matches what the game measured.
/// </summary>
internal sealed unsafe class TextFont : IDisposable
{
    public const int AtlasBaseSize = 48;
    public const string NoFontMessage = "no font covering Japanese and Chinese found; text uses the built-in font";

    private readonly byte[]? _fontData;
    private readonly GlyphSet _glyphs = new();
    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly CharacterMap? _characters;
    private Font _font;
    private bool _ownsFont;

    // Loaded faces are scaled by ascent - descent; these turn that into the em the engine lays out by.
    private readonly float _emPerPixelHeight = 1f;
    private readonly float _ascentShare = 0.8f;

    private TextFont(byte[]? fontData, string? source)
    {
        _fontData = fontData;
        Source = source;
        if (_fontData != null && FontMetricsTable.Read(_fontData) is { } metrics)
        {
            _emPerPixelHeight = metrics.EmPerPixelHeight;
            _ascentShare = metrics.AscentShare;
        }

        if (_fontData != null && Build())
        {
            _characters = CharacterMap.Read(_fontData);
            return;
        }

        if (_fontData != null)
        {
            Log.Warning($"could not build a glyph atlas from {source}");
        }

        _fontData = null;
        Source = null;
        Log.WarningOnce("desktop-no-cjk-font", NoFontMessage);
        _font = Raylib.GetFontDefault();
        _ownsFont = false;
        IndexGlyphs();
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Source { get; }

    public bool CoversJapanese => _fontData != null;

    /// <summary>
    /// Whether the font has a glyph for the character: the loaded face's character map (every
    /// character when the face has no readable map); printable ASCII for the built-in font.
    /// </summary>
    public bool CanDraw(int codepoint) => _fontData == null ? codepoint is >= 0x20 and <= 0x7E : _characters?.Contains(codepoint) ?? true;

    /// <summary>Finds and loads the system font; never fails (falls back to the built-in font).</summary>
    public static TextFont Load()
    {
        FontChoice? choice = FontLocator.Find();
        if (choice == null)
        {
            return new TextFont(null, null);
        }

        byte[]? face = null;
        try
        {
            byte[] file = File.ReadAllBytes(choice.Path);
            face = TrueTypeCollection.ExtractFace(file, choice.FaceIndex, out string? error);
            if (face == null)
            {
                Log.Warning($"cannot read face {choice.FaceIndex} of {choice.Path}: {error}");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read {choice.Path}: {ex.Message}");
        }

        if (face != null)
        {
            Log.Info($"text font: {choice.Path} (face {choice.FaceIndex})");
        }

        return new TextFont(face, face == null ? null : choice.Path);
    }

    /// <summary>Adds the characters of this frame's texts to the atlas, rebuilding it once if any were new.</summary>
    public void Prepare(DrawList list)
    {
        if (_fontData == null)
        {
            return;
        }

        bool added = false;
        foreach (ref readonly DrawCommand c in list.Commands)
        {
            if (c.Kind == DrawKind.Text && _glyphs.AddText(c.TextSpan))
            {
                added = true;
            }
        }

        if (added && !Build())
        {
            Log.Warning("could not rebuild the glyph atlas; new characters are left out");
        }
    }

    /// <summary>
    /// Draws a text command. Each line keeps the width the engine laid out; within it the glyphs
    /// take their own proportions (stretched evenly to that width), so letters sit naturally.
    /// </summary>
    public void Draw(in DrawCommand c, RColor tint)
    {
        if (c.TextSource == null)
        {
            return;
        }

        float scale = c.Size / (_font.BaseSize * _emPerPixelHeight);
        float padding = _font.GlyphPadding;

        // Baseline at 0.88 em below the top of the laid-out line, as the engine's metrics assume.
        float y = c.Y + (0.88f * c.Size) - (_ascentShare * _font.BaseSize * scale);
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

            DrawLine(text, lineStart, lineEnd, c.X, y, c.Size, c.Spacing, scale, padding, tint);
            y += FixedFontMetrics.Instance.LineHeight(c.Size);
            lineStart = lineEnd + 1;
        }
    }

    private void DrawLine(string text, int start, int end, float x, float y, float size, float spacing, float scale, float padding, RColor tint)
    {
        // Engine width of the line versus the font's own width of it.
        float cells = 0f;
        float natural = 0f;
        for (int i = start; i < end; i++)
        {
            char ch = text[i];
            float cell = FixedFontMetrics.Instance.Advance(ch, size);
            cells += cell;
            natural += TryGlyph(ch, out int index) ? GlyphAdvance(index, scale, cell) : cell;
        }

        float stretch = natural > 0f ? Math.Clamp(cells / natural, 0.75f, 1.35f) : 1f;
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
            if (codepoint != ' ' && _glyphIndex.TryGetValue(codepoint, out int index))
            {
                GlyphInfo g = _font.Glyphs[index];
                Rectangle rec = _font.Recs[index];
                float advance = GlyphAdvance(index, scale, cell) * stretch;
                float gx = x + ((advance - GlyphAdvance(index, scale, cell)) / 2f);
                var src = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + (2 * padding), rec.Height + (2 * padding));
                var dst = new Rectangle(
                    gx + ((g.OffsetX - padding) * scale),
                    y + ((g.OffsetY - padding) * scale),
                    src.Width * scale,
                    src.Height * scale);
                Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, tint);
                x += advance + spacing;
            }
            else
            {
                x += (cell * stretch) + spacing;
            }
        }
    }

    private bool TryGlyph(char ch, out int index) => _glyphIndex.TryGetValue(ch, out index) && ch != ' ';

    private float GlyphAdvance(int index, float scale, float fallback)
    {
        GlyphInfo g = _font.Glyphs[index];
        float a = (g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[index].Width) * scale;
        return a > 0f ? a : fallback;
    }

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
            _ownsFont = false;
        }
    }

    private bool Build()
    {
        int[] codepoints = _glyphs.Codepoints;
        Font font = Raylib.LoadFontFromMemory(".otf", _fontData!, AtlasBaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            return false;
        }

        // Text is mostly drawn smaller than the atlas: mipmaps keep it from shimmering.
        Texture2D texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);

        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }

        _font = font;
        _ownsFont = true;
        IndexGlyphs();
        return true;
    }

    private void IndexGlyphs()
    {
        _glyphIndex.Clear();
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            _glyphIndex.TryAdd(_font.Glyphs[i].Value, i);
        }
    }

    public override string ToString() => $"{Source ?? "built-in font"}, {_glyphIndex.Count} glyphs";
}
