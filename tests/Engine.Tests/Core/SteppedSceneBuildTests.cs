using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Engine.Tests.Core;

/// <summary>A scene built in steps across frames behind its loading picture, waking as a single load would.</summary>
public sealed class SteppedSceneBuildTests
{
    private const string Loading = "(loading)";

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void EveryFrameOfTheBuildShowsTheLoadingPicture_AndTheSceneWakesAsASingleLoadWould(int steps)
    {
        List<string> single = Play(steps, inSteps: false, out int singleFrames);
        List<string> stepped = Play(steps, inSteps: true, out int loadingFrames);

        // A frame for each step, the one that finds the builder done, and the one that wakes the scene.
        Assert.Equal(0, singleFrames);
        Assert.Equal(steps + 2, loadingFrames);
        Assert.Equal(single, stepped);

        // The old scene goes before anything of the new one is made, and nothing wakes before all of it is.
        Assert.Equal(["Old.OnDisable", "Old.OnDestroy", "built 1"], stepped.Take(3));
        int lastBuilt = stepped.IndexOf("built " + steps);
        Assert.True(lastBuilt < stepped.IndexOf("S1.Awake"));
        Assert.Equal(Enumerable.Range(1, steps).Select(i => $"S{i}.Awake").Concat(Enumerable.Range(1, steps).Select(i => $"S{i}.Start")),
            stepped.Where(e => e.EndsWith(".Awake", StringComparison.Ordinal) || e.EndsWith(".Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithPicturesMadeInTheBackground_TheLoadingPictureStaysUntilTheFirstFramesPicturesAreMade()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        using var pictures = new BackgroundPictures(host.Runtime.Pictures);
        SceneManager scenes = InSteps(host);
        scenes.RegisterInSteps("New", () => PictureScene(journal));
        pictures.Source.Gate.Reset();
        Scenes.Load("New");
        double gameTime = 0;
        for (int frame = 0; frame < 10; frame++)
        {
            host.Step();
            Assert.Equal([Loading], host.Runtime.DrawList.Texts());

            // The frame that asked for the load runs as any other, and the switch comes at its end.
            gameTime = frame == 0 ? host.Runtime.Time.TimeExact : gameTime;
        }

        // Built, awake and started behind the loading picture, the scene waits for its picture before its
        // first Update, and no game time passes meanwhile.
        Assert.Equal(["S.Awake", "S.OnEnable", "S.Start"], journal);
        Assert.Equal(gameTime, host.Runtime.Time.TimeExact);

        pictures.Source.Gate.Set();
        Assert.True(host.RunUntil(() => !host.Runtime.DrawList.Texts().Contains(Loading), 5));
        Assert.Equal(["S.Awake", "S.OnEnable", "S.Start", "S.Update"], journal.Take(4));
        Assert.Contains(host.Runtime.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Picture && c.Picture!.Width > 1);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AScenesStepsForWhenItComesFirst_AreTakenOnlyThen()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        SceneManager scenes = InSteps(host);
        scenes.RegisterStepsWhenFirst("First", () => Build(journal, 3));
        scenes.Register("Other", () => new SceneObject("O").AddComponent<Recorder>().Init(journal, "O"));

        // First of all: a step a frame behind the loading picture, then the frame that wakes it.
        Scenes.Load("First");
        host.Step();
        Assert.True(host.Runtime.DrewLoading);
        Assert.True(host.RunUntil(() => !host.Runtime.DrewLoading, 20));
        Assert.Equal(5, scenes.LoadingFrames);
        Assert.Equal(["built 1", "built 2", "built 3"], journal.Where(e => e.StartsWith("built", StringComparison.Ordinal)));

        // After another scene: built at once, in the frame it loads.
        Scenes.Load("Other");
        host.Step();
        journal.Clear();
        Scenes.Load("First");
        host.Step();
        Assert.False(host.Runtime.DrewLoading);
        Assert.Equal(5, scenes.LoadingFrames);
        Assert.Equal(["built 1", "built 2", "built 3"], journal.Where(e => e.StartsWith("built", StringComparison.Ordinal)));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void PartsThatFitInASlice_ShareALoadingFrame_AndTheSceneStillWakesStartsAndShowsItsPicture()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        using var pictures = new BackgroundPictures(host.Runtime.Pictures);
        SceneManager scenes = InSteps(host);
        scenes.StepSliceSeconds = 30;
        scenes.RegisterInSteps("New", () => PictureScene(journal));
        Scenes.Load("New");

        // The frame that loads builds every step; the next wakes, starts, draws unseen and waits for the picture.
        host.Step();
        Assert.True(host.Runtime.DrewLoading);
        host.Step();
        Assert.True(host.Runtime.DrewLoading);
        Assert.Equal(["S.Awake", "S.OnEnable", "S.Start"], journal);
        host.Step();
        Assert.False(host.Runtime.DrewLoading);
        Assert.Equal(2, scenes.LoadingFrames);
        Assert.Contains("S.Update", journal);
        Assert.Contains(host.Runtime.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Picture && c.Picture!.Width > 1);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AwakesAndStartsLongerThanASlice_TakeLoadingFramesOfTheirOwn_InTheOrderOfASingleLoad()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        using var pictures = new BackgroundPictures(host.Runtime.Pictures);
        SceneManager scenes = InSteps(host);
        scenes.StepSliceSeconds = Slow.Seconds / 2;
        scenes.SceneLoaded += name => journal.Add("loaded " + name);
        scenes.RegisterInSteps("Slow", () => SlowScene(journal));
        Scenes.Load("Slow");
        var loadingFrames = new List<string[]>();
        for (int frame = 0; frame < 40; frame++)
        {
            int before = journal.Count;
            host.Step();
            if (!host.Runtime.DrewLoading)
            {
                break;
            }

            loadingFrames.Add([.. journal.Skip(before)]);
        }

        // As a single load has them: every Awake, the handlers, every Start, and only then the first Update.
        Assert.Equal(["S1.Awake", "S2.Awake", "S3.Awake", "loaded Slow", "S1.Start", "S2.Start", "S3.Start", "S1.Update"], journal.Take(8));

        // But no loading frame ran more than one of them.
        Assert.All(loadingFrames, f => Assert.True(f.Count(e => e[0] == 'S') <= 1, string.Join(", ", f)));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TheTimedParts_NameTheStepsTheyRanAndTheirLongestAwakeOrStart_AndOnlyWhileLoading()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        using var pictures = new BackgroundPictures(host.Runtime.Pictures);
        SceneManager scenes = InSteps(host);
        scenes.StepSliceSeconds = Slow.Seconds / 2;
        scenes.RegisterInSteps("Steps", () => Build(journal, 3).Concat(SlowScene(journal)));
        var parts = new List<(string Part, int First, int Last, object? Longest, double LongestMs)>();
        host.Runtime.LoadingPartTimed = (part, first, last, longest, longestMs, _, _, _) => parts.Add((part, first, last, longest, longestMs));
        Scenes.Load("Steps");
        host.Step();
        Assert.True(host.RunUntil(() => !host.Runtime.DrewLoading, 5));
        int loadingParts = parts.Count;
        host.Step();

        // Every step but the first (it runs in the frame that asked for the load) once, in order, each part naming
        // the longest of those it ran; then each slow Awake and Start in a part of its own, named; nothing once the
        // scene shows.
        List<int> steps = [.. parts.Where(p => p.Part == "Steps").SelectMany(p => Enumerable.Range(p.First, p.Last - p.First + 1))];
        Assert.Equal([2, 3, 4], steps);
        Assert.All(parts.Where(p => p.Part == "Steps"), p => Assert.InRange((int)p.Longest!, p.First, p.Last));
        Assert.Equal(3, parts.Count(p => p.Part == "Wake" && (string?)p.Longest == nameof(Slow) && p.LongestMs >= Slow.Seconds * 1000));
        Assert.Equal(3, parts.Count(p => p.Part == "Starts" && (string?)p.Longest == nameof(Slow) && p.LongestMs >= Slow.Seconds * 1000));
        Assert.Equal(loadingParts, parts.Count);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TheFirstSceneWaitsForItsPicturesBehindTheLoadingPicture_AndALaterPlainSceneIsBuiltAtOnce()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        using var pictures = new BackgroundPictures(host.Runtime.Pictures);
        SceneManager scenes = InSteps(host);
        scenes.Register("Plain", () => Consume(PictureScene(journal)));
        scenes.Register("Later", () => new SceneObject("L").AddComponent<Recorder>().Init(journal, "L"));
        pictures.Source.Gate.Reset();

        // Registered plain, loaded first: nothing was on screen before it, so it shows the loading picture.
        Scenes.Load("Plain");
        for (int frame = 0; frame < 5; frame++)
        {
            host.Step();
            Assert.Equal([Loading], host.Runtime.DrawList.Texts());
            Assert.DoesNotContain(host.Runtime.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Picture);
        }

        Assert.Equal(["S.Awake", "S.OnEnable", "S.Start"], journal);
        pictures.Source.Gate.Set();
        Assert.True(host.RunUntil(() => !host.Runtime.DrewLoading, 5));
        Assert.Contains("S.Update", journal);

        // Any later plain scene is built at once, its first frame drawn in the frame it loads.
        int loadingFrames = scenes.LoadingFrames;
        Scenes.Load("Later");
        host.Step();
        Assert.False(host.Runtime.DrewLoading);
        host.Step();
        Assert.Contains("L.Start", journal);
        Assert.False(host.Runtime.DrewLoading);
        Assert.Equal(loadingFrames, scenes.LoadingFrames);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void WithAnUploader_TheLoadingPictureStaysUntilTheFirstFramesPicturesAreOnTheDevice()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        using var pictures = new BackgroundPictures(host.Runtime.Pictures);
        var offered = new List<int>();
        int callsLeft = 3;
        host.Runtime.UploadAhead = (list, _) =>
        {
            offered.Add(list.Commands.ToArray().Count(c => c.Kind == DrawKind.Picture && c.Picture!.Width > 1));
            return --callsLeft <= 0;
        };
        try
        {
            InSteps(host).RegisterInSteps("New", () => PictureScene(journal));
            Scenes.Load("New");
            Assert.True(host.RunUntil(() => journal.Contains("S.Start"), 5));

            // With no slice a loading frame does one part: the frame after the Starts builds what they made, the
            // next readies the behaviours' frame hooks, the next lays out the texts the first frame shows, the one
            // after draws the scene unseen, asking for its picture. Headless frames take no time, so the picture made
            // on a worker is waited for in real time.
            host.Step();
            host.Step();
            host.Step();
            host.Step();
            Assert.True(SpinWait.SpinUntil(() => !host.Runtime.Pictures.FirstPicturesPending, 5000));
            host.Step();

            // Each frame it has not finished uploading, the loading picture stays and the scene does not run.
            while (callsLeft > 0)
            {
                Assert.Equal([Loading], host.Runtime.DrawList.Texts());
                Assert.DoesNotContain("S.Update", journal);
                host.Step();
            }

            // The last of them went behind the loading picture too: the scene runs from the next frame, which sends nothing.
            Assert.Equal([Loading], host.Runtime.DrawList.Texts());
            Assert.DoesNotContain("S.Update", journal);
            host.Step();

            // It was offered the made picture each time, never a stand-in, and the scene runs once it is done.
            Assert.Equal([1, 1, 1], offered);
            Assert.DoesNotContain(Loading, host.Runtime.DrawList.Texts());
            Assert.Contains("S.Update", journal);
            Assert.Empty(host.Errors);
        }
        finally
        {
            host.Runtime.UploadAhead = null;
        }
    }

    [Theory]
    [InlineData(1.0, false)]
    [InlineData(0.25, false)]
    [InlineData(0.25, true)]
    public void TheUploaderIsOfferedOnlyWhatIsLeftOfTheLoadingFramesSlice_AndOnABusyMachineOnceAFrame(double share, bool busy)
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        using var pictures = new BackgroundPictures(host.Runtime.Pictures);
        SceneManager scenes = InSteps(host);
        const double Slice = 0.016;
        scenes.StepSliceSeconds = Slice;

        // The loading frame's clock moves a millisecond each time it is read, and the uploader spends its share of
        // what it is offered each time before saying there is more.
        long tick = System.Diagnostics.Stopwatch.Frequency / 1000;
        long now = 0;
        host.Runtime.LoadingClock = () => now += tick;

        // The main thread's processor time: all of the frame's time on an idle machine, next to none on a busy one.
        host.Runtime.ThreadCpuMilliseconds = () => busy ? 0.0 : now * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        int frame = 0;
        var offered = new List<(int Frame, double Seconds)>();
        host.Runtime.UploadAhead = (_, seconds) =>
        {
            offered.Add((frame, seconds));
            now += (long)(seconds * share * System.Diagnostics.Stopwatch.Frequency);
            return offered.Count >= 8;
        };
        try
        {
            scenes.RegisterInSteps("New", () => PictureScene(journal));
            Scenes.Load("New");
            do
            {
                host.Step();
                frame++;
                host.Runtime.Pictures.WaitForFirstPictures(5000);
            }
            while (host.Runtime.DrewLoading && frame < 200);

            Assert.False(host.Runtime.DrewLoading, "the scene never showed");
            Assert.Equal(8, offered.Count);

            // Within a frame each round was offered less than the one before it, and all of them together no more than
            // the slice: however long the upload takes, the frame ends with its slice.
            foreach (IGrouping<int, (int Frame, double Seconds)> rounds in offered.GroupBy(o => o.Frame))
            {
                double[] given = [.. rounds.Select(o => o.Seconds)];
                Assert.All(given, g => Assert.InRange(g, 0.0, Slice - 0.001));
                Assert.InRange(given.Sum() * share, 0.0, Slice);
                Assert.Equal(given.OrderByDescending(g => g), given);
            }

            // Spending all it was offered, it had a frame a round; spending a quarter, it shared frames, but on a busy
            // machine, where each round's work costs the frame several times as much, a frame ends with its first round.
            int frames = offered.Select(o => o.Frame).Distinct().Count();
            Assert.True(share == 1.0 || busy ? frames == 8 : frames < 8, $"{frames} frames for 8 rounds");
            Assert.Contains("S.Update", journal);
            Assert.Empty(host.Errors);
        }
        finally
        {
            host.Runtime.UploadAhead = null;
        }
    }

    [Fact]
    public void TheShapesTheBuildMade_GoIntoTheWorldAColliderALoadingFrame_WhenTheSliceIsSpent_AndAllBeforeTheSceneShows()
    {
        using var host = new HeadlessHost();
        using var pictures = new BackgroundPictures(host.Runtime.Pictures);
        SceneManager scenes = InSteps(host);
        scenes.StepSliceSeconds = 0.016;

        // Each read of the loading frame's clock moves it a second: every part gets the least it may have.
        long now = 0;
        host.Runtime.LoadingClock = () => now += System.Diagnostics.Stopwatch.Frequency;
        var walls = new List<BoxCollider>();
        scenes.RegisterInSteps("Walls", () => Walls(walls));
        Scenes.Load("Walls");
        var inWorld = new List<int>();
        for (int frame = 0; frame < 100; frame++)
        {
            host.Step();
            if (!host.Runtime.DrewLoading)
            {
                break;
            }

            inWorld.Add(walls.Count(w => w.Fixtures.Count > 0));
        }

        Assert.False(host.Runtime.DrewLoading, "the scene never showed");

        // One more wall each loading frame (once they were all there, one frame for them all), and every one of
        // them in the world behind the loading picture, none left for the first frame seen.
        Assert.Equal([0, 1, 2, 3], inWorld.Distinct());
        Assert.Equal(inWorld.Count(n => n == 0) + 2, inWorld.FindIndex(n => n == 3));
        Assert.Empty(host.Errors);
    }

    // The host's collection goes where no frame of a scene is seen: behind the loading picture once the scene has
    // started, before its pictures are asked for; for a scene built at once, after the old one is gone and before
    // the new one is built. Never in a frame that shows a scene, and once per load.
    [Fact]
    public void TheWorkBetweenScenes_RunsOncePerLoad_OnlyWhereNoSceneFrameIsSeen()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        using var pictures = new BackgroundPictures(host.Runtime.Pictures);
        SceneManager scenes = InSteps(host);
        scenes.RegisterInSteps("New", () => PictureScene(journal));
        scenes.Register("Later", () => new SceneObject("L").AddComponent<Recorder>().Init(journal, "L"));
        var seenFrames = new List<bool>();
        bool ranThisFrame = false;
        host.Runtime.BetweenScenes = () =>
        {
            journal.Add("between");
            ranThisFrame = true;
        };
        try
        {
            Scenes.Load("New");
            for (int frame = 0; frame < 60 && !journal.Contains("S.Update"); frame++)
            {
                ranThisFrame = false;
                host.Step();
                if (ranThisFrame)
                {
                    seenFrames.Add(!host.Runtime.DrewLoading);
                }

                // The scene's pictures are asked for only after it: none was made yet when it ran.
                Assert.True(!ranThisFrame || host.Runtime.Pictures.Bytes == 0);

                // Headless frames take no time: the picture made on a worker is waited for in real time.
                Assert.True(SpinWait.SpinUntil(() => !host.Runtime.Pictures.FirstPicturesPending, 5000));
            }

            Assert.Equal([false], seenFrames);
            Assert.Equal(["S.Awake", "S.OnEnable", "S.Start", "between", "S.Update"], journal.Where(e => e != "S.LateUpdate").Take(5));

            journal.Clear();
            Scenes.Load("Later");
            host.Step();
            Assert.Equal(["S.OnDisable", "S.OnDestroy", "between", "L.Awake"], journal.Where(e => !e.EndsWith("Update", StringComparison.Ordinal)).Take(4));
            Assert.Single(journal, "between");
            Assert.Empty(host.Errors);
        }
        finally
        {
            host.Runtime.BetweenScenes = null;
        }
    }

    // A slow last loading frame (a busy machine) is loading time: the first frame seen advances the game by one
    // frame, not by it, and the frames after it by their own length as ever.
    [Fact]
    public void TheFirstFrameAfterTheLoadingPicture_AdvancesTheGameByOneFrameWhateverTheLoadingFrameTook()
    {
        using var host = new HeadlessHost();
        InSteps(host).RegisterInSteps("New", () => Build([], 2));
        Scenes.Load("New");
        host.Step();
        while (host.Runtime.Scenes.IsBuildingInSteps)
        {
            host.Runtime.RunFrame(0.2);
        }

        double before = host.Runtime.Time.TimeExact;
        double realtime = host.Runtime.Time.RealtimeSinceStartup;
        host.Runtime.RunFrame(0.2);
        Assert.False(host.Runtime.DrewLoading);
        Assert.Equal(1.0 / host.Runtime.TargetFrameRate, host.Runtime.Time.TimeExact - before, 9);
        Assert.Equal(0.2, host.Runtime.Time.RealtimeSinceStartup - realtime, 9);

        host.Runtime.RunFrame(0.05);
        Assert.Equal((1.0 / host.Runtime.TargetFrameRate) + 0.05, host.Runtime.Time.TimeExact - before, 9);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TheTextsTheFirstFrameShows_AreLaidOutBehindTheLoadingPicture_AndNoneItHides()
    {
        using var host = new HeadlessHost();
        using var pictures = new BackgroundPictures(host.Runtime.Pictures);
        SceneManager scenes = InSteps(host);
        var metrics = new Dictionary<string, WatchedMetrics>();
        scenes.RegisterInSteps("New", () => TextScene(metrics));
        pictures.Source.Gate.Reset();
        Scenes.Load("New");
        for (int frame = 0; frame < 12; frame++)
        {
            host.Step();
        }

        pictures.Source.Gate.Set();
        Assert.True(host.RunUntil(() => !host.Runtime.DrewLoading, 5));
        Assert.Contains("Shown", host.Runtime.DrawList.Texts());

        // Laid out while the loading picture was all there was to draw, never in a draw of the scene.
        Assert.NotEmpty(metrics["Shown"].Calls);
        Assert.All(metrics["Shown"].Calls, onlyLoading => Assert.True(onlyLoading));
        Assert.NotEmpty(metrics["Nested"].Calls);
        Assert.All(metrics["Nested"].Calls, onlyLoading => Assert.True(onlyLoading));

        // Those the first frame does not draw are left for when they show.
        foreach (string hidden in new[] { "Inactive", "FadedOut", "ClosedCanvas" })
        {
            Assert.Empty(metrics[hidden].Calls);
        }

        Assert.Empty(host.Errors);
    }

    private static IEnumerable<object?> TextScene(Dictionary<string, WatchedMetrics> metrics)
    {
        void Text(SceneObject parent, string name)
        {
            var label = new SceneObject(name, parent, ui: true).AddComponent<Label>();
            label.RectTransform.SizeDelta = new System.Numerics.Vector2(600f, 100f);
            label.Text = name;
            metrics[name] = new WatchedMetrics();
            label.Metrics = metrics[name];
        }

        new SceneObject("Camera").AddComponent<Camera>();
        new SceneObject("Picture").AddComponent<SpriteRenderer>().Sprite = "Gated";
        yield return null;

        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        Text(canvas, "Shown");
        var panel = new SceneObject("Panel", canvas, ui: true);
        Text(panel, "Nested");
        var inactive = new SceneObject("Closed", canvas, ui: true);
        Text(inactive, "Inactive");
        inactive.SetActive(false);
        var faded = new SceneObject("Faded", canvas, ui: true);
        faded.AddComponent<CanvasGroup>().Alpha = 0f;
        Text(faded, "FadedOut");
        var closed = new SceneObject("ClosedCanvas", ui: true);
        closed.AddComponent<Canvas>().Enabled = false;
        Text(closed, "ClosedCanvas");
    }

    /// <summary>Font metrics that note, each time they are asked, whether the draw list held only the loading picture then.</summary>
    private sealed class WatchedMetrics : IFontMetrics
    {
        public List<bool> Calls { get; } = [];

        public float Advance(char c, float size)
        {
            Calls.Add(EngineRuntime.Current.DrawList.Texts().SequenceEqual([Loading]));
            return FixedFontMetrics.Instance.Advance(c, size);
        }

        public float LineHeight(float size) => FixedFontMetrics.Instance.LineHeight(size);
    }

    /// <summary>Scenes registered in steps built one step a frame, each frame of the build showing the loading text.</summary>
    private static SceneManager InSteps(HeadlessHost host)
    {
        SceneManager scenes = host.Runtime.Scenes;
        scenes.BuildInSteps = true;
        scenes.StepSliceSeconds = 0;
        scenes.LoadingPicture = (list, _, _) => list.AddText(Loading, 0f, 0f, 20f, Color.White);
        return scenes;
    }

    private static void Consume(IEnumerable<object?> steps)
    {
        foreach (object? _ in steps)
        {
        }
    }

    private static IEnumerable<object?> PictureScene(List<string> journal)
    {
        new SceneObject("Camera").AddComponent<Camera>();
        yield return null;
        var o = new SceneObject("S");
        o.AddComponent<Recorder>().Init(journal, "S");
        o.AddComponent<SpriteRenderer>().Sprite = "Gated";
    }

    /// <summary>Loads the old scene, then the new one, and steps until the new one has run a frame; the journal of both.</summary>
    private static List<string> Play(int steps, bool inSteps, out int loadingFrames)
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        // One step a frame, whatever the machine's speed.
        SceneManager scenes = InSteps(host);
        scenes.BuildInSteps = inSteps;
        scenes.Register("Old", () => new SceneObject("Old").AddComponent<Recorder>().Init(journal, "Old"));
        scenes.RegisterInSteps("New", () => Build(journal, steps));
        host.Load("Old");
        host.Step();
        journal.Clear();

        Scenes.Load("New");
        loadingFrames = 0;
        for (int frame = 0; frame < steps + 3; frame++)
        {
            host.Step();
            if (host.Runtime.DrawList.Texts().Contains(Loading))
            {
                // Nothing of the new scene has started, or been drawn, while the picture shows.
                loadingFrames++;
                Assert.DoesNotContain(journal, e => e.EndsWith(".Start", StringComparison.Ordinal));
                Assert.Single(host.Runtime.DrawList.Texts());
            }
            else
            {
                Assert.False(scenes.IsBuildingInSteps);
            }
        }

        Assert.False(scenes.IsBuildingInSteps);
        Assert.Equal(loadingFrames, inSteps ? scenes.LoadingFrames : 0);

        // Every part between two pauses is a step the report can name, the part after the last pause too.
        Assert.Equal(inSteps ? steps + 1 : 0, scenes.StepsRun);
        Assert.InRange(scenes.LongestStep.Step, inSteps ? 1 : 0, scenes.StepsRun);
        Assert.Empty(host.Errors);
        return journal.Where(e => !e.EndsWith(".Update", StringComparison.Ordinal) && !e.EndsWith(".LateUpdate", StringComparison.Ordinal)).ToList();
    }

    /// <summary>The host's pictures made on a worker from a <see cref="GatedSource"/> (its gate open), as on the desktop; disposing opens the gate.</summary>
    private sealed class BackgroundPictures : IDisposable
    {
        public BackgroundPictures(PictureCache pictures)
        {
            pictures.Source = Source;
            pictures.RasteriseInBackground = true;
        }

        public GatedSource Source { get; } = new();

        public void Dispose() => Source.Gate.Set();
    }

    /// <summary>"Gated": a grey square, made only while the gate is open.</summary>
    private sealed class GatedSource : IPictureSource
    {
        public ManualResetEventSlim Gate { get; } = new(true);

        public bool TryDescribe(string name, out PictureInfo info)
        {
            info = new PictureInfo(64f, 64f);
            return name == "Gated";
        }

        public void Prepare(string name)
        {
        }

        public byte[]? Rasterize(string name, int width, int height)
        {
            Gate.Wait();
            byte[] px = new byte[width * height * 4];
            Array.Fill(px, (byte)128);
            return px;
        }
    }

    private static IEnumerable<object?> Walls(List<BoxCollider> walls)
    {
        for (int i = 0; i < 3; i++)
        {
            var wall = new SceneObject("Wall" + i);
            wall.Transform.Position = new System.Numerics.Vector3(i * 3f, 0f, 0f);
            walls.Add(wall.AddComponent<BoxCollider>());
        }

        yield break;
    }

    private static IEnumerable<object?> SlowScene(List<string> journal)
    {
        for (int i = 1; i <= 3; i++)
        {
            new SceneObject("S" + i).AddComponent<Slow>().Journal = (journal, "S" + i);
        }

        yield break;
    }

    /// <summary>Its Awake and its Start each take longer than the slice of the test that uses it.</summary>
    private sealed class Slow : Behaviour
    {
        public const double Seconds = 0.004;

        public (List<string> List, string Id) Journal { get; set; }

        protected internal override void Awake() => Note("Awake");

        protected internal override void Start() => Note("Start");

        protected internal override void Update() => Journal.List.Add(Journal.Id + ".Update");

        private void Note(string what)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Seconds));
            Journal.List.Add(Journal.Id + "." + what);
        }
    }

    private static IEnumerable<object?> Build(List<string> journal, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            new SceneObject("S" + i).AddComponent<Recorder>().Init(journal, "S" + i);
            journal.Add("built " + i);
            yield return null;
        }
    }
}
