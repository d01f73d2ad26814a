using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>Forwards the run's floor block to the components that read it here.</summary>
public class PlayerPosManager : Behaviour
{
    [Required] public DungeonGameManager? dungeonGameManager;

    [KeptForBinding("a screen or a rule of the run may ask it")]
    public int GetRootSelectNum() => dungeonGameManager?.GetRootSelectNum() ?? 1;
}
