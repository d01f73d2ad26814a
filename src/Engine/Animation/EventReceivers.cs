/*
 * Turns a clip event's method name into delegates on an object's behaviours, so that reflection is
 * not needed at each call. Bind asks Resolve for a method per behaviour type and creates one
 * delegate for each behaviour that has it; Invoke then calls them with the event's argument.
 * Resolve shares a static cache between objects and may be called ahead of Bind to fill it.
 */
using System.Reflection;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Animation;

/// <summary>The methods of one object's behaviours that receive one clip event, bound once.</summary>
internal sealed class EventReceivers
{
    /// <summary>
    /// Guarded by the lock in Resolve, which may run on a worker. A null method is stored too, so a
    /// failed search is not repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string, EventArgKind), (MethodInfo? Method, bool TakesArgument)> Cache = new();

    private EventReceivers(Delegate[] targets, int behaviourCount)
    {
        Targets = targets;
        BehaviourCount = behaviourCount;
    }

    public Delegate[] Targets { get; }

    /// <summary>The number of behaviours the object had when bound; a change means binding again.</summary>
    public int BehaviourCount { get; }

    public static EventReceivers Bind(SceneObject obj, ClipEvent e)
    {
        var targets = new List<Delegate>();
        foreach (Behaviour b in obj.Behaviours)
        {
            if (b.IsDestroyed)
            {
                continue;
            }

            (MethodInfo? method, bool takesArgument) = Resolve(b.GetType(), e.Method, e.Kind);
            if (method == null)
            {
                continue;
            }

            // The delegate type has to fit the signature found. An argument is taken only for Int,
            // Float and String, so the last case is String.
            Type type = !takesArgument ? typeof(Action) : e.Kind switch
            {
                EventArgKind.Int => typeof(Action<int>),
                EventArgKind.Float => typeof(Action<float>),
                _ => typeof(Action<string?>),
            };
            targets.Add(Delegate.CreateDelegate(type, b, method));
        }

        // Counts the skipped behaviours too, so it can be compared directly with the object's
        // current count.
        return new EventReceivers(targets.ToArray(), obj.Behaviours.Count);
    }

    public void Invoke(ClipEvent e)
    {
        foreach (Delegate d in Targets)
        {
            // Destroyed behaviours leave the object only at the end of the frame.
            if (d.Target is Behaviour { IsDestroyed: true })
            {
                continue;
            }

            // The delegate's type tells which argument to pass, so the event must be of the kind
            // that was bound.
            switch (d)
            {
                case Action a:
                    SafeCall.Run(a, e.Context);
                    break;
                case Action<int> ai:
                    SafeCall.Run(ai, e.IntArg, e.Context);
                    break;
                case Action<float> af:
                    SafeCall.Run(af, e.FloatArg, e.Context);
                    break;
                case Action<string?> s:
                    SafeCall.Run(s, e.StringArg, e.Context);
                    break;
            }
        }
    }

    /// <summary>The method taking the event's argument type, else a parameterless one of that name (looked up once per type).</summary>
    internal static (MethodInfo? Method, bool TakesArgument) Resolve(Type type, string name, EventArgKind kind)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name, kind), out var found))
            {
                return found;
            }

            Type? argType = kind switch
            {
                EventArgKind.Int => typeof(int),
                EventArgKind.Float => typeof(float),
                EventArgKind.String => typeof(string),
                _ => null,
            };
            MethodInfo? method = argType == null ? null : Find(type, name, new[] { argType });
            // Set before the fallback below, so a parameterless method is reported as taking
            // nothing.
            bool takes = method != null;
            method ??= Find(type, name, Type.EmptyTypes);
            found = (method, takes);
            Cache[(type, name, kind)] = found;
            return found;
        }
    }

    private static MethodInfo? Find(Type type, string name, Type[] parameters)
    {
        // Goes from the most derived type up to, but not including, Behaviour. Each level is
        // searched by itself because reflection does not return a base type's private methods
        // through a derived type.
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
            if (m != null && m.ReturnType == typeof(void) && !m.ContainsGenericParameters)
            {
                return m;
            }
        }

        return null;
    }
}
