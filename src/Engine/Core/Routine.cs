namespace Velmorite.Engine.Core;

/// <summary>
/// A running timed sequence, owned by a behaviour; it ends with it. A handle: the scheduler uses its
/// state again for later routines, and a handle kept past its routine's end only ever reads as ended.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineState? _state;
    private readonly int _run;

    internal Routine(RoutineState state)
    {
        _state = state;
        _run = state.Run;
        Owner = state.Owner;
    }

    /// <summary>A routine that never ran (its behaviour was inactive).</summary>
    internal Routine(Behaviour owner)
    {
        Owner = owner;
    }

    public Behaviour? Owner { get; }

    public bool IsRunning => Live is { IsRunning: true };

    /// <summary>The state while it still runs this routine; null once it was given to another.</summary>
    internal RoutineState? Live => _state != null && _state.Run == _run ? _state : null;

    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);

    public void Stop() => Live?.Stop();

    public bool Equals(Routine other) => ReferenceEquals(_state, other._state) && _run == other._run && ReferenceEquals(Owner, other.Owner);

    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_state, _run);
}
