using System.Numerics;

namespace Velmorite.Engine.Physics;

/// <summary>One contact to tell both sides of, after the step. <see cref="Normal"/> points from A to B.</summary>
internal readonly record struct ContactEvent(ContactPhase Phase, Collider A, Collider B, bool IsTrigger, Vector2 Point, Vector2 Normal);
