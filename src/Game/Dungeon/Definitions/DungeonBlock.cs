namespace Velmorite.Game.Dungeon.Definitions;

/// <summary>
/// One floor block of a definition file: its enemies (rows 9 on) and its route rooms (rows 36 on).
/// A weighted list holds each value as often as its weight, so a draw of one entry follows the weights.
/// </summary>
public sealed class DungeonBlock
{
    public int levelMin;
    public int levelMax;

    /// <summary>Enemy ids 0 to 9, each as often as its weight.</summary>
    public List<int> enemyList = new();

    public int minEnemySlotNum;

    /// <summary>Extra enemy rooms 0, 1 or 2, each as often as its weight.</summary>
    public List<int> enemyPlusList = new();

    public int strongEnemyPercent;
    public int strongEnemyMinNum;

    /// <summary>Non-enemy room indices 0 to 11 (see <see cref="DungeonDefinition.ConvertSlotIntToChar"/>), weighted.</summary>
    public List<int> slotList = new();
}
