/*
 * Hands the label a per-character offset callback once, at wake-up. While shaking, Update refills
 * the shared offset list, which the callback only reads. When shaking stops, the callback returns
 * zero although the old offsets stay listed.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame;

/// <summary>Makes every character of the text on its object jitter while <see cref="shaking"/> is set.</summary>
public class ShakeText : Behaviour
{
    /// <summary>Seconds between two draws of the offsets.</summary>
    public const float Interval = 0.01f;

    public float radius = 2f;
    public bool shaking;

    private readonly List<Vector2> _offsets = new();
    private Label? _label;
    private float _timer;

    public void SetShake(bool b) => shaking = b;

    public bool Shaking() => shaking;

    protected override void Awake()
    {
        _label = GetComponent<Label>();
        if (_label != null)
        {
            _label.CharacterOffset = OffsetOf;
        }
    }

    protected override void Update()
    {
        if (!shaking)
        {
            return;
        }

        _timer += GameTime.DeltaTime;
        if (_timer < Interval)
        {
            return;
        }

        // Drops the remainder, so a 0.016 s frame gives one draw, not a carried 0.006 s.
        _timer = 0f;
        int count = _label?.Text.Length ?? 0;
        _offsets.Clear();
        for (int i = 0; i < count; i++)
        {
            // Only the direction is random: 90 degrees at radius 2 gives about (0, 2).
            float angle = EngineRandom.Range(0, 360) * MathF.PI / 180f;
            _offsets.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
    }

    /// <summary>
    /// Characters added since the last draw have no offset yet and stay in place.
    /// </summary>
    private Vector2 OffsetOf(int index, Vector2 position) =>
        shaking && index < _offsets.Count ? _offsets[index] : Vector2.Zero;
}
