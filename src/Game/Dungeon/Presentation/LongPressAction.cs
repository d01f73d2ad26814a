using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>Runs an action when the control is held; the hold cancels the control's own click.</summary>
public sealed class LongPressAction : Behaviour, ILongPressHandler
{
    [Required] public Action? onLongPress;

    public void OnLongPress(PointerEventData e) => onLongPress?.Invoke();
}
