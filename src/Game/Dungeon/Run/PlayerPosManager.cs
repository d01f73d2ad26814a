using Velmorite.Engine.Core;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>Forwards the run's floor block to the components that read it here.</summary>
public class PlayerPosManager : Behaviour
{
    [Required] public DungeonGameManager? dungeonGameManager;

    public int GetRootSelectNum() => dungeonGameManager?.GetRootSelectNum() ?? 1;
}
