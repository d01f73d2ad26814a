using System.Numerics;

namespace Velmorite.Engine.Core;

/// <summary>What a behaviour is told of a physics contact: the other object and where they met.</summary>
public readonly record struct Contact(SceneObject Other, bool IsTrigger, Vector2 Point, Vector2 Normal);
