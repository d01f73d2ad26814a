/*
 * Builds a small walking scene for trying out dialogue windows in the world and on the screen.
 * Build first makes the hold buttons and the action button, then the runner they steer, then a
 * speaker and a questioner who are both handed that same action button. The hold buttons only set
 * flags on the PlayerController; DevRunnerWalker turns those flags into velocity on each physics
 * step and stops while DontMove is set. An info canvas shows the chosen answer through
 * DevChoiceEcho and holds the button for the screen window.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Frame.WorldDialogue;
using Velmorite.Game.Runner;

namespace Velmorite.Game.Dev.Scenes;

/// <summary>
/// "WorldDialogueTest" (developer builds only): a stand-in runner walks a road past a speaker and a
/// questioner; their prompts pop as it comes near, the action button (Space) opens their windows and
/// the walk is frozen until the talk ends. A button (T) opens the screen window, which freezes nothing.
/// </summary>
public static class WorldDialogueTestScene
{
    public const string Name = "WorldDialogueTest";
    public const string TextsFile = Frame.Variants.VariantTexts.File;
    public const string RunnerSprite = "Dev/WorldRunner";
    public const string SpeakerSprite = "Dev/WorldSpeaker";
    public const string QuestionerSprite = "Dev/WorldQuestioner";
    public const string RoadSprite = "Dev/WorldRoad";

    /// <summary>
    /// The three share one height, so walking sideways is enough to reach both figures. The runner
    /// starts 2.6 units left of the speaker, and the questioner stands 3.8 units to the speaker's
    /// right.
    /// </summary>
    public static readonly Vector2 RunnerStart = new(-3.8f, -1f);
    public static readonly Vector2 SpeakerAt = new(-1.2f, -1f);
    public static readonly Vector2 QuestionerAt = new(2.6f, -1f);

    public static void Build()
    {
        SceneTexts texts = SceneTexts.Load(TextsFile);
        string code = LanguageManager.CodeJaEn;
        ArtCatalog.Define(RunnerSprite, new PlaceholderArt(PlaceholderShape.Box, new Color(0.3f, 0.55f, 0.9f), string.Empty));
        ArtCatalog.Define(SpeakerSprite, new PlaceholderArt(PlaceholderShape.Box, new Color(0.55f, 0.8f, 0.45f), string.Empty));
        ArtCatalog.Define(QuestionerSprite, new PlaceholderArt(PlaceholderShape.Box, new Color(0.9f, 0.55f, 0.4f), string.Empty));
        ArtCatalog.Define(RoadSprite, new PlaceholderArt(PlaceholderShape.Box, new Color(0.45f, 0.38f, 0.3f), string.Empty));

        var cameraObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Camera camera = cameraObj.AddComponent<Camera>();
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = new Color(0.55f, 0.75f, 0.9f);

        var road = new SceneObject("Road");
        road.Transform.Position = new Vector3(0f, -2.2f, 0f);
        SpriteRenderer roadSprite = road.AddComponent<SpriteRenderer>();
        roadSprite.Sprite = RoadSprite;
        // Only a picture: the road gets no collider, so nothing can stand on it.
        roadSprite.Size = new Vector2(20f, 0.4f);
        roadSprite.ShowLabel = false;

        // The controls first: the speakers' reach rebinds the action button.
        Canvas controls = UiKit.ScreenCanvas("RunnerControls", 10);
        SceneObject root = controls.Object;
        HoldButton left = Hold(root, "LeftButton", texts.Text("devLeft", code), new Vector2(160f, 220f), Key.Left, Key.A);
        HoldButton right = Hold(root, "RightButton", texts.Text("devRight", code), new Vector2(420f, 220f), Key.Right, Key.D);
        // Gets no click handler here; it is passed to both characters below, which share it.
        Button action = UiKit.Button(root, "ActionButton", texts.Text("devAction", code), new Vector2(-220f, 220f), new Vector2(320f, 180f), anchor: new Vector2(1f, 0f));
        action.Object.AddComponent<KeyShortcut>().With(Key.Space);

        // Name and tag come from the constants of the dialogue code, so the runner still matches
        // if either is changed there. A literal here could drift away from them.
        var player = new SceneObject(RunnerLock.PlayerName) { Tag = StartDialogueCollider.PlayerTag };
        player.Transform.Position = new Vector3(RunnerStart, 0f);
        SpriteRenderer figure = player.AddComponent<SpriteRenderer>();
        figure.Sprite = RunnerSprite;
        figure.Size = new Vector2(0.8f, 1.6f);
        figure.SortingOrder = 2;
        PhysicsBody body = player.AddComponent<PhysicsBody>();
        // With no ground to land on, gravity would pull the runner down; without it and with
        // rotation fixed, the runner keeps its height and stays upright.
        body.GravityScale = 0f;
        body.FixedRotation = true;
        player.AddComponent<BoxCollider>().Size = figure.Size;
        PlayerController runner = player.AddComponent<PlayerController>();
        runner.body = body;
        runner.deactivateWhenTalking = controls;
        // Comes after the PhysicsBody, because the walker fetches the body from its own object in
        // Awake and stands idle without it.
        player.AddComponent<DevRunnerWalker>().controller = runner;
        // Each flag stays set from press to release. The walker subtracts left from right, so
        // holding both gives 0, and holding only the left one gives a velocity of -3 at the
        // default speed.
        left.OnPress.Add(() => runner.pressedLeft = true);
        left.OnRelease.Add(() => runner.pressedLeft = false);
        right.OnPress.Add(() => runner.pressedRight = true);
        right.OnRelease.Add(() => runner.pressedRight = false);

        string prompt = texts.Text("devPrompt", code);
        // Areas of this width centred on the two figures would span x from -2.4 to 0 and from 1.4
        // to 3.8, leaving a gap, so the shared action button need serve only one of them at a
        // time.
        var reach = new Vector2(2.4f, 2f);
        var figureSize = new Vector2(0.9f, 1.6f);
        // Made before the speaker, which takes its window as an argument. The questioner works the
        // other way round: its window is made afterwards and is given the questioner.
        DialogueSystem window = WorldDialogueKit.CharacterWindow("CharacterDialogueWindow", new Vector2(6f, 2.2f), 0.34f, out _);
        DefaultDialogueCaller speaker = WorldDialogueKit.DefaultCharacter("Speaker", SpeakerAt, SpeakerSprite, figureSize, reach, prompt, action, window);
        speaker.dialogues = texts.Lines("devTalk", code);

        MultiDialogueCaller questioner = WorldDialogueKit.QuestionCharacter("Questioner", QuestionerAt, QuestionerSprite, figureSize, reach, prompt, action);
        // The height follows the questioner: -1 + 3.2 puts the window at y = 2.2.
        WorldDialogueKit.QuestionWindow("QuestionDialogueWindow", new Vector2(0.5f, QuestionerAt.Y + 3.2f), new Vector2(6f, 2.2f), 0.34f, questioner, texts.Text("devAnswer1", code), texts.Text("devAnswer2", code));
        questioner.dialogues = texts.Lines("devQuestion", code);
        questioner.choiceDialogues1 = texts.Lines("devChoice1", code);
        questioner.choiceDialogues2 = texts.Lines("devChoice2", code);

        Canvas info = UiKit.ScreenCanvas("WorldDialogueInfo", 5);
        var top = new Vector2(0.5f, 1f);
        UiKit.Text(info.Object, "Title", texts.Text("devTitle", code), new Vector2(0f, -90f), new Vector2(1000f, 80f), 56f, anchor: top);
        UiKit.Text(info.Object, "Hint", texts.Text("devHint", code), new Vector2(0f, -170f), new Vector2(1000f, 60f), 34f, anchor: top);
        Label result = UiKit.Text(info.Object, "ChoiceResult", string.Empty, new Vector2(0f, -250f), new Vector2(1000f, 60f), 38f, anchor: top);
        // Both answer texts are filled in before any talk can end; the echo only copies one of
        // them into the label.
        DevChoiceEcho echo = info.Object.AddComponent<DevChoiceEcho>();
        echo.resultText = result;
        echo.chose1 = texts.Text("devChose1", code);
        echo.chose2 = texts.Text("devChose2", code);
        questioner.onEndDialogue = echo;

        // The questioner's start button keeps the client: the button form forgets it.
        Button questionStart = questioner.startDialogueButton!.GetComponent<Button>()!;
        // Set rather than Add: it removes the handlers already on the button, which would
        // otherwise run as well as this one. QuestionCharacter must have filled
        // startDialogueButton by now, or this line throws.
        questionStart.OnClick.Set(() => questioner.StartDialogue(echo));

        var uiCallerObj = new SceneObject(UiDialogueCaller.ObjectName);
        UiDialogueCaller uiCaller = uiCallerObj.AddComponent<UiDialogueCaller>();
        // Gives the caller its screen window. The notice button's component below receives only
        // its lines, no reference to this caller, so keep the object's name tied to the ObjectName
        // constant.
        WorldDialogueKit.ScreenWindow(uiCaller);
        Button notice = UiKit.Button(info.Object, "NoticeButton", texts.Text("devUiButton", code), new Vector2(0f, -350f), new Vector2(420f, 110f), anchor: top);
        notice.Object.AddComponent<KeyShortcut>().With(Key.T);
        ObjDialogueCaller noticeLines = notice.Object.AddComponent<ObjDialogueCaller>();
        noticeLines.dialogues = texts.Lines("devUiLines", code);
        // Added, not set, so any other click handler on the notice button stays. The T key works
        // through the shortcut on the same object.
        notice.OnClick.Add(noticeLines.StartDialogue);
    }

    /// <summary>
    /// Makes a panel with a caption of the same size and puts the HoldButton on the panel itself.
    /// Handlers are looked up from the hit element towards the root, so a press that lands on the
    /// caption, a child of the panel, still finds the button.
    /// </summary>
    private static HoldButton Hold(SceneObject parent, string name, string caption, Vector2 position, params Key[] keys)
    {
        Image background = UiKit.Panel(parent, name, position, new Vector2(220f, 180f), new Color(0.25f, 0.32f, 0.45f, 0.85f), anchor: Vector2.Zero);
        UiKit.Text(background.Object, "Text", caption, Vector2.Zero, new Vector2(220f, 180f), 72f);
        HoldButton button = background.Object.AddComponent<HoldButton>().With(keys);
        // The panel's image doubles as the button's target graphic, so no second image is needed.
        button.TargetGraphic = background;
        return button;
    }
}
