/*
 * Decodes a PNG screenshot into RGBA bytes so that tests can ask about its pixels. Read walks the
 * chunks, joins and inflates the image data, undoes each row's filter and widens the result to
 * four bytes a pixel before it constructs the instance. The indexer looks up that array, and
 * DistinctColours and CountDiffering go through the indexer over a rectangle they first clip to
 * the picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// x must stay below Width: only the combined offset meets the array's bounds, so x == Width
    /// gives the first pixel of the next row.
    /// </summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = ((y * Width) + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colorType = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0 || (colorType != 2 && colorType != 6))
                {
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}");
                }

                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // One compressed stream may be split over several IDAT chunks, so they are joined
                // in file order before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // Length, type and checksum take 4 bytes each beside the data: a 13-byte IHDR at 8
            // puts the next chunk at 33. The checksum is passed over unread.
            pos += 12 + length;
        }

        if (channels == 0)
        {
            throw new InvalidDataException("PNG without a header");
        }

        // Inflated straight into one array of the size the header gives, and unfiltered in place: a growing stream
        // and its copies would leave several screens' worth of large arrays behind each screenshot read.
        idat.Position = 0;
        int stride = width * channels;
        // A filter byte precedes each row, so a 2 x 2 RGB picture needs (6 + 1) * 2 = 14 bytes.
        var raw = new byte[(stride + 1) * height];
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            if (z.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false) < raw.Length)
            {
                throw new InvalidDataException("PNG image data is short");
            }
        }

        // The row above the first one counts as zeros.
        ReadOnlySpan<byte> none = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Span<byte> row = raw.AsSpan((y * (stride + 1)) + 1, stride);
            ReadOnlySpan<byte> up = y > 0 ? raw.AsSpan(((y - 1) * (stride + 1)) + 1, stride) : none;
            // Runs left to right, rows top down, because the left (a), upper (b) and upper-left
            // (c) bytes must already be restored when they predict this one.
            for (int i = 0; i < stride; i++)
            {
                int a = i >= channels ? row[i - channels] : 0;
                int b = up[i];
                int c = i >= channels ? up[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                };
                // The cast keeps the low eight bits, as the filters require: 200 + 100 gives 44.
                row[i] = (byte)(row[i] + predicted);
            }
        }

        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            // Skips the filter bytes: in an RGB picture 2 wide, pixel 3 is row 1, column 1, at 7 +
            // 1 + 3 = 11.
            int from = ((p / width) * (stride + 1)) + 1 + ((p % width) * channels);
            rgba[p * 4] = raw[from];
            rgba[(p * 4) + 1] = raw[from + 1];
            rgba[(p * 4) + 2] = raw[from + 2];
            rgba[(p * 4) + 3] = channels == 4 ? raw[from + 3] : (byte)255;
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>How many different colours the rectangle holds (alpha ignored: screenshots are opaque).</summary>
    public int DistinctColours(int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        var seen = new HashSet<int>();
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b, _) = this[x, y];
                seen.Add((r << 16) | (g << 8) | b);
            }
        }

        return seen.Count;
    }

    /// <summary>Pixels of the rectangle that differ from the colour by more than the tolerance in any channel.</summary>
    public int CountDiffering((byte R, byte G, byte B) colour, int x0, int y0, int x1, int y1, int tolerance = 8)
    {
        int count = 0;
        // x1 and y1 are exclusive, and a rectangle wholly outside the picture counts 0.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b, _) = this[x, y];
                if (Math.Abs(r - colour.R) > tolerance || Math.Abs(g - colour.G) > tolerance || Math.Abs(b - colour.B) > tolerance)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Picks whichever neighbour is nearest to a + b - c, with ties going to a, then b; that order
    /// is part of the format. For 10, 20, 12 the estimate is 18, the distances are 8, 2 and 6, and
    /// b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
