namespace Velmorite.Game.Town.Village;

/// <summary>A test dungeon of the village's board, stored whole in the slot file when it is chosen.</summary>
public class DungeonData
{
    public int id;
    public string name = string.Empty;
    public string rewardName = string.Empty;
    public int difficulty = 1;

    /// <summary>The number of floors.</summary>
    public int rootNum = 1;
    public bool canEnter;
    public bool clear;
    public bool canTake = true;
}
