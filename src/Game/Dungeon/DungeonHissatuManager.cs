using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon;

/// <summary>
/// Holds the special move a duel scene is handed at its start. Taking one changes nothing in the
/// duel yet: the gauge keeps its own values.
/// </summary>
public sealed class DungeonHissatuManager : Behaviour
{
    /// <summary>Stays empty: nothing sets it.</summary>
    public SpData? currentSpData;

    public void EquipHissatu(SpData sp)
    {
        // Deliberately empty: this holder keeps no special move (see currentSpData).
    }

    [KeptForBinding("a screen or a rule of the dungeon's special move may ask it")]
    public SpData? GetCurrentSpData() => currentSpData;
}
