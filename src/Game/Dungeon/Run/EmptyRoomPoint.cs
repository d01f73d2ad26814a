using Velmorite.Engine.Core;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>Stands where a room could not be made: ends its slot as soon as the player has arrived.</summary>
public class EmptyRoomPoint : Behaviour
{
    public DungeonGameManager? dungeonGameManager;

    protected override void Update()
    {
        if (dungeonGameManager?.Waiting() != true)
        {
            return;
        }

        Objects.Destroy(Object);
        dungeonGameManager.OnDestroySlot();
    }
}
