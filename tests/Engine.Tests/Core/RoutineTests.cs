/*
 * Checks routines and delayed calls by stepping a HeadlessHost and looking at the frame in which
 * the code after a wait runs. Setup gives most tests a host with one started Recorder and an empty
 * journal; the test then starts routines or Invokes on that recorder and steps on. Covered are the
 * kinds of wait, nesting, what ends a routine, the reuse of finished state behind old handles, and
 * the giving back of RoutineSteps objects. The last test runs the Starter behaviour to show that
 * pooled steps allocate nothing once warm.
 */
using System.Collections;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// The one Step lets the recorder start, and the clear removes its first entries, so tests
    /// begin from a running behaviour. The host is handed over undisposed: the caller has to wrap
    /// it in a using.
    /// </summary>
    private static (HeadlessHost Host, Recorder Rec, List<string> Journal) Setup()
    {
        var journal = new List<string>();
        var host = new HeadlessHost();
        Recorder? rec = null;
        host.Runtime.Scenes.Register("S", () => rec = new SceneObject("R").AddComponent<Recorder>().Init(journal, "r"));
        host.Load("S");
        host.Step();
        journal.Clear();
        return (host, rec!, journal);
    }

    private static List<string> Pings(List<string> journal) => journal.Where(static j => j.EndsWith(".Ping", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Runs done in the very frame the wait ends, so a test can read the length of the wait from
    /// the callback.
    /// </summary>
    private static IEnumerator WaitThen(Wait wait, Action done)
    {
        yield return wait;
        done();
    }

    [Theory]
    [InlineData(1.0f, 0.7f, 42)]
    [InlineData(0.28f, 0.7f, 150)] // 0.7 s of game time is 2.5 s of real time
    public void GameTimeWait_StretchesWithTimeScale(float scale, float seconds, int frames)
    {
        var (host, rec, _) = Setup();
        using (host)
        {
            GameTime.TimeScale = scale;
            int start = host.Frame;
            int? doneAt = null;
            rec.StartRoutine(WaitThen(Wait.Seconds(seconds), () => doneAt = GameTime.FrameCount));
            host.Step(frames + 5);
            // The host plays 60 frames to a second, so 0.7 s is 42 frames at scale 1, and at scale
            // 0.28 it is 0.7 / 0.28 = 2.5 s or 150 frames. The five spare steps let a late end
            // show up as a wrong number; a wait that never ends leaves doneAt null, which fails
            // too.
            Assert.Equal(frames, doneAt - start);
        }
    }

    [Fact]
    public void GameTimeWait_NeverEndsAtScaleZero_RealtimeWaitDoes()
    {
        var (host, rec, _) = Setup();
        using (host)
        {
            GameTime.TimeScale = 0f;
            bool game = false, real = false;
            rec.StartRoutine(WaitThen(Wait.Seconds(0.1f), () => game = true));
            rec.StartRoutine(WaitThen(Wait.Realtime(0.5f), () => real = true));
            host.StepSeconds(2);
            Assert.False(game);
            Assert.True(real);
            // The game-time wait is held, not dropped: once time moves again, 0.2 s is enough for
            // its 0.1 s.
            GameTime.TimeScale = 1f;
            host.StepSeconds(0.2);
            Assert.True(game);
        }
    }

    [Fact]
    public void NestedRoutinesFramesAndConditions_RunInOrder()
    {
        var (host, rec, journal) = Setup();
        using (host)
        {
            bool flag = false;
            IEnumerator Inner()
            {
                journal.Add("inner-start");
                yield return Wait.Frames(3);
                journal.Add("inner-end");
            }

            IEnumerator Outer()
            {
                journal.Add("outer-start");
                yield return Inner();
                journal.Add("after-inner");
                yield return Wait.Until(() => flag);
                journal.Add("after-flag");
                yield return Wait.EndOfFrame;
                journal.Add("end-of-frame");
            }

            Routine r = rec.StartRoutine(Outer());
            // StartRoutine runs the routine up to its first wait before it returns, going straight
            // into the nested one, so both entries exist without a Step.
            Assert.Equal(new[] { "outer-start", "inner-start" }, journal);
            journal.Clear();
            host.Step(3);
            Assert.Contains("inner-end", journal);
            Assert.Contains("after-inner", journal);
            host.Step(5);
            // The flag is still false after these frames, so the routine must be waiting at the
            // condition.
            Assert.True(r.IsRunning);
            flag = true;
            journal.Clear();
            host.Step();
            // The condition is looked at after the Updates and before the LateUpdates. The
            // end-of-frame wait that follows is then met in the same frame, after LateUpdate, so
            // one Step finishes the routine.
            Assert.Equal(new[] { "r.Update", "after-flag", "r.LateUpdate", "end-of-frame" }, journal);
            Assert.False(r.IsRunning);
        }
    }

    [Fact]
    public void RoutinesAndInvokes_EndWithTheirBehaviour()
    {
        var (host, rec, journal) = Setup();
        using (host)
        {
            bool reached = false;
            rec.StartRoutine(WaitThen(Wait.Seconds(1), () => reached = true));
            rec.Invoke(nameof(Recorder.Ping), 1f);
            // Shows that the call is really pending, so that its absence later is due to the
            // destroy. Both delays are 1 s and the 2 s stepped below would have covered them.
            Assert.True(rec.IsInvoking(nameof(Recorder.Ping)));
            Objects.Destroy(rec.Object);
            host.StepSeconds(2);
            Assert.False(reached);
            Assert.DoesNotContain("r.Ping", journal);
        }
    }

    [Fact]
    public void Invoke_FiresOnceAfterGameTimeDelay_CancelStopsIt_ErrorsIsolated()
    {
        var (host, rec, journal) = Setup();
        using (host)
        {
            rec.Invoke(nameof(Recorder.Ping), 0.5f);
            // Half a second is 30 frames: nothing may have fired after 29, and the next Step fires
            // it.
            host.Step(29);
            Assert.DoesNotContain("r.Ping", journal);
            host.Step();
            Assert.Single(journal, "r.Ping");
            host.StepSeconds(1);
            Assert.Single(journal, "r.Ping");

            rec.Invoke(nameof(Recorder.Ping), 0.2f);
            rec.CancelInvoke(nameof(Recorder.Ping));
            Assert.False(rec.IsInvoking());
            host.StepSeconds(1);
            Assert.Single(journal, "r.Ping");

            // A method that throws and a name that does not exist are logged as one error each,
            // and neither exception leaves Step.
            rec.Invoke(nameof(Recorder.Boom), 0f);
            rec.Invoke("NoSuchMethod", 0f);
            host.Step(2);
            Assert.Equal(2, host.Errors.Count);
        }
    }

    [Fact]
    public void Invoke_AskedAgainAfterACancelOrACall_FiresOnceEachTime_ForItsOwnBehaviour()
    {
        var (host, rec, journal) = Setup();
        using (host)
        {
            // Finished and cancelled calls are kept for reuse: none may carry its state over.
            rec.Invoke(nameof(Recorder.Ping), 0.2f);
            rec.CancelInvoke(nameof(Recorder.Ping));
            rec.Invoke(nameof(Recorder.Ping), 0.5f);
            // The cancelled call was due after 0.2 s, or 12 frames, so if it had survived in the
            // reused state it would show within these 29.
            host.Step(29);
            Assert.Empty(Pings(journal));
            host.Step();
            Assert.Equal(["r.Ping"], Pings(journal));

            Recorder other = new SceneObject("O").AddComponent<Recorder>().Init(journal, "o");
            journal.Clear();
            rec.Invoke(nameof(Recorder.Ping), 0.1f);
            other.Invoke(nameof(Recorder.Ping), 0.2f);
            // Both behaviours have a pending call of the same name. Destroying one object must
            // drop only its own.
            Objects.Destroy(rec.Object);
            host.StepSeconds(1);
            Assert.Equal(["o.Ping"], Pings(journal));

            other.InvokeRepeating(nameof(Recorder.Ping), 0f, 0.5f);
            host.StepSeconds(1.01);
            other.CancelInvoke();
            host.StepSeconds(1);
            // The journal still holds one o.Ping from before. The repeating call adds three, at
            // once, after 0.5 s and after 1 s, which the 1.01 s just covers; the second after the
            // cancel adds none.
            Assert.Equal(["o.Ping", "o.Ping", "o.Ping", "o.Ping"], Pings(journal));
            Assert.Empty(host.Errors);
        }
    }

    [Fact]
    public void DeactivatingTheObject_StopsRoutines_DisablingTheBehaviourDoesNot()
    {
        var (host, rec, _) = Setup();
        using (host)
        {
            bool kept = false;
            Routine r1 = rec.StartRoutine(WaitThen(Wait.Seconds(0.1f), () => kept = true));
            rec.Enabled = false;
            host.StepSeconds(1);
            Assert.True(kept);
            Assert.False(r1.IsRunning);

            // Enabled again, so that the deactivated object is the only thing that differs in the
            // second half.
            rec.Enabled = true;
            bool reached = false;
            Routine r2 = rec.StartRoutine(WaitThen(Wait.Seconds(0.1f), () => reached = true));
            rec.Object.SetActive(false);
            host.StepSeconds(1);
            Assert.False(r2.IsRunning);
            Assert.False(reached);
        }
    }

    [Fact]
    public void AKeptHandle_ReadsAsEndedOnceItsStateRunsAnotherRoutine_AndStopsNothingOfIt()
    {
        var (host, rec, _) = Setup();
        using (host)
        {
            Routine first = rec.StartRoutine(WaitThen(Wait.Frames(1), static () => { }));
            host.Step(2);
            Assert.False(first.IsRunning);

            // The ended routine's state runs the next one; the old handle must not reach it.
            bool reached = false;
            Routine second = rec.StartRoutine(WaitThen(Wait.Frames(3), () => reached = true));
            Assert.NotEqual(first, second);
            // Stops through the behaviour and through the handle itself; neither may reach the
            // second routine, although it runs in the state the first one used.
            rec.StopRoutine(first);
            first.Stop();
            Assert.False(first.IsRunning);
            Assert.True(second.IsRunning);

            // A routine that waits for an ended one goes on at once.
            bool waited = false;
            IEnumerator AwaitFirst()
            {
                yield return first;
                waited = true;
            }

            rec.StartRoutine(AwaitFirst());
            host.Step(4);
            Assert.True(reached);
            Assert.True(waited);
            Assert.Empty(host.Errors);
        }
    }

    [Theory]
    [InlineData("finished")]
    [InlineData("stopped")]
    [InlineData("object inactive")]
    [InlineData("nested, outer stopped")]
    [InlineData("started inactive")]
    public void StepsAreGivenBackOnceWhenTheirRunEnds_HoweverItEnds(string how)
    {
        var (host, rec, _) = Setup();
        using (host)
        {
            var steps = new CountedSteps(5);
            IEnumerator Outer()
            {
                yield return steps;
                yield return Wait.Seconds(10f);
            }

            if (how == "started inactive")
            {
                rec.Object.SetActive(false);
            }

            // In the nested case the handle belongs to Outer, so stopping it has to end the steps
            // it is waiting for as well. For an inactive object the steps are given back without
            // having run.
            Routine r = rec.StartRoutine(how.StartsWith("nested", StringComparison.Ordinal) ? Outer() : steps);
            host.Step();
            switch (how)
            {
                case "stopped":
                case "nested, outer stopped":
                    rec.StopRoutine(r);
                    break;
                case "object inactive":
                    rec.Object.SetActive(false);
                    break;
            }

            host.Step(8);
            Assert.Equal(1, steps.GivenBack);
            // A full run takes six calls. The interrupted cases stop at two: step 0 inside
            // StartRoutine and step 1 in the single frame before the interruption.
            Assert.Equal(how == "finished" ? 6 : how == "started inactive" ? 0 : 2, steps.Ran);

            // Given back, it starts again from its first step.
            rec.Object.SetActive(true);
            rec.StartRoutine(steps);
            host.Step(8);
            Assert.Equal(2, steps.GivenBack);
        }
    }

    [Fact]
    public void RoutinesStartedEveryFewFrames_AllocateNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        Starter? starter = null;
        host.Runtime.Scenes.Register("S", () => starter = new SceneObject("S").AddComponent<Starter>());
        host.Load("S");

        // Warm-up: the pool and the engine's own reusable state reach their working size here, so
        // the measured frames should need nothing new.
        host.Step(300);
        int ranBefore = starter!.Single.Ran;
        // Counts the allocations of this thread alone, so tests running on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 600 frames hold 150 restarts, one in four frames, so more than 500 steps means over
        // three steps to a run on average. This guards against zero bytes only because nothing
        // ran.
        Assert.True(starter.Single.Ran - ranBefore > 500);
        // A pooled run lasts about nine frames and a new one starts every third, so about three
        // overlap. A small pool shows that finished steps come back and are used again.
        Assert.InRange(starter.Pool.Count, 1, 5);
        Assert.Empty(host.Errors);
    }

    /// <summary>Starts overlapping runs from a pool, restarts a single one over itself, as a fight's hits do.</summary>
    private sealed class Starter : Behaviour
    {
        /// <summary>
        /// Still the default handle when frame 4 first passes it to StopRoutine, which must then do
        /// nothing.
        /// </summary>
        private Routine _restarted;
        private int _frame;

        public Stack<CountedSteps> Pool { get; } = new();

        public CountedSteps Single { get; } = new(6);

        protected internal override void Update()
        {
            if (++_frame % 3 == 0)
            {
                // The pool is handed to the new steps so that they can put themselves back when
                // their run ends.
                StartRoutine(Pool.Count > 0 ? Pool.Pop() : new CountedSteps(10, Pool));
            }

            if (_frame % 4 == 0)
            {
                // Single is one object that holds one run, so the old run is ended before the
                // object is started again.
                StopRoutine(_restarted);
                _restarted = StartRoutine(Single);
            }
        }
    }

    /// <summary>Waits a frame per step, the last one at the end of its frame; counts what ran and when it was given back.</summary>
    private sealed class CountedSteps(int steps, Stack<CountedSteps>? pool = null) : RoutineSteps
    {
        public int Ran { get; private set; }

        public int GivenBack { get; private set; }

        /// <summary>
        /// Steps count from 0. With steps = 5, calls 0 to 3 return null and wait a frame, call 4
        /// waits for the end of its frame, and call 5 returns Done, making six calls in all.
        /// </summary>
        protected override object? Step(int step)
        {
            Ran++;
            return step >= steps ? Done : step == steps - 1 ? Wait.EndOfFrame : null;
        }

        /// <summary>
        /// Must run once per run, however the run ends: pushed twice, the same object would be
        /// popped for two runs at the same time.
        /// </summary>
        protected override void OnEnded()
        {
            GivenBack++;
            pool?.Push(this);
        }
    }
}
