using Velmorite.Engine.Core;

namespace Velmorite.Engine.Rendering;

/// <summary>
/// Which characters the text font can draw: the answer the host gave the current runtime. The desktop answers
/// from the font it loaded; a host without a font (the tests) gives a set, or leaves every character drawable.
/// </summary>
public static class GlyphCoverage
{
    /// <summary>Sets the current runtime's answer; null makes every character drawable.</summary>
    public static void Use(Func<int, bool>? canDraw) => EngineRuntime.Current.CanDrawGlyph = canDraw;

    public static bool CanDraw(int codepoint) => !EngineRuntime.HasCurrent || EngineRuntime.Current.CanDrawGlyph is not { } canDraw || canDraw(codepoint);
}
