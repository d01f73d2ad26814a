using System.Reflection;
using System.Runtime.CompilerServices;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Core;

/// <summary>
/// One running game: its objects, behaviours, clock, scenes and systems, its cameras and picture cache, and the
/// frame loop. The host creates it, hands it its services (platform, the window font's answers), feeds it input
/// and frame time and draws its draw list. What the runtime holds lives as long as it does: on the desktop the
/// whole process, in a test one host.
/// </summary>
/// <remarks>
/// Frame order: input; fixed steps (each: FixedUpdates, then the physics step and its contact hooks;
/// as many 0.02 s steps of scaled game time as the frame holds, at most eight); pending Starts then Updates (creation order); routines,
/// then delayed calls; tweens; animators; LateUpdates; end of frame (end-of-frame waits, destroys,
/// scene switch); draw list.
/// </remarks>
public sealed class EngineRuntime
{
    private static EngineRuntime? _current;

    private readonly List<SceneObject> _objects = new(1024);
    private readonly NamedObjects _named = new();
    private readonly List<Behaviour> _behaviours = new(1024);
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Behaviour> _componentDestroyQueue = new();
    private readonly Dictionary<Type, IFrameSystem> _systemsByType = new();
    private readonly List<IFrameSystem>[] _systems;
    private long _creationCounter;
    private bool _needsCompaction;
    private double _fixedAccumulator;
    private int _targetFrameRate = Hosting.Application.DefaultFrameRate;

    /// <param name="pictures">The picture cache this runtime draws from; a fresh one when null.</param>
    public EngineRuntime(PictureCache? pictures = null)
    {
        Pictures = pictures ?? new PictureCache();
        _systems = new List<IFrameSystem>[Enum.GetValues<FrameSlot>().Length];
        for (int i = 0; i < _systems.Length; i++)
        {
            _systems[i] = new List<IFrameSystem>();
        }

        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Scenes.SceneLoaded += _ => _sceneFirstFrame = true;

        // The world is drawn before any canvas, whichever system is asked for first.
        GetSystem<WorldDrawSystem>(FrameSlot.Draw);
        _current = this;
    }

    /// <summary>The runtime the game code talks to (the last one created or made current).</summary>
    public static EngineRuntime Current => _current ?? throw new InvalidOperationException("no engine runtime is running");

    public static bool HasCurrent => _current != null;

    public TimeState Time { get; } = new();

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public DrawList DrawList { get; } = new();

    /// <summary>What the host provides (URLs, vibration, sharing, the data folders, world time); null until it installs them.</summary>
    public Platform.IPlatformServices? PlatformServices { get; set; }

    /// <summary>Which characters the host's font can draw (see <see cref="Rendering.GlyphCoverage"/>); null when every one can.</summary>
    public Func<int, bool>? CanDrawGlyph { get; set; }

    /// <summary>
    /// The main thread's processor time so far, in milliseconds, where the host can read it (the desktop); null where
    /// it cannot. A loading frame whose thread had under half the processor (a busy machine) takes the cautious path.
    /// </summary>
    public Func<double>? ThreadCpuMilliseconds { get; set; }

    /// <summary>Hears of every text the game loaded and may show soon (see <see cref="Hosting.TextNeeds"/>); null when nothing listens.</summary>
    public Action<string>? TextNeeded { get; set; }

    /// <summary>The pictures of the sprites this runtime draws: a scene's go when it ends, the global ones stay as long as it runs.</summary>
    public PictureCache Pictures { get; }

    public SceneManager Scenes { get; }

    /// <summary>The collaborators the current scene's builder registered; emptied at every scene switch.</summary>
    public SceneServices Services { get; } = new();

    /// <summary>True while a scene builder runs: objects it creates wake up only when it has finished.</summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>
    /// Called where no frame of a scene is seen, so that work which would stop a frame (the host's collection of
    /// what the old scene and the build left behind) stops none a player watches: for a scene built in steps, once,
    /// behind its loading picture, at the start of a frame of its own after its Starts and before its first pictures
    /// are made; for a scene built at once after another, between the old scene's destruction and the new one's
    /// build, in the frame that already stands still for that build. Null when nothing listens.
    /// </summary>
    public Action? BetweenScenes { get; set; }

    internal void RunBetweenScenes()
    {
        if (BetweenScenes is Action between)
        {
            SafeCall.Run(between, "between scenes");
        }
    }

    /// <summary>Frames per second the host aims at; values below 1 mean the default. The headless host ignores it.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            int rate = value >= 1 ? value : Hosting.Application.DefaultFrameRate;
            if (rate == _targetFrameRate)
            {
                return;
            }

            _targetFrameRate = rate;
            TargetFrameRateChanged?.Invoke(rate);
        }
    }

    /// <summary>Raised with the new rate when the game changes it; the window host caps its loop to it.</summary>
    public event Action<int>? TargetFrameRateChanged;

    /// <summary>True while the application is paused (focus lost).</summary>
    public bool IsPaused { get; private set; }

    public IReadOnlyList<SceneObject> Objects => _objects;

    internal IReadOnlyList<Behaviour> AllBehaviours => _behaviours;

    /// <summary>
    /// Checks the <see cref="RequiredAttribute"/> members of every behaviour not destroyed, on inactive
    /// objects too (a panel closed at build never starts, so the check before Start never sees it);
    /// returns one line per unwired member, each also logged as at Start.
    /// </summary>
    public List<string> CheckWiring()
    {
        var unwired = new List<string>();
        for (int i = 0; i < _behaviours.Count; i++)
        {
            if (!_behaviours[i].IsDestroyed)
            {
                _behaviours[i].CheckRequired(unwired);
            }
        }

        return unwired;
    }

    internal RoutineScheduler Routines { get; }

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    internal List<Camera> Cameras { get; } = new();

    internal InvokeScheduler Invokes { get; }

    public void MakeCurrent() => _current = this;

    /// <summary>Forgets this runtime as the current one (a host that shuts down).</summary>
    public void Release()
    {
        if (_current == this)
        {
            _current = null;
        }
    }

    /// <summary>Returns the system of type <typeparamref name="T"/>, adding it to its slots on first use.</summary>
    public T GetSystem<T>(params ReadOnlySpan<FrameSlot> slots)
        where T : class, IFrameSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out IFrameSystem? existing))
        {
            return (T)existing;
        }

        var system = new T();
        AddSystem(system, slots);
        return system;
    }

    public void AddSystem(IFrameSystem system, params ReadOnlySpan<FrameSlot> slots)
    {
        _systemsByType[system.GetType()] = system;
        foreach (FrameSlot slot in slots)
        {
            _systems[(int)slot].Add(system);
        }
    }

    public T? FindSystem<T>()
        where T : class, IFrameSystem
        => _systemsByType.TryGetValue(typeof(T), out IFrameSystem? s) ? (T)s : null;

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void RunFrame(double realDelta)
    {
        _current = this;
        DrewLoading = false;
        if (RunLoadingFrame(realDelta))
        {
            _afterLoading = true;
            return;
        }

        // A frame the player sees waits on no disk: what it saves is held to its end, then handed to the background
        // writer, one write per changed file, as the loading frames' builds and Starts do.
        bool held = Storage.StorageBatch.HoldWrites();
        try
        {
            RunSceneFrame(realDelta);
        }
        finally
        {
            Storage.StorageBatch.CommitHeldWrites(held);
        }
    }

    private void RunSceneFrame(double realDelta)
    {
        // The scene's first frame after its loading picture: the last loading frame's length was no game time, so
        // the delayed calls and fixed steps due in it would all land in the first frame seen. One frame's worth.
        Time.Advance(realDelta, _afterLoading ? 1.0 / TargetFrameRate : double.PositiveInfinity);
        _afterLoading = false;
        Input.BeginFrame();
        RunSlot(FrameSlot.Input);

        _fixedAccumulator += Time.DeltaTimeExact;
        int steps = 0;
        int maxSteps = Math.Max(1, Time.MaxFixedStepsPerFrame);
        while (_fixedAccumulator + 1e-9 >= Time.FixedDeltaTime && steps < maxSteps)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            steps++;

            // Velocities written in FixedUpdate drive the step that follows it.
            ForEachLive(static b => b.FixedUpdate(), "FixedUpdate");
            RunSlot(FrameSlot.FixedStep);
        }

        if (steps == maxSteps)
        {
            _fixedAccumulator = 0;
        }

        RunStarts();
        ForEachLive(static b => b.Update(), "Update");
        RunSlot(FrameSlot.Update);

        Routines.Run(Time.DeltaTimeExact, Time.UnscaledDeltaTimeExact);
        Invokes.Run(Time.DeltaTimeExact);
        RunSlot(FrameSlot.Routines);

        RunSlot(FrameSlot.Tweens);
        RunSlot(FrameSlot.Animation);

        ForEachLive(static b => b.LateUpdate(), "LateUpdate");
        RunSlot(FrameSlot.LateUpdate);

        Routines.RunEndOfFrame();
        RunSlot(FrameSlot.EndOfFrame);
        FlushDestroys();
        Scenes.ApplyPendingSwitch(allowSteps: true);
        Compact();
        Storage.StorageBatch.Poll();
        if (Scenes.IsBuildingInSteps)
        {
            DrawLoadingFrame();
            return;
        }

        Pictures.BeginFrame();
        DrawList.Clear();
        RunSlot(FrameSlot.Draw);
        int waitMs = _sceneFirstFrame ? SceneFirstPicturesWaitMs : InScenePicturesWaitMs;
        _sceneFirstFrame = false;
        if (Pictures.AwaitFirstPictures(waitMs))
        {
            DrawList.Clear();
            RunSlot(FrameSlot.Draw);
        }

        Pictures.SceneDrawn();
    }

    // The last frame showed a loading picture.
    private bool _afterLoading;

    /// <summary>True when this frame showed the loading picture of a scene being built in steps, not a scene.</summary>
    public bool DrewLoading { get; private set; }

    /// <summary>
    /// A frame behind the loading picture of a scene built in steps; false when the scene runs this frame.
    /// Each of these frames does one part: a slice of the build's steps, then the wake (Awakes and scene-loaded
    /// handlers; Awakes that outlast the frame's slice go on in the next). Where pictures are made in the background
    /// the scene's first Starts follow in a frame of their own (likewise sliced), then the bodies and shapes they made (likewise sliced, a collider at a time), then the behaviours' frame hooks are readied (a part of its own), then the texts it shows are laid out (likewise sliced), then the host's work between scenes
    /// (<see cref="BetweenScenes"/>) in another, then its first frame is drawn unseen and the loading picture stays until that frame's pictures are
    /// made and sent to the device (in frames of their own, the last of them too), so the first frame seen does none
    /// of this work. No game time passes in these frames and their input goes to nothing: the player sees only the
    /// loading picture.
    /// </summary>
    private bool RunLoadingFrame(double realDelta)
    {
        if (!Scenes.IsBuildingInSteps && _ahead == AheadPart.None)
        {
            return false;
        }

        if (_ahead == AheadPart.Ready || (_ahead == AheadPart.Pictures && _picturesAheadFrames++ >= MaxPicturesAheadFrames))
        {
            _ahead = AheadPart.None;
            return false;
        }

        Time.AdvanceRealtime(realDelta);
        Input.BeginFrame();
        _picturesListDrawn = false;

        // While the first scene builds, ahead of its wake.
        WarmUpPhysics();

        // Parts follow one another in the same frame while it has spent less than a build slice: a frame that
        // shows only the loading picture still costs a swap, and the scene comes that much later.
        long frameStart = LoadingClock();
        _frameCpuStart = ThreadCpuMilliseconds?.Invoke() ?? double.NaN;
        double slice = Scenes.StepSliceSeconds;
        while (RunTimedLoadingPart(frameStart, slice) && LoadingSecondsSince(frameStart) < slice)
        {
        }

        DrawLoadingFrame();
        return true;
    }

    /// <summary>
    /// Told of each part a loading frame ran (see <see cref="Core.LoadingPartTimed"/>), for the frame report; unset,
    /// the parts are not timed.
    /// </summary>
    public LoadingPartTimed? LoadingPartTimed { get; set; }

    private bool RunTimedLoadingPart(long frameStart, double slice)
    {
        if (LoadingPartTimed == null)
        {
            return RunLoadingPart(frameStart, slice);
        }

        string part = !Scenes.IsBuildingInSteps ? _ahead.ToString() : Scenes.IsWakePending ? "Wake" : "Steps";
        int stepsBefore = Scenes.StepsRun;
        long start = LoadingClock();
        double cpu = ThreadCpuMilliseconds?.Invoke() ?? double.NaN;
        _longestItem = (null, 0, 0);
        bool more = RunLoadingPart(frameStart, slice);
        LoadingPartTimed(
            part,
            stepsBefore + 1,
            Scenes.StepsRun,
            _longestItem.What,
            _longestItem.Ms,
            _longestItem.CpuMs,
            LoadingSecondsSince(start) * 1000.0,
            (ThreadCpuMilliseconds?.Invoke() ?? double.NaN) - cpu);
        return more;
    }

    // The longest single item (a build step, an Awake, a Start) in the loading part being timed, and its processor time.
    private (object? What, double Ms, double CpuMs) _longestItem;

    /// <summary>While loading parts are timed, the main thread's processor time in milliseconds (NaN otherwise).</summary>
    internal double LoadingItemCpu() => LoadingPartTimed != null ? ThreadCpuMilliseconds?.Invoke() ?? double.NaN : double.NaN;

    /// <summary>While loading parts are timed: a behaviour's Awake or Start in the part under way ran from <paramref name="start"/> (stopwatch ticks; <see cref="LoadingItemCpu"/> then) until now.</summary>
    internal void NoteLoadingItem(Behaviour what, long start, double startCpu)
    {
        if (LoadingPartTimed != null)
        {
            NoteLongest(what.GetType().Name, start, startCpu);
        }
    }

    /// <summary>While loading parts are timed: build step <paramref name="step"/> ran from <paramref name="start"/> (stopwatch ticks; <see cref="LoadingItemCpu"/> then) until now.</summary>
    internal void NoteLoadingStep(int step, long start, double startCpu)
    {
        if (LoadingPartTimed != null)
        {
            NoteLongest(step, start, startCpu);
        }
    }

    private void NoteLongest(object what, long start, double startCpu)
    {
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (ms > _longestItem.Ms)
        {
            _longestItem = (what, ms, LoadingItemCpu() - startCpu);
        }
    }

    /// <summary>The clock a loading frame's slice is measured on (<see cref="System.Diagnostics.Stopwatch"/> ticks); a test scripts it.</summary>
    internal Func<long> LoadingClock { get; set; } = System.Diagnostics.Stopwatch.GetTimestamp;

    private double LoadingSecondsSince(long start) => System.Diagnostics.Stopwatch.GetElapsedTime(start, LoadingClock()).TotalSeconds;

    // What is left of a loading frame's slice for a part that can stop part-way (a slice of 0: the whole part).
    private double SliceLeft(long frameStart, double slice)
        => slice > 0 ? Math.Max(0, slice - LoadingSecondsSince(frameStart)) : double.PositiveInfinity;

    // The main thread's processor time when this loading frame began (NaN where it cannot be read).
    private double _frameCpuStart = double.NaN;

    /// <summary>
    /// True when the loading frame's thread has had under half the processor so far (beyond a couple of milliseconds):
    /// on a busy machine every millisecond of its work costs several of the frame's, and a part that runs late in the
    /// slice runs to its end all the same. False where the thread's clock cannot be read.
    /// </summary>
    private bool FrameIsBusy(long frameStart)
    {
        double cpuMs = (ThreadCpuMilliseconds?.Invoke() ?? double.NaN) - _frameCpuStart;
        return cpuMs >= 0 && (LoadingSecondsSince(frameStart) * 1000.0) > (2.0 * cpuMs) + BusyAfterMs;
    }

    /// <summary>How far a loading frame's time may run ahead of twice its thread's processor time before the frame counts as busy.</summary>
    private const double BusyAfterMs = 2.0;

    /// <summary>One part of a loading frame; true when another part may follow in the same frame.</summary>
    private bool RunLoadingPart(long frameStart, double slice)
    {
        double left = SliceLeft(frameStart, slice);
        if (Scenes.IsBuildingInSteps)
        {
            if (!Scenes.IsWakePending)
            {
                // Nothing of the old scene is left and nothing of the new one is awake: this frame only builds.
                Scenes.RunSteps(Math.Max(0, slice - LoadingSecondsSince(frameStart)));
                return !Scenes.IsBuildingInSteps || Scenes.IsWakePending;
            }

            // A large scene's Awakes may take frames of their own; nothing else of it runs before they are all done.
            if (!Scenes.WakeFor(left))
            {
                return false;
            }

            if (Pictures.RasteriseInBackground)
            {
                _ahead = AheadPart.Starts;
                _textsAhead.Clear();
                _textsAheadDone = -1;
                return true;
            }

            return false;
        }

        if (_ahead == AheadPart.Starts)
        {
            // Likewise its first Starts, unless one of them loads another scene: then the rest run at once, as after a single load.
            if (!RunStartsFor(left) && !Scenes.IsLoading)
            {
                return false;
            }

            RunStarts();
            if (Scenes.IsLoading)
            {
                // A Start that loads another scene: its frame runs at once, as after a single load.
                PrepareAfterStarts();
                _ahead = AheadPart.None;
                return false;
            }

            // A part of its own: with the last Starts it outlasted a frame's slice on a busy machine.
            _ahead = AheadPart.AfterStarts;
            return true;
        }

        if (_ahead == AheadPart.AfterStarts)
        {
            // The bodies and shapes the Starts made (a stage's ground, its walls), over as many slices as they take.
            if (FindSystem<Physics.PhysicsWorld>() is Physics.PhysicsWorld physics && !physics.FlushFor(left))
            {
                return false;
            }

            // The rest in a part of its own: with the last of the flush it outlasted a slice on a busy machine.
            _ahead = AheadPart.FrameHooks;
            return true;
        }

        if (_ahead == AheadPart.FrameHooks)
        {
            PrepareAfterStarts();
            _ahead = AheadPart.Texts;
            return true;
        }

        if (_ahead == AheadPart.Texts)
        {
            // The first draw laid out every text it showed, the longest part of it: done here, over as many slices as it takes.
            if (!ReadyTextsFor(left))
            {
                return false;
            }

            _ahead = AheadPart.BetweenScenes;
            return true;
        }

        if (_ahead == AheadPart.BetweenScenes)
        {
            if (BetweenScenes != null)
            {
                // It may take a frame's time: it starts a frame of its own, which ends with it.
                if (LoadingSecondsSince(frameStart) > BetweenScenesStartsBy)
                {
                    return false;
                }

                _ahead = AheadPart.UnseenFrame;
                RunBetweenScenes();
                return false;
            }

            _ahead = AheadPart.UnseenFrame;
        }

        if (_ahead == AheadPart.UnseenFrame)
        {
            Pictures.BeginFrame();
            DrawList.Clear();
            RunSlot(FrameSlot.Draw);

            // The old scene's pictures this frame did not ask for go here, behind the loading picture.
            Pictures.SceneDrawn();
            _picturesAheadFrames = 1;
            _ahead = AheadPart.Pictures;
            return true;
        }

        if (_ahead == AheadPart.Pictures)
        {
            // Waiting for pictures made in the background costs the frame nothing: it sleeps until they are
            // made or its slice is spent, rather than drawing the loading picture again and again meanwhile.
            int leftMs = (int)((slice - LoadingSecondsSince(frameStart)) * 1000.0);
            if (leftMs > 0)
            {
                Pictures.WaitForFirstPictures(leftMs);
            }

            if (PicturesAheadReady(SliceLeft(frameStart, slice)))
            {
                // The last of them went to the device in this frame, still behind the loading picture: the next frame is the scene's.
                _ahead = AheadPart.Ready;
                return false;
            }

            // More of them to send while the slice lasts, each round with only what is left of it; on a busy machine the
            // frame ends with its first round, which sends at least one picture however little was left.
            return !Pictures.FirstPicturesPending && !FrameIsBusy(frameStart);
        }

        return false;
    }

    /// <summary>
    /// After a scene's first Starts, behind its loading picture: the bodies and shapes the Starts made (a stage's
    /// ground) are built here rather than in the first step seen, and the behaviours' frame hooks are readied on a
    /// worker (the simulation's code is readied from the first loading frame on).
    /// </summary>
    private void PrepareAfterStarts()
    {
        if (FindSystem<Physics.PhysicsWorld>() is Physics.PhysicsWorld physics)
        {
            physics.FlushForQuery();
        }

        PrepareFrameHooks();
    }

    /// <summary>
    /// Readies the simulation's code on a worker, once a process: the first body or collider a scene wakes made the
    /// world, and the world's first making loaded and readied the library's code, several milliseconds of one Awake.
    /// </summary>
    private static void WarmUpPhysics()
    {
        if (Interlocked.Exchange(ref _physicsWarmedUp, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static _ => SafeCall.Run(Physics.PhysicsWorld.WarmUp, "readying the simulation's code"), null);
        }
    }

    // Once a process: the simulation's code, once compiled, stays so.
    private static int _physicsWarmedUp;

    private static readonly string[] FrameHooks = [nameof(Behaviour.FixedUpdate), nameof(Behaviour.Update), nameof(Behaviour.LateUpdate)];

    /// <summary>
    /// Where code is compiled on its first call, the first frame seen would compile every behaviour's frame hooks:
    /// they are compiled on a worker while the scene's pictures are made, instead, and the methods the animators'
    /// clip events name are looked up there. Nothing runs; a hook the first frame meets before the worker got to it
    /// is compiled (or looked up) then, as it would have been.
    /// </summary>
    private void PrepareFrameHooks()
    {
        var types = new HashSet<Type>();
        foreach (Behaviour b in _behaviours)
        {
            types.Add(b.GetType());
        }

        // The first clip events (a cover opening as the scene shows) look their methods up by name: done here too.
        List<(Type Type, string Method, Animation.EventArgKind Kind)> events = FindSystem<Animation.AnimatorSystem>()?.EventMethods() ?? [];
        ThreadPool.UnsafeQueueUserWorkItem(
            static ahead =>
            {
                try
                {
                    foreach ((Type type, string method, Animation.EventArgKind kind) in ahead.Events)
                    {
                        Animation.EventReceivers.Resolve(type, method, kind);
                    }

                    PrepareFrameHooks(ahead.Types);
                }
                catch (Exception ex)
                {
                    // Only a head start: the hooks compile on their first call instead.
                    Log.Dev("compiling the frame hooks ahead: " + ex.Message);
                }
            },
            (Types: types, Events: events),
            preferLocal: false);
    }

    private static void PrepareFrameHooks(HashSet<Type> types)
    {
        var seen = new HashSet<Type>();
        foreach (Type type in types)
        {
            for (Type? t = type; t != null && t != typeof(Behaviour) && seen.Add(t); t = t.BaseType)
            {
                if (t.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (string hook in FrameHooks)
                {
                    MethodInfo? m = t.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                    if (m == null || m.IsAbstract)
                    {
                        continue;
                    }

                    try
                    {
                        RuntimeHelpers.PrepareMethod(m.MethodHandle, t.IsGenericType ? [.. t.GenericTypeArguments.Select(a => a.TypeHandle)] : null);
                    }
                    catch (ArgumentException)
                    {
                        // A shape the runtime does not prepare ahead: it compiles on its first call as before.
                    }
                }
            }
        }
    }

    private enum AheadPart
    {
        None,
        Starts,
        AfterStarts,
        FrameHooks,
        Texts,
        BetweenScenes,
        UnseenFrame,
        Pictures,
        Ready,
    }

    private AheadPart _ahead;

    // The labels the scene's first frame will draw, laid out ahead behind the loading picture, and how far that got.
    private readonly List<UI.Label> _textsAhead = new();
    private int _textsAheadDone = -1;

    /// <summary>
    /// Lays out, for up to <paramref name="seconds"/> (at least one), the texts the scene's canvases show now, which its
    /// first draw would otherwise lay out all at once; true when all are. Those gone or changed meanwhile are simply
    /// laid out again when drawn.
    /// </summary>
    private bool ReadyTextsFor(double seconds)
    {
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_textsAheadDone < 0)
        {
            _textsAhead.Clear();
            FindSystem<UI.CanvasDrawSystem>()?.ShownLabels(_textsAhead);
            _textsAheadDone = 0;
        }

        while (_textsAheadDone < _textsAhead.Count)
        {
            UI.Label label = _textsAhead[_textsAheadDone++];
            if (!label.IsDestroyed)
            {
                SafeCall.Run(label.ReadyLayout, "laying a text out ahead");
            }

            if (_textsAheadDone < _textsAhead.Count && System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalSeconds >= seconds)
            {
                return false;
            }
        }

        _textsAhead.Clear();
        _textsAheadDone = -1;
        return true;
    }

    // A loading frame that has spent more than this on other parts leaves the work between scenes to the next frame.
    private const double BetweenScenesStartsBy = 0.002;

    /// <summary>The longest a scene built in steps waits for its first pictures behind the loading picture (then they show as they come).</summary>
    private const int MaxPicturesAheadFrames = 180;

    private int _picturesAheadFrames;

    // The unseen frame's list was drawn again in this loading frame, its pictures made.
    private bool _picturesListDrawn;

    /// <summary>
    /// Set by a host that keeps pictures on a graphics device: given the unseen first frame of a scene built in
    /// steps and the seconds left of the loading frame's slice (infinite with no slice), it sends that frame's
    /// pictures to the device for about that long, at least one, and says whether all of them are there: a slice of
    /// its own on top of the frame's held a busy machine's loading frame for several times the slice. The loading
    /// picture stays until they are, so the first frame seen uploads nothing.
    /// </summary>
    public Func<DrawList, double, bool>? UploadAhead { get; set; }

    // Behind the loading picture: first every picture of the unseen frame is made, then sent to the device.
    private bool PicturesAheadReady(double seconds)
    {
        if (Pictures.FirstPicturesPending)
        {
            return false;
        }

        Func<DrawList, double, bool>? upload = UploadAhead;
        if (upload == null)
        {
            return true;
        }

        // Drawn again now the pictures are made, so the list names them and not their stand-ins.
        // Once a loading frame: no time passes between its parts, so the list stays as it was drawn.
        if (!_picturesListDrawn)
        {
            DrawList.Clear();
            RunSlot(FrameSlot.Draw);
            _picturesListDrawn = true;
        }

        return upload(DrawList, seconds);
    }

    /// <summary>How long a scene's first frame may wait for its pictures: it follows the old scene's last frame, not a blank one.</summary>
    private const int SceneFirstPicturesWaitMs = 5000;

    /// <summary>
    /// How long a frame inside a running scene may wait for pictures it shows for the first time. Short: the
    /// frame on screen meanwhile may be a black cover, which would otherwise stay for as long as the pictures take.
    /// </summary>
    public const int InScenePicturesWaitMs = 100;

    private bool _sceneFirstFrame = true;

    private void DrawLoadingFrame()
    {
        DrewLoading = true;
        DrawList.Clear();
        Scenes.DrawLoading(DrawList, Screen.Viewport, Time.RealtimeSinceStartup);
    }

    /// <summary>Tells every behaviour that the application lost (true) or regained (false) focus.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        foreach (Behaviour b in _behaviours.ToArray())
        {
            if (b.IsActiveAndEnabled && b.IsAwake)
            {
                SafeCall.Run(b.OnApplicationPause, paused, $"{b}: OnApplicationPause");
            }
        }
    }

    /// <summary>Tells every behaviour that the application is closing.</summary>
    public void Quit()
    {
        foreach (Behaviour b in _behaviours.ToArray())
        {
            if (b.IsActiveAndEnabled && b.IsAwake)
            {
                SafeCall.Run(b.OnApplicationQuit, $"{b}: OnApplicationQuit");
            }
        }
    }

    internal long NextCreationIndex() => ++_creationCounter;

    internal void RegisterObject(SceneObject obj)
    {
        _objects.Add(obj);
        _named.Add(obj);
    }

    internal void RenamedObject(SceneObject obj, string oldName) => _named.Renamed(obj, oldName);

    /// <summary>The objects of this name in creation order, gone ones among them until the end of their frame; null for none.</summary>
    internal List<SceneObject>? ObjectsNamed(string name) => _named.Of(name);

    internal void RegisterBehaviour(Behaviour b)
    {
        _behaviours.Add(b);
        if (!IsBuilding && b.Object.ActiveInHierarchy)
        {
            b.HandleActivated();
        }
    }

    internal void QueueStart(Behaviour b)
    {
        if (!b.InStartQueue && !b.IsStarted)
        {
            b.InStartQueue = true;
            _startQueue.Add(b);
        }
    }

    /// <summary>Wakes everything a scene builder created, in creation order.</summary>
    internal void WakeBuilt(int firstObject)
    {
        foreach (Behaviour b in BuiltSince(firstObject))
        {
            Wake(b);
        }
    }

    /// <summary>The behaviours of the objects from <paramref name="firstObject"/> on, in creation order: what a build made.</summary>
    internal List<Behaviour> BuiltSince(int firstObject)
    {
        var created = new List<Behaviour>();
        for (int i = firstObject; i < _objects.Count; i++)
        {
            foreach (Behaviour b in _objects[i].Behaviours)
            {
                created.Add(b);
            }
        }

        created.Sort(static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
        return created;
    }

    /// <summary>Wakes one behaviour of a build, unless it went or sleeps on an inactive object, or woke already.</summary>
    internal static void Wake(Behaviour b)
    {
        if (!b.IsDestroyed && b.Object.ActiveInHierarchy && !b.IsAwake)
        {
            b.HandleActivated();
        }
    }

    internal void Destroy(SceneObject obj)
    {
        if (obj.IsDestroying || !obj.IsAlive)
        {
            return;
        }

        MarkDestroying(obj);
        _destroyQueue.Add(obj);
    }

    internal void Destroy(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }

        b.IsDestroyed = true;
        _componentDestroyQueue.Add(b);
    }

    /// <summary>Destroys at once every object not kept across loads (a scene switch).</summary>
    internal void DestroySceneObjects()
    {
        var doomed = new List<SceneObject>();
        foreach (SceneObject o in _objects)
        {
            if (!o.PersistAcrossLoads && o.IsAlive && o.Parent == null)
            {
                doomed.Add(o);
            }
        }

        foreach (SceneObject o in doomed)
        {
            if (!o.IsDestroying)
            {
                MarkDestroying(o);
            }

            FinishDestroy(o);
        }

        FlushDestroys();
        _startQueue.RemoveAll(static b => b.IsDestroyed);
        foreach (IFrameSystem s in _systemsByType.Values)
        {
            SafeCall.Run(s.OnSceneUnloaded, $"{s.GetType().Name}: scene unloaded");
        }

        // The next builder registers its own; nothing of the old scene may be found by the new one's wakes.
        Services.Clear();

        // Its pictures go once the next scene's first frame has asked for its own (those it draws too stay).
        Pictures.SceneEnded();
        Compact();
    }

    private static void MarkDestroying(SceneObject obj)
    {
        obj.IsDestroying = true;
        foreach (Behaviour b in obj.Behaviours)
        {
            b.IsDestroyed = true;
        }

        foreach (SceneObject c in obj.Children)
        {
            MarkDestroying(c);
        }
    }

    private void FinishDestroy(SceneObject obj)
    {
        foreach (SceneObject c in obj.Children.ToArray())
        {
            FinishDestroy(c);
        }

        foreach (Behaviour b in obj.Behaviours)
        {
            b.RunDestroyCallbacks();
        }

        obj.MarkDestroyed();
        _needsCompaction = true;
    }

    private void FlushDestroys()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            Behaviour[] comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (Behaviour b in comps)
            {
                b.RunDestroyCallbacks();
                b.Object.RemoveBehaviour(b);
            }

            _needsCompaction = true;
        }

        // Destroy callbacks may destroy more; loop until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            SceneObject[] batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (SceneObject o in batch)
            {
                if (o.IsAlive)
                {
                    FinishDestroy(o);
                }
            }
        }
    }

    private void RunStarts() => RunStartsFor(double.PositiveInfinity);

    /// <summary>Runs queued Starts for up to <paramref name="seconds"/> (at least one); true when none is left to run.</summary>
    private bool RunStartsFor(double seconds)
    {
        if (_startQueue.Count == 0)
        {
            return true;
        }

        // A scene's first Starts save many keys, each a file write of its own: held, then handed to the
        // background writer as one write per file, so the frame does not wait on the disk.
        bool held = Storage.StorageBatch.HoldWrites();
        try
        {
            return RunStartQueue(seconds);
        }
        finally
        {
            Storage.StorageBatch.CommitHeldWrites(held);
        }
    }

    private bool RunStartQueue(double seconds)
    {
        // Starts may create objects whose Awake queues further Starts: those run in this pass too.
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        int i = 0;
        bool kept = false;
        bool all = true;
        while (i < _startQueue.Count)
        {
            Behaviour b = _startQueue[i];
            if (b.IsDestroyed)
            {
                b.InStartQueue = false;
                _startQueue[i] = null!;
            }
            else if (b.IsActiveAndEnabled)
            {
                b.InStartQueue = false;
                _startQueue[i] = null!;
                long started = System.Diagnostics.Stopwatch.GetTimestamp();
                double startedCpu = LoadingItemCpu();
                b.CallStart();
                NoteLoadingItem(b, started, startedCpu);
            }
            else
            {
                kept = true;
            }

            i++;
            if (i < _startQueue.Count && System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalSeconds >= seconds)
            {
                // The rest keep their places at the front of the queue for the next pass.
                kept = true;
                all = false;
                break;
            }
        }

        if (kept)
        {
            _startQueue.RemoveAll(static b => b == null);
        }
        else
        {
            _startQueue.Clear();
        }

        return all;
    }

    private void ForEachLive(Action<Behaviour> hook, string name)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _behaviours[i];
            if (!b.IsStarted || !b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                hook(b);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b}: {name}");
            }
        }
    }

    private void RunSlot(FrameSlot slot)
    {
        List<IFrameSystem> list = _systems[(int)slot];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run(slot);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{list[i].GetType().Name}: {slot}");
            }
        }
    }

    private void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }

        _needsCompaction = false;
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _objects.RemoveAll(static o => !o.IsAlive);
        _named.RemoveGone();
    }
}
