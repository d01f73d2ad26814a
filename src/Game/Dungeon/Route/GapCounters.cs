namespace Velmorite.Game.Dungeon.Route;

/// <summary>Boards in a row without a heal room, a smith, an appraisal office. Kept in memory only.</summary>
public sealed class GapCounters
{
    public int heal;
    public int smith;
    public int appraisal;
}
