using Velmorite.Engine.UI;

namespace Velmorite.Game.Town.Games;

/// <summary>One prize placed on a dig board.</summary>
public sealed class HakkutuSlotInfo
{
    /// <summary>Tiles still covering it; 4 when placed, found at 0.</summary>
    public int num;

    /// <summary>The prize kind 1 to 10.</summary>
    public int type;
    public Image? img;
}
