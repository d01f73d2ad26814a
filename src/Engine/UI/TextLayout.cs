using System.Text;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>
/// Lays out a label's shown characters in lines: explicit line feeds, and wrapping at a width
/// (Latin text at spaces, full-width text between any two characters, closing punctuation never
/// starting a line, opening brackets never ending one). A paragraph that holds a full-width space
/// (U+3000) is Japanese text written in phrases: it wraps only after such a space, and breaks
/// inside a phrase only when the phrase alone is wider than the line. Other full-width text wraps
/// after its commas, stops and spaces where it can, else between any two characters. Positions
/// are from the top-left of the text block, y down.
/// </summary>
internal sealed class TextLayout
{
    private const string NoLineStart = "、。，．」』）〕］｝〉》】・ー？！ゃゅょっャュョッぁぃぅぇぉァィゥェォ,.!?)]}:;";
    private const string NoLineEnd = "「『（〔［｛〈《【([{";
    private const char PhraseSpace = '\u3000';
    private const string PhraseEnds = "、。，！？ ";
    private const int LetterBreaks = 0;
    private const int PunctuationBreaks = 1;
    private const int SpaceBreaks = 2;
    private readonly StringBuilder _builder = new();
    private readonly List<int> _sources = new();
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
        _plain = !rich || !text.Contains('<');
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
            RichText.Parse(text, _builder, Styles, _sources);
            Length = _builder.Length;
            EnsureChars(Length);
            _builder.CopyTo(0, _chars.AsSpan(0, Length), Length);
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
        int lastBreak = -1;

        // In a paragraph of phrases, where a phrase wider than the line may still break.
        int lastCharBreak = -1;
        int paragraphEnd = -1;
        int phrases = LetterBreaks;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (i > paragraphEnd)
            {
                paragraphEnd = s[i..].IndexOf('\n');
                paragraphEnd = paragraphEnd < 0 ? s.Length : i + paragraphEnd;
                phrases = BreaksOf(s[i..paragraphEnd]);
            }

            float size = Styles[i].Size > 0f ? Styles[i].Size : fontSize;
            ref Glyph g = ref Glyphs[i];
            g = new Glyph { Char = c, Size = size };
            if (c == '\n')
            {
                g.Hidden = true;
                EndLine(lineStart, i + 1, fontSize);
                lineStart = i + 1;
                x = 0f;
                lastBreak = -1;
                lastCharBreak = -1;
                continue;
            }

            if (c == '\r')
            {
                g.Hidden = true;
                g.X = x;
                continue;
            }

            g.Advance = metrics.Advance(c, size);
            bool space = IsSpace(c);
            if (wrapWidth > 0f && i > lineStart && !space && x + g.Advance > wrapWidth + 0.01f)
            {
                int at = CanBreakBefore(s, i, lineStart, phrases) ? i
                    : lastBreak > lineStart ? lastBreak
                    : phrases != LetterBreaks && CanBreakBefore(s, i, lineStart, LetterBreaks) ? i
                    : phrases != LetterBreaks && lastCharBreak > lineStart ? lastCharBreak
                    : NoLineStart.Contains(c) ? -1 : i;
                if (at > 0)
                {
                    EndLine(lineStart, at, fontSize);
                    lineStart = at;
                    lastBreak = -1;
                    lastCharBreak = -1;
                    x = 0f;
                    for (int j = at; j < i; j++)
                    {
                        Glyphs[j].X = x;
                        x += Glyphs[j].Advance + charSpacing;
                        NoteBreaks(s, j, lineStart, phrases, ref lastBreak, ref lastCharBreak);
                    }
                }
            }

            NoteBreaks(s, i, lineStart, phrases, ref lastBreak, ref lastCharBreak);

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

    private static bool IsSpace(char c) => c == ' ' || c == PhraseSpace || c == '\t';

    private static int BreaksOf(ReadOnlySpan<char> paragraph)
    {
        if (paragraph.Contains(PhraseSpace))
        {
            return SpaceBreaks;
        }

        foreach (char c in paragraph)
        {
            if (FixedFontMetrics.IsFullWidth(c))
            {
                return PunctuationBreaks;
            }
        }

        return LetterBreaks;
    }

    private static void NoteBreaks(ReadOnlySpan<char> s, int i, int lineStart, int phrases, ref int lastBreak, ref int lastCharBreak)
    {
        if (CanBreakBefore(s, i, lineStart, phrases))
        {
            lastBreak = i;
        }
        else if (phrases != LetterBreaks && CanBreakBefore(s, i, lineStart, LetterBreaks))
        {
            lastCharBreak = i;
        }
    }

    private static bool CanBreakBefore(ReadOnlySpan<char> s, int i, int lineStart, int phrases)
    {
        if (i <= lineStart)
        {
            return false;
        }

        char c = s[i];
        char prev = s[i - 1];
        if (IsSpace(c) || NoLineStart.Contains(c) || NoLineEnd.Contains(prev))
        {
            return false;
        }

        if (phrases != LetterBreaks)
        {
            return phrases == SpaceBreaks ? prev == PhraseSpace : PhraseEnds.Contains(prev);
        }

        return IsSpace(prev) || FixedFontMetrics.IsFullWidth(prev) || FixedFontMetrics.IsFullWidth(c);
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
