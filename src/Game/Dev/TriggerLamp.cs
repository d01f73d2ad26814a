/*
 * Counts the contacts that begin and end on its object and recolours the sprite there after each
 * change, so the colour follows whether the count is above zero.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Dev;

/// <summary>Lights the sprite on its object while anything is inside the trigger on it.</summary>
public sealed class TriggerLamp : Behaviour
{
    public Color lit = new(1f, 0.9f, 0.3f, 0.85f);
    public Color dark = new(0.35f, 0.3f, 0.15f, 0.5f);

    private SpriteRenderer? _sprite;

    /// <summary>Colliders inside now.</summary>
    public int Inside { get; private set; }

    public bool IsLit => Inside > 0;

    protected override void Awake()
    {
        _sprite = GetComponent<SpriteRenderer>();
        Show();
    }

    protected override void OnContactBegin(Contact contact)
    {
        Inside++;
        Show();
    }

    protected override void OnContactEnd(Contact contact)
    {
        // Without the floor at zero, an end with no counted begin would leave -1, and the next
        // begin would only reach 0 and stay dark.
        Inside = Math.Max(0, Inside - 1);
        Show();
    }

    private void Show()
    {
        if (_sprite != null)
        {
            _sprite.Color = IsLit ? lit : dark;
        }
    }
}
