using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>
/// The duel's pause screen, the lamp's glow, the hint button and the route board's help pages for
/// "RotDungeonScene". Built last: it finds the companion's talker and the lamp by name.
/// </summary>
public static class RunMenuKit
{
    public const string TextFile = "RunMenu";
    public const string LightSprite = "Dungeon/Lamp/Light";

    private static readonly Color PanelColor = new(0.1f, 0.09f, 0.12f, 0.95f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static void Build(string lang, DuelRig rig, DungeonGameManager game)
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(game);
        SceneTexts texts = SceneTexts.Load(TextFile);
        string T(string key) => texts.Text(key, lang);

        BuildPause(T, rig);
        BuildLight();
        BuildHint(texts, lang, game);
        if (game.rootSelectManager?.board != null)
        {
            BuildHelp(texts, lang, game.rootSelectManager.board);
        }
    }

    private static void BuildPause(Func<string, string> T, DuelRig rig)
    {
        Canvas buttonCanvas = UiKit.ScreenCanvas("PauseButtonCanvas", 20);
        var pauserObj = new SceneObject("DungeonPauser");
        DungeonPauser pauser = pauserObj.AddComponent<DungeonPauser>();
        pauser.playerBattleController = rig.Battle;
        Button pause = UiKit.Button(buttonCanvas.Object, "PauseButton", T("pauseButton"), new Vector2(-120f, -80f), new Vector2(200f, 90f), pauser.Pause, fontSize: 34f, anchor: new Vector2(1f, 1f));
        pause.Object.AddComponent<KeyShortcut>().With(Key.Escape);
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
        hint.otomoTalker = Objects.Find("OtomoMame", true)?.GetComponent<OtomoTalker>();
        hint.dungeonTransitionManager = game.dungeonTransitionManager;
        var lines = new Dictionary<string, string[]>();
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
        panel.Object.RectTransform.AnchoredPosition += new Vector2(0f, MonosiriManager.Offscreen);
        UiKit.Panel(panel.Object, "ZoomPortrait", Vector2.Zero, new Vector2(520f, 520f), Color.White, sprite: "Portrait/Otomo");
        Image frame = UiKit.Panel(panel.Object, "HideFrame", Vector2.Zero, new Vector2(600f, 600f), Color.Black);
        frame.FillAmount = 1f;
        hint.hideFrame = frame;
        hint.zoomPanel = panel.Object.RectTransform;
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

        string[] pageRooms = texts.Lines("helpPageRooms", lang);
        var pages = new List<SceneObject>();
        for (int p = 0; p < pageRooms.Length; p++)
        {
            SceneObject page = UiKit.Node(window.Object, "SlotExpPage" + N(p + 1), Vector2.Zero, new Vector2(960f, 1100f));
            string[] codes = pageRooms[p].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < codes.Length; i++)
            {
                int code = RoomNumber(codes[i]);
                float y = 420f - (i * 165f);
                UiKit.Panel(page, "RoomIcon" + codes[i], new Vector2(-360f, y), new Vector2(140f, 140f), Color.White, sprite: RouteArt.Icon(code));
                UiKit.Text(page, "RoomText" + codes[i], T("helpRoom" + codes[i]), new Vector2(90f, y), new Vector2(700f, 150f), 34f, TextAlignment.MiddleLeft);
            }

            pages.Add(page);
        }

        exp.pages = pages.ToArray();
        int shown = 0;
        void Show(int n)
        {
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
            Show(0);
            window.Object.SetActive(true);
        }, fontSize: 48f);
    }

    /// <summary>Every hint the button can give.</summary>
    public static IEnumerable<string> HintKeys()
    {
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

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
