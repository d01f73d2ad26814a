using Velmorite.Engine.Core;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>The companion's pick-up after a slot. For now the run goes straight on.</summary>
public class Monohiroi : Behaviour
{
    public DungeonGameManager? dungeonGameManager;

    public void StartPickUp() => dungeonGameManager?.ProceedAfterPickUp();
}
