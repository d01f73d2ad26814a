/*
 * Guards against garbage made per frame: a scene that mixes many kinds of widget, and that nothing
 * changes, has to run 60 frames without allocating on the test's thread.
 */
using System.Numerics;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;

namespace Velmorite.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void UnchangedUi_AllocatesNothingPerFrame()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", () =>
        {
            Canvas c = Ui.Canvas();
            Image bar = Ui.Panel("Bar", c.Object, 0, 600, 400, 40);
            bar.FillMethod = FillMethod.Radial360;
            bar.FillAmount = 0.6f;
            bar.Sprite = "Icons/Gauge";
            Ui.Button("B", c.Object, 0, 400, () => { }).Object.AddComponent<KeyShortcut>().With(Key.Enter);
            Label plain = Ui.Label("Plain", c.Object, "<color=red>HP</color> 120 / <b>300</b>\n町へ戻る");
            plain.Alignment = TextAlignment.MiddleCenter;
            Label wave = Ui.Label("Wave", c.Object, "ゆらゆら https://example.org");
            // Static, so it captures nothing; the offset makes the label draw glyph by glyph in
            // the measured frames.
            wave.CharacterOffset = static (i, p) => new Vector2(0f, MathF.Cos(p.X + i));
            wave.Object.AddComponent<LinkText>();
            Ui.Element("Stick", c.Object, -300, -600, 200, 200).AddComponent<FixedJoystick>();
            Image view = Ui.Panel("View", c.Object, 300, -600, 300, 300);
            view.Object.AddComponent<ScrollView>().Content = Ui.Element("Content", view.Object, 0, 0, 300, 900).RectTransform;
            view.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        });
        host.Load("S");
        // Lets first-time work such as layout and buffer growth happen before the measurement
        // starts.
        host.Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;
        Assert.Equal(0, perFrame);
        // Shows that both labels were really visible during the run. It comes after the
        // measurement because building the list may allocate.
        Assert.Equal(2, host.VisibleTexts().Count);
    }
}
