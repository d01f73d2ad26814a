/*
 * Polls the pointer each frame and keeps the latest flick and swipe for others to read through the
 * getters. A press stores the start point, holding reclassifies the swipe against it, and release
 * classifies the flick. Both go through Classify, each with its own minimum range. Once the
 * pointer is idle, the results linger for a few frames and are then cleared together.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>
/// Turns the pointer into a flick (on release) and a swipe (while held), each a direction or a tap.
/// Points are window pixels with y turned upwards, so "up" is up on screen.
/// </summary>
public sealed class ScreenInput : Behaviour
{
    /// <summary>
    /// The numbers must stay equal to those of SwipeDirection: Classify returns a value of this
    /// type as an int, and Update casts it to either one.
    /// </summary>
    public enum FlickDirection
    {
        NONE = 0,
        TAP = 1,
        UP = 2,
        RIGHT = 3,
        DOWN = 4,
        LEFT = 5,
    }

    public enum SwipeDirection
    {
        NONE = 0,
        TAP = 1,
        UP = 2,
        RIGHT = 3,
        DOWN = 4,
        LEFT = 5,
    }

    public Vector2 FlickMinRange = new(30f, 30f);

    public Vector2 SwipeMinRange = new(80f, 80f);

    /// <summary>Frames without input after which the result clears.</summary>
    public int NoneCountMax = 2;

    private Vector2 _start;
    private Vector2 _move;
    private Vector2 _swipeRange;
    private FlickDirection _flick;
    private SwipeDirection _swipe;
    private int _noneCount;

    [KeptForBinding("a screen or a rule of the widget may ask it")]
    public FlickDirection GetNowFlick() => _flick;

    [KeptForBinding("a screen or a rule of the widget may ask it")]
    public SwipeDirection GetNowSwipe() => _swipe;

    /// <summary>
    /// The larger of the two axis distances, not the length of the swipe: a move of (50, -90) gives
    /// 90.
    /// </summary>
    [KeptForBinding("a screen or a rule of the widget may ask it")]
    public float GetSwipeRange() => MathF.Max(_swipeRange.X, _swipeRange.Y);

    /// <summary>
    /// Signed, unlike GetSwipeRange, and still available after release until the swipe is cleared.
    /// </summary>
    [KeptForBinding("a screen or a rule of the widget may ask it")]
    public Vector2 GetSwipeRangeVec() => _swipe != SwipeDirection.NONE ? _move - _start : Vector2.Zero;

    [KeptForBinding("a screen or a rule of the widget may ask it")]
    public bool Swiping() => _swipe is not (SwipeDirection.NONE or SwipeDirection.TAP);

    protected override void Update()
    {
        Vector2 point = PointerUp(PlayerInput.PointerPosition);
        // The branches exclude one another, so the press frame only records the start and leaves
        // the previous results standing.
        if (PlayerInput.PointerDown)
        {
            _start = point;
        }
        else if (PlayerInput.PointerHeld)
        {
            _move = point;
            _swipe = (SwipeDirection)Classify(_move, SwipeMinRange, out _swipeRange);
        }
        else if (PlayerInput.PointerUp)
        {
            _flick = (FlickDirection)Classify(point, FlickMinRange, out _);
        }
        else if (_flick != FlickDirection.NONE || _swipe != SwipeDirection.NONE)
        {
            // Counting from 0 with a maximum of 2, a flick can be read on its release frame and
            // the next one, and is cleared on the second idle frame.
            _noneCount++;
            if (_noneCount >= NoneCountMax)
            {
                _flick = FlickDirection.NONE;
                _swipe = SwipeDirection.NONE;
                _swipeRange = Vector2.Zero;
                _noneCount = 0;
            }
        }
    }

    private static Vector2 PointerUp(Vector2 window) => new(window.X, -window.Y);

    /// <summary>The shared value of both enumerations; a tie of dx and dy counts as vertical.</summary>
    private int Classify(Vector2 point, Vector2 min, out Vector2 range)
    {
        float dx = MathF.Abs(point.X - _start.X);
        float dy = MathF.Abs(point.Y - _start.Y);
        range = new Vector2(dx, dy);
        // A tap needs both axes within the minimum, limits included: with 30 by 30, a move of (30,
        // 12) is a tap, while (31, 12) is RIGHT.
        if (dx <= min.X && dy <= min.Y)
        {
            return (int)FlickDirection.TAP;
        }

        if (dx > dy)
        {
            return (int)(point.X > _start.X ? FlickDirection.RIGHT : FlickDirection.LEFT);
        }

        return (int)(point.Y > _start.Y ? FlickDirection.UP : FlickDirection.DOWN);
    }
}
