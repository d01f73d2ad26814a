namespace Velmorite.Engine.Tests.Desktop;

/// <summary>
/// A window test that moves and presses the mouse: it runs only on the virtual X display test.sh
/// starts (VELMORITE_VIRTUAL_DISPLAY=1), where nothing else is on screen, and is reported skipped
/// elsewhere.
/// </summary>
public sealed class VirtualDisplayFactAttribute : FactAttribute
{
    public VirtualDisplayFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("VELMORITE_VIRTUAL_DISPLAY") != "1"
            || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "presses the mouse: runs only on the virtual display test.sh starts (VELMORITE_VIRTUAL_DISPLAY=1)";
        }
    }
}
