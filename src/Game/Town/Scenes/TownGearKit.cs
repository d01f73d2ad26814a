/*
 * Builds the town's equipment, amulet, appraisal and status screens in code and wires them to the
 * parts passed in Wiring. BuildSteps is an iterator: the caller must run it to its end, and each
 * yield lets the work pause between pieces. The order matters, because the reward pop-up needs the
 * finished board, the appraisal counter needs the pop-up, and the status screen looks up an object
 * made at the start. Components receive their references through fields, while buttons call them
 * through delegates. The screens are left hidden until a button or the router opens them.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Gear;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Snapshot;
using Velmorite.Game.Town.Startup;
using Velmorite.Game.Town.Status;
using Velmorite.Game.Town.Visits;

namespace Velmorite.Game.Town.Scenes;

/// <summary>
/// The town's gear and amulet screens: the equipment board (swords, shields, amulet slots), the
/// robot's appraisal counter, the amulet award pop-up and the status screen, wired to the town
/// parts they use.
/// </summary>
public static class TownGearKit
{
    public const string TextFile = "TownGear";

    /// <summary>Level badges 1 to 3, then the one for level 0.</summary>
    public static readonly string[] LevelBadges = ["Town/OmamoriBadge/1", "Town/OmamoriBadge/2", "Town/OmamoriBadge/3", "Town/OmamoriBadge/4"];

    public const string GuideArrow = "Town/GuideArrow";

    private static readonly Color Ink = new(0.2f, 0.16f, 0.12f);
    private static readonly Color PanelCream = new(0.98f, 0.94f, 0.84f, 1f);
    private static readonly Color ButtonBlue = new(0.25f, 0.32f, 0.45f, 0.9f);
    private static readonly Color ActionOrange = new(0.85f, 0.55f, 0.2f);
    private static readonly Color SlotWhite = new(1f, 1f, 1f, 0.9f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.45f);

    // Bronze, silver and gold, light at the top.
    private static readonly TextGradient[] LevelGradients =
    [
        new(new Color(0.95f, 0.7f, 0.45f), new Color(0.95f, 0.7f, 0.45f), new Color(0.6f, 0.35f, 0.15f), new Color(0.6f, 0.35f, 0.15f)),
        new(new Color(0.95f, 0.97f, 1f), new Color(0.95f, 0.97f, 1f), new Color(0.5f, 0.55f, 0.62f), new Color(0.5f, 0.55f, 0.62f)),
        new(new Color(1f, 0.92f, 0.45f), new Color(1f, 0.92f, 0.45f), new Color(0.8f, 0.55f, 0.05f), new Color(0.8f, 0.55f, 0.05f)),
    ];

    /// <summary>Builds the screens and hooks them to the town's buttons and robot screen, in build steps.</summary>
    public static IEnumerable<object?> BuildSteps(Wiring w)
    {
        // In an iterator this check runs when the first step is asked for, not when BuildSteps is
        // called, so a null shows up only once the caller starts to loop.
        ArgumentNullException.ThrowIfNull(w);
        SceneTexts texts = SceneTexts.Load(TextFile);
        // The language is read once here, and T keeps using it. Captions built through T therefore
        // stay in that language after a later change, until the screens are built again.
        string ui = LanguageManager.CodeJaEn;
        string T(string key) => texts.Text(key, ui);

        // BuildStatus finds this object by its name to get the tap guard, so renaming it means
        // changing the lookup there too.
        var gear = new SceneObject("TownGear");
        SkillInfo skills = gear.AddComponent<SkillInfo>();
        skills.csvData = GearTables.Skills();
        skills.omamoriAtlas = GearTables.SkillIcons();
        // One tap guard is shared by the equipment board and the status screen, so both go through
        // the same component.
        MultiTapAvoider taps = gear.AddComponent<MultiTapAvoider>();
        yield return null;

        // BuildBoard hands the board over through a callback, since an iterator can have neither
        // an out parameter nor a plain return value. The variable stays null until that iterator
        // has run to its end.
        TownEquipmentBoard? made = null;
        foreach (object? step in BuildBoard(w, T, skills, taps, b => made = b))
        {
            // Passes the inner pauses on to the caller. Looping without yielding would still build
            // the board, but all in one step.
            yield return step;
        }

        // Not null here, because the loop above ends only after BuildBoard's last statement has
        // called the callback.
        TownEquipmentBoard board = made!;
        yield return null;
        TownRewardManager reward = BuildReward(w, T, skills, board);
        yield return null;
        KanteiManager kantei = BuildKantei(w, T, reward);
        // The router gets the counter's method as a delegate, so it can refresh the shard numbers
        // without a reference to KanteiManager.
        w.Router.Screens.setOmamoriNumTexts = kantei.SetOmamoriNumTexts;
        // The director keeps this closure and runs it later. It must be set after the pop-up
        // exists, because it captures the pop-up as the receiver of the gift amulet.
        w.Director.presetOmamori = () => reward.AddOmamori(TownRewardManager.PresetOmamoriId, TownGiftAmulet.Level);

        // The pedestals and the amulet tutorial belong to the facilities, built before this.
        if (Objects.FindOfType<DaizaManager>(includeInactive: true) is { } pedestals)
        {
            // The board only knows a delegate, so it needs no reference to the pedestals. Without
            // a DaizaManager in the scene the field is left as it was.
            board.refreshPedestals = pedestals.SetDaiza;
        }

        // The search covers inactive objects, so a tutorial that is switched off still gets its
        // hook; if there is none, this step is skipped.
        if (Objects.FindOfType<OmamoriTutorial>(includeInactive: true) is { } tutorial)
        {
            tutorial.townRewardManager = reward.SetForceId;
        }

        // The town's amulet button opens the board on the sword list. Closing it (its close button, or
        // an equip) goes back to the robot's screen when that is where it was opened, else to the street.
        Objects.Find("OmamoriButton")?.GetComponent<Button>()?.OnClick.Add(board.StartSwordList);
        // Must find the robot's screen even while it is hidden. BuildKantei has already used the
        // same object, so a missing one would have failed before this line.
        SceneObject robot = Objects.Find("UpgradeUI", includeInactive: true)!;
        board.closed = () =>
        {
            // Both halves are needed. ActiveSelf is only the robot screen's own flag and can stay
            // true while the facility canvas is off; the canvas can also be on for another
            // facility. Only canvas on and robot active together mean going back to the robot, and
            // every other case ends the facility.
            if (!(w.Router.facilityCanvas is { Enabled: true } && robot.ActiveSelf))
            {
                w.Router.EndFacility();
            }
        };
        // Added to the board's root and not to either list, so one button serves swords, shields
        // and amulets and is hidden along with the root. The anchor (0, 1) ties it to the top left
        // corner.
        UiKit.Button(board.boardCanvas!, "EquipmentCloseButton", T("closeButton"), new Vector2(150f, -80f), new Vector2(240f, 110f), board.CloseBoard, ActionOrange, anchor: new Vector2(0f, 1f));
        yield return null;

        BuildStatus(w, T, skills);
    }

    /// <summary>The equipment board in build steps; <paramref name="made"/> takes it at the end.</summary>
    private static IEnumerable<object?> BuildBoard(Wiring w, Func<string, string> T, SkillInfo skills, MultiTapAvoider taps, Action<TownEquipmentBoard> made)
    {
        Canvas canvas = UiKit.ScreenCanvas("EquipmentCanvas", 42);
        SceneObject root = UiKit.Fill(canvas.Object, "TownEquipmentUI");
        // The component sits on the canvas object while boardCanvas is the child root. Switching
        // the root off therefore hides the board without deactivating the object that carries its
        // logic.
        TownEquipmentBoard b = canvas.Object.AddComponent<TownEquipmentBoard>();
        b.boardCanvas = root;
        b.townEquipmentManager = w.Equipment;
        b.getEquipmentSprite = w.GearPictures;
        b.skillInfo = skills;
        b.multiTapAvoider = taps;
        b.facilityCaution = w.Caution;
        b.rectTransitioner = w.Transitioner;
        b.omamoriTitle = T("omamoriTitle");
        b.attackLabel = T("attackLabel");
        b.defenseLabel = T("defenseLabel");
        b.skillLabel = T("skillLabel");
        b.unknownName = T("unknownName");
        b.levelGradients = LevelGradients;
        // The reward pop-up is handed this same static array, so its entries and their order must
        // suit both. A badge for a level from 1 to 3 is at index level - 1, and the one for level
        // 0 is at index 3.
        b.levelSprites = LevelBadges;
        // The router and the board hold the same root, so either of them can show or hide the
        // whole screen.
        w.Router.Screens.normalOmamoriUI = root;

        UiKit.Backdrop(root, "EquipmentDim", Dim);
        b.equipmentBg = UiKit.Panel(root, "EquipmentBg", new Vector2(0f, -40f), new Vector2(1020f, 1340f), new Color(0.55f, 0.42f, 0.3f, 0.95f)).Object;
        b.omamoriBg = UiKit.Panel(root, "OmamoriBg", new Vector2(0f, -40f), new Vector2(1020f, 1340f), new Color(0.3f, 0.3f, 0.45f, 0.95f)).Object;
        UiKit.Button(root, "SwordTab", T("tabSword"), new Vector2(-330f, 720f), new Vector2(300f, 110f), b.StartSwordList, ButtonBlue, 44f);
        UiKit.Button(root, "ShieldTab", T("tabShield"), new Vector2(0f, 720f), new Vector2(300f, 110f), b.StartShieldList, ButtonBlue, 44f);
        UiKit.Button(root, "OmamoriTab", T("tabOmamori"), new Vector2(330f, 720f), new Vector2(300f, 110f), () => b.StartOmamoriList_2(1), ButtonBlue, 44f);
        yield return null;

        // Sword and shield board: a five-by-five grid, the last two cells empty.
        Image eq = UiKit.Framed(UiKit.Panel(root, "EquipmentBoard", new Vector2(0f, -40f), new Vector2(980f, 1300f), PanelCream), UiKit.PanelFrame);
        b.equipmentBoard = eq.RectTransform;
        for (int n = 1; n <= OmamoriSlots.BoardButtons; n++)
        {
            // The loop variable of a for is one variable shared by the lambdas made in it. Without
            // this copy each cell would report the value left after the loop instead of its own
            // number.
            int button = n;
            // Numbers run from 1, so 1 is taken off before splitting into column and row. Cell 7
            // gives column 1 and row 1, which puts it at (-190, 280); cell 23 gives column 2 and
            // row 4, at (0, -320).
            int col = (n - 1) % 5;
            int row = (n - 1) / 5;
            // The same cells serve swords and shields. The choice is made when a cell is pressed,
            // from the board's current equipmentType, so changing tabs needs no new handlers; any
            // type other than SwordBoard counts as shields.
            Button cell = UiKit.Button(eq.Object, "EquipmentButton" + N(n), string.Empty, new Vector2(-380f + (col * 190f), 480f - (row * 200f)), new Vector2(170f, 180f),
                () => { if (b.equipmentType == TownEquipmentBoard.SwordBoard) { b.PressSwordButton(button); } else { b.PressShieldButton(button); } }, new Color(0.9f, 0.85f, 0.75f), 30f);
            Image picture = UiKit.Panel(cell.Object, "Picture", Vector2.Zero, b.swordPictureSize, Color.White);
            // The picture lies on top of its cell, so it has to let pointer hits through for a
            // press on it to reach the button.
            picture.RaycastTarget = false;
            picture.ShowLabel = false;
            b.equipmentButtons[n - 1] = cell;
            b.equipmentPictures[n - 1] = picture;
            // Pauses after each twelfth cell, so that the grid is not made in a single step.
            if (n % 12 == 0)
            {
                yield return null;
            }
        }

        UiKit.Button(eq.Object, "EquipmentPrevButton", "\u25C0", new Vector2(-250f, -560f), new Vector2(130f, 110f), () => b.PressArrowButton(-1), ButtonBlue, 52f);
        b.pageText = UiKit.Text(eq.Object, "EquipmentPageText", string.Empty, new Vector2(0f, -560f), new Vector2(250f, 100f), 48f, color: Ink);
        UiKit.Button(eq.Object, "EquipmentNextButton", "\u25B6", new Vector2(250f, -560f), new Vector2(130f, 110f), () => b.PressArrowButton(1), ButtonBlue, 52f);
        yield return null;

        Image info = UiKit.Framed(UiKit.Panel(root, "EquipmentInfo", new Vector2(0f, 0f), new Vector2(900f, 1000f), PanelCream), UiKit.PanelFrame);
        b.infoPanel = info.Object;
        b.infoName = UiKit.Text(info.Object, "EquipmentInfoName", string.Empty, new Vector2(0f, 400f), new Vector2(820f, 100f), 52f, color: Ink);
        // Twice the size used in the grid, taken from the same field, so the proportions of the
        // two pictures stay equal.
        b.infoPicture = UiKit.Panel(info.Object, "EquipmentInfoPicture", new Vector2(-240f, 160f), 2f * b.swordPictureSize, Color.White);
        b.infoPicture.ShowLabel = false;
        b.infoValue = UiKit.Text(info.Object, "EquipmentInfoValue", string.Empty, new Vector2(160f, 200f), new Vector2(500f, 90f), 48f, TextAlignment.MiddleLeft, Ink);
        b.infoSkill = UiKit.Text(info.Object, "EquipmentInfoSkill", string.Empty, new Vector2(160f, 100f), new Vector2(500f, 90f), 38f, TextAlignment.MiddleLeft, Ink);
        b.infoComment = UiKit.Text(info.Object, "EquipmentInfoComment", string.Empty, new Vector2(0f, -120f), new Vector2(800f, 260f), 36f, TextAlignment.MiddleCenter, Ink);
        b.infoComment.Wrap = true;
        UiKit.Button(info.Object, "EquipButton", T("equipButton"), new Vector2(-180f, -380f), new Vector2(320f, 120f), b.PressEquipEquipmentButton, ActionOrange);
        // Only hides the panel and tells the board nothing, so the chosen item is not reset here.
        UiKit.Button(info.Object, "EquipmentInfoClose", T("infoClose"), new Vector2(180f, -380f), new Vector2(320f, 120f), () => info.Object.SetActive(false), ButtonBlue);

        yield return null;
        foreach (object? step in BuildOmamoriBoard(root, b, T))
        {
            yield return step;
        }

        // Hidden last, after all children are in place. The info panel has its own flag, so
        // showing the root alone brings up neither the list nor the details; the board has to
        // switch those on.
        eq.Object.SetActive(false);
        info.Object.SetActive(false);
        root.SetActive(false);
        // Must stay the last statement, as the caller takes the board to be complete once it has
        // it.
        made(b);
    }

    /// <summary>
    /// Fills the amulet half of the same TownEquipmentBoard. Creation order is drawing order here:
    /// slots, then places with their icons, then the info panel over both. The info panel hangs
    /// from the root and not from the amulet board, so it has to be hidden on its own.
    /// </summary>
    private static IEnumerable<object?> BuildOmamoriBoard(SceneObject root, TownEquipmentBoard b, Func<string, string> T)
    {
        Image om = UiKit.Framed(UiKit.Panel(root, "OmamoriBoard", new Vector2(0f, -40f), new Vector2(980f, 1300f), PanelCream), UiKit.PanelFrame);
        b.omamoriBoard = om.RectTransform;
        b.boardImage = om;
        b.omamoriTitleText = UiKit.Text(om.Object, "OmamoriTitle", string.Empty, new Vector2(0f, 570f), new Vector2(480f, 110f), 64f, color: Color.White);
        for (int level = 1; level <= 3; level++)
        {
            int l = level;
            Vector2 at = new(-300f + ((level - 1) * 300f), 450f);
            // Made before the button and at the same spot. It is 280 by 110 against the button's
            // 250 by 90, so a rim of 15 units at the sides and 10 above and below shows around the
            // level it marks.
            Image frame = UiKit.Panel(om.Object, "OmamoriSortFrame" + N(level), at, new Vector2(280f, 110f), ActionOrange);
            b.sortFrames[level - 1] = frame.Object;
            UiKit.Button(om.Object, "OmamoriLevel" + N(level), "Lv" + N(level), at, new Vector2(250f, 90f), () => b.ChangeOmamoriList(l), ButtonBlue, 44f);
        }

        // Slots first, so a dragged icon draws over them. 240 and 170 units apart: a drop can
        // only be within 70 units of one slot.
        var slotPositions = new Vector2[OmamoriSlots.SlotCount];
        TownOmamoriExp exp = om.Object.AddComponent<TownOmamoriExp>();
        // The field's name suggests the town's equipment manager, but what it takes is the board.
        exp.townEquipmentManager = b;
        for (int k = 1; k <= OmamoriSlots.SlotCount; k++)
        {
            int slot = k;
            // Four slots to a row, filled from the left. Slot 6 has index 5, so column 1 and row
            // 1, which gives (-120, 80).
            Vector2 at = new(-360f + (((k - 1) % 4) * 240f), 250f - (((k - 1) / 4) * 170f));
            slotPositions[k - 1] = at;
            // The handler uses exp before its expObj is set; that happens further down, so the
            // panel must be built before a slot can be pressed.
            Button s = UiKit.Button(om.Object, "OmamoriSlot" + N(k), string.Empty, at, new Vector2(150f, 150f), () => exp.PressExp(slot), SlotWhite, 30f);
            b.slotObjs[k - 1] = s.Object;
            // Keeps the button's background so the board can recolour it. The cast fails at once
            // if the kit ever gives a button some other kind of graphic.
            b.slotBackgrounds[k - 1] = (Image)s.TargetGraphic!;
            // Shadow, picture and badge are made in this order so that each draws over the one
            // before; the shadow's offset of 5 right and 5 down lets its edge show.
            b.slotShadows[k - 1] = Picture(s.Object, "Shadow", new Vector2(5f, -5f), new Vector2(120f, 120f));
            b.slotPictures[k - 1] = Picture(s.Object, "Picture", Vector2.Zero, new Vector2(120f, 120f));
            b.slotBadges[k - 1] = Picture(s.Object, "Badge", new Vector2(50f, 50f), new Vector2(56f, 56f));
            Image mark = UiKit.Panel(s.Object, "EquippedMark", new Vector2(-55f, 55f), new Vector2(34f, 34f), ActionOrange);
            mark.RaycastTarget = false;
            mark.Object.SetActive(false);
            b.equippedMarks[k - 1] = mark.Object;
        }

        yield return null;

        // Placed relative to the first slot, 112 above its centre, so it follows if the slot grid
        // is moved. It ignores pointer hits, as it could otherwise block the slot under its tip.
        SceneObject arrow = UiKit.Panel(om.Object, "TutorialArrow", slotPositions[0] + new Vector2(0f, 112f), new Vector2(72f, 80f), Color.White, GuideArrow).Object;
        arrow.GetComponent<Image>()!.RaycastTarget = false;
        b.tutorialArrow = arrow;
        UiKit.Text(om.Object, "OmamoriSlotHint", T("slotHint"), new Vector2(-110f, -45f), new Vector2(640f, 70f), 34f, color: Ink);

        var placePositions = new Vector2[OmamoriSlots.SlotCount];
        for (int p = 1; p <= OmamoriSlots.PlacesPerPage; p++)
        {
            // Three places to a row. Place 5 has index 4, so column 1 and row 1, which gives (0,
            // -335).
            Vector2 at = new(-300f + (((p - 1) % 3) * 300f), -150f - (((p - 1) / 3) * 185f));
            placePositions[p - 1] = at;
        }

        // A second loop, because every icon gets the positions of all places. Made in the first
        // loop, the early icons would have copied a list whose later entries were still unset.
        for (int p = 1; p <= OmamoriSlots.PlacesPerPage; p++)
        {
            SceneObject place = UiKit.Node(om.Object, "OmamoriPlace" + N(p), placePositions[p - 1], new Vector2(220f, 240f));
            b.placeObjs[p - 1] = place;
            b.placeShadows[p - 1] = Picture(place, "Shadow", Vector2.Zero, new Vector2(140f, 140f));
            b.placeNames[p - 1] = UiKit.Text(place, "Name", string.Empty, new Vector2(0f, -100f), new Vector2(220f, 40f), 28f, color: Ink);
            // Not made with Picture, because that helper turns pointer hits off and this icon has
            // to be dragged. It is the last child of its place, so it draws over the shadow and
            // the name.
            Image icon = UiKit.Panel(place, "OmamoriIcon" + N(p), Vector2.Zero, new Vector2(140f, 140f), Color.White);
            icon.ShowLabel = false;
            DragObj drag = icon.Object.AddComponent<DragObj>();
            // Ids run from 1, so the icon's own home is entry iconId - 1 of initialPositions.
            drag.iconId = p;
            drag.board = b;
            // The spread makes a new list for each icon, so a change to one icon's positions does
            // not reach the others. They are in the amulet board's coordinates, while the icon is
            // a child of its place and sits at zero there.
            drag.slotPositions = [.. slotPositions];
            drag.initialPositions = [.. placePositions];
            b.placeIcons[p - 1] = icon;
        }

        yield return null;

        // Nothing along the board's bottom: the robot's line stays there while the board is open.
        UiKit.Button(om.Object, "OmamoriPrevButton", "\u25C0", new Vector2(-445f, -242f), new Vector2(70f, 120f), () => b.ChangeOmamoriPage(-1), ButtonBlue, 44f);
        b.omamoriPageText = UiKit.Text(om.Object, "OmamoriPageText", string.Empty, new Vector2(380f, -45f), new Vector2(160f, 70f), 40f, color: Ink);
        UiKit.Button(om.Object, "OmamoriNextButton", "\u25B6", new Vector2(445f, -242f), new Vector2(70f, 120f), () => b.ChangeOmamoriPage(1), ButtonBlue, 44f);
        UiKit.Button(om.Object, "OmamoriResetButton", T("resetButton"), new Vector2(360f, 570f), new Vector2(220f, 90f), b.ResetOmamori, ActionOrange, 38f);

        Image info = UiKit.Framed(UiKit.Panel(root, "OmamoriInfo", new Vector2(0f, TownEquipmentBoard.OmamoriInfoY), new Vector2(900f, 620f), PanelCream), UiKit.PanelFrame);
        b.omamoriInfoPanel = info.Object;
        // The same panel the board holds as omamoriInfoPanel, so a slot press through exp and the
        // board's own code act on one object.
        exp.expObj = info.Object;
        b.omamoriInfoPicture = Picture(info.Object, "OmamoriInfoPicture", new Vector2(-300f, 140f), new Vector2(180f, 180f));
        b.omamoriInfoBadge = Picture(info.Object, "OmamoriInfoBadge", new Vector2(-210f, 220f), new Vector2(70f, 70f));
        // Picture makes images fully transparent. The badge gets its visible colour here, while
        // the larger picture is left clear for the board to colour.
        b.omamoriInfoBadge.Color = Color.White;
        b.omamoriInfoName = UiKit.Text(info.Object, "OmamoriInfoName", string.Empty, new Vector2(120f, 200f), new Vector2(560f, 90f), 44f, TextAlignment.MiddleLeft, Ink);
        b.omamoriInfoComment = UiKit.Text(info.Object, "OmamoriInfoComment", string.Empty, new Vector2(100f, 20f), new Vector2(640f, 200f), 34f, TextAlignment.MiddleLeft, Ink);
        b.omamoriInfoComment.Wrap = true;
        // Kept as an object, and not only as a handler, so the board can hide it when there is
        // nothing to take off.
        b.takeOffButton = UiKit.Button(info.Object, "TakeOffButton", T("takeOffButton"), new Vector2(-180f, -220f), new Vector2(300f, 110f), b.TakeOffOmamori, ActionOrange).Object;
        // Closes through exp, unlike the equipment info, so that exp takes part when the panel
        // goes away.
        UiKit.Button(info.Object, "OmamoriInfoClose", T("infoClose"), new Vector2(180f, -220f), new Vector2(300f, 110f), exp.UnPress, ButtonBlue);
        info.Object.SetActive(false);
        om.Object.SetActive(false);
    }

    /// <summary>
    /// The pop-up is not complete on return: its kanteiButtons and collectedMarks are filled by
    /// BuildKantei, which therefore has to run afterwards.
    /// </summary>
    private static TownRewardManager BuildReward(Wiring w, Func<string, string> T, SkillInfo skills, TownEquipmentBoard board)
    {
        Canvas canvas = UiKit.ScreenCanvas("OmamoriRewardCanvas", 75);
        // The whole canvas is switched off, so neither the dimming layer nor the panel is shown
        // until the manager enables it.
        canvas.Enabled = false;
        UiKit.Backdrop(canvas.Object, "RewardDim", Dim);
        TownRewardManager r = canvas.Object.AddComponent<TownRewardManager>();
        r.mainCanvas = w.MainCanvas;
        r.rewardCanvas = canvas;
        r.skillInfo = skills;
        r.baseTownManager = w.Director;
        r.equipmentBoard = board;
        r.levelSprites = LevelBadges;
        Image panel = UiKit.Framed(UiKit.Panel(canvas.Object, "RewardPanel", new Vector2(0f, 100f), new Vector2(860f, 900f), PanelCream), UiKit.PanelFrame);
        r.rewardPanel = panel.RectTransform;
        UiKit.Text(panel.Object, "RewardTitle", T("rewardTitle"), new Vector2(0f, 360f), new Vector2(800f, 100f), 52f, color: Ink);
        // Same size as the picture but 8 units right and 8 down, and made first, so that it shows
        // only along the lower right edge. Tinting the sprite black gives the shadow the amulet's
        // outline.
        r.omamoriShadow = Picture(panel.Object, "RewardShadow", new Vector2(8f, 112f), new Vector2(260f, 260f));
        r.omamoriShadow.Color = Color.Black;
        r.omamoriImage = Picture(panel.Object, "RewardPicture", new Vector2(0f, 120f), new Vector2(260f, 260f));
        r.omamoriImage.Color = Color.White;
        r.levelImage = Picture(panel.Object, "RewardLevel", new Vector2(150f, 240f), new Vector2(90f, 90f));
        r.levelImage.Color = Color.White;
        r.nameText = UiKit.Text(panel.Object, "RewardName", string.Empty, new Vector2(0f, -70f), new Vector2(800f, 90f), 48f, color: Ink);
        r.commentText = UiKit.Text(panel.Object, "RewardComment", string.Empty, new Vector2(0f, -200f), new Vector2(780f, 160f), 34f, color: Ink);
        r.commentText.Wrap = true;
        UiKit.Button(panel.Object, "RewardEquipButton", T("rewardEquip"), new Vector2(-190f, -360f), new Vector2(320f, 120f), r.EqupReward, ActionOrange);
        UiKit.Button(panel.Object, "RewardCloseButton", T("rewardClose"), new Vector2(190f, -360f), new Vector2(320f, 120f), r.CloseReward, ButtonBlue);
        return r;
    }

    /// <summary>
    /// Needs the robot's screen to exist and to have a parent, and throws otherwise. The manager
    /// goes on that parent and not on the panel, so hiding the panel leaves the manager's object
    /// active.
    /// </summary>
    private static KanteiManager BuildKantei(Wiring w, Func<string, string> T, TownRewardManager reward)
    {
        SceneObject robot = Objects.Find("UpgradeUI", includeInactive: true)!;
        SceneObject facility = robot.Parent!;
        KanteiManager k = facility.AddComponent<KanteiManager>();
        k.prices = KanteiPrices.Read(KanteiPrices.Shipped());
        k.townRewardManager = reward;

        // The router is asked to show the amulet screen before the list starts, as the board's
        // root is inactive until then. The board was set on the pop-up by BuildReward, which is
        // why it can be reached from here.
        UiKit.Button(robot, "OmamoriSlotButton", T("robotSlots"), new Vector2(-220f, -250f), new Vector2(380f, 130f), () =>
        {
            w.Router.SetNormalOmamoriUiActiveness(true);
            reward.equipmentBoard?.StartOmamoriList_2(1);
        }, ActionOrange, 42f);
        UiKit.Button(robot, "KanteiOpenButton", T("robotKantei"), new Vector2(220f, -250f), new Vector2(380f, 130f), () => w.Router.SetKanteiOmamoriUiActiveness(true), ActionOrange, 42f);

        // A sibling of the robot's screen, not a child, so each of the two can be shown while the
        // other is hidden.
        Image panel = UiKit.Framed(UiKit.Panel(facility, "KanteiUI", new Vector2(0f, 0f), new Vector2(920f, 1000f), PanelCream), UiKit.PanelFrame);
        w.Router.Screens.kanteiOmamoriUI = panel.Object;
        // Names that are not found give null, and OfType drops those. With BoardButton missing,
        // the array has one entry instead of two with a null among them. Hidden buttons are found
        // as well.
        w.Router.Screens.facilityButtons = [.. new[] { "BoardButton", "FacilityCloseButton" }.Select(n => Objects.Find(n, includeInactive: true)).OfType<SceneObject>()];
        UiKit.Text(panel.Object, "KanteiTitle", T("kanteiTitle"), new Vector2(0f, 420f), new Vector2(840f, 100f), 56f, color: Ink);
        UiKit.Text(panel.Object, "KanteiBerryLabel", T("kanteiBerries"), new Vector2(-150f, 310f), new Vector2(360f, 80f), 40f, TextAlignment.MiddleRight, Ink);
        k.berryText = UiKit.Text(panel.Object, "KanteiBerryText", "0", new Vector2(180f, 310f), new Vector2(240f, 80f), 44f, TextAlignment.MiddleLeft, Ink);
        for (int kind = 1; kind <= 3; kind++)
        {
            int num = kind;
            // Each kind has its own row, 220 units apart: y is 160, -60 and -280. Everything in
            // the row uses this y, so the row moves as one.
            float y = 160f - ((kind - 1) * 220f);
            Image shard = UiKit.Panel(panel.Object, "KanteiShard" + N(kind), new Vector2(-340f, y), new Vector2(120f, 120f), Color.White, GearTables.ShardIcons()[kind - 1]);
            shard.ShowLabel = false;
            k.numTexts[kind - 1] = UiKit.Text(panel.Object, "KanteiNumText" + N(kind), "0", new Vector2(-200f, y), new Vector2(140f, 80f), 44f, color: Ink);
            Image berry = UiKit.Panel(panel.Object, "KanteiPriceIcon" + N(kind), new Vector2(-80f, y), new Vector2(60f, 60f), Color.White, "Town/Berry");
            berry.ShowLabel = false;
            k.priceTexts[kind - 1] = UiKit.Text(panel.Object, "KanteiPriceText" + N(kind), string.Empty, new Vector2(20f, y), new Vector2(140f, 80f), 40f, color: Ink);
            Button button = UiKit.Button(panel.Object, "KanteiButton" + N(kind), T("kanteiButton"), new Vector2(250f, y), new Vector2(280f, 120f), () => k.PressKanteiButton(num), ActionOrange, 40f);
            k.kanteiButtons[kind - 1] = button;
            // The counter keeps the button as a control and the pop-up keeps its object, so that
            // the pop-up can show or hide it.
            reward.kanteiButtons[kind - 1] = button.Object;
            // Has the button's exact place and size and starts hidden. Only one of the two should
            // be visible at a time, or the texts would overlap.
            Label mark = UiKit.Text(panel.Object, "CollectedMark" + N(kind), T("collectedMark"), new Vector2(250f, y), new Vector2(280f, 120f), 40f, color: ActionOrange);
            mark.Object.SetActive(false);
            reward.collectedMarks[kind - 1] = mark.Object;
        }

        Label free = UiKit.Text(panel.Object, "KanteiFreeText", T("kanteiFree"), new Vector2(20f, 250f), new Vector2(240f, 70f), 40f, color: ActionOrange);
        k.freeText = free.Object;
        UiKit.Button(panel.Object, "KanteiCloseButton", T("closeButton"), new Vector2(0f, -420f), new Vector2(320f, 120f), () => w.Router.SetKanteiOmamoriUiActiveness(false), ButtonBlue);
        // Opened and closed through the router, which holds this object as kanteiOmamoriUI, so no
        // button here switches the panel directly.
        panel.Object.SetActive(false);

        // Shows its price and sells nothing; no screen opens it yet.
        Image shop = UiKit.Panel(robot, "OmamoriShopUI", new Vector2(0f, 100f), new Vector2(500f, 200f), PanelCream);
        TownOmamoriShopManager shopManager = shop.Object.AddComponent<TownOmamoriShopManager>();
        UiKit.Text(shop.Object, "OmamoriShopTitle", T("shopTitle"), new Vector2(0f, 50f), new Vector2(460f, 80f), 40f, color: Ink);
        // The label is left empty here and handed to the shop's component, which is the one to
        // fill in the price.
        shopManager.priceText = UiKit.Text(shop.Object, "OmamoriShopPrice", string.Empty, new Vector2(0f, -40f), new Vector2(460f, 80f), 40f, color: Ink);
        shop.Object.SetActive(false);
        return k;
    }

    /// <summary>
    /// Runs last, as it relies on the TownGear object. It adds both the hidden status screen and
    /// the button on the main canvas that opens it.
    /// </summary>
    private static void BuildStatus(Wiring w, Func<string, string> T, SkillInfo skills)
    {
        Canvas canvas = UiKit.ScreenCanvas("StatusCanvas", 50);
        canvas.Enabled = false;
        StatsDisplayManager s = canvas.Object.AddComponent<StatsDisplayManager>();
        s.displayCanvas = canvas;
        s.skillInfo = skills;
        s.getEquipmentSprite = w.GearPictures;
        // Found by name, as the guard is not passed in. If the object were missing the field would
        // be null and nothing would be thrown here.
        s.multiTapAvoider = Objects.Find("TownGear")?.GetComponent<MultiTapAvoider>();
        s.berryUnit = T("berryUnit");
        s.crystalUnit = T("crystalUnit");
        // Unlike the captions made with T, texts read through this follow the language at the time
        // of reading.
        s.texts = w.Shown();
        s.noName = T("noName");
        UiKit.Backdrop(canvas.Object, "StatusDim", Dim);
        Image panel = UiKit.Framed(UiKit.Panel(canvas.Object, "StatusPanel", new Vector2(120f, 0f), new Vector2(800f, 1500f), PanelCream), UiKit.PanelFrame);
        s.panel = panel.RectTransform;
        SceneObject p = panel.Object;
        UiKit.Text(p, "StatusTitle", T("statusTitle"), new Vector2(0f, 660f), new Vector2(700f, 100f), 56f, color: Ink);
        s.playerNameText = UiKit.Text(p, "StatusName", string.Empty, new Vector2(0f, 560f), new Vector2(700f, 80f), 44f, color: Ink);
        Image berry = UiKit.Panel(p, "StatusBerryIcon", new Vector2(-300f, 460f), new Vector2(70f, 70f), Color.White, "Town/Berry");
        berry.ShowLabel = false;
        s.berryText = UiKit.Text(p, "StatusBerryText", string.Empty, new Vector2(0f, 460f), new Vector2(500f, 80f), 44f, TextAlignment.MiddleLeft, Ink);
        // Must have at least five entries, one for each row of the loop below, or the index fails.
        // The rows run from y 370 down to 70.
        string[] crystals = GearTables.CrystalIcons();
        for (int c = 0; c < 5; c++)
        {
            float y = 370f - (c * 75f);
            Image icon = UiKit.Panel(p, "StatusCrystalIcon" + N(c + 1), new Vector2(-300f, y), new Vector2(60f, 60f), Color.White, crystals[c]);
            icon.ShowLabel = false;
            s.crystsalTexts[c] = UiKit.Text(p, "StatusCrystalText" + N(c + 1), string.Empty, new Vector2(-30f, y), new Vector2(440f, 70f), 38f, TextAlignment.MiddleLeft, Ink);
        }

        s.swordSprite = Picture(p, "StatusSword", new Vector2(-300f, -40f), new Vector2(60f, 120f));
        // Needed for the sword to be seen at all, since Picture starts it fully transparent; the
        // same goes for the shield.
        s.swordSprite.Color = Color.White;
        s.attackText = UiKit.Text(p, "StatusAttackText", string.Empty, new Vector2(-100f, -40f), new Vector2(260f, 80f), 40f, TextAlignment.MiddleLeft, Ink);
        s.shieldSprite = Picture(p, "StatusShield", new Vector2(80f, -40f), new Vector2(100f, 100f));
        s.shieldSprite.Color = Color.White;
        s.deffenseText = UiKit.Text(p, "StatusDefenseText", string.Empty, new Vector2(260f, -40f), new Vector2(240f, 80f), 40f, TextAlignment.MiddleLeft, Ink);
        UiKit.Text(p, "StatusSlotsLabel", T("slotsLabel"), new Vector2(0f, -150f), new Vector2(700f, 60f), 36f, color: Ink);
        for (int k = 0; k < StatsDisplayManager.Slots; k++)
        {
            // Four to a row, counted from 0 here, so no 1 is taken off. Index 5 is column 1, row
            // 1, at (-90, -390), and its object is named StatusSlot6.
            Image slot = UiKit.Panel(p, "StatusSlot" + N(k + 1), new Vector2(-270f + ((k % 4) * 180f), -240f - ((k / 4) * 150f)), new Vector2(130f, 130f), SlotWhite);
            s.omamoriSlotObj[k] = slot.Object;
            s.omamoriShadowSprites[k] = Picture(slot.Object, "Shadow", new Vector2(4f, -4f), new Vector2(110f, 110f));
            s.omamoriSprites[k] = Picture(slot.Object, "Picture", Vector2.Zero, new Vector2(110f, 110f));
        }

        // The order is also the index into extraInfoTexts, so swapping two keys puts a caption
        // beside the wrong value. A further row needs room in that array as well, and takes the
        // next 65 units below y -675.
        string[] rows = ["playTimeLabel", "rescueLabel", "runsLabel", "collectionLabel"];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = -480f - (i * 65f);
            UiKit.Text(p, "StatusInfoLabel" + N(i + 1), T(rows[i]), new Vector2(-130f, y), new Vector2(420f, 60f), 36f, TextAlignment.MiddleLeft, Ink);
            s.extraInfoTexts[i] = UiKit.Text(p, "StatusInfoText" + N(i + 1), string.Empty, new Vector2(230f, y), new Vector2(260f, 60f), 36f, TextAlignment.MiddleRight, Ink);
        }

        // The player's figure on the panel, right of the crystal counts.
        Image figure = UiKit.Panel(p, "StatusPlayer", new Vector2(295f, 280f), new Vector2(160f, 220f), Color.White, "Duel/Player");
        figure.ShowLabel = false;
        figure.RaycastTarget = false;
        s.playerObj = figure.Object;
        figure.Object.SetActive(false);
        // Hangs from the canvas and not from the panel, whose lower edge is at y -750. The
        // button's top is at -805, so it stands clear below and does not move when the panel does.
        UiKit.Button(canvas.Object, "StatusCloseButton", T("statusClose"), new Vector2(0f, -860f), new Vector2(320f, 110f), s.ClosePlayerStats, ActionOrange);
        // Placed on the main canvas because the status canvas is off at this point, and a button
        // on it could not open it. The last argument anchors it to the top right corner.
        UiKit.Button(w.MainCanvas.Object, "StatusButton", T("statusButton"), new Vector2(-200f, -240f), new Vector2(300f, 110f), s.StartPlayerStats,
            ButtonBlue, 36f, new Vector2(1f, 1f));
    }

    /// <summary>
    /// Makes an image that stays invisible until its colour is set, so a slot without a sprite
    /// shows no blank square. It ignores pointer hits, which lets presses through to the button
    /// beneath.
    /// </summary>
    private static Image Picture(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        Image image = UiKit.Panel(parent, name, at, size, Color.Clear);
        image.ShowLabel = false;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The invariant culture keeps the numbers in object names the same under any system language,
    /// so a name such as OmamoriSlot3 can be found by its text.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The town parts the gear screens use.</summary>
    public sealed record Wiring(
        TownInteractionManager Router,
        TownEquipmentManager Equipment,
        GetEquipmentSprite GearPictures,
        FacilityCaution Caution,
        BaseTownManager Director,
        Canvas MainCanvas,
        RectTransitioner Transitioner)
    {
        /// <summary>
        /// Loaded when the record is made, separately from the texts in BuildSteps, which are local
        /// to that iterator. These methods can so be used before the screens are built.
        /// </summary>
        private readonly SceneTexts _texts = SceneTexts.Load(TextFile);

        /// <summary>
        /// The caller names the language on each call, so the result is not tied to the one the
        /// captions were built in.
        /// </summary>
        public string[] Texts(string key, string language) => _texts.Lines(key, language);

        public string Text(string key, string language) => _texts.Text(key, language);

        /// <summary>The file's texts in the language shown, at each read.</summary>
        public LanguageTexts Shown() => _texts.ShownJaEn();
    }
}
