namespace Velmorite.Engine.Rendering;

/// <summary>Anything drawn with a colour that tweens and clips may change (sprites, images, labels).</summary>
public interface ITintable
{
    Color Color { get; set; }
}
