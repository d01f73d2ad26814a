using Raylib_cs;
using Velmorite.Desktop;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>The tile pages made ahead of a scene: as many as its tiles fill, up to the stage's six.</summary>
public sealed class TexturePagesTests
{
    private const int Most = 6;

    // Four tiles a page.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(12, 3)]
    [InlineData(24, 6)]
    [InlineData(40, 6)]
    public void ASceneMakesAheadAsManyTilePagesAsItsTilesFill(int tiles, int spares)
    {
        var device = new Device();
        var pages = new TexturePages(TexturePages.SideFor(PictureCache.TileSide, 2), PictureCache.TileSide, oneSlotSize: true, sparesKept: Most, sparesWaitWhileInUse: true, device);
        byte[] pixels = new byte[(PictureCache.TileSide + 2) * (PictureCache.TileSide + 2) * 4];
        for (int i = 0; i < tiles; i++)
        {
            pages.Place(PictureCache.TileSide, PictureCache.TileSide, pixels, group: "Layer" + (i % 3));
        }

        int inUse = device.Live;
        int calls = 0;
        while (!pages.MakeSpares(Most, frame: 1))
        {
            Assert.True(++calls <= Most, "spares went on being made");
        }

        Assert.Equal(spares, device.Live - inUse);
        Assert.Equal((tiles + 3) / 4, inUse);

        // Done: a later look makes no more.
        Assert.True(pages.MakeSpares(Most, frame: 2));
        Assert.Equal(spares, device.Live - inUse);
    }

    // A loading frame makes a new page in a part of its own, before the picture that needs it: the page it made must be
    // the one that picture goes into, and it must make one exactly where placing the picture would have.
    [Theory]
    [InlineData(false, new[] { 200, 200, 200, 200, 200, 200, 40, 250, 250, 250, 250, 250, 30, 30 })]
    [InlineData(true, new[] { 512, 512, 300, 512, 512, 100, 512, 512, 512 })]
    public void APageIsMadeAheadExactlyWhereAPictureWouldNeedOne_AndThePictureGoesIntoIt(bool tiles, int[] sides)
    {
        var device = new Device();
        var pages = tiles
            ? new TexturePages(TexturePages.SideFor(PictureCache.TileSide, 2), PictureCache.TileSide, oneSlotSize: true, sparesKept: Most, sparesWaitWhileInUse: true, device)
            : new TexturePages(512, 256, device: device);
        var made = new TexturePages(pages.Side, pages.MaxPictureSide, oneSlotSize: tiles, device: new Device());
        int aheadMade = 0;
        foreach (int side in sides)
        {
            byte[] pixels = new byte[(side + 2) * (side + 2) * 4];
            int before = ((Device)made.Device).Live;
            made.Place(side, side, pixels, group: tiles ? "Layer" : null);
            bool wouldMake = ((Device)made.Device).Live > before;

            Assert.Equal(wouldMake, pages.NeedsPage(side, side));
            if (pages.NeedsPage(side, side))
            {
                pages.MakeSpare(frame: 1);
                aheadMade++;
                Assert.False(pages.NeedsPage(side, side));
            }

            int live = device.Live;
            pages.Place(side, side, pixels, group: tiles ? "Layer" : null);
            Assert.Equal(live, device.Live);
        }

        Assert.True(aheadMade > 1, "the case never needed a second page");
        Assert.Equal(aheadMade, device.Live);
    }

    private sealed class Device : IPageDevice
    {
        private uint _next = 1;

        public int Live { get; private set; }

        public Texture2D Make(int side)
        {
            Live++;
            return new Texture2D { Id = _next++, Width = side, Height = side };
        }

        public void Fill(Texture2D texture, Rectangle area, ReadOnlySpan<byte> pixels)
        {
            Assert.True(area.X + area.Width <= texture.Width && area.Y + area.Height <= texture.Height, "filled outside the page");
        }

        public void Unload(Texture2D texture) => Live--;
    }
}
