using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Input;
using Velmorite.Engine.Platform;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Hosting;

/// <summary>
/// Runs the real frame loop with no window and no audio: a fixed 1/60 s step as fast as it can,
/// scripted input, and every logged error collected so a test can assert a flow produced none.
/// Unless handed a picture cache of its own, its runtime makes a picture's pixels only when something reads
/// them (<see cref="PictureCache.PixelsWhenRead"/>): flows draw many sizes and look at few.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    public const double FrameTime = 1.0 / 60.0;

    private readonly bool _ownsDataDir;
    private readonly bool _ownsPictures;
    private readonly Action<LogLevel, string> _logListener;
    private readonly HashSet<Key> _held = new();
    private Vector2 _pointer;
    private bool _pointerHeld;

    /// <param name="dataDir">Folder for saves and preferences; a fresh temporary one when null.</param>
    /// <param name="registerScenes">Registers the game's scene builders.</param>
    /// <param name="pictures">The runtime's picture cache (a test of the cache's own rules); null for the headless default.</param>
    public HeadlessHost(string? dataDir = null, Action? registerScenes = null, PictureCache? pictures = null)
    {
        _ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "velmorite-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);

        _logListener = OnLogged;
        Log.Logged += _logListener;
        Log.ToConsole = false;
        Log.ResetOnce();

        _ownsPictures = pictures == null;
        Runtime = new EngineRuntime(pictures ?? new PictureCache { PixelsWhenRead = true });
        Runtime.Screen.Resize(1080, 1920);
        Platform = new HeadlessPlatform(DataDir);
        Runtime.PlatformServices = Platform;
        HostServices.InstallAudio(Runtime, headless: true);
        HostServices.Install(Runtime, DataDir, registerScenes);
    }

    public EngineRuntime Runtime { get; }

    public HeadlessPlatform Platform { get; }

    public string DataDir { get; }

    public List<string> Errors { get; } = new();

    public List<string> Warnings { get; } = new();

    public float Time => Runtime.Time.Time;

    public int Frame => Runtime.Time.FrameCount;

    /// <summary>Builds the scene at once, as the desktop does for its first scene.</summary>
    public void Load(string scene) => Runtime.Scenes.LoadNow(scene);

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            Runtime.RunFrame(FrameTime);
        }
    }

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling((seconds / FrameTime) - 1e-9));

    /// <summary>Steps until the condition holds; false when it did not within the timeout (real game seconds of frames).</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds)
    {
        int max = (int)Math.Ceiling(timeoutSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public void KeyDown(Key key)
    {
        _held.Add(key);
        Runtime.Input.SetKey(key, true);
    }

    public void KeyUp(Key key)
    {
        _held.Remove(key);
        Runtime.Input.SetKey(key, false);
    }

    /// <summary>Presses a key for one frame and releases it for the next.</summary>
    public void TapKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    public void Type(string text)
    {
        foreach (char c in text)
        {
            Runtime.Input.AddTyped(c);
        }
    }

    /// <summary>The pointer in window pixels (the headless window is 1080 x 1920, one pixel a canvas unit).</summary>
    public void PointerMove(Vector2 screen)
    {
        _pointer = screen;
        Runtime.Input.SetPointer(_pointer, _pointerHeld);
    }

    public void PointerDown(Vector2 screen)
    {
        _pointer = screen;
        _pointerHeld = true;
        Runtime.Input.SetPointer(_pointer, true);
    }

    public void PointerUp()
    {
        _pointerHeld = false;
        Runtime.Input.SetPointer(_pointer, false);
    }

    /// <summary>Clicks at a screen point: down for a frame, up the next.</summary>
    public void Click(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp();
        Step();
    }

    public void Pause(bool paused) => Runtime.SetPaused(paused);

    public void Quit() => Runtime.Quit();

    public void Dispose()
    {
        Log.Logged -= _logListener;
        HostServices.Uninstall();
        Runtime.Release();

        // The pictures' pixels live outside the collector's heap, which would free them only when it next ran and
        // their finalizers after it: a process running host after host held every one's pictures meanwhile.
        if (_ownsPictures)
        {
            Runtime.Pictures.LetGoNotDrawnSince(int.MaxValue);

            // And the buffers its pool kept for lending: the pool is this host's own, so no later host would lend them.
            Runtime.Pictures.Buffers.Clear();
        }

        if (_ownsDataDir)
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private void OnLogged(LogLevel level, string message)
    {
        lock (Errors)
        {
            if (level == LogLevel.Error)
            {
                Errors.Add(message);
            }
            else if (level == LogLevel.Warning)
            {
                Warnings.Add(message);
            }
        }
    }
}
