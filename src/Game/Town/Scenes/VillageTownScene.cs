/*
 * Builds the village scene in code, with no scene file: BuildSteps makes the objects part by part,
 * pausing with a null yield between parts, and wires them by setting public fields. The order
 * carries the dependencies: slot file and services, then camera, street and walker, then gear and
 * canvases, then the town managers, the facilities, and last the bottom menu with its map. The
 * step builders hand their results back through a callback or a caller's array, so each must be
 * run to its end before its result is used. The same walker, action button, town manager and
 * dialogue manager are shared by the later parts, which talk to each other through them.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Scenes;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Frame.WorldDialogue;
using Velmorite.Game.Gear;
using Velmorite.Game.Runner;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Village;

namespace Velmorite.Game.Town.Scenes;

/// <summary>
/// "VillageTownScene": the village street between its two ends, with the inn, the smith and the
/// shop, the exit down to the mine, the exploration counter and the map of the five villages.
/// Only a developer's direct start leads here. Its talks run through the world dialogue callers.
/// </summary>
public static class VillageTownScene
{
    /// <summary>
    /// Besides naming the scene, this is the key SceneTexts.Load uses and the name the slot guard
    /// reports, so changing it also changes which texts are looked up.
    /// </summary>
    public const string Name = "VillageTownScene";

    /// <summary>
    /// The street's height. The walker's body is 2 units tall and centred at FeetY + 1 = -1, so its
    /// feet stand at -2; the ground tiles, centred at -3.6 and 3.2 tall, have their top edge at the
    /// same -2. Move one and the others must follow.
    /// </summary>
    public const float FeetY = -2f;
    /// <summary>
    /// Used for both the camera and the walker, so the view is already on the walker before the
    /// follower is attached.
    /// </summary>
    public const float StartX = -18f;
    public const float WalkSpeed = 4f;
    /// <summary>
    /// Each of these places a house or the gate, and for the inn, the smith, the shop and the gate
    /// also the spot where the walker can interact, so picture and reach move together.
    /// </summary>
    public const float InnX = -14f;
    public const float SmithX = -2f;
    public const float ShopX = 10f;
    public const float LibraryX = 22f;
    public const float GateX = 36.5f;

    /// <summary>
    /// VillageTints and MapSpots are indexed up to this count and hold five entries, so a sixth
    /// village would run past the end of both. NumberKey too has keys only for 1 to 5.
    /// </summary>
    public const int Villages = 5;
    /// <summary>
    /// These lengths go into the clips that VillageClips sets up: the exit cover, the cover of a
    /// village switch and the name banner.
    /// </summary>
    public const float CoverSeconds = 0.6f;
    public const float SwitchSeconds = 0.8f;
    public const float BannerSeconds = 2.2f;

    /// <summary>The bottom bar's buttons: the bag, the villages' map, the party setup and the test-dungeon board.</summary>
    public static readonly int[] BarPanels = [BottomUIManager.BagPanel, BottomUIManager.MovePanel, BottomUIManager.HenseiPanel, BottomUIManager.SelectPanel];

    private static readonly Color Ink = new(0.2f, 0.16f, 0.12f);
    private static readonly Color PanelCream = new(0.98f, 0.94f, 0.84f, 0.96f);
    private static readonly Color ButtonBlue = new(0.25f, 0.32f, 0.45f, 0.85f);
    private static readonly Color ActionOrange = new(0.85f, 0.55f, 0.2f);

    /// <summary>Each village's sky tint, village 1 first.</summary>
    private static readonly Color[] VillageTints =
    [
        Color.White, new(1f, 0.86f, 0.84f), new(0.84f, 0.9f, 1f), new(0.9f, 1f, 0.88f), new(1f, 0.95f, 0.8f),
    ];

    /// <summary>The five markers on the map, village 1 first (the map panel's units).</summary>
    private static readonly Vector2[] MapSpots =
    [
        new(-250f, -180f), new(-40f, 40f), new(230f, -90f), new(120f, 220f), new(-230f, 200f),
    ];

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        // The body is empty because the work happens inside the iterator: asking for the next item
        // runs the next part of the build, and the yielded values carry nothing.
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The same build, pausing between its parts: the steps it is built in when it is the first scene of a start.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        // First: every other component reads the slot file when it wakes.
        SaveFileManager saves = SlotSceneKit.Add();
        // Registered before the slot check, so the language service exists on the guard's path as
        // well.
        EngineRuntime.Current.Services.Add(new SceneObject("LanguageManager").AddComponent<LanguageManager>());
        // Without a slot file nothing of the village is built: the guard is the last object made
        // and the iterator ends here, so the parts below can rely on the file having been there
        // when the build began.
        if (!SaveStore.FileExists(saves.saveFile))
        {
            new SceneObject("TownSlotGuard").AddComponent<TownSlotGuard>().sceneName = Name;
            yield break;
        }

        yield return null;

        // T gives one text and L a list of lines, both in Japanese; the board and the bottom menu
        // below are built with the same "ja".
        SceneTexts texts = SceneTexts.Load(Name);
        string T(string key) => texts.Text(key, "ja");
        string[] L(string key) => texts.Lines(key, "ja");

        // The wallet before the screens that show it; the bag's sell mode finds the plain wallet too.
        var stores = new SceneObject("VillageResources");
        SceneServices services = EngineRuntime.Current.Services;
        services.Add(stores.AddComponent<TownWallet>());
        BerrySystem berries = services.Add(stores.AddComponent<BerrySystem>());

        Camera camera = BuildCamera();
        yield return null;

        var villages = new SceneObject[Villages];
        // Calling an iterator method runs none of its body, so the loop is what builds the street.
        // Passing each step on keeps the street's own pauses, and the villages array is full only
        // once the loop has ended.
        foreach (object? step in BuildStreet(villages))
        {
            yield return step;
        }

        yield return null;

        // An iterator can return no result and take no out parameter, so BuildWalker calls the
        // lambda in its last step and the lambda fills these two locals.
        PlayerController? madeWalker = null;
        SceneObject? madePlayer = null;
        foreach (object? step in BuildWalker((w, p) => (madeWalker, madePlayer) = (w, p)))
        {
            yield return step;
        }

        // Not null here because the loop above ran BuildWalker to its end, where it makes its one
        // call to the callback. An early exit added to BuildWalker would break this.
        PlayerController walker = madeWalker!;
        SceneObject player = madePlayer!;
        // Added only now because it needs the walker as its target. The offset's 0.8 equals the
        // height BuildCamera gave the camera, and the bounds, -20.2 to 37.2, take in both StartX
        // (-18) and GateX (36.5).
        TownCamera follow = camera.Object.AddComponent<TownCamera>();
        follow.target = player.Transform;
        follow.offset = new Vector3(0f, 0.8f, 0f);
        follow.leftMax = -20.2f;
        follow.rightMax = 37.2f;
        yield return null;

        SceneObject gear = new("VillageGear");
        PlayerEquipmentManager equipment = gear.AddComponent<PlayerEquipmentManager>();
        GetEquipmentSprite pictures = gear.AddComponent<GetEquipmentSprite>();
        pictures.swordAtlas = GearTables.SwordIcons();
        pictures.shieldAtlas = GearTables.ShieldIcons();
        equipment.getEquipmentSprite = pictures;
        // Found by the child names BuildWalker gives. Renaming "Sword" or "Shield" there makes
        // Find come back empty and stops the build here.
        equipment.playerWeaponSprite = player.Transform.Find("Sword")!.Object.GetComponent<SpriteRenderer>();
        equipment.playerShieldSprite = player.Transform.Find("Shield")!.Object.GetComponent<SpriteRenderer>();
        yield return null;
        // The two lists are filled once and shared: the equipment manager and SetDefaultDatas hold
        // the same WeaponList and ShieldList, so both read the same tables.
        equipment.weaponList = gear.AddComponent<WeaponList>();
        equipment.weaponList.csvSword = GearTables.Swords();
        equipment.shieldList = gear.AddComponent<ShieldList>();
        equipment.shieldList.csvShield = GearTables.Shields();
        SetDefaultDatas defaults = gear.AddComponent<SetDefaultDatas>();
        defaults.weaponList = equipment.weaponList;
        defaults.shieldList = equipment.shieldList;
        defaults.spGenerator = gear.AddComponent<SpGenerator>();
        defaults.craftedSpDatas = GearTables.ReadSpecialMoves();
        yield return null;

        // The main canvas: the walk buttons, the action button, the counter, the berries and the map
        // button. Talks switch it off, which also stops the keys.
        Canvas main = UiKit.ScreenCanvas("VillageMainCanvas", 20);
        yield return null;
        Image leftPlate = HoldPlate(main.Object, "LeftButton", new Vector2(160f, 330f));
        yield return null;
        HoldButton left = HoldKey(leftPlate, "\u25C0", Key.Left, Key.A);
        yield return null;
        HoldButton right = HoldKey(HoldPlate(main.Object, "RightButton", new Vector2(420f, 330f)), "\u25B6", Key.Right, Key.D);
        // Press sets the direction's flag and release clears it, so the walker moves only while
        // the button or its key is held. The two handlers have to stay a pair, or the flag stays
        // set.
        left.OnPress.Add(() => walker.SetMoveLeft(true));
        left.OnRelease.Add(() => walker.SetMoveLeft(false));
        right.OnPress.Add(() => walker.SetMoveRight(true));
        right.OnRelease.Add(() => walker.SetMoveRight(false));
        walker.deactivateWhenTalking = main;
        // One button serves the whole street: it is handed to the exit question and to each
        // facility as well. It is anchored to the bottom right corner, hence the negative x. Its
        // own click handler is added further down, since the dialogue manager does not exist yet.
        Button action = UiKit.Button(main.Object, "ActionButton", T("actionButton"), new Vector2(-200f, 330f), new Vector2(300f, 170f),
            color: ActionOrange, fontSize: 48f, anchor: new Vector2(1f, 0f));
        action.Object.AddComponent<KeyShortcut>().With(Key.E, Key.Up);
        yield return null;

        Image startWindow = UiKit.Panel(main.Object, "VillageStartWindow", new Vector2(260f, -90f), new Vector2(460f, 120f), PanelCream, anchor: new Vector2(0f, 1f));
        // Panels that only show something do not take part in raycasts, so a press on them can
        // reach what lies behind.
        startWindow.RaycastTarget = false;
        Label trial = UiKit.Text(startWindow.Object, "TrialNumText", string.Empty, new Vector2(0f, 0f), new Vector2(440f, 100f), 46f, color: Ink);
        Animator startWindowAnim = startWindow.Object.AddComponent<Animator>();
        // The trigger's name comes from the manager that is given this animator below, so the clip
        // and the code that fires it cannot drift apart. The banner does the same with
        // TownManager's trigger.
        VillageClips.SetUpPop(startWindowAnim, Village.TownDialogueManager.StartWindowTrigger);
        yield return null;
        Image berryPanel = UiKit.Panel(main.Object, "VillageBerryPanel", new Vector2(-200f, -90f), new Vector2(320f, 100f), PanelCream, anchor: new Vector2(1f, 1f));
        berryPanel.RaycastTarget = false;
        UiKit.Panel(berryPanel.Object, "BerryIcon", new Vector2(-110f, 0f), new Vector2(70f, 70f), Color.White, "PopUp/Berry").RaycastTarget = false;
        Label berryText = UiKit.Text(berryPanel.Object, "VillageBerryText", "0", new Vector2(40f, 0f), new Vector2(200f, 90f), 44f, color: Ink);
        Label townName = UiKit.Text(main.Object, "TownNameText", string.Empty, new Vector2(0f, -210f), new Vector2(700f, 80f), 44f, color: Ink, anchor: new Vector2(0.5f, 1f));
        yield return null;

        // The name banner: shown on a visit after the first and after a village switch.
        Canvas bannerCanvas = UiKit.ScreenCanvas("VillageBannerCanvas", 25);
        Image banner = UiKit.Panel(bannerCanvas.Object, "TownNameBanner", new Vector2(0f, 420f), new Vector2(760f, 170f), PanelCream);
        banner.RaycastTarget = false;
        Label bannerText = UiKit.Text(banner.Object, "TownNameBannerText", string.Empty, Vector2.Zero, new Vector2(720f, 150f), 64f, color: Ink);
        // This one animator is shared: the town manager gets it as showNameUIAnim and the village
        // switcher as townNameAnim. A change to the banner's clip therefore shows in both uses.
        Animator bannerAnim = banner.Object.AddComponent<Animator>();
        VillageClips.SetUpBanner(bannerAnim, Village.TownManager.BannerTrigger, BannerSeconds);
        yield return null;

        // The lost gear's notice, removed when nothing was lost.
        Canvas lostCanvas = UiKit.ScreenCanvas("VillageLostCanvas", 30);
        Image lost = UiKit.Panel(lostCanvas.Object, "LostList", new Vector2(0f, 200f), new Vector2(860f, 420f), PanelCream);
        UiKit.Text(lost.Object, "LostTitle", T("lostTitle"), new Vector2(0f, 140f), new Vector2(800f, 80f), 46f, color: Ink);
        Label lostText = UiKit.Text(lost.Object, "LostListText", string.Empty, new Vector2(0f, 0f), new Vector2(800f, 180f), 38f, color: Ink);
        lostText.Wrap = true;
        UiKit.Button(lost.Object, "LostListClose", T("close"), new Vector2(0f, -150f), new Vector2(260f, 90f), () => lost.Object.SetActive(false), fontSize: 38f);
        // Built hidden. The town manager receives both the window and its label, and the close
        // button merely switches the window off again, so it can be shown once more.
        lost.Object.SetActive(false);
        yield return null;

        // The world dialogue family: the screen window for the village's talks, the facility typer.
        var uiCallerObj = new SceneObject(UiDialogueCaller.ObjectName);
        UiDialogueCaller uiCaller = uiCallerObj.AddComponent<UiDialogueCaller>();
        WorldDialogueKit.ScreenWindow(uiCaller);
        FacilityDialogueCaller typer = new SceneObject("FacilityDialogueCaller").AddComponent<FacilityDialogueCaller>();

        // The exit question stands at the mine gate; its start button keeps the village as its client.
        MultiDialogueCaller exit = WorldDialogueKit.QuestionCharacter("VillageExit", new Vector2(GateX, FeetY + 1f), "Town/Sign", new Vector2(1f, 1.2f), new Vector2(2.4f, 3f), T("prompt"), action);
        // The window hangs 1.5 left of the gate, at x 35 and y 2.2. The answers keep their order:
        // the first goes with choiceDialogues1, the "exitYes" lines, and the second with
        // choiceDialogues2, so swapping the captions alone would mismatch them.
        WorldDialogueKit.QuestionWindow("ExitQuestionWindow", new Vector2(GateX - 1.5f, FeetY + 4.2f), new Vector2(6f, 2.2f), 0.34f, exit, T("exitAnswer1"), T("exitAnswer2"));
        exit.dialogues = L("exitQuestion");
        exit.choiceDialogues1 = L("exitYes");
        exit.choiceDialogues2 = L("exitNo");

        // The sort orders stack the screens built here: main 20, banner 25, lost gear 30, inn and
        // smith 40, the village switch's cover 890 and this one 900, so leaving the village covers
        // them all.
        Canvas coverCanvas = UiKit.ScreenCanvas("VillageCoverCanvas", 900);
        Image cover = UiKit.Backdrop(coverCanvas.Object, "Cover", TransitionKit.CoverColor);
        cover.RaycastTarget = false;
        cover.Object.SetActive(false);
        // The animator and the town manager sit on the canvas object, which stays active, while
        // the cover image beneath it starts switched off.
        Animator coverAnim = coverCanvas.Object.AddComponent<Animator>();
        VillageClips.SetUpExitCover(coverAnim, CoverSeconds);
        Village.TownManager manager = coverCanvas.Object.AddComponent<Village.TownManager>();
        // The village window, which the director, the inn and the facilities' signs speak through.
        Village.TownDialogueManager talks = services.Add(new SceneObject("TownDialogueManager").AddComponent<Village.TownDialogueManager>());
        // Possible only after the dialogue manager has been made. The link runs both ways: the
        // exit's button calls the manager, and the manager gets the same caller as its exitOption
        // below.
        exit.startDialogueButton!.GetComponent<Button>()!.OnClick.Set(talks.PressExitOptionDialogue);

        // No pause falls between adding the two town components and filling the fields in this
        // block, so no step ends with them half wired here. The manager's playerPosIcon and the
        // dialogue manager's bottomUIManager and talkCanvas follow in the last steps, when the
        // menu and the map have been made.
        manager.debugPos = 0;
        manager.berryText = berryText;
        manager.townNameText = townName;
        manager.player = player.Transform;
        manager.transitionAnim = coverAnim;
        manager.trialNumText = trial;
        manager.setDefaultDatas = defaults;
        manager.playerEquipmentManager = equipment;
        manager.showNameUIAnim = bannerAnim;
        manager.lostListObj = lost.Object;
        manager.lostListText = lostText;
        manager.townNames = L("villageNames");
        manager.trialSuffix = T("trialSuffix");
        manager.lostSuffix = T("lostSuffix");

        talks.uiDialogueCaller = uiCaller;
        talks.exitOption = exit;
        talks.facilityDialogueCaller = typer;
        talks.townManager = manager;
        talks.mainCanvas = main;
        talks.playerController = walker;
        talks.startWindowAnim = startWindowAnim;
        talks.enteryDialogues = L("entry");
        talks.yadoyaDialogues = L("explainInn");
        talks.kajiyaDialogues = L("explainSmith");
        talks.toshokanDialogues = L("explainLibrary");
        talks.shopDialogues = L("explainShop");
        talks.stopDialogue = L("stopLeft");
        talks.stopDialogue2 = L("stopRight");
        talks.playerButtonDialogue = L("playerButton");
        talks.inYadoyaDialogues = L("innLines");
        talks.inKajiyaDialogues = L("smithLines");
        talks.inShopDialogues = L("shopLines");
        // Adds the street's own reaction to the shared action button, now that the dialogue
        // manager exists to take the call.
        action.OnClick.Add(talks.StartPlayerButtonDialogue);
        yield return null;

        YadoyaManager inn = BuildInn(T, manager, talks);
        yield return null;
        SceneObject smith = BuildSmith(T, talks);
        yield return null;
        ShopManager? madeShop = null;
        // Works like BuildWalker: the shop comes back through the callback in the builder's last
        // step, so it may be read only after the loop.
        foreach (object? step in BuildShop(T("shopBuy"), berries, equipment, talks, m => madeShop = m))
        {
            yield return step;
        }

        ShopManager shop = madeShop!;
        yield return null;

        // The action runs when the prompt's button is pressed, long after the build, and uses the
        // managers captured here. The number given to StartDialogue names the facility and is not
        // a running count: 1 for the inn, 2 for the smith, 4 for the shop.
        Facility(InnX, "Inn", T("innButton"), action, () =>
        {
            talks.StartDialogue(1);
            inn.ActivateCanvas(true);
        });
        Facility(SmithX, "Smith", T("smithButton"), action, () =>
        {
            talks.StartDialogue(2);
            // The window is switched on before its line starts, because the label that line is
            // written to lies inside the window. The shop below keeps the same order.
            smith.SetActive(true);
            talks.StartInKajiyaDialogue(0);
        });
        Facility(ShopX, "Shop", T("shopButton"), action, () =>
        {
            talks.StartDialogue(4);
            shop.ActivateCanvas(true, 1);
            talks.StartShopDialogue(0);
        });
        yield return null;

        // The bottom menu after the gear and the shop's pictures it finds; its move panel is the map.
        DungeonSelectManager board = DungeonSelectKit.Build("ja");
        yield return null;

        BottomUIManager menu = BottomMenuKit.Build("ja", equipment, barPanels: BarPanels, dungeonSelect: board, startDungeon: board.StartDungeon);
        // Board and menu refer to each other. The menu takes the board when it is built, so the
        // board can get the menu only afterwards.
        board.bottomUIManager = menu;
        talks.bottomUIManager = menu;
        // Looked up by name, so it has to come after the dialogue canvas has been made. If no
        // object has that name, the field is simply left null instead of stopping the build.
        talks.talkCanvas = Objects.Find("UiDialogueCanvas")?.GetComponent<Canvas>();
        yield return null;

        (TownTransitionManager switcher, SceneObject[] markers) = BuildMap(T, L("mapNames"), villages, menu, shop);
        manager.playerPosIcon = markers;
        // A village switch has two name labels to fill, the banner's and the fixed one at the top
        // of the screen, whereas the town manager was given only the fixed one.
        switcher.townNameTexts = [bannerText, townName];
        switcher.townNameUi = banner.Object;
        switcher.townNameAnim = bannerAnim;
    }

    private static Camera BuildCamera()
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        // Holds the view over the walker's start until BuildSteps adds the follower; z -10 keeps
        // the camera in front of the street, which lies at z 0.
        camObj.Transform.Position = new Vector3(StartX, 0.8f, -10f);
        Camera camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = new Color(1f, 0.89f, 0.72f);
        return camera;
    }

    /// <summary>The ground and the houses every village shares, then one set of sky and signs per village into <paramref name="villages"/>, in build steps.</summary>
    private static IEnumerable<object?> BuildStreet(SceneObject[] villages)
    {
        var street = new SceneObject("VillageStreet");
        // Five tiles, centred 17 apart at -26, -9, 8, 25 and 42. Each is 17.05 wide, so neighbours
        // overlap by 0.05 and no gap shows at the seams. The skies below use the same grid.
        for (int i = 0; i < 5; i++)
        {
            float x = -26f + (i * 17f);
            Sprite(street, "Ground" + N(i + 1), "Town/Ground", new Vector2(x, -3.6f), new Vector2(17.05f, 3.2f), -20);
        }

        yield return null;

        // The last argument is the draw order, higher in front: sky -30, ground -20, rocks -15,
        // gate -12, the villages' own houses -11, the facilities -10, and the companion and walker
        // from 4 to 7.
        Sprite(street, "WestRocks", "Town/Rocks", new Vector2(-26f, 0f), new Vector2(3f, 8f), -15);
        Sprite(street, "EastRocks", "Town/Rocks", new Vector2(43f, 0f), new Vector2(3f, 8f), -15);
        Sprite(street, "Inn", "Town/House/Home", new Vector2(InnX, 0.1f), new Vector2(4.6f, 4.6f), -10);
        Sprite(street, "Smithy", "Town/House/Smith", new Vector2(SmithX, 0.4f), new Vector2(5f, 4.8f), -10);
        Sprite(street, "Shop", "Town/House/Shop", new Vector2(ShopX, 0.4f), new Vector2(5f, 4.8f), -10);
        Sprite(street, "Library", "Town/House/Library", new Vector2(LibraryX, 0.7f), new Vector2(5.4f, 5.4f), -10);
        Sprite(street, "MineGate", "Town/MineGate", new Vector2(GateX + 1.5f, 0.6f), new Vector2(3.2f, 5.2f), -12);

        for (int v = 0; v < Villages; v++)
        {
            yield return null;
            var village = new SceneObject("Village" + N(v + 1), street);
            for (int i = 0; i < 5; i++)
            {
                float x = -26f + (i * 17f);
                // The same sky picture serves all five villages and only its tint differs; village
                // 1's white leaves the picture as it is.
                Sprite(village, "Sky" + N(i + 1), "Town/Sky", new Vector2(x, 1f), new Vector2(17.05f, 11f), -30).Color = VillageTints[v];
            }

            // The houses between the facilities tell the villages apart.
            for (int h = 0; h <= v; h++)
            {
                // Village v + 1 gets v + 1 houses, 12 apart, the row shifted by 0.7 per village.
                // For v = 2 they stand at -6.6, 5.4 and 17.4 with the tints at index 3, 4 and 0;
                // the remainder wraps the index back into the table.
                Sprite(village, "House" + N(h + 1), "Town/House/Home", new Vector2(-8f + (h * 12f) + (v * 0.7f), -0.2f), new Vector2(3.4f, 3.4f), -11).Color = VillageTints[(v + h + 1) % Villages];
            }

            // Just the first village starts visible. The array keeps all five in order, and the
            // map's switcher receives it to change between them.
            village.SetActive(v == 0);
            villages[v] = village;
        }
    }

    /// <summary>The walker and the companion in build steps; <paramref name="made"/> takes the walker's controller and object at the end.</summary>
    private static IEnumerable<object?> BuildWalker(Action<PlayerController, SceneObject> made)
    {
        var player = new SceneObject(RunnerLock.PlayerName);
        player.Transform.Position = new Vector3(StartX, FeetY + 1f, 0f);
        Sprite(player, "Body", DuelArt.PlayerIdle, Vector2.Zero, new Vector2(1.1f, 2f), 5);
        // Sword and shield start without a picture. BuildSteps finds these two by name and gives
        // their renderers to the equipment manager.
        Sprite(player, "Sword", null, new Vector2(0.65f, 0.1f), new Vector2(0.75f, 1.5f), 6).ShowLabel = false;
        Sprite(player, "Shield", null, Vector2.Zero, new Vector2(0.85f, 0.85f), 7).ShowLabel = false;
        yield return null;
        var otomo = new SceneObject("Otomo", player);
        // As a child of the player the companion needs no movement code: it keeps its place 1.1 to
        // the left and moves with the walker.
        otomo.Transform.LocalPosition = new Vector3(-1.1f, -0.3f, 0f);
        Sprite(otomo, "Body", "Duel/Otomo", Vector2.Zero, new Vector2(0.9f, 1.4f), 4);
        DuelClips.SetUpCompanion(otomo.AddComponent<Animator>());
        yield return null;

        // The prompts and the exit report contacts with this collider; a kinematic body makes it report.
        var contact = new SceneObject("PlayerCollider", player) { Tag = StartDialogueCollider.PlayerTag };
        PhysicsBody body = contact.AddComponent<PhysicsBody>();
        body.Kind = BodyKind.Kinematic;
        contact.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.8f);
        yield return null;

        Animator anim = player.AddComponent<Animator>();
        VillageClips.SetUp(anim);
        PlayerController walker = player.AddComponent<PlayerController>();
        // Set before the callback runs, so the caller receives a controller that already walks at
        // street speed and has its animator.
        walker.walkMode = true;
        walker.speed = WalkSpeed;
        walker.anim = anim;
        made(walker, player);
    }

    private static YadoyaManager BuildInn(Func<string, string> T, Village.TownManager manager, Village.TownDialogueManager talks)
    {
        Canvas canvas = UiKit.ScreenCanvas("YadoyaCanvas", 40);
        // The canvas is disabled rather than its object, because the inn's manager sits on that
        // same object and opens and closes it through ActivateCanvas. The smith has no manager of
        // its own, so there a root object below the canvas is switched instead.
        canvas.Enabled = false;
        UiKit.Backdrop(canvas.Object, "YadoyaShade", new Color(0f, 0f, 0f, 0.45f));
        Image w = UiKit.Panel(canvas.Object, "YadoyaWindow", new Vector2(0f, 150f), new Vector2(900f, 900f), PanelCream);
        UiKit.Text(w.Object, "YadoyaTitle", T("innTitle"), new Vector2(0f, 370f), new Vector2(800f, 90f), 60f, color: Ink);
        Label line = UiKit.Text(w.Object, "YadoyaText", string.Empty, new Vector2(0f, 200f), new Vector2(800f, 200f), 40f, color: Ink);
        line.Wrap = true;
        UiKit.Text(w.Object, "YadoyaHealthLabel", T("innHealth"), new Vector2(-300f, 20f), new Vector2(200f, 70f), 40f, color: Ink);
        UiKit.Panel(w.Object, "YadoyaHealthBack", new Vector2(80f, 20f), new Vector2(520f, 50f), new Color(0.3f, 0.25f, 0.25f));
        // Laid over the dark bar at the same place and size, so at full width it hides the bar and
        // any shorter gauge leaves the dark part showing.
        Image gauge = UiKit.Panel(w.Object, "YadoyaHealthGauge", new Vector2(80f, 20f), new Vector2(520f, 50f), new Color(0.45f, 0.8f, 0.4f));
        UiKit.Text(w.Object, "YadoyaPriceLabel", T("innPrice"), new Vector2(-300f, -90f), new Vector2(200f, 70f), 40f, color: Ink);
        Label price = UiKit.Text(w.Object, "YadoyaPriceText", "0", new Vector2(0f, -90f), new Vector2(200f, 70f), 44f, color: Ink);
        UiKit.Panel(w.Object, "YadoyaBerryIcon", new Vector2(160f, -200f), new Vector2(60f, 60f), Color.White, "PopUp/Berry");
        Label mine = UiKit.Text(w.Object, "YadoyaBerryText", "0", new Vector2(280f, -200f), new Vector2(180f, 70f), 40f, color: Ink);

        YadoyaManager inn = canvas.Object.AddComponent<YadoyaManager>();
        inn.yadoyaCanvas = canvas;
        inn.healthGuage = gauge;
        inn.priceText = price;
        inn.myBerryText = mine;
        inn.townManager = manager;
        // The window's spoken line belongs to the dialogue manager, while the inn's manager gets
        // the gauge, the price and the berry count.
        talks.yadoyaText = line;
        UiKit.Button(w.Object, "YadoyaStayButton", T("innStay"), new Vector2(-170f, -330f), new Vector2(280f, 110f), inn.UseYadoya, ActionOrange, 44f);
        UiKit.Button(w.Object, "YadoyaCloseButton", T("close"), new Vector2(170f, -330f), new Vector2(280f, 110f), () => inn.ActivateCanvas(false), ButtonBlue, 44f);
        return inn;
    }

    private static SceneObject BuildSmith(Func<string, string> T, Village.TownDialogueManager talks)
    {
        Canvas canvas = UiKit.ScreenCanvas("KajiyaCanvas", 40);
        SceneObject root = UiKit.Fill(canvas.Object, "KajiyaRoot");
        UiKit.Backdrop(root, "KajiyaShade", new Color(0f, 0f, 0f, 0.45f));
        Image w = UiKit.Panel(root, "KajiyaWindow", new Vector2(0f, 150f), new Vector2(900f, 620f), PanelCream);
        UiKit.Text(w.Object, "KajiyaTitle", T("smithTitle"), new Vector2(0f, 230f), new Vector2(800f, 90f), 60f, color: Ink);
        UiKit.Panel(w.Object, "KajiyaFigure", new Vector2(-300f, 20f), new Vector2(200f, 200f), Color.White, "Town/Mame/Smith");
        Label line = UiKit.Text(w.Object, "KajiyaText", string.Empty, new Vector2(100f, 20f), new Vector2(560f, 260f), 40f, TextAlignment.MiddleLeft, Ink);
        line.Wrap = true;
        talks.kajiyaText = line;
        UiKit.Button(w.Object, "KajiyaCloseButton", T("close"), new Vector2(0f, -220f), new Vector2(280f, 110f), () => root.SetActive(false), ButtonBlue, 44f);
        // Switched off once it is complete. The returned root is what the smith's prompt turns on
        // and the close button turns off.
        root.SetActive(false);
        return root;
    }

    /// <summary>The camp shop in its village form, in build steps: the town wallet pays, and the stock lasts the visit; <paramref name="made"/> takes it at the end.</summary>
    private static IEnumerable<object?> BuildShop(string buyCaption, BerrySystem berries, PlayerEquipmentManager equipment, Village.TownDialogueManager talks, Action<ShopManager> made)
    {
        var shopObj = new SceneObject("ShopManager");
        ShopManager shop = shopObj.AddComponent<ShopManager>();
        shop.dungeonMode = false;

        // The village is no run: its shop draws the stock from a stream of its own.
        shop.rand = shopObj.AddComponent<Frame.Helpers.RandomValueGenerator>();
        shop.berrySystem = berries;
        shop.playerEquipmentManager = equipment;
        CrystalInfo crystals = shopObj.AddComponent<CrystalInfo>();
        crystals.crystalSprites = GearTables.CrystalIcons();
        ItemInfo items = shopObj.AddComponent<ItemInfo>();
        items.itemSprites = GearTables.MushroomIcons();
        OmamoriInfo shards = shopObj.AddComponent<OmamoriInfo>();
        shards.omamoriSprites = GearTables.ShardIcons();
        shop.crystalInfo = crystals;
        shop.itemInfo = items;
        shop.omamoriInfo = shards;
        yield return null;
        RunRelicsKit.BuildVillageShop(shop, buyCaption);
        // Must follow BuildVillageShop, since the shop's canvas is read here. The two names have
        // to match the objects inside that canvas; if either is missing, the build stops on this
        // line.
        talks.shopText = shop.canvas!.Object.Transform.Find("ShopWindow")!.Find("ShopKeeperText")!.Object.GetComponent<Label>();
        made(shop);
    }

    /// <summary>A facility's reach at <paramref name="x"/>: walking in shows its button, which the action button then presses.</summary>
    private static void Facility(float x, string name, string caption, Button action, Action open)
    {
        var obj = new SceneObject(name + "PopUp");
        obj.Transform.Position = new Vector3(x, FeetY + 1f, 0f);
        BoxCollider box = obj.AddComponent<BoxCollider>();
        // The walker's collider is 0.8 wide, so contact begins when the centres are less than (3 +
        // 0.8) / 2 = 1.9 apart. The facilities stand 12 apart, so the walker is in reach of one at
        // most.
        box.Size = new Vector2(3f, 3f);
        box.IsTrigger = true;
        obj.AddComponent<FacilityPopUp>();
        FacilityPopUpController reach = obj.AddComponent<FacilityPopUpController>();

        var promptObj = new SceneObject(name + "Prompt", ui: true);
        Canvas canvas = promptObj.AddComponent<Canvas>();
        // A world space canvas is measured in street units, which is why the prompt is 2 by 0.8
        // with a 0.4 font where the screen canvases use hundreds. It hangs above the facility at y
        // 1.6.
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortOrder = 15;
        promptObj.RectTransform.AnchoredPosition = new Vector2(x, FeetY + 3.6f);
        promptObj.RectTransform.SizeDelta = new Vector2(2f, 0.8f);
        Button button = UiKit.Button(promptObj, name + "Button", caption, Vector2.Zero, new Vector2(2f, 0.8f), open, ActionOrange, 0.4f);
        // Only the button is hidden. The prompt object above it stays active, and it carries the
        // animator that the reach controller is given.
        button.Object.SetActive(false);
        Animator prompt = promptObj.AddComponent<Animator>();
        VillageClips.SetUpPrompt(prompt);

        reach.popUpAnim = prompt;
        reach.button = button.Object;
        reach.dialogueButton = button;
        reach.playerButton = action;
    }

    /// <summary>The map of the five villages in the bottom menu's move panel: a marker where the walker is and a button per village.</summary>
    private static (TownTransitionManager Switcher, SceneObject[] Markers) BuildMap(Func<string, string> T, string[] names, SceneObject[] villages, BottomUIManager menu, ShopManager shop)
    {
        // The map is put inside the menu's own move panel, so BuildMap needs a finished menu, and
        // one whose bar includes MovePanel.
        SceneObject panel = menu.moveButtons!;
        Image map = UiKit.Panel(panel, "VillageMap", new Vector2(0f, 100f), new Vector2(860f, 860f), new Color(0.86f, 0.93f, 0.78f, 0.98f));
        UiKit.Text(map.Object, "VillageMapTitle", T("mapTitle"), new Vector2(0f, 370f), new Vector2(800f, 80f), 50f, color: Ink);
        SceneObject buttons = UiKit.Node(map.Object, "VillageMoveButtons", Vector2.Zero, new Vector2(860f, 860f));

        Canvas cover = UiKit.ScreenCanvas("VillageSwitchCanvas", 890);
        Image coverImage = UiKit.Backdrop(cover.Object, "Cover", TransitionKit.CoverColor);
        coverImage.RaycastTarget = false;
        coverImage.Object.SetActive(false);
        Animator anim = cover.Object.AddComponent<Animator>();
        VillageClips.SetUpSwitch(anim, SwitchSeconds);
        TownTransitionManager switcher = cover.Object.AddComponent<TownTransitionManager>();
        switcher.myAnim = anim;
        switcher.townObjects = villages;
        switcher.moveButtonsUi = buttons;
        switcher.moveButtonRect = buttons.RectTransform;
        switcher.bottomUIManager = menu;
        switcher.shopManager = shop;
        switcher.townNames = names;

        var markers = new SceneObject[Villages];
        for (int i = 0; i < Villages; i++)
        {
            // A fresh n for each round, so every button's handler keeps its own village number.
            // Capturing i instead would give all five the loop's final value, 5. Villages count
            // from 1 here, while the arrays count from 0.
            int n = i + 1;
            Vector2 at = MapSpots[i];
            UiKit.Panel(map.Object, "MapSpot" + N(n), at, new Vector2(60f, 60f), VillageTints[i] * new Color(0.8f, 0.7f, 0.55f)).RaycastTarget = false;
            Image marker = UiKit.Panel(map.Object, "MapMarker" + N(n), at + new Vector2(0f, 60f), new Vector2(64f, 64f), Color.White, "Town/Star");
            marker.RaycastTarget = false;
            markers[i] = marker.Object;
            // If the texts hold fewer than five map names, the remaining buttons show their number
            // instead: with four names the last one reads "5".
            Button b = UiKit.Button(buttons, "MoveButton" + N(n), i < names.Length ? names[i] : N(n), at + new Vector2(0f, -70f), new Vector2(220f, 70f), () => switcher.ChangeTown(n), ButtonBlue, 34f);
            b.Object.AddComponent<KeyShortcut>().With(NumberKey(n));
        }

        // The menu shows its move panel; the buttons grow in each time it does.
        panel.AddComponent<VillageMovePanel>().townTransitionManager = switcher;
        return (switcher, markers);
    }

    /// <summary>
    /// Covers 1 to 5, the numbers BuildMap passes. Any other number would also give D5, so a
    /// further village needs its own case.
    /// </summary>
    private static Key NumberKey(int n) => n switch
    {
        1 => Key.D1,
        2 => Key.D2,
        3 => Key.D3,
        4 => Key.D4,
        _ => Key.D5,
    };

    /// <summary>
    /// Formats without regard to the system's culture, so the object names built from it are the
    /// same on every machine.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Positions are relative to the parent, as the walker's body at zero shows. The street and
    /// village objects are never moved, so for their sprites the numbers are plain street
    /// coordinates.
    /// </summary>
    private static SpriteRenderer Sprite(SceneObject? parent, string name, string? sprite, Vector2 position, Vector2 size, int order) =>
        WorldKit.Sprite(parent, name, sprite, position, size, order);

    /// <summary>
    /// Anchored to the bottom left corner, so positions are offsets from there. At 220 wide, the
    /// plates centred on 160 and 420 leave a gap of 40 between them.
    /// </summary>
    private static Image HoldPlate(SceneObject parent, string name, Vector2 position)
        => UiKit.Panel(parent, name, position, new Vector2(220f, 170f), ButtonBlue, anchor: Vector2.Zero);

    /// <summary>
    /// Turns a plate into a button that responds to presses and to the given keys alike. The
    /// caption has the plate's 220 by 170, so the two sizes should change together.
    /// </summary>
    private static HoldButton HoldKey(Image background, string caption, params Key[] keys)
    {
        UiKit.Text(background.Object, "Text", caption, Vector2.Zero, new Vector2(220f, 170f), 72f);
        HoldButton button = background.Object.AddComponent<HoldButton>().With(keys);
        button.TargetGraphic = background;
        return button;
    }
}
