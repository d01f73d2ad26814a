using Velmorite.Engine.Input;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>
/// An on-screen button that acts while it is held: it reports the press and the release. Its keys
/// press it only while it is shown and usable, as a finger could: a held press, by key or finger, is
/// released when the button is hidden or stops being usable, and a key still held when it becomes
/// usable again (a talk, a panel or a fight's own controls over it have gone) presses it then.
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
            if (!AnyKey() || !IsUsable())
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

    protected override void OnDisable()
    {
        bool held = IsDown;
        _keyHeld = false;
        base.OnDisable();
        if (held)
        {
            OnRelease.Invoke($"{Object.Name}: release");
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
