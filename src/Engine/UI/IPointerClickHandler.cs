namespace Velmorite.Engine.UI;

/// <summary>Told when the pointer goes down and comes up over it (not after a drag or a long press taken elsewhere).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
