namespace Velmorite.Engine.Rendering;

/// <summary>Glyph widths used by text layout; headless and on screen use the same metrics so layout matches.</summary>
public interface IFontMetrics
{
    /// <summary>The advance of one character at a font size in pixels or units.</summary>
    float Advance(char c, float size);

    /// <summary>Distance between baselines at line-height 1.</summary>
    float LineHeight(float size);
}
