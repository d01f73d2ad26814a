/*
 * Steps the timed sequences of behaviours: a body runs until it yields, and what it yields decides
 * when it resumes. Start runs the first step itself; later, Run resumes routines whose wait Ready
 * finds over, and RunEndOfFrame those that wait for the frame's end. Each path goes through
 * Advance, which records the next wait in the RoutineState. Ended routines stay in the list until
 * Compact moves their states to the free stack, where Start takes them.
 */
using System.Collections;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Core;

/// <summary>Runs every routine of the scene in the routine slot, in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    // Routines resume when the time left is within this of zero, so sums of 1/60 s steps land on the frame expected.
    private const double Epsilon = 1e-6;

    private readonly EngineRuntime _runtime;
    private readonly List<RoutineState> _routines = new(256);

    // States of ended routines, used again so a start allocates nothing once the scene has had its busiest moment.
    private readonly Stack<RoutineState> _free = new(64);
    /// <summary>
    /// Holds handles, not states, so an entry whose routine has ended cannot resume a later one
    /// that took over its state.
    /// </summary>
    private List<Routine> _endOfFrame = new();
    private List<Routine> _endOfFrameDue = new();
    private bool _needsCompaction;

    public RoutineScheduler(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public int Count => _routines.Count;

    /// <summary>
    /// Runs the body up to its first wait before returning, so the handle may already read as
    /// ended.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            // A routine cannot start on an inactive object, as it would stop at once anyway.
            Log.Warning($"{owner}: routine not started because the behaviour is inactive");
            (body as RoutineSteps)?.Ended();
            // Has no state, so it reads as not running.
            return new Routine(owner);
        }

        RoutineState r = _free.Count > 0 ? _free.Pop() : new RoutineState();
        r.Begin(owner, body);
        _routines.Add(r);
        var handle = new Routine(r);
        Advance(r);
        return handle;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (RoutineState r in _routines)
        {
            if (r.Owner == owner && r.IsRunning)
            {
                r.Stop();
                _needsCompaction = true;
            }
        }
    }

    public void StopEverything()
    {
        foreach (RoutineState r in _routines)
        {
            r.Stop();
        }

        _needsCompaction = true;
        Compact();
        _endOfFrame.Clear();
    }

    public void Run(double gameDelta, double realDelta)
    {
        int frame = _runtime.Time.FrameCount;
        // Routines started by a step land behind this count; Start has already run their first
        // step.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            RoutineState r = _routines[i];
            if (!r.IsRunning)
            {
                // A stop through the handle or after an exception does not set the flag, so it is
                // caught here.
                _needsCompaction = true;
                continue;
            }

            // The frame is tested first because Ready counts down: a wait begun earlier in this
            // frame must not lose time to it.
            if (r.LastStepFrame == frame || !Ready(r, gameDelta, realDelta))
            {
                continue;
            }

            Advance(r);
        }

        Compact();
    }

    public void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0)
        {
            return;
        }

        // Swapped so routines that wait for the end of the frame again resume next frame, not now.
        (_endOfFrameDue, _endOfFrame) = (_endOfFrame, _endOfFrameDue);
        // Waits added by these steps go to the other list, so this one stays unchanged while
        // enumerated.
        foreach (Routine handle in _endOfFrameDue)
        {
            if (handle.Live is { IsRunning: true, Kind: RoutineState.WaitKind.EndOfFrame } r)
            {
                Advance(r);
            }
        }

        _endOfFrameDue.Clear();
    }

    /// <summary>
    /// Counts the wait down as well as testing it, so call it at most once per routine and frame.
    /// </summary>
    private static bool Ready(RoutineState r, double gameDelta, double realDelta)
    {
        switch (r.Kind)
        {
            case RoutineState.WaitKind.GameSeconds:
                r.Remaining -= gameDelta;
                return r.Remaining <= Epsilon;
            case RoutineState.WaitKind.RealSeconds:
                r.Remaining -= realDelta;
                return r.Remaining <= Epsilon;
            case RoutineState.WaitKind.Frames:
                r.FramesLeft--;
                return r.FramesLeft <= 0;
            case RoutineState.WaitKind.Condition:
                try
                {
                    return r.Condition!.Done();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{r.Owner}: routine wait condition");
                    r.Stop();
                    return false;
                }

            case RoutineState.WaitKind.Routine:
                // If the awaited routine stands earlier in the list and ends in this pass, this
                // one resumes in the same frame, else in the next.
                return !r.Awaited.IsRunning;
            case RoutineState.WaitKind.EndOfFrame:
                return false;
            default:
                return true;
        }
    }

    private void Advance(RoutineState r)
    {
        r.LastStepFrame = _runtime.Time.FrameCount;
        // Loops so that entering a nested sequence, or returning from one to its caller, costs no
        // frame.
        while (r.IsRunning && r.Top is IEnumerator top)
        {
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{r.Owner}: routine step");
                r.Stop();
                return;
            }

            // The step may have stopped its own routine; its sequences are then already ended, and
            // no new wait may be recorded.
            if (!r.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                r.Pop();
                continue;
            }

            object? yielded = top.Current;
            switch (yielded)
            {
                case null:
                    r.Kind = RoutineState.WaitKind.NextFrame;
                    return;
                case Wait.SecondsWait s:
                    r.Kind = s.IsRealtime ? RoutineState.WaitKind.RealSeconds : RoutineState.WaitKind.GameSeconds;
                    r.Remaining = s.Duration;
                    return;
                case Wait.FramesWait f:
                    r.Kind = RoutineState.WaitKind.Frames;
                    // A count of 3 resumes on the third later pass (3, 2, 1, 0); zero or less
                    // still waits one.
                    r.FramesLeft = Math.Max(1, f.Count);
                    return;
                case Wait.ConditionWait c:
                    r.Kind = RoutineState.WaitKind.Condition;
                    r.Condition = c;
                    return;
                case Wait.EndOfFrameWait:
                    r.Kind = RoutineState.WaitKind.EndOfFrame;
                    _endOfFrame.Add(new Routine(r));
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                case Routine other:
                    r.Kind = RoutineState.WaitKind.Routine;
                    r.Awaited = other;
                    return;
                default:
                    r.Kind = RoutineState.WaitKind.NextFrame;
                    return;
            }
        }

        // The body was popped and told of its end there, so Stop only marks the routine ended.
        r.Stop();
        _needsCompaction = true;
    }

    private void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }

        _needsCompaction = false;
        // Moves running routines forward in place, keeping start order: A, ended B, C becomes A, C
        // with kept = 2, and the last slot is cut.
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            RoutineState r = _routines[i];
            if (r.IsRunning)
            {
                _routines[kept++] = r;
            }
            else
            {
                r.Clear();
                _free.Push(r);
            }
        }

        _routines.RemoveRange(kept, _routines.Count - kept);
    }
}
