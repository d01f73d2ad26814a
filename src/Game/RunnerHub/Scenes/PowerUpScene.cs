/*
 * Builds the forge scene in code: BuildSteps creates the camera, the gear services and three
 * managers that refer to one another, then passes them to helper methods that create the canvases.
 * The helpers mostly return little and instead fill the fields of two shared objects, forge.panel
 * and synthesis.view, which is how the managers get hold of the labels, pictures and buttons they
 * drive. Taps go the other way, from a button's OnClick into a manager's method. The order of
 * calls matters: the grid must exist before the filter, and the detail panel before the synthesis
 * view placed inside it.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub.Equipment;
using Velmorite.Game.RunnerHub.Forge;
using Velmorite.Game.RunnerHub.Home;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>
/// "PowerUpScene", the runner's forge: the purse, the sliding detail panel with its power-up and
/// synthesis views, the tile grid with its filter, the skill screen and the result canvas.
/// Creation order: the store batch, the gear services and the ore store, the synthesis side and
/// the opening selection, and last the forge manager, whose start builds the tiles they use.
/// </summary>
public static class PowerUpScene
{
    /// <summary>
    /// Taken from the manager's own constant, so the scene and the manager cannot come to disagree
    /// about the name.
    /// </summary>
    public const string Name = PowerUpManager.SceneName;
    public const string PanelFrame = "Runner/Forge/Panel";
    public const string Slot = "Runner/Forge/Slot";
    public const string SkillScreenFrame = "Runner/Forge/SkillScreen";
    public const string Burst = "Runner/Forge/Burst";
    public const string Question = "Runner/Forge/Question";
    public const string Lock = "Runner/Forge/Lock";

    /// <summary>
    /// Anchors on the screen's upper and lower edge. Offsets from Top run downwards and are
    /// negative, offsets from Bottom run upwards and are positive: the top bar, 140 high and
    /// centred at -70, covers exactly the first 140 units.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Color Backdrop = new(0.22f, 0.16f, 0.14f);
    private static readonly Color Bar = new(0.14f, 0.1f, 0.1f);
    private static readonly Color Action = new(0.85f, 0.45f, 0.15f);
    private static readonly Color Quiet = new(0.3f, 0.34f, 0.48f);

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        // BuildSteps is an iterator, so calling it builds nothing; the loop has to run to the end
        // for the scene to be complete. The yielded values are null and carry no meaning.
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The build with a pause point after each group of objects; nothing between two steps touches the scene.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        ForgeTexts texts = ForgeTexts.Load();
        yield return null;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = Backdrop;

        // First, so a power-up or a synthesis reaches the disk whole, when the forge reloads.
        camera.AddComponent<RunnerSceneBatch>();
        var gear = new SceneObject("RunnerGear");
        GetEquipmentSprite icons = EquipmentScene.Icons(gear);
        SkillList skills = gear.AddComponent<SkillList>();
        SynthesisData data = gear.AddComponent<SynthesisData>();
        // Both lists go through RunnerGearTables.Configure before the synthesis data holds them,
        // and they sit on the same object as the skill list.
        data.weaponList = RunnerGearTables.Configure(gear.AddComponent<WeaponList>());
        data.shieldList = RunnerGearTables.Configure(gear.AddComponent<ShieldList>());
        SaveStoneData stones = new SceneObject(SaveStoneData.ObjectName).AddComponent<SaveStoneData>();
        yield return null;

        SceneObject root = UiKit.ScreenCanvas("PowerUpCanvas", 10).Object;
        // The purse the screens pay from and sell into, found by the scene's behaviours when they wake.
        CoinUI purse = EngineRuntime.Current.Services.Add(new SceneObject(CoinUI.ObjectName, root, ui: true).AddComponent<CoinUI>());
        // One transitioner serves both ways out of the scene, the back button in the top bar and
        // the result canvas, so it has to exist before either is built.
        LoadingSceneTransitioner loading = LoadingKit.Add(texts.Text("loading"));
        yield return null;

        SynthesisManager synthesis = new SceneObject("SynthesisManager").AddComponent<SynthesisManager>();
        (synthesis.synthesisData, synthesis.skillList, synthesis.saveStoneData, synthesis.texts, synthesis.questionSprite) = (data, skills, stones, texts, Question);
        SceneDivisionManager division = new SceneObject("SceneDivisionManager").AddComponent<SceneDivisionManager>();
        PowerUpManager forge = new SceneObject("PowerUpManager").AddComponent<PowerUpManager>();
        (forge.texts, forge.skillList, forge.synthesisManager, forge.sceneDivisionManager, forge.getEquipmentSprite) = (texts, skills, synthesis, division, icons);
        // The managers refer to each other in a circle, so these links can be set only once all
        // three exist. They are complete before the next pause, while the panel and view fields
        // are filled in the later steps.
        synthesis.powerUpManager = forge;
        (division.powerUpManager, division.synthesisManager) = (forge, synthesis);
        yield return null;

        TopBar(root, texts, purse, forge, loading);
        // The grid goes to both the forge's layout call and the filter, so the two arrange the
        // same tiles; the area is kept apart because new tiles need it as their parent.
        CellGrid grid = Tiles(root, out SceneObject tileArea);
        // No tile is made here. Each call of the factory builds one more under the captured area,
        // so the caller decides how many there are and when they appear.
        forge.tileFactory = () => Tile(tileArea);
        forge.layoutTiles = grid.Layout;
        Filter(root, texts, forge, grid);
        yield return null;

        // Returns the panel's own object, so the synthesis view becomes a sibling of the power-up
        // view inside the same frame and moves with it.
        SceneObject panel = DetailPanel(root, texts, forge);
        forge.panel.synthesisView = SynthesisPanel(panel, texts, synthesis);
        yield return null;

        // Fills further fields of the synthesis.view that SynthesisPanel has begun to fill, but on
        // a canvas of its own.
        SkillScreen(texts, synthesis);
        yield return null;

        forge.resultCanvas = ResultCanvas(texts, loading);
    }

    private static void TopBar(SceneObject root, ForgeTexts texts, CoinUI purse, PowerUpManager forge, LoadingSceneTransitioner loading)
    {
        // The bar is only a picture, so it is taken out of hit testing and takes no taps itself.
        UiKit.Panel(root, "TopBar", new Vector2(0f, -70f), new Vector2(1080f, 140f), Bar, anchor: Top).RaycastTarget = false;
        UiKit.Button(root, "BackButton", texts.Text("back"), new Vector2(-430f, -70f), new Vector2(180f, 100f), () =>
        {
            forge.ClickSE();
            loading.LoadLevel(HomeScene.Name);
        }, fontSize: 34f, anchor: Top);
        UiKit.Text(root, "TitleText", texts.Text("title"), new Vector2(-150f, -70f), new Vector2(320f, 100f), 48f, anchor: Top);
        UiKit.Panel(root, "CoinIcon", new Vector2(170f, -70f), new Vector2(60f, 60f), Color.White, RunnerGearTables.ResourceIcon, Top).RaycastTarget = false;
        // The purse was created in an earlier step without a label; here it gets one, reading "0"
        // until something else writes to it.
        purse.coinNumText = UiKit.Text(root, "CoinText", "0", new Vector2(330f, -70f), new Vector2(240f, 80f), 40f, TextAlignment.MiddleLeft, anchor: Top);
    }

    private static CellGrid Tiles(SceneObject root, out SceneObject area)
    {
        // Centred 420 above the lower edge and 780 high, the list reaches from 30 to 810. The
        // filter buttons, 70 high at 845, begin exactly at 810, so a change to one height means
        // moving the other.
        Image view = UiKit.Panel(root, "TileScroll", new Vector2(0f, 420f), new Vector2(1040f, 780f), new Color(0.32f, 0.25f, 0.22f), anchor: Bottom);
        ScrollView scroll = view.Object.AddComponent<ScrollView>();
        // The content hangs from the top of the view and starts at the view's own size. It carries
        // the grid, so the tiles and the scrolled content share one object.
        area = UiKit.Node(view.Object, "TileArea", Vector2.Zero, new Vector2(1040f, 780f), Top, Top);
        scroll.Content = (RectTransform)area.Transform;
        return area.AddComponent<CellGrid>();
    }

    /// <summary>A tile: the kind's frame as its button, the icon, the star, the lock of the equipped one and the check mark.</summary>
    private static PowerUpItem Tile(SceneObject area)
    {
        // The sword frame and the default sword's icon are only first values; the tile keeps its
        // item image in a field so that it can be changed later.
        Image frame = UiKit.Panel(area, "Tile", Vector2.Zero, EquipmentCellKit.CellSize, Color.White, EquipmentScene.SwordFrame, Top);
        // The scale applies to the whole tile, children included, so the offsets and sizes below
        // are written in unscaled units.
        frame.Transform.LocalScale = new Vector3(EquipmentCellKit.CellScale, EquipmentCellKit.CellScale, 1f);
        PowerUpItem tile = frame.Object.AddComponent<PowerUpItem>();
        // The button is put on the frame's own object, so the whole frame is the tap area, and the
        // frame is the graphic it acts on.
        Button button = frame.Object.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.OnClick.Add(tile.ClickSound);
        button.OnClick.Add(tile.Select);
        tile.itemImage = Deco(frame.Object, "ItemImage", Vector2.Zero, new Vector2(120f, 140f), RunnerGearTables.SwordIcon(AddDefaultDatas.DefaultSwordId));
        tile.starIcon = Deco(frame.Object, "Star", new Vector2(-62f, 62f), new Vector2(44f, 44f), RunnerGearTables.StarIcon);
        // Kept as an object, while the star is kept as an image: a field holding the object can
        // switch it on and off, one holding the image can also change its picture.
        tile.lockIcon = Deco(frame.Object, "Lock", new Vector2(62f, 62f), new Vector2(44f, 44f), Lock).Object;
        Image check = Deco(frame.Object, "CheckMark", new Vector2(58f, -58f), new Vector2(56f, 56f), EquipmentScene.CheckMark);
        tile.checkMark = check.Object;
        tile.checkImages.Add(check);
        // Only the check mark is switched off in this method; the star and the lock stay active
        // until the tile's state is applied.
        check.Object.SetActive(false);
        return tile;
    }

    private static void Filter(SceneObject root, ForgeTexts texts, PowerUpManager forge, CellGrid grid)
    {
        PowerUpSortManager sort = new SceneObject("PowerUpSortManager").AddComponent<PowerUpSortManager>();
        (sort.powerUpManager, sort.grid) = (forge, grid);
        (string key, string name, Action act)[] buttons = [("filterAll", "AllFilter", sort.AllButton), ("filterSword", "SwordFilter", sort.SwordButton), ("filterShield", "ShieldFilter", sort.ShieldButton)];
        // Steps of 340 with buttons 320 wide leave a gap of 20: the centres are at -340, 0 and
        // 340.
        for (int i = 0; i < buttons.Length; i++)
        {
            // The click sound is passed in as the button's first action, and the filter itself is
            // added after it.
            Button b = UiKit.Button(root, buttons[i].name, texts.Text(buttons[i].key), new Vector2(-340f + (i * 340f), 845f), new Vector2(320f, 70f), forge.ClickSE, Quiet, 32f, Bottom);
            b.OnClick.Add(buttons[i].act);
            // The highlight is as large as its button and lies on top of it, so it must not be a
            // raycast target or it would take the taps meant for the button.
            Image glow = UiKit.Panel(b.Object, "FilterHighlight" + (i + 1), Vector2.Zero, new Vector2(320f, 70f), Color.White, EquipmentScene.TabHighlight);
            glow.RaycastTarget = false;
            // Only the first highlight, the one for "all", starts lit, matching an unfiltered
            // list.
            glow.Object.SetActive(i == 0);
            // Added in the order of the buttons, so index 0 is all, 1 is swords and 2 is shields;
            // reordering the table above moves these indexes too.
            sort.highlights.Add(glow.Object);
        }
    }

    private static SceneObject DetailPanel(SceneObject root, ForgeTexts texts, PowerUpManager forge)
    {
        // Centred 600 below the top edge and 880 high, the panel reaches from -160 to -1040, which
        // leaves 20 units free under the top bar.
        Image back = UiKit.Panel(root, "ForgePanel", new Vector2(0f, -600f), new Vector2(1040f, 880f), Color.White, PanelFrame, Top);
        SceneObject p = back.Object;
        // The forge already owns this object; the method only fills its fields, so forge.panel
        // must not be null by now.
        ForgePanel v = forge.panel;
        v.root = (RectTransform)p.Transform;
        SceneObject view = UiKit.Fill(p, "PowerUpView");
        v.powerUpView = view;
        v.itemImage = Deco(view, "PanelItemImage", new Vector2(-370f, 270f), new Vector2(180f, 220f), RunnerGearTables.SwordIcon(AddDefaultDatas.DefaultSwordId));
        v.starImage = Deco(view, "PanelStar", new Vector2(-460f, 380f), new Vector2(50f, 50f), RunnerGearTables.StarIcon);
        v.nameText = Line(view, "PanelNameText", new Vector2(110f, 360f), 640f, 44f);
        v.levelText = Line(view, "PanelLevelText", new Vector2(-20f, 290f), 380f, 36f);
        v.plusText = Line(view, "PanelPlusText", new Vector2(260f, 290f), 160f, 36f);
        v.typeText = Line(view, "PanelTypeText", new Vector2(110f, 225f), 640f, 34f);
        for (int i = 0; i < 4; i++)
        {
            // The rows lie at 130, 72, 14 and -44. The name, the present value and the value after
            // the power-up share one height and one index in their three lists, so the lists must
            // stay equally long.
            float y = 130f - (i * 58f);
            v.statNames.Add(Line(view, "StatName" + (i + 1), new Vector2(-300f, y), 300f, 34f));
            v.statNow.Add(Line(view, "StatNow" + (i + 1), new Vector2(10f, y), 200f, 34f));
            v.statAfter.Add(Line(view, "StatAfter" + (i + 1), new Vector2(290f, y), 200f, 34f, new Color(1f, 0.85f, 0.4f)));
        }

        for (int i = 0; i < 4; i++)
        {
            v.skillTexts.Add(Line(view, "PanelSkillText" + (i + 1), new Vector2(-220f, -120f - (i * 44f)), 560f, 30f));
        }

        v.releaseButton = UiKit.Button(view, "ReleaseButton", texts.Text("releaseButton"), new Vector2(330f, -160f), new Vector2(300f, 80f), forge.SynthesisCancel, Quiet, 30f).Object;
        // Both buttons hang under one node so that they can be shown or hidden together. The node
        // has the panel's size and centre, so their positions read as panel positions.
        SceneObject amount = UiKit.Node(view, "AmountButtons", Vector2.Zero, new Vector2(1040f, 880f));
        v.amountButtons = amount;
        // The step is passed as a signed number, -1 here and 1 for plus, so one method serves both
        // buttons.
        UiKit.Button(amount, "MinusButton", "−", new Vector2(-440f, -300f), new Vector2(100f, 86f), () => forge.ChangeAmount(-1), Quiet, 48f).OnClick.Add(forge.ClickSE);
        UiKit.Button(amount, "PlusButton", "+", new Vector2(120f, -300f), new Vector2(100f, 86f), () => forge.ChangeAmount(1), Quiet, 48f).OnClick.Add(forge.ClickSE);
        v.levelFromText = Line(view, "LevelFromText", new Vector2(-260f, -300f), 240f, 36f);
        v.levelToText = Line(view, "LevelToText", new Vector2(-40f, -300f), 200f, 36f);
        Line(view, "CostCaption", new Vector2(260f, -300f), 120f, 32f).Text = texts.Text("cost");
        v.costText = Line(view, "CostText", new Vector2(400f, -300f), 160f, 36f);
        // This message and the "cannot pay" one below share a place, x from -400 to 160, on the
        // row of the amount buttons and the level texts. They are alternatives to that row, and
        // their visibility has to be set from outside this method.
        v.maxLevelText = Line(view, "MaxLevelText", new Vector2(-120f, -300f), 560f, 36f, new Color(1f, 0.85f, 0.4f));
        v.maxLevelText.Text = texts.Text("maxLevel");
        v.cannotPriceText = Line(view, "CannotPriceText", new Vector2(-120f, -300f), 560f, 32f, new Color(1f, 0.6f, 0.55f));
        v.cannotPriceText.Text = texts.Text("cannotPrice");
        v.powerUpButton = UiKit.Button(view, "PowerUpButton", texts.Text("powerUp"), new Vector2(-200f, -385f), new Vector2(380f, 76f), forge.PowerUp, Action, 38f);
        v.powerUpButton.OnClick.Add(forge.PowerUpSE);
        UiKit.Button(view, "ToSynthesisButton", texts.Text("toSynthesis"), new Vector2(300f, -385f), new Vector2(320f, 76f), forge.SetSynthesisText, Quiet, 34f).OnClick.Add(forge.ClickSE);
        return p;
    }

    private static SceneObject SynthesisPanel(SceneObject p, ForgeTexts texts, SynthesisManager synthesis)
    {
        SceneObject view = UiKit.Fill(p, "SynthesisView");
        SynthesisView v = synthesis.view;
        for (int n = 1; n <= 3; n++)
        {
            // A for loop has one variable for all its turns, so the lambda needs its own copy;
            // capturing n would make each tab pass 4, its value after the loop.
            int tab = n;
            Button b = UiKit.Button(view, "SynthesisTab" + n, texts.Text("tab" + n), new Vector2(-340f + ((n - 1) * 340f), 390f), new Vector2(320f, 70f), () => synthesis.PressCheckButton(tab), Quiet, 30f);
            // The view keeps the tab's picture rather than its button, so the look of a tab can be
            // changed directly.
            v.tabs.Add((Image)b.TargetGraphic!);
            b.Object.SetActive(false);
        }

        for (int n = 1; n <= 2; n++)
        {
            int slot = n;
            var at = new Vector2(-400f + ((n - 1) * 200f), 230f);
            v.circles.Add(Deco(view, "SlotCircle" + n, at, new Vector2(180f, 180f), Slot));
            // The button is fully transparent and serves as the tap area over the circle; the item
            // picture and the star are its children and take no taps. It passes the one-based slot
            // number, copied for the same reason as the tab's.
            Button b = UiKit.Button(view, "SlotButton" + n, string.Empty, at, new Vector2(160f, 160f), () => synthesis.ChangeResourceNum(slot), new Color(0f, 0f, 0f, 0f));
            v.slotButtons.Add(b);
            v.slotImages.Add(Deco(b.Object, "SlotImage" + n, Vector2.Zero, new Vector2(110f, 130f), Question));
            v.slotStars.Add(Deco(b.Object, "SlotStar" + n, new Vector2(-60f, 60f), new Vector2(40f, 40f), RunnerGearTables.StarIcon));
        }

        Line(view, "SynthesisArrow", new Vector2(-100f, 230f), 80f, 60f).Text = "→";
        v.swapButton = UiKit.Button(view, "SwapButton", texts.Text("swap"), new Vector2(-300f, 100f), new Vector2(240f, 64f), synthesis.SwapSelectedResource, Quiet, 30f);
        v.resultImage = Deco(view, "ResultImage", new Vector2(120f, 230f), new Vector2(160f, 180f), Question);
        v.resultStar = Deco(view, "ResultStar", new Vector2(40f, 320f), new Vector2(44f, 44f), RunnerGearTables.StarIcon);

        // ResultView and MaterialView fill the same area and are meant to be shown in turn; the
        // result is the one left active here.
        SceneObject result = UiKit.Node(view, "ResultView", Vector2.Zero, new Vector2(1040f, 880f));
        v.resultView = result;
        // Between the result's picture and the panel's frame.
        v.resultName = Line(result, "ResultNameText", new Vector2(340f, 260f), 260f, SynthesisManager.NameSize);
        v.resultLevel = Line(result, "ResultLevelText", new Vector2(340f, 200f), 260f, 32f);
        v.typeText = Line(result, "ResultTypeText", new Vector2(250f, 100f), 200f, 32f);
        v.plusText = Line(result, "ResultPlusText", new Vector2(420f, 100f), 140f, 32f);
        v.resultStats = Line(result, "ResultStatsText", new Vector2(0f, 20f), 980f, 32f);
        v.skillTitle = Line(result, "NewSkillText", new Vector2(0f, -60f), 980f, 34f, new Color(1f, 0.85f, 0.4f));
        // Line would make this label 42 high, 1.5 times its size of 28. The description may run
        // over several lines, so the next statement raises the height to 110.
        v.skillExp = Line(result, "NewSkillExpText", new Vector2(0f, -140f), 980f, 28f);
        ((RectTransform)v.skillExp.Transform).SizeDelta = new Vector2(980f, 110f);
        v.stoneView = UiKit.Node(result, "StoneView", new Vector2(0f, -250f), new Vector2(800f, 80f));
        v.stoneIcon = Deco(v.stoneView, "StoneIcon", new Vector2(-300f, 0f), new Vector2(64f, 64f), RunnerGearTables.StoneIcon(1));
        v.stoneText = Line(v.stoneView, "StoneText", new Vector2(40f, 0f), 560f, 34f);
        v.startButton = UiKit.Button(result, "SynthesisStartButton", texts.Text("startSynthesis"), new Vector2(0f, -370f), new Vector2(420f, 90f), synthesis.StartAddSkill, Action, 38f);
        // Relies on the kit naming a button's caption object "Text"; the label is kept so that the
        // caption can be changed later.
        v.startText = v.startButton.Object.FindChild("Text")!.GetComponent<Label>();

        SceneObject material = UiKit.Node(view, "MaterialView", Vector2.Zero, new Vector2(1040f, 880f));
        v.materialView = material;
        v.materialText = UiKit.Text(material, "MaterialText", string.Empty, new Vector2(0f, -150f), new Vector2(960f, 440f), 34f, TextAlignment.UpperLeft);
        material.SetActive(false);
        // The whole view starts hidden, so the panel opens on the power-up view, which stays
        // active.
        view.SetActive(false);
        return view;
    }

    private static void SkillScreen(ForgeTexts texts, SynthesisManager synthesis)
    {
        SceneObject root = UiKit.ScreenCanvas("SkillCanvas", 400).Object;
        SceneObject screen = UiKit.Fill(root, "SkillScreen");
        UiKit.Backdrop(screen, "SkillShade", new Color(0f, 0f, 0f, 0.6f));
        SceneObject board = UiKit.Panel(screen, "SkillBoard", Vector2.Zero, new Vector2(1000f, 1500f), Color.White, SkillScreenFrame).Object;
        SynthesisView v = synthesis.view;
        v.skillScreen = screen;
        Line(board, "SkillScreenTitle", new Vector2(0f, 680f), 900f, 40f).Text = texts.Text("skillScreenTitle");
        v.skillScreenIcon = Deco(board, "SkillScreenIcon", new Vector2(-380f, 560f), new Vector2(120f, 140f), Question);
        v.skillScreenStar = Deco(board, "SkillScreenStar", new Vector2(-440f, 630f), new Vector2(40f, 40f), RunnerGearTables.StarIcon);
        // The count comes from the manager, but the layout below has room for eight: a ninth
        // button would be centred at x 720, outside a board whose right edge is at 500.
        for (int i = 0; i < SynthesisManager.Skills; i++)
        {
            int n = i + 1;
            // Integer division gives the column and the remainder the row, four rows to a column.
            // For i = 5 that is column 1, row 1, so x is 240 and y is 340.
            var at = new Vector2(-240f + ((i / 4) * 480f), 440f - ((i % 4) * 100f));
            Button b = UiKit.Button(board, "OfferedSkill" + n, "+", at, new Vector2(460f, 86f), () => synthesis.PressSkillButton(n), Quiet, 30f);
            // The button's own caption becomes the sign at the right edge, and a separate label
            // carries the skill's name, so either can change without the other.
            Label sign = b.Object.FindChild("Text")!.GetComponent<Label>()!;
            sign.Alignment = TextAlignment.MiddleRight;
            v.offeredSigns.Add(sign);
            v.offeredNames.Add(Line(b.Object, "OfferedSkillName" + n, new Vector2(-20f, 0f), 400f, 30f));
            v.offeredButtons.Add(b);
            // Hidden at first, so that only skills really on offer need to be shown.
            b.Object.SetActive(false);
        }

        Line(board, "NewSkillCaption", new Vector2(0f, 20f), 900f, 34f).Text = texts.Text("newSkillCaption");
        Button add = UiKit.Button(board, "NewSkillButton", "+", new Vector2(0f, -60f), new Vector2(600f, 86f), synthesis.PressNewSkillButton, Action, 30f);
        Label addSign = add.Object.FindChild("Text")!.GetComponent<Label>()!;
        addSign.Alignment = TextAlignment.MiddleRight;
        v.newSkillSign = addSign;
        v.newSkillName = Line(add.Object, "NewSkillName", new Vector2(-20f, 0f), 540f, 30f);
        Line(board, "ChosenCaption", new Vector2(0f, -160f), 900f, 34f).Text = texts.Text("chosenCaption");
        for (int i = 0; i < 4; i++)
        {
            v.chosenTexts.Add(Line(board, "ChosenSkill" + (i + 1), new Vector2(0f, -220f - (i * 56f)), 800f, 32f, new Color(1f, 0.85f, 0.4f)));
        }

        Label alert = Line(board, "SkillAlert", new Vector2(0f, -470f), 900f, 32f, new Color(1f, 0.5f, 0.45f));
        alert.Text = texts.Text("alert");
        // The alert's text is fixed, so the view keeps only the object, to switch it on and off.
        v.alert = alert.Object;
        alert.Object.SetActive(false);
        UiKit.Button(board, "SkillCancelButton", texts.Text("cancel"), new Vector2(-230f, -620f), new Vector2(360f, 100f), synthesis.CancelAddSkill, Quiet, 36f);
        UiKit.Button(board, "SynthesisConfirmButton", texts.Text("confirm"), new Vector2(230f, -620f), new Vector2(360f, 100f), synthesis.StartSynthesis, Action, 36f);
        // Only the child is switched off; the canvas object above it stays active.
        screen.SetActive(false);
    }

    private static PowerupTransitionCanvas ResultCanvas(ForgeTexts texts, LoadingSceneTransitioner loading)
    {
        SceneObject root = UiKit.ScreenCanvas("ResultCanvas", 900).Object;
        // The component sits on the canvas root and not on the screen object, which is hidden
        // below, so it stays on an active object while the result is out of sight.
        PowerupTransitionCanvas canvas = root.AddComponent<PowerupTransitionCanvas>();
        SceneObject screen = UiKit.Fill(root, "ResultScreen");
        UiKit.Backdrop(screen, "ResultShade", new Color(0.05f, 0.03f, 0.03f, 0.85f));
        // Shares its centre with the item picture and is created first, so that the much larger
        // burst lies behind the picture.
        canvas.burst = Deco(screen, "ResultBurst", new Vector2(0f, 200f), new Vector2(800f, 800f), Burst);
        canvas.resultImage = Deco(screen, "ResultItemImage", new Vector2(0f, 200f), new Vector2(260f, 300f), Question);
        canvas.titleText = Line(screen, "ResultTitleText", new Vector2(0f, 720f), 900f, 72f, new Color(1f, 0.85f, 0.4f));
        canvas.lineText = Line(screen, "ResultLineText", new Vector2(0f, -300f), 900f, 44f);
        UiKit.Button(screen, "ContinueButton", texts.Text("continue"), new Vector2(0f, -600f), new Vector2(420f, 110f), canvas.ContinueButton, Action, 40f);
        canvas.screen = screen;
        canvas.loadingSceneTransitioner = loading;
        screen.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// A white tint leaves the sprite's own colours alone. With hit testing off, such a picture can
    /// lie on a button without taking its taps.
    /// </summary>
    private static Image Deco(SceneObject parent, string name, Vector2 at, Vector2 size, string sprite)
    {
        Image image = UiKit.Panel(parent, name, at, size, Color.White, sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The box is 1.5 times as high as the text, so size 34 gives 51, which fits the 58 between two
    /// stat rows. The text starts empty, and a null colour leaves the choice to UiKit.Text.
    /// </summary>
    private static Label Line(SceneObject parent, string name, Vector2 at, float width, float size, Color? color = null) =>
        UiKit.Text(parent, name, string.Empty, at, new Vector2(width, size * 1.5f), size, color: color);
}
