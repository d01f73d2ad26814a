/*
 * Selects the outline PlaceholderGeometry.Fill writes, with Box as its default case.
 */
namespace Velmorite.Engine.Rendering;

public enum PlaceholderShape
{
    Box,
    Ellipse,
    Diamond,
    Triangle,
}
