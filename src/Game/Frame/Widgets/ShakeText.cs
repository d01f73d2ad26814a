/*
 * Awake hooks a callback into the label that looks up each character's offset in a table, and
 * Update refills that table at intervals while shaking is on. Switching shaking off leaves the
 * table as it is, but OffsetOf then returns zero, so the characters sit at their normal places.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Jitters every character of the label on its object, while <see cref="shaking"/>.</summary>
public sealed class ShakeText : Behaviour
{
    public const float RebuildSeconds = 0.01f;

    public float radius = 2f;

    public bool shaking;

    private Label? _label;
    private Vector2[] _offsets = Array.Empty<Vector2>();
    private float _time;

    public void SetShake(bool on) => shaking = on;

    public bool Shaking() => shaking;

    /// <summary>The offset each character is drawn with now.</summary>
    public Vector2 OffsetOf(int index) => shaking && index >= 0 && index < _offsets.Length ? _offsets[index] : Vector2.Zero;

    protected override void Awake()
    {
        _label = Object.GetComponent<Label>();
        if (_label != null)
        {
            _label.CharacterOffset = (i, _) => OffsetOf(i);
        }
    }

    protected override void Update()
    {
        if (!shaking || _label == null)
        {
            return;
        }

        _time += GameTime.DeltaTime;
        // At most one refill per frame, however long the frame was, since the timer restarts from
        // zero.
        if (_time > RebuildSeconds)
        {
            _time = 0f;
            Rebuild(_label.CharacterCount);
        }
    }

    private void Rebuild(int count)
    {
        // The array is replaced only when the character count changes; otherwise its entries are
        // overwritten.
        if (_offsets.Length != count)
        {
            _offsets = new Vector2[count];
        }

        for (int i = 0; i < count; i++)
        {
            // A random angle in degrees, turned into radians. Only the direction varies, the
            // distance is the full radius: at radius 2, 90 degrees gives about (0, 2).
            float a = EngineRandom.Range(0, 360) * (MathF.PI / 180f);
            _offsets[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }
}
