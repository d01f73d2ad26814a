using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Ground;

/// <summary>A row of coins placed together; under the magnet its coins home in on the player.</summary>
public class CoinRow : Behaviour
{
    public List<Coin> coins = new();

    public void SetUp(Transform player)
    {
        foreach (Coin c in coins)
        {
            c.SetUp(player, Transform.LocalPosition);
        }
    }
}
