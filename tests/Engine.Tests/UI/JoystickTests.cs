/*
 * Checks how a FixedJoystick turns touches and keys into Horizontal and Vertical, driven through a
 * HeadlessHost instead of a real window. The tests register a scene whose builder calls Stick(),
 * load it, send input and call Step, because the values are read only after a frame has run. The
 * builder runs inside Load, so the captured stick is null until then. Positions are canvas units
 * from the centre with y up, which Ui.Px turns into pixels.
 */
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;

namespace Velmorite.Engine.Tests.UI;

public class JoystickTests
{
    /// <summary>
    /// The base is 200 wide, so an offset is divided by its radius of 100 and then limited to
    /// length 1: (-30, -40) reads (-0.3, -0.4), while (100, 100) has length 1.41 and reads (0.7071,
    /// 0.7071). The (5, 5) row, length 0.07, falls in a dead zone and reads 0.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5, 0)]
    [InlineData(-30, -40, -0.3, -0.4)]
    [InlineData(0, 80, 0, 0.8)]
    [InlineData(300, 0, 1, 0)]
    [InlineData(100, 100, 0.7071, 0.7071)]
    [InlineData(5, 5, 0, 0)]
    public void Drag_FromInsideTheBase_ReadsClampedValues_AndReleaseGivesZero(float x, float y, float h, float v)
    {
        using var host = new HeadlessHost();
        FixedJoystick? stick = null;
        host.Runtime.Scenes.Register("S", () => stick = Stick());
        host.Load("S");
        host.Step();

        // The press has to land on the base first; after that the stick follows the pointer even
        // past its edge, as the 300 row shows.
        host.PointerDown(Ui.Px(0, 0));
        host.Step();
        host.PointerMove(Ui.Px(x, y));
        host.Step();
        Assert.Equal(h, stick!.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);

        host.PointerUp();
        host.Step();
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
    }

    [Fact]
    public void Drag_StartingOutsideTheRoundBase_DoesNothing()
    {
        using var host = new HeadlessHost();
        FixedJoystick? stick = null;
        host.Runtime.Scenes.Register("S", () => stick = Stick());
        host.Load("S");
        host.Step();

        // Inside the square, outside the circle.
        host.PointerDown(Ui.Px(90, 90));
        host.Step();
        // This point would read 0.5 if the press had counted. The press at (90, 90) is 127 from
        // the centre, beyond the radius of 100, and moving onto the base afterwards does not start
        // a drag.
        host.PointerMove(Ui.Px(0, 50));
        host.Step();
        Assert.Equal(0f, stick!.Vertical);
        host.PointerUp();
    }

    /// <summary>
    /// The directions of held keys combine to a length of at most 1: W with D reads (0.7071,
    /// 0.7071), opposite keys cancel, and J with Down, both pointing down, reads -1 and not -2.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 1, 0)]
    [InlineData(new[] { Key.A }, -1, 0)]
    [InlineData(new[] { Key.Up }, 0, 1)]
    [InlineData(new[] { Key.S }, 0, -1)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071, 0.7071)]
    [InlineData(new[] { Key.Left, Key.Right }, 0, 0)]
    [InlineData(new[] { Key.J }, 0, -1)] // an alias added by the game
    [InlineData(new[] { Key.J, Key.Down }, 0, -1)]
    public void Keys_MoveTheSameStick(Key[] keys, float h, float v)
    {
        using var host = new HeadlessHost();
        FixedJoystick? stick = null;
        host.Runtime.Scenes.Register("S", () => stick = Stick());
        host.Load("S");
        stick!.AddKeyAlias(Key.J, new System.Numerics.Vector2(0f, -1f));
        foreach (Key k in keys)
        {
            host.KeyDown(k);
        }

        host.Step();
        Assert.Equal(h, stick!.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
    }

    /// <summary>
    /// A push that starts and ends between two frames (a key tapped, a touch lifted at once) reads for
    /// exactly the next frame, as if held through it, and the stick is at rest the frame after.
    /// </summary>
    [Theory]
    [InlineData(false, Key.Right, 1, 0)]
    [InlineData(false, Key.J, 0, -1)]
    [InlineData(true, Key.None, 0, -0.5)]
    public void A_push_let_go_before_the_next_frame_reads_for_that_frame(bool touch, Key key, float h, float v)
    {
        using var host = new HeadlessHost();
        FixedJoystick? stick = null;
        host.Runtime.Scenes.Register("S", () => stick = Stick());
        host.Load("S");
        stick!.AddKeyAlias(Key.J, new System.Numerics.Vector2(0f, -1f));
        host.Step();
        // No Step lies between press and release, so one frame has to account for both. In the
        // touch row -50 over the radius of 100 gives -0.5, and Key.None is not used.
        if (touch)
        {
            host.PointerDown(Ui.Px(0, -50));
            host.PointerUp();
        }
        else
        {
            host.KeyDown(key);
            host.KeyUp(key);
        }

        host.Step();
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        host.Step();
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
    }

    public enum Hide
    {
        Inactive,
        Disabled,
        FadedOut,
        CanvasOff,
    }

    [Theory]
    [InlineData(Hide.Inactive)]
    [InlineData(Hide.Disabled)]
    [InlineData(Hide.FadedOut)]
    [InlineData(Hide.CanvasOff)]
    public void Keys_DoNothing_WhileTheStickIsHiddenOrDisabled(Hide hide)
    {
        using var host = new HeadlessHost();
        FixedJoystick? stick = null;
        host.Runtime.Scenes.Register("S", () => stick = Stick());
        host.Load("S");
        host.KeyDown(Key.Right);
        host.Step();
        Assert.Equal(1f, stick!.Horizontal);

        // Key.Right stays held from here on, so the 0 after the next Step comes from the hiding
        // alone.
        switch (hide)
        {
            case Hide.Inactive: stick.Object.SetActive(false); break;
            case Hide.Disabled: stick.Enabled = false; break;
            case Hide.FadedOut: stick.Object.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case Hide.CanvasOff: stick.Object.Parent!.GetComponent<Canvas>()!.Enabled = false; break;
        }

        host.Step();
        Assert.Equal(0f, stick.Horizontal);
    }

    /// <summary>
    /// Puts the stick directly under a fresh canvas. The numbers in the tests rest on its size of
    /// 200, and the CanvasOff case on the canvas being its parent.
    /// </summary>
    private static FixedJoystick Stick()
    {
        Canvas c = Ui.Canvas();
        return Ui.Element("Stick", c.Object, 0, 0, 200, 200).AddComponent<FixedJoystick>();
    }
}
