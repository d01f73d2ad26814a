/*
 * Tells ContactTracker which contact hook to call on each behaviour.
 */
namespace Velmorite.Engine.Physics;

internal enum ContactPhase
{
    Begin,
    Stay,
    End,
}
