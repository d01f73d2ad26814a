using Velmorite.Engine.Core;
using Velmorite.Game.Dungeon.Rooms;

namespace Velmorite.Game.Dungeon.Treasure;

/// <summary>The treasure-plus room ('D'): a rare find, whose window ends the slot.</summary>
public class RareTreasurePoint : Behaviour, IRoomAction
{
    public DungeonTreasureManager? dungeonTreasureManager;

    private bool _collected;

    public void StartAction(int code)
    {
        if (_collected)
        {
            return;
        }

        _collected = true;
        dungeonTreasureManager?.CollectRareTreasure();
        RoomServices.Remove(this);
    }
}
