/*
 * Checks input at two levels. The first test plays pointer and key gestures into a HeadlessHost
 * and counts the clicks of one button. The other two drive a bare InputState: SetKey reports a key
 * between frames, BeginFrame turns the reports into the state of the new frame, and the getters
 * then answer for that frame. A report therefore has to come before the BeginFrame that is meant
 * to show it.
 */
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Tests.UI;
using Velmorite.Engine.UI;

namespace Velmorite.Engine.Tests.Input;

/// <summary>Presses and releases that happen between two frames (a laptop tap, a quick key) still reach the game.</summary>
public sealed class InputEventTests
{
    public enum Gesture
    {
        PointerTapInOneFrame,
        KeyTapInOneFrame,
        PointerOverTwoFrames,
        KeyOverTwoFrames,
    }

    [Theory]
    [InlineData(Gesture.PointerTapInOneFrame)]
    [InlineData(Gesture.KeyTapInOneFrame)]
    [InlineData(Gesture.PointerOverTwoFrames)]
    [InlineData(Gesture.KeyOverTwoFrames)]
    public void A_press_and_release_clicks_once(Gesture gesture)
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        host.Runtime.Scenes.Register("S", () =>
        {
            Canvas c = Ui.Canvas();
            // The pointer and the Enter shortcut both lead to the same handler, so one counter
            // serves all four gestures.
            Ui.Button("B", c.Object, 0, 0, () => clicks++).Object.AddComponent<KeyShortcut>().With(Key.Enter);
        });
        host.Runtime.Scenes.LoadNow("S");
        host.Step();

        switch (gesture)
        {
            case Gesture.PointerTapInOneFrame:
                // No Step runs between down and up, so the first frame of the Step(5) below has to
                // deal with both.
                host.PointerDown(Ui.Px(0, 0));
                host.PointerUp();
                break;
            case Gesture.KeyTapInOneFrame:
                host.KeyDown(Key.Enter);
                host.KeyUp(Key.Enter);
                break;
            case Gesture.PointerOverTwoFrames:
                host.PointerDown(Ui.Px(0, 0));
                host.Step();
                host.PointerUp();
                break;
            case Gesture.KeyOverTwoFrames:
                host.KeyDown(Key.Enter);
                host.Step();
                host.KeyUp(Key.Enter);
                break;
        }

        // Five frames instead of one, so that a click repeated in a later frame would push the
        // count past 1.
        host.Step(5);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_key_tapped_between_frames_is_down_and_up_in_the_next_frame_only()
    {
        var input = new InputState();
        input.SetKey(Key.Space, true);
        input.SetKey(Key.Space, false);
        input.BeginFrame();
        // Each tuple reads down, up, held. Both edges show in this frame although the key is not
        // held, because the last report was a release.
        Assert.Equal((true, true, false), (input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space), input.GetKey(Key.Space)));

        input.BeginFrame();
        Assert.Equal((false, false, false), (input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space), input.GetKey(Key.Space)));

        // Held across frames: down once, held, then up once.
        input.SetKey(Key.Space, true);
        input.BeginFrame();
        Assert.Equal((true, false, true), (input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space), input.GetKey(Key.Space)));
        // Reporting a key that is already held gives no second down edge.
        input.SetKey(Key.Space, true);
        input.BeginFrame();
        Assert.Equal((false, false, true), (input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space), input.GetKey(Key.Space)));
        input.SetKey(Key.Space, false);
        input.BeginFrame();
        Assert.Equal((false, true, false), (input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space), input.GetKey(Key.Space)));
    }

    /// <summary>A key held back reads as up from that frame on, as the host keeps reporting it held, until it is let go and pressed again.</summary>
    [Fact]
    public void A_held_back_key_reads_up_until_it_is_pressed_again()
    {
        var input = new InputState();
        input.SetKey(Key.Right, true);
        input.SetKey(Key.Enter, true);
        input.BeginFrame();
        // This works on the current frame: Enter went down in it, yet GetKeyDown reads false
        // straight away, without another BeginFrame.
        input.HoldBackHeldKeys();
        Assert.Equal((false, false), (input.GetKey(Key.Right), input.GetKeyDown(Key.Enter)));

        for (int i = 0; i < 3; i++)
        {
            // The window reports the keys still down every frame.
            input.SetKey(Key.Right, true);
            input.SetKey(Key.Enter, true);
            input.BeginFrame();
            Assert.Equal((false, false), (input.GetKey(Key.Right), input.GetKeyDown(Key.Right)));
        }

        // The reported release ends the holding back for Right only. Enter stays reported as down
        // from the loop on, so it still reads up at the end of the test.
        input.SetKey(Key.Right, false);
        input.BeginFrame();
        Assert.False(input.GetKey(Key.Right));
        input.SetKey(Key.Right, true);
        input.BeginFrame();
        Assert.Equal((true, true), (input.GetKey(Key.Right), input.GetKeyDown(Key.Right)));
        Assert.False(input.GetKey(Key.Enter));
    }
}
