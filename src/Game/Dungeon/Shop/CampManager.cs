using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Dungeon.Shop;

/// <summary>
/// The camp: a rest panel over the route board with the shop (once per camp), the smith, an inn and
/// two crystal exchanges. Nothing in play opens it yet; the developer's board button does.
/// </summary>
public class CampManager : Behaviour
{
    /// <summary>Crystals held above this open the exchanges.</summary>
    public const int CrystalsForExchange = 3;

    public int yadoyaPrice;

    [Required] public ShopManager? shopManager;
    [Required] public PriceInfo? priceInfo;

    [Required] public Canvas? campCanvas;
    [Required] public SceneObject? routeBoard;
    [Required] public SceneObject? shopButton;
    [Required] public SceneObject? innButton;
    [Required] public Label? innPriceText;

    /// <summary>The smith's window, when the run has one.</summary>
    [Required] public Action? openSmith;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonBerryManager? _berries;
    private DungeonCrystalManager? _crystals;
    private PlayerBattleController? _duel;

    private DungeonBerryManager BerryWallet => _berries ??= Service<DungeonBerryManager>();

    private DungeonCrystalManager CrystalWallet => _crystals ??= Service<DungeonCrystalManager>();

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    public void OpenCamp()
    {
        routeBoard?.SetActive(false);
        SetCanvas(true);
        yadoyaPrice = ShopRules.InnPrice(priceInfo?.GetRelicPrice(0) ?? 0);
        shopButton?.SetActive(true);
        innButton?.SetActive(true);
        if (innPriceText != null)
        {
            innPriceText.Text = yadoyaPrice.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OpenShop()
    {
        if (shopManager == null)
        {
            return;
        }

        shopManager.SetProceedRoot(false);
        shopManager.campManager = this;
        shopManager.ActivateCanvas(true);
        SetCanvas(false);
        shopButton?.SetActive(false);
    }

    public void OpenKajiya()
    {
        if (openSmith == null)
        {
            return;
        }

        openSmith();
        SetCanvas(false);
    }

    public void UseYadoya()
    {
        if (!BerryWallet.CanUseBerry(yadoyaPrice))
        {
            return;
        }

        BerryWallet.AddBerry(-yadoyaPrice);
        yadoyaPrice = 0;
        Battle.HealPlayer(ShopRules.InnHeal, false);
        innButton?.SetActive(false);
    }

    /// <summary>What these cost and give is not settled: as the holder stands, spending does nothing.</summary>
    public void ExchangeCrystalWithEquipment()
    {
        if (CrystalWallet.crystalNum > CrystalsForExchange)
        {
            CrystalWallet.UseCrystal(4);
        }
    }

    public void ExchangeCrystalWithRelic()
    {
        if (CrystalWallet.crystalNum > CrystalsForExchange)
        {
            CrystalWallet.UseCrystal(4);
        }
    }

    public void CloseCamp()
    {
        SetCanvas(false);
        routeBoard?.SetActive(true);
    }

    /// <summary>The shop or the smith closed.</summary>
    public void OnEndSystem() => SetCanvas(true);

    [KeptForBinding("a screen or a rule of the dungeon shop may ask it")]
    public bool IsOpen() => campCanvas?.Enabled == true;

    protected override void Start() => SetCanvas(false);

    private void SetCanvas(bool on)
    {
        if (campCanvas != null)
        {
            campCanvas.Enabled = on;
        }
    }
}
