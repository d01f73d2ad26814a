using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Duel;

/// <summary>One enemy of the enemy info table: its names, look, duel numbers and attack style.</summary>
public sealed record EnemyInfoRow(
    int Id, string Name, string NameEng, string Sprite, Color Color, PlaceholderShape Shape, int GuardStunNum, float IdleTime,
    int AttackVariety, bool DefenseUp, float HealthAdj, float AttackAdj, int Type, string Attack);

/// <summary>
/// Builds enemy objects from the enemy info table (row = enemy id). The library's enemy book reads
/// the names and book texts ("name", "text", "nameEng", "textEng") as the other books' tables.
/// </summary>
public static class EnemyTemplates
{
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

    /// <summary>The enemy info table with every cell checked: the colour a #hex colour, the shape a placeholder shape, the attack a known style.</summary>
    /// <exception cref="InvalidDataException">A cell breaks <see cref="InfoColumns"/>; the error names its row and column.</exception>
    public static TextTable CheckInfo(TextTableAsset table)
    {
        ArgumentNullException.ThrowIfNull(table);
        TextTable t = table.Read().Check(InfoColumns);
        for (int r = 1; r < t.RowCount; r++)
        {
            _ = ColorOf(t, r);
            _ = ShapeOf(t, r);
            if (!EnemyAttackStyle.IsKnown(t.Text(r, "attack")))
            {
                throw t.Error(r, "attack", $"\"{t.Text(r, "attack")}\" is not one of {string.Join(", ", EnemyAttackStyle.Names)}");
            }
        }

        return t;
    }

    /// <summary>The enemies of an enemy info table, enemy id n at index n - 1.</summary>
    /// <exception cref="InvalidDataException">A cell breaks <see cref="InfoColumns"/>; the error names its row and column.</exception>
    public static IReadOnlyList<EnemyInfoRow> ReadInfo(TextTableAsset table)
    {
        TextTable t = CheckInfo(table);
        var rows = new EnemyInfoRow[t.RowCount - 1];
        for (int r = 1; r < t.RowCount; r++)
        {
            rows[r - 1] = new EnemyInfoRow(
                t.Int(r, "id"), t.Text(r, "name"), t.Text(r, "nameEng"), t.Text(r, "sprite"), ColorOf(t, r), ShapeOf(t, r),
                t.Int(r, "guardStunNum"), t.Float(r, "idleTime"), t.Int(r, "attackVariety"), t.Flag(r, "defenseUp"),
                t.Float(r, "healthAdj"), t.Float(r, "attackAdj"), t.Int(r, "type"), t.Text(r, "attack"));
        }

        return rows;
    }

    /// <summary>Gives every enemy of the table its placeholder look.</summary>
    public static void DefineArt(IReadOnlyList<EnemyInfoRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        foreach (EnemyInfoRow row in rows)
        {
            var art = new PlaceholderArt(row.Shape, row.Color, row.NameEng);
            ArtCatalog.Define(row.Sprite, art);
            foreach (string pose in DuelArt.EnemyPoses)
            {
                ArtCatalog.Define(row.Sprite + pose, art);
            }
        }
    }

    /// <summary>A new enemy of kind <paramref name="id"/> at the duel position, from rows read by <see cref="ReadInfo"/>.</summary>
    public static EnemyBattleController Create(IReadOnlyList<EnemyInfoRow> rows, int id, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (id < 1 || id > rows.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, "no such enemy in the enemy info table");
        }

        EnemyInfoRow row = rows[id - 1];
        var obj = new SceneObject("Enemy", parent);
        Pauser pauser = obj.AddComponent<Pauser>();
        obj.Transform.Position = DuelPosition;

        var body = new SceneObject("Body", obj);
        var bodyRoot = body.AddComponent<SpriteRenderer>();
        bodyRoot.Sprite = row.Sprite;
        bodyRoot.Size = new Vector2(BodySize, BodySize);
        bodyRoot.SortingOrder = 2;
        bodyRoot.ShowLabel = false;
        body.Transform.LocalPosition = Vector3.Zero;

        // Children are placed relative to the body's centre, which sits half a body above the feet.
        obj.Transform.Position = DuelPosition + new Vector3(0f, BodySize / 2f, 0f);

        // Just over the head: any higher, the enemy's board under the duel's health bars hides its top.
        var warn = new SceneObject("Warn", obj);
        warn.Transform.LocalPosition = new Vector3(0f, (BodySize / 2f) + 0.18f, 0f);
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
        DuelClips.SetUpEnemy(anim, row.Sprite, row.Attack);
        EnemyStatsController stats = obj.AddComponent<EnemyStatsController>();
        EnemyBattleController enemy = obj.AddComponent<EnemyBattleController>();
        enemy.pauser = pauser;
        enemy.enemyId = id;
        enemy.guardStunNum = row.GuardStunNum;
        enemy.idleTime = row.IdleTime;
        enemy.attackVariety = row.AttackVariety;
        enemy.defenseUp = row.DefenseUp;
        stats.healthAdj = row.HealthAdj;
        stats.attackAdj = row.AttackAdj;
        stats.enemyType = row.Type;
        enemy.enemyType = stats.enemyType;
        enemy.enemyStatsController = stats;
        stats.enemyBattle = enemy;
        enemy.stunEffect = stun;
        enemy.sprites.Add(bodyRoot);
        enemy.simpleFlash.Add(bodyRoot);
        return enemy;
    }

    private static Color ColorOf(TextTable t, int r)
    {
        string cell = t.Text(r, "color");
        return cell.StartsWith('#') && Color.TryParseHex(cell, out Color color) ? color : throw t.Error(r, "color", $"\"{cell}\" is not a #hex colour");
    }

    private static PlaceholderShape ShapeOf(TextTable t, int r)
    {
        string cell = t.Text(r, "shape");
        return Enum.TryParse(cell, ignoreCase: false, out PlaceholderShape shape) && Enum.IsDefined(shape)
            ? shape
            : throw t.Error(r, "shape", $"\"{cell}\" is not one of {string.Join(", ", Enum.GetNames<PlaceholderShape>())}");
    }
}
