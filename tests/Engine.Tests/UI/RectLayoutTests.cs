/*
 * Checks where UI rectangles end up in window pixels: from anchors, pivot, position and size,
 * through the fit of a 1080 by 1920 canvas into the window, or through the main camera for a
 * world-space canvas. The tests read UiGeometry.TryGetScreenBounds or click at a pixel worked out
 * by hand. Canvas y points up and pixel y points down, so expected values are flipped. The last
 * test looks at the draw list instead, for the name shown in place of a picture.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.UI;

namespace Velmorite.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// In the second row the rect's bottom is 20 above the window's, so its top is 1920 - 20 - 50 =
    /// 1850. Stretched rows add the size to the anchored span: 1080 - 40 = 1040. The last row
    /// scales by the smaller of 540 / 1080 and 1200 / 1920, so 0.5: the game is 960 high between
    /// bars of 120, and the top is 1200 - 120 - 96 - 96 = 888.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector4> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchored, sizeDelta, window -> screen x, y, width, height
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(1080, 1920), new(440, 910, 200, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(1080, 1920), new(10, 1850, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new(1080, 1920), new(970, 20, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new(1080, 1920), new(20, 20, 1040, 1880) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, new(0, 200), new(1080, 1920), new(0, 0, 1080, 200) },

        // A landscape window letterboxes: 1920 x 1080 shows the game 607.5 wide, centred.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(1920, 1080), new(656.25f, 0, 607.5f, 1080) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(108, 192), new(108, 192), new(540, 1200), new(54, 888, 54, 96) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndStretch_MapToWindowPixels(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Vector2 window, Vector4 expected)
    {
        using var host = new HeadlessHost();
        RectTransform? rt = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            Canvas c = Ui.Canvas();
            var obj = new SceneObject("E", c.Object, ui: true);
            rt = obj.RectTransform;
            rt.AnchorMin = aMin;
            rt.AnchorMax = aMax;
            rt.Pivot = pivot;
            rt.AnchoredPosition = pos;
            rt.SizeDelta = size;
        });
        host.Load("S");
        // No Step follows the resize, so the bounds have to be worked out from the new window size
        // when they are asked for.
        host.Runtime.Screen.Resize((int)window.X, (int)window.Y);

        Assert.True(UiGeometry.TryGetScreenBounds(rt!, out RectF b));
        Assert.Equal(expected.X, b.X, 2);
        Assert.Equal(expected.Y, b.Y, 2);
        Assert.Equal(expected.Z, b.Width, 2);
        Assert.Equal(expected.W, b.Height, 2);
    }

    [Fact]
    public void ClickAtLetterboxedPosition_HitsTheButton()
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        host.Runtime.Scenes.Register("S", () =>
        {
            Canvas c = Ui.Canvas();
            Ui.Button("B", c.Object, -440, 860, () => clicks++);
        });
        host.Load("S");
        host.Runtime.Screen.Resize(1920, 1080);
        host.Step();

        // Canvas (-440, 860) -> viewport scale 0.5625, origin 656.25 + 303.75.
        float s = 1080f / 1920f;
        // 303.75 is half of the 607.5 wide game, which makes the centre 960. The click lands at x
        // 960 - 247.5 = 712.5 and y 540 - 483.75 = 56.25.
        host.Click(new Vector2(656.25f + 303.75f + (-440 * s), 540f - (860 * s)));
        host.Click(new Vector2(656.25f - 5f, 540f));
        Assert.Equal(1, clicks);
        Assert.True(host.Press("B"));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void WorldCanvas_IsPlacedInWorldUnits_ThroughTheMainCamera()
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        host.Runtime.Scenes.Register("S", () =>
        {
            new SceneObject("Cam").AddComponent<Velmorite.Engine.Rendering.Camera>().OrthographicSize = 5f;
            var obj = new SceneObject("Sign", ui: true);
            obj.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
            // One canvas unit is one world unit here, so the sign is 2 by 1 units around (2, 1),
            // and the button at its centre is given a size of 1 by 0.5.
            obj.RectTransform.AnchoredPosition = new Vector2(2f, 1f);
            obj.RectTransform.SizeDelta = new Vector2(2f, 1f);
            Ui.Button("B", obj, 0, 0, () => clicks++, 1f, 0.5f);
        });
        host.Load("S");
        host.Step();

        // 1920 px show 10 world units: the button spans world x 1.5..2.5, y 0.75..1.25.
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("B")!.RectTransform, out RectF b));
        // One unit is 192 pixels. The left edge is 1.5 * 192 = 288 right of the centre, and the
        // top edge 1.25 * 192 = 240 above it.
        Assert.Equal(new RectF(540f + 288f, 960f - 240f, 192f, 96f), b);
        Assert.True(host.Press("B"));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void APlaceholderImage_ShowsItsName_OnlyWhileItHasASize(float scale, bool named)
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", () =>
        {
            Image portrait = Ui.Panel("Portrait", Ui.Canvas().Object, 0, 0, 200, 200);
            portrait.Sprite = "Faces/Companion";
            portrait.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        });
        host.Load("S");
        host.Step();

        // The name drawn is the part of the sprite path after the slash, cut here to six letters.
        // At scale 0 the image covers nothing, so its name must not be drawn either.
        Assert.Equal(named, host.Runtime.DrawList.Texts().Contains("Compan"));
    }
}
