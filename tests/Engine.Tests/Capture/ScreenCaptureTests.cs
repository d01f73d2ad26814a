/*
 * Checks the way from a drawn frame to a PNG file: the PNG writer, the software rasterizer that
 * paints a DrawList into RGBA bytes, and ScreenCapture, which holds a request until a frame is
 * finished. Decode reads a PNG back without the writer's help except for its CRC, which has its
 * own test against known values. The rasterizer is also called directly with small hand-made
 * lists, where colours can be worked out by hand and Counted pictures tell whether their pixels
 * were asked for. The capture tests need a host, since stepping it is what serves a request.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Velmorite.Engine.Capture;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Capture;

public class ScreenCaptureTests
{
    /// <summary>Reads back what the writer produced: checks every chunk's CRC and inflates the pixels.</summary>
    private static (int W, int H, byte[] Rgba) Decode(byte[] png)
    {
        // These are the eight fixed bytes that open a PNG file.
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        int pos = 8;
        int w = 0, h = 0;
        var idat = new MemoryStream();
        var types = new List<string>();
        while (pos < png.Length)
        {
            // A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte CRC. The
            // length counts the data alone, so the next chunk starts 12 + len bytes on.
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = Encoding.ASCII.GetString(png, pos + 4, 4);
            types.Add(type);
            ReadOnlySpan<byte> data = png.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
            // The CRC covers the type and the data but not the length, hence the start at pos + 4
            // and the size len + 4.
            Assert.Equal(crc, PngWriter.Crc32(png.AsSpan(pos + 4, len + 4)));
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // 8 bits a channel, colour type 6 for RGBA, the standard compression and filter
                // methods, and no interlacing; the row arithmetic below depends on this layout.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..].ToArray());
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }

            pos += 12 + len;
        }

        // Both the order and the count matter here: a second IDAT or an extra chunk would fail.
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // A row is stored as one filter byte and then 4 bytes a pixel, so 1080 pixels take 4321
        // bytes.
        Assert.Equal(h * ((w * 4) + 1), rows.Length);
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Filter 0 means the row is stored as it is, so its pixels can be copied without
            // undoing any prediction.
            Assert.Equal(0, rows[y * ((w * 4) + 1)]);
            Array.Copy(rows, (y * ((w * 4) + 1)) + 1, rgba, y * w * 4, w * 4);
        }

        return (w, h, rgba);
    }

    /// <summary>
    /// Reads one pixel from tightly packed RGBA rows with y counted from the top; alpha is left
    /// out.
    /// </summary>
    private static (byte R, byte G, byte B) At(byte[] rgba, int w, int x, int y)
    {
        int o = ((y * w) + x) * 4;
        return (rgba[o], rgba[o + 1], rgba[o + 2]);
    }

    [Theory]
    [InlineData("123456789", 0xCBF43926u)] // the check value of CRC-32
    [InlineData("", 0u)]
    public void Crc32_MatchesTheStandardCheckValue(string text, uint expected)
        => Assert.Equal(expected, PngWriter.Crc32(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void Capture_WritesTheFinishedFrame_AsAValidPng()
    {
        using var host = new HeadlessHost();
        SpriteRenderer box = null!;
        host.Runtime.Scenes.Register("S", () =>
        {
            var cam = new SceneObject("Main Camera").AddComponent<Camera>();
            cam.BackgroundColor = Color.Black;
            ArtCatalog.Define("CaptureTestBox", new PlaceholderArt(PlaceholderShape.Box, Color.White, string.Empty));
            box = new SceneObject("Box").AddComponent<SpriteRenderer>();
            box.Sprite = "CaptureTestBox";
            box.Color = Color.Red;
            // The label is text drawn with the box and could put other colours on the pixels
            // sampled below.
            box.ShowLabel = false;
            box.Transform.Position = new Vector3(2f, 0f, 0f);
        });
        host.Load("S");
        host.Step();
        // The test does not make the shots folder, so the capture has to create it on the way.
        string path = Path.Combine(host.DataDir, "shots", "frame.png");

        // The headless platform's capture goes through the same request.
        Velmorite.Engine.Platform.Platform.Services.CaptureScreen(path);
        // Asking for a capture writes nothing yet; the file appears when the next frame is done.
        Assert.False(File.Exists(path));
        host.Step();
        Assert.True(File.Exists(path));
        // The picture must be the one file in its folder, so no partly written or temporary file
        // may stay behind.
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));

        var (w, h, rgba) = Decode(File.ReadAllBytes(path));
        Assert.Equal((1080, 1920), (w, h));
        Assert.Equal(((byte)0, (byte)0, (byte)0), At(rgba, w, 10, 10));

        // Size 5 camera: 192 px a unit, so the unit box at x = 2 covers 828..1020 across mid height.
        var red = ((byte)255, (byte)0, (byte)0);
        // The box's centre: the middle of the frame is x = 540, and 2 units of 192 px bring it to
        // 924.
        Assert.Equal(red, At(rgba, w, 924, 960));
        // Just inside the top left corner, as the box runs from 960 - 96 = 864 down to 1056.
        Assert.Equal(red, At(rgba, w, 830, 870));
        Assert.NotEqual(red, At(rgba, w, 800, 960));
        Assert.NotEqual(red, At(rgba, w, 1040, 960));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Rasterizer_BlendsAlpha_HonoursClips_AndDrawsText()
    {
        var list = new DrawList { Background = Color.White };
        list.PushClip(0, 0, 10, 20);
        // The rectangle is 20 wide but the clip lets through 10, so the two samples below fall on
        // either side of the clip edge.
        list.AddPolygon([new(0, 0), new(20, 0), new(20, 20), new(0, 20)], new Color(0f, 0f, 1f, 0.5f));
        list.PopClip();
        list.AddText("A B", 0, 20, 10, Color.Black);
        byte[] px = SoftwareRasterizer.Rasterize(list, 20, 40);

        // Half-clear blue over white leaves blue at 255 and brings red and green down to half,
        // 127.
        Assert.Equal(((byte)127, (byte)127, (byte)255), At(px, 20, 5, 10));
        Assert.Equal(((byte)255, (byte)255, (byte)255), At(px, 20, 15, 10)); // outside the clip
        int inked = 0;
        for (int y = 20; y < 30; y++)
        {
            for (int x = 0; x < 20; x++)
            {
                inked += At(px, 20, x, y) == (0, 0, 0) ? 1 : 0;
            }
        }

        // The text area has 200 pixels. Too few black ones would mean missing letters, and too
        // many a solid block where letters should be.
        Assert.InRange(inked, 20, 150);

        // Painted into a buffer an earlier frame filled, every pixel is this frame's; a buffer of another size is refused.
        byte[] reused = new byte[20 * 40 * 4];
        // The odd fill value would show up in the comparison if any pixel were left unpainted.
        reused.AsSpan().Fill(77);
        Assert.Same(reused, SoftwareRasterizer.Rasterize(list, 20, 40, reused));
        Assert.Equal(px, reused);
        // One row short: 3120 bytes where the frame needs 3200.
        Assert.Throws<ArgumentException>(() => SoftwareRasterizer.Rasterize(list, 20, 40, new byte[20 * 39 * 4]));
    }

    // A 4 x 4 picture of one colour, its pixels made when first read (as a headless host's are), counting the makes.
    private sealed class Counted
    {
        /// <summary>
        /// The delegate passed to Picture does the counting, so Made stays 0 until something reads
        /// the pixels.
        /// </summary>
        public Counted(Color color, bool oneClearPixel = false)
        {
            Picture = new Picture("Counted", 4, 4, () =>
            {
                Made++;
                PixelBuffer buffer = new PixelBuffers().Rent(4 * 4 * 4);
                Span<byte> px = buffer.Span;
                (byte r, byte g, byte b, _) = color.ToBytes();
                for (int i = 0; i < px.Length; i += 4)
                {
                    (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, (byte)255);
                }

                if (oneClearPixel)
                {
                    // The fourth byte is the alpha of the first pixel. This one clear pixel has to
                    // be enough for the picture to no longer count as opaque.
                    px[3] = 0;
                }

                return buffer;
            });
        }

        public int Made { get; private set; }

        public Picture Picture { get; }
    }

    /// <summary>
    /// Corners run from the top left round to the bottom left, and WholeUvs uses the same order, so
    /// a picture's corners meet those of its shape.
    /// </summary>
    private static Vector2[] Rect(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    private static readonly Vector2[] WholeUvs = Rect(0f, 0f, 1f, 1f);

    /// <summary>
    /// What lies under the last thing drawn over the whole area painted, or outside that area, is never read: a
    /// picture made when first read is not made for it. Whatever shows is read and painted as before, and an area
    /// holds the same pixels as the whole frame there.
    /// </summary>
    [Theory]
    [InlineData("an opaque rectangle over the frame", false)]
    [InlineData("an opaque picture over the frame", false)]
    [InlineData("a picture over the frame with one clear pixel", true)]
    [InlineData("a half-clear rectangle over the frame", true)]
    [InlineData("an opaque rectangle over the frame, inside a clip", true)]
    [InlineData("an opaque rectangle over part of the frame", true)]
    public void Rasterizer_ReadsNoPictureThatCannotShow(string over, bool underShows)
    {
        // Green belongs to this picture alone: the background is black and the covers are red or
        // blue. Any green in the result therefore comes from here.
        var under = new Counted(new Color(0f, 1f, 0f, 1f));
        var away = new Counted(Color.White);
        // Both picture cases share this cover and differ only in the clear pixel; the rectangle
        // cases do not draw it.
        var cover = new Counted(new Color(0f, 0f, 1f, 1f), oneClearPixel: over.Contains("clear pixel", StringComparison.Ordinal));
        var list = new DrawList { Background = Color.Black };
        list.AddPicture(Rect(2f, 2f, 18f, 38f), WholeUvs, under.Picture, Color.White);
        // It starts at x = 30, beyond the 20 pixel wide frame, so it must not be read in any of
        // the cases.
        list.AddPicture(Rect(30f, 0f, 50f, 40f), WholeUvs, away.Picture, Color.White);
        Color red = new(1f, 0f, 0f, 1f);
        switch (over)
        {
            case "an opaque rectangle over the frame":
                // It reaches one pixel past the frame on all sides, so a cover need not match the
                // frame exactly to hide what lies below.
                list.AddPolygon(Rect(-1f, -1f, 21f, 41f), red);
                break;
            case "a half-clear rectangle over the frame":
                list.AddPolygon(Rect(0f, 0f, 20f, 40f), new Color(1f, 0f, 0f, 0.5f));
                break;
            case "an opaque rectangle over the frame, inside a clip":
                // The rectangle spans the frame, but the clip keeps it to the first 10 rows, so
                // the picture shows below them.
                list.PushClip(0f, 0f, 20f, 10f);
                list.AddPolygon(Rect(0f, 0f, 20f, 40f), red);
                list.PopClip();
                break;
            case "an opaque rectangle over part of the frame":
                // The rows from 30 down stay open, and the picture under it reaches to row 38.
                list.AddPolygon(Rect(0f, 0f, 20f, 30f), red);
                break;
            default:
                // Stretched from 4 x 4 to 20 x 40, the clear pixel falls on the top left corner,
                // which the picture under it, starting at (2, 2), reaches.
                list.AddPicture(Rect(0f, 0f, 20f, 40f), WholeUvs, cover.Picture, Color.White);
                break;
        }

        byte[] px = SoftwareRasterizer.Rasterize(list, 20, 40);
        Assert.Equal(0, away.Made);
        Assert.Equal(underShows ? 1 : 0, under.Made);
        bool greenSeen = false;
        for (int i = 0; i < px.Length; i += 4)
        {
            greenSeen |= px[i + 1] > 0;
        }

        // Where the cover lets it through, the picture under it shows (its green mixed in).
        Assert.Equal(underShows, greenSeen);

        // The whole frame, a single pixel, a block from the middle and the bottom strip; all lie
        // inside the 20 x 40 frame.
        foreach ((int x, int y, int w, int h) in new[] { (0, 0, 20, 40), (3, 5, 1, 1), (10, 20, 7, 15), (0, 36, 20, 4) })
        {
            byte[] area = SoftwareRasterizer.RasterizeArea(list, x, y, w, h, new byte[w * h * 4]);
            for (int row = 0; row < h; row++)
            {
                // The area's rows are packed at its own width, while the same row in the frame
                // starts at ((y + row) * 20 + x) * 4.
                Assert.Equal(px.AsSpan((((y + row) * 20) + x) * 4, w * 4).ToArray(), area.AsSpan(row * w * 4, w * 4).ToArray());
            }
        }

        // The four area paints made nothing new: a hidden picture is still unread, and one that
        // shows keeps the pixels from its first make.
        Assert.Equal((0, underShows ? 1 : 0), (away.Made, under.Made));
    }

    [Fact]
    public void HostHandler_ReplacesTheSoftwarePainter()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", () => { });
        host.Load("S");
        var got = new List<string>();
        // The handler gets the path and nothing else, so from here on this runtime's captures add
        // to the list and no file is painted.
        ScreenCapture.UseHandler(host.Runtime, got.Add);
        ScreenCapture.Capture("a.png");
        Assert.True(ScreenCapture.HasPending);
        // Serving the request by hand must also clear it, otherwise the step below would hand the
        // path over a second time.
        ScreenCapture.FulfilPending();
        host.Step();
        Assert.Equal(["a.png"], got);
        Assert.False(File.Exists("a.png"));

        // The handler is that runtime's: the next host paints its captures again.
        using var next = new HeadlessHost();
        string painted = Path.Combine(next.DataDir, "b.png");
        // The static call now reaches the newer host's runtime, though the first host has not been
        // disposed yet.
        ScreenCapture.Capture(painted);
        next.Step();
        Assert.Equal(["a.png"], got);
        Assert.True(File.Exists(painted));
    }
}
