namespace Velmorite.Engine.Rendering;

/// <summary>
/// Which characters the text font can draw. The desktop answers from the font it loaded; a host
/// without a font (the tests) gives a set, or leaves every character drawable.
/// </summary>
public static class GlyphCoverage
{
    private static Func<int, bool>? s_canDraw;

    /// <summary>Sets the answer; null makes every character drawable.</summary>
    public static void Use(Func<int, bool>? canDraw) => s_canDraw = canDraw;

    public static bool CanDraw(int codepoint) => s_canDraw?.Invoke(codepoint) ?? true;
}
