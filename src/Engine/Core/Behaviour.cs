using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Core;

/// <summary>
/// A component of a scene object. The loop calls its hooks: <see cref="Awake"/> once when the object is
/// first active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it turns on and off,
/// <see cref="Start"/> before its first update, then <see cref="FixedUpdate"/> before each physics step,
/// the contact hooks after it, and <see cref="Update"/> and <see cref="LateUpdate"/> every frame while it
/// is active and enabled. References a scene builder must wire carry <see cref="RequiredAttribute"/>;
/// just before <see cref="Start"/> each one still null (or, for a list or array, empty) is logged once
/// (<see cref="ReportUnwired"/>); <see cref="Scenes.CheckWiring"/> checks a whole built scene, closed
/// panels included. Unmarked references are optional.
/// A behaviour gets what it uses in one of three ways: its own parts are wired into its fields by its
/// builder; the few collaborators its scene's behaviours share (the run controller, the duel, the wallets,
/// the language view, the sound service) are registered once by the builder in the scene's
/// <see cref="SceneServices"/> and asked for by type with <see cref="Service{T}"/> in <see cref="Awake"/> (or at
/// first use, where another behaviour may call this one before it wakes); and
/// a behaviour on an object kept across loads looks them up each time it uses them, since those it would
/// have found at its wake belonged to the scene it woke in.
/// </summary>
public abstract class Behaviour
{
    /// <summary>Starts every log line of <see cref="ReportUnwired"/>, so a test can look for them.</summary>
    public const string UnwiredMark = "unwired reference";

    // The [Required] members of each behaviour type, found once by reflection; an empty array for most.
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> RequiredMembers = new();

    private bool _enabled = true;
    private SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException("behaviour is not attached to an object");

    public Transform Transform => Object.Transform;

    public RectTransform RectTransform => Object.RectTransform;

    public string Name => Object.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_object == null || !IsAwake || IsDestroyed || !_object.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                CallEnable();
            }
            else
            {
                CallDisable();
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && _object != null && _object.ActiveInHierarchy && !IsDestroyed;

    public bool IsAwake { get; private set; }

    internal bool IsAttached => _object != null;

    /// <summary>The picture cache of the runtime this behaviour's object lives in; null before it is attached.</summary>
    internal Rendering.PictureCache? Pictures => _object?.Runtime.Pictures;

    public bool IsStarted { get; private set; }

    /// <summary>True from the destroy call on.</summary>
    public bool IsDestroyed { get; internal set; }

    internal long CreationIndex { get; private set; }

    internal bool IsEnableCalled { get; private set; }

    internal bool InStartQueue { get; set; }

    internal EngineRuntime Runtime => Object.Runtime;

    /// <summary>
    /// The collaborator of type <typeparamref name="T"/> that this behaviour's scene registered (see
    /// <see cref="SceneServices"/>). Asked for in <see cref="Awake"/> and kept, or, on an object kept across
    /// loads, asked for where it is used. A scene that registers none logs it once and ends the asking call.
    /// </summary>
    protected T Service<T>()
        where T : class => Runtime.Services.Get<T>(this);

    /// <summary>The behaviour's type and its object's path in the scene, as its log lines name it.</summary>
    internal string Describe() => $"{GetType().Name} on '{(_object == null ? "(none)" : PathOf(_object))}'";

    /// <summary>
    /// Starts a routine now: it runs to its first yield at once, then resumes in the routine slot.
    /// It ends when it finishes, is stopped, or its object goes inactive or is destroyed; a
    /// disabled behaviour's routines go on.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is { } r && r.Owner == this)
        {
            r.Stop();
        }
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Invokes.Schedule(this, methodName, delay, rate);

    public void CancelInvoke(string methodName) => Runtime.Invokes.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => Runtime.Invokes.IsPending(this, methodName);

    public bool IsInvoking() => Runtime.Invokes.IsPending(this, null);

    public T? GetComponent<T>()
        where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on {_object?.Name ?? "(none)"}";

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Physics: another collider started touching (trigger colliders report here too).</summary>
    protected internal virtual void OnContactBegin(Contact contact)
    {
    }

    /// <summary>Physics: still touching after a step.</summary>
    protected internal virtual void OnContactStay(Contact contact)
    {
    }

    /// <summary>Physics: stopped touching, or the other collider left the world.</summary>
    protected internal virtual void OnContactEnd(Contact contact)
    {
    }

    internal void Bind(SceneObject owner, long creationIndex)
    {
        _object = owner;
        CreationIndex = creationIndex;
    }

    /// <summary>The object became active in the hierarchy (or the behaviour was added to an active object).</summary>
    internal void HandleActivated()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!IsAwake)
        {
            CallAwake();
        }

        if (_enabled && !IsEnableCalled && IsAwake && !IsDestroyed && Object.ActiveInHierarchy)
        {
            CallEnable();
        }
    }

    internal void HandleDeactivated()
    {
        // Routines end when their object goes inactive; disabling only the behaviour keeps them
        // running (a frozen figure's running sequences go on).
        StopAllRoutines();
        if (IsEnableCalled)
        {
            CallDisable();
        }
    }

    internal void CallAwake()
    {
        IsAwake = true;
        Runtime.QueueStart(this);
        Guard(LifecycleHook.Awake);
    }

    internal void CallStart()
    {
        IsStarted = true;
        CheckRequired();
        Guard(LifecycleHook.Start);
    }

    /// <summary>
    /// Reports every <see cref="RequiredAttribute"/> member that is still null through
    /// <see cref="ReportUnwired"/>. The loop calls it once, just before <see cref="Start"/>, when the
    /// builder's wiring is done; the behaviour then starts as it would have anyway.
    /// </summary>
    internal void CheckRequired(List<string>? unwired = null)
    {
        CheckRequired(this, unwired);
    }

    // A marked helper that is not a behaviour holds references of its owner, so its own marks are
    // checked here and reported under the owner's name, as if they were the owner's.
    private void CheckRequired(object target, List<string>? unwired)
    {
        MemberInfo[] members = RequiredMembers.GetOrAdd(target.GetType(), static t => FindRequired(t));
        foreach (MemberInfo member in members)
        {
            // A marked list or array holds what the builder must hand over, so an empty one is unwired too.
            object? value = ValueOf(target, member);
            if (value == null || value is ICollection { Count: 0 } || (value is IList slots && HasEmptySlot(member, slots)))
            {
                if (IsExcepted(member))
                {
                    continue;
                }

                ReportUnwired(member.Name);
                unwired?.Add($"{GetType().Name}.{member.Name} on '{(_object == null ? "(none)" : PathOf(_object))}'");
            }
            else if (value is not Behaviour && value is not ICollection && value != target && !value.GetType().IsValueType)
            {
                CheckRequired(value, unwired);
            }
        }
    }

    /// <summary>
    /// Logs once, as a warning starting with <see cref="UnwiredMark"/>, that <paramref name="member"/>
    /// was never wired, naming the behaviour's type and its object's path in the scene. It never throws:
    /// the game goes on as it would without the reference.
    /// </summary>
    protected void ReportUnwired(string member)
    {
        string where = _object == null ? "(none)" : PathOf(_object);
        string type = GetType().Name;
        Log.WarningOnce($"{UnwiredMark}:{where}:{type}.{member}", $"{UnwiredMark}: {type}.{member} on '{where}' was never set");
    }

    private bool IsExcepted(MemberInfo member)
    {
        string? except = member.GetCustomAttribute<RequiredAttribute>()!.Except;
        return except != null && _object != null && except.Split(' ').Contains(Runtime.Scenes.ActiveName, StringComparer.Ordinal);
    }

    // Slots sized ahead may stand empty on purpose; only a member marked EverySlot must have them all filled.
    private static bool HasEmptySlot(MemberInfo member, IList slots)
    {
        foreach (object? slot in slots)
        {
            if (slot == null)
            {
                return member.GetCustomAttribute<RequiredAttribute>()!.EverySlot;
            }
        }

        return false;
    }

    private static object? ValueOf(object target, MemberInfo member)
    {
        if (member is FieldInfo field)
        {
            return field.GetValue(target);
        }

        try
        {
            return ((PropertyInfo)member).GetValue(target);
        }
        catch (TargetInvocationException)
        {
            // A getter that throws is the behaviour's own fault, reported where it is used; not a wiring miss.
            return target;
        }
    }

    private static MemberInfo[] FindRequired(Type type)
    {
        var found = new List<MemberInfo>();
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(Declared))
            {
                if (field.IsDefined(typeof(RequiredAttribute), inherit: false))
                {
                    found.Add(field);
                }
            }

            foreach (PropertyInfo property in t.GetProperties(Declared))
            {
                if (property.GetMethod != null && property.IsDefined(typeof(RequiredAttribute), inherit: false))
                {
                    found.Add(property);
                }
            }
        }

        return found.Count == 0 ? Array.Empty<MemberInfo>() : found.ToArray();
    }

    private static string PathOf(SceneObject obj)
    {
        var path = new StringBuilder(obj.Name);
        for (SceneObject? up = obj.Parent; up != null; up = up.Parent)
        {
            path.Insert(0, '/').Insert(0, up.Name);
        }

        return path.ToString();
    }

    internal void CallEnable()
    {
        IsEnableCalled = true;
        Guard(LifecycleHook.OnEnable);
    }

    internal void CallDisable()
    {
        IsEnableCalled = false;
        Guard(LifecycleHook.OnDisable);
    }

    /// <summary>Runs the destroy callbacks; the caller has already marked the behaviour destroyed.</summary>
    internal void RunDestroyCallbacks()
    {
        if (IsEnableCalled)
        {
            IsEnableCalled = false;
            Guard(LifecycleHook.OnDisable);
        }

        Runtime.Routines.StopAll(this);
        Runtime.Invokes.Release(this);
        if (IsAwake)
        {
            Guard(LifecycleHook.OnDestroy);
        }
    }

    // Toggling objects is a per-frame event: the hook is called directly and the log context is
    // put together only when it throws.
    private void Guard(LifecycleHook hook)
    {
        try
        {
            switch (hook)
            {
                case LifecycleHook.Awake:
                    Awake();
                    break;
                case LifecycleHook.Start:
                    Start();
                    break;
                case LifecycleHook.OnEnable:
                    OnEnable();
                    break;
                case LifecycleHook.OnDisable:
                    OnDisable();
                    break;
                default:
                    OnDestroy();
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{this}: {hook}");
        }
    }

    private enum LifecycleHook
    {
        Awake,
        Start,
        OnEnable,
        OnDisable,
        OnDestroy,
    }
}
