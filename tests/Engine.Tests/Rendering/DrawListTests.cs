using System.Numerics;
using System.Runtime.CompilerServices;
using Velmorite.Engine.Capture;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    private static readonly Vector2[] Quad = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];

    // A busy frame followed by quieter ones: the pictures only the busy frame drew must be free to go
    // once the cache drops them, not kept alive by the list's unused slots.
    [Fact]
    public void AClearedListKeepsNoPictureOfAnEarlierFrame()
    {
        var list = new DrawList();
        WeakReference picture = DrawBusyFrame(list);
        list.Clear();
        list.AddPolygon(Quad, Color.White);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(picture.IsAlive);
        Assert.Equal(1, list.Count);
    }

    // A far layer drawn first at (0, 0) to (40, 40), then a near one over it: the far one is left out only when the
    // near one hides every pixel of it, and the frame is the same either way.
    [Theory]
    [InlineData("opaque picture over it", 0f, 1f, true, true)]
    [InlineData("opaque shape over it", 0f, 1f, false, true)]
    [InlineData("see-through tint", 0f, 0.5f, true, false)]
    [InlineData("covers only part", 10f, 1f, true, false)]
    public void ALayerIsLeftOutOnlyWhereANearerOpaqueOneHidesItWhole(string what, float shift, float alpha, bool picture, bool leftOut)
    {
        var list = new DrawList();
        list.AddPicture(Rect(0f, 0f, 40f, 40f), Quad, Flat(40, 40, 255), Color.White);
        Vector2[] near = Rect(shift, 0f, 40f + shift, 40f);
        if (picture)
        {
            list.AddPicture(near, Quad, Flat(40, 40, 255), new Color(1f, 1f, 1f, alpha));
        }
        else
        {
            list.AddPolygon(near, new Color(0.9f, 0.3f, 0.1f, alpha));
        }

        byte[] before = SoftwareRasterizer.Rasterize(list, 64, 64);
        list.LeaveOutCovered(0);

        Assert.True(list.Count == (leftOut ? 1 : 2), $"{what}: {list.Count} commands kept");
        Assert.Equal(before, SoftwareRasterizer.Rasterize(list, 64, 64));
    }

    [Fact]
    public void APictureWithTransparentPixelsHidesNothing()
    {
        var list = new DrawList();
        list.AddPicture(Rect(0f, 0f, 40f, 40f), Quad, Flat(40, 40, 255), Color.White);
        list.AddPicture(Rect(0f, 0f, 40f, 40f), Quad, Flat(40, 40, 254), Color.White);
        list.LeaveOutCovered(0);
        Assert.Equal(2, list.Count);
    }

    private static Vector2[] Rect(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    private static Picture Flat(int w, int h, byte alpha)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(i / 4 % 200), 120, 60, alpha);
        }

        return new Picture("layer", w, h, px);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DrawBusyFrame(DrawList list)
    {
        var picture = new Picture("tile", 512, 512, new byte[512 * 512 * 4]);
        for (int i = 0; i < 3; i++)
        {
            list.AddPicture(Quad, Quad, picture, Color.White);
        }

        return new WeakReference(picture);
    }
}
