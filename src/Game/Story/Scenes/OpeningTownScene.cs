/*
 * Builds the opening town scene in code: camera, backdrop, characters, canvases, walk controls,
 * exit and director. BuildSteps is a lazy iterator; its locals survive the pauses, so a later
 * group can wire itself to objects an earlier group made. The order therefore matters: the walker
 * must exist before the camera, smith, exit and director can point at it, and the director comes
 * last because it takes references from almost every group. The constants hold the world layout,
 * and the private helpers at the end make sprites, hold buttons, sparks and the director's texts.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Particles;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Town;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Story.Scenes;

/// <summary>
/// "OpeningTownScene": the festival square. The walk comes in from the left past the smith; the
/// chief waits by the stone with the crowd around it, and the road runs on right to the mine.
/// </summary>
public static class OpeningTownScene
{
    /// <summary>
    /// Also the key SceneTexts.Load is called with, so changing it changes which texts are looked
    /// up.
    /// </summary>
    public const string Name = "OpeningTownScene";
    public const string NextScene = "RotDungeonScene";

    /// <summary>
    /// The ground line that standing figures are measured from. A figure's centre goes about half
    /// its height above it: the chief is 1.4 tall and sits at FeetY + 0.7, so his feet come out at
    /// -2.
    /// </summary>
    public const float FeetY = -2f;
    public const float StartX = 0.5f;
    public const float WalkSpeed = 4f;
    /// <summary>
    /// Two units left of StartX, so the player can step back a little. Only this lower bound is
    /// given to the walker; to the right the walk leads to the exit at ExitX.
    /// </summary>
    public const float WalkMinX = -1.5f;

    /// <summary>Where the walk-past line changes the scene; the departure's run goes further.</summary>
    public const float ExitX = 33f;

    public const float SmithX = 10f;
    /// <summary>
    /// The range is SmithX minus and plus 2, but written out by hand: moving the smith means
    /// changing all three values.
    /// </summary>
    public const float SmithRangeL = 8f;
    public const float SmithRangeR = 12f;
    public const float ChiefX = 20.8f;
    public const float StandX = 22.6f;
    /// <summary>
    /// The last entry is out of order on purpose of depth: 24.25 falls between 23.9 and 24.6, and
    /// the build loop draws the last member one layer behind the others.
    /// </summary>
    public static readonly float[] CrowdX = [23.2f, 23.9f, 24.6f, 24.25f];

    /// <summary>The companion's portrait, the chief's calm and shocked faces, the thieves' leader.</summary>
    public static readonly string[] ChiefFigures = ["Town/Mame/Chief", "OpeningTown/ChiefShocked"];
    /// <summary>
    /// Index 0 is the calm face and index 1 the shocked one, as in ChiefFigures. The build shows
    /// index 0 of both arrays and hands both to the director, so keep them in the same order.
    /// </summary>
    public static readonly string[] ChiefPortraits = ["Portrait/MameElder", "Portrait/ChiefShocked"];
    public const string CompanionPortrait = "Portrait/Otomo";
    public const string ThiefPortrait = "Portrait/Thief";

    private const float CameraSize = 6.4f;
    private const float CameraY = 0.6f;
    /// <summary>
    /// Equal to StartX, so the camera starts exactly at its left limit.
    /// </summary>
    private const float CameraLeftMax = 0.5f;
    private const float CameraRightMax = 37f;
    private const float CompanionBehind = -0.9f;

    private static readonly string[] CrowdSprites = ["Town/Mame/Folk1", "Town/Mame/Folk2", "Town/Mame/Folk3", "Town/Mame/Folk4"];
    private static readonly Color BubbleColor = new(1f, 1f, 1f, 0.95f);
    private static readonly Color Ink = new(0.2f, 0.2f, 0.2f, 1f);

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        // The empty body is enough: asking for the next item is what runs the next group, so the
        // loop returns only when the scene is complete.
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The build with a pause point after each group of objects; nothing between two steps touches the scene.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        // Runs on the first MoveNext, not when BuildSteps is called. A caller that stops
        // enumerating early is left with a partial scene that has no director.
        SlotSceneKit.Add();
        VariantsKit.DungeonGame();
        EngineRuntime.Current.Services.Add(new SceneObject("LanguageManager").AddComponent<LanguageManager>());
        // Loaded in the first step but used only in the last, when SetTexts copies the lines to
        // the director.
        SceneTexts texts = SceneTexts.Load(Name);

        yield return null;

        // The camera, its shake and its follow.
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(StartX, CameraY, -10f);
        Camera camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = new Color(1f, 0.89f, 0.72f);
        TownCamera follow = camObj.AddComponent<TownCamera>();
        follow.offset = new Vector3(0f, CameraY, 0f);
        follow.leftMax = CameraLeftMax;
        follow.rightMax = CameraRightMax;
        CameraShake shake = camObj.AddComponent<CameraShake>();
        shake.shaker = camObj.AddComponent<CameraShaker>();
        shake.townCamera = follow;

        yield return null;

        // Centred on x 20 and 40 wide, the square spans 0 to 40. The ground below is 60 wide, from
        // -10 to 50, and its top edge is -5 + 3 = -2, which is FeetY.
        Sprite(null, "Square", "OpeningTown/Square", new Vector2(20f, FeetY + 4f), new Vector2(40f, 10f), -20);
        Sprite(null, "Ground", "Town/Ground", new Vector2(20f, FeetY - 3f), new Vector2(60f, 6f), -10);
        Sprite(null, "Stand", "OpeningTown/Stand", new Vector2(StandX, FeetY + 0.55f), new Vector2(0.8f, 1.1f), 1);

        yield return null;

        // The walker and the companion behind it.
        WalkerFigure figure = default;
        // The kit returns its parts through the callback, because an iterator can't have out
        // parameters. Until the loop has finished, figure may still be the default value, so
        // nothing may read it earlier.
        foreach (object? step in WalkerFigureKit.BuildSteps("Player", new Vector3(StartX, FeetY + 1f, 0f), CompanionBehind, f => figure = f))
        {
            // Passes the kit's own pause points on, so building the walker is spread out like the
            // rest.
            yield return step;
        }

        SceneObject player = figure.Player;
        PlayerAnimController playerAnim = figure.Anim;
        Animator playerAnimator = figure.Animator;
        OtomoAnimController otomo = figure.Otomo;
        OpeningTownClips.AddCompanionSurprise(figure.OtomoAnimator);
        // The camera was built before the walker existed, so its target can only be set here.
        follow.target = player.Transform;

        yield return null;

        // The smith at the roadside.
        var smithObj = new SceneObject("OpeningKajiya");
        smithObj.Transform.Position = new Vector3(SmithX, FeetY + 0.65f, 0f);
        Sprite(smithObj, "Body", "Town/Mame/Smith", Vector2.Zero, new Vector2(1.1f, 1.35f), 2);
        Sprite(smithObj, "Hammer", "OpeningTown/Hammer", new Vector2(0.6f, 0.2f), new Vector2(0.4f, 0.7f), 3).ShowLabel = false;
        Animator smithAnim = smithObj.AddComponent<Animator>();
        OpeningTownClips.SetUpSmith(smithAnim);
        OpeningKajiya smith = smithObj.AddComponent<OpeningKajiya>();
        smith.anim = smithAnim;
        smith.moveCenter = player.Transform;
        smith.rangeL = SmithRangeL;
        smith.rangeR = SmithRangeR;
        smith.particleSystem = Sparks(smithObj);

        yield return null;

        // The chief by the stone, turned towards the walk.
        var chief = new SceneObject("Sontyou");
        chief.Transform.Position = new Vector3(ChiefX, FeetY + 0.7f, 0f);
        // The negative X scale mirrors the child body. Code that rescales the chief has to keep
        // the sign or he turns round.
        chief.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        SpriteRenderer chiefLook = Sprite(chief, "Body", ChiefFigures[0], Vector2.Zero, new Vector2(1.15f, 1.4f), 3);

        // The crowd around the stand.
        var crowdObj = new SceneObject("OpeningNigiyakasi");
        for (int i = 0; i < CrowdX.Length; i++)
        {
            var member = new SceneObject("Mame" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), crowdObj);
            member.Transform.Position = new Vector3(CrowdX[i], FeetY + 0.55f, 0f);
            // Sprites repeat if the crowd outgrows them: a fifth member has index 4, and 4 % 4 = 0
            // gives it Folk1 again. It would also become the one drawn in layer 1, moving the
            // present last member to layer 2.
            Sprite(member, "Body", CrowdSprites[i % CrowdSprites.Length], Vector2.Zero, new Vector2(0.9f, 1.1f), i == CrowdX.Length - 1 ? 1 : 2);
        }

        Animator crowdAnim = crowdObj.AddComponent<Animator>();
        OpeningTownClips.SetUpCrowd(crowdAnim, CrowdX.Length);
        OpeningNigiyakasi crowd = crowdObj.AddComponent<OpeningNigiyakasi>();
        crowd.anim = crowdAnim;

        yield return null;

        // The thieves wait off to the left, and the stone sits on its stand until they lift it.
        var thieves = new SceneObject("OpeningEnemies");
        Sprite(thieves, "Leader", "OpeningTown/Thief", new Vector2(12f, FeetY + 0.75f), new Vector2(1.2f, 1.5f), 6);
        Sprite(thieves, "Follower", "OpeningTown/Thief", new Vector2(11f, FeetY + 0.6f), new Vector2(0.95f, 1.2f), 6);
        // Works out at -0.55. The stone is 0.75 high, so its bottom is at -0.925, just under the
        // stand's top at -0.9, and it looks set down rather than floating. The clips get the same
        // value, so sprite and animation agree on the resting place.
        float stoneY = FeetY + 1.45f;
        // A child of the thieves' object, so it belongs to the hierarchy their animator sits on.
        Sprite(thieves, "Stone", "OpeningTown/Stone", new Vector2(StandX, stoneY), new Vector2(0.7f, 0.75f), 7);
        Animator thievesAnim = thieves.AddComponent<Animator>();
        OpeningTownClips.SetUpThieves(thievesAnim, FeetY, StandX, stoneY);

        yield return null;

        // Canvases: the walk controls, the crowd's bubble, the story window.
        Canvas playerUi = UiKit.ScreenCanvas("PlayerUiCanvas", 20);
        // The two buttons are 220 wide with positions 260 apart, which leaves a gap of 40 between
        // them.
        HoldButton left = HoldKey(playerUi.Object, "LeftButton", "\u25C0", new Vector2(160f, 200f), Key.Left, Key.A);
        HoldButton right = HoldKey(playerUi.Object, "RightButton", "\u25B6", new Vector2(420f, 200f), Key.Right, Key.D);

        Canvas bubbleCanvas = UiKit.ScreenCanvas("NigiyakasiCanvas", 50);
        Image bubble = UiKit.Framed(UiKit.Panel(bubbleCanvas.Object, "NigiyakasiWindow", new Vector2(260f, 60f), new Vector2(400f, 180f), BubbleColor), UiKit.TalkWindowFrame);
        // The bubble's canvas has the higher order, 50 against 20 for the walk buttons, so the
        // bubble is kept from catching presses meant for what lies under it.
        bubble.RaycastTarget = false;
        // Zero width and height keep the bubble invisible until its rectangle is scaled up; the
        // crowd component receives that rectangle below.
        bubble.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);
        Label bubbleText = UiKit.Text(bubble.Object, "NigiyakasiText", string.Empty, Vector2.Zero, new Vector2(360f, 150f), 40f, TextAlignment.MiddleCenter, Ink);
        bubbleText.RichText = false;
        crowd.windowRect = bubble.RectTransform;
        crowd.text = bubbleText;

        yield return null;

        AnimDialogueManager talk = DialogueKit.AddStoryWindow([CompanionPortrait], out DialogueIconManager icons);
        SceneObject window = talk.dialogueWindowRect!.Object;
        SceneObject normalIcon = icons.iconImage!.Object;
        SceneObject cutIcon = UiKit.Node(window, "CutSceneIcon", new Vector2(-360f, 0f), new Vector2(220f, 220f));
        // Starts hidden, leaving the window's normal icon in view. The director is given both
        // objects.
        cutIcon.SetActive(false);
        var portraits = new List<SceneObject>();
        Image? chiefPortrait = null;
        // The order here is the order of the director's dialogueIcons: companion 0, chief 1, thief
        // 2. All three sit on the same spot inside cutIcon.
        foreach ((string name, string sprite) in new[] { ("OtomoIcon", CompanionPortrait), ("SontyouIcon", ChiefPortraits[0]), ("EnemyIcon", ThiefPortrait) })
        {
            Image p = UiKit.Panel(cutIcon, name, Vector2.Zero, new Vector2(220f, 220f), Color.White, sprite);
            p.RaycastTarget = false;
            portraits.Add(p.Object);
            // Picks out the chief's image: the first pass leaves null, the second stores it, and
            // on the third ??= keeps what is there. The director needs the image itself, to go
            // with the face icons, and not just its object.
            chiefPortrait ??= name == "SontyouIcon" ? p : null;
        }

        yield return null;
        RectTransitioner transitioner = TransitionKit.Add(transitionIn: true);

        yield return null;

        // The town walker with none of the hub's talks, router or swipe: here it only walks.
        TownPlayerController walker = new SceneObject("TownPlayerController").AddComponent<TownPlayerController>();
        walker.player = player.Transform;
        walker.playerAnim = playerAnim;
        walker.otomoAnim = otomo;
        walker.speed = WalkSpeed;
        walker.minX = WalkMinX;
        walker.inTown = false;
        walker.doesSleep = false;
        // Press and release are separate events, so both have to reach the walker for each
        // direction.
        left.OnPress.Add(walker.PressLeft);
        left.OnRelease.Add(walker.ReleaseLeft);
        right.OnPress.Add(walker.PressRight);
        right.OnRelease.Add(walker.ReleaseRight);

        TransitionEnterance exit = new SceneObject("TransitionEnterance").AddComponent<TransitionEnterance>();
        exit.playerTransform = player.Transform;
        exit.transitionPos = ExitX;
        exit.sceneName = NextScene;
        exit.rectTransitioner = transitioner;

        // Everything the director refers to has been built by now. A new reference must likewise
        // come from an object created in an earlier step.
        OpeningTownManager director = new SceneObject("OpeningTownManager").AddComponent<OpeningTownManager>();
        director.townCamera = follow;
        director.playerUi = playerUi;
        director.animDialogueManager = talk;
        director.dialogueIcons = portraits;
        director.openingNigiyakasi = crowd;
        director.cameraShake = shake;
        director.otomoTrasnform = otomo.Object.Transform;
        director.sontyoTransform = chief.Transform;
        director.openingEnemyAnim = thievesAnim;
        director.moveCenter = player.Transform;
        director.townPlayerController = walker;
        director.playerAnim = playerAnim;
        director.otomoAnimController = otomo;
        director.dialogueIcon = cutIcon;
        director.normalDialogueIcon = normalIcon;
        director.dialogueText = talk.dialogueText;
        director.sontyouFaceSprites = ChiefFigures;
        director.sontyouFaceIcons = ChiefPortraits;
        director.sontyouIcon = chiefPortrait;
        director.sontyouSprite = chiefLook;
        SetTexts(director, texts);
    }

    /// <summary>
    /// The local function reads one key in Japanese and English, and each line unpacks the pair
    /// into the matching two fields. Keys 3 and 7 are not read. A new talk needs a key in the
    /// scene's texts and a pair of fields on the director.
    /// </summary>
    private static void SetTexts(OpeningTownManager d, SceneTexts t)
    {
        (string[] Ja, string[] En) L(string key) => (t.Lines(key, "ja"), t.Lines(key, "en"));
        (d.scene1Texts, d.scene1TextsENG) = L("scene1Texts");
        (d.scene2Texts, d.scene2TextsENG) = L("scene2Texts");
        (d.scene4Texts, d.scene4TextsENG) = L("scene4Texts");
        (d.scene5Texts, d.scene5TextsENG) = L("scene5Texts");
        (d.scene6Texts, d.scene6TextsENG) = L("scene6Texts");
        (d.scene8Texts, d.scene8TextsENG) = L("scene8Texts");
        (d.scene9Texts, d.scene9TextsENG) = L("scene9Texts");
        (d.scene10Texts, d.scene10TextsENG) = L("scene10Texts");
        (d.scene11Texts, d.scene11TextsENG) = L("scene11Texts");
        (d.scene12Texts, d.scene12TextsENG) = L("scene12Texts");
        (d.scene13Texts, d.scene13TextsENG) = L("scene13Texts");
        (d.scene14Texts, d.scene14TextsENG) = L("scene14Texts");
        (d.scene15Texts, d.scene15TextsENG) = L("scene15Texts");
        d.texts = t.ShownJaEn();
    }

    /// <summary>
    /// Placed relative to the smith, at about (10.7, -1.75) in the world. Gravity takes 6 × 0.35 =
    /// 2.1 off the start speed of 2.4 within a lifetime, so a spark going straight up fades just
    /// before it would fall.
    /// </summary>
    private static ParticleEmitter Sparks(SceneObject smith)
    {
        var obj = new SceneObject("Sparks", smith);
        obj.Transform.LocalPosition = new Vector3(0.7f, -0.4f, 0f);
        ParticleEmitter sparks = obj.AddComponent<ParticleEmitter>();
        sparks.BurstCount = 8;
        sparks.Gravity = new Vector2(0f, -6f);
        sparks.Lifetime = 0.35f;
        sparks.StartSpeed = 2.4f;
        sparks.Direction = 90f;
        sparks.Spread = 70f;
        // Room for one burst of 8 and half of another: a second burst within 0.35 of the first
        // finds only 4 places free.
        sparks.MaxParticles = 12;
        sparks.StartSize = 0.12f;
        sparks.EndSize = 0.03f;
        sparks.StartColor = new Color(1f, 0.85f, 0.35f, 1f);
        sparks.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        sparks.SortingOrder = 6;
        return sparks;
    }

    private static SpriteRenderer Sprite(SceneObject? parent, string name, string? sprite, Vector2 position, Vector2 size, int order) =>
        WorldKit.Sprite(parent, name, sprite, position, size, order);

    /// <summary>
    /// The background panel is both the clickable area and the graphic the button is tied to. The
    /// keys make the same button work from the keyboard, so a handler added to it serves both kinds
    /// of input.
    /// </summary>
    private static HoldButton HoldKey(SceneObject parent, string name, string caption, Vector2 position, params Key[] keys)
    {
        Image background = UiKit.Panel(parent, name, position, new Vector2(220f, 180f), new Color(0.25f, 0.32f, 0.45f, 0.85f), anchor: Vector2.Zero);
        UiKit.Text(background.Object, "Text", caption, Vector2.Zero, new Vector2(220f, 180f), 72f);
        HoldButton button = background.Object.AddComponent<HoldButton>().With(keys);
        button.TargetGraphic = background;
        return button;
    }
}
