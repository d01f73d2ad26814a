/*
 * Makes the font bytes that the tests feed to the extractor, and checks the layout of the fonts
 * that come out. TwoFaceCollection and PlainFont first fix where each table's data will lie, then
 * have Directory write the records with those offsets, then append the data. ReadDirectory goes
 * the other way and asserts the search fields, alignment, padding and bounds as it reads; Slice
 * then cuts out one table by its record. The fonts built here leave the search fields zero, so
 * ReadDirectory is for extracted fonts and would fail on the builder's own.
 */
using System.Buffers.Binary;
using System.Text;

namespace Velmorite.Engine.Tests.Desktop.Fonts;

/// <summary>Builds small synthetic font files and reads their table directories back.</summary>
internal static class FontFileBuilder
{
    /// <summary>
    /// CheckSum is written as given and never computed from Bytes. Record equality compares Bytes
    /// by reference, not by content.
    /// </summary>
    public sealed record Table(string Tag, uint CheckSum, byte[] Bytes);

    /// <summary>
    /// Offset counts from the start of the font's bytes, not from its directory.
    /// </summary>
    public sealed record Record(string Tag, uint CheckSum, uint Offset, uint Length);

    /// <summary>
    /// Counts up from 0x10 to 0x45, while HeadB runs from 0x40 to 0x75. The two differ at each
    /// position, so a table taken from the wrong face shows.
    /// </summary>
    public static readonly byte[] HeadA = Filled(54, 0x10);
    public static readonly byte[] HeadB = Filled(54, 0x40);
    /// <summary>
    /// This table and the two below are 5, 7 and 3 bytes long. None is a multiple of four, so an
    /// aligned output has to pad around them.
    /// </summary>
    public static readonly byte[] Name = [1, 2, 3, 4, 5];
    public static readonly byte[] SharedCmap = [9, 8, 7, 6, 5, 4, 3];
    public static readonly byte[] Post = [0xAA, 0xBB, 0xCC];

    /// <summary>
    /// Each read builds new Table objects around the same static arrays. TwoFaceCollection relies
    /// on that to recognise the shared cmap by reference.
    /// </summary>
    public static Table[] FaceA =>
    [
        new("cmap", 0xC0C0C0C0, SharedCmap),
        new("head", 0x11111111, HeadA),
        new("name", 0x22222222, Name),
    ];

    public static Table[] FaceB =>
    [
        new("cmap", 0xC0C0C0C0, SharedCmap),
        new("head", 0x33333333, HeadB),
        new("post", 0x44444444, Post),
    ];

    /// <summary>
    /// A two-face collection. Both faces point at one stored 'cmap', and table data sits at odd
    /// offsets so the output has to realign it.
    /// </summary>
    public static byte[] TwoFaceCollection()
    {
        var file = new List<byte>();
        var faces = new[] { FaceA, FaceB };
        // Two faces give a header of 12 + 4 * 2 = 20 bytes and directories of 2 * (12 + 16 * 3) =
        // 120 bytes, so the data section begins at 140.
        int headerSize = 12 + 4 * faces.Length;
        int directoriesSize = faces.Sum(f => 12 + 16 * f.Length);

        // Table data first (after header and directories), each unique table stored once.
        var stored = new Dictionary<byte[], uint>(ReferenceEqualityComparer.Instance);
        var data = new List<byte> { 0xEE }; // one stray byte so no table starts aligned
        foreach (var table in faces.SelectMany(f => f))
        {
            if (stored.ContainsKey(table.Bytes))
                continue;
            // data.Count already includes the stray byte, so the first cmap gets 20 + 120 + 1 =
            // 141. Face B's cmap is the same array, is skipped above, and its record points at 141
            // too.
            stored[table.Bytes] = (uint)(headerSize + directoriesSize + data.Count);
            data.AddRange(table.Bytes);
        }

        file.AddRange(Be32(0x74746366)); // "ttcf"
        file.AddRange(Be16(2));
        file.AddRange(Be16(0));
        file.AddRange(Be32((uint)faces.Length));
        // Face 0's directory is at 20 and face 1's at 20 + 60 = 80. The directories must be
        // written below in this same order and size, or these offsets point at the wrong place.
        int directoryAt = headerSize;
        foreach (var face in faces)
        {
            file.AddRange(Be32((uint)directoryAt));
            directoryAt += 12 + 16 * face.Length;
        }
        foreach (var face in faces)
            file.AddRange(Directory(0x00010000, face, t => stored[t.Bytes]));
        file.AddRange(data);
        return file.ToArray();
    }

    /// <summary>A single-face font with its tables stored after the directory.</summary>
    public static byte[] PlainFont(uint version, Table[] tables)
    {
        // Three tables put the first one at 12 + 48 = 60. No padding is added, so with FaceA the
        // 7-byte cmap pushes head to 67.
        uint at = (uint)(12 + 16 * tables.Length);
        var offsets = new Dictionary<Table, uint>();
        foreach (var t in tables)
        {
            offsets[t] = at;
            at += (uint)t.Bytes.Length;
        }
        var file = new List<byte>(Directory(version, tables, t => offsets[t]));
        foreach (var t in tables)
            file.AddRange(t.Bytes);
        return file.ToArray();
    }

    /// <summary>
    /// Keeps the tables in the order given. The data comes after the directory, so offsetOf must
    /// already know each final position.
    /// </summary>
    public static byte[] Directory(uint version, Table[] tables, Func<Table, uint> offsetOf)
    {
        var bytes = new List<byte>();
        bytes.AddRange(Be32(version));
        bytes.AddRange(Be16((ushort)tables.Length));
        bytes.AddRange(new byte[6]); // search fields: not read by the extractor
        foreach (var t in tables)
        {
            bytes.AddRange(Encoding.ASCII.GetBytes(t.Tag));
            bytes.AddRange(Be32(t.CheckSum));
            bytes.AddRange(Be32(offsetOf(t)));
            bytes.AddRange(Be32((uint)t.Bytes.Length));
        }
        return bytes.ToArray();
    }

    /// <summary>Reads the directory of a standalone font, failing the test on any inconsistency.</summary>
    public static List<Record> ReadDirectory(byte[] font)
    {
        Assert.True(font.Length >= 12, "font shorter than its offset table");
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        // Finds the largest power of two not above the count, and its exponent. Three tables give
        // 2 and 1, so the search fields must read 32, 1 and 48 - 32 = 16.
        int power = 1, log2 = 0;
        while (power * 2 <= count)
        {
            power *= 2;
            log2++;
        }
        Assert.Equal(power * 16, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(6)));
        Assert.Equal(log2, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(8)));
        Assert.Equal(count * 16 - power * 16, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(10)));

        var records = new List<Record>();
        for (int i = 0; i < count; i++)
        {
            var r = font.AsSpan(12 + 16 * i, 16);
            records.Add(new Record(
                Encoding.ASCII.GetString(r[..4]),
                BinaryPrimitives.ReadUInt32BigEndian(r[4..]),
                BinaryPrimitives.ReadUInt32BigEndian(r[8..]),
                BinaryPrimitives.ReadUInt32BigEndian(r[12..])));
        }

        long directoryEnd = 12 + 16L * count;
        long previousEnd = directoryEnd;
        // Goes through the tables in file order, whatever the directory order, so gaps and
        // overlaps show up between neighbours. Starting at the directory's end also catches a
        // table laid over the directory.
        foreach (var r in records.OrderBy(r => r.Offset))
        {
            Assert.True(r.Offset % 4 == 0, $"table '{r.Tag}' at {r.Offset} is not 4-byte aligned");
            Assert.True(r.Offset >= previousEnd, $"table '{r.Tag}' overlaps the one before it");
            // The sum is done in long so that a huge offset and length cannot wrap round and pass.
            Assert.True(r.Offset + (long)r.Length <= font.Length, $"table '{r.Tag}' runs past the end");
            Assert.All(font[(int)previousEnd..(int)r.Offset], b => Assert.Equal(0, b));
            previousEnd = r.Offset + r.Length;
        }
        // Up to three zero bytes may follow the last table, enough to round it up to four.
        Assert.True(font.Length - previousEnd < 4, "bytes left over after the last table");
        Assert.All(font[(int)previousEnd..], b => Assert.Equal(0, b));
        return records;
    }

    public static byte[] Slice(byte[] font, Record r) => font.AsSpan((int)r.Offset, (int)r.Length).ToArray();

    public static byte[] Be32(uint value)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, value);
        return b;
    }

    public static byte[] Be16(ushort value)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(b, value);
        return b;
    }

    /// <summary>
    /// The cast keeps the low eight bits, so a longer run would go on from 0xFF to 0x00.
    /// </summary>
    private static byte[] Filled(int length, byte start)
    {
        var b = new byte[length];
        for (int i = 0; i < length; i++)
            b[i] = (byte)(start + i);
        return b;
    }
}
