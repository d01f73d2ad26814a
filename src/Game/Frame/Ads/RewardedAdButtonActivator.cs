using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Frame.Ads;

/// <summary>Removes its advert button when the build offers no adverts.</summary>
public sealed class RewardedAdButtonActivator : Behaviour
{
    protected override void Start()
    {
        if (GamePrefs.RewardedAd == 0)
        {
            Objects.Destroy(Object);
        }
    }
}
