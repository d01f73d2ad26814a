using System.Text;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>
/// Lays out a label's shown characters in lines: explicit line feeds, and wrapping at a width.
/// A line wraps between phrases: at a space, after full-width closing punctuation (、。！？」 and
/// their kin), before an opening bracket, and where the text holds a break mark (U+200B, see
/// <see cref="BreakMarks"/>), which is never shown. A phrase wider than the line alone breaks
/// between any two of its characters. No line starts with closing punctuation, an ellipsis mark,
/// a prolonged sound mark or a small kana, and none ends with an opening bracket: such a character
/// takes its neighbour along to the next line (the sets are <see cref="LineBreakRules"/>).
/// Positions are from the top-left of the text block, y down.
/// </summary>
internal sealed class TextLayout
{
    private const string NoLineStart = LineBreakRules.NoLineStart;
    private const string NoLineEnd = LineBreakRules.NoLineEnd;
    private const string PhraseEnds = LineBreakRules.PhraseEnds;
    private const string ClosingBrackets = LineBreakRules.ClosingBrackets;

    private readonly StringBuilder _builder = new();
    private readonly List<int> _sources = new();
    private readonly List<bool> _marked = new();
    private char[] _chars = new char[16];
    private string _source = string.Empty;
    private string? _shown;
    private bool _plain = true;

    /// <summary>The number of shown characters.</summary>
    public int Length { get; private set; }

    /// <summary>The shown characters.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, Length);

    /// <summary>The shown text as a string, made only when asked.</summary>
    public string Shown => _shown ??= _plain ? _source : new string(_chars, 0, Length);

    /// <summary>The text that was set, markup included: shown characters are drawn as ranges of it.</summary>
    public string Source => _source;

    public List<TextStyle> Styles { get; } = new();

    public Glyph[] Glyphs { get; private set; } = new Glyph[16];

    public List<Line> Lines { get; } = new();

    public float BlockWidth { get; private set; }

    public float BlockHeight { get; private set; }

    /// <summary>Where the shown character <paramref name="index"/> is in <see cref="Source"/>.</summary>
    public int SourceIndex(int index) => _plain ? index : _sources[index];

    public void SetText(string text, bool rich)
    {
        _source = text;
        _shown = null;
        Styles.Clear();
        _sources.Clear();
        _marked.Clear();
        bool marks = text.Contains(BreakMarks.Mark);
        _plain = !marks && (!rich || !text.Contains('<'));
        if (_plain)
        {
            Length = text.Length;
            EnsureChars(Length);
            text.CopyTo(_chars);
            for (int i = 0; i < text.Length; i++)
            {
                Styles.Add(default);
            }
        }
        else
        {
            _builder.Clear();
            if (rich)
            {
                RichText.Parse(text, _builder, Styles, _sources);
            }
            else
            {
                for (int i = 0; i < text.Length; i++)
                {
                    if (text[i] != BreakMarks.Mark)
                    {
                        _builder.Append(text[i]);
                        _sources.Add(i);
                        Styles.Add(default);
                    }
                }
            }

            Length = _builder.Length;
            EnsureChars(Length);
            _builder.CopyTo(0, _chars.AsSpan(0, Length), Length);

            // A mark anywhere between two shown characters (tags may sit beside it) lets the line break there.
            for (int i = 0; i < Length; i++)
            {
                bool marked = false;
                if (marks && i > 0)
                {
                    int from = _sources[i - 1] + 1;
                    marked = text.AsSpan(from, _sources[i] - from).Contains(BreakMarks.Mark);
                }

                _marked.Add(marked);
            }
        }

        if (Glyphs.Length < Length)
        {
            Glyphs = new Glyph[Math.Max(Length, Glyphs.Length * 2)];
        }
    }

    /// <summary>Places every character; <paramref name="wrapWidth"/> 0 or less means no wrapping.</summary>
    public void Arrange(float wrapWidth, float fontSize, float charSpacing, float lineSpacing, IFontMetrics metrics)
    {
        Lines.Clear();
        ReadOnlySpan<char> s = Chars;
        int lineStart = 0;
        float x = 0f;

        // The last places on this line where it may end: between phrases, and between any two characters.
        int lastPhrase = -1;
        int lastLetter = -1;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            float size = Styles[i].Size > 0f ? Styles[i].Size : fontSize;
            ref Glyph g = ref Glyphs[i];
            g = new Glyph { Char = c, Size = size };
            if (c == '\n')
            {
                g.Hidden = true;
                EndLine(lineStart, i + 1, fontSize);
                lineStart = i + 1;
                x = 0f;
                lastPhrase = -1;
                lastLetter = -1;
                continue;
            }

            if (c == '\r')
            {
                g.Hidden = true;
                g.X = x;
                continue;
            }

            g.Advance = metrics.Advance(c, size);
            if (wrapWidth > 0f && i > lineStart && !IsSpace(c) && x + g.Advance > wrapWidth + 0.01f)
            {
                // A phrase that does not fit goes to the next line whole; one wider than a line breaks where it must.
                int at = PhraseBreak(s, i) ? i
                    : lastPhrase > lineStart ? lastPhrase
                    : LetterBreak(s, i) ? i
                    : lastLetter > lineStart ? lastLetter
                    : -1;
                if (at > 0)
                {
                    EndLine(lineStart, at, fontSize);
                    lineStart = at;
                    lastPhrase = -1;
                    lastLetter = -1;
                    x = 0f;
                    for (int j = at; j < i; j++)
                    {
                        Glyphs[j].X = x;
                        x += Glyphs[j].Advance + charSpacing;
                        NoteBreaks(s, j, lineStart, ref lastPhrase, ref lastLetter);
                    }
                }
            }

            NoteBreaks(s, i, lineStart, ref lastPhrase, ref lastLetter);
            g.X = x;
            x += g.Advance + charSpacing;
        }

        EndLine(lineStart, s.Length, fontSize);

        float top = 0f;
        float width = 0f;
        for (int l = 0; l < Lines.Count; l++)
        {
            Line line = Lines[l];
            line.Height = metrics.LineHeight(line.MaxSize) * lineSpacing;
            line.Top = top;
            top += line.Height;
            width = MathF.Max(width, line.Width);
            Lines[l] = line;
            for (int j = line.Start; j < line.End; j++)
            {
                Glyphs[j].Line = l;
            }
        }

        BlockWidth = width;
        BlockHeight = top;
    }

    /// <summary>Whether a line may end before shown character <paramref name="i"/> between two phrases.</summary>
    public bool PhraseBreak(ReadOnlySpan<char> s, int i)
    {
        if (!LetterBreak(s, i))
        {
            return false;
        }

        char c = s[i];
        char prev = s[i - 1];
        return (!_plain && _marked[i]) || IsSpace(prev) || PhraseEnds.Contains(prev)
            || (ClosingBrackets.Contains(prev) && !IsHiragana(c))
            || (NoLineEnd.Contains(c) && FixedFontMetrics.IsFullWidth(c));
    }

    /// <summary>Whether a line may end before shown character <paramref name="i"/> at all: never before closing punctuation or after an opening bracket.</summary>
    public static bool LetterBreak(ReadOnlySpan<char> s, int i)
    {
        if (i <= 0 || i >= s.Length)
        {
            return false;
        }

        char c = s[i];
        char prev = s[i - 1];
        return !IsSpace(c) && !NoLineStart.Contains(c) && !NoLineEnd.Contains(prev) && prev != '\n' && !char.IsLowSurrogate(c);
    }

    private static bool IsHiragana(char c) => c is >= '\u3041' and <= '\u309F';

    private static bool IsSpace(char c) => c == ' ' || c == '\u3000' || c == '\t';

    private void NoteBreaks(ReadOnlySpan<char> s, int i, int lineStart, ref int lastPhrase, ref int lastLetter)
    {
        if (i <= lineStart)
        {
            return;
        }

        if (PhraseBreak(s, i))
        {
            lastPhrase = i;
        }

        if (LetterBreak(s, i))
        {
            lastLetter = i;
        }
    }

    private void EnsureChars(int length)
    {
        if (_chars.Length < length)
        {
            _chars = new char[Math.Max(length, _chars.Length * 2)];
        }
    }

    private void EndLine(int start, int end, float fontSize)
    {
        // Spaces where a line wraps hang past its end: they count neither for width nor alignment.
        int last = end - 1;
        while (last >= start && (Glyphs[last].Hidden || IsSpace(Glyphs[last].Char)))
        {
            last--;
        }

        float width = last >= start ? Glyphs[last].X + Glyphs[last].Advance : 0f;
        float maxSize = 0f;
        for (int j = start; j < end; j++)
        {
            if (!Glyphs[j].Hidden)
            {
                maxSize = MathF.Max(maxSize, Glyphs[j].Size);
            }
        }

        Lines.Add(new Line { Start = start, End = end, Width = width, MaxSize = maxSize > 0f ? maxSize : fontSize });
    }

    internal struct Glyph
    {
        public char Char;
        public float Size;
        public float Advance;
        public float X;
        public int Line;

        /// <summary>Line feeds and spaces a line wrapped at: they take no room and draw nothing.</summary>
        public bool Hidden;
    }

    internal struct Line
    {
        public int Start;
        public int End;
        public float Width;
        public float Height;
        public float MaxSize;
        public float Top;
    }
}
