using Velmorite.Engine.Core;
using Velmorite.Game.Frame.WorldDialogue;

namespace Velmorite.Game.Town.Village;

/// <summary>The way down: the walker's collider touching it goes straight to the mine.</summary>
public class TownExitCollider : Behaviour
{
    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag == StartDialogueCollider.PlayerTag)
        {
            Engine.Core.Scenes.Load(TownManager.DungeonSceneName);
        }
    }
}
