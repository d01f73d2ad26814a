using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.UI;

/// <summary>
/// Turns presses on its element into taps, double taps, swipes and long presses. Distances are
/// canvas units; times are real time, so gestures work while the game's time is stopped.
/// </summary>
public sealed class GestureDetector : Behaviour, IPointerDownHandler, IPointerUpHandler, ILongPressHandler
{
    private Vector2 _start;
    private double _startTime;
    private double _lastTap = double.NegativeInfinity;
    private bool _down;
    private bool _longPressed;

    /// <summary>Most movement for a press to count as a tap.</summary>
    public float TapMaxDistance { get; set; } = 30f;

    /// <summary>Longest gap between two taps for a double tap.</summary>
    public float DoubleTapSeconds { get; set; } = 0.3f;

    public float SwipeMinDistance { get; set; } = 80f;

    /// <summary>Longest press that still counts as a swipe.</summary>
    public float SwipeMaxSeconds { get; set; } = 0.5f;

    public float LongPressSeconds { get; set; } = 0.5f;

    public UiEvent OnTap { get; } = new();

    /// <summary>Raised after the second tap's own <see cref="OnTap"/>.</summary>
    public UiEvent OnDoubleTap { get; } = new();

    public UiEvent<SwipeDirection> OnSwipe { get; } = new();

    public UiEvent OnLongPress { get; } = new();

    float ILongPressHandler.LongPressSeconds => LongPressSeconds;

    /// <summary>The direction of a movement in canvas units (y up): the longer axis wins, a tie counts as vertical.</summary>
    public static SwipeDirection Classify(Vector2 delta, float minDistance)
    {
        float dx = MathF.Abs(delta.X);
        float dy = MathF.Abs(delta.Y);
        if (MathF.Max(dx, dy) < minDistance)
        {
            return SwipeDirection.None;
        }

        if (dx > dy)
        {
            return delta.X > 0f ? SwipeDirection.Right : SwipeDirection.Left;
        }

        return delta.Y > 0f ? SwipeDirection.Up : SwipeDirection.Down;
    }

    public void OnPointerDown(PointerEventData e)
    {
        _down = true;
        _longPressed = false;
        _start = e.Position;
        _startTime = e.PressTime;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!_down)
        {
            return;
        }

        _down = false;
        if (_longPressed)
        {
            return;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        float scale = Runtime.Screen.Viewport.CanvasScale;
        Vector2 moved = new Vector2(e.Position.X - _start.X, _start.Y - e.Position.Y) / (scale > 0f ? scale : 1f);
        if (moved.Length() <= TapMaxDistance)
        {
            OnTap.Invoke($"{Object.Name}: tap");
            if (now - _lastTap <= DoubleTapSeconds + 1e-6)
            {
                _lastTap = double.NegativeInfinity;
                OnDoubleTap.Invoke($"{Object.Name}: double tap");
            }
            else
            {
                _lastTap = now;
            }

            return;
        }

        SwipeDirection dir = Classify(moved, SwipeMinDistance);
        if (dir != SwipeDirection.None && now - _startTime <= SwipeMaxSeconds + 1e-6)
        {
            OnSwipe.Invoke(dir, $"{Object.Name}: swipe");
        }
    }

    void ILongPressHandler.OnLongPress(PointerEventData e)
    {
        _longPressed = true;
        OnLongPress.Invoke($"{Object.Name}: long press");
    }

    protected internal override void OnDisable() => _down = false;
}
