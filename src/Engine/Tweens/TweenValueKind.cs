namespace Velmorite.Engine.Tweens;

/// <summary>The type of value a tween drives; every kind is carried in a Vector4.</summary>
internal enum TweenValueKind
{
    Float,
    Vector2,
    Vector3,
    Color,
}
