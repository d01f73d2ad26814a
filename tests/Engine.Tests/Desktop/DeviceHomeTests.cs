using System.Numerics;
using Velmorite.Desktop;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using static Velmorite.Desktop.DrawListRenderer;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>
/// Where the window keeps each picture a frame draws: small ones and the tiles of a layer far wider than the view
/// share pages; a larger whole picture has a texture of its own, so a scene that scrolls nothing never holds a
/// tile page (and the spares made for one) for a single panel.
/// </summary>
public sealed class DeviceHomeTests
{
    private readonly PictureCache _pictures = new() { Source = new Stripes() };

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
            PixelBuffer? ready = ReadyForDevice(p);
            int? length = ready?.Length;
            if (ready != null)
            {
                PixelBuffers.Return(ready);
            }

            Assert.True(length == null || length == (expected == DeviceHome.OwnTexture ? w * h * 4 : (w + 2) * (h + 2) * 4), $"{w}x{h} readied as {length} bytes");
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
            for (int i = 0; i < width * height; i++)
            {
                px[(i * 4) + (i % 7 < 3 ? 1 : 2)] = 200;
                px[(i * 4) + 3] = (byte)(i % 7 < 3 ? 255 : 128);
            }

            return px;
        }
    }
}
