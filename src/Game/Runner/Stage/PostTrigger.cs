using Velmorite.Engine.UI;

namespace Velmorite.Game.Runner.Stage;

/// <summary>
/// A post's tap target. It acts on the pointer going down over the post as drawn: the running view carries the
/// post across the screen by a post's width within a tap, so a release would often land beside it.
/// </summary>
public class PostTrigger : Selectable
{
    public UiEvent OnPress { get; } = new();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable())
        {
            OnPress.Invoke($"{Object.Name}: press");
        }
    }
}
