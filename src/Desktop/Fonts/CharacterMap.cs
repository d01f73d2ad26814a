/*
 * Turns a font's big-endian 'cmap' table into sorted, disjoint codepoint ranges and answers
 * lookups on them. Read finds the table, ReadCmap picks a subtable, and Format12 or Format4
 * collects the characters whose glyph isn't 0. The private constructor then sorts and merges those
 * ranges, which the binary search in Contains depends on. Nothing changes after construction.
 */
using System.Buffers.Binary;

namespace Velmorite.Desktop.Fonts;

/// <summary>
/// The characters a standalone font face has glyphs for, read from its 'cmap' table (the full
/// Unicode subtable when there is one, else the basic-plane one), so the game can refuse a name
/// the font would draw as blanks.
/// </summary>
public sealed class CharacterMap
{
    private readonly int[] _starts;
    private readonly int[] _ends;

    /// <summary>
    /// Takes inclusive ranges in any order, overlapping or not, and sorts the caller's list in
    /// place.
    /// </summary>
    private CharacterMap(List<(int Start, int End)> ranges)
    {
        ranges.Sort();
        var starts = new List<int>();
        var ends = new List<int>();
        foreach ((int start, int end) in ranges)
        {
            // Adjacent ranges join as well as overlapping ones: 65-90 and 91-95 become 65-95. Max
            // keeps the longer end when one range lies inside another.
            if (ends.Count > 0 && start <= ends[^1] + 1)
            {
                ends[^1] = Math.Max(ends[^1], end);
                continue;
            }

            starts.Add(start);
            ends.Add(end);
        }

        _starts = [.. starts];
        _ends = [.. ends];
    }

    public bool Contains(int codepoint)
    {
        // A miss returns the complement of the insertion point, so ~i - 1 is the last range
        // starting below the codepoint. With ranges 32-126 and 160-255, 130 gives -2, then index
        // 0, and fails against 126. Below the first range, or with no ranges, the index is -1.
        int i = Array.BinarySearch(_starts, codepoint);
        if (i < 0)
        {
            i = ~i - 1;
        }

        return i >= 0 && codepoint <= _ends[i];
    }

    /// <summary>The map of a standalone sfnt; null when it has no readable Unicode subtable.</summary>
    public static CharacterMap? Read(ReadOnlySpan<byte> sfnt)
    {
        if (sfnt.Length < 12)
        {
            return null;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(sfnt[4..]);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + (i * 16);
            if (rec + 16 > sfnt.Length)
            {
                return null;
            }

            if (BinaryPrimitives.ReadUInt32BigEndian(sfnt[rec..]) == 0x636D6170)
            {
                // Held as long so that the sum of two 32-bit values can't wrap before the bounds
                // check.
                long offset = BinaryPrimitives.ReadUInt32BigEndian(sfnt[(rec + 8)..]);
                long length = BinaryPrimitives.ReadUInt32BigEndian(sfnt[(rec + 12)..]);
                return offset + length <= sfnt.Length ? ReadCmap(sfnt.Slice((int)offset, (int)length)) : null;
            }
        }

        return null;
    }

    private static CharacterMap? ReadCmap(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4)
        {
            return null;
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int basic = -1, full = -1;
        for (int i = 0; i < count && 4 + (i * 8) + 8 <= cmap.Length; i++)
        {
            int rec = 4 + (i * 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(cmap[rec..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(cmap[(rec + 2)..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(rec + 4)..]);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            // This only guarantees that the format field can be read; the lengths and contents are
            // checked by the span slicing below.
            if (!unicode || offset + 2 > cmap.Length)
            {
                continue;
            }

            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[(int)offset..]);
            // The first subtable of each format wins; formats other than 12 and 4 are passed over.
            if (format == 12 && full < 0)
            {
                full = (int)offset;
            }
            else if (format == 4 && basic < 0)
            {
                basic = (int)offset;
            }
        }

        try
        {
            // Each subtable is read within the length it declares.
            return full >= 0 ? Format12(cmap.Slice(full, (int)BinaryPrimitives.ReadUInt32BigEndian(cmap[(full + 4)..])))
                : basic >= 0 ? Format4(cmap.Slice(basic, BinaryPrimitives.ReadUInt16BigEndian(cmap[(basic + 2)..])))
                : null;
        }
        catch (ArgumentOutOfRangeException)
        {
            // A subtable cut short: no map rather than a wrong one.
            return null;
        }
    }

    private static CharacterMap Format12(ReadOnlySpan<byte> t)
    {
        long groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        var ranges = new List<(int, int)>();
        for (long g = 0; g < groups; g++)
        {
            // Groups are 12 bytes each after a 16-byte header. A group count too large for the
            // subtable makes this slice throw, which ReadCmap turns into null.
            ReadOnlySpan<byte> group = t[(int)(16 + (g * 12))..];
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
            int end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);

            // Glyph 0 is the "missing" box, not a drawing of the character.
            if (glyph == 0)
            {
                // Glyph numbers rise along with the characters in a group, so only its first
                // character maps to 0. A group of just that character becomes empty and is dropped
                // below.
                start++;
            }

            if (start <= end)
            {
                ranges.Add((start, end));
            }
        }

        return new CharacterMap(ranges);
    }

    private static CharacterMap Format4(ReadOnlySpan<byte> t)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        // Four parallel arrays of 16-bit values, with two padding bytes after the ends. Two
        // segments put them at 14, 20, 24 and 28.
        int ends = 14, starts = ends + (segments * 2) + 2, deltas = starts + (segments * 2), rangeOffsets = deltas + (segments * 2);
        var ranges = new List<(int, int)>();
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + (s * 2))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + (s * 2))..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + (s * 2))..]);
            int rangeAt = rangeOffsets + (s * 2);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[rangeAt..]);
            // 0xFFFF is skipped because the format's closing segment uses it as an end marker.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // With no range offset the glyph is the character plus delta, modulo 65536: 65
                // with delta -29 gives 36. Otherwise the offset counts in bytes from its own
                // position in the table, not from the subtable's start.
                int glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : BinaryPrimitives.ReadUInt16BigEndian(t[(rangeAt + rangeOffset + ((c - start) * 2))..]);
                // Delta applies only to a nonzero array entry; adding it to 0 would make a missing
                // character look present.
                if (rangeOffset != 0 && glyph != 0)
                {
                    glyph = (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    // Single characters are enough here, since the constructor joins neighbours
                    // into ranges.
                    ranges.Add((c, c));
                }
            }
        }

        return new CharacterMap(ranges);
    }
}
