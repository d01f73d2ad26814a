/*
 * Pins down how the Animator picks states, runs clip events, applies keys and keeps time. Each
 * test builds its own AnimatorFixture, adds states and transitions, then moves time on through the
 * host and checks the state, the receiver's calls or the keyed objects. No test sets a default
 * state: the one added first plays. The frame that enters a state leaves it at time zero, so
 * several tests spend one Step on that before they measure.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Trigger_IsConsumedOnlyByTheTransitionThatUsesIt()
    {
        using var f = new AnimatorFixture();
        Animator a = f.Animator;
        a.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        a.AddState("Attack", new AnimationClip("Attack", 0.5f));
        a.AddTransition("Idle", "Attack").WhenTrigger("Attack");
        // Exit time counts in clip lengths, so 1 means the end of the 0.5 s Attack.
        a.AddTransition("Attack", "Idle").WithExitTime(1f);

        a.SetTrigger("Attack");
        f.Host.Step();
        Assert.True(a.IsInState("Attack"));
        Assert.False(a.GetTrigger("Attack"));

        a.SetTrigger("Attack"); // nothing out of Attack tests it: it waits
        f.Host.StepSeconds(0.5);
        // Half a second of frames ends right at the edge of Attack's exit, so either state is
        // accepted here; the two extra steps below take it past the edge.
        Assert.True(a.IsInState("Attack") || a.IsInState("Idle"));
        f.Host.Step(2);
        Assert.True(a.IsInState("Attack")); // back to Idle, and the waiting trigger took it again
        Assert.False(a.GetTrigger("Attack"));

        a.ResetTrigger("Attack");
        // No trigger is waiting now, so once the 0.5 s clip has run out the animator stays in
        // Idle.
        f.Host.StepSeconds(0.6);
        Assert.True(a.IsInState("Idle"));
    }

    [Fact]
    public void EventsCrossedInOneLongFrame_AllRunInOrder_AcrossTheLoopWrap()
    {
        using var f = new AnimatorFixture();
        // The events are added out of time order, so the expected calls also show that they run by
        // time.
        var clip = new AnimationClip("Walk", 0.2f, loop: true)
            .AddEvent(0.15f, "Mark", "b")
            .AddEvent(0.2f, "Mark", "end")
            .AddEvent(0f, "Mark", "start")
            .AddEvent(0.05f, "Mark", "a");
        f.Animator.AddState("Walk", clip);

        // A frame of zero length enters the state and already runs the event at 0.
        f.Host.Runtime.RunFrame(0.0);
        Assert.Equal(new[] { "start" }, f.Calls);
        // From 0 to 0.3 s on a 0.2 s clip: a, b and end are crossed, then the wrap runs start and
        // a again, stopping at 0.1 s. The normalized time is 0.3 / 0.2 = 1.5.
        f.Host.Runtime.RunFrame(0.3);
        Assert.Equal(new[] { "start", "a", "b", "end", "start", "a" }, f.Calls);
        Assert.Equal(1.5f, f.Animator.NormalizedTime, 4); // grows past 1 on a looping clip
    }

    [Fact]
    public void NonLoopingClip_RunsItsEndEventOnce()
    {
        using var f = new AnimatorFixture();
        // The event sits on the clip's very end, and 2 s is more than four lengths of it, so a
        // repeat would show up in the list.
        f.Animator.AddState("Swing", new AnimationClip("Swing", 0.42f).AddEvent(0.42f, "Mark", "end"));
        f.Host.StepSeconds(2);
        Assert.Equal(new[] { "end" }, f.Calls);
    }

    /// <summary>
    /// A row reads as "value compare 5". Greater and Less are strict, as the rows with 5 itself
    /// show: the animator stays in Idle.
    /// </summary>
    [Theory]
    [InlineData(AnimatorCompare.Equal, 5, true)]
    [InlineData(AnimatorCompare.Equal, 4, false)]
    [InlineData(AnimatorCompare.NotEqual, 4, true)]
    [InlineData(AnimatorCompare.NotEqual, 5, false)]
    [InlineData(AnimatorCompare.Greater, 6, true)]
    [InlineData(AnimatorCompare.Greater, 5, false)]
    [InlineData(AnimatorCompare.Less, 4, true)]
    [InlineData(AnimatorCompare.Less, 5, false)]
    public void IntCondition(AnimatorCompare compare, int value, bool moves)
    {
        using var f = new AnimatorFixture();
        f.Animator.AddState("Idle");
        f.Animator.AddState("Run");
        f.Animator.AddTransition("Idle", "Run").WhenInt("state", compare, 5);
        f.Animator.SetInteger("state", value);
        f.Host.Step();
        Assert.Equal(moves ? "Run" : "Idle", f.Animator.CurrentStateName);
    }

    [Theory]
    [InlineData(AnimatorCompare.Greater, 0.2f, true)]
    [InlineData(AnimatorCompare.Greater, 0.1f, false)]
    [InlineData(AnimatorCompare.Less, 0.05f, true)]
    [InlineData(AnimatorCompare.Less, 0.1f, false)]
    public void FloatAndBoolConditionsMustAllHold(AnimatorCompare compare, float value, bool moves)
    {
        using var f = new AnimatorFixture();
        f.Animator.AddState("Idle");
        f.Animator.AddState("Run");
        f.Animator.AddTransition("Idle", "Run").WhenFloat("speed", compare, 0.1f).WhenBool("Running", true);
        f.Animator.SetFloat("speed", value);
        f.Host.Step();
        // Running has not been set yet, so even the rows whose speed passes must stay: one
        // condition that holds is not enough.
        Assert.True(f.Animator.IsInState("Idle"));
        f.Animator.SetBool("Running", true);
        f.Host.Step();
        Assert.Equal(moves ? "Run" : "Idle", f.Animator.CurrentStateName);
        // Equality on a float is refused while the transition is being built, not when it is
        // tested.
        Assert.Throws<ArgumentException>(() => f.Animator.AddTransition("Run", "Idle").WhenFloat("speed", AnimatorCompare.Equal, 0f));
    }

    [Fact]
    public void AnyStateTransition_LeavesWhateverPlays_StartingTheNewStateAtZero()
    {
        using var f = new AnimatorFixture();
        Animator a = f.Animator;
        a.AddState("Idle");
        a.AddState("Run", new AnimationClip("Run", 0.6f, loop: true));
        a.AddState("Hurt", new AnimationClip("Hurt", 0.3f).AddEvent(0f, "Mark", "hurt"));
        a.AddTransition("Idle", "Run").WhenBool("Running", true);
        a.AddTransition("Hurt", "Idle").WithExitTime(1f);
        a.AddAnyStateTransition("Hurt").WhenTrigger("TakeDamage");
        a.SetBool("Running", true);
        f.Host.StepSeconds(0.5);
        Assert.True(a.IsInState("Run"));

        a.SetTrigger("TakeDamage");
        f.Host.Step();
        Assert.True(a.IsInState("Hurt"));
        // The frame that takes the transition does not advance the new state, yet it runs the
        // event at time 0.
        Assert.Equal(0f, a.NormalizedTime);
        Assert.Equal(new[] { "hurt" }, f.Calls);
        Assert.Equal(0.3f, a.GetCurrentClipLength());

        f.Host.StepSeconds(0.3);
        // Running is still true, so Idle lasts a single frame: Hurt's exit uses up this frame's
        // transition and the move to Run waits for the next.
        Assert.True(a.IsInState("Idle"));
        f.Host.Step(); // one transition per frame
        Assert.True(a.IsInState("Run"));
    }

    [Fact]
    public void EventArguments_ReachEveryBehaviourWithTheMethod_MissingOneErrorsOnce()
    {
        using var f = new AnimatorFixture();
        // A second receiver on the same object, to show that an event calls both and not just the
        // first one found.
        var second = f.Hero.AddComponent<EventReceiver>();
        var clip = new AnimationClip("Combo", 0.5f, loop: true)
            .AddEvent(0.1f, "DealDamage", 1.5f)
            .AddEvent(0.2f, "Hit", 2)
            .AddEvent(0.3f, "Say", "やあ")
            .AddEvent(0.4f, "Step")
            .AddEvent(0.45f, "Step", 7) // no Step(int): the parameterless one answers
            .AddEvent(0.45f, "NoSuchMethod");
        f.Animator.AddState("Combo", clip);
        // Two rounds of the 0.5 s loop. No event lies near the wrap, so rounding at the end of the
        // second cannot change the list.
        f.Host.StepSeconds(1.0);

        string[] once = { "DealDamage(1.5)", "Hit(2)", "Say(やあ)", "Step", "Step" };
        Assert.Equal(once.Concat(once), f.Calls);
        Assert.Equal(f.Calls, second.Calls);
        // NoSuchMethod is reached in both rounds but reported once.
        Assert.Single(f.Host.Errors);
        Assert.Contains("NoSuchMethod", f.Host.Errors[0]);
    }

    [Fact]
    public void Keys_StepSpritesAndActiveFlags_InterpolatePositionAndColour()
    {
        using var f = new AnimatorFixture();
        // Paths start from the animator's object: an empty path is Hero itself, "Body/Arm" its
        // grandchild.
        var clip = new AnimationClip("Swing", 1f)
            .KeySprite("Body/Arm", 0f, "arm_up")
            .KeySprite("Body/Arm", 0.5f, "arm_down")
            .KeyActive("Body", 0f, true)
            .KeyActive("Body", 0.75f, false)
            .KeyPosition("", 0f, Vector3.Zero)
            .KeyPosition("", 1f, new Vector3(2f, 4f, 0f))
            .KeyAlpha("Body/Arm", 0.5f, 1f)
            .KeyAlpha("Body/Arm", 1f, 0f);
        f.Animator.AddState("Swing", clip);
        f.Host.Step();
        f.Host.StepSeconds(0.25);
        Assert.Equal("arm_up", f.Arm.Sprite);
        // A quarter of the way to (2, 4, 0). The sprite does not blend and keeps its last key
        // until 0.5 s, and alpha reads 1 ahead of its first key.
        Assert.Equal(new Vector3(0.5f, 1f, 0f), f.Hero.Transform.LocalPosition);
        Assert.Equal(1f, f.Arm.Color.A);
        f.Host.StepSeconds(0.5);
        Assert.Equal("arm_down", f.Arm.Sprite);
        // At 0.75 s Body has just gone off, and the arm beneath it still gets its alpha, halfway
        // between the keys at 0.5 and 1 s.
        Assert.False(f.Arm.Object.Parent!.ActiveSelf);
        Assert.Equal(0.5f, f.Arm.Color.A, 4);
        // Runs past the end: a clip that does not loop holds its last position.
        f.Host.StepSeconds(1);
        Assert.Equal(new Vector3(2f, 4f, 0f), f.Hero.Transform.LocalPosition);
    }

    /// <summary>
    /// Expected is 0.5 s times speed times time scale, so 0.5 * 0.28 = 0.14; an unscaled animator
    /// leaves the time scale out, and still reaches 0.5 when it is 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 0.5f)]
    [InlineData(2f, 1f, false, 1f)]
    [InlineData(1f, 0.28f, false, 0.14f)]
    [InlineData(1f, 0f, false, 0f)]
    [InlineData(1f, 0f, true, 0.5f)]
    public void Playback_FollowsSpeedAndTimeScale_UnlessUnscaled(float speed, float timeScale, bool unscaled, float expected)
    {
        using var f = new AnimatorFixture();
        f.Animator.AddState("Loop", new AnimationClip("Loop", 1f, loop: true));
        f.Animator.Speed = speed;
        f.Animator.UnscaledTime = unscaled;
        f.Host.Step();
        GameTime.TimeScale = timeScale;
        f.Host.StepSeconds(0.5);
        Assert.Equal(expected, f.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void Play_SwitchesAtOnce_AndRestartsOnlyWhenAsked()
    {
        using var f = new AnimatorFixture();
        f.Animator.AddState("Idle");
        f.Animator.AddState("Swing", new AnimationClip("Swing", 1f).AddEvent(0f, "Mark", "swing"));
        f.Animator.Play("Swing");
        // Checked before any frame has run: Play does not wait for one.
        Assert.Equal("Swing", f.Animator.CurrentStateName);
        f.Host.StepSeconds(0.5);
        f.Animator.Play("Swing");
        f.Host.Step();
        // Playing the current state again changes nothing. The first frame after Play stays at
        // zero, so the extra Step is what completes the 0.5 s.
        Assert.Equal(0.5f, f.Animator.NormalizedTime, 3);
        f.Animator.Play("Swing", restart: true);
        f.Host.Step();
        Assert.Equal(0f, f.Animator.NormalizedTime);
        // One call per real start; the Play that was ignored adds none.
        Assert.Equal(new[] { "swing", "swing" }, f.Calls);
    }

    [Fact]
    public void SteadyAnimators_AllocateNothingPerFrame()
    {
        using var f = new AnimatorFixture();
        var clip = new AnimationClip("Walk", 0.3f, loop: true)
            .KeySprite("", 0f, "walk_1").KeySprite("", 0.15f, "walk_2")
            .KeyPosition("", 0f, Vector3.Zero).KeyPosition("", 0.3f, Vector3.One)
            .AddEvent(0.1f, "Count").AddEvent(0.2f, "Tally", 2);
        var animators = new List<Animator>();
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("A" + i);
            o.AddComponent<Velmorite.Engine.Rendering.SpriteRenderer>();
            o.AddComponent<EventReceiver>();
            Animator a = o.AddComponent<Animator>();
            a.AddState("Idle");
            // The 200 animators share one clip object, while each has its own states, trigger and
            // receiver.
            a.AddState("Walk", clip);
            a.AddTransition("Idle", "Walk").WhenTrigger("Go");
            a.SetTrigger("Go");
            animators.Add(a);
        }

        AnimatorSystem system = f.Host.Runtime.FindSystem<AnimatorSystem>()!;
        // Warm-up: 30 frames pass both events at 0.1 and 0.2 s, so work done only on first use
        // falls outside the measurement.
        f.Host.Step(30); // every event bound once
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // Runs the animator system alone, so allocations elsewhere in a host frame are not
            // counted.
            system.Run(FrameSlot.Animation);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 49 frames of walking (0.82 s): Count and Tally(2) three times each, so the measured frames did fire events
        Assert.Equal(200 * 9, animators.Sum(a => a.Object.GetComponent<EventReceiver>()!.Counted));
    }
}
