using System.Numerics;
using Velmorite.Engine.Capture;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Rendering;

/// <summary>Pictures made at the size they are drawn, in tiles when far larger than the view, and let go when nobody draws them.</summary>
public sealed class PictureBudgetTests : IDisposable
{
    // The headless view is 1080 x 1920 pixels.
    private const float ViewHeight = 1920f;

    private readonly PictureCache _pictures = new();
    private readonly PictureWork _work;
    private readonly BandSource _source;

    public PictureBudgetTests()
    {
        _work = new PictureWork(_pictures);
        _source = new BandSource(_pictures, _work);
        _pictures.Source = _source;
    }

    public void Dispose()
    {
        _source.Gate.Set();
        TestPictures.LetGoOfAll(_pictures);
    }

    // Each runtime owns its cache: what one draws, keeps and lets go (its frames, its budget) leaves the other's alone.
    [Fact]
    public void TwoRuntimesKeepTheirPicturesApart()
    {
        using (var host = new HeadlessHost(pictures: _pictures))
        {
            Camera(9.6f);
            Sprite("Band", 2f, 1f, Vector2.Zero);
            host.Step();
        }

        int frame = _pictures.Frame;
        using var other = new HeadlessHost();
        other.Runtime.Pictures.Source = _source;
        other.Runtime.Pictures.BudgetBytes = 1;
        Camera(9.6f);
        Sprite("Stripe", 2f, 1f, Vector2.Zero);
        other.Step(PictureCache.GraceFrames * 2);

        Assert.NotSame(_pictures, other.Runtime.Pictures);
        Assert.Equal(frame, _pictures.Frame);
        Assert.Single(_pictures.Kept("Band").Sizes);
        Assert.Empty(_pictures.Kept("Stripe").Sizes);
        Assert.Empty(other.Runtime.Pictures.Kept("Band").Sizes);
        Assert.Single(other.Runtime.Pictures.Kept("Stripe").Sizes);
    }

    [Theory]
    [InlineData(9.6f, 2f, 1f)]
    [InlineData(4.8f, 2f, 1f)]
    [InlineData(2.4f, 2f, 1f)]
    [InlineData(19.2f, 2f, 1f)]
    [InlineData(9.6f, 0.3f, 0.3f)]
    [InlineData(1.5f, 2.4f, 1f)]
    public void ASpriteIsMadeAtTheSizeTheCameraDrawsIt(float cameraSize, float width, float height)
    {
        using var host = new HeadlessHost(pictures: _pictures);
        Camera(cameraSize);
        Sprite("Band", width, height, Vector2.Zero);
        host.Step();

        float pixelsPerUnit = ViewHeight / (2f * cameraSize);
        Picture picture = Assert.Single(Pictures(host.Runtime.DrawList));
        Assert.Equal(PictureCache.Step(width * pixelsPerUnit), picture.Width);
        Assert.Equal(PictureCache.Step(height * pixelsPerUnit), picture.Height);
        Assert.Equal(new[] { (picture.Width, picture.Height) }, _pictures.Kept("Band").Sizes);
    }

    // 100 pixels a unit: the view runs from x -5.4 to 5.4. A map's cell (only in view) wholly outside it is not
    // sent; one across its edge is, and a sprite of its own is sent wherever it is, so its picture is ready.
    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(5.2f, true, true)]
    [InlineData(-5.2f, true, true)]
    [InlineData(6.5f, true, false)]
    [InlineData(-6.5f, true, false)]
    [InlineData(6.5f, false, true)]
    public void AMapCellOutsideTheViewIsNotSent(float x, bool onlyInView, bool sent)
    {
        using var host = new HeadlessHost(pictures: _pictures);
        Camera(9.6f);
        Sprite("Band", 1f, 1f, new Vector2(x, 0f)).OnlyInView = onlyInView;
        host.Step();

        Assert.Equal(sent ? 1 : 0, Pictures(host.Runtime.DrawList).Count);
    }

    // A runner's poses: the other sprites its renderer shows in turn are made in the background at the size it is
    // drawn, kept while it is drawn, and the frame one first shows has its picture at once.
    [Fact]
    public void ASpritesAlternatesAreMadeAheadAtItsSizeAndKept()
    {
        _pictures.RasteriseInBackground = true;
        using var host = new HeadlessHost(pictures: _pictures);
        Camera(9.6f);
        SpriteRenderer look = Sprite("Band", 2f, 1f, Vector2.Zero);
        look.Alternates = ["Band", "Stripe"];
        Settle(host, () => _pictures.Kept("Stripe").Sizes.Count > 0);
        Picture band = Assert.Single(Pictures(host.Runtime.DrawList));
        Assert.Equal(new[] { (band.Width, band.Height) }, _pictures.Kept("Stripe").Sizes);

        host.Step(PictureCache.GraceFrames * 2);
        Assert.Equal(new[] { (band.Width, band.Height) }, _pictures.Kept("Stripe").Sizes);

        look.Sprite = "Stripe";
        host.Step();
        Picture stripe = Assert.Single(Pictures(host.Runtime.DrawList));
        Assert.Equal(("Stripe", band.Width, band.Height), (stripe.Name, stripe.Width, stripe.Height));
    }

    [Fact]
    public void ALayerWiderThanSeveralScreensIsDrawnAsTheTilesOnScreenAndSkipsEmptyOnes()
    {
        using var host = new HeadlessHost(pictures: _pictures);

        // 100 pixels a unit: the band is 4000 x 1200 pixels, the view 1080 wide, centred on the band's left part.
        Camera(9.6f, x: -12f);
        Sprite("Band", 40f, 12f, Vector2.Zero);
        host.Step();

        DrawList list = host.Runtime.DrawList;
        Assert.Empty(_pictures.Kept("Band").Sizes);
        Assert.All(Pictures(list), p => Assert.True(p.Width <= PictureCache.TileSide && p.Height <= PictureCache.TileSide));

        // The band's top half is empty, so only tiles of its lower half are drawn, and only those on screen.
        foreach (ref readonly DrawCommand c in list.Commands)
        {
            if (c.Kind == DrawKind.Picture)
            {
                ReadOnlySpan<Vector2> v = list.Vertices.Slice(c.VertexStart, c.VertexCount);
                Assert.True(v[3].Y > 960f, $"a tile ends at y {v[3].Y}, above the band's painted half");
                Assert.True(v[1].X > 0f && v[0].X < 1080f, $"a tile from x {v[0].X} to {v[1].X} is off screen");
            }
        }

        // What shows is the band itself: nothing of it above its middle, its colour below, across the tiles' edges
        // (on screen at x 240 and 740).
        byte[] px = SoftwareRasterizer.Rasterize(list, 1080, 1920);
        Assert.NotEqual(BandSource.Paint, Pixel(px, 540, 700));
        foreach (int x in new[] { 2, 239, 240, 241, 490, 739, 740, 741, 1077 })
        {
            Assert.Equal(BandSource.Paint, Pixel(px, x, 1300));
        }

        // Far fewer pixels kept than the whole band would take.
        Assert.True(_pictures.Bytes < 4000L * 1200 * 4 / 2, $"{_pictures.Bytes} bytes kept");
    }

    [Fact]
    public void WhileATiledLayersNewSizeIsMadeInTheBackground_ItsLastSizeStandsIn()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        _pictures.RasteriseInBackground = true;
        Camera(9.6f, x: -12f);
        Sprite("Band", 40f, 12f, Vector2.Zero);
        host.Step();
        var before = new HashSet<Picture>(Pictures(host.Runtime.DrawList), ReferenceEqualityComparer.Instance);

        // A zoom: the new size's tiles wait on the gate, and the frames keep showing the band.
        _source.Gate.Reset();
        global::Velmorite.Engine.Rendering.Camera.Main!.OrthographicSize = 8f;
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            DrawList list = host.Runtime.DrawList;
            Assert.NotEmpty(Pictures(list));
            Assert.All(Pictures(list), p => Assert.Contains(p, before));
        }

        // Once made, the new size shows, and only it: the frames stop at the first that shows it.
        _source.Gate.Set();
        Assert.True(_work.StepUntil(host, () => !Pictures(host.Runtime.DrawList).Any(before.Contains)), "the new size never showed");
        Assert.All(Pictures(host.Runtime.DrawList), p => Assert.True(p.Width > 1, "a tile still being made was drawn"));

        // The old size is let go as the new one lands, not a grace later: a zoom would hold every size it passed.
        var letGo = new HashSet<Picture>(LetGoWhile(() => host.Step()), ReferenceEqualityComparer.Instance);

        Assert.All(before, p => Assert.Contains(p, letGo));
        Assert.DoesNotContain(Pictures(host.Runtime.DrawList), letGo.Contains);
    }

    [Fact]
    public void ATiledSizeAZoomPassedGoesWellBeforeTheGrace()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        Camera(9.6f, x: -12f);
        Sprite("Band", 40f, 12f, Vector2.Zero);
        host.Step();
        var passed = new HashSet<Picture>(Pictures(host.Runtime.DrawList), ReferenceEqualityComparer.Instance);
        List<Picture> zoomed = LetGoWhile(() =>
        {
            global::Velmorite.Engine.Rendering.Camera.Main!.OrthographicSize = 8f;
            host.Step(PictureCache.GraceFrames / 3);
        });
        var letGo = new HashSet<Picture>(zoomed, ReferenceEqualityComparer.Instance);

        Assert.All(passed, p => Assert.Contains(p, letGo));
        Assert.DoesNotContain(Pictures(host.Runtime.DrawList), letGo.Contains);
    }

    // A fight's zoom asks for a new size nearly every frame; each size's tiles go as the next one shows.
    [Theory]
    [InlineData(9.6f, 8.0f, 12)]
    [InlineData(8.0f, 9.6f, 12)]
    [InlineData(9.6f, 6.0f, 30)]
    public void ThroughAZoomATiledLayerHoldsNoMoreThanTheSizeItShowsAndTheOneBefore(float from, float to, int frames)
    {
        using var host = new HeadlessHost(pictures: _pictures);
        Camera(from, x: -12f);
        Sprite("Band", 40f, 12f, Vector2.Zero);
        host.Step(2);
        long steady = _pictures.Bytes;
        Assert.True(steady > 0);

        long most = 0;
        for (int i = 1; i <= frames; i++)
        {
            global::Velmorite.Engine.Rendering.Camera.Main!.OrthographicSize = from + ((to - from) * i / frames);
            host.Step();
            most = Math.Max(most, _pictures.Bytes);
            Assert.NotEmpty(Pictures(host.Runtime.DrawList));
        }

        // The tiles on screen cost about the same at every size; two sizes at most are held, the one on screen and
        // the one it replaced, which goes at the next frame's start.
        Assert.True(most <= steady * 5 / 2, $"{most} bytes held through the zoom against {steady} before it");
        host.Step();
        Assert.True(_pictures.Bytes <= steady * 3 / 2, $"{_pictures.Bytes} bytes held after the zoom against {steady} before it");
    }

    [Fact]
    public void AFlatSkysTilesHoldOnlyTheirSun()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        Camera(9.6f, x: -12f);
        Sprite("Sky", 40f, 12f, Vector2.Zero);
        host.Step();

        // Several tiles on screen, drawn as their colour; only the sun's few pixels are kept.
        Assert.True(host.Runtime.DrawList.Commands.ToArray().Count(c => c.Kind == DrawKind.Polygon && c.Color.ToBytes() == BandSource.Blue) >= 4);
        Assert.True(_pictures.Bytes < 64 * 64 * 4, $"{_pictures.Bytes} bytes kept for a flat sky");
    }

    [Fact]
    public void AZoomMakesATiledLayersNewSizesOneAtATimeAndTheCacheStaysInItsBudget()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        _pictures.RasteriseInBackground = true;

        // The band's tiles on screen and around it are about 10 MB a size; three sizes at once would not fit.
        _pictures.BudgetBytes = 24L * 1024 * 1024;
        Camera(9.6f, x: -12f);
        Sprite("Band", 30f, 12f, Vector2.Zero);
        Settle(host, () => true);

        // A zoom asks for a new size each frame while the first is still being made.
        _source.Gate.Reset();
        _source.Sizes.Clear();
        _source.MadeAt.Clear();
        foreach (float size in new[] { 9.2f, 8.8f, 8.4f, 8.0f })
        {
            global::Velmorite.Engine.Rendering.Camera.Main!.OrthographicSize = size;
            host.Step();
            Assert.NotEmpty(Pictures(host.Runtime.DrawList));
        }

        _source.Gate.Set();
        int final = PictureCache.Step(30f * ViewHeight / (2f * 8.0f));
        Settle(host, () => Pictures(host.Runtime.DrawList).All(p => p.Width > 1) && _source.Asked(final) && !_pictures.FirstPicturesPending);

        // Its ring is asked for in the frames after it shows, and made in the background, each frame's before the next.
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            Assert.True(_work.Idle(), "the ring's tiles were never made");
        }

        // The first size asked for and the last one are made, nothing in between; only the last one gets the ring
        // of tiles around the view, the first one its tiles on screen.
        int first = PictureCache.Step(30f * ViewHeight / (2f * 9.2f));
        Assert.Equal(new[] { first, final }, _source.Sizes.Order().ToArray());
        Assert.True(_source.MadeAt[first] < _source.MadeAt[final], $"{_source.MadeAt[first]} tiles made of a size the zoom passed, {_source.MadeAt[final]} of the last");
        Assert.True(_source.MostBytesSeen <= _pictures.BudgetBytes, $"the cache held {_source.MostBytesSeen} bytes, over its budget");
        Assert.True(_pictures.Bytes <= _pictures.BudgetBytes);
    }

    // A zoom asks for the new size of every tile on screen in one frame; no frame waits for them, so they are made
    // a few at a time, while the size before stands in, and all of them land.
    [Theory]
    [InlineData(9.6f, 8.0f)]
    [InlineData(8.0f, 9.6f)]
    public void AZoomsTilesAreMadeAFewAtATime(float from, float to)
    {
        using var host = new HeadlessHost(pictures: _pictures);
        _pictures.RasteriseInBackground = true;
        Camera(from, x: -12f);
        Sprite("Band", 40f, 12f, Vector2.Zero);
        Settle(host, () => Pictures(host.Runtime.DrawList).All(p => p.Width > 1));
        var before = new HashSet<Picture>(Pictures(host.Runtime.DrawList), ReferenceEqualityComparer.Instance);

        // The gate holds the tiles: as many runs as may make them reach it, and frames go on meanwhile.
        _source.Gate.Reset();
        _source.MostAtOnce = 0;
        global::Velmorite.Engine.Rendering.Camera.Main!.OrthographicSize = to;
        host.Step();
        Assert.True(_work.Until(() => _source.Waiting >= Math.Min(PictureCache.LaterAtOnce, Environment.ProcessorCount)), "no tile of the new size was asked for");
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            Assert.All(Pictures(host.Runtime.DrawList), p => Assert.Contains(p, before));
        }

        _source.Gate.Set();
        Assert.True(_source.MostAtOnce <= PictureCache.LaterAtOnce, $"{_source.MostAtOnce} tiles made at once");

        Settle(host, () => !Pictures(host.Runtime.DrawList).Any(before.Contains) && Pictures(host.Runtime.DrawList).All(p => p.Width > 1));
        int width = PictureCache.Step(40f * ViewHeight / (2f * to));
        Assert.All(Pictures(host.Runtime.DrawList), p => Assert.Equal("Band", p.Name));
        Assert.Contains(width, _source.Sizes);
    }

    // The window sends each tile to its device as it lands, before a frame draws it: through a zoom, the new size's
    // tiles would otherwise wait in memory beside the old size's until all of them are made. Taken as the window
    // does, before each frame, every tile the new size shows with has been handed over; one let go before it is
    // taken is not handed over, or its texture would outlive it.
    [Fact]
    public void TilesMadeInTheBackgroundAreHandedOverAsTheyLandAndOnlyWhileKept()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        _pictures.RasteriseInBackground = true;
        var handed = new HashSet<Picture>(ReferenceEqualityComparer.Instance);
        var taken = new List<Picture>();
        void Frame()
        {
            _pictures.TakeLanded(taken, 8);
            handed.UnionWith(taken);
            taken.Clear();
            host.Step();
        }

        Camera(9.6f, x: -12f);
        Sprite("Band", 40f, 12f, Vector2.Zero);
        Settle(host, () => Pictures(host.Runtime.DrawList).All(p => p.Width > 1));
        var before = new HashSet<Picture>(Pictures(host.Runtime.DrawList), ReferenceEqualityComparer.Instance);

        global::Velmorite.Engine.Rendering.Camera.Main!.OrthographicSize = 8f;
        Assert.True(_work.StepUntil(host, () => !Pictures(host.Runtime.DrawList).Any(before.Contains), Frame), "the new size never showed");
        List<Picture> shown = Pictures(host.Runtime.DrawList);
        Assert.All(shown, p => Assert.Contains(p, handed));

        // The ring around the new size lands next; let go at once, none of it is handed over.
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            Assert.True(_work.Idle(), "the ring's tiles were never made");
        }
        _pictures.LetGoNotDrawnSince(_pictures.Frame);
        _pictures.TakeLanded(taken, 1000);
        Assert.Empty(taken);
    }

    // A zoom's tiles made ahead wait with their pixels until the window takes them before a frame: while as many wait
    // as it takes at once, no more are made, and taking them lets the rest come. Of "Fade"'s nine tiles on screen at
    // the new size six show something: more than may land untaken (a frame's worth, and one more for each other run
    // already making one then), so the new size cannot show before the window takes some, however the runs go.
    [Fact]
    public void TilesMadeAheadStopWhileAFramesWorthWaitsToBeTaken()
    {
        const int most = 3;
        using var host = new HeadlessHost(pictures: _pictures);
        _pictures.RasteriseInBackground = true;
        _pictures.LandedAheadMost = most;
        var taken = new List<Picture>();
        void Take()
        {
            _pictures.TakeLanded(taken, most);
            taken.Clear();
        }

        Camera(9.6f, x: -12f);
        Sprite("Fade", 40f, 12f, Vector2.Zero);
        Settle(host, () =>
        {
            Take();
            return Pictures(host.Runtime.DrawList).All(p => p.Width > 1);
        });
        _pictures.TakeLanded(taken, 1000);
        taken.Clear();
        var before = new HashSet<Picture>(Pictures(host.Runtime.DrawList), ReferenceEqualityComparer.Instance);
        int made = _source.Rasterised;

        // Frames that take nothing: a frame's worth lands, then no more than the runs had started, and the new size waits.
        // Every picture is made in the background here, so once as many were heard of as the source made, none is
        // still to be counted.
        Assert.True(_work.Until(() => _work.Made == _source.Rasterised), "a picture made was never heard of");
        int showing = _work.TilesShowing;
        global::Velmorite.Engine.Rendering.Camera.Main!.OrthographicSize = 8f;
        host.Step();
        Assert.True(_work.Until(() => _work.TilesShowing - showing >= most), "no frame's worth of the new size's tiles landed");
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            Assert.True(Pictures(host.Runtime.DrawList).All(before.Contains), "the new size showed while its tiles waited to be taken");
        }

        // Nothing lands beyond what the runs had started: a run that went on would land its next tile at once, so only
        // a faulty cache ends this wait early.
        int mayLand = most + PictureCache.LaterAtOnce - 1;
        Assert.False(_work.Until(() => _work.TilesShowing - showing > mayLand, patienceMs: 250), "more tiles were made while a frame's worth waited");
        _pictures.TakeLanded(taken, 1000);
        Assert.True(taken.Count >= most && taken.Count <= mayLand, $"{taken.Count} tiles waited while {most} may");
        taken.Clear();

        Assert.True(_work.StepUntil(host, () => !Pictures(host.Runtime.DrawList).Any(before.Contains), () =>
        {
            Take();
            host.Step();
        }), "the new size never showed while the window took its tiles");
        Assert.True(_source.Rasterised - made > most + PictureCache.LaterAtOnce, "the zoom's tiles all came while a few waited at a time");
    }

    // While every run for pictures no frame waits for is busy, a sprite's first picture is still made at once.
    [Fact]
    public void AFirstPictureDoesNotWaitBehindTilesBeingMadeAhead()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        _pictures.RasteriseInBackground = true;
        Camera(9.6f, x: -12f);
        Sprite("Band", 40f, 12f, Vector2.Zero);
        Settle(host, () => Pictures(host.Runtime.DrawList).All(p => p.Width > 1));

        _source.GateOnly = "Band";
        _source.Gate.Reset();
        global::Velmorite.Engine.Rendering.Camera.Main!.OrthographicSize = 8f;
        host.Step();
        Assert.True(_work.Until(() => _source.Waiting >= Math.Min(PictureCache.LaterAtOnce, Environment.ProcessorCount)), "the zoom's tiles never reached the gate");

        // Made while the gate still holds every run of the tiles, and shown by the next frame.
        Sprite("Stripe", 2f, 1f, new Vector2(-12f, -3f));
        host.Step();
        bool made = _pictures.WaitForFirstPictures(PictureWork.PatienceMs);
        host.Step();
        bool shown = Pictures(host.Runtime.DrawList).Any(p => p.Name == "Stripe");
        _source.Gate.Set();
        Assert.True(made, "the new sprite's picture waited behind the tiles being made ahead");
        Assert.True(shown, "the new sprite never showed");
    }

    // At a scene switch the old scene's own pictures go once the new scene's first frame has asked for its own:
    // what that frame draws too is kept as it is (not made again), and so is an interface picture, which every
    // scene may draw, though this one does not.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AtASceneSwitchOnlyTheOldScenesOwnPicturesGo(bool inBackground)
    {
        _pictures.RasteriseInBackground = inBackground;
        _pictures.IsGlobal = static name => name == "Sky";
        using var host = new HeadlessHost(pictures: _pictures);
        host.Runtime.Scenes.Register("First", () =>
        {
            Camera(9.6f);
            Sprite("Band", 10f, 5f, Vector2.Zero);
            Sprite("Stripe", 10f, 5f, new Vector2(0f, 6f));
            Sprite("Sky", 10f, 5f, new Vector2(0f, -6f));
        });
        host.Runtime.Scenes.Register("Second", () =>
        {
            Camera(9.6f);
            Sprite("Stripe", 10f, 5f, new Vector2(0f, 6f));
        });
        host.Load("First");
        Settle(host, () => _pictures.Count == 3);
        Picture stripe = Pictures(host.Runtime.DrawList).Single(p => p.Name == "Stripe");
        int made = _source.Rasterised;

        List<Picture> gone = LetGoWhile(() =>
        {
            host.Load("Second");
            host.Step();
        });

        Assert.Equal(["Band"], gone.Select(p => p.Name));
        Assert.Same(stripe, Assert.Single(Pictures(host.Runtime.DrawList)));
        Assert.Single(_pictures.Kept("Sky").Sizes);
        Assert.Equal(made, _source.Rasterised);
    }

    // A scene built in steps behind the loading picture, as on the desktop: the old scene's pictures go there, in
    // the frame that draws the new scene unseen, before the first frame anyone sees.
    [Fact]
    public void InAStepBuiltSceneTheOldScenesPicturesGoBehindTheLoadingPicture()
    {
        const string loading = "loading";
        _pictures.RasteriseInBackground = true;
        using var host = new HeadlessHost(pictures: _pictures);
        SceneManager scenes = host.Runtime.Scenes;
        scenes.BuildInSteps = true;
        scenes.StepSliceSeconds = 0;
        scenes.LoadingPicture = (list, _, _) => list.AddText(loading, 0f, 0f, 20f, Color.White);
        scenes.Register("First", () =>
        {
            Camera(9.6f);
            Sprite("Band", 10f, 5f, Vector2.Zero);
            Sprite("Stripe", 10f, 5f, new Vector2(0f, 6f));
        });
        scenes.RegisterInSteps("Second", SecondInSteps);
        host.Load("First");
        Settle(host, () => _pictures.Count == 2);

        bool goneBehindLoading = false;
        bool shown = false;
        List<Picture> gone = LetGoWhile(() =>
        {
            scenes.Load("Second");
            for (int frame = 0; frame < 300 && !shown; frame++)
            {
                host.Step();
                shown = !host.Runtime.DrawList.Texts().Contains(loading);
                goneBehindLoading |= !shown && _pictures.Kept("Band").Sizes.Count == 0;
            }
        });

        Assert.True(shown, "the second scene never showed");

        Assert.Equal(["Band"], gone.Select(p => p.Name));
        Assert.True(goneBehindLoading, "the old scene's picture went only once the new scene showed");
        Assert.Equal(["Stripe"], Pictures(host.Runtime.DrawList).Select(p => p.Name));

        static IEnumerable<object?> SecondInSteps()
        {
            Camera(9.6f);
            yield return null;
            Sprite("Stripe", 10f, 5f, new Vector2(0f, 6f));
        }
    }

    // The budget is still the net under both lifetimes: past it, what nobody draws goes, an interface picture too.
    [Fact]
    public void PastTheBudgetWhatNobodyDrawsGoesInsideAScene()
    {
        _pictures.IsGlobal = static name => name == "Sky";
        using var host = new HeadlessHost(pictures: _pictures);
        Camera(9.6f);
        SpriteRenderer sky = Sprite("Sky", 10f, 5f, Vector2.Zero);
        SpriteRenderer band = Sprite("Band", 10f, 5f, new Vector2(0f, 6f));
        host.Step(3);
        List<Picture> gone = LetGoWhile(() =>
        {
            // Each picture is 1000 x 500 pixels, 2 MB; the budget holds one and a half.
            _pictures.BudgetBytes = 3_000_000;
            sky.Object.SetActive(false);
            host.Step(3);
            band.Object.SetActive(false);
            Sprite("Stripe", 10f, 5f, new Vector2(0f, -6f));
            host.Step(3);
        });

        Assert.Equal(["Sky", "Band"], gone.Select(p => p.Name));
        Assert.Single(_pictures.Kept("Stripe").Sizes);
        Assert.True(_pictures.Bytes <= _pictures.BudgetBytes);
    }

    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(3f, 1f)]
    public void TwoSizesOfAPictureAreNotKeptOnceOnlyOneIsDrawn(float firstScale, float laterScale)
    {
        using var host = new HeadlessHost(pictures: _pictures);
        Camera(9.6f);
        SpriteRenderer sprite = Sprite("Band", 2f, 1f, Vector2.Zero);
        sprite.Transform.LocalScale = new Vector3(firstScale, firstScale, 1f);
        host.Step();
        sprite.Transform.LocalScale = new Vector3(laterScale, laterScale, 1f);
        host.Step();
        Assert.Equal(2, _pictures.Kept("Band").Sizes.Count);

        host.Step(PictureCache.GraceFrames + 20);
        Assert.Equal(new[] { (PictureCache.Step(200f * laterScale), PictureCache.Step(100f * laterScale)) }, _pictures.Kept("Band").Sizes);
        Assert.Same(Assert.Single(Pictures(host.Runtime.DrawList)), _pictures.Get("Band", 200f * laterScale, 100f * laterScale));
    }

    [Fact]
    public void PixelsMadeWhenReadCostNothingThroughAZoomAndCaptureAsTheyWouldHave()
    {
        using var host = new HeadlessHost(pictures: _pictures);
        Camera(9.6f, x: -12f);
        Sprite("Band", 40f, 12f, Vector2.Zero);
        host.Step();
        byte[] made = SoftwareRasterizer.Rasterize(host.Runtime.DrawList, 1080, 1920);

        _pictures.PixelsWhenRead = true;
        _pictures.Source = _source;
        int before = _source.Rasterised;
        for (int i = 1; i <= 20; i++)
        {
            global::Velmorite.Engine.Rendering.Camera.Main!.OrthographicSize = 9.6f - (i * 0.2f);
            host.Step();
        }

        global::Velmorite.Engine.Rendering.Camera.Main!.OrthographicSize = 9.6f;
        host.Step();
        Assert.Equal(before + 1, _source.Rasterised);
        Assert.Equal(made, SoftwareRasterizer.Rasterize(host.Runtime.DrawList, 1080, 1920));
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APictureThatCannotBeDrawnKeepsItsPlaceholder(bool pixelsWhenRead)
    {
        using var host = new HeadlessHost(pictures: _pictures);
        _pictures.PixelsWhenRead = pixelsWhenRead;
        Camera(9.6f);
        Sprite("Broken", 2f, 1f, Vector2.Zero);
        Sprite("Band", 2f, 1f, new Vector2(0f, 3f));
        host.Step(2);

        Assert.Equal(["Band"], Pictures(host.Runtime.DrawList).Select(p => p.Name));
        Assert.Contains(host.Runtime.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Polygon);
    }

    private static void Camera(float size, float x = 0f)
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.AddComponent<Camera>().OrthographicSize = size;
    }

    // Steps until the condition holds and no picture is still to be made (the tiles are made on other threads).
    private void Settle(HeadlessHost host, Func<bool> done)
        => Assert.True(_work.StepUntil(host, () => done() && _pictures.InBackground == 0), "the pictures never settled");

    private static SpriteRenderer Sprite(string name, float width, float height, Vector2 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = name;
        r.Size = new Vector2(width, height);
        return r;
    }

    /// <summary>The pictures the cache lets go of while <paramref name="act"/> runs, in order.</summary>
    private List<Picture> LetGoWhile(Action act)
    {
        var gone = new List<Picture>();
        void Heard(Picture p) => gone.Add(p);
        _pictures.Evicted += Heard;
        try
        {
            act();
        }
        finally
        {
            _pictures.Evicted -= Heard;
        }

        return gone;
    }

    private static List<Picture> Pictures(DrawList list)
    {
        var pictures = new List<Picture>();
        foreach (ref readonly DrawCommand c in list.Commands)
        {
            if (c.Kind == DrawKind.Picture && c.Picture != null)
            {
                pictures.Add(c.Picture);
            }
        }

        return pictures;
    }

    private static (byte R, byte G, byte B, byte A) Pixel(byte[] px, int x, int y)
    {
        int o = ((y * 1080) + x) * 4;
        return (px[o], px[o + 1], px[o + 2], px[o + 3]);
    }

    [Fact]
    public void AFlatSkyIsDrawnAsItsColourWithOnlyItsSunAsASmallPictureAndABandOverItHidesWhatItCovers()
    {
        // 100 pixels a unit, as above: the sky is drawn 4000 x 1200 on screen from a 4096 x 1280 picture, its sun a
        // square at pixels 300 to 340, on screen about 33 to 72 across and 641 to 679 down; the band's painted lower
        // half covers the sky's lower half.
        using var host = new HeadlessHost(pictures: _pictures);
        Camera(9.6f, x: -12f);
        Sprite("Sky", 40f, 12f, Vector2.Zero);
        Sprite("Band", 40f, 12f, Vector2.Zero).SortingOrder = 1;
        host.Step();

        DrawList list = host.Runtime.DrawList;
        Picture sun = Assert.Single(Pictures(list), static p => p.Name == "Sky");
        Assert.True(sun.Width < 64 && sun.Height < 64, $"the sun is drawn from {sun.Width} x {sun.Height} pixels");

        // The sky's bottom row of tiles (from y 1384 on screen) lies wholly under the band's opaque bottom row.
        foreach (ref readonly DrawCommand c in list.Commands)
        {
            ReadOnlySpan<Vector2> v = list.Vertices.Slice(c.VertexStart, c.VertexCount);
            Assert.False(c.Kind == DrawKind.Polygon && c.Color.ToBytes() == BandSource.Blue && v[0].Y > 1300f, $"a sky tile at y {v[0].Y} under the band is still drawn");
        }

        byte[] px = SoftwareRasterizer.Rasterize(list, 1080, 1920);
        Assert.Equal(BandSource.Sun, Pixel(px, 52, 660));
        foreach ((int x, int y) in new[] { (28, 660), (78, 660), (52, 636), (52, 684), (540, 500), (1079, 361), (260, 959) })
        {
            Assert.Equal(BandSource.Blue, Pixel(px, x, y));
        }

        Assert.Equal(BandSource.Paint, Pixel(px, 540, 1300));
    }

    [Fact]
    public void APartlyEmptyTileIsDrawnAsOnlyItsCellsThatShowAndTheScreenIsTheSame()
    {
        // 100 pixels a unit, off the pixel grid: "Fade" is drawn 4000 x 1200 from a 4096 x 1280 picture, empty above
        // its middle (picture row 640, on screen y 959.63), fading in below it. Its tiles of rows 512 to 1024 are
        // empty above 640, so nothing is drawn above it; each tile is drawn as one part, its fully opaque cells
        // hiding what lies behind them without being drawn again.
        using var host = new HeadlessHost(pictures: _pictures);
        Camera(9.6f, x: -12.003f);
        Sprite("Fade", 40f, 12f, new Vector2(0f, 0.0037f));
        host.Step();

        DrawList list = host.Runtime.DrawList;
        float top = float.MaxValue;
        foreach (ref readonly DrawCommand c in list.Commands)
        {
            if (c.Kind == DrawKind.Picture)
            {
                top = MathF.Min(top, list.Vertices[c.VertexStart].Y);
            }
        }

        Assert.Equal(959.63f, top, 0.01f);
        Picture[] drawn = [.. list.Commands.ToArray().Where(c => c.Kind == DrawKind.Picture).Select(c => c.Picture!)];
        Assert.Equal(drawn.Length, drawn.Distinct().Count());
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Kind == DrawKind.Cover);
        byte[] parts = SoftwareRasterizer.Rasterize(list, 1080, 1920);

        // Pixels made when read are not looked at, so the same tiles are drawn whole.
        _pictures.PixelsWhenRead = true;
        _pictures.Source = _source;
        host.Step();
        Assert.All(list.Commands.ToArray(), c => Assert.False(c.Opaque));

        // Each part maps the screen to the texture from its own corners, which may round a sample apart by a last
        // bit: at most one level of one channel, and only along the seams between parts.
        byte[] whole = SoftwareRasterizer.Rasterize(list, 1080, 1920);
        int apart = 0;
        for (int i = 0; i < whole.Length; i++)
        {
            if (Math.Abs(whole[i] - parts[i]) > 1)
            {
                Assert.Fail($"pixel {i / 4 % 1080}, {i / 4 / 1080} drawn {parts[i]} in parts, {whole[i]} whole");
            }

            apart += whole[i] != parts[i] ? 1 : 0;
        }

        Assert.True(apart < 1080 * 3, $"{apart} values a level apart");
    }

    [Fact]
    public void ASizeDrawnAgainAfterItWasLetGoIsKeptForItsNextReturn()
    {
        // A punch that scales a sprite past a size step every few seconds, as a fight's hits do.
        using var host = new HeadlessHost(pictures: _pictures);
        Camera(9.6f);
        SpriteRenderer sprite = Sprite("Band", 2f, 1f, Vector2.Zero);
        int made = 0;
        for (int punch = 0; punch < 4; punch++)
        {
            int before = _source.Rasterised;
            sprite.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
            host.Step(3);
            sprite.Transform.LocalScale = Vector3.One;
            host.Step(PictureCache.GraceFrames * 2);
            made = _source.Rasterised - before;
        }

        Assert.Equal(0, made);
        Assert.Equal(2, _pictures.Kept("Band").Sizes.Count);
    }

    /// <summary>"Band" and "Stripe": empty above their middle, painted below it; "Fade" as they, fading in over 43 rows; "Sky" flat blue with a square sun; made only while the gate is open. "Broken" describes itself but cannot be drawn.</summary>
    // Notes the most pixel bytes its cache held whenever it is asked for a picture.
    private sealed class BandSource(PictureCache cache, PictureWork work) : IPictureSource
    {
        public static readonly (byte, byte, byte, byte) Paint = (40, 160, 90, 255);
        public static readonly (byte, byte, byte, byte) Blue = (90, 150, 230, 255);
        public static readonly (byte, byte, byte, byte) Sun = (250, 240, 180, 255);
        public const int SunAt = 300;
        public const int SunSide = 40;

        private int _rasterised;

        public ManualResetEventSlim Gate { get; } = new(true);

        public int Rasterised => Volatile.Read(ref _rasterised);

        public bool TryDescribe(string name, out PictureInfo info)
        {
            info = new PictureInfo(200f, 100f);
            return name is "Band" or "Stripe" or "Fade" or "Broken" or "Sky";
        }

        public void Prepare(string name)
        {
        }

        /// <summary>The widths asked for (distinct), and the most bytes the cache held while one was made.</summary>
        public HashSet<int> Sizes { get; } = new();

        public long MostBytesSeen { get; private set; }

        /// <summary>How many pictures (tiles) were made at each width.</summary>
        public Dictionary<int, int> MadeAt { get; } = new();

        public bool Asked(int width)
        {
            lock (Sizes)
            {
                return Sizes.Contains(width);
            }
        }

        private int _busy;

        /// <summary>The most pictures being made at one time since this was last set.</summary>
        public int MostAtOnce { get; set; }

        /// <summary>The pictures waiting at the gate now.</summary>
        public int Waiting => Volatile.Read(ref _waiting);

        /// <summary>The only name the gate holds back; null holds back every one.</summary>
        public string? GateOnly { get; set; }

        private int _waiting;

        public byte[]? Rasterize(string name, int width, int height)
        {
            Begin();
            try
            {
                if (!Made(name, width))
                {
                    return null;
                }

                var px = new byte[width * height * 4];
                Fill(px, name, width, height, 0, 0, width, height);
                return px;
            }
            finally
            {
                Interlocked.Decrement(ref _busy);
            }
        }

        // Only the rectangle is drawn, as the game's own source draws it: a tile of a layer many screens wide costs
        // its own pixels, not a whole copy of the layer in the collector's heap for each tile.
        public PixelBuffer? RasterizeRegion(string name, int width, int height, int x, int y, int regionWidth, int regionHeight, PixelBuffers? buffers)
        {
            if (x < 0 || y < 0 || regionWidth <= 0 || regionHeight <= 0 || x + regionWidth > width || y + regionHeight > height)
            {
                return null;
            }

            Begin();
            try
            {
                if (!Made(name, width))
                {
                    return null;
                }

                PixelBuffer region = PixelBuffers.RentFrom(buffers, regionWidth * regionHeight * 4);
                Fill(region.Span, name, width, height, x, y, regionWidth, regionHeight);
                return region;
            }
            finally
            {
                Interlocked.Decrement(ref _busy);
            }
        }

        // One more picture being made (until the caller's decrement).
        private void Begin()
        {
            int busy = Interlocked.Increment(ref _busy);
            lock (Sizes)
            {
                MostAtOnce = Math.Max(MostAtOnce, busy);
            }
        }

        // Waits at the gate and counts the picture; false for the one that cannot be drawn.
        private bool Made(string name, int width)
        {
            if (GateOnly == null || GateOnly == name)
            {
                Interlocked.Increment(ref _waiting);
                work.Moved();
                Gate.Wait();
                Interlocked.Decrement(ref _waiting);
            }

            lock (Sizes)
            {
                Sizes.Add(width);
                MadeAt[width] = MadeAt.GetValueOrDefault(width) + 1;
                MostBytesSeen = Math.Max(MostBytesSeen, cache.Bytes);
            }

            Interlocked.Increment(ref _rasterised);
            return name != "Broken";
        }

        // The rectangle (x, y, regionWidth x regionHeight) of the picture made at width x height, row by row into px.
        private static void Fill(Span<byte> px, string name, int width, int height, int x, int y, int regionWidth, int regionHeight)
        {
            for (int row = 0; row < regionHeight; row++)
            {
                int py = y + row;
                for (int col = 0; col < regionWidth; col++)
                {
                    int pxX = x + col;
                    int o = ((row * regionWidth) + col) * 4;
                    (px[o], px[o + 1], px[o + 2], px[o + 3]) = Pixel(name, pxX, py, height);
                }
            }
        }

        private static (byte, byte, byte, byte) Pixel(string name, int x, int y, int height)
        {
            if (name == "Sky")
            {
                bool sun = x >= SunAt && x < SunAt + SunSide && y >= SunAt && y < SunAt + SunSide;
                return sun ? Sun : Blue;
            }

            if (y < height / 2)
            {
                return (0, 0, 0, 0);
            }

            return name == "Fade"
                ? ((byte)(x * 7), (byte)(y * 3), (byte)90, (byte)Math.Min(255, (y - (height / 2)) * 6))
                : Paint;
        }
    }
}
