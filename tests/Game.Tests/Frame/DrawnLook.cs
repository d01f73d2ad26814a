using Velmorite.Engine.Capture;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Tests.Frame;

/// <summary>What the last frame drew, rasterised as the window would show it.</summary>
internal static class DrawnLook
{
    private const int Width = 1080;
    private const int Height = 1920;

    [ThreadStatic]
    private static byte[]? _screen;

    /// <summary>
    /// The last frame rasterised at width x height, in one buffer every call paints over whole (read it before the
    /// next call): tests that look at frame after frame would otherwise leave a screen-sized array for the collector
    /// each time.
    /// </summary>
    public static byte[] Screen(HeadlessHost host, int width, int height)
    {
        if (_screen == null || _screen.Length != width * height * 4)
        {
            _screen = new byte[width * height * 4];
        }

        return SoftwareRasterizer.Rasterize(host.Runtime.DrawList, width, height, _screen);
    }

    /// <summary>
    /// The mean brightness (0 to 1) of the pixels inside the named object's box (shown or not), or of
    /// the part of it from <paramref name="from"/> to <paramref name="to"/> of its width.
    /// </summary>
    public static float Brightness(HeadlessHost host, string objectName, float from = 0f, float to = 1f)
    {
        SceneObject obj = Objects.Find(objectName, includeInactive: true) ?? throw new InvalidOperationException("no " + objectName);
        Assert.True(UiGeometry.TryGetScreenBounds(obj.RectTransform!, out RectF box), objectName + " has no box on screen");
        int left = Math.Max(0, (int)(box.X + (box.Width * from)));
        int right = Math.Min(Width, (int)(box.X + (box.Width * to)));
        int top = Math.Max(0, (int)box.Y);
        int bottom = Math.Min(Height, (int)(box.Y + box.Height));
        if (right <= left || bottom <= top)
        {
            return 0f;
        }

        // Only the box is painted, so only the pictures under it are read.
        int w = right - left;
        byte[] px = SoftwareRasterizer.RasterizeArea(host.Runtime.DrawList, left, top, w, bottom - top, new byte[w * (bottom - top) * 4]);
        double sum = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            sum += (0.299 * px[i]) + (0.587 * px[i + 1]) + (0.114 * px[i + 2]);
        }

        return (float)(sum / (px.Length / 4) / 255.0);
    }

    /// <summary>
    /// The contrast ratio (1 to 21, as for text on the web) of the label's first drawn character against
    /// what lies under it: the frame drawn with the label, then again with the label hidden.
    /// </summary>
    public static float Contrast(HeadlessHost host, Label label)
    {
        Assert.True(UiGeometry.TryGetScreenBounds(label.RectTransform, out RectF box), label.Object.Name + " has no box on screen");
        (float X, float Y)? at = null;
        foreach (DrawCommand c in host.Runtime.DrawList.Commands)
        {
            if (c.Kind != DrawKind.Text || c.TextSource == null || c.TextLength == 0 || !label.ShownText.AsSpan().Contains(c.TextSpan, StringComparison.Ordinal)
                || c.X < box.X - 1f || c.X > box.XMax || c.Y < box.Y - c.Size || c.Y > box.YMax)
            {
                continue;
            }

            float x = c.X;
            foreach (char ch in c.TextSpan)
            {
                float adv = FixedFontMetrics.Instance.Advance(ch, c.Size);
                if (!char.IsWhiteSpace(ch))
                {
                    at = (x + (adv * 0.5f), c.Y + (c.Size * 0.575f));
                    break;
                }

                x += adv + c.Spacing;
            }

            if (at != null)
            {
                break;
            }
        }

        Assert.True(at != null, label.Object.Name + " drew no text");
        float text = Luminance(host, at.Value.X, at.Value.Y);
        label.Enabled = false;
        host.Step();
        float under = Luminance(host, at.Value.X, at.Value.Y);
        label.Enabled = true;
        host.Step();
        return (MathF.Max(text, under) + 0.05f) / (MathF.Min(text, under) + 0.05f);
    }

    // Relative luminance of the drawn pixel (that one alone painted), from its sRGB channels.
    private static float Luminance(HeadlessHost host, float x, float y)
    {
        byte[] px = SoftwareRasterizer.RasterizeArea(host.Runtime.DrawList, (int)x, (int)y, 1, 1, new byte[4]);
        static float Lin(byte v)
        {
            float c = v / 255f;
            return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        }

        return (0.2126f * Lin(px[0])) + (0.7152f * Lin(px[1])) + (0.0722f * Lin(px[2]));
    }
}
