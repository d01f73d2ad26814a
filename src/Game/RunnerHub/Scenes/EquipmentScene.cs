/*
 * Builds the whole equipment room from code: camera, data holders, services, canvas, controls,
 * panels and pop-ups. BuildSteps is the one real build, an iterator that pauses between parts;
 * Build simply runs it to the end. Objects are joined by setting public fields, with the
 * EquipmentManager as the hub that receives the grid, panels, labels and cell makers, while
 * buttons call back into it. Order matters, because later parts take earlier ones as arguments and
 * because pop-ups made last are drawn on top. The private helpers each lay out one area and hand
 * back or store what the rest needs.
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
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub.Equipment;
using Velmorite.Game.RunnerHub.Home;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>
/// "EquipmentScene", the runner's equipment room: the loadout picture with its eight tablet slots,
/// the status strip, the kind tabs, the scrolling grid of cells, the three detail panels, the sale
/// bar and its confirmation, the effects and special-skill pop-ups and the ore bag.
/// Creation order: the store batch, the catalogues and the ore store, the services, the panels and
/// the slot manager, and last the room, whose start builds the cells and reads them all.
/// </summary>
public static class EquipmentScene
{
    /// <summary>
    /// Taken from the manager so that the scene and the code that opens it share one name.
    /// </summary>
    public const string Name = EquipmentManager.SceneName;
    public const string Loadout = "Runner/Equipment/Loadout";
    public const string SlotOpen = "Runner/Equipment/SlotOpen";
    public const string SlotClosed = "Runner/Equipment/SlotClosed";
    public const string SlotMark = "Runner/Equipment/SlotMark";
    public const string CheckMark = "Runner/Equipment/Check";
    public const string Crown = "Runner/Equipment/Crown";
    public const string FavoriteBadge = "Runner/Equipment/Favorite";
    public const string SelectFrame = "Runner/Equipment/SelectFrame";
    public const string TabHighlight = "Runner/Equipment/TabHighlight";
    public const string BagIcon = "Runner/Equipment/Bag";
    public const string EffectLine = "Runner/Equipment/EffectLine";

    /// <summary>Cell frames of the three kinds.</summary>
    public const string SwordFrame = "Runner/Equipment/SwordFrame";
    public const string ShieldFrame = "Runner/Equipment/ShieldFrame";
    public const string TabletFrame = "Runner/Equipment/TabletFrame";

    /// <summary>
    /// Anchors as fractions of the parent: x 0.5 is the middle, y 1 the top edge and y 0 the bottom
    /// edge. Offsets from Top are therefore negative and offsets from Bottom positive; the 140-high
    /// top bar centred at -70 touches the upper edge.
    /// </summary>
    internal static readonly Vector2 Top = new(0.5f, 1f);
    internal static readonly Vector2 Bottom = new(0.5f, 0f);
    internal static readonly Color Backdrop = new(0.93f, 0.88f, 0.76f);
    internal static readonly Color PanelColor = new(0.2f, 0.18f, 0.27f);
    internal static readonly Color Ink = new(0.25f, 0.2f, 0.16f);

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        // An iterator does nothing until it is enumerated, so the empty loop is what makes the
        // build happen. The yielded values are null and mark pauses only.
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The same build, pausing between its parts: the steps it is built in when it is the first scene of a start.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        // Loaded before anything else because nearly every part below takes its captions from it.
        RoomTexts texts = RoomTexts.Load();
        yield return null;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = Backdrop;

        // First, so every write of the room's start is held with the rest.
        camera.AddComponent<RunnerSceneBatch>();
        // Holds the icon, skill and tablet lookups on one object; they are made ahead of the
        // panels, which keep references to them.
        var gear = new SceneObject("RunnerGear");
        GetEquipmentSprite icons = Icons(gear);
        SkillList skills = gear.AddComponent<SkillList>();
        AccessoryList tablets = gear.AddComponent<AccessoryList>();
        SaveStoneData stones = new SceneObject(SaveStoneData.ObjectName).AddComponent<SaveStoneData>();
        yield return null;

        Canvas canvas = UiKit.ScreenCanvas("EquipmentCanvas", 10);
        SceneObject root = canvas.Object;
        // The purse the screens pay from and sell into, found by the scene's behaviours when they wake.
        CoinUI purse = EngineRuntime.Current.Services.Add(new SceneObject(CoinUI.ObjectName, root, ui: true).AddComponent<CoinUI>());
        var services = new SceneObject("SellingSytem");
        SellingSytem selling = services.AddComponent<SellingSytem>();
        // The selling service gets the same ore store that the bag pop-up is built from, so both
        // work on one object.
        selling.stones = stones;
        FavoriteSystem favorites = services.AddComponent<FavoriteSystem>();
        SortData sort = services.AddComponent<SortData>();
        CancelButton cancel = new SceneObject(CancelButton.ObjectName).AddComponent<CancelButton>();
        AccessoryManager slots = new SceneObject(AccessoryManager.ObjectName).AddComponent<AccessoryManager>();

        var managerObj = new SceneObject(EquipmentManager.ObjectName);
        // The room is created early because the buttons made below bind to its methods. Its
        // remaining fields, such as the grid, panels, cell makers and sale labels, are filled in
        // over the later steps.
        EquipmentManager room = managerObj.AddComponent<EquipmentManager>();
        room.texts = texts;
        room.sellingSytem = selling;
        room.favoriteSystem = favorites;
        room.cancelButton = cancel;
        room.accessoryManager = slots;
        room.getEquipmentSprite = icons;

        SceneTransitionAnimation transition = Cover();
        room.transition = transition;
        yield return null;

        TopBar(root, texts, purse, room, transition);
        // The lists hold the open-slot frames and the tablet pictures in slot order, so index 0 is
        // slot 1. Both go to the tablet panel further down.
        LoadoutPicture(root, slots, out Image sword, out Image shield, out List<SceneObject> slotObjects, out List<Image> slotImages);
        room.playerSwordImage = sword;
        var status = new List<Label>[2];
        bool english = RunnerPrefs.IsEnglish;
        // Two rows of three labels: row 0 at y -700 goes to the sword panel and row 1 at y -756 to
        // the shield panel. Outside English the labels stand at x -330, 0 and 330.
        for (int k = 0; k < 2; k++)
        {
            status[k] = new List<Label>();
            for (int i = 0; i < 3; i++)
            {
                // English writes a row's three values into its first label, so that one spans the row.
                Vector2 at = english && i == 0 ? new Vector2(0f, -700f - (k * 56f)) : new Vector2(-330f + (i * 330f), -700f - (k * 56f));
                // 990 is the width of three 330-wide labels, so the English label covers the same
                // stretch, from -495 to 495. The 30-wide status icon, centred at -510, ends just
                // where that stretch begins.
                Vector2 size = new(english && i == 0 ? 990f : 330f, 52f);
                status[k].Add(UiKit.Text(root, "StatusText" + (k + 1) + (i + 1), string.Empty, at, size, 32f, color: Ink, anchor: Top));
            }
        }

        Image statusIcon = UiKit.Panel(root, "SwordStatusIcon", new Vector2(-510f, -700f), new Vector2(30f, 30f), Color.White, RunnerGearTables.StarIcon, Top);
        statusIcon.RaycastTarget = false;
        yield return null;

        CellGrid grid = Grid(root, out SceneObject cellArea);
        room.grid = grid;
        Tabs(root, texts, grid);
        yield return null;
        // The pop-ups are drawn over everything, so they are made last; the buttons find them then.
        EquipmentCheckSkill? effects = null;
        BagManager? bag = null;
        // The lambdas capture the variables, not their present null values, so they see the
        // pop-ups assigned at the end of the build. The null checks make a click before that point
        // do nothing.
        List<SceneObject> left = LeftControls(root, texts, room, sort, () => effects?.SetPopUp(true), () => bag?.SetActiveness(true));
        // The cancel button keeps the effects, sort, bag and start-sale buttons as one group.
        cancel.leftUIs.AddRange(left);
        yield return null;

        // Comes before the sword and shield panels, which take the tablet panel as an argument.
        DisplayAccessory tabletPanel = EquipmentPanelKit.TabletPanel(root, texts, room, slots, cancel, tablets, selling, out Image tabletPopUpIcon);
        tabletPanel.equipmentAccessoryImage = slotImages;
        tabletPanel.accessorySlots = slotObjects;
        DisplaySwordData swordPanel = EquipmentPanelKit.SwordPanel(root, texts, room, cancel, tabletPanel, skills, icons, selling, out Image swordPopUpIcon);
        swordPanel.swordStatusTexts = status[0];
        swordPanel.swordStatusIcon = statusIcon;
        swordPanel.playerSwordImage = sword;
        DisplayShield shieldPanel = EquipmentPanelKit.ShieldPanel(root, texts, room, cancel, tabletPanel, skills, icons, selling, out Image shieldPopUpIcon);
        shieldPanel.shieldStatusTexts = status[1];
        shieldPanel.playerShieldImage = shield;
        room.displaySwordData = swordPanel;
        room.displayShield = shieldPanel;
        room.displayAccessory = tabletPanel;
        room.accessoryDisplay = tabletPanel.panel;
        // A SlotButton serves all parts of the loadout picture and is told its target by the field
        // that is set: the sword panel here, the shield panel below, or a slot number and manager
        // for tablets.
        sword.Object.AddComponent<SlotButton>().displaySwordData = swordPanel;
        shield.Object.AddComponent<SlotButton>().displayShield = shieldPanel;

        // The room is given cell makers instead of finished cells, so it can call them as its data
        // requires. Each maker captures the cell area along with the panel and large icon of its
        // kind, so cells of one kind are handed the same panel and icon.
        room.swordCell = () => EquipmentCellKit.Sword(cellArea, room, cancel, swordPanel, icons, swordPopUpIcon);
        room.shieldCell = () => EquipmentCellKit.Shield(cellArea, room, cancel, shieldPanel, icons, shieldPopUpIcon);
        room.accessoryCell = () => EquipmentCellKit.Tablet(cellArea, room, cancel, tabletPanel, tablets, tabletPopUpIcon);

        // Made after the row of controls at the same height, so the bar is drawn over them when it
        // is shown.
        SellBar(root, texts, room);
        effects = EquipmentPanelKit.EffectsPopUp(root, texts, skills);
        // The result isn't needed, as the method links the pop-up to the shield panel itself.
        EquipmentPanelKit.SpSkillPopUp(root, texts, skills, shieldPanel);
        EquipmentPanelKit.Confirm(root, texts, room);
        bag = EquipmentBagKit.Bag(root, texts, stones);
        // Added in developer mode only. The data is deleted first and the scene reloaded after, so
        // that the room is built again without the old contents on screen.
        if (LaunchOptions.DevMode)
        {
            UiKit.Button(root, "DevDeleteButton", texts.Text("devDelete"), new Vector2(0f, 40f), new Vector2(500f, 60f), () =>
            {
                room.DeleteData();
                Velmorite.Engine.Core.Scenes.Reload();
            }, new Color(0.6f, 0.2f, 0.2f), 28f, Bottom);
        }
    }

    /// <summary>The runner's icons by table id: every sword of the sword table, shields 1 to 90.</summary>
    internal static GetEquipmentSprite Icons(SceneObject gear)
    {
        GetEquipmentSprite icons = gear.AddComponent<GetEquipmentSprite>();
        List<string[]> rows = RunnerGearTables.Swords().Read().Rows;
        // The first table row is passed over, and column 0 of the others names the sprites. Id 0
        // serves only to obtain a path from which Prefix takes the folder.
        icons.swordAtlas = new SpriteAtlas(Prefix(RunnerGearTables.SwordIcon(0)), rows.Skip(1).Select(r => r[0]));
        // Shields need no table: their sprites are numbered from 1 up to ShieldCount.
        icons.shieldAtlas = SpriteAtlas.Numbered(Prefix(RunnerGearTables.ShieldIcon(0)), 1, RunnerGearTables.ShieldCount);
        return icons;
    }

    /// <summary>
    /// Cuts an icon path at its last slash, so "a/b/7" gives "a/b". The path must contain a slash;
    /// without one the index is -1 and the range throws.
    /// </summary>
    private static string Prefix(string icon) => icon[..icon.LastIndexOf('/')];

    /// <summary>
    /// Makes the cover used when leaving the room. It has its own canvas with order 980 against the
    /// room's 10, which puts it above everything here. The cover starts inactive and ignores the
    /// pointer, and its animation is set up by the same method the home scene provides.
    /// </summary>
    internal static SceneTransitionAnimation Cover()
    {
        SceneObject coverRoot = UiKit.ScreenCanvas("EquipmentTransition", 980).Object;
        Image cover = UiKit.Backdrop(coverRoot, "Cover", new Color(0.06f, 0.05f, 0.09f));
        cover.RaycastTarget = false;
        cover.Object.SetActive(false);
        Animator anim = coverRoot.AddComponent<Animator>();
        HomeScene.BuildCover(anim);
        SceneTransitionAnimation transition = coverRoot.AddComponent<SceneTransitionAnimation>();
        transition.anim = anim;
        return transition;
    }

    /// <summary>
    /// Besides drawing the bar, this connects two labels: the coin count to the purse and the item
    /// count to the room.
    /// </summary>
    private static void TopBar(SceneObject root, RoomTexts texts, CoinUI purse, EquipmentManager room, SceneTransitionAnimation transition)
    {
        UiKit.Panel(root, "TopBar", new Vector2(0f, -70f), new Vector2(1080f, 140f), PanelColor, anchor: Top).RaycastTarget = false;
        // The target scene is set before the animation starts, so the transition already knows
        // where to go once it runs.
        UiKit.Button(root, "BackButton", texts.Text("back"), new Vector2(-430f, -70f), new Vector2(180f, 100f), () =>
        {
            room.ClickSound();
            transition.SetChangeScene(HomeScene.Name);
            transition.StartAnim();
        }, fontSize: 34f, anchor: Top);
        UiKit.Text(root, "TitleText", texts.Text("title"), new Vector2(-160f, -70f), new Vector2(320f, 100f), 48f, anchor: Top);
        UiKit.Panel(root, "CoinIcon", new Vector2(70f, -70f), new Vector2(60f, 60f), Color.White, RunnerGearTables.ResourceIcon, Top).RaycastTarget = false;
        purse.coinNumText = UiKit.Text(root, "CoinText", "0", new Vector2(200f, -70f), new Vector2(180f, 80f), 40f, TextAlignment.MiddleLeft, anchor: Top);
        room.countText = UiKit.Text(root, "CountText", string.Empty, new Vector2(430f, -70f), new Vector2(200f, 80f), 40f, anchor: Top);
    }

    /// <summary>
    /// Draws the figure with its sword, shield and tablet slots. Sword and shield start with the
    /// default pictures, and both are handed out so that the scene can make them clickable and let
    /// the panels change them.
    /// </summary>
    private static void LoadoutPicture(SceneObject root, AccessoryManager slots, out Image sword, out Image shield, out List<SceneObject> slotObjects, out List<Image> slotImages)
    {
        Image panel = UiKit.Panel(root, "LoadoutPanel", new Vector2(0f, -410f), new Vector2(1040f, 500f), new Color(1f, 0.97f, 0.9f, 0.9f), anchor: Top);
        SceneObject p = panel.Object;
        Image figure = UiKit.Panel(p, "LoadoutFigure", new Vector2(-270f, 0f), new Vector2(320f, 460f), Color.White, Loadout);
        figure.RaycastTarget = false;
        sword = UiKit.Panel(p, "SwordSlot", new Vector2(-166f, 36f), new Vector2(110f, 220f), Color.White, RunnerGearTables.SwordIcon(AddDefaultDatas.DefaultSwordId));
        shield = UiKit.Panel(p, "ShieldSlot", new Vector2(-372f, -94f), new Vector2(150f, 150f), Color.White, RunnerGearTables.ShieldIcon(AddDefaultDatas.DefaultShieldId));
        slotObjects = new List<SceneObject>();
        slotImages = new List<Image>();
        // Slots fill rows of three, 150 apart: slot 1 is at (60, 150), slot 3 at (360, 150), slot
        // 4 at (60, 0) and slot 8, with row 2 and column 1, at (210, -150).
        for (int n = 1; n <= AccessoryManager.SlotCount; n++)
        {
            string num = n.ToString(CultureInfo.InvariantCulture);
            int row = (n - 1) / 3;
            int col = (n - 1) % 3;
            var at = new Vector2(60f + (col * 150f), 150f - (row * 150f));
            // The closed picture always stays underneath. The open frame on top starts hidden, and
            // because the tablet and mark are its children, activating the frame opens the slot
            // and lets them appear.
            UiKit.Panel(p, "SlotBase" + num, at, new Vector2(130f, 130f), Color.White, SlotClosed).RaycastTarget = false;
            Image open = UiKit.Panel(p, "AccessorySlot" + num, at, new Vector2(130f, 130f), Color.White, SlotOpen);
            Image tablet = UiKit.Panel(open.Object, "LoadoutImage" + num, Vector2.Zero, new Vector2(100f, 100f), Color.White, RunnerGearTables.TabletIcon);
            SlotButton b = tablet.Object.AddComponent<SlotButton>();
            // Slot numbers start at 1 while the lists filled in this loop start at 0, so slot n is
            // found at index n - 1.
            b.slotNum = n;
            b.accessoryManager = slots;
            // Slightly larger than the 130-wide frame so that it shows around it. The marks are
            // kept by the slot manager and start hidden.
            Image mark = UiKit.Panel(open.Object, "SlotMark" + num, Vector2.Zero, new Vector2(140f, 140f), Color.White, SlotMark);
            mark.RaycastTarget = false;
            mark.Object.SetActive(false);
            slots.slotMarks.Add(mark.Object);
            open.Object.SetActive(false);
            slotObjects.Add(open.Object);
            slotImages.Add(tablet);
        }
    }

    /// <summary>
    /// Makes the scrolling area and returns the grid that arranges it. The inner cell area is both
    /// the scroll content and the object carrying the grid, and it is handed out because the cell
    /// makers use it as their parent.
    /// </summary>
    private static CellGrid Grid(SceneObject root, out SceneObject cellArea)
    {
        Image view = UiKit.Panel(root, "CellScroll", new Vector2(0f, 455f), new Vector2(1040f, 790f), new Color(0.85f, 0.79f, 0.66f), anchor: Bottom);
        ScrollView scroll = view.Object.AddComponent<ScrollView>();
        cellArea = UiKit.Node(view.Object, "CellArea", Vector2.Zero, new Vector2(1040f, 790f), Top, Top);
        // The cast relies on the node being a UI object, whose transform is a RectTransform; any
        // other kind would throw here.
        scroll.Content = (RectTransform)cellArea.Transform;
        return cellArea.AddComponent<CellGrid>();
    }

    /// <summary>
    /// Makes the four kind tabs at x -390, -130, 130 and 390. The tab manager receives the grid and
    /// one highlight per tab, in the same order as the buttons, so a new tab must keep the table
    /// and the manager's indexes in step.
    /// </summary>
    private static void Tabs(SceneObject root, RoomTexts texts, CellGrid grid)
    {
        EquipmentSortManager tabs = new SceneObject("EquipmentSortManager").AddComponent<EquipmentSortManager>();
        tabs.grid = grid;
        (string key, string name, Action act)[] buttons =
        [
            ("tabAll", "AllTab", tabs.AllButton),
            ("tabSword", "SwordTab", tabs.SwordButton),
            ("tabShield", "ShieldTab", tabs.ShieldButton),
            ("tabAccessory", "AccessoryTab", tabs.AccessoryButton),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            Button b = UiKit.Button(root, buttons[i].name, texts.Text(buttons[i].key), new Vector2(-390f + (i * 260f), 895f), new Vector2(250f, 80f), buttons[i].act, fontSize: 32f, anchor: Bottom);
            Image glow = UiKit.Panel(b.Object, "TabHighlight" + (i + 1), Vector2.Zero, new Vector2(250f, 80f), Color.White, TabHighlight);
            glow.RaycastTarget = false;
            // Only the first highlight is lit, so the room opens with the "all" tab marked.
            glow.Object.SetActive(i == 0);
            tabs.activate.Add(glow.Object);
        }
    }

    /// <summary>
    /// Makes the row of controls above the tabs and returns its four buttons. The effects and bag
    /// actions come from the caller, because those pop-ups don't exist yet at this point.
    /// </summary>
    private static List<SceneObject> LeftControls(SceneObject root, RoomTexts texts, EquipmentManager room, SortData sort, Action showEffects, Action showBag)
    {
        var left = new List<SceneObject>();
        (string key, string name, Action act)[] buttons =
        [
            ("effects", "EffectsButton", showEffects),
            ("sort", "SortButton", () =>
            {
                // Sorts all three kinds and then reloads the scene, so the cells are built afresh
                // in the new order rather than moved in place.
                sort.SortSword();
                sort.SortShield();
                sort.SortAccessory();
                Velmorite.Engine.Core.Scenes.Reload();
            }),
            ("bag", "BagButton", showBag),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            Button b = UiKit.Button(root, buttons[i].name, texts.Text(buttons[i].key), new Vector2(-390f + (i * 260f), 990f), new Vector2(250f, 80f), room.ClickSound, fontSize: 32f, anchor: Bottom);
            // The click sound is given when the button is made and the real action is added to the
            // same click, so one press triggers both.
            b.OnClick.Add(buttons[i].act);
            left.Add(b.Object);
        }

        // Takes the fourth place of the row, x -390 + 3 * 260 = 390. It stands outside the loop
        // because it has its own colour and a single handler, and because the room keeps its
        // object.
        Button start = UiKit.Button(root, "StartSellButton", texts.Text("startSell"), new Vector2(390f, 990f), new Vector2(250f, 80f), room.StartSellMode, new Color(0.7f, 0.3f, 0.5f), 30f, Bottom);
        room.startSellButton = start.Object;
        left.Add(start.Object);
        return left;
    }

    /// <summary>
    /// Builds the bar shown while selling, at the same height as the row from LeftControls and wide
    /// enough to cover it. The sum, ore and quantity labels go to the room, which can update them
    /// as cells are chosen.
    /// </summary>
    private static void SellBar(SceneObject root, RoomTexts texts, EquipmentManager room)
    {
        Image bar = UiKit.Panel(root, "SellBar", new Vector2(0f, 990f), new Vector2(1080f, 90f), new Color(0.35f, 0.1f, 0.3f, 0.95f), anchor: Bottom);
        SceneObject p = bar.Object;
        UiKit.Text(p, "SellSumCaption", texts.Text("sellSumCaption"), new Vector2(-470f, 0f), new Vector2(130f, 80f), 26f);
        room.sumText = UiKit.Text(p, "SellSumText", "0", new Vector2(-355f, 0f), new Vector2(110f, 80f), 32f);
        UiKit.Text(p, "SellStoneCaption", texts.Text("sellStoneCaption"), new Vector2(-255f, 0f), new Vector2(90f, 80f), 26f);
        // Icon and count pairs are 80 apart: for r = 1 the icon is at -145 and the count at -105,
        // for r = 3 they are at 15 and 55. Ore r ends up at index r - 1 of stoneTexts.
        for (int r = 1; r <= 3; r++)
        {
            UiKit.Panel(p, "SellStoneIcon" + r, new Vector2(-225f + (r * 80f), 0f), new Vector2(36f, 36f), Color.White, RunnerGearTables.StoneIcon(r)).RaycastTarget = false;
            room.stoneTexts.Add(UiKit.Text(p, "SellStoneText" + r, "0", new Vector2(-185f + (r * 80f), 0f), new Vector2(50f, 80f), 30f));
        }

        room.quantityText = UiKit.Text(p, "SellQuantityText", string.Empty, new Vector2(90f, 0f), new Vector2(120f, 80f), 30f);
        UiKit.Button(p, "SellSelectedButton", texts.Text("sellSelected"), new Vector2(260f, 0f), new Vector2(200f, 76f), room.PressSelectedButton, new Color(0.75f, 0.25f, 0.35f), 30f);
        UiKit.Button(p, "QuitSellButton", texts.Text("endSell"), new Vector2(450f, 0f), new Vector2(160f, 76f), room.QuitSellMode, fontSize: 30f);
        // Despite its name, this field receives the whole bar and not just the quit button, so
        // switching it shows or hides everything on the bar.
        room.endSellButton = p;
        p.SetActive(false);
    }
}
