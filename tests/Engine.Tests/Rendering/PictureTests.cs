/*
 * Checks how a picture cache makes, shares, swaps and draws pictures, using a source that paints
 * known colours so pixels can be compared exactly. A test either asks the cache directly or gives
 * it to a headless host, steps frames, and reads the draw list or a software rasterisation of it.
 * The fixture's cache, source and work counter are shared by the whole test, so the source's gate
 * and count speak for the same pictures the host draws. Tests of background work close the gate to
 * hold a picture unfinished, look at the interim state, then open it before waiting for the
 * result.
 */
using System.Numerics;
using Velmorite.Engine.Capture;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tests.UI;
using Velmorite.Engine.UI;

namespace Velmorite.Engine.Tests.Rendering;

public sealed class PictureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the rasterised count starts at
    /// zero and the gate starts open every time.
    /// </summary>
    private readonly QuadrantSource _source = new();
    private readonly PictureCache _pictures = new();
    private readonly PictureWork _work;

    public PictureTests()
    {
        // Constructing this sets the cache's MadeInBackground callback, so it has to happen before
        // a test asks for background work; pictures kept earlier would be missing from Made.
        _work = new PictureWork(_pictures);
        _pictures.Source = _source;
    }

    public void Dispose() => TestPictures.LetGoOfAll(_pictures);

    [Fact]
    public void OnePicturePerNameAndSizeStep()
    {
        Assert.True(_pictures.TryDescribe("Box", out _));
        Picture? first = _pictures.Get("Box", 100f, 100f);
        // A slightly different size shares the first picture, which therefore has to cover both
        // requests: at least 111 wide for 110.5 and at least 100 high.
        Picture? nearBy = _pictures.Get("Box", 110.5f, 97f);
        Picture? larger = _pictures.Get("Box", 300f, 300f);

        Assert.NotNull(first);
        Assert.Same(first, nearBy);
        Assert.NotSame(first, larger);
        Assert.True(first!.Width >= 111 && first.Height >= 100);
        Assert.True(larger!.Width >= 300);
        // Three requests for "Box" cost two rasterisations, because the nearby size was served
        // from the first. The count is read before "Frame" adds its own.
        Assert.Equal(2, _source.Rasterised);

        // Another name at the same size is a picture of its own.
        Assert.True(_pictures.TryDescribe("Frame", out _));
        Assert.NotSame(first, _pictures.Get("Frame", 100f, 100f));
    }

    [Fact]
    public void ANewSizeMadeInTheBackgroundShowsTheLastPictureMeanwhile()
    {
        Assert.True(_pictures.TryDescribe("Box", out _));
        // Made while the gate is open and before background work is switched on, so it is finished
        // on return and is not counted by Made.
        Picture? small = _pictures.Get("Box", 40f, 40f);
        _pictures.RasteriseInBackground = true;
        // Closed before the larger size is requested, which pins the worker inside Rasterize;
        // otherwise the new picture could be ready before the next assertion looks.
        _source.Gate.Reset();

        Picture? meanwhile = _pictures.Get("Box", 400f, 400f);
        Assert.Same(small, meanwhile);

        _source.Gate.Set();
        // Waits for the cache's callback instead of sleeping. The count is exactly 1 because only
        // the 400 x 400 picture was made in the background.
        Assert.True(_work.Until(() => _work.Made == 1), "the new size was never made");
        Picture? made = _pictures.Get("Box", 400f, 400f);
        Assert.NotSame(small, made);
        Assert.True(made!.Width >= 400);
    }

    /// <summary>
    /// The host's copy for its device is made on the thread that made the picture, not the one that draws, and
    /// goes back to the pool with the picture when it is let go before it reached the device.
    /// </summary>
    [Fact]
    public void APictureMadeInTheBackgroundIsReadiedForTheDeviceOffTheDrawingThread()
    {
        var readiedOn = new System.Collections.Concurrent.ConcurrentBag<int>();
        // Keyed by object identity, so a picture finds its own copy whatever equality it has. The
        // map is concurrent because a worker fills it while the test thread reads it.
        var copies = new System.Collections.Concurrent.ConcurrentDictionary<Picture, PixelBuffer>(ReferenceEqualityComparer.Instance);
        _pictures.ForDevice = p =>
        {
            readiedOn.Add(Environment.CurrentManagedThreadId);
            PixelBuffer copy = _pictures.Buffers.Rent(p.Pixels.Length);
            copies[p] = copy;
            // The pixels must be copied before the next call lets go of them; after that the
            // rented buffer is the one holding the image.
            p.Pixels.CopyTo(copy.Span);
            p.LetGoOfPixels();
            return copy;
        };
        Assert.True(_pictures.TryDescribe("Box", out _));
        _pictures.RasteriseInBackground = true;
        // With no earlier size to show, the cache hands out a picture marked as still being made
        // instead of null.
        Assert.True(PictureCache.IsBeingMade(_pictures.Get("Box", 300f, 300f)!));
        Assert.True(_pictures.WaitForFirstPictures(PictureWork.PatienceMs));
        Picture? made = _pictures.Get("Box", 300f, 300f);
        Assert.False(PictureCache.IsBeingMade(made!));
        // Assert.Single also returns the one recorded thread id, so this proves both that the hook
        // ran once and that it ran off the test's thread.
        Assert.NotEqual(Environment.CurrentManagedThreadId, Assert.Single(readiedOn));
        PixelBuffer ready = made!.TakeForDevice()!;
        Assert.Equal(QuadrantSource.TopLeft, (ready.Span[0], ready.Span[1], ready.Span[2]));
        // The copy is handed over once. Having taken it, the test owns the buffer and returns it
        // to the pool itself on the next line.
        Assert.Null(made.TakeForDevice());
        ready.GiveBack();

        // Another made and let go without being drawn: its copy is lent again, not lost.
        Assert.True(_pictures.TryDescribe("Frame", out _));
        // The result is ignored: this call only starts the work, and the finished picture is
        // fetched after the wait.
        _pictures.Get("Frame", 300f, 300f);
        Assert.True(_pictures.WaitForFirstPictures(PictureWork.PatienceMs));
        Picture? other = _pictures.Get("Frame", 300f, 300f);
        PixelBuffer othersCopy = copies[other!];
        Assert.True(othersCopy.Lent);
        // Nobody took this copy, so letting go of the picture is what returns it to the pool. Lent
        // going from true to false shows it, and taking it afterwards gives null.
        other!.LetGoOfPixels();
        Assert.False(othersCopy.Lent);
        Assert.Null(other.TakeForDevice());
    }

    [Fact]
    public void AFrameShowingNewPicturesMadeInTheBackgroundShowsThemAtOnce()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        _pictures.RasteriseInBackground = true;
        Canvas canvas = Ui.Canvas();
        Ui.Panel("A", canvas.Object, 0f, 0f, 200f, 100f).Sprite = "Box";
        Ui.Panel("B", canvas.Object, 0f, 300f, 300f, 200f).Sprite = "Frame";
        host.Step();

        // Drawn again once both were made: real pictures in the first frame, no placeholder shapes.
        DrawList list = host.Runtime.DrawList;
        // Ten commands are one for the plain "Box" and nine for the nine-slice "Frame". The width
        // test leaves out pictures only one pixel wide.
        Assert.Equal(10, list.Commands.ToArray().Count(c => c.Kind == DrawKind.Picture && c.Picture!.Width > 1));
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Kind == DrawKind.Polygon);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// A picture that first shows inside a running scene (a room made behind a cover) holds its frame
    /// only briefly, and no later frame waits for it while it is still being made; it shows once made.
    /// </summary>
    [Fact]
    public void APictureStillBeingMadeInARunningSceneHoldsNoFrameLong()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        _pictures.RasteriseInBackground = true;
        Canvas canvas = Ui.Canvas();
        Ui.Panel("A", canvas.Object, 0f, 0f, 200f, 100f).Sprite = "Box";
        // Two frames with the gate open get the scene running, so the panel added next counts as
        // appearing inside it and not in its first frame.
        host.Step(2);

        _source.Gate.Reset();
        Ui.Panel("Room", canvas.Object, 0f, 300f, 300f, 200f).Sprite = "Frame";
        var clock = System.Diagnostics.Stopwatch.StartNew();
        host.Step(20);
        long held = clock.ElapsedMilliseconds;
        // Read while the gate is still closed, so a "Frame" picture found here would have been
        // drawn before its pixels existed.
        bool shownMeanwhile = host.Runtime.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Picture && c.Picture!.Name == "Frame");
        // Opened before anything is asserted, so a failing assertion does not leave a worker
        // blocked in Rasterize.
        _source.Gate.Set();

        // The first frame may wait its short while; twenty frames each waiting would take seconds.
        Assert.InRange(held, 0, (3 * EngineRuntime.InScenePicturesWaitMs) + 500);
        Assert.False(shownMeanwhile);

        // The picture is made on a worker in real time, which a busy machine can stretch past any number of
        // frames: wait for the cache to have made it, then the next frames show it.
        Assert.True(_pictures.WaitForFirstPictures(60_000));
        Assert.True(host.RunUntil(() => host.Runtime.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Picture && c.Picture!.Name == "Frame" && c.Picture.Width > 1), 1));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void ACaptureShowsThePicturesPixelsTheRightWayUpAndNoLabel()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        Canvas canvas = Ui.Canvas();
        Image image = Ui.Panel("Pic", canvas.Object, 0f, 0f, 200f, 100f);
        // A white tint leaves the picture's colours unchanged, which the exact comparisons below
        // depend on.
        image.Color = Color.White;
        image.Sprite = "Box";
        host.Step();

        DrawList list = host.Runtime.DrawList;
        Assert.Empty(list.Texts());
        byte[] px = SoftwareRasterizer.Rasterize(list, 1080, 1920);

        // The image spans x 440..640 and y 910..1010 on the 1080 x 1920 headless screen.
        Assert.Equal(QuadrantSource.TopLeft, Pixel(px, 480, 930));
        // The image's centre is (540, 960), so each sample sits 60 pixels to the side and 30 above
        // or below it, well inside one quadrant.
        Assert.Equal(QuadrantSource.TopRight, Pixel(px, 600, 930));
        Assert.Equal(QuadrantSource.BottomLeft, Pixel(px, 480, 990));
        Assert.Equal(QuadrantSource.BottomRight, Pixel(px, 600, 990));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AFlippedSpriteShowsItsPictureMirrored()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        var camObj = new SceneObject("Camera");
        Camera cam = camObj.AddComponent<Camera>();
        // This is half the visible height: 19.2 units over 1920 pixels gives 100 pixels per unit.
        cam.OrthographicSize = 9.6f;
        var obj = new SceneObject("Figure");
        SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = "Box";
        sprite.Size = new Vector2(2f, 2f);
        sprite.FlipX = true;
        host.Step();

        byte[] px = SoftwareRasterizer.Rasterize(host.Runtime.DrawList, 1080, 1920);

        // Two world units are 200 pixels around the centre (540, 960).
        Assert.Equal(QuadrantSource.TopRight, Pixel(px, 490, 910));
        // Right of and below the centre an unflipped "Box" shows BottomRight. Finding BottomLeft
        // shows that left and right were swapped while top and bottom stayed.
        Assert.Equal(QuadrantSource.BottomLeft, Pixel(px, 590, 1010));
        Assert.Empty(host.Runtime.DrawList.Texts());
    }

    [Fact]
    public void ANineSliceFrameKeepsItsEdgesAndStretchesItsMiddle()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        Canvas canvas = Ui.Canvas();
        // Centred on the screen, the panel spans x 240..840 and y 860..1060. Taking two 24-unit
        // edges from each side leaves the 552 x 152 middle.
        Image image = Ui.Panel("Frame", canvas.Object, 0f, 0f, 600f, 200f);
        image.Color = Color.White;
        image.Sprite = "Frame";
        host.Step();

        DrawList list = host.Runtime.DrawList;
        var cells = new List<(float W, float H)>();
        foreach (ref readonly DrawCommand c in list.Commands)
        {
            if (c.Kind == DrawKind.Picture)
            {
                ReadOnlySpan<Vector2> v = list.Vertices.Slice(c.VertexStart, c.VertexCount);
                // Corners run round the quad from the top left, so v[1] gives the width and v[3]
                // the height. Rounding removes float noise before the exact comparison.
                cells.Add((MathF.Round(v[1].X - v[0].X), MathF.Round(v[3].Y - v[0].Y)));
            }
        }

        // Rows top to bottom, each left to right: 24-unit edges, a 552 x 152 middle.
        Assert.Equal(
            new[] { (24f, 24f), (552f, 24f), (24f, 24f), (24f, 152f), (552f, 152f), (24f, 152f), (24f, 24f), (552f, 24f), (24f, 24f) },
            cells);

        // The corner shows the frame's rim colour, the middle its fill.
        byte[] px = SoftwareRasterizer.Rasterize(list, 1080, 1920);
        // Five pixels in from the panel's corner at (240, 860), so inside the 24-pixel rim.
        Assert.Equal(QuadrantSource.TopLeft, Pixel(px, 245, 865));
        Assert.Equal(QuadrantSource.BottomRight, Pixel(px, 540, 960));
    }

    [Fact]
    public void FramesOfPicturesAllocateNothing()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        host.Runtime.Scenes.Register("S", () =>
        {
            new SceneObject("Camera").AddComponent<Camera>().OrthographicSize = 9.6f;
            SpriteRenderer figure = new SceneObject("Figure").AddComponent<SpriteRenderer>();
            figure.Sprite = "Box";
            Canvas canvas = Ui.Canvas();
            Ui.Panel("Frame", canvas.Object, 0f, 300f, 600f, 200f).Sprite = "Frame";
            // A partly filled nine-slice and, below, a radial fill bring the clipped ways of
            // drawing a picture into the measured frames.
            Image gauge = Ui.Panel("Gauge", canvas.Object, 0f, -300f, 400f, 60f);
            gauge.Sprite = "Frame";
            gauge.FillAmount = 0.4f;
            Image timer = Ui.Panel("Timer", canvas.Object, 0f, -600f, 200f, 200f);
            timer.Sprite = "Box";
            timer.FillMethod = FillMethod.Radial360;
            timer.FillAmount = 0.7f;
        });
        host.Load("S");
        // Warm-up frames, so pictures and buffers created on first use are not charged to the
        // measured ones.
        host.Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        // The counter covers this thread only, and the integer division gives whole bytes per
        // frame.
        Assert.Equal(0, (GC.GetAllocatedBytesForCurrentThread() - before) / 60);
        // Guards against passing on frames that drew no pictures. It comes after the measurement
        // because ToArray allocates.
        Assert.Contains(host.Runtime.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Picture);
    }

    [Fact]
    public void AButtonShowsItsPressedAndDisabledPicturesAndComesBack()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        Canvas canvas = Ui.Canvas();
        Button button = Ui.Button("B", canvas.Object, 0f, 0f, () => { });
        var image = button.GetComponent<Image>()!;
        image.Sprite = "Box";
        button.PressedSprite = "Pressed";
        button.DisabledSprite = "Disabled";
        host.Step();
        Assert.Equal("Box", image.Sprite);

        // The centre of the 1080 x 1920 screen, where the button at (0, 0) lies.
        host.PointerDown(new Vector2(540f, 960f));
        host.Step();
        Assert.Equal("Pressed", image.Sprite);
        // With a pressed picture set, the state is shown by the picture alone and no tint is laid
        // over it.
        Assert.Equal(Color.White, image.StateTint);

        host.PointerUp();
        host.Step();
        Assert.Equal("Box", image.Sprite);

        // The game changing the normal picture meanwhile is what the button comes back to.
        button.Interactable = false;
        host.Step();
        Assert.Equal("Disabled", image.Sprite);
        // Set while the disabled picture is showing, so the button must take this as the new
        // normal picture and not restore the "Box" it had before.
        image.Sprite = "Frame";
        button.Interactable = true;
        host.Step();
        Assert.Equal("Frame", image.Sprite);
    }

    [Fact]
    public void AMissingNameKeepsItsPlaceholderAndIsLoggedOnce()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        _pictures.LogMissing = true;
        var logged = new List<string>();
        void Listen(LogLevel level, string message) => logged.Add(message);
        // The log event is static and outlives the test, hence the finally block that removes the
        // listener even when a step throws.
        Log.Logged += Listen;
        try
        {
            Canvas canvas = Ui.Canvas();
            // Two images ask for the same unknown name, so a log entry per image would show up as
            // two messages.
            for (int i = 0; i < 2; i++)
            {
                Image image = Ui.Panel("Missing" + i, canvas.Object, 0f, i * 200f, 200f, 100f);
                image.Sprite = "Nothing/Here";
            }

            host.Step();
        }
        finally
        {
            Log.Logged -= Listen;
        }

        Assert.Single(logged, m => m.Contains("Nothing/Here", StringComparison.Ordinal));
        // Each placeholder is labelled with the part of the name after the slash, and both images
        // keep theirs although the name is logged once.
        Assert.Equal(new[] { "Here", "Here" }, host.Runtime.DrawList.Texts());
        Assert.DoesNotContain(host.Runtime.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Picture);
        Assert.Equal(new[] { "Nothing/Here" }, _pictures.MissingNames());
    }

    private static (byte R, byte G, byte B) Pixel(byte[] px, int x, int y)
    {
        // Rows are 1080 pixels of four bytes, top row first. Pixel (540, 960) starts at (960 *
        // 1080 + 540) * 4 = 4149360. Only buffers rasterised 1080 wide can be read this way.
        int o = ((y * 1080) + x) * 4;
        return (px[o], px[o + 1], px[o + 2]);
    }

    /// <summary>
    /// "Box": four coloured quadrants, declared 100 x 100. "Frame": 96 x 96 with a 24-pixel rim in
    /// the top-left colour around a bottom-right middle, declared nine-slice.
    /// </summary>
    private sealed class QuadrantSource : IPictureSource
    {
        public static readonly (byte, byte, byte) TopLeft = (250, 20, 20);
        public static readonly (byte, byte, byte) TopRight = (20, 250, 20);
        public static readonly (byte, byte, byte) BottomLeft = (20, 20, 250);
        public static readonly (byte, byte, byte) BottomRight = (250, 250, 20);

        private int _rasterised;

        public int Rasterised => Volatile.Read(ref _rasterised);

        /// <summary>
        /// Starts open. While it is reset, Rasterize blocks whichever thread calls it, so a test
        /// must not request a picture in the foreground until it is set again.
        /// </summary>
        public ManualResetEventSlim Gate { get; } = new(true);

        public bool TryDescribe(string name, out PictureInfo info)
        {
            info = name switch
            {
                "Box" => new PictureInfo(100f, 100f),
                "Frame" => new PictureInfo(96f, 96f, new SliceBorder(24f, 24f, 24f, 24f)),
                _ => default,
            };
            // Names other than these two are reported as unknown, with a default description; the
            // missing-name test relies on that.
            return name is "Box" or "Frame";
        }

        public void Prepare(string name)
        {
        }

        public byte[]? Rasterize(string name, int width, int height)
        {
            Gate.Wait();
            // Counted after the gate, so a picture held there is not yet included. The increment
            // is atomic because workers may rasterise at the same time.
            Interlocked.Increment(ref _rasterised);
            var px = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
            {
                // For "Frame" the rim is a quarter of each side: at 96 pixels, x below 24 or from
                // 72 up. For other names, left and top agreeing picks TopLeft or BottomRight, and
                // disagreeing picks TopRight or BottomLeft: at 200 x 200, (150, 50) is right and
                // top, so TopRight.
                for (int x = 0; x < width; x++)
                {
                    (byte r, byte g, byte b) = name == "Frame"
                        ? (x < width / 4 || x >= width * 3 / 4 || y < height / 4 || y >= height * 3 / 4 ? TopLeft : BottomRight)
                        : (x < width / 2) == (y < height / 2) ? (y < height / 2 ? TopLeft : BottomRight) : (y < height / 2 ? TopRight : BottomLeft);
                    int o = ((y * width) + x) * 4;
                    px[o] = r;
                    px[o + 1] = g;
                    px[o + 2] = b;
                    // Fully opaque, so nothing behind the picture mixes into the colours the tests
                    // compare.
                    px[o + 3] = 255;
                }
            }

            return px;
        }
    }
}
