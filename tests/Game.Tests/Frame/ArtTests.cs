/*
 * Covers the path of an SVG file from disk to the screen: its name, declared size and nine-slice
 * border, its drawing into pixel buffers, and the placeholder used when it cannot be read. The
 * first test reads the game's own art, while most others write small files into a temporary folder
 * and point an SvgPictureSource at it. Several tests concern memory: tiles draw into buffers
 * rented from PixelBuffers, which must be given back once and not read afterwards. The last test
 * compares whole rendered frames with and without art.
 */
using Velmorite.Engine.Capture;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Pictures;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Frame;

public sealed class ArtTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own and tests cannot
    /// see one another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmorite-art-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only once Write has been called, and deleting a missing one would
        // throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void EveryShippedPictureParsesAndRasterisesAtItsDeclaredSize()
    {
        var source = new SvgPictureSource(GameArt.Root);
        // Problems are gathered instead of asserted one by one, so a single run names every bad
        // picture.
        var failures = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                failures.Add(message);
            }
        }

        // The event is static. Without the matching removal in the finally block this handler
        // would stay attached and collect errors from later tests.
        Log.Logged += Listen;
        try
        {
            foreach (string name in source.Names.Order(StringComparer.Ordinal))
            {
                if (!source.TryDescribe(name, out PictureInfo info))
                {
                    failures.Add(name + ": does not parse");
                    continue;
                }

                // A fractional size is rounded up so the edge is not cut off: 12.5 wide becomes 13
                // pixels. Each pixel takes four bytes, hence the length check below.
                int w = (int)MathF.Ceiling(info.Width);
                int h = (int)MathF.Ceiling(info.Height);
                byte[]? px = source.Rasterize(name, w, h);
                if (px == null || px.Length != w * h * 4)
                {
                    failures.Add($"{name}: no {w} x {h} picture");
                }
                else if (!HasInk(px))
                {
                    failures.Add(name + ": rasterises to nothing");
                }
                else if (info.Border is SliceBorder b && (b.Left + b.Right >= info.Width || b.Top + b.Bottom >= info.Height))
                {
                    // Edges that meet count as a failure too: in a picture 32 wide, 16 + 16 leaves
                    // nothing to stretch.
                    failures.Add(name + ": its nine-slice edges leave no middle");
                }
            }
        }
        finally
        {
            Log.Logged -= Listen;
        }

        Assert.Empty(failures);
    }

    /// <summary>
    /// There are three outcomes: a border is read, there is no border line and so no message, or
    /// the line is a border but malformed and the message names the fault. Zero and fractions are
    /// accepted as edges; a negative number, a word or a missing number is not.
    /// </summary>
    [Theory]
    [InlineData("<!-- nine-slice: 24 24 24 24 -->", true, 24f, 24f, 24f, 24f, null)]
    [InlineData("  <!--nine-slice: 8 12.5 8 0-->  <svg>", true, 8f, 12.5f, 8f, 0f, null)]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\">", false, 0f, 0f, 0f, 0f, null)]
    [InlineData("<!-- a comment -->", false, 0f, 0f, 0f, 0f, null)]
    [InlineData("<!-- nine-slice: 24 24 24 -->", false, 0f, 0f, 0f, 0f, "four numbers")]
    [InlineData("<!-- nine-slice: 24 a 24 24 -->", false, 0f, 0f, 0f, 0f, "'a'")]
    [InlineData("<!-- nine-slice: 24 -1 24 24 -->", false, 0f, 0f, 0f, 0f, "'-1'")]
    public void ANineSliceBorderIsReadFromTheFirstLine(string line, bool found, float l, float t, float r, float b, string? error)
    {
        Assert.Equal(found, SvgPictureSource.TryReadBorder(line, out SliceBorder border, out string? message));
        Assert.Equal(found ? new SliceBorder(l, t, r, b) : default, border);
        if (error == null)
        {
            Assert.Null(message);
        }
        else
        {
            Assert.Contains(error, message);
        }
    }

    /// <summary>
    /// Width and height win over the viewBox, with or without "px". When they are absent or
    /// percentages, the viewBox's last two numbers are used, so "-5,-5,40,20" gives 40 by 20. With
    /// no usable size, or a width of 0, describing fails; those rows expect 0 by 0.
    /// </summary>
    [Theory]
    [InlineData("width=\"120\" height=\"60\"", 120f, 60f)]
    [InlineData("width=\"120px\" height=\"60px\" viewBox=\"0 0 12 6\"", 120f, 60f)]
    [InlineData("viewBox=\"0 0 48 96\"", 48f, 96f)]
    [InlineData("width=\"100%\" height=\"100%\" viewBox=\"-5,-5,40,20\"", 40f, 20f)]
    [InlineData("width=\"100%\"", 0f, 0f)]
    [InlineData("width=\"0\" height=\"10\"", 0f, 0f)]
    public void APicturesDeclaredSizeComesFromItsRoot(string attributes, float width, float height)
    {
        Write("Items/Thing.svg", $"<svg xmlns=\"http://www.w3.org/2000/svg\" {attributes}><rect width=\"4\" height=\"4\"/></svg>");
        var errors = new List<string>();
        void Listen(LogLevel level, string message) => errors.Add(message);
        Log.Logged += Listen;
        bool found;
        PictureInfo info;
        try
        {
            // The file lies in Items but is asked for without that folder or its extension.
            found = new SvgPictureSource(_dir).TryDescribe("Thing", out info);
        }
        finally
        {
            Log.Logged -= Listen;
        }

        Assert.Equal(width > 0f, found);
        Assert.Equal(found ? new PictureInfo(width, height) : default, info);
        // A failure is logged exactly once, and a success logs nothing.
        Assert.Equal(found ? 0 : 1, errors.Count);
    }

    [Fact]
    public void ATileLetGoLendsItsBufferToTheNextAndNothingOfItsPictureShowsThere()
    {
        // The left half painted, the right half empty: a tile of the right half after one of the left must be clear.
        Write("Ground/Half.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"200\" height=\"100\"><rect width=\"100\" height=\"100\" fill=\"#ff0000\"/></svg>");
        var source = new SvgPictureSource(_dir);
        var buffers = new PixelBuffers();
        // The whole picture is 1024 by 512 here, so the tile at x 0 holds just the red half and
        // the one at x 512 just the empty half.
        PixelBuffer left = source.RasterizeRegion("Half", 1024, 512, 0, 0, 512, 512, buffers)!;
        // Byte 3 is the alpha of the first pixel, so 255 means the red really was drawn into this
        // buffer.
        Assert.Equal((byte)255, left.Span[3]);
        var picture = new Picture("Half", 512, 512, left);
        // This hands the buffer back to the pool, which makes it free for the next tile.
        picture.LetGoOfPixels();

        PixelBuffer right = source.RasterizeRegion("Half", 1024, 512, 512, 0, 512, 512, buffers)!;
        Assert.Same(left, right);
        // The same memory held red pixels a moment ago, so it has to be cleared before drawing; an
        // empty area paints nothing over them.
        Assert.True(right.Span.IndexOfAnyExcept((byte)0) < 0);

        // A picture let go reads as transparent, never as the buffer it lent out (whatever its new holder paints).
        right.Span.Fill(0xAB);
        Assert.True(picture.Pixels.IndexOfAnyExcept((byte)0) < 0);
        right.GiveBack();
    }

    /// <summary>
    /// A file read once keeps its drawing for later pictures, not the document parsed from it (the reader keeps what
    /// it read for the whole process): what stays on the collector's heap is small beside that document, and the
    /// drawing draws the same once the collector has taken the rest.
    /// </summary>
    [Fact]
    public void AFileReadKeepsItsDrawingAndNotItsParsedDocument()
    {
        var svg = new System.Text.StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"400\" height=\"400\">");
        for (int i = 0; i < 3000; i++)
        {
            // Fifty columns 8 apart and sixty rows 6 apart: element 2999 sits at x 392, y 354. The
            // multiplication scatters the colours, and the remainder stays below 0xFFFFFF, so it
            // always fits six hex digits. The invariant culture keeps the numbers valid SVG on any
            // machine.
            svg.Append(System.Globalization.CultureInfo.InvariantCulture, $"<rect x=\"{i % 50 * 8}\" y=\"{i / 50 * 6}\" width=\"7\" height=\"5\" fill=\"#{i * 2654435761u % 0xFFFFFF:x6}\" opacity=\"0.9\"/>");
        }

        Write("Ground/Many.svg", svg.Append("</svg>").ToString());
        var source = new SvgPictureSource(_dir);
        Assert.True(source.TryDescribe("Many", out _));
        long before = GC.GetTotalMemory(forceFullCollection: true);
        byte[] first = source.Rasterize("Many", 200, 200)!;
        long kept = GC.GetTotalMemory(forceFullCollection: true) - before;

        // The first collection queues objects that have finalizers and the second reclaims them.
        // If the drawing leaned on anything only the parsed document kept alive, the next drawing
        // would differ or fail.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(first, source.Rasterize("Many", 200, 200));
        // Guards the comparison above, which two blank pictures would also pass.
        Assert.True(first.AsSpan().IndexOfAnyExcept((byte)0) >= 0);

        // The 3000 elements' document is megabytes; the picture's pixels are 160 kB of it.
        Assert.True(kept < 1024 * 1024, $"{kept} bytes stay on the collector's heap after reading the file");
        GC.KeepAlive(source);
    }

    [Fact]
    public void ATileIsDrawnAndMadeAPictureWithoutAPictureSizedArrayOnTheCollectorsHeap()
    {
        Write("Ground/Hill.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"400\" height=\"100\"><path d=\"M0 100 L200 20 L400 100 Z\" fill=\"#3a7a3a\"/></svg>");
        var source = new SvgPictureSource(_dir);
        source.Prepare("Hill");
        var buffers = new PixelBuffers();
        // Reading the file and drawing one tile come before the measurement, so their one-time
        // costs are not counted. Giving the buffer back leaves it ready for the measured tile to
        // reuse.
        source.RasterizeRegion("Hill", 2048, 512, 0, 0, 512, 512, buffers)!.GiveBack();

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        PixelBuffer tile = source.RasterizeRegion("Hill", 2048, 512, 512, 0, 512, 512, buffers)!;
        var picture = new Picture("Hill", 512, 512, tile);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(picture.Pixels.IndexOfAnyExcept((byte)0) >= 0);
        // The tile is 1048576 bytes and the limit 65536, so even one array of the tile's size
        // would break it sixteen times over.
        Assert.True(allocated < 64 * 1024, $"{allocated} bytes on the managed heap for a {512 * 512 * 4}-byte tile");
        picture.LetGoOfPixels();
    }

    [Fact]
    public void ATileDrawnInsideARingHasTheTilesPixelsAndLeavesTheRingAlone()
    {
        Write("Ground/Slope.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"400\" height=\"100\"><path d=\"M0 100 L250 10 L400 90 Z\" fill=\"#3a7a3a\" fill-opacity=\"0.6\"/></svg>");
        var source = new SvgPictureSource(_dir);
        const int w = 300;
        const int h = 200;
        var buffers = new PixelBuffers();
        PixelBuffer plain = source.RasterizeRegion("Slope", 2048, 512, 700, 250, w, h, buffers)!;
        PixelBuffer ringed = buffers.Rent(Picture.BorderedLength(w, h));
        // The fill marks untouched bytes: whatever the drawing writes outside its own area no
        // longer reads 0xA5.
        ringed.Span.Fill(0xA5);

        Assert.True(source.RasterizeRegionInto("Slope", 2048, 512, 700, 250, w, h, ringed, Picture.BorderedFirst(w), Picture.BorderedStride(w)));
        int stride = Picture.BorderedStride(w);
        // Rows -1 and h are the ring above and below the tile. Adding one to y in the offset puts
        // row -1 at the start of the buffer.
        for (int y = -1; y <= h; y++)
        {
            ReadOnlySpan<byte> line = ringed.Span.Slice((y + 1) * stride, stride);
            if (y < 0 || y == h)
            {
                Assert.True(line.IndexOfAnyExcept((byte)0xA5) < 0, $"ring row {y}");
                continue;
            }

            // Each row is four ring bytes (one pixel), 1200 bytes of tile, then four more ring
            // bytes. The tile part must equal the same row drawn without a ring.
            Assert.True(line[..4].IndexOfAnyExcept((byte)0xA5) < 0 && line[^4..].IndexOfAnyExcept((byte)0xA5) < 0, $"ring beside row {y}");
            Assert.True(line.Slice(4, w * 4).SequenceEqual(plain.Span.Slice(y * w * 4, w * 4)), $"row {y}");
        }

        Assert.True(plain.Span.IndexOfAnyExcept((byte)0) >= 0);
        plain.GiveBack();
        ringed.GiveBack();
    }

    /// <summary>
    /// The first folder and the extension are dropped and deeper folders stay in the name. A file
    /// outside any subject folder, or one that is not an SVG, has no name.
    /// </summary>
    [Theory]
    [InlineData("Figures/Duel/Player/Idle.svg", "Duel/Player/Idle")]
    [InlineData("Items/Gear/Sword/12.svg", "Gear/Sword/12")]
    [InlineData("Ui/Panel.svg", "Panel")]
    [InlineData("Loose.svg", null)]
    [InlineData("Ui/Notes.txt", null)]
    public void AFileServesItsPathBelowTheSubjectFolder(string relative, string? name)
    {
        Assert.Equal(name, SvgPictureSource.NameOf("/art", "/art/" + relative));
    }

    [Fact]
    public void ABrokenFileFallsBackToItsPlaceholderWithOneLoggedError()
    {
        Write("Figures/Broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect");
        // The drawing itself is sound, but two border numbers where four are needed are enough to
        // make the whole picture fall back.
        Write("Ui/BadFrame.svg", "<!-- nine-slice: 4 4 -->\n" + Square("#123456"));
        using var host = new HeadlessHost();
        host.Runtime.Pictures.Source = new SvgPictureSource(_dir);
        var canvas = new SceneObject("Canvas", ui: true).AddComponent<Velmorite.Engine.UI.Canvas>();
        foreach (string name in new[] { "Broken", "Broken", "BadFrame" })
        {
            var obj = new SceneObject(name, canvas.Object, ui: true);
            obj.RectTransform.SizeDelta = new System.Numerics.Vector2(100f, 100f);
            obj.AddComponent<Velmorite.Engine.UI.Image>().Sprite = name;
        }

        host.Step(3);

        // Three images over three frames give two errors: one for each bad name, not for each
        // image or frame.
        Assert.Equal(2, host.Errors.Count);
        Assert.Contains(host.Errors, e => e.Contains("\"Broken\"", StringComparison.Ordinal) && e.Contains("Unexpected end of file", StringComparison.Ordinal));
        Assert.Contains(host.Errors, e => e.Contains("\"BadFrame\"", StringComparison.Ordinal) && e.Contains("four numbers", StringComparison.Ordinal));
        // The placeholder writes the picture's name, cut here to six characters: "Broken" just
        // fits and "BadFrame" loses its last two.
        Assert.Equal(new[] { "Broken", "Broken", "BadFra" }, host.Runtime.DrawList.Texts());
        Assert.DoesNotContain(host.Runtime.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Picture);
        host.Errors.Clear();
    }

    [Fact]
    public void TheTrainingGroundShowsRealFiguresWhereThePlaceholdersStood()
    {
        Write("Figures/Duel/Player.svg", Figure("#3c6fd1", 100, 160));
        Write("Figures/Duel/Player/Idle.svg", Figure("#3c6fd1", 100, 160));
        Write("Enemies/Duel/Enemy/1.svg", Figure("#6b8f3a", 100, 100));
        Write("Enemies/Duel/Enemy/1/Idle.svg", Figure("#6b8f3a", 100, 100));

        byte[] placeholder = Capture(null);
        // This second capture also overwrites _bounds, so the boxes compared below are those of
        // the scene with art.
        byte[] art = Capture(new SvgPictureSource(_dir));

        foreach (string figure in new[] { "Player", "Enemy" })
        {
            (int x0, int y0, int x1, int y1) = _bounds[figure];
            int differing = 0;
            int total = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    // The offset counts rows of 1080 pixels at four bytes each, and must match the
                    // width given to the rasteriser in Capture.
                    int o = ((y * 1080) + x) * 4;
                    total++;
                    // The three colour differences are added and alpha is left out. A sum of 60 or
                    // less counts as the same, so slight shading does not pass for a new figure.
                    if (Math.Abs(placeholder[o] - art[o]) + Math.Abs(placeholder[o + 1] - art[o + 1]) + Math.Abs(placeholder[o + 2] - art[o + 2]) > 60)
                    {
                        differing++;
                    }
                }
            }

            // More than a fifth of the box must have changed, which allows for places where the
            // placeholder and the figure happen to share a colour.
            Assert.True(differing > total / 5, $"{figure}: {differing} of {total} pixels changed");
        }
    }

    /// <summary>
    /// Filled by Capture as a side effect, in screen pixels, so it can be read only after a capture
    /// has run.
    /// </summary>
    private readonly Dictionary<string, (int X0, int Y0, int X1, int Y1)> _bounds = new();

    private byte[] Capture(IPictureSource? source)
    {
        using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        host.Runtime.Pictures.Source = source;
        // The save is written before the scene loads, so that what the scene reads from the slot
        // is there when it is built.
        SaveStore.Save(SlotKeys.EquiptedSp, new SpData(), SaveSlots.CurrentFile);
        host.Load("TrainingScene");
        host.StepSeconds(0.2);
        Viewport vp = host.Runtime.Screen.Viewport;
        // The boxes have to be taken while this host's scene is alive, as the objects are looked
        // up in it and the host is disposed on return.
        _bounds["Player"] = Bounds(Objects.Find("Player")!.Transform.GetChild(0).Object.GetComponent<SpriteRenderer>()!, vp);
        _bounds["Enemy"] = Bounds(Objects.Find("Enemy")!.Transform.GetChild(0).Object.GetComponent<SpriteRenderer>()!, vp);
        byte[] px = SoftwareRasterizer.Rasterize(host.Runtime.DrawList, 1080, 1920);
        Assert.Empty(host.Errors);
        return px;
    }

    // The middle half of a sprite on screen, where its figure stands whatever the drawing's outline.
    private static (int, int, int, int) Bounds(SpriteRenderer r, Viewport vp)
    {
        Camera cam = Camera.Main!;
        System.Numerics.Vector2 c = cam.WorldToScreen(new System.Numerics.Vector2(r.Transform.Position.X, r.Transform.Position.Y), vp);
        // Pixels for one world unit: the 1920-pixel height shows twice the orthographic size. With
        // a size of 5 that is 192, so a sprite 2 units wide covers 384 pixels. Its quarter, 96,
        // goes to each side of the centre and gives a box 192 wide, half the sprite.
        float ppu = 1920f / (2f * cam.OrthographicSize);
        float hw = r.Size.X * ppu / 4f;
        float hh = r.Size.Y * ppu / 4f;
        return ((int)(c.X - hw), (int)(c.Y - hh), (int)(c.X + hw), (int)(c.Y + hh));
    }

    private static bool HasInk(byte[] px)
    {
        // Starts at 3 and steps by 4 to look at alpha bytes only, so a fully transparent picture
        // has no ink whatever its colour bytes hold.
        for (int i = 3; i < px.Length; i += 4)
        {
            if (px[i] != 0)
            {
                return true;
            }
        }

        return false;
    }

    private static string Square(string fill) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"32\" height=\"32\"><rect width=\"32\" height=\"32\" fill=\"{fill}\"/></svg>";

    // A figure unlike any placeholder: a pale face with dark eyes over a striped body.
    private static string Figure(string body, int w, int h) =>
        $"""
        <svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">
          <rect width="{w}" height="{h}" fill="#f4ead2"/>
          <rect x="{w / 8}" y="{h / 3}" width="{w * 3 / 4}" height="{h / 2}" fill="{body}"/>
          <rect x="0" y="{h / 2}" width="{w}" height="{h / 10}" fill="#201810"/>
          <circle cx="{w / 3}" cy="{h / 5}" r="{w / 12}" fill="#201810"/>
          <circle cx="{w * 2 / 3}" cy="{h / 5}" r="{w / 12}" fill="#201810"/>
        </svg>
        """;

    private void Write(string relative, string text)
    {
        // Creating the parent folder also creates the temporary root on the first call, so tests
        // need no setup step.
        string path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
