using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Town.Dress;

namespace Velmorite.Game.Town.Visitors;

/// <summary>The artist: opens the art shop and gives an outfit once its last art object is bought.</summary>
public class GeijyutuMame : TownVisitor
{
    public const int ShopOutfit = 13;

    /// <summary>Opens the art shop; set by the scene when the shop is in it.</summary>
    [Required] public Action? geijyutuShopStart;
    public KisekaeManager? kisekaeManager;
    [Required] public CircleEffect? circleEffect;
    public bool startShop;
    public bool getKisekae;
    public bool initialized;

    public string[] encountText = [];
    public string[] exitText = [];
    public string[] collectKisekaeText = [];
    public string[] boughtText = [];
    public string[] encountTextENG = [];
    public string[] exitTextENG = [];
    public string[] collectKisekaeTextENG = [];
    public string[] boughtTextENG = [];

    public void StartInteraction()
    {
        SwitchLanguageOnce();
        startShop = true;
        Talk(encountText);
    }

    /// <summary>The art shop closed; <paramref name="collectedAll"/> when the purchase just made completed it.</summary>
    public void OnEndShop(bool collectedAll, bool bought)
    {
        SwitchLanguageOnce();
        if (collectedAll)
        {
            getKisekae = true;
            Talk(collectKisekaeText);
        }
        else
        {
            Talk(bought ? boughtText : exitText);
        }
    }

    public override void OnDialogueFinished()
    {
        if (startShop)
        {
            startShop = false;
            Invoke(nameof(StartShopHelper), 0f);
        }
        else if (getKisekae)
        {
            getKisekae = false;
            circleEffect?.StartCircleEffect(1);
            kisekaeManager?.AddKisekae(ShopOutfit);
        }
    }

    private void StartShopHelper() => geijyutuShopStart?.Invoke();

    private void SwitchLanguageOnce()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        if (English)
        {
            encountText = encountTextENG;
            exitText = exitTextENG;
            collectKisekaeText = collectKisekaeTextENG;
            boughtText = boughtTextENG;
        }
    }
}
