namespace Velmorite.Engine.Rendering;

/// <summary>How a named sprite is drawn while no art ships: a shape, a colour and a short label.</summary>
public sealed record PlaceholderArt(PlaceholderShape Shape, Color Color, string Label);
