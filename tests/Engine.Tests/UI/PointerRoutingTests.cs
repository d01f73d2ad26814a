/*
 * Checks which element a pointer, a Press by name or a shortcut key reaches, and when that becomes
 * a click or a long press. The tests build a scene with buttons at known places, run a Step, send
 * input through HeadlessHost and look at what the handlers recorded. Click and TapKey have taken
 * effect when they return, whereas PointerDown, PointerMove and PointerUp are followed by a Step.
 * Two enums choose what lies over a button or what makes it unusable, so one test body serves all
 * their cases.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;

namespace Velmorite.Engine.Tests.UI;

public class PointerRoutingTests
{
    public enum Cover
    {
        None,
        Panel,
        PanelInPassThroughGroup,
        PanelNotRaycastTarget,
        HigherCanvasPanel,
        LowerCanvasPanel,
        FadedOutPanel,
        DisabledCanvasPanel,
    }

    /// <summary>
    /// The button is reached unless a panel that can take the pointer lies above it. A panel does
    /// not count if it is faded out, is no raycast target, sits in a group that lets the pointer
    /// pass, or belongs to a disabled or lower canvas.
    /// </summary>
    [Theory]
    [InlineData(Cover.None, true)]
    [InlineData(Cover.Panel, false)]
    [InlineData(Cover.PanelInPassThroughGroup, true)]
    [InlineData(Cover.PanelNotRaycastTarget, true)]
    [InlineData(Cover.HigherCanvasPanel, false)]
    [InlineData(Cover.LowerCanvasPanel, true)]
    [InlineData(Cover.FadedOutPanel, true)]
    [InlineData(Cover.DisabledCanvasPanel, true)]
    public void TopMostElementTakesThePointer(Cover cover, bool buttonClicked)
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        host.Runtime.Scenes.Register("S", () =>
        {
            // Sort order 5 leaves room for a cover canvas just above it, at 6, and just below it,
            // at 4.
            Canvas c = Ui.Canvas("Main", sortOrder: 5);
            Ui.Button("B", c.Object, 0, 0, () => clicks++);
            switch (cover)
            {
                case Cover.Panel:
                    // Added after the button under the same parent, so it lies on top; at 400 by
                    // 400 it hides the whole 200 by 100 button.
                    Ui.Panel("Cover", c.Object, 0, 0, 400, 400);
                    break;
                case Cover.PanelInPassThroughGroup:
                    Ui.Panel("Cover", c.Object, 0, 0, 400, 400).Object.AddComponent<CanvasGroup>().BlocksPointer = false;
                    break;
                case Cover.PanelNotRaycastTarget:
                    Ui.Panel("Cover", c.Object, 0, 0, 400, 400).RaycastTarget = false;
                    break;
                case Cover.HigherCanvasPanel:
                    Ui.Panel("Cover", Ui.Canvas("Top", sortOrder: 6).Object, 0, 0, 400, 400);
                    break;
                case Cover.LowerCanvasPanel:
                    Ui.Panel("Cover", Ui.Canvas("Low", sortOrder: 4).Object, 0, 0, 400, 400);
                    break;
                case Cover.FadedOutPanel:
                    Ui.Panel("Cover", c.Object, 0, 0, 400, 400).Object.AddComponent<CanvasGroup>().Alpha = 0f;
                    break;
                case Cover.DisabledCanvasPanel:
                    Canvas top = Ui.Canvas("Top", sortOrder: 6);
                    Ui.Panel("Cover", top.Object, 0, 0, 400, 400);
                    top.Enabled = false;
                    break;
            }
        });
        host.Load("S");
        host.Step();

        host.Click(Ui.Px(0, 0));
        Assert.Equal(buttonClicked ? 1 : 0, clicks);
        // Press finds the button by name but obeys the same routing: under a cover it returns
        // false and runs no handler, otherwise it makes the second click.
        Assert.Equal(buttonClicked, host.Press("B"));
        Assert.Equal(buttonClicked ? 2 : 0, clicks);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Ways to make a button unusable, set on the button itself or on the window that holds it.
    /// </summary>
    public enum Block
    {
        Inactive,
        NotInteractable,
        GroupNotInteractable,
        ParentInactive,
        ScaledToZero,
    }

    [Theory]
    [InlineData(Block.Inactive)]
    [InlineData(Block.NotInteractable)]
    [InlineData(Block.GroupNotInteractable)]
    [InlineData(Block.ParentInactive)]
    [InlineData(Block.ScaledToZero)]
    public void HiddenOrDisabledButton_CannotBePressed_NorByItsKey(Block block)
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        Button? button = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            Canvas c = Ui.Canvas();
            // Gives the button a parent of its own, so the parent cases can hide, scale or group
            // it without touching the canvas.
            SceneObject window = Ui.Element("Window", c.Object, 0, 0, 800, 800);
            button = Ui.Button("B", window, 0, 0, () => clicks++);
            button.Object.AddComponent<KeyShortcut>().With(Key.Enter);
        });
        host.Load("S");
        host.Step();
        // Shows that the shortcut works before the block, so a count that stays at 1 later is due
        // to the block and not to a dead key.
        host.TapKey(Key.Enter);
        Assert.Equal(1, clicks);

        switch (block)
        {
            case Block.Inactive: button!.Object.SetActive(false); break;
            case Block.NotInteractable: button!.Interactable = false; break;
            case Block.GroupNotInteractable: button!.Object.Parent!.AddComponent<CanvasGroup>().Interactable = false; break;
            case Block.ParentInactive: button!.Object.Parent!.SetActive(false); break;
            case Block.ScaledToZero: button!.Object.Parent!.Transform.LocalScale = System.Numerics.Vector3.Zero; break;
        }

        host.Step();
        Assert.False(host.Press("B"));
        host.Click(Ui.Px(0, 0));
        host.TapKey(Key.Enter);
        Assert.Equal(1, clicks);

        // From code only interactability counts: a window scaled away still runs its button's handlers.
        Assert.Equal(block == Block.ScaledToZero, button!.Press());
    }

    [Fact]
    public void Click_NeedsDownAndUpOnTheSameElement()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        host.Runtime.Scenes.Register("S", () =>
        {
            Canvas c = Ui.Canvas();
            Ui.Button("A", c.Object, -300, 0, () => clicks.Add("A"));
            Ui.Button("B", c.Object, 300, 0, () => clicks.Add("B"));
        });
        host.Load("S");
        host.Step();

        // Down on A, up on B: neither. Down on A, wander off and back: A.
        host.PointerDown(Ui.Px(-300, 0));
        host.Step();
        host.PointerMove(Ui.Px(300, 0));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Empty(clicks);

        host.PointerDown(Ui.Px(-300, 0));
        host.Step();
        host.PointerMove(Ui.Px(300, 0));
        host.Step();
        // Button A is 200 by 100 around (-300, 0), so this point is inside it again. What counts
        // is where the press began and where it ends, not the way between.
        host.PointerMove(Ui.Px(-290, 10));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void LongPress_FiresInRealTime_EvenWhenGameTimeIsStopped_AndSuppressesTheClick()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.Runtime.Scenes.Register("S", () =>
        {
            Canvas c = Ui.Canvas();
            SceneObject b = Ui.Button("B", c.Object, 0, 0, () => log.Add("click")).Object;
            // The probe shares the button's object, so a single press could lead to either
            // handler, and both write to one log.
            b.AddComponent<LongPressProbe>().Log = log;
        });
        host.Load("S");
        host.Step();
        // With the scale at 0 game time stands still; a long press timed by it would never fire.
        GameTime.TimeScale = 0f;

        host.PointerDown(Ui.Px(0, 0));
        // After 0.45 seconds nothing has fired and after 0.55 in total it has, so the limit lies
        // between the two.
        host.StepSeconds(0.45);
        Assert.Empty(log);
        host.StepSeconds(0.1);
        Assert.Equal(new[] { "long" }, log);
        // Holding on for another second does not repeat the long press, and the release that
        // follows gives no click.
        host.StepSeconds(1);
        host.PointerUp();
        host.Step();
        Assert.Equal(new[] { "long" }, log);

        // The click is suppressed only for the press that became long; a fresh short one clicks
        // again.
        host.Click(Ui.Px(0, 0));
        Assert.Equal(new[] { "long", "click" }, log);
        GameTime.TimeScale = 1f;
    }

    [Fact]
    public void ClickHandlers_RunInOrder_AndOneThrowingDoesNotStopTheRest()
    {
        using var host = new HeadlessHost();
        var log = new List<int>();
        Button? b = null;
        host.Runtime.Scenes.Register("S", () => b = Ui.Button("B", Ui.Canvas().Object, 0, 0, () => log.Add(1)));
        host.Load("S");
        // Runs second, after the handler given to Ui.Button. Its exception is recorded in Errors
        // instead of reaching the caller, so 3 is still logged and Press returns true.
        b!.OnClick.Add(() => throw new InvalidOperationException("boom"));
        b.OnClick.Add(() => log.Add(3));
        Assert.True(host.Press("B"));
        Assert.Equal(new[] { 1, 3 }, log);
        Assert.Single(host.Errors);

        // Set replaces the three handlers instead of adding a fourth, so the next press logs 9
        // alone.
        b.OnClick.Set(() => log.Add(9));
        b.Press();
        Assert.Equal(new[] { 1, 3, 9 }, log);
    }

    private sealed class LongPressProbe : Behaviour, ILongPressHandler
    {
        /// <summary>
        /// The test puts its own list here right after AddComponent; the empty one keeps the
        /// property non-null until then.
        /// </summary>
        public List<string> Log { get; set; } = new();

        public void OnLongPress(PointerEventData e) => Log.Add("long");
    }
}
