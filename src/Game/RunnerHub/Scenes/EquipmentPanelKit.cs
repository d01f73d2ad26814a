/*
 * Lays out the equipment room's detail panels and pop-ups in code and wires them to the objects
 * that drive them. The scene builder calls the public methods once per scene. Sword and shield
 * panels share one path: Open makes the panel and sets its references, the caller places the lines
 * of that kind, and Close adds the skill lines, explanation and foot, then hides the panel. The
 * tablet panel has no skill lines, so it sets its own references and calls Foot directly. Text
 * labels mostly start empty and are kept in fields of the panel components, the room or the
 * selling service, which can fill them later.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub.Equipment;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>The room's detail panels over the grid, and its pop-ups: loadout effects, special skills, the sale confirmation.</summary>
public static class EquipmentPanelKit
{
    /// <summary>
    /// Number of rows built in the effects pop-up. The rows are 92 apart from y 640, so row 14 sits
    /// at 640 - 13 * 92 = -556, above the close button at -760. More rows would run down towards
    /// that button: a sixteenth would be at -740.
    /// </summary>
    public const int EffectLines = 14;

    /// <summary>
    /// Position and size equal those of the cell scroll view in EquipmentScene.Grid, and both hang
    /// from the bottom anchor, so an open panel covers the grid exactly. Change the two places
    /// together.
    /// </summary>
    private static readonly Vector2 PanelAt = new(0f, 455f);
    private static readonly Vector2 PanelSize = new(1040f, 790f);
    private static readonly Color Gold = new(1f, 0.85f, 0.45f);

    /// <summary>
    /// Builds the sword panel and hands back, through popUpIcon, the large picture, which the scene
    /// passes on to its sword cells. It needs the tablet panel to exist already, because Open
    /// stores it in the new panel. Pictures start with the default sword and element 1, and the
    /// labels start empty.
    /// </summary>
    public static DisplaySwordData SwordPanel(SceneObject root, RoomTexts texts, EquipmentManager room, CancelButton cancel, DisplayAccessory tablets, SkillList skills, GetEquipmentSprite icons, SellingSytem selling, out Image popUpIcon)
    {
        DisplaySwordData d = Open<DisplaySwordData, ItemSword, SwordData>(root, DisplaySwordData.ObjectName, "WeaponPanel", texts, room, cancel, tablets, skills, icons);
        // Open has just set the panel, so it can't be null here.
        SceneObject p = d.panel!;
        popUpIcon = Picture(p, "PopUpItemSword", new Vector2(-420f, 250f), new Vector2(110f, 220f), RunnerGearTables.SwordIcon(AddDefaultDatas.DefaultSwordId));
        d.star = Picture(p, "SwordStar", new Vector2(-330f, 330f), new Vector2(50f, 50f), RunnerGearTables.StarIcon);
        d.nameText = Line(p, "SwordNameText", new Vector2(-20f, 340f), 520f, 44f);
        d.plusText = Line(p, "SwordPlusText", new Vector2(300f, 340f), 120f, 36f, Gold);
        d.levelText = Line(p, "SwordLevelText", new Vector2(430f, 340f), 150f, 36f);
        d.spLevelText = Line(p, "SwordSpLevelText", new Vector2(0f, 280f), 560f, 32f);
        // The stats form two columns and two rows: x -210 and 90, y 220 and 165. Stat shifts
        // caption and value from that x, so a pair takes up about 300 units.
        d.attackText = Stat(p, texts, "attack", "SwordAttack", -210f, 220f);
        d.critText = Stat(p, texts, "crit", "SwordCrit", 90f, 220f);
        d.speedText = Stat(p, texts, "speed", "SwordSpeed", -210f, 165f);
        d.slotText = Stat(p, texts, "slots", "SwordSlots", 90f, 165f);
        d.typeIcon = Picture(p, "SwordTypeIcon", new Vector2(330f, 200f), new Vector2(60f, 60f), RunnerGearTables.ElementIcon(1));
        d.typeText = Line(p, "SwordTypeText", new Vector2(430f, 200f), 140f, 32f);
        d.commentText = Comment(p, "SwordCommentText", new Vector2(0f, 85f));
        // The kind "Sword" becomes the prefix of the object names made for the skill lines,
        // explanation and foot. The equip action belongs to the panel, while closing goes through
        // the room.
        Close(d, "Sword", texts, room, selling, d.SelectWeapon, room.DeactivateWeaponDisplay, null);
        return d;
    }

    /// <summary>
    /// Follows the same path as the sword panel, with two differences: a second picture,
    /// equipmentShieldImage, sits under the large one, and a special-skill button is slipped in
    /// before the foot. That button calls ShowSpSkill on the panel, whose pop-up fields are filled
    /// later by SpSkillPopUp.
    /// </summary>
    public static DisplayShield ShieldPanel(SceneObject root, RoomTexts texts, EquipmentManager room, CancelButton cancel, DisplayAccessory tablets, SkillList skills, GetEquipmentSprite icons, SellingSytem selling, out Image popUpIcon)
    {
        DisplayShield d = Open<DisplayShield, ItemShield, ShieldData>(root, DisplayShield.ObjectName, "ShieldPanel", texts, room, cancel, tablets, skills, icons);
        SceneObject p = d.panel!;
        popUpIcon = Picture(p, "PopUpItemShield", new Vector2(-420f, 270f), new Vector2(150f, 150f), RunnerGearTables.ShieldIcon(AddDefaultDatas.DefaultShieldId));
        d.equipmentShieldImage = Picture(p, "EquipmentShieldImage", new Vector2(-420f, 140f), new Vector2(70f, 70f), RunnerGearTables.ShieldIcon(AddDefaultDatas.DefaultShieldId));
        d.star = Picture(p, "ShieldStar", new Vector2(-330f, 330f), new Vector2(50f, 50f), RunnerGearTables.StarIcon);
        d.nameText = Line(p, "ShieldNameText", new Vector2(-20f, 340f), 520f, 44f);
        d.levelText = Line(p, "ShieldLevelText", new Vector2(430f, 340f), 150f, 36f);
        d.defenseText = Stat(p, texts, "defense", "ShieldDefense", -210f, 250f);
        d.guardText = Stat(p, texts, "guard", "ShieldGuard", 90f, 250f);
        d.slotText = Stat(p, texts, "slots", "ShieldSlots", -210f, 190f);
        d.commentText = Comment(p, "ShieldCommentText", new Vector2(0f, 100f));
        Close(d, "Shield", texts, room, selling, d.SelectShield, room.DeactivateShieldDisplay,
            q => UiKit.Button(q, "SpSkillButton", texts.Text("spSkill"), new Vector2(330f, 190f), new Vector2(280f, 70f), d.ShowSpSkill, fontSize: 28f));
        return d;
    }

    /// <summary>
    /// Builds the tablet panel without Open and Close, as it has its own set of references and a
    /// single effect line in place of four skill lines. The scene must call it before the sword and
    /// shield panels, since both take its result as an argument.
    /// </summary>
    public static DisplayAccessory TabletPanel(SceneObject root, RoomTexts texts, EquipmentManager room, AccessoryManager slots, CancelButton cancel, AccessoryList tablets, SellingSytem selling, out Image popUpIcon)
    {
        // The component lives on its own object beside the panel, not on it, so hiding the panel
        // leaves the component's object active.
        DisplayAccessory d = new SceneObject(DisplayAccessory.ObjectName, root, ui: true).AddComponent<DisplayAccessory>();
        SceneObject p = Panel(root, "AccessoryDisplay");
        d.panel = p;
        d.manager = room;
        d.accessoryManager = slots;
        d.cancelButton = cancel;
        d.accessoryList = tablets;
        d.texts = texts;
        popUpIcon = Picture(p, "PopUpItemAccessory", new Vector2(-420f, 270f), new Vector2(150f, 150f), RunnerGearTables.TabletIcon);
        d.star = Picture(p, "AccessoryStar", new Vector2(-330f, 330f), new Vector2(50f, 50f), RunnerGearTables.StarIcon);
        d.nameText = Line(p, "AccessoryNameText", new Vector2(60f, 340f), 700f, 44f);
        d.effectNameText = Line(p, "AccessoryEffectText", new Vector2(-60f, 250f), 420f, 38f, Gold);
        d.valueTypeText = Line(p, "AccessoryValueTypeText", new Vector2(180f, 250f), 60f, 38f);
        d.valueText = Line(p, "AccessoryValueText", new Vector2(320f, 250f), 220f, 38f);
        d.commentText = Line(p, "AccessoryCommentText", new Vector2(0f, 120f), 980f, 30f);
        // Passing paidInCoins as false leaves out the sell value and adds the favourite button
        // that is looked up below.
        Foot(p, texts, "Accessory", room, selling, d.SelectAccessory, room.DeactivateAccessoryDisplay, paidInCoins: false);
        // Stands at x 100 in the gap that Foot leaves between its sell button at -160 and its
        // equip button at 340. The button's object is kept as well, so the panel can show or hide
        // it.
        Button remove = UiKit.Button(p, "RemoveButton", texts.Text("remove"), new Vector2(100f, -300f), new Vector2(220f, 90f), d.DeselectAccessory, new Color(0.5f, 0.4f, 0.3f), 34f);
        d.deselectButton = remove.Object;
        // Foot doesn't return its buttons, so the favourite label is found by name: the kind
        // "Accessory" plus "FavoriteButton". This must come after Foot, and the two strings must
        // change together. If nothing matches, favoriteText is null.
        d.favoriteText = Objects.Find("AccessoryFavoriteButton")?.GetComponentInChildren<Label>();
        p.SetActive(false);
        return d;
    }

    /// <summary>
    /// Builds the list of loadout effects. The component sits on a separate holder, so it stays on
    /// an active object while the pop-up itself is hidden, and the close button goes through its
    /// SetPopUp method.
    /// </summary>
    public static EquipmentCheckSkill EffectsPopUp(SceneObject root, RoomTexts texts, SkillList skills)
    {
        var holder = new SceneObject("EffectsPopUpRoot", root, ui: true);
        EquipmentCheckSkill check = holder.AddComponent<EquipmentCheckSkill>();
        Image back = UiKit.Backdrop(root, "EffectsPopUp", new Color(0.08f, 0.07f, 0.12f, 0.9f));
        SceneObject p = back.Object;
        check.popUp = p;
        check.skillList = skills;
        check.texts = texts;
        UiKit.Text(p, "EffectsTitle", texts.Text("effectsTitle"), new Vector2(0f, 760f), new Vector2(900f, 90f), 48f);
        // Row i is made of backgrounds[i], nameTexts[i] and valueTexts[i], so the three lists must
        // grow together. Backgrounds start clear and texts fully transparent; a row stays unseen
        // until its colours are set, not just its text.
        for (int i = 0; i < EffectLines; i++)
        {
            float y = 640f - (i * 92f);
            Image bg = UiKit.Panel(p, "EffectLine" + (i + 1), new Vector2(0f, y), new Vector2(880f, 80f), Color.Clear, EquipmentScene.EffectLine);
            bg.RaycastTarget = false;
            check.backgrounds.Add(bg);
            Label name = UiKit.Text(p, "EffectName" + (i + 1), string.Empty, new Vector2(-150f, y), new Vector2(560f, 76f), 34f, TextAlignment.MiddleLeft, new Color(1f, 1f, 1f, 0f));
            check.nameTexts.Add(name);
            check.valueTexts.Add(UiKit.Text(p, "EffectValue" + (i + 1), string.Empty, new Vector2(300f, y), new Vector2(260f, 76f), 34f, TextAlignment.MiddleRight, new Color(1f, 1f, 1f, 0f)));
        }

        UiKit.Button(p, "EffectsCloseButton", texts.Text("close"), new Vector2(0f, -760f), new Vector2(400f, 100f), () => check.SetPopUp(false));
        p.SetActive(false);
        return check;
    }

    /// <summary>
    /// Builds the special-skill pop-up and hooks it into the shield panel, which must therefore
    /// exist first. Here the component sits on the pop-up object itself, so the two are switched on
    /// and off together.
    /// </summary>
    public static ShowSpSkillDetail SpSkillPopUp(SceneObject root, RoomTexts texts, SkillList skills, DisplayShield shield)
    {
        Image back = UiKit.Backdrop(root, "SpSkillPopUp", new Color(0.08f, 0.07f, 0.12f, 0.9f));
        SceneObject p = back.Object;
        ShowSpSkillDetail detail = p.AddComponent<ShowSpSkillDetail>();
        detail.skillList = skills;
        detail.texts = texts;
        UiKit.Text(p, "SpSkillTitle", texts.Text("spSkill"), new Vector2(0f, 600f), new Vector2(900f, 90f), 48f);
        detail.nameText = UiKit.Text(p, "SpSkillNames", string.Empty, new Vector2(0f, 300f), new Vector2(900f, 400f), 36f);
        detail.expText = UiKit.Text(p, "SpSkillExps", string.Empty, new Vector2(0f, -200f), new Vector2(900f, 500f), 28f);
        // Both texts are tall blocks, 400 and 500 units high, that may hold several lines, so
        // wrapping is turned on.
        detail.nameText.Wrap = detail.expText.Wrap = true;
        UiKit.Button(p, "SpSkillCloseButton", texts.Text("close"), new Vector2(0f, -650f), new Vector2(400f, 100f), () => p.SetActive(false));
        // These two links are how the shield panel's special-skill button reaches the pop-up,
        // which is why the scene can ignore the return value.
        shield.showSpSkillDetail = detail;
        shield.shoSpSkillCanvas = p;
        p.SetActive(false);
        return detail;
    }

    /// <summary>
    /// Builds the yes/no box for selling the chosen cells. No component is added: the room receives
    /// the text and the panel, and both buttons call straight into it, so opening the box and
    /// wording the question are left to the room.
    /// </summary>
    public static void Confirm(SceneObject root, RoomTexts texts, EquipmentManager room)
    {
        Image back = UiKit.Backdrop(root, "ConfirmPanel", new Color(0.08f, 0.07f, 0.12f, 0.85f));
        SceneObject p = back.Object;
        Image box = UiKit.Panel(p, "ConfirmBox", new Vector2(0f, 0f), new Vector2(900f, 500f), EquipmentScene.PanelColor);
        room.confirmText = UiKit.Text(box.Object, "ConfirmText", string.Empty, new Vector2(0f, 80f), new Vector2(840f, 260f), 38f);
        room.confirmText.Wrap = true;
        UiKit.Button(box.Object, "ConfirmSellButton", texts.Text("yes"), new Vector2(-200f, -160f), new Vector2(320f, 110f), room.SellAllSelected, new Color(0.75f, 0.25f, 0.35f));
        UiKit.Button(box.Object, "ConfirmCancelButton", texts.Text("no"), new Vector2(200f, -160f), new Vector2(320f, 110f), room.QuitSellMode);
        room.confirmPanel = p;
        p.SetActive(false);
    }

    // A gear panel's frame, wired to the room; the caller lays out its own lines.
    private static TPanel Open<TPanel, TCell, T>(SceneObject root, string objectName, string panelName, RoomTexts texts, EquipmentManager room, CancelButton cancel, DisplayAccessory tablets, SkillList skills, GetEquipmentSprite icons)
        where TPanel : GearPanel<TCell, T>, new()
        where TCell : ItemGearCell<TCell, T>
        where T : class, IGearData
    {
        // As with the tablet panel, component and panel are separate children of the root. The
        // type constraints tie the panel to the cell and data types of its kind, so a sword panel
        // can't be opened with shield cells.
        TPanel d = new SceneObject(objectName, root, ui: true).AddComponent<TPanel>();
        d.panel = Panel(root, panelName);
        d.manager = room;
        d.cancelButton = cancel;
        d.displayAccessory = tablets;
        d.skillList = skills;
        d.getEquipmentSprite = icons;
        d.texts = texts;
        return d;
    }

    // The skill lines, the explanation and the foot every gear panel ends with; the panel starts closed.
    // The skill lines, the explanation and the foot every gear panel ends with; the panel starts closed.
    private static void Close<TCell, T>(GearPanel<TCell, T> d, string kind, RoomTexts texts, EquipmentManager room, SellingSytem selling, Action equip, Action close, Action<SceneObject>? beforeFoot)
        where TCell : ItemGearCell<TCell, T>
        where T : class, IGearData
    {
        SceneObject p = d.panel!;
        // SkillLines appends its labels to d.skillTexts, so the list's index 0 is the line that
        // calls SetExpText with 1.
        SkillLines(p, kind + "Skill", d.skillTexts, d.SetExpText);
        d.expText = Line(p, kind + "ExpText", new Vector2(0f, -140f), 980f, 28f);
        // Lets a kind add controls of its own before the foot; the shield uses it for the
        // special-skill button, and the sword passes null.
        beforeFoot?.Invoke(p);
        Foot(p, texts, kind, room, selling, equip, close, paidInCoins: true);
        p.SetActive(false);
    }

    private static SceneObject Panel(SceneObject root, string name)
    {
        Image panel = UiKit.Panel(root, name, PanelAt, PanelSize, EquipmentScene.PanelColor, anchor: EquipmentScene.Bottom);
        return panel.Object;
    }

    /// <summary>
    /// Makes a picture that ignores the pointer, so it doesn't catch clicks meant for what lies
    /// beneath.
    /// </summary>
    private static Image Picture(SceneObject p, string name, Vector2 at, Vector2 size, string sprite)
    {
        Image image = UiKit.Panel(p, name, at, size, Color.White, sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Makes an empty, centred label whose height follows the font: size 44 gives 44 * 1.6 = 70.4.
    /// Rich text is off, so tags in a name show as plain characters. Only labels wider than 900
    /// wrap, which here means the 980-wide comments and explanations; the 700-wide tablet name
    /// stays on one line.
    /// </summary>
    private static Label Line(SceneObject p, string name, Vector2 at, float width, float size, Color? color = null)
    {
        Label label = UiKit.Text(p, name, string.Empty, at, new Vector2(width, size * 1.6f), size, TextAlignment.MiddleCenter, color);
        label.RichText = false;
        label.Wrap = width > 900f;
        return label;
    }

    /// <summary>
    /// Writes a fixed caption 70 left of x and returns the empty value label 90 right of it. With x
    /// -210 the caption is at -280 and the value at -120. The caption is set once here; only the
    /// value is handed to the caller.
    /// </summary>
    private static Label Stat(SceneObject p, RoomTexts texts, string caption, string name, float x, float y)
    {
        UiKit.Text(p, name + "Caption", texts.Text(caption), new Vector2(x - 70f, y), new Vector2(160f, 50f), 30f, TextAlignment.MiddleLeft, Gold);
        return UiKit.Text(p, name + "Text", string.Empty, new Vector2(x + 90f, y), new Vector2(150f, 50f), 34f, TextAlignment.MiddleLeft);
    }

    /// <summary>A gear comment: two lines tall, between the stats above and the skill lines below.</summary>
    private static Label Comment(SceneObject p, string name, Vector2 at)
    {
        Label label = Line(p, name, at, 980f, 30f);
        // Line has sized the label for a single row, 30 * 1.6 = 48, so the height is raised to 78
        // afterwards.
        label.RectTransform.SizeDelta = new Vector2(980f, 78f);
        return label;
    }

    /// <summary>
    /// Makes four skill buttons in two columns, filled row by row: 1 at (-250, 10), 2 at (250, 10),
    /// 3 at (-250, -75) and 4 at (250, -75). The label inside each button is added to the given
    /// list, and a click passes the 1-based number to explain.
    /// </summary>
    private static void SkillLines(SceneObject p, string name, List<Label> lines, Action<int> explain)
    {
        for (int i = 1; i <= 4; i++)
        {
            // The copy is needed because a for loop has one variable shared by its lambdas;
            // without it, each button would pass 5, the value after the loop ends.
            int n = i;
            Button b = UiKit.Button(p, name + "Line" + i, string.Empty, new Vector2(i % 2 == 1 ? -250f : 250f, i <= 2 ? 10f : -75f), new Vector2(480f, 70f), () => explain(n), new Color(0.32f, 0.28f, 0.42f), 30f);
            lines.Add(b.Object.GetComponentInChildren<Label>()!);
        }
    }

    /// <summary>The panel's foot: sale (with the sell value for swords and shields), the tablet's favourite, equip and close.</summary>
    private static void Foot(SceneObject p, RoomTexts texts, string kind, EquipmentManager room, SellingSytem selling, Action equip, Action close, bool paidInCoins)
    {
        if (paidInCoins)
        {
            UiKit.Text(p, kind + "SellValueCaption", texts.Text("sellValue"), new Vector2(-400f, -300f), new Vector2(200f, 50f), 28f, color: Gold);
            // Adds to a list shared through the selling service, so the sword and shield panels
            // each contribute a label and one service can update both. The label starts at "0".
            selling.sellValueText.Add(UiKit.Text(p, kind + "SellValueText", "0", new Vector2(-400f, -345f), new Vector2(200f, 50f), 34f));
        }

        // The sell and favourite buttons call the room, which knows the selected item, while equip
        // and close are given by the caller.
        UiKit.Button(p, kind + "SellButton", texts.Text("sell"), new Vector2(-160f, -300f), new Vector2(220f, 90f), room.SellSelectedItem, new Color(0.6f, 0.3f, 0.3f), 34f);
        if (!paidInCoins)
        {
            // Only tablets carry a favourite mark.
            UiKit.Button(p, kind + "FavoriteButton", texts.Text("favorite"), new Vector2(340f, -205f), new Vector2(260f, 70f), room.FavoriteSelectedItem, new Color(0.55f, 0.45f, 0.2f), 30f);
        }
        UiKit.Button(p, kind + "EquipButton", texts.Text("equip"), new Vector2(340f, -300f), new Vector2(260f, 90f), equip, new Color(0.25f, 0.55f, 0.35f), 36f);
        UiKit.Button(p, kind + "CloseButton", texts.Text("close"), new Vector2(440f, 330f), new Vector2(130f, 70f), close, fontSize: 28f);
    }
}
