/*
 * Decides which argument of a clip event its receivers are given.
 */
namespace Velmorite.Engine.Animation;

internal enum EventArgKind
{
    None,
    Int,
    Float,
    String,
}
