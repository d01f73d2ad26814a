using System.Buffers;
using System.Globalization;
using System.Text;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Entry;

/// <summary>
/// The player's name is typed or pasted by the player and shown on many screens, so it is cleaned
/// once, before it is saved, and always shown as plain text. Cleaning keeps whole characters only:
/// unpaired surrogates, control, bidi and zero-width characters go, and so does any character the
/// game's font cannot draw, as it would show as a blank.
/// </summary>
public static class PlayerNameRules
{
    /// <summary>Most characters (code points, so an emoji counts once) a name keeps.</summary>
    public const int MaxLength = 16;

    /// <summary>The name to save, by the font the game draws with; null when nothing visible is left.</summary>
    public static string? Clean(string? typed) => Clean(typed, GlyphCoverage.CanDraw);

    /// <summary>The name to save when <paramref name="canDraw"/> tells the drawable characters; null when nothing visible is left.</summary>
    public static string? Clean(string? typed, Func<int, bool> canDraw)
    {
        ArgumentNullException.ThrowIfNull(canDraw);
        if (typed == null)
        {
            return null;
        }

        var kept = new List<Rune>(typed.Length);
        ReadOnlySpan<char> rest = typed;
        while (!rest.IsEmpty)
        {
            OperationStatus status = Rune.DecodeFromUtf16(rest, out Rune rune, out int used);
            rest = rest[Math.Max(used, 1)..];
            if (status == OperationStatus.Done && !IsInvisible(rune) && canDraw(rune.Value))
            {
                kept.Add(rune);
            }
        }

        int start = kept.FindIndex(r => !Rune.IsWhiteSpace(r));
        if (start < 0)
        {
            return null;
        }

        int end = kept.FindLastIndex(r => !Rune.IsWhiteSpace(r));
        var name = new StringBuilder();
        for (int i = start; i <= end && i - start < MaxLength; i++)
        {
            name.Append(kept[i].ToString());
        }

        return name.ToString().TrimEnd();
    }

    /// <summary>
    /// A stored name as it may be shown: cut to <see cref="MaxLength"/> characters (code points, never
    /// half of a surrogate pair). Names come from files a player can edit, so every screen reads them
    /// through this, not only the entry field.
    /// </summary>
    public static string Cap(string name) => TextRunes.Cut(name, MaxLength);

    // Control and format characters (the bidi controls, zero-width joiners and spaces, the byte
    // order mark, soft hyphens), line and paragraph separators, variation selectors and the blank
    // filler letters draw nothing or reorder what follows.
    private static bool IsInvisible(Rune r)
    {
        UnicodeCategory category = Rune.GetUnicodeCategory(r);
        return category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            || r.Value is (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF) or 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800;
    }
}
