using System.Collections;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Engine.Tests.Core;

public class RoutineTests
{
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
            Assert.Equal(new[] { "outer-start", "inner-start" }, journal);
            journal.Clear();
            host.Step(3);
            Assert.Contains("inner-end", journal);
            Assert.Contains("after-inner", journal);
            host.Step(5);
            Assert.True(r.IsRunning);
            flag = true;
            journal.Clear();
            host.Step();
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
            host.Step(29);
            Assert.Empty(Pings(journal));
            host.Step();
            Assert.Equal(["r.Ping"], Pings(journal));

            Recorder other = new SceneObject("O").AddComponent<Recorder>().Init(journal, "o");
            journal.Clear();
            rec.Invoke(nameof(Recorder.Ping), 0.1f);
            other.Invoke(nameof(Recorder.Ping), 0.2f);
            Objects.Destroy(rec.Object);
            host.StepSeconds(1);
            Assert.Equal(["o.Ping"], Pings(journal));

            other.InvokeRepeating(nameof(Recorder.Ping), 0f, 0.5f);
            host.StepSeconds(1.01);
            other.CancelInvoke();
            host.StepSeconds(1);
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

            rec.Enabled = true;
            bool reached = false;
            Routine r2 = rec.StartRoutine(WaitThen(Wait.Seconds(0.1f), () => reached = true));
            rec.Object.SetActive(false);
            host.StepSeconds(1);
            Assert.False(r2.IsRunning);
            Assert.False(reached);
        }
    }
}
