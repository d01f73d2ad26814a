using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Tweens;

/// <summary>
/// Runs every tween and sequence in the tween slot of the frame. Tween state objects are pooled and
/// the lists are compacted in place, so a steady set of tweens allocates nothing per frame.
/// </summary>
/// <remarks>
/// A tween does not advance in the frame it is created (its delay and duration count from the next
/// frame), but it starts there: a zero-duration tween with no delay reaches its end in that same tween
/// slot, even while the time scale is 0. Tweens whose target belongs to a destroyed object are
/// dropped without callbacks; a scene switch drops, also without callbacks, every tween not on an
/// object kept across loads.
/// </remarks>
public sealed class TweenSystem : IFrameSystem
{
    private static readonly FrameSlot[] Slots = { FrameSlot.Tweens };

    private readonly List<TweenCore> _tweens = new(256);
    private readonly Stack<TweenCore> _pool = new(256);
    private readonly List<Sequence> _sequences = new(16);

    // Each shake wobbles its own way; a fresh runtime's shakes run through the same ways again.
    private uint _shakeSeed = 0x2545F491u;

    /// <summary>Stand-alone tweens and sequences still running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (TweenCore c in _tweens)
            {
                if (c.Alive && c.Sequence == null)
                {
                    n++;
                }
            }

            foreach (Sequence s in _sequences)
            {
                if (s.IsActive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal static TweenSystem Current
    {
        get
        {
            EngineRuntime runtime = EngineRuntime.Current;
            return runtime.FindSystem<TweenSystem>() ?? runtime.GetSystem<TweenSystem>(Slots);
        }
    }

    internal uint NextShakeSeed()
    {
        _shakeSeed = (_shakeSeed * 1664525u) + 1013904223u;
        return _shakeSeed;
    }

    public void Run(FrameSlot slot)
    {
        TimeState time = EngineRuntime.Current.Time;
        double dt = time.DeltaTimeExact;
        double udt = time.UnscaledDeltaTimeExact;
        int frame = time.FrameCount;

        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            TweenCore c = _tweens[i];
            if (c.Alive && c.Sequence == null)
            {
                Step(c, dt, udt, frame);
            }
        }

        int sequences = _sequences.Count;
        for (int i = 0; i < sequences; i++)
        {
            Sequence s = _sequences[i];
            if (s.IsActive)
            {
                try
                {
                    s.Step(s.Unscaled ? udt : dt, frame);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "sequence");
                    s.Drop();
                }
            }
        }

        Compact();
    }

    public void OnSceneUnloaded()
    {
        foreach (TweenCore c in _tweens)
        {
            if (c.Alive && c.Sequence == null && !Persists(c.Owner))
            {
                MarkDead(c);
            }
        }

        foreach (Sequence s in _sequences)
        {
            if (s.IsActive && !s.Persists())
            {
                s.Drop();
            }
        }

        Compact();
    }

    internal static bool Persists(SceneObject? owner) => owner != null && owner.IsAlive && !owner.IsDestroying && owner.PersistAcrossLoads;

    internal TweenCore Rent()
    {
        TweenCore c = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        c.Reset();
        c.Alive = true;
        c.InList = true;
        c.CreatedFrame = EngineRuntime.Current.Time.FrameCount;
        _tweens.Add(c);
        return c;
    }

    internal void Register(Sequence s) => _sequences.Add(s);

    /// <summary>Ends a stand-alone tween: jumps to its end first when asked, then runs its callbacks.</summary>
    internal void Kill(TweenCore c, bool complete)
    {
        if (!c.Alive || c.Sequence != null)
        {
            return;
        }

        Action? onComplete = c.OnComplete;
        Action? onKill = c.OnKill;
        if (complete && !c.IsGone)
        {
            c.ApplyFinal();
        }

        MarkDead(c);
        if (complete && onComplete != null)
        {
            SafeCall.Run(onComplete, "tween: OnComplete");
        }

        if (onKill != null)
        {
            SafeCall.Run(onKill, "tween: OnKill");
        }
    }

    /// <summary>The handle goes stale at once; the object returns to the pool when it leaves the list.</summary>
    internal void MarkDead(TweenCore c)
    {
        c.Alive = false;
        c.Version++;
        if (!c.InList)
        {
            Recycle(c);
        }
    }

    /// <summary>Kills the other stand-alone tweens on the same target whose property overlaps.</summary>
    internal void KillConflicts(TweenCore c)
    {
        if (c.Target == null || c.Property == null)
        {
            return;
        }

        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            TweenCore other = _tweens[i];
            if (other != c && other.Alive && other.Sequence == null && ReferenceEquals(other.Target, c.Target)
                && other.Property != null && Overlaps(other.Property, c.Property))
            {
                Kill(other, complete: false);
            }
        }
    }

    internal int KillTarget(object target, bool complete)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            TweenCore c = _tweens[i];
            if (c.Alive && c.Sequence == null && Matches(c, target))
            {
                Kill(c, complete);
                killed++;
            }
        }

        int sequences = _sequences.Count;
        for (int i = 0; i < sequences; i++)
        {
            Sequence s = _sequences[i];
            if (s.IsActive && s.Involves(target))
            {
                s.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    internal static bool Matches(TweenCore c, object target)
        => ReferenceEquals(c.Target, target) || (target is SceneObject o && c.Owner == o);

    /// <summary>"Position" overlaps itself and its parts "Position.x", "Position.y"; the parts do not overlap each other.</summary>
    internal static bool Overlaps(string a, string b)
    {
        if (a == b)
        {
            return true;
        }

        return IsPart(a, b) || IsPart(b, a);

        static bool IsPart(string whole, string part)
            => part.Length > whole.Length && part[whole.Length] == '.' && part.StartsWith(whole, StringComparison.Ordinal);
    }

    internal void Recycle(TweenCore c)
    {
        c.Reset();
        _pool.Push(c);
    }

    private void Step(TweenCore c, double dt, double udt, int frame)
    {
        if (c.IsGone)
        {
            MarkDead(c);
            return;
        }

        if (c.Paused)
        {
            return;
        }

        if (c.CreatedFrame != frame)
        {
            c.Elapsed += c.Unscaled ? udt : dt;
        }

        bool done;
        try
        {
            done = c.EvaluateAt(c.Elapsed, endless: true);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "tween: value");
            MarkDead(c);
            return;
        }

        if (done && c.Loops >= 0)
        {
            Kill(c, complete: true);
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            TweenCore c = _tweens[r];
            if (c.Alive && c.Sequence == null)
            {
                _tweens[w++] = c;
                continue;
            }

            c.InList = false;
            if (!c.Alive)
            {
                Recycle(c);
            }
        }

        _tweens.RemoveRange(w, _tweens.Count - w);

        w = 0;
        for (int r = 0; r < _sequences.Count; r++)
        {
            Sequence s = _sequences[r];
            if (s.IsActive)
            {
                _sequences[w++] = s;
            }
        }

        _sequences.RemoveRange(w, _sequences.Count - w);
    }
}
