/*
 * Builds the whole scene in one call to Build, borrowing the runner, controls and HUD from the
 * grass level and the fight parts from RunnerFightKit. The order follows what each step needs: the
 * camera gives the shaker, the runner takes it, the controls take the runner, and Equip takes
 * both. The spawner comes last, with a callback that makes a dummy from the loaded layouts. Ground
 * lays one collider and a row of tiles between the constants below.
 */
using System.Numerics;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// "RunnerFightTest", a developer scene: the stage's runner with its fight controls on flat ground before a
/// practice dummy that winds up and hits back once the fight is on; a new dummy stands up after each defeat.
/// </summary>
public static class RunnerFightTest
{
    public const string Name = "RunnerFightTest";
    public const float GroundTop = -2.3f;
    public const float GroundFrom = -20f;
    public const float GroundTo = 60f;
    public const float RespawnDelay = 1.5f;

    public static void Build()
    {
        GrassLevelLayout layout = GrassLevelLayout.Load();
        RunnerFightLayout fight = RunnerFightLayout.Load();
        SceneTexts texts = SceneTexts.Load(GrassLevel.Name);
        string lang = RunnerPrefs.Language;
        RunnerTimeScale.Reset();

        var cameraObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Camera camera = cameraObj.AddComponent<Camera>();
        camera.OrthographicSize = layout.Camera.Size;
        camera.BackgroundColor = new Color(0.62f, 0.82f, 0.95f);
        CameraShaker shaker = EngineRuntime.Current.Services.Add(cameraObj.AddComponent<CameraShaker>());
        RunnerCamera follow = cameraObj.AddComponent<RunnerCamera>();
        follow.lead = layout.Camera.Lead;
        follow.y = layout.Camera.Y;

        Ground();
        // Keeps the level's start X but replaces its height, so the runner starts 1 above this
        // scene's ground, at -1.3.
        PlayerController player = GrassLevel.Runner(layout.Runner with { Start = new Vector2(layout.Runner.Start.X, GroundTop + 1f) }, shaker);
        follow.target = player.Transform;
        (Canvas controls, RunnerFightKit.Controls parts) = GrassLevel.Controls(player, texts, lang);
        player.deactivateWhenTalking = controls;
        GrassLevel.Hud(player, texts, lang);
        RunnerFightKit.Equip(player, parts, fight, texts, lang, shaker, 1);
        RunnerFightKit.DevTools(player, null, texts, lang);

        DummySpawner spawner = new SceneObject("DummySpawner").AddComponent<DummySpawner>();
        // Runs anew for each dummy. X counts from the runner's start, not from where the runner is
        // now, and half the dummy's height is added so that its lower edge rests on the ground.
        spawner.spawn = () => RunnerFightKit.Dummy(fight.Dummy, new Vector3(layout.Runner.Start.X + fight.Dummy.X, GroundTop + (fight.Dummy.Size.Y / 2f), 0f), player.playerHealth!);
        spawner.delay = RespawnDelay;
    }

    private static void Ground()
    {
        var o = new SceneObject("Ground") { Tag = RunnerTags.Ground, Layer = GrassLevel.GroundLayer };
        float width = GroundTo - GroundFrom;
        // The collider is 1 high and centred half a unit down, so its top is exactly GroundTop.
        // From -20 to 60 it is 80 wide with its centre at X 20.
        o.Transform.Position = new Vector3((GroundFrom + GroundTo) / 2f, GroundTop - 0.5f, 0f);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(width, 1f);
        box.Friction = 0f;
        // One tile per unit, 80 in all. The tile's place is relative to the ground object, so its
        // centre X is subtracted: the first lands at -39.5 and the last at 39.5.
        for (float x = GroundFrom; x < GroundTo; x += 1f)
        {
            WorldKit.Sprite(o, "Tile", "Runner/Tile/Right", new Vector2(x + 0.5f - o.Transform.Position.X, 0f), new Vector2(1f, 1f), 0).ShowLabel = false;
        }
    }
}
