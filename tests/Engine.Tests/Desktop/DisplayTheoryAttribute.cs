namespace Velmorite.Engine.Tests.Desktop;

/// <summary>A table of cases that needs a display; skipped as <see cref="DisplayFactAttribute"/> is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay() && Environment.GetEnvironmentVariable("VELMORITE_REQUIRE_DISPLAY") != "1")
        {
            Skip = DisplayFactAttribute.NoDisplayReason;
        }
    }
}
