namespace Velmorite.Game.Frame.Ads;

/// <summary>The run's mushroom bag as an advert reward fills it (the bag raises its own pop-up).</summary>
public interface IMushroomReceiver
{
    void AddItem(int id, bool silent, int num);
}
