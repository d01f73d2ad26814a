using System.Buffers.Binary;

namespace Velmorite.Desktop.Fonts;

/// <summary>
/// Turns one face of a font collection (.ttc / .otc) into a standalone font in memory, because the
/// font loader we draw with reads single-face files only.
/// </summary>
public static class TrueTypeCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint TrueTypeVersion = 0x00010000;
    private const uint CffTag = 0x4F54544F; // "OTTO"
    private const uint AppleTrueTypeTag = 0x74727565; // "true"
    private const uint HeadTag = 0x68656164; // "head"
    private const int OffsetTableSize = 12;
    private const int TableRecordSize = 16;

    /// <summary>
    /// Returns face <paramref name="faceIndex"/> of a collection as a standalone font, or a copy of
    /// the data when it is already a single font (face 0 only). Returns null with a reason in
    /// <paramref name="error"/> for anything malformed; never reads outside the data.
    /// </summary>
    public static byte[]? ExtractFace(ReadOnlySpan<byte> data, int faceIndex, out string? error)
    {
        if (!TryLocate(data, faceIndex, out bool single, out int faceOffset, out int numTables, out error))
            return null;
        return single ? data.ToArray() : BuildStandalone(data, faceOffset, numTables, out error);
    }

    /// <summary>
    /// The table directory that makes face <paramref name="faceIndex"/> of a collection a standalone font when
    /// written just before the collection's own bytes: the same tables, each offset moved by the directory's
    /// length, so the face is read in place and nothing of it is copied. Zero bytes (and no error) for a single
    /// font, which reads as it is; null with a reason in <paramref name="error"/> for anything malformed.
    /// </summary>
    public static byte[]? DirectoryInFront(ReadOnlySpan<byte> data, int faceIndex, out string? error)
    {
        if (!TryLocate(data, faceIndex, out bool single, out int faceOffset, out int numTables, out error))
            return null;
        if (single)
            return [];

        int size = OffsetTableSize + numTables * TableRecordSize;
        var directory = new byte[size];
        WriteOffsetTable(directory, BinaryPrimitives.ReadUInt32BigEndian(data[faceOffset..]), numTables);
        for (int i = 0; i < numTables; i++)
        {
            var source = data.Slice(faceOffset + OffsetTableSize + i * TableRecordSize, TableRecordSize);
            var target = directory.AsSpan(OffsetTableSize + i * TableRecordSize, TableRecordSize);
            source.CopyTo(target);
            ulong moved = (ulong)BinaryPrimitives.ReadUInt32BigEndian(source[8..]) + (ulong)size;
            if (moved > uint.MaxValue)
            {
                error = "face is too large to read in place";
                return null;
            }
            BinaryPrimitives.WriteUInt32BigEndian(target[8..], (uint)moved);
        }
        error = null;
        return directory;
    }

    /// <summary>
    /// Finds face <paramref name="faceIndex"/>: the whole data when it is a single font (face 0 only), else the
    /// collection's face at <paramref name="faceOffset"/>; its table directory checked to lie inside the data.
    /// </summary>
    private static bool TryLocate(ReadOnlySpan<byte> data, int faceIndex, out bool single, out int faceOffset, out int numTables, out string? error)
    {
        single = false;
        faceOffset = 0;
        numTables = 0;
        if (data.Length < 4)
        {
            error = "file is too short to be a font";
            return false;
        }

        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (IsSfntVersion(tag))
        {
            if (faceIndex != 0)
            {
                error = $"face {faceIndex} requested but the file holds a single font";
                return false;
            }
            single = true;
            return TryReadDirectory(data, 0, out numTables, out error);
        }

        if (tag != CollectionTag)
        {
            error = $"not a font (starts with 0x{tag:X8})";
            return false;
        }

        return TryFindFace(data, faceIndex, out faceOffset, out error)
            && TryReadDirectory(data, faceOffset, out numTables, out error);
    }

    private static bool IsSfntVersion(uint tag)
        => tag is TrueTypeVersion or CffTag or AppleTrueTypeTag;

    private static bool TryFindFace(ReadOnlySpan<byte> data, int faceIndex, out int faceOffset, out string? error)
    {
        faceOffset = 0;
        // tag, major/minor version, face count, then one 32-bit offset per face
        if (data.Length < 12)
        {
            error = "collection header is truncated";
            return false;
        }
        uint faceCount = BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
        if (faceIndex < 0 || (uint)faceIndex >= faceCount)
        {
            error = $"face {faceIndex} is out of range (collection has {faceCount})";
            return false;
        }
        long entry = 12L + 4L * faceIndex;
        if (entry + 4 > data.Length)
        {
            error = "collection face list is truncated";
            return false;
        }
        uint offset = BinaryPrimitives.ReadUInt32BigEndian(data[(int)entry..]);
        if (offset > data.Length - OffsetTableSize)
        {
            error = $"face {faceIndex} starts outside the file";
            return false;
        }
        faceOffset = (int)offset;
        error = null;
        return true;
    }

    /// <summary>Checks the offset table at <paramref name="start"/> and that every table lies inside the data.</summary>
    private static bool TryReadDirectory(ReadOnlySpan<byte> data, int start, out int numTables, out string? error)
    {
        numTables = 0;
        if ((long)start + OffsetTableSize > data.Length)
        {
            error = "font header is truncated";
            return false;
        }
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data[start..]);
        if (!IsSfntVersion(version))
        {
            error = $"face has an unknown format (0x{version:X8})";
            return false;
        }
        numTables = BinaryPrimitives.ReadUInt16BigEndian(data[(start + 4)..]);
        if (numTables == 0)
        {
            error = "font has no tables";
            return false;
        }
        long recordsEnd = (long)start + OffsetTableSize + (long)numTables * TableRecordSize;
        if (recordsEnd > data.Length)
        {
            error = "table directory is truncated";
            return false;
        }
        for (int i = 0; i < numTables; i++)
        {
            var record = data.Slice(start + OffsetTableSize + i * TableRecordSize, TableRecordSize);
            ulong offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            ulong length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > (ulong)data.Length)
            {
                error = $"table '{TagName(BinaryPrimitives.ReadUInt32BigEndian(record))}' lies outside the file";
                return false;
            }
        }
        error = null;
        return true;
    }

    private static byte[]? BuildStandalone(ReadOnlySpan<byte> data, int faceOffset, int numTables, out string? error)
    {
        var records = data.Slice(faceOffset + OffsetTableSize, numTables * TableRecordSize);
        long size = OffsetTableSize + (long)numTables * TableRecordSize;
        for (int i = 0; i < numTables; i++)
            size += Align4(BinaryPrimitives.ReadUInt32BigEndian(records[(i * TableRecordSize + 12)..]));
        if (size > Array.MaxLength)
        {
            error = "face is too large to unpack";
            return null;
        }

        var output = new byte[size];
        var span = output.AsSpan();
        WriteOffsetTable(span, BinaryPrimitives.ReadUInt32BigEndian(data[faceOffset..]), numTables);

        int cursor = OffsetTableSize + numTables * TableRecordSize;
        int headOffset = -1, headLength = 0;
        for (int i = 0; i < numTables; i++)
        {
            var source = records.Slice(i * TableRecordSize, TableRecordSize);
            var target = span.Slice(OffsetTableSize + i * TableRecordSize, TableRecordSize);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(source);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(source[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(source[12..]);

            source[..8].CopyTo(target); // tag and checksum stay as they are
            BinaryPrimitives.WriteUInt32BigEndian(target[8..], (uint)cursor);
            BinaryPrimitives.WriteUInt32BigEndian(target[12..], (uint)length);
            data.Slice(offset, length).CopyTo(span[cursor..]);
            if (tag == HeadTag)
            {
                headOffset = cursor;
                headLength = length;
            }
            cursor += (int)Align4((uint)length); // padding is already zero
        }

        FixCheckSumAdjustment(span, headOffset, headLength);
        error = null;
        return output;
    }

    // The font's version, its table count and the binary-search fields that go with the count.
    private static void WriteOffsetTable(Span<byte> span, uint version, int numTables)
    {
        BinaryPrimitives.WriteUInt32BigEndian(span, version);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)numTables);
        int power = 1, log2 = 0;
        while (power * 2 <= numTables)
        {
            power *= 2;
            log2++;
        }
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)(power * TableRecordSize));
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], (ushort)log2);
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)((numTables - power) * TableRecordSize));
    }

    /// <summary>
    /// The whole-font checksum in 'head' refers to the file it came from; recompute it for the new
    /// buffer so strict loaders accept it.
    /// </summary>
    private static void FixCheckSumAdjustment(Span<byte> font, int headOffset, int headLength)
    {
        const int adjustmentAt = 8;
        if (headOffset < 0 || headLength < adjustmentAt + 4)
            return;
        var adjustment = font.Slice(headOffset + adjustmentAt, 4);
        BinaryPrimitives.WriteUInt32BigEndian(adjustment, 0);
        BinaryPrimitives.WriteUInt32BigEndian(adjustment, 0xB1B0AFBAu - CheckSum(font));
    }

    internal static uint CheckSum(ReadOnlySpan<byte> bytes)
    {
        uint sum = 0;
        int whole = bytes.Length & ~3;
        for (int i = 0; i < whole; i += 4)
            sum += BinaryPrimitives.ReadUInt32BigEndian(bytes[i..]);
        if (whole < bytes.Length)
        {
            Span<byte> tail = stackalloc byte[4];
            tail.Clear();
            bytes[whole..].CopyTo(tail);
            sum += BinaryPrimitives.ReadUInt32BigEndian(tail);
        }
        return sum;
    }

    private static long Align4(uint length) => ((long)length + 3) & ~3L;

    private static string TagName(uint tag)
        => new([(char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF)]);
}
