/*
 * Fills in a run that already exists: it sets the texts and scene references of the lessons,
 * creates the figures of the depth scenes and builds the diary page. BuildSteps drives this as an
 * iterator, one stage per advance, and the caller must run it to the end. BuildScenes and
 * BuildDiary link the animation manager and the diary to each other, which is why the diary is
 * fetched before either runs. Canvases are found by name, and a missing one becomes null or is
 * left out instead of stopping the build.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Office;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Tutorial;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Library;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>
/// The companion's lessons, the diary pages and the depth scenes of "RotDungeonScene". Built last:
/// it wires into the run's canvases by name. The checkpoint asks the lessons at its wake whether
/// this visit is the guided run, so everything here is set before the scene wakes.
/// </summary>
public static class RunTutorialKit
{
    public const string TextsFile = "RunTutorial";
    /// <summary>
    /// Shared by the B30, B40 and B70 figures; the start of the Leave clip is what sets B30 apart.
    /// </summary>
    public const string ThiefSprite = "OpeningTown/Thief";
    public const string ShadowSprite = "Dungeon/DeepShadow";

    private static readonly Color PanelColor = new(0.1f, 0.09f, 0.12f, 1f);
    private static readonly Color PaperColor = new(0.96f, 0.92f, 0.82f, 1f);
    private static readonly Color InkColor = new(0.17f, 0.13f, 0.19f);

    /// <summary>The run's canvases the diary shuts while a page or its scene is shown.</summary>
    private static readonly string[] DiaryHides = ["RootSelectCanvas", "DungeonCanvas", "WalletCanvas", "GoodsCanvas", "CheckEquipmentCanvas", "RouteStripCanvas", "ActionCanvas"];

    /// <summary>The mine's lessons, depth scenes and diary, pausing between the three.</summary>
    public static IEnumerable<object?> BuildSteps(string lang, DungeonGameManager game, AfterDungeonManager rules, DungeonSaver saver, IntroDungeonManager intro, RoomServices services, RelicManager relics)
    {
        // Runs at the first advance, not when BuildSteps is called, so a failure to load shows up
        // there. The enumeration takes three advances: lessons, then scenes, then the diary, and
        // the third also reports the end.
        SceneTexts texts = SceneTexts.Load(TextsFile);

        // The depth scenes speak as the one carrying the stone (2) and the voice from below (3).
        services.portraits = new Dictionary<int, string>(services.portraits)
        {
            [2] = "Portrait/Thief",
            [3] = "Portrait/DeepShadow",
        };

        BuildLessons(texts, lang, intro, game, rules, services, relics);
        yield return null;

        // The quiz must already hold its diary manager. The ! checks nothing: a null would pass
        // through BuildScenes, which just stores it, and fail in BuildDiary when the first field
        // is set.
        DungeonNissiManager diary = game.Quiz.dungeonNissiManager!;
        DungeonAnimationManager scenes = BuildScenes(texts, services, diary);
        yield return null;

        BuildDiary(texts, lang, diary, services, scenes);
    }

    /// <summary>
    /// Stores the lesson texts in Japanese and English side by side, whatever lang is; lang itself
    /// picks the captions of the title and explanation boards. The parts taken from game, rules and
    /// relics are read once, so they must be wired before this runs.
    /// </summary>
    private static void BuildLessons(SceneTexts texts, string lang, IntroDungeonManager intro, DungeonGameManager game, AfterDungeonManager rules, RoomServices services, RelicManager relics)
    {
        string[] Ja(string key) => texts.Lines(key, "ja");
        string[] En(string key) => texts.Lines(key, "en");
        intro.enterDungeonText = Ja("enterDungeonText");
        intro.enterDungeonTextENG = En("enterDungeonText");
        intro.beforeEnemyText = Ja("beforeEnemyText");
        intro.beforeEnemyTextENG = En("beforeEnemyText");
        intro.afterEnemyText = Ja("afterEnemyText");
        intro.afterEnemyTextENG = En("afterEnemyText");
        intro.selectSecondRootText = Ja("selectSecondRootText");
        intro.selectSecondRootTextENG = En("selectSecondRootText");
        intro.endIntroText = Ja("endIntroText");
        intro.endIntroTextENG = En("endIntroText");
        intro.beforeCrystalText = Ja("beforeCrystalText");
        intro.beforeCrystalTextENG = En("beforeCrystalText");
        intro.beforeItemText = Ja("beforeItemText");
        intro.beforeItemTextENG = En("beforeItemText");
        // The hints are read when they are due: the file has every one.
        for (int n = 1; n <= TutorialRules.EnterTextNum; n++)
        {
            // The result is dropped; the call is made for the lookup alone, so a hint key that
            // Lines rejects shows up while building and not in the middle of a run. The numbers
            // run from 1 up to and including EnterTextNum.
            _ = Ja(IntroDungeonManager.HintKey(n));
        }

        intro.lostWarningText = Ja("lostWarningText");
        intro.lostWarningTextENG = En("lostWarningText");
        intro.strongEnemyText = Ja("strongEnemyText");
        intro.strongEnemyTextENG = En("strongEnemyText");
        intro.koukanjyoText = Ja("koukanjyoText");
        intro.koukanjyoTextENG = En("koukanjyoText");
        intro.otakaraText = Ja("otakaraText");
        intro.otakaraTextENG = En("otakaraText");
        intro.omamoriTutorialText = Ja("omamoriTutorialText");
        intro.omamoriTutorialTextENG = En("omamoriTutorialText");
        intro.afterDungeonIntroText = Ja("afterDungeonIntroText");
        intro.afterDungeonIntroTextENG = En("afterDungeonIntroText");
        intro.texts = texts.ShownJaEn();
        intro.chatTexts = texts.ShownJaElseEn();

        intro.services = services;
        intro.rootSelectManager = game.rootSelectManager;
        // The lookup happens once, so these canvases must exist by now; a missing one stays null
        // in the lessons.
        intro.dungeonUICanvas = CanvasNamed("DungeonCanvas");
        intro.itemUICanvas = CanvasNamed("WalletCanvas");
        intro.actionCanvas = CanvasNamed("ActionCanvas");
        intro.itemUI = rules.itemListParent;
        intro.omamoriUI = relics.iconParent;
        // Optional parts are added if found and otherwise skipped, so no null enters the lists
        // here. They are appended, which means a second build would list the same objects twice.
        if (Objects.Find("InfoButton") is { } info)
        {
            intro.firstEntranceObjects.Add(info);
        }

        // The guided run's own title board takes the run name's place for the whole run.
        if (Objects.Find("DungeonName") is { } runName)
        {
            intro.firstEntranceObjects.Add(runName);
        }

        // The guided run's later boards leave only the way home.
        if (game.rootSelectManager?.board is { } board)
        {
            intro.returnTownObjects.Add(board);
        }

        // The hint button is the guide the lessons put away while they speak.
        intro.guideCanvas = CanvasNamed("HintButtonCanvas");

        // The guided run's own boards: over the route board, under the companion's window.
        Canvas tutorial = UiKit.ScreenCanvas("TutorialBoardCanvas", 29);
        // Offsets from this anchor run down from the top edge of the screen. The title board,
        // centred at -80 and 80 high, covers 40 to 120 below the edge; the explanation, at -305
        // and 130 high, covers 240 to 370.
        Vector2 top = new(0.5f, 1f);
        Image title = UiKit.Panel(tutorial.Object, "RootTutorialBoard", new Vector2(0f, -80f), new Vector2(560f, 80f), PanelColor, anchor: top);
        title.RaycastTarget = false;
        // Panel and label are separate raycast targets, so both are turned off to let presses
        // reach the route board underneath.
        UiKit.Text(title.Object, "RootTutorialTitle", texts.Text("routeGuideTitle", lang), Vector2.Zero, new Vector2(540f, 70f), 38f).RaycastTarget = false;
        title.Object.SetActive(false);
        intro.rootTutorialBoard = title.Object;
        // Under the floor label, clear of the suspend button and the board's title.
        Image explanation = UiKit.Panel(tutorial.Object, "RootExplanation", new Vector2(0f, -305f), new Vector2(620f, 130f), PanelColor, anchor: top);
        explanation.RaycastTarget = false;
        // Two rows 56 high with centres 60 apart leave 4 between them and fit inside the panel's
        // 130.
        Label row1 = UiKit.Text(explanation.Object, "RootExplanationRow1", texts.Text("routeGuideRow1", lang), new Vector2(0f, 30f), new Vector2(600f, 56f), 28f);
        Label row2 = UiKit.Text(explanation.Object, "RootExplanationRow2", texts.Text("routeGuideRow2", lang), new Vector2(0f, -30f), new Vector2(600f, 56f), 28f);
        row1.RaycastTarget = false;
        row2.RaycastTarget = false;
        explanation.Object.SetActive(false);
        // The panel and its rows are handed over separately, so a row can be toggled by itself,
        // though it shows only while the panel is active.
        intro.rootExplanation = explanation.Object;
        intro.rootRow1 = row1.Object;
        intro.rootRow2 = row2.Object;

        // The companion's speech bubble, when the talk window has none: under the first route's card,
        // pointing up at it, between the board's help button and its menu button.
        OtomoTalker? talker = services.talker;
        // A talker that already has a chat window keeps it, and without a talker nothing is built.
        // chatText and chatWindow are set together, so the text belongs to the same bubble.
        if (talker != null && talker.chatWindow == null)
        {
            Canvas chatCanvas = UiKit.ScreenCanvas("OtomoChatCanvas", 29);
            // Placed from the bottom centre of the screen: 380 up and 95 to the left.
            Image bubble = UiKit.Panel(chatCanvas.Object, "OtomoChat", new Vector2(-95f, 380f), new Vector2(420f, 170f), Color.White, "Town/ChatBubbleUp", anchor: new Vector2(0.5f, 0f));
            bubble.RaycastTarget = false;
            talker.chatText = UiKit.Text(bubble.Object, "OtomoChatText", string.Empty, new Vector2(0f, -12f), new Vector2(380f, 130f), 34f, color: InkColor);
            talker.chatText.RaycastTarget = false;
            talker.chatWindow = bubble.Object.RectTransform;
            bubble.Object.SetActive(false);
        }
    }

    /// <summary>
    /// The five figures are complete but inactive when this returns, so a scene has to activate one
    /// before its triggers can play. The manager is given the diary here; BuildDiary later gives
    /// the diary this manager.
    /// </summary>
    private static DungeonAnimationManager BuildScenes(SceneTexts texts, RoomServices services, DungeonNissiManager diary)
    {
        DungeonAnimationManager scenes = new SceneObject("DungeonAnimationManager").AddComponent<DungeonAnimationManager>();
        scenes.services = services;
        scenes.dungeonNissiManager = diary;
        scenes.b30text = texts.Lines("b30text", "ja");
        scenes.b30textENG = texts.Lines("b30text", "en");
        // The talks are read when they play: the file has every one.
        foreach ((string scene, int talks) in DungeonAnimationManager.Scenes)
        {
            // Talk numbers start at 1 and include the count: a scene listed with 2 talks has the
            // keys for 1 and 2 looked up. As with the hints, the lines read are dropped.
            for (int k = 1; k <= talks; k++)
            {
                _ = texts.Lines(DungeonAnimationManager.TalkKey(scene, k), "ja");
            }
        }

        scenes.texts = texts.ShownJaEn();

        // With peek, B30's figure dashes off from where it stands. B40 and B70 leave from the spot
        // where their step back ends.
        scenes.b30Anim = Figure("B30Anim", ThiefSprite, new Vector2(1.3f, 1.5f), peek: true);
        scenes.b40Anim = Figure("B40Anim", ThiefSprite, new Vector2(1.3f, 1.5f), peek: false);
        scenes.b50Anim = Shadow("B50Anim");
        scenes.b70Anim = Figure("B70Anim", ThiefSprite, new Vector2(1.3f, 1.5f), peek: false);
        scenes.b80Anim = Shadow("B80Anim");
        return scenes;
    }

    /// <summary>One carrying the stone: "StartAnim" (B30's glimpse) and "Leave" dash off; "StartMoving" steps back.</summary>
    private static Animator Figure(string name, string sprite, Vector2 size, bool peek)
    {
        var obj = new SceneObject(name);
        // Half the height is added so that the feet rest on GroundY: at 1.5 high the centre is
        // 0.75 above it. The clips move the Body child, so their zero is this standing place, and
        // x 10 in a clip means 16.2 in the scene.
        obj.Transform.LocalPosition = new Vector3(6.2f, DuelLayout.GroundY + (size.Y / 2f), 0f);
        var body = new SceneObject("Body", obj);
        SpriteRenderer r = body.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        r.SortingOrder = 4;
        Animator anim = obj.AddComponent<Animator>();
        // The body rises 0.05 and returns within a second; the first and last keys are equal, so
        // the loop has no jump.
        anim.AddState("Idle", new AnimationClip(name + "Idle", 1f, loop: true)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.5f, new Vector3(0f, 0.05f, 0f)).KeyPosition("Body", 1f, Vector3.Zero));
        anim.AddState("StartMoving", new AnimationClip(name + "StepBack", 0.8f)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.8f, new Vector3(1.2f, 0f, 0f)));
        // Without peek the clip starts at x 1.2, where StartMoving ends; the two values must stay
        // equal or the body jumps. With peek it starts at 0, as no step back comes first. At 1.2
        // seconds the body is switched off, while the outer object stays active.
        var away = new AnimationClip(name + "Leave", 1.2f)
            .KeyPosition("Body", 0f, peek ? Vector3.Zero : new Vector3(1.2f, 0f, 0f)).KeyPosition("Body", 1.2f, new Vector3(10f, 0f, 0f)).KeyActive("Body", 1.2f, false);
        anim.AddState("Leave", away);
        anim.DefaultState = "Idle";
        anim.AddAnyStateTransition("StartMoving").WhenTrigger("StartMoving");
        anim.AddAnyStateTransition("Leave").WhenTrigger("Leave");
        // StartAnim leads to the same state as the Leave trigger. This transition is given to
        // figures without peek as well.
        anim.AddAnyStateTransition("Leave").WhenTrigger("StartAnim");
        obj.SetActive(false);
        return anim;
    }

    /// <summary>The voice from below: rises out of the floor on "Appear", sinks back on "Leave".</summary>
    private static Animator Shadow(string name)
    {
        var obj = new SceneObject(name);
        // Adding 1.2, half the height of 2.4, stands the body on GroundY.
        obj.Transform.LocalPosition = new Vector3(6.4f, DuelLayout.GroundY + 1.2f, 0f);
        var body = new SceneObject("Body", obj);
        SpriteRenderer r = body.AddComponent<SpriteRenderer>();
        r.Sprite = ShadowSprite;
        r.Size = new Vector2(1.7f, 2.4f);
        r.SortingOrder = 4;
        // Deep enough to sink the whole body: the centre drops to 1.8 under GroundY, and the top
        // edge, 1.2 higher, is still 0.6 under it.
        Vector3 below = new(0f, -3f, 0f);
        Animator anim = obj.AddComponent<Animator>();
        // Single keys at time 0 hold the body below and transparent. As the default state, this
        // keeps the shadow out of sight between activation and the Appear trigger.
        anim.AddState("Hidden", new AnimationClip(name + "Hidden", 0.1f).KeyPosition("Body", 0f, below).KeyAlpha("Body", 0f, 0f));
        anim.AddState("Appear", new AnimationClip(name + "Appear", 1f)
            .KeyPosition("Body", 0f, below).KeyPosition("Body", 1f, Vector3.Zero).KeyAlpha("Body", 0f, 0f).KeyAlpha("Body", 1f, 0.9f));
        // Starts from the values Appear ends on, offset zero and alpha 0.9, and ends where Appear
        // begins. Change the two clips together, or the shadow jumps when one follows the other.
        anim.AddState("Leave", new AnimationClip(name + "Leave", 1f)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 1f, below).KeyAlpha("Body", 0f, 0.9f).KeyAlpha("Body", 1f, 0f));
        anim.DefaultState = "Hidden";
        anim.AddAnyStateTransition("Appear").WhenTrigger("Appear");
        anim.AddAnyStateTransition("Leave").WhenTrigger("Leave");
        obj.SetActive(false);
        return anim;
    }

    private static void BuildDiary(SceneTexts texts, string lang, DungeonNissiManager diary, RoomServices services, DungeonAnimationManager scenes)
    {
        // Page n lands at index n - 1. For page 3 the keys are text3 and, with the suffix,
        // text3_2, both stored at index 2 of their arrays.
        string[][] Sets(string suffix, string language) =>
            [.. Enumerable.Range(1, DungeonNissiManager.Pages).Select(n => texts.Lines("text" + N(n) + suffix, language))];
        diary.texts = Sets(string.Empty, "ja");
        diary.textsENG = Sets(string.Empty, "en");
        diary.texts2 = Sets("_2", "ja");
        diary.texts2ENG = Sets("_2", "en");
        diary.services = services;
        diary.dungeonAnimationManager = scenes;
        diary.catalogue = DiaryCatalogue.Shipped;
        diary.nissiSprites = LibraryKit.DiaryPictures();
        // OfType drops the names that find no canvas, so the array may be shorter than DiaryHides.
        // The names are resolved once, and a canvas created later is not shut.
        diary.otherCanvas = [.. DiaryHides.Select(CanvasNamed).OfType<Canvas>()];

        // The figures of a depth scene stand behind the page, which is marked found while they talk.
        var back = new SceneObject("NissiObject");
        diary.diaryObject = back;
        Canvas canvas = UiKit.ScreenCanvas("NissiCanvas", 36);
        diary.diaryCanvas = canvas;
        // Made before the page so that it lies behind it. It hangs on the canvas and not on the
        // page, so it stays still when movingPanel moves.
        UiKit.Backdrop(canvas.Object, "NissiDim", new Color(0f, 0f, 0f, 0.6f));
        Image page = UiKit.Panel(canvas.Object, "NissiPanel", new Vector2(0f, 60f), new Vector2(900f, 1400f), PaperColor);
        diary.movingPanel = page.Object.RectTransform;
        // Starts with the first picture, so DiaryPictures must give at least one.
        diary.picture = UiKit.Panel(page.Object, "NissiImage", new Vector2(0f, 330f), new Vector2(720f, 540f), Color.White, LibraryKit.DiaryPictures()[0]);
        diary.titleText = UiKit.Text(page.Object, "NissiTitle", string.Empty, new Vector2(0f, -20f), new Vector2(820f, 80f), 48f, color: InkColor);
        diary.pageText = UiKit.Text(page.Object, "NissiText", string.Empty, new Vector2(0f, -300f), new Vector2(820f, 440f), 36f, TextAlignment.UpperLeft, InkColor);
        diary.nextIcon = UiKit.Text(page.Object, "NissiNext", texts.Text("diaryNext", lang), new Vector2(380f, -560f), new Vector2(80f, 80f), 40f, color: InkColor).Object;
        Button close = UiKit.Button(page.Object, "NissiClose", texts.Text("diaryClose", lang), new Vector2(0f, -620f), new Vector2(300f, 100f), diary.CloseNissi, fontSize: 38f);
        // Space and Enter act through the same button, so closing by key also goes through
        // CloseNissi.
        close.Object.AddComponent<KeyShortcut>().With(Key.Space, Key.Enter);
    }

    /// <summary>
    /// Gives null both when no object has the name and when the object has no Canvas; callers store
    /// that null or filter it out.
    /// </summary>
    private static Canvas? CanvasNamed(string name) => Objects.Find(name)?.GetComponent<Canvas>();

    /// <summary>
    /// Invariant formatting keeps the text keys independent of the system's language.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
