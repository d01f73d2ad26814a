/*
 * Checks that a font face opened through FaceData, without being extracted, gives the same tables
 * and the same glyphs as the copy made by TrueTypeCollection.ExtractFace. One test writes
 * FontFileBuilder's two-face collection to a temporary file and compares directories and table
 * bytes. The other opens the installed collection, measures what opening it allocates, then
 * rasterises both forms. In both tests the extracted copy is the reference.
 */
using Velmorite.Desktop;
using Velmorite.Desktop.Fonts;
using static Velmorite.Engine.Tests.Desktop.Fonts.FontFileBuilder;

namespace Velmorite.Engine.Tests.Desktop.Fonts;

/// <summary>The text face is read in place from its file, not copied into the game's memory.</summary>
public class FaceDataTests
{
    [Theory]
    [MemberData(nameof(TrueTypeCollectionTests.Faces), MemberType = typeof(TrueTypeCollectionTests))]
    public void A_face_read_in_place_has_the_tables_of_its_copy(int face)
    {
        // The GUID gives each theory case its own file, so cases never write or delete one
        // another's collection.
        string path = Path.Combine(Path.GetTempPath(), $"velmorite-face-{Guid.NewGuid():N}.ttc");
        File.WriteAllBytes(path, TwoFaceCollection());
        try
        {
            FaceData? inPlace = FaceData.Open(path, face, out string? error);
            byte[]? copy = TrueTypeCollection.ExtractFace(TwoFaceCollection(), face, out _);

            Assert.Null(error);
            Assert.NotNull(inPlace);
            Assert.NotNull(copy);
            // Mapping is expected on Linux only; elsewhere Mapped must be false and the
            // comparisons below must still hold.
            Assert.Equal(OperatingSystem.IsLinux(), inPlace.Mapped);
            byte[] read = inPlace.Bytes.ToArray();
            // The builder writes the search fields as zero and ReadDirectory below demands real
            // ones in the copy, so equal first 12 bytes mean the face read in place has them
            // filled in too.
            Assert.Equal(copy.AsSpan(0, 12).ToArray(), read.AsSpan(0, 12).ToArray());
            var readRecords = Records(read);
            var copyRecords = ReadDirectory(copy);
            // Offsets are left out because the copy realigns its tables; the loop below cuts each
            // side's bytes out with that side's own record.
            Assert.Equal(copyRecords.Select(r => (r.Tag, r.CheckSum, r.Length)), readRecords.Select(r => (r.Tag, r.CheckSum, r.Length)));
            foreach (var (a, b) in readRecords.Zip(copyRecords))
            {
                // The head table's whole-file checksum is the one thing a copy writes afresh.
                if (a.Tag != "head")
                {
                    Assert.Equal(Slice(copy, b), Slice(read, a));
                }
            }

            // The collection holds faces 0 and 1, so 2 is the first index past the end.
            Assert.Null(FaceData.Open(path, 2, out error));
            Assert.Contains("out of range", error);
        }
        finally
        {
            File.Delete(path);
        }
    }

    // The directory as it stands, where the test collection's tables need not be aligned.
    private static List<FontFileBuilder.Record> Records(byte[] font)
    {
        // The table count is at byte 4 and the 16-byte records start at byte 12, so record 2
        // begins at 12 + 32 = 44.
        int count = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var records = new List<FontFileBuilder.Record>();
        for (int i = 0; i < count; i++)
        {
            var r = font.AsSpan(12 + 16 * i, 16);
            records.Add(new FontFileBuilder.Record(
                System.Text.Encoding.ASCII.GetString(r[..4]),
                System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(r[4..]),
                System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(r[8..]),
                System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(r[12..])));
        }

        return records;
    }

    [CjkFontFact]
    public void The_installed_collection_draws_the_same_glyphs_in_place_while_the_game_holds_none_of_it()
    {
        // What this thread allocated, not the heap's size: the tests beside this one move that by megabytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only this call may stand between the two readings: the ExtractFace further down
        // allocates the whole face and would swamp the figure.
        FaceData? inPlace = FaceData.Open(CjkFontFactAttribute.Collection, 0, out string? error);
        long held = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(error);
        Assert.NotNull(inPlace);
        if (OperatingSystem.IsLinux())
        {
            Assert.True(inPlace.Mapped);

            // A copy of the face is some sixteen megabytes in the collector's heap.
            Assert.True(held < 1024 * 1024, $"the face put {held} bytes in the managed heap");
        }

        byte[] copied;
        using (var file = new MappedFile(CjkFontFactAttribute.Collection))
        {
            copied = TrueTypeCollection.ExtractFace(file.Bytes, 0, out _)!;
        }

        List<int> points = ['A', 'g', '勇', 'ー', '。'];
        MadeGlyph[] a = TextFont.Rasterise(inPlace, points)!;
        MadeGlyph[] b = TextFont.Rasterise(FaceData.FromBytes(copied), points)!;
        Assert.Equal(points.Count, a.Length);
        for (int i = 0; i < points.Count; i++)
        {
            Assert.Equal((b[i].Width, b[i].Height, b[i].OffsetX, b[i].OffsetY, b[i].Advance), (a[i].Width, a[i].Height, a[i].OffsetX, a[i].OffsetY, a[i].Advance));
            Assert.Equal(b[i].Coverage, a[i].Coverage);
            // Two blank results would equal each other, so a width above zero is needed to show
            // that something was drawn.
            Assert.True(a[i].Width > 0);
        }
    }
}
