using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>Forwards the run's floor block to the components that read it here.</summary>
public class PlayerPosManager : Behaviour
{

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonGameManager? _run;

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    [KeptForBinding("a screen or a rule of the run may ask it")]
    public int GetRootSelectNum() => RunController.GetRootSelectNum();
}
