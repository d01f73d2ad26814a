using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>Four corner colours over a label's text block; each character takes the colour at its centre.</summary>
public readonly record struct TextGradient(Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)
{
    /// <summary>The colour at (u, v): u 0 left to 1 right, v 0 top to 1 bottom.</summary>
    public Color At(float u, float v)
    {
        u = Math.Clamp(u, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        return Color.Lerp(Color.Lerp(TopLeft, TopRight, u), Color.Lerp(BottomLeft, BottomRight, u), v);
    }
}
