using System.Collections;

namespace Velmorite.Engine.Core;

/// <summary>A running timed sequence, owned by a behaviour; it ends with it.</summary>
public sealed class Routine
{
    // The body runs without a stack; one is made only when it yields a nested sequence.
    private IEnumerator? _body;
    private Stack<IEnumerator>? _nested;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
    }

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

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; set; }

    internal double Remaining { get; set; }

    internal int FramesLeft { get; set; }

    internal Wait.ConditionWait? Condition { get; set; }

    internal Routine? Awaited { get; set; }

    internal int LastStepFrame { get; set; } = -1;

    /// <summary>The sequence that runs now: the innermost nested one, else the body; null when done.</summary>
    internal IEnumerator? Top => _nested is { Count: > 0 } ? _nested.Peek() : _body;

    internal void Push(IEnumerator nested)
    {
        _nested ??= new Stack<IEnumerator>(4);
        _nested.Push(nested);
    }

    /// <summary>Ends the sequence that runs now, going back to the one that yielded it.</summary>
    internal void Pop()
    {
        if (_nested is { Count: > 0 })
        {
            _nested.Pop();
        }
        else
        {
            _body = null;
        }
    }

    public void Stop()
    {
        IsRunning = false;
        _body = null;
        _nested?.Clear();
        Condition = null;
        Awaited = null;
    }
}
