namespace Velmorite.Engine.UI;

/// <summary>Told once when the pointer has been held on it, without dragging, for <see cref="LongPressSeconds"/> of real time.</summary>
public interface ILongPressHandler
{
    float LongPressSeconds => 0.5f;

    void OnLongPress(PointerEventData e);
}
