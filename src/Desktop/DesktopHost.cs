using Raylib_cs;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Platform;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Game;

namespace Velmorite.Desktop;

/// <summary>Runs the game in a window: reads input, steps the engine, draws its draw list.</summary>
public static class DesktopHost
{
    public const string Title = "Velmorite";

    public static int Run(string[] args)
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
            return ArtReport.Run(Console.Out);
        }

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

        Log.SetFolder(folders.Data);
        try
        {
            return RunWindow(options, folders);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "the desktop host stopped");
            return 1;
        }
        finally
        {
            Log.SetFolder(null);
        }
    }

    /// <summary>The line shown when the build has no scene of that name to start in.</summary>
    public static string MissingSceneMessage(string scene) => $"No scene named {scene} is registered in this build";

    private static int RunWindow(DesktopOptions options, DesktopFolders folders)
    {
        if (DisplayCheck.Problem() is string problem)
        {
            Log.Error("could not open a window: " + problem);
            return 1;
        }

        Velmorite.Game.Frame.Pictures.SvgPictureSource.WarmUp();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("could not open a window (is there a display?)");
            return 1;
        }

        try
        {
            Raylib.SetTargetFPS(Application.TargetFrameRate);
            Application.TargetFrameRateChanged += Raylib.SetTargetFPS;
            Raylib.SetWindowMinSize(CommandLine.MinWindowSide, CommandLine.MinWindowSide);

            // Escape belongs to the game (back, pause); only the window's close button quits.
            Raylib.SetExitKey(KeyboardKey.Null);
            return Loop(options, folders);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(DesktopOptions options, DesktopFolders folders)
    {
        string startScene = options.Scene ?? GameScenes.FirstScene;
        LaunchOptions.DevMode = options.Dev;
        LaunchOptions.DataDir = folders.Data;
        LaunchOptions.StartScene = startScene;
        PictureCache.LogMissing = options.Dev;

        // New sizes of sprites already on screen are made off the frame; the one made before stands in.
        PictureCache.RasteriseInBackground = true;

        var runtime = new EngineRuntime();
        runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var platform = new DesktopPlatform(folders);
        Platform.Services = platform;
        Velmorite.Engine.Audio.AudioSystem.BackendFactory = Velmorite.Desktop.Audio.RaylibAudioBackend.Create;

        // --data-dir keeps everything (preferences too) under one folder; otherwise the XDG folders.
        HostServices.Install(
            runtime,
            options.DataDir != null ? StoragePaths.UnderDirectory(folders.Data) : StoragePaths.ForUser(),
            headless: false);

        // Captures the game asks for are read from the real frame, not painted in software.
        Velmorite.Engine.Capture.ScreenCapture.Handler = platform.CaptureScreen;
        try
        {
            GameScenes.RegisterAll();
            Velmorite.Game.RunnerHub.RunnerDevSet.Apply(options.RunnerSets);
            if (startScene == DesktopSmokeScene.Name)
            {
                DesktopSmokeScene.Register(runtime.Scenes);
            }

            string? missing = null;
            if (runtime.Scenes.IsRegistered(startScene))
            {
                runtime.Scenes.LoadNow(startScene);
            }
            else
            {
                missing = MissingSceneMessage(startScene);
                Log.Warning(missing);
            }

            using TextFont text = TextFont.Load();
            Velmorite.Engine.Rendering.GlyphCoverage.Use(text.CanDraw);
            using var renderer = new DrawListRenderer(text);
            return RunFrames(options, runtime, platform, renderer, missing);
        }
        finally
        {
            HostServices.Uninstall();
        }
    }

    private static int RunFrames(DesktopOptions options, EngineRuntime runtime, DesktopPlatform platform, DrawListRenderer renderer, string? missing)
    {
        bool focused = true;
        int frame = 0;
        int result = 0;
        while (!Raylib.WindowShouldClose())
        {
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
                WindowInput.Poll(runtime.Input);
            }
            else
            {
                WindowInput.Discard();
            }

            runtime.RunFrame(Raylib.GetFrameTime());
            if (missing != null)
            {
                AddCentredLine(runtime.DrawList, runtime.Screen, missing);
            }

            Raylib.BeginDrawing();
            renderer.Draw(runtime.DrawList);
            frame++;
            bool last = options.Frames is int frames && frame >= frames;
            while (platform.TryTakeCapture(out string path))
            {
                ScreenCapture.Save(path);
            }

            if (last && options.Screenshot != null && !ScreenCapture.Save(options.Screenshot))
            {
                result = 1;
            }

            Raylib.EndDrawing();
            if (last)
            {
                break;
            }
        }

        runtime.Quit();

        // The quit hooks may save; nothing held back by a batch is left unwritten.
        StorageBatch.Flush();
        return result;
    }

    private static void AddCentredLine(DrawList list, ScreenInfo screen, string line)
    {
        float width = 0f;
        foreach (char c in line)
        {
            width += FixedFontMetrics.Instance.Advance(c, 1f);
        }

        float size = MathF.Min(28f, screen.Width * 0.9f / width);
        list.AddText(line, (screen.Width - (width * size)) / 2f, (screen.Height - size) / 2f, size, Velmorite.Engine.Rendering.Color.White);
    }
}
