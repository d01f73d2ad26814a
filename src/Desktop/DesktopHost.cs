using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Velmorite.Desktop.Audio;
using Velmorite.Desktop.Graphics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Platform;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;

namespace Velmorite.Desktop;

/// <summary>Runs the game in a window: reads input, steps the engine, draws its draw list.</summary>
public static class DesktopHost
{
    public const string Title = "Velmorite";

    /// <summary>The runner mode's first scene.</summary>
    public const string RunnerTitle = "TitleScene";

    /// <summary>Runs the game; <paramref name="quit"/> carries the quit signals taken since the process started (none: taken with the first frame).</summary>
    public static int Run(string[] args, QuitSignals? quit = null)
    {
        if (!CommandLine.TryParse(args, out DesktopOptions options, out string? error))
        {
            Console.Error.WriteLine("Velmorite: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.ArtReport)
        {
            // A report saves nothing: a signal ends it as it would end any program.
            quit?.Dispose();
            return quit?.Requested == true ? 1 : Program.Game.ArtReport(Console.Out);
        }

        // The window library is loaded on a worker while this thread takes the folder and reads the settings; the
        // call only sets what the library prints (it touches neither the display nor GL).
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Raylib.SetTraceLogLevel(TraceLogLevel.Error), null);

        DesktopFolders folders = DesktopFolders.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(folders.Data);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Velmorite: cannot use the data folder {folders.Data}: {ex.Message}");
            return 1;
        }

        // Before anything reads the folder: a second copy would play over the first one's saves.
        using DataFolderLock? folderLock = DataFolderLock.TryTake(folders.Data, out string? inUse);
        if (folderLock == null)
        {
            Console.Error.WriteLine("Velmorite: " + inUse);
            return 1;
        }

        // Nothing of the game's own goes into a folder found read-only (not the log, not the cache kept
        // in it), whatever a file or a folder already there would still take.
        if (folderLock.ReadOnly)
        {
            // Every save fails there, and says so where it happens; the player hears it once up front.
            Log.Warning(DataFolderLock.ReadOnlyMessage(folders.Data));
            folders = folders with { DataReadOnly = true };
        }
        else
        {
            Log.SetFolder(folders.Data);
        }

        // What the last launch compiled as it went is compiled ahead from here, beside this thread.
        if (folders.WritableCache is string cache)
        {
            StartJitProfile.Begin(cache);
        }

        var runtime = new EngineRuntime();
        try
        {
            // Read once, before any layer takes its part: a file that cannot be read stops the start.
            if (StartSettings.Take(HostServices.SettingsFile, Program.Game) is string broken)
            {
                Log.Error(broken);
                return 1;
            }

            return Start(options, folders, runtime, quit);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "the desktop host stopped");
            return 1;
        }
        finally
        {
            runtime.Release();
            Log.SetFolder(null);
        }
    }

    /// <summary>The global store's keys being derived ahead by the last <see cref="Prepare"/>; done at once when it derived none.</summary>
    internal static Task KeysAhead { get; private set; } = Task.CompletedTask;

    /// <summary>The line for a start scene the build does not have, with the ones it has.</summary>
    public static string UnknownSceneMessage(string scene, IEnumerable<string> known)
        => $"--scene: no scene named '{scene}'; the scenes are: {string.Join(", ", known.Order(StringComparer.Ordinal))}";

    private static int Start(DesktopOptions options, DesktopFolders folders, EngineRuntime runtime, QuitSignals? quit)
    {
        // Every shipped data file is read while the window opens; no scene is built, and no developer
        // start written, before it is done.
        Program.Game.BeginChecks();
        var platform = new DesktopPlatform(folders);

        // The game registers itself while the window opens: neither needs the other, and the window is the slow part.
        Task<int?> prepared = Task.Run(() => Prepare(options, folders, runtime, platform));
        try
        {
            if (quit?.Requested == true)
            {
                // Asked to quit before a window opened: none opens; what the start wrote is saved on the way out.
                return prepared.GetAwaiter().GetResult() ?? QuitBeforePlay(runtime);
            }

            // The check's connection to the display stays open until the window is. A display whose last client
            // leaves resets itself (a virtual display does, unless started with -noreset), and one still resetting
            // as the window library connects drops that connection: the library goes on with no display and no GL
            // functions, and the process dies at its first GL call. So nothing of ours lets go of the display
            // between the check and the open window. The start work beside the window (the data check, the
            // registration, the font lookup, the picture rasteriser's warm-up) only made that gap longer on a
            // busy machine; it keeps off the display and off GL: until the window is open, no thread but this
            // one touches X or GL, and this one only to check the display and open the window.
            using DisplayCheck? display = DisplayCheck.Connect(out string? problem);
            if (display == null)
            {
                if (prepared.GetAwaiter().GetResult() is int refusedFirst)
                {
                    return refusedFirst;
                }

                Log.Error("could not open a window: " + problem);
                return 1;
            }

            // The font is found, read and readied while the window opens; only its atlas needs the window.
            Task<ReadiedFace?> font = Task.Run(TextFont.ReadyFace);
            Program.Game.WarmUp();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Task<IAudioBackend>? audio = null;
            bool opened = OpenWindow(options, options.Msaa ?? DesktopSettings.Msaa(HostServices.Settings));
            display.Dispose();
            if (opened)
            {
                // A first frame as soon as the window is open, so the start is seen at once; the font, the
                // sound and the first scene follow behind it (the sound device opens on a worker meanwhile).
                ShowFirstFrame();
                audio = OpenSoundWhenStarting(prepared);

                // The device readies itself for each new kind of draw the first time it meets one: the loading
                // picture's are met now, while the font is read and the game registers itself, rather than in the
                // first loading frame.
                DrawListRenderer.WarmUp(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }

            // Readied on its worker (its first glyph, its character map) while the window opened; only the atlas's
            // texture is made here. Let go of before the window closes.
            TextFont? text = opened ? TextFont.FromFace(font.GetAwaiter().GetResult()) : null;

            // Meanwhile the glyphs made so far go in the atlas, rather than in the first loading frame.
            while (text != null && !((IAsyncResult)prepared).AsyncWaitHandle.WaitOne(4))
            {
                text.PlaceSome();
            }

            if (prepared.GetAwaiter().GetResult() is int refused)
            {
                if (opened)
                {
                    text?.Dispose();
                    Raylib.CloseWindow();
                }

                return refused;
            }

            if (quit?.Requested == true)
            {
                if (opened)
                {
                    text?.Dispose();
                    Raylib.CloseWindow();
                }

                return QuitBeforePlay(runtime);
            }

            audio ??= opened ? OpenSoundWhenStarting(prepared) : null;

            if (!opened)
            {
                Log.Error("could not open a window (is there a display?)");
                return 1;
            }

            // Scenes registered in steps are built across frames behind a moving loading picture, never in one frozen frame.
            runtime.Scenes.BuildInSteps = true;

            try
            {
                Raylib.SetTargetFPS(runtime.TargetFrameRate);
                runtime.TargetFrameRateChanged += Raylib.SetTargetFPS;
                Raylib.SetWindowMinSize(CommandLine.MinWindowSide, CommandLine.MinWindowSide);

                // Escape belongs to the game (back, pause); only the window's close button quits.
                Raylib.SetExitKey(KeyboardKey.Null);
                return Loop(options, runtime, platform, LaunchOptions.StartScene!, text!, audio!, quit);
            }
            finally
            {
                runtime.TargetFrameRateChanged -= Raylib.SetTargetFPS;
                text!.Dispose();
                Raylib.CloseWindow();
            }
        }
        finally
        {
            // Nothing is uninstalled while the registration may still be running.
            ((IAsyncResult)prepared).AsyncWaitHandle.WaitOne();
            // The window's font is gone: nothing asks it for characters any more.
            runtime.TextNeeded = null;
            runtime.CanDrawGlyph = null;
            HostServices.Uninstall();
            SoundLibraryMessages.Flush("while closing the sound device");
        }
    }

    /// <summary>
    /// The start before the window: the services installed, the game registered on the store it
    /// will use, the start scene checked, the developer's start data written. Null when the start
    /// goes on; otherwise the exit code. The caller uninstalls the services.
    /// </summary>
    public static int? Prepare(DesktopOptions options, DesktopFolders folders, EngineRuntime runtime, DesktopPlatform platform)
    {
        string startScene = options.Runner ? RunnerTitle : options.Scene ?? Program.Game.FirstScene;
        LaunchOptions.DevMode = options.Dev;
        LaunchOptions.DataDir = folders.Data;
        LaunchOptions.StartScene = startScene;
        runtime.Pictures.LogMissing = options.Dev;

        // New sizes of sprites already on screen are made off the frame; the one made before stands in.
        runtime.Pictures.RasteriseInBackground = true;
        PixelBuffers buffers = runtime.Pictures.Buffers;
        runtime.Pictures.ForDevice = picture => DrawListRenderer.ReadyForDevice(picture, buffers);
        runtime.Pictures.TilesBordered = true;
        runtime.Pictures.LandedAheadMost = DrawListRenderer.LandedTilesEachFrame;
        runtime.PlatformServices = platform;

        // --data-dir keeps everything (preferences too) under one folder; otherwise the XDG folders. Preferences kept
        // in a data folder found read-only are read, never written, whatever a folder for them there would take.
        StoragePaths paths = options.DataDir != null ? StoragePaths.UnderDirectory(folders.Data) : StoragePaths.ForUser();
        if (folders.DataReadOnly && DesktopFolders.IsIn(paths.ConfigFolder, folders.Data))
        {
            paths = new StoragePaths(paths.DataFolder, paths.ConfigFolder) { ConfigReadOnly = true };
        }

        HostServices.Install(runtime, paths, Program.Game.Register);

        // The encrypted store's key is derived on a worker from here, not inside the first build that reads the store;
        // a start whose scenes never read it early leaves the cipher library unloaded (a few megabytes).
        KeysAhead = Program.Game.ReadsGlobalStore(startScene) ? SaveStore.Current.DeriveKeysAhead() : Task.CompletedTask;
        if (startScene == DesktopSmokeScene.Name)
        {
            DesktopSmokeScene.Register(runtime.Scenes);
        }
        else if (startScene == DesktopEmptyScene.Name)
        {
            DesktopEmptyScene.Register(runtime.Scenes);
        }

        if (options.Runner && !runtime.Scenes.IsRegistered(startScene))
        {
            Console.Error.WriteLine($"Velmorite: --runner opens the runner title \"{RunnerTitle}\", which this build does not have yet");
            return 2;
        }

        if (!runtime.Scenes.IsRegistered(startScene))
        {
            Console.Error.WriteLine("Velmorite: " + UnknownSceneMessage(startScene, runtime.Scenes.RegisteredNames));
            return 2;
        }

        // The developer start reads the gear tables: they are checked first.
        bool developerStart = options.Slot != null || options.NewGame || options.Sets.Count > 0 || options.RunnerNew || options.RunnerSets.Count > 0;
        if (developerStart && BrokenData() is int broken)
        {
            return broken;
        }

        Program.Game.ApplyDeveloperStart(options.Slot, options.NewGame, options.Sets, options.RunnerNew, options.RunnerSets);

        // The registration's tables fill the collector's first budget: collected here, on this worker, their
        // collection does not stop every thread inside the first loading frame, where the picture stood still for it.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return null;
    }

    /// <summary>Exit code 1 when the start check found a shipped data file broken (each problem is logged); otherwise null.</summary>
    private static int? BrokenData()
    {
        if (Program.Game.WaitForChecks() is not string broken)
        {
            return null;
        }

        Log.Error("the game's data files are broken:\n" + broken);
        return 1;
    }

    /// <summary>
    /// Opens the window; with <paramref name="msaa"/> null, multisampling is on unless the GL
    /// renderer draws in software, where it would cost the frame rate. Telling needs a context, so
    /// the window opens plain and reopens with multisampling on real graphics hardware. A software
    /// renderer never gets it, even when asked: its multisampled windows at times come up without
    /// their GL functions, and the window library's start-up then crashes the process.
    /// </summary>
    private static bool OpenWindow(DesktopOptions options, bool? msaa)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        string? renderer = GraphicsInfo.Renderer();
        bool software = GraphicsInfo.IsSoftware(renderer);
        bool multisample = msaa ?? !software;
        if (multisample && software)
        {
            Log.Warning("multisampling stays off: this renderer draws in software, where a multisampled window fails to start at times");
            multisample = false;
        }

        if (multisample)
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(options.Width, options.Height, Title);
            if (!Raylib.IsWindowReady())
            {
                return false;
            }
        }

        Log.Info($"graphics: {renderer ?? "unknown renderer"}; multisampling {(multisample ? "on" : "off")}");
        return true;
    }

    private static int Loop(DesktopOptions options, EngineRuntime runtime, DesktopPlatform platform, string startScene, TextFont text, Task<IAudioBackend> audio, QuitSignals? quit)
    {
        runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        HostServices.InstallAudio(runtime, headless: false, () => audio.GetAwaiter().GetResult());
        SoundLibraryMessages.Flush("while opening the sound device");

        // The game's own sounds render in the background (music when first played) and are kept in the
        // cache folder for the next start; a file under the same path still wins.
        Program.Game.AudioReady(runtime, platform.WritableCache);

        // Captures the game asks for are read from the real frame, not painted in software.
        Velmorite.Engine.Capture.ScreenCapture.UseHandler(runtime, platform.CaptureScreen);
        if (BrokenData() is int broken)
        {
            return broken;
        }

        // The font first: the scene's texts queue their characters while it builds.
        runtime.CanDrawGlyph = text.CanDraw;
        runtime.TextNeeded = text.Need;

        // Built in the first frames, behind the loading picture, like any scene built in steps.
        runtime.Scenes.Load(startScene);
        using var renderer = new DrawListRenderer(text, runtime.Pictures);
        runtime.UploadAhead = renderer.UploadAhead;
        try
        {
            return RunFrames(options, runtime, platform, renderer, quit);
        }
        finally
        {
            runtime.UploadAhead = null;
        }
    }

    /// <summary>
    /// The sound device, opened on a worker once the window is up (as it always has been, after the window) while
    /// this thread readies the drawing and the font; null while the registration may still refuse the start, which
    /// never opens the device.
    /// </summary>
    private static Task<IAudioBackend>? OpenSoundWhenStarting(Task<int?> prepared)
        => OpenSoundWhenStarting(prepared, static () =>
        {
            SoundLibraryMessages.Install();
            return RaylibAudioBackend.Create();
        });

    /// <summary>As <see cref="OpenSoundWhenStarting(Task{int?})"/>, with <paramref name="open"/> opening the device.</summary>
    internal static Task<IAudioBackend>? OpenSoundWhenStarting(Task<int?> prepared, Func<IAudioBackend> open)
        => prepared.IsCompletedSuccessfully && prepared.Result == null ? Task.Run(open) : null;

    private static void ShowFirstFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        _firstFrameMs = SinceProcessStartMs();
    }

    /// <summary>How long a loading frame waits at a time for the collection between scenes to end.</summary>
    private const int CollectionWaitSliceMs = 4;

    // For the smoke run's report: when the window first showed a frame, and the first scene's first frame and its work.
    private static double _firstFrameMs;
    private static double _firstSceneFrameMs;
    private static double _firstSceneFrameWorkMs;

    private static double SinceProcessStartMs()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>
    /// The main thread's processor time a loading frame may have spent on its run before its picture readies things
    /// ahead (characters, landed tiles): past it the frame ends with its picture, so its work stays well inside what a
    /// busy machine's share of a core gives in a tenth of a second.
    /// </summary>
    private const double LoadingExtrasBeforeCpuMs = 4.0;

    /// <summary>
    /// The most of the main thread's processor time a loading picture's draw starts readying things ahead in, however
    /// little its run took: one more tile may cost a few milliseconds, and a draw that began them late held the frame.
    /// </summary>
    private const double LoadingDrawExtrasCpuMs = 1.0;

    private static int RunFrames(DesktopOptions options, EngineRuntime runtime, DesktopPlatform platform, DrawListRenderer renderer, QuitSignals? quit)
    {
        bool focused = true;
        int frame = 0;

        // Frames that showed a scene, not a loading picture: what --frames counts and the report is about.
        int sceneFrames = 0;
        int result = 0;
        var stats = new FrameStats();
        var work = new FrameStats();
        FrameTimeOverlay? overlay = options.Dev ? new FrameTimeOverlay() : null;
        var watchdog = new FrameWatchdog();
        var startFrames = new StartFrames();

        // Only for the report, and only until the first scene frame: no listener in a player's game.
        using CollectionTrace? collections = options.Frames != null
            ? new CollectionTrace(Environment.GetEnvironmentVariable(CollectionTrace.AllocationTicksVariable) == "1")
            : null;
        collections?.Begin();
        bool tracing = collections != null;

        // The main thread's processor time is read for the report only.
        bool timeCpu = options.Frames != null;
        if (timeCpu)
        {
            runtime.LoadingPartTimed = startFrames.LoadingPart;
        }
        bool capped = true;
        MemoryCensus? census = options.Dev ? new MemoryCensus(runtime.Pictures) : null;
        CHeap.KeepLargeBlocksApart();
        var memory = new MemoryReturn(runtime.Pictures);
        runtime.Scenes.SceneLoaded += _ => memory.SceneChanged();
        var quietBuild = new BuildWithoutCollections();

        // The collection between scenes goes over the whole build: the region without collections ends first, and out
        // of one the collection starts at once, since the first allocation after it would make a blocking young one copy
        // the whole build first.
        runtime.BetweenScenes = () =>
        {
            bool quiet = quietBuild.Active;
            quietBuild.End();
            memory.BetweenScenes();
            if (quiet)
            {
                memory.CollectionOver();
            }
        };
        runtime.ThreadCpuMilliseconds = ThreadClock.Milliseconds;

        // The collection between scenes runs in the background while the first pictures go to the device, and the
        // loading picture stays until both are done; once they are sent it waits a little for the collection's end
        // each time rather than drawing the list again at once.
        runtime.UploadAhead = (list, seconds) =>
        {
            if (memory.CollectionDue)
            {
                // Its start stops every thread for a while: the loading frame that starts it sends nothing else.
                memory.CollectionOver();
                return false;
            }

            bool over = memory.CollectionOver();
            return renderer.UploadAhead(list, seconds) && (over || memory.CollectionOver(CollectionWaitSliceMs));
        };
        using PointerButtonEvents? buttons = PointerButtonEvents.Open();

        // A terminate or an interrupt ends the game the way closing the window does: the quit hooks
        // save, and every pending write is on disk before the process ends.
        using QuitSignals? own = quit == null ? QuitSignals.Listen() : null;
        QuitSignals quitSignals = quit ?? own!;
        long previousStart = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !quitSignals.Requested)
        {
            long start = Stopwatch.GetTimestamp();
            double cpuStart = timeCpu ? ThreadClock.Milliseconds() : double.NaN;
            if (sceneFrames > 1)
            {
                // The first scene frame carries the scene's load; the report is about steady play.
                double interval = Stopwatch.GetElapsedTime(previousStart, start).TotalSeconds;
                stats.Add(interval);
                overlay?.Add(interval);
            }

            startFrames.FrameStarted(Stopwatch.GetElapsedTime(previousStart, start).TotalMilliseconds);
            previousStart = start;
            runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;

                // Keys held when focus went elsewhere would otherwise stay held forever.
                runtime.Input.ReleaseAll();
                runtime.SetPaused(!focused);
            }

            if (focused)
            {
                if (overlay != null && Raylib.IsKeyPressed(KeyboardKey.F3))
                {
                    overlay.Toggle();
                }

                WindowInput.Poll(runtime.Input, buttons);
            }
            else
            {
                WindowInput.Discard(buttons);
            }

            if (quietBuild.BeforeFrame(runtime.Scenes.IsBuildingInSteps))
            {
                // The region's start counts as a full collection, yet it gave nothing back.
                memory.CountFullCollectionsFromHere();
            }

            long runStart = Stopwatch.GetTimestamp();
            double runCpuStart = ThreadClock.Milliseconds();
            runtime.RunFrame(Raylib.GetFrameTime());
            quietBuild.AfterFrame(runtime.DrewLoading);
            memory.Loading(runtime.DrewLoading);
            if (!runtime.DrewLoading)
            {
                // A scene built at once (the old one's last frame stays on screen meanwhile, as for the build), or a
                // collection that outlasted the loading picture's wait: over before the frame is drawn.
                memory.FinishCollection();
            }

            Raylib.BeginDrawing();
            long drawStart = Stopwatch.GetTimestamp();
            double drawCpuStart = timeCpu ? ThreadClock.Milliseconds() : double.NaN;
            renderer.Draw(
                runtime.DrawList,
                runtime.DrewLoading && Stopwatch.GetElapsedTime(runStart, drawStart).TotalSeconds >= runtime.Scenes.StepSliceSeconds,
                runtime.DrewLoading ? Math.Min(runCpuStart + LoadingExtrasBeforeCpuMs, ThreadClock.Milliseconds() + LoadingDrawExtrasCpuMs) : double.PositiveInfinity);
            frame++;
            if (!runtime.DrewLoading)
            {
                sceneFrames++;
            }

            bool last = options.Frames is int frames && sceneFrames >= frames;
            while (platform.TryTakeCapture(out string path))
            {
                ScreenCapture.Save(path);
            }

            if (last && options.Screenshot != null && !ScreenCapture.Save(options.Screenshot))
            {
                result = 1;
            }

            overlay?.Draw();
            if (sceneFrames > 1)
            {
                work.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
            }

            // A loading picture does not wait for the frame rate cap: the scene behind it comes sooner.
            if (runtime.DrewLoading == capped)
            {
                capped = !runtime.DrewLoading;
                Raylib.SetTargetFPS(capped ? runtime.TargetFrameRate : 0);
            }

            long swapStart = Stopwatch.GetTimestamp();
            double cpuBeforeSwap = timeCpu ? ThreadClock.Milliseconds() : double.NaN;
            if (timeCpu && runtime.DrewLoading)
            {
                startFrames.LoadingPart("Draw", 1, 0, null, 0, 0, Stopwatch.GetElapsedTime(drawStart, swapStart).TotalMilliseconds, cpuBeforeSwap - drawCpuStart);
            }
            Raylib.EndDrawing();
            long swapEnd = Stopwatch.GetTimestamp();
            double cpuAfterSwap = timeCpu ? ThreadClock.Milliseconds() : double.NaN;
            if (memory.AfterFrame())
            {
                census?.Report(runtime.Scenes.ActiveName, renderer, string.Create(CultureInfo.InvariantCulture, $"after giving memory back ({memory.LastMilliseconds:0} ms in the background)"));
            }

            census?.Check(runtime.Scenes.ActiveName, renderer);
            WatchFrame(watchdog, frame, renderer, runStart, drawStart, swapStart, swapEnd);
            startFrames.StepsSoFar(runtime.Scenes.StepsRun, runtime.Scenes.LongestStep.Seconds * 1000.0, runtime.Scenes.LongestStep.Step);
            startFrames.FrameEnded(
                runtime.DrewLoading,
                memory.LetGo,
                Stopwatch.GetElapsedTime(start, drawStart).TotalMilliseconds,
                Stopwatch.GetElapsedTime(drawStart, swapStart).TotalMilliseconds,
                Stopwatch.GetElapsedTime(swapEnd).TotalMilliseconds,
                timeCpu ? cpuBeforeSwap - cpuStart + (ThreadClock.Milliseconds() - cpuAfterSwap) : double.NaN);
            if (tracing)
            {
                collections!.Frame(start, drawStart, swapStart, swapEnd, Stopwatch.GetTimestamp(), runtime.Scenes.StepsRun);
                tracing = runtime.DrewLoading;
            }
            if (sceneFrames == 1 && _firstSceneFrameMs == 0 && options.Frames != null)
            {
                _firstSceneFrameMs = SinceProcessStartMs();

                // The game's own work in it: all but the buffer swap.
                _firstSceneFrameWorkMs = (Stopwatch.GetElapsedTime(start, swapStart) + Stopwatch.GetElapsedTime(swapEnd)).TotalMilliseconds;
            }

            if (last)
            {
                break;
            }
        }

        Quit(runtime);
        if (options.Frames != null)
        {
            Console.WriteLine(FrameReport(stats, work, renderer.KeyChanges) + "; " + startFrames.Report());
            Console.WriteLine(collections!.Report());
        }

        return result;
    }

    /// <summary>A quit asked for before the first frame: as at the end of a session, with no scene to save.</summary>
    private static int QuitBeforePlay(EngineRuntime runtime)
    {
        Log.Info("quit before the game opened, as a signal asked");
        Quit(runtime);
        return 0;
    }

    /// <summary>
    /// The end of every session, however it came (the window closed, a terminate, an interrupt):
    /// the quit hooks save, and nothing held back by a batch is left unwritten, nor still being written.
    /// </summary>
    public static void Quit(EngineRuntime runtime)
    {
        runtime.Quit();
        StorageBatch.Flush();
        StorageBatch.Drain();
    }

    // The whole frame: what runs after the swap (giving memory back, the census) stalls it as much as the rest.
    private static void WatchFrame(FrameWatchdog watchdog, int frame, DrawListRenderer renderer, long runStart, long drawStart, long swapStart, long swapEnd)
    {
        long end = Stopwatch.GetTimestamp();
        double run = Stopwatch.GetElapsedTime(runStart, drawStart).TotalSeconds;
        double draw = Stopwatch.GetElapsedTime(drawStart, swapStart).TotalSeconds;
        double swap = Stopwatch.GetElapsedTime(swapStart, swapEnd).TotalSeconds;
        double afterSwap = Stopwatch.GetElapsedTime(swapEnd, end).TotalSeconds;
        if (run + draw + swap + afterSwap > watchdog.ThresholdSeconds)
        {
            (string what, double seconds) = renderer.SlowestCommand();
            watchdog.Check(frame, run, draw, swap, afterSwap, what, seconds);
        }
    }

    private static string FrameReport(FrameStats frames, FrameStats work, (int Listed, int Drawn) textureChanges)
        => string.Create(
            CultureInfo.InvariantCulture,
            $"frame time over {frames.Count} frames after the first: mean {frames.Mean * 1000.0:0.00} ms, worst {frames.Worst * 1000.0:0.00} ms, {frames.Hitches} over {FrameStats.HitchSeconds * 1000.0:0} ms (before the buffer swap: mean {work.Mean * 1000.0:0.00} ms, worst {work.Worst * 1000.0:0.00} ms); from the process start: first frame {_firstFrameMs:0} ms, first scene frame {_firstSceneFrameMs:0} ms (its own work {_firstSceneFrameWorkMs:0.0} ms); the last frame changed texture {textureChanges.Drawn} times ({textureChanges.Listed} as listed)");
}
