using System.Reflection;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Core;

/// <summary>Delayed calls by method name, in game time.</summary>
internal sealed class InvokeScheduler
{
    private const double Epsilon = 1e-6;
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly List<Entry> _entries = new();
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

        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        _entries.Add(new Entry(owner, methodName, action, Math.Max(0f, delay), repeatRate) { Frame = _runtime.Time.FrameCount });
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

    public void Clear() => _entries.Clear();

    public void Run(double gameDelta)
    {
        if (_entries.Count == 0)
        {
            return;
        }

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
                e.Remaining += e.Rate;
            }
            else
            {
                e.Cancelled = true;
            }

            SafeCall.Run(e.Action, $"{e.Owner}: invoked {e.Name}");
        }

        _entries.RemoveAll(static e => e.Cancelled);
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((type, name), out MethodInfo? method))
            {
                for (Type? t = type; t != null && method == null; t = t.BaseType)
                {
                    method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                }

                if (method != null && method.ReturnType != typeof(void))
                {
                    method = null;
                }

                MethodCache[(type, name)] = method;
            }

            return method;
        }
    }

    private sealed class Entry(Behaviour owner, string name, Action action, double remaining, float rate)
    {
        public Behaviour Owner { get; } = owner;

        public string Name { get; } = name;

        public Action Action { get; } = action;

        public double Remaining { get; set; } = remaining;

        public float Rate { get; } = rate;

        public bool Cancelled { get; set; }

        public int Frame { get; set; }
    }
}
