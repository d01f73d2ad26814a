/*
 * Decides which field of a parameter a condition reads; Trigger and Bool share Flag.
 */
namespace Velmorite.Engine.Animation;

internal enum AnimatorParameterKind
{
    Trigger,
    Bool,
    Int,
    Float,
}
