/*
 * Gathers memory figures from the process, the collector, the picture cache, the renderer and the
 * C heap into one developer log line. Check is the gate that decides whether a line is due, while
 * Report writes one unconditionally; both end in Line, and every report restarts the interval.
 */
using System.Diagnostics;
using System.Globalization;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;

namespace Velmorite.Desktop;

/// <summary>
/// A developer's memory census: with --dev, one log line at every scene change and every half minute
/// (the process, the collector's heaps, the picture cache, the textures, the C heap), so a step in memory shows which
/// part took it.
/// </summary>
internal sealed class MemoryCensus
{
    private const double EverySeconds = 30;
    private long _last = Stopwatch.GetTimestamp();
    /// <summary>
    /// Null until the first Check passes, so a first call with a scene name reports at once.
    /// </summary>
    private string? _scene;
    private readonly PictureCache _pictures;

    public MemoryCensus(PictureCache pictures) => _pictures = pictures;

    public void Check(string scene, DrawListRenderer renderer)
    {
        bool changed = !string.Equals(scene, _scene, StringComparison.Ordinal);
        if (!changed && Stopwatch.GetElapsedTime(_last).TotalSeconds < EverySeconds)
        {
            return;
        }

        _scene = scene;
        Report(scene, renderer, string.Empty);
    }

    public void Report(string scene, DrawListRenderer renderer, string when)
    {
        // Restarted for direct calls too, so a Check in an unchanged scene then stays quiet for
        // the full interval.
        _last = Stopwatch.GetTimestamp();
        Log.Dev(Line(scene, renderer, when));
    }

    private string Line(string scene, DrawListRenderer renderer, string when)
    {
        using var self = Process.GetCurrentProcess();
        // These are the figures of the last collection, not of this moment, so what was allocated
        // since doesn't show in them.
        GCMemoryInfo gc = GC.GetGCMemoryInfo();
        // Index 3 is the large object heap, after generations 0 to 2; a shorter array gives 0.
        long loh = gc.GenerationInfo.Length > 3 ? gc.GenerationInfo[3].SizeAfterBytes : 0;
        long lohFree = gc.GenerationInfo.Length > 3 ? gc.GenerationInfo[3].FragmentationAfterBytes : 0;
        (int textures, long textureBytes) = renderer.Textures();
        (int glyphs, long atlasBytes) = renderer.TextAtlas();
        const double MiB = 1024.0 * 1024.0;
        (int trims, double longestTrim) = CHeap.Trims;
        // Without figures the pattern fails and the whole C heap part, trims included, drops out
        // of the line.
        string cHeap = CHeap.Figures() is (long heaps, long free, long own)
            ? string.Create(CultureInfo.InvariantCulture, $", C heap {heaps / MiB:0} MiB (of it free {free / MiB:0}; blocks in their own mappings {own / MiB:0}), C heap trims {trims} (longest {longestTrim:0.0} ms)")
            : string.Empty;
        // A collection also counts for the younger generations: one of generation 2 raises all
        // three numbers.
        return string.Create(
            CultureInfo.InvariantCulture,
            $"memory in {scene}{(when.Length > 0 ? " " + when : string.Empty)}: process {self.WorkingSet64 / MiB:0} MiB, managed heap {gc.HeapSizeBytes / MiB:0} MiB (large objects {loh / MiB:0}, of it free {lohFree / MiB:0}, committed {gc.TotalCommittedBytes / MiB:0}), pictures {_pictures.Count} of {_pictures.Bytes / MiB:0} MiB, textures {textures} of {textureBytes / MiB:0} MiB, text atlas {glyphs} characters of {atlasBytes / MiB:0.0} MiB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}{cHeap}");
    }
}
