using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Frame.Variants;

/// <summary>
/// The entry scene's build switch, the only writer of "IsDemo", "ForcedAd" and "RewardedAd": at every
/// start of the entry scene the demo wipes every preference (each visitor starts afresh) and turns
/// adverts off; other builds write their own advert flags.
/// </summary>
public sealed class DemoDataResetter : Behaviour
{
    public bool isDemo;

    public bool forcedAd = true;

    public bool rewardedAd;

    private bool _applied;

    /// <summary>Writes the three preferences once; the entry scene's builder calls it before it reads any.</summary>
    public void Apply()
    {
        if (_applied)
        {
            return;
        }

        _applied = true;
        if (isDemo)
        {
            Preferences.DeleteAll();
            GamePrefs.IsDemo = 1;
            GamePrefs.ForcedAd = 0;
            GamePrefs.RewardedAd = 0;
            return;
        }

        GamePrefs.IsDemo = 0;
        GamePrefs.ForcedAd = forcedAd ? 1 : 0;
        GamePrefs.RewardedAd = rewardedAd ? 1 : 0;
    }

    protected override void Awake() => Apply();
}
