using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Gear;

/// <summary>An amulet or relic: a skill-table id and a level 1 to 3. An empty slot is id 0, level -1.</summary>
public class OmamoriData
{
    public int id;
    public int level;

    /// <summary>Same amulet when the ids match, whatever the levels.</summary>
    [KeptForBinding("code comparing two amulets by their id may call it")]
    public bool Equals(OmamoriData? s) => s != null && s.id == id;
}
