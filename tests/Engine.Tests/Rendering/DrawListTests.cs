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

    // Painted where x >= fromX and y >= fromY (at alpha above row 127, opaque from it), looked at in 64-pixel cells: a cell is empty (or opaque) only when it and a
    // one-pixel rim around it are, as bilinear sampling reaches that far. The covers come first (opaque runs along a row, then rows of one run),
    // then the one part drawn: the box of the cells that show anything.
    [Theory]
    [InlineData(192, 192, 0, 65, 128, "0,128,192,64 cover 0,64,192,128")]
    [InlineData(192, 192, 0, 64, 128, "0,128,192,64 cover 0,0,192,192")]
    [InlineData(192, 192, 65, 65, 255, "128,128,64,64 cover 64,64,128,128")]
    [InlineData(192, 192, 160, 0, 255, "128,0,64,192")]
    [InlineData(100, 150, 0, 65, 255, "0,128,100,22 cover 0,64,100,86")]
    [InlineData(128, 128, 0, 0, 128, "")]
    [InlineData(192, 192, 0, 0, 255, "")]
    [InlineData(64, 64, 0, 32, 255, "")]
    public void APictureIsLookedAtInCellsThatShowAnything(int w, int h, int fromX, int fromY, byte alpha, string parts)
    {
        var px = new byte[w * h * 4];
        for (int y = fromY; y < h; y++)
        {
            for (int x = fromX; x < w; x++)
            {
                int o = ((y * w) + x) * 4;
                (px[o], px[o + 1], px[o + 2], px[o + 3]) = (200, 120, 60, y < 127 ? alpha : (byte)255);
            }
        }

        var picture = new Picture("layer", w, h, px);
        picture.LookForParts();
        Assert.Equal(parts, string.Join(' ', picture.Parts.ToArray().Select(p => $"{p.X},{p.Y},{p.Width},{p.Height}{(p.Cover ? " cover" : p.Opaque ? " opaque" : string.Empty)}")));
    }

    // A far picture at (10, 10) to (30, 30), then a near one over (0, 0) to (40, 40), half see-through above row 10
    // and opaque from it, its opaque rows from coverFrom given as a cover just before it: the far one goes only where
    // the cover hides it whole, the cover never stays in the list (nor before a clip, where nothing is left out), and
    // the frame is the same.
    [Theory]
    [InlineData(10f, false, true)]
    [InlineData(12f, false, false)]
    [InlineData(10f, true, false)]
    public void ACoverHidesWhatLiesBehindItAndIsNeverDrawn(float coverFrom, bool clipAfter, bool leftOut)
    {
        var near = new byte[40 * 40 * 4];
        for (int i = 0; i < near.Length; i += 4)
        {
            (near[i], near[i + 1], near[i + 2], near[i + 3]) = (90, 160, 30, i / 4 / 40 < 10 ? (byte)128 : (byte)255);
        }

        var list = new DrawList();
        list.AddPicture(Rect(10f, 10f, 30f, 30f), Quad, Flat(40, 40, 255), Color.White);
        list.AddCover(Rect(0f, coverFrom, 40f, 40f));
        list.AddPicture(Rect(0f, 0f, 40f, 40f), Quad, new Picture("near", 40, 40, near), Color.White);
        if (clipAfter)
        {
            list.PushClip(0f, 0f, 64f, 64f);
            list.PopClip();
        }

        byte[] before = SoftwareRasterizer.Rasterize(list, 64, 64);
        list.LeaveOutCovered(0);

        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Kind == DrawKind.Cover);
        Assert.Equal(leftOut ? 1 : 2, list.Commands.ToArray().Count(c => c.Kind == DrawKind.Picture));
        Assert.Equal(before, SoftwareRasterizer.Rasterize(list, 64, 64));
    }

    // A far picture across the seam of two near opaque parts that meet edge to edge (a layer's parts, tile beside
    // tile) or overlap a little (ground tiles) is hidden by the two together; not when one of them is not opaque or
    // they leave a gap.
    [Theory]
    [InlineData(true, 20f, true)]
    [InlineData(true, 18.5f, true)]
    [InlineData(false, 20f, false)]
    [InlineData(true, 20.5f, false)]
    public void OpaquePartsSideBySideHideWhatLiesAcrossTheirSeam(bool opaque, float secondFrom, bool leftOut)
    {
        var list = new DrawList();
        Picture near = Flat(40, 40, 254);
        list.AddPicture(Rect(10f, 10f, 30f, 30f), Quad, Flat(40, 40, 255), Color.White);
        list.AddPicture(Rect(0f, 0f, 20f, 40f), Quad, near, Color.White, opaque: true);
        list.AddPicture(Rect(secondFrom, 0f, 40f, 40f), Quad, near, Color.White, opaque);

        list.LeaveOutCovered(0);
        Assert.Equal(leftOut ? 2 : 3, list.Count);
    }

    // A far picture over (10, 10) to (30, 30) behind near opaque pieces that no one of them, nor two joined along a
    // whole edge, covers: hidden when together they leave no pixel of it, and the frame is the same either way.
    [Theory]
    [InlineData("two rows of other widths", "0,0,40,20 5,20,35,40", true)]
    [InlineData("four in a square, out of order", "0,0,20,20 20,20,40,40 20,0,40,20 0,20,20,40", true)]
    [InlineData("overlapping ones", "0,0,25,40 15,0,40,25 15,20,40,40", true)]
    [InlineData("a gap between rows", "0,0,40,19.5 5,20,35,40", false)]
    [InlineData("a corner left open", "0,0,20,20 20,20,40,40 20,0,40,20", false)]
    public void OpaquePiecesTogetherHideWhatNoOneOfThemCoversWhole(string what, string pieces, bool leftOut)
    {
        // No view, a view of whole cells, and one whose cells fall across every edge: the same left out.
        foreach (Viewport view in new[] { default, new Viewport(0f, 0f, 64f, 64f), new Viewport(3f, -5f, 61f, 70f) })
        {
            var list = new DrawList { Viewport = view };
            list.AddPicture(Rect(10f, 10f, 30f, 30f), Quad, Flat(40, 40, 255), Color.White);
            string[] each = pieces.Split(' ');
            foreach (string piece in each)
            {
                float[] v = piece.Split(',').Select(x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                list.AddPolygon(Rect(v[0], v[1], v[2], v[3]), new Color(0.9f, 0.3f, 0.1f, 1f));
            }

            byte[] before = SoftwareRasterizer.Rasterize(list, 64, 64);
            list.LeaveOutCovered(0);

            Assert.True(list.Count == each.Length + (leftOut ? 0 : 1), $"{what} in {view}: {list.Count} commands kept");
            Assert.Equal(before, SoftwareRasterizer.Rasterize(list, 64, 64));
        }
    }

    // A sky of one colour drawn tile by tile over a 64 x 64 view, a sun on its first tile: the view is cleared with
    // the sky's colour instead, only when its tiles cover the whole view and nothing under them shows; the frame is
    // the same either way.
    [Theory]
    [InlineData("four tiles over the view", "-10,-10,30,30 30,-10,70,30 -10,30,30,70 30,30,70,70", "", true)]
    [InlineData("a strip left open", "-10,-10,30,30 30,-10,60,30 -10,30,30,70 30,30,60,70", "", false)]
    [InlineData("a tile of another colour", "-10,-10,30,30 30,-10,70,30 -10,30,30,70 30,30,70,70", "3", false)]
    [InlineData("a picture under a later tile", "-10,-10,30,30 30,-10,70,30 -10,30,30,70 30,30,70,70", "picture", false)]
    public void AFlatFillOverTheWholeViewBecomesTheBackground(string what, string tiles, string odd, bool cleared)
    {
        var sky = new Color(0.75f, 0.9f, 0.97f, 1f);
        var list = new DrawList { Viewport = new Viewport(0f, 0f, 64f, 64f), Background = new Color(0.62f, 0.82f, 0.95f, 1f) };
        string[] each = tiles.Split(' ');
        for (int i = 0; i < each.Length; i++)
        {
            float[] v = each[i].Split(',').Select(x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            if (i == 3 && odd == "picture")
            {
                // Under where the last tile goes, drawn before it.
                list.AddPicture(Rect(40f, 40f, 50f, 50f), Quad, Flat(10, 10, 255), Color.White);
            }

            list.AddPolygon(Rect(v[0], v[1], v[2], v[3]), odd == i.ToString(System.Globalization.CultureInfo.InvariantCulture) ? Color.White : sky);
            if (i == 0)
            {
                list.AddPicture(Rect(8f, 8f, 20f, 20f), Quad, Flat(12, 12, 128), Color.White);
            }
        }

        // A near layer over all of it.
        list.AddPicture(Rect(0f, 40f, 64f, 64f), Quad, Flat(64, 24, 200), Color.White);
        int count = list.Count;
        byte[] before = SoftwareRasterizer.Rasterize(list, 64, 64);
        list.ClearWithFlatFill(0);

        Assert.True(list.Count == count - (cleared ? each.Length : 0), $"{what}: {list.Count} of {count} commands kept");
        Assert.Equal(cleared ? sky : new Color(0.62f, 0.82f, 0.95f, 1f), list.Background);
        Assert.Equal(before, SoftwareRasterizer.Rasterize(list, 64, 64));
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
