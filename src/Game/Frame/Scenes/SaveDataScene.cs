/*
 * Builds the save-slot screen and hands it to a SaveDataSceneManager: a loop makes the two boards,
 * then come the name entry and the resume panel. The manager is created early, because buttons
 * bind to its methods, and most of its fields are filled after the last panel exists. A single
 * "GearTables" object carries the gear components and the ResetData sets, which NewGame links to
 * them. BuildSteps pauses between groups and Build runs it through in one go; in developer mode
 * AddDeveloperSets adds two more data sets and three toggles.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Entry;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>"SaveDataScene": the two save-slot boards, the name entry and the resume panel.</summary>
public static class SaveDataScene
{
    public const string Name = "SaveDataScene";

    public static readonly string[] Portraits = ["Portrait/Otomo", "Portrait/GamerMame"];

    private static readonly Color Background = new(0.12f, 0.14f, 0.22f);
    private static readonly Color BoardColor = new(0.85f, 0.72f, 0.48f);
    private static readonly Color PanelColor = new(0.16f, 0.18f, 0.28f, 0.97f);
    private static readonly Color ButtonColor = new(0.55f, 0.42f, 0.22f);
    /// <summary>
    /// Trophies start visible in this half-transparent grey, unlike the omamori and equipment
    /// marks, which start inactive.
    /// </summary>
    private static readonly Color MarkOff = new(0.3f, 0.3f, 0.3f, 0.5f);
    private static readonly Color Ink = new(0.2f, 0.16f, 0.1f);

    /// <summary>
    /// The steps run only because this loop enumerates them, and the yielded values are ignored.
    /// </summary>
    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The build with a pause point after each group of objects; nothing between two steps touches the scene.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        VariantsKit.DungeonGame();
        SceneTexts texts = SceneTexts.Load(Name);
        string code = LanguageManager.CodeJaEn;
        // Looks up in the language read once on the line above, so captions made through it do not
        // follow a later change by themselves.
        string T(string key) => texts.Text(key, code);

        // First: the manager and the windows read the language and the slot file when they start.
        EngineRuntime.Current.Services.Add(new SceneObject("LanguageManager").AddComponent<LanguageManager>());
        EngineRuntime.Current.Services.Add(new SceneObject("SaveFileManager").AddComponent<SaveFileManager>());

        // One object carries the weapon, shield and special-move components along with the data
        // sets, so the sets can share the same tables.
        SceneObject gear = new("GearTables");
        WeaponList weapons = gear.AddComponent<WeaponList>();
        weapons.csvSword = GearTables.Swords();
        ShieldList shields = gear.AddComponent<ShieldList>();
        shields.csvShield = GearTables.Shields();
        SpGenerator sp = gear.AddComponent<SpGenerator>();
        // Read once, and the same array goes to every data set made by NewGame.
        CraftedSpData[] designs = GearTables.ReadSpecialMoves();
        ResetData standard = NewGame(gear, weapons, shields, sp, designs);
        // Called only after NewGame has linked the tables, so the set is complete before its
        // values are filled in.
        standard.UseStandardValues();
        yield return null;

        RectTransitioner transitioner = TransitionKit.Add(transitionIn: true);
        yield return null;

        AnimDialogueManager dialogue = DialogueKit.AddStoryWindow(Portraits, out DialogueIconManager icons);
        icons.SetIcon(2);
        yield return null;

        SceneObject root = UiKit.ScreenCanvas("MainCanvas").Object;
        UiKit.Backdrop(root, "Background", Background);
        UiKit.Text(root, "Header", T("header"), new Vector2(0f, 800f), new Vector2(1000f, 100f), 56f);

        SceneObject managerObj = new("SaveDataSceneManager");
        // Has to exist before the boards and panels, whose press handlers call it. Its lists and
        // rects follow at the end of the build.
        SaveDataSceneManager manager = managerObj.AddComponent<SaveDataSceneManager>();
        manager.rectTransitioner = transitioner;
        manager.resetData = standard;
        manager.animDialogueManager = dialogue;
        manager.texts = texts;
        yield return null;

        SceneObject group = UiKit.Node(root, "Boards", Vector2.Zero, new Vector2(1080f, 1400f));
        // These seven lists gain one entry per pass, so index 0 is slot 1 in each of them. They
        // become the manager's arrays at the end, and an entry skipped in one list would shift it
        // against the others.
        var boards = new List<RectTransform>();
        var records = new List<Label>();
        var times = new List<Label>();
        var names = new List<Label>();
        var mains = new List<Image>();
        var plates = new List<Image>();
        var flows = new List<FlowVertically>();
        for (int n = 1; n <= 2; n++)
        {
            // A copy made in each pass for the click handler. The handler would otherwise capture
            // n itself, which is 3 once the loop has ended, so both boards would report slot 3.
            int slot = n;
            // With height 480, the board at y 300 covers 60 to 540 and the one at -250 covers -490
            // to -10, leaving 70 units between them.
            Button board = UiKit.Button(group, "SaveFile" + n, string.Empty, new Vector2(0f, n == 1 ? 300f : -250f), new Vector2(900f, 480f), () => manager.PressStartButton(slot), BoardColor);
            Image main = UiKit.Framed(board.GetComponent<Image>()!, UiKit.BoardFrame);

            // A board keeps its own picture when pressed; the tint shows the press.
            board.PressedSprite = null;
            board.DisabledSprite = null;
            Image plate = UiKit.Framed(UiKit.Panel(board.Object, "NamePlate", new Vector2(0f, 170f), new Vector2(760f, 100f), new Color(0.95f, 0.9f, 0.8f)), UiKit.NamePlateFrame);
            // The plate covers part of the board, so it lets taps through to the board's button,
            // as the marks below do.
            plate.RaycastTarget = false;
            Label playerName = UiKit.Text(plate.Object, "PlayerName", string.Empty, Vector2.Zero, new Vector2(740f, 90f), 48f, TextAlignment.MiddleCenter, Ink);

            // The name is the player's own input.
            playerName.RichText = false;
            records.Add(UiKit.Text(board.Object, "Record", string.Empty, new Vector2(0f, 50f), new Vector2(760f, 90f), 52f, TextAlignment.MiddleCenter, Ink));
            times.Add(UiKit.Text(board.Object, "PlayTime", string.Empty, new Vector2(0f, -40f), new Vector2(760f, 70f), 40f, TextAlignment.MiddleCenter, Ink));
            names.Add(playerName);

            var trophies = new Image[8];
            for (int t = 0; t < 8; t++)
            {
                // Centres run from -350 for t = 0 to 350 for t = 7, so with width 70 the row ends
                // at 385 on either side, inside the board's 450. Mark 0 alone gets the story
                // picture.
                trophies[t] = UiKit.Panel(board.Object, "Trophy" + t, new Vector2(-350f + (t * 100f), -130f), new Vector2(70f, 70f), MarkOff, t == 0 ? "Save/StoryTrophy" : "Save/Trophy");
                trophies[t].RaycastTarget = false;

                // The marks are too small for a readable name; the shape tells them apart.
                trophies[t].ShowLabel = false;
            }

            var omamori = new SceneObject[3];
            for (int m = 0; m < 3; m++)
            {
                // Object names count from 0 but pictures from 1, so OmamoriMark0 shows
                // Save/Omamori1. The centres are at x -350, -260 and -170.
                Image mark = UiKit.Panel(board.Object, "OmamoriMark" + m, new Vector2(-350f + (m * 90f), -205f), new Vector2(60f, 60f), Color.White, "Save/Omamori" + (m + 1));
                mark.RaycastTarget = false;
                mark.Object.SetActive(false);
                omamori[m] = mark.Object;
            }

            var equipment = new SceneObject[2];
            for (int e = 0; e < 2; e++)
            {
                // Index 0 is the sword mark at x 260 and index 1 the shield mark at 350; name and
                // picture hang on the same test. The row's lower edge is at -235, just inside the
                // board's -240.
                Image mark = UiKit.Panel(board.Object, e == 0 ? "SwordMark" : "ShieldMark", new Vector2(260f + (e * 90f), -205f), new Vector2(60f, 60f), Color.White, e == 0 ? "Save/AllSwords" : "Save/AllShields");
                mark.RaycastTarget = false;
                mark.Object.SetActive(false);
                equipment[e] = mark.Object;
            }

            // The manager keeps separate fields for each slot's marks, so another slot would need
            // its own fields and branch here, besides a new board position.
            if (n == 1)
            {
                manager.torophyList1 = trophies;
                manager.omamoriList1 = omamori;
                manager.equipmentList1 = equipment;
            }
            else
            {
                manager.torophyList2 = trophies;
                manager.omamoriList2 = omamori;
                manager.equipmentList2 = equipment;
            }

            FlowVertically flow = board.Object.AddComponent<FlowVertically>();
            // Added switched off, so it does nothing until it is enabled through the manager's
            // flowVerticallies.
            flow.Enabled = false;
            flows.Add(flow);
            boards.Add(board.RectTransform);
            mains.Add(main);
            plates.Add(plate);
            yield return null;

        }

        Button exit = UiKit.Button(root, "ExitButton", T("back"), new Vector2(-360f, -820f), new Vector2(280f, 110f), () => transitioner.StartTransition(OpeningScene.Name), PanelColor);
        exit.Object.AddComponent<KeyShortcut>().With(Velmorite.Engine.Input.Key.Escape);

        // Above the resume panel, which opens while it is on screen.
        Image gamer = UiKit.Panel(root, "Gamer", new Vector2(-300f, 580f), new Vector2(220f, 220f), new Color(0.5f, 0.8f, 0.45f), "Mame/Gamer");
        gamer.RaycastTarget = false;
        gamer.Object.SetActive(false);

        // Name entry: set to full scale when it slides in.
        Image nameUi = UiKit.Framed(UiKit.Panel(root, "NamePanel", Vector2.Zero, new Vector2(940f, 700f), PanelColor), UiKit.PanelDarkFrame);
        nameUi.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);
        UiKit.Text(nameUi.Object, "NameQuestion", T("nameQuestion"), new Vector2(0f, 230f), new Vector2(860f, 100f), 50f);
        InputField field = NameField(nameUi.Object, T("namePlaceholder"));
        Label notice = UiKit.Text(nameUi.Object, "NameNotice", T("nameEmpty"), new Vector2(0f, -70f), new Vector2(860f, 70f), 38f, color: new Color(1f, 0.55f, 0.45f));
        // Hidden until the manager shows it through nameNotice; the value handler below hides it
        // again at the next edit.
        notice.Object.SetActive(false);
        Button ok = UiKit.Button(nameUi.Object, "NameEnterButton", T("nameOk"), new Vector2(180f, -220f), new Vector2(320f, 120f), manager.PressNameEnterButton, ButtonColor);

        // Enter in the field presses OK, so it does only what the button does, when the button can.
        field.OnSubmit.Add(_ => ok.Press());
        field.OnValueChanged.Add(_ => notice.Object.SetActive(false));
        UiKit.Button(nameUi.Object, "NameBackButton", T("back"), new Vector2(-180f, -220f), new Vector2(320f, 120f), manager.ReturnFromNameEnter, new Color(0.3f, 0.32f, 0.42f));
        yield return null;

        // Its top edge is at 100 + 310 = 410, while the Gamer picture above ends at 580 - 110 =
        // 470, so the two stay 60 units apart.
        Image tyudan = UiKit.Framed(UiKit.Panel(root, "TyudanPanel", new Vector2(0f, 100f), new Vector2(940f, 620f), PanelColor), UiKit.PanelDarkFrame);
        tyudan.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);
        // Both inactive and at zero scale, so opening the panel takes an activation as well as a
        // scale above zero.
        tyudan.Object.SetActive(false);
        UiKit.Text(tyudan.Object, "TyudanText", T("resumeQuestion"), new Vector2(0f, 140f), new Vector2(860f, 200f), 46f);
        UiKit.Button(tyudan.Object, "ResumeButton", T("resume"), new Vector2(0f, -60f), new Vector2(520f, 120f), manager.PressResume, ButtonColor);
        UiKit.Button(tyudan.Object, "AbandonButton", T("abandon"), new Vector2(0f, -210f), new Vector2(520f, 110f), manager.PressAbandon, new Color(0.3f, 0.32f, 0.42f));

        // The lists are copied into arrays only now, after both loop passes. Done inside the loop,
        // the first copy would lack slot 2.
        manager.saveFileRect = [.. boards];
        manager.parentTransform = group.RectTransform;
        manager.flowVerticallies = [.. flows];
        manager.nameUi = nameUi.RectTransform;
        manager.inputField = field;
        manager.nameNotice = notice;
        manager.tyudanUI = tyudan.RectTransform;
        manager.exitUI = exit.Object;
        manager.gamer = gamer.RectTransform;
        manager.recordTexts = [.. records];
        manager.playTimeTexts = [.. times];
        manager.playerNameTexts = [.. names];
        manager.boardMainImages = [.. mains];
        manager.boardNameImages = [.. plates];
        // The order counts: the first picture belongs to the board and the second to its name
        // plate.
        manager.boardSprites = ["Save/GoldBoard", "Save/GoldNamePlate"];
        manager.warningText = texts.Lines("warningText", "ja");
        manager.warningTextENG = texts.Lines("warningText", "en");
        // The wording for a failed save comes from a text file of its own, not from this scene's
        // texts.
        manager.saveTexts = SceneTexts.Load(SaveFailureNotice.TextFile).ShownJaEn();

        // Outside developer mode the extra data sets and the toggles are not assigned here, so
        // manager code that reads them has to allow for their absence.
        if (LaunchOptions.DevMode)
        {
            AddDeveloperSets(root, gear, manager, weapons, shields, sp, designs);
        }
    }

    /// <summary>
    /// Adds a further ResetData to the shared gear object at each call, so a search by type there
    /// could find the wrong set; keep the returned reference. Only the links to the tables are set
    /// here, and the caller supplies the values.
    /// </summary>
    private static ResetData NewGame(SceneObject gear, WeaponList weapons, ShieldList shields, SpGenerator sp, CraftedSpData[] designs)
    {
        ResetData data = gear.AddComponent<ResetData>();
        data.weaponList = weapons;
        data.shieldList = shields;
        data.spGenerator = sp;
        data.craftedSpDatas = designs;
        return data;
    }

    /// <summary>
    /// The box serves as the field's frame and as parent of its text, hint and caret. The text is
    /// 700 wide in a box of 760, which leaves a margin of 30 at either side.
    /// </summary>
    private static InputField NameField(SceneObject parent, string placeholder)
    {
        Image box = UiKit.Panel(parent, "NameField", new Vector2(0f, 40f), new Vector2(760f, 120f), Color.White);
        InputField field = box.Object.AddComponent<InputField>();
        field.TargetGraphic = box;
        // The limit comes from the shared name rules, so a change there reaches this field too.
        field.CharacterLimit = PlayerNameRules.MaxLength;
        // Held at the left, so the caret starts where the name will and the hint reads after it.
        Label text = UiKit.Text(box.Object, "NameText", string.Empty, Vector2.Zero, new Vector2(700f, 100f), 52f, TextAlignment.MiddleLeft, Ink);
        // Markup typed by the player then appears as plain characters instead of styling the text.
        text.RichText = false;
        // Shifted 16 to the right of the text's own start, which leaves room for the caret, 5
        // wide, while the field is empty.
        Label hint = UiKit.Text(box.Object, "NamePlaceholder", placeholder, new Vector2(16f, 0f), new Vector2(700f, 100f), 40f, TextAlignment.MiddleLeft, new Color(0.5f, 0.5f, 0.5f));
        Image caret = UiKit.Panel(box.Object, "NameCaret", Vector2.Zero, new Vector2(5f, 70f), Ink);
        caret.RaycastTarget = false;
        field.TextLabel = text;
        field.Placeholder = hint;
        field.Caret = caret;
        return field;
    }

    /// <summary>The strongest-data and no-intro sets with their toggles: --dev only, as they overwrite the chosen slot.</summary>
    private static void AddDeveloperSets(SceneObject root, SceneObject gear, SaveDataSceneManager manager, WeaponList weapons, ShieldList shields, SpGenerator sp, CraftedSpData[] designs)
    {
        // This set does not call UseStandardValues; what it needs is written out below, and
        // anything not listed keeps the value a new ResetData has.
        ResetData saikyo = NewGame(gear, weapons, shields, sp, designs);
        saikyo.berryNum = 99999;
        saikyo.equipmentAmount = 2;
        saikyo.omamoriAmount = 2;
        saikyo.crystalNum = 99;
        saikyo.orgOmamoriNum = 99;
        saikyo.rescueNum = 99;
        saikyo.haveNissi = true;
        saikyo.minigame = true;
        saikyo.kisekae = true;
        saikyo.recordPos = 30;
        // The levels are taken from the town's own maximum, so this set still reaches the top if
        // that constant changes.
        saikyo.kajiyaLevel = Velmorite.Game.Town.Facilities.FacilityCosts.TownMaxLevel;
        saikyo.tosyokanLevel = Velmorite.Game.Town.Facilities.FacilityCosts.TownMaxLevel;
        saikyo.shopLevel = Velmorite.Game.Town.Facilities.FacilityCosts.TownMaxLevel;
        ResetData noIntro = NewGame(gear, weapons, shields, sp, designs);
        noIntro.UseStandardValues();
        // Set after UseStandardValues, so the standard values cannot undo the one difference
        // between this set and a normal new game.
        noIntro.resetIntro = false;
        manager.saikyoData = saikyo;
        manager.noIntroData = noIntro;
        manager.saikyoToggle = DevToggle(root, "SaikyoToggle", "MAX", -80f);
        manager.noIntroToggle = DevToggle(root, "NoIntroToggle", "NO INTRO", 220f);
        // Unlike the two toggles above, this one has no data set beside it; the manager receives
        // only the toggle.
        manager.challengesToggle = DevToggle(root, "ChallengesToggle", "CHALLENGES", -380f);
    }

    /// <summary>
    /// Captions are passed in as plain strings, not looked up in the scene's texts, so they stay
    /// the same in either language.
    /// </summary>
    private static Toggle DevToggle(SceneObject root, string name, string caption, float x)
    {
        Image b = UiKit.Panel(root, name, new Vector2(x, -820f), new Vector2(260f, 90f), new Color(0.45f, 0.2f, 0.2f));
        UiKit.Text(b.Object, "Text", caption, new Vector2(-20f, 0f), new Vector2(200f, 80f), 32f);
        Toggle toggle = b.Object.AddComponent<Toggle>();
        toggle.TargetGraphic = b;
        Image check = UiKit.Panel(b.Object, "Check", new Vector2(100f, 0f), new Vector2(36f, 36f), new Color(1f, 0.9f, 0.3f));
        // The mark sits on the toggle's face, so it lets taps through to the toggle.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        toggle.IsOn = false;
        return toggle;
    }
}
