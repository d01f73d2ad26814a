using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Dungeon.Definitions;
using Velmorite.Game.Dungeon.Office;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>
/// "RotDungeonScene": one run of the main mine or a challenge dungeon. Creation order is wake order:
/// the duel rig first (the save, language and duel components the rules write to), the checkpoint
/// before the rules (they ask it whether the run resumes), the relics before the run controller.
/// The run's shared parts (the run controller, the rules, the checkpoint, the guided run, the music, the
/// front scenery, and in the rooms' kit the wallets) are registered once; the parts that work with them
/// find them by type when they first need them, so wake order does not decide whether they are there.
/// </summary>
public static class RotDungeonScene
{
    public const string Name = "RotDungeonScene";

    public const int ChallengeDungeons = 7;

    private const float CameraSize = 8.6f;

    /// <summary>The duel's health bar row, in canvas units from the top: clear of the header rows.</summary>
    private const float DuelHpRowY = -322f;

    /// <summary>The camera's background per challenge dungeon (entry dungeon - 1).</summary>
    private static readonly Color[] BgColors =
    [
        new(0.08f, 0.06f, 0.1f),
        new(0.16f, 0.12f, 0.1f),
        new(0.05f, 0.05f, 0.12f),
        new(0.2f, 0.1f, 0.08f),
        new(0.1f, 0.12f, 0.2f),
        new(0.08f, 0.14f, 0.08f),
        new(0.12f, 0.1f, 0.16f),
    ];

    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>How far the companion's window drops over a route board: from under the cards' feet to the bottom menu's row.</summary>
    private const float TalkLoweredOverBoard = 140f;

    /// <summary>The board's buttons in the row under its cards (the dev camp's among them).</summary>
    private static readonly string[] BoardButtonsRow = ["SlotExpButton", "RunMenuButton", "RedrawButton", "CampDevOpen"];

    /// <summary>The mine's darkest tone, behind the entry card.</summary>
    private static readonly Color EntryCardColor = new(0.12f, 0.114f, 0.17f);

    private const string EntryLampSprite = "Dungeon/EntryLamp";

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
        if (!DungeonEntryGuard.SlotReady())
        {
            new SceneObject("DungeonEntryGuard").AddComponent<DungeonEntryGuard>();
            yield break;
        }

        SceneTexts texts = SceneTexts.Load(Name);
        string lang = LanguageManager.CodeJaEn;
        string T(string key) => texts.Text(key, lang);

        (DuelRig rig, IEnumerable<object?> rigSteps) = DuelRig.InSteps(new Vector2(2.3f, -1.5f), CameraSize, DuelArt.Sky);
        foreach (object? step in rigSteps)
        {
            yield return step;
        }
        Town.Shops.ShopsKit.AddPill(rig.Battle.playerBuffManager!);
        yield return null;
        bool dev = LaunchOptions.DevMode;

        // Scenery, back to front.
        SpriteRenderer bg = WorldKit.Sprite(null, "DungeonBG", DungeonArt.Background(0), new Vector2(2.3f, 1.5f), new Vector2(10f, 12f), -30);
        SpriteRenderer lamp = WorldKit.Sprite(null, "Gaitou", DungeonArt.Lamp(0), new Vector2(-2.5f, 0.5f), new Vector2(1f, 3f), -20);
        SceneObject particles = WorldKit.Sprite(null, "BgParticles", DungeonArt.Particles, new Vector2(2.3f, 4f), new Vector2(4f, 1.5f), -25).Object;
        FrontEnvironments front = BuildFront();
        yield return null;

        var saverObj = new SceneObject("DungeonSaver");
        DungeonSaver saver = saverObj.AddComponent<DungeonSaver>();
        RandomValueGenerator rand = new SceneObject("RandomValueGenerator").AddComponent<RandomValueGenerator>();

        var dataObj = new SceneObject("AfterDungeonData");
        AfterDungeonData data = dataObj.AddComponent<AfterDungeonData>();
        data.defaultData = AfterDungeonData.ShippedFile(0);
        for (int d = 1; d <= ChallengeDungeons; d++)
        {
            data.dungeonData.Add(AfterDungeonData.ShippedFile(d));
        }

        data.lastEnemyLevel = EnemyStats.ReadLevels(rig.EnemyStats.enemyLevelData!).Count;
        data.rand = rand;
        data.engNames = texts.Lines("runNames", "en");
        data.mainEngName = texts.Text("mainMineName", "en");
        yield return null;

        var bgmObj = new SceneObject("DungeonBgm");
        AudioSource source = bgmObj.AddComponent<AudioSource>();
        // The run's music scales itself by the music setting, so the channel must not scale it again.
        source.Channel = AudioChannel.MusicPreScaled;
        DungeonBgm bgm = bgmObj.AddComponent<DungeonBgm>();
        bgm.myAudio = source;
        bgm.bgm = Enumerable.Range(1, 7).Select(DungeonArt.Music).ToArray();

        // The main mine's music, kept by carry-in dungeons; the other challenge dungeons change it.
        source.Clip = bgm.bgm[0];

        var runParts = new SceneObject("RunParts");
        IntroDungeonManager intro = runParts.AddComponent<IntroDungeonManager>();
        DungeonNissiManager nissi = runParts.AddComponent<DungeonNissiManager>();
        EncountManager encount = runParts.AddComponent<EncountManager>();
        Monohiroi monohiroi = runParts.AddComponent<Monohiroi>();
        KanteijyoManager kanteijyo = runParts.AddComponent<KanteijyoManager>();
        BeforeActionManager beforeAction = runParts.AddComponent<BeforeActionManager>();
        ExtraOptionManager extraOption = runParts.AddComponent<ExtraOptionManager>();
        DungeonHissatuManager hissatu = runParts.AddComponent<DungeonHissatuManager>();
        ShopManager shop = runParts.AddComponent<ShopManager>();
        yield return null;

        // Before the run controller, which the rules and the duel reach through it.
        RelicManager relics = new SceneObject("RelicManager").AddComponent<RelicManager>();

        var gameObj = new SceneObject("GameManager");
        var rulesObj = new SceneObject("AfterDungeonManager");

        // The checkpoint above and the duel rig are created before the rules.
        AfterDungeonManager rules = rulesObj.AddComponent<AfterDungeonManager>();
        DungeonGameManager game = gameObj.AddComponent<DungeonGameManager>();

        // The run's parts that many of the scene's behaviours share; each finds them by type when it wakes.
        SceneServices shared = EngineRuntime.Current.Services;
        shared.Add(game);
        shared.Add(rules);
        shared.Add(saver);
        shared.Add(intro);
        shared.Add(bgm);
        shared.Add(front);
        PlayerPosManager pos = gameObj.AddComponent<PlayerPosManager>();

        rules.afterDungeonData = data;
        rules.relicManager = relics;
        rules.kanteijyoManager = kanteijyo;
        rules.playerStats = rig.Battle.playerStats;
        rules.spAttack = rig.Battle.spAttack;
        rules.enemyRewardManager = rig.Battle.enemyRewardManager;
        rules.afterDungeonSprites = Enumerable.Range(1, ChallengeDungeons).Select(DungeonArt.ChallengeBackground).ToArray();
        rules.bgColors = BgColors;
        rules.dungeonBG = bg;
        rules.bgPartciles = particles;
        rules.mainCamera = rig.Camera;
        rules.texts = texts.ShownJaEn();
        rules.goalFormat = T("goalFormat");

        game.Quiz.dungeonNissiManager = nissi;
        game.Quiz.encountManager = encount;
        game.Slot.monohiroi = monohiroi;
        game.Slot.kanteijyoManager = kanteijyo;
        game.beforeActionManager = beforeAction;
        game.extraOptionManager = extraOption;
        game.dungeonHissatuManager = hissatu;
        game.rand = rand;
        game.bg = bg;
        game.bgs = [DungeonArt.Background(1), DungeonArt.Background(2)];
        game.gaitouSprite = lamp;
        game.gaitouSprites = [DungeonArt.Lamp(1), DungeonArt.Lamp(2)];
        game.floorFormat = T("floorFormat");
        game.texts = rules.texts;
        WireDuel(rig, game, rules, bgm, relics, kanteijyo, intro, saver, rand);
        yield return null;

        if (dev)
        {
            game.testBattle = DungeonDevOptions.TestBattle;
            game.testHardDungeon = DungeonDevOptions.TestHardDungeon;
            game.useDebugSp = DungeonDevOptions.UseDebugSp;
            IReadOnlyList<EnemyInfoRow> info = rig.EnemyInfo;
            game.testEnemyTemplate = () => EnemyTemplates.Create(info, 1);
        }

        foreach (object? step in BuildInterface(texts, lang, rig, game, rules))
        {
            yield return step;
        }

        yield return null;
        foreach (object? step in BuildRoute(texts, lang, rig, game, rules, data, rand, dev))
        {
            yield return step;
        }

        yield return null;
        LayOutDuelHud(rig);
        yield return null;
        RoomServices? rooms = null;
        foreach (object? step in RunRoomsKit.BuildSteps(texts, lang, rig, game, rules, bgm, rand, beforeAction, shop, game.dungeonTransitionManager!.slotObjSpawner!, game.dungeonTransitionManager.sceneTransitioner, s => rooms = s))
        {
            yield return step;
        }

        RoomServices services = rooms!;

        yield return null;
        foreach (object? step in RunEndsKit.BuildSteps(LanguageManager.Current, rig, game, rules, bgm, relics, services, game.dungeonTransitionManager.sceneTransitioner))
        {
            yield return step;
        }

        // The route board fills the screen from its title down, and the prize wheel shows its prize itself:
        // pick-up pop-ups wait while either is up.
        SceneObject firstRoute = Objects.Find("RootSelect1", includeInactive: true)!;
        SceneObject wheel = Objects.Find("RoulettePanel", includeInactive: true)!;
        if (Objects.FindOfType<SmallRewardPopUp>(includeInactive: true) is { } popUps)
        {
            popUps.held = () => UiGeometry.IsShown(firstRoute) || UiGeometry.IsShown(wheel);
        }
        yield return null;
        foreach (object? step in RunRelicsKit.BuildSteps(lang, rig, game, relics, kanteijyo, shop, rand))
        {
            yield return step;
        }

        yield return null;
        RunOptionsKit.Build(lang, rig, services, extraOption);
        yield return null;
        RunTreasureKit.Build(lang, rig, game, data, rand, services, game.dungeonTransitionManager.slotObjSpawner!);
        yield return null;
        RunEventsKit.Build(lang, rig, game, rules, data, services, game.dungeonTransitionManager.slotObjSpawner!, relics, kanteijyo);
        yield return null;
        RunCheckpointKit.Build(lang, game, saver, rand);

        // The board's corner buttons stand where the quiz's panel goes; the quiz puts them away too.
        if (game.Quiz.encountManager is { } quiz)
        {
            quiz.deactivateCanvasWhileTalking =
            [
                .. quiz.deactivateCanvasWhileTalking,
                .. new[] { "TyudanCanvas", "GambleCanvas" }.Select(n => Objects.Find(n)?.GetComponent<Canvas>()).OfType<Canvas>(),
            ];
        }

        yield return null;
        foreach (object? step in RunMenuKit.BuildSteps(lang, rig, game))
        {
            yield return step;
        }

        MakeRoomForTalks(game, services);
        yield return null;
        foreach (object? step in RunTutorialKit.BuildSteps(lang, game, rules, saver, intro, services, relics))
        {
            yield return step;
        }

        yield return null;
        VariantsKit.DungeonScene();
    }

    /// <summary>
    /// The route's cards fill the companion window's usual place, so over a board the window sits
    /// under them, in the row of the board's own buttons, which step aside while it talks.
    /// </summary>
    private static void MakeRoomForTalks(DungeonGameManager game, RoomServices services)
    {
        if (game.rootSelectManager?.board is not { } board || services.talker?.dialogueWindowRect is not { } window)
        {
            return;
        }

        RoomForTalk room = board.AddComponent<RoomForTalk>();
        room.talker = services.talker;
        room.window = window;
        room.offset = new Vector2(0f, -TalkLoweredOverBoard);
        room.stepAside = [.. board.Children.Where(c => BoardButtonsRow.Contains(c.Name))];
    }

    private static void WireDuel(DuelRig rig, DungeonGameManager game, AfterDungeonManager rules, DungeonBgm bgm, RelicManager relics, KanteijyoManager kanteijyo, IntroDungeonManager intro, DungeonSaver saver, RandomValueGenerator rand)
    {
        PlayerBattleController battle = rig.Battle;
        battle.dungeonGameManager = game;
        battle.dungeonBgm = bgm;
        battle.afterDungeonManager = rules;
        battle.relicManager = relics;
        battle.dungeonSaver = saver;
        battle.rand = rand;
        if (battle.parryTimingText != null)
        {
            battle.parryTimingText.challengeDungeon = rules.GetCurrentDungeon;
        }

        EnemyRewardManager rewards = battle.enemyRewardManager!;
        rewards.dungeonGameManager = game;
        rewards.pickUpGate = game;
        rewards.afterDungeonManager = rules;
        rewards.challengeDrops = rules;
        rewards.kanteijyoManager = kanteijyo;
        rewards.introDungeonManager = intro;
        rewards.rand = rand;
        rig.EnemyStats.playerPosManager = game.GetRootSelectNum;
        rig.EnemyStats.dungeonGameManager = game;
        rig.EnemyStats.afterDungeonManager = rules;
        rig.Equipment.dungeonGameManager = game;
    }

    private static FrontEnvironments BuildFront()
    {
        var root = new SceneObject("FrontEnvironments");
        FrontEnvironments front = root.AddComponent<FrontEnvironments>();
        float y = DuelLayout.GroundY;
        for (int i = 0; i < 4; i++)
        {
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            front.walls[i] = WorldKit.Sprite(root, "Wall" + n, DungeonArt.Wall(i + 1), new Vector2(i % 2 == 0 ? -3.5f : 7.5f, y + 1.5f), new Vector2(3f, 4f), 8).Object;
        }

        var crystalParent = new SceneObject("Crystals", root);
        front.crystalParent = crystalParent.Transform;
        for (int i = 0; i < 4; i++)
        {
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            front.crystals[i] = WorldKit.Sprite(crystalParent, "Crystal" + n, DungeonArt.Crystal(i + 1), new Vector2(i % 2 == 0 ? 1.2f : 3.4f, y - 0.3f), new Vector2(1f, 1f), 9).Object;
        }

        front.afterWalls = [front.walls[2].GetComponent<SpriteRenderer>()!, front.walls[3].GetComponent<SpriteRenderer>()!];
        front.afterCrystals = [front.crystals[2].GetComponent<SpriteRenderer>()!, front.crystals[3].GetComponent<SpriteRenderer>()!];
        front.afterWallSprites = Enumerable.Range(1, ChallengeDungeons).Select(d => DungeonArt.ChallengePart(d, "Wall")).ToArray();
        front.afterCrystalSprites1 = Enumerable.Range(1, ChallengeDungeons).Select(d => DungeonArt.ChallengePart(d, "Crystal1")).ToArray();
        front.afterCrystalSprites2 = Enumerable.Range(1, ChallengeDungeons).Select(d => DungeonArt.ChallengePart(d, "Crystal2")).ToArray();

        front.storyCrystals =
        [
            WorldKit.Sprite(root, "StoryCrystal1", DungeonArt.StoryCrystal(1, 1), new Vector2(-1f, y + 4f), new Vector2(0.8f, 0.8f), -10),
            WorldKit.Sprite(root, "StoryCrystal2", DungeonArt.StoryCrystal(2, 1), new Vector2(5.5f, y + 4.5f), new Vector2(0.8f, 0.8f), -10),
        ];
        front.crystalSprites1 = [DungeonArt.StoryCrystal(1, 1), DungeonArt.StoryCrystal(1, 2)];
        front.crystalSprites2 = [DungeonArt.StoryCrystal(2, 1), DungeonArt.StoryCrystal(2, 2)];
        front.storyWalls =
        [
            WorldKit.Sprite(root, "StoryWall1", DungeonArt.StoryWall(1), new Vector2(-4.5f, y + 3f), new Vector2(3f, 6f), -15),
            WorldKit.Sprite(root, "StoryWall2", DungeonArt.StoryWall(1), new Vector2(9f, y + 3f), new Vector2(3f, 6f), -15),
        ];
        front.storyWallSprites = Enumerable.Range(0, 4).Select(DungeonArt.StoryWall).ToArray();
        return front;
    }

    private static IEnumerable<object?> BuildInterface(SceneTexts texts, string lang, DuelRig rig, DungeonGameManager game, AfterDungeonManager rules)
    {
        string T(string key) => texts.Text(key, lang);
        Canvas canvas = UiKit.ScreenCanvas("DungeonCanvas", 5);
        SceneObject root = canvas.Object;
        // Header rows: the name between the top corners' buttons; the floor, the goal and the Hint
        // button under it; the timer under those. The duel's health bars come below (DuelHpRowY).
        game.dungeonNameText = UiKit.Text(root, "DungeonName", string.Empty, new Vector2(0f, -80f), new Vector2(620f, 70f), 52f, anchor: Top);
        game.floorText = UiKit.Text(root, "FloorText", string.Empty, new Vector2(-300f, -170f), new Vector2(400f, 80f), 64f, anchor: Top);

        SceneObject goal = UiKit.Node(root, "Goal", new Vector2(110f, -170f), new Vector2(400f, 80f), anchor: Top);
        UiKit.Text(goal, "GoalLabel", T("goalLabel"), new Vector2(-110f, 0f), new Vector2(160f, 70f), 36f);
        rules.goalText = UiKit.Text(goal, "GoalText", string.Empty, new Vector2(80f, 0f), new Vector2(220f, 80f), 52f);
        goal.SetActive(false);
        rules.activateObjects.Add(goal);

        SceneObject timer = UiKit.Node(root, "Timer", new Vector2(0f, -250f), new Vector2(420f, 70f), anchor: Top);
        rules.timerText = UiKit.Text(timer, "TimerText", string.Empty, Vector2.Zero, new Vector2(420f, 70f), 48f, color: new Color(1f, 0.85f, 0.4f));
        timer.SetActive(false);
        rules.timerObject = timer;

        // The hero's health between duels, under the Hint button; a duel shows its own gauge instead.
        Image healthPlate = UiKit.Panel(root, "HeroHealth", new Vector2(-120f, -272f), new Vector2(200f, 64f), new Color(0.1f, 0.09f, 0.12f, 0.85f), anchor: Vector2.One);
        healthPlate.RaycastTarget = false;
        SceneObject health = healthPlate.Object;
        UiKit.Text(health, "HeroHealthLabel", T("heroHealthLabel"), new Vector2(-54f, 0f), new Vector2(80f, 60f), 32f).RaycastTarget = false;
        Label healthValue = UiKit.Text(health, "HeroHealthText", "100%", new Vector2(40f, 0f), new Vector2(112f, 60f), 38f, color: new Color(0.55f, 0.95f, 0.55f));
        healthValue.RaycastTarget = false;
        rig.Battle.healthText.Add(healthValue);
        rig.Battle.normalUIs.Add(health);

        Button exit = UiKit.Button(root, "ExitButton", T("exitButton"), new Vector2(-330f, 150f), new Vector2(330f, 110f), game.ReturnToHome, new Color(0.5f, 0.3f, 0.25f), 38f, anchor: new Vector2(0.5f, 0f));
        exit.Object.SetActive(false);
        game.exitObjects.Add(exit.Object);
        yield return null;

        // The info panel: the dungeon's name and description.
        var infoObj = new SceneObject("CheckDungeonInfo");
        CheckDungeonInfo info = infoObj.AddComponent<CheckDungeonInfo>();
        info.names = Enumerable.Range(0, 8).Select(i => T("infoName" + i.ToString(CultureInfo.InvariantCulture))).ToArray();
        info.comments = Enumerable.Range(0, 8).Select(i => T("infoComment" + i.ToString(CultureInfo.InvariantCulture))).ToArray();
        info.debugText = T("infoDebug");
        UiKit.Button(root, "InfoButton", T("infoButton"), new Vector2(420f, -80f), new Vector2(180f, 80f), () => info.SetActiveness(true), fontSize: 34f, anchor: Top);
        // Above the route board, which it is opened over.
        Image panel = UiKit.Panel(UiKit.ScreenCanvas("InfoCanvas", 7).Object, "InfoPanel", new Vector2(0f, 200f), new Vector2(900f, 520f), new Color(0.1f, 0.09f, 0.12f, 0.95f));
        info.panel = panel.Object;
        info.nameText = UiKit.Text(panel.Object, "InfoName", string.Empty, new Vector2(0f, 170f), new Vector2(820f, 80f), 52f);
        info.commentText = UiKit.Text(panel.Object, "InfoComment", string.Empty, new Vector2(0f, 0f), new Vector2(820f, 240f), 36f);
        UiKit.Button(panel.Object, "InfoClose", T("infoClose"), new Vector2(0f, -190f), new Vector2(260f, 90f), () => info.SetActiveness(false), fontSize: 36f);
        panel.Object.SetActive(false);
        yield return null;

        // Right of the mushroom list, which stands out beside the full-bag notice, and above the bag's own row.
        Image expWindow = UiKit.Panel(root, "GameExpWindow", new Vector2(220f, 560f), new Vector2(600f, 220f), new Color(0.1f, 0.09f, 0.12f, 0.9f), anchor: new Vector2(0.5f, 0f));
        var expObj = new SceneObject("GameExpUI");
        GameExpUI exp = expObj.AddComponent<GameExpUI>();
        exp.windowParent = expWindow.Object;
        exp.windowBG = expWindow;
        exp.windowText = UiKit.Text(expWindow.Object, "GameExpText", string.Empty, Vector2.Zero, new Vector2(560f, 200f), 34f, color: DialogueKit.TextColor);
        exp.fullItem = texts.Text("fullItem", "ja");
        exp.fullItemENG = texts.Text("fullItem", "en");
        exp.fullRelic = texts.Text("fullRelic", "ja");
        exp.fullRelicENG = texts.Text("fullRelic", "en");
        expWindow.Object.SetActive(false);
        game.Slot.gameExpUI = exp;

        // The mushroom list hides on time-out; the duel's canvas stays above the run's interface.
        rules.itemListParent = UiKit.Node(root, "ItemList", RunRoomsKit.ItemRowStart, new Vector2(10f, 10f), anchor: Vector2.Zero);
    }

    private static IEnumerable<object?> BuildRoute(SceneTexts texts, string lang, DuelRig rig, DungeonGameManager game, AfterDungeonManager rules, AfterDungeonData data, RandomValueGenerator rand, bool dev)
    {
        string T(string key) => texts.Text(key, lang);
        Canvas boardCanvas = UiKit.ScreenCanvas("RootSelectCanvas", 6);
        var boardObj = new SceneObject("RootSelectManager");
        RootSelectManager routeBoard = boardObj.AddComponent<RootSelectManager>();
        routeBoard.eng = lang == SceneTexts.Code(LanguageManager.English);
        routeBoard.afterDungeonData = data;
        routeBoard.introRootBlocks = RoutePresets.Read(RoutePresets.Shipped());
        routeBoard.icons = Enumerable.Range(1, 20).Select(n => (string?)RouteArt.Icon(n)).ToArray();
        routeBoard.dotIcon = RouteArt.Dot;
        routeBoard.boardSprites.Add(RouteArt.Board);
        routeBoard.redrawFormat = T("redrawFormat");
        yield return null;

        // Under the run's header and the row of the suspend and gamble buttons: the title, then the
        // three routes, which start below the wallet's boards at the left edge.
        SceneObject boardRoot = UiKit.Fill(boardCanvas.Object, "RouteBoard");
        UiKit.Text(boardRoot, "RouteTitle", T("routeTitle"), new Vector2(0f, 525f), new Vector2(440f, 80f), 42f);
        for (int i = 0; i < RouteRules.Routes; i++)
        {
            int n = i + 1;
            string num = n.ToString(CultureInfo.InvariantCulture);
            Button b = UiKit.Button(boardRoot, "RootSelect" + num, string.Empty, new Vector2((i - 1) * 340f, -35f), new Vector2(300f, 900f), () => routeBoard.SelectBlock(n), Color.White);
            b.Object.AddComponent<KeyShortcut>().With(Key.D1 + i);
            Image image = b.Object.GetComponent<Image>()!;
            image.Sprite = RouteArt.Board;
            b.PressedSprite = null;
            b.DisabledSprite = null;
            routeBoard.boardImages.Add(image);
            routeBoard.rootSelectRects.Add(b.Object.RectTransform);
            routeBoard.parentBlocks.Add(UiKit.Node(b.Object, "Icons", Vector2.Zero, new Vector2(300f, 900f)));
        }

        routeBoard.boardStep = 86f;
        routeBoard.boardIconSize = new Vector2(140f, 140f);
        routeBoard.board = boardRoot;
        boardRoot.SetActive(false);
        yield return null;

        Button redraw = UiKit.Button(boardRoot, "RedrawButton", T("redrawButton"), new Vector2(120f, -560f), new Vector2(420f, 110f), routeBoard.RedrawRoot, new Color(0.45f, 0.35f, 0.2f), 36f);
        routeBoard.adRootButton = redraw.Object;
        routeBoard.redrawNumText = UiKit.Text(redraw.Object, "RedrawNumText", string.Empty, new Vector2(-340f, 0f), new Vector2(220f, 80f), 36f);

        Image warning = UiKit.Panel(boardCanvas.Object, "LossWarning", new Vector2(0f, 0f), new Vector2(900f, 640f), new Color(0.12f, 0.08f, 0.1f, 0.97f));
        UiKit.Text(warning.Object, "LossWarningText", T("lossWarning"), new Vector2(0f, 110f), new Vector2(840f, 360f), 40f);
        UiKit.Button(warning.Object, "LossWarningProceed", T("lossWarningProceed"), new Vector2(-200f, -220f), new Vector2(340f, 110f), routeBoard.ProceedWarning, new Color(0.55f, 0.25f, 0.2f), 38f);
        UiKit.Button(warning.Object, "LossWarningReturn", T("lossWarningReturn"), new Vector2(200f, -220f), new Vector2(340f, 110f), routeBoard.ReturnWarning, null, 38f);
        warning.Object.SetActive(false);
        routeBoard.warningParent = warning.Object;
        yield return null;

        // The route strip under the floor text, between the suspend and gamble buttons; the board
        // shows the routes themselves, so the strip steps aside while it is open.
        Canvas stripCanvas = UiKit.ScreenCanvas("RouteStripCanvas", 5);
        routeBoard.currentRootPos = UiKit.Node(stripCanvas.Object, "CurrentRoot", new Vector2(0f, -340f), new Vector2(620f, 90f), anchor: new Vector2(0.5f, 1f));
        MakeRoomWhileShown room = boardRoot.AddComponent<MakeRoomWhileShown>();
        room.putAway = [routeBoard.currentRootPos];

        // The hero and the companion stand where the first route's card lies.
        room.hideDrawn = [rig.PlayerAnim.Object, rig.Companion.Object];

        var walkObj = new SceneObject("DungeonTransitionManager");
        DungeonTransitionManager walk = walkObj.AddComponent<DungeonTransitionManager>();
        SlotObjSpawner spawner = walkObj.AddComponent<SlotObjSpawner>();
        walk.slotObjSpawner = spawner;
        walk.mainCamera = rig.Camera;
        walk.playerAnim = rig.PlayerAnim;
        walk.otomoAnim = rig.Companion;
        walk.sceneTransitioner = TransitionKit.Add();
        rig.Battle.dungeonTransitionManager = walk;

        spawner.transition1 = new SceneObject("Transition1");
        spawner.enemyInfo = rig.EnemyInfo;
        spawner.enemyRoster = EnemyRoster.Shipped();
        spawner.enemyUI = BuildEnemyUI(rig, T("enemyStunFormat"));
        spawner.rootSelectManager = routeBoard;
        spawner.dungeonTransitionManager = walk;
        spawner.afterDungeonData = data;
        spawner.rand = rand;
        if (dev)
        {
            spawner.onSpawn = obj => obj.AddComponent<DungeonObjectTest>();
        }

        routeBoard.dungeonTransitionManager = walk;
        game.rootSelectManager = routeBoard;
        game.dungeonTransitionManager = walk;
        rules.rootSelectManager = routeBoard;
        rules.enemyUI = spawner.enemyUI;
        yield return null;

        Canvas roomCover = UiKit.ScreenCanvas("RoomCover", 40);
        UiKit.Backdrop(roomCover.Object, "RoomCoverImage", Color.Black);
        CanvasGroup roomGroup = roomCover.Object.AddComponent<CanvasGroup>();
        roomGroup.Alpha = 0f;
        roomGroup.BlocksPointer = false;
        walk.cover = roomGroup;

        Canvas cover = UiKit.ScreenCanvas("BoardCoverCanvas", 50);
        UiKit.Backdrop(cover.Object, "BoardCoverImage", EntryCardColor);
        CanvasGroup coverGroup = cover.Object.AddComponent<CanvasGroup>();
        game.transitionCanvas = coverGroup;
        BuildEntryCard(cover.Object, coverGroup, game);
    }

    /// <summary>What the board's cover shows while it is opaque: the run's name and floor under a swinging lamp.</summary>
    private static void BuildEntryCard(SceneObject cover, CanvasGroup group, DungeonGameManager game)
    {
        EntryCard card = cover.AddComponent<EntryCard>();
        card.cover = group;
        card.nameSource = game.dungeonNameText;
        card.floorSource = game.floorText;
        Image lamp = UiKit.Panel(cover, "EntryCardLamp", new Vector2(0f, 420f), new Vector2(100f, 280f), Color.White, EntryLampSprite);
        lamp.RaycastTarget = false;
        lamp.ShowLabel = false;
        lamp.Object.RectTransform.Pivot = new Vector2(0.5f, 1f);
        card.mark = lamp.Object;
        card.nameText = UiKit.Text(cover, "EntryCardName", string.Empty, new Vector2(0f, 20f), new Vector2(960f, 110f), 76f, color: new Color(1f, 0.9f, 0.64f));
        card.floorText = UiKit.Text(cover, "EntryCardFloor", string.Empty, new Vector2(0f, -110f), new Vector2(960f, 130f), 104f);
    }

    /// <summary>
    /// The mine's duel HUD sits under the run's header (name, floor, goal, timer), which the other
    /// duel scenes do not have: both health bars and the player's percentage get a row of their
    /// own, the enemy's board and the combo count go below it, and the route strip and the info
    /// button, which share those places, are put away while the duel's HUD is up.
    /// </summary>
    private static void LayOutDuelHud(DuelRig rig)
    {
        SceneObject hud = rig.BattleCanvas;
        void Place(string name, float x, float y)
        {
            if (hud.FindChild(name)?.RectTransform is { } rt)
            {
                rt.AnchoredPosition = new Vector2(x, y);
            }
        }

        Place("PlayerHpBack", -250f, DuelHpRowY);
        Place("PlayerHpFill", -250f, DuelHpRowY);
        Place("EnemyHpBack", 250f, DuelHpRowY);
        Place("EnemyGuageFill", 250f, DuelHpRowY);
        // The hero's percentage stands over its bar's left end: under the bar is the wallet's place.
        Place("PlayerHpText", -370f, DuelHpRowY + 46f);
        if (hud.FindChild("PlayerHpText")?.GetComponent<Label>() is { } hpText)
        {
            hpText.RectTransform.SizeDelta = new Vector2(200f, 44f);
            hpText.Alignment = TextAlignment.MiddleLeft;
            hpText.FontSize = 36f;
        }
        Place("EnemyInfoBoard", 90f, DuelHpRowY - 123f);
        Place("ComboValue", 330f, DuelHpRowY - 228f);
        Place("ComboHelper", 330f, DuelHpRowY - 313f);

        MakeRoomWhileShown clearance = hud.AddComponent<MakeRoomWhileShown>();
        clearance.putAway = new[] { "CurrentRoot", "InfoButton" }
            .Select(n => Objects.Find(n, includeInactive: true))
            .OfType<SceneObject>()
            .ToArray();
    }

    private static EnemyUI BuildEnemyUI(DuelRig rig, string stunFormat)
    {
        Image panel = UiKit.Panel(rig.BattleCanvas, "EnemyInfoBoard", new Vector2(0f, -430f), new Vector2(620f, 90f), new Color(0.1f, 0.09f, 0.12f, 0.85f), anchor: new Vector2(0.5f, 1f));
        EnemyUI ui = panel.Object.AddComponent<EnemyUI>();
        ui.enemyInfoData = EnemyTemplates.InfoTable();
        ui.board = panel.Object;
        ui.boardImage = panel;
        // Name and level on the top row, what the guard-stun count means under them.
        ui.nameText = UiKit.Text(panel.Object, "EnemyInfoName", string.Empty, new Vector2(-90f, 18f), new Vector2(400f, 50f), 36f);
        ui.levelText = UiKit.Text(panel.Object, "EnemyInfoLevel", string.Empty, new Vector2(220f, 18f), new Vector2(160f, 50f), 34f);
        ui.stunText = UiKit.Text(panel.Object, "EnemyInfoStun", string.Empty, new Vector2(0f, -25f), new Vector2(580f, 36f), 26f, color: new Color(0.85f, 0.82f, 0.9f));
        ui.stunFormat = stunFormat;
        panel.Object.SetActive(false);
        return ui;
    }
}
