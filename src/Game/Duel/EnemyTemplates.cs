using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Duel;

/// <summary>
/// Builds enemy objects from the enemy info table (row = enemy id): 1 name, 2 sprite, 3 English name,
/// 4 colour, 5 shape, 6 guard stun count, 7 idle seconds, 8 attack variety, 9 defence-up flag,
/// 10 HP adjustment, 11 attack adjustment, 12 type.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>Where an enemy stands in a duel: its feet on the ground line, facing the player.</summary>
    public static readonly Vector3 DuelPosition = new(5.4f, DuelLayout.GroundY, 0f);

    public const float BodySize = 2.2f;

    public static TextTableAsset InfoTable() => TextTableAsset.FromDataFile("Tables", "EnemyInfo.csv");

    public static TextTableAsset LevelTable() => TextTableAsset.FromDataFile("Tables", "EnemyLevels.csv");

    /// <summary>Gives every enemy of the table its placeholder look.</summary>
    public static void DefineArt(List<string[]> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        for (int id = 1; id < rows.Count; id++)
        {
            string[] row = rows[id];
            if (row.Length < 6 || !Color.TryParseHex(row[4], out Color color))
            {
                continue;
            }

            PlaceholderShape shape = Enum.TryParse(row[5], out PlaceholderShape s) ? s : PlaceholderShape.Box;
            ArtCatalog.Define(row[2], new PlaceholderArt(shape, color, row[3]));
        }
    }

    /// <summary>A new enemy of kind <paramref name="id"/> at the duel position.</summary>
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
        bodyRoot.Sprite = Cell(row, 2, "Duel/Enemy/1");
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
        DuelClips.SetUpEnemy(anim);
        EnemyStatsController stats = obj.AddComponent<EnemyStatsController>();
        EnemyBattleController enemy = obj.AddComponent<EnemyBattleController>();
        enemy.pauser = pauser;
        enemy.enemyId = id;
        enemy.guardStunNum = (int)Number(row, 6, 2f);
        enemy.idleTime = Number(row, 7, 1f);
        enemy.attackVariety = (int)Number(row, 8, 1f);
        enemy.defenseUp = Number(row, 9, 0f) != 0f;
        stats.healthAdj = Number(row, 10, 1f);
        stats.attackAdj = Number(row, 11, 1f);
        stats.enemyType = (int)Number(row, 12, 1f);
        enemy.enemyType = stats.enemyType;
        enemy.enemyStatsController = stats;
        enemy.stunEffect = stun;
        enemy.sprites.Add(bodyRoot);
        enemy.simpleFlash.Add(bodyRoot);
        return enemy;
    }

    private static string Cell(string[] row, int column, string fallback) =>
        column < row.Length && row[column].Length > 0 ? row[column] : fallback;

    private static float Number(string[] row, int column, float fallback) =>
        column < row.Length && float.TryParse(row[column], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : fallback;
}
