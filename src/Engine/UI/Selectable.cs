using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>A control the player uses: it can be made non-interactable, and tints its graphic for pressed and disabled.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the control's state; its own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer that went down on it is held.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Active, enabled, interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UiGeometry.GroupsAllowInteraction(Object);

    /// <summary>Interactable and drawn: what a key standing for this control needs.</summary>
    public bool IsUsable() => IsInteractable() && UiGeometry.IsShown(Object);

    public virtual void OnPointerDown(PointerEventData e) => IsHeld = IsInteractable();

    public virtual void OnPointerUp(PointerEventData e) => IsHeld = false;

    /// <summary>What a key standing for this control does.</summary>
    internal virtual void PressFromKey()
    {
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        IsHeld = false;
        if (TargetGraphic != null)
        {
            TargetGraphic.StateTint = NormalColor;
        }
    }

    protected internal override void LateUpdate()
    {
        if (TargetGraphic != null)
        {
            TargetGraphic.StateTint = !IsInteractable() ? DisabledColor : IsHeld ? PressedColor : NormalColor;
        }
    }
}
