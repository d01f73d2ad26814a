using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Frame.Ads;

/// <summary>The pause menu's rectangle banner: reads the forced-advert setting and, with no advert service, shows nothing.</summary>
public sealed class NewAdmobBanner : Behaviour
{
    public string AdUnitId = string.Empty;

    /// <summary>The setting as last read.</summary>
    public int ForcedAd { get; private set; }

    [KeptForBinding("the advert service's callbacks may call it")]
    public void RequestRectBanner() => ForcedAd = GamePrefs.ForcedAd;

    [KeptForBinding("the advert service's callbacks may call it")]
    public void RequestBanner()
    {
        // No advert service: nothing to request or hide.
    }

    [KeptForBinding("the advert service's callbacks may call it")]
    public void HideRectBanner()
    {
    }

    protected override void Start() => ForcedAd = GamePrefs.ForcedAd;
}
