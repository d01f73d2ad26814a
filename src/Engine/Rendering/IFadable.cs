namespace Velmorite.Engine.Rendering;

/// <summary>Anything with an alpha of its own that fades (canvas groups).</summary>
public interface IFadable
{
    float Alpha { get; set; }
}
