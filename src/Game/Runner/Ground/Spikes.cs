using Velmorite.Engine.Core;
using Velmorite.Game.Runner.Player;

namespace Velmorite.Game.Runner.Ground;

/// <summary>A spike trap: every touch of the player's collider costs 5; the spike stays.</summary>
public class Spikes : Behaviour
{
    public const float Damage = 5f;

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag == RunnerTags.PlayerCollider)
        {
            Objects.FindWithTag(RunnerTags.Player)?.GetComponent<PlayerHealth>()?.TakeExtraDamage(Damage);
        }
    }
}
