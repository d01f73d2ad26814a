using Velmorite.Engine.Core;
using Velmorite.Game.Runner.Player;

namespace Velmorite.Game.Runner.Stage;

/// <summary>A full heal beside every second save post, taken by the player's collider.</summary>
public class Potion : Behaviour
{
    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag != RunnerTags.PlayerCollider)
        {
            return;
        }

        Objects.Find("Player")?.GetComponent<PlayerHealth>()?.HealFull();
        Objects.Destroy(Object);
    }
}
