using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>
/// Lays the characters of the label on its object on a wave, while <see cref="shaking"/>. The wave is
/// laid when the text changes (a typed-out line moves it character by character); it does not run on its own.
/// </summary>
public sealed class WaveText : Behaviour
{
    public const float Height = 10f;

    /// <summary>Kept with the component; the wave does not use it.</summary>
    public float radius = 2f;

    public bool shaking;

    private Label? _label;
    private float _clock;
    private float _laidAt;
    private string? _laidText;
    private int _laidVisible;

    [KeptForBinding("a builder, an event or a reward of the widget may set it")]
    public void SetShake(bool on) => shaking = on;

    [KeptForBinding("a screen or a rule of the widget may ask it")]
    public bool Shaking() => shaking;

    protected override void Awake()
    {
        _label = Object.GetComponent<Label>();
        if (_label != null)
        {
            _label.CharacterOffset = (_, p) => shaking ? new System.Numerics.Vector2(0f, Height * MathF.Cos(LaidClock() + p.X)) : default;
        }
    }

    protected override void FixedUpdate() => _clock += GameTime.FixedDeltaTime;

    private float LaidClock()
    {
        Label label = _label!;
        if (!ReferenceEquals(label.Text, _laidText) || label.VisibleCharacters != _laidVisible)
        {
            _laidText = label.Text;
            _laidVisible = label.VisibleCharacters;
            _laidAt = _clock;
        }

        return _laidAt;
    }
}
