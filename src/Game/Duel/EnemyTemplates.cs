using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Duel;

/// <summary>
/// Builds enemy objects from the enemy info table (row = enemy id): 1 name, 2 book text, 3 English
/// name, 4 English book text, 5 sprite, 6 colour, 7 shape, 8 guard stun count, 9 idle seconds,
/// 10 attack variety, 11 defence-up flag, 12 HP adjustment, 13 attack adjustment, 14 type, 15 attack
/// style. The library's enemy book shares columns 1 to 4 with the other books' tables.
/// </summary>
public static class EnemyTemplates
{
    public const int SpriteColumn = 5;
    public const int ColorColumn = 6;
    public const int ShapeColumn = 7;
    public const int AttackColumn = 15;

    /// <summary>Where an enemy stands in a duel: its feet on the ground line, facing the player.</summary>
    public static readonly Vector3 DuelPosition = new(5.4f, DuelLayout.GroundY, 0f);

    public const float BodySize = 2.2f;

    public static TextTableAsset InfoTable() => TextTableAsset.FromDataFile("Tables", "EnemyInfo.csv");

    public static TextTableAsset LevelTable() => TextTableAsset.FromDataFile("Tables", "EnemyLevels.csv");

    /// <summary>The columns of the enemy info table; row index = enemy id.</summary>
    public static readonly TableColumn[] InfoColumns =
    [
        TableColumn.Id("id"), TableColumn.Name("name"), TableColumn.Text("text"), TableColumn.Name("nameEng"), TableColumn.Text("textEng"),
        TableColumn.Name("sprite"), TableColumn.Name("color"),
        TableColumn.Name("shape"), TableColumn.Int("guardStunNum", 1, 99), TableColumn.Float("idleTime", 0), TableColumn.Int("attackVariety", 1, 2),
        TableColumn.Flag("defenseUp"), TableColumn.Float("healthAdj", 0), TableColumn.Float("attackAdj", 0), TableColumn.Int("type", 1, 4),
        TableColumn.Name("attack"),
    ];

    /// <summary>The rows of an enemy info table, every cell checked: the colour a #hex colour, the shape a placeholder shape.</summary>
    /// <exception cref="InvalidDataException">A cell breaks <see cref="InfoColumns"/>; the error names its row and column.</exception>
    public static List<string[]> ReadInfo(TextTableAsset table)
    {
        ArgumentNullException.ThrowIfNull(table);
        TextTable t = table.Read().Check(InfoColumns);
        for (int r = 1; r < t.RowCount; r++)
        {
            if (!t.Rows[r][ColorColumn].StartsWith('#') || !Color.TryParseHex(t.Rows[r][ColorColumn], out _))
            {
                throw t.Error(r, ColorColumn, $"\"{t.Rows[r][ColorColumn]}\" is not a #hex colour");
            }

            if (!Enum.TryParse(t.Rows[r][ShapeColumn], ignoreCase: false, out PlaceholderShape shape) || !Enum.IsDefined(shape))
            {
                throw t.Error(r, ShapeColumn, $"\"{t.Rows[r][ShapeColumn]}\" is not one of {string.Join(", ", Enum.GetNames<PlaceholderShape>())}");
            }

            if (!EnemyAttackStyle.IsKnown(t.Rows[r][AttackColumn]))
            {
                throw t.Error(r, AttackColumn, $"\"{t.Rows[r][AttackColumn]}\" is not one of {string.Join(", ", EnemyAttackStyle.Names)}");
            }
        }

        return t.Rows;
    }

    /// <summary>Gives every enemy of the table its placeholder look.</summary>
    public static void DefineArt(List<string[]> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        for (int id = 1; id < rows.Count; id++)
        {
            string[] row = rows[id];
            if (row.Length <= ShapeColumn || !Color.TryParseHex(row[ColorColumn], out Color color))
            {
                continue;
            }

            PlaceholderShape shape = Enum.TryParse(row[ShapeColumn], out PlaceholderShape s) ? s : PlaceholderShape.Box;
            var art = new PlaceholderArt(shape, color, row[3]);
            ArtCatalog.Define(row[SpriteColumn], art);
            foreach (string pose in DuelArt.EnemyPoses)
            {
                ArtCatalog.Define(row[SpriteColumn] + pose, art);
            }
        }
    }

    /// <summary>A new enemy of kind <paramref name="id"/> at the duel position, from rows read by <see cref="ReadInfo"/>.</summary>
    public static EnemyBattleController Create(List<string[]> rows, int id, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (id < 1 || id >= rows.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, "no such enemy in the enemy info table");
        }

        string[] row = rows[id];
        var obj = new SceneObject("Enemy", parent);
        Pauser pauser = obj.AddComponent<Pauser>();
        obj.Transform.Position = DuelPosition;

        var body = new SceneObject("Body", obj);
        var bodyRoot = body.AddComponent<SpriteRenderer>();
        string sprite = Cell(row, SpriteColumn, "Duel/Enemy/1");
        bodyRoot.Sprite = sprite;
        bodyRoot.Size = new Vector2(BodySize, BodySize);
        bodyRoot.SortingOrder = 2;
        bodyRoot.ShowLabel = false;
        body.Transform.LocalPosition = Vector3.Zero;

        // Children are placed relative to the body's centre, which sits half a body above the feet.
        obj.Transform.Position = DuelPosition + new Vector3(0f, BodySize / 2f, 0f);

        var warn = new SceneObject("Warn", obj);
        warn.Transform.LocalPosition = new Vector3(0f, (BodySize / 2f) + 0.6f, 0f);
        var warnSprite = warn.AddComponent<SpriteRenderer>();
        warnSprite.Sprite = DuelArt.Warn;
        warnSprite.Size = new Vector2(0.7f, 0.7f);
        warnSprite.SortingOrder = 5;
        warn.SetActive(false);

        var stun = new SceneObject("Stun", obj);
        stun.Transform.LocalPosition = new Vector3(0f, (BodySize / 2f) + 0.3f, 0f);
        var stunSprite = stun.AddComponent<SpriteRenderer>();
        stunSprite.Sprite = DuelArt.Stun;
        stunSprite.Size = new Vector2(1.2f, 0.4f);
        stunSprite.SortingOrder = 5;
        stun.SetActive(false);

        Animator anim = obj.AddComponent<Animator>();
        DuelClips.SetUpEnemy(anim, sprite, row.Length > AttackColumn ? row[AttackColumn] : null);
        EnemyStatsController stats = obj.AddComponent<EnemyStatsController>();
        EnemyBattleController enemy = obj.AddComponent<EnemyBattleController>();
        enemy.pauser = pauser;
        enemy.enemyId = id;
        enemy.guardStunNum = Whole(row, 8);
        enemy.idleTime = Number(row, 9);
        enemy.attackVariety = Whole(row, 10);
        enemy.defenseUp = row[11] == "1";
        stats.healthAdj = Number(row, 12);
        stats.attackAdj = Number(row, 13);
        stats.enemyType = Whole(row, 14);
        enemy.enemyType = stats.enemyType;
        enemy.enemyStatsController = stats;
        enemy.stunEffect = stun;
        enemy.sprites.Add(bodyRoot);
        enemy.simpleFlash.Add(bodyRoot);
        return enemy;
    }

    private static string Cell(string[] row, int column, string fallback) =>
        column < row.Length && row[column].Length > 0 ? row[column] : fallback;

    private static float Number(string[] row, int column) => float.Parse(row[column], NumberStyles.Float, CultureInfo.InvariantCulture);

    private static int Whole(string[] row, int column) => int.Parse(row[column], NumberStyles.Integer, CultureInfo.InvariantCulture);
}
