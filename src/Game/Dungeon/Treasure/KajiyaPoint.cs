using Velmorite.Engine.Core;
using Velmorite.Game.Dungeon.Rooms;

namespace Velmorite.Game.Dungeon.Treasure;

/// <summary>The smith room ('J'): the smith's greeting, then the run smith's window.</summary>
public class KajiyaPoint : RoomPoint
{
    public const int Portrait = 8;

    [Required] public DungeonKajiyaManager? dungeonKajiyaManager;

    protected override int Speaker => Portrait;

    public override void OnDialogueFinished()
    {
        if (dungeonKajiyaManager != null)
        {
            dungeonKajiyaManager.StartKajiya();
        }
        else
        {
            services?.EndSlot();
        }
    }
}
