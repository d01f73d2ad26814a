/*
 * Builds the objects that the two arcade cabinet scenes have in common and hands them back for the
 * scene builders to wire. A builder calls Services and Camera first, then Ui, whose CabinetUi
 * result feeds Banner and finally Frame. Ui needs the game's A-button handler, so the game
 * component has to exist before it. Frame ties the pieces together: it takes the markers, the
 * sliding canvas node and the town buttons from the CabinetUi, plus the world objects that must
 * move with them. The class keeps no state of its own; everything passes through arguments and
 * return values.
 */
using System.Numerics;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.MiniGames.Cabinet;

namespace Velmorite.Game.MiniGames.Scenes;

/// <summary>
/// The parts both cabinet scenes share: the fitted camera, the slot and language components, the
/// cabinet's screen canvas (title, result, score and controls, all sliding together), the slide
/// markers, the start-up banner and the frame that slides it. Sizes are canvas units (1080 x 1920).
/// </summary>
public static class CabinetKit
{
    public const string TextFile = "PixelMiniGame";

    /// <summary>Where the town button leads.</summary>
    public const string TownScene = Town.Scenes.BaseTownScene.Name;

    /// <summary>World units between two slide markers.</summary>
    public const float MarkerSpacing = 12f;

    /// <summary>The title panel's centre and height; the start-up banner rests clear above it.</summary>
    public const float TitleY = 120f;
    public const float TitleHeight = 760f;
    public const float BannerHeight = 160f;
    /// <summary>
    /// Works out at 120 + 380 + 80 + 20 = 600. The title panel's top edge is at 500 and the resting
    /// banner's lower edge at 520, which leaves a gap of 20; changing any of the three sizes moves
    /// the banner along with them.
    /// </summary>
    public const float BannerRestY = TitleY + (TitleHeight / 2f) + (BannerHeight / 2f) + 20f;

    public static readonly Color PanelColor = new(0.11f, 0.1f, 0.18f, 0.92f);
    public static readonly Color Gold = new(1f, 0.85f, 0.3f);
    public static readonly Color ButtonColor = new(0.3f, 0.33f, 0.5f);
    public static readonly Color AColor = new(0.85f, 0.3f, 0.35f);

    /// <summary>The camera with its shake and its fit; the fit's base picture sets how much of the world shows.</summary>
    public static Camera Camera(float centreY, float baseWidth, float baseHeight, Color background)
    {
        var cameraObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObj.Transform.Position = new Vector3(0f, centreY, 0f);
        Camera camera = cameraObj.AddComponent<Camera>();
        camera.BackgroundColor = background;
        cameraObj.AddComponent<CameraShaker>();
        cameraObj.AddComponent<CameraShake>();
        CameraSizeUpdater fit = cameraObj.AddComponent<CameraSizeUpdater>();
        // The updater works from these fields, so they are set right after it is added. The same
        // base width and height must be given to CanvasPerUnit, or distances on the canvas stop
        // matching distances in the world.
        fit._camera = camera;
        fit._baseWidth = baseWidth;
        fit._baseHeight = baseHeight;
        return camera;
    }

    /// <summary>The slot, play-time and language components every scene holds; first, so the game's components find them.</summary>
    public static void Services()
    {
        SlotSceneKit.Add();
        var services = new SceneObject("Services");
        // Adding the component does not register it; this call also puts it among the runtime's
        // services.
        EngineRuntime.Current.Services.Add(services.AddComponent<LanguageManager>());
    }

    /// <summary>Canvas units per world unit at the fitted size of a 9:16 screen.</summary>
    public static float CanvasPerUnit(float baseWidth, float baseHeight) =>
        ScreenInfo.ReferenceHeight / (2f * CameraSizeUpdater.FitSize(CameraBaseType.Both, baseWidth, baseHeight, 100f, ScreenInfo.ReferenceHeight / ScreenInfo.ReferenceWidth));

    /// <summary>
    /// Lays out the whole canvas and returns handles to the parts a game changes while running;
    /// plain captions are not returned. The canvasPerUnit argument affects the slide markers and
    /// nothing else, and buttonsY is the height of the control row above the bottom edge. The town
    /// buttons come back without a handler, which Frame adds later.
    /// </summary>
    public static CabinetUi Ui(string titleKey, float canvasPerUnit, Action pressA, float buttonsY)
    {
        SceneTexts texts = SceneTexts.Load(TextFile);
        // Read once per build: the captions below are looked up with this code, and it is returned
        // so that the builder's own texts use the same language.
        string code = LanguageManager.CodeJaEn;
        Canvas canvas = UiKit.ScreenCanvas("CabinetCanvas", 10);
        SceneObject root = canvas.Object;
        var markers = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            // Marker positions run left, centre, right: with 100 canvas units per world unit they
            // would be -1200, 0 and 1200. Scaling by canvasPerUnit makes a step between markers
            // cover the same stretch of screen as 12 world units, so the canvas and the world
            // sprites can slide in step.
            float x = (i - 1) * MarkerSpacing * canvasPerUnit;
            markers[i] = UiKit.Node(root, "Marker" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(x, 0f), new Vector2(10f, 10f)).RectTransform;
        }

        // The markers hang on the root and the visible parts on this node, so moving the slider
        // leaves the markers where they are as fixed destinations.
        SceneObject slider = UiKit.Fill(root, "CabinetUi");
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        UiKit.Text(slider, "ScoreCaption", texts.Text("score", code), new Vector2(-250f, -70f), new Vector2(400f, 50f), 34f, color: Gold, anchor: top);
        Label score = UiKit.Text(slider, "ScoreText", "0", new Vector2(-250f, -125f), new Vector2(400f, 64f), 56f, anchor: top);
        UiKit.Text(slider, "HighScoreCaption", texts.Text("highScore", code), new Vector2(250f, -70f), new Vector2(400f, 50f), 34f, color: Gold, anchor: top);
        Label inGameHigh = UiKit.Text(slider, "InGameHighScore", "0", new Vector2(250f, -125f), new Vector2(400f, 64f), 56f, anchor: top);

        // Collects the town button of the title and the one of the result, so both can be given
        // the same action once the frame exists.
        var townButtons = new List<Button>();
        Image title = UiKit.Panel(slider, "Title", new Vector2(0f, TitleY), new Vector2(760f, TitleHeight), PanelColor);
        UiKit.Text(title.Object, "TitleText", texts.Text(titleKey, code), new Vector2(0f, 250f), new Vector2(720f, 110f), 72f, color: Gold);
        UiKit.Text(title.Object, "TitleHighScoreCaption", texts.Text("highScore", code), new Vector2(0f, 110f), new Vector2(700f, 60f), 40f);
        Label titleHigh = UiKit.Text(title.Object, "TitleHighScore", "0", new Vector2(0f, 40f), new Vector2(700f, 80f), 64f);
        UiKit.Text(title.Object, "PressA", texts.Text("pressA", code), new Vector2(0f, -90f), new Vector2(700f, 60f), 40f);
        townButtons.Add(UiKit.Button(title.Object, "TitleTownButton", texts.Text("backToTown", code), new Vector2(0f, -260f), new Vector2(440f, 100f), color: ButtonColor, fontSize: 38f));

        Image result = UiKit.Panel(slider, "Result", new Vector2(0f, 120f), new Vector2(760f, 860f), PanelColor);
        UiKit.Text(result.Object, "ResultTitle", texts.Text("resultTitle", code), new Vector2(0f, 330f), new Vector2(720f, 90f), 64f, color: Gold);
        UiKit.Text(result.Object, "ResultScoreCaption", texts.Text("score", code), new Vector2(0f, 230f), new Vector2(700f, 50f), 36f);
        Label resultScore = UiKit.Text(result.Object, "ResultScore", "0", new Vector2(0f, 170f), new Vector2(700f, 76f), 64f);
        UiKit.Text(result.Object, "ResultHighScoreCaption", texts.Text("highScore", code), new Vector2(0f, 90f), new Vector2(700f, 50f), 36f);
        Label resultHigh = UiKit.Text(result.Object, "ResultHighScore", "0", new Vector2(0f, 30f), new Vector2(700f, 76f), 64f);
        // Sits on the line of the high score caption, towards the right: 260 wide around x = 250,
        // it reaches 380, the panel's edge, before it is tilted.
        Label newRecord = UiKit.Text(result.Object, "NewRecord", texts.Text("newRecord", code), new Vector2(250f, 90f), new Vector2(260f, 50f), 34f, color: new Color(1f, 0.4f, 0.4f));
        newRecord.Object.Transform.LocalRotationZ = 12f;
        // Starts empty because its wording depends on the game: the shooter receives it as the
        // third result text, the lanes game as its collected-berries text.
        Label payout = UiKit.Text(result.Object, "ResultPayout", string.Empty, new Vector2(0f, -70f), new Vector2(720f, 64f), 44f, color: Gold);
        UiKit.Text(result.Object, "Restart", texts.Text("restart", code), new Vector2(0f, -170f), new Vector2(700f, 56f), 38f);
        townButtons.Add(UiKit.Button(result.Object, "ResultTownButton", texts.Text("backToTown", code), new Vector2(0f, -310f), new Vector2(440f, 100f), color: ButtonColor, fontSize: 38f));
        // The label is switched off separately from the panel around it, so showing the result
        // does not by itself announce a record. The title stays active, which makes it the panel a
        // fresh cabinet opens on.
        newRecord.Object.SetActive(false);
        result.Object.SetActive(false);

        // Positions in this row count from its centre. With buttons 180 wide, x = 400 covers 310
        // to 490 and leaves 50 units to the edge of the 1080-wide canvas; the scenes add their own
        // buttons at -400, -190 and 150 without overlap.
        SceneObject buttons = UiKit.Node(slider, "GameButtons", new Vector2(0f, buttonsY), new Vector2(1080f, 200f), anchor: bottom);
        Button a = UiKit.Button(buttons, "AButton", texts.Text("buttonA", code), new Vector2(400f, 0f), new Vector2(180f, 180f), pressA, AColor, 72f);
        a.Object.AddComponent<KeyShortcut>().With(Key.Space, Key.Enter);

        return new CabinetUi
        {
            Texts = texts,
            Code = code,
            Canvas = root,
            Slider = slider.RectTransform,
            Title = title.Object,
            TitleHighScore = titleHigh,
            Result = result.Object,
            ResultScore = resultScore,
            ResultHighScore = resultHigh,
            ResultPayout = payout,
            NewRecord = newRecord.Object,
            Score = score,
            InGameHighScore = inGameHigh,
            Buttons = buttons,
            A = a,
            TownButtons = townButtons,
            Markers = markers,
        };
    }

    /// <summary>A square play button of the bottom row.</summary>
    public static Button PlayButton(SceneObject parent, string name, string caption, float x, Action? onClick, float fontSize = 64f) =>
        UiKit.Button(parent, name, caption, new Vector2(x, 0f), new Vector2(180f, 180f), onClick, ButtonColor, fontSize);

    /// <summary>A walk arrow: held by the pointer or its keys.</summary>
    public static HoldButton HoldButton(SceneObject parent, string name, string caption, float x, Action press, Action release, Key key)
    {
        // No click handler is passed, since the press and release callbacks set below do the work;
        // a click action as well would fire on top of them.
        Button b = PlayButton(parent, name, caption, x, null);
        HoldButton hold = b.Object.AddComponent<HoldButton>().With(key);
        hold.onPress = press;
        hold.onRelease = release;
        return hold;
    }

    /// <summary>The start-up banner over everything but the transition cover.</summary>
    public static Kidou Banner(CabinetUi ui, ArcadeFrameTuning tuning)
    {
        // The order of 50 places this canvas above the cabinet's, which uses 10.
        Canvas canvas = UiKit.ScreenCanvas("KidouCanvas", 50);
        SceneObject root = UiKit.Fill(canvas.Object, "KidouRoot");
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        UiKit.Backdrop(root, "KidouShade", new Color(0.05f, 0.04f, 0.1f, 0.75f));
        // Starts out of view: at y = 1100 with a height of 160 its lower edge is at 1020, while
        // the canvas ends 960 above its centre. The resting height is passed on separately as
        // restY.
        Label text = UiKit.Text(root, "KidouText", ui.Texts.Text("startBanner", ui.Code), new Vector2(0f, 1100f), new Vector2(1000f, BannerHeight), 96f, color: Gold);
        // Text and root are hidden independently, so activating the root alone brings up the shade
        // without the words.
        text.Object.SetActive(false);
        root.SetActive(false);
        // The component is put on the canvas object and not on the root, so its own object stays
        // active while the root is switched off.
        Kidou kidou = canvas.Object.AddComponent<Kidou>();
        kidou.baseParent = root;
        kidou.textRect = text.RectTransform;
        kidou.canvasGroup = group;
        kidou.tuning = tuning;
        kidou.restY = BannerRestY;
        return kidou;
    }

    /// <summary>
    /// The frame that slides the cabinet: built last, so every object it slides already stands at rest
    /// when it wakes and takes their rest positions.
    /// </summary>
    public static MiniGameSceneTransitioner Frame(int id, CabinetUi ui, Camera camera, IEnumerable<Transform> sliding, IEnumerable<SceneObject> effects, ArcadeFrameTuning tuning)
    {
        RectTransitioner cover = TransitionKit.Add();
        var obj = new SceneObject("MiniGameSceneTransitioner");
        MiniGameSceneTransitioner frame = obj.AddComponent<MiniGameSceneTransitioner>();
        frame.miniGameId = id;
        frame.camera = camera;
        frame.dest = ui.Markers;
        frame.sliding.AddRange(sliding);
        // The canvas part moves as one rect, whereas the world part is a list of transforms; both
        // have to be handed over or one would stay behind during a slide.
        frame.moveRect.Add(ui.Slider);
        frame.effects.AddRange(effects);
        frame.townScene = TownScene;
        frame.transitioner = cover;
        frame.tuning = tuning;
        // The buttons were made before the frame existed, so their handler is attached here.
        foreach (Button b in ui.TownButtons)
        {
            b.OnClick.Add(frame.BackToTown);
        }

        return frame;
    }

    /// <summary>A world sprite.</summary>
    public static SpriteRenderer Sprite(SceneObject? parent, string name, string sprite, Vector2 at, Vector2 size, int order = 0)
    {
        // Placed in world units, whatever the parent's position.
        SpriteRenderer r = WorldKit.Sprite(parent, name, sprite, Vector2.Zero, size, order);
        // Overwrites the zero offset used at creation with a world position. Depth stays at 0, so
        // overlap between sprites is decided by the order argument.
        r.Object.Transform.Position = new Vector3(at, 0f);
        r.ShowLabel = false;
        return r;
    }
}
