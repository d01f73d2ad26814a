/*
 * Holds one tween's settings and writes its value for a given time. EvaluateAt turns the time into
 * a play number and a progress, Apply turns that progress into a value by ease and mode, and Read
 * and Write pass values through the accessors. The start value is read once, when the delay is
 * over, and later evaluations build on it. Kind has to match the delegate types of Getter and
 * Setter, because Read and Write cast by it.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tweens;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle. Values of every kind travel as Vector4 so
/// one class serves floats, vectors and colours without boxing.
/// </summary>
internal sealed class TweenCore
{
    /// <summary>Frame times summed in doubles land a hair short of round values; this much counts as there.</summary>
    public const double Epsilon = 1e-6;

    /// <summary>
    /// A handle works only while its stored number equals this one and Alive is set, so changing it
    /// cuts off older handles. Reset leaves it alone.
    /// </summary>
    public int Version;
    public bool Alive;
    public bool InList;
    public TweenValueKind Kind;
    public TweenMode Mode;

    /// <summary>When set, the accessors are static ones taking this object, so shortcuts make no closures.</summary>
    public object? AccessorTarget;
    public Delegate? Getter;
    public Delegate? Setter;

    public object? Target;
    public SceneObject? Owner;
    public Behaviour? OwnerBehaviour;
    public string? Property;

    public Vector4 Start;
    public Vector4 End;
    /// <summary>
    /// True once Start holds a value. Sequence skips tweens without it when it rewinds or plays
    /// backwards, as they have no start to return to.
    /// </summary>
    public bool Captured;

    /// <summary>
    /// A shake uses X, and Y too unless the kind is Float; a punch uses X, Y and Z.
    /// </summary>
    public Vector3 Strength;
    /// <summary>
    /// Segments per second for a shake, but full swings over the whole play for a punch.
    /// </summary>
    public int Vibrato;
    /// <summary>
    /// In degrees: the furthest a jolt's angle may stray to either side.
    /// </summary>
    public float Randomness;
    public float Elasticity;
    public uint Seed;

    public float Duration;
    public float Delay;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease = Tweening.DefaultEase;
    public float Overshoot = Easing.DefaultOvershoot;
    public bool Unscaled;
    public bool Paused;
    public Action? OnComplete;
    public Action? OnKill;

    public double Elapsed;
    public int CreatedFrame;
    /// <summary>
    /// Set when a sequence takes the tween in; Sequence.Place ignores a tween that already has one.
    /// </summary>
    public Sequence? Sequence;

    /// <summary>Delay plus every play; an endless tween counts one play (inside a sequence).</summary>
    public double Span => Delay + ((double)Duration * (Loops < 0 ? 1 : Loops));

    /// <summary>
    /// The behaviour is tested apart from its object, since it can be destroyed while the object
    /// lives on. With neither set, the tween never counts as gone.
    /// </summary>
    public bool IsGone => (Owner != null && (!Owner.IsAlive || Owner.IsDestroying)) || (OwnerBehaviour != null && OwnerBehaviour.IsDestroyed);

    /// <summary>
    /// Clears settings, delegates and references, so the next user inherits nothing and old targets
    /// are not held. Version, Alive, InList and CreatedFrame keep their values.
    /// </summary>
    public void Reset()
    {
        Kind = TweenValueKind.Float;
        Mode = TweenMode.Lerp;
        AccessorTarget = null;
        Getter = null;
        Setter = null;
        Target = null;
        Owner = null;
        OwnerBehaviour = null;
        Property = null;
        Start = default;
        End = default;
        Captured = false;
        Strength = default;
        Vibrato = 0;
        Randomness = 0f;
        Elasticity = 0f;
        Seed = 0;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Tweening.DefaultEase;
        Overshoot = Easing.DefaultOvershoot;
        Unscaled = false;
        Paused = false;
        OnComplete = null;
        OnKill = null;
        Elapsed = 0;
        Sequence = null;
    }

    public void SetTarget(object? target)
    {
        Target = target;
        Owner = null;
        OwnerBehaviour = null;
        // Any other kind of target leaves both owners null, so no object's destruction marks the
        // tween as gone.
        switch (target)
        {
            case SceneObject o:
                Owner = o;
                break;
            case Transform t:
                Owner = t.Object;
                break;
            case Behaviour b:
                OwnerBehaviour = b;
                Owner = b.IsAttached ? b.Object : null;
                break;
        }
    }

    /// <summary>Applies the value <paramref name="time"/> seconds after the start, delay included; true once at its end.</summary>
    /// <param name="endless">False inside a sequence, where an endless tween plays once.</param>
    public bool EvaluateAt(double time, bool endless)
    {
        // During the delay nothing is read or written, so the start value includes changes made to
        // the property meanwhile.
        if (!Captured)
        {
            if (time + Epsilon < Delay)
            {
                return false;
            }

            Start = Read();
            Captured = true;
        }

        // Once captured, a time inside the delay gives 0 and writes Start again; Sequence.Rewind
        // relies on this.
        double t = Math.Max(0.0, time - Delay);
        int loops = Loops < 0 && !endless ? 1 : Loops;
        // Handled apart because the steps below divide by Duration.
        if (Duration <= 0f)
        {
            Apply(FinalProgress(Math.Max(1, loops)));
            return true;
        }

        // With Duration 0.5, a time of 0.9999999 already counts as play 2; the remainder is then
        // slightly negative, and the Max below lifts it to 0.
        double loop = Math.Floor((t + Epsilon) / Duration);
        if (loops >= 0 && loop >= Math.Max(1, loops))
        {
            Apply(FinalProgress(Math.Max(1, loops)));
            return true;
        }

        float p = (float)Math.Max(0.0, (t - (loop * Duration)) / Duration);
        // Plays count from 0, so the odd ones run backwards: a quarter into play 1 gives progress
        // 0.75.
        bool backwards = LoopType == LoopType.Yoyo && ((long)loop & 1) == 1;
        Apply(backwards ? 1f - p : p);
        return false;
    }

    /// <summary>Jumps to the end (the end of the current play for an endless tween).</summary>
    public void ApplyFinal()
    {
        // A tween ended during its delay has no start yet, and shakes, punches and even yoyos
        // finish on it.
        if (!Captured)
        {
            Start = Read();
            Captured = true;
        }

        // An endless tween goes to progress 1 even from a backwards yoyo play.
        Apply(Loops < 0 ? 1f : FinalProgress(Math.Max(1, Loops)));
    }

    private float FinalProgress(int loops) => LoopType == LoopType.Yoyo && loops % 2 == 0 ? 0f : 1f;

    private void Apply(float progress)
    {
        Vector4 v;
        // The ends skip the easing and offsets, so they land exactly on Start or End. A shake or
        // punch comes back to Start.
        if (progress <= 0f)
        {
            v = Start;
        }
        else if (progress >= 1f)
        {
            v = Mode == TweenMode.Lerp ? End : Start;
        }
        else
        {
            float e = Easing.Evaluate(Ease, progress, Overshoot);
            v = Mode switch
            {
                TweenMode.Shake => Start + ShakeOffset(e),
                TweenMode.Punch => Start + PunchOffset(e),
                _ => Start + ((End - Start) * e),
            };
        }

        Write(v);
    }

    private Vector4 ShakeOffset(float e)
    {
        // Vibrato 10 over 0.5 seconds makes 5 segments with 4 jolts between them; the minimum of 2
        // leaves at least one jolt.
        int segments = Math.Max(2, (int)(Vibrato * Duration));
        float x = e * segments;
        // If x reaches segments, k stays on the last one and f becomes 1, which gives the resting
        // end point.
        int k = Math.Min((int)x, segments - 1);
        float f = x - k;
        return Vector4.Lerp(ShakePoint(k, segments), ShakePoint(k + 1, segments), f);
    }

    /// <summary>The k-th jolt: alternating sides, a random spread, shrinking to nothing at the last one.</summary>
    private Vector4 ShakePoint(int k, int segments)
    {
        if (k <= 0 || k >= segments)
        {
            return Vector4.Zero;
        }

        // With 5 segments the jolts shrink from 0.8 of the strength at k = 1 to 0.2 at k = 4.
        float decay = 1f - ((float)k / segments);
        float spread = ((Hash01(Seed, k) * 2f) - 1f) * Randomness * (MathF.PI / 180f);
        if (Kind == TweenValueKind.Float)
        {
            // One number has no angle, so the side is a sign, and the spread only shortens the
            // jolt through its cosine.
            float side = (k & 1) == 1 ? 1f : -1f;
            return new Vector4(Strength.X * decay * side * MathF.Cos(spread), 0f, 0f, 0f);
        }

        // The hash at 0 picks one base direction for the whole shake; adding half a turn per k
        // throws each jolt to the opposite side.
        float angle = (Hash01(Seed, 0) * 2f * MathF.PI) + (k * MathF.PI) + spread;
        return new Vector4(MathF.Cos(angle) * Strength.X * decay, MathF.Sin(angle) * Strength.Y * decay, 0f, 0f);
    }

    private Vector4 PunchOffset(float e)
    {
        // The wave fades by 1 - e: with Vibrato 2, the first peak comes at e = 0.125 and has 0.875
        // of the strength.
        float s = MathF.Sin(e * Math.Max(1, Vibrato) * 2f * MathF.PI);
        if (s < 0f)
        {
            // Elasticity scales only the swing against Strength: 0 removes it, 1 keeps it whole.
            s *= Elasticity;
        }

        float k = s * (1f - e);
        return new Vector4(Strength.X * k, Strength.Y * k, Strength.Z * k, 0f);
    }

    /// <summary>
    /// Gives a number from 0 to 1, both included, fixed by seed and k, so a jolt stays in place
    /// from frame to frame. Only 24 bits are kept, which a float holds exactly.
    /// </summary>
    private static float Hash01(uint seed, int k)
    {
        uint h = seed ^ ((uint)k * 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private Vector4 Read()
    {
        // A set AccessorTarget means the getter takes that object as its argument; a delegate of
        // the wrong shape fails at the cast.
        object? o = AccessorTarget;
        switch (Kind)
        {
            case TweenValueKind.Float:
                return new Vector4(o != null ? ((Func<object, float>)Getter!)(o) : ((Func<float>)Getter!)(), 0f, 0f, 0f);
            case TweenValueKind.Vector2:
                {
                    Vector2 v = o != null ? ((Func<object, Vector2>)Getter!)(o) : ((Func<Vector2>)Getter!)();
                    return new Vector4(v.X, v.Y, 0f, 0f);
                }

            case TweenValueKind.Vector3:
                {
                    Vector3 v = o != null ? ((Func<object, Vector3>)Getter!)(o) : ((Func<Vector3>)Getter!)();
                    return new Vector4(v, 0f);
                }

            default:
                {
                    Color c = o != null ? ((Func<object, Color>)Getter!)(o) : ((Func<Color>)Getter!)();
                    return new Vector4(c.R, c.G, c.B, c.A);
                }
        }
    }

    private void Write(Vector4 v)
    {
        // Mirrors Read: the same choice of delegate shape and the same component order, with
        // unused components dropped.
        object? o = AccessorTarget;
        switch (Kind)
        {
            case TweenValueKind.Float:
                if (o != null)
                {
                    ((Action<object, float>)Setter!)(o, v.X);
                }
                else
                {
                    ((Action<float>)Setter!)(v.X);
                }

                break;
            case TweenValueKind.Vector2:
                if (o != null)
                {
                    ((Action<object, Vector2>)Setter!)(o, new Vector2(v.X, v.Y));
                }
                else
                {
                    ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y));
                }

                break;
            case TweenValueKind.Vector3:
                if (o != null)
                {
                    ((Action<object, Vector3>)Setter!)(o, new Vector3(v.X, v.Y, v.Z));
                }
                else
                {
                    ((Action<Vector3>)Setter!)(new Vector3(v.X, v.Y, v.Z));
                }

                break;
            default:
                if (o != null)
                {
                    ((Action<object, Color>)Setter!)(o, new Color(v.X, v.Y, v.Z, v.W));
                }
                else
                {
                    ((Action<Color>)Setter!)(new Color(v.X, v.Y, v.Z, v.W));
                }

                break;
        }
    }
}
