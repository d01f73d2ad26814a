using System.Numerics;

namespace Velmorite.Engine.Animation;

/// <summary>The keys of one property of one object below the animator. Sprites and active flags step; the rest is linear.</summary>
internal sealed class ClipCurve
{
    private readonly List<ClipKey> _keys = new();

    public ClipCurve(string path, ClipProperty property)
    {
        Path = path;
        Property = property;
    }

    public string Path { get; }

    public ClipProperty Property { get; }

    public IReadOnlyList<ClipKey> Keys => _keys;

    public bool Steps => Property is ClipProperty.Sprite or ClipProperty.Active;

    public void Add(ClipKey key)
    {
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > key.Time)
        {
            i--;
        }

        if (i > 0 && _keys[i - 1].Time == key.Time)
        {
            _keys[i - 1] = key;
        }
        else
        {
            _keys.Insert(i, key);
        }
    }

    /// <summary>The key in force at <paramref name="t"/>: the last one at or before it (the first before any).</summary>
    public ClipKey StepAt(float t)
    {
        ClipKey found = _keys[0];
        for (int i = 1; i < _keys.Count && _keys[i].Time <= t; i++)
        {
            found = _keys[i];
        }

        return found;
    }

    public Vector4 ValueAt(float t)
    {
        if (t <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        for (int i = 1; i < _keys.Count; i++)
        {
            ClipKey b = _keys[i];
            if (t <= b.Time)
            {
                ClipKey a = _keys[i - 1];
                return Vector4.Lerp(a.Value, b.Value, (t - a.Time) / (b.Time - a.Time));
            }
        }

        return _keys[^1].Value;
    }
}
