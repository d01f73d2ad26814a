/*
 * Builds the opening level in code: two areas far apart on the x axis, the runner and its
 * controls, the UI, the pickups, the stone scene, the enemy's lesson and the machine that runs the
 * level. BuildSteps is the real builder, an iterator that does one part of the work each time it
 * is advanced. Later parts take references to earlier ones, so the order of the steps matters, and
 * a run that is stopped early leaves a half-wired scene. Helpers hand their objects back as return
 * values or, where they are iterators, through callbacks. The timing lies in OpeningLevelClips,
 * which finds objects by the names given here.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Frame.WorldDialogue;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.RunnerHub.Opening;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>
/// "OpeningLevel", the runner's old first level: a street with berries, the letter and a door, then
/// the square (the stone scene, the sleeping enemy's lesson, the gate to the tutorial stage). The
/// screen window and the controls come before the runner's figures that talk through them; the
/// level's machine comes last, so its first clip finds everything it names.
/// </summary>
public static class OpeningLevel
{
    /// <summary>
    /// Also the key under which BuildSteps loads the level's texts, so a new value needs texts
    /// under that name too.
    /// </summary>
    public const string Name = "OpeningLevel";
    public const string Sky = "Runner/Opening/Sky";
    public const string Ground = "Runner/Opening/Ground";
    public const string House = "Runner/Opening/House";
    public const string Lantern = "Runner/Opening/Lantern";
    public const string Berry = "Runner/Opening/Berry";
    public const string Letter = "Runner/Opening/Letter";
    public const string Door = "Runner/Opening/Door";
    public const string Gate = "Runner/Opening/Gate";
    public const string Stone = "Runner/Opening/Stone";
    public const string Pedestal = "Runner/Opening/Pedestal";
    public const string Rope = "Runner/Opening/Rope";
    /// <summary>
    /// The three Kage sprites are poses of one figure: OpeningLevelClips.Villager swaps them on the
    /// same "Look" child.
    /// </summary>
    public const string Kage = "Runner/Opening/Kage";
    public const string KageWalk = "Runner/Opening/KageWalk";
    public const string KageDown = "Runner/Opening/KageDown";
    public const string Elder = "Runner/Opening/Elder";
    public const string MaskedMame = "Runner/Opening/MaskedMame";
    /// <summary>
    /// The enemy starts on this sprite, and its clips put the other three in its place on one
    /// "Look" child.
    /// </summary>
    public const string EnemySleep = "Runner/Opening/EnemySleep";
    public const string EnemyAwake = "Runner/Opening/EnemyAwake";
    public const string EnemyWindUp = "Runner/Opening/EnemyWindUp";
    public const string EnemyStrike = "Runner/Opening/EnemyStrike";
    public const string Map = "Runner/Opening/Map";
    public const string MailIcon = "Runner/Opening/MailIcon";
    public const string AttackEffectSprite = "Runner/Effect/Attack";
    public const string GuardEffectSprite = "Runner/Effect/Guard";
    public const string ParryEffectSprite = "Runner/Effect/Parry";

    /// <summary>The top of the ground: the runner stands with its centre 0.65 above it.</summary>
    public const float GroundY = -2.06f;

    /// <summary>
    /// The street's x values follow the order in which the runner meets them: start at -3, berries
    /// from 2 to 6, the letter at 10, the door at 18 and the end wall at 24.
    /// </summary>
    public static readonly Vector2 RunnerStart = new(-3f, -1.408f);
    public static readonly float[] BerryX = [2f, 4f, 6f];
    public const float LetterX = 10f;
    public const float DoorX = 18f;
    public const float StreetLeft = -7f;
    public const float StreetRight = 24f;

    /// <summary>
    /// The square lies 93 units left of the street (-100 to -7). Each backdrop reaches 6 past its
    /// edges, which leaves 81 units clear between them. Walls close both areas, so the way across
    /// is the door's transition and not a walk.
    /// </summary>
    public const float SquareLeft = -150f;
    public const float SquareRight = -100f;
    public const float ElderX = -137f;
    public const float NarratorX = -136.5f;
    public const float StoneX = -134.5f;
    /// <summary>
    /// The rope's collider stands between the stone at -134.5 and the enemy at -120, so the lesson
    /// and the gate stay out of reach until the "FallDown" clip switches the rope off.
    /// </summary>
    public const float RopeX = -127.5f;
    public const float EnemyX = -120f;
    public const float GateX = -108f;
    public const float SceneCameraX = -133.7f;

    /// <summary>
    /// KageFrom and KageTo pair up by index. The loop runs over KageFrom, so a shorter KageTo would
    /// throw. Index 2 walks farthest, 7.8 units from -143.2 to -135.4, and ends to the right of
    /// index 3, which stops at -136.2.
    /// </summary>
    public static readonly float[] KageFrom = [-145f, -144f, -143.2f, -142.4f];
    public static readonly float[] KageTo = [-138.6f, -137.8f, -135.4f, -136.2f];
    /// <summary>
    /// These are the stops alone. Each Mame starts 6 to the right of its own, so the first one goes
    /// from -126.6 to -132.6.
    /// </summary>
    public static readonly float[] MameTo = [-132.6f, -131.6f, -130.6f];

    /// <summary>
    /// Half the height, 0.6, gives the figures' y in the stone scene. The lying offset of -0.15 in
    /// OpeningLevelClips.Villager also depends on both numbers, so change them together.
    /// </summary>
    private static readonly Vector2 FigureSize = new(0.9f, 1.2f);

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        // An iterator does nothing until it is advanced, so this empty loop is what runs the
        // build; the yielded values are dropped.
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The same build, pausing between its parts: the steps it is built in when it is the first scene of a start.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        SceneTexts texts = SceneTexts.Load(Name);
        // The controls are the grass level's, so their captions come from its texts, while the
        // labels made in this class use the level's own.
        SceneTexts stageTexts = SceneTexts.Load(GrassLevel.Name);
        // Read once, so the texts picked below stay in one language even if the setting changes
        // between two steps.
        string lang = RunnerPrefs.Language;
        GrassLevelLayout layout = GrassLevelLayout.Load();
        yield return null;

        var cameraObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Camera camera = cameraObj.AddComponent<Camera>();
        // The main camera and both follow cameras take their size from the grass level's layout,
        // so a change there reaches this level too.
        camera.OrthographicSize = layout.Camera.Size;
        camera.BackgroundColor = new Color(0.98f, 0.86f, 0.66f);
        CameraShaker shaker = cameraObj.AddComponent<CameraShaker>();
        cameraObj.AddComponent<CameraBrain>().BlendTime = 0.5f;
        yield return null;

        // A nested iterator has to be passed on by hand: yielding each inner step lets the caller
        // pause inside the part as well as between parts.
        foreach (object? step in BackdropSteps(StreetLeft, StreetRight, street: true))
        {
            yield return step;
        }

        foreach (object? step in BackdropSteps(SquareLeft, SquareRight, street: false))
        {
            yield return step;
        }

        // The screen window first: the letter, the enemy and the letter's button talk through it.
        UiDialogueCaller uiCaller = new SceneObject(UiDialogueCaller.ObjectName).AddComponent<UiDialogueCaller>();
        WorldDialogueKit.ScreenWindow(uiCaller);
        yield return null;

        // A C# iterator cannot have out parameters, so RunnerSteps hands the runner back through a
        // callback. The variable may be read only after the loop has run to its end.
        PlayerController? runner = null;
        // The "with" copy differs from the grass level's runner settings in the start position
        // alone; the loaded layout keeps its own value.
        foreach (object? step in GrassLevel.RunnerSteps(layout.Runner with { Start = RunnerStart }, shaker, pc => runner = pc))
        {
            yield return step;
        }

        // The "!" only quiets the compiler and checks nothing: had the callback not run, player
        // would be null and its uses below would throw.
        PlayerController player = runner!;
        yield return null;

        foreach (object? step in PlayerController.ReadGearAheadSteps())
        {
            yield return step;
        }

        // The same callback pattern as for the runner; the second value handed over is not needed
        // here and is discarded.
        Canvas? made = null;
        foreach (object? step in GrassLevel.ControlsSteps(player, stageTexts, lang, (c, _) => made = c))
        {
            yield return step;
        }

        Canvas controls = made!;
        // The controls are built for the player, so the player can get their canvas only
        // afterwards.
        player.deactivateWhenTalking = controls;
        yield return null;

        VirtualCamera streetCamera = FollowCamera("StreetCamera", player.Transform, StreetLeft, StreetRight, layout.Camera.Size, 10);
        streetCamera.Offset = new Vector2(layout.Camera.Lead, 1.5f);
        VirtualCamera squareCamera = FollowCamera("VirtualCamera", player.Transform, SquareLeft, SquareRight, layout.Camera.Size, 11);
        squareCamera.Offset = streetCamera.Offset;
        // The square's camera has priority 11 against the street's 10, so it starts inactive to
        // leave the street's view in place. The level's controller gets this object further down.
        squareCamera.Object.SetActive(false);
        yield return null;

        Canvas ui = UiKit.ScreenCanvas("OpeningUI", 12);
        // Anchored to the bottom right corner, so the negative x moves it inwards. The elder and
        // the narrator both get this one button, and the stone manager gets it to switch off
        // during its animations.
        Button action = UiKit.Button(ui.Object, "ActionButton", texts.Text("talkPrompt", lang), new Vector2(-140f, 560f), new Vector2(200f, 120f), anchor: new Vector2(1f, 0f), fontSize: 40f);
        action.Object.AddComponent<KeyShortcut>().With(Key.E);
        BerryCounter(ui.Object, texts, lang);
        (OpeningMailButton mail, Animator mailAnim) = MailAndMap(ui.Object, uiCaller, texts, lang);
        yield return null;

        foreach (float x in BerryX)
        {
            Pickup<OpeningBerry>("Berry", Berry, new Vector2(x, GroundY + 0.9f), new Vector2(0.5f, 0.5f));
        }

        OpeningMail letter = Pickup<OpeningMail>("Letter", Letter, new Vector2(LetterX, GroundY + 0.5f), new Vector2(0.7f, 0.5f));
        letter.uiDialogueCaller = uiCaller;
        letter.dialogues = texts.Lines("letter", lang);
        // The mail button exists by now but is inactive. The letter holds it as its icon, while
        // the text for reading the letter again sits on the button itself.
        letter.mailIcon = mail.Object;

        yield return null;

        OpeningStoneManager? stone = null;
        foreach (object? step in StoneSceneSteps(player, action, texts, lang, mailAnim, s => stone = s))
        {
            yield return step;
        }

        stone!.deactivateDuringAnimation.Add(action.Object);
        yield return null;

        (OpeningEnemy enemy, Canvas lesson) = Lesson(player, uiCaller, texts, lang);
        // The two canvases trade places for the lesson: the normal controls go on the enemy's
        // deactivate list, and the lesson's canvas, built inactive, on its activate list.
        enemy.tutorialDeactivateObjects.Add(controls.Object);
        enemy.tutorialActivateObjects.Add(lesson.Object);
        yield return null;

        // The heights put both doors' feet on the ground: 1.2 is half of 2.4, and 1.4 is half of
        // 2.8.
        OpeningDoor door = Pickup<OpeningDoor>("Door", Door, new Vector2(DoorX, GroundY + 1.2f), new Vector2(1.6f, 2.4f));
        OpeningDoor gate = Pickup<OpeningDoor>("Gate", Gate, new Vector2(GateX, GroundY + 1.4f), new Vector2(2f, 2.8f));

        // Last: the level's first clip fades in over everything above.
        Canvas top = UiKit.ScreenCanvas("OpeningController", 900);
        Label card = UiKit.Text(top.Object, "TitleCard", texts.Text("titleCard", lang), new Vector2(0f, 200f), new Vector2(1000f, 160f), 72f, color: new Color(0.35f, 0.22f, 0.15f));
        Image cover = UiKit.Backdrop(top.Object, "Cover", new Color(0.06f, 0.05f, 0.09f));
        OpeningController controller = top.Object.AddComponent<OpeningController>();
        controller.playerTransform = player.Transform;
        controller.virtualCamera = squareCamera.Object;
        controller.normalButtonUI = controls.Object;
        // The cover stays off this list, because the door and exit clips fade it again after the
        // intro's clean-up.
        controller.deleteObjects.Add(card.Object);
        controller.homeKey = LaunchOptions.DevMode;
        // The animator shares its object with the controller, whose methods the clips call by
        // name. The cover and the card are direct children, so their plain names serve as clip
        // paths.
        Animator anim = top.Object.AddComponent<Animator>();
        OpeningLevelClips.Level(anim, cover.Object.Name, card.Object.Name);
        // Door and gate share one machine and one trigger. The current state tells them apart:
        // from "Street" the trigger leads to the square, from "Square" to the exit.
        door.anim = anim;
        gate.anim = anim;
    }

    /// <summary>An area's sky, its ground, its floor and walls, then its houses, a step each.</summary>
    private static IEnumerable<object?> BackdropSteps(float left, float right, bool street)
    {
        // The area object sits at the middle of its span and its sprites are placed relative to
        // it. For the street that gives a width of 31 and a centre at 8.5.
        float width = right - left;
        var area = new SceneObject(street ? "Street" : "SquareArea");
        area.Transform.Position = new Vector3((left + right) / 2f, 0f, 0f);
        WorldKit.Sprite(area, "Sky", Sky, new Vector2(0f, 3f), new Vector2(width + 12f, 14f), -30).ShowLabel = false;
        yield return null;

        // Six units tall and centred 3 below GroundY, so its top edge meets the top of the
        // collider, which is a separate object built in the next step.
        SpriteRenderer ground = WorldKit.Sprite(area, "GroundLook", Ground, new Vector2(0f, GroundY - 3f), new Vector2(width + 12f, 6f), -10);
        ground.ShowLabel = false;
        yield return null;

        var floor = new SceneObject(street ? "StreetGround" : "SquareGround") { Tag = RunnerTags.Ground, Layer = GrassLevel.GroundLayer };
        // The box is 2 tall and centred 1 below GroundY, so the surface the runner stands on is
        // exactly GroundY. Change the size and this offset together.
        floor.Transform.Position = new Vector3((left + right) / 2f, GroundY - 1f, 0f);
        floor.AddComponent<PhysicsBody>().Kind = BodyKind.Static;
        BoxCollider box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector2(width, 2f);
        box.Friction = 0f;
        Wall(floor, -width / 2f);
        Wall(floor, width / 2f);
        yield return null;

        // The first house stands 3 in from the left edge, and the loop stops 3 short of the right
        // one. The street gets houses at -4, 3, 10 and 17, the square at -147, -138, -129, -120
        // and -111. Subtracting the centre turns each level x into the area's local x.
        for (float x = left + 3f; x < right - 3f; x += street ? 7f : 9f)
        {
            WorldKit.Sprite(area, "House", House, new Vector2(x - ((left + right) / 2f), GroundY + 1.6f), new Vector2(3.2f, 3.2f), -20).ShowLabel = false;
            WorldKit.Sprite(area, "Lantern", Lantern, new Vector2(x + 2f - ((left + right) / 2f), GroundY + 1.1f), new Vector2(0.5f, 2.2f), -15).ShowLabel = false;
        }

        yield return null;
    }

    private static void Wall(SceneObject floor, float x)
    {
        var wall = new SceneObject("Wall", floor);
        // The parent's centre is 1 below GroundY, so the box reaches from GroundY - 2 to GroundY +
        // 8. It is centred on the edge, and 0.2 of its width stands inside the area.
        wall.Transform.LocalPosition = new Vector3(x, 4f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 10f);
    }

    private static VirtualCamera FollowCamera(string name, Transform target, float left, float right, float size, int priority)
    {
        VirtualCamera cam = new SceneObject(name).AddComponent<VirtualCamera>();
        cam.Follow = target;
        cam.OrthographicSize = size;
        cam.Priority = priority;
        // The bounds reach 2 past each end of the area, and in height from -8.06 to 11.94. The
        // backdrop reaches 6 past each end, which leaves 4 to spare; keep that margin if either
        // number changes.
        cam.Bounds = new RectF(left - 2f, GroundY - 6f, right - left + 4f, 20f);
        return cam;
    }

    /// <summary>
    /// Serves the doors as well as the berries and the letter: it makes a sprite with a trigger box
    /// of the same size, and T decides what a touch does. T is added last, when the sprite and the
    /// box are in place.
    /// </summary>
    private static T Pickup<T>(string name, string sprite, Vector2 at, Vector2 size)
        where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        WorldKit.Sprite(o, "Look", sprite, Vector2.Zero, size, 3).ShowLabel = false;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        // A trigger reports a touch without blocking, so the runner can walk through all of these.
        box.IsTrigger = true;
        return o.AddComponent<T>();
    }

    private static void BerryCounter(SceneObject root, SceneTexts texts, string lang)
    {
        var topLeft = new Vector2(0f, 1f);
        // Offsets count from the top left corner here, so a positive x and a negative y lead into
        // the screen.
        SceneObject berryUI = UiKit.Node(root, OpeningBerryUI.ObjectName, new Vector2(200f, -110f), new Vector2(320f, 100f), topLeft);
        SceneObject counter = UiKit.Node(berryUI, "BerryCounter", Vector2.Zero, new Vector2(320f, 100f));
        UiKit.Panel(counter, "BerryIcon", new Vector2(-110f, 0f), new Vector2(80f, 80f), Color.White, Berry);
        UiKit.Text(counter, "BerryCaption", texts.Text("berries", lang), new Vector2(10f, 24f), new Vector2(160f, 44f), 30f, color: new Color(0.35f, 0.22f, 0.15f));
        Label count = UiKit.Text(counter, "BerryText", "0", new Vector2(20f, -18f), new Vector2(160f, 60f), 52f, color: new Color(0.35f, 0.22f, 0.15f));
        counter.SetActive(false);
        // The view goes on the parent because the counter starts hidden: the parent stays active
        // and can switch its child on.
        OpeningBerryUI view = berryUI.AddComponent<OpeningBerryUI>();
        view.counterObject = counter;
        view.counterText = count;
    }

    private static (OpeningMailButton Mail, Animator Anim) MailAndMap(SceneObject root, UiDialogueCaller uiCaller, SceneTexts texts, string lang)
    {
        var topRight = new Vector2(1f, 1f);
        Image mailImage = UiKit.Panel(root, "MailButton", new Vector2(-110f, -110f), new Vector2(140f, 140f), Color.White, MailIcon, topRight);
        UiKit.Text(mailImage.Object, "MailCaption", texts.Text("mailButton", lang), new Vector2(0f, -82f), new Vector2(160f, 40f), 28f, color: new Color(0.35f, 0.22f, 0.15f));
        Button mailButton = mailImage.Object.AddComponent<Button>();
        mailButton.TargetGraphic = mailImage;
        mailImage.Object.AddComponent<KeyShortcut>().With(Key.M);
        OpeningMailButton mail = mailImage.Object.AddComponent<OpeningMailButton>();
        mail.uiDialogueCaller = uiCaller;
        mail.dialogues = texts.Lines("letterReplay", lang);
        Animator anim = mailImage.Object.AddComponent<Animator>();
        OpeningLevelClips.MailButton(anim);
        mail.myAnim = anim;
        mailButton.OnClick.Add(mail.PressMailButton);
        // The button starts hidden, so until it is switched on the player has neither the button
        // nor its M key on screen to use.
        mailImage.Object.SetActive(false);

        Image mapPanel = UiKit.Panel(root, "MapPanel", Vector2.Zero, new Vector2(900f, 900f), Color.White, Map);
        // Sits on the canvas root and not on the panel, so it stays active while the panel it
        // shows and hides is off.
        OpeningMapUI mapUI = root.AddComponent<OpeningMapUI>();
        mapUI.map = mapPanel.Object;
        UiKit.Button(mapPanel.Object, "MapCloseButton", texts.Text("close", lang), new Vector2(0f, -360f), new Vector2(320f, 110f), () => mapUI.SetActiveness(false));
        mapPanel.Object.SetActive(false);
        Button map = UiKit.Button(root, "MapButton", texts.Text("mapButton", lang), new Vector2(-280f, -110f), new Vector2(160f, 110f), () => mapUI.SetActiveness(true), anchor: topRight, fontSize: 36f);
        map.Object.SetActive(false);
        // The map button starts inactive too and is on the mail button's activateOnFinished list,
        // which ties the map to reading the letter again.
        mail.activateOnFinished.Add(map.Object);
        // The animator is returned because the stone manager needs it: its ActivateTrigger is what
        // sets this button blinking.
        return (mail, anim);
    }

    /// <summary>The square's stone scene in steps (its props and figures, the elder, the narrator and the scene's camera); <paramref name="done"/> gets its manager.</summary>
    private static IEnumerable<object?> StoneSceneSteps(PlayerController player, Button action, SceneTexts texts, string lang, Animator mailAnim, Action<OpeningStoneManager> done)
    {
        // The centre of a figure whose feet touch the ground: -2.06 + 0.6 = -1.46.
        float figureY = GroundY + (FigureSize.Y / 2f);
        // The root is left unmoved, so the children's local positions, here and in the clips, can
        // be written as level coordinates.
        var square = new SceneObject("StoneScene");
        OpeningStoneManager stone = square.AddComponent<OpeningStoneManager>();
        stone.playerController = player;

        WorldKit.Sprite(square, "PedestalLook", Pedestal, new Vector2(StoneX, GroundY + 0.4f), new Vector2(1.2f, 0.8f), 1).ShowLabel = false;
        var stoneObj = new SceneObject("Stone", square);
        stoneObj.Transform.LocalPosition = new Vector3(StoneX, GroundY + 1.3f, 0f);
        WorldKit.Sprite(stoneObj, "Look", Stone, Vector2.Zero, new Vector2(1f, 1f), 2).ShowLabel = false;

        var rope = new SceneObject("Rope", square);
        rope.Transform.LocalPosition = new Vector3(RopeX, GroundY + 0.6f, 0f);
        WorldKit.Sprite(rope, "Look", Rope, Vector2.Zero, new Vector2(1.2f, 1.2f), 2).ShowLabel = false;
        // Not a trigger, so it blocks the runner up to 2.6 above the ground. It goes away with the
        // rope object when a clip switches that off.
        rope.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 4f);

        var kage = new (string Path, Vector3 From, Vector3 To)[KageFrom.Length];
        for (int i = 0; i < KageFrom.Length; i++)
        {
            // The name doubles as the figure's path in the stone clips, so the figure must stay a
            // direct child of the square under this very name.
            string path = "Kage" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var o = new SceneObject(path, square);
            o.Transform.LocalPosition = new Vector3(KageFrom[i], figureY, 0f);
            WorldKit.Sprite(o, "Look", Kage, Vector2.Zero, FigureSize, 3).ShowLabel = false;
            // Two machines work on a Kage: this one poses its "Look" child, while the square's
            // moves the figure itself, so they do not write to the same object.
            Animator a = o.AddComponent<Animator>();
            OpeningLevelClips.Villager(a, Kage, KageWalk, KageDown);
            stone.charAnims.Add(a);
            kage[i] = (path, new Vector3(KageFrom[i], figureY, 0f), new Vector3(KageTo[i], figureY, 0f));
        }

        var mame = new (string Path, Vector3 From, Vector3 To)[MameTo.Length];
        for (int i = 0; i < MameTo.Length; i++)
        {
            string path = "Mame" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var o = new SceneObject(path, square);
            o.Transform.LocalPosition = new Vector3(MameTo[i] + 6f, figureY, 0f);
            SpriteRenderer look = WorldKit.Sprite(o, "Look", MaskedMame, Vector2.Zero, FigureSize, 3);
            look.ShowLabel = false;
            // Off until the intro clip switches it on. It has no animator and no collider, so the
            // square's machine can carry it past the rope at -127.5.
            o.SetActive(false);
            mame[i] = (path, new Vector3(MameTo[i] + 6f, figureY, 0f), new Vector3(MameTo[i], figureY, 0f));
        }

        Animator anim = square.AddComponent<Animator>();
        // The last argument is where the Mame run off to: -104, which is 4 past the gate and 4
        // short of the right edge.
        OpeningLevelClips.Stone(anim, kage, mame, stoneObj.Name, rope.Name, new Vector3(SquareRight - 4f, figureY, 0f));
        stone.anim = anim;
        yield return null;

        // The elder asks; the narrator speaks the scene's lines beside the Kage, or 5.6 to the right beside the Mame.
        string prompt = texts.Text("talkPrompt", lang);
        MultiDialogueCaller elder = WorldDialogueKit.QuestionCharacter("KageElder", new Vector2(ElderX, figureY), Elder, FigureSize, new Vector2(2.4f, 2f), prompt, action);
        WorldDialogueKit.QuestionWindow("QuestionDialogueWindow", new Vector2(ElderX + 1f, figureY + 2.8f), new Vector2(4.2f, 1.8f), 0.28f, elder, texts.Text("answer1", lang), texts.Text("answer2", lang));
        elder.dialogues = texts.Lines("kageQuestion", lang);
        elder.choiceDialogues1 = texts.Lines("choice1Lines", lang);
        elder.choiceDialogues2 = texts.Lines("choice2Lines", lang);
        // The elder's talk button calls the stone manager, which holds the elder as its
        // kageCaller. If the button were missing, this would throw during the build and not later
        // in play.
        elder.startDialogueButton!.GetComponent<Button>()!.OnClick.Set(stone.PressTalkButton);
        stone.kageCaller = elder;
        // Looked up by name, so the elder has to be built first. The string is the elder's name
        // with "Prompt" added and must follow any renaming.
        stone.startingWindow = Objects.Find("KageElderPrompt");
        yield return null;

        DialogueSystem window = WorldDialogueKit.CharacterWindow("CharacterDialogueWindow", new Vector2(3.6f, 1.6f), 0.26f, out _);
        // The narrator is a speaker without a body. It is built as a full character, then its
        // sprite, start area and box are disabled and its talk button is dropped, so the runner
        // can neither see it nor start it. What remains is a place and a window for the manager's
        // lines.
        DefaultDialogueCaller narrator = WorldDialogueKit.DefaultCharacter("Narrator", new Vector2(NarratorX, figureY), Elder, FigureSize, new Vector2(0.1f, 0.1f), prompt, action, window);
        narrator.GetComponent<SpriteRenderer>()!.Enabled = false;
        narrator.GetComponent<StartDialogueCollider>()!.Enabled = false;
        narrator.GetComponent<BoxCollider>()!.Enabled = false;
        narrator.startDialogueButton = null;
        stone.defaultDialogueCaller = narrator;
        ShakeText shake = window.dialogueText!.Object.AddComponent<ShakeText>();
        shake.radius = 0.02f;

        // The window stills its text when the talk ends: only the elder's call shakes.
        window.shakeText = shake;
        stone.shakeText = shake;
        stone.afterFirstChoice = texts.Lines("afterFirstChoice", lang);
        stone.afterIntro = texts.Lines("afterIntro", lang);
        stone.afterShake = texts.Lines("afterShake", lang);
        stone.afterShake2 = texts.Lines("afterShake2", lang);
        stone.afterShake3 = texts.Lines("afterShake3", lang);
        stone.afterShake4 = texts.Lines("afterShake4", lang);
        stone.afterSteel = texts.Lines("afterSteel", lang);

        // This camera gets no target to follow, so it stays where it is put, between the stops of
        // the Kage and those of the Mame. Its priority of 20 tops both follow cameras, which is
        // why it starts inactive.
        VirtualCamera sceneCamera = new SceneObject("SecondCamera").AddComponent<VirtualCamera>();
        sceneCamera.Transform.Position = new Vector3(SceneCameraX, GroundY + 3.2f, 0f);
        sceneCamera.OrthographicSize = 8.5f;
        sceneCamera.Priority = 20;
        sceneCamera.NoiseFrequency = 8f;
        sceneCamera.Object.SetActive(false);
        stone.secondCamera = sceneCamera.Object;
        stone.cameraRig = sceneCamera;
        stone.mailAnim = mailAnim;
        // Called last, so the receiver gets a manager with its figures, lines and camera already
        // wired.
        done(stone);
    }

    private static (OpeningEnemy Enemy, Canvas Lesson) Lesson(PlayerController player, UiDialogueCaller uiCaller, SceneTexts texts, string lang)
    {
        Canvas lesson = UiKit.ScreenCanvas("LessonUI", 11);
        (HoldButton attack, Image attackIcon) = LessonButton(lesson.Object, "LessonAttackButton", texts.Text("attackButton", lang), RunnerFightKit.SwordIcon, new Vector2(-240f, 330f), Key.K);
        (HoldButton shield, Image shieldIcon) = LessonButton(lesson.Object, "LessonShieldButton", texts.Text("shieldButton", lang), RunnerFightKit.ShieldIcon, new Vector2(-460f, 330f), Key.L);
        lesson.Object.SetActive(false);

        // Sits on the runner's own object. The lesson's clips call its methods by name, so their
        // animator is added to the same object.
        OpeningPlayer learner = player.Object.AddComponent<OpeningPlayer>();
        learner.playerController = player;
        Animator playerAnim = player.Object.AddComponent<Animator>();
        OpeningLevelClips.Lesson(playerAnim);
        learner.playerAnim = playerAnim;
        // The effects are passed in as functions: OpeningPlayer asks for one at a position and
        // needs no sprite paths or sizes.
        learner.attackEffect = at => Effect("AttackEffect", AttackEffectSprite, at, new Vector2(1.4f, 1.4f));
        learner.guardEffect = at => Effect("GuardEffect", GuardEffectSprite, at, new Vector2(1f, 1.4f));
        learner.parryEffect = at => Effect("ParryEffect", ParryEffectSprite, at, new Vector2(1.4f, 1.4f));
        attack.OnPress.Add(learner.PressAttack);
        // The shield needs both ends of the press, because its state lasts as long as it is held;
        // a swing runs to its end by itself and needs the press alone.
        shield.OnPress.Add(learner.PressShield);
        shield.OnRelease.Add(learner.ReleaseShield);

        var o = new SceneObject("SleepingEnemy");
        var at = new Vector3(EnemyX, GroundY + 0.7f, 0f);
        o.Transform.Position = at;
        WorldKit.Sprite(o, "Look", EnemySleep, Vector2.Zero, new Vector2(1.4f, 1.4f), 3).ShowLabel = false;
        BoxCollider reach = o.AddComponent<BoxCollider>();
        // Wider than the 1.4 sprite: the trigger begins 1.6 from the centre, at -121.6, so a
        // runner coming from the left sets it off before reaching the figure.
        reach.Size = new Vector2(3.2f, 2f);
        reach.IsTrigger = true;
        OpeningEnemy enemy = o.AddComponent<OpeningEnemy>();
        Animator anim = o.AddComponent<Animator>();
        // The two places are the ends of the enemy's way out: from -120 to -114, short of the gate
        // at -108.
        OpeningLevelClips.Enemy(anim, EnemySleep, EnemyAwake, EnemyWindUp, EnemyStrike, at, at + new Vector3(6f, 0f, 0f));
        enemy.myAnim = anim;
        enemy.uiDialogueCaller = uiCaller;
        enemy.openingPlayer = learner;
        enemy.playerController = player;
        enemy.introDialogues = texts.Lines("enemyIntro", lang);
        enemy.afterAttackDialogues = texts.Lines("afterAttack", lang);
        enemy.afterShieldDialogues = texts.Lines("afterShield", lang);
        enemy.afterParryDialogues = texts.Lines("afterParry", lang);
        enemy.attackButtonObject = attack.Object;
        enemy.attackButton = attack;
        enemy.attackPressEvents = attack;
        enemy.attackIcon = attackIcon;
        enemy.shieldButtonObject = shield.Object;
        enemy.shieldButton = shield;
        enemy.shieldPressEvents = shield;
        enemy.shieldIcon = shieldIcon;
        // Learner and enemy refer to each other, so this side can be set only once both exist.
        learner.openingEnemy = enemy;
        return (enemy, lesson);
    }

    private static (HoldButton Button, Image Icon) LessonButton(SceneObject parent, string name, string caption, string icon, Vector2 position, Key key)
    {
        // Placed from the bottom right corner. The two buttons sit at -240 and -460 and are 200
        // wide, which leaves a gap of 20 between them.
        Image background = UiKit.Panel(parent, name, position, new Vector2(200f, 180f), new Color(0.45f, 0.25f, 0.25f, 0.85f), anchor: new Vector2(1f, 0f));
        // The icon starts at the enemy's UsedIconAlpha; the enemy gets the image along with the
        // button and can change it during the lesson.
        Image iconImage = UiKit.Panel(background.Object, "Icon", new Vector2(0f, 18f), new Vector2(110f, 110f), new Color(1f, 1f, 1f, OpeningEnemy.UsedIconAlpha), icon);
        UiKit.Text(background.Object, "Text", caption, new Vector2(0f, -64f), new Vector2(200f, 44f), 30f);
        HoldButton button = background.Object.AddComponent<HoldButton>().With(key);
        button.TargetGraphic = background;
        return (button, iconImage);
    }

    /// <summary>
    /// Each call makes a new object, and its DashEffect carries the lifetime of 0.35. Order 8 lies
    /// above the figures' 3, so the effect shows in front of them.
    /// </summary>
    private static SceneObject Effect(string name, string sprite, Vector3 at, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        WorldKit.Sprite(o, "Look", sprite, Vector2.Zero, size, 8).ShowLabel = false;
        o.AddComponent<DashEffect>().lifetime = 0.35f;
        return o;
    }
}
