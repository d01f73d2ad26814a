using System.Numerics;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Animation;

/// <summary>
/// A timed set of property changes and events, built in code:
/// <c>new AnimationClip("Swing", 0.42f).KeySprite("", 0f, "swing_1").AddEvent(0.10f, "DealDamage", 1.0f)</c>.
/// Paths name an object below the animator's, relative to it ("" the object itself, "Body/Arm" a
/// descendant). Sprite names and active flags switch at their keys; position, scale, rotation, colour
/// and alpha move linearly between keys. Before the first key a property holds the first key's value.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<ClipEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = float.IsFinite(length) ? Math.Max(0f, length) : 0f;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one play.</summary>
    public float Length { get; }

    public bool Loop { get; set; }

    internal IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>In time order (insertion order among equal times).</summary>
    internal IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Shows <paramref name="sprite"/> on the path's sprite holder from <paramref name="time"/> on (null shows none).</summary>
    public AnimationClip KeySprite(string path, float time, string? sprite) => Key(path, ClipProperty.Sprite, time, default, sprite);

    public AnimationClip KeyActive(string path, float time, bool active) => Key(path, ClipProperty.Active, time, new Vector4(active ? 1f : 0f, 0f, 0f, 0f), null);

    public AnimationClip KeyPosition(string path, float time, Vector3 localPosition) => Key(path, ClipProperty.LocalPosition, time, new Vector4(localPosition, 0f), null);

    public AnimationClip KeyScale(string path, float time, Vector3 localScale) => Key(path, ClipProperty.LocalScale, time, new Vector4(localScale, 0f), null);

    /// <summary>Local z rotation in degrees.</summary>
    public AnimationClip KeyRotationZ(string path, float time, float degrees) => Key(path, ClipProperty.RotationZ, time, new Vector4(degrees, 0f, 0f, 0f), null);

    /// <summary>The whole colour of the path's tintable (sprite, image, label).</summary>
    public AnimationClip KeyColor(string path, float time, Color color) => Key(path, ClipProperty.Color, time, new Vector4(color.R, color.G, color.B, color.A), null);

    /// <summary>Only the alpha of the path's tintable.</summary>
    public AnimationClip KeyAlpha(string path, float time, float alpha) => Key(path, ClipProperty.Alpha, time, new Vector4(alpha, 0f, 0f, 0f), null);

    /// <summary>Calls the parameterless method <paramref name="method"/> of every behaviour of the animator's object that has one.</summary>
    public AnimationClip AddEvent(float time, string method) => Event(new ClipEvent(ClampTime(time), method, EventArgKind.None, 0, 0f, null));

    /// <summary>Calls <paramref name="method"/>(int), or the parameterless one where there is no such overload.</summary>
    public AnimationClip AddEvent(float time, string method, int argument) => Event(new ClipEvent(ClampTime(time), method, EventArgKind.Int, argument, 0f, null));

    public AnimationClip AddEvent(float time, string method, float argument) => Event(new ClipEvent(ClampTime(time), method, EventArgKind.Float, 0, argument, null));

    public AnimationClip AddEvent(float time, string method, string argument) => Event(new ClipEvent(ClampTime(time), method, EventArgKind.String, 0, 0f, argument));

    /// <summary>Every sprite name the clip's keys switch to (tools list the art a scene can show).</summary>
    public IEnumerable<string> SpriteNames()
    {
        foreach (ClipCurve curve in _curves)
        {
            if (curve.Property != ClipProperty.Sprite)
            {
                continue;
            }

            foreach (ClipKey key in curve.Keys)
            {
                if (key.Text != null)
                {
                    yield return key.Text;
                }
            }
        }
    }

    public override string ToString() => Name;

    private float ClampTime(float time) => float.IsFinite(time) ? Math.Clamp(time, 0f, Length) : 0f;

    private AnimationClip Key(string path, ClipProperty property, float time, Vector4 value, string? text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ClipCurve? curve = null;
        foreach (ClipCurve c in _curves)
        {
            if (c.Property == property && c.Path == path)
            {
                curve = c;
                break;
            }
        }

        if (curve == null)
        {
            curve = new ClipCurve(path, property);
            _curves.Add(curve);
        }

        curve.Add(new ClipKey(ClampTime(time), value, text));
        return this;
    }

    private AnimationClip Event(ClipEvent e)
    {
        ArgumentException.ThrowIfNullOrEmpty(e.Method);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time)
        {
            i--;
        }

        _events.Insert(i, e);
        return this;
    }
}
