/*
 * Builds the mission list, the panel shown after a stage and the talent board, and wires each to
 * its manager. Add loads one text table and language for them, builds the mission side, then the
 * talents, and returns the mission manager for the caller to go on with. Both managers stand on
 * objects of their own, outside the canvases they control, so hiding a board leaves its manager
 * active. The panels start hidden and are opened by buttons under the given root or by the
 * managers. Lists handed to the managers are filled in index order, and that order is what ties an
 * entry to its mission or talent.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.RunnerHub.Missions;
using Velmorite.Game.RunnerHub.Talents;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>
/// The home screen's mission list on "MissionManager" with its after-stage panel ("AfterDungeonPanel", whose
/// animator also carries the rank experience's "LevelUp"), and the talent board on "TokugiManager". The two
/// buttons sit beside the runner's figure, above the bottom menu; the English edition has no missions, so no mission button.
/// </summary>
public static class MissionBoardKit
{
    public const string BoardSprite = "Runner/Home/MissionBoard";
    public const string BadgeSprite = "Runner/Home/Badge";
    public const string LockSprite = "Runner/Forge/Lock";
    public const string SwitchOnSprite = "Runner/Talent/SwitchOn";
    public const string SwitchOffSprite = "Runner/Talent/SwitchOff";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Color Ink = new(0.25f, 0.2f, 0.16f);
    private static readonly Color CellColor = new(0.98f, 0.94f, 0.84f);

    /// <summary>
    /// Takes the talent's index from zero, while the pictures are numbered from one: TalentIcon(0)
    /// gives "Runner/Talent/1".
    /// </summary>
    public static string TalentIcon(int n) => "Runner/Talent/" + (n + 1).ToString(CultureInfo.InvariantCulture);

    public static MissionManager Add(SceneObject root)
    {
        SceneTexts texts = SceneTexts.Load(MissionBoardTexts.File);
        string lang = RunnerPrefs.Language;
        MissionManager missions = Missions(root, texts, lang);

        // Until the rank experience books the run and calls the check itself.
        missions.checkOnStart = true;
        Talents(root, texts, lang);
        return missions;
    }

    private static MissionManager Missions(SceneObject root, SceneTexts texts, string lang)
    {
        MissionManager missions = new SceneObject(MissionManager.ObjectName).AddComponent<MissionManager>();
        missions.texts = texts;
        Canvas canvas = UiKit.ScreenCanvas("MissionCanvas", 25);
        SceneObject list = UiKit.Fill(canvas.Object, "MissionList");
        UiKit.Backdrop(list, "Shade", new Color(0f, 0f, 0f, 0.55f));
        SceneObject board = UiKit.Panel(list, "Board", Vector2.Zero, new Vector2(980f, 1400f), Color.White, BoardSprite).Object;
        // Below the board picture's orange tab (its top 116 units), the rows under the title.
        UiKit.Text(board, "Title", texts.Text("missionTitle", lang), new Vector2(0f, 515f), new Vector2(700f, 100f), 70f, color: Ink);
        for (int i = 0; i < MissionManager.PanelNum; i++)
        {
            // Rows are 168 apart and their panels 150 high, leaving 18 between them. Row 0 has y =
            // 410 and its panel spans 315 to 465, where the title's box begins; row 1 has y = 242
            // and spans 147 to 297.
            float y = 410f - (168f * i);
            UiKit.Panel(board, "Row" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0f, y - 20f), new Vector2(900f, 150f), CellColor).RaycastTarget = false;
            // The mission label and the reward label of a row go into two lists at the same index
            // i, so both must be added once per pass.
            missions.missionTexts.Add(UiKit.Text(board, "MissionText" + (i + 1).ToString(CultureInfo.InvariantCulture), string.Empty, new Vector2(0f, y + 10f), new Vector2(860f, 60f), 38f, TextAlignment.MiddleLeft, Ink));
            missions.rewardTexts.Add(UiKit.Text(board, "RewardText" + (i + 1).ToString(CultureInfo.InvariantCulture), string.Empty, new Vector2(0f, y - 50f), new Vector2(860f, 50f), 32f, TextAlignment.MiddleRight, new Color(0.55f, 0.32f, 0.12f)));
        }

        UiKit.Button(board, "MissionCloseButton", texts.Text("close", lang), new Vector2(0f, -600f), new Vector2(360f, 110f), () => list.SetActive(false));
        list.SetActive(false);

        // Opening and closing the list just switches its object; neither handler goes through the
        // manager.
        Button open = UiKit.Button(root, "MissionButton", texts.Text("missionButton", lang), new Vector2(-110f, -1450f), new Vector2(400f, 96f), () => list.SetActive(true), anchor: Top);
        Image badge = UiKit.Panel(open.Object, "MissionClearBadge", new Vector2(190f, 36f), new Vector2(64f, 64f), Color.White, BadgeSprite);
        badge.RaycastTarget = false;
        badge.Object.SetActive(false);
        missions.missionClearBG = badge.Object;
        // The badge is a child of this button, so in English it stays out of sight too, even if
        // the manager switches it on.
        open.Object.SetActive(lang != "en");

        // Needs the home screen's BootsManager to exist already, so Add has to run after it is
        // built. Inactive objects are searched as well; when none is found the field is simply set
        // to null.
        missions.bootsValueText = Objects.FindOfType<BootsManager>(includeInactive: true)?.valueText;
        AfterStage(missions, texts, lang);
        return missions;
    }

    /// <summary>The panel after a stage: the steps just cleared and the boots each paid.</summary>
    private static void AfterStage(MissionManager missions, SceneTexts texts, string lang)
    {
        // Sorted one above the mission list's 25, so this panel lies over the list if both are
        // open.
        Canvas canvas = UiKit.ScreenCanvas("AfterDungeonCanvas", 26);
        SceneObject panel = UiKit.Fill(canvas.Object, "AfterDungeonPanel");
        UiKit.Backdrop(panel, "Shade", new Color(0f, 0f, 0f, 0.55f));
        SceneObject page = UiKit.Panel(panel, "MissionClearPage", Vector2.Zero, new Vector2(980f, 900f), Color.White, BoardSprite).Object;
        UiKit.Text(page, "Title", texts.Text("clearTitle", lang), new Vector2(0f, 320f), new Vector2(800f, 100f), 72f, color: Ink);
        Label names = UiKit.Text(page, "MissionListText", string.Empty, new Vector2(-200f, 20f), new Vector2(500f, 520f), 34f, TextAlignment.MiddleLeft, Ink);
        Label boots = UiKit.Text(page, "RewardListText", string.Empty, new Vector2(235f, 20f), new Vector2(430f, 520f), 34f, TextAlignment.MiddleLeft, new Color(0.55f, 0.32f, 0.12f));
        UiKit.Button(page, "AfterDungeonCloseButton", texts.Text("close", lang), new Vector2(0f, -360f), new Vector2(360f, 110f), missions.DeactivateCanvas);
        // The page component and the manager are given the same two labels, so whatever either
        // writes there replaces the other's text.
        MissionClearPage clearPage = page.AddComponent<MissionClearPage>();
        clearPage.missionNameText = names;
        clearPage.bootText = boots;

        Animator anim = panel.AddComponent<Animator>();
        anim.AddState("Idle");
        // Grows the page from 0.6 to full size in 0.3 seconds. The path is relative to the panel
        // that carries the animator, so renaming the page object breaks the link, and the shade
        // behind it is not scaled.
        var pop = new AnimationClip("MissionClear", 0.3f);
        pop.KeyScale("MissionClearPage", 0f, new Vector3(0.6f, 0.6f, 1f));
        pop.KeyScale("MissionClearPage", 0.3f, Vector3.One);
        anim.AddState("MissionClear", pop);
        // Driven by a bool and not a trigger, so the condition holds until something sets
        // "MissionClear" back to false. The name serves as bool, state and clip, and the manager
        // reaches them through afterDungeonAnim.
        anim.AddAnyStateTransition("MissionClear").WhenBool("MissionClear", true);
        anim.DefaultState = "Idle";

        missions.missionListText = names;
        missions.rewardListText = boots;
        missions.afterDungeonAnim = anim;
        missions.afterDungeonPanel = panel;
        panel.SetActive(false);
    }

    private static void Talents(SceneObject root, SceneTexts texts, string lang)
    {
        TokugiManager tokugi = new SceneObject(TokugiManager.ObjectName).AddComponent<TokugiManager>();
        Canvas canvas = UiKit.ScreenCanvas("TokugiCanvas", 25);
        SceneObject boardRoot = UiKit.Fill(canvas.Object, "TokugiBoard");
        UiKit.Backdrop(boardRoot, "Shade", new Color(0f, 0f, 0f, 0.55f));
        SceneObject board = UiKit.Panel(boardRoot, "Board", Vector2.Zero, new Vector2(980f, 1400f), Color.White, BoardSprite).Object;
        UiKit.Text(board, "Title", texts.Text("talentTitle", lang), new Vector2(0f, 560f), new Vector2(800f, 100f), 68f, color: Ink);
        for (int n = 0; n < TokugiManager.Count; n++)
        {
            Cell(board, tokugi, n, texts, lang);
        }

        // Binding the method here, before the board field is assigned, works because the handler
        // keeps the manager and the field is looked at when the button is pressed.
        UiKit.Button(board, "TokugiCloseButton", texts.Text("close", lang), new Vector2(0f, -600f), new Vector2(360f, 110f), tokugi.CloseTokugiCanvas);
        boardRoot.SetActive(false);
        tokugi.board = boardRoot;

        // Centred at 310 and 400 wide, it begins at x = 110, which is 20 beyond the right edge of
        // the mission button at 90.
        Button open = UiKit.Button(root, "TokugiButton", texts.Text("talentButton", lang), new Vector2(310f, -1450f), new Vector2(400f, 96f), tokugi.OpenTokugiCanvas, anchor: Top);
        Image key = UiKit.Panel(open.Object, "KeyIcon", new Vector2(170f, 0f), new Vector2(56f, 56f), Color.White, LockSprite);
        key.RaycastTarget = false;
        tokugi.keyIcon = key.Object;
        tokugi.tokugiButton = open;
    }

    /// <summary>Talent n's cell: a lock naming its rank, under the option (icon, name, switch) the rank opens.</summary>
    private static void Cell(SceneObject board, TokugiManager tokugi, int n, SceneTexts texts, string lang)
    {
        string at = (n + 1).ToString(CultureInfo.InvariantCulture);
        // Two columns, filled left to right. Talent 3 is odd, so x = 230, and 3 / 2 = 1 in whole
        // numbers, so y = 430 - 200 = 230. Five rows, ten talents, fit above the close button; a
        // sixth row would overlap it.
        var pos = new Vector2(n % 2 == 0 ? -230f : 230f, 430f - (200f * (n / 2)));
        SceneObject cell = UiKit.Panel(board, "TalentCell" + at, pos, new Vector2(440f, 180f), CellColor).Object;
        UiKit.Panel(cell, "Lock", new Vector2(-150f, 0f), new Vector2(70f, 70f), Color.White, LockSprite).RaycastTarget = false;
        UiKit.Text(cell, "LockText", texts.Format("talentLocked", lang, TokugiManager.OpensAt(n)), new Vector2(40f, 0f), new Vector2(300f, 60f), 32f, color: Ink);

        // As large as the cell and made after the lock, so it hides the lock completely once
        // active. Locked and open thus differ by this one object, and nothing has to switch the
        // lock off.
        SceneObject option = UiKit.Panel(cell, "Option", Vector2.Zero, new Vector2(440f, 180f), CellColor).Object;
        UiKit.Panel(option, "Icon", new Vector2(-160f, 10f), new Vector2(100f, 100f), Color.White, TalentIcon(n)).RaycastTarget = false;
        UiKit.Text(option, "Name", TalentNames.ByNumber(texts, n + 1, lang), new Vector2(30f, 45f), new Vector2(360f, 60f), 30f, color: Ink);
        // An invisible plate that takes the press for the whole 170 by 80 area. Its colour is
        // cleared but it stays a raycast target, whereas the two pictures on it are not, so the
        // press lands here whichever of them is showing.
        Image back = UiKit.Panel(option, "TalentSwitch" + at, new Vector2(60f, -35f), new Vector2(170f, 80f), Color.White);
        back.Color = Color.Clear;
        OnOffSwitch sw = back.Object.AddComponent<OnOffSwitch>();
        sw.on = UiKit.Panel(back.Object, "On", Vector2.Zero, new Vector2(170f, 80f), Color.White, SwitchOnSprite).Object;
        sw.off = UiKit.Panel(back.Object, "Off", Vector2.Zero, new Vector2(170f, 80f), Color.White, SwitchOffSprite).Object;
        sw.on.GetComponent<Image>()!.RaycastTarget = false;
        sw.off.GetComponent<Image>()!.RaycastTarget = false;
        // Starts in the off position, with the "Off" picture left visible.
        sw.on.SetActive(false);
        Button press = back.Object.AddComponent<Button>();
        press.TargetGraphic = back;
        // Here n is the parameter of this call, so each handler keeps its own number without the
        // extra copy a loop variable would need.
        press.OnClick.Add(() => tokugi.PressButton(n));
        option.SetActive(false);
        // Option and switch of talent n are both at index n, which holds because the caller goes
        // through the talents once, upward from zero.
        tokugi.options.Add(option);
        tokugi.switches.Add(sw);
    }
}
