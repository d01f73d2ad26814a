using System.Diagnostics;
using System.Runtime.InteropServices;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Desktop;

/// <summary>
/// The C library's heap, which the graphics driver, the rasteriser and the pixel buffers share. Freed blocks
/// between live ones stay in the process's resident memory until a trim hands their pages back; glibc only
/// does that by itself at the top of each heap. Only glibc on Linux is told anything; elsewhere every call
/// does nothing.
/// </summary>
internal static partial class CHeap
{
    // glibc's M_MMAP_THRESHOLD, and its default value (which a fixed setting keeps from rising).
    private const int MmapThreshold = -3;
    private const int LargeBlockBytes = 128 * 1024;

    private static bool _missing = !OperatingSystem.IsLinux();
    private static bool _noFigures = !OperatingSystem.IsLinux();
    private static int _trims;
    private static long _longestTrimTicks;

    /// <summary>How many trims ran, and the longest of them in milliseconds (for the developer's census).</summary>
    public static (int Count, double LongestMilliseconds) Trims
        => (Volatile.Read(ref _trims), Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _longestTrimTicks)).TotalMilliseconds);

    /// <summary>
    /// Keeps the heap's large blocks (a texture's copy in a software renderer, a decoded picture) in mappings
    /// of their own, given back the moment they are freed. By default the C library raises that threshold as
    /// large blocks come and go, and a stage's textures then pile up in its heap, which a trim gives back only
    /// in part. Call once, before the first frame.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (_missing)
        {
            return;
        }

        try
        {
            if (MallOpt(MmapThreshold, LargeBlockBytes) == 0)
            {
                Log.Dev("memory: the C library kept its own threshold for large blocks");
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            Log.Dev("memory: the C library cannot be told where large blocks go: " + ex.Message);
        }
    }

    /// <summary>Hands the pages of every freed block in every heap back to the system. Takes a few milliseconds; never on the frame.</summary>
    public static void Trim()
    {
        if (_missing)
        {
            return;
        }

        long start = Stopwatch.GetTimestamp();
        try
        {
            MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it (not glibc): its heap is left as it is.
            _missing = true;
            Log.Dev("memory: the C library cannot trim its heap: " + ex.Message);
            return;
        }

        long ticks = Stopwatch.GetTimestamp() - start;
        Interlocked.Increment(ref _trims);
        long longest = Interlocked.Read(ref _longestTrimTicks);
        while (ticks > longest)
        {
            long seen = Interlocked.CompareExchange(ref _longestTrimTicks, ticks, longest);
            if (seen == longest)
            {
                break;
            }

            longest = seen;
        }
    }

    /// <summary>
    /// The heap's figures, in bytes: what its heaps took from the system, how much of that is free, and the large
    /// blocks in mappings of their own. Walks every heap under its lock; for the developer's census only.
    /// </summary>
    public static (long Heaps, long Free, long OwnMappings)? Figures()
    {
        if (_noFigures)
        {
            return null;
        }

        try
        {
            MallInfo2 info = MallInfo();
            return ((long)info.Arena, (long)info.Fordblks, (long)info.Hblkhd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // glibc before 2.33.
            _noFigures = true;
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();
}
