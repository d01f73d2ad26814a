/*
 * Tests how a Sequence lays tweens, gaps and callbacks on one timeline and plays them. Each test
 * builds a sequence on a TweenFixture, advances the headless host and checks property values along
 * with logged callbacks. Together they cover placement, callback order, loop restarts and killing
 * with completion.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;

namespace Velmorite.Engine.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void Timeline_AppendJoinIntervalInsertAndCallbacks()
    {
        using var f = new TweenFixture();
        var log = new List<string>();
        void At(string what) => log.Add($"{what}@{f.Host.Frame}");

        bool completed = false;
        var s = new Sequence()
            .Append(f.T.LocalMoveX(1f, 1f))            // 0 .. 1
            .Join(f.T.LocalMoveY(1f, 0.5f))            // 0 .. 0.5
            .AppendInterval(0.5f)                      // 1 .. 1.5
            .AppendCallback(() => At("appended"))      // 1.5
            .Append(f.T.LocalMoveX(0f, 1f))            // 1.5 .. 2.5, starts where the first left x
            .InsertCallback(0.25f, () => At("inserted"))
            .OnComplete(() => completed = true);
        // Joined and inserted items do not lengthen the timeline here: 1 + 0.5 + 1 = 2.5.
        Assert.Equal(2.5f, s.Duration, 5);

        int start = f.Host.Frame;
        f.Host.StepSeconds(0.5);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), f.T.LocalPosition);
        // Now at 2.0, halfway through the last tween, so X is midway from 1 back to 0.
        f.Host.StepSeconds(1.5);
        Assert.Equal(0.5f, f.T.LocalPosition.X, 3);
        f.Host.StepSeconds(0.5);
        Assert.True(completed);
        Assert.False(s.IsActive);
        Assert.Equal(0f, f.T.LocalPosition.X);
        // The host steps 60 frames a second, so 0.25 s is frame 15 and 1.5 s is frame 90.
        Assert.Equal(new[] { $"inserted@{start + 15}", $"appended@{start + 90}" }, log);
    }

    [Fact]
    public void CallbacksCrossedInOneLongFrame_AllRunInTimeOrder()
    {
        using var f = new TweenFixture();
        var log = new List<int>();
        new Sequence()
            .InsertCallback(0.3f, () => log.Add(3))
            .InsertCallback(0.1f, () => log.Add(1))
            .InsertCallback(0.2f, () => log.Add(2))
            .InsertCallback(0f, () => log.Add(0));
        // A frame at time zero runs only the callback placed at 0; the next one crosses the other
        // three, which were added out of order.
        f.Host.Runtime.RunFrame(0.0);
        Assert.Equal(new[] { 0 }, log);
        f.Host.Runtime.RunFrame(0.32);
        Assert.Equal(new[] { 0, 1, 2, 3 }, log);
    }

    [Fact]
    public void RestartLoops_UnwindChainedTweensOfOneProperty()
    {
        using var f = new TweenFixture();
        int starts = 0;
        new Sequence()
            .AppendCallback(() => starts++)
            .Append(f.T.ScaleTo(2f, 0.5f))
            .Append(f.T.ScaleTo(1.5f, 0.5f))
            .SetLoops(2);
        // One round lasts 1 s, so this is 0.25 s into the second. Scale must be back at 1 to read
        // 1.5; starting from the first round's final 1.5 would give 1.75.
        f.Host.StepSeconds(1.25);
        Assert.Equal(1.5f, f.T.LocalScale.X, 3); // halfway up again from 1
        Assert.Equal(2, starts);
        f.Host.StepSeconds(1);
        Assert.Equal(new Vector3(1.5f), f.T.LocalScale);
    }

    [Fact]
    public void GameTimeSequence_StopsWithTheClock_AndKillCompletesTheRest()
    {
        using var f = new TweenFixture();
        var log = new List<string>();
        Sequence s = new Sequence()
            .Append(f.T.LocalMoveX(4f, 1f))
            .AppendCallback(() => log.Add("cb"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        GameTime.TimeScale = 0f;
        f.Host.StepSeconds(1);
        Assert.Equal(0f, f.T.LocalPosition.X);
        // Completing jumps to the end even with the clock stopped, running the pending callback
        // before the complete and kill handlers.
        s.Kill(complete: true);
        Assert.Equal(4f, f.T.LocalPosition.X);
        Assert.Equal(new[] { "cb", "complete", "kill" }, log);
    }
}
