namespace Velmorite.Game.Frame.Ads;

/// <summary>A room whose gain an advert can raise; the room applies the extra when it is collected.</summary>
public interface IExtraRewardRoom
{
    /// <summary><paramref name="value"/> is <see cref="AdRewardRules.ExtraFor"/> of the room's code.</summary>
    void SetAdExtra(int value);
}
