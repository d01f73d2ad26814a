using System.Runtime;
using System.Runtime.InteropServices;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;

namespace Velmorite.Desktop;

/// <summary>
/// Gives memory back once a scene has settled after a change. A stage makes and drops large pictures by
/// the hundred; the collector leaves the large object heap they lived in committed and in pieces, and the
/// C heap keeps what the graphics driver freed, so without this the home screen after a long run holds
/// the stage's peak. Waits until the picture cache has let the old scene's pictures go.
/// </summary>
internal sealed partial class MemoryReturn
{
    // Past the cache's grace for undrawn pictures and its next sweeps.
    public const int SettleFrames = PictureCache.GraceFrames + 60;

    private int _countdown = -1;

    // The picture cache's frame when the scene loaded: the old scene drew its last frame then.
    private int _sceneMark;

    /// <summary>How long the last giving back took (the collection and the trim).</summary>
    public double LastMilliseconds { get; private set; }

    /// <summary>Counts from now (a scene has just loaded).</summary>
    public void SceneChanged()
    {
        _countdown = SettleFrames;
        _sceneMark = PictureCache.Frame;
    }

    /// <summary>Once per frame, after its drawing: true on the frame the memory was given back.</summary>
    public bool AfterFrame()
    {
        if (_countdown < 0 || --_countdown > 0)
        {
            return false;
        }

        _countdown = -1;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        GiveBack(_sceneMark);
        LastMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return true;
    }

    private static void GiveBack(int sceneMark)
    {
        // Under its budget the cache would keep the old scene's pictures (and their textures) for good.
        PictureCache.LetGoNotDrawnSince(sceneMark);
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux())
        {
            try
            {
                MallocTrim(0);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library without it (not glibc): its heap is left as it is.
                Log.Dev("memory: the C library cannot trim its heap: " + ex.Message);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
