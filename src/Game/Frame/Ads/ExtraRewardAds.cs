using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Frame.Ads;

/// <summary>The offer beside a room's action button: watch an advert to raise the room's gain.</summary>
public sealed class ExtraRewardAds : RewardedAdsCaller
{
    public SceneObject? adsButton;

    public SceneObject? baseUI;

    public SceneObject? usedUI;

    public Label? buttonText;

    /// <summary>The captions by text key (<see cref="AdRewardRules.CaptionKey"/>).</summary>
    public Dictionary<string, string> captions = new();

    public bool canUse;

    public int iconNum = 1;

    public SceneObject? currentObj;

    public AdmobReward? admobReward;

    /// <summary>The action button calls it whenever it is set up for a room.</summary>
    public void ResetAdsButton() => adsButton?.SetActive(false);

    /// <summary>After <see cref="ResetAdsButton"/>, the action button's draw for a main-mine room with an offer.</summary>
    [KeptForBinding("a dungeon room that may offer an extra reward advert calls it when it opens")]
    public void ResetAndMaybeOffer(int roomCode, SceneObject? room, bool mainMine)
    {
        ResetAdsButton();
        if (mainMine && AdRewardRules.HasOffer(roomCode) && EngineRandom.Value >= AdRewardRules.ExtraOfferFrom)
        {
            SetUp(roomCode, room);
        }
    }

    public void SetUp(int icon, SceneObject? interactObj)
    {
        if (GamePrefs.RewardedAd == 0 || AdRewardRules.CaptionKey(icon) is not string key)
        {
            return;
        }

        if (buttonText != null && captions.TryGetValue(key, out string? caption))
        {
            buttonText.Text = caption;
        }

        baseUI?.SetActive(true);
        usedUI?.SetActive(false);
        adsButton?.SetActive(true);
        canUse = true;
        currentObj = interactObj;
        iconNum = icon;
    }

    /// <summary>The offer's button.</summary>
    [KeptForBinding("a button of the adverts a builder may bind calls it")]
    public void PressButton()
    {
        if (canUse)
        {
            admobReward?.StartAd(this);
        }
    }

    public override void OnAdsFinished()
    {
        canUse = false;
        baseUI?.SetActive(false);
        usedUI?.SetActive(true);
        IExtraRewardRoom? room = currentObj?.GetComponent<IExtraRewardRoom>();
        room?.SetAdExtra(AdRewardRules.ExtraFor(iconNum));
    }
}
