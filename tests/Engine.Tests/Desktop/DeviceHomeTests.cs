using System.Numerics;
using Velmorite.Desktop;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tests.Rendering;
using static Velmorite.Desktop.DrawListRenderer;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>
/// Where the window keeps each picture a frame draws: small ones and the tiles of a layer far wider than the view
/// share pages; a larger whole picture has a texture of its own, so a scene that scrolls nothing never holds a
/// tile page (and the spares made for one) for a single panel.
/// </summary>
public sealed class DeviceHomeTests : IDisposable
{
    private readonly PictureCache _pictures = new() { Source = new Stripes() };

    public void Dispose() => TestPictures.LetGoOfAll(_pictures);

    // 100 pixels a unit, the view 1080 x 1920.
    [Theory]
    [InlineData(2f, 1f, nameof(DeviceHome.SmallPage))]
    [InlineData(2.5f, 2.5f, nameof(DeviceHome.SmallPage))]
    [InlineData(4f, 3f, nameof(DeviceHome.OwnTexture))]
    [InlineData(2f, 5f, nameof(DeviceHome.OwnTexture))]
    [InlineData(8f, 6f, nameof(DeviceHome.OwnTexture))]
    [InlineData(40f, 12f, nameof(DeviceHome.TilePage))]
    public void EachPictureDrawnGoesWhereItsKindBelongs(float width, float height, string home)
    {
        DeviceHome expected = Enum.Parse<DeviceHome>(home);
        using var host = new HeadlessHost(pictures: _pictures);
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(width > 20f ? -12f : 0f, 0f, 0f);
        camera.AddComponent<Camera>().OrthographicSize = 9.6f;
        var o = new SceneObject("Look");
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = "Stripes";
        r.Size = new Vector2(width, height);
        host.Step();

        var drawn = new List<Picture>();
        foreach (ref readonly DrawCommand c in host.Runtime.DrawList.Commands)
        {
            if (c.Kind == DrawKind.Picture && c.Picture != null)
            {
                drawn.Add(c.Picture);
            }
        }

        Assert.NotEmpty(drawn);
        foreach (Picture p in drawn)
        {
            Assert.Equal(expected, HomeOf(p));

            // Readied where it is made as its home takes it: with the border a page's slot wants, or as it stands.
            int w = p.Width;
            int h = p.Height;
            PixelBuffer? ready = ReadyForDevice(p, _pictures.Buffers);
            int? length = ready?.Length;
            if (ready != null)
            {
                ready.GiveBack();
            }

            Assert.True(length == null || length == (expected == DeviceHome.OwnTexture ? w * h * 4 : (w + 2) * (h + 2) * 4), $"{w}x{h} readied as {length} bytes");
        }
    }

    // Every tile of a layer, made as the window makes them: drawn straight into the buffer that goes to the device
    // (one buffer a tile, no copy), and looked at, readied and drawn exactly as a tile made on its own and copied
    // into its ring: a flat sky around a sun, a half-empty tile, an empty one, one of noise, and the narrower last
    // column and row (some small enough for the small pages).
    [Fact]
    public void TilesDrawnInsideTheirRingAreTheTilesCopiedIntoIt()
    {
        var source = new Landscape();
        var plain = new PictureCache { Source = source };
        var bordered = new PictureCache { Source = source, TilesBordered = true };
        plain.ForDevice = p => ReadyForDevice(p, plain.Buffers);
        bordered.ForDevice = p => ReadyForDevice(p, bordered.Buffers);
        Assert.True(plain.TryDescribe("Land", out _) && bordered.TryDescribe("Land", out _));
        int kinds = 0;
        for (int row = 0; row * PictureCache.TileSide < Landscape.H; row++)
        {
            for (int column = 0; column * PictureCache.TileSide < Landscape.W; column++)
            {
                string at = $"tile ({column}, {row})";
                Picture a = plain.Tile("Land", Landscape.W, Landscape.H, column, row, ahead: false)!;
                source.DrawnInto.Clear();
                Picture b = bordered.Tile("Land", Landscape.W, Landscape.H, column, row, ahead: false)!;
                Assert.Equal(ReferenceEquals(a, PictureCache.Blank), ReferenceEquals(b, PictureCache.Blank));
                if (ReferenceEquals(a, PictureCache.Blank))
                {
                    kinds |= 1;
                    continue;
                }

                Assert.True((a.Width, a.Height, a.Opaque, a.Surround, a.InsetArea) == (b.Width, b.Height, b.Opaque, b.Surround, b.InsetArea), at);
                Assert.True(a.Parts.SequenceEqual(b.Parts), at);
                kinds |= (a.Surround != null ? 2 : 0) | (!a.Parts.IsEmpty ? 4 : 0) | (HomeOf(b) == DeviceHome.SmallPage ? 8 : 0);
                if (a.Inset is Picture inset)
                {
                    SameForDevice(inset, b.Inset!, at + "'s inset");
                }

                // A flat tile keeps only its inset; any other goes to the device in the very buffer it was drawn into.
                PixelBuffer? ready = b.TakeForDevice();
                Assert.True(b.Surround != null || (ready != null && source.DrawnInto.Contains(ready.Address)), at + " was copied on its way to the device");

                // The narrower ones too in a whole tile's buffer, so every buffer given back serves the next tile.
                Assert.True(ready == null || ready.Length == Picture.BorderedLength(PictureCache.TileSide, PictureCache.TileSide), at);
                SameForDevice(a.TakeForDevice(), ready, at);
                Assert.True(b.Pixels.IndexOfAnyExcept((byte)0) < 0, at);
            }
        }

        Assert.Equal(15, kinds);
    }

    private static void SameForDevice(Picture a, Picture b, string at) => SameForDevice(a.TakeForDevice(), b.TakeForDevice(), at);

    private static void SameForDevice(PixelBuffer? x, PixelBuffer? y, string at)
    {
        // A tile drawn inside its ring lies at the start of a buffer of a whole tile's length.
        Assert.True(x == null ? y == null : y != null && y.Length >= x.Length && x.Span.SequenceEqual(y.Span[..x.Length]), at);
        foreach (PixelBuffer? p in new[] { x, y })
        {
            if (p != null)
            {
                p.GiveBack();
            }
        }
    }

    private sealed class Stripes : IPictureSource
    {
        public bool TryDescribe(string name, out PictureInfo info)
        {
            info = new PictureInfo(200f, 100f);
            return name == "Stripes";
        }

        public void Prepare(string name)
        {
        }

        // Half-transparent stripes: nothing flat, so every picture is drawn as it is made.
        public byte[]? Rasterize(string name, int width, int height)
        {
            byte[] px = new byte[width * height * 4];
            Fill(px, width, 0, 0, width, height);
            return px;
        }

        // Only the rectangle: a tile of a layer many screens wide costs its own pixels, not a copy of the layer.
        public PixelBuffer? RasterizeRegion(string name, int width, int height, int x, int y, int regionWidth, int regionHeight, PixelBuffers? buffers)
        {
            if (x < 0 || y < 0 || regionWidth <= 0 || regionHeight <= 0 || x + regionWidth > width || y + regionHeight > height)
            {
                return null;
            }

            PixelBuffer region = PixelBuffers.RentFrom(buffers, regionWidth * regionHeight * 4);
            Fill(region.Span, width, x, y, regionWidth, regionHeight);
            return region;
        }

        private static void Fill(Span<byte> px, int width, int x, int y, int regionWidth, int regionHeight)
        {
            for (int row = 0; row < regionHeight; row++)
            {
                for (int col = 0; col < regionWidth; col++)
                {
                    int i = ((y + row) * width) + x + col;
                    int o = ((row * regionWidth) + col) * 4;
                    px.Slice(o, 4).Clear();
                    px[o + (i % 7 < 3 ? 1 : 2)] = 200;
                    px[o + 3] = (byte)(i % 7 < 3 ? 255 : 128);
                }
            }
        }
    }

    /// <summary>
    /// "Land", 1700 x 700 at the size asked for: a sky with a sun over the first tile, ground under half the second,
    /// nothing over the third until its lower row, noise over the rest. Draws regions straight where it is asked.
    /// </summary>
    private sealed class Landscape : IPictureSource
    {
        public const int W = 1700;
        public const int H = 700;

        public HashSet<nint> DrawnInto { get; } = [];

        public bool TryDescribe(string name, out PictureInfo info)
        {
            info = new PictureInfo(W / 100f, H / 100f);
            return name == "Land";
        }

        public void Prepare(string name)
        {
        }

        public byte[]? Rasterize(string name, int width, int height)
        {
            var px = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    Pixel(x, y).CopyTo(px.AsSpan(((y * width) + x) * 4, 4));
                }
            }

            return px;
        }

        public bool RasterizeRegionInto(string name, int width, int height, int x, int y, int regionWidth, int regionHeight, PixelBuffer into, int offset, int stride)
        {
            lock (DrawnInto)
            {
                DrawnInto.Add(into.Address);
            }

            Span<byte> to = into.Span;
            for (int row = 0; row < regionHeight; row++)
            {
                for (int column = 0; column < regionWidth; column++)
                {
                    Pixel(x + column, y + row).CopyTo(to.Slice(offset + (row * stride) + (column * 4), 4));
                }
            }

            return true;
        }

        private static byte[] Pixel(int x, int y)
        {
            int dx = x - 200, dy = y - 200;
            int noise = (int)((uint)((x * 73856093) ^ (y * 19349663)) % 251);
            return x < 512 ? (dx * dx) + (dy * dy) < 900 ? [255, 220, 80, 255] : [40, 90, 200, 255]
                : x < 1024 ? y < 256 ? [0, 0, 0, 0] : y < 300 ? [90, 60, 30, 128] : [90, 60, 30, 255]
                : x < 1536 && y < 512 ? [0, 0, 0, 0]
                : [(byte)noise, (byte)(noise * 3), (byte)(255 - noise), (byte)(noise + 4)];
        }
    }
}
