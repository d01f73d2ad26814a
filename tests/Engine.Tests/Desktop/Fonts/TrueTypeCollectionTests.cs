/*
 * Checks TrueTypeCollection.ExtractFace, which turns one face of a collection into a font that
 * stands alone, or returns null with a reason. The good cases take FontFileBuilder's files,
 * extract a face and read it back with ReadDirectory, which itself asserts the layout. The bad
 * cases damage one field or cut the file short. A last test repeats the extraction on an installed
 * collection, whose real checksums can be verified table by table.
 */
using System.Buffers.Binary;
using Velmorite.Desktop.Fonts;
using static Velmorite.Engine.Tests.Desktop.Fonts.FontFileBuilder;

namespace Velmorite.Engine.Tests.Desktop.Fonts;

public class TrueTypeCollectionTests
{
    private const string NotoCollection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    public static TheoryData<int> Faces => new() { 0, 1 };

    [Theory]
    [MemberData(nameof(Faces))]
    public void Extracted_face_is_a_standalone_font_holding_that_faces_tables(int face)
    {
        var expected = face == 0 ? FaceA : FaceB;

        byte[]? font = TrueTypeCollection.ExtractFace(TwoFaceCollection(), face, out string? error);

        Assert.Null(error);
        Assert.NotNull(font);
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        var records = ReadDirectory(font);
        Assert.Equal(expected.Select(t => t.Tag), records.Select(r => r.Tag));
        foreach (var (table, record) in expected.Zip(records))
        {
            // The builder's checksums are made up, so equality shows they were carried over from
            // the source directory, not computed anew.
            Assert.Equal(table.CheckSum, record.CheckSum);
            byte[] bytes = Slice(font, record);
            // Bytes 8 to 11 of head hold the adjustment that brings the whole font to the fixed
            // sum checked below. They have to be rewritten because the extracted file's layout is
            // its own.
            if (table.Tag == "head")
            {
                // Only the whole-font checksum field may differ from the source.
                Assert.Equal(table.Bytes[..8], bytes[..8]);
                Assert.Equal(table.Bytes[12..], bytes[12..]);
            }
            else
            {
                Assert.Equal(table.Bytes, bytes);
            }
        }
        Assert.Equal(0xB1B0AFBAu, TrueTypeCollection.CheckSum(font));
    }

    [Theory]
    [InlineData(0x00010000u)]
    [InlineData(0x4F54544Fu)] // "OTTO"
    [InlineData(0x74727565u)] // "true"
    public void Single_font_passes_through_unchanged(uint version)
    {
        // This font has unaligned tables and zero search fields, so getting back equal bytes shows
        // that a single font is neither realigned nor given a new directory.
        byte[] plain = PlainFont(version, FaceA);

        byte[]? font = TrueTypeCollection.ExtractFace(plain, 0, out string? error);

        Assert.Null(error);
        Assert.Equal(plain, font);
    }

    public static TheoryData<string, byte[], int> BadInputs()
    {
        byte[] collection = TwoFaceCollection();
        byte[] plain = PlainFont(0x00010000, FaceA);
        // Byte 16 is the second entry of the offset list, 12 + 4 * 1, and reads 80 here.
        int face1Directory = (int)BinaryPrimitives.ReadUInt32BigEndian(collection.AsSpan(16));

        byte[] With(byte[] source, int at, uint value)
        {
            // Works on a clone, so each row carries just its own damage.
            byte[] copy = (byte[])source.Clone();
            BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
            return copy;
        }

        byte[] zeroTables = (byte[])collection.Clone();
        // The table count is the 16-bit field 4 bytes into a face's directory.
        BinaryPrimitives.WriteUInt16BigEndian(zeroTables.AsSpan(face1Directory + 4), 0);

        // The first record is at 80 + 12 = 92, with its offset field at +8 and its length at +12.
        // In the wrapping row, 0xFFFFFFFC plus cmap's 7 bytes would come to 3 in 32 bits and look
        // in range. In the row with the huge face count, index 3 passes the count, but its entry
        // at byte 24 lies beyond the 16 bytes kept.
        int firstRecord = face1Directory + 12;
        // An offset of the file's length less 11 leaves one byte too few for a face's 12-byte
        // header. The single font cut at 30 bytes keeps one whole record and two bytes of the
        // next, though it claims three.
        return new TheoryData<string, byte[], int>
        {
            { "empty", [], 0 },
            { "three bytes", [0, 1, 0], 0 },
            { "unknown format", [.. "wOFF"u8, .. new byte[40]], 0 },
            { "collection header cut short", collection[..10], 0 },
            { "face index past the count", collection, 2 },
            { "negative face index", collection, -1 },
            { "face count larger than the offset list", With(collection[..16], 8, 0xFFFFFFFF), 3 },
            { "face offset past the end", With(collection, 16, (uint)collection.Length), 1 },
            { "face offset at the end", With(collection, 16, (uint)collection.Length - 11), 1 },
            { "face with an unknown version", With(collection, face1Directory, 0x12345678), 1 },
            { "face with no tables", zeroTables, 1 },
            { "table past the end", With(collection, firstRecord + 12, (uint)collection.Length), 1 },
            { "table offset wrapping past 4 GiB", With(collection, firstRecord + 8, 0xFFFFFFFC), 1 },
            { "single font asked for face 1", plain, 1 },
            { "single font with a table past the end", With(plain, 12 + 12, 0x7FFFFFFF), 0 },
            { "single font directory cut short", plain[..30], 0 },
        };
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Malformed_input_is_rejected_with_a_reason(string description, byte[] data, int face)
    {
        // Rejection means a null font and a readable reason, with no exception thrown.
        byte[]? font = TrueTypeCollection.ExtractFace(data, face, out string? error);

        Assert.Null(font);
        Assert.False(string.IsNullOrWhiteSpace(error), description);
    }

    [Fact]
    public void Every_truncation_of_a_collection_is_rejected()
    {
        // Face 0 would not do here: its last table ends at byte 207 of 264, so it can survive a
        // short cut.
        byte[] collection = TwoFaceCollection();
        // The last stored table belongs to face 1, so any shorter file loses part of it.
        for (int length = 0; length < collection.Length; length++)
        {
            byte[]? font = TrueTypeCollection.ExtractFace(collection.AsSpan(0, length), 1, out string? error);
            Assert.True(font is null && error is not null, $"length {length} was accepted");
        }
    }

    [CjkFontFact]
    public void Installed_cjk_collection_unpacks_with_intact_tables()
    {
        byte[]? font;
        string? error;
        // The extracted face is an array of its own, so the mapping can be closed before the
        // checks.
        using (var file = new MappedFile(NotoCollection))
        {
            font = TrueTypeCollection.ExtractFace(file.Bytes, 0, out error);
        }

        Assert.Null(error);
        Assert.NotNull(font);
        Assert.Equal(0x4F54544Fu, BinaryPrimitives.ReadUInt32BigEndian(font)); // CFF outlines
        var records = ReadDirectory(font);
        Assert.Contains(records, r => r.Tag == "cmap");
        Assert.Contains(records, r => r.Tag == "CFF ");
        // The font's own checksums prove each table's bytes came across whole and in place.
        foreach (var r in records.Where(r => r.Tag != "head"))
            Assert.True(r.CheckSum == TrueTypeCollection.CheckSum(font.AsSpan((int)r.Offset, (int)r.Length)), $"table '{r.Tag}' checksum differs");
        // The head table is skipped above because its adjustment field changes; the sum over the
        // whole font covers it here.
        Assert.Equal(0xB1B0AFBAu, TrueTypeCollection.CheckSum(font));
    }
}
