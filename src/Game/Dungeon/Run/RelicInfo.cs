namespace Velmorite.Game.Dungeon.Run;

/// <summary>A relic carried in the run: its id (1 to 70) and level (1 to 3).</summary>
public sealed class RelicInfo
{
    public int id;
    public int level;
}
