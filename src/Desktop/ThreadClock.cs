using System.Runtime.InteropServices;

namespace Velmorite.Desktop;

/// <summary>
/// The processor time the calling thread has had, for the frame run's report: a frame whose own work is long but
/// whose thread had little of the processor waited for the scheduler, not for the game. Linux only; elsewhere NaN.
/// </summary>
internal static partial class ThreadClock
{
    // CLOCK_THREAD_CPUTIME_ID.
    private const int ThreadCpuClock = 3;

    private static bool _missing = !OperatingSystem.IsLinux();

    /// <summary>The calling thread's processor time so far, in milliseconds; NaN where it cannot be read.</summary>
    public static double Milliseconds()
    {
        if (_missing)
        {
            return double.NaN;
        }

        try
        {
            return ClockGetTime(ThreadCpuClock, out TimeSpec t) == 0 ? (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6) : double.NaN;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            return double.NaN;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
