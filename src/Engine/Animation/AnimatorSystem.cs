using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Animation;

/// <summary>Advances every enabled animator in the animation slot of the frame, in the order they were enabled.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private static readonly FrameSlot[] Slots = { FrameSlot.Animation };

    private readonly List<Animator> _animators = new(256);
    private readonly HashSet<string> _reported = new();

    public int Count => _animators.Count;

    public void Run(FrameSlot slot)
    {
        TimeState time = EngineRuntime.Current.Time;
        double dt = time.DeltaTimeExact;
        double udt = time.UnscaledDeltaTimeExact;
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            Animator a = _animators[i];
            if (!a.Registered || !a.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                a.Tick(a.UnscaledTime ? udt : dt);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "animator");
            }
        }

        int w = 0;
        for (int r = 0; r < _animators.Count; r++)
        {
            Animator a = _animators[r];
            if (a.Registered)
            {
                _animators[w++] = a;
            }
            else
            {
                a.Listed = false;
            }
        }

        _animators.RemoveRange(w, _animators.Count - w);
    }

    /// <summary>What the clip events of every listed animator may call, to be resolved ahead on a worker.</summary>
    internal List<(Type Type, string Method, EventArgKind Kind)> EventMethods()
    {
        var methods = new List<(Type Type, string Method, EventArgKind Kind)>();
        foreach (Animator a in _animators)
        {
            if (a.Registered)
            {
                a.EventMethods(methods);
            }
        }

        return methods;
    }

    internal static AnimatorSystem For(EngineRuntime runtime)
        => runtime.FindSystem<AnimatorSystem>() ?? runtime.GetSystem<AnimatorSystem>(Slots);

    internal void Register(Animator a)
    {
        a.Registered = true;
        if (!a.Listed)
        {
            a.Listed = true;
            _animators.Add(a);
        }
    }

    /// <summary>Logs an error the first time a key is seen in this runtime.</summary>
    internal void ErrorOnce(string key, string message)
    {
        if (_reported.Add(key))
        {
            Log.Error(message);
        }
    }
}
