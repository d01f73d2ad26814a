using System.Buffers.Binary;

namespace Velmorite.Desktop.Fonts;

/// <summary>
/// The vertical metrics of a standalone font face, read from its 'head' and 'hhea' tables. The
/// window library sizes glyphs so that ascent minus descent fills the requested pixel height;
/// the game sizes text by the em, so the renderer needs the ratio between the two.
/// </summary>
public sealed record FontMetricsTable(int UnitsPerEm, int Ascender, int Descender)
{
    /// <summary>Em size over the height the library scales to (ascent - descent).</summary>
    public float EmPerPixelHeight => (Ascender - Descender) > 0 ? UnitsPerEm / (float)(Ascender - Descender) : 1f;

    /// <summary>Ascent as a fraction of the library's pixel height.</summary>
    public float AscentShare => (Ascender - Descender) > 0 ? Ascender / (float)(Ascender - Descender) : 0.8f;

    /// <summary>Reads the tables of a standalone sfnt; null when they are missing or cut short.</summary>
    public static FontMetricsTable? Read(ReadOnlySpan<byte> sfnt)
    {
        if (sfnt.Length < 12)
        {
            return null;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(sfnt[4..]);
        int unitsPerEm = 0, ascender = 0, descender = 0;
        bool head = false, hhea = false;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + (i * 16);
            if (rec + 16 > sfnt.Length)
            {
                return null;
            }

            uint tag = BinaryPrimitives.ReadUInt32BigEndian(sfnt[rec..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(sfnt[(rec + 8)..]);
            if (tag == 0x68656164 && offset + 20 <= sfnt.Length)
            {
                // 'head': unitsPerEm at byte 18.
                unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(sfnt[(int)(offset + 18)..]);
                head = true;
            }
            else if (tag == 0x68686561 && offset + 8 <= sfnt.Length)
            {
                // 'hhea': ascender at byte 4, descender at byte 6.
                ascender = BinaryPrimitives.ReadInt16BigEndian(sfnt[(int)(offset + 4)..]);
                descender = BinaryPrimitives.ReadInt16BigEndian(sfnt[(int)(offset + 6)..]);
                hhea = true;
            }
        }

        return head && hhea && unitsPerEm > 0 ? new FontMetricsTable(unitsPerEm, ascender, descender) : null;
    }
}
