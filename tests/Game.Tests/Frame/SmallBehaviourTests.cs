/*
 * Checks small motion components by running one on a bare object for a set number of frames and
 * reading a single number back. A named fixture adds the component and returns a closure that
 * measures it. The theory calls the fixture inside a scene builder, loads that scene in a headless
 * host, steps it and compares the measured value with the expected one.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Widgets;

namespace Velmorite.Game.Tests.Frame;

public class SmallBehaviourTests
{
    /// <summary>
    /// The outer function runs while the scene is being built; the function it returns is called
    /// only after the frames have run, so it must read live state rather than a stored value.
    /// </summary>
    private static readonly Dictionary<string, Func<SceneObject, Func<float>>> Fixtures = new()
    {
        ["RotateSelf 90/s"] = o =>
        {
            o.AddComponent<RotateSelf>().speed = 90f;
            return () => o.Transform.LocalRotationZ;
        },
        ["RotateUI 60 sin t"] = o =>
        {
            o.AddComponent<RotateUI>();
            return () => o.Transform.LocalRotationZ;
        },
        ["MoveIconUI 15/s"] = o =>
        {
            o.AddComponent<MoveIconUI>();
            return () => o.RectTransform.AnchoredPosition.Y;
        },
        ["FlowVertically sin t dt"] = o =>
        {
            // The sum uses the time at the end of each 1/60 s frame, so after 60 frames it is
            // about 0.4667, a little above the exact integral 1 - cos 1 = 0.4597.
            o.AddComponent<FlowVertically>();
            return () => o.RectTransform.AnchoredPosition.Y;
        },
        ["WaveCircle scale"] = o =>
        {
            WaveCircle w = o.AddComponent<WaveCircle>();
            (w.radMax, w.animSpeed, w.myImage) = (2f, 0.5f, o.AddComponent<Image>());
            // At 0.5 cycles a second, 150 frames make 1.25 cycles. The phase wraps to 0.25, giving
            // scale 2 * 0.25 = 0.5 and alpha 1 - 0.25 = 0.75.
            w.SetPlayAnim(true);
            return () => o.Transform.LocalScale.X;
        },
        ["WaveCircle alpha"] = o =>
        {
            WaveCircle w = o.AddComponent<WaveCircle>();
            (w.radMax, w.animSpeed, w.myImage) = (2f, 0.5f, o.AddComponent<Image>());
            w.SetPlayAnim(true);
            return () => w.myImage.Color.A;
        },
        ["TextBlinker shown"] = o =>
        {
            TextBlinker b = o.AddComponent<TextBlinker>();
            b.myText = o.AddComponent<Label>();
            // On and off become 1 and 0 so that they fit the same range check, with a tolerance of
            // 0.
            return () => b.myText.Enabled ? 1f : 0f;
        },
        ["DeleteAfterSeconds alive"] = o =>
        {
            o.AddComponent<DeleteAfterSeconds>().sec = 0.5f;
            return () => o.IsAlive ? 1f : 0f;
        },
    };

    [Theory]
    [InlineData("RotateSelf 90/s", 60, 90f, 0.01f)]
    [InlineData("RotateUI 60 sin t", 60, 50.488f, 0.01f)]
    [InlineData("RotateUI 60 sin t", 90, 59.849f, 0.01f)]
    [InlineData("MoveIconUI 15/s", 30, 7.5f, 0.001f)]
    [InlineData("FlowVertically sin t dt", 60, 0.4667f, 0.002f)]
    [InlineData("WaveCircle scale", 60, 1f, 0.001f)]
    [InlineData("WaveCircle alpha", 60, 0.5f, 0.001f)]
    [InlineData("WaveCircle scale", 150, 0.5f, 0.001f)]
    [InlineData("WaveCircle alpha", 150, 0.75f, 0.001f)]
    [InlineData("TextBlinker shown", 10, 1f, 0f)]
    [InlineData("TextBlinker shown", 20, 0f, 0f)]
    [InlineData("TextBlinker shown", 40, 1f, 0f)]
    [InlineData("DeleteAfterSeconds alive", 29, 1f, 0f)]
    [InlineData("DeleteAfterSeconds alive", 32, 0f, 0f)]
    public void Motion_AfterFrames(string fixture, int frames, float expected, float tolerance)
    {
        using var host = new HeadlessHost();
        // Stays null until the scene builder sets it, so it can be called only after the load.
        Func<float> measure = null!;
        host.Runtime.Scenes.Register("S", () =>
        {
            var canvas = new SceneObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            measure = Fixtures[fixture](new SceneObject("Thing", canvas, ui: true));
        });
        host.Load("S");
        host.Step(frames);
        Assert.InRange(measure(), expected - tolerance, expected + tolerance);
        Assert.Empty(host.Errors);
    }
}
