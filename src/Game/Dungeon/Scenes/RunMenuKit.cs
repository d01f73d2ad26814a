/*
 * Builds the overlay screens of a dungeon run in code, creating canvases, panels and buttons and
 * wiring them to the manager components that run them. BuildSteps is the way in: a lazy iterator
 * that calls one private builder per screen and yields between them, so the caller has to
 * enumerate it to the end. The builders attach a component, fill its public fields with the
 * widgets they made, and leave the behaviour to that component. They keep no mutable static state;
 * what the screens share travels through the duel rig, the game manager, lookups by object name
 * and the menu that the bag's steps hand over. Captions are looked up by key and language while
 * building, so each screen holds the language it was built with.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Dungeon.Bag;
using Velmorite.Game.Dungeon.CampSmith;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>
/// The duel's pause screen, the lamp's glow, the hint button, the route board's help pages, the run's
/// menu with the bag and the party setup, and the camp smith for "RotDungeonScene". Built last: it
/// finds the companion's talker, the lamp and the wallet by name; the bag before the smith, which picks in it.
/// </summary>
public static class RunMenuKit
{
    /// <summary>
    /// Names the text file behind the captions, and also appears in the error for a bad room code
    /// so that the message points to the file to correct.
    /// </summary>
    public const string TextFile = "RunMenu";
    public const string LightSprite = "Dungeon/Lamp/Light";

    private static readonly Color PanelColor = new(0.1f, 0.09f, 0.12f, 1f);
    /// <summary>
    /// Anchor at the middle of the upper edge. Offsets from it count upward, so a panel on the
    /// screen needs a negative y, such as the -520 of the zoom panel.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The build, pausing between its screens (the run's scene is built in steps).</summary>
    public static IEnumerable<object?> BuildSteps(string lang, DuelRig rig, DungeonGameManager game)
    {
        // In an iterator these checks run at the first step, not when BuildSteps is called, so a
        // null argument surfaces where the caller enumerates.
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(game);
        SceneTexts texts = SceneTexts.Load(TextFile);
        // Binds the language, so that BuildPause and BuildSmith can be given a plain lookup by
        // key.
        string T(string key) => texts.Text(key, lang);

        BuildPause(T);
        yield return null;
        BuildLight();
        BuildHint(texts, lang, game);
        yield return null;
        // The button that opens the help pages is placed on the route board itself, so without a
        // board there is nothing to hang it on and the pages are left out.
        if (game.rootSelectManager?.board != null)
        {
            BuildHelp(texts, lang, game.rootSelectManager.board);
        }

        // Outside developer mode neither the panel nor its DEV button is created, and this code
        // leaves the battle's debugger field untouched.
        if (LaunchOptions.DevMode)
        {
            BuildDebugger(rig, game);
        }

        yield return null;
        // The bag's steps deliver the menu through the callback while they are being enumerated.
        // The variable is therefore null until the loop below has run through, and BuildSmith,
        // which reads its members, has to come after the loop.
        BottomUIManager menu = null!;
        foreach (object? step in RunBagKit.BuildSteps(lang, rig, game, m => menu = m))
        {
            yield return step;
        }

        yield return null;
        // The smith is opened from the camp through this delegate. Without a CampManager in the
        // scene the whole craft screen is skipped, since nothing here could open it.
        if (Objects.Find("CampManager", true)?.GetComponent<CampManager>() is CampManager camp)
        {
            CraftManager smith = BuildSmith(T, lang, rig, camp, menu);
            camp.openSmith = smith.OpenInCamp;
        }
    }

    /// <summary>The developer panel; its captions are for the developers only.</summary>
    private static void BuildDebugger(DuelRig rig, DungeonGameManager game)
    {
        Canvas canvas = UiKit.ScreenCanvas("QaDebugCanvas", 70);
        // The component sits on an object of its own rather than on the panel, so hiding the panel
        // does not deactivate the debugger with it.
        var obj = new SceneObject("DungeonQaDebugger");
        DungeonQaDebugger qa = obj.AddComponent<DungeonQaDebugger>();
        qa.relicManager = Objects.Find("RelicManager", true)?.GetComponent<RelicManager>();
        qa.dungeonItemManager = Objects.Find("ItemManager", true)?.GetComponent<DungeonItemManager>();
        // Looked up once, at build time, and captured by the delegate below. If it was missing
        // then, scene changes from the panel go straight to a plain load without a transition.
        RectTransitioner? transition = game.dungeonTransitionManager?.sceneTransitioner;
        qa.loadScene = scene =>
        {
            if (transition != null)
            {
                transition.StartTransition(scene);
            }
            else
            {
                // The full name is needed: inside this namespace a bare "Scenes" would resolve to
                // Velmorite.Game.Dungeon.Scenes and not to the engine's class.
                Velmorite.Engine.Core.Scenes.Load(scene);
            }
        };
        rig.Battle.dungeonQaDebugger = qa;

        Color dev = new(0.4f, 0.2f, 0.4f);
        // Placed on the canvas and not in the panel, so it can still be pressed while the panel is
        // hidden.
        UiKit.Button(canvas.Object, "QaDebugOpen", "DEV", new Vector2(120f, -80f), new Vector2(140f, 80f), qa.OpenParent, dev, 30f, anchor: new Vector2(0f, 1f));
        Image panel = UiKit.Panel(canvas.Object, "QaDebugPanel", Vector2.Zero, new Vector2(900f, 1200f), PanelColor);
        SceneObject p = panel.Object;
        qa.relicIdField = DevField(p, "QaRelicId", "relic id", new Vector2(-220f, 480f));
        qa.relicLevelField = DevField(p, "QaRelicLevel", "level", new Vector2(60f, 480f));
        UiKit.Button(p, "QaAddRelic", "+RELIC", new Vector2(310f, 480f), new Vector2(200f, 90f), qa.AddRelic, dev, 28f);
        qa.floorField = DevField(p, "QaFloor", "floor", new Vector2(-220f, 360f));
        UiKit.Button(p, "QaChangePos", "GO", new Vector2(60f, 360f), new Vector2(200f, 90f), qa.ChangePos, dev, 28f);
        UiKit.Button(p, "QaSp", "SP+50%", new Vector2(-220f, 220f), new Vector2(240f, 90f), () => qa.AddSpGuage(50f), dev, 28f);
        UiKit.Button(p, "QaDamage", "DMG 10", new Vector2(60f, 220f), new Vector2(240f, 90f), () => qa.TakeDamage(10f), dev, 28f);
        UiKit.Button(p, "QaHeal", "HEAL 50", new Vector2(320f, 220f), new Vector2(220f, 90f), () => qa.HealPlayer(50), dev, 28f);
        UiKit.Button(p, "QaBerry", "BERRY+1000", new Vector2(-220f, 100f), new Vector2(240f, 90f), () => qa.CollectBerry(1000), dev, 28f);
        for (int i = 1; i <= 7; i++)
        {
            // A for loop has one variable shared by its closures. Without this copy each button
            // would pass the value left after the loop, 8, instead of its own 1 to 7. The buttons
            // stand 120 apart around the middle: 1 at x -360, 4 at 0, 7 at 360.
            int kind = i;
            UiKit.Button(p, "QaItem" + N(i), "M" + N(i), new Vector2(-360f + ((i - 1) * 120f), -20f), new Vector2(100f, 90f), () => qa.AddRandomItem(kind), dev, 28f);
        }

        qa.attackToggle = DevToggle(p, "QaAttack", "ATK 99999", new Vector2(-200f, -160f), qa.ChangeAttackDebug);
        qa.defenseToggle = DevToggle(p, "QaDefense", "DEF 99999", new Vector2(200f, -160f), qa.ChangeDefenseDebug);
        UiKit.Button(p, "QaClose", "CLOSE", new Vector2(0f, -480f), new Vector2(260f, 90f), qa.CloseParent, dev, 30f);
        // The panel starts closed. It is hidden once its fields and buttons exist, and then handed
        // to the debugger as the object to open and close.
        p.SetActive(false);
        qa.parent = p;
    }

    private static InputField DevField(SceneObject parent, string name, string hint, Vector2 at)
    {
        Image box = UiKit.Panel(parent, name, at, new Vector2(240f, 90f), Color.White);
        InputField field = box.Object.AddComponent<InputField>();
        field.TargetGraphic = box;
        field.CharacterLimit = 6;
        // Judges one character at a time, so "-12" can be typed, but the text may also be empty or
        // carry a minus elsewhere. It limits the characters and does not promise a number.
        field.IsAllowed = c => char.IsAsciiDigit(c) || c == '-';
        field.TextLabel = UiKit.Text(box.Object, name + "Text", string.Empty, Vector2.Zero, new Vector2(220f, 80f), 36f, color: Color.Black);
        field.Placeholder = UiKit.Text(box.Object, name + "Hint", hint, Vector2.Zero, new Vector2(220f, 80f), 28f, color: new Color(0.5f, 0.5f, 0.5f));
        return field;
    }

    private static Toggle DevToggle(SceneObject parent, string name, string caption, Vector2 at, Action changed)
    {
        Image b = UiKit.Panel(parent, name, at, new Vector2(320f, 90f), new Color(0.45f, 0.2f, 0.2f));
        UiKit.Text(b.Object, name + "Text", caption, new Vector2(-20f, 0f), new Vector2(260f, 80f), 30f);
        Toggle toggle = b.Object.AddComponent<Toggle>();
        toggle.TargetGraphic = b;
        Image check = UiKit.Panel(b.Object, name + "Check", new Vector2(130f, 0f), new Vector2(36f, 36f), new Color(1f, 0.9f, 0.3f));
        // The mark lies on top of the toggle's box; taking it out of hit testing lets a press on
        // it reach the box.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        // Set before the handler is added, so building the toggle cannot run the change. The
        // handler drops the new value, which means the callback has to find out the state by
        // itself; the debugger keeps the returned toggle for that.
        toggle.IsOn = false;
        toggle.OnValueChanged.Add(_ => changed());
        return toggle;
    }

    /// <summary>
    /// Builds one window whose mode, material and skill panels fill the same area and are meant to
    /// take turns. They are left active here and handed to the smith, which has to choose the
    /// visible one. The bag's menu must already exist, because its members are read without a null
    /// check on the menu itself.
    /// </summary>
    private static CraftManager BuildSmith(Func<string, string> T, string lang, DuelRig rig, CampManager camp, BottomUIManager menu)
    {
        Canvas canvas = UiKit.ScreenCanvas("CraftCanvas", 9);
        // Disabled from the start, so none of the overlapping panels shows until the canvas is
        // enabled.
        canvas.Enabled = false;
        var obj = new SceneObject("CraftManager");
        CraftManager smith = obj.AddComponent<CraftManager>();
        smith.craftSystem = obj.AddComponent<CraftSystem>();
        smith.crystalSystem = obj.AddComponent<CrystalSystem>();
        smith.getEquipmentSprite = rig.Equipment.getEquipmentSprite;
        smith.weaponList = rig.Equipment.weaponList;
        smith.shieldList = rig.Equipment.shieldList;
        smith.skillInfo = Objects.Find("SkillInfo", true)?.GetComponent<SkillInfo>();
        smith.campManager = camp;
        // These are row counts of the shipped tables, not zero-based indexes: a table of 40 rows
        // gives 40, not 39.
        smith.lastSwordRow = GearTable.ShippedSwords.Rows.Count;
        smith.lastShieldRow = GearTable.ShippedShields.Rows.Count;
        smith.canvas = canvas;
        // The smith receives finished strings and formats instead of the lookup, so it can write
        // its texts later without knowing the file or the language.
        smith.percentFormat = T("smithPercent");
        smith.crystalFormat = T("smithCrystalCount");
        smith.addMark = T("smithAdd");
        smith.removeMark = T("smithRemove");

        Image window = UiKit.Panel(canvas.Object, "CraftWindow", Vector2.Zero, new Vector2(980f, 1500f), PanelColor);
        SceneObject w = window.Object;
        UiKit.Text(w, "CraftTitle", T("smithTitle"), new Vector2(0f, 680f), new Vector2(900f, 90f), 56f);
        UiKit.Button(w, "CraftLeave", T("smithLeave"), new Vector2(0f, -680f), new Vector2(320f, 100f), smith.ExitInDungeon, new Color(0.55f, 0.35f, 0.2f), 36f);

        SceneObject modes = UiKit.Node(w, "CraftModePanel", Vector2.Zero, new Vector2(980f, 1200f));
        UiKit.Text(modes, "CraftComment", T("smithComment"), new Vector2(0f, 400f), new Vector2(880f, 200f), 38f);
        // The argument tells the smith what is being made: 1 for swords, 2 for shields.
        UiKit.Button(modes, "CraftSwords", T("smithSwords"), new Vector2(0f, 100f), new Vector2(560f, 120f), () => smith.SetMode(1), fontSize: 40f);
        UiKit.Button(modes, "CraftShields", T("smithShields"), new Vector2(0f, -80f), new Vector2(560f, 120f), () => smith.SetMode(2), fontSize: 40f);
        smith.modePanel = modes;

        SceneObject materials = UiKit.Node(w, "CraftMaterialPanel", Vector2.Zero, new Vector2(980f, 1200f));
        var places = new List<Label>();
        var pictures = new List<Image?>();
        for (int i = 0; i < 2; i++)
        {
            // Places are numbered 1 and 2 towards the smith, and the same number completes the
            // text key, as in "smithPlace1". Declared inside the loop, it gives each closure its
            // own value. The two columns land at x -230 and 230.
            int slot = i + 1;
            Button place = UiKit.Button(materials, "CraftPlace" + N(slot), T("smithPlace" + N(slot)), new Vector2((i * 460f) - 230f, 500f), new Vector2(400f, 110f), () => smith.StartSelectingResource(slot), fontSize: 34f);
            // A short press picks a material for the place, while holding the same button shows
            // the details of what lies in it.
            place.Object.AddComponent<LongPressAction>().onLongPress = () => smith.ShowOnLongPressed(slot);
            // A child of the button, so its position counts from the button's centre: 500 - 95
            // puts the name at 405, between the button and the picture at 290.
            places.Add(UiKit.Text(place.Object, "CraftPlaceName" + N(slot), string.Empty, new Vector2(0f, -95f), new Vector2(420f, 70f), 32f));
            Image picture = UiKit.Panel(materials, "CraftPlaceImage" + N(slot), new Vector2((i * 460f) - 230f, 290f), new Vector2(150f, 150f), Color.Clear);
            picture.RaycastTarget = false;
            pictures.Add(picture);
        }

        smith.placeTexts = places.ToArray();
        smith.placeImages = pictures.ToArray();
        smith.materialPanel = materials;

        // Nested in the material panel, so hiding the materials hides the results too, while the
        // results can be switched off alone.
        SceneObject results = UiKit.Node(materials, "CraftResultPanel", Vector2.Zero, new Vector2(980f, 900f));
        UiKit.Text(results, "CraftResultsTitle", T("smithResults"), new Vector2(0f, 300f), new Vector2(880f, 70f), 40f);
        var names = new List<Label>();
        var chances = new List<Label>();
        var resultPictures = new List<Image?>();
        for (int i = 0; i < CraftSystem.Results; i++)
        {
            // Rows are 100 apart and 90 high: 200, 100, 0. The third ends at -45, above the
            // crystal buttons at -140. A fourth would be centred at -100 and run into them, so
            // raising CraftSystem.Results means moving what is below.
            float y = 200f - (i * 100f);
            // Long presses share one numbering with the places, which take 1 and 2. Results
            // therefore start at 3: the first row, i = 0, reports 3 and the second 4.
            int num = i + 3;
            Image row = UiKit.Panel(results, "CraftResultRow" + N(i + 1), new Vector2(0f, y), new Vector2(900f, 90f), new Color(1f, 1f, 1f, 0.06f));
            row.Object.AddComponent<LongPressAction>().onLongPress = () => smith.ShowOnLongPressed(num);
            Image picture = UiKit.Panel(results, "CraftResultImage" + N(i + 1), new Vector2(-400f, y), new Vector2(84f, 84f), Color.White);
            // The picture covers the left end of the row, and without this it could catch the
            // press meant for the row's long-press action.
            picture.RaycastTarget = false;
            resultPictures.Add(picture);
            names.Add(UiKit.Text(results, "CraftResult" + N(i + 1), string.Empty, new Vector2(-80f, y), new Vector2(520f, 80f), 36f, TextAlignment.MiddleLeft));
            chances.Add(UiKit.Text(results, "CraftChance" + N(i + 1), string.Empty, new Vector2(300f, y), new Vector2(200f, 80f), 40f));
        }

        smith.resultTexts = names.ToArray();
        smith.chanceTexts = chances.ToArray();
        smith.resultImages = resultPictures.ToArray();
        // Adding and taking are one method with a signed step of 1 or -1. No limit is applied at
        // the buttons, so the count's range is a matter for AddCrystal.
        UiKit.Button(results, "CraftCrystalAdd", T("smithCrystalAdd"), new Vector2(-260f, -140f), new Vector2(300f, 90f), () => smith.AddCrystal(1), new Color(0.3f, 0.45f, 0.5f), 32f);
        smith.crystalText = UiKit.Text(results, "CraftCrystalCount", string.Empty, new Vector2(0f, -140f), new Vector2(160f, 80f), 40f);
        UiKit.Button(results, "CraftCrystalTake", T("smithCrystalTake"), new Vector2(260f, -140f), new Vector2(300f, 90f), () => smith.AddCrystal(-1), new Color(0.3f, 0.45f, 0.5f), 32f);
        UiKit.Button(results, "CraftSkills", T("smithSkills"), new Vector2(0f, -270f), new Vector2(460f, 100f), smith.StartSkillSelection, fontSize: 36f);
        UiKit.Button(results, "CraftStart", T("smithCraft"), new Vector2(0f, -410f), new Vector2(460f, 120f), () => smith.StartCrafting(), new Color(0.6f, 0.35f, 0.15f), 44f);
        smith.resultPanel = results;

        // The background while the bag picks a material; the bag and the borrowed frame sit above it.
        Image pick = UiKit.Backdrop(canvas.Object, "CraftPickPanel", new Color(0f, 0f, 0f, 0.75f));
        UiKit.Button(pick.Object, "CraftPickClose", T("smithPickClose"), new Vector2(0f, 90f), new Vector2(300f, 110f), smith.ExitSelectingResource, fontSize: 36f, anchor: new Vector2(0.5f, 0f));
        pick.Object.SetActive(false);
        smith.pickPanel = pick.Object;
        smith.bagUIManager = menu.bagUIManager;
        smith.bottomUIManager = menu;
        // This title comes from the bottom menu's text file, not from RunMenu, so it cannot go
        // through T.
        smith.pickTitle = SceneTexts.Load(BottomMenuKit.TextFile).Text("pickTitle", lang);
        // The link runs both ways: the smith already has the bag, and the bag needs the smith
        // while a material is being picked. The bag may be absent, in which case the smith's own
        // reference stays null too.
        if (menu.bagUIManager != null)
        {
            menu.bagUIManager.craftManager = smith;
        }

        SceneObject skills = UiKit.Node(w, "CraftSkillPanel", Vector2.Zero, new Vector2(980f, 1200f));
        UiKit.Text(skills, "CraftSkillsTitle", T("smithSkillsTitle"), new Vector2(0f, 520f), new Vector2(880f, 80f), 38f);
        var skillButtons = new List<Button>();
        var skillTexts = new List<Label>();
        for (int i = 0; i < 8; i++)
        {
            // Skills are passed by zero-based index, unlike the places and results. The same index
            // addresses skillButtons and skillTexts, so both lists have to be filled together and
            // in order.
            int n = i;
            Button b = UiKit.Button(skills, "CraftSkill" + N(i + 1), string.Empty, new Vector2(-200f, 420f - (i * 95f)), new Vector2(500f, 85f), () => smith.PressSkill(n), fontSize: 30f);
            skillButtons.Add(b);
            // Captions start empty and are written later through this label. The null-forgiving
            // mark relies on UiKit.Button placing a Label under the button.
            skillTexts.Add(b.Object.GetComponentInChildren<Label>()!);
        }

        smith.chosenText = UiKit.Text(skills, "CraftChosen", string.Empty, new Vector2(300f, 250f), new Vector2(340f, 300f), 30f);
        UiKit.Button(skills, "CraftSkillsDone", T("smithSkillsDone"), new Vector2(0f, -450f), new Vector2(300f, 100f), smith.EndSkillSelection, fontSize: 36f);
        smith.skillButtons = skillButtons.ToArray();
        smith.skillTexts = skillTexts.ToArray();
        smith.skillPanel = skills;

        // Last, so it lies over the panels: the details of a held place or result.
        SceneTexts menuTexts = SceneTexts.Load(BottomMenuKit.TextFile);
        // Built under the window and not under one of its panels, because both the places and the
        // result rows can call it up.
        EquipmentInfoPanel info = BottomMenuKit.BuildInfoPanel(menuTexts, lang, w, "Craft", Vector2.Zero, rig.Equipment);
        UiKit.Button(info.Object, "CraftInfoClose", menuTexts.Text("infoClose", lang), new Vector2(420f, 380f), new Vector2(90f, 90f), () => info.Object.SetActive(false), fontSize: 44f);
        smith.infoPanel = info;
        return smith;
    }

    /// <summary>
    /// Builds the pause button and the pause screen on separate canvases, joined by a DungeonPauser
    /// that has an object of its own and so outlives the hiding of either.
    /// </summary>
    private static void BuildPause(Func<string, string> T)
    {
        Canvas buttonCanvas = UiKit.ScreenCanvas("PauseButtonCanvas", 20);
        var pauserObj = new SceneObject("DungeonPauser");
        DungeonPauser pauser = pauserObj.AddComponent<DungeonPauser>();
        Button pause = UiKit.Button(buttonCanvas.Object, "PauseButton", T("pauseButton"), new Vector2(-120f, -80f), new Vector2(200f, 90f), pauser.Pause, fontSize: 34f, anchor: new Vector2(1f, 1f));
        // Escape is bound here and again on the resume button, which makes the key a switch. That
        // works as long as the two buttons are not active together, so code that shows one has to
        // hide the other.
        pause.Object.AddComponent<KeyShortcut>().With(Key.Escape);
        // Hidden at first; the pauser gets the object so that the button can be shown once pausing
        // is allowed.
        pause.Object.SetActive(false);
        pauser.pauseButton = pause.Object;

        Canvas screen = UiKit.ScreenCanvas("PauseCanvas", 60);
        SceneObject bg = UiKit.Backdrop(screen.Object, "PauseBG", new Color(0f, 0f, 0f, 0.7f)).Object;
        UiKit.Text(bg, "PauseTitle", T("pauseTitle"), new Vector2(0f, 200f), new Vector2(800f, 120f), 72f);
        UiKit.Text(bg, "PauseComment", T("pauseComment"), new Vector2(0f, 60f), new Vector2(860f, 100f), 38f);
        Button resume = UiKit.Button(bg, "ResumeButton", T("resumeButton"), new Vector2(0f, -140f), new Vector2(360f, 120f), pauser.Resume, fontSize: 44f);
        resume.Object.AddComponent<KeyShortcut>().With(Key.Escape);
        bg.SetActive(false);
        pauser.pauseBG = bg;
    }

    private static void BuildLight()
    {
        // A scene without the lamp simply gets no glow. Otherwise the glow becomes the lamp's
        // child, and its position below is relative to the lamp and moves with it.
        SceneObject? lamp = Objects.Find("Gaitou", true);
        if (lamp == null)
        {
            return;
        }

        // The glow around the lamp's flame (its lower third).
        var glow = new SceneObject("DungeonLight", lamp);
        glow.Transform.LocalPosition = new Vector3(0f, -0.75f, 0f);
        SpriteRenderer r = glow.AddComponent<SpriteRenderer>();
        r.Sprite = LightSprite;
        r.Size = new Vector2(2f, 2f);
        r.SortingOrder = -21;
        glow.AddComponent<DungeonLight>();
    }

    private static void BuildHint(SceneTexts texts, string lang, DungeonGameManager game)
    {
        string T(string key) => texts.Text(key, lang);
        var obj = new SceneObject("MonosiriManager");
        MonosiriManager hint = obj.AddComponent<MonosiriManager>();
        // The companion may be missing, and the talker is then null; the hint button is built all
        // the same.
        hint.otomoTalker = Objects.Find("OtomoMame", true)?.GetComponent<OtomoTalker>();
        hint.dungeonTransitionManager = game.dungeonTransitionManager;
        var lines = new Dictionary<string, string[]>();
        // The hint texts are loaded up front, keyed by the same names that HintKeys yields, so
        // showing a hint later needs neither the file nor the language.
        foreach (string key in HintKeys())
        {
            lines[key] = texts.Lines(key, lang);
        }

        hint.texts = lines;

        Canvas buttonCanvas = UiKit.ScreenCanvas("HintButtonCanvas", 8);
        UiKit.Button(buttonCanvas.Object, "HintButton", T("hintButton"), new Vector2(-120f, -190f), new Vector2(200f, 90f), hint.StartMonosiri, new Color(0.3f, 0.45f, 0.35f), 34f, anchor: new Vector2(1f, 1f));

        Canvas canvas = UiKit.ScreenCanvas("MonosiriCanvas", 29);
        canvas.Enabled = false;
        hint.monosiriCanvas = canvas;
        Image panel = UiKit.Panel(canvas.Object, "ZoomPanel", new Vector2(0f, -520f), new Vector2(600f, 600f), PanelColor, anchor: Top);
        // The panel is first laid out at its resting place and then pushed away by Offscreen.
        // Moving it back by the same amount brings it to y -520, so the layout and that constant
        // have to stay in step.
        panel.Object.RectTransform.AnchoredPosition += new Vector2(0f, MonosiriManager.Offscreen);
        UiKit.Panel(panel.Object, "ZoomPortrait", Vector2.Zero, new Vector2(520f, 520f), Color.White, sprite: "Portrait/Otomo");
        // Created after the portrait and as large as the panel, so it lies over the picture. With
        // the fill at 1 it covers it completely, and lowering the fill uncovers it.
        Image frame = UiKit.Panel(panel.Object, "HideFrame", Vector2.Zero, new Vector2(600f, 600f), Color.Black);
        frame.FillAmount = 1f;
        hint.hideFrame = frame;
        hint.zoomPanel = panel.Object.RectTransform;
        // The hint button has a canvas of its own, so it can be taken off the screen without
        // touching the zoom panel.
        hint.hideCanvases = [buttonCanvas];
    }

    private static void BuildHelp(SceneTexts texts, string lang, SceneObject board)
    {
        string T(string key) => texts.Text(key, lang);
        Canvas canvas = UiKit.ScreenCanvas("SlotExpCanvas", 8);
        var obj = new SceneObject("SlotExpManager");
        SlotExpCanvas exp = obj.AddComponent<SlotExpCanvas>();
        Image window = UiKit.Panel(canvas.Object, "SlotExpWindow", new Vector2(0f, 0f), new Vector2(960f, 1300f), PanelColor);
        UiKit.Text(window.Object, "SlotExpTitle", T("helpTitle"), new Vector2(0f, 570f), new Vector2(900f, 90f), 52f);

        // The text file decides the pages: each line is one page and lists its room codes with
        // spaces between them. A line "1 2 A" gives a page of three rooms, and adding a room needs
        // a "helpRoom" text for its code as well.
        string[] pageRooms = texts.Lines("helpPageRooms", lang);
        var pages = new List<SceneObject>();
        for (int p = 0; p < pageRooms.Length; p++)
        {
            SceneObject page = UiKit.Node(window.Object, "SlotExpPage" + N(p + 1), Vector2.Zero, new Vector2(960f, 1100f));
            string[] codes = pageRooms[p].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < codes.Length; i++)
            {
                // A digit stands for itself and a capital letter counts on from 10, so "7" gives 7
                // and "B" gives 11. A lowercase letter or a code of two characters throws, which
                // stops the build at a mistyped page line.
                int code = RoomNumber(codes[i]);
                // Six rows fit: the sixth, i = 5, is centred at -405. A seventh would be at -570,
                // the height of the page buttons, so longer lists belong on another page.
                float y = 420f - (i * 165f);
                UiKit.Panel(page, "RoomIcon" + codes[i], new Vector2(-360f, y), new Vector2(140f, 140f), Color.White, sprite: RouteArt.Icon(code));
                UiKit.Text(page, "RoomText" + codes[i], T("helpRoom" + codes[i]), new Vector2(90f, y), new Vector2(700f, 150f), 34f, TextAlignment.MiddleLeft);
            }

            pages.Add(page);
        }

        exp.pages = pages.ToArray();
        // The buttons' closures share this local, which keeps the current page for as long as they
        // exist.
        int shown = 0;
        void Show(int n)
        {
            // Stops at the ends instead of wrapping: with three pages, Next on page 2 stays on 2.
            // It needs at least one page, since with none the upper bound would be -1 and
            // Math.Clamp throws.
            shown = Math.Clamp(n, 0, exp.pages.Length - 1);
            exp.PressButton(shown);
        }

        UiKit.Button(window.Object, "SlotExpPrev", T("helpPrev"), new Vector2(-300f, -570f), new Vector2(220f, 90f), () => Show(shown - 1), fontSize: 36f);
        UiKit.Button(window.Object, "SlotExpNext", T("helpNext"), new Vector2(300f, -570f), new Vector2(220f, 90f), () => Show(shown + 1), fontSize: 36f);
        UiKit.Button(window.Object, "SlotExpClose", T("helpClose"), new Vector2(0f, -570f), new Vector2(220f, 90f), () => window.Object.SetActive(false), fontSize: 36f);
        exp.PressButton(0);
        window.Object.SetActive(false);

        UiKit.Button(board, "SlotExpButton", T("helpButton"), new Vector2(-380f, -560f), new Vector2(120f, 110f), () =>
        {
            // The window keeps its last page when closed, so opening goes back to the first one
            // before the window is shown.
            Show(0);
            window.Object.SetActive(true);
        }, fontSize: 48f);
    }

    /// <summary>Every hint the button can give.</summary>
    public static IEnumerable<string> HintKeys()
    {
        // Yields 27 keys: 11 enemies, 7 items and the 9 names below. BuildHint uses each as a text
        // key, so a new hint needs its lines in the text file too.
        for (int i = 1; i <= 11; i++)
        {
            yield return "enemy" + N(i);
        }

        for (int i = 1; i <= 7; i++)
        {
            yield return "item" + N(i);
        }

        foreach (string k in new[] { "potion", "berry", "uranai", "crystal", "shop", "kanteijyo", "kajiya", "otakara", "potionPlus" })
        {
            yield return k;
        }
    }

    /// <summary>A room code digit of the route board, 0 to 9 then A for 10.</summary>
    private static int RoomNumber(string code) => code.Length == 1 && char.IsAsciiDigit(code[0])
        ? code[0] - '0'
        : code.Length == 1 && code[0] is >= 'A' and <= 'Z' ? code[0] - 'A' + 10 : throw new FormatException($"{TextFile}: helpPageRooms has no room code \"{code}\"");

    /// <summary>
    /// Formats with the invariant culture because the result becomes part of object names and text
    /// keys, such as "enemy11", which have to match whatever the player's locale is.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
