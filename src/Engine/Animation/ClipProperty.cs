namespace Velmorite.Engine.Animation;

/// <summary>What a clip curve changes on its target object.</summary>
internal enum ClipProperty
{
    Sprite,
    Active,
    LocalPosition,
    LocalScale,
    RotationZ,
    Color,
    Alpha,
}
