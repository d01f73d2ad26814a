namespace Velmorite.Desktop.Fonts;

/// <summary>
/// The pixels of the text atlas (grey + alpha, two bytes a pixel, premultiplied) and where each glyph is in it.
/// Glyphs go on shelves left to right; the atlas keeps its width and grows downward, so a glyph
/// once added never moves and is never drawn again: only the rows that changed go to the GPU.
/// </summary>
public sealed class GlyphAtlas
{
    /// <summary>Empty pixels around every glyph, so smooth sampling never picks up a neighbour.</summary>
    public const int Padding = 2;

    // Each glyph is sampled with its padding; one more pixel keeps smooth sampling off the next glyph's padding too.
    private const int Gap = (2 * Padding) + 1;

    public const int BytesPerPixel = 2;

    private readonly Dictionary<int, AtlasGlyph> _glyphs = new();
    private readonly int _maxHeight;
    private byte[] _pixels;
    private int _shelfX = Padding;
    private int _shelfY = Padding;
    private int _shelfHeight;
    private int _dirtyFirst = int.MaxValue;
    private int _dirtyEnd;
    private bool _resized = true;

    public GlyphAtlas(int width = 2048, int height = 512, int maxHeight = 8192)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 16);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 16);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxHeight, height);
        Width = width;
        Height = height;
        _maxHeight = maxHeight;
        _pixels = new byte[width * height * BytesPerPixel];
    }

    public int Width { get; }

    public int Height { get; private set; }

    public int Count => _glyphs.Count;

    /// <summary>Rows of <see cref="Width"/> pixels, grey then alpha.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public bool Contains(int codepoint) => _glyphs.ContainsKey(codepoint);

    public bool TryGet(int codepoint, out AtlasGlyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>
    /// Adds a glyph from its coverage bitmap (one byte a pixel, rows of <paramref name="width"/>);
    /// false when it is already there or the atlas is full.
    /// </summary>
    public bool Add(int codepoint, ReadOnlySpan<byte> coverage, int width, int height, float offsetX, float offsetY, float advance)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (coverage.Length < width * height)
        {
            throw new ArgumentException($"{width} x {height} pixels need {width * height} bytes, not {coverage.Length}", nameof(coverage));
        }

        if (_glyphs.ContainsKey(codepoint) || width + (2 * Padding) > Width || !TryPlace(width, height, out int x, out int y))
        {
            return false;
        }

        for (int row = 0; row < height; row++)
        {
            Span<byte> target = _pixels.AsSpan((((y + row) * Width) + x) * BytesPerPixel, width * BytesPerPixel);
            ReadOnlySpan<byte> source = coverage.Slice(row * width, width);
            for (int i = 0; i < width; i++)
            {
                // White, premultiplied: the grey is the coverage too.
                target[i * 2] = source[i];
                target[(i * 2) + 1] = source[i];
            }
        }

        _glyphs.Add(codepoint, new AtlasGlyph(x, y, width, height, offsetX, offsetY, advance));
        _dirtyFirst = Math.Min(_dirtyFirst, y);
        _dirtyEnd = Math.Max(_dirtyEnd, y + height);
        return true;
    }

    /// <summary>
    /// What changed since the last call: whether the atlas grew (the whole texture must be made
    /// again) and else the band of rows to upload. False when nothing changed.
    /// </summary>
    public bool TakeChanges(out bool resized, out int firstRow, out int rowCount)
    {
        resized = _resized;
        firstRow = resized ? 0 : _dirtyFirst;
        rowCount = resized ? Height : Math.Max(0, _dirtyEnd - _dirtyFirst);
        bool changed = resized || rowCount > 0;
        _resized = false;
        _dirtyFirst = int.MaxValue;
        _dirtyEnd = 0;
        return changed;
    }

    private bool TryPlace(int width, int height, out int x, out int y)
    {
        if (_shelfX + width + Padding > Width)
        {
            _shelfY += _shelfHeight + Gap;
            _shelfX = Padding;
            _shelfHeight = 0;
        }

        while (_shelfY + height + Padding > Height)
        {
            if (Height * 2 > _maxHeight)
            {
                x = y = 0;
                return false;
            }

            Grow(Height * 2);
        }

        x = _shelfX;
        y = _shelfY;
        _shelfX += width + Gap;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }

    private void Grow(int height)
    {
        // Rows are appended below: every pixel already there keeps its offset.
        Array.Resize(ref _pixels, Width * height * BytesPerPixel);
        Height = height;
        _resized = true;
    }
}
