/*
 * Puts the tutorial scene together in steps: a flat road with its enemies, a post and a house, and
 * the script that teaches on it. BuildSteps lays the ground, makes the runner and its controls
 * through the GrassLevel and RunnerFightKit helpers, and then hands the pieces to a
 * TutorialManager. The private methods supply the rest: lesson texts, hidden buttons, the point
 * panel, the fade to the home screen, the house and the save notice. Runner, controls and enemies
 * come back from nested iterators through callbacks, so each of those loops has to finish before
 * its result is used.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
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
using Velmorite.Game.Runner.Skills;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.Tutorial;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Dialogue;
using Velmorite.Game.RunnerHub.Home;
using Velmorite.Game.RunnerHub.Scenes;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// "TutorialLevel": a short flat road taught by the lesson script. The runner and its controls are the stage's,
/// the two enemies the catalogue's tutorial row; the post at the end saves, the house books the tutorial and its
/// panel's button goes home. Creation order is wake order: the save batch first, the ground, the runner and its
/// controls before the script that hides them, the purse before what pays into it.
/// </summary>
public static class TutorialLevel
{
    public const string Name = "TutorialLevel";
    public const string TextFile = "TutorialLevel";
    public const string HouseSprite = "Runner/Tutorial/House";
    public const string TriangleIcon = "Runner/Button/Triangle";
    public const string SpecialIcon = "Runner/Button/Special";
    public const float TransitionSeconds = 1f;
    /// <summary>
    /// The text file must hold the keys lesson0 to lesson11 in both ja and en, since Lessons asks
    /// for exactly this many.
    /// </summary>
    public const int LessonCount = 12;
    /// <summary>The lesson box's centre above the screen's foot, under the HUD's plates, and its size: the lessons are short and show no speaker.</summary>
    public const float BoxY = 1380f;
    public static readonly Vector2 BoxSize = new(1020f, 260f);

    /// <summary>The point panel's place (from the screen's top left) and size: between the lesson box and the runner's head.</summary>
    public static readonly Vector2 PointPanelAt = new(330f, -855f);
    public static readonly Vector2 PointPanelSize = new(600f, 330f);

    /// <summary>
    /// Runs the stepped build to its end in one call and ignores the pauses. The empty loop is
    /// needed, since an iterator runs none of its body until it is enumerated.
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
        // The camera, the runner, the backdrop pictures and the post's size come from the normal
        // stage's layout; the road's length, the enemies, the post's place and the house come from
        // the tutorial's own. The texts are split in the same way, stageTexts for shared pieces
        // and texts for the lessons.
        GrassLevelLayout stage = GrassLevelLayout.Load();
        TutorialLevelLayout road = TutorialLevelLayout.Load();
        SceneTexts stageTexts = SceneTexts.Load(GrassLevel.Name);
        SceneTexts texts = SceneTexts.Load(TextFile);
        string lang = RunnerPrefs.Language;
        // The time scale is reached statically and does not belong to this scene, so it is reset
        // before anything is built.
        RunnerTimeScale.Reset();
        yield return null;

        new SceneObject("StageSaveBatch").AddComponent<StageSaveBatch>();

        (SceneObject cameraObj, CameraShaker shaker, RunnerCamera follow) = GrassLevel.StageCamera(stage.Camera);
        // A bare object that only marks a position for the camera's limit, 2 units beyond EndX,
        // where the blocker will stand.
        var bounds = new SceneObject("CameraBounds");
        bounds.Transform.Position = new Vector3(road.EndX + 2f, 0f, 0f);
        follow.cameraBounds = bounds.Transform;
        yield return null;

        // C# cannot yield a whole sequence at once, so a nested builder is walked here and its
        // pauses are passed on. Calling BackdropSteps without a loop would build nothing.
        foreach (object? step in BackdropSteps(stage, road))
        {
            yield return step;
        }

        (TileGenerator tiles, SceneObject ground) = GrassLevel.Ground();
        tiles.SetFlat(true);
        // Keeps the generator from placing enemies of its own: the lessons work with the ones
        // built further down.
        tiles.createEnemies = false;

        // The whole road is laid at the start: the second enemy stands beyond a default first chunk and would
        // fall through the unlaid ground before the runner came near enough to lay it.
        tiles.tileRange = (int)MathF.Ceiling(road.EndX) + 2;
        yield return null;

        // Iterator methods cannot have out parameters, so RunnerSteps hands the runner over
        // through the callback. It may be read only after the loop, when the callback has run.
        PlayerController? runner = null;
        foreach (object? step in GrassLevel.RunnerSteps(stage.Runner, shaker, pc => runner = pc))
        {
            yield return step;
        }

        PlayerController player = runner!;
        // Camera and ground were made before the runner existed, so they are tied to it only now.
        // They get its Transform and not a position, and so keep up as it moves.
        follow.target = player.Transform;
        follow.fighter = player;
        follow.groundBottom = tiles.GroundBottom;
        tiles.playerPos = player.Transform;
        // The tile view follows the camera, unlike the generator, which follows the runner.
        ground.GetComponent<TileMapView>()!.Follow = cameraObj.Transform;
        yield return null;

        (Canvas, RunnerFightKit.Controls)? made = null;
        // Works like the runner's loop, with two results in one tuple; reading made.Value throws
        // if the callback was never called.
        foreach (object? step in GrassLevel.ControlsSteps(player, stageTexts, lang, (c, p) => made = (c, p)))
        {
            yield return step;
        }

        (Canvas controls, RunnerFightKit.Controls parts) = made!.Value;
        player.deactivateWhenTalking = controls;
        follow.controls = controls.Object;
        yield return null;

        // Reading the gear ahead is of use only before EquipSteps, and as a sequence of its own it
        // spreads that work over more pauses.
        foreach (object? step in PlayerController.ReadGearAheadSteps())
        {
            yield return step;
        }

        RunnerFightLayout fight = RunnerFightLayout.Load();
        yield return null;

        foreach (object? step in RunnerFightKit.EquipSteps(player, parts, fight, stageTexts, lang, shaker, 1))
        {
            yield return step;
        }

        yield return null;

        PlayerHealth health = player.playerHealth!;
        // Set before the enemies, the post and the script are made, so they find the runner's
        // health already in tutorial mode.
        health.isTutorial = true;
        RunnerEnemyStage.Level(player, stageTexts, lang);
        yield return null;

        follow.battleCamera = RunnerEnemyStage.BattleCamera();
        yield return null;

        GrassLevel.Hud(player, stageTexts, lang);
        yield return null;

        DialogueBox box = DialogueBoxKit.Add();

        // The lessons keep the runner free, so their box stands above the road, clear of the controls and of
        // the point panel that opens below it while its lesson talks.
        box.RectTransform.AnchoredPosition = new Vector2(0f, BoxY);
        // Box and window are separate rectangles, so both take the new size; resizing one alone
        // would leave the visible window and the box's own area out of step.
        box.RectTransform.SizeDelta = BoxSize;
        SceneObject window = box.Object.FindChild(DialogueBoxKit.WindowName)!;
        window.RectTransform.SizeDelta = BoxSize;
        box.contentText!.RectTransform.AnchoredPosition = Vector2.Zero;
        // Leaves a margin of 40 at each side and 20 above and below: 1020 by 260 gives a text area
        // of 940 by 220, centred in the window.
        box.contentText.RectTransform.SizeDelta = BoxSize - new Vector2(80f, 40f);

        // Space is the jump the lessons ask for: it must not read their instruction away.
        window.GetComponent<KeyShortcut>()!.Keys.Remove(Key.Space);
        yield return null;

        // Takes the first kind of the tutorial row for all the enemies, so that row must not be
        // empty.
        EnemyKind kind = EnemyKinds.Load().Ordered("tutorial")[0];
        string prefix = stageTexts.Text("rankPrefix", lang);
        yield return null;

        // An enemy a few steps: each is a whole figure with its clips and gauges.
        var enemies = new EnemyHealth[road.Enemies.Count];
        for (int i = 0; i < enemies.Length; i++)
        {
            // Declared inside the loop, so each enemy's callback writes to a variable of its own
            // and an earlier figure cannot be taken for the new one.
            SceneObject? figure = null;
            foreach (object? step in RunnerEnemyKit.BuildSteps(kind, new Vector3(road.Enemies[i], 0f, 0f), prefix, true, o => figure = o))
            {
                yield return step;
            }

            SceneObject e = figure!;
            e.Name = "TutorialEnemy" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            EnemyHealth h = e.GetComponent<EnemyHealth>()!;
            h.tutorial = 1;
            // The order is the layout's: entry 0 becomes the script's enemy1 and entry 1 its
            // enemy2. The layout therefore needs at least two entries; with one, reading index 1
            // further down throws.
            enemies[i] = h;
            yield return null;
        }

        // The last argument picks, from the new post, the method its button runs, here Save.
        SavePoint post = GrassLevel.Post("SavePoint", "SavePostButton", GrassLevel.SavePostSprite, new Vector3(road.PostX, SavePoint.PostY, 0f), stage.Stage.PostSize, p => p.Save);
        GrassLevel.Watch(post, player);

        // Only the lesson script opens the post.
        post.startInputTimer = 0f;
        // The with expression copies the stage's record and changes only BlockerX, so the loaded
        // layout keeps its own value while this blocker closes the road at EndX.
        SceneObject end = GrassLevel.Blocker(stage.Stage with { BlockerX = road.EndX });
        end.SetActive(true);

        // The fields from here to canvasAnim are filled without a pause between them, so a host
        // that spreads the build over frames cannot run the script with half of them missing.
        TutorialManager tutorial = new SceneObject(TutorialManager.ObjectName).AddComponent<TutorialManager>();
        // Both languages are handed over, which leaves the choice to the script, while button
        // captions are fixed in lang as they are built.
        tutorial.tutorialTexts = Lessons(texts, "ja");
        tutorial.tutorialTextsEng = Lessons(texts, "en");
        tutorial.dialogueBox = box;
        tutorial.dialogueAnim = box.anim;
        (tutorial.enemy1, tutorial.enemy2) = (enemies[0], enemies[1]);
        tutorial.playerController = player;
        tutorial.savePointTrigger = post.eventTrigger;
        tutorial.expPowerUpManager = player.expPowerUpManager;
        Lessons(tutorial, parts, player, texts, lang);
        tutorial.canvasAnim = Transition();
        yield return null;

        // The house comes first because the notice needs its Transform to turn the view to. No
        // pause follows: this last part runs in the call that ends the enumeration, so a host has
        // to go on until no step is left.
        Transform house = House(road, tutorial, box, texts, lang);
        Saved(health, stageTexts, texts, lang, follow, house);
        if (health.playerDeath != null)
        {
            // Nothing is ever lost in the tutorial.
            health.playerDeath.noLostMode = true;
        }

        // Canvases are found by name, so this must come after they are made. OfType drops a name
        // that finds nothing, and ToList fixes the result now, so a canvas made later would not be
        // in it.
        follow.hud = GrassLevel.HudCanvases.Select(n => Objects.Find(n)).OfType<SceneObject>().ToList();
    }

    /// <summary>
    /// List index and key number agree: entry 0 is lesson0 and entry 11 is lesson11. The invariant
    /// culture keeps the keys independent of the machine's settings.
    /// </summary>
    private static List<string> Lessons(SceneTexts texts, string lang)
        => Enumerable.Range(0, LessonCount).Select(i => texts.Text("lesson" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), lang)).ToList();

    /// <summary>The controls the lessons unlock, bound to the script as well as to the runner.</summary>
    private static void Lessons(TutorialManager tutorial, RunnerFightKit.Controls parts, PlayerController player, SceneTexts texts, string lang)
    {
        // The script's handler is added to those the button already has, so one press can move the
        // runner and tell the script. The button is then hidden, and the script gets the object so
        // that it can show it again.
        SceneObject dash = parts.NormalUI.FindChild("DashButton")!;
        dash.GetComponent<HoldButton>()!.OnPress.Add(tutorial.PressDash);
        dash.SetActive(false);
        tutorial.dushButton = dash;
        // Jump gets a handler but is neither hidden nor handed over, so it stays as the controls
        // made it.
        parts.NormalUI.FindChild("JumpButton")!.GetComponent<Button>()!.OnClick.Add(tutorial.PressJump);

        // This button is looked up from Root, while dash and jump are looked up from NormalUI. A
        // renamed child fails right here with a null reference.
        SceneObject attack = parts.Root.FindChild("AttackButton")!;
        attack.SetActive(false);
        tutorial.attackButton = attack;
        tutorial.attackButtonUI = attack.GetComponent<HoldButton>();

        // Above the sword button, on the ground's side of the screen, never over the road.
        Image special = UiKit.Panel(parts.Root, "SpecialButton", new Vector2(-100f, 440f), new Vector2(180f, 160f), new Color(0.5f, 0.35f, 0.15f, 0.9f), anchor: new Vector2(1f, 0f));
        UiKit.Panel(special.Object, "Icon", new Vector2(0f, 15f), new Vector2(100f, 100f), Color.White, SpecialIcon);
        UiKit.Text(special.Object, "Text", texts.Text("special", lang), new Vector2(0f, -58f), new Vector2(180f, 44f), 30f);
        Button specialButton = special.Object.AddComponent<Button>();
        specialButton.TargetGraphic = special;
        specialButton.OnClick.Add(tutorial.SpecialButton);
        // The runner's SpecialMove is looked up at each press, so one added after this build still
        // works; without one, the press only tells the script.
        specialButton.OnClick.Add(() => player.GetComponent<SpecialMove>()?.UseSpecialMove());
        special.Object.AddComponent<KeyShortcut>().With(Key.U);
        special.Object.SetActive(false);
        tutorial.specialMoveButton = special.Object;

        // ChangeUI gets the button that opens the panel, not the panel. The runner's
        // expPowerUpManager must exist by now, as the panel's buttons are bound to it.
        tutorial.ChangeUI = PointPanel(tutorial, player.expPowerUpManager!, texts, lang);
    }

    /// <summary>The point panel's button (top left) and the panel it opens over the road.</summary>
    private static SceneObject PointPanel(TutorialManager tutorial, ExpPowerUpManager points, SceneTexts texts, string lang)
    {
        Canvas canvas = UiKit.ScreenCanvas("PointCanvas", 12);
        var topLeft = new Vector2(0f, 1f);
        Image open = UiKit.Panel(canvas.Object, "ChangeUIButton", new Vector2(90f, -330f), new Vector2(130f, 130f), Color.White, TriangleIcon, topLeft);
        Button openButton = open.Object.AddComponent<Button>();
        openButton.TargetGraphic = open;
        open.Object.AddComponent<KeyShortcut>().With(Key.P);

        SceneObject panel = UiKit.Panel(canvas.Object, "PointPanel", PointPanelAt, PointPanelSize, new Color(0.2f, 0.18f, 0.27f, 0.94f), anchor: topLeft).Object;
        UiKit.Text(panel, "PointTitle", texts.Text("points", lang), new Vector2(-120f, 125f), new Vector2(240f, 60f), 38f, color: Color.White);
        // The number labels start as 0 and are handed to points to write to; nothing here reads
        // the current values.
        points.expText = UiKit.Text(panel, "ExpText", "0", new Vector2(120f, 125f), new Vector2(200f, 60f), 44f, color: Color.White);
        string[] rows = [RunnerFightKit.SwordIcon, RunnerFightKit.ShieldIcon];
        // One body makes both rows: row 0 is attack at y 25 and row 1 defense at y -90. The step
        // of 115 leaves 15 between buttons that are 100 high.
        for (int r = 0; r < 2; r++)
        {
            float y = 25f - (115f * r);
            bool attack = r == 0;
            UiKit.Panel(panel, (attack ? "Attack" : "Defense") + "Icon", new Vector2(-220f, y), new Vector2(80f, 80f), Color.White, rows[r]);
            Label num = UiKit.Text(panel, (attack ? "Attack" : "Defense") + "NumText", "0", new Vector2(-120f, y), new Vector2(100f, 70f), 44f, color: Color.White);
            if (attack)
            {
                points.attackNumText = num;
            }
            else
            {
                points.defenseNumText = num;
            }

            // The handler is chosen while the row is built, so a press runs the attack or the
            // defense method without testing the row again. Minus and plus pass 1 for each press;
            // the third button calls the All method directly.
            UiKit.Button(panel, (attack ? "Attack" : "Defense") + "Minus", "-", new Vector2(0f, y), new Vector2(100f, 100f), attack ? () => points.decreaseAttack(1) : () => points.decreaseDefense(1), fontSize: 56f);
            UiKit.Button(panel, (attack ? "Attack" : "Defense") + "Plus", "+", new Vector2(110f, y), new Vector2(100f, 100f), attack ? () => points.intcreaseAttack(1) : () => points.intcreaseDefense(1), fontSize: 56f);
            UiKit.Button(panel, (attack ? "Attack" : "Defense") + "All", "\u2191", new Vector2(220f, y), new Vector2(100f, 100f), attack ? points.allAttack : points.allShield, fontSize: 56f);
        }

        panel.SetActive(false);
        // One button opens and closes the panel by flipping its active state. The script's handler
        // is added after it and hears of closing presses as well as opening ones.
        openButton.OnClick.Add(() => panel.SetActive(!panel.ActiveSelf));
        openButton.OnClick.Add(tutorial.PressChangeUI);
        // The button starts hidden as well and is returned for the script to bring out. Until then
        // the player has no way to the panel, since this is the button that opens it.
        open.Object.SetActive(false);
        return open.Object;
    }

    /// <summary>The canvas cover whose "TransitionHome" clip ends by loading the home screen.</summary>
    private static Animator Transition()
    {
        Canvas canvas = UiKit.ScreenCanvas("TransitionCanvas", 40);
        Image cover = UiKit.Backdrop(canvas.Object, "Cover", Color.Black.WithAlpha(0f));
        // The cover fills the screen on a canvas of order 40 even while it is clear. If it took
        // clicks, the buttons beneath it could not be pressed.
        cover.RaycastTarget = false;
        SceneTransitionAnimation change = canvas.Object.AddComponent<SceneTransitionAnimation>();
        change.changeScene = GenerateLevel.HomeScene;
        Animator anim = canvas.Object.AddComponent<Animator>();
        anim.AddState("Clear");
        anim.DefaultState = "Clear";
        // The cover goes from clear to black over the whole clip and the event sits at its very
        // end, so the scene changes only once the screen is black. KeyAlpha finds the picture by
        // the name Cover, which must match the one given above.
        anim.AddState(TutorialManager.TransitionHome, new AnimationClip(TutorialManager.TransitionHome, TransitionSeconds)
            .KeyAlpha("Cover", 0f, 0f)
            .KeyAlpha("Cover", TransitionSeconds, 1f)
            .AddEvent(TransitionSeconds, nameof(SceneTransitionAnimation.AnimCaller)));
        // No transition leads back to Clear, because the fade ends in another scene.
        anim.AddTransition("Clear", TutorialManager.TransitionHome).WhenTrigger(TutorialManager.TransitionHome);
        change.anim = anim;
        return anim;
    }

    /// <summary>The house, clicked like the posts, and its panel with the way home.</summary>
    private static Transform House(TutorialLevelLayout road, TutorialManager tutorial, DialogueBox box, SceneTexts texts, string lang)
    {
        var o = new SceneObject("TutorialHome");
        o.Transform.Position = new Vector3(road.HouseX, road.HouseY, 0f);
        // Order -4 draws the house in front of the backdrop, whose layers count up from -20.
        WorldKit.Sprite(o, "Look", HouseSprite, Vector2.Zero, road.HouseSize, -4).ShowLabel = false;
        TutorialHome home = o.AddComponent<TutorialHome>();
        var ui = new SceneObject("HouseButtonCanvas", o, ui: true);
        ui.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        ui.RectTransform.SizeDelta = road.HouseSize;
        SceneObject hit = UiKit.Fill(ui, "HouseButton");
        Image image = hit.AddComponent<Image>();
        // The image is invisible but still needed: it gives the button a target to be clicked, as
        // large as the house.
        image.Color = Color.Clear;
        Button click = hit.AddComponent<Button>();
        click.TargetGraphic = image;
        click.OnClick.Add(home.Save);

        // Order 25 puts this panel over the save notice, which is at 20, and under the fade at 40.
        Canvas canvas = UiKit.ScreenCanvas("HouseCanvas", 25);
        SceneObject panel = UiKit.Fill(canvas.Object, "HousePanel");
        UiKit.Backdrop(panel, "Shade", new Color(0f, 0f, 0f, 0.55f));
        Image board = UiKit.Panel(panel, "Board", Vector2.Zero, new Vector2(820f, 640f), Color.White, "Ui/Panel");
        var ink = new Color(0.17f, 0.13f, 0.19f);
        UiKit.Text(board.Object, "HouseTitle", texts.Text("houseTitle", lang), new Vector2(0f, 200f), new Vector2(740f, 100f), 64f, color: ink);
        UiKit.Text(board.Object, "HouseText", texts.Text("houseText", lang), new Vector2(0f, 30f), new Vector2(740f, 200f), 42f, color: ink);
        Button homeButton = UiKit.Button(board.Object, "HomeButton", texts.Text("houseButton", lang), new Vector2(0f, -200f), new Vector2(420f, 130f), tutorial.PressHome);
        // Going home runs two methods of the script: PressHome, bound as the button is made, and
        // EndTutorial, added here.
        homeButton.OnClick.Add(tutorial.EndTutorial);
        panel.SetActive(false);
        home.resultUI = panel;
        // This is the box's parent and not the box, so acting on it takes in all that hangs under
        // that object.
        home.tutorialText = box.Object.Parent;
        return o.Transform;
    }

    /// <summary>The post's notice; its button turns the view to the house, the way home.</summary>
    private static void Saved(PlayerHealth health, SceneTexts stageTexts, SceneTexts texts, string lang, RunnerCamera view, Transform house)
    {
        Canvas canvas = UiKit.ScreenCanvas("ResultCanvas", 20);
        SceneObject panel = UiKit.Fill(canvas.Object, "ResultPanel");
        UiKit.Backdrop(panel, "Shade", new Color(0f, 0f, 0f, 0.45f));
        Image board = UiKit.Panel(panel, "Board", Vector2.Zero, new Vector2(800f, 480f), Color.White, "Ui/Panel");
        // The notice is shown through the health's own result fields: this label starts empty, and
        // savedText below holds the words in the chosen language.
        health.resultText = UiKit.Text(board.Object, "ResultText", string.Empty, new Vector2(0f, 90f), new Vector2(700f, 160f), 56f, color: new Color(0.17f, 0.13f, 0.19f));
        // The component sits on the canvas and not on the panel, so hiding the panel does not
        // switch the component off with it.
        TutorialPostNotice notice = canvas.Object.AddComponent<TutorialPostNotice>();
        (notice.notice, notice.view, notice.house) = (panel, view, house);
        UiKit.Button(board.Object, "ResultCloseButton", texts.Text("resultClose", lang), new Vector2(0f, -130f), new Vector2(300f, 120f), notice.Close);
        health.savedText = stageTexts.Text("saved", lang);
        health.resultUI = panel;
        panel.SetActive(false);
    }

    /// <summary>The road's backdrop, a panel a step.</summary>
    private static IEnumerable<object?> BackdropSteps(GrassLevelLayout stage, TutorialLevelLayout road)
    {
        // Panels are 32 wide and centred on x, so each covers 16 to either side. With EndX at 60
        // the limit is 76 and panels stand at 0, 32 and 64, the last reaching 80; the extra 16
        // makes the last one always reach past the road's end.
        for (float x = 0f; x <= road.EndX + 16f; x += 32f)
        {
            var o = new SceneObject("Background");
            o.Transform.Position = new Vector3(x, stage.Camera.Y, 0f);
            for (int layer = 0; layer < stage.PanelSprites.Count; layer++)
            {
                // The list runs from back to front: layer 0 gets order -20 and each further layer
                // one more. Up to 16 layers stay behind the house at -4.
                WorldKit.Sprite(o, "Layer" + (layer + 1), stage.PanelSprites[layer], Vector2.Zero, new Vector2(32f, 16f), -20 + layer).ShowLabel = false;
            }

            yield return null;
        }
    }
}
