/*
 * Numbers nine text positions row by row from zero: MiddleRight is 5, so row 5 / 3 = 1, column 5 %
 * 3 = 2.
 */
namespace Velmorite.Engine.UI;

public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
