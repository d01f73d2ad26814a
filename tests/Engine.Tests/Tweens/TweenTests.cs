/*
 * Tests single tweens from creation to death: values, callbacks, time scale, loops, delays,
 * shakes, replacement, killing and scene changes. A typical test creates a TweenFixture, starts
 * tweens through the transform shortcuts or Tween.To, steps the host by frames or seconds and then
 * checks the property and the handle. Because tween state is pooled, some tests check that neither
 * old settings nor old handles leak into a later tween. The midpoint values rely on the default
 * ease being linear.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tweens;
using TweenOps = Velmorite.Engine.Tweens.Tweening;

namespace Velmorite.Engine.Tests.Tweens;

public class TweenTests
{
    [Fact]
    public void FloatTween_ReachesEndExactly_ThenCompletesAndKillsOnce()
    {
        using var f = new TweenFixture();
        float v = 0f;
        var log = new List<string>();
        Tween t = Tween.To(() => v, x => v = x, 10f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        f.Host.StepSeconds(0.5);
        Assert.Equal(5f, v, 3);
        Assert.True(t.IsPlaying);
        f.Host.StepSeconds(0.5);
        // Compared without tolerance, unlike the midpoint: the final write must be the exact end
        // value.
        Assert.Equal(10f, v);
        Assert.Equal(new[] { "complete", "kill" }, log);
        Assert.False(t.IsActive);
        // Further frames must not repeat the callbacks.
        f.Host.Step(5);
        Assert.Equal(2, log.Count);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void ATweenGivenNoEase_UsesTheDefault_EvenOnPooledStateThatHadAnother()
    {
        using var f = new TweenFixture();
        float a = 0f, b = 0f;
        // This tween ends within the second stepped below, so its state, with its ease and
        // overshoot, is free for the next tween to reuse.
        Tween.To(() => a, x => a = x, 1f, 0.5f).SetEase(Ease.OutBack, 3f);
        f.Host.StepSeconds(1);
        Tween.To(() => b, x => b = x, 1f, 1f);
        f.Host.StepSeconds(0.25);

        Assert.Equal(Easing.Evaluate(TweenOps.DefaultEase, 0.25f), b, 3);
    }

    /// <summary>
    /// Half a second at scale 0.28 advances a scaled tween by 0.14, while an unscaled one still
    /// advances by 0.5.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false, 0.5f)]
    [InlineData(0.28f, false, 0.14f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0.28f, true, 0.5f)]
    [InlineData(0f, true, 0.5f)]
    public void GameTimeTweens_FollowTheTimeScale_UnscaledOnesDoNot(float scale, bool unscaled, float expected)
    {
        using var f = new TweenFixture();
        GameTime.TimeScale = scale;
        f.T.LocalMoveX(1f, 1f).SetUpdate(unscaled);
        f.Host.StepSeconds(0.5);
        Assert.Equal(expected, f.T.LocalPosition.X, 3);
    }

    [Fact]
    public void NewTweenOnSameProperty_KillsRunningOne_OverlappingPartsToo()
    {
        using var f = new TweenFixture();
        var log = new List<string>();
        Tween Watch(Tween t, string id) => t.OnComplete(() => log.Add(id + ".complete")).OnKill(() => log.Add(id + ".kill"));

        Tween first = Watch(f.T.ScaleTo(2f, 1f), "first");
        f.Host.StepSeconds(0.25);
        Tween second = Watch(f.T.ScaleTo(0f, 0.5f), "second");
        // The replacement takes effect on creation, before another frame runs, and the replaced
        // tween reports a kill but no completion.
        Assert.False(first.IsActive);
        Assert.Equal(new[] { "first.kill" }, log);

        Tween x = Watch(f.T.MoveX(5f, 1f), "x");
        Tween y = Watch(f.T.MoveY(5f, 1f), "y");
        Assert.True(x.IsActive && y.IsActive); // sibling parts coexist
        // Moving the whole position overlaps both the X and Y parts, so it ends both tweens.
        Watch(f.T.MoveTo(Vector3.Zero, 1f), "whole");
        Assert.False(x.IsActive || y.IsActive);
        Assert.True(second.IsActive); // other property, untouched

        f.Host.StepSeconds(0.5);
        Assert.Equal(Vector3.Zero, f.T.LocalScale);
        // The whole-position tween lasts 1 s and is still running here, so it has logged nothing.
        Assert.Equal(new[] { "first.kill", "x.kill", "y.kill", "second.complete", "second.kill" }, log);
    }

    [Fact]
    public void KillByTarget_CoversTheObjectsTransformAndBehaviours_WithOrWithoutCompletion()
    {
        using var f = new TweenFixture();
        var sprite = f.Object.AddComponent<SpriteRenderer>();
        bool completed = false;
        f.T.ScaleTo(3f, 1f).OnComplete(() => completed = true);
        sprite.FadeTo(0f, 1f);
        float unrelated = 0f;
        Tween other = Tween.To(() => unrelated, v => unrelated = v, 1f, 1f);

        // Given the transform, only its own tween is killed; the sprite's fade is left for the
        // next call.
        Assert.Equal(1, TweenOps.Kill(f.T, complete: true));
        Assert.True(completed);
        Assert.Equal(new Vector3(3f), f.T.LocalScale);
        // Given the object, the kill also reaches tweens on its components. Without completion the
        // alpha stays where it was, at 1.
        Assert.Equal(1, TweenOps.Kill(f.Object));
        Assert.Equal(1f, sprite.Color.A);
        Assert.True(other.IsActive);
    }

    [Fact]
    public void ZeroDuration_CompletesInTheFirstTweenSlot_EvenWithTimeStopped()
    {
        using var f = new TweenFixture();
        GameTime.TimeScale = 0f;
        bool done = false;
        f.T.ScaleTo(0f, 0f).OnComplete(() => done = true);
        // One step is enough, since a zero duration needs no game time to pass.
        f.Host.Step();
        Assert.True(done);
        Assert.Equal(Vector3.Zero, f.T.LocalScale);
    }

    /// <summary>
    /// Each round lasts 1 s over a distance of 10. At 1.25 s a yoyo is a quarter of the way back,
    /// at 7.5, while a restart is a quarter of the way out, at 2.5. A count of -1 loops without
    /// end.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0.5, 5f)]
    [InlineData(LoopType.Yoyo, 2, 1.25, 7.5f)] // on the way back
    [InlineData(LoopType.Yoyo, 2, 3.0, 0f)] // an even count ends at the start
    [InlineData(LoopType.Yoyo, 3, 4.0, 10f)]
    [InlineData(LoopType.Restart, 2, 1.25, 2.5f)]
    [InlineData(LoopType.Restart, 2, 3.0, 10f)]
    [InlineData(LoopType.Yoyo, -1, 9.5, 5f)]
    public void Loops(LoopType type, int loops, double seconds, float expected)
    {
        using var f = new TweenFixture();
        f.T.LocalMoveX(10f, 1f).SetLoops(loops, type);
        f.Host.StepSeconds(seconds);
        Assert.Equal(expected, f.T.LocalPosition.X, 3);
    }

    [Fact]
    public void DelayedTween_ReadsItsStartWhenItStarts()
    {
        using var f = new TweenFixture();
        f.T.LocalMoveX(10f, 0.5f);
        f.T.LocalMoveY(4f, 0.5f).SetDelay(0.5f);
        // Y changes after the tween is created but before its delay is over. At 0.75 s the tween
        // is halfway from 2 to 4, giving 3; a start read at creation would give 2.
        f.T.LocalPosition = f.T.LocalPosition with { Y = 2f };
        f.Host.StepSeconds(0.75);
        Assert.Equal(3f, f.T.LocalPosition.Y, 3);
    }

    public static TheoryData<string> Shakes() => new() { "position", "rotation", "punch" };

    // A replay of the same play in a fresh runtime (a test's next host) shakes the same way, whatever shook before it.
    [Fact]
    public void AFreshRuntimesShakesWobbleAsTheFirstRuntimesDid()
    {
        // Records ten frames of a shake in its own runtime, after starting and killing the given
        // number of other shakes there.
        static List<Vector3> Wobble(int earlierShakes)
        {
            using var f = new TweenFixture();
            for (int i = 0; i < earlierShakes; i++)
            {
                f.T.ShakePosition(0.1f).Kill();
            }

            f.T.ShakePosition(0.5f, 0.3f, 20);
            var path = new List<Vector3>();
            for (int i = 0; i < 10; i++)
            {
                f.Host.Step();
                path.Add(f.T.LocalPosition);
            }

            return path;
        }

        List<Vector3> first = Wobble(1);
        Assert.Equal(first, Wobble(1));
        // The wobble depends on how many shakes came before it in the same runtime, so a different
        // count gives a different path.
        Assert.NotEqual(first, Wobble(2));
    }

    [Theory]
    [MemberData(nameof(Shakes))]
    public void ShakesAndPunches_MoveThenReturnExactlyToTheStart(string kind)
    {
        using var f = new TweenFixture();
        // Fractions that floats cannot hold exactly, so adding and removing offsets could leave a
        // rounding error that the exact comparisons below would catch.
        var start = new Vector3(1.3f, -2.7f, 0.5f);
        f.T.LocalPosition = start;
        f.T.LocalRotationZ = 17.3f;
        f.T.LocalScale = new Vector3(0.9f);
        Tween t = kind switch
        {
            "position" => f.T.ShakePosition(0.5f, 0.3f, 20),
            "rotation" => f.T.ShakeRotation(0.5f, 15f),
            _ => f.T.PunchScale(new Vector3(0.4f), 0.5f, 6, 0.5f),
        };

        bool moved = false;
        // Half a second is 30 frames; 29 leave the tween alive, and the next step must both end it
        // and restore the start.
        for (int i = 0; i < 29; i++)
        {
            f.Host.Step();
            // One check serves the three kinds, as each needs to disturb only its own property.
            moved |= f.T.LocalPosition != start || f.T.LocalRotationZ != 17.3f || f.T.LocalScale != new Vector3(0.9f);
        }

        Assert.True(moved);
        Assert.True(t.IsActive);
        f.Host.Step();
        Assert.False(t.IsActive);
        Assert.Equal(start, f.T.LocalPosition);
        Assert.Equal(17.3f, f.T.LocalRotationZ);
        Assert.Equal(new Vector3(0.9f), f.T.LocalScale);
    }

    [Fact]
    public void StaleHandle_DoesNotReachThePooledStateOfANewerTween()
    {
        using var f = new TweenFixture();
        Tween old = f.T.ScaleTo(2f, 0.1f);
        f.Host.StepSeconds(0.2);
        Assert.False(old.IsActive);
        // May take over the pooled state the finished tween gave back, so calls through the old
        // handle must not reach it.
        Tween fresh = f.T.RotateZ(90f, 1f);
        old.Kill();
        old.Pause();
        Assert.True(fresh.IsPlaying);
    }

    [Fact]
    public void TweenOnDestroyedObject_DiesSilently_SceneSwitchSparesKeptObjects()
    {
        using var f = new TweenFixture();
        var kept = new SceneObject("Kept");
        Scenes.KeepAcrossLoads(kept);
        bool killed = false;
        f.T.MoveX(5f, 1f).OnKill(() => killed = true);
        Tween survivor = kept.Transform.MoveX(5f, 1f);
        Objects.Destroy(f.Object);
        f.Host.Step(2);
        // Destroying the target ends its tween without running OnKill.
        Assert.False(killed);

        var doomed = new SceneObject("Doomed");
        Tween lost = doomed.Transform.MoveX(1f, 1f);
        float free = 0f;
        Tween untargeted = Tween.To(() => free, v => free = v, 1f, 1f);
        // The switch ends tweens on the old scene's objects and those with no target; only the
        // kept object's tween goes on.
        f.Host.Runtime.Scenes.LoadNow("Other");
        Assert.False(lost.IsActive);
        Assert.False(untargeted.IsActive);
        Assert.True(survivor.IsActive);
        f.Host.StepSeconds(1);
        Assert.Equal(5f, kept.Transform.Position.X);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void UiAndColourShortcuts_DriveTheirProperties()
    {
        using var f = new TweenFixture(ui: true);
        RectTransform rt = f.Object.RectTransform;
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        rt.AnchorMoveX(-1000f, 0.5f);
        rt.SizeTo(new Vector2(300f, 50f), 0.5f);
        sprite.ColorTo(new Color(0f, 0f, 1f, 0.5f), 0.5f);
        cam.OrthoSizeTo(8f, 0.5f);
        f.Host.StepSeconds(0.5);
        // Y stays 0 because the shortcut drives only the X part.
        Assert.Equal(new Vector2(-1000f, 0f), rt.AnchoredPosition);
        Assert.Equal(new Vector2(300f, 50f), rt.SizeDelta);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), sprite.Color);
        Assert.Equal(8f, cam.OrthographicSize);
    }

    [Fact]
    public void SteadyTweens_AllocateNothingPerFrame()
    {
        using var f = new TweenFixture();
        var objects = new List<SceneObject>();
        for (int i = 0; i < 500; i++)
        {
            var o = new SceneObject("T" + i);
            // Endless loops keep each tween alive throughout the measurement, so no start or
            // finish falls inside it.
            o.Transform.LocalMoveX(5f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            objects.Add(o);
        }

        // Lets the tweens start first, so one-time allocations are not counted.
        f.Host.Step(3);
        TweenSystem system = f.Host.Runtime.FindSystem<TweenSystem>()!;
        // Counts this thread alone, so tests running in parallel do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Runs only the tween system, which keeps allocations from the rest of a frame out of
            // the figure.
            system.Run(FrameSlot.Tweens);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured loop had all 500 tweens to work on, so zero bytes is not the
        // result of an idle system.
        Assert.Equal(500, system.ActiveCount);
    }
}
