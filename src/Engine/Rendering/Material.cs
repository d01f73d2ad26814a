namespace Velmorite.Engine.Rendering;

/// <summary>
/// A per-sprite colour adjustment: a tint multiplied in, then a hue shift (in turns, -1 to 1),
/// saturation and brightness factors (1 leaves the colour as it is).
/// </summary>
public sealed record Material(Color Tint, float HueShift = 0f, float Saturation = 1f, float Brightness = 1f)
{
    public static readonly Material Default = new(Color.White);

    public Color Apply(Color c)
    {
        c *= Tint;
        if (HueShift == 0f && Saturation == 1f && Brightness == 1f)
        {
            return c;
        }

        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float v = max;
        float d = max - min;
        float s = max <= 0f ? 0f : d / max;
        float h = 0f;
        if (d > 0f)
        {
            h = max == c.R ? (c.G - c.B) / d : max == c.G ? 2f + ((c.B - c.R) / d) : 4f + ((c.R - c.G) / d);
            h /= 6f;
        }

        h += HueShift;
        s = Math.Clamp(s * Saturation, 0f, 1f);
        v = Math.Clamp(v * Brightness, 0f, 1f);
        return ArtCatalog.FromHsv(h, s, v, c.A);
    }
}
