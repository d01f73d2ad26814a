using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Duel;

/// <summary>One level of the enemy level table: HP, attack, defence, flat defence and challenge-duel berries.</summary>
public sealed record EnemyLevelRow(int Level, float Hp, float Attack, float Defense, float SetDefense, float Berry);

/// <summary>
/// The enemy level table (row = level) and the level choice by floor block, on the object named "EnemyInfo".
/// </summary>
public class EnemyStats : Behaviour
{
    [Required] public TextTableAsset? enemyLevelData;
    public TextTableAsset? bossData;

    /// <summary>The floor block the run is in; absent in scenes without floor blocks.</summary>
    public Func<int>? playerPosManager;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IRunController? dungeonGameManager;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IChallengeRules? afterDungeonManager;
    [Required] public List<ValueList> levelInRoot = new();
    public List<int> berryInRoot = new();
    public int strongEnemyLevelBuff = 4;
    public int currentLevel = 1;
    public int bossLevel = 1;

    private IReadOnlyList<EnemyLevelRow>? _rows;
    private TextTableAsset? _rowsOf;

    /// <summary>The columns of the enemy level table; row index = level.</summary>
    public static readonly TableColumn[] LevelColumns =
    [
        TableColumn.Id("level"), TableColumn.Float("hp", 1), TableColumn.Float("attack", 0), TableColumn.Float("defense", 0),
        TableColumn.Float("setDefense", 0), TableColumn.Float("berry", 0),
    ];

    /// <summary>The levels of an enemy level table, level n at index n - 1; a shipped file is read once per run.</summary>
    /// <exception cref="InvalidDataException">A cell breaks <see cref="LevelColumns"/>; the error names its row and column.</exception>
    public static IReadOnlyList<EnemyLevelRow> ReadLevels(TextTableAsset table)
    {
        ArgumentNullException.ThrowIfNull(table);
        return table.ReadAs<IReadOnlyList<EnemyLevelRow>>(asset =>
        {
            TextTable t = asset.Read().Check(LevelColumns);
            return Enumerable.Range(1, t.RowCount - 1)
                .Select(r => new EnemyLevelRow(t.Int(r, "level"), t.Float(r, "hp"), t.Float(r, "attack"), t.Float(r, "defense"), t.Float(r, "setDefense"), t.Float(r, "berry")))
                .ToArray();
        });
    }

    /// <summary>The main mine's candidate levels per floor block (Tables/EnemyLevelInRoot.csv: block, levels...).</summary>
    /// <exception cref="InvalidDataException">A block is out of order or a level is not a positive whole number.</exception>
    public static List<ValueList> ReadLevelInRoot(TextTableAsset table)
    {
        ArgumentNullException.ThrowIfNull(table);
        TextTable t = table.Read();
        var columns = new TableColumn[t.Header.Length];
        columns[0] = TableColumn.Id("block");
        for (int c = 1; c < columns.Length; c++)
        {
            columns[c] = TableColumn.Int("level" + c.ToString(CultureInfo.InvariantCulture), 1);
        }

        t.Check(columns);
        var blocks = new List<ValueList>();
        for (int r = 1; r < t.RowCount; r++)
        {
            var list = new ValueList();
            for (int c = 1; c < columns.Length; c++)
            {
                list.values.Add(t.Int(r, c));
            }

            blocks.Add(list);
        }

        return blocks;
    }

    /// <summary>The main mine's duel berries by level, level 1 first (Tables/EnemyBerries.csv: level, berries).</summary>
    /// <exception cref="InvalidDataException">A level is out of order or a berry count is not a whole number of at least 0.</exception>
    public static List<int> ReadBerryInRoot(TextTableAsset table)
    {
        ArgumentNullException.ThrowIfNull(table);
        TextTable t = table.Read().Check(TableColumn.Id("level"), TableColumn.Int("berry", 0));
        return Enumerable.Range(1, t.RowCount - 1).Select(r => t.Int(r, 1)).ToList();
    }

    /// <summary>The level of the next enemy where the pair stand; the choice is in <see cref="EnemyLevelRules"/>.</summary>
    public int GetCurrentLevel()
    {
        if (playerPosManager == null)
        {
            return 1;
        }

        int n = playerPosManager();
        currentLevel = n;
        if (n == 0)
        {
            return EnemyLevelRules.AtStart;
        }

        currentLevel = EnemyLevelRules.Choose(n, afterDungeonManager, LevelsOf);
        return currentLevel;
    }

    public int GetCurrentLowestLevel()
    {
        int n = playerPosManager?.Invoke() ?? 1;
        currentLevel = EnemyLevelRules.ChooseLowest(n, afterDungeonManager, LevelsOf);
        return currentLevel;
    }

    public int GetBerry()
    {
        if (afterDungeonManager is { IsAfterDungeon: true })
        {
            if (afterDungeonManager.DungeonNumber == 2)
            {
                int floor = dungeonGameManager?.GetFloorNum() ?? 0;
                return floor >= 95 ? 150 : berryInRoot[(floor / 5) + 1] + 10;
            }

            return (int)Row(currentLevel).Berry;
        }

        return berryInRoot[currentLevel - 1];
    }

    public float GetHp()
    {
        if (dungeonGameManager?.IsIntro() == true)
        {
            return 200f;
        }

        int hp = (int)Row(currentLevel).Hp;
        return IsMainMine ? (int)(hp * 0.8f) : hp;
    }

    public float GetAttack()
    {
        if (dungeonGameManager?.IsIntro() == true)
        {
            return 10f;
        }

        int attack = (int)Row(currentLevel).Attack;
        return IsMainMine ? (int)(attack * 1.2f) : attack;
    }

    public float GetDefense() => Row(currentLevel).Defense;

    public float GetSetDefense() => Row(currentLevel).SetDefense;

    /// <summary>The main mine is any run that is not a challenge dungeon, the training scene included.</summary>
    private bool IsMainMine => afterDungeonManager is not { IsAfterDungeon: true };

    private IReadOnlyList<int> LevelsOf(int n) => Block(n).values;

    private ValueList Block(int n) => levelInRoot[Math.Clamp(n - 1, 0, levelInRoot.Count - 1)];

    private EnemyLevelRow Row(int level)
    {
        TextTableAsset table = enemyLevelData ?? throw new InvalidOperationException("EnemyStats has no level table");
        if (_rows == null || _rowsOf != table)
        {
            _rows = ReadLevels(table);
            _rowsOf = table;
        }

        // Floor block 0 leaves the level at 0: it reads the first level.
        return _rows[Math.Clamp(level, 1, _rows.Count) - 1];
    }
}
