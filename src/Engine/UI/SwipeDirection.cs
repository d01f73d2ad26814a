/*
 * Names four swipe directions, with None as zero, so an unset field reads as no swipe.
 */
namespace Velmorite.Engine.UI;

public enum SwipeDirection
{
    None,
    Left,
    Right,
    Up,
    Down,
}
