/*
 * Builds the runner stage in code from the loaded layout, texts and language, as an iterator that
 * pauses between parts. BuildSteps is the main path: it makes the camera, backdrop, ground and
 * spawners, then the runner, controls, enemies, HUD and results, and wires each to the ones made
 * earlier. Sub-iterators can't return a value, so they fill a list or call back with what they
 * made, and the caller must run them to the end before using it. The level, shaker, runner and
 * purse are also registered as engine services for code that isn't handed a reference.
 */
using System.Numerics;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tiles;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Ground;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Result;
using Velmorite.Game.Runner.Skills;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Ranking;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// "GrassLevel", the one scene of every runner stage. Creation order is wake order: the save batch first (the
/// set-up writes), the ground before its spawners, the player before what finds it, and <see cref="SetUpLevel"/>
/// after everything it switches, so every start sees the stage's switches.
/// </summary>
public static class GrassLevel
{
    public const string Name = "GrassLevel";
    /// <summary>
    /// Given both to the tile ground object and to the runner's groundLayer; the two must stay
    /// equal for the runner's ground checks to mean this ground.
    /// </summary>
    public const int GroundLayer = 8;

    /// <summary>The canvases along the top of the stage: the km and coins, the gauges, the level, the status button, the skills, the speed and the treasures.</summary>
    public static readonly string[] HudCanvases = ["StageUI", "GaugeUI", "LevelUI", "StatusCanvas", "SkillUI", "SpeedUI", "TreasureUI"];
    /// <summary>
    /// Must stay above the 140 units at which props can be laid ahead, or a new prop would already
    /// count as too far away and be removed.
    /// </summary>
    public const float PropDistance = 200f;
    public const string SavePostSprite = "Runner/SavePost";
    public const string GoalSprite = "Runner/Goal";
    public const string BlockerSprite = "Runner/Blocker";
    public const string SpikeSprite = "Runner/Spike";
    public const string CoinSprite = "Runner/Coin";
    public const string PotionSprite = "Runner/Potion";
    public const string LightSprite = "Runner/Light";
    public const string DashEffectSprite = "Runner/Effect/Dash";
    public const string DashUpEffectSprite = "Runner/Effect/DashUp";
    public const string SparksIcon = "Runner/Button/Sparks";
    public const string ShoeIcon = "Runner/Button/Shoe";

    /// <summary>
    /// Shared by the walk, dash and shoe pads, so the whole lower row keeps one look.
    /// </summary>
    private static readonly Color MovePadColor = new(0.25f, 0.32f, 0.45f, 0.85f);

    /// <summary>
    /// Each entry becomes one factory in the environment generator's smallObjects, so adding a
    /// sprite here adds a prop it can lay.
    /// </summary>
    public static readonly string[] PropSprites = ["Runner/Prop/1", "Runner/Prop/2", "Runner/Prop/3", "Runner/Prop/4", "Runner/Prop/5", "Runner/Prop/6"];

    /// <summary>Where the five coins of a row sit around the row's point: a low arc.</summary>
    public static readonly Vector2[] CoinArc = [new(-1.6f, 0f), new(-0.8f, 0.45f), new(0f, 0.6f), new(0.8f, 0.45f), new(1.6f, 0f)];

    /// <summary>
    /// Runs the whole build within one call. The loop body is empty because the work happens as the
    /// iterator advances; calling BuildSteps without enumerating it would build nothing.
    /// </summary>
    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The same build, pausing between its parts, so a host can spread it over frames behind a loading picture.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        // Nothing from here on runs until a caller starts enumerating. The layout, texts and
        // language are read once and passed down, so all parts are built from the same values.
        GrassLevelLayout layout = GrassLevelLayout.Load();
        SceneTexts texts = SceneTexts.Load(Name);
        string lang = RunnerPrefs.Language;
        // Comes before any object exists, so a speed or hold left from earlier can't affect this
        // stage and one set by a waking component isn't wiped.
        RunnerTimeScale.Reset();
        yield return null;

        // Stays the first object made, ahead of every part whose wake or set-up may write to the
        // store.
        new SceneObject("StageSaveBatch").AddComponent<StageSaveBatch>();

        (SceneObject cameraObj, CameraShaker shaker, RunnerCamera follow) = StageCamera(layout.Camera);
        // One transform shared by the camera, which reads its limits from it, and by every
        // backdrop panel, which gets the same reference in PanelSteps. Replacing it for one side
        // only would separate them.
        var bounds = new SceneObject("CameraBounds");
        bounds.Transform.Position = new Vector3(layout.Camera.BoundsX, MoveBackground.CapY, 0f);
        follow.cameraBounds = bounds.Transform;
        yield return null;

        var exLevel = new SceneObject("ExLevelManager").AddComponent<ExLevelManager>();
        var recolour = new SceneObject("BackgroundManager").AddComponent<BackgroundManager>();
        yield return null;

        // PanelSteps fills this list while it is enumerated. The same instance later goes to
        // ChangeStartPoint and SetUpLevel, so the panels must be complete before those are wired.
        var panels = new List<MoveBackground>();
        // Passes the inner pauses on to the host. Each nested loop of this shape has to run to its
        // end, since the last part of an inner build often does the linking or hands over the
        // result.
        foreach (object? step in PanelSteps(layout, bounds.Transform, exLevel, recolour, panels))
        {
            yield return step;
        }

        yield return null;

        (TileGenerator tiles, SceneObject ground) = Ground();
        yield return null;

        EnvironmentGenerator environment = new SceneObject("EnvironmentGenerator").AddComponent<EnvironmentGenerator>();
        // The loop variable is new on each pass, so each factory keeps its own sprite. Nothing is
        // spawned here; the generator calls a factory with a position when it wants a prop.
        foreach (string prop in PropSprites)
        {
            // Props are laid with a chunk, up to 140 units ahead of the runner.
            environment.smallObjects.Add(at => Spawned("Prop", prop, at, new Vector2(0.9f, 0.6f), 1, PropDistance));
        }

        // The tile generator holds the environment generator, while the trap and coin generators
        // hold the tile generator. That is why the ground has to exist before these three are
        // wired.
        tiles.environmentGenerator = environment;
        TrapGenerator traps = new SceneObject("TrapGenerator").AddComponent<TrapGenerator>();
        traps.tileGenerator = tiles;
        // Hands over the method itself, so the trap generator can make spikes without knowing how
        // one is put together. Coin rows and potions are passed the same way.
        traps.spike = Spike;
        CoinGenerator coins = new SceneObject("CoinGenerator").AddComponent<CoinGenerator>();
        coins.tileGenerator = tiles;
        coins.coinRow = CoinRowAt;

        // Registered as a service as soon as it is made, so parts built later can ask for the
        // level as well as receive it as an argument.
        GenerateLevel level = EngineRuntime.Current.Services.Add(new SceneObject(GenerateLevel.ObjectName).AddComponent<GenerateLevel>());
        // Set before the goal is placed, and both use layout.Stage.Km, so the level's length and
        // the goal's position agree.
        level.km = layout.Stage.Km;
        yield return null;

        // ToList makes the objects now and only once. Left as a lazy query, each later pass over
        // the houses would create another set. Names count from 1, so index 0 becomes House1.
        // Houses start active and ranking objects inactive, and SetUpLevel later receives both
        // lists.
        var houses = layout.Houses.Select((h, i) => Prop("House" + (i + 1), h, true)).ToList();
        var ranking = layout.RankingObjects.Select((h, i) => Prop("RankingObject" + (i + 1), h, false)).ToList();
        SceneObject blocker = Blocker(layout.Stage);

        // Save can't be named yet, because the post is made inside the call; the lambda picks the
        // action once the component exists.
        SavePoint post = Post("SavePoint", "SavePostButton", SavePostSprite, new Vector3(layout.Stage.SavePostX, SavePoint.PostY, 0f), layout.Stage.PostSize, p => p.Save);
        post.move = true;
        // Only this post gets a potion factory and the move flag; the goal stays where it is
        // placed.
        post.potion = PotionAt;
        // The goal stands 70 units past the last wave: a stage of 3 km puts it at x = 3 *
        // WaveUnits + 70. Changing the length of a wave moves the goal with it.
        SavePoint goal = Post("Goal", "GoalButton", GoalSprite, new Vector3(layout.Stage.Km * GenerateLevel.WaveUnits + 70, GenerateLevel.GoalY, 0f), layout.Stage.GoalSize, p => p.Goal);
        yield return null;

        // Stays null until RunnerSteps makes its final callback, so the loop below must finish
        // before the value is used.
        PlayerController? runner = null;
        foreach (object? step in RunnerSteps(layout.Runner, shaker, pc => runner = pc))
        {
            yield return step;
        }

        PlayerController player = runner!;
        // The posts were built before the runner, so they get their links here. Watch copies the
        // runner's health reference, which RunnerSteps has set by now.
        Watch(post, player);
        Watch(goal, player);
        // The follow needs the runner as a transform to track and as the controller whose state it
        // reads, so both fields must point at the same runner.
        follow.target = player.Transform;
        follow.fighter = player;
        follow.groundBottom = tiles.GroundBottom;
        // The three generators were made without a runner to measure from; until these lines run
        // they have no position to spawn around.
        tiles.playerPos = player.Transform;
        traps.playerPos = player.Transform;
        coins.playerPos = player.Transform;
        // The tile view follows the camera, not the runner, so the columns drawn stay around what
        // is on screen even though the camera leads the runner.
        ground.GetComponent<TileMapView>()!.Follow = cameraObj.Transform;
        yield return null;

        (Canvas, RunnerFightKit.Controls)? made = null;
        // The callback's two values are kept as one nullable tuple, and reading its Value
        // afterwards throws if the steps ended without calling back.
        foreach (object? step in ControlsSteps(player, texts, lang, (c, p) => made = (c, p)))
        {
            yield return step;
        }

        (Canvas controls, RunnerFightKit.Controls parts) = made!.Value;

        // The whole controls canvas is handed over, so switching it off takes the stick and the
        // fight's group with it, not just the walk pads.
        player.deactivateWhenTalking = controls;
        yield return null;

        // Runs before EquipSteps below, so the gear is read ahead in small steps and not in the
        // middle of equipping.
        foreach (object? step in PlayerController.ReadGearAheadSteps())
        {
            yield return step;
        }

        RunnerFightLayout fight = RunnerFightLayout.Load();
        int stageNumber = RunnerStore.Load(RunnerKeys.CurrentLevelNum.Name, 1);
        yield return null;

        // Needs the runner and the control groups made above, because the fight's parts are
        // attached to both. The stage number was read from the store just before.
        foreach (object? step in RunnerFightKit.EquipSteps(player, parts, fight, texts, lang, shaker, stageNumber))
        {
            yield return step;
        }

        yield return null;

        // Receives the generator by callback. It is needed twice further down, by SetUpLevel and
        // by the story steps.
        EnemyGenerator? enemies = null;
        foreach (object? step in RunnerEnemyStage.BuildSteps(level, tiles, player, texts, lang, e => enemies = e))
        {
            yield return step;
        }

        yield return null;

        // Looked up by name only after the enemy stage is built. If no such object exists, the
        // null-conditional call leaves battleCamera null and doesn't throw.
        follow.battleCamera = Objects.Find(EnemyHealth.BattleCamera)?.GetComponent<VirtualCamera>();
        follow.controls = controls.Object;
        // Also registers the coin purse as a side effect, so parts that ask for the purse during
        // their own build must come after this call.
        KmUI km = Hud(player, texts, lang);
        level.kmUI = km;
        yield return null;

        ResultPanel(player.GetComponent<PlayerHealth>()!, level, texts, lang);
        yield return null;

        // Both are filled by a single callback, through a tuple assignment inside the lambda.
        RankingManager? timer = null;
        StatusUI? status = null;
        foreach (object? step in RunnerResultKit.AddSteps(player, level, lang, (r, s) => (timer, status) = (r, s)))
        {
            yield return step;
        }

        // Follows two references that earlier steps must have set, the runner's health and its
        // playerDeath; a null in either throws here. Keep this after the result steps, which
        // supply the timer.
        player.playerHealth!.playerDeath!.rankingManager = timer;
        yield return null;

        // Comes before the status screen is linked, because the next line looks for the
        // SpecialMove component on the runner and would store null if it weren't there yet.
        SkillKit.Add(player, tiles, level, lang);
        status!.specialMove = player.GetComponent<SpecialMove>();
        yield return null;

        // ToList gives the manager a list of its own, so changing it can't alter the loaded
        // layout.
        exLevel.bgSprites = layout.ExPanelSprites.ToList();
        exLevel.savePoint = post;
        exLevel.kmUI = km;
        exLevel.generateLevel = level;
        // The same list object that SetUpLevel receives below, so the two work on the same houses
        // and a change to the list itself would reach both.
        exLevel.deactivateObjects = houses;
        recolour.playerPosition = player.Transform;

        // Takes the panels, the level and the runner's body together, since moving the start has
        // to keep the backdrop and the runner in step. StartDropY is the height it is given for
        // the runner.
        ChangeStartPoint start = new SceneObject("ChangeStartPoint").AddComponent<ChangeStartPoint>();
        start.background = panels;
        start.generateLevel = level;
        start.playerPosition = player.Transform;
        start.playerRB = player.body;
        start.ypos = layout.Runner.StartDropY;

        // Development keys and tools are added only when the launch option is on; otherwise
        // neither the component nor its buttons exist.
        if (LaunchOptions.DevMode)
        {
            RunnerDevKeys keys = player.Object.AddComponent<RunnerDevKeys>();
            keys.savePoint = post;
            RunnerFightKit.DevTools(player, coins, texts, lang);
        }

        yield return null;

        // Last: its wake switches everything above before anything starts.
        SetUpLevel setUp = new SceneObject("SetUpLevel").AddComponent<SetUpLevel>();
        // These fields are filled after the component is added but before the next pause, so the
        // host never gets control back with SetUpLevel half wired.
        setUp.backgrounds = panels;
        setUp.tileGenerator = tiles;
        setUp.coinGenerator = coins;
        setUp.environmentGenerator = environment;
        setUp.playerController = player;
        setUp.playerHealth = player.GetComponent<PlayerHealth>();
        setUp.exLevelManager = exLevel;
        setUp.blocker = blocker;
        setUp.houses = houses;
        setUp.rankingActiveObjects = ranking;
        setUp.savePoint = post;
        setUp.rankingManager = timer;
        setUp.shortStagePostX = layout.Stage.ShortPostX;
        setUp.enemyGenerator = enemies;
        // Read from the level's own object, so the component has to be there by this point; if it
        // isn't, the field is null.
        setUp.levelData = level.Object.GetComponent<LevelData>();
        // Kept as a delegate so the extra enemies are built only if SetUpLevel calls it. It
        // captures the texts and language of this build.
        setUp.exEnemies = () => RunnerEnemyStage.ExEnemies(texts, lang);
        yield return null;

        // The story and the stage's ends both take SetUpLevel as an argument, so they can only be
        // built after it.
        foreach (object? step in RunnerStoryKit.AddSteps(level, exLevel, setUp, enemies!))
        {
            yield return step;
        }

        foreach (object? step in RunnerEndsKit.BuildSteps(setUp, level, player, tiles))
        {
            yield return step;
        }

        // Done at the very end because the canvases come from several kits and are found by name.
        // A name with no object gives null, which OfType drops, so a renamed canvas goes missing
        // from the list without an error.
        follow.hud = HudCanvases.Select(n => Objects.Find(n)).OfType<SceneObject>().ToList();
        _ = goal;
    }

    /// <summary>The backdrop's panels into <paramref name="panels"/>: a panel's trigger and mover, then its layers, a step each.</summary>
    private static IEnumerable<object?> PanelSteps(GrassLevelLayout layout, Transform bounds, ExLevelManager exLevel, BackgroundManager recolour, List<MoveBackground> panels)
    {
        // One renderer list per panel, chosen by panel index. With three lists, a layout with
        // sprites can have at most three panels; a fourth would index past the array.
        List<SpriteRenderer>[] lists = [exLevel.bgRenderers1, exLevel.bgRenderers2, exLevel.bgRenderers3];
        for (int i = 0; i < layout.Panels.Count; i++)
        {
            GrassLevelLayout.PanelLayout p = layout.Panels[i];
            var o = new SceneObject("Background" + (i + 1));
            o.Transform.Position = new Vector3(p.X, layout.Camera.Y, 0f);
            // The panel's right half: the runner reaches it only once the panel behind, which it sends on ahead,
            // has left the view, so no layer is cut off on screen.
            BoxCollider zone = o.AddComponent<BoxCollider>();
            // Width is half a step and the offset a quarter. With a step of 40, the box is 20 wide
            // and centred at +10, so it covers 0 to 20 of a panel that spans -20 to 20. Change
            // both together, or the zone no longer ends at the panel's edge.
            zone.Size = new Vector2(MoveBackground.CameraStep / 2f, 40f);
            zone.Offset = new Vector2(MoveBackground.CameraStep / 4f, 0f);
            zone.IsTrigger = true;
            MoveBackground move = o.AddComponent<MoveBackground>();
            move.moveCamera = p.MoveCamera;
            move.moved = p.Moved;
            move.cameraBounds = bounds;
            yield return null;

            for (int layer = 0; layer < layout.PanelSprites.Count; layer++)
            {
                // Layer 0 draws at order -20 and each later one a step in front, so the order of
                // PanelSprites is back to front. Houses draw at -5, so a sixteenth layer (-20 +
                // 15) would reach their order.
                SpriteRenderer r = WorldKit.Sprite(o, "Layer" + (layer + 1), layout.PanelSprites[layer], Vector2.Zero, new Vector2(MoveBackground.CameraStep, 16f), -20 + layer);
                r.ShowLabel = false;
                // Each renderer is listed twice: by panel, for the extra level's sprite swap, and
                // in one flat list, for recolouring.
                lists[i].Add(r);
                recolour.backGroundSprites.Add(r);
            }

            panels.Add(move);
            yield return null;
        }

        // A second pass, because a panel's partner may come later in the layout and wouldn't exist
        // during the first. Partner counts from 1, so Partner 3 means panels[2]; a 0 would throw.
        for (int i = 0; i < panels.Count; i++)
        {
            panels[i].moveBG = panels[layout.Panels[i].Partner - 1];
        }
    }

    /// <summary>The stage's sky-blue camera, with its shaker (the scene's, for every hit that shakes it) and the follow that leads the runner.</summary>
    public static (SceneObject Camera, CameraShaker Shaker, RunnerCamera Follow) StageCamera(GrassLevelLayout.CameraLayout c)
    {
        // Carries the MainCamera tag, by which other code can find the camera without a reference.
        var cameraObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Camera camera = cameraObj.AddComponent<Camera>();
        camera.OrthographicSize = c.Size;
        camera.BackgroundColor = new Color(0.62f, 0.82f, 0.95f);
        CameraShaker shaker = EngineRuntime.Current.Services.Add(cameraObj.AddComponent<CameraShaker>());
        RunnerCamera follow = cameraObj.AddComponent<RunnerCamera>();
        follow.lead = c.Lead;
        follow.y = c.Y;
        follow.shakeRoom = c.ShakeRoom;
        return (cameraObj, shaker, follow);
    }

    /// <summary>
    /// Returns the object along with the generator, because the caller still has to point the tile
    /// view at the camera.
    /// </summary>
    public static (TileGenerator Tiles, SceneObject Ground) Ground()
    {
        // Cell (x, k) is centred on (x, k + 0.2): each named ground row is one cell.
        var o = new SceneObject("TileGenerator") { Tag = RunnerTags.Ground, Layer = GroundLayer };
        // Half a one-unit cell added to this origin gives the centre named above: -0.5 + 0.5 = 0
        // across and -0.3 + 0.5 = 0.2 up.
        o.Transform.Position = new Vector3(-0.5f, -0.3f, 0f);
        o.AddComponent<TileMap>();
        TileMapCollider collider = o.AddComponent<TileMapCollider>();
        collider.ShapeOf = TileKinds.ShapeOf;
        // Zero here and on the runner's capsule, so rubbing against tiles doesn't slow the run or
        // hold the runner against the side of a block.
        collider.Friction = 0f;
        TileMapView view = o.AddComponent<TileMapView>();
        view.SpriteOf = TileKinds.SpriteOf;
        // Names the sprites the view may need up front, so a tile kind met later in the run is
        // already covered.
        view.AheadSprites = TileKinds.AllSprites;
        view.HalfColumns = 6;
        view.MinRow = -7;
        view.MaxRow = 8;
        // The generator is added last, so the map, collider and view are already on the object
        // when it wakes.
        return (o.AddComponent<TileGenerator>(), o);
    }

    /// <summary>A spawned picture; with a distance it removes itself that far from the runner.</summary>
    private static SceneObject Spawned(string name, string sprite, Vector3 at, Vector2 size, int order, float? farAway = DestroyWhenTooFar.MinDistance)
    {
        // The picture sits on a child named Look, which callers find by that name to shift or flip
        // it without moving the object or its collider.
        var o = new SceneObject(name);
        o.Transform.Position = at;
        WorldKit.Sprite(o, "Look", sprite, Vector2.Zero, size, order).ShowLabel = false;
        // Leaving the argument out uses DestroyWhenTooFar's own minimum, while passing null adds
        // no distance check at all. Pass null for things placed far ahead or removed in some other
        // way.
        if (farAway is float d)
        {
            o.AddComponent<DestroyWhenTooFar>().destroyDistance = d;
        }

        return o;
    }

    /// <summary>
    /// The position is the cell above the ground, so picture and trigger both hang below it. The
    /// picture covers -0.85 to -0.05 and the trigger -0.8 to -0.3, and the trigger is 0.8 wide
    /// against 1. Brushing the tip or the edge of the picture therefore doesn't hit.
    /// </summary>
    private static SceneObject Spike(Vector3 at)
    {
        SceneObject o = Spawned("Spike", SpikeSprite, at, new Vector2(1f, 0.8f), 2);
        o.FindChild("Look")!.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.8f, 0.5f);
        box.Offset = new Vector2(0f, -0.55f);
        box.IsTrigger = true;
        o.AddComponent<Spikes>();
        return o;
    }

    private static CoinRow CoinRowAt(Vector3 at)
    {
        var o = new SceneObject("CoinRow");
        o.Transform.Position = at;
        // The distance check sits on the row and not on each coin, so the five coins are cleaned
        // up together as its children.
        o.AddComponent<DestroyWhenTooFar>();
        CoinRow row = o.AddComponent<CoinRow>();
        foreach (Vector2 p in CoinArc)
        {
            var c = new SceneObject("Coin", o);
            // CoinArc is relative to the row, so a row at x = 50 has its coins from 48.4 to 51.6,
            // with the middle one 0.6 higher than the ends.
            c.Transform.LocalPosition = new Vector3(p, 0f);
            WorldKit.Sprite(c, "Look", CoinSprite, Vector2.Zero, new Vector2(0.5f, 0.5f), 3).ShowLabel = false;
            c.AddComponent<CircleCollider>().IsTrigger = true;
            // Slightly larger than the drawn coin, whose half width is 0.25, so a near touch still
            // collects it.
            c.GetComponent<CircleCollider>()!.Radius = 0.28f;
            // The row keeps a list of its coins, so it can reach them without searching its
            // children.
            row.coins.Add(c.AddComponent<Coin>());
        }

        return row;
    }

    private static SceneObject PotionAt(Vector3 at)
    {
        // The potion lands with its post, farther ahead than the clean-up distance; it stays.
        SceneObject o = Spawned("Potion", PotionSprite, at, new Vector2(0.6f, 0.7f), 3, null);
        // The trigger is added to the object itself, next to Potion, so contacts arrive where that
        // component sits.
        CircleCollider c = o.AddComponent<CircleCollider>();
        c.Radius = 0.35f;
        c.IsTrigger = true;
        o.AddComponent<Potion>();
        return o;
    }

    /// <summary>
    /// Draws at order -5: in front of the backdrop layers, behind the runner at 5 and the spawned
    /// props at 1. The inactive state is set last, after the picture has been added.
    /// </summary>
    private static SceneObject Prop(string name, GrassLevelLayout.PropLayout p, bool active)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(p.Position, 0f);
        WorldKit.Sprite(o, "Look", p.Sprite, Vector2.Zero, p.Size, -5).ShowLabel = false;
        o.SetActive(active);
        return o;
    }

    public static SceneObject Blocker(GrassLevelLayout.StageLayout s)
    {
        var o = new SceneObject("Blocker");
        // Stands on y = -2.3 whatever its height, as the centre is half a height above that. With
        // a height of 4 the centre is at -0.3 and the top at 1.7.
        o.Transform.Position = new Vector3(s.BlockerX, -2.3f + (s.BlockerSize.Y / 2f), 0f);
        WorldKit.Sprite(o, "Look", BlockerSprite, Vector2.Zero, s.BlockerSize, 4).ShowLabel = false;
        o.AddComponent<BoxCollider>().Size = s.BlockerSize;
        // Starts switched off, so it neither shows nor blocks until something activates it;
        // SetUpLevel holds the reference.
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Takes a function from the post to its action, because the SavePoint is created in here and
    /// the caller has nothing to bind to beforehand. It runs once, during the build.
    /// </summary>
    public static SavePoint Post(string name, string buttonName, string sprite, Vector3 at, Vector2 size, Func<SavePoint, Action> act)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        WorldKit.Sprite(o, "Look", sprite, Vector2.Zero, size, 2).ShowLabel = false;
        SavePoint post = o.AddComponent<SavePoint>();
        // The canvas is a child in world space and has the picture's size, so the press area
        // covers the post and moves along with it.
        var ui = new SceneObject(buttonName + "Canvas", o, ui: true);
        ui.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        ui.RectTransform.SizeDelta = size;
        SceneObject buttonObj = UiKit.Fill(ui, buttonName);
        Image image = buttonObj.AddComponent<Image>();
        // Invisible but still needed: the image is the trigger's target graphic, the surface that
        // gives the press something to land on.
        image.Color = Color.Clear;
        PostTrigger trigger = buttonObj.AddComponent<PostTrigger>();
        trigger.TargetGraphic = image;
        trigger.OnPress.Add(act(post));
        post.eventTrigger = trigger;
        return post;
    }

    /// <summary>Lets <paramref name="post"/> see where <paramref name="player"/> is and heal them.</summary>
    public static void Watch(SavePoint post, PlayerController player)
    {
        // Takes the health reference as it is at this moment. Call it only after the runner is
        // fully built, or the post keeps a null.
        post.playerPos = player.Transform;
        post.playerHealth = player.playerHealth;
    }

    /// <summary>
    /// Builds the runner in one go by draining RunnerSteps, so there is a single recipe to
    /// maintain. The result is set by the callback at the end of the steps.
    /// </summary>
    public static PlayerController Runner(GrassLevelLayout.RunnerLayout r, CameraShaker shaker)
    {
        PlayerController? made = null;
        foreach (object? _ in RunnerSteps(r, shaker, pc => made = pc))
        {
        }

        return made!;
    }

    /// <summary><see cref="Runner"/> in steps (the body and its colliders, its looks and lights, the controller); <paramref name="done"/> gets the controller.</summary>
    public static IEnumerable<object?> RunnerSteps(GrassLevelLayout.RunnerLayout r, CameraShaker shaker, Action<PlayerController> done)
    {
        var o = new SceneObject("Player") { Tag = RunnerTags.Player };
        o.Transform.Position = new Vector3(r.Start, 0f);
        PhysicsBody body = o.AddComponent<PhysicsBody>();
        body.Kind = BodyKind.Dynamic;
        // Keeps the runner upright: without it, a hit on the capsule's edge could tip the body
        // over.
        body.FixedRotation = true;
        // The body stays simulated even while the runner stands still, as in a fight.
        body.CanSleep = false;

        // The solid shape is on a child with its own tag, so code reacting to a collider must
        // compare with PlayerCollider, while code looking for the runner's root uses Player.
        var colliderObj = new SceneObject(RunnerTags.PlayerCollider, o) { Tag = RunnerTags.PlayerCollider };
        CapsuleCollider capsule = colliderObj.AddComponent<CapsuleCollider>();
        capsule.Size = new Vector2(r.Size.X * 0.6f, r.Size.Y);
        capsule.Friction = 0f;

        var feet = new SceneObject("CheckGround", o);
        // Centres a thin box on the soles. For a runner 1.8 tall it sits at -0.9 and reaches 0.06
        // above and below that line. At 40% of the width it is narrower than the capsule's 60%, so
        // a wall beside the runner isn't taken for ground.
        feet.Transform.LocalPosition = new Vector3(0f, -r.Size.Y / 2f, 0f);
        BoxCollider feetBox = feet.AddComponent<BoxCollider>();
        feetBox.Size = new Vector2(r.Size.X * 0.4f, 0.12f);
        feetBox.IsTrigger = true;
        CheckGround check = feet.AddComponent<CheckGround>();
        yield return null;

        PlayerHealth health = o.AddComponent<PlayerHealth>();
        SpriteRenderer look = WorldKit.Sprite(o, "Look", RunnerPose.Idle, Vector2.Zero, r.Size, 5);
        look.ShowLabel = false;
        // Sword and shield get no sprite here; the controller receives both renderers below and
        // can fill them with the equipped gear. Offsets are fractions of the runner's size, so
        // they keep their place if the layout changes it. Order 6 puts them in front of the body
        // at 5.
        SpriteRenderer sword = WorldKit.Sprite(o, "Weapon", null, new Vector2(r.Size.X * 0.36f, -r.Size.Y * 0.08f), new Vector2(0.28f, 0.56f), 6);
        SpriteRenderer shield = WorldKit.Sprite(o, "Shield", null, new Vector2(-r.Size.X * 0.3f, -r.Size.Y * 0.1f), new Vector2(0.4f, 0.4f), 6);
        sword.ShowLabel = false;
        shield.ShowLabel = false;

        SceneObject leftLight = Light("LeftLight", o.Transform, new Vector3(-0.8f, 0f, 0f));
        SceneObject topLight = Light("TopLight", o.Transform, new Vector3(0f, 1f, 0f));
        SceneObject rightLight = Light("RightLight", o.Transform, new Vector3(0.8f, 0f, 0f));
        yield return null;

        // The stage's one runner: its enemies, posts, story and pick-ups all ask for it.
        PlayerController pc = EngineRuntime.Current.Services.Add(o.AddComponent<PlayerController>());
        (pc.leftLight, pc.topLight, pc.rightLight) = (leftLight, topLight, rightLight);
        pc.speed = r.Speed;
        pc.walkSpeed = r.WalkSpeed;
        pc.dashSpeedX = r.DashSpeedX;
        pc.dashSpeedY = r.DashSpeedY;
        pc.dashTimeX = r.DashTimeX;
        pc.dashTimeY = r.DashTimeY;
        pc.joystickSensitivity = r.JoystickSensitivity;
        pc.walkSensitivity = r.WalkSensitivity;
        pc.checkGround = check;
        pc.body = body;
        pc.playerHealth = health;
        // Health and controller point at each other, so both must exist before either link is
        // made; the health was added first, a step earlier.
        health.playerController = pc;
        health.shieldPosition = shield.Object.Transform;
        pc.weaponSprite = sword;
        pc.shieldSprite = shield;
        pc.shake = shaker;
        pc.groundLayer = GroundLayer;
        // Half the height, the same distance used to place CheckGround, so both agree on where the
        // feet are.
        pc.feetOffset = r.Size.Y / 2f;
        // Passes null for the distance, so no distance check is attached and the effect's life is
        // left to the DashEffect component. Only this one takes a mirrored flag, because a
        // sideways dash has a direction and an upward one doesn't.
        pc.dashEffect = (at, mirrored) =>
        {
            SceneObject fx = Spawned("DashEffect", DashEffectSprite, at, new Vector2(1.2f, 0.9f), 4, null);
            fx.FindChild("Look")!.GetComponent<SpriteRenderer>()!.FlipX = mirrored;
            fx.AddComponent<DashEffect>();
            return fx;
        };
        pc.dashUpEffect = at =>
        {
            SceneObject fx = Spawned("DashUpEffect", DashUpEffectSprite, at, new Vector2(1f, 1.2f), 4, null);
            fx.AddComponent<DashEffect>();
            return fx;
        };
        JumpController jump = o.AddComponent<JumpController>();
        jump.body = body;
        RunnerPose pose = o.AddComponent<RunnerPose>();
        pose.controller = pc;
        pose.look = look;
        // Called only after every field is linked, so whoever receives the controller never sees
        // it half built.
        done(pc);
    }

    /// <summary>
    /// Not a child of the runner: StickTo holds it at an offset from the target, so it has its own
    /// transform. Order 7 draws it over the body and the gear.
    /// </summary>
    private static SceneObject Light(string name, Transform target, Vector3 offset)
    {
        var o = new SceneObject(name);
        WorldKit.Sprite(o, "Look", LightSprite, Vector2.Zero, new Vector2(0.5f, 0.5f), 7).ShowLabel = false;
        StickTo stick = o.AddComponent<StickTo>();
        stick.target = target;
        stick.offset = offset;
        return o;
    }

    /// <summary>The controls canvas: the stick, the walk, sparks and shoe buttons (hidden in a fight) and the fight's own group.</summary>
    public static (Canvas Canvas, RunnerFightKit.Controls Parts) Controls(PlayerController player, SceneTexts texts, string lang)
    {
        (Canvas Canvas, RunnerFightKit.Controls Parts) made = default;
        // Drains the steps and keeps what the final callback delivers.
        foreach (object? _ in ControlsSteps(player, texts, lang, (c, p) => made = (c, p)))
        {
        }

        return made;
    }

    /// <summary><see cref="Controls"/> in steps (the canvas and the stick, the walk pads, the dash and shoe pads); <paramref name="done"/> gets the canvas and its parts.</summary>
    public static IEnumerable<object?> ControlsSteps(PlayerController player, SceneTexts texts, string lang, Action<Canvas, RunnerFightKit.Controls> done)
    {
        // Order 10 puts the controls above the HUD canvas at 5 and below the result canvas at 20,
        // so the result panel covers the pads.
        Canvas canvas = UiKit.ScreenCanvas("PlayerUI", 10);
        SceneObject top = canvas.Object;
        SceneObject root = UiKit.Fill(top, "NormalUI");
        SceneObject battle = UiKit.Fill(top, "BattleUI");
        // Hangs from the canvas itself and not from NormalUI, so hiding that group in a fight
        // leaves the stick in place.
        SceneObject stickObj = UiKit.Node(top, "Fixed Joystick", new Vector2(230f, 170f), new Vector2(320f, 320f), anchor: Vector2.Zero);
        FixedJoystick stick = stickObj.AddComponent<FixedJoystick>();
        stick.Color = new Color(1f, 1f, 1f, 0.25f);
        stick.BaseSprite = "Ui/Stick";
        stick.KnobSprite = "Ui/StickKnob";
        player.joystick = stick;
        yield return null;

        // The four pads take columns 3, 2, 1 and 0 of row 0, so another pad in this row needs a
        // column of its own.
        HoldButton left = Hold(root, "LeftButton", "\u25C0", null, 3, Key.A);
        left.OnPress.Add(() => player.SetMoveLeft(true));
        // Each press has its matching release. Without this the left flag would stay set after the
        // finger lifts and the runner would keep walking.
        left.OnRelease.Add(() => player.SetMoveLeft(false));
        HoldButton right = Hold(root, "RightButton", "\u25B6", null, 2, Key.D);
        right.OnPress.Add(() => player.SetMoveRight(true));
        right.OnRelease.Add(() => player.SetMoveRight(false));
        (player.leftButton, player.rightButton) = (left, right);
        yield return null;

        HoldButton dash = Hold(root, "DashButton", texts.Text("dash", lang), SparksIcon, 0, Key.J);
        // The dash hears both press and release, so the controller can tell how long the pad is
        // held, unlike the shoe pad, which acts once per click.
        dash.OnPress.Add(player.PressDash);
        dash.OnRelease.Add(player.ReleaseDash);

        Image shoeBg = StageControlPads.Pad(root, "JumpButton", 1, 0, MovePadColor, ShoeIcon, texts.Text("jump", lang));
        // A plain button on the pad's image, with Space added as a shortcut, since the jump has no
        // held state to track.
        Button shoe = shoeBg.Object.AddComponent<Button>();
        shoe.TargetGraphic = shoeBg;
        shoe.OnClick.Add(player.DashUp);
        shoeBg.Object.AddComponent<KeyShortcut>().With(Key.Space);
        // The parts are the canvas root, the normal group and the fight group, in that order; all
        // three are scene objects, so the compiler wouldn't catch a swap.
        done(canvas, new RunnerFightKit.Controls(top, root, battle));
    }

    /// <summary>A pad of the lower row that acts while it is held.</summary>
    private static HoldButton Hold(SceneObject parent, string name, string caption, string? icon, int column, Key key)
    {
        // The pad's picture doubles as the button's target graphic, so the area that is drawn is
        // also the area that is pressed.
        Image background = StageControlPads.Pad(parent, name, column, 0, MovePadColor, icon, caption);
        HoldButton button = background.Object.AddComponent<HoldButton>().With(key);
        button.TargetGraphic = background;
        return button;
    }

    /// <summary>The km counter and the stage's purse, which it registers for whatever pays into it.</summary>
    public static KmUI Hud(PlayerController player, SceneTexts texts, string lang)
    {
        Canvas canvas = UiKit.ScreenCanvas("StageUI", 5);
        SceneObject root = canvas.Object;
        var top = new Vector2(0.5f, 1f);
        // Taking no raycasts lets a press on this plate reach whatever lies beneath it.
        UiKit.Panel(root, "KmPlate", new Vector2(112f, -112f), new Vector2(185f, 100f), RunnerHud.Plate, anchor: top).RaycastTarget = false;
        Label num = UiKit.Text(root, "KmText", "0", new Vector2(-20f, -110f), new Vector2(300f, 90f), 64f, TextAlignment.MiddleRight, anchor: top);
        UiKit.Text(root, "KmUnit", texts.Text("km", lang), new Vector2(200f, -118f), new Vector2(120f, 70f), 44f, TextAlignment.MiddleLeft, anchor: top);
        KmUI km = root.AddComponent<KmUI>();
        km.numText = num;
        // The counter reads the runner's position, so the HUD can only be built once the runner
        // exists.
        km.playerPos = player.Transform;

        SceneObject purseObj = UiKit.Node(root, CoinUI.ObjectName, new Vector2(-160f, -110f), new Vector2(300f, 90f), anchor: new Vector2(1f, 1f));
        // Tagged as well as registered below, so the purse can be reached either by tag or as a
        // service.
        purseObj.Tag = RunnerTags.CoinUI;
        UiKit.Panel(purseObj, "Plate", Vector2.Zero, new Vector2(300f, 90f), RunnerHud.Plate).RaycastTarget = false;
        UiKit.Panel(purseObj, "Icon", new Vector2(-110f, 0f), new Vector2(70f, 70f), Color.White, CoinSprite);
        // The stage's one purse: whatever pays the runner pays into it.
        CoinUI purse = EngineRuntime.Current.Services.Add(purseObj.AddComponent<CoinUI>());
        // Marks this purse as the one used in a stage, as the same component can serve elsewhere.
        purse.insideLevel = true;
        purse.coinNumText = UiKit.Text(purseObj, "CoinText", "0", new Vector2(40f, 0f), new Vector2(200f, 80f), 56f, TextAlignment.MiddleLeft);
        return km;
    }

    /// <summary>
    /// Builds the end panel and gives its parts to the runner's health, which holds the panel, the
    /// result label and both translated messages. The return button goes straight to the level.
    /// </summary>
    private static void ResultPanel(PlayerHealth health, GenerateLevel level, SceneTexts texts, string lang)
    {
        Canvas canvas = UiKit.ScreenCanvas("ResultCanvas", 20);
        SceneObject panel = UiKit.Fill(canvas.Object, "ResultPanel");
        UiKit.Backdrop(panel, "Shade", new Color(0f, 0f, 0f, 0.55f));
        Image board = UiKit.Panel(panel, "Board", Vector2.Zero, new Vector2(800f, 600f), Color.White, "Ui/Panel");
        health.resultText = UiKit.Text(board.Object, "ResultText", string.Empty, new Vector2(0f, 120f), new Vector2(700f, 200f), 64f, color: new Color(0.17f, 0.13f, 0.19f));
        UiKit.Button(board.Object, "ReturnButton", texts.Text("return", lang), new Vector2(0f, -160f), new Vector2(420f, 130f), level.GoBackToHomeScene);
        health.savedText = texts.Text("saved", lang);
        health.goalText = texts.Text("goal", lang);
        health.resultUI = panel;
        // Hidden last, once its children are in place; it shows when the object kept in resultUI
        // is activated.
        panel.SetActive(false);
    }
}
