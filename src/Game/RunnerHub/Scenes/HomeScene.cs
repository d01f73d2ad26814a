/*
 * Builds the hub screen in code, one panel for each helper, and links the panels' controllers to
 * each other. BuildSteps sets the order, and the order matters: the loading canvas and the ranking
 * exist before the stage select that stores them, the play button before the banner, and the
 * banner's manager before the menu. Helpers return a component only where a later step needs it.
 * The menu leaves by two routes, a scene transition and a level loader, which drive the same cover
 * through one animator set up in BuildCover.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.RunnerHub.Equipment;
using Velmorite.Game.RunnerHub.Home;
using Velmorite.Game.RunnerHub.Stamina;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>
/// "HomeScene", the runner's hub: purse, boots and name; the stamina gauge; the stage select with
/// its pages, start distance or difficulty and play; the ranking and rank panel; the laboratory;
/// the menu to the equipment room, the forge and the gacha; the box-full banner; the first-clear
/// panel on "DungeonClearManager"; the loading canvas.
/// </summary>
public static class HomeScene
{
    /// <summary>
    /// Serves as the scene's name and as the name of its text file, so renaming one means renaming
    /// both.
    /// </summary>
    public const string Name = "HomeScene";
    /// <summary>
    /// Inside this class the constant hides the class of the same name, which is why Figure spells
    /// out the full global path to reach that class.
    /// </summary>
    public const string EquipmentScene = "EquipmentScene";
    public const string PowerUpScene = "PowerUpScene";
    public const string GachaScene = "GachaScene";
    public const string CornerTop = "Runner/Home/CornerTop";
    public const string CornerBottom = "Runner/Home/CornerBottom";
    /// <summary>
    /// Used for the clip's length, the moment of full cover and the time of the clip's event, so
    /// these three stay together when it changes.
    /// </summary>
    public const float CoverSeconds = 0.5f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    /// <summary>
    /// Anchor at the middle of the bottom edge; a positive y goes up from there.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Color Backdrop = new(0.93f, 0.88f, 0.76f);
    private static readonly Color PanelColor = new(0.2f, 0.18f, 0.27f, 0.92f);
    /// <summary>
    /// Dark text colour for labels that stand directly on the light backdrop, such as the stamina
    /// gauge; labels on dark panels do not use it.
    /// </summary>
    private static readonly Color Ink = new(0.25f, 0.2f, 0.16f);

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        // Runs all steps in one go; the pauses have no effect here.
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The same build, pausing between its parts: the steps it is built in when it is the first scene of a start.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        SceneTexts texts = SceneTexts.Load(Name);
        // A second set of texts, needed here just for the default player name in the top bar.
        SceneTexts gearTexts = RunnerGearTables.Texts();
        string lang = RunnerPrefs.Language;

        yield return null;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = Backdrop;

        // First, so the writes of every later creation step are held too.
        camera.AddComponent<RunnerSceneBatch>();
        // Created before the interface because its ClickSound and SetPowerUpMode are captured by
        // the play and menu buttons.
        HomeManager home = new SceneObject("HomeManager").AddComponent<HomeManager>();

        Canvas canvas = UiKit.ScreenCanvas("HomeCanvas", 10);
        SceneObject root = canvas.Object;
        UiKit.Panel(root, "CornerTop", new Vector2(0f, -130f), new Vector2(1080f, 260f), Color.White, CornerTop, Top).RaycastTarget = false;
        UiKit.Panel(root, "CornerBottom", new Vector2(0f, 150f), new Vector2(1080f, 300f), Color.White, CornerBottom, Bottom).RaycastTarget = false;

        TopBar(root, texts, gearTexts, lang);
        yield return null;
        // The returned view is kept for the developer buttons at the end; nothing else in the
        // build uses it.
        StaminaPointUIController stamina = StaminaGauge(root, texts, lang);

        yield return null;

        // Must come before the stage select and the laboratory, which both store it in order to
        // start a level.
        LoadingSceneTransitioner loading = LoadingKit.Add(texts.Text("loading", lang));
        yield return null;
        // Built before the stage select, since the level manager takes the ranking manager as a
        // link.
        HomeRankingManager ranking = RankingPanel(root, texts, lang);

        yield return null;
        LevelManager levels = StageSelect(root, texts, loading, ranking);
        yield return null;
        Laboratory(root, texts, lang, loading);

        yield return null;
        // StageSelect has always filled this field when it returns, so the null check can be
        // waived. The sound is added here because StageSelect does not receive the home manager,
        // and so it stands behind PlayLevel in the handler list.
        Button play = levels.playButton!;
        play.OnClick.Add(home.ClickSound);

        // Needs the play button, and its result goes to the menu's transition, so it has to stay
        // between those two steps.
        GameProgressManager progress = Banner(root, texts, play);
        yield return null;
        Menu(root, texts, lang, home, progress);

        yield return null;
        Figure(root);
        FirstClear(root, texts, lang);
        yield return null;
        MissionBoardKit.Add(root);
        RankKit.Add(root);
        // The stamina buttons exist only when the program was started in developer mode; otherwise
        // they are not created at all, rather than hidden.
        if (LaunchOptions.DevMode)
        {
            DevStamina(root, texts, lang, stamina);
        }
    }

    private static void TopBar(SceneObject root, SceneTexts texts, SceneTexts gearTexts, string lang)
    {
        // Coins and boots keep the left half, so the name has the right half up to the corner's star.
        Label coins = UiKit.Text(root, "CoinText", "0", new Vector2(-260f, -60f), new Vector2(170f, 70f), 44f, TextAlignment.MiddleLeft, Color.White, Top);
        UiKit.Panel(root, "CoinIcon", new Vector2(-400f, -60f), new Vector2(60f, 60f), Color.White, RunnerGearTables.ResourceIcon, Top).RaycastTarget = false;
        // The purse is an object of its own under the canvas, and its label is linked at once,
        // with no pause in between.
        CoinUI purse = new SceneObject(CoinUI.ObjectName, root, ui: true).AddComponent<CoinUI>();
        purse.coinNumText = coins;
        UiKit.Text(root, "BootCaption", texts.Text("firstClearBoots", lang), new Vector2(-90f, -60f), new Vector2(150f, 70f), 36f, TextAlignment.MiddleRight, Color.White, Top);
        Label boots = UiKit.Text(root, "BootText", "0", new Vector2(40f, -60f), new Vector2(100f, 70f), 44f, TextAlignment.MiddleLeft, Color.White, Top);
        boots.Object.AddComponent<BootsManager>().valueText = boots;
        // Centred at 257 with a width of 315, the name covers about 99 to 415. The boot count ends
        // at 90, so widening either one makes them touch.
        Label name = UiKit.Text(root, "PlayerNameText", string.Empty, new Vector2(257f, -62f), new Vector2(315f, 90f), 40f, TextAlignment.MiddleCenter, Color.White, Top);
        // With rich text off, markup typed into a name is shown as plain characters and cannot
        // change the label's look.
        name.RichText = false;
        name.Object.AddComponent<PlayerNameText>().defaultName = gearTexts.Text("nameLabelDefault", lang);
    }

    /// <summary>
    /// Creates the stamina model and the view that shows it, and returns the view. The model sits
    /// on its own object, apart from the gauge.
    /// </summary>
    private static StaminaPointUIController StaminaGauge(SceneObject root, SceneTexts texts, string lang)
    {
        // The model wakes first: the gauge's set-up loads it.
        StaminaPointManager model = new SceneObject("StaminaPointManager").AddComponent<StaminaPointManager>();
        SceneObject gauge = UiKit.Node(root, "StaminaGauge", new Vector2(0f, -200f), new Vector2(900f, 80f), Top);
        UiKit.Text(gauge, "StaminaCaption", texts.Text("stamina", lang), new Vector2(-300f, 0f), new Vector2(300f, 70f), 40f, TextAlignment.MiddleLeft, Ink);
        Label status = UiKit.Text(gauge, "StaminaText", string.Empty, new Vector2(20f, 0f), new Vector2(240f, 70f), 48f, TextAlignment.MiddleCenter, Ink);
        Label time = UiKit.Text(gauge, "StaminaTimeText", string.Empty, new Vector2(300f, 0f), new Vector2(200f, 70f), 40f, TextAlignment.MiddleCenter, Ink);
        StaminaPointUIController view = gauge.AddComponent<StaminaPointUIController>();
        // The links are set after the view is added but within the same step, so no pause falls
        // while the view is half connected.
        view.apManager = model;
        view.apStatusLabel = status;
        view.recoveryTimeLabel = time;
        view.gauge = gauge;
        return view;
    }

    /// <summary>
    /// Builds the stage panel around one level manager, which receives every label and button it
    /// has to change. The play button is returned indirectly, through the manager's playButton
    /// field.
    /// </summary>
    private static LevelManager StageSelect(SceneObject root, SceneTexts texts, LoadingSceneTransitioner loading, HomeRankingManager ranking)
    {
        Image panel = UiKit.Panel(root, "StagePanel", new Vector2(0f, -580f), new Vector2(980f, 600f), PanelColor, anchor: Top);
        SceneObject p = panel.Object;
        LevelManager levels = p.AddComponent<LevelManager>();
        levels.texts = texts;
        levels.loadingSceneTransitioner = loading;
        levels.homeRankingManager = ranking;
        levels.nameText = UiKit.Text(p, "StageName", string.Empty, new Vector2(0f, 230f), new Vector2(700f, 80f), 50f);
        // Field names and object names differ here: kmText is the object GoalText, and staminaText
        // below is RecordText. Look for both names when tracing what a label shows.
        levels.kmText = UiKit.Text(p, "GoalText", string.Empty, new Vector2(-200f, 150f), new Vector2(400f, 60f), 36f);
        levels.staminaText = UiKit.Text(p, "RecordText", string.Empty, new Vector2(200f, 150f), new Vector2(400f, 60f), 36f);
        levels.pageNumText = UiKit.Text(p, "PageNumText", string.Empty, new Vector2(0f, -250f), new Vector2(300f, 60f), 36f);
        levels.subMenuText = UiKit.Text(p, "SubMenuText", string.Empty, new Vector2(0f, 50f), new Vector2(500f, 60f), 40f);
        levels.startPositionText = UiKit.Text(p, "StartPositionText", string.Empty, new Vector2(0f, -30f), new Vector2(500f, 80f), 48f);
        // The arrows move the start position by one step and the page buttons the level by one.
        // Each list holds scene objects, previous first and next second. No range is checked here,
        // so ChangeStartPos and LevelButton receive the step even at the ends.
        levels.arrowButtons.Add(UiKit.Button(p, "StartPrevButton", "<", new Vector2(-300f, -10f), new Vector2(110f, 110f), () => levels.ChangeStartPos(-1)).Object);
        levels.arrowButtons.Add(UiKit.Button(p, "StartNextButton", ">", new Vector2(300f, -10f), new Vector2(110f, 110f), () => levels.ChangeStartPos(1)).Object);
        levels.pageButtons.Add(UiKit.Button(p, "PagePrevButton", "<<", new Vector2(-420f, 230f), new Vector2(110f, 110f), () => levels.LevelButton(-1)).Object);
        levels.pageButtons.Add(UiKit.Button(p, "PageNextButton", ">>", new Vector2(420f, 230f), new Vector2(110f, 110f), () => levels.LevelButton(1)).Object);
        Image icon = UiKit.Panel(p, "RankingIcon", new Vector2(-400f, 50f), new Vector2(90f, 90f), Color.White, RunnerGearTables.StarIcon);
        icon.RaycastTarget = false;
        levels.rankingIcon = icon.Object;
        // Reads the language from the preferences because this method has no language parameter,
        // unlike the other helpers.
        levels.playButton = UiKit.Button(p, "PlayButton", texts.Text("play", RunnerPrefs.Language), new Vector2(0f, -160f), new Vector2(460f, 120f), levels.PlayLevel, new Color(0.85f, 0.45f, 0.2f), 52f);
        return levels;
    }

    /// <summary>
    /// Builds two views in the same place, the records and the rank with its experience text, and
    /// gives both to the manager, whose PressRanking and PressExp are the tab handlers.
    /// </summary>
    private static HomeRankingManager RankingPanel(SceneObject root, SceneTexts texts, string lang)
    {
        Image panel = UiKit.Panel(root, "RankingPanel", new Vector2(-250f, 760f), new Vector2(500f, 340f), PanelColor, anchor: Bottom);
        SceneObject p = panel.Object;
        HomeRankingManager ranking = p.AddComponent<HomeRankingManager>();
        for (int i = 1; i <= 4; i++)
        {
            // Keys ranking1 to ranking4 land at index 0 to 3.
            ranking.texts.Add(texts.Text("ranking" + i.ToString(CultureInfo.InvariantCulture), lang));
        }

        SceneObject records = UiKit.Node(p, "RankingStuff", new Vector2(0f, -30f), new Vector2(480f, 240f));
        // The four records are read from the store and formatted once, during the build. The label
        // is not given to the manager, so a record stored later shows up when the scene is built
        // again.
        UiKit.Text(records, "RankingRecords", texts.Format("rankingRecords", lang, RunnerStore.Int(RunnerKeys.RankingRecord, 1), RunnerStore.Int(RunnerKeys.RankingRecord, 2), RunnerStore.Int(RunnerKeys.RankingRecord, 3), RunnerStore.Int(RunnerKeys.RankingRecord, 4)), Vector2.Zero, new Vector2(480f, 200f), 32f);
        SceneObject exp = UiKit.Node(p, "ExpStuff", new Vector2(0f, -30f), new Vector2(480f, 240f));
        UiKit.Text(exp, "RankText", texts.Format("rank", lang, RunnerStore.Int(RunnerKeys.Rank), RunnerStore.Int(RunnerKeys.Exp)), new Vector2(0f, 70f), new Vector2(480f, 60f), 32f);
        // Uses the first ranking text, so the loop that fills the list must have run; on an empty
        // list the index would throw.
        ranking.expText = UiKit.Text(exp, "ExpText", ranking.texts[0], new Vector2(0f, -40f), new Vector2(480f, 140f), 28f);
        ranking.rankingStuff = records;
        ranking.expStuff = exp;
        UiKit.Button(p, "RankingTabButton", texts.Text("rankingTab", lang), new Vector2(-120f, 130f), new Vector2(230f, 70f), ranking.PressRanking, fontSize: 30f);
        UiKit.Button(p, "ExpTabButton", texts.Text("expTab", lang), new Vector2(120f, 130f), new Vector2(230f, 70f), ranking.PressExp, fontSize: 30f);
        // Only the records stay visible at first; with both active, their texts would overlap.
        exp.SetActive(false);
        return ranking;
    }

    /// <summary>
    /// Sits beside the ranking panel: this one covers x 40 to 500, the ranking -500 to 0. The
    /// manager's two methods handle the two buttons, and the loading transition is linked for the
    /// play button's sake.
    /// </summary>
    private static void Laboratory(SceneObject root, SceneTexts texts, string lang, LoadingSceneTransitioner loading)
    {
        Image panel = UiKit.Panel(root, "Laboratory", new Vector2(270f, 760f), new Vector2(460f, 340f), PanelColor, anchor: Bottom);
        SceneObject p = panel.Object;
        UiKit.Text(p, "LaboratoryTitle", texts.Text("laboratory", lang), new Vector2(0f, 130f), new Vector2(440f, 60f), 36f);
        UiKit.Text(p, "ExRecordCaption", texts.Text("exRecord", lang), new Vector2(-90f, 60f), new Vector2(260f, 60f), 30f);
        LaboratoryManager lab = p.AddComponent<LaboratoryManager>();
        lab.loadingSceneTransitioner = loading;
        lab.bestRecordText = UiKit.Text(p, "ExRecordText", "0", new Vector2(140f, 60f), new Vector2(160f, 60f), 36f);
        UiKit.Button(p, "ExPlayButton", texts.Text("exStage", lang), new Vector2(0f, -30f), new Vector2(400f, 90f), lab.PlayLevel, fontSize: 36f);
        UiKit.Button(p, "MonsterListButton", texts.Text("monsterList", lang), new Vector2(0f, -130f), new Vector2(400f, 90f), lab.ChangeToMonsterList, fontSize: 36f);
        // The books are added to the canvas root, not to the panel. Their y of 985 lies above the
        // panel's upper edge at 760 + 170 = 930.
        LabBooksKit.Add(root, new Vector2(270f, 985f));
    }

    private static GameProgressManager Banner(SceneObject root, SceneTexts texts, Button play)
    {
        // The stage panel ends 580 + 300 = 880 below the top edge, and the banner covers 880 to
        // 980, so it joins on directly. It takes no pointer hits.
        Image banner = UiKit.Panel(root, "BoxFullBanner", new Vector2(0f, -930f), new Vector2(900f, 100f), new Color(0.75f, 0.2f, 0.2f, 0.95f), anchor: Top);
        banner.RaycastTarget = false;
        Label text = UiKit.Text(banner.Object, "BoxFullText", string.Empty, Vector2.Zero, new Vector2(880f, 90f), 38f);
        // The manager lives on an object of its own, so hiding the banner does not switch off the
        // component that controls it.
        GameProgressManager progress = new SceneObject("GameProgressManager").AddComponent<GameProgressManager>();
        progress.tutorialTextBanner = banner.Object;
        progress.tutorialTextPosition = banner.RectTransform;
        progress.tutorialText = text;
        progress.playButton = play;
        progress.texts = RunnerPrefs.Shown(texts);
        return progress;
    }

    private static void Menu(SceneObject root, SceneTexts texts, string lang, HomeManager home, GameProgressManager progress)
    {
        // The cover closes over every canvas of the screen before a menu's scene opens.
        SceneObject coverRoot = UiKit.ScreenCanvas("HomeTransition", 980).Object;
        // The name Cover is part of the animation: the clips in BuildCover address the object by
        // it, so a rename must be made in both places.
        Image cover = UiKit.Backdrop(coverRoot, "Cover", new Color(0.06f, 0.05f, 0.09f));
        // Hidden until a clip switches it on at its first frame.
        cover.Object.SetActive(false);
        Animator anim = coverRoot.AddComponent<Animator>();
        BuildCover(anim);
        // Placed on the animator's object, since the clip events name methods of this class. The
        // level loader below gets the same animator but stands on an object of its own.
        SceneTransitionAnimation transition = coverRoot.AddComponent<SceneTransitionAnimation>();
        transition.anim = anim;
        transition.gameProgressManager = progress;
        LevelLoader loader = new SceneObject("LevelLoader").AddComponent<LevelLoader>();
        loader.transition = anim;

        (string key, string name, Action act)[] buttons =
        [
            ("equipment", "EquipmentButton", () =>
            {
                // The equipment room opens through the transition: the target is set first, then
                // the animation is started, and the clip's event at its end calls back into the
                // transition.
                transition.SetChangeScene(EquipmentScene);
                transition.StartAnim();
            }),
            ("powerUp", "PowerUpButton", () =>
            {
                // Power-up and synthesis open the same scene and differ only in this mode, 1 or 2.
                // It is set before the scene change, so the next scene can find it.
                home.SetPowerUpMode(1);
                loader.ChangeSceneTo(PowerUpScene);
            }),
            ("synthesis", "SynthesisButton", () =>
            {
                home.SetPowerUpMode(2);
                loader.ChangeSceneTo(PowerUpScene);
            }),
            ("gacha", "GachaButton", () => loader.ChangeSceneTo(GachaScene)),
        ];
        // Four buttons 270 apart, at x -405, -135, 135 and 405. With a width of 240 they keep gaps
        // of 30 and end at 525 on either side, inside the 1080 wide layout; a fifth would not fit.
        for (int i = 0; i < buttons.Length; i++)
        {
            Button b = UiKit.Button(root, buttons[i].name, texts.Text(buttons[i].key, lang), new Vector2(-405f + (i * 270f), 180f), new Vector2(240f, 150f), home.ClickSound, fontSize: 40f, anchor: Bottom);
            // Added after the click sound, so the sound is first in the handler list.
            b.OnClick.Add(buttons[i].act);
        }
    }

    /// <summary>
    /// Gives an animator an idle state and one closing clip for each trigger. The animator's object
    /// needs a child named Cover, because the clips refer to it by that name.
    /// </summary>
    internal static void BuildCover(Animator anim)
    {
        anim.AddState("Idle");
        // Rests in a state without a clip, so the cover stays as it was built until a trigger
        // fires.
        anim.DefaultState = "Idle";
        (string trigger, string? method)[] clips =
        [
            (SceneTransitionAnimation.TransitionTrigger, nameof(SceneTransitionAnimation.AnimCaller)),
            (SceneTransitionAnimation.GrassTrigger, nameof(SceneTransitionAnimation.ChangeToGrassLevel)),
            (LevelLoader.StartTrigger, null),
        ];
        foreach ((string trigger, string? method) in clips)
        {
            // Each clip switches the cover on fully transparent and fades it to opaque over half a
            // second. Setting alpha 0 at time 0 avoids a flash of the solid colour.
            var clip = new AnimationClip(trigger, CoverSeconds)
                .KeyActive("Cover", 0f, true)
                .KeyAlpha("Cover", 0f, 0f)
                .KeyAlpha("Cover", CoverSeconds, 1f);
            // The event fires when the cover is fully opaque, so the scene is not changed in plain
            // view. The loader's start clip has no method and raises no event, so LevelLoader
            // cannot wait for a call from it.
            if (method != null)
            {
                clip.AddEvent(CoverSeconds, method);
            }

            anim.AddState(trigger, clip);
            // State and trigger share one name, and the transition starts from any state, so it
            // does not depend on what the animator is playing.
            anim.AddAnyStateTransition(trigger).WhenTrigger(trigger);
        }
    }

    /// <summary>The runner in the equipped sword and shield, as the equipment room's picture.</summary>
    private static void Figure(SceneObject root)
    {
        Image figure = UiKit.Panel(root, "HomeFigure", new Vector2(-460f, 510f), new Vector2(104f, 150f), Color.White, global::Velmorite.Game.RunnerHub.Scenes.EquipmentScene.Loadout, Bottom);
        figure.RaycastTarget = false;
        // The default sword and shield are only the first pictures. Both images are handed to
        // ShowEquipment below, together with an icon source built on the figure's own object.
        Image sword = UiKit.Panel(figure.Object, "HomeFigureSword", new Vector2(34f, 12f), new Vector2(36f, 72f), Color.White, RunnerGearTables.SwordIcon(AddDefaultDatas.DefaultSwordId));
        Image shield = UiKit.Panel(figure.Object, "HomeFigureShield", new Vector2(-33f, -31f), new Vector2(49f, 49f), Color.White, RunnerGearTables.ShieldIcon(AddDefaultDatas.DefaultShieldId));
        sword.RaycastTarget = shield.RaycastTarget = false;
        ShowEquipment show = figure.Object.AddComponent<ShowEquipment>();
        show.getEquipmentSprite = global::Velmorite.Game.RunnerHub.Scenes.EquipmentScene.Icons(figure.Object);
        show.swordImage = sword;
        show.shieldImage = shield;
    }

    private static void FirstClear(SceneObject root, SceneTexts texts, string lang)
    {
        Image panel = UiKit.Backdrop(root, "DungeonClearPanel", new Color(0.1f, 0.09f, 0.14f, 0.9f));
        SceneObject p = panel.Object;
        UiKit.Text(p, "DungeonClearTitle", texts.Text("firstClearTitle", lang), new Vector2(0f, 300f), new Vector2(1000f, 120f), 64f, color: new Color(1f, 0.9f, 0.4f));
        UiKit.Text(p, "BootCaption", texts.Text("firstClearBoots", lang), new Vector2(-200f, 120f), new Vector2(400f, 80f), 44f);
        Label boots = UiKit.Text(p, "BootValueText", string.Empty, new Vector2(200f, 120f), new Vector2(400f, 80f), 48f);
        UiKit.Text(p, "DiaryCaption", texts.Text("firstClearDiary", lang), new Vector2(-200f, 0f), new Vector2(400f, 80f), 44f);
        Label diary = UiKit.Text(p, "DiaryValueText", string.Empty, new Vector2(200f, 0f), new Vector2(400f, 80f), 48f);
        // On a separate object, because the panel starts inactive and a component on it would be
        // inactive too.
        DungeonClearManager clear = new SceneObject(DungeonClearManager.ObjectName).AddComponent<DungeonClearManager>();
        clear.dungeonClearUI = p;
        clear.bootValueText = boots;
        clear.diaryValueText = diary;
        // Passed on as a raw format text, not a finished caption, since the page number is not
        // known here.
        clear.diaryPageFormat = texts.Text("diaryPage", lang);
        // Closes through the manager rather than hiding the panel directly, so opening and closing
        // go through the same method.
        UiKit.Button(p, "DungeonClearCloseButton", texts.Text("close", lang), new Vector2(0f, -200f), new Vector2(400f, 120f), () => clear.SetDugeonClearUI(false));
        p.SetActive(false);
    }

    // Along the bottom edge, below the menu, clear of the rank block and the mission and talent buttons.
    /// <summary>The developer's stamina buttons; each stores what it did, so the next screen keeps it.</summary>
    private static void DevStamina(SceneObject root, SceneTexts texts, string lang, StaminaPointUIController view)
    {
        // Spends one point through the view and then saves the model. The buttons cover y 13 to 77
        // and the menu begins at 105, so they do not overlap. Without a model the save is skipped
        // silently.
        UiKit.Button(root, "DevSpendStaminaButton", texts.Text("devSpend", lang), new Vector2(-200f, 45f), new Vector2(340f, 64f), () =>
        {
            view.UseStamina(1);
            view.apManager?.SaveStamina();
        }, fontSize: 30f, anchor: Bottom);
        // Restores through the view first and saves afterwards; in the reverse order the store
        // would keep the old value.
        UiKit.Button(root, "DevRestoreStaminaButton", texts.Text("devRestore", lang), new Vector2(200f, 45f), new Vector2(340f, 64f), () =>
        {
            view.RestoreStamina();
            view.apManager?.SaveStamina();
        }, fontSize: 30f, anchor: Bottom);
    }
}
