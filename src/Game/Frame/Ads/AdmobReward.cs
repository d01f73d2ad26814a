using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Ads;

/// <summary>
/// The one hook every advert-reward offer goes through: the asking component waits here until an
/// advert has been watched to the end. There is no advert service, so nothing in play delivers;
/// with --dev, F9 stands for a watched advert.
/// </summary>
public sealed class AdmobReward : Behaviour
{
    /// <summary>The component waiting for its reward, if any.</summary>
    public RewardedAdsCaller? rewardedAdsCaller;

    public bool rewardedAdRetry;

    /// <summary>Remembers <paramref name="r"/>; a later call replaces it.</summary>
    public void StartAd(RewardedAdsCaller r) => rewardedAdsCaller = r;

    /// <summary>Forgets the waiting component.</summary>
    [KeptForBinding("the advert service's callbacks may call it")]
    public void StartAd() => rewardedAdsCaller = null;

    /// <summary>The delivery: rewards the waiting component once and forgets it.</summary>
    public void CallAdsCaller()
    {
        RewardedAdsCaller? waiting = rewardedAdsCaller;
        rewardedAdsCaller = null;
        if (waiting != null && !waiting.IsDestroyed)
        {
            waiting.OnAdsFinished();
        }
    }

    /// <summary>No advert is ever ready.</summary>
    public bool ShowRewardAd() => false;

    [KeptForBinding("the advert service's callbacks may call it")]
    public void LoadRewardAd()
    {
        // No advert service: nothing to load.
    }

    [KeptForBinding("the advert service's callbacks may call it")]
    public void HandleRewardAdLoaded() => rewardedAdRetry = false;

    [KeptForBinding("the advert service's callbacks may call it")]
    public void HandleRewardAdFailedToLoad()
    {
        // The service callbacks below are empty too: no advert service calls them.
    }

    [KeptForBinding("the advert service's callbacks may call it")]
    public void HandleRewardedAdAdOpened()
    {
    }

    [KeptForBinding("the advert service's callbacks may call it")]
    public void HandleRewardedAdFailedToShow()
    {
    }

    [KeptForBinding("the advert service's callbacks may call it")]
    public void HandleRewardedAdAdClosed() => rewardedAdRetry = true;

    [KeptForBinding("the advert service's callbacks may call it")]
    public void HandleUserEarnedReward()
    {
    }

    protected override void Update()
    {
        if (rewardedAdRetry)
        {
            rewardedAdRetry = false;
        }
    }
}
