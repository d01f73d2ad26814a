using System.Numerics;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tweens;

/// <summary>
/// A handle on a running tween: a value driven from its current value to an end value over a
/// duration. Settings chain (<c>Tween.To(...).SetEase(Ease.OutBack).SetDelay(0.1f)</c>). The handle
/// goes inactive once the tween ends; calls on an inactive handle do nothing, even after its pooled
/// state serves another tween.
/// </summary>
/// <remarks>
/// <para>Conflicts: a tween given a target and a property (every shortcut is) kills, when it is created,
/// any other stand-alone tween on the same target whose property overlaps: the killed tween's
/// <see cref="OnKill"/> callback runs, its <see cref="OnComplete"/> does not. A property overlaps itself
/// and its parts ("Position" and "Position.x"), not a sibling part ("Position.x" and "Position.y").
/// Tweens inside a sequence are neither killed by conflicts nor controlled through their own handle.</para>
/// <para>Callbacks: <see cref="OnComplete"/> runs when the tween reaches its end (or is killed with
/// completion); <see cref="OnKill"/> runs whenever it ends, after <see cref="OnComplete"/>, except when
/// it is dropped silently because its target was destroyed or the scene changed.</para>
/// <para>The start value is read when the tween starts, after its delay. Game time by default (scaled
/// by the time scale); <see cref="SetUpdate"/> with true runs it on unscaled time.</para>
/// </remarks>
public readonly struct Tween
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Core != null;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Core is { Paused: false };

    public float Duration => Core?.Duration ?? 0f;

    internal TweenCore? Core => _core != null && _core.Alive && _core.Version == _version ? _core : null;

    public static Tween To(Func<float> get, Action<float> set, float end, float duration)
        => Create(TweenValueKind.Float, null, get, set, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
        => Create(TweenValueKind.Vector2, null, get, set, new Vector4(end.X, end.Y, 0f, 0f), duration);

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
        => Create(TweenValueKind.Vector3, null, get, set, new Vector4(end, 0f), duration);

    public static Tween To(Func<Color> get, Action<Color> set, Color end, float duration)
        => Create(TweenValueKind.Color, null, get, set, new Vector4(end.R, end.G, end.B, end.A), duration);

    /// <summary>Waits this many seconds (of the tween's time) before starting; counted once, not per loop.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { } c)
        {
            c.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        }

        return this;
    }

    /// <summary>Replaces <see cref="Tweening.DefaultEase"/> for this tween.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Core is { } c)
        {
            c.Ease = ease;
        }

        return this;
    }

    /// <param name="overshoot">How far the Back eases pull past their ends (1.70158 by default).</param>
    public Tween SetEase(Ease ease, float overshoot)
    {
        if (Core is { } c)
        {
            c.Ease = ease;
            c.Overshoot = overshoot;
        }

        return this;
    }

    /// <param name="count">How many times it plays in all (-1 for ever). A yoyo with an even count ends at the start value.</param>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Core is { } c)
        {
            c.Loops = count < 0 ? -1 : Math.Max(1, count);
            c.LoopType = type;
        }

        return this;
    }

    /// <param name="unscaled">True to run on real time, ignoring the time scale (pause menus, slow motion).</param>
    public Tween SetUpdate(bool unscaled)
    {
        if (Core is { } c)
        {
            c.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>
    /// Ties the tween to a target (for <see cref="Tweening.Kill"/>, and to drop it when the target's object
    /// is destroyed) and, with a property, kills the running tweens of that target's overlapping property.
    /// </summary>
    public Tween SetTarget(object target, string? property = null)
    {
        if (Core is { } c)
        {
            c.SetTarget(target);
            c.Property = property;
            TweenSystem.Current.KillConflicts(c);
        }

        return this;
    }

    public Tween OnComplete(Action callback)
    {
        if (Core is { } c)
        {
            c.OnComplete = callback;
        }

        return this;
    }

    public Tween OnKill(Action callback)
    {
        if (Core is { } c)
        {
            c.OnKill = callback;
        }

        return this;
    }

    /// <param name="complete">True to jump to the end and run the completion callback first.</param>
    public void Kill(bool complete = false)
    {
        if (Core is { } c)
        {
            TweenSystem.Current.Kill(c, complete);
        }
    }

    /// <summary>Jumps to the end, runs the completion callback and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    public void Pause()
    {
        if (Core is { } c)
        {
            c.Paused = true;
        }
    }

    public void Play()
    {
        if (Core is { } c)
        {
            c.Paused = false;
        }
    }

    /// <summary>A tween through accessors; with <paramref name="accessorTarget"/> they are static ones taking it.</summary>
    internal static Tween Create(TweenValueKind kind, object? accessorTarget, Delegate get, Delegate set, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        TweenCore c = TweenSystem.Current.Rent();
        c.Kind = kind;
        c.AccessorTarget = accessorTarget;
        c.Getter = get;
        c.Setter = set;
        c.End = end;
        c.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        return new Tween(c);
    }
}
