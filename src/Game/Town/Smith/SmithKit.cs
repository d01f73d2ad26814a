/*
 * Assembles the smith's screens in code and connects them to the two managers that run them. Add
 * first creates the lookups for crystals, skills and pictures, then a hidden canvas holding both
 * managers and one node per board. The two Build methods fill those nodes and store each label,
 * image and button in the manager's fields and arrays, so the managers can update them later.
 * Buttons call straight into the managers. The tabs and the power-up opener go on the router's
 * existing panel instead, and the level callback is handed over last, when all of this is in
 * place.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Snapshot;

namespace Velmorite.Game.Town.Smith;

/// <summary>
/// Builds the smith into a town scene that has its router and facilities: the recipe tabs and the
/// power-up button on the smith's facility panel, and the craft and power-up boards on a canvas of
/// their own above it. The smith's level reaches the tabs through the facilities.
/// </summary>
public static class SmithKit
{
    /// <summary>
    /// The name of the text table that holds every caption used here.
    /// </summary>
    public const string TextsName = "TownShops";

    /// <summary>Above the town window, whose keeper's line would otherwise cover the board's buttons.</summary>
    private const int BoardOrder = DialogueKit.SortOrder + 5;

    private static readonly Color Ink = new(0.2f, 0.16f, 0.12f);
    /// <summary>
    /// Slightly see-through, for tabs, arrows, switch and close buttons; ActionOrange marks the
    /// buttons that open the power-up board, craft or power up.
    /// </summary>
    private static readonly Color ButtonBlue = new(0.25f, 0.32f, 0.45f, 0.85f);
    private static readonly Color ActionOrange = new(0.85f, 0.55f, 0.2f);
    private static readonly Color PanelDark = new(0.22f, 0.18f, 0.16f, 1f);

    /// <summary>
    /// Needs a router whose kajiyaUI is already set, and returns the craft manager for the caller
    /// to keep. Each call builds a whole new set of objects, so it belongs once in a scene's setup.
    /// </summary>
    public static TownCraftManager Add(TownInteractionManager router, TownFacilityManager facilities)
    {
        ArgumentNullException.ThrowIfNull(router);
        ArgumentNullException.ThrowIfNull(facilities);
        SceneTexts texts = SceneTexts.Load(TextsName);
        // The language is read once here. Captions written during the build keep that language,
        // while the managers take their later texts from the table given to them below.
        string ui = LanguageManager.CodeJaEn;
        string T(string key) => texts.Text(key, ui);
        // Checked before any scene object is created, so a town without the panel fails without
        // leaving half a smith behind.
        SceneObject panel = router.kajiyaUI ?? throw new InvalidOperationException("the town has no smith panel \"KajiyaUI\"");
        // May be null when the scene has no equipment manager; both managers are then given null.
        TownEquipmentManager? equipment = Objects.FindOfType<TownEquipmentManager>();

        // One object carries the lookups, which are filled here before a manager receives them.
        // The pictures serve both boards, the crystals and skills only the craft board.
        var gearObj = new SceneObject("SmithGear");
        CrystalInfo crystals = gearObj.AddComponent<CrystalInfo>();
        crystals.crystalSprites = GearTables.CrystalIcons();
        SkillInfo skills = gearObj.AddComponent<SkillInfo>();
        skills.csvData = GearTables.Skills();
        skills.omamoriAtlas = GearTables.SkillIcons();
        GetEquipmentSprite pictures = gearObj.AddComponent<GetEquipmentSprite>();
        pictures.swordAtlas = GearTables.SwordIcons();
        pictures.shieldAtlas = GearTables.ShieldIcons();

        Canvas canvas = UiKit.ScreenCanvas("KajiyaCanvas", BoardOrder);
        // Hidden until a board is opened. Both boards share this canvas, so switching it off hides
        // them together.
        canvas.Enabled = false;
        UiKit.Backdrop(canvas.Object, "KajiyaShade", new Color(0f, 0f, 0f, 0.45f)).ShowLabel = false;
        TownCraftManager craft = canvas.Object.AddComponent<TownCraftManager>();
        TownPowerUpManager power = canvas.Object.AddComponent<TownPowerUpManager>();
        SceneObject craftMode = UiKit.Node(canvas.Object, "CraftMode", Vector2.Zero, new Vector2(1080f, 1920f));
        SceneObject powerMode = UiKit.Node(canvas.Object, "PowerUpMode", Vector2.Zero, new Vector2(1080f, 1920f));
        // Each manager gets the shared canvas and both mode nodes, not just its own.
        craft.kajiyaCanvas = canvas;
        craft.craftMode = craftMode;
        craft.powerUpMode = powerMode;
        craft.townEquipmentManager = equipment;
        craft.townInteractionManager = router;
        craft.crystalInfo = crystals;
        craft.skillInfo = skills;
        craft.getEquipmentSprite = pictures;
        craft.texts = texts.ShownJaEn();
        BuildCraftBoard(craftMode, craft, T);

        power.kajiyaCanvas = canvas;
        power.craftMode = craftMode;
        power.powerUpMode = powerMode;
        power.townEquipmentManager = equipment;
        power.getEquipmentSprite = pictures;
        power.texts = craft.texts;
        BuildPowerUpBoard(powerMode, power, T);

        // The tabs: swords on the left, shields on the right, one row per tab.
        for (int k = 1; k <= TownCraftManager.TabCount; k++)
        {
            // A for loop has one k for all its passes, so the handlers need a copy of their own.
            // Without it every tab would pass TabCount + 1, the value k has after the loop.
            int tab = k;
            // Rows start at 300 and step down by 130: tab 1 at 300, tab 2 at 170, tab 3 at 40.
            // Buttons 110 high leave a gap of 20.
            float y = 300f - ((k - 1) * 130f);
            // Tab numbers start at 1 but the arrays at 0, hence k - 1. The array keeps the
            // button's scene object, not the Button component.
            craft.swordTabButtons[k - 1] = UiKit.Button(panel, "SwordTab" + N(k), texts.Format("smithSwordTab", ui, k), new Vector2(-210f, y), new Vector2(380f, 110f),
                () => craft.StartSwordPage(tab), ButtonBlue, 38f).Object;
            craft.shieldTabButtons[k - 1] = UiKit.Button(panel, "ShieldTab" + N(k), texts.Format("smithShieldTab", ui, k), new Vector2(210f, y), new Vector2(380f, 110f),
                () => craft.StartShieldPage(tab), ButtonBlue, 38f).Object;
        }

        // Its top edge is at -210. A fourth tab row at -90 still clears it, but a fifth at -220
        // would overlap.
        UiKit.Button(panel, "PowerUpOpenButton", T("smithPowerUpButton"), new Vector2(0f, -270f), new Vector2(500f, 120f), power.OpenPowerUpBoard, ActionOrange, 42f);
        // Set after the tab arrays are filled, so a level passed on by the facilities finds its
        // buttons. The plain assignment replaces any handler set before.
        facilities.kajiyaManager = craft.SetLevel;
        return craft;
    }

    /// <summary>
    /// Lays out the craft board with positions relative to its centre. Labels created with an empty
    /// string are the ones the manager fills; the others get their fixed caption here.
    /// </summary>
    private static void BuildCraftBoard(SceneObject root, TownCraftManager craft, Func<string, string> text)
    {
        Image board = UiKit.Framed(UiKit.Panel(root, "CraftBoard", new Vector2(0f, 60f), new Vector2(960f, 1300f), PanelDark), UiKit.PanelDarkFrame);
        // Keeps the background image itself out of pointer hits.
        board.RaycastTarget = false;
        SceneObject b = board.Object;
        craft.craftBoard = b.RectTransform;
        craft.nameText = UiKit.Text(b, "CraftNameText", string.Empty, new Vector2(0f, 560f), new Vector2(880f, 80f), 46f);
        craft.itemImage = UiKit.Panel(b, "CraftItemImage", new Vector2(-260f, 330f), new Vector2(180f, 360f), Color.White);
        craft.itemImage.ShowLabel = false;
        craft.statTitleText = UiKit.Text(b, "StatTitleText", string.Empty, new Vector2(60f, 440f), new Vector2(220f, 70f), 40f, TextAlignment.MiddleLeft);
        craft.statText = UiKit.Text(b, "StatText", string.Empty, new Vector2(300f, 440f), new Vector2(200f, 70f), 44f, TextAlignment.MiddleLeft);
        UiKit.Text(b, "SlotLabel", text("slotLabel"), new Vector2(60f, 360f), new Vector2(220f, 70f), 40f, TextAlignment.MiddleLeft);
        craft.slotText = UiKit.Text(b, "SlotText", string.Empty, new Vector2(300f, 360f), new Vector2(200f, 70f), 44f, TextAlignment.MiddleLeft);
        craft.skillImage = UiKit.Panel(b, "SkillImage", new Vector2(20f, 270f), new Vector2(80f, 80f), Color.White);
        craft.skillImage.ShowLabel = false;
        craft.skillText = UiKit.Text(b, "SkillText", string.Empty, new Vector2(250f, 270f), new Vector2(380f, 70f), 34f, TextAlignment.MiddleLeft);
        craft.commentText = UiKit.Text(b, "CraftCommentText", string.Empty, new Vector2(0f, 110f), new Vector2(880f, 160f), 36f);
        // The comment can be longer than one line, so it wraps within its 880 by 160 box.
        craft.commentText.Wrap = true;
        for (int i = 0; i < TownCraftManager.ResourceLines; i++)
        {
            // Lines are centred at -60, -160, -260 and so on, 90 high with 10 between them. The
            // cost row below is fixed at -360, exactly where a fourth line would fall, so raising
            // ResourceLines above 3 means moving that row and what follows it.
            SceneObject line = UiKit.Node(b, "ResourceLine" + N(i + 1), new Vector2(0f, -60f - (i * 100f)), new Vector2(880f, 90f));
            craft.resourceLines[i] = line;
            craft.resourceIcons[i] = UiKit.Panel(line, "ResourceIcon" + N(i + 1), new Vector2(-340f, 0f), new Vector2(80f, 80f), Color.White);
            craft.resourceIcons[i]!.ShowLabel = false;
            craft.resourceNames[i] = UiKit.Text(line, "ResourceName" + N(i + 1), string.Empty, new Vector2(-80f, 0f), new Vector2(420f, 80f), 38f, TextAlignment.MiddleLeft);
            craft.resourceCounts[i] = UiKit.Text(line, "ResourceCount" + N(i + 1), string.Empty, new Vector2(280f, 0f), new Vector2(260f, 80f), 42f, TextAlignment.MiddleRight);
        }

        Image berry = UiKit.Panel(b, "CostIcon", new Vector2(-340f, -360f), new Vector2(80f, 80f), Color.White, "Town/Berry");
        berry.ShowLabel = false;
        UiKit.Text(b, "CostLabel", text("berryLabel"), new Vector2(-80f, -360f), new Vector2(420f, 80f), 38f, TextAlignment.MiddleLeft);
        craft.costText = UiKit.Text(b, "CraftCostText", string.Empty, new Vector2(280f, -360f), new Vector2(260f, 80f), 42f, TextAlignment.MiddleRight);
        craft.pageText = UiKit.Text(b, "CraftPageText", string.Empty, new Vector2(0f, -470f), new Vector2(200f, 70f), 40f);
        // Both arrows call the same method; only the sign of the step tells back from forward.
        UiKit.Button(b, "CraftLeftButton", "\u25C0", new Vector2(-200f, -470f), new Vector2(140f, 90f), () => craft.PressArrowButton(-1), ButtonBlue, 44f);
        UiKit.Button(b, "CraftRightButton", "\u25B6", new Vector2(200f, -470f), new Vector2(140f, 90f), () => craft.PressArrowButton(1), ButtonBlue, 44f);
        craft.craftButton = UiKit.Button(b, "CraftButton", text("craftButton"), new Vector2(0f, -580f), new Vector2(400f, 110f), craft.StartCrafting, ActionOrange, 44f);
        // Has the same place and size as the craft button, so the two would cover each other if
        // shown together. The scene object is kept, which lets the mark be switched on and off as
        // a whole.
        craft.craftedMark = UiKit.Text(b, "CraftedMark", text("craftedMark"), new Vector2(0f, -580f), new Vector2(400f, 110f), 48f, color: new Color(1f, 0.85f, 0.4f)).Object;
        Button switchButton = UiKit.Button(b, "CraftSwitchButton", string.Empty, new Vector2(330f, -580f), new Vector2(240f, 100f), craft.SwitchKind, ButtonBlue, 34f);
        // The caption starts empty, and its label is taken from the button so that the manager can
        // set it.
        craft.switchText = switchButton.Object.GetComponentInChildren<Label>();
        UiKit.Button(b, "CraftCloseButton", text("closeButton"), new Vector2(-330f, -580f), new Vector2(240f, 100f), craft.CloseCraftBoard, ButtonBlue, 34f);
    }

    /// <summary>
    /// Builds two rows of the same shape. Index 0 is the sword and index 1 the shield in every
    /// array filled here, an order the manager's arrays must keep.
    /// </summary>
    private static void BuildPowerUpBoard(SceneObject root, TownPowerUpManager power, Func<string, string> text)
    {
        Image board = UiKit.Framed(UiKit.Panel(root, "PowerUpBoard", new Vector2(0f, 60f), new Vector2(960f, 1100f), PanelDark), UiKit.PanelDarkFrame);
        board.RaycastTarget = false;
        SceneObject b = board.Object;
        power.board = b.RectTransform;
        UiKit.Text(b, "PowerUpTitle", text("powerUpTitle"), new Vector2(0f, 480f), new Vector2(800f, 90f), 52f);
        string[] names = ["Sword", "Shield"];
        for (int i = 0; i < 2; i++)
        {
            string p = "PowerUp" + names[i];
            // The sword row is centred at 220 and the shield row at -200; at 380 high they leave
            // 40 between them.
            SceneObject row = UiKit.Node(b, p, new Vector2(0f, 220f - (i * 420f)), new Vector2(900f, 380f));
            // The sword gets a tall 130 by 260 frame, the shield a square 200 by 200 one.
            power.images[i] = UiKit.Panel(row, p + "Image", new Vector2(-330f, 0f), new Vector2(i == 0 ? 130f : 200f, i == 0 ? 260f : 200f), Color.White);
            power.images[i]!.ShowLabel = false;
            power.nameTexts[i] = UiKit.Text(row, p + "Name", string.Empty, new Vector2(100f, 130f), new Vector2(640f, 80f), 42f);
            power.beforeTexts[i] = UiKit.Text(row, p + "Before", string.Empty, new Vector2(-20f, 40f), new Vector2(200f, 80f), 46f);
            UiKit.Text(row, p + "Arrow", "\u25B6", new Vector2(100f, 40f), new Vector2(80f, 80f), 40f);
            power.afterTexts[i] = UiKit.Text(row, p + "After", string.Empty, new Vector2(220f, 40f), new Vector2(200f, 80f), 46f, color: new Color(1f, 0.85f, 0.4f));
            Image berry = UiKit.Panel(row, p + "PriceIcon", new Vector2(-40f, -50f), new Vector2(70f, 70f), Color.White, "Town/Berry");
            berry.ShowLabel = false;
            power.priceTexts[i] = UiKit.Text(row, p + "Price", string.Empty, new Vector2(80f, -50f), new Vector2(160f, 70f), 40f, TextAlignment.MiddleLeft);
            int n = i;
            // The handler is chosen while the row is built, so each button is bound directly to
            // its own method and no index is passed at the press.
            power.buttons[i] = UiKit.Button(row, p + "Button", text("powerUpButton"), new Vector2(300f, -50f), new Vector2(240f, 100f),
                n == 0 ? power.PowerUpSword : power.PowerUpShield, ActionOrange, 38f);
            // Starts empty and sits under the price and button; it wraps because a reason for
            // refusing may need more than one line.
            power.refusalTexts[i] = UiKit.Text(row, p + "Refusal", string.Empty, new Vector2(100f, -150f), new Vector2(700f, 100f), 32f, color: new Color(1f, 0.6f, 0.55f));
            power.refusalTexts[i]!.Wrap = true;
        }

        Image total = UiKit.Panel(b, "PowerUpBerryIcon", new Vector2(-120f, -470f), new Vector2(70f, 70f), Color.White, "Town/Berry");
        total.ShowLabel = false;
        // Shows 0 until the manager writes the player's berries.
        power.berryText = UiKit.Text(b, "PowerUpBerryText", "0", new Vector2(20f, -470f), new Vector2(200f, 70f), 42f, TextAlignment.MiddleLeft);
        UiKit.Button(b, "PowerUpCloseButton", text("closeButton"), new Vector2(330f, -470f), new Vector2(240f, 100f), power.ClosePowerUpBoard, ButtonBlue, 34f);
    }

    /// <summary>
    /// The invariant culture keeps object names such as "SwordTab1" the same on every device,
    /// whatever its regional settings.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
