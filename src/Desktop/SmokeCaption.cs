using System.Numerics;
using Velmorite.Engine.Rendering;

namespace Velmorite.Desktop;

/// <summary>
/// The smoke scene's texts and hand-made shapes, placed by fractions of the game area so a test
/// can find them in a screenshot of any window size.
/// </summary>
internal sealed class SmokeCaption : WorldDrawable
{
    /// <summary>Only characters the built-in font lacks: it shows only when the system font was loaded.</summary>
    public const string JapaneseLine = "光の石ベルモライト";

    public const string LatinLine = "Velmorite desktop smoke";

    /// <summary>Top of the Japanese line, as a fraction of the game area's height.</summary>
    public const float JapaneseTop = 0.80f;

    public const float JapaneseLeft = 0.08f;

    /// <summary>Font size as a fraction of the game area's width.</summary>
    public const float JapaneseSize = 0.08f;

    public static readonly Color Ink = new(1f, 0.95f, 0.7f);

    public override void Emit(DrawList list, Camera camera, Viewport vp)
    {
        list.AddText(LatinLine, vp.X + (0.08f * vp.Width), vp.Y + (0.06f * vp.Height), 0.06f * vp.Width, Color.White);
        list.AddText(JapaneseLine, vp.X + (JapaneseLeft * vp.Width), vp.Y + (JapaneseTop * vp.Height), JapaneseSize * vp.Width, Ink);

        // The same square listed clockwise and counter-clockwise: both must fill.
        float s = 0.12f * vp.Width;
        float top = vp.Y + (0.62f * vp.Height);
        float left = vp.X + (0.15f * vp.Width);
        Span<Vector2> quad = stackalloc Vector2[4];
        quad[0] = new(left, top);
        quad[1] = new(left + s, top);
        quad[2] = new(left + s, top + s);
        quad[3] = new(left, top + s);
        list.AddPolygon(quad, new Color(0.9f, 0.3f, 0.8f));

        left = vp.X + (0.45f * vp.Width);
        quad[0] = new(left, top);
        quad[1] = new(left, top + s);
        quad[2] = new(left + s, top + s);
        quad[3] = new(left + s, top);
        list.AddPolygon(quad, new Color(0.3f, 0.9f, 0.8f));

        left = vp.X + (0.75f * vp.Width);
        quad[0] = new(left, top);
        quad[1] = new(left + s, top);
        quad[2] = new(left + s, top + s);
        quad[3] = new(left, top + s);
        list.AddOutline(quad, Color.White, 4f);
    }
}
