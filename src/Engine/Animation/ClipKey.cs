using System.Numerics;

namespace Velmorite.Engine.Animation;

/// <summary>One key of a curve: a number or vector or colour in <see cref="Value"/>, a sprite name in <see cref="Text"/>.</summary>
internal readonly record struct ClipKey(float Time, Vector4 Value, string? Text);
