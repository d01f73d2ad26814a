using Velmorite.Engine.Core;

namespace Velmorite.Game.Town.Shops;

/// <summary>The shop screen's berry box shows the wallet whenever the screen opens, before anything is bought.</summary>
public class ShopBerryCount : Behaviour
{
    [Required] public TownShopManager? shop;

    protected override void OnEnable() => shop?.UpdateCollectedBerryText();
}
