/*
 * Builds the final battle scene in code: duel rig, hall and props, boss, rescue group, canvases
 * and story window, then the references that tie them together. BuildSteps is an iterator, so a
 * part exists only once the caller has advanced past it, and Build simply runs it to the end.
 * Objects that must react to the story mostly start hidden or scaled to zero and are handed to the
 * FinalBattleManager and the ClearedBattleScene, which sit on one object and share the fighters,
 * camera rig, black layer, talk window and transitioner. That wiring comes after the last pause,
 * so a build stopped early leaves both without their references. The x constants at the top are
 * world positions, and several derive from BossX.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Story.Scenes;

/// <summary>
/// "FinalBattleScene": the hall at the mine's bottom. The boss comes forward from the right to
/// x 1.43 and the player stands a duel's distance to its left; the rescue group waits far off to
/// the left, where the companion runs for help. The camera hangs on a rig whose x the script moves,
/// held so that the rig's fight place (x 2.9) frames both fighters.
/// </summary>
public static class FinalBattleScene
{
    /// <summary>
    /// Also the key the scene's texts are loaded under, so the manager's constant, the scene and
    /// its text set share one string.
    /// </summary>
    public const string Name = FinalBattleManager.SceneName;

    /// <summary>
    /// Taken from the duel's ground, so boss, props and rescuers stand on the same floor as the
    /// rig's own fighters.
    /// </summary>
    public const float FeetY = DuelLayout.GroundY;
    public const float BossX = 1.43f;
    /// <summary>
    /// Keeps the duel's own gap between the fighters while the pair is shifted to the boss's place;
    /// moving BossX moves the player and the companion with it.
    /// </summary>
    public const float PlayerX = BossX - (DuelLayout.EnemyX - DuelLayout.PlayerX);
    public const float CompanionX = PlayerX + (DuelLayout.CompanionX - DuelLayout.PlayerX);

    /// <summary>The boss waits here until it comes forward (the replay puts it at its place at once).</summary>
    public const float BossStartX = BossX + 6f;

    /// <summary>The rig's start; the camera itself stands <see cref="CameraOffsetX"/> from it.</summary>
    public const float RigStartX = 0.9f;
    /// <summary>
    /// With the rig at 0.9 the camera stands at 0.9 - 4.17 = -3.27; with the rig at 2.9 it stands
    /// at -1.27.
    /// </summary>
    public const float CameraOffsetX = -4.17f;

    /// <summary>
    /// Place of the first rescuer; the others queue further left, 0.9 apart.
    /// </summary>
    public const float RescueWaitX = -14.2f;
    /// <summary>
    /// Lies between the boss's fighting place (1.43) and its waiting place (7.43), so the boss
    /// passes the cage on its way in.
    /// </summary>
    public const float CageX = 5.9f;
    public const float StoneX = -0.8f;
    public const float DaizaX = 2.4f;
    public const float FireX = -2f;

    public const string CompanionPortrait = "Portrait/Otomo";
    public const string BossPortrait = "Portrait/FinalBoss";
    public const string MamePortrait = "Portrait/CapturedMame";

    /// <summary>The boss's glow while it holds the stone's light, and once the light has left it.</summary>
    public static readonly string[] AuraSprites = ["FinalBattle/Boss/Aura", "FinalBattle/Boss/AuraDim"];

    /// <summary>The town's Mame, come down to help.</summary>
    private static readonly string[] RescueSprites = ["Town/Mame/Folk1", "Town/Mame/Folk2", "Town/Mame/Folk3"];

    private const float CameraY = -1f;
    private const float CameraSize = 7.5f;
    /// <summary>
    /// More than a sprite size: the boss's centre height, its glow, the marks over its head and the
    /// height of the damage numbers are all worked out from it.
    /// </summary>
    private static readonly Vector2 BossSize = new(3.2f, 3.4f);
    /// <summary>
    /// Where the rescuers hold around the boss: x 0.13, 2.63 and 0.93, so one stands to its right
    /// and two to its left.
    /// </summary>
    private static readonly float[] HoldX = [BossX - 1.3f, BossX + 1.2f, BossX - 0.5f];
    private static readonly Color BubbleColor = new(1f, 1f, 1f, 0.95f);

    /// <summary>
    /// The empty loop is what does the work: calling BuildSteps alone runs none of its body, since
    /// an iterator only advances when enumerated.
    /// </summary>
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
        // Loaded once and used for everything below: the bubble and skip button take one language
        // now, while the talks are handed over in several.
        SceneTexts texts = SceneTexts.Load(Name);
        string uiLang = Frame.Settings.LanguageManager.Code;
        yield return null;

        // The rig comes first: it makes the slot-file and language components the others read.
        (DuelRig rig, IEnumerable<object?> rigSteps) = DuelRig.InSteps(new Vector2(RigStartX + CameraOffsetX, CameraY), CameraSize);
        // The rig is returned together with its unfinished steps; they must be run through here
        // before its camera, fighters and canvas are used below.
        foreach (object? step in rigSteps)
        {
            yield return step;
        }
        VariantsKit.DungeonGame();
        var cameraRig = new SceneObject("CameraRig");
        cameraRig.Transform.Position = new Vector3(RigStartX, 0f, 0f);
        // The rig must already stand at its start when the camera is attached: keeping the world
        // position turns the present gap into the fixed local offset of -4.17. Attached while the
        // rig was still at 0, the camera would be framed 0.9 off once it moved.
        rig.Camera.Transform.SetParent(cameraRig.Transform, keepWorldPosition: true);
        yield return null;

        // Forty units wide around x -3, so it reaches from -23 to 17 and covers both the waiting
        // rescuers and the boss's starting place.
        Sprite(null, "Hall", "FinalBattle/Hall", new Vector2(-3f, 3f), new Vector2(40f, 20f), -30);
        SpriteRenderer stone = Sprite(null, "Velmorite", "OpeningTown/Stone", new Vector2(StoneX, 4.6f), new Vector2(1.3f, 1.39f), -18);
        // Both lights sort behind the stone (-18) and in front of the hall (-30); they are kept in
        // a list so the director receives them together.
        var lights = new List<SceneObject>
        {
            Sprite(null, "StoneGlow", "FinalBattle/StoneLight", new Vector2(StoneX, 4.6f), new Vector2(4f, 4f), -19).Object,
            Sprite(null, "StoneRays", "FinalBattle/StoneRays", new Vector2(StoneX, 1.6f), new Vector2(5f, 7f), -20).Object,
        };
        // Order 1 puts the cage in front of the boss's body (0) and glow (-1) as the boss walks
        // past.
        Sprite(null, "CagedMame", "FinalBattle/CagedMame", new Vector2(CageX, FeetY + 0.9f), new Vector2(1.6f, 1.8f), 1);
        SceneObject daiza = Sprite(null, "Daiza", "FinalBattle/Daiza", new Vector2(DaizaX, FeetY + 0.5f), new Vector2(1.2f, 1f), 1).Object;
        // The pedestal, like the fire below, is built switched off; the director gets a direct
        // reference to each and needs no lookup by name.
        daiza.SetActive(false);
        SceneObject fire = Sprite(null, "Fire", "FinalBattle/Fire", new Vector2(FireX, FeetY + 0.6f), new Vector2(1.1f, 1.2f), 4).Object;
        fire.SetActive(false);
        yield return null;

        PlayerBattleController duel = rig.Battle;
        Transform player = duel.Transform;
        // Only x is replaced; the height the rig gave the figure is kept, and the same holds for
        // the companion.
        player.Position = player.Position with { X = PlayerX };
        Transform otomo = rig.Companion.Transform;
        otomo.Position = otomo.Position with { X = CompanionX };

        // The boss: its poses on "Body", the glow it stole behind it, the telegraph above it.
        var bossObj = new SceneObject("FinalBoss");
        // Held at its middle: half of the 3.4 height lifts the centre 1.7 above the floor, so the
        // feet rest on it. Child positions are therefore measured from the centre, and 1.7 is the
        // top of the head.
        bossObj.Transform.Position = new Vector3(BossStartX, FeetY + (BossSize.Y / 2f), 0f);
        SpriteRenderer aura = Sprite(bossObj, "Aura", AuraSprites[0], Vector2.Zero, BossSize * 1.3f, -1);
        Sprite(bossObj, "Body", FinalBossClips.Idle, Vector2.Zero, BossSize, 0);
        SceneObject warn = Sprite(bossObj, "Warn", "Duel/Warn", new Vector2(0f, (BossSize.Y / 2f) + 0.5f), new Vector2(0.7f, 0.7f), 5).Object;
        warn.SetActive(false);
        SceneObject dizzy = Sprite(bossObj, "Piyopiyo", "Duel/Stun", new Vector2(0f, (BossSize.Y / 2f) + 0.3f), new Vector2(1.6f, 0.6f), 6).Object;
        dizzy.SetActive(false);
        Animator bossAnim = bossObj.AddComponent<Animator>();
        FinalBossClips.SetUpBoss(bossAnim);
        EnemyStatsController bossStats = bossObj.AddComponent<EnemyStatsController>();
        bossStats.enemyType = EnemyStatsController.TypeBoss;
        EnemyBattleController enemy = bossObj.AddComponent<EnemyBattleController>();

        // Story-safe: it never loses health or deals any through the duel; the director judges its blows.
        enemy.isTraining = true;
        enemy.health = enemy.maxHealth = 100f;
        enemy.anim = bossAnim;
        enemy.enemyStatsController = bossStats;
        bossStats.enemyBattle = enemy;
        // Its finalBattleManager stays unset through the following pauses, because the director is
        // made only near the end of the build.
        FinalBoss boss = bossObj.AddComponent<FinalBoss>();
        yield return null;

        var rescueObj = new SceneObject("RescueMame");
        // The parent stays at x 0 so that the members' local x equals world x; RescueWaitX and the
        // clip positions passed below can then be used unchanged.
        rescueObj.Transform.Position = new Vector3(0f, FeetY + 0.55f, 0f);
        for (int i = 0; i < FinalBossClips.RescueMembers; i++)
        {
            // The three looks repeat by remainder, so a fourth member would wear the first again.
            // Members stand at -14.2, -15.1, -16 and so on, each drawn in front of the one before.
            Sprite(rescueObj, "Mame" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), RescueSprites[i % RescueSprites.Length],
                new Vector2(RescueWaitX - (i * 0.9f), 0f), new Vector2(0.9f, 1.1f), 3 + i);
        }

        Animator rescueAnim = rescueObj.AddComponent<Animator>();
        FinalBossClips.SetUpRescue(rescueAnim, RescueWaitX, HoldX, BossX - 2.4f);
        rescueObj.SetActive(false);
        yield return null;

        // Canvases, back to front: the duel's, the rescue bubble, the talk's dark backdrop, the black
        // layer of the arrival, the story window, the skip button, the transition.
        var locks = new List<SceneObject>
        {
            IntroScene.LockIcon(rig.BattleCanvas, "AttackLock", new Vector2(270f, 90f)),
            IntroScene.LockIcon(rig.BattleCanvas, "ShieldLock", new Vector2(530f, 330f)),
            IntroScene.LockIcon(rig.BattleCanvas, "SpLock", new Vector2(30f, 330f)),
        };
        Canvas battleCanvas = rig.BattleCanvas.GetComponent<Canvas>()!;

        Canvas bubbleCanvas = UiKit.ScreenCanvas("ChatCanvas", 50);
        Image bubble = UiKit.Framed(UiKit.Panel(bubbleCanvas.Object, "ChatWindow", new Vector2(-120f, 260f), new Vector2(460f, 180f), BubbleColor), UiKit.TalkWindowFrame);
        bubble.RaycastTarget = false;
        // Zero width and height hide the bubble and its text while the object stays active; the
        // director receives this transform to scale it open.
        bubble.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);
        Label bubbleText = UiKit.Text(bubble.Object, "ChatText", texts.Text("rescueBubbleText", uiLang), Vector2.Zero, new Vector2(420f, 150f), 40f,
            TextAlignment.MiddleCenter, DialogueKit.TextColor);
        bubbleText.RichText = false;

        Canvas darkCanvas = UiKit.ScreenCanvas("DialogueDarkCanvas", DialogueKit.SortOrder - 2);
        Image dark = UiKit.Backdrop(darkCanvas.Object, "DialogueBlackBg", new Color(0f, 0f, 0f, 0.7f));
        dark.RaycastTarget = false;
        dark.Object.SetActive(false);
        yield return null;

        Canvas blackCanvas = UiKit.ScreenCanvas("BlackCanvas", DialogueKit.SortOrder - 1);
        // Unlike the dark backdrop it is left switched on, so the scene begins under black; the
        // director and the replay both hold it.
        Image black = UiKit.Backdrop(blackCanvas.Object, "BlackBg", Color.Black);

        AnimDialogueManager talk = null!;
        DialogueIconManager icons = null!;
        // The callback delivers the window's two components while the steps run; both variables
        // are null until then, so nothing may read them before this loop ends.
        foreach (object? step in DialogueKit.AddStoryWindowInSteps([CompanionPortrait], (m, i) => (talk, icons) = (m, i)))
        {
            yield return step;
        }

        SceneObject window = talk.dialogueWindowRect!.Object;
        // The window's single built-in icon is hidden in favour of three portraits stacked on one
        // spot, each a separate object that starts switched off.
        icons.iconImage!.Object.SetActive(false);
        SceneObject portraitsNode = UiKit.Node(window, "Portraits", new Vector2(-360f, 0f), new Vector2(220f, 220f));
        var portraits = new List<SceneObject>();
        // The order matters: the list is passed on by position, and the replay takes entries 0 and
        // 1 as companion and boss.
        foreach ((string name, string sprite) in new[] { ("OtomoIcon", CompanionPortrait), ("BossIcon", BossPortrait), ("MameIcon", MamePortrait) })
        {
            Image p = UiKit.Panel(portraitsNode, name, Vector2.Zero, new Vector2(220f, 220f), Color.White, sprite);
            p.RaycastTarget = false;
            p.Object.SetActive(false);
            portraits.Add(p.Object);
        }

        yield return null;

        Canvas skipCanvas = UiKit.ScreenCanvas("SkipCanvas", DialogueKit.SortOrder + 1);
        RectTransitioner transitioner = TransitionKit.Add(transitionIn: true);

        duel.enemyBattle = enemy;
        duel.deactivateImages = locks;
        duel.isFinalBattle = true;
        PlaceDamageNumbers(duel);

        var directorObj = new SceneObject("FinalBattleManager");
        FinalBattleManager director = directorObj.AddComponent<FinalBattleManager>();
        // Made before the skip button, whose press is bound to this component's Skip.
        ClearedBattleScene replay = directorObj.AddComponent<ClearedBattleScene>();
        duel.finalBattleManager = director;
        boss.finalBattleManager = director;

        // Anchored to the top right corner, so the negative offsets move it inwards. It starts
        // hidden, and the replay is given the object.
        Button skip = UiKit.Button(skipCanvas.Object, "SkipButton", texts.Text("skipButton", uiLang), new Vector2(-170f, -130f), new Vector2(260f, 110f),
            replay.Skip, new Color(0.3f, 0.3f, 0.38f), anchor: new Vector2(1f, 1f));
        skip.Object.SetActive(false);

        director.texts = FinalBattleTalks.From(texts, "ja");
        director.textsENG = FinalBattleTalks.From(texts, "en");
        director.textsCHN = FinalBattleTalks.From(texts, "zh");
        director.otomoAnimController = rig.Companion;
        // Gathered once at this point; a sprite added to the companion later would not be in the
        // list.
        director.otomoSprites = [.. rig.Companion.Object.GetComponentsInChildren<SpriteRenderer>()];
        director.playerAnimController = rig.PlayerAnim;
        director.playerAnim = rig.PlayerAnim.anim;
        director.playerTransform = player;
        director.otomoTransform = otomo;
        director.cameraRig = cameraRig.Transform;
        director.bossTransform = bossObj.Transform;
        director.mainCamera = rig.Camera;
        director.finalBossAnim = bossAnim;
        // Only the glow is listed, paired with its dim look; the body is left out.
        director.bossRenderers = [aura];
        director.bossSprites = [AuraSprites[1]];
        director.blackBg = black;
        director.dialogueBlackBg = dark.Object;
        director.UI.battleUI = battleCanvas;
        director.animDialogueManager = talk;
        director.UI.dialogueIcons = portraits;
        director.playerBattleController = duel;
        director.cameraShake = rig.Camera.Object.GetComponent<CameraShake>();
        director.Judgement.parryTimingText = duel.parryTimingText;
        director.rescueAnim = rescueAnim;
        director.chatWindowTransforms = [bubble.RectTransform];
        // Found by its exact name. If the child or its Image is missing, the gauge is left null
        // and no error is raised here, so a rename in the rig would go unnoticed.
        director.UI.enemyHealthGuage = rig.BattleCanvas.FindChild("EnemyGuageFill")?.GetComponent<Image>();
        director.UI.damageTexts = [.. duel.damagePopUp.Select(static p => p.myText!)];
        director.velmorite = stone;
        director.stoneLights = lights;
        director.daizaObj = daiza;
        director.fireObj = fire;
        director.Judgement.piyopiyo = dizzy;
        director.UI.breakText = duel.breakText?.Object.GetComponent<Image>();
        director.rectTransitioner = transitioner;
        director.clearedBattleScene = replay;

        replay.texts = texts.ShownJaEn();
        replay.playerTransform = player;
        replay.otomoTransform = otomo;
        replay.cameraRig = cameraRig.Transform;
        replay.bossTransform = bossObj.Transform;
        replay.bossAnim = bossAnim;
        replay.blackBg = black;
        replay.animDialogueManager = talk;
        replay.icons = [portraits[0], portraits[1]];
        replay.rectTransitioner = transitioner;
        replay.skipButton = skip.Object;
    }

    /// <summary>The replay's seven talks in a language code.</summary>
    public static string[][] ReplayTexts(SceneTexts texts, string language) =>
        [.. Enumerable.Range(1, ClearedBattleScene.Talks).Select(n => FinalBattleTalks.Need(texts, language, ClearedBattleScene.TalkKey(n)))];

    /// <summary>The damage numbers rise over the boss, not over the duel's usual enemy place.</summary>
    private static void PlaceDamageNumbers(PlayerBattleController duel)
    {
        // The first number goes half a unit left of the boss (x 0.93) and any other half a unit
        // right (1.93), at the height of its head. The start position is stored after the move;
        // read earlier, it would still hold the usual enemy's place.
        for (int i = 0; i < duel.damagePopUp.Count; i++)
        {
            DamagePopup number = duel.damagePopUp[i];
            RectTransform rt = number.Object.RectTransform;
            rt.AnchoredPosition = new Vector2(BossX + (i == 0 ? -0.5f : 0.5f), FeetY + BossSize.Y);
            number.iniPos = rt.LocalPosition;
        }
    }

    /// <summary>
    /// The position is relative to the parent, or a world position when the parent is null.
    /// </summary>
    private static SpriteRenderer Sprite(SceneObject? parent, string name, string sprite, Vector2 position, Vector2 size, int order) =>
        WorldKit.Sprite(parent, name, sprite, position, size, order);
}
