/*
 * Told of a press, whose position can start a stick or gesture.
 */
namespace Velmorite.Engine.UI;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
