namespace Velmorite.Engine.UI;

/// <summary>Told when a pointer that went down on it moves past the drag threshold, as it moves, and when it is released.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData e);

    void OnDrag(PointerEventData e);

    void OnEndDrag(PointerEventData e);
}
