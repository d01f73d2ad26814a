namespace Velmorite.Engine.Rendering;

/// <summary>A picture's declared size and, when it is drawn nine-sliced, its border in the same units.</summary>
public readonly record struct PictureInfo(float Width, float Height, SliceBorder? Border = null);
