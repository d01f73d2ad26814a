using Velmorite.Engine.Core;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>Holds the equipped special move for the run. The hand-over stores nothing yet.</summary>
public class DungeonHissatuManager : Behaviour
{
    public SpData? currentSpData;

    public void EquipHissatu(SpData? sp)
    {
    }

    public SpData? GetCurrentSpData() => currentSpData;
}
