using System.Diagnostics;
using System.Runtime.InteropServices;
using Velmorite.Desktop;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>
/// The display check holds its connection until the window is open: a virtual display resets when its last
/// client leaves, and a reset drops whatever connects meanwhile (the window library's, which then crashes).
/// Each test starts a display of its own, with no other client on it.
/// </summary>
public sealed class DisplayCheckTests
{
    private const string Mark = "VELMORITE_DISPLAY_MARK";

    [ServerFact]
    public void The_display_does_not_reset_while_the_check_holds_it_and_does_once_it_lets_go()
    {
        using Process xvfb = Process.Start(new ProcessStartInfo(FindServer()!, ["-displayfd", "1", "-screen", "0", "64x64x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        try
        {
            string display = ":" + xvfb.StandardOutput.ReadLine();
            using (DisplayCheck? held = DisplayCheck.Connect(display, out string? problem))
            {
                Assert.Null(problem);
                Assert.NotNull(held);

                // Another client leaves a mark on the server and goes; the server, still held, keeps it.
                IntPtr other = XOpenDisplay(display);
                Assert.NotEqual(IntPtr.Zero, other);
                Assert.NotEqual(0UL, XInternAtom(other, Mark, onlyIfExists: false));
                _ = XCloseDisplay(other);
                Assert.True(MarkKept(display) == true, "the display reset while the check held it");
            }

            // Its last client gone, the server resets and the mark goes with it: what the hold keeps away.
            Assert.True(SpinWait.SpinUntil(() => MarkKept(display) == false, TimeSpan.FromSeconds(10)), "the display did not reset");
        }
        finally
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
    }

    // Null while the server cannot be reached (it may be resetting).
    private static bool? MarkKept(string display)
    {
        IntPtr probe = XOpenDisplay(display);
        if (probe == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            return XInternAtom(probe, Mark, onlyIfExists: true) != 0;
        }
        finally
        {
            _ = XCloseDisplay(probe);
        }
    }

    internal static string? FindServer()
        => (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':')
            .Select(dir => Path.Combine(dir, "Xvfb"))
            .FirstOrDefault(File.Exists);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}

/// <summary>A test that starts a virtual display server of its own: reported as skipped where there is none.</summary>
public sealed class ServerFactAttribute : FactAttribute
{
    public ServerFactAttribute()
    {
        if (DisplayCheckTests.FindServer() == null)
        {
            Skip = "no virtual display server (Xvfb) on this machine";
        }
    }
}
