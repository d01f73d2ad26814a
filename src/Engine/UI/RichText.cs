/*
 * Splits marked-up text into the characters to show and, on request, a style and a source index
 * for each. Parse does the work in three passes: FindTags lists well-formed tags in text order,
 * Pair marks those that have a partner, and a final walk over the text skips the marked ones while
 * tracking the styles in force. Strip is the same walk with only the characters kept. The passes
 * share scratch lists held per thread, which Parse empties at the start of each call, so nothing
 * may hold on to them afterwards.
 */
using System.Globalization;
using System.Text;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>
/// The label markup: &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt;, &lt;size=N&gt;, &lt;b&gt;, &lt;i&gt;, nested,
/// each closed by its own end tag. A tag that is unknown or has no partner is shown as plain text.
/// Break marks (<see cref="BreakMarks"/>) are never shown.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Must stay above NamedLookup, since static initializers run in textual order. The comparer
    /// ignores case for span lookups too, so "RED" finds "red".
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = Color.Red,
        ["green"] = new Color(0f, 0.5f, 0f),
        ["lime"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = new Color(1f, 1f, 0f),
        ["cyan"] = new Color(0f, 1f, 1f),
        ["aqua"] = new Color(0f, 1f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f),
        ["fuchsia"] = new Color(1f, 0f, 1f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["silver"] = new Color(0.75f, 0.75f, 0.75f),
        ["orange"] = new Color(1f, 0.65f, 0f),
        ["purple"] = new Color(0.5f, 0f, 0.5f),
        ["brown"] = new Color(0.65f, 0.16f, 0.16f),
        ["maroon"] = new Color(0.5f, 0f, 0f),
        ["navy"] = new Color(0f, 0f, 0.5f),
        ["olive"] = new Color(0.5f, 0.5f, 0f),
        ["teal"] = new Color(0f, 0.5f, 0.5f),
        ["darkblue"] = new Color(0f, 0f, 0.63f),
        ["lightblue"] = new Color(0.68f, 0.85f, 0.9f),
    };

    // Looked up by the tag's characters, so a colour tag makes no string.
    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NamedLookup = Named.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>
    /// A thread-static initializer would run on one thread only, so Parse creates these lists on
    /// first use in each thread.
    /// </summary>
    [ThreadStatic]
    private static List<Tag>? _tags;

    [ThreadStatic]
    private static List<int>? _stack;

    [ThreadStatic]
    private static List<Color>? _colors;

    [ThreadStatic]
    private static List<float>? _sizes;

    private enum TagKind
    {
        Color,
        Size,
        Bold,
        Italic,
    }

    /// <summary>The text as shown: paired known tags and break marks removed, everything else kept.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        Parse(text, sb, null);
        return sb.ToString();
    }

    /// <summary>
    /// Appends the shown characters to <paramref name="shown"/> and, when given, their styles and
    /// their places in <paramref name="text"/> (one each per character).
    /// </summary>
    internal static void Parse(string text, StringBuilder shown, List<TextStyle>? styles, List<int>? sources = null)
    {
        List<Tag> tags = _tags ??= new List<Tag>();
        List<int> stack = _stack ??= new List<int>();
        tags.Clear();
        stack.Clear();
        FindTags(text, tags);
        Pair(tags, stack);

        List<Color> colors = _colors ??= new List<Color>();
        List<float> sizes = _sizes ??= new List<float>();
        colors.Clear();
        sizes.Clear();
        int bold = 0;
        int italic = 0;
        int next = 0;
        // Both the tags and the walk go forward, so one index into the list is enough. An unpaired
        // tag is never skipped: its characters are appended like any others, and the index passes
        // it once the walk reaches its End.
        for (int i = 0; i < text.Length; i++)
        {
            while (next < tags.Count && tags[next].End <= i)
            {
                next++;
            }

            if (next < tags.Count && tags[next].Start == i && tags[next].Paired)
            {
                Tag t = tags[next];
                switch (t.Kind)
                {
                    // The removal can't hit an empty list: Pair marks an end tag only together
                    // with an earlier start tag, which this walk has already pushed. Paired tags
                    // nest properly, so the last entry is the one being closed.
                    case TagKind.Color when t.Close: colors.RemoveAt(colors.Count - 1); break;
                    case TagKind.Color: colors.Add(t.Color); break;
                    case TagKind.Size when t.Close: sizes.RemoveAt(sizes.Count - 1); break;
                    case TagKind.Size: sizes.Add(t.Size); break;
                    // Counted rather than flagged, so in <b><b>x</b>y</b> the y is still bold.
                    case TagKind.Bold: bold += t.Close ? -1 : 1; break;
                    case TagKind.Italic: italic += t.Close ? -1 : 1; break;
                }

                // The loop's own increment then lands on End, the first character after the tag.
                i = t.End - 1;
                continue;
            }

            if (text[i] == BreakMarks.Mark)
            {
                continue;
            }

            shown.Append(text[i]);
            // Indices jump wherever a tag or break mark was left out: <b>ab</b>c gives 3, 4, 9.
            sources?.Add(i);
            styles?.Add(new TextStyle(
                colors.Count > 0 ? colors[^1] : null,
                sizes.Count > 0 ? sizes[^1] : 0f,
                bold > 0,
                italic > 0));
        }
    }

    private static void FindTags(string text, List<Tag> tags)
    {
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('<', i);
            if (open < 0)
            {
                return;
            }

            int close = text.IndexOf('>', open + 1);
            if (close < 0)
            {
                return;
            }

            // A second '<' before the '>' means the first one opens no tag, so the search restarts
            // there: in "1 < 2 <b>" the tag found is <b>. Tags therefore never overlap.
            int nested = text.IndexOf('<', open + 1, close - open - 1);
            if (nested >= 0)
            {
                i = nested;
                continue;
            }

            if (TryReadTag(text.AsSpan(open + 1, close - open - 1), out Tag tag))
            {
                tags.Add(tag with { Start = open, End = close + 1 });
            }

            i = close + 1;
        }
    }

    private static bool TryReadTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        bool isClose = body.Length > 0 && body[0] == '/';
        if (isClose)
        {
            body = body[1..];
        }

        int eq = body.IndexOf('=');
        ReadOnlySpan<char> name = eq < 0 ? body : body[..eq];
        // Spaces are trimmed before quotes, so <color="red"> works like <color=red>. The name is
        // not trimmed, so "< b>" is no tag.
        ReadOnlySpan<char> value = eq < 0 ? ReadOnlySpan<char>.Empty : body[(eq + 1)..].Trim().Trim('"');
        if (isClose && eq >= 0)
        {
            return false;
        }

        if (name.Equals("b", StringComparison.OrdinalIgnoreCase) || name.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag { Kind = name[0] is 'b' or 'B' ? TagKind.Bold : TagKind.Italic, Close = isClose };
            return eq < 0;
        }

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (isClose)
            {
                tag = new Tag { Kind = TagKind.Color, Close = true };
                return true;
            }

            if ((value.StartsWith('#') && Color.TryParseHex(value, out Color c)) || NamedLookup.TryGetValue(value, out c))
            {
                tag = new Tag { Kind = TagKind.Color, Color = c };
                return true;
            }

            return false;
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (isClose)
            {
                tag = new Tag { Kind = TagKind.Size, Close = true };
                return true;
            }

            // Zero is refused along with negative and non-finite sizes; in a style, size 0 means
            // that no size tag applies.
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0f && float.IsFinite(size))
            {
                tag = new Tag { Kind = TagKind.Size, Size = size };
                return true;
            }
        }

        return false;
    }

    /// <summary>Marks each end tag with the nearest open tag of its kind; tags crossing it stay unpaired.</summary>
    private static void Pair(List<Tag> tags, List<int> stack)
    {
        for (int i = 0; i < tags.Count; i++)
        {
            Tag t = tags[i];
            if (!t.Close)
            {
                stack.Add(i);
                continue;
            }

            int found = -1;
            for (int s = stack.Count - 1; s >= 0; s--)
            {
                if (tags[stack[s]].Kind == t.Kind)
                {
                    found = s;
                    break;
                }
            }

            if (found < 0)
            {
                continue;
            }

            // Tag is a struct, so the changed copy has to be written back into the list.
            tags[stack[found]] = tags[stack[found]] with { Paired = true };
            tags[i] = t with { Paired = true };
            // Dropping the start tags above the match too is what keeps pairs nested. In
            // <b><i>x</b></i>, </b> takes <b> and discards <i>, so </i> finds no partner and the
            // result shows <i>x</i>.
            stack.RemoveRange(found, stack.Count - found);
        }
    }

    /// <summary>
    /// Start is the index of '&lt;' and End the index just past '&gt;'. TryReadTag leaves both at 0
    /// for FindTags to fill in, and Paired stays false until Pair sets it.
    /// </summary>
    private record struct Tag(int Start, int End, TagKind Kind, bool Close, Color Color, float Size, bool Paired);
}
