using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Ads;

/// <summary>
/// The base of every component that offers a reward for watching an advert. No advert service
/// exists in this build, so <see cref="OnAdsFinished"/> is never called in play.
/// </summary>
public class RewardedAdsCaller : Behaviour
{
    /// <summary>The advert was watched to the end: give the reward.</summary>
    public virtual void OnAdsFinished()
    {
    }
}
