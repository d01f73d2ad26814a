using System.Collections;

namespace Velmorite.Engine.Core;

/// <summary>What the scheduler keeps of one running routine; used again, a new run each time, once it ended.</summary>
internal sealed class RoutineState
{
    // The body runs without a stack; one is made only when it yields a nested sequence.
    private IEnumerator? _body;
    private Stack<IEnumerator>? _nested;

    internal enum WaitKind
    {
        None,
        NextFrame,
        GameSeconds,
        RealSeconds,
        Frames,
        Condition,
        EndOfFrame,
        Routine,
    }

    /// <summary>Counts the routines this state has run; a handle of an earlier one no longer matches.</summary>
    public int Run { get; private set; }

    public Behaviour? Owner { get; private set; }

    public bool IsRunning { get; private set; }

    public WaitKind Kind { get; set; }

    public double Remaining { get; set; }

    public int FramesLeft { get; set; }

    public Wait.ConditionWait? Condition { get; set; }

    public Routine Awaited { get; set; }

    public int LastStepFrame { get; set; } = -1;

    /// <summary>The sequence that runs now: the innermost nested one, else the body; null when done.</summary>
    public IEnumerator? Top => _nested is { Count: > 0 } ? _nested.Peek() : _body;

    public void Begin(Behaviour owner, IEnumerator body)
    {
        Run++;
        Owner = owner;
        _body = body;
        IsRunning = true;
        Kind = WaitKind.None;
        Remaining = 0;
        FramesLeft = 0;
        LastStepFrame = -1;
    }

    public void Push(IEnumerator nested)
    {
        _nested ??= new Stack<IEnumerator>(4);
        _nested.Push(nested);
    }

    /// <summary>Ends the sequence that runs now, going back to the one that yielded it.</summary>
    public void Pop()
    {
        IEnumerator? done;
        if (_nested is { Count: > 0 })
        {
            done = _nested.Pop();
        }
        else
        {
            done = _body;
            _body = null;
        }

        (done as RoutineSteps)?.Ended();
    }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Condition = null;
        Awaited = default;
        while (_nested is { Count: > 0 })
        {
            (_nested.Pop() as RoutineSteps)?.Ended();
        }

        IEnumerator? body = _body;
        _body = null;
        (body as RoutineSteps)?.Ended();
    }

    /// <summary>Lets go of the owner once the routine ended, so a kept state holds no scene alive.</summary>
    public void Clear() => Owner = null;
}
