namespace Velmorite.Engine.Tests.Desktop;

/// <summary>
/// A test that needs a display: reported as skipped without one, so a green run says what it did
/// not test. VELMORITE_REQUIRE_DISPLAY=1 (CI) makes a missing display a failure instead.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay() && Environment.GetEnvironmentVariable("VELMORITE_REQUIRE_DISPLAY") != "1")
        {
            Skip = NoDisplayReason;
        }
    }

    public const string NoDisplayReason = "no display (DISPLAY and WAYLAND_DISPLAY unset); run under a desktop session or xvfb-run";

    public static bool HasDisplay()
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
