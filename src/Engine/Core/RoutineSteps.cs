using System.Collections;

namespace Velmorite.Engine.Core;

/// <summary>
/// A routine body written as numbered steps and used again rather than made for each start, for
/// sequences a frame of play starts often (each hit of a fight): the scheduler calls <see cref="OnEnded"/>
/// once when its run ends, finished or stopped, so the owner can keep it for the next start.
/// </summary>
public abstract class RoutineSteps : IEnumerator
{
    /// <summary>What <see cref="Step"/> returns when the sequence is over.</summary>
    protected static readonly object Done = new();

    private int _step;
    private object? _current;

    object? IEnumerator.Current => _current;

    bool IEnumerator.MoveNext()
    {
        object? next = Step(_step++);
        if (ReferenceEquals(next, Done))
        {
            _current = null;
            return false;
        }

        _current = next;
        return true;
    }

    void IEnumerator.Reset() => _step = 0;

    /// <summary>Runs step <paramref name="step"/> (0 first) and returns what a routine would yield after it, or <see cref="Done"/>.</summary>
    protected abstract object? Step(int step);

    /// <summary>The run is over; the next start begins at step 0.</summary>
    protected virtual void OnEnded()
    {
    }

    internal void Ended()
    {
        _step = 0;
        _current = null;
        OnEnded();
    }
}
