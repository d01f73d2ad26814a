using System.Diagnostics;
using System.Numerics;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Core;

/// <summary>
/// Scenes are builder functions registered by name. A load switches at the end of the frame: the
/// old scene's objects are destroyed (OnDisable, OnDestroy), the builder creates the new ones,
/// every new behaviour's Awake runs in creation order, then the <see cref="SceneLoaded"/> handlers,
/// and the Starts run at the beginning of the next frame's update, before any Update. A builder that
/// throws leaves no half of its scene: what it made is destroyed and <see cref="BuildFailed"/> builds
/// the screen that stands in its place.
/// A scene registered in steps (<see cref="RegisterInSteps"/>) is built the same way, but with
/// <see cref="BuildInSteps"/> its builder runs a slice of steps a frame after the old scene's
/// destruction, and each of those frames runs nothing else and shows only the loading picture
/// (<see cref="DrawLoading"/>); the Awakes and handlers then follow (over as many frames as the Awakes need
/// slices), and the Starts exactly as above. Where pictures are made in the background, the Starts too run behind the
/// loading picture, then the scene's first frame is drawn unseen and the loading picture stays until
/// those pictures are made, so the first frame seen does not stall. The first scene of all is built
/// this way whether or not it was registered in steps: nothing was on screen before it.
/// </summary>
public sealed class SceneManager
{
    /// <summary>
    /// The time a frame of a stepped build spends on its steps by default: about one frame at 60 fps. A step that
    /// starts just before the slice ends runs to its end, and a first step of a launch can take several times its
    /// usual time, so the slice is kept short for the loading picture's sake rather than for the steps' count.
    /// </summary>
    public const double DefaultStepSliceSeconds = 0.016;

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<IEnumerable<object?>>> _stepped = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<IEnumerable<object?>>> _stepsWhenFirst = new(StringComparer.Ordinal);
    private string? _pending;
    private SceneLoadOperation? _pendingOperation;
    private IEnumerator<object?>? _steps;
    private SceneLoadOperation? _stepsOperation;
    private int _stepsFirstObject;
    private bool _wakePending;
    private Exception? _stepsFailure;
    private List<Behaviour>? _waking;
    private int _woken;

    internal SceneManager(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Raised with the scene's name after its Awakes and before its Starts.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>
    /// Builds the screen shown instead of a scene whose builder threw, given the scene's name and the
    /// error; with none set, the failed scene stays empty.
    /// </summary>
    public Action<string, Exception>? BuildFailed { get; set; }

    /// <summary>The scene now running ("" before the first load).</summary>
    public string ActiveName { get; private set; } = string.Empty;

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public bool IsLoading => _pending != null;

    public void Register(string name, Action builder)
    {
        _builders[name] = builder;
        _stepped.Remove(name);
        _stepsWhenFirst.Remove(name);
    }

    /// <summary>
    /// A builder that yields between its parts; it must do what a plain builder does, in the same
    /// order (it runs at once wherever steps are not wanted). Each yield is a point where the build
    /// may pause until the next frame.
    /// </summary>
    public void RegisterInSteps(string name, Func<IEnumerable<object?>> steps)
    {
        _builders[name] = () =>
        {
            foreach (object? _ in steps())
            {
            }
        };
        _stepped[name] = steps;
    }

    /// <summary>
    /// A scene built at once when another one was on screen before it, as with <see cref="Register"/>, but in
    /// these steps when it is the first scene of all, which is built behind the loading picture anyway.
    /// </summary>
    public void RegisterStepsWhenFirst(string name, Func<IEnumerable<object?>> steps)
    {
        RegisterInSteps(name, steps);
        _stepped.Remove(name);
        _stepsWhenFirst[name] = steps;
    }

    /// <summary>Builds the scenes registered in steps across frames (the desktop; headless runs build at once).</summary>
    public bool BuildInSteps { get; set; }

    /// <summary>The time a frame of a stepped build spends on its steps before it shows its loading picture; at least one step runs.</summary>
    public double StepSliceSeconds { get; set; } = DefaultStepSliceSeconds;

    /// <summary>True while a scene is being built in steps, until it wakes.</summary>
    public bool IsBuildingInSteps => _steps != null || _wakePending;

    /// <summary>True when a scene built in steps has run all its steps and waits to wake.</summary>
    internal bool IsWakePending => _wakePending;

    /// <summary>Frames a stepped build has shown its loading picture so far (counted from its start).</summary>
    public int LoadingFrames { get; private set; }

    /// <summary>The steps the last stepped build ran so far (counted from its start; the part before the first yield is step 1).</summary>
    public int StepsRun { get; private set; }

    /// <summary>
    /// The longest single step of the last stepped build, in seconds, and which it was (1 for the part before the first
    /// yield): a step runs to its end however long it takes, so this is what a loading frame cannot get below.
    /// </summary>
    public (double Seconds, int Step) LongestStep { get; private set; }

    /// <summary>Draws the picture of a frame of a stepped build: the list, the view and the real seconds since start. The default is a bar that moves.</summary>
    public Action<DrawList, Viewport, double>? LoadingPicture { get; set; }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Switches to the named scene at the end of this frame. An unknown name logs an error and changes nothing.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' does not exist in this build; staying in '{ActiveName}'");
            return;
        }

        _pending = name;
    }

    /// <summary>Loads in the background: the operation reports progress and completes when the scene is running.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' does not exist in this build; staying in '{ActiveName}'");
            op.Fail();
            return op;
        }

        _pendingOperation?.Fail();
        _pendingOperation = op;
        op.Progress = 0.9f;
        _pending = name;
        return op;
    }

    public void Reload()
    {
        if (ActiveName.Length > 0)
        {
            Load(ActiveName);
        }
    }

    /// <summary>Builds a scene at once (hosts use it for the first scene).</summary>
    public void LoadNow(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' does not exist in this build; staying in '{ActiveName}'");
            return;
        }

        _pending = name;
        ApplyPendingSwitch();
    }

    /// <summary>Keeps an object (and its children) when other scenes load.</summary>
    public void KeepAcrossLoads(SceneObject root)
    {
        if (root.Parent != null)
        {
            Log.Warning($"'{root.Name}' is not a root object; it is kept with its whole parent chain only");
        }

        root.MarkPersistent();
    }

    internal void ApplyPendingSwitch(bool allowSteps = false)
    {
        if (_pending == null)
        {
            return;
        }

        string name = _pending;
        _pending = null;
        SceneLoadOperation? op = _pendingOperation;
        _pendingOperation = null;
        if (IsBuildingInSteps)
        {
            // A load asked for while another is being built in steps: that one is finished first, as a single load would have been.
            RunSteps(double.PositiveInfinity);
        }

        // The old scene's destroy callbacks and the new one's wake save keys (the play time): held and handed
        // to the background writer, so the switch does not wait on the disk.
        bool held = Storage.StorageBatch.HoldWrites();
        try
        {
            SwitchTo(name, op, allowSteps);
        }
        finally
        {
            Storage.StorageBatch.CommitHeldWrites(held);
        }
    }

    // Apart from the check above, so the closures below cost nothing in a frame without a switch.
    private void SwitchTo(string name, SceneLoadOperation? op, bool allowSteps)
    {
        _runtime.DestroySceneObjects();

        // Nothing was on screen before the first scene, so it is built behind the loading picture however it was registered.
        bool firstScene = ActiveName.Length == 0;
        ActiveName = name;
        _runtime.Time.SceneLoadTime = _runtime.Time.TimeExact;
        int first = _runtime.Objects.Count;
        if (allowSteps && BuildInSteps && (_stepped.TryGetValue(name, out Func<IEnumerable<object?>>? steps) || firstScene))
        {
            if (steps == null && !_stepsWhenFirst.TryGetValue(name, out steps))
            {
                steps = OneStep(_builders[name]);
            }

            _runtime.IsBuilding = true;
            try
            {
                _steps = steps().GetEnumerator();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"building scene '{name}'");
                _runtime.IsBuilding = false;
                FinishBuild(name, StandIn(name, ex), op);
                return;
            }

            _stepsOperation = op;
            _stepsFirstObject = first;
            LoadingFrames = 0;
            StepsRun = 0;
            LongestStep = default;

            // This frame has run the old scene and destroyed it: one step, so the first loading picture is not late.
            RunSteps(0);
            return;
        }

        if (!firstScene)
        {
            // The old scene is gone and the new one not built: the frame stands still for the build anyway.
            _runtime.RunBetweenScenes();
        }

        Exception? failure = Build(() => _builders[name](), $"building scene '{name}'");
        if (failure != null)
        {
            first = StandIn(name, failure);
        }

        FinishBuild(name, first, op);
    }

    private static Func<IEnumerable<object?>> OneStep(Action builder) => () => Once(builder);

    private static IEnumerable<object?> Once(Action builder)
    {
        builder();
        yield break;
    }

    /// <summary>
    /// Wakes the scene whose steps have all run, after the last step: its Awakes and the scene-loaded handlers,
    /// as after a single load. False when there is none to wake.
    /// </summary>
    internal bool TryWake()
    {
        if (!_wakePending)
        {
            return false;
        }

        WakeFor(double.PositiveInfinity);
        return true;
    }

    /// <summary>
    /// Runs the Awakes of the scene whose steps have all run for up to <paramref name="seconds"/> (at least one),
    /// in creation order, then, once all have run, the scene-loaded handlers; true when the scene is awake. Nothing
    /// else of the scene runs between two of these passes.
    /// </summary>
    internal bool WakeFor(double seconds)
    {
        if (!_wakePending)
        {
            return true;
        }

        long start = Stopwatch.GetTimestamp();

        // A frame of a stepped build writes no file itself: its saves go to the background writer, as the Starts' do.
        bool hold = Storage.StorageBatch.HoldWrites();
        try
        {
            if (_waking == null)
            {
                // The scene's clock starts when it does, as after a single load.
                _runtime.Time.SceneLoadTime = _runtime.Time.TimeExact;
                Exception? failure = _stepsFailure;
                _stepsFailure = null;
                _waking = _runtime.BuiltSince(failure != null ? StandIn(ActiveName, failure) : _stepsFirstObject);
                _woken = 0;
            }

            while (_woken < _waking.Count)
            {
                Behaviour waking = _waking[_woken++];
                long woke = Stopwatch.GetTimestamp();
                double wokeCpu = _runtime.LoadingItemCpu();
                EngineRuntime.Wake(waking);
                _runtime.NoteLoadingItem(waking, woke, wokeCpu);
                if (_woken < _waking.Count && Stopwatch.GetElapsedTime(start).TotalSeconds >= seconds)
                {
                    return false;
                }
            }

            _waking = null;
            _wakePending = false;
            _stepsOperation = null;
            Announce(ActiveName);
            return true;
        }
        finally
        {
            Storage.StorageBatch.CommitHeldWrites(hold);
        }
    }

    /// <summary>Destroys what a failed builder made and builds the screen that stands in for it; returns its first object's index.</summary>
    private int StandIn(string name, Exception failure)
    {
        _runtime.DestroySceneObjects();
        int first = _runtime.Objects.Count;
        Action<string, Exception>? stand = BuildFailed;
        if (stand != null && Build(() => stand(name, failure), $"building the screen for the failed scene '{name}'") != null)
        {
            _runtime.DestroySceneObjects();
            first = _runtime.Objects.Count;
        }

        return first;
    }

    /// <summary>
    /// Runs steps of the scene being built for up to <paramref name="seconds"/>. Its end leaves the scene to
    /// wake in the next frame (<see cref="TryWake"/>); with no limit, the build is finished and woken now.
    /// </summary>
    internal void RunSteps(double seconds)
    {
        if (_steps != null && !RunStepsFor(seconds))
        {
            return;
        }

        if (double.IsPositiveInfinity(seconds))
        {
            TryWake();
        }
    }

    /// <summary>True when the builder has run to its end.</summary>
    private bool RunStepsFor(double seconds)
    {
        long start = Stopwatch.GetTimestamp();
        bool more;
        Exception? failure = null;
        _runtime.IsBuilding = true;
        bool hold = Storage.StorageBatch.HoldWrites();
        try
        {
            long stepStart = start;
            double stepCpu = _runtime.LoadingItemCpu();
            do
            {
                try
                {
                    more = _steps!.MoveNext();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"building scene '{ActiveName}'");
                    failure = ex;
                    more = false;
                }

                long stepEnd = Stopwatch.GetTimestamp();
                double took = Stopwatch.GetElapsedTime(stepStart, stepEnd).TotalSeconds;
                StepsRun++;
                _runtime.NoteLoadingStep(StepsRun, stepStart, stepCpu);
                if (took > LongestStep.Seconds)
                {
                    LongestStep = (took, StepsRun);
                }

                stepStart = stepEnd;
                stepCpu = _runtime.LoadingItemCpu();
            }
            while (more && Stopwatch.GetElapsedTime(start).TotalSeconds < seconds);
        }
        finally
        {
            Storage.StorageBatch.CommitHeldWrites(hold);
        }

        if (more)
        {
            return false;
        }

        _steps!.Dispose();
        _steps = null;
        _runtime.IsBuilding = false;
        _stepsFailure = failure;
        _wakePending = true;
        return true;
    }

    /// <summary>The picture of a frame of a stepped build, in place of the scene.</summary>
    internal void DrawLoading(DrawList list, Viewport viewport, double seconds)
    {
        LoadingFrames++;
        list.Viewport = viewport;
        list.Background = Color.Black;
        if (LoadingPicture != null)
        {
            SafeCall.Run(() => LoadingPicture(list, viewport, seconds), "the loading picture");
            return;
        }

        // A short bar sweeping along a track near the bottom: it keeps moving, so the game is seen not to hang.
        float w = viewport.Width * 0.3f;
        float h = MathF.Max(4f, viewport.Height * 0.006f);
        float y = viewport.Y + (viewport.Height * 0.9f);
        float t = (float)(seconds % 1.2 / 1.2);
        float x = viewport.X + (t * (viewport.Width + w)) - w;
        Span<Vector2> track = stackalloc Vector2[4];
        Rect(track, viewport.X, y, viewport.Width, h);
        list.AddPolygon(track, new Color(1f, 1f, 1f, 0.15f));
        float left = MathF.Max(viewport.X, x);
        float right = MathF.Min(x + w, viewport.X + viewport.Width);
        if (right > left)
        {
            Rect(track, left, y, right - left, h);
            list.AddPolygon(track, new Color(1f, 1f, 1f, 0.8f));
        }
    }

    private static void Rect(Span<Vector2> p, float x, float y, float w, float h)
    {
        p[0] = new Vector2(x, y);
        p[1] = new Vector2(x + w, y);
        p[2] = new Vector2(x + w, y + h);
        p[3] = new Vector2(x, y + h);
    }

    private void FinishBuild(string name, int first, SceneLoadOperation? op)
    {
        _runtime.WakeBuilt(first);
        Announce(name);
    }

    private void Announce(string name)
    {
        Action<string>? handlers = SceneLoaded;
        if (handlers != null)
        {
            foreach (Action<string> h in handlers.GetInvocationList().Cast<Action<string>>())
            {
                SafeCall.Run(h, name, $"scene-loaded handler for '{name}'");
            }
        }
    }

    private Exception? Build(Action builder, string what)
    {
        _runtime.IsBuilding = true;
        try
        {
            builder();
            return null;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, what);
            return ex;
        }
        finally
        {
            _runtime.IsBuilding = false;
        }
    }
}
