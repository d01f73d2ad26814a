namespace Velmorite.Game.Dungeon.Relics;

/// <summary>A relic carried in the run: its effect id (1 to 70), level (1 to 3) and icon.</summary>
public sealed class RelicInfo
{
    public int id;
    public int level;
    public RelicIcon? icon;
}
