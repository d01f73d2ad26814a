using Velmorite.Game.Frame.Ads;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>The camp shop. Empty for now.</summary>
public class ShopManager : RewardedAdsCaller
{
    public void SetSellList()
    {
    }
}
