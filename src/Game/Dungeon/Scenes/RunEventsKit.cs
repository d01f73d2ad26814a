/*
 * Sets up the floor events of a dungeon run: a quiz with its own canvases and character, the
 * comments of the companion's pick-up, and the happening room with its two-option window. Build
 * loads one text table and passes it to three builders that do not depend on one another. The quiz
 * and the pick-up fill managers the game already carries, while the happening builder makes its
 * own and registers a room template with the spawner. That template and the quiz character are
 * functions, run later whenever a new object is wanted.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Dungeon.Definitions;
using Velmorite.Game.Dungeon.Events;
using Velmorite.Game.Dungeon.Goods;
using Velmorite.Game.Dungeon.Office;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Treasure;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>
/// The floor events of "RotDungeonScene": the quiz Mame at route boards, the happening room ('5')
/// and the companion's pick-up. Built after the rooms and the treasure window, which it uses.
/// </summary>
public static class RunEventsKit
{
    public const string TextsFile = "RunEvents";
    public const string QuizMameSprite = "Dungeon/QuizMame";

    private static readonly Color PanelColor = new(0.1f, 0.09f, 0.12f, 1f);
    private static readonly Color QuizColor = new(0.16f, 0.2f, 0.36f, 0.96f);

    /// <summary>The run's canvases the quiz switches off while it lasts (the route board among them).</summary>
    private static readonly string[] QuizHides = ["RootSelectCanvas", "DungeonCanvas", "GoodsCanvas", "CheckEquipmentCanvas", "RouteStripCanvas", "WalletCanvas"];

    /// <summary>
    /// Spoken lines are loaded in several languages side by side, so lang decides only the fixed
    /// labels, such as titles and buttons.
    /// </summary>
    public static void Build(string lang, DuelRig rig, DungeonGameManager game, AfterDungeonManager rules, AfterDungeonData data, RoomServices services, SlotObjSpawner spawner, RelicManager relics, KanteijyoManager office)
    {
        SceneTexts texts = SceneTexts.Load(TextsFile);
        BuildQuiz(texts, lang, game, services, spawner);
        BuildPickUp(texts, game, services);
        BuildHappenings(texts, lang, rules, data, services, spawner, relics, office);
    }

    private static void BuildQuiz(SceneTexts texts, string lang, DungeonGameManager game, RoomServices services, SlotObjSpawner spawner)
    {
        string T(string key) => texts.Text(key, lang);
        // The manager must already exist on the game; this method fills it in and does not create
        // it.
        EncountManager quiz = game.Quiz.encountManager!;
        quiz.quizInfoDatas = QuizTable.Read(QuizTable.Shipped());
        quiz.quizSentence = texts.Lines("quizGreeting", "ja");
        quiz.quizSentenceENG = texts.Lines("quizGreeting", "en");
        quiz.quizCorrectText = texts.Lines("quizCorrect", "ja");
        quiz.quizCorrectTextENG = texts.Lines("quizCorrect", "en");
        quiz.quizWrongText = texts.Lines("quizWrong", "ja");
        quiz.quizWrongTextENG = texts.Lines("quizWrong", "en");
        quiz.smallRewardPopUp = services.popUps;
        quiz.transitionParent = spawner.transition1;
        // The method itself is handed over, not its result, so nothing appears on the floor until
        // the manager calls it.
        quiz.npcTemplate = QuizMame;
        // Names without an object, or whose object has no Canvas, are filtered out, so the array
        // may be shorter than QuizHides.
        quiz.deactivateCanvasWhileTalking = [.. QuizHides.Select(n => Objects.Find(n)?.GetComponent<Canvas>()).OfType<Canvas>()];

        // Above the board, below the pop-ups' cover; the talk window sits in its upper placement.
        Canvas canvas = UiKit.ScreenCanvas("QuizCanvas", 33);
        SceneObject root = canvas.Object;
        quiz.quizCanvas = canvas;
        Image bg = UiKit.Panel(root, "QuizBG", new Vector2(0f, 420f), new Vector2(960f, 520f), QuizColor);
        quiz.quizBg = bg.Object.RectTransform;
        UiKit.Text(bg.Object, "QuizTitle", T("quizTitle"), new Vector2(0f, 195f), new Vector2(600f, 80f), 56f, color: new Color(1f, 0.85f, 0.35f));
        quiz.quizText = UiKit.Text(bg.Object, "QuizText", string.Empty, new Vector2(0f, -20f), new Vector2(880f, 320f), 44f);
        quiz.shine = UiKit.Panel(root, "QuizShine", new Vector2(0f, 420f), new Vector2(300f, 300f), new Color(1f, 1f, 0.8f, 0.25f)).Object;
        // The shine lies over the question and would otherwise catch presses.
        quiz.shine.GetComponent<Image>()!.RaycastTarget = false;
        quiz.circle = UiKit.Text(root, "QuizCircle", "○", new Vector2(0f, 420f), new Vector2(500f, 500f), 420f, color: new Color(0.95f, 0.35f, 0.3f)).Object;
        quiz.cross = UiKit.Text(root, "QuizCross", "×", new Vector2(0f, 420f), new Vector2(500f, 500f), 420f, color: new Color(0.35f, 0.5f, 0.95f)).Object;

        SceneObject answers = UiKit.Node(root, "QuizAnswerPanel", new Vector2(0f, -380f), new Vector2(900f, 620f));
        quiz.answerPanel = answers.RectTransform;
        for (int i = 0; i < QuizTable.Choices; i++)
        {
            // A fresh variable in each pass, because the button's lambda keeps the variable and
            // not its value; with i, the buttons would all send the loop's final count. Answers
            // are numbered from 1: the third button has i = 2, sends 3, sits at y = 200 - 340 =
            // -140 and answers to key D1 + 2.
            int n = i + 1;
            string s = n.ToString(CultureInfo.InvariantCulture);
            Button b = UiKit.Button(answers, "QuizChoice" + s, string.Empty, new Vector2(0f, 200f - (i * 170f)), new Vector2(860f, 150f), () => quiz.SelectAnswer(n), new Color(0.92f, 0.88f, 0.78f), 40f);
            // Relies on the digit keys following one another in Key.
            b.Object.AddComponent<KeyShortcut>().With(Key.D1 + i);
            quiz.choiceButtons[i] = b;
            quiz.choiceRects[i] = b.Object.RectTransform;
            // The button was made with empty text, so a label is added by hand if it came without
            // one. The next line depends on there being a label.
            quiz.choiceTexts[i] = b.Object.GetComponentInChildren<Label>() ?? UiKit.Text(b.Object, "QuizChoiceText" + s, string.Empty, Vector2.Zero, new Vector2(820f, 140f), 40f);
            // Dark ink, since these buttons are pale.
            quiz.choiceTexts[i]!.Color = new Color(0.17f, 0.13f, 0.19f);
        }

        Button hint = UiKit.Button(answers, "QuizHintButton", T("quizHint"), new Vector2(330f, -300f), new Vector2(220f, 90f), quiz.PressQuizAdButton, new Color(0.45f, 0.6f, 0.3f), 34f);
        quiz.hintButton = hint.Object.RectTransform;

        // One above the quiz canvas at 33, so the talk window is drawn over the question and the
        // answers.
        Canvas talk = UiKit.ScreenCanvas("QuizDialogueCanvas", 34);
        quiz.dialogueCanvas = talk;
        Image window = UiKit.Panel(talk.Object, "QuizTalkWindow", new Vector2(0f, -200f), new Vector2(980f, 300f), DialogueKit.WindowColor);
        quiz.dialogueWindow = window.Object.RectTransform;
        UiKit.Panel(window.Object, "QuizTalkPortrait", new Vector2(-370f, 0f), new Vector2(190f, 190f), Color.White, "Portrait/QuizMame");
        quiz.dialogueText = UiKit.Text(window.Object, "QuizTalkText", string.Empty, new Vector2(110f, 10f), new Vector2(720f, 250f), 38f, TextAlignment.MiddleLeft, DialogueKit.TextColor);
        // Reading on from the window and the small next button lead to the same method, so a line
        // advances the same way by either route.
        DialogueKit.AddReadOn(window, quiz.PressNextButton);
        UiKit.Button(window.Object, "QuizNext", T("quizNext"), new Vector2(420f, -100f), new Vector2(100f, 80f), quiz.PressNextButton, fontSize: 34f);
        quiz.endLineIcon = null;

        Canvas blockCanvas = UiKit.ScreenCanvas("QuizBlockerCanvas", 45);
        // Fully transparent: it is there to cover the screen, not to be seen. At 45 its canvas
        // lies above both the quiz at 33 and the talk at 34.
        Image block = UiKit.Backdrop(blockCanvas.Object, "QuizBlocker", new Color(0f, 0f, 0f, 0f));
        block.Object.SetActive(false);
        ScreenBlocker blocker = new SceneObject("QuizScreenBlocker").AddComponent<ScreenBlocker>();
        blocker.blocker = block.Object;
        quiz.screenBlocker = blocker;
    }

    /// <summary>The quiz Mame on the board's floor: a hop for a right answer, a slump for a wrong one, a dash off.</summary>
    private static SceneObject QuizMame()
    {
        var obj = new SceneObject(EncountManager.NpcName);
        obj.Transform.LocalPosition = new Vector3(5.2f, DuelLayout.GroundY + 0.7f, 0f);
        // The clips move this child and not the root, so their positions are offsets from where
        // the Mame stands. They find it by the name "Body", which has to match the keys below.
        var body = new SceneObject("Body", obj);
        SpriteRenderer r = body.AddComponent<SpriteRenderer>();
        r.Sprite = QuizMameSprite;
        r.Size = new Vector2(1.3f, 1.56f);
        r.SortingOrder = 3;
        Animator anim = obj.AddComponent<Animator>();
        // The first and last keys are equal, so the loop closes without a jump.
        anim.AddState("Idle", new AnimationClip("QuizMameIdle", 0.8f, loop: true)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.4f, new Vector3(0f, 0.08f, 0f)).KeyPosition("Body", 0.8f, Vector3.Zero));
        // Two hops of 0.6, with their peaks at 0.2 and 0.6 seconds.
        anim.AddState("Correct", new AnimationClip("QuizMameCorrect", 0.9f)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.2f, new Vector3(0f, 0.6f, 0f)).KeyPosition("Body", 0.4f, Vector3.Zero)
            .KeyPosition("Body", 0.6f, new Vector3(0f, 0.6f, 0f)).KeyPosition("Body", 0.9f, Vector3.Zero));
        anim.AddState("Wrong", new AnimationClip("QuizMameWrong", 0.6f)
            .KeyRotationZ("Body", 0f, 0f).KeyRotationZ("Body", 0.3f, 20f).KeyRotationZ("Body", 0.6f, 0f));
        // Runs 9 units to the right within a second and then switches Body off; the root object
        // remains.
        anim.AddState("RunAway", new AnimationClip("QuizMameRunAway", 1f)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 1f, new Vector3(9f, 0f, 0f)).KeyActive("Body", 1f, false));
        anim.DefaultState = "Idle";
        // The triggers cut in from whatever state is playing, and no way back to Idle is defined
        // here.
        anim.AddAnyStateTransition("Correct").WhenTrigger("Correct");
        anim.AddAnyStateTransition("Wrong").WhenTrigger("Wrong");
        anim.AddAnyStateTransition("RunAway").WhenTrigger("RunAway");
        return obj;
    }

    private static void BuildPickUp(SceneTexts texts, DungeonGameManager game, RoomServices services)
    {
        // The slot must already carry this object; only its services and comments are set here.
        Monohiroi pickUp = game.Slot.monohiroi!;
        pickUp.services = services;
        pickUp.berryComment = texts.Lines("pickUpBerry", "ja");
        pickUp.berryCommentENG = texts.Lines("pickUpBerry", "en");
        pickUp.itemComment = texts.Lines("pickUpItem", "ja");
        pickUp.itemCommentENG = texts.Lines("pickUpItem", "en");
    }

    /// <summary>
    /// Creates the manager, the window and the room template. The manager and the window are made
    /// once and shared by the rooms the template produces.
    /// </summary>
    private static void BuildHappenings(SceneTexts texts, string lang, AfterDungeonManager rules, AfterDungeonData data, RoomServices services, SlotObjSpawner spawner, RelicManager relics, KanteijyoManager office)
    {
        HappeningManager manager = new SceneObject("HappeningManager").AddComponent<HappeningManager>();
        manager.happeningTexts = texts.Lines("happeningTexts", "ja");
        manager.happeningTextsENG = texts.Lines("happeningTexts", "en");
        manager.happeningTextsCHN = texts.Lines("happeningTexts", "zh");
        manager.streamRange = services.DrawRange;
        // The goods manager, the smith and the treasure window are looked up by type right now, so
        // they must be built before this. One that is missing leaves its field null.
        manager.world = new RunHappeningWorld
        {
            services = services,
            goods = Objects.FindOfType<DungeonGoodsManager>(),
            office = office,
            relics = relics,
            smith = Objects.FindOfType<DungeonKajiyaManager>(),
            afterDungeonData = data,
            treasureRewardUI = Objects.FindOfType<TreasureRewardUI>(),
        };

        // Over the companion's window, which it opens after.
        Canvas canvas = UiKit.ScreenCanvas("HappeningCanvas", 31);
        HappeningWindow window = new SceneObject("HappeningWindow").AddComponent<HappeningWindow>();
        Image panel = UiKit.Panel(canvas.Object, "HappeningPanel", new Vector2(0f, 150f), new Vector2(900f, 620f), PanelColor);
        window.window = panel.Object.RectTransform;
        UiKit.Text(panel.Object, "HappeningTitle", texts.Text("happeningTitle", lang), new Vector2(0f, 220f), new Vector2(820f, 80f), 46f);
        // Both options start without text, and their labels go to the window to be filled. Options
        // count from 1, in the buttons as in the keys.
        Button one = UiKit.Button(panel.Object, "HappeningOption1", string.Empty, new Vector2(0f, 50f), new Vector2(820f, 150f), () => window.Select(1), new Color(0.35f, 0.5f, 0.6f), 36f);
        Button two = UiKit.Button(panel.Object, "HappeningOption2", string.Empty, new Vector2(0f, -150f), new Vector2(820f, 150f), () => window.Select(2), new Color(0.6f, 0.4f, 0.35f), 36f);
        one.Object.AddComponent<KeyShortcut>().With(Key.D1);
        two.Object.AddComponent<KeyShortcut>().With(Key.D2);
        window.option1Text = one.Object.GetComponentInChildren<Label>();
        window.option2Text = two.Object.GetComponentInChildren<Label>();

        // Loaded once outside the template, so the rooms share these arrays and must not change
        // them.
        string[] greetJa = texts.Lines("happeningGreeting", "ja");
        string[] greetEn = texts.Lines("happeningGreeting", "en");
        string[] greetZh = texts.Lines("happeningGreeting", "zh");
        // The list counts from zero, so index 4 is room '5', the number that Dress receives below.
        spawner.roomTemplates[4] = () =>
        {
            var obj = new SceneObject("RoomPoint");
            RoomPointArt.Dress(obj.AddComponent<SpriteRenderer>(), 5);
            HappeningPoint point = obj.AddComponent<HappeningPoint>();
            point.services = services;
            point.happeningManager = manager;
            point.happeningWindow = window;
            point.encountText = greetJa;
            point.encountTextENG = greetEn;
            point.encountTextCHN = greetZh;
            // Asked when the room is made, not when the template is registered, so it reflects the
            // dungeon current at that time.
            point.dungeon = rules.GetCurrentDungeon();
            point.carryIn = rules.IsCarryIn;
            return obj;
        };
    }
}
