using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Destroys its object when the player's collider touches it.</summary>
public sealed class DestroyOnTrigger : Behaviour
{
    public const string PlayerColliderTag = "PlayerCollider";

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.Tag == PlayerColliderTag)
        {
            Objects.Destroy(Object);
        }
    }
}
