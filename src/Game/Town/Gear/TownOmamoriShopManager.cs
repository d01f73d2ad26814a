using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Town.Gear;

/// <summary>The amulet-shop panel: it shows a price and sells nothing.</summary>
public class TownOmamoriShopManager : Behaviour
{
    public int shopPrice = 150;
    [Required] public Label? priceText;

    [KeptForBinding("a button of the town a builder may bind calls it")]
    public void UseOmamoriShop()
    {
        // Deliberately empty: the panel sells nothing.
    }

    protected override void Start()
    {
        if (priceText != null)
        {
            priceText.Text = shopPrice.ToString(CultureInfo.InvariantCulture);
        }
    }
}
