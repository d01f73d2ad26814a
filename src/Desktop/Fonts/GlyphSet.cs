using System.Text;

namespace Velmorite.Desktop.Fonts;

/// <summary>
/// The codepoints the glyph atlas holds. Seeded with what the game's texts mostly use (ASCII,
/// punctuation, kana, full-width forms) so the atlas rarely needs rebuilding for new characters.
/// </summary>
public sealed class GlyphSet
{
    private static readonly (int First, int Last)[] SeedRanges =
    [
        (0x0020, 0x007E), // printable ASCII
        (0x2010, 0x2027), // dashes, quotes, ellipsis
        (0x3000, 0x30FF), // CJK punctuation, hiragana, katakana
        (0xFF01, 0xFF5E), // full-width forms
    ];

    private readonly HashSet<int> _codepoints = new();
    private int[]? _sorted;

    public GlyphSet()
    {
        foreach (var (first, last) in SeedRanges)
            for (int c = first; c <= last; c++)
                _codepoints.Add(c);
    }

    /// <summary>Number of codepoints in the set.</summary>
    public int Count => _codepoints.Count;

    /// <summary>
    /// Every codepoint in ascending order, for building the atlas. The same array is returned until
    /// the set changes; don't modify it.
    /// </summary>
    public int[] Codepoints
    {
        get
        {
            if (_sorted is null)
            {
                _sorted = _codepoints.ToArray();
                Array.Sort(_sorted);
            }
            return _sorted;
        }
    }

    public bool Contains(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>
    /// Adds every drawable character of <paramref name="text"/>; true when at least one was new, so
    /// the atlas has to be rebuilt. Control characters are never drawn and are left out.
    /// </summary>
    public bool AddText(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
            return false;
        bool added = false;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune))
                continue;
            if (_codepoints.Add(rune.Value))
                added = true;
        }
        if (added)
            _sorted = null;
        return added;
    }
}
