using System.Collections;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Core;

/// <summary>Runs every routine of the scene in the routine slot, in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    // Routines resume when the time left is within this of zero, so sums of 1/60 s steps land on the frame expected.
    private const double Epsilon = 1e-6;

    private readonly EngineRuntime _runtime;
    private readonly List<Routine> _routines = new(256);
    private readonly List<Routine> _endOfFrame = new();
    private bool _needsCompaction;

    public RoutineScheduler(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            // A routine cannot start on an inactive object, as it would stop at once anyway.
            Log.Warning($"{owner}: routine not started because the behaviour is inactive");
            r.Stop();
            return r;
        }

        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (Routine r in _routines)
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
        foreach (Routine r in _routines)
        {
            r.Stop();
        }

        _routines.Clear();
        _endOfFrame.Clear();
    }

    public void Run(double gameDelta, double realDelta)
    {
        int frame = _runtime.Time.FrameCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (!r.IsRunning)
            {
                _needsCompaction = true;
                continue;
            }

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

        // Copy so routines that wait for the end of the frame again resume next frame, not now.
        Routine[] due = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (Routine r in due)
        {
            if (r.IsRunning && r.Kind == Routine.WaitKind.EndOfFrame)
            {
                Advance(r);
            }
        }
    }

    private static bool Ready(Routine r, double gameDelta, double realDelta)
    {
        switch (r.Kind)
        {
            case Routine.WaitKind.GameSeconds:
                r.Remaining -= gameDelta;
                return r.Remaining <= Epsilon;
            case Routine.WaitKind.RealSeconds:
                r.Remaining -= realDelta;
                return r.Remaining <= Epsilon;
            case Routine.WaitKind.Frames:
                r.FramesLeft--;
                return r.FramesLeft <= 0;
            case Routine.WaitKind.Condition:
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

            case Routine.WaitKind.Routine:
                return r.Awaited == null || !r.Awaited.IsRunning;
            case Routine.WaitKind.EndOfFrame:
                return false;
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        r.LastStepFrame = _runtime.Time.FrameCount;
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
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
                case Wait.SecondsWait s:
                    r.Kind = s.IsRealtime ? Routine.WaitKind.RealSeconds : Routine.WaitKind.GameSeconds;
                    r.Remaining = s.Duration;
                    return;
                case Wait.FramesWait f:
                    r.Kind = Routine.WaitKind.Frames;
                    r.FramesLeft = Math.Max(1, f.Count);
                    return;
                case Wait.ConditionWait c:
                    r.Kind = Routine.WaitKind.Condition;
                    r.Condition = c;
                    return;
                case Wait.EndOfFrameWait:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    _endOfFrame.Add(r);
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                case Routine other:
                    r.Kind = Routine.WaitKind.Routine;
                    r.Awaited = other;
                    return;
                default:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
            }
        }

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
        _routines.RemoveAll(static r => !r.IsRunning);
    }
}
