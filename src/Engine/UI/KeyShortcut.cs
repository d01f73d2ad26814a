using Velmorite.Engine.Core;
using Velmorite.Engine.Input;

namespace Velmorite.Engine.UI;

/// <summary>
/// Keys that stand for the on-screen control on the same object: a key press acts through the
/// control only while it is shown and usable, so a hidden or disabled control also disables its keys.
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    private readonly PointerEventData _event = new();

    public List<Key> Keys { get; } = new();

    public KeyShortcut With(params Key[] keys)
    {
        Keys.AddRange(keys);
        return this;
    }

    /// <summary>True when the control would take a key now.</summary>
    public bool IsUsable()
    {
        if (!IsActiveAndEnabled || !UiGeometry.IsShown(Object))
        {
            return false;
        }

        Selectable? control = GetComponent<Selectable>();
        return control != null ? control.IsInteractable() : UiGeometry.GroupsAllowInteraction(Object);
    }

    internal bool WentDown(InputState input)
    {
        for (int i = 0; i < Keys.Count; i++)
        {
            if (input.GetKeyDown(Keys[i]))
            {
                return true;
            }
        }

        return false;
    }

    internal void Fire()
    {
        if (!IsUsable())
        {
            return;
        }

        Selectable? control = GetComponent<Selectable>();
        if (control != null)
        {
            control.PressFromKey();
            return;
        }

        IPointerClickHandler? click = UiInputSystem.FindHandler<IPointerClickHandler>(Object);
        if (click != null)
        {
            _event.Target = Object;
            SafeCall.Run(click.OnPointerClick, _event, $"{Object.Name}: key");
        }
    }

    protected internal override void OnEnable() => Runtime.GetSystem<UiInputSystem>(FrameSlot.Input).Register(this);

    protected internal override void OnDisable() => Runtime.GetSystem<UiInputSystem>(FrameSlot.Input).Unregister(this);
}
