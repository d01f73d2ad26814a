namespace Velmorite.Game.Gear;

/// <summary>The explanation window that asks the player to sell gear when the bag is over its limit.</summary>
public interface IExplanationWindow
{
    void EndGameExp();
}
