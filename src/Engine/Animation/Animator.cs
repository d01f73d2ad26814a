using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Animation;

/// <summary>
/// A state machine that plays clips on its object: named states, each with a clip and a speed;
/// transitions between them on parameters (triggers, bools, ints, floats), with optional exit times,
/// and from any state. The first state added is the default one.
/// </summary>
/// <remarks>
/// <para>Each frame, in the animation slot, the current state's time advances (game time times
/// <see cref="Speed"/> times the state's speed; unscaled time with <see cref="UnscaledTime"/>), its
/// keys are applied and the clip events the frame crossed run, all of them in time order, across loop
/// wraps too. Then the transitions are tested, any-state ones first, then the current state's, in the
/// order added; the first that passes is taken (one per frame) and consumes its triggers. A state
/// starts at time 0 in the frame it is entered: its keys at 0 apply and its events at 0 run then.</para>
/// <para><see cref="NormalizedTime"/> is the state's time over its clip's length and keeps growing past
/// 1, for looping and non-looping clips alike (its whole part counts the plays done). A state keeps its
/// place while the animator is disabled.</para>
/// </remarks>
public sealed class Animator : Behaviour
{
    private const double Epsilon = 1e-6;
    private const int MaxStartsPerFrame = 8;

    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _byName = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<string, AnimatorParameter> _parameters = new();
    private readonly Dictionary<ClipEvent, EventReceivers> _receivers = new();
    private AnimatorState? _current;
    private double _time;
    private bool _startPending;
    private bool _atEnd;
    private int _generation;

    /// <summary>Playback speed of every state (0 holds the pose).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True to play on real time, ignoring the time scale.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The state entered first; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>The current state's time over its clip's length; grows past 1 (see the remarks). 1 for a state with no clip length.</summary>
    public float NormalizedTime
    {
        get
        {
            AnimatorState? s = CurrentState;
            if (s == null)
            {
                return 0f;
            }

            float length = s.Clip?.Length ?? 0f;
            return length > 0f ? (float)(_time / length) : 1f;
        }
    }

    internal bool Registered { get; set; }

    internal bool Listed { get; set; }

    private AnimatorState? CurrentState => _current ?? DefaultStateObject();

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        var state = new AnimatorState(name, clip, speed);
        if (!_byName.TryAdd(name, state))
        {
            throw new ArgumentException($"state '{name}' already exists", nameof(name));
        }

        _states.Add(state);
        return state;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var t = new AnimatorTransition(this, State(from), State(to));
        t.From!.Transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(this, null, State(to));
        _anyState.Add(t);
        return t;
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => Parameter(name, AnimatorParameterKind.Trigger).Flag = true;

    public void ResetTrigger(string name) => Parameter(name, AnimatorParameterKind.Trigger).Flag = false;

    public void SetBool(string name, bool value) => Parameter(name, AnimatorParameterKind.Bool).Flag = value;

    public void SetInteger(string name, int value) => Parameter(name, AnimatorParameterKind.Int).Int = value;

    public void SetFloat(string name, float value) => Parameter(name, AnimatorParameterKind.Float).Float = value;

    public bool GetBool(string name) => _parameters.TryGetValue(name, out AnimatorParameter? p) && p.Flag;

    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name) => GetBool(name);

    public int GetInteger(string name) => _parameters.TryGetValue(name, out AnimatorParameter? p) ? p.Int : 0;

    public float GetFloat(string name) => _parameters.TryGetValue(name, out AnimatorParameter? p) ? p.Float : 0f;

    /// <summary>
    /// Switches to the state now. Asking for the state already playing does nothing unless
    /// <paramref name="restart"/>, which plays it again from the start.
    /// </summary>
    public void Play(string stateName, bool restart = false)
    {
        if (!_byName.TryGetValue(stateName, out AnimatorState? state))
        {
            Log.WarningOnce($"animator-state:{stateName}", $"{this}: no state '{stateName}' to play");
            return;
        }

        if (state == CurrentState && !restart && (_current != null || _startPending))
        {
            return;
        }

        Enter(state);
    }

    /// <summary>Plays the state from a point of its clip (0 its start, 1 its end), skipping the events before it; puts copies out of step.</summary>
    public void Play(string stateName, float normalizedTime)
    {
        Play(stateName, restart: true);
        if (_current?.Name == stateName && _current.Clip is { Length: > 0f } clip)
        {
            _time = Math.Clamp(normalizedTime, 0f, 1f) * clip.Length;
            _startPending = false;
            Apply(_current, _time);
        }
    }

    public bool IsInState(string name) => CurrentState?.Name == name;

    /// <summary>Every sprite name the machine's clips can show.</summary>
    public IEnumerable<string> SpriteNames() => _states.Where(static s => s.Clip != null).SelectMany(static s => s.Clip!.SpriteNames());

    /// <summary>Seconds of one play of the current state's clip (0 without one).</summary>
    public float GetCurrentClipLength() => CurrentState?.Clip?.Length ?? 0f;

    internal AnimatorParameter Parameter(string name, AnimatorParameterKind kind)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_parameters.TryGetValue(name, out AnimatorParameter? p))
        {
            if (p.Kind != kind)
            {
                Log.WarningOnce($"animator-param:{name}:{kind}", $"{this}: parameter '{name}' is a {p.Kind}, used as a {kind}");
            }

            return p;
        }

        p = new AnimatorParameter(name, kind);
        _parameters.Add(name, p);
        return p;
    }

    /// <summary>
    /// The behaviour types on this object with the clip events of every state that may call them, for resolving the
    /// events' methods ahead (<see cref="EventReceivers.Resolve"/>) off the frame.
    /// </summary>
    internal void EventMethods(List<(Type Type, string Method, EventArgKind Kind)> into)
    {
        foreach (AnimatorState state in _states)
        {
            if (state.Clip == null)
            {
                continue;
            }

            foreach (ClipEvent e in state.Clip.Events)
            {
                foreach (Behaviour b in Object.Behaviours)
                {
                    into.Add((b.GetType(), e.Method, e.Kind));
                }
            }
        }
    }

    internal void Tick(double dt)
    {
        if (_states.Count == 0)
        {
            return;
        }

        if (_current == null)
        {
            Enter(DefaultStateObject()!);
        }

        if (_startPending)
        {
            RunStarts();
        }
        else
        {
            AnimatorState state = _current!;
            double prev = _time;
            _time += dt * Math.Max(0f, Speed) * Math.Max(0f, state.Speed);
            if (state.Clip != null)
            {
                Apply(state, _time);
                if (_time > prev)
                {
                    FireEvents(state, prev, _time);
                }
            }
        }

        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (TryTransition())
        {
            RunStarts();
        }
    }

    protected internal override void OnEnable() => AnimatorSystem.For(Runtime).Register(this);

    protected internal override void OnDisable() => Registered = false;

    private AnimatorState State(string name) => _byName.TryGetValue(name, out AnimatorState? s)
        ? s
        : throw new ArgumentException($"no state '{name}'", nameof(name));

    private AnimatorState? DefaultStateObject()
    {
        if (DefaultState != null && _byName.TryGetValue(DefaultState, out AnimatorState? s))
        {
            return s;
        }

        return _states.Count > 0 ? _states[0] : null;
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        _time = 0;
        _atEnd = false;
        _startPending = true;
        _generation++;
        state.Targets ??= Bind(state.Clip);
    }

    /// <summary>Starts the entered state; an event at time 0 may enter another, which starts too (within reason).</summary>
    private void RunStarts()
    {
        for (int i = 0; i < MaxStartsPerFrame && _startPending && IsActiveAndEnabled; i++)
        {
            _startPending = false;
            AnimatorState state = _current!;
            AnimationClip? clip = state.Clip;
            if (clip == null)
            {
                continue;
            }

            Apply(state, 0);
            int generation = _generation;
            IReadOnlyList<ClipEvent> events = clip.Events;
            for (int e = 0; e < events.Count && events[e].Time <= Epsilon; e++)
            {
                Dispatch(clip, events[e]);
                if (generation != _generation || !IsActiveAndEnabled)
                {
                    break;
                }
            }
        }
    }

    private bool TryTransition()
    {
        AnimatorState current = _current!;
        float nt = NormalizedTime;
        foreach (AnimatorTransition t in _anyState)
        {
            if ((t.To != current || t.CanTransitionToSelf) && t.Passes(nt))
            {
                Take(t);
                return true;
            }
        }

        foreach (AnimatorTransition t in current.Transitions)
        {
            if (t.Passes(nt))
            {
                Take(t);
                return true;
            }
        }

        return false;
    }

    private void Take(AnimatorTransition t)
    {
        t.ConsumeTriggers();
        Enter(t.To);
    }

    /// <summary>Runs the events in (from, to] of the state's time, loop by loop for a looping clip.</summary>
    private void FireEvents(AnimatorState state, double from, double to)
    {
        AnimationClip clip = state.Clip!;
        IReadOnlyList<ClipEvent> events = clip.Events;
        if (events.Count == 0)
        {
            return;
        }

        int generation = _generation;
        double length = clip.Length;
        bool loops = clip.Loop && length > 0;
        long first = loops ? (long)Math.Floor((from + Epsilon) / length) : 0;
        long last = loops ? (long)Math.Floor((to + Epsilon) / length) : 0;
        for (long k = first; k <= last; k++)
        {
            double offset = k * length;
            for (int i = 0; i < events.Count; i++)
            {
                double at = offset + events[i].Time;
                if (at > from + Epsilon && at <= to + Epsilon)
                {
                    Dispatch(clip, events[i]);
                    if (generation != _generation || !IsActiveAndEnabled)
                    {
                        return;
                    }
                }
            }
        }
    }

    private void Dispatch(AnimationClip clip, ClipEvent e)
    {
        SceneObject obj = Object;
        if (!_receivers.TryGetValue(e, out EventReceivers? receivers) || receivers.BehaviourCount != obj.Behaviours.Count)
        {
            receivers = EventReceivers.Bind(obj, e);
            _receivers[e] = receivers;
            if (receivers.Targets.Length == 0)
            {
                AnimatorSystem.For(Runtime).ErrorOnce(
                    $"{obj.Name}/{clip.Name}/{e.Method}",
                    $"'{obj.Name}': no behaviour has a method '{e.Method}' for the event of clip '{clip.Name}'");
            }
        }

        receivers.Invoke(e);
    }

    private void Apply(AnimatorState state, double time)
    {
        AnimationClip clip = state.Clip!;
        ClipTarget[] targets = state.Targets!;
        float length = clip.Length;
        float t;
        if (clip.Loop && length > 0f)
        {
            t = (float)(time % length);
        }
        else
        {
            if (_atEnd)
            {
                return;
            }

            t = (float)Math.Min(time, length);
            _atEnd = time >= length;
        }

        IReadOnlyList<ClipCurve> curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            ClipTarget target = targets[i];
            if (SceneObject.IsGone(target.Object))
            {
                continue;
            }

            ClipCurve curve = curves[i];
            switch (curve.Property)
            {
                case ClipProperty.Sprite:
                    string? sprite = curve.StepAt(t).Text;
                    if (target.Sprite != null && target.Sprite.Sprite != sprite)
                    {
                        target.Sprite.Sprite = sprite;
                    }

                    break;
                case ClipProperty.Active:
                    target.Object!.SetActive(curve.StepAt(t).Value.X > 0.5f);
                    break;
                case ClipProperty.LocalPosition:
                    target.Object!.Transform.LocalPosition = AsVector3(curve.ValueAt(t));
                    break;
                case ClipProperty.LocalScale:
                    target.Object!.Transform.LocalScale = AsVector3(curve.ValueAt(t));
                    break;
                case ClipProperty.RotationZ:
                    target.Object!.Transform.LocalRotationZ = curve.ValueAt(t).X;
                    break;
                case ClipProperty.Color:
                    if (target.Tint != null)
                    {
                        Vector4 c = curve.ValueAt(t);
                        target.Tint.Color = new Color(c.X, c.Y, c.Z, c.W);
                    }

                    break;
                case ClipProperty.Alpha:
                    if (target.Tint != null)
                    {
                        target.Tint.Color = target.Tint.Color.WithAlpha(curve.ValueAt(t).X);
                    }

                    break;
            }

            if (!IsActiveAndEnabled)
            {
                return;
            }
        }
    }

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    private ClipTarget[] Bind(AnimationClip? clip)
    {
        if (clip == null)
        {
            return Array.Empty<ClipTarget>();
        }

        var targets = new ClipTarget[clip.Curves.Count];
        for (int i = 0; i < targets.Length; i++)
        {
            ClipCurve curve = clip.Curves[i];
            SceneObject? obj = curve.Path.Length == 0 ? Object : Transform.Find(curve.Path)?.Object;
            if (obj == null)
            {
                Log.WarningOnce($"animator-path:{Object.Name}:{clip.Name}:{curve.Path}", $"'{Object.Name}': clip '{clip.Name}' animates '{curve.Path}', which is not below it");
                continue;
            }

            ITintable? tint = curve.Property is ClipProperty.Color or ClipProperty.Alpha ? obj.GetComponent<ITintable>() : null;
            ISpriteHolder? sprite = curve.Property == ClipProperty.Sprite ? obj.GetComponent<ISpriteHolder>() : null;
            targets[i] = new ClipTarget(obj, tint, sprite);
        }

        return targets;
    }
}
