using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Dungeon.Definitions;

/// <summary>
/// The definition of the dungeon being run and the draws other run parts ask of it. Block b is the
/// 1-based floor block. Enemy, level and room draws use the engine's random; treasure and relic draws
/// the run's seeded stream, so a resumed slot draws the same.
/// </summary>
public class AfterDungeonData : Behaviour
{
    public const string Folder = "Dungeons";
    public const string DefaultFile = "Default.csv";

    public int currentDungeon = 1;
    public float spNum = 50f;
    [Required] public TextTableAsset? defaultData;

    /// <summary>Entry n - 1 for challenge dungeon n.</summary>
    [Required] public List<TextTableAsset> dungeonData = new();

    /// <summary>Caps every block's level range: the enemy level table's last level.</summary>
    public int lastEnemyLevel = 70;
    [Required] public RandomValueGenerator? rand;

    /// <summary>The English names of challenge dungeons 1 to 7 (entry n - 1).</summary>
    public string[] engNames = [];

    /// <summary>The main mine's English name (its file holds only the Japanese one).</summary>
    public string mainEngName = string.Empty;

    private DungeonDefinition _def = new();

    public DungeonDefinition Definition => _def;

    public string name => _def.name;

    public int goal => _def.goal;

    public float enemyAttackBuff => _def.enemyAttackBuff;

    public float parryTime => _def.parryTime;

    public int minHealPoint => _def.minHealPoint;

    public int minKajiyaPoint => _def.minKajiyaPoint;

    public int minKanteijyoPoint => _def.minKanteijyoPoint;

    /// <summary>The shipped file of a dungeon: 0 the default file, 1 to 7 "Dungeon{n}.csv".</summary>
    public static TextTableAsset ShippedFile(int dungeonId) =>
        TextTableAsset.FromDataFile("Tables", Folder, dungeonId == 0 ? DefaultFile : $"Dungeon{dungeonId.ToString(System.Globalization.CultureInfo.InvariantCulture)}.csv");

    /// <summary>Parses the dungeon's file (0 = the default file).</summary>
    /// <exception cref="InvalidDataException">The file breaks the format; the message names file, line and column.</exception>
    public void SetDungeonData(int dungeonId)
    {
        TextTableAsset asset = dungeonId == 0 || dungeonId > dungeonData.Count
            ? defaultData ?? ShippedFile(0)
            : dungeonData[dungeonId - 1];
        currentDungeon = dungeonId;
        _def = DungeonDefinitionReader.Parse(FileName(asset), asset.Text, lastEnemyLevel);
        spNum = _def.spNum;
    }

    [KeptForBinding("a builder, an event or a reward of the dungeon's definition may set it")]
    public void SetDefaultDungeonData() => SetDungeonData(0);

    public int GetEnemyType(int b) => Draw(Block(b).enemyList);

    /// <summary>The level of an enemy in block <paramref name="b"/>; the main mine's and the challenge's choice is in <see cref="EnemyLevelRules"/>.</summary>
    public int GetEnemyLevel(int b) => EnemyLevelRules.Challenge(Block(b));

    /// <summary>The lowest enemy level of block <paramref name="b"/> (<see cref="EnemyLevelRules"/>).</summary>
    public int GetMinEnemyLevel(int b) => EnemyLevelRules.ChallengeLowest(Block(b));

    public char GetSlot(int b) => DungeonDefinition.ConvertSlotIntToChar(Draw(Block(b).slotList));

    public int GetMinEnemySlotNum(int b) => Block(b).minEnemySlotNum;

    public int GetEnemyPlus(int b) => Draw(Block(b).enemyPlusList);

    public int GetEnemySlotNum(int b) => GetMinEnemySlotNum(b) + GetEnemyPlus(b);

    public int GetStrongEnemyPercent(int b) => Block(b).strongEnemyPercent;

    public int GetStrongEnemyMinNum(int b) => Block(b).strongEnemyMinNum;

    public int GetTreasureId() => _def.treasureList[Seeded().Range(0, _def.treasureList.Count)];

    /// <summary>1 shield, 0 sword.</summary>
    public int GetTreasureType() => Seeded().Range(0f, 1f) > 0.5f ? 1 : 0;

    public int GetRandomRellicId() => _def.relicIds[Seeded().Range(0, _def.relicIds.Count)];

    [KeptForBinding("a screen or a rule of the dungeon's definition may ask it")]
    public int GetRandomRellicIdwithoutSeed() => _def.relicIds[EngineRandom.Range(0, _def.relicIds.Count)];

    public List<int> GetRelicList() => _def.relicIds;

    public bool IsMotikomi() => _def.motikomi;

    public bool IsParryOnly() => _def.parryOnly;

    public float GetSpNum() => spNum;

    [KeptForBinding("a screen or a rule of the dungeon's definition may ask it")]
    public int GetCurrentDungeon() => currentDungeon;

    /// <summary>The English name of challenge dungeon <paramref name="n"/>; empty outside 1 to 7.</summary>
    public string GetEngName(int n) => n == 0 ? mainEngName : n >= 1 && n <= engNames.Length ? engNames[n - 1] : string.Empty;

    [KeptForBinding("a screen or a rule of the dungeon's definition may ask it")]
    public static char ConvertSlotIntToChar(int n) => DungeonDefinition.ConvertSlotIntToChar(n);

    private static string FileName(TextTableAsset asset)
    {
        int slash = asset.Name.LastIndexOf('/');
        return slash >= 0 ? asset.Name[(slash + 1)..] : asset.Name;
    }

    private static int Draw(List<int> list) => list[EngineRandom.Range(0, list.Count)];

    private DungeonBlock Block(int b) =>
        _def.Block(b) ?? throw new ArgumentOutOfRangeException(nameof(b), b, $"the definition has blocks 1 to {_def.blocks.Count}");

    private MyRandom Seeded() => RunRandom.Stream(rand, nameof(AfterDungeonData));
}
