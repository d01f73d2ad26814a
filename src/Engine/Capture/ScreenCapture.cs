using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Platform;

namespace Velmorite.Engine.Capture;

/// <summary>
/// Saves the frame on screen to a PNG file once the frame is complete. Headless, the draw list is
/// painted in software; a host with a real picture hands its runtime a handler (<see cref="UseHandler"/>) to write its own.
/// </summary>
public static class ScreenCapture
{
    /// <summary>
    /// Has the runtime's finished frames written to the path by <paramref name="handler"/> instead of the software
    /// painter (the desktop reads its screen); null paints them again.
    /// </summary>
    public static void UseHandler(EngineRuntime runtime, Action<string>? handler) => System(runtime).Handler = handler;

    /// <summary>True while a request waits for its frame to finish.</summary>
    public static bool HasPending => System(EngineRuntime.Current).Pending.Count > 0;

    /// <summary>Asks for the current frame to be written to <paramref name="path"/> when it is complete.</summary>
    public static void Capture(string path) => System(EngineRuntime.Current).Pending.Add(path);

    /// <summary>Writes the waiting requests now, from the frame last drawn (hosts call this after presenting).</summary>
    public static void FulfilPending() => Fulfil(System(EngineRuntime.Current), EngineRuntime.Current);

    /// <summary>Paints the runtime's last drawn frame and writes it as a PNG, atomically.</summary>
    public static void WriteSoftwareCapture(EngineRuntime runtime, string path)
    {
        byte[] pixels = SoftwareRasterizer.Rasterize(runtime.DrawList, runtime.Screen.Width, runtime.Screen.Height);
        PngWriter.WriteAtomically(path, PngWriter.Encode(pixels, runtime.Screen.Width, runtime.Screen.Height));
    }

    /// <summary>Makes the headless platform's screen capture come here.</summary>
    public static void Install(EngineRuntime runtime)
    {
        System(runtime);
        if (runtime.PlatformServices is HeadlessPlatform headless && headless.CaptureHandler == null)
        {
            headless.CaptureHandler = Capture;
        }
    }

    internal static void Fulfil(ScreenCaptureSystem system, EngineRuntime runtime)
    {
        if (system.Pending.Count == 0)
        {
            return;
        }

        string[] paths = system.Pending.ToArray();
        system.Pending.Clear();
        foreach (string path in paths)
        {
            try
            {
                if (system.Handler is Action<string> handler)
                {
                    handler(path);
                }
                else
                {
                    WriteSoftwareCapture(runtime, path);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Warning($"screen capture to {path} failed: {ex.Message}");
            }
        }
    }

    private static ScreenCaptureSystem System(EngineRuntime runtime) => runtime.GetSystem<ScreenCaptureSystem>(FrameSlot.Input);
}
