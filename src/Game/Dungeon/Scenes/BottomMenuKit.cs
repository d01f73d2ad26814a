/*
 * Builds the gear menu's canvases, buttons and labels in code and hands each widget to the manager
 * component that drives it. Build drains BuildSteps, which makes the frame and then calls
 * BuildBag, BuildHensei and Wire in that order, because the party setup needs the bag and Wire
 * needs both. BuildBag gets its information panel through BuildInfo, a wrapper round
 * BuildInfoPanel, and gives the bag MakeItemButton as the factory for its cells. The builders keep
 * no static state between calls; they share the gear passed in and the catalogue components that
 * FindInfos looks up in the scene or creates there.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Bag;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>
/// The bag, the party setup and the bottom menu that frames them, for any scene that carries
/// gear: the run, the village town, the runner hub's test board. Sort orders: bar 25, menu frame
/// 26, party setup 27, bag 28.
/// </summary>
public static class BottomMenuKit
{
    /// <summary>
    /// BuildSteps loads this file itself, while BuildBag, BuildHensei and BuildInfoPanel take their
    /// texts from the caller, so a scene that calls those directly has to pass texts holding the
    /// same keys.
    /// </summary>
    public const string TextFile = "BottomMenu";
    public const string AttackIcon = "PopUp/Attack";
    public const string DefenseIcon = "PopUp/Defense";

    /// <summary>Columns and cell size of the bag's grid.</summary>
    public const int GridColumns = 5;
    /// <summary>
    /// The pitch from one cell to the next, gaps included: the button itself is Cell - 16 = 160
    /// wide, and five columns span 880 of the list's 940.
    /// </summary>
    public const float Cell = 176f;

    /// <summary>The height of the bag's list view.</summary>
    public const float ListHeight = 860f;

    private static readonly Color PanelColor = new(0.1f, 0.09f, 0.12f, 1f);
    private static readonly Color CardColor = new(0.18f, 0.16f, 0.2f, 0.95f);
    private static readonly Color CellColor = new(0.28f, 0.25f, 0.3f);
    private static readonly Color Accent = new(0.55f, 0.35f, 0.2f);
    private static readonly Color Gold = new(1f, 0.85f, 0.4f);
    /// <summary>
    /// Anchor for widgets measured up from the lower screen edge: the bar is 180 high and centred
    /// at y = 90, so it rests exactly on that edge.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// The whole menu: a bar with the buttons of <paramref name="barPanels"/> (1 bag, 2 move,
    /// 3 party setup, 4 dungeon select), the frame with its title and close button, and the bag
    /// and party setup inside it. The scene puts its move buttons under
    /// <see cref="BottomUIManager.moveButtons"/>; <paramref name="startDungeon"/> is what the
    /// departure confirmation's button does. With no bar panels there is no bar: the run opens the
    /// bag through its own menu and lends the frame to the camp smith.
    /// </summary>
    public static BottomUIManager Build(string lang, PlayerEquipmentManager gear, int[] barPanels, IDungeonBoardPanel? dungeonSelect = null, Action? startDungeon = null, bool dungeonMode = false)
    {
        // The callback fills this local during the last step. The empty loop has to run to the end
        // for that, and this is what makes the null-forgiving return below valid.
        BottomUIManager? made = null;
        foreach (object? _ in BuildSteps(lang, gear, barPanels, m => made = m, dungeonSelect, startDungeon, dungeonMode))
        {
        }

        return made!;
    }

    /// <summary>The same menu, pausing between the frame, the bag and the party setup for a scene built in steps; <paramref name="made"/> receives it after the last.</summary>
    public static IEnumerable<object?> BuildSteps(string lang, PlayerEquipmentManager gear, int[] barPanels, Action<BottomUIManager> made, IDungeonBoardPanel? dungeonSelect = null, Action? startDungeon = null, bool dungeonMode = false)
    {
        // This is an iterator, so these checks run when the caller first advances it and not when
        // BuildSteps is called; a null argument therefore throws from inside the caller's loop.
        ArgumentNullException.ThrowIfNull(made);
        ArgumentNullException.ThrowIfNull(gear);
        ArgumentNullException.ThrowIfNull(barPanels);
        SceneTexts texts = SceneTexts.Load(TextFile);
        string T(string key) => texts.Text(key, lang);

        var obj = new SceneObject("BottomUIManager");
        BottomUIManager menu = obj.AddComponent<BottomUIManager>();
        // Keys title1 to title5 land at indexes 0 to 4, so a panel's title sits one below its
        // number.
        menu.titles = Enumerable.Range(1, 5).Select(n => T("title" + N(n))).ToArray();
        menu.dungeonSelectManager = dungeonSelect;

        Canvas canvas = UiKit.ScreenCanvas("BottomMenuCanvas", 26);
        menu.myCanvas = canvas;
        // Without a bar, coverImage is not assigned here either, so code that uses it has to allow
        // for a menu that has none.
        if (barPanels.Length > 0)
        {
            Canvas bar = UiKit.ScreenCanvas("BottomBarCanvas", 25);
            Image barPanel = UiKit.Panel(bar.Object, "BottomBar", new Vector2(0f, 90f), new Vector2(1080f, 180f), PanelColor, anchor: Bottom);
            // Shares 1000 units equally among the buttons and centres each in its share. With four
            // panels the step is 250, the centres are -375, -125, 125 and 375, and each button is
            // 220 wide, which leaves gaps of 30.
            float step = 1000f / barPanels.Length;
            for (int i = 0; i < barPanels.Length; i++)
            {
                // A fresh local for each pass, because the press handler captures it. Capturing i
                // instead would leave every handler with the loop's final value, one past the end
                // of barPanels.
                int n = barPanels[i];
                UiKit.Button(barPanel.Object, "BottomButton" + N(n), T("barButton" + N(n)), new Vector2(-500f + (step * (i + 0.5f)), 0f), new Vector2(step - 30f, 130f), () => menu.PressBottomButton(n), fontSize: 38f);
            }

            // Over the bar: while a pick is under way the other panels stay shut. Without a bar there is nothing to cover.
            Image cover = UiKit.Panel(bar.Object, "BottomCover", new Vector2(0f, 90f), new Vector2(1080f, 180f), new Color(0f, 0f, 0f, 0.6f), anchor: Bottom);
            menu.coverImage = cover.Object;
        }

        Image frame = UiKit.Panel(canvas.Object, "BottomFrame", new Vector2(0f, 100f), new Vector2(1040f, 1560f), PanelColor);
        menu.bottomRects = [frame.Object.RectTransform];
        Image titleBar = UiKit.Panel(canvas.Object, "BottomTitle", new Vector2(-120f, 830f), new Vector2(620f, 110f), Accent);
        menu.titleRect = titleBar.Object.RectTransform;
        menu.titleTexts = [UiKit.Text(titleBar.Object, "BottomTitleText", string.Empty, Vector2.Zero, new Vector2(600f, 100f), 50f)];
        UiKit.Button(canvas.Object, "BottomClose", T("closeButton"), new Vector2(390f, 830f), new Vector2(220f, 100f), menu.CloseButton, fontSize: 38f);
        // An empty node inside the frame, so whatever a scene adds under it moves and hides
        // together with the frame.
        menu.moveButtons = UiKit.Node(frame.Object, "MoveButtons", Vector2.Zero, new Vector2(1040f, 1400f));

        // Sort order 29 puts the departure button above the bag's 28, and its own canvas keeps it
        // independent of the frame. Only the button is switched off here, so showing it takes no
        // more than activating startDungeonButton.
        Canvas start = UiKit.ScreenCanvas("StartDungeonCanvas", 29);
        Button startButton = UiKit.Button(start.Object, "StartDungeonButton", T("startDungeon"), new Vector2(0f, 300f), new Vector2(520f, 130f), startDungeon, Accent, 50f, anchor: Bottom);
        startButton.Object.SetActive(false);
        menu.startDungeonButton = startButton.Object;

        // The first advance ends here with the frame built, the second ends after the bag, and the
        // third builds the party setup, wires everything and calls made before it reports the end.
        // A caller that stops early leaves unwired objects in the scene and never receives the
        // menu.
        yield return null;
        BagUIManager bag = BuildBag(texts, lang, gear, dungeonMode);
        yield return null;
        HenseiManager hensei = BuildHensei(texts, lang, gear, bag);
        Wire(menu, bag, hensei);
        made(menu);
    }

    /// <summary>Hooks the bag and the party setup to a bottom menu.</summary>
    public static void Wire(BottomUIManager menu, BagUIManager bag, HenseiManager hensei)
    {
        // Links run both ways: the menu reaches the two managers and each of them reaches the
        // menu. The bag must come from BuildBag, or have its rightPanel set by other means, since
        // that panel is passed on to the menu here.
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(bag);
        ArgumentNullException.ThrowIfNull(hensei);
        menu.bagUIManager = bag;
        menu.henseiManager = hensei;
        menu.equipmentInfoPanel = bag.rightPanel;
        bag.bottomUIManager = menu;
        hensei.bottomUIManager = menu;
    }

    /// <summary>The bag and its information panel; closed until someone opens it.</summary>
    public static BagUIManager BuildBag(SceneTexts texts, string lang, PlayerEquipmentManager gear, bool dungeonMode)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(gear);
        string T(string key) => texts.Text(key, lang);
        // May add catalogue objects to the scene as a side effect, so a scene that brings its own
        // has to create them before it builds the bag.
        Infos info = FindInfos();

        Canvas canvas = UiKit.ScreenCanvas("BagCanvas", 28);
        var obj = new SceneObject("BagUIManager");
        BagUIManager bag = obj.AddComponent<BagUIManager>();
        bag.myCanvas = canvas;
        bag.dungeonMode = dungeonMode;
        bag.playerEquipment = gear;
        bag.getEquipmentSprite = gear.getEquipmentSprite;
        bag.itemInfo = info.Items;
        bag.crystalInfo = info.Crystals;
        bag.hissatuInfo = info.Specials;
        bag.eatText = T("eat");
        bag.equipText = T("equip");
        bag.sellModeLabel = T("sellMode");
        bag.stopSellLabel = T("stopSell");
        bag.crystalHeading = T("crystalHeading");
        bag.countPrefix = T("countPrefix");

        // Outside a run the bag counts the town's berries, in the plain wallet the scene registers.
        if (!dungeonMode)
        {
            // Fetched at build time, so the scene has to register its BerrySystem before calling
            // this. With dungeonMode set nothing is looked up and the field is left alone.
            bag.berrySystem = EngineRuntime.Current.Services.Get<BerrySystem>(nameof(BottomMenuKit));
        }

        Image window = UiKit.Panel(canvas.Object, "BagWindow", new Vector2(0f, 40f), new Vector2(1000f, 1360f), PanelColor);
        SceneObject w = window.Object;
        bag.bagComponentRect = w.RectTransform;

        SceneObject topLeft = UiKit.Node(w, "BagTopLeft", new Vector2(0f, 590f), new Vector2(1000f, 160f));
        // This order decides only where the tabs stand, left to right. Object names, text keys and
        // the value sent to PressTopButton come from the BagItem constants, so reordering is
        // harmless, but a new entry also needs its own "tab" text.
        int[] tabs = [BagItem.Sword, BagItem.Shield, BagItem.Mushroom, BagItem.Hissatu];
        for (int i = 0; i < tabs.Length; i++)
        {
            // Copied out of the array for the press handler, which would otherwise read tabs with
            // the loop's final index.
            int tab = tabs[i];
            UiKit.Button(topLeft, "BagTab" + N(tab), T("tab" + N(tab)), new Vector2(-375f + (i * 250f), 20f), new Vector2(230f, 90f), () => bag.PressTopButton(tab), fontSize: 36f);
        }

        UiKit.Text(topLeft, "BagBerryLabel", T("berryLabel"), new Vector2(-280f, -60f), new Vector2(300f, 60f), 32f, TextAlignment.MiddleRight);
        bag.berryNumText = UiKit.Text(topLeft, "BagBerryNum", string.Empty, new Vector2(-40f, -60f), new Vector2(200f, 60f), 40f, TextAlignment.MiddleLeft, Gold);
        bag.topLeftPanel = topLeft;

        Image view = UiKit.Panel(w, "BagList", new Vector2(0f, 40f), new Vector2(940f, ListHeight), new Color(0f, 0f, 0f, 0.25f));
        ScrollView scroll = view.Object.AddComponent<ScrollView>();
        // Both closing vectors are top centre, in line with the cells from MakeItemButton, which
        // hang from the top edge at negative y and make the content grow downwards.
        SceneObject content = UiKit.Node(view.Object, "BagListContent", Vector2.Zero, new Vector2(940f, ListHeight), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        scroll.Content = content.RectTransform;
        bag.listParent = content;
        // Looked up once and captured by the factory below, so making a cell needs no text lookup.
        string equipped = T("equippedMark");
        bag.buttonTemplate = parent => MakeItemButton(parent, equipped);

        Button use = UiKit.Button(w, "BagUseButton", T("equip"), new Vector2(-250f, -520f), new Vector2(360f, 110f), bag.UseSelectedItem, Accent, 40f);
        bag.useButton = use.Object;
        // The button's own caption, kept because the bag has two wordings for it, eatText and
        // equipText; the text given at creation is just the starting one.
        bag.useButtonText = use.Object.GetComponentInChildren<Label>();
        Button sellMode = UiKit.Button(w, "BagSellMode", T("sellMode"), new Vector2(250f, -520f), new Vector2(360f, 110f), bag.PressSellMode, fontSize: 38f);
        bag.sellModeText = sellMode.Object.GetComponentInChildren<Label>();
        Button sell = UiKit.Button(w, "BagSellButton", T("sell"), new Vector2(250f, -630f), new Vector2(360f, 90f), bag.SellSelectedItem, new Color(0.6f, 0.25f, 0.2f), 34f);
        // A child of the sell button although it is drawn 250 to its left, so hiding the button
        // hides the price with it.
        bag.sellPriceText = UiKit.Text(sell.Object, "BagSellPrice", "0", new Vector2(-250f, 0f), new Vector2(120f, 80f), 36f, color: Gold);
        sell.Object.SetActive(false);
        bag.sellButton = sell.Object;
        bag.deactivateHenseiObjects = [sellMode.Object, use.Object];

        // Runs after the window exists and before Wire: besides returning the panel it fills the
        // bag's own fields, among them the rightPanel that Wire passes to the menu.
        EquipmentInfoPanel panel = BuildInfo(texts, lang, w, bag, gear);
        bag.equipmentInfoPanel = panel;
        return bag;
    }

    /// <summary>The party setup: one card each for the sword, the shield and the special move.</summary>
    public static HenseiManager BuildHensei(SceneTexts texts, string lang, PlayerEquipmentManager gear, BagUIManager bag)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(gear);
        ArgumentNullException.ThrowIfNull(bag);
        string T(string key) => texts.Text(key, lang);
        // After BuildBag this finds the catalogues that call found or made, so the bag and the
        // party setup work from the same ones.
        Infos info = FindInfos();

        Canvas canvas = UiKit.ScreenCanvas("HenseiCanvas", 27);
        var obj = new SceneObject("HenseiManager");
        HenseiManager hensei = obj.AddComponent<HenseiManager>();
        hensei.canvas = canvas;
        hensei.bagUIManager = bag;
        hensei.playerEquipmentManager = gear;
        hensei.getEquipmentSprite = gear.getEquipmentSprite;
        hensei.skillInfo = info.Skills;
        hensei.hissatuInfo = info.Specials;
        hensei.spDescription = Description(T);
        hensei.language = lang;
        hensei.selectTitle = T("selectTitle");
        // The same text the menu holds at titles[2], so both spellings of the party setup's title
        // change together.
        hensei.henseiTitle = T("title3");
        // Wire does not make this link between the bag and the party setup; it comes into being
        // only here, together with hensei.bagUIManager above.
        bag.henseiManager = hensei;

        // Fully transparent: the frame serves as a common parent and as the rectangle given to
        // frameRect, while the cards bring their own background.
        Image frame = UiKit.Panel(canvas.Object, "HenseiFrame", new Vector2(0f, 60f), new Vector2(980f, 1340f), new Color(0f, 0f, 0f, 0f));
        hensei.frameRect = frame.Object.RectTransform;
        SceneObject cards = UiKit.Node(frame.Object, "HenseiCards", Vector2.Zero, new Vector2(980f, 1340f));
        (string key, int tab)[] rows = [("henseiSword", BagItem.Sword), ("henseiShield", BagItem.Shield), ("henseiSp", BagItem.Hissatu)];
        // The row index ties three things together: the card's place, the slot in iconImages and
        // the kind of labels. Rows 0 and 1 are sword and shield, row 2 the special move, so
        // reordering rows means changing the branches below as well.
        for (int r = 0; r < rows.Length; r++)
        {
            int tab = rows[r].tab;
            // Cards sit at y = 400, 0 and -400; with a height of 370 that leaves 30 between
            // neighbours.
            Image card = UiKit.Panel(cards, "HenseiCard" + N(r + 1), new Vector2(0f, 400f - (r * 400f)), new Vector2(940f, 370f), CardColor);
            SceneObject c = card.Object;
            UiKit.Text(c, "HenseiHeading" + N(r + 1), T(rows[r].key), new Vector2(-330f, 140f), new Vector2(240f, 60f), 34f, color: Gold);
            hensei.iconImages[r] = UiKit.Panel(c, "HenseiIcon" + N(r + 1), new Vector2(-330f, -20f), new Vector2(200f, 200f), Color.White);
            UiKit.Button(c, "HenseiChange" + N(r + 1), T("henseiChange"), new Vector2(350f, -120f), new Vector2(200f, 90f), () => hensei.PressEquipmentButton(tab), Accent, 34f);
            if (r < 2)
            {
                // Refers to the manager's own array, so the writes below fill it in place. It must
                // already have at least six slots: name, value, skill, then three cells.
                Label?[] labels = r == 0 ? hensei.swordTexts : hensei.shieldTexts;
                labels[0] = UiKit.Text(c, "HenseiName" + N(r + 1), string.Empty, new Vector2(80f, 130f), new Vector2(560f, 70f), 42f, TextAlignment.MiddleLeft);
                labels[1] = UiKit.Text(c, "HenseiValue" + N(r + 1), string.Empty, new Vector2(350f, 130f), new Vector2(200f, 70f), 42f, TextAlignment.MiddleRight, Gold);
                labels[2] = UiKit.Text(c, "HenseiSkill" + N(r + 1), string.Empty, new Vector2(80f, 50f), new Vector2(560f, 60f), 34f, TextAlignment.MiddleLeft);
                for (int i = 0; i < 3; i++)
                {
                    // Slots 3 to 5, stacked downwards at y = -20, -70 and -120.
                    labels[3 + i] = UiKit.Text(c, "HenseiCell" + N(r + 1) + N(i + 1), string.Empty, new Vector2(0f, -20f - (i * 50f)), new Vector2(400f, 50f), 30f, TextAlignment.MiddleLeft, new Color(0.8f, 0.8f, 0.85f));
                }
            }
            else
            {
                // The special move has no cells, so three slots suffice: name, type and a taller
                // description box.
                hensei.spTexts[0] = UiKit.Text(c, "HenseiSpName", string.Empty, new Vector2(80f, 130f), new Vector2(560f, 70f), 42f, TextAlignment.MiddleLeft);
                hensei.spTexts[1] = UiKit.Text(c, "HenseiSpType", string.Empty, new Vector2(350f, 130f), new Vector2(200f, 70f), 34f, TextAlignment.MiddleRight, Gold);
                hensei.spTexts[2] = UiKit.Text(c, "HenseiSpText", string.Empty, new Vector2(40f, 10f), new Vector2(480f, 180f), 30f, TextAlignment.MiddleLeft);
            }
        }

        Image combo = UiKit.Panel(frame.Object, "HenseiCombo", new Vector2(0f, 40f), new Vector2(940f, 1170f), CardColor);
        UiKit.Text(combo.Object, "HenseiComboTitle", T("comboTitle"), new Vector2(0f, 500f), new Vector2(860f, 80f), 48f, color: Gold);
        UiKit.Text(combo.Object, "HenseiComboText", T("comboText"), new Vector2(0f, 40f), new Vector2(860f, 800f), 38f);
        UiKit.Button(combo.Object, "HenseiComboBack", T("comboBack"), new Vector2(0f, -500f), new Vector2(260f, 90f), hensei.ExitComboButton, fontSize: 36f);
        hensei.comboList = combo.Object;
        Button comboButton = UiKit.Button(frame.Object, "HenseiComboButton", T("comboButton"), new Vector2(340f, 630f), new Vector2(240f, 70f), hensei.PressComboButton, fontSize: 36f);
        // Everything in the frame except the combo page. The cards node parents all three cards,
        // so these two entries are enough to switch the normal view off or on as a whole.
        hensei.equipmentInfoObjects = [cards, comboButton.Object];
        return hensei;
    }

    /// <summary>
    /// An information panel (hidden) under <paramref name="parent"/>: picture, name, value, heading,
    /// description and the inherited-skill rows; its objects are named after <paramref name="prefix"/>.
    /// </summary>
    public static EquipmentInfoPanel BuildInfoPanel(SceneTexts texts, string lang, SceneObject parent, string prefix, Vector2 at, PlayerEquipmentManager gear)
    {
        // The prefix keeps object names apart when a scene holds several of these panels, for
        // instance BagInfoPanel from BuildInfo beside one with another prefix.
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(gear);
        string T(string key) => texts.Text(key, lang);
        Infos info = FindInfos();
        Image right = UiKit.Panel(parent, prefix + "InfoPanel", at, new Vector2(960f, 880f), new Color(0.14f, 0.12f, 0.16f));
        SceneObject r = right.Object;
        EquipmentInfoPanel panel = r.AddComponent<EquipmentInfoPanel>();
        panel.getEquipmentSprite = gear.getEquipmentSprite;
        panel.skillInfo = info.Skills;
        panel.itemInfo = info.Items;
        panel.hissatuInfo = info.Specials;
        panel.spDescription = Description(T);
        panel.language = lang;
        panel.swordIcon = AttackIcon;
        panel.shieldIcon = DefenseIcon;
        panel.skillPrefix = T("skillPrefix");
        panel.oneCount = T("oneCount");
        panel.effectHeading = T("effectHeading");
        panel.spHeading = T("spHeading");

        panel.infoImages = [UiKit.Panel(r, prefix + "InfoIcon", new Vector2(-320f, 280f), new Vector2(200f, 200f), Color.White)];
        panel.statsIcon = UiKit.Panel(r, prefix + "InfoStatIcon", new Vector2(40f, 260f), new Vector2(70f, 70f), Color.White);
        // The order is a contract: 0 name, 1 value, 2 heading, 3 description. BuildInfo gives the
        // same array to the bag as swordInfoTexts, so moving an entry affects both readers.
        panel.infoTexts =
        [
            UiKit.Text(r, prefix + "InfoName", string.Empty, new Vector2(170f, 360f), new Vector2(560f, 80f), 46f, TextAlignment.MiddleLeft),
            UiKit.Text(r, prefix + "InfoValue", string.Empty, new Vector2(250f, 260f), new Vector2(360f, 80f), 44f, TextAlignment.MiddleLeft, Gold),
            UiKit.Text(r, prefix + "InfoHeading", string.Empty, new Vector2(0f, 140f), new Vector2(880f, 70f), 38f, TextAlignment.MiddleLeft, Gold),
            UiKit.Text(r, prefix + "InfoComment", string.Empty, new Vector2(0f, 0f), new Vector2(880f, 200f), 34f, TextAlignment.UpperLeft),
        ];

        SceneObject skills = UiKit.Node(r, prefix + "SkillPanel", new Vector2(0f, -260f), new Vector2(880f, 300f));
        UiKit.Text(skills, prefix + "SkillTitle", T("skillRowsTitle"), new Vector2(0f, 120f), new Vector2(880f, 60f), 34f, TextAlignment.MiddleLeft, Gold);
        EquipmentSkillPanel skillPanel = skills.AddComponent<EquipmentSkillPanel>();
        skillPanel.skillInfo = info.Skills;
        var rows = new List<SceneObject>();
        var names = new List<Label?>();
        // Rows stand at y = 40, -40 and -120 and start hidden. Row i and its label go into the two
        // lists at the same index, which lets the skill panel pair them.
        for (int i = 0; i < 3; i++)
        {
            Image row = UiKit.Panel(skills, prefix + "SkillRow" + N(i + 1), new Vector2(0f, 40f - (i * 80f)), new Vector2(880f, 70f), CellColor);
            names.Add(UiKit.Text(row.Object, prefix + "SkillName" + N(i + 1), string.Empty, new Vector2(20f, 0f), new Vector2(820f, 60f), 32f, TextAlignment.MiddleLeft));
            row.Object.SetActive(false);
            rows.Add(row.Object);
        }

        skillPanel.skillUIs = rows.ToArray();
        skillPanel.skillNameTexts = names.ToArray();
        panel.equipmentSkillPanel = skillPanel;

        // The shop's price line; the bag and the smith always hide it.
        SceneObject shop = UiKit.Node(r, prefix + "InfoShop", new Vector2(0f, -400f), new Vector2(880f, 80f));
        shop.SetActive(false);
        panel.shopUI = shop;
        // Hides the panel along with everything under it; the skill rows and the shop line carry
        // their own switch as well, so activating the panel does not reveal them.
        r.SetActive(false);
        return panel;
    }

    private static EquipmentInfoPanel BuildInfo(SceneTexts texts, string lang, SceneObject window, BagUIManager bag, PlayerEquipmentManager gear)
    {
        // The bag and the panel component are given the same images, labels and skill node, so
        // what either writes shows up in the one panel on screen.
        EquipmentInfoPanel panel = BuildInfoPanel(texts, lang, window, "Bag", new Vector2(0f, 40f), gear);
        bag.infoImages = panel.infoImages;
        bag.statsIcon = panel.statsIcon;
        bag.swordInfoTexts = panel.infoTexts;
        // Not null, because BuildInfoPanel assigns equipmentSkillPanel on its only path.
        bag.skillPanel = panel.equipmentSkillPanel!.Object;
        UiKit.Button(panel.Object, "BagInfoClose", texts.Text("infoClose", lang), new Vector2(420f, 380f), new Vector2(90f, 90f), () =>
        {
            bag.CloseInfoPanel();
            // Read when the button is pressed, since Wire sets bottomUIManager only after this
            // panel is built. For a bag used without a menu the call is skipped.
            bag.bottomUIManager?.SetCover(false);
        }, fontSize: 44f);
        bag.rightPanel = panel.Object;
        return panel;
    }

    private static BagItem MakeItemButton(SceneObject parent, string equippedMark)
    {
        // The new cell's place is the number of active children, so hidden cells leave no gap. A
        // caller that refills the list has to remove or deactivate the old cells first, or the new
        // ones continue after them.
        int index = 0;
        foreach (SceneObject child in parent.Children)
        {
            index += child.ActiveSelf ? 1 : 0;
        }

        int col = index % GridColumns;
        int row = index / GridColumns;
        // Centres the columns on x = 0 and starts 10 below the top edge. With seven active cells
        // the index is 7, column 2 of row 1, which gives x = 0 and y = -88 - 10 - 176 = -274.
        var at = new Vector2(((col - ((GridColumns - 1) / 2f)) * Cell), -(Cell / 2f) - 10f - (row * Cell));
        Button b = UiKit.Button(parent, "BagItem" + N(index + 1), string.Empty, at, new Vector2(Cell - 16f, Cell - 16f), null, CellColor, anchor: new Vector2(0.5f, 1f));
        BagItem item = b.Object.AddComponent<BagItem>();
        // Added afterwards because the BagItem can only be attached once the button object exists,
        // which is why the button is created with no handler.
        b.OnClick.Add(item.PressButton);
        item.itemIcon = UiKit.Panel(b.Object, "Icon", Vector2.Zero, new Vector2(Cell - 40f, Cell - 40f), Color.White);
        // Keeps the picture from catching the pointer in place of the button beneath it; the
        // equipped mark gets the same treatment.
        item.itemIcon.RaycastTarget = false;
        Image mark = UiKit.Panel(b.Object, "Equipped", new Vector2(0f, -(Cell / 2f) + 30f), new Vector2(Cell - 30f, 40f), Accent);
        mark.RaycastTarget = false;
        UiKit.Text(mark.Object, "EquippedText", equippedMark, Vector2.Zero, new Vector2(Cell - 30f, 40f), 26f);
        mark.Object.SetActive(false);
        item.equiptedIcon = mark.Object;
        // The scroll content fits the rows, never shorter than the view; a new list starts at the top.
        RectTransform content = parent.RectTransform;
        // The 20 covers the margins above and below the rows. Four rows need 724 and stay at 860;
        // the 21st cell opens a fifth row and raises the height to 900. Width is kept.
        content.SizeDelta = content.SizeDelta with { Y = Math.Max(ListHeight, 20f + ((row + 1) * Cell)) };
        if (index == 0)
        {
            content.AnchoredPosition = Vector2.Zero;
        }

        return item;
    }

    /// <summary>
    /// Takes the caller's lookup, so the language is already bound in it. Each call makes a new
    /// object, so the party setup and an information panel do not share one.
    /// </summary>
    private static SpDescription Description(Func<string, string> T) => new()
    {
        times = T("spTimes"),
        toFull = T("spToFull"),
        attackUnit = T("spAttackUnit"),
        healUnit = T("spHealUnit"),
        fixedPrefix = T("spFixedPrefix"),
        damageUnit = T("spDamageUnit"),
    };

    /// <summary>The catalogues the scene has, made once on "BagInfos" when it has none.</summary>
    private static Infos FindInfos()
    {
        // Skills are looked up by object name, the other three by component type; inactive objects
        // count in each case, so a switched-off catalogue is reused and not duplicated.
        SkillInfo? skills = Objects.Find("SkillInfo", true)?.GetComponent<SkillInfo>();
        ItemInfo? items = Objects.FindOfType<ItemInfo>(includeInactive: true);
        CrystalInfo? crystals = Objects.FindOfType<CrystalInfo>(includeInactive: true);
        HissatuInfo? specials = Objects.FindOfType<HissatuInfo>(includeInactive: true);
        if (skills == null)
        {
            // Gets an object of its own with exactly the name searched for above, so that the next
            // call finds it; on the shared holder it would be missed.
            skills = new SceneObject("SkillInfo").AddComponent<SkillInfo>();
            skills.csvData = GearTables.Skills();
            skills.omamoriAtlas = GearTables.SkillIcons();
        }

        SceneObject? holder = null;
        // Creates the holder on first use, so a scene that already has items, crystals and special
        // moves gets no empty "BagInfos" object, and one lacking several gets a single holder for
        // them.
        SceneObject Holder() => holder ??= new SceneObject("BagInfos");
        if (items == null)
        {
            items = Holder().AddComponent<ItemInfo>();
            items.itemSprites = GearTables.MushroomIcons();
        }

        if (crystals == null)
        {
            crystals = Holder().AddComponent<CrystalInfo>();
            crystals.crystalSprites = GearTables.CrystalIcons();
        }

        if (specials == null)
        {
            specials = Holder().AddComponent<HissatuInfo>();
            specials.hissatuSprites = GearTables.SpecialMoveIcons();
        }

        return new Infos(skills, items, crystals, specials);
    }

    /// <summary>
    /// Builds object names and text keys such as "title3", which must not vary with the player's
    /// regional settings.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Carries the four catalogues without nulls, since FindInfos has filled each gap by then;
    /// callers need no checks.
    /// </summary>
    private readonly record struct Infos(SkillInfo Skills, ItemInfo Items, CrystalInfo Crystals, HissatuInfo Specials);
}
