namespace Velmorite.Engine.Rendering;

/// <summary>Anything showing a named sprite that a clip can swap (sprite renderers, images).</summary>
public interface ISpriteHolder
{
    string? Sprite { get; set; }
}
