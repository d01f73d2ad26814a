namespace Velmorite.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre; <see cref="Image.FillAmount"/> 1 is the full turn.</summary>
    Radial360,
}
