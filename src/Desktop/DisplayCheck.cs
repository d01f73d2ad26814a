using System.Runtime.InteropServices;

namespace Velmorite.Desktop;

/// <summary>
/// Finds out whether a window can be opened at all: the window library crashes the process
/// instead of reporting it when there is no X display to connect to. The check's connection is
/// held until the window is open (dispose it then): an X server that resets when its last client
/// leaves (a virtual display does, unless started with -noreset) would otherwise be resetting just
/// as the window library connects, and drop that connection; the library then goes on without a
/// display, with no GL functions loaded, and the process dies at its first GL call.
/// </summary>
internal sealed partial class DisplayCheck : IDisposable
{
    private IntPtr _display;

    private DisplayCheck(IntPtr display)
    {
        _display = display;
    }

    /// <summary>The display's connection, held, when a display answers; else null with why not.</summary>
    public static DisplayCheck? Connect(out string? problem) => Connect(null, out problem);

    /// <summary>As <see cref="Connect(out string?)"/>, on the display <paramref name="name"/> (null: DISPLAY's).</summary>
    internal static DisplayCheck? Connect(string? name, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayCheck(IntPtr.Zero);
        }

        if (name == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            problem = "no display: DISPLAY is not set (run under a desktop session or a virtual display such as xvfb-run)";
            return null;
        }

        try
        {
            IntPtr display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                problem = $"cannot connect to the display {name ?? Environment.GetEnvironmentVariable("DISPLAY")}";
                return null;
            }

            return new DisplayCheck(display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
