using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>
/// A control the player uses: it can be made non-interactable, and tints its graphic for pressed and
/// disabled, or, where a picture is given for the state, shows that picture on its image instead.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the control's state; its own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    // What the wiring check asks for: a control with no graphic of its own needs one handed over.
    [Required]
    private Graphic? TargetGraphicOrOwn => TargetGraphic ?? GetComponent<Graphic>();

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The tint over the disabled picture, where one is given (white leaves it as drawn).</summary>
    public Color DisabledSpriteTint { get; set; } = Color.White;

    /// <summary>A caption drawn over the control, tinted by <see cref="DisabledCaptionTint"/> while not interactable.</summary>
    public Graphic? Caption { get; set; }

    public Color DisabledCaptionTint { get; set; } = Color.White;

    /// <summary>Shown on the target image while held (untinted); null tints the normal picture.</summary>
    public string? PressedSprite { get; set; }

    /// <summary>Shown on the target image while not interactable (untinted); null tints the normal picture.</summary>
    public string? DisabledSprite { get; set; }

    private string? _normalSprite;

    /// <summary>True while the pointer that went down on it is held.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Active, enabled, interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UiGeometry.GroupsAllowInteraction(Object);

    /// <summary>Interactable and drawn: what a key standing for this control needs.</summary>
    public bool IsUsable() => IsInteractable() && UiGeometry.IsShown(Object);

    public virtual void OnPointerDown(PointerEventData e) => IsHeld = IsInteractable();

    public virtual void OnPointerUp(PointerEventData e) => IsHeld = false;

    /// <summary>What a key standing for this control does; nothing unless the control says so.</summary>
    internal virtual void PressFromKey()
    {
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        IsHeld = false;
        if (Caption != null)
        {
            Caption.StateTint = Color.White;
        }

        if (TargetGraphic != null)
        {
            TargetGraphic.StateTint = NormalColor;
            ShowSprite(null);
        }
    }

    protected internal override void LateUpdate()
    {
        if (TargetGraphic == null)
        {
            return;
        }

        bool disabled = !IsInteractable();
        string? stateSprite = disabled ? DisabledSprite : IsHeld ? PressedSprite : null;
        ShowSprite(stateSprite);
        TargetGraphic.StateTint = stateSprite != null ? (disabled ? DisabledSpriteTint : NormalColor) : disabled ? DisabledColor : IsHeld ? PressedColor : NormalColor;
        if (Caption != null)
        {
            Caption.StateTint = disabled ? DisabledCaptionTint : Color.White;
        }
    }

    // The image's own sprite is the normal one, whatever the game set it to since.
    private void ShowSprite(string? stateSprite)
    {
        if (TargetGraphic is not Image image || (PressedSprite == null && DisabledSprite == null))
        {
            return;
        }

        string? current = image.Sprite;
        if (current != PressedSprite && current != DisabledSprite)
        {
            _normalSprite = current;
        }

        string? wanted = stateSprite ?? _normalSprite;
        if (current != wanted)
        {
            image.Sprite = wanted;
        }
    }
}
