/*
 * Starts tweens by handing `Make` a value kind, a property name, a static getter and setter pair,
 * and an end value packed into a Vector4. `Make` creates the tween and then ties it to its target
 * under that name, which is what `TweenSystem` compares to find tweens that conflict. Punches and
 * shakes take the same path with an empty end value, then write their mode and settings straight
 * into the tween's core. Methods that write the same underlying value share a name, even when one
 * works in world space and the other in local space.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tweens;

/// <summary>
/// Tween shortcuts for transforms, UI rectangles, colours, alphas and cameras. Each ties the tween to
/// the object it changes with a property name, so a new tween of the same property replaces the
/// running one (see <see cref="Tween"/>). Their accessors are static, so starting one makes no closure.
/// </summary>
public static class TweenExtensions
{
    /// <summary>
    /// The spelling of these names matters, because `TweenSystem.Overlaps` treats a name as part of
    /// another only when it continues it with a dot. "Position" has 8 characters and "Position.x"
    /// has a dot at index 8, so a whole move and an x move conflict, while "Position.x" and
    /// "Position.y" can run together. Without the dot, a part would no longer conflict with its
    /// whole.
    /// </summary>
    private const string Position = "Position";
    private const string PositionX = "Position.x";
    private const string PositionY = "Position.y";
    private const string Scale = "Scale";
    private const string ScaleXPart = "Scale.x";
    private const string ScaleYPart = "Scale.y";
    /// <summary>
    /// The two rotation names differ and neither extends the other with a dot, so a z turn and a y
    /// turn run side by side on one transform.
    /// </summary>
    private const string RotationZ = "RotationZ";
    private const string RotationY = "RotationY";
    /// <summary>
    /// Matching starts at the first character, so "AnchoredPosition" does not overlap "Position"
    /// although it contains that word.
    /// </summary>
    private const string Anchored = "AnchoredPosition";
    private const string AnchoredX = "AnchoredPosition.x";
    private const string AnchoredY = "AnchoredPosition.y";
    private const string Size = "SizeDelta";
    private const string ColorProperty = "Color";
    private const string ColorAlpha = "Color.a";
    /// <summary>
    /// Kept apart from "Color.a": fading through `IFadable` does not conflict with a colour tween,
    /// while fading through `ITintable` does.
    /// </summary>
    private const string Alpha = "Alpha";
    private const string OrthoSize = "OrthographicSize";

    /// <summary>
    /// Accessors take a plain object and cast it, so one static delegate serves every target.
    /// `Make` accepts them as bare `Delegate`, so the compiler does not check that their value type
    /// agrees with the kind passed beside them; each pair must be kept in step with its
    /// `TweenValueKind` by hand.
    /// </summary>
    private static readonly Func<object, Vector3> GetPosition = static o => ((Transform)o).Position;
    private static readonly Action<object, Vector3> SetPosition = static (o, v) => ((Transform)o).Position = v;
    private static readonly Func<object, Vector3> GetLocalPosition = static o => ((Transform)o).LocalPosition;
    private static readonly Action<object, Vector3> SetLocalPosition = static (o, v) => ((Transform)o).LocalPosition = v;
    private static readonly Func<object, float> GetX = static o => ((Transform)o).Position.X;
    /// <summary>
    /// Reads the position afresh on every write and replaces only x, so changes made to y and z
    /// meanwhile survive. At (1, 2, 3) a value of 5 writes (5, 2, 3). This is what lets `MoveX` and
    /// `MoveY` run at once; the other single-axis setters work alike.
    /// </summary>
    private static readonly Action<object, float> SetX = static (o, v) =>
    {
        var t = (Transform)o;
        Vector3 p = t.Position;
        t.Position = p with { X = v };
    };

    private static readonly Func<object, float> GetY = static o => ((Transform)o).Position.Y;
    private static readonly Action<object, float> SetY = static (o, v) =>
    {
        var t = (Transform)o;
        Vector3 p = t.Position;
        t.Position = p with { Y = v };
    };

    private static readonly Func<object, float> GetLocalX = static o => ((Transform)o).LocalPosition.X;
    private static readonly Action<object, float> SetLocalX = static (o, v) =>
    {
        var t = (Transform)o;
        t.LocalPosition = t.LocalPosition with { X = v };
    };

    private static readonly Func<object, float> GetLocalY = static o => ((Transform)o).LocalPosition.Y;
    private static readonly Action<object, float> SetLocalY = static (o, v) =>
    {
        var t = (Transform)o;
        t.LocalPosition = t.LocalPosition with { Y = v };
    };

    private static readonly Func<object, Vector3> GetScale = static o => ((Transform)o).LocalScale;
    private static readonly Action<object, Vector3> SetScale = static (o, v) => ((Transform)o).LocalScale = v;
    private static readonly Func<object, float> GetScaleX = static o => ((Transform)o).LocalScale.X;
    private static readonly Action<object, float> SetScaleX = static (o, v) =>
    {
        var t = (Transform)o;
        t.LocalScale = t.LocalScale with { X = v };
    };

    private static readonly Func<object, float> GetScaleY = static o => ((Transform)o).LocalScale.Y;
    private static readonly Action<object, float> SetScaleY = static (o, v) =>
    {
        var t = (Transform)o;
        t.LocalScale = t.LocalScale with { Y = v };
    };

    private static readonly Func<object, float> GetRotationZ = static o => ((Transform)o).LocalRotationZ;
    private static readonly Action<object, float> SetRotationZ = static (o, v) => ((Transform)o).LocalRotationZ = v;
    private static readonly Func<object, float> GetRotationY = static o => ((Transform)o).LocalRotationY;
    private static readonly Action<object, float> SetRotationY = static (o, v) => ((Transform)o).LocalRotationY = v;

    private static readonly Func<object, Vector2> GetAnchored = static o => ((RectTransform)o).AnchoredPosition;
    private static readonly Action<object, Vector2> SetAnchored = static (o, v) => ((RectTransform)o).AnchoredPosition = v;
    private static readonly Func<object, float> GetAnchoredX = static o => ((RectTransform)o).AnchoredPosition.X;
    private static readonly Action<object, float> SetAnchoredX = static (o, v) =>
    {
        var t = (RectTransform)o;
        t.AnchoredPosition = t.AnchoredPosition with { X = v };
    };

    private static readonly Func<object, float> GetAnchoredY = static o => ((RectTransform)o).AnchoredPosition.Y;
    private static readonly Action<object, float> SetAnchoredY = static (o, v) =>
    {
        var t = (RectTransform)o;
        t.AnchoredPosition = t.AnchoredPosition with { Y = v };
    };

    private static readonly Func<object, Vector2> GetSize = static o => ((RectTransform)o).SizeDelta;
    private static readonly Action<object, Vector2> SetSize = static (o, v) => ((RectTransform)o).SizeDelta = v;

    private static readonly Func<object, Color> GetColor = static o => ((ITintable)o).Color;
    private static readonly Action<object, Color> SetColor = static (o, v) => ((ITintable)o).Color = v;
    private static readonly Func<object, float> GetColorAlpha = static o => ((ITintable)o).Color.A;
    /// <summary>
    /// Starts from the colour the target has at that moment rather than one remembered from the
    /// start, so red, green and blue may be changed by other code during a fade.
    /// </summary>
    private static readonly Action<object, float> SetColorAlpha = static (o, v) =>
    {
        var t = (ITintable)o;
        t.Color = t.Color.WithAlpha(v);
    };

    private static readonly Func<object, float> GetAlpha = static o => ((IFadable)o).Alpha;
    private static readonly Action<object, float> SetAlpha = static (o, v) => ((IFadable)o).Alpha = v;
    private static readonly Func<object, float> GetOrtho = static o => ((Camera)o).OrthographicSize;
    private static readonly Action<object, float> SetOrtho = static (o, v) => ((Camera)o).OrthographicSize = v;

    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 position, float duration)
        => Make(TweenValueKind.Vector3, t, Position, GetPosition, SetPosition, V(position), duration);

    /// <summary>
    /// Uses the same property name as `MoveTo`, so a local move and a world move of one transform
    /// replace each other instead of both writing its place.
    /// </summary>
    public static Tween LocalMoveTo(this Transform t, Vector3 position, float duration)
        => Make(TweenValueKind.Vector3, t, Position, GetLocalPosition, SetLocalPosition, V(position), duration);

    public static Tween MoveX(this Transform t, float x, float duration)
        => Make(TweenValueKind.Float, t, PositionX, GetX, SetX, V(x), duration);

    public static Tween MoveY(this Transform t, float y, float duration)
        => Make(TweenValueKind.Float, t, PositionY, GetY, SetY, V(y), duration);

    /// <summary>
    /// Shares "Position.x" with `MoveX`, so the two conflict; a running `LocalMoveY` or `MoveY` is
    /// left alone.
    /// </summary>
    public static Tween LocalMoveX(this Transform t, float x, float duration)
        => Make(TweenValueKind.Float, t, PositionX, GetLocalX, SetLocalX, V(x), duration);

    public static Tween LocalMoveY(this Transform t, float y, float duration)
        => Make(TweenValueKind.Float, t, PositionY, GetLocalY, SetLocalY, V(y), duration);

    /// <summary>Scales uniformly (x, y and z) to <paramref name="scale"/>.</summary>
    public static Tween ScaleTo(this Transform t, float scale, float duration)
        => Make(TweenValueKind.Vector3, t, Scale, GetScale, SetScale, V(new Vector3(scale)), duration);

    public static Tween ScaleTo(this Transform t, Vector3 scale, float duration)
        => Make(TweenValueKind.Vector3, t, Scale, GetScale, SetScale, V(scale), duration);

    /// <summary>
    /// Conflicts with `ScaleTo` and `PunchScale`, which drive the whole "Scale", but not with
    /// `ScaleY`.
    /// </summary>
    public static Tween ScaleX(this Transform t, float x, float duration)
        => Make(TweenValueKind.Float, t, ScaleXPart, GetScaleX, SetScaleX, V(x), duration);

    public static Tween ScaleY(this Transform t, float y, float duration)
        => Make(TweenValueKind.Float, t, ScaleYPart, GetScaleY, SetScaleY, V(y), duration);

    /// <summary>Turns the local z rotation to <paramref name="degrees"/> (no wrapping: 0 to 360 is a full turn).</summary>
    public static Tween RotateZ(this Transform t, float degrees, float duration)
        => Make(TweenValueKind.Float, t, RotationZ, GetRotationZ, SetRotationZ, V(degrees), duration);

    /// <summary>Turns the local y rotation (the horizontal mirror) to <paramref name="degrees"/>.</summary>
    public static Tween RotateY(this Transform t, float degrees, float duration)
        => Make(TweenValueKind.Float, t, RotationY, GetRotationY, SetRotationY, V(degrees), duration);

    /// <summary>Springs the local scale by <paramref name="punch"/> and back, ending exactly on the scale it had.</summary>
    /// <param name="vibrato">Oscillations over the whole tween.</param>
    /// <param name="elasticity">0 to 1: how far it swings past the start on the way back.</param>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // The end value is left at default because a punch returns to its start value. The name is
        // the whole "Scale", so a punch also replaces a running `ScaleX` or `ScaleY`.
        Tween tween = Make(TweenValueKind.Vector3, t, Scale, GetScale, SetScale, default, duration);
        TweenCore c = tween.Core!;
        c.Mode = TweenMode.Punch;
        c.Strength = punch;
        c.Vibrato = vibrato;
        // Values outside the range are pulled in: 1.5 becomes 1 and -0.2 becomes 0.
        c.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return tween;
    }

    /// <summary>Jolts the local position around where it is, dying down, and ends exactly where it started.</summary>
    /// <param name="strength">Largest offset in world units.</param>
    /// <param name="vibrato">Jolts per second.</param>
    /// <param name="randomness">0 to 180 degrees of spread around the back-and-forth direction.</param>
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f)
    {
        // Goes through the local accessors but the shared "Position" name, so a shake and any move
        // of the same transform, world or local, replace each other.
        Tween tween = Make(TweenValueKind.Vector3, t, Position, GetLocalPosition, SetLocalPosition, default, duration);
        // Strength on z is zero, which keeps the jolts in the x and y plane and leaves depth
        // alone.
        Shake(tween.Core!, new Vector3(strength, strength, 0f), vibrato, randomness);
        return tween;
    }

    /// <summary>Jolts the local z rotation around its value by up to <paramref name="strength"/> degrees; ends exactly on it.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f)
    {
        Tween tween = Make(TweenValueKind.Float, t, RotationZ, GetRotationZ, SetRotationZ, default, duration);
        // A float tween carries its value in the x component, so only x gets a strength.
        Shake(tween.Core!, new Vector3(strength, 0f, 0f), vibrato, randomness);
        return tween;
    }

    public static Tween AnchorMoveTo(this RectTransform t, Vector2 position, float duration)
        => Make(TweenValueKind.Vector2, t, Anchored, GetAnchored, SetAnchored, V(position), duration);

    public static Tween AnchorMoveX(this RectTransform t, float x, float duration)
        => Make(TweenValueKind.Float, t, AnchoredX, GetAnchoredX, SetAnchoredX, V(x), duration);

    public static Tween AnchorMoveY(this RectTransform t, float y, float duration)
        => Make(TweenValueKind.Float, t, AnchoredY, GetAnchoredY, SetAnchoredY, V(y), duration);

    public static Tween SizeTo(this RectTransform t, Vector2 size, float duration)
        => Make(TweenValueKind.Vector2, t, Size, GetSize, SetSize, V(size), duration);

    /// <summary>Changes the whole colour, alpha included.</summary>
    public static Tween ColorTo(this ITintable target, Color color, float duration)
        => Make(TweenValueKind.Color, target, ColorProperty, GetColor, SetColor, new Vector4(color.R, color.G, color.B, color.A), duration);

    /// <summary>Changes the alpha of the colour only.</summary>
    public static Tween FadeTo(this ITintable target, float alpha, float duration)
        => Make(TweenValueKind.Float, target, ColorAlpha, GetColorAlpha, SetColorAlpha, V(alpha), duration);

    /// <summary>
    /// A variable whose static type implements both `ITintable` and `IFadable` makes this call
    /// ambiguous to the compiler; cast it to the interface whose alpha is meant.
    /// </summary>
    public static Tween FadeTo(this IFadable target, float alpha, float duration)
        => Make(TweenValueKind.Float, target, Alpha, GetAlpha, SetAlpha, V(alpha), duration);

    public static Tween OrthoSizeTo(this Camera camera, float size, float duration)
        => Make(TweenValueKind.Float, camera, OrthoSize, GetOrtho, SetOrtho, V(size), duration);

    /// <summary>
    /// All the shortcuts end here. `kind`, the accessor pair and the layout of `end` must describe
    /// the same value type. When the new tween displaces another, `TweenSystem.KillConflicts` kills
    /// the old one without applying its end value or running its OnComplete, though its OnKill
    /// still runs, so the property stays where the old tween left it.
    /// </summary>
    private static Tween Make(TweenValueKind kind, object target, string property, Delegate get, Delegate set, Vector4 end, float duration)
    {
        // An extension method can be called on a null receiver, so the check comes first and
        // throws before any tween is created.
        ArgumentNullException.ThrowIfNull(target);
        Tween tween = Tween.Create(kind, target, get, set, end, duration);
        return tween.SetTarget(target, property);
    }

    /// <summary>
    /// Completes a tween from `Make` as a shake. A vibrato of 0 or less is raised to 1, and a
    /// randomness of 270 is cut to 180.
    /// </summary>
    private static void Shake(TweenCore c, Vector3 strength, int vibrato, float randomness)
    {
        c.Mode = TweenMode.Shake;
        c.Strength = strength;
        c.Vibrato = Math.Max(1, vibrato);
        c.Randomness = Math.Clamp(randomness, 0f, 180f);
        // Every shake takes the next seed from the running system, so two started in the same
        // frame differ. Starting one more shake shifts the seeds of those that follow it.
        c.Seed = TweenSystem.Current.NextShakeSeed();
    }

    /// <summary>
    /// Packs a value into the common Vector4 from x onward and fills unused components with zero: 5
    /// becomes (5, 0, 0, 0).
    /// </summary>
    private static Vector4 V(float f) => new(f, 0f, 0f, 0f);

    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    private static Vector4 V(Vector3 v) => new(v, 0f);
}
