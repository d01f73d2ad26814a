using Velmorite.Engine.Core;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>Stands where a room could not be made: ends its slot as soon as the player has arrived.</summary>
public class EmptyRoomPoint : Behaviour
{

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonGameManager? _run;

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    protected override void Update()
    {
        if (!RunController.Waiting())
        {
            return;
        }

        Objects.Destroy(Object);
        RunController.OnDestroySlot();
    }
}
