using System.Collections;

namespace Velmorite.Engine.Core;

/// <summary>A running timed sequence, owned by a behaviour; it ends with it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new(4);

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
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

    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        Condition = null;
        Awaited = null;
    }
}
