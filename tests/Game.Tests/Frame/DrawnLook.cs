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

    /// <summary>
    /// The mean brightness (0 to 1) of the pixels inside the named object's box (shown or not), or of
    /// the part of it from <paramref name="from"/> to <paramref name="to"/> of its width.
    /// </summary>
    public static float Brightness(HeadlessHost host, string objectName, float from = 0f, float to = 1f)
    {
        SceneObject obj = Objects.Find(objectName, includeInactive: true) ?? throw new InvalidOperationException("no " + objectName);
        Assert.True(UiGeometry.TryGetScreenBounds(obj.RectTransform!, out RectF box), objectName + " has no box on screen");
        byte[] px = SoftwareRasterizer.Rasterize(host.Runtime.DrawList, Width, Height);
        double sum = 0;
        int n = 0;
        int left = (int)(box.X + (box.Width * from));
        int right = (int)(box.X + (box.Width * to));
        for (int y = Math.Max(0, (int)box.Y); y < Math.Min(Height, (int)(box.Y + box.Height)); y++)
        {
            for (int x = Math.Max(0, left); x < Math.Min(Width, right); x++)
            {
                int i = ((y * Width) + x) * 4;
                sum += (0.299 * px[i]) + (0.587 * px[i + 1]) + (0.114 * px[i + 2]);
                n++;
            }
        }

        return n == 0 ? 0f : (float)(sum / n / 255.0);
    }
}
