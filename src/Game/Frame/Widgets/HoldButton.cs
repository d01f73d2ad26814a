using Velmorite.Engine.Input;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>
/// An on-screen button that acts while it is held: it reports the press and the release. Its keys
/// press it only while it is shown and usable, as a finger could; a key still held when it becomes
/// usable again (a talk or a panel over it has closed) presses it then. A key's release always comes
/// through, so a control hidden under a held key never stays pressed.
/// </summary>
public sealed class HoldButton : Selectable
{
    private bool _keyHeld;

    public UiEvent OnPress { get; } = new();

    public UiEvent OnRelease { get; } = new();

    public List<Key> Keys { get; } = new();

    /// <summary>Held now, by a pointer or by one of its keys.</summary>
    public bool IsDown => IsHeld || _keyHeld;

    public HoldButton With(params Key[] keys)
    {
        Keys.AddRange(keys);
        return this;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsHeld)
        {
            OnPress.Invoke($"{Object.Name}: press");
        }
    }

    public override void OnPointerUp(PointerEventData e)
    {
        bool was = IsHeld;
        base.OnPointerUp(e);
        if (was)
        {
            OnRelease.Invoke($"{Object.Name}: release");
        }
    }

    protected override void Update()
    {
        if (_keyHeld)
        {
            if (!AnyKey())
            {
                _keyHeld = false;
                OnRelease.Invoke($"{Object.Name}: release");
            }
        }
        else if (AnyKey() && IsUsable())
        {
            _keyHeld = true;
            OnPress.Invoke($"{Object.Name}: press");
        }
    }

    private bool AnyKey()
    {
        foreach (Key k in Keys)
        {
            if (PlayerInput.GetKey(k))
            {
                return true;
            }
        }

        return false;
    }
}
