using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Town;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Story.Scenes;

/// <summary>
/// "IntroScene": the player's house at dawn and the lane outside it. The duel stands at the house
/// (player x 0, practice dummy x 5.4); the free walk goes right, past the letter at the door and
/// out to the lane's end, where the scene changes to the town.
/// </summary>
public static class IntroScene
{
    public const string Name = "IntroScene";

    // World layout, in units. The walk's right bound lies past the exit so the exit is reachable.
    public const float FeetY = -2f;
    public const float PlayerX = 0f;
    public const float CompanionX = -1.1f;
    public const float EnemyX = 4.6f;
    public const float WalkSpeed = 4f;
    public const float WalkLeftMax = -6f;
    public const float WalkRightMax = 32f;
    public const float EndPos = 30f;
    public const float LetterPos = 10f;

    /// <summary>
    /// The talkable objects: text key, sprite, x, and strict talk range. The ranges do not overlap
    /// (one talk button serves them all), and the things in the house stand clear of the duel.
    /// </summary>
    public static readonly (string Key, string Sprite, float X, Vector2 Range)[] Talkers =
    [
        ("bedTexts", "Intro/Bed", -5.2f, new Vector2(-6.5f, -4.3f)),
        ("pickaxeTexts", "Intro/Pickaxe", -3f, new Vector2(-4.2f, -1.8f)),
        ("lampTexts", "Intro/Lamp", 7.5f, new Vector2(6.6f, 8.4f)),
        ("mameTexts", "Intro/Mame", 20f, new Vector2(18f, 22f)),
    ];

    // The screen in bands, from the bottom: the duel's stick, special button and gauge; the
    // fighters, with their damage numbers rising above them; the story window; the health bars.
    // The camera frames the floor just above the controls, and the duel keeps this camera (the
    // parry's brief zoom aside), so no lesson moves a fighter behind the window.
    private const float CameraSize = 8.6f;
    private const float CameraY = -1f;
    private const float CameraX = 2.3f;
    private const float MarkHeight = 1.2f;

    /// <summary>The camera's x in the free walk while it follows the player: the walk's left end stays in view.</summary>
    private const float WalkCameraLeftMax = -1.9f;

    /// <summary>Centre of the story window below the screen's top edge, in canvas units.</summary>
    private const float WindowTop = -360f;

    private const string KnockDoorSprite = "Intro/KnockDoor";

    private static readonly Color Ink = new(0.22f, 0.16f, 0.12f);
    private static readonly Color Paper = new(0.98f, 0.94f, 0.84f);
    private static readonly Color NightWindow = new(0.1f, 0.1f, 0.16f, 0.92f);

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The same build, pausing between its parts: the steps it is built in when it is the first scene of a start.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        SceneTexts texts = SceneTexts.Load(Name);
        string Line(string key, string lang) => texts.Text(key, lang);
        string[] Lines(string key, string lang) => texts.Lines(key, lang);

        // The duel rig comes first: it makes the slot-file and language components, which every
        // other component reads when it wakes or starts.
        (DuelRig rig, IEnumerable<object?> rigSteps) = DuelRig.InSteps(new Vector2(CameraX, CameraY), CameraSize);
        foreach (object? step in rigSteps)
        {
            yield return step;
        }
        VariantsKit.DungeonGame();
        string uiLang = LanguageManager.CodeJaEn;
        TownCamera townCamera = rig.Camera.Object.AddComponent<TownCamera>();
        townCamera.offset = new Vector3(CameraX - PlayerX, CameraY, 0f);
        townCamera.leftMax = WalkCameraLeftMax;
        townCamera.rightMax = WalkRightMax - 4f;
        townCamera.Enabled = false;
        yield return null;

        Sprite(null, "House", "Intro/House", new Vector2(2f, 1.5f), new Vector2(18f, 8f), order: -20);
        Sprite(null, "Door", "Intro/Door", new Vector2(LetterPos + 0.5f, 0f), new Vector2(1.6f, 3.2f), order: -15);
        // From the house's right wall past the camera's right end, and up past the view's top.
        Sprite(null, "Lane", "Intro/Lane", new Vector2(22f, 3f), new Vector2(22f, 11f), order: -20);
        Sprite(null, "LaneGround", "Intro/Floor", new Vector2(22f, FeetY - 0.5f), new Vector2(24f, 1f), order: -10);

        // Under the floor line down to the screen's foot, where the duel's controls stand.
        Sprite(null, "Cellar", DuelArt.Ground, new Vector2(12f, FeetY - 5f), new Vector2(50f, 8f), order: -11).ShowLabel = false;

        PlayerBattleController duel = rig.Battle;
        SceneObject player = duel.Object;
        PlayerAnimController playerAnim = rig.PlayerAnim;
        Animator otomoAnimator = rig.Companion.myAnim!;

        // The companion speaks every talk, so it stands inside the view, just behind the player.
        Transform otomo = rig.Companion.Transform;
        otomo.Position = otomo.Position with { X = CompanionX };

        SceneObject enemyObj = Figure("TutorialEnemy", IntroEnemyClips.Sprite, EnemyX, new Vector2(1.4f, 2.2f), "Body");

        // Not mirrored: its clips lunge towards negative x, where the player stands.
        SceneObject warn = Sprite(enemyObj, "Warn", "Intro/Warn", new Vector2(0f, 1.7f), new Vector2(0.6f, 0.6f), order: 5).Object;
        warn.SetActive(false);
        SceneObject stunStars = Sprite(enemyObj, "StunStars", "Intro/StunStars", new Vector2(0f, 1.5f), new Vector2(1.2f, 0.5f), order: 5).Object;
        stunStars.SetActive(false);
        Animator enemyAnimator = enemyObj.AddComponent<Animator>();
        IntroEnemyClips.SetUp(enemyAnimator);
        EnemyBattleController enemy = enemyObj.AddComponent<EnemyBattleController>();

        // A practice dummy: it neither loses nor deals health, so no lesson can end the duel.
        enemy.isTraining = true;
        enemy.health = enemy.maxHealth = 100f;
        enemy.anim = enemyAnimator;
        enemy.stunEffect = stunStars;
        IntroEnemy introEnemy = enemyObj.AddComponent<IntroEnemy>();
        enemyObj.AddComponent<Pauser>();
        yield return null;

        // The things stand in the house from the start; only their talks wait for the free walk.
        SceneObject props = new("IntroProps");
        SceneObject talkersRoot = new("IntroObjTalkers");
        SceneObject mark = Sprite(null, "Bikkuri", "Intro/Bikkuri", new Vector2(0f, FeetY + 2.6f + MarkHeight), new Vector2(0.5f, 0.8f), order: 10).Object;
        mark.SetActive(false);

        SceneObject letterObj = new("IntroLetter");
        Sprite(letterObj, "LetterOnFloor", "Intro/Letter", new Vector2(LetterPos, FeetY + 0.1f), new Vector2(0.6f, 0.4f), order: 1);

        // Canvases, back to front: the battle controls, the walk controls, the dimming layer, the
        // black cover of the prologue, the story window, the letter panel.
        Canvas battleCanvas = rig.BattleCanvas.GetComponent<Canvas>()!;
        var locks = new List<SceneObject>
        {
            LockIcon(rig.BattleCanvas, "AttackLock", new Vector2(270f, 90f)),
            LockIcon(rig.BattleCanvas, "ShieldLock", new Vector2(530f, 330f)),
            LockIcon(rig.BattleCanvas, "SpLock", new Vector2(30f, 330f)),
        };

        Canvas walkCanvas = UiKit.ScreenCanvas("PlayerUiCanvas", 20);
        walkCanvas.Enabled = false;
        HoldButton left = HoldKey(walkCanvas.Object, "LeftButton", "◀", new Vector2(180f, 220f), Key.Left, Key.A);
        HoldButton right = HoldKey(walkCanvas.Object, "RightButton", "▶", new Vector2(440f, 220f), Key.Right, Key.D);
        Button talkButton = UiKit.Button(walkCanvas.Object, "TalkButton", Line("talkButton", uiLang), new Vector2(-220f, 220f), new Vector2(280f, 150f),
            anchor: new Vector2(1f, 0f), color: new Color(0.85f, 0.55f, 0.2f));
        talkButton.Object.AddComponent<KeyShortcut>().With(Key.E, Key.Up);
        talkButton.Object.SetActive(false);

        Canvas dimCanvas = UiKit.ScreenCanvas("DimCanvas", 30);
        SceneObject lightDarkBg = UiKit.Backdrop(dimCanvas.Object, "LightDarkBg", new Color(0f, 0f, 0f, 0.55f)).Object;
        lightDarkBg.GetComponent<Image>()!.RaycastTarget = false;
        lightDarkBg.SetActive(false);
        yield return null;

        // The story window: its battle look (paper, dark ink) and its free-walk look (night, white ink).
        // It hangs under the health bars, above the fighters, so a lesson line never hides the duel.
        Canvas dialogueCanvas = UiKit.ScreenCanvas("DialogueCanvas", 40);
        SceneObject window = UiKit.Node(dialogueCanvas.Object, "DialogueWindow", new Vector2(0f, WindowTop), new Vector2(1000f, 320f), anchor: new Vector2(0.5f, 1f));
        window.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        Image battleLook = UiKit.Framed(UiKit.Backdrop(window, "WindowPaper", Paper), UiKit.TalkWindowFrame);
        Image walkLook = UiKit.Backdrop(window, "WindowNight", NightWindow);
        walkLook.Object.SetActive(false);
        Image portrait = UiKit.Panel(window, "Portrait", new Vector2(-380f, 0f), new Vector2(190f, 190f), Color.White, "Intro/OtomoFace");
        DialogueIconManager icons = window.AddComponent<DialogueIconManager>();
        icons.iconImage = portrait;
        icons.iconSprites = ["Intro/OtomoFace"];
        // The text takes the window's width right of the portrait (eighteen full-width characters), so
        // a line wraps where the window ends, not short of it.
        Label dialogueText = UiKit.Text(window, "DialogueText", string.Empty, Vector2.Zero, new Vector2(720f, 280f), 40f, TextAlignment.MiddleLeft, Ink);
        dialogueText.Wrap = true;

        // Held by its left edge beside the portrait, so the prologue's enlarged line grows to the
        // right and stays inside the window (its knock line breaks in two to fit enlarged).
        dialogueText.RectTransform.Pivot = new Vector2(0f, 0.5f);
        dialogueText.RectTransform.AnchoredPosition = new Vector2(-260f, 0f);
        ShakeText shake = dialogueText.Object.AddComponent<ShakeText>();
        ScaleText scale = dialogueText.Object.AddComponent<ScaleText>();
        scale.myRect = dialogueText.RectTransform;
        scale.pos = dialogueText.RectTransform.AnchoredPosition;
        SceneObject endIcon = UiKit.Text(window, "EndLineIcon", "▼", new Vector2(450f, -125f), new Vector2(60f, 60f), 36f, color: new Color(0.85f, 0.55f, 0.2f)).Object;
        endIcon.SetActive(false);
        AnimDialogueManager talk = dialogueCanvas.Object.AddComponent<AnimDialogueManager>();
        talk.speaker = icons;
        Button next = UiKit.Button(window, "NextButton", string.Empty, Vector2.Zero, new Vector2(1000f, 320f), talk.PressNextButton, Color.Clear);
        next.Object.AddComponent<KeyShortcut>().With(Key.Space, Key.Enter);
        next.Object.SetActive(false);
        talk.dialogueText = dialogueText;
        talk.dialogueWindowRect = window.RectTransform;
        talk.endLineIcon = endIcon;
        talk.nextButton = next.Object;
        talk.playerUiCanvs = walkCanvas;
        yield return null;

        Canvas letterCanvas = UiKit.ScreenCanvas("LetterCanvas", 50);
        SceneObject tegami = UiKit.Fill(letterCanvas.Object, "Tegami");
        CanvasGroup tegamiGroup = tegami.AddComponent<CanvasGroup>();
        UiKit.Backdrop(tegami, "TegamiShade", new Color(0f, 0f, 0f, 0.6f));
        Image paper = UiKit.Panel(tegami, "TegamiPaper", new Vector2(0f, 120f), new Vector2(860f, 1100f), Paper);
        SceneObject tegamiLines = UiKit.Fill(paper.Object, "TegamiLines");
        Label tegamiText = tegamiLines.AddComponent<Label>();
        tegamiText.FontSize = 44f;
        tegamiText.Color = Ink;
        tegamiText.Alignment = TextAlignment.MiddleCenter;
        tegamiText.RaycastTarget = false;
        tegamiText.Text = Line("tegamiText", uiLang);
        tegami.SetActive(false);

        // Under the story window: the knock line is read in the dark.
        Canvas coverCanvas = UiKit.ScreenCanvas("BlackCanvas", 35);
        Image blackBg = UiKit.Backdrop(coverCanvas.Object, "BlackBg", Color.Black);
        blackBg.RaycastTarget = false;
        blackBg.Object.SetActive(false);

        // The door the knock comes from, in the dark below the window: the cover is never a blank
        // screen. It slides away with the cover.
        Image door = UiKit.Panel(blackBg.Object, "KnockDoor", new Vector2(0f, -180f), new Vector2(420f, 595f), Color.White, KnockDoorSprite);
        door.RaycastTarget = false;
        door.ShowLabel = false;
        KnockDoor knockDoor = blackBg.Object.AddComponent<KnockDoor>();
        knockDoor.door = door.Object;

        RectTransitioner transitioner = TransitionKit.Add();

        // The walker and the director, and the wiring.
        IntroPlayerController walker = new SceneObject("IntroWalker").AddComponent<IntroPlayerController>();
        walker.player = player.Transform;
        walker.playerAnim = playerAnim;
        walker.speed = WalkSpeed;
        walker.leftMax = WalkLeftMax;
        walker.rightMax = WalkRightMax;
        talk.introPlayerController = walker;
        left.OnPress.Add(walker.PressLeft);
        left.OnRelease.Add(walker.ReleaseLeft);
        right.OnPress.Add(walker.PressRight);
        right.OnRelease.Add(walker.ReleaseRight);

        IntroLetter introLetter = letterObj.AddComponent<IntroLetter>();
        introLetter.letterTexts = Lines("letterTexts", "ja");
        introLetter.letterTextsENG = Lines("letterTexts", "en");
        introLetter.playerTransform = player.Transform;
        introLetter.letterPos = LetterPos;
        introLetter.animDialogueManager = talk;
        introLetter.controlUI = walkCanvas;
        introLetter.introPlayerController = walker;
        introLetter.isTegami = true;
        introLetter.tegamiObj = tegami;
        introLetter.tegamiGroup = tegamiGroup;
        UiKit.Button(paper.Object, "TegamiClose", Line("tegamiClose", uiLang), new Vector2(0f, -470f), new Vector2(320f, 120f), introLetter.EndTegami);
        letterObj.SetActive(false);
        yield return null;

        foreach ((string key, string sprite, float x, Vector2 range) in Talkers)
        {
            var obj = new SceneObject(key, talkersRoot);
            Sprite(props, key + "Look", sprite, new Vector2(x, FeetY + 0.8f), new Vector2(1.2f, 1.6f), order: -5);
            IntroObjTalker talker = obj.AddComponent<IntroObjTalker>();
            talker.dialogues = Lines(key, "ja");
            talker.dialoguesENG = Lines(key, "en");
            talker.animDialogueManager = talk;
            talker.range = range;
            talker.playerPos = player.Transform;
            talker.playerUiCanvas = walkCanvas;
            talker.deactivateObjectsInRange = [talkButton.Object, mark];
            talker.bikkuriTransform = mark.Transform;
            talker.bikkuriPos = new Vector3(x, FeetY + 2.6f + MarkHeight, 0f);
            talker.introPlayerController = walker;

            // One talk button serves every object; only the one the player stands at takes the press.
            talkButton.OnClick.Add(talker.StartDialogue);
        }

        talkersRoot.SetActive(false);

        duel.enemyBattle = enemy;
        duel.deactivateImages = locks;
        duel.isIntro = true;

        // The duel's own framing is the dungeon's, which lifts the fighters behind the story window.
        duel.trainingCamera = true;
        LayOutDuelTexts(duel);

        // The damage numbers rise over this scene's dummy, which stands nearer than the duel's enemies
        // so that the parry's zoom keeps it in the picture.
        for (int i = 0; i < duel.damagePopUp.Count; i++)
        {
            DamagePopup number = duel.damagePopUp[i];
            RectTransform rt = number.Object.RectTransform;
            rt.AnchoredPosition = rt.AnchoredPosition with { X = EnemyX + (i == 0 ? -0.4f : 0.4f) };
            number.iniPos = rt.LocalPosition;
        }

        yield return null;

        // The gauge on a canvas of its own, just above the duel's controls, so the special-move talk
        // can lift it over the dimming layer and show what it names while the controls stay hidden.
        Canvas gaugeCanvas = UiKit.ScreenCanvas("SpGaugeCanvas", 11);
        foreach (string part in new[] { "SpGaugeBack", "SpGauge", "SpPercent" })
        {
            rig.BattleCanvas.FindChild(part)?.SetParent(gaugeCanvas.Object, keepWorldPosition: false);
        }

        gaugeCanvas.Object.SetActive(false);
        // On a dark plate: the room behind it is sunlit.
        Image countPlate = UiKit.Panel(dialogueCanvas.Object, "LessonCountPlate", new Vector2(0f, WindowTop - 220f), new Vector2(260f, 84f), NightWindow, anchor: new Vector2(0.5f, 1f));
        countPlate.RaycastTarget = false;
        Label lessonCount = UiKit.Text(countPlate.Object, "LessonCount", string.Empty, Vector2.Zero, new Vector2(240f, 70f), 52f,
            color: new Color(1f, 0.9f, 0.55f));
        countPlate.Object.SetActive(false);

        var directorObj = new SceneObject("IntroSceneManager");
        IntroSceneManager director = directorObj.AddComponent<IntroSceneManager>();
        duel.introSceneManager = director;
        introEnemy.introSceneManager = director;
        introEnemy.lightDarkBg = lightDarkBg;

        director.animDialogue = talk;
        director.blackBgParent = blackBg.Object.RectTransform;
        director.knockDoor = knockDoor;
        director.playerBattleController = duel;
        director.battleCanvas = battleCanvas;
        director.tutorialEnemy = enemyAnimator;
        // The talk's "stars over its head" are the dummy's own stun stars.
        director.stunObj = stunStars;
        director.lightDarkBg = lightDarkBg;
        director.otomoAnim = otomoAnimator;
        director.playerUiCanvas = walkCanvas;
        director.townCamera = townCamera;
        townCamera.target = player.Transform;
        director.windowParts = [battleLook.Object, portrait.Object];
        director.expWindowParts = walkLook.Object;
        director.dialogeuText = dialogueText;
        director.introObjTalker = talkersRoot;
        director.introPlayerController = walker;
        director.playerTransform = player.Transform;
        director.endPos = EndPos;
        director.rectTransitioner = transitioner;
        director.letter = letterObj;
        director.shakeText = shake;
        director.scaleText = scale;
        director.spGaugeCanvas = gaugeCanvas;
        director.spGaugeTalkOrder = dimCanvas.SortOrder + 1;
        director.lessonCount = lessonCount;
        director.lessonCountPlate = countPlate.Object;
        director.lessonCountFormat = Line("lessonCount", uiLang);
        SetTexts(director, texts);
    }

    /// <summary>The combo count and the timing words between the fighters, clear of the window and of the damage numbers.</summary>
    private static void LayOutDuelTexts(PlayerBattleController duel)
    {
        if (duel.comboText is { valueText: { } comboValue, helperText: { } comboHelper })
        {
            comboValue.RectTransform.AnchoredPosition = new Vector2(-330f, -620f);
            comboHelper.RectTransform.AnchoredPosition = new Vector2(-330f, -700f);
        }

        if (duel.parryTimingText != null)
        {
            duel.parryTimingText.Object.RectTransform.AnchoredPosition = new Vector2(0f, 250f);
        }
    }

    private static void SetTexts(IntroSceneManager d, SceneTexts t)
    {
        d.scene1Texts = t.Lines("scene1Texts", "ja");
        d.scene1TextsENG = t.Lines("scene1Texts", "en");
        d.scene2Texts = t.Lines("scene2Texts", "ja");
        d.scene2TextsENG = t.Lines("scene2Texts", "en");
        d.scene3Text = t.Text("scene3Text", "ja");
        d.scene3TextENG = t.Text("scene3Text", "en");
        d.scene4Texts = t.Lines("scene4Texts", "ja");
        d.scene4TextsENG = t.Lines("scene4Texts", "en");
        d.scene5Text = t.Text("scene5Text", "ja");
        d.scene5TextENG = t.Text("scene5Text", "en");
        d.scene6Texts = t.Lines("scene6Texts", "ja");
        d.scene6TextsENG = t.Lines("scene6Texts", "en");
        d.scene8Text = t.Text("scene8Text", "ja");
        d.scene8TextENG = t.Text("scene8Text", "en");
        d.scene9Texts = t.Lines("scene9Texts", "ja");
        d.scene9TextsENG = t.Lines("scene9Texts", "en");
        d.scene11Texts = t.Lines("scene11Texts", "ja");
        d.scene11TextsENG = t.Lines("scene11Texts", "en");
        d.scene13Text = t.Text("scene13Text", "ja");
        d.scene13TextENG = t.Text("scene13Text", "en");
        d.scene14Texts = t.Lines("scene14Texts", "ja");
        d.scene14TextsENG = t.Lines("scene14Texts", "en");
        d.scene16Text = t.Text("scene16Text", "ja");
        d.scene16TextENG = t.Text("scene16Text", "en");
        d.scene17Texts = t.Lines("scene17Texts", "ja");
        d.scene17TextsENG = t.Lines("scene17Texts", "en");
    }

    /// <summary>
    /// A figure standing on the floor at <paramref name="x"/>, held at its middle: its clips key the
    /// body's place as an offset from there, as the duel's own enemies do.
    /// </summary>
    private static SceneObject Figure(string name, string sprite, float x, Vector2 size, params string[] parts)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(x, FeetY + (size.Y / 2f), 0f);
        foreach (string part in parts)
        {
            bool body = part == "Body";
            Sprite(obj, part, body ? sprite : sprite + part, body ? Vector2.Zero : new Vector2(0.5f, -size.Y * 0.05f),
                body ? size : new Vector2(0.3f, 0.9f), order: body ? 0 : 1);
        }

        return obj;
    }

    private static SpriteRenderer Sprite(SceneObject? parent, string name, string sprite, Vector2 position, Vector2 size, int order) =>
        WorldKit.Sprite(parent, name, sprite, position, size, order);

    /// <summary>The cross over a duel button the story has not opened yet.</summary>
    internal static SceneObject LockIcon(SceneObject parent, string name, Vector2 position)
    {
        Label label = UiKit.Text(parent, name, "✕", position, new Vector2(90f, 90f), 60f, anchor: Vector2.Zero);
        label.Object.SetActive(false);
        return label.Object;
    }

    private static HoldButton HoldKey(SceneObject parent, string name, string caption, Vector2 position, params Key[] keys)
    {
        Image background = UiKit.Panel(parent, name, position, new Vector2(220f, 180f), new Color(0.25f, 0.32f, 0.45f, 0.85f), anchor: Vector2.Zero);
        UiKit.Text(background.Object, "Text", caption, Vector2.Zero, new Vector2(220f, 180f), 72f);
        HoldButton button = background.Object.AddComponent<HoldButton>().With(keys);
        button.TargetGraphic = background;
        return button;
    }
}
