/*
 * Queues calls to a behaviour's parameterless void methods and makes them once their delay has run
 * down in game time. Schedule resolves the name by reflection, binds a delegate and appends an
 * entry; Run, given the frame's game delta, counts entries down, calls the due ones and then
 * compacts the list. Cancel only marks entries, and Run alone recycles them, so callbacks can
 * schedule or cancel while the list is being walked.
 */
using System.Reflection;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Core;

/// <summary>Delayed calls by method name, in game time.</summary>
internal sealed class InvokeScheduler
{
    /// <summary>
    /// Repeated subtraction leaves rounding residue, so a remainder this small counts as due
    /// instead of waiting one more frame.
    /// </summary>
    private const double Epsilon = 1e-6;
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly List<Entry> _entries = new();

    // A delayed call is a frequent game event: bound delegates and entries are kept for reuse,
    // the delegates until their behaviour is destroyed.
    private readonly Dictionary<(Behaviour, MethodInfo), Action> _bound = new();
    private readonly Stack<Entry> _free = new();
    private readonly EngineRuntime _runtime;

    public InvokeScheduler(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public void Schedule(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        MethodInfo? method = Resolve(owner.GetType(), methodName);
        if (method == null)
        {
            Log.Error($"{owner}: no parameterless method '{methodName}' to invoke");
            return;
        }

        // Keyed by owner and method, so scheduling the same call again allocates no new delegate.
        if (!_bound.TryGetValue((owner, method), out Action? action))
        {
            action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
            _bound.Add((owner, method), action);
        }

        Entry e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Name = methodName;
        e.Action = action;
        // A negative delay becomes 0, which is due at the next Run, even one in the same frame.
        e.Remaining = Math.Max(0f, delay);
        e.Rate = repeatRate;
        e.Cancelled = false;
        e.Frame = _runtime.Time.FrameCount;
        _entries.Add(e);
    }

    /// <summary>Forgets a destroyed behaviour: its pending calls and its bound delegates.</summary>
    public void Release(Behaviour owner)
    {
        Cancel(owner, null);
        if (_bound.Count == 0)
        {
            return;
        }

        // Removing during enumeration relies on Dictionary.Remove leaving enumerators valid, as it
        // does in modern .NET.
        foreach ((Behaviour, MethodInfo) key in _bound.Keys)
        {
            if (key.Item1 == owner)
            {
                _bound.Remove(key);
            }
        }
    }

    public void Cancel(Behaviour owner, string? methodName)
    {
        foreach (Entry e in _entries)
        {
            if (e.Owner == owner && (methodName == null || e.Name == methodName))
            {
                e.Cancelled = true;
            }
        }
    }

    public bool IsPending(Behaviour owner, string? methodName)
    {
        foreach (Entry e in _entries)
        {
            if (!e.Cancelled && e.Owner == owner && (methodName == null || e.Name == methodName))
            {
                return true;
            }
        }

        return false;
    }

    public void Clear()
    {
        _entries.Clear();
        _bound.Clear();
    }

    public void Run(double gameDelta)
    {
        if (_entries.Count == 0)
        {
            return;
        }

        // The count is taken up front, so calls scheduled by a callback wait for the next Run.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            Entry e = _entries[i];
            if (e.Cancelled)
            {
                continue;
            }

            // Scheduled this frame: the delay counts from the next frame on.
            if (e.Frame != _runtime.Time.FrameCount)
            {
                e.Remaining -= gameDelta;
            }

            if (e.Remaining > Epsilon)
            {
                continue;
            }

            if (e.Owner.IsDestroyed || !e.Owner.Object.IsAlive)
            {
                e.Cancelled = true;
                continue;
            }

            if (e.Rate > 0f)
            {
                // Adding the rate keeps the overshoot: at -0.02 with rate 0.5 the next wait is
                // 0.48. An entry fires at most once per Run, so a long frame's missed repeats are
                // made up one per frame.
                e.Remaining += e.Rate;
            }
            else
            {
                // Marked before the call, so inside its own callback a one-shot no longer counts
                // as pending.
                e.Cancelled = true;
            }

            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{e.Owner}: invoked {e.Name}");
            }
        }

        // Stable compaction: live entries slide down to w, keeping their order, and the tail is
        // cut. Entries added by callbacks are included.
        int w = 0;
        for (int r = 0; r < _entries.Count; r++)
        {
            Entry e = _entries[r];
            if (!e.Cancelled)
            {
                _entries[w++] = e;
                continue;
            }

            // References are dropped so that a pooled entry does not keep its behaviour alive.
            e.Owner = null!;
            e.Action = null!;
            _free.Push(e);
        }

        _entries.RemoveRange(w, _entries.Count - w);
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((type, name), out MethodInfo? method))
            {
                // Walks from the most derived type up, because reflection does not return a base
                // class's private methods for a derived type.
                for (Type? t = type; t != null && method == null; t = t.BaseType)
                {
                    method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                }

                if (method != null && method.ReturnType != typeof(void))
                {
                    method = null;
                }

                // Failures are cached as null too, so a bad name costs the reflection search once
                // per type.
                MethodCache[(type, name)] = method;
            }

            return method;
        }
    }

    private sealed class Entry
    {
        public Behaviour Owner { get; set; } = null!;

        public string Name { get; set; } = string.Empty;

        public Action Action { get; set; } = null!;

        public double Remaining { get; set; }

        public float Rate { get; set; }

        public bool Cancelled { get; set; }

        public int Frame { get; set; }
    }
}
