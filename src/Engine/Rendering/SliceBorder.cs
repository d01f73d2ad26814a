namespace Velmorite.Engine.Rendering;

/// <summary>The edges of a nine-slice picture that keep their size while the middle stretches.</summary>
public readonly record struct SliceBorder(float Left, float Top, float Right, float Bottom);
