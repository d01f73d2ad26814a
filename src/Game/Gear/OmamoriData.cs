namespace Velmorite.Game.Gear;

/// <summary>An amulet or relic: a skill-table id and a level 1 to 3. An empty slot is id 0, level -1.</summary>
public class OmamoriData
{
    public int id;
    public int level;

    /// <summary>Same amulet when the ids match, whatever the levels.</summary>
    public bool Equals(OmamoriData? s) => s != null && s.id == id;
}
