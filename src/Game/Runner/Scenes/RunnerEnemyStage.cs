using System.Numerics;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Ground;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.UI;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// The stage's enemies and the runner's level: the wave tables on the stage controller, the spawner the ground
/// calls, the final boss waiting on the rest zone, the ten EX enemies, the battle camera and the level gauge.
/// </summary>
public static class RunnerEnemyStage
{
    public const float FinalBossX = 5000f;
    public const float BattleCameraSize = 5f;
    public const string LevelGaugeFill = "Runner/Gauge/Level";

    /// <summary>Where EX enemy n (1 to 10) stands: beside the EX stage's pages.</summary>
    public static float ExEnemyX(int n) => (250f * n) + 20f;

    /// <summary>The camera a fight zooms to: the stage's camera takes its size while it outranks the idle priority.</summary>
    public static VirtualCamera BattleCamera()
    {
        VirtualCamera vcam = new SceneObject(EnemyHealth.BattleCamera).AddComponent<VirtualCamera>();
        vcam.Priority = EnemyHealth.CameraIdle;
        vcam.OrthographicSize = BattleCameraSize;
        return vcam;
    }

    /// <summary>The stage's enemies in steps (the tables, the spawner, the final boss, the level gauge); <paramref name="done"/> gets the spawner.</summary>
    public static IEnumerable<object?> BuildSteps(GenerateLevel level, TileGenerator tiles, PlayerController player, SceneTexts texts, string lang, Action<EnemyGenerator> done)
    {
        EnemyKinds kinds = EnemyKinds.Load();
        string prefix = texts.Text("rankPrefix", lang);
        yield return null;

        level.Object.AddComponent<LevelData>();

        VirtualCamera battle = BattleCamera();
        EnemyGenerator gen = new SceneObject("EnemyGenerator").AddComponent<EnemyGenerator>();
        for (int k = 1; k <= EnemyGenerator.PoolCount; k++)
        {
            foreach (EnemyKind e in kinds.Pool(k))
            {
                gen.pools[k - 1].Add(at => RunnerEnemyKit.Build(e, at, prefix));
            }
        }

        foreach (EnemyKind e in kinds.Ordered("rare"))
        {
            gen.rareEnemy.Add(at => RunnerEnemyKit.Build(e, at, prefix));
        }

        foreach (EnemyKind e in kinds.Ordered("boss"))
        {
            gen.bosses.Add(at => RunnerEnemyKit.Build(e, at, prefix));
        }

        gen.stone = RunnerEnemyKit.Stone;
        yield return null;

        foreach (object? step in RunnerEnemyKit.BuildSteps(kinds.Ordered("final")[0], new Vector3(FinalBossX, 0f, 0f), prefix, false, boss => gen.finalBoss = boss))
        {
            yield return step;
        }

        gen.playerPos = player.Transform;
        tiles.createEnemy = gen.CreateEnemy;
        done(gen);
        yield return null;

        Level(player, texts, lang);
    }

    /// <summary>The EX stage's ten fixed enemies.</summary>
    public static void ExEnemies(SceneTexts texts, string lang)
    {
        EnemyKinds kinds = EnemyKinds.Load();
        string prefix = texts.Text("rankPrefix", lang);
        List<EnemyKind> ex = kinds.Ordered("ex");
        for (int n = 1; n <= ex.Count; n++)
        {
            RunnerEnemyKit.Build(ex[n - 1], new Vector3(ExEnemyX(n), 0f, 0f), prefix);
        }
    }

    /// <summary>The runner's in-stage level with its gauge; the tutorial uses it too.</summary>
    public static void Level(PlayerController player, SceneTexts texts, string lang)
    {
        LevelSystem system = player.Object.AddComponent<LevelSystem>();
        system.expPowerUpManager = player.expPowerUpManager;
        string levelUp = texts.Text("levelUp", lang);
        system.levelUpText = at =>
        {
            RewardTextPopUp pop = RunnerFightKit.PopUp(at);
            if (pop.textMesh != null)
            {
                pop.textMesh.Text = levelUp;
                pop.textMesh.Color = new Color(1f, 0.85f, 0.35f);
            }

            return pop.Object;
        };

        Canvas canvas = UiKit.ScreenCanvas("LevelUI", 6);
        SceneObject root = canvas.Object;
        var topLeft = new Vector2(0f, 1f);
        UiKit.Panel(root, "ExpBack", new Vector2(880f, -330f), new Vector2(320f, 26f), Color.White, RunnerFightKit.GaugeBack, topLeft);
        Image fill = UiKit.Panel(root, "ExpGuage", new Vector2(880f, -330f), new Vector2(300f, 16f), new Color(0.7f, 0.55f, 0.95f), LevelGaugeFill, topLeft);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        system.expGuage = fill;
        UiKit.Panel(root, "LevelPlate", new Vector2(640f, -330f), new Vector2(160f, 44f), RunnerHud.Plate, anchor: topLeft).RaycastTarget = false;
        UiKit.Text(root, "LevelText", texts.Text("level", lang), new Vector2(610f, -330f), new Vector2(100f, 40f), 24f, TextAlignment.MiddleLeft, anchor: topLeft);
        system.levelNumText = UiKit.Text(root, "LevelNumText", "1", new Vector2(690f, -330f), new Vector2(60f, 40f), 30f, TextAlignment.MiddleLeft, anchor: topLeft);
    }
}
