namespace Velmorite.Engine.UI;

/// <summary>A push button: a click over it, a key standing for it, or <see cref="Press"/> runs its handlers in order.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Runs the click handlers if the button is interactable; false when it is not.</summary>
    public bool Press()
    {
        if (!IsInteractable())
        {
            return false;
        }

        OnClick.Invoke($"{Object.Name}: click");
        return true;
    }

    public void OnPointerClick(PointerEventData e) => Press();

    internal override void PressFromKey() => Press();
}
