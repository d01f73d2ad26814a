/*
 * Exercises Pauser's static Pause and Resume in a headless host, where a registered callback
 * builds the scene on Load and frames run only when the test steps them. A Ticker adds one to its
 * count on each Update, so the tests note the counts after Pause, step a known number of frames
 * and compare. A count that stands still means the component is frozen, and one that grows by the
 * number of steps means it runs.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;

namespace Velmorite.Game.Tests.Duel;

public class PauserTests
{
    [Fact]
    public void Pause_stops_the_frozen_trees_but_not_the_running_canvas_nor_time()
    {
        using var host = new HeadlessHost();
        Ticker body = null!, child = null!, onCanvas = null!, outside = null!, alreadyOff = null!;
        Pauser pauser = null!;
        SpriteRenderer sprite = null!;
        host.Runtime.Scenes.Register("S", () =>
        {
            var enemy = new SceneObject("Enemy");
            pauser = enemy.AddComponent<Pauser>();
            body = enemy.AddComponent<Ticker>();
            child = new SceneObject("Body", enemy).AddComponent<Ticker>();
            alreadyOff = new SceneObject("Off", enemy).AddComponent<Ticker>();
            // Switched off before the pause, so Resume has to tell what Pause stopped from what
            // was already off.
            alreadyOff.Enabled = false;
            var canvasObj = new SceneObject("CutIn", enemy, ui: true);
            pauser.nonPauseCanvas = canvasObj.AddComponent<Canvas>();
            onCanvas = new SceneObject("Banner", canvasObj, ui: true).AddComponent<Ticker>();
            outside = new SceneObject("Free").AddComponent<Ticker>();
            sprite = new SceneObject("Sprite", enemy).AddComponent<SpriteRenderer>();
        });
        // The builder runs here and fills the captured variables, which are null until then.
        host.Load("S");
        host.Step(2);

        Pauser.Pause();
        // Pausing again while frozen must not spoil what Resume restores: one Resume below still
        // restarts the body and leaves the disabled ticker off.
        Pauser.Pause();
        int bodyAt = body.Ticks, childAt = child.Ticks, canvasAt = onCanvas.Ticks, outsideAt = outside.Ticks;
        host.Step(5);

        Assert.True(pauser.IsFrozen);
        Assert.Equal(bodyAt, body.Ticks);
        Assert.Equal(childAt, child.Ticks);
        Assert.Equal(canvasAt + 5, onCanvas.Ticks);
        Assert.Equal(outsideAt + 5, outside.Ticks);
        Assert.True(pauser.nonPauseCanvas!.Enabled);
        // The freeze stops updates but not drawing, so a frozen enemy stays visible.
        Assert.True(sprite.Enabled);
        Assert.Equal(1f, GameTime.TimeScale);

        Pauser.Resume();
        host.Step(1);
        // Exactly one tick for one step: the five frozen frames are not made up afterwards.
        Assert.Equal(bodyAt + 1, body.Ticks);
        Assert.False(alreadyOff.Enabled);
        Assert.False(pauser.IsFrozen);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Resume_skips_what_was_destroyed_and_a_pauser_that_may_not_pause_is_left_alone()
    {
        using var host = new HeadlessHost();
        Ticker doomed = null!, free = null!;
        host.Runtime.Scenes.Register("S", () =>
        {
            var a = new SceneObject("A");
            a.AddComponent<Pauser>();
            doomed = new SceneObject("Doomed", a).AddComponent<Ticker>();
            var b = new SceneObject("B");
            b.AddComponent<Pauser>().SetCanPause(false);
            free = b.AddComponent<Ticker>();
        });
        host.Load("S");
        host.Step(1);

        Pauser.Pause();
        // Destroyed between Pause and Resume, so Resume meets a component that it froze and that
        // is now gone; the empty error list at the end shows that it copes.
        Objects.Destroy(doomed.Object);
        int freeAt = free.Ticks;
        host.Step(2);
        Pauser.Resume();
        host.Step(1);

        // Two steps during the pause and one after it make 3, so this ticker missed no frame.
        Assert.Equal(freeAt + 3, free.Ticks);
        Assert.Empty(host.Errors);
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks { get; private set; }

        protected override void Update() => Ticks++;
    }
}
