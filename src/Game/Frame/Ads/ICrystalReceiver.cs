namespace Velmorite.Game.Frame.Ads;

/// <summary>The run's crystal wallet as an advert reward pays into it.</summary>
public interface ICrystalReceiver
{
    void AddCrystal(int id, int num);
}
