using System.Numerics;
using System.Runtime.CompilerServices;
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
