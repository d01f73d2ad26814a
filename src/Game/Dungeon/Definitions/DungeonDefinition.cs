namespace Velmorite.Game.Dungeon.Definitions;

/// <summary>
/// A parsed dungeon definition file: the main mine's default file or one challenge dungeon's.
/// Rows and columns are counted from 0 over the lines that are not empty; column 0 is a label.
/// </summary>
public sealed class DungeonDefinition
{
    /// <summary>The non-enemy room codes in the column order of the route rows.</summary>
    public const string SlotCodes = "345689ABCGJI";

    public string name = string.Empty;

    /// <summary>The Japanese description the town's board shows (line breaks expanded).</summary>
    public string comment = string.Empty;

    /// <summary>The run is cleared when a route ends on floor goal - 1 or deeper.</summary>
    public int goal;

    public float enemyAttackBuff = 1f;

    /// <summary>Triggers that fill the special-move gauge.</summary>
    public float spNum = 50f;

    /// <summary>Parry window in 1/60 s.</summary>
    public float parryTime;

    /// <summary>The enemies-only rule set.</summary>
    public bool parryOnly;

    /// <summary>Carry-in: the town's gear and amulets come along.</summary>
    public bool motikomi;

    /// <summary>Lit stars on the town's board, 0 to 5.</summary>
    public int difficulty;

    /// <summary>Block b (1-based) is entry b - 1.</summary>
    public List<DungeonBlock> blocks = new();

    /// <summary>Treasure table ids 24 to 30 (31 with the wide range), weighted.</summary>
    public List<int> treasureList = new();

    public int minHealPoint;
    public int minKajiyaPoint;
    public int minKanteijyoPoint;

    /// <summary>The relic pool, in file order.</summary>
    public List<int> relicIds = new();

    /// <summary>0 to 11 name the non-enemy codes of the route rows; anything else is an enemy room ('1').</summary>
    public static char ConvertSlotIntToChar(int n) => n >= 0 && n < SlotCodes.Length ? SlotCodes[n] : '1';

    /// <summary>The block's lists, or null for a block the file does not hold.</summary>
    public DungeonBlock? Block(int b) => b >= 1 && b <= blocks.Count ? blocks[b - 1] : null;
}
