using System.Runtime.InteropServices;

namespace Velmorite.Desktop;

/// <summary>
/// Finds out whether a window can be opened at all: the window library crashes the process
/// instead of reporting it when there is no X display to connect to.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a display answers, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return "no display: DISPLAY is not set (run under a desktop session or a virtual display such as xvfb-run)";
        }

        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"cannot connect to the display {Environment.GetEnvironmentVariable("DISPLAY")}";
            }

            _ = XCloseDisplay(display);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
