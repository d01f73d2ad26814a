using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>
/// Text in the element's rectangle: size, colour, alignment, wrapping, line and character spacing,
/// rich text, a typing limit and per-character effects. The layout is kept until something that
/// changes it does, so an unchanged label costs no allocation per frame.
/// </summary>
public class Label : Graphic
{
    private readonly TextLayout _layout = new();
    private readonly List<Run> _runs = new();
    private string _text = string.Empty;
    private string? _reported;
    private float _fontSize = 36f;
    private TextAlignment _alignment = TextAlignment.UpperLeft;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private float _characterSpacing;
    private bool _richText = true;
    private int _visibleCharacters = -1;
    private IFontMetrics _metrics = FixedFontMetrics.Instance;
    private bool _parseDirty = true;
    private bool _layoutDirty = true;
    private bool _runsDirty = true;
    private RectF _laidRect;
    private Vector2[] _positions = new Vector2[16];
    private string? _shown;
    private Vector2 _blockTopLeft;

    /// <summary>
    /// The text, markup included. Break marks set with it place the line breaks but are not part of
    /// the text: it reads back without them.
    /// </summary>
    public string Text
    {
        get => _reported ??= BreakMarks.Remove(_text);
        set
        {
            Set(ref _text, value ?? string.Empty, ref _parseDirty);
            if (_parseDirty)
            {
                _reported = null;
            }
        }
    }

    /// <summary>Font size in the canvas's units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(0f, value), ref _parseDirty);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value, ref _layoutDirty);
    }

    /// <summary>Wraps at the rectangle's width; without it only line feeds start new lines.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value, ref _layoutDirty);
    }

    /// <summary>Line height as a factor of the font's own.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value, ref _layoutDirty);
    }

    /// <summary>Extra units after every character.</summary>
    public float CharacterSpacing
    {
        get => _characterSpacing;
        set => Set(ref _characterSpacing, value, ref _layoutDirty);
    }

    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value, ref _parseDirty);
    }

    /// <summary>How many shown characters (tags excluded, line feeds included) are drawn; -1 draws all.</summary>
    public int VisibleCharacters
    {
        get => _visibleCharacters;
        set => Set(ref _visibleCharacters, value < 0 ? -1 : value, ref _runsDirty);
    }

    public IFontMetrics Metrics
    {
        get => _metrics;
        set => Set(ref _metrics, value ?? FixedFontMetrics.Instance, ref _layoutDirty);
    }

    /// <summary>Per-character offset in local units, from the character's index and its laid-out top-left (shakes, waves).</summary>
    public Func<int, Vector2, Vector2>? CharacterOffset { get; set; }

    /// <summary>Per-character colour, from the character's index and the colour it would have.</summary>
    public Func<int, Color, Color>? CharacterColor { get; set; }

    /// <summary>Four corner colours multiplied into the characters by their place in the text block.</summary>
    public TextGradient? Gradient { get; set; }

    /// <summary>The number of shown characters (the text without its tags).</summary>
    public int CharacterCount
    {
        get
        {
            EnsureParsed();
            return _layout.Length;
        }
    }

    /// <summary>What is drawn: the text without tags, cut at <see cref="VisibleCharacters"/>.</summary>
    public string ShownText
    {
        get
        {
            // Made only when asked: drawing uses ranges of the text as set.
            EnsureRuns();
            int limit = VisibleLimit();
            return _shown ??= limit == _layout.Length ? _layout.Shown : new string(_layout.Chars[..limit]);
        }
    }

    /// <summary>The width of the widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureParsed();
            _layout.Arrange(0f, _fontSize, _characterSpacing, _lineSpacing, _metrics);
            _layoutDirty = true;
            return _layout.BlockWidth;
        }
    }

    /// <summary>The height of all lines wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            return _layout.BlockHeight;
        }
    }

    /// <summary>True when the last frame drew some of this label's text.</summary>
    internal bool Drawn { get; set; }

    /// <summary>Lays the text out for its rectangle now, as its next draw would, which then finds it done.</summary>
    internal void ReadyLayout() => EnsureRuns();

    /// <summary>The top-left of a shown character in local units, y up.</summary>
    public Vector2 GetCharacterPosition(int index)
    {
        EnsureLayout();
        return index >= 0 && index < _layout.Length ? _positions[index] : Vector2.Zero;
    }

    /// <summary>The drawn character under a local point, or -1.</summary>
    public int CharacterIndexAt(Vector2 local)
    {
        EnsureRuns();
        int limit = VisibleLimit();
        for (int i = 0; i < limit; i++)
        {
            ref TextLayout.Glyph g = ref _layout.Glyphs[i];
            if (g.Hidden)
            {
                continue;
            }

            Vector2 p = _positions[i];
            TextLayout.Line line = _layout.Lines[g.Line];
            float top = p.Y + ((line.Height - g.Size) / 2f);
            if (local.X >= p.X && local.X <= p.X + g.Advance + _characterSpacing && local.Y <= top && local.Y >= p.Y - g.Size - ((line.Height - g.Size) / 2f))
            {
                return i;
            }
        }

        return -1;
    }

    protected internal override void Emit(in UiDrawContext ctx)
    {
        Drawn = false;
        EnsureRuns();
        if (VisibleLimit() == 0 || Color.A * ctx.Alpha <= 0f)
        {
            return;
        }

        Matrix3x2 m = Transform.LocalToWorld();
        float spacing = ctx.PixelSize(_characterSpacing, m);
        if (CharacterOffset == null && CharacterColor == null && Gradient == null)
        {
            for (int r = 0; r < _runs.Count; r++)
            {
                Run run = _runs[r];
                Color c = DrawColor(ctx, StyleColor(run.Color));
                EmitText(ctx, _layout.Source, run.Start, run.Length, run.Position, run.Size, c, spacing, run.Bold, m);
            }
        }
        else
        {
            EmitGlyphs(ctx, spacing, m);
        }

        Drawn = true;
    }

    private void EmitGlyphs(in UiDrawContext ctx, float spacing, Matrix3x2 m)
    {
        string source = _layout.Source;
        int limit = VisibleLimit();
        float bw = MathF.Max(_layout.BlockWidth, 1e-3f);
        float bh = MathF.Max(_layout.BlockHeight, 1e-3f);
        for (int i = 0; i < limit; i++)
        {
            ref TextLayout.Glyph g = ref _layout.Glyphs[i];
            if (g.Hidden || char.IsWhiteSpace(g.Char))
            {
                continue;
            }

            Vector2 p = _positions[i];
            Color c = StyleColor(_layout.Styles[i].Color);
            if (Gradient is { } gradient)
            {
                float u = (p.X + (g.Advance / 2f) - _blockTopLeft.X) / bw;
                float v = (_blockTopLeft.Y - p.Y + (g.Size / 2f)) / bh;
                c *= gradient.At(u, v);
            }

            if (CharacterColor != null)
            {
                c = CharacterColor(i, c);
            }

            if (CharacterOffset != null)
            {
                p += CharacterOffset(i, p);
            }

            EmitText(ctx, source, _layout.SourceIndex(i), 1, p, g.Size, DrawColor(ctx, c), spacing, _layout.Styles[i].Bold, m);
        }
    }

    private static void EmitText(in UiDrawContext ctx, string text, int start, int length, Vector2 local, float size, Color color, float spacing, bool bold, Matrix3x2 m)
    {
        float px = ctx.PixelSize(size, m);
        if (px <= 0.01f || color.A <= 0f)
        {
            return;
        }

        Vector2 s = ctx.Space.ToScreen(Vector2.Transform(local, m));
        ctx.List.AddText(text, start, length, s.X, s.Y, px, color, spacing);
        if (bold)
        {
            // The draw list has one face: bold is the same run struck again a little to the right.
            ctx.List.AddText(text, start, length, s.X + MathF.Max(1f, px * 0.04f), s.Y, px, color, spacing);
        }
    }

    private Color StyleColor(Color? tag) => tag is { } c ? c.WithAlpha(c.A * Color.A) : Color;

    private int VisibleLimit() => _visibleCharacters < 0 ? _layout.Length : Math.Min(_visibleCharacters, _layout.Length);

    private void Set<T>(ref T field, T value, ref bool dirty)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        dirty = true;
    }

    private void EnsureParsed()
    {
        if (!_parseDirty)
        {
            return;
        }

        _layout.SetText(_text, _richText);
        _parseDirty = false;
        _layoutDirty = true;
        if (_positions.Length < _layout.Length)
        {
            _positions = new Vector2[Math.Max(_layout.Length, _positions.Length * 2)];
        }
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        RectF r = RectTransform.Rect;
        if (!_layoutDirty && r == _laidRect)
        {
            return;
        }

        _layoutDirty = false;
        _laidRect = r;
        _runsDirty = true;
        _layout.Arrange(_wrap ? r.Width : 0f, _fontSize, _characterSpacing, _lineSpacing, _metrics);
        int column = (int)_alignment % 3;
        int row = (int)_alignment / 3;
        float blockTop = row switch
        {
            0 => r.YMax,
            1 => r.Center.Y + (_layout.BlockHeight / 2f),
            _ => r.Y + _layout.BlockHeight,
        };
        float blockLeft = column switch
        {
            0 => r.X,
            1 => r.Center.X - (_layout.BlockWidth / 2f),
            _ => r.XMax - _layout.BlockWidth,
        };
        _blockTopLeft = new Vector2(blockLeft, blockTop);
        foreach (TextLayout.Line line in _layout.Lines)
        {
            float x0 = column switch
            {
                0 => r.X,
                1 => r.Center.X - (line.Width / 2f),
                _ => r.XMax - line.Width,
            };
            float lineTop = blockTop - line.Top - ((line.Height - line.MaxSize) / 2f);
            for (int i = line.Start; i < line.End; i++)
            {
                ref TextLayout.Glyph g = ref _layout.Glyphs[i];
                _positions[i] = new Vector2(x0 + g.X, lineTop - (line.MaxSize - g.Size));
            }
        }
    }

    private void EnsureRuns()
    {
        EnsureLayout();
        if (!_runsDirty)
        {
            return;
        }

        _runsDirty = false;
        _runs.Clear();
        _shown = null;
        ReadOnlySpan<char> s = _layout.Chars;
        int limit = VisibleLimit();
        int i = 0;
        while (i < limit)
        {
            ref TextLayout.Glyph g = ref _layout.Glyphs[i];
            if (g.Hidden)
            {
                i++;
                continue;
            }

            int start = i;
            TextStyle style = _layout.Styles[i];
            int line = g.Line;
            // A run is drawn as one range of the text as set, so it also ends where markup cuts in.
            int source = _layout.SourceIndex(start);
            while (i < limit && !_layout.Glyphs[i].Hidden && _layout.Glyphs[i].Line == line && SameLook(_layout.Styles[i], style)
                && _layout.SourceIndex(i) == source + (i - start))
            {
                i++;
            }

            if (!s.Slice(start, i - start).IsWhiteSpace())
            {
                _runs.Add(new Run(source, i - start, _positions[start], _layout.Glyphs[start].Size, style.Color, style.Bold));
            }
        }
    }

    private static bool SameLook(TextStyle a, TextStyle b) => a.Color == b.Color && a.Size == b.Size && a.Bold == b.Bold;

    private readonly record struct Run(int Start, int Length, Vector2 Position, float Size, Color? Color, bool Bold);
}
