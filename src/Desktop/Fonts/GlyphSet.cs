using System.Text;

namespace Velmorite.Desktop.Fonts;

/// <summary>
/// The codepoints the glyph atlas holds or is about to. Seeded with what the game's texts mostly
/// use (ASCII, punctuation, kana, full-width forms); every codepoint added waits in a queue until
/// the atlas takes it.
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
    private readonly List<int> _pending = new();
    private int[]? _sorted;

    public GlyphSet()
    {
        foreach (var (first, last) in SeedRanges)
            for (int c = first; c <= last; c++)
                if (_codepoints.Add(c))
                    _pending.Add(c);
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

    /// <summary>True when codepoints wait for the atlas.</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>Moves the codepoints added since the last call into <paramref name="into"/> (cleared first).</summary>
    public void TakePending(List<int> into)
    {
        into.Clear();
        into.AddRange(_pending);
        _pending.Clear();
    }

    /// <summary>
    /// Adds every drawable character of <paramref name="text"/>; true when at least one was new and now
    /// waits for the atlas. Control characters are never drawn and are left out.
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
            {
                _pending.Add(rune.Value);
                added = true;
            }
        }
        if (added)
            _sorted = null;
        return added;
    }
}
