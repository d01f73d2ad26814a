/*
 * Checks which characters a font's character map reports as present, using small fonts built byte
 * by byte in memory. Two builders make subtables, a third wraps them in a cmap table with its
 * directory, and Read puts that into a minimal font and parses it. The tests then ask the map
 * about characters inside, between and outside the mapped ranges.
 */
using Velmorite.Desktop.Fonts;
using static Velmorite.Engine.Tests.Desktop.Fonts.FontFileBuilder;

namespace Velmorite.Engine.Tests.Desktop.Fonts;

public class CharacterMapTests
{
    // Format 4: 'A'-'C' by delta, 'a'-'c' through the glyph array with 'b' missing (glyph 0), and the closing segment.
    private static byte[] Format4()
    {
        var t = new List<byte>();
        const int segments = 3;
        t.AddRange(Be16(4));
        t.AddRange(Be16(0));
        t.AddRange(Be16(0));
        t.AddRange(Be16(segments * 2));
        // The three binary search hints stay zero, so the map has to be readable without them.
        t.AddRange(new byte[6]);
        foreach (int end in new[] { 'C', 'c', 0xFFFF })
        {
            t.AddRange(Be16((ushort)end));
        }

        // Padding the format requires between end and start codes; without it each later array
        // would be read two bytes off.
        t.AddRange(Be16(0));
        foreach (int start in new[] { 'A', 'a', 0xFFFF })
        {
            t.AddRange(Be16((ushort)start));
        }

        // Deltas are added modulo 65536: 'A' (65) - 64 is glyph 1, and 0xFFFF + 1 wraps to glyph
        // 0, so the closing segment maps nothing.
        foreach (short delta in new short[] { -64, 0, 1 })
        {
            t.AddRange(Be16((ushort)delta));
        }

        // Segment 1's offset points from its own slot to the glyph array after the closing slot.
        foreach (int rangeOffset in new[] { 0, 4, 0 })
        {
            t.AddRange(Be16((ushort)rangeOffset));
        }

        // Offset 4 skips two slots of two bytes, so 'a' reads 7, 'b' 0 and 'c' 9.
        foreach (int glyph in new[] { 7, 0, 9 })
        {
            t.AddRange(Be16((ushort)glyph));
        }

        byte[] bytes = [.. t];
        Be16((ushort)bytes.Length).CopyTo(bytes, 2);
        return bytes;
    }

    // Format 12: U+3042-U+3044 and U+1F600, with a group starting at glyph 0 for U+4E00-U+4E01.
    private static byte[] Format12()
    {
        var t = new List<byte>();
        (uint Start, uint End, uint Glyph)[] groups = [(0x3042, 0x3044, 5), (0x4E00, 0x4E01, 0), (0x1F600, 0x1F600, 20)];
        t.AddRange(Be16(12));
        t.AddRange(Be16(0));
        // A 16-byte header and 12 bytes a group: 52 for three.
        t.AddRange(Be32((uint)(16 + (12 * groups.Length))));
        t.AddRange(Be32(0));
        t.AddRange(Be32((uint)groups.Length));
        foreach ((uint start, uint end, uint glyph) in groups)
        {
            t.AddRange(Be32(start));
            t.AddRange(Be32(end));
            t.AddRange(Be32(glyph));
        }

        return [.. t];
    }

    private static byte[] Cmap(params (ushort Platform, ushort Encoding, byte[] Table)[] subtables)
    {
        var t = new List<byte>();
        t.AddRange(Be16(0));
        t.AddRange(Be16((ushort)subtables.Length));
        // Offsets count from the start of the cmap table, past its 4-byte header and 8 bytes a
        // record: with two subtables the first lies at 20.
        uint at = (uint)(4 + (8 * subtables.Length));
        foreach ((ushort platform, ushort encoding, byte[] table) in subtables)
        {
            t.AddRange(Be16(platform));
            t.AddRange(Be16(encoding));
            t.AddRange(Be32(at));
            at += (uint)table.Length;
        }

        foreach ((_, _, byte[] table) in subtables)
        {
            t.AddRange(table);
        }

        return [.. t];
    }

    private static CharacterMap? Read(byte[] cmap) => CharacterMap.Read(PlainFont(0x00010000, [new Table("cmap", 0, cmap), new Table("head", 0, HeadA)]));

    [Fact]
    public void The_basic_plane_subtable_gives_the_characters_with_glyphs()
    {
        CharacterMap map = Read(Cmap((3, 1, Format4())))!;

        Assert.Equal(
            [true, true, true, false, true, false, true, false, false],
            new int[] { 'A', 'B', 'C', 'D', 'a', 'b', 'c', 'd', 0xFFFF }.Select(map.Contains));
    }

    [Fact]
    public void The_full_unicode_subtable_is_preferred_and_glyph_0_is_no_glyph()
    {
        CharacterMap map = Read(Cmap((3, 1, Format4()), (3, 10, Format12())))!;

        // 'A' is only in the format 4 subtable, so its false shows the two are not merged. U+4E00
        // gets glyph 0, U+4E01 glyph 1.
        Assert.Equal(
            [true, true, false, false, true, true, false],
            new int[] { 0x3042, 0x3044, 0x3045, 0x4E00, 0x4E01, 0x1F600, 'A' }.Select(map.Contains));
    }

    [Fact]
    public void A_font_without_a_readable_map_has_none()
    {
        // Twenty bytes end inside the first group, while the header still claims three.
        byte[] cut = Format12()[..20];

        Assert.Null(Read(Cmap((3, 10, cut))));
        Assert.Null(Read(Cmap((1, 0, Format4()))));
        Assert.Null(CharacterMap.Read(PlainFont(0x00010000, [new Table("head", 0, HeadA)])));
    }
}
