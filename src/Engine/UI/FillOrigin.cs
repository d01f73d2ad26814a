namespace Velmorite.Engine.UI;

/// <summary>
/// Where a fill starts. A horizontal fill uses Left or Right (Bottom and Top mean Left), a
/// vertical fill Bottom or Top (Left and Right mean Bottom); a radial fill any of the four.
/// </summary>
public enum FillOrigin
{
    Bottom,
    Left,
    Top,
    Right,
}
