using Velmorite.Engine.Core;

namespace Velmorite.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline and driven together: <see cref="Append"/> after what is
/// there, <see cref="Join"/> alongside the last item placed, <see cref="Insert"/> at a given time. The
/// tweens placed in it stop running on their own; their delays count as part of their span, an endless
/// tween plays once, and their own completion callbacks run when the timeline passes their end.
/// </summary>
/// <remarks>
/// Callbacks run when the timeline passes their time, in time order, also several in one long frame;
/// one at time 0 runs when the sequence starts and each time a restart loop begins. A yoyo loop plays
/// the timeline backwards and runs the callbacks it passes on the way. Like a tween, a sequence
/// starts in the frame it is created and advances from the next one.
/// </remarks>
public sealed class Sequence
{
    private readonly TweenSystem _system;
    private readonly List<Entry> _entries = new();
    private readonly int _createdFrame;
    private double _duration;
    private double _lastStart;
    private double _elapsed;
    private double _position;
    private long _loop;
    private int _loops = 1;
    private LoopType _loopType;
    private bool _paused;
    private bool _begun;
    private bool _alive = true;
    private Action? _onComplete;
    private Action? _onKill;
    private object? _target;
    private SceneObject? _owner;

    public Sequence()
    {
        _system = TweenSystem.Current;
        _createdFrame = EngineRuntime.Current.Time.FrameCount;
        _system.Register(this);
    }

    public bool IsActive => _alive;

    public bool IsPlaying => _alive && !_paused;

    /// <summary>The length of one play of the timeline in seconds.</summary>
    public float Duration => (float)_duration;

    internal bool Unscaled { get; private set; }

    public Sequence Append(Tween tween) => Place(_duration, tween);

    /// <summary>Starts the tween together with the last tween, interval or callback placed.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    public Sequence Insert(float time, Tween tween) => Place(Math.Max(0f, time), tween);

    public Sequence AppendInterval(float seconds)
    {
        _lastStart = _duration;
        _duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(_duration, callback);

    public Sequence InsertCallback(float time, Action callback) => PlaceCallback(Math.Max(0f, time), callback);

    /// <param name="count">How many times the timeline plays in all (-1 for ever).</param>
    public Sequence SetLoops(int count, LoopType type = LoopType.Restart)
    {
        _loops = count < 0 ? -1 : Math.Max(1, count);
        _loopType = type;
        return this;
    }

    /// <param name="unscaled">True to run on real time, ignoring the time scale.</param>
    public Sequence SetUpdate(bool unscaled)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Ties the sequence to a target: <see cref="Tweening.Kill"/> of it kills the sequence, and so does its object's destruction.</summary>
    public Sequence SetTarget(object target)
    {
        _target = target;
        _owner = target switch
        {
            SceneObject o => o,
            Transform t => t.Object,
            Behaviour b when b.IsAttached => b.Object,
            _ => null,
        };
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Runs whenever the sequence ends (after <see cref="OnComplete"/>), unless it is dropped silently.</summary>
    public Sequence OnKill(Action callback)
    {
        _onKill = callback;
        return this;
    }

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <param name="complete">True to run the rest of the timeline at once (callbacks included) and its completion callback.</param>
    public void Kill(bool complete = false)
    {
        if (!_alive)
        {
            return;
        }

        if (!complete)
        {
            End(completed: false);
            return;
        }

        Begin();
        if (!_alive)
        {
            return;
        }

        if (_loops < 0)
        {
            SweepLoop(_loop, _position, _duration);
            if (_alive)
            {
                End(completed: true);
            }
        }
        else
        {
            GoTo(_duration * _loops);
        }
    }

    public void Complete() => Kill(complete: true);

    internal bool Involves(object target)
    {
        if (ReferenceEquals(_target, target) || (target is SceneObject o && _owner == o))
        {
            return true;
        }

        foreach (Entry e in _entries)
        {
            if (e.Tween != null && TweenSystem.Matches(e.Tween, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Survives a scene switch when tied to a kept object, or when untied and every tween in it is on kept objects.</summary>
    internal bool Persists()
    {
        if (_target != null)
        {
            return TweenSystem.Persists(_owner);
        }

        bool any = false;
        foreach (Entry e in _entries)
        {
            if (e.Tween != null)
            {
                if (!TweenSystem.Persists(e.Tween.Owner))
                {
                    return false;
                }

                any = true;
            }
        }

        return any;
    }

    internal void Step(double dt, int frame)
    {
        if (_owner != null && (!_owner.IsAlive || _owner.IsDestroying))
        {
            Drop();
            return;
        }

        if (_paused)
        {
            return;
        }

        if (!_begun)
        {
            Begin();
            if (frame == _createdFrame || !_alive)
            {
                return;
            }
        }

        _elapsed += dt;
        GoTo(_elapsed);
    }

    /// <summary>Ends without callbacks.</summary>
    internal void Drop()
    {
        if (!_alive)
        {
            return;
        }

        _alive = false;
        ReleaseTweens();
    }

    private Sequence Place(double time, Tween tween)
    {
        TweenCore? c = tween.Core;
        if (c == null || c.Sequence != null || !_alive)
        {
            return this;
        }

        c.Sequence = this;
        c.Elapsed = 0;
        c.Captured = false;
        Add(new Entry(time, c, null));
        _duration = Math.Max(_duration, time + c.Span);
        return this;
    }

    private Sequence PlaceCallback(double time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Add(new Entry(time, null, callback));
        _duration = Math.Max(_duration, time);
        return this;
    }

    /// <summary>Keeps the entries in time order (stable), so a sweep meets them in the order they happen.</summary>
    private void Add(Entry entry)
    {
        _lastStart = entry.Start;
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start)
        {
            i--;
        }

        _entries.Insert(i, entry);
    }

    private void Begin()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        Sweep(0, 0, inclusive: true);
        if (_alive && _duration <= 0)
        {
            End(completed: true);
        }
    }

    private void GoTo(double elapsed)
    {
        if (_duration <= 0)
        {
            End(completed: true);
            return;
        }

        long target = (long)Math.Floor((elapsed + TweenCore.Epsilon) / _duration);
        double position = Math.Max(0.0, elapsed - (target * _duration));
        bool finished = false;
        if (_loops >= 0 && target >= _loops)
        {
            target = _loops - 1;
            position = _duration;
            finished = true;
        }

        while (_loop < target)
        {
            SweepLoop(_loop, _position, _duration);
            if (!_alive)
            {
                return;
            }

            _loop++;
            _position = 0;
            if (_loopType == LoopType.Restart)
            {
                Rewind();
                Sweep(0, 0, inclusive: true);
                if (!_alive)
                {
                    return;
                }
            }
        }

        SweepLoop(_loop, _position, position);
        _position = position;
        if (finished && _alive)
        {
            End(completed: true);
        }
    }

    private void SweepLoop(long loop, double from, double to)
    {
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            Sweep(_duration - from, _duration - to, inclusive: false);
        }
        else
        {
            Sweep(from, to, inclusive: false);
        }
    }

    /// <summary>
    /// Moves the playhead from <paramref name="p0"/> to <paramref name="p1"/>. Times are matched against
    /// the window shifted by the epsilon, so back-to-back windows neither miss nor repeat a time that
    /// summed frame times reach only a hair short.
    /// </summary>
    private void Sweep(double p0, double p1, bool inclusive)
    {
        const double eps = TweenCore.Epsilon;
        int count = _entries.Count;
        if (p1 >= p0)
        {
            for (int i = 0; i < count && _alive; i++)
            {
                Entry e = _entries[i];
                if (e.Callback != null)
                {
                    if ((e.Start > p0 + eps || (inclusive && e.Start >= p0)) && e.Start <= p1 + eps)
                    {
                        SafeCall.Run(e.Callback, "sequence: callback");
                    }

                    continue;
                }

                TweenCore c = e.Tween!;
                double span = c.Span;
                double end = e.Start + span;
                if (end < p0 || e.Start > p1 || c.IsGone)
                {
                    continue;
                }

                c.EvaluateAt(Math.Clamp(p1 - e.Start, 0, span), endless: false);
                if ((end > p0 + eps || (inclusive && end >= p0)) && end <= p1 + eps && c.OnComplete != null)
                {
                    SafeCall.Run(c.OnComplete, "tween: OnComplete");
                }
            }
        }
        else
        {
            for (int i = count - 1; i >= 0 && _alive; i--)
            {
                Entry e = _entries[i];
                if (e.Callback != null)
                {
                    if (e.Start >= p1 - eps && e.Start < p0 - eps)
                    {
                        SafeCall.Run(e.Callback, "sequence: callback");
                    }

                    continue;
                }

                TweenCore c = e.Tween!;
                double span = c.Span;
                if (!c.Captured || e.Start + span < p1 || e.Start > p0 || c.IsGone)
                {
                    continue;
                }

                c.EvaluateAt(Math.Clamp(p1 - e.Start, 0, span), endless: false);
            }
        }
    }

    /// <summary>Puts every started tween back to its start, latest first, so chained tweens of one property unwind.</summary>
    private void Rewind()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            TweenCore? c = _entries[i].Tween;
            if (c != null && c.Captured && !c.IsGone)
            {
                c.EvaluateAt(0, endless: false);
            }
        }
    }

    private void End(bool completed)
    {
        _alive = false;
        ReleaseTweens();
        if (completed && _onComplete != null)
        {
            SafeCall.Run(_onComplete, "sequence: OnComplete");
        }

        if (_onKill != null)
        {
            SafeCall.Run(_onKill, "sequence: OnKill");
        }
    }

    private void ReleaseTweens()
    {
        foreach (Entry e in _entries)
        {
            if (e.Tween != null)
            {
                _system.MarkDead(e.Tween);
            }
        }

        _entries.Clear();
    }

    private readonly record struct Entry(double Start, TweenCore? Tween, Action? Callback);
}
