/*
 * Builds the whole town scene in code, as an iterator whose pauses let a host spread the work over
 * frames. BuildSteps adds the save slot and the language, stops early when the slot has no file,
 * and then makes the resources, camera, walker, canvases, router, people and boards, wiring them
 * together as they appear. Private helpers make the single pieces and return them or assign them
 * to the object that uses them. Builders that are iterators themselves hand their result over
 * through a callback, so it can be read only after their loop. Some later steps find earlier
 * objects by name, so names and order both matter.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Particles;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Gear;
using Velmorite.Game.Story.Scenes;
using Velmorite.Game.Town.Departure;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Games;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Snapshot;
using Velmorite.Game.Town.Startup;
using Velmorite.Game.Town.Walker;

namespace Velmorite.Game.Town.Scenes;

/// <summary>
/// "BaseTownScene": the street above the mine. The walker and its companion, the follow camera,
/// the people, signs and facilities of the layout file, the action button and its router, the
/// facility screens and the resource panel, the mine cart's start-floor board, the suspend panel
/// and the arrival director. The creation order is the wake order, so it is fixed here.
/// </summary>
public static class BaseTownScene
{
    /// <summary>
    /// Also the key under which the scene's texts and its layout are loaded, so it has to change
    /// together with that data.
    /// </summary>
    public const string Name = "BaseTownScene";

    /// <summary>Where the walker's and the targets' feet stand.</summary>
    public const float FeetY = -2f;

    public const string PlayerName = "Player";

    /// <summary>
    /// The town window's portraits by number (1 the companion, 2 the robot, 4 the chief, 11 and 13 the
    /// cart, 16 the board's townsman, 18 the rumour pair, 19 the fashionable Mame, 22 the gamer, 24 the
    /// prospector); the visitors without a number of their own come after.
    /// </summary>
    public static readonly string[] Portraits =
    [
        "Portrait/Otomo", "Portrait/Robot", "Portrait/Mame", "Portrait/MameElder", "Portrait/Folk2", "Portrait/Shopkeeper",
        "Portrait/Folk3", "Portrait/Smith", "Portrait/Librarian", "Portrait/Librarian", "Portrait/Cart", "Portrait/Mame",
        "Portrait/Cart", "Portrait/Mame", "Portrait/Mame", "Portrait/Mame", "Portrait/Mame", "Portrait/RumourPair",
        "Portrait/Fashion", "Portrait/Mame", "Portrait/Mame", "Portrait/GamerMame", "Portrait/Mame", "Portrait/OreSeeker",
        "Portrait/Merchant", "Portrait/FlowerSeller", "Portrait/Mysterious", "Portrait/Cook", "Portrait/Explorer", "Portrait/Artist",
        "Portrait/Scratch", "Portrait/InfoSeller", "Portrait/Folk4",
    ];

    /// <summary>Facility backgrounds: 0 amulet robot, 1 smith, 2 shop, 3 library, 4 upgrade board.</summary>
    public static readonly string[] FacilityBackgrounds =
        ["Town/Facility/Robot", "Town/Facility/Smith", "Town/Facility/Shop", "Town/Facility/Library", "Town/Facility/Board"];

    private const float CompanionBehind = -1.1f;

    /// <summary>The event sign's post, a little right of its visitor.</summary>
    private const float EventSignBehind = 0.6f;
    /// <summary>
    /// Plate colour of the walking pads and the secondary buttons; its alpha of 0.85 keeps the
    /// plates slightly see-through.
    /// </summary>
    private static readonly Color ButtonBlue = new(0.25f, 0.32f, 0.45f, 0.85f);
    /// <summary>
    /// Used for the main buttons and also given to the router as actionColor, so the action button
    /// is built in the colour it takes when a target registers.
    /// </summary>
    private static readonly Color ActionOrange = new(0.85f, 0.55f, 0.2f);
    /// <summary>
    /// The router paints the action button's plate with this while no target is registered.
    /// </summary>
    private static readonly Color ActionIdle = new(0.45f, 0.4f, 0.35f, 0.55f);
    private static readonly Color Ink = new(0.2f, 0.16f, 0.12f);
    private static readonly Color PanelCream = new(0.98f, 0.94f, 0.84f, 1f);

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        // The empty loop does the work: an iterator's body runs only while it is enumerated, so
        // calling BuildSteps without it would create nothing.
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The same build, pausing between its parts, so a host can spread it over frames behind a loading picture.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        // First: every other component reads the slot file and the language when it wakes.
        SaveFileManager saves = SlotSceneKit.Add();
        VariantsKit.DungeonGame();
        EngineRuntime.Current.Services.Add(new SceneObject("LanguageManager").AddComponent<LanguageManager>());
        // Without a save file only the guard is added and the iterator ends. No walker, router or
        // canvas exists after such a build, so a host must not count on them once the steps run
        // out.
        if (!SaveStore.FileExists(saves.saveFile))
        {
            new SceneObject("TownSlotGuard").AddComponent<TownSlotGuard>();
            yield break;
        }

        // A bare yield only marks a point where the host may take a frame. Objects made before it
        // can therefore run before the code after it does, so references that must arrive together
        // belong on the same side of a yield.
        yield return null;
        SceneTexts texts = SceneTexts.Load(Name);
        yield return null;
        TownLayout layout = TownLayout.Load(Name, texts);
        string ui = LanguageManager.CodeJaEn;
        // Resolves a key once, in the language read at build time. People's lines go another way:
        // their ja and en lists are both handed over, and the component holding them does the
        // choosing.
        string T(string key) => texts.Text(key, ui);
        yield return null;

        // Wake order after the slot and the language: the snapshot restore, then what the save
        // glue calls (the town event, the rumour pair and the notice board; the shop comes here
        // when it exists), then the save glue, then the facilities (their refill follows the
        // restock).
        SceneObject startup = new("TownStartup");
        TownEquipmentManager equipment = startup.AddComponent<TownEquipmentManager>();
        // Made early for the saver's sake; its visitors, sign and label are assigned much later,
        // by BuildEventVisitors.
        TownEventManager events = startup.AddComponent<TownEventManager>();
        yield return null;

        // An iterator cannot have out parameters, so the kit delivers its pieces through the
        // callback. The steps are passed on one by one, and progress is read only after the loop;
        // had the callback not run by then, reading ProceedAfterRun from it would throw.
        Ambience.AmbienceKit.Pieces? progress = null;
        foreach (object? step in Ambience.AmbienceKit.AddProgressSteps(p => progress = p))
        {
            yield return step;
        }

        Ambience.AmbienceKit.Pieces ambience = progress!;
        TownSaver saver = startup.AddComponent<TownSaver>();
        saver.proceedAfterRun = ambience.ProceedAfterRun;
        yield return null;

        // The collaborators the town's behaviours share, found by type when they wake.
        SceneServices services = EngineRuntime.Current.Services;
        // The router asks for the resource and sound services by type, so they have to be
        // registered by the time it wakes.
        SceneObject stores = new("TownResources");
        services.Add(stores.AddComponent<TownWallet>());
        // Registered well before it has anything to draw on; BuildResourcePanel assigns its
        // canvas, panel and labels further down.
        TownResourceManager resources = services.Add(stores.AddComponent<TownResourceManager>());
        services.Add(stores.AddComponent<TownSeManager>());
        yield return null;

        // Built without its follower, which needs the walker as its target and is added once that
        // exists.
        Camera camera = BuildCamera(layout.Camera);
        foreach (TownLayout.Prop p in layout.Props)
        {
            // The layout picks each prop's drawing order. The pieces made in code use 1 for the
            // event sign and the trophy stand, 2 for targets, visitors and the stand's trophies, 3
            // for the spinning figure, 4 for dust, 6 for the sleep mark and 8 for bubbles, so the
            // number places a prop among them.
            Sprite(null, p.Name, p.Sprite, p.Position, p.Size, p.Order);
        }
        yield return null;

        // WalkerFigure is a value type, so "not made yet" is an empty nullable; taking Value after
        // the loop throws if the kit never called back.
        WalkerFigure? figure = null;
        // The figure's origin lies one unit above its feet, so with FeetY at -2 it is placed at y
        // -1.
        foreach (object? step in WalkerFigureKit.BuildSteps(PlayerName, new Vector3(layout.Walker.StartX, FeetY + 1f, 0f), CompanionBehind, f => figure = f))
        {
            yield return step;
        }

        (Transform player, PlayerAnimController playerAnim, Animator playerAnimator, OtomoAnimController otomo, SceneObject sleepMark) = AddSleepMark(figure!.Value);
        yield return null;
        TownClips.AddWalkerClips(playerAnimator);
        // Sword and Shield are children found by the names the walker kit gives them. If one were
        // renamed there, Find would yield null and the build would stop here.
        equipment.playerSword = player.Find("Sword")!.Object.GetComponent<SpriteRenderer>();
        equipment.playerShield = player.Find("Shield")!.Object.GetComponent<SpriteRenderer>();
        yield return null;
        GetEquipmentSprite gearPictures = startup.AddComponent<GetEquipmentSprite>();
        gearPictures.swordAtlas = GearTables.SwordIcons();
        gearPictures.shieldAtlas = GearTables.ShieldIcons();
        equipment.getEquipmentSprite = gearPictures;
        saver.playerPos = player;
        saver.townEventManager = events;
        TownCamera follow = camera.Object.AddComponent<TownCamera>();
        follow.target = player;
        follow.offset = layout.Camera.Offset;
        follow.leftMax = layout.Camera.LeftMax;
        follow.rightMax = layout.Camera.RightMax;
        saver.townCamera = follow;
        yield return null;

        // The walking controls and the action button: hidden by talks and facility screens, which
        // also stops their keys.
        Canvas playerUi = UiKit.ScreenCanvas("PlayerUiCanvas", 20);
        yield return null;
        Image leftPlate = HoldPlate(playerUi.Object, "LeftButton", new Vector2(160f, 200f));
        yield return null;
        // Walking needs both a press and a release, so the pads are hold buttons that take their
        // keys directly; the action button acts on a click and gets its keys from a KeyShortcut.
        HoldButton left = HoldKey(leftPlate, "\u25C0", Key.Left, Key.A);
        yield return null;
        HoldButton right = HoldKey(HoldPlate(playerUi.Object, "RightButton", new Vector2(420f, 200f)), "\u25B6", Key.Right, Key.D);
        yield return null;
        // Starts without a caption. The router's Start writes the idle label through
        // ResetInteraction, unless a target has already registered and written its own.
        Button action = UiKit.Button(playerUi.Object, "ActionButton", string.Empty, new Vector2(-200f, 200f), new Vector2(300f, 170f),
            color: ActionOrange, fontSize: 48f, anchor: new Vector2(1f, 0f));
        action.Object.AddComponent<KeyShortcut>().With(Key.E, Key.Up);
        yield return null;
        Button amulet = UiKit.Button(playerUi.Object, "OmamoriButton", T("facilityTitle1"), new Vector2(-200f, -110f), new Vector2(300f, 110f),
            color: ButtonBlue, fontSize: 36f, anchor: new Vector2(1f, 1f));
        // This button can be unusable: the router's Start switches it off while the save has no
        // record of meeting the amulet robot, and MeetRobot switches it on.
        LockPlate.Add(amulet);

        yield return null;

        // The number stacks the canvases: 20 the town's controls, 40 the facility screens, 45 the
        // start floors, 46 the challenge board, 60 the resource panel, 70 the pop-ups, 80 the
        // suspend question, 85 the settings and 90 the testers' panel. The resource panel
        // therefore stays visible over an open facility, and a new canvas has to find its place in
        // this row.
        Canvas facilityCanvas = UiKit.ScreenCanvas("FacilityCanvas", 40);
        facilityCanvas.Enabled = false;
        FacilityScreen screen = BuildFacilityScreen(facilityCanvas.Object, T);
        yield return null;

        Canvas resourceCanvas = UiKit.ScreenCanvas("ResourceCanvas", 60);
        resourceCanvas.Enabled = false;
        BuildResourcePanel(resourceCanvas.Object, resources);
        yield return null;

        MainDialogueManager talk = services.Add(DialogueKit.AddTownWindow(Portraits, out DialogueIconManager icons));
        // The town window's portraits, which the after-clear and visit talks speak through as well.
        services.Add(icons);
        talk.deactivateCanvas = [playerUi];
        talk.facilityCanvases = [facilityCanvas];
        RectTransitioner transitioner = TransitionKit.Add(transitionIn: true);

        TownPlayerController walker = new SceneObject("TownPlayerController").AddComponent<TownPlayerController>();
        walker.player = player;
        walker.playerAnim = playerAnim;
        walker.playerAnimator = playerAnimator;
        walker.otomoAnim = otomo;
        walker.mainDialogueManager = talk;
        walker.dialogueIconManager = icons;
        walker.rectTransitioner = transitioner;
        walker.sleepMark = sleepMark;
        // The two angles mirror each other about the vertical, 180 - 30 = 150, so one emitter
        // throws its dust to one side and the other to the opposite side.
        walker.runEffects = [Dust(player, "DustLeft", 30f), Dust(player, "DustRight", 150f)];
        walker.speed = layout.Walker.Speed;
        walker.minX = layout.Walker.MinX;
        walker.sinpaiDialogueJPN = texts.Lines("sinpaiTexts", "ja");
        walker.sinpaiDialogueENG = texts.Lines("sinpaiTexts", "en");
        walker.sinpaiDialogue2JPN = texts.Lines("sinpai2Texts", "ja");
        walker.sinpaiDialogue2ENG = texts.Lines("sinpai2Texts", "en");
        // The walker and the talk window refer to each other, so this half of the link has to wait
        // until both exist.
        talk.townPlayerController = walker;
        // The router's StartInteraction calls both release methods as well, so that a pad held
        // down while a talk begins does not keep the walker going. A release can thus reach the
        // walker twice for one press.
        left.OnPress.Add(walker.PressLeft);
        left.OnRelease.Add(walker.ReleaseLeft);
        right.OnPress.Add(walker.PressRight);
        right.OnRelease.Add(walker.ReleaseRight);

        SwipeTester swipe = walker.Object.AddComponent<SwipeTester>();
        swipe.mainCanvas = playerUi;
        swipe.interactButton = action.RectTransform;
        // Not the final list: the settings canvas is appended further down, once it has been
        // built.
        swipe.checkCanvas = [facilityCanvas];
        swipe.townPlayerController = walker;
        yield return null;

        SceneObject routerObj = new("TownInteractionManager");
        // Shares the router's object. Its talkQueue is filled in later, because the queue is added
        // only after the street.
        FacilityCaution caution = routerObj.AddComponent<FacilityCaution>();
        caution.moveCenter = player;
        caution.cautionTexts = texts.Lines("cautionTexts", "ja");
        caution.cautionTextsENG = texts.Lines("cautionTexts", "en");
        caution.omamoriCautionTexts = texts.Lines("omamoriCautionTexts", "ja");
        caution.omamoriCautionTextsENG = texts.Lines("omamoriCautionTexts", "en");

        // No pause falls between adding the router and wiring its buttons and texts, so the host
        // never gets a frame with that part half done. The cart, the challenge board and the event
        // manager follow after pauses; the router calls those through ?. and does nothing where
        // one is absent.
        TownInteractionManager router = routerObj.AddComponent<TownInteractionManager>();
        router.townPlayerController = walker;
        router.facilityCaution = caution;
        // The router switches whole canvases, so anything parented to the player canvas goes with
        // it. The suspend, settings and testers' buttons rely on this to vanish during facility
        // screens without being listed.
        router.hideCanvas = [playerUi];
        router.Screens.facilityCanvas = facilityCanvas;
        router.interactText = action.Object.GetComponentInChildren<Label>();
        router.actionPlate = action.Object.GetComponent<Image>();
        router.actionColor = ActionOrange;
        router.idleColor = ActionIdle;
        router.omamoriButton = amulet;
        router.omamoriButtonText = amulet.Object.GetComponentInChildren<Label>();
        screen.Wire(router);
        // The town's texts in the language shown, which the router, its facility screens and the event sign share.
        services.Add(texts.ShownJaEn());
        action.OnClick.Add(router.StartInteraction);
        // Opened from the button there is no target whose line could be shown, so this hides the
        // town UI and opens the counter directly, without the single-line window that OpenWithLine
        // would start first.
        amulet.OnClick.Add(() =>
        {
            router.HideUIsDuringFacility(true);
            router.StartOmamoriUI();
        });

        BuildTargets(layout, texts, player, router);
        yield return null;

        Ambience.AmbienceKit.Add(ambience, router, player);
        yield return null;
        // Begins as an empty list, so the loops over it further down simply do nothing if the
        // street kit hands over no bubbles.
        IReadOnlyList<Ambience.ChatBubble> chats = [];
        foreach (object? step in Ambience.AmbienceKit.AddStreetSteps(router, walker, otomo.myAnim!, c => chats = c))
        {
            yield return step;
        }

        yield return null;
        FinalEndingKit.Add(player, router, transitioner);
        yield return null;

        // One queue serves the caution, the cart, the director and the after-clear, facility and
        // visitor kits. Giving any of them a queue of its own would take its talks out of the
        // common order.
        TownTalkQueue queue = routerObj.AddComponent<TownTalkQueue>();
        caution.talkQueue = queue;
        saver.rectTransitioner = transitioner;

        Canvas changePosCanvas = UiKit.ScreenCanvas("ChangePosCanvas", 45);
        changePosCanvas.Enabled = false;
        Canvas stageCanvas = UiKit.ScreenCanvas("StageSelectCanvas", 46);
        // These are the full-screen boards the queue has to watch. A new board of that kind needs
        // to be added here too.
        queue.blockingCanvases = [facilityCanvas, changePosCanvas, stageCanvas];
        router.changePosCanvas = changePosCanvas;
        ChangePosManager floors = BuildStartFloorBoard(changePosCanvas.Object, layout.FloorButtons, texts, ui, router);
        floors.townEquipmentManager = equipment;
        floors.rectTransitioner = transitioner;

        Torokko cart = routerObj.AddComponent<Torokko>();
        cart.firstInteractionDialogue = texts.Lines("cartFirstTalk", "ja");
        cart.firstInteractionDialogueENG = texts.Lines("cartFirstTalk", "en");
        cart.moveCenter = player;
        cart.townPlayerController = walker;
        cart.townInteractionManager = router;
        cart.talkQueue = queue;
        // Found by the name its entry has in the layout, so this has to follow BuildTargets. A
        // layout without a "Torokko" leaves cartTarget null.
        cart.cartTarget = Objects.Find("Torokko")?.GetComponent<TownChar>();
        router.torokko = cart;
        yield return null;

        TownStageSelect? madeStages = null;
        foreach (object? step in BuildStageSelect(stageCanvas, layout, texts, ui, s => madeStages = s))
        {
            yield return step;
        }

        TownStageSelect stages = madeStages!;
        yield return null;
        // Must follow both BuildTargets, whose sign gives the stand its place, and the board's own
        // build, since the stand fills the board's townTorophies.
        SceneObject trophyStand = BuildTrophyStand(stages);
        stages.townEquipmentManager = equipment;
        stages.rectTransitioner = transitioner;
        stages.baseCanvas = playerUi;
        router.townStageSelect = stages;
        yield return null;

        // Unlike the facility and start-floor canvases, this one stays enabled while its board is
        // built over several steps, and goes dark only here.
        stageCanvas.Enabled = false;
        BuildSuspend(playerUi.Object, saver, T);
        yield return null;
        Canvas settingCanvas = BuildSettings(playerUi.Object, ui);
        // Appends to the list instead of replacing it, so the facility canvas set earlier stays in
        // the check.
        swipe.checkCanvas = [.. swipe.checkCanvas, settingCanvas];
        // Outside developer mode neither the panel nor its button is created, so its F9 shortcut
        // does not exist either.
        if (LaunchOptions.DevMode)
        {
            yield return null;
            BuildQaPanel(playerUi.Object, T);
        }

        yield return null;
        // Has to run before the director is filled in, because it creates the "TownEventParent"
        // that the director looks up by name.
        BuildEventVisitors(layout.Events, events, texts, player, router);
        router.townEventManager = events;
        yield return null;
        foreach (object? step in TownGamesKit.AddSteps(router, transitioner, [playerUi]))
        {
            yield return step;
        }

        yield return null;

        Canvas popUpCanvas = UiKit.ScreenCanvas("TownPopUpCanvas", 70);
        SmallRewardPopUp popUps = BuildPopUps(popUpCanvas.Object);
        yield return null;

        BaseTownManager director = new SceneObject("BaseTownManager").AddComponent<BaseTownManager>();
        director.texts = texts;
        director.talkQueue = queue;
        director.playerAnim = playerAnimator;
        director.moveCenter = player;
        director.townCamera = follow;
        director.mainCamera = camera;
        director.mainCanvas = playerUi;
        director.smallRewardPopUp = popUps;
        director.townEventParent = Objects.Find("TownEventParent");
        director.spinMob = BuildSpinMob(layout.Events.SpinMobX);
        // The sign and the trophy stand occupy the same x. The director receives both, so that the
        // one can stand in for the other.
        director.stageSelect = Objects.Find("StageSelectSign");
        director.torophyKanban = trophyStand;
        director.facilityTutorialAfterSecondVisit = true;
        AfterClearKit.Add(director, talk, icons, queue, walker, follow, stages, [playerUi, popUpCanvas]);
        yield return null;

        // After the director: the second visit is one of its situations.
        TownFacilityManager? made = null;
        foreach (object? step in FacilitiesKit.AddSteps(router, transitioner, walker, playerUi, follow, camera, queue, director, f => made = f))
        {
            yield return step;
        }

        TownFacilityManager facilities = made!;

        // The street's chat bubbles stay shut rather than cover a facility's sign.
        SpriteRenderer[] signs = [.. facilities.levelTexts.Select(l => l!.Object.GetComponentInParent<SpriteRenderer>()!)];
        // The bubbles were made with the street, before the facilities had signs, so the signs can
        // be handed to them only now.
        foreach (Ambience.ChatBubble chat in chats)
        {
            chat.clearOf = signs;
        }

        yield return null;
        foreach (object? step in TownGearKit.BuildSteps(new TownGearKit.Wiring(router, equipment, gearPictures, caution, director, playerUi, transitioner)))
        {
            yield return step;
        }

        yield return null;
        Smith.SmithKit.Add(router, facilities);
        yield return null;
        foreach (object? step in Shops.ShopsKit.AddSteps(router, facilities))
        {
            yield return step;
        }

        yield return null;

        // After the gear screens: the merchant hands his amulet to their award.
        foreach (object? step in Visitors.VisitorsKit.AddSteps(new Visitors.VisitorsKit.Wiring(router, walker, follow, camera, playerUi, queue, popUps, events, transitioner)))
        {
            yield return step;
        }

        yield return null;
        foreach (object? step in Missions.TownProgressKit.AddSteps(new Missions.TownProgressKit.Wiring(playerUi, ui)))
        {
            yield return step;
        }

        // The dress-up frames the companion close: a street bubble would stand over its screen.
        if (Objects.Find("KisekaeCanvas")?.GetComponent<Canvas>() is { } dress)
        {
            foreach (Ambience.ChatBubble chat in chats)
            {
                // A delegate, not a stored value: it reads the canvas each time it is asked, so
                // the bubbles follow the screen as it opens and closes. When no such canvas is
                // found, hushed is left as it was.
                chat.hushed = () => dress.Enabled;
            }
        }
    }

    /// <summary>The challenge board in build steps, its dungeons read one a step; <paramref name="made"/> takes it at the end.</summary>
    private static IEnumerable<object?> BuildStageSelect(Canvas canvas, TownLayout layout, SceneTexts texts, string ui, Action<TownStageSelect> made)
    {
        string T(string key) => texts.Text(key, ui);
        // Invariant digits, because the result goes into text keys, picture paths and object
        // names, which must come out the same under every culture.
        string N(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        TownStageSelect s = canvas.Object.AddComponent<TownStageSelect>();
        s.parentBoard = canvas;
        // Read once before the loop, since each dungeon's parse takes the same number. It is the
        // count of levels in the enemy table, so it follows when that table grows.
        int lastEnemyLevel = Velmorite.Game.Duel.EnemyStats.ReadLevels(Velmorite.Game.Duel.EnemyTemplates.LevelTable()).Count;
        var dungeons = new Velmorite.Game.Dungeon.Definitions.DungeonDefinition[TownStageSelect.DataNum];
        // Dungeons are numbered from 1 and the array from 0: dungeon 1 is read as "Dungeon1.csv"
        // and stored at index 0. The pause at the top of each turn gives every file a step of its
        // own.
        for (int d = 1; d <= TownStageSelect.DataNum; d++)
        {
            yield return null;
            string text = Velmorite.Game.Dungeon.Definitions.AfterDungeonData.ShippedFile(d).Text;
            dungeons[d - 1] = Velmorite.Game.Dungeon.Definitions.DungeonDefinitionReader.Parse("Dungeon" + N(d) + ".csv", text, lastEnemyLevel);
        }

        // Assigned only when all entries are read. The loop pauses between files, and this way the
        // board never holds an array with gaps during those pauses.
        s.dungeons = dungeons;
        yield return null;
        s.dungeonNames = [.. Enumerable.Range(1, TownStageSelect.DataNum).Select(d => texts.Text("dungeonName" + N(d), "ja"))];
        s.dungeonNamesENG = [.. Enumerable.Range(1, TownStageSelect.DataNum).Select(d => texts.Text("dungeonName" + N(d), "en"))];
        s.commentsENG = [.. Enumerable.Range(1, TownStageSelect.DataNum).Select(d => texts.Text("dungeonComment" + N(d), "en"))];
        s.basicText = texts.Lines("stageSelectOpening", "ja");
        s.basicTextENG = texts.Lines("stageSelectOpening", "en");
        s.gradients = [.. layout.NameGradients];
        s.miniComments = [T("miniComment2"), T("miniComment3")];
        s.motikomiWords = [T("motikomiCan"), T("motikomiCant")];
        // The text key is "parry" followed by the setting's own name, so a setting added to
        // ParrySettings needs a text of that name as well.
        foreach (string setting in Velmorite.Game.Dungeon.Definitions.DungeonDefinitionReader.ParrySettings)
        {
            s.parryWords[setting] = T("parry" + setting);
        }

        s.unknownParry = T("parryUnknown");
        s.torophySprites = [.. Enumerable.Range(1, TownStageSelect.DataNum).Select(d => "Town/Trophy/" + N(d))];
        s.boardSprites = ["Town/ChallengeBoard/First", "Town/ChallengeBoard/Page"];

        // Board and DEPART stand clear of the opening line, which stays along the bottom while the board is open.
        Image board = UiKit.Panel(canvas.Object, "StageSelectBoard", new Vector2(0f, 230f), new Vector2(940f, 1180f), Color.White, "Town/ChallengeBoard/Page");
        s.boardParent = board.RectTransform;
        s.boardImages = [board];
        SceneObject b = board.Object;
        // The name keeps between the plate's two lamps; the page number sits on the bottom row between
        // the page buttons and the trophy, and the tag above the board's right end, clear of BACK.
        s.dungeonNameText = UiKit.Text(b, "DungeonNameText", string.Empty, new Vector2(0f, 467f), new Vector2(640f, 120f), 64f, color: Color.White);
        FitLabel.Add(s.dungeonNameText);
        s.pageText = UiKit.Text(b, "PageText", string.Empty, new Vector2(40f, -420f), new Vector2(200f, 70f), 40f, color: Ink);
        Image mini = UiKit.Panel(b, "MiniComment", new Vector2(300f, 655f), new Vector2(200f, 110f), ActionOrange);
        s.miniComment = mini.Object;
        s.miniCommentText = UiKit.Text(mini.Object, "MiniCommentText", string.Empty, Vector2.Zero, new Vector2(190f, 100f), 28f);
        s.dungeonCommentText = UiKit.Text(b, "DungeonCommentText", string.Empty, new Vector2(0f, 300f), new Vector2(820f, 200f), 36f, color: Ink);
        s.dungeonCommentText.Wrap = true;
        var stars = new Image[Velmorite.Game.Dungeon.Definitions.DungeonDefinitionReader.MaxStars];
        // Stars start at x -240 and step by 120, so five of them end at 240 and sit centred. A
        // different MaxStars would leave the row off centre unless the start is changed too.
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = UiKit.Panel(b, "Star" + N(i + 1), new Vector2(-240f + (i * 120f), 150f), new Vector2(90f, 90f), Color.White, "Town/Star");
            stars[i].ShowLabel = false;
        }

        s.starObjs = stars;
        // Makes one caption and one value side by side and returns only the value, as the caption
        // is never rewritten. Both are 380 wide and centred at -200 and 200, so they cover -390 to
        // -10 and 10 to 390 without touching. The rows below are 90 apart for a height of 80.
        Label Row(string name, string label, float y)
        {
            UiKit.Text(b, name + "Label", T(label), new Vector2(-200f, y), new Vector2(380f, 80f), 40f, TextAlignment.MiddleLeft, Ink);
            return UiKit.Text(b, name, string.Empty, new Vector2(200f, y), new Vector2(380f, 80f), 44f, TextAlignment.MiddleRight, Ink);
        }

        s.goalText = Row("GoalText", "goalLabel", 40f);
        s.recordText = Row("RecordText", "recordLabel", -50f);
        s.parryDifficulty = Row("ParryDifficulty", "parryLabel", -140f);
        s.motikomiText = Row("MotikomiText", "motikomiLabel", -230f);
        s.torophyIcon = UiKit.Panel(b, "TorophyIcon", new Vector2(330f, -380f), new Vector2(140f, 140f), Color.White);
        s.torophyIcon.ShowLabel = false;
        UiKit.Button(b, "PrevPageButton", "\u25C0", new Vector2(-400f, -420f), new Vector2(120f, 120f), () => s.ChangePage(-1), ButtonBlue, 56f);
        UiKit.Button(b, "NextPageButton", "\u25B6", new Vector2(-240f, -420f), new Vector2(120f, 120f), () => s.ChangePage(1), ButtonBlue, 56f);
        // Hangs on the canvas and not on the board, so it does not move along with the board's
        // transform. The board reaches down to y -360 (230 - 590) and this button's top is at
        // -377, which leaves 17 between them.
        Button depart = UiKit.Button(canvas.Object, "DepartButton", T("departButton"), new Vector2(0f, -437f), new Vector2(420f, 120f), () => s.StartDungeon(0), ActionOrange, 56f);
        s.departButton = depart.RectTransform;
        UiKit.Button(canvas.Object, "StageSelectCloseButton", T("closeButton"), new Vector2(150f, -80f), new Vector2(240f, 110f),
            s.EndStageSelect, ActionOrange, anchor: new Vector2(0f, 1f));
        // Called last, so the caller receives the board only after all the assignments above; it
        // picks the result up once its own loop has ended.
        made(s);
    }

    /// <summary>
    /// The trophy stand stands where the challenge board's sign would, while the board is not yet
    /// available: three trophies on the top shelf, four below, each shown once its dungeon is cleared.
    /// </summary>
    private static SceneObject BuildTrophyStand(TownStageSelect stages)
    {
        // The stand copies the x of the sign's target. In a layout without that sign it falls back
        // to x 0.
        float x = Objects.Find("StageSelectSign")?.Transform.Position.X ?? 0f;
        var stand = new SceneObject("TorophyKanban");
        stand.Transform.Position = new Vector3(x, FeetY, 0f);
        Sprite(stand, "Look", "Town/TrophyStand", new Vector2(0f, 0.8f), new Vector2(2.2f, 1.6f), 1);
        // Entry k belongs to dungeon k + 1. There are seven places, three above and four below, so
        // a DataNum over 7 would run past the end of this array and throw.
        Vector2[] places =
        [
            new(-0.56f, 1.13f), new(0f, 1.13f), new(0.56f, 1.13f),
            new(-0.78f, 0.45f), new(-0.26f, 0.45f), new(0.26f, 0.45f), new(0.78f, 0.45f),
        ];
        stages.townTorophies = new SceneObject?[TownStageSelect.DataNum];
        for (int k = 0; k < TownStageSelect.DataNum; k++)
        {
            string n = (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            SceneObject trophy = Sprite(stand, "TownTorophy" + n, "Town/StandTrophy/" + n, places[k], new Vector2(0.34f, 0.42f), 2).Object;
            trophy.SetActive(false);
            stages.townTorophies[k] = trophy;
        }

        // The stand and each of its trophies start switched off separately, so a trophy shows only
        // when both it and the stand have been switched on.
        stand.SetActive(false);
        return stand;
    }

    /// <summary>
    /// Lays out one button per floor of the list, after a fixed one for floor 0. Each click passes
    /// its floor to SetStartPos on the manager returned here, whose remaining references the caller
    /// fills in.
    /// </summary>
    private static ChangePosManager BuildStartFloorBoard(SceneObject root, IReadOnlyList<int> floorList, SceneTexts texts, string ui, TownInteractionManager router)
    {
        Image board = UiKit.Panel(root, "ChangePosBoard", new Vector2(0f, 150f), new Vector2(900f, 1100f), Color.White, "Town/StartFloorBoard");
        UiKit.Text(board.Object, "ChangePosTitle", texts.Text("changePosTitle", ui), new Vector2(0f, 460f), new Vector2(800f, 110f), 60f, color: Ink);
        ChangePosManager floors = root.AddComponent<ChangePosManager>();
        string Label(int floor) => texts.Format("floorLabel", ui, floor);
        // Two columns filled row by row: cell 0 is at (-200, 320), cell 1 at (200, 320) and cell 2
        // at (-200, 170). On a board 1100 high the sixth row, at y -430, is the last that fits, so
        // there is room for floor 0 and eleven more.
        Vector2 Cell(int i) => new(((i % 2) * 400f) - 200f, 320f - ((i / 2) * 150f));
        Button zero = UiKit.Button(board.Object, "FloorButton0", Label(0), Cell(0), new Vector2(340f, 120f), color: ButtonBlue, fontSize: 52f);
        zero.OnClick.Add(() => floors.SetStartPos(0));
        var buttons = new Button[floorList.Count];
        for (int i = 0; i < floorList.Count; i++)
        {
            // A copy made inside the loop body, because the click handler captures it. The
            // handlers would all share the loop variable i, which has moved past the end by the
            // time anyone clicks.
            int floor = floorList[i];
            buttons[i] = UiKit.Button(board.Object, "FloorButton" + floor.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(floor), Cell(i + 1), new Vector2(340f, 120f),
                color: ButtonBlue, fontSize: 52f);
            buttons[i].OnClick.Add(() => floors.SetStartPos(floor));
        }

        // The two arrays run in parallel: entry i of each stands for the same floor. The fixed
        // floor 0 button is in neither, which is why the listed floors start at cell 1.
        floors.changePosButtons = buttons;
        floors.buttonFloors = [.. floorList];
        // Closing goes through the router, because it also closes the single-line window, brings
        // the town UI back and tells the cart that the interaction is over.
        UiKit.Button(root, "ChangePosCloseButton", texts.Text("closeButton", ui), new Vector2(150f, -80f), new Vector2(240f, 110f),
            router.EndChangePosUi, ActionOrange, anchor: new Vector2(0f, 1f));
        return floors;
    }

    /// <summary>The testers' panel behind an on-screen button; F9 presses it (D already walks right).</summary>
    private static void BuildQaPanel(SceneObject playerUi, Func<string, string> text)
    {
        Canvas canvas = UiKit.ScreenCanvas("QaCanvas", 90);
        TownQaDebugger qa = canvas.Object.AddComponent<TownQaDebugger>();
        Image panel = UiKit.Framed(UiKit.Panel(canvas.Object, "QaPanel", new Vector2(0f, 150f), new Vector2(760f, 1150f), PanelCream), UiKit.PanelFrame);
        qa.parent = panel.Object;
        (string Key, Action Act)[] rows =
        [
            ("qaCollectAll", qa.CollectAllEquipment), ("qaAfterClearDungeon", qa.AfterClearDungeon), ("qaClearStory", qa.ClearStory),
            ("qaAddCrystals", qa.AddAllCrystals), ("qaAddShards", qa.AddAllKakera), ("qaAddBerry", () => qa.AddBerry(1000)),
            ("qaAddRescued", () => qa.AddRescuedMame(10)), ("qaClose", qa.Close),
        ];
        // Rows are 135 apart: the eighth lies at 480 - 7 * 135 = -465, and a ninth at -600 would
        // fall outside the panel, whose lower edge is at -575. Adding a row means making the panel
        // taller or the steps smaller.
        for (int i = 0; i < rows.Length; i++)
        {
            UiKit.Button(panel.Object, "QaButton" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), text(rows[i].Key),
                new Vector2(0f, 480f - (i * 135f)), new Vector2(640f, 115f), rows[i].Act, ButtonBlue, 38f);
        }

        // Only the panel is switched off; its canvas stays on, and the QA button's Toggle acts
        // through qa.parent.
        panel.Object.SetActive(false);
        Button open = UiKit.Button(playerUi, "QaButton", "QA", new Vector2(150f, -210f), new Vector2(160f, 100f), qa.Toggle, ButtonBlue, 36f, new Vector2(0f, 1f));
        open.Object.AddComponent<KeyShortcut>().With(Key.F9);
    }

    private static void BuildSuspend(SceneObject playerUi, TownSaver saver, Func<string, string> text)
    {
        Canvas canvas = UiKit.ScreenCanvas("TyudanCanvas", 80);
        Image panel = UiKit.Framed(UiKit.Panel(canvas.Object, "TyudanUI", new Vector2(0f, 100f), new Vector2(860f, 560f), PanelCream), UiKit.PanelFrame);
        UiKit.Text(panel.Object, "TyudanTitle", text("tyudanTitle"), new Vector2(0f, 110f), new Vector2(780f, 220f), 44f, color: Ink).Wrap = true;
        // While the question is open the town's controls and their keys rest, so E opens nothing behind it.
        CanvasGroup controls = playerUi.GetComponent<CanvasGroup>() ?? playerUi.AddComponent<CanvasGroup>();
        // Sets the panel and the controls together, always to opposite states. Opening or closing
        // the question by any other route would leave the controls in the wrong state.
        void Ask(bool open)
        {
            saver.SetTyudanUIActiveness(open);
            controls.Interactable = !open;
        }

        // Yes goes straight to the saver and leaves the town's controls resting; in this panel it
        // is No that hands them back.
        UiKit.Button(panel.Object, "TyudanYesButton", text("tyudanYes"), new Vector2(-200f, -160f), new Vector2(320f, 120f), saver.PressTyudanButton, ActionOrange);
        UiKit.Button(panel.Object, "TyudanNoButton", text("tyudanNo"), new Vector2(200f, -160f), new Vector2(320f, 120f), () => Ask(false), ButtonBlue);
        panel.Object.SetActive(false);
        saver.tyudanUI = panel.Object;
        UiKit.Button(playerUi, "TyudanButton", text("tyudanButton"), new Vector2(150f, -80f), new Vector2(240f, 110f),
            () => Ask(true), ButtonBlue, 36f, new Vector2(0f, 1f));
    }

    /// <summary>
    /// The settings button beside Status, left of the reward pop-ups' lanes, and its panel over the town
    /// and its pop-ups; the town's controls and their keys rest while it is open.
    /// </summary>
    private static Canvas BuildSettings(SceneObject playerUi, string language)
    {
        SceneTexts texts = SettingsKit.Texts();
        // The suspend question has usually put this group on the canvas already, and the same one
        // is reused. Both panels therefore set one shared Interactable flag, and the last to write
        // it decides.
        CanvasGroup controls = playerUi.GetComponent<CanvasGroup>() ?? playerUi.AddComponent<CanvasGroup>();
        SettingManager settings = SettingsKit.Add(texts, language, 85, controls);
        UiKit.Button(playerUi, "SettingsButton", texts.Text("townButton", language), new Vector2(-640f, -240f), new Vector2(300f, 110f),
            settings.StartSetting, ButtonBlue, 36f, new Vector2(1f, 1f));
        // Returned so that the caller can add it to the canvases the swipe control checks.
        return settings.settingCanvas!;
    }

    /// <summary>
    /// One visitor with its sign per town event; the visitors' own talks come later. The visitor is
    /// its own talk target, its range (from the layout) clear of its neighbours', and the sign stands
    /// just behind it with the board above the walker's head.
    /// </summary>
    private static void BuildEventVisitors(TownLayout.EventLayout layout, TownEventManager events, SceneTexts texts, Transform player, TownInteractionManager router)
    {
        // Indexed by event number, like looks below, with entry 0 as a filler. The order has to
        // match the event constants: cooking, explorer, artist, scratch.
        int[] types = [0, InteractionKinds.CookingVisitor, InteractionKinds.ExplorerVisitor, InteractionKinds.ArtistVisitor, InteractionKinds.ScratchVisitor];
        SceneObject parent = new("TownEventParent");
        string[] looks = ["", "Town/Mame/Folk2", "Town/Mame/Folk3", "Town/Mame/Folk4", "Town/Mame/Folk1"];
        for (int ev = TownEventManager.Cooking; ev <= TownEventManager.Scratch; ev++)
        {
            string n = ev.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var visitor = new SceneObject("EventVisitor" + n, parent);
            // The layout has a single x for event visitors, so two of them active at once would
            // stand inside each other. Each is therefore switched off at the end of its turn and
            // handed to the event manager.
            visitor.Transform.Position = new Vector3(layout.VisitorX, FeetY, 0f);
            Sprite(visitor, "Look", looks[ev], new Vector2(0f, 0.55f), new Vector2(0.9f, 1.1f), 2);
            // Has no parent, so switching the visitor off does not hide it; it starts off by
            // itself and belongs to the TownChar that receives it as startingWindow.
            SceneObject bubble = Sprite(null, visitor.Name + "Bubble", "Town/Bubble", Vector2.Zero, new Vector2(0.7f, 0.6f), 8).Object;
            bubble.SetActive(false);
            TownChar c = visitor.AddComponent<TownChar>();
            c.interactionType = types[ev];
            c.basicText = texts.Lines("eventVisitor" + n, "ja");
            c.basicTextENG = texts.Lines("eventVisitor" + n, "en");
            // Portrait numbers count from 1, so 3 is the third entry of Portraits,
            // "Portrait/Mame".
            c.iconNum = 3;
            c.range = layout.VisitorRange;
            c.interactionOffset = layout.VisitorOffset;
            c.playerTransform = player;
            c.townInteractionManager = router;
            c.startingWindow = bubble;
            c.startingWindowOffset = new Vector3(0f, 1.6f, 0f);
            visitor.SetActive(false);
            events.visitors[ev] = visitor;
        }


        // The sign names whichever event is placed; it goes dark with no event.
        var sign = new SceneObject("EventSign", parent);
        sign.Transform.Position = new Vector3(layout.VisitorX + EventSignBehind, FeetY, 0f);
        // The picture is 3 high and centred at 1.5, so the post's foot is on the street. Order 1
        // draws it behind the visitor, whose look uses 2.
        Sprite(sign, "Look", "Town/EventSign", new Vector2(0f, 1.5f), new Vector2(1.2f, 3f), 1);
        var labelObj = new SceneObject("EventSignText", sign, ui: true);
        // A world-space canvas makes the text part of the street, so it stays on the sign as the
        // camera moves. Sizes under it are in world units, which is why the font size is 0.26
        // where screen labels use 30 or more.
        labelObj.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        labelObj.RectTransform.AnchoredPosition = new Vector2(0f, 2.54f);
        labelObj.RectTransform.SizeDelta = new Vector2(1.1f, 0.5f);
        Label label = UiKit.Fill(labelObj, "Text").AddComponent<Label>();
        label.FontSize = 0.26f;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = Ink;
        // The text is only read, so it must not catch presses meant for something else.
        label.RaycastTarget = false;
        FitLabel.Add(label);
        events.eventText = label;
        events.eventLight = sign;
    }

    private static Animator BuildSpinMob(float x)
    {
        var mob = new SceneObject("SpinMob");
        // The origin is the middle of the body here: the picture is 1.1 high and centred on it, so
        // raising it by 0.55 puts the feet on the street. The event visitors do the reverse, with
        // the origin at the feet and the picture raised.
        mob.Transform.Position = new Vector3(x, FeetY + 0.55f, 0f);
        Sprite(mob, "Body", "Town/Mame/Folk3", Vector2.Zero, new Vector2(0.9f, 1.1f), 3);
        Animator anim = mob.AddComponent<Animator>();
        TownClips.SetUpSpinMob(anim);
        mob.SetActive(false);
        return anim;
    }

    // The toasts' lanes run under the column of buttons down the right side, so no toast covers one.
    private const float PopUpTopY = 300f;

    private static SmallRewardPopUp BuildPopUps(SceneObject canvas)
    {
        // The pop-up kit takes its pictures through these info components, and this object exists
        // only to carry them.
        var gear = new SceneObject("TownPopUpGear");
        CrystalInfo crystals = gear.AddComponent<CrystalInfo>();
        crystals.crystalSprites = GearTables.CrystalIcons();
        ItemInfo items = gear.AddComponent<ItemInfo>();
        items.itemSprites = GearTables.MushroomIcons();
        OmamoriInfo shards = gear.AddComponent<OmamoriInfo>();
        shards.omamoriSprites = GearTables.ShardIcons();
        return PopUpKit.Build(canvas, crystals, items, shards, topY: PopUpTopY);
    }

    private static Camera BuildCamera(TownLayout.CameraLayout layout)
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        // X is 0 until the follower takes over. The street lies at z 0, and the extra -10 sets the
        // camera back from it.
        camObj.Transform.Position = new Vector3(0f, layout.Offset.Y, layout.Offset.Z - 10f);
        Camera camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = layout.Size;
        camera.BackgroundColor = new Color(1f, 0.89f, 0.72f);
        return camera;
    }

    /// <summary>
    /// Adds the hidden mark as a child of the walker, so it moves with him, and returns it in one
    /// tuple with the figure's other parts for the caller to take apart.
    /// </summary>
    private static (Transform Player, PlayerAnimController Anim, Animator Animator, OtomoAnimController Otomo, SceneObject Sleep) AddSleepMark(WalkerFigure figure)
    {
        SceneObject player = figure.Player;
        SceneObject sleep = Sprite(player, "SleepMark", "Town/Sleep", new Vector2(0.5f, 1.5f), new Vector2(0.7f, 0.7f), 6).Object;
        sleep.SetActive(false);
        return (player.Transform, figure.Anim, figure.Animator, figure.Otomo, sleep);
    }

    /// <summary>Dust kicked up behind the walker's feet, thrown towards <paramref name="direction"/> degrees.</summary>
    private static ParticleEmitter Dust(Transform player, string name, float direction)
    {
        var obj = new SceneObject(name, player.Object);
        // Relative to the walker, whose origin is one unit above the feet, so -0.9 puts the dust
        // 0.1 above the ground.
        obj.Transform.LocalPosition = new Vector3(-0.2f, -0.9f, 0f);
        ParticleEmitter dust = obj.AddComponent<ParticleEmitter>();
        // At 14 a second and 0.4 seconds of life about 14 * 0.4 = 5.6 puffs exist at a time, so
        // the cap of 16 is not reached while running steadily. Raising rate or lifetime may
        // require a higher cap.
        dust.RatePerSecond = 14f;
        dust.Lifetime = 0.4f;
        dust.StartSpeed = 1.4f;
        dust.Direction = direction;
        dust.Spread = 40f;
        dust.MaxParticles = 16;
        dust.StartSize = 0.22f;
        dust.EndSize = 0.05f;
        dust.StartColor = new Color(0.85f, 0.74f, 0.58f, 0.8f);
        // The start colour with alpha 0, so the puffs fade out instead of vanishing at the end of
        // their life.
        dust.EndColor = new Color(0.85f, 0.74f, 0.58f, 0f);
        dust.SortingOrder = 4;
        return dust;
    }

    /// <summary>
    /// Makes one object with its own bubble and TownChar per target of the layout. Place, type,
    /// range, portrait and text key all come from that data, so a new person of a known type needs
    /// a layout entry and lines in both languages, but no code here.
    /// </summary>
    private static void BuildTargets(TownLayout layout, SceneTexts texts, Transform player, TownInteractionManager router)
    {
        SceneObject root = new("TownChars");
        foreach (TownLayout.Target t in layout.Targets)
        {
            var obj = new SceneObject(t.Name, root);
            obj.Transform.Position = new Vector3(t.X, FeetY, 0f);
            // A target with an empty sprite name gets no picture of its own, yet still receives
            // its TownChar and works like the others.
            if (t.Sprite.Length > 0)
            {
                // Raised by half its height so that its lower edge stands on the street: a picture
                // 1.1 high is centred at 0.55.
                Sprite(obj, "Look", t.Sprite, new Vector2(0f, t.Size.Y / 2f), t.Size, 2);
            }

            SceneObject bubble = Sprite(null, t.Name + "Bubble", "Town/Bubble", Vector2.Zero, new Vector2(0.7f, 0.6f), 8).Object;
            bubble.SetActive(false);
            TownChar c = obj.AddComponent<TownChar>();
            c.interactionType = t.Type;
            c.basicText = texts.Lines(t.Text, "ja");
            c.basicTextENG = texts.Lines(t.Text, "en");
            c.useSingleText = t.Single;
            c.iconNum = t.Icon;
            c.range = t.Range;
            c.interactionOffset = t.Offset;
            c.playerTransform = player;
            c.townInteractionManager = router;
            c.startingWindow = bubble;
            c.startingWindowOffset = new Vector3(t.Bubble, 0f);
            // The facility screens need to know the chief's target. If the layout had more than
            // one of this type, the last would be kept; with none, sontyou is not set here.
            if (t.Type == InteractionKinds.Chief)
            {
                router.Screens.sontyou = c;
            }
        }
    }

    /// <summary>
    /// Only makes the parts. The router does not exist yet when this runs, so the board and close
    /// buttons get no click handlers here; the parts are collected in a FacilityScreen, and its
    /// Wire connects them once there is a router.
    /// </summary>
    private static FacilityScreen BuildFacilityScreen(SceneObject root, Func<string, string> text)
    {
        var s = new FacilityScreen();
        s.Background = UiKit.Backdrop(root, "FacilityBg", Color.White);
        s.Background.ShowLabel = false;
        s.TownBg = UiKit.Fill(root, "NormalTownBg").RectTransform;
        // The title and the preview belong to the plain board, so the upgrade board, which hides
        // it, shows neither.
        SceneObject board = UiKit.Framed(UiKit.Panel(s.TownBg.Object, "NormalBoard", Vector2.Zero, new Vector2(960f, 900f), PanelCream), UiKit.PanelFrame).Object;
        s.Board = board;
        Image titlePlate = UiKit.Framed(UiKit.Panel(board, "FacilityTitlePlate", new Vector2(0f, 760f), new Vector2(760f, 130f), PanelCream), UiKit.NamePlateFrame);
        s.Title = UiKit.Text(titlePlate.Object, "FacilityTitle", string.Empty, Vector2.Zero, new Vector2(740f, 120f), 56f, color: Ink);

        SceneObject upgrade = UiKit.Node(board, "UpgradeParent", new Vector2(0f, 560f), new Vector2(960f, 220f));
        s.Upgrade = upgrade;

        // Its own plate, so the facility's backdrop art does not run through the level and the comment.
        Image plate = UiKit.Framed(UiKit.Panel(upgrade, "UpgradePlate", new Vector2(-145f, 12f), new Vector2(660f, 244f), PanelCream), UiKit.NamePlateFrame);
        plate.RaycastTarget = false;
        s.UpgradeLevel = UiKit.Text(upgrade, "UpgradeLevelText", string.Empty, new Vector2(-200f, 92f), new Vector2(500f, 64f), 44f, color: Ink);
        // Left of the board button, so a long comment wraps instead of running under it; the cost line goes under it.
        s.UpgradeComment = UiKit.Text(upgrade, "UpgradeCommentText", string.Empty, new Vector2(-160f, 14f), new Vector2(580f, 90f), 32f, TextAlignment.MiddleLeft, Ink);
        s.UpgradeComment.Wrap = true;
        s.BoardButton = UiKit.Button(upgrade, "BoardButton", text("boardButton"), new Vector2(330f, 40f), new Vector2(280f, 100f), color: ButtonBlue, fontSize: 34f);
        // Top left, clear of the single-line window along the bottom.
        s.Close = UiKit.Button(s.TownBg.Object, "FacilityCloseButton", text("closeButton"), new Vector2(150f, -80f), new Vector2(240f, 110f),
            color: ActionOrange, anchor: new Vector2(0f, 1f));

        // These five hang on the root beside NormalTownBg, not under the plain board, so switching
        // that board off does not take them along.
        s.Robot = EmptyPanel(root, "UpgradeUI");
        s.Smith = EmptyPanel(root, "KajiyaUI");
        s.Shop = EmptyPanel(root, "ShopUI");
        s.Library = EmptyPanel(root, "TosyokanUI");
        s.UpgradeBoard = EmptyPanel(root, "UpgradeBoardUI");
        // Needs a title of its own, as the shared one belongs to the plain board and disappears
        // with it.
        UiKit.Text(s.UpgradeBoard, "UpgradeBoardTitle", text("boardTitle"), new Vector2(0f, 380f), new Vector2(800f, 100f), 52f, color: Ink);
        return s;
    }

    /// <summary>The frame a later screen fills.</summary>
    private static SceneObject EmptyPanel(SceneObject root, string name)
    {
        Image panel = UiKit.Framed(UiKit.Panel(root, name, Vector2.Zero, new Vector2(900f, 820f), new Color(1f, 1f, 1f, 0.5f)), UiKit.PanelFrame);
        // The bare frame must not swallow presses meant for what lies behind it.
        panel.RaycastTarget = false;
        panel.Object.SetActive(false);
        return panel.Object;
    }

    private static void BuildResourcePanel(SceneObject root, TownResourceManager resources)
    {
        // Near the top centre, between the close button on the left and the chat and amulet buttons on the right, above the screens' titles.
        Image panel = UiKit.Framed(UiKit.Panel(root, "CollectedUi", new Vector2(-40f, -70f), new Vector2(440f, 120f), PanelCream, anchor: new Vector2(0.5f, 1f)), UiKit.PanelFrame);
        panel.RaycastTarget = false;
        // Icons and numbers are placed edge to edge: the berry covers -205 to -135 and its number
        // -135 to -5, the second pair 5 to 75 and 75 to 205. All of it fits the frame's 220 to
        // either side, but a wider number needs a wider panel.
        Image berry = UiKit.Panel(panel.Object, "BerryIcon", new Vector2(-170f, 0f), new Vector2(70f, 70f), Color.White, "Town/Berry");
        berry.ShowLabel = false;
        Label berryText = UiKit.Text(panel.Object, "CollectedBerryText", "0", new Vector2(-70f, 0f), new Vector2(130f, 70f), 40f, TextAlignment.MiddleLeft, Ink);
        Image mame = UiKit.Panel(panel.Object, "RescueIcon", new Vector2(40f, 0f), new Vector2(70f, 70f), Color.White, "Town/MameIcon");
        mame.ShowLabel = false;
        Label mameText = UiKit.Text(panel.Object, "RescueNumText", "0", new Vector2(140f, 0f), new Vector2(130f, 70f), 40f, TextAlignment.MiddleLeft, Ink);
        // Completes the manager registered near the start of the build. Its canvas begins
        // disabled, and from here on the manager holds it together with the panel and labels it
        // fills.
        resources.extraUiCanvas = Canvas.Of(root);
        resources.collectedUiTrasnform = panel.RectTransform;
        resources.collectedBerryText = berryText;
        resources.rescueNumText = mameText;
    }

    /// <summary>
    /// With a null parent the sprite stands at the scene root and the position is a world position;
    /// otherwise it is relative to the parent.
    /// </summary>
    private static SpriteRenderer Sprite(SceneObject? parent, string name, string? sprite, Vector2 position, Vector2 size, int order) =>
        WorldKit.Sprite(parent, name, sprite, position, size, order);

    /// <summary>
    /// Positions count from the screen's lower left corner. Plates 220 wide at x 160 and 420 end at
    /// 270 and begin at 310, which leaves 40 between the two pads.
    /// </summary>
    private static Image HoldPlate(SceneObject parent, string name, Vector2 position)
        => UiKit.Panel(parent, name, position, new Vector2(220f, 170f), ButtonBlue, anchor: Vector2.Zero);

    /// <summary>
    /// Turns a plate into a pad: the caption goes on it as a child, while the HoldButton sits on
    /// the plate's own object and uses the plate as its target graphic.
    /// </summary>
    private static HoldButton HoldKey(Image background, string caption, params Key[] keys)
    {
        UiKit.Text(background.Object, "Text", caption, Vector2.Zero, new Vector2(220f, 170f), 72f);
        HoldButton button = background.Object.AddComponent<HoldButton>().With(keys);
        button.TargetGraphic = background;
        return button;
    }

    /// <summary>The facility screen's parts, handed to the router's screens in one place.</summary>
    private sealed class FacilityScreen
    {
        /// <summary>
        /// This and the properties below start as null behind null!, which only quiets the
        /// compiler. BuildFacilityScreen fills all of them before it returns, and a part added here
        /// must be filled there too, or Wire would pass on a null.
        /// </summary>
        public Image Background { get; set; } = null!;

        public RectTransform TownBg { get; set; } = null!;

        public SceneObject Board { get; set; } = null!;

        public Label Title { get; set; } = null!;

        public SceneObject Upgrade { get; set; } = null!;

        public Label UpgradeLevel { get; set; } = null!;

        public Label UpgradeComment { get; set; } = null!;

        public Button BoardButton { get; set; } = null!;

        public Button Close { get; set; } = null!;

        public SceneObject Robot { get; set; } = null!;

        public SceneObject Smith { get; set; } = null!;

        public SceneObject Shop { get; set; } = null!;

        public SceneObject Library { get; set; } = null!;

        public SceneObject UpgradeBoard { get; set; } = null!;

        /// <summary>
        /// Call once, after the router is made: besides assigning the parts it adds click handlers,
        /// and a second call would add those again.
        /// </summary>
        public void Wire(TownInteractionManager router)
        {
            TownFacilityScreens screens = router.Screens;
            screens.bg = Background;
            // The pictures run one behind the router's facility numbers: RobotFacility is 1 and
            // its picture entry 0, LibraryFacility is 4 and its picture entry 3. The upgrade
            // board, which has no such number, comes last.
            screens.bgSprites = FacilityBackgrounds;
            screens.normalTownBg = TownBg;
            screens.normalBoard = Board;
            screens.facilityTitleText = Title;
            screens.upgradeParent = Upgrade;
            screens.upgradeLevelText = UpgradeLevel;
            screens.upgradeCommentText = UpgradeComment;
            // Two targets differ only in the case of their last letter: upgradeUI takes the amulet
            // robot's panel and upgradeUi, further down, the upgrade board's. Both are
            // SceneObjects, so the compiler would not notice a swap.
            screens.upgradeUI = Robot;
            screens.kajiyaUI = Smith;
            screens.shopUI = Shop;
            screens.tosyokanUI = Library;
            screens.upgradeUi = UpgradeBoard;
            // The board button takes the router's route that remembers the open screen, so closing
            // the upgrade board leads back to the facility it was opened from.
            BoardButton.OnClick.Add(router.StartUpgradeUIHelper);
            Close.OnClick.Add(router.EndFacility);
        }
    }
}
