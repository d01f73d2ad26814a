/*
 * Builds what the player meets when a run ends and links the managers behind it, starting from a
 * DungeonResultManager that the other parts refer to. BuildSteps makes the result board first,
 * then the way home and its prize wheel, and last the game-over and boss moments and the quit
 * panel, pausing twice on the way. The order matters: the wheel needs the home manager and the
 * result canvas, and the moments and the quit panel need the result manager. The moments also look
 * up the run's canvases by name, so those must exist by the time that step runs.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Dungeon.Ends;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Ads;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>The run ends of the dungeon scene: the two moments, the give-up, the result board, the way home and the roulette.</summary>
public static class RunEndsKit
{
    public const string TakeAwayPicture = "Dungeon/TakeAway";
    public const string WheelPicture = "Dungeon/RouletteWheel";
    public const string PointerPicture = "Dungeon/RoulettePointer";
    /// <summary>
    /// Used twice, as the home manager's speaker and as the picture beside the wheel, so the two
    /// stay the same.
    /// </summary>
    public const string RouletteSpeaker = "Portrait/Mame";

    /// <summary>The segments' labels, dark enough to read on the wheel's pale segments.</summary>
    public static readonly Color PrizeInk = new(0.29f, 0.18f, 0.11f, 1f);

    private static readonly Color BoardColor = new(0.1f, 0.09f, 0.12f, 1f);
    private static readonly Color BlockerColor = new(0f, 0f, 0f, 0.55f);
    private static readonly Color AreaColor = new(0.18f, 0.16f, 0.2f, 0.9f);
    /// <summary>
    /// Marks good news on the challenge board: the clear caption, the new record and the relics'
    /// new marks.
    /// </summary>
    private static readonly Color NewColor = new(1f, 0.85f, 0.3f);

    /// <summary>The run's ends: the result board, the way home with its prize wheel, the moments of a run's end and the quit panel, pausing between them (the run's scene is built in steps).</summary>
    public static IEnumerable<object?> BuildSteps(int lang, DuelRig rig, DungeonGameManager game, AfterDungeonManager rules, DungeonBgm bgm, RelicManager relics, RoomServices services, RectTransitioner? transitioner)
    {
        RunEndTexts texts = RunEndTexts.Load();
        // The language number is reduced to English or not here, and the texts below are picked by
        // this flag alone.
        bool eng = RunEndTexts.IsEnglish(lang);
        string T(string key) => texts.Text(key, eng);

        // Order 45 puts the board over the quit panel's canvas at 44 and under the roulette's at
        // 46.
        Canvas canvas = UiKit.ScreenCanvas("ResultCanvas", 45);
        var resultObj = new SceneObject("DungeonResultManager");
        DungeonResultManager result = resultObj.AddComponent<DungeonResultManager>();
        result.texts = texts;
        result.webPage = ShareSettings.Current;
        result.getEquipmentSprite = rig.Equipment.getEquipmentSprite;
        result.relicManager = relics;
        // Without a SkillInfo object in the scene this stays null and the build goes on.
        result.skillInfo = Objects.Find("SkillInfo")?.GetComponent<SkillInfo>();
        result.relicIcons = GearTables.SkillIcons();
        game.Ends.dungeonResultManager = result;
        game.sceneTransitioner = transitioner;

        BuildBoard(canvas.Object, T, texts, eng, result, game);
        // At this pause the game already holds the result manager, but its homeReturnManager is
        // not yet set; that follows in the next step.
        yield return null;
        HomeReturnManager home = BuildHome(texts, eng, services, transitioner, canvas);
        result.homeReturnManager = home;
        // Home and roulette refer to each other: the builder gives the roulette its home, and this
        // line closes the loop, which is why home is made first.
        home.rouletteManager = BuildRoulette(texts, eng, services, home, canvas);
        yield return null;
        BuildMoments(rig, game, result);
        BuildQuit(T, result);
    }

    /// <summary>
    /// Builds one root panel holding two alternative boards, story at index 0 and challenge at
    /// index 1, and stores in the result manager the labels and images that change. Both boards
    /// stay active under the hidden root, so showing the root alone would show the two on top of
    /// each other.
    /// </summary>
    private static void BuildBoard(SceneObject canvas, Func<string, string> T, RunEndTexts texts, bool eng, DungeonResultManager result, DungeonGameManager game)
    {
        // Nothing of the run under the board can be pressed any more.
        Image blocker = UiKit.Backdrop(canvas, "ResultBlocker", BlockerColor);
        // The blocker is a sibling of the board, not its child, so it has to be switched
        // separately.
        blocker.Object.SetActive(false);
        result.blocker = blocker.Object;
        Image board = UiKit.Panel(canvas, "ResultBoard", Vector2.Zero, new Vector2(980f, 1560f), BoardColor);
        SceneObject root = board.Object;
        result.parentRect = root;
        result.playerNameText = Rich(UiKit.Text(root, "ResultHeadline", string.Empty, new Vector2(0f, 640f), new Vector2(920f, 200f), 46f));
        UiKit.Text(root, "ResultPosCaption", T("posCaption"), new Vector2(-300f, 500f), new Vector2(240f, 70f), 36f);
        result.posText = UiKit.Text(root, "ResultPos", string.Empty, new Vector2(-80f, 500f), new Vector2(260f, 70f), 44f);

        // The main mine's boards.
        SceneObject story = UiKit.Node(root, "StoryResult", new Vector2(0f, -40f), new Vector2(940f, 1000f));
        result.resultParents[0] = story;
        Image takings = UiKit.Panel(story, "StoryTakings", new Vector2(0f, 220f), new Vector2(920f, 520f), AreaColor);
        // Index 0 is the takings area and index 1, set further down, the lost gear.
        result.storyInfos[0] = takings.Object;
        UiKit.Text(takings.Object, "StoryTakingsCaption", T("takingsCaption"), new Vector2(0f, 215f), new Vector2(860f, 60f), 36f);
        UiKit.Panel(takings.Object, "StoryBerryIcon", new Vector2(-360f, 130f), new Vector2(70f, 70f), Color.White, "PopUp/Berry");
        result.storyBerryText = UiKit.Text(takings.Object, "StoryBerryText", string.Empty, new Vector2(-170f, 130f), new Vector2(300f, 70f), 42f);
        result.storyRescuText = UiKit.Text(takings.Object, "StoryRescueText", string.Empty, new Vector2(230f, 130f), new Vector2(400f, 70f), 40f);
        // Crystals come first and shards after them, and this order fixes which reward text
        // belongs to which icon. Code that fills storyRewardText has to count in the same order,
        // and that array needs a place for each icon.
        string[] icons = GearTables.CrystalIcons().Concat(GearTables.ShardIcons()).ToArray();
        for (int i = 0; i < icons.Length; i++)
        {
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            float x = -360f + ((i % 4) * 240f);
            // Four columns in two rows. For i = 5 the column is 1, so x = -360 + 240 = -120 and y
            // = -90, with the number 90 further right at -30. There are only two row heights, so a
            // ninth icon would land on the fifth.
            float y = i < 4 ? 20f : -90f;
            UiKit.Panel(takings.Object, "StoryRewardIcon" + n, new Vector2(x, y), new Vector2(70f, 70f), Color.White, icons[i]);
            result.storyRewardText[i] = UiKit.Text(takings.Object, "StoryReward" + n, "0", new Vector2(x + 90f, y), new Vector2(110f, 70f), 38f);
        }

        SceneObject townImages = UiKit.Node(takings.Object, "TownReturnImages", new Vector2(0f, -195f), new Vector2(860f, 110f));
        result.swordImageStory = UiKit.Panel(townImages, "StorySwordImage", new Vector2(-60f, 0f), new Vector2(50f, 100f), Color.White);
        result.shieldImageStory = UiKit.Panel(townImages, "StoryShieldImage", new Vector2(60f, 0f), new Vector2(100f, 100f), Color.White);
        // Hidden as a group, so the sword and shield pictures in it need no switch of their own.
        townImages.SetActive(false);
        result.townReturnImages = townImages;

        Image lost = UiKit.Panel(story, "StoryLost", new Vector2(0f, -180f), new Vector2(920f, 240f), AreaColor);
        result.storyInfos[1] = lost.Object;
        UiKit.Text(lost.Object, "StoryLostCaption", T("lostCaption"), new Vector2(0f, 80f), new Vector2(860f, 60f), 36f);
        // Sword at 0, shield at 1, the order the take-away sprites in BuildMoments use as well.
        result.storyLostImages[0] = UiKit.Panel(lost.Object, "LostSword", new Vector2(-90f, -30f), new Vector2(70f, 140f), Color.White);
        result.storyLostImages[1] = UiKit.Panel(lost.Object, "LostShield", new Vector2(90f, -30f), new Vector2(140f, 140f), Color.White);

        UiKit.Button(story, "ResultTownButton", T("townButton"), new Vector2(0f, -420f), new Vector2(520f, 120f), result.PressTownButton, new Color(0.3f, 0.45f, 0.3f), 42f);
        Button ads = UiKit.Button(story, "ExtraAdsButton", T("extraAdsButton"), new Vector2(0f, -320f), new Vector2(620f, 80f), result.PressExtraAdsBerry, new Color(0.5f, 0.4f, 0.2f), 32f);
        ads.Object.AddComponent<RewardedAdButtonActivator>();
        result.extraAdsButton = ads.Object;

        // The challenge boards.
        SceneObject challenge = UiKit.Node(root, "ChallengeResult", new Vector2(0f, -40f), new Vector2(940f, 1000f));
        result.resultParents[1] = challenge;
        result.dungeonNameText = UiKit.Text(challenge, "ResultDungeonName", string.Empty, new Vector2(0f, 440f), new Vector2(900f, 70f), 44f);
        Label defeat = UiKit.Text(challenge, "ResultDefeatCaption", T("defeatCaption"), new Vector2(0f, 370f), new Vector2(600f, 70f), 40f, color: new Color(1f, 0.5f, 0.45f));
        // The defeat and clear captions share one spot, so only one may show at a time. The board
        // starts out as a defeat: this one is active and the clear caption is hidden.
        result.defeatedParts.Add(defeat.Object);
        Label clear = UiKit.Text(challenge, "ResultClearCaption", T("clearCaption"), new Vector2(0f, 370f), new Vector2(600f, 70f), 48f, color: NewColor);
        clear.Object.SetActive(false);
        result.clearParts.Add(clear.Object);
        UiKit.Panel(challenge, "ResultBerryIcon", new Vector2(-200f, 290f), new Vector2(70f, 70f), Color.White, "PopUp/Berry");
        result.berryText = UiKit.Text(challenge, "ResultBerryText", string.Empty, new Vector2(40f, 290f), new Vector2(380f, 70f), 42f);

        UiKit.Text(challenge, "ResultGearCaption", T("gearCaption"), new Vector2(0f, 210f), new Vector2(860f, 60f), 36f);
        result.swordImage = UiKit.Panel(challenge, "ResultSwordImage", new Vector2(-380f, 110f), new Vector2(60f, 120f), Color.White);
        result.swordNameText = UiKit.Text(challenge, "ResultSwordName", string.Empty, new Vector2(-130f, 135f), new Vector2(400f, 60f), 34f, TextAlignment.MiddleLeft);
        result.swordStatsText = UiKit.Text(challenge, "ResultSwordStats", string.Empty, new Vector2(-130f, 80f), new Vector2(400f, 60f), 32f, TextAlignment.MiddleLeft);
        result.shieldImage = UiKit.Panel(challenge, "ResultShieldImage", new Vector2(80f, 110f), new Vector2(110f, 110f), Color.White);
        result.shieldNameText = UiKit.Text(challenge, "ResultShieldName", string.Empty, new Vector2(330f, 135f), new Vector2(400f, 60f), 34f, TextAlignment.MiddleLeft);
        result.shieldStatsText = UiKit.Text(challenge, "ResultShieldStats", string.Empty, new Vector2(330f, 80f), new Vector2(400f, 60f), 32f, TextAlignment.MiddleLeft);

        SceneObject timer = UiKit.Node(challenge, "ResultTimer", new Vector2(0f, 0f), new Vector2(700f, 70f));
        result.timeTitleText = UiKit.Text(timer, "ResultTimeTitle", string.Empty, new Vector2(-150f, 0f), new Vector2(300f, 70f), 36f);
        result.timeText = UiKit.Text(timer, "ResultTimeText", string.Empty, new Vector2(120f, 0f), new Vector2(240f, 70f), 44f);
        // The timer starts hidden. The new-record label beside it is a child of the board and not
        // of the timer, so showing the timer does not bring it up.
        timer.SetActive(false);
        result.timerUI = timer;
        Label record = UiKit.Text(challenge, "NewRecord", T("newRecord"), new Vector2(340f, 0f), new Vector2(260f, 70f), 38f, color: NewColor);
        record.Object.SetActive(false);
        // This label goes to the game manager, unlike the rest of the board, whose references sit
        // in the result manager.
        game.newRecordText = record.Object;

        UiKit.Text(challenge, "ResultRelicCaption", T("relicCaption"), new Vector2(0f, -80f), new Vector2(860f, 60f), 36f);
        // Places sets the count, and the result manager's four relic arrays are filled at the same
        // index. The grid has four columns: for i = 6, x = -340 + 2 * 227 = 114 and y = -300.
        for (int i = 0; i < DungeonResultManager.Places; i++)
        {
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            float x = -340f + ((i % 4) * 227f);
            float y = i < 4 ? -170f : -300f;
            SceneObject place = UiKit.Node(challenge, "Relic" + n, new Vector2(x, y), new Vector2(210f, 120f));
            result.omamoriObjs[i] = place;
            result.omamoriImages[i] = UiKit.Panel(place, "RelicImage" + n, new Vector2(0f, 15f), new Vector2(80f, 80f), Color.White);
            result.omamoriTexts[i] = UiKit.Text(place, "RelicText" + n, string.Empty, new Vector2(0f, -45f), new Vector2(210f, 40f), 24f);
            Label mark = UiKit.Text(place, "RelicNew" + n, texts.Text("newMark", eng), new Vector2(60f, 45f), new Vector2(90f, 36f), 26f, color: NewColor);
            // Hidden on its own besides the whole place, so showing a relic does not by itself
            // mark it as new.
            mark.Object.SetActive(false);
            result.newObjects[i] = mark.Object;
            place.SetActive(false);
        }

        Button end = UiKit.Button(challenge, "ResultEndButton", T("endButton"), new Vector2(0f, -420f), new Vector2(520f, 120f), result.PressEndButton, new Color(0.3f, 0.45f, 0.3f), 42f);
        result.clearButton = end.Object;
        Button sp = UiKit.Button(challenge, "ResultSpEventButton", T("spEventButton"), new Vector2(0f, -420f), new Vector2(520f, 120f), result.PressEndButton, new Color(0.5f, 0.35f, 0.55f), 42f);
        // Lies exactly over the end button and calls the same handler. It starts hidden, and the
        // result manager holds both objects, so one can be swapped for the other.
        sp.Object.SetActive(false);
        result.spEventButton = sp.Object;

        // Placed on the root rather than on one of the boards, so it is there for story and
        // challenge alike.
        UiKit.Button(root, "ResultShareButton", T("shareButton"), new Vector2(360f, 500f), new Vector2(200f, 80f), result.PressShareButton, new Color(0.25f, 0.35f, 0.5f), 34f);
        root.SetActive(false);
    }

    /// <summary>
    /// Makes only the manager and its references, no screen of its own. BuildSteps adds the
    /// roulette and BuildRoulette the Mame picture, so the object is complete only after both.
    /// </summary>
    private static HomeReturnManager BuildHome(RunEndTexts texts, bool eng, RoomServices services, RectTransitioner? transitioner, Canvas resultCanvas)
    {
        HomeReturnManager home = new SceneObject("HomeReturnManager").AddComponent<HomeReturnManager>();
        home.testText = texts.Lines("rouletteLines", eng);
        home.otomoTalker = services.talker;
        home.portrait = services.portrait;
        home.rouletteSpeaker = RouletteSpeaker;
        home.sceneTransitioner = transitioner;
        home.resultCanvas = resultCanvas;
        return home;
    }

    /// <summary>
    /// Builds the wheel, its pointer and its button on a canvas above the result board. Segment
    /// transforms, icons and labels are stored at the same index, so one number is enough to
    /// address a prize on the wheel.
    /// </summary>
    private static RouletteManager BuildRoulette(RunEndTexts texts, bool eng, RoomServices services, HomeReturnManager home, Canvas resultCanvas)
    {
        Canvas canvas = UiKit.ScreenCanvas("RouletteCanvas", 46);
        RouletteManager roulette = new SceneObject("RouletteManager").AddComponent<RouletteManager>();
        roulette.homeReturnManager = home;
        roulette.smallRewardPopUp = services.popUps;
        roulette.deactivateCanvases.Add(resultCanvas);
        roulette.stopText = texts.Text("rouletteStop", eng);
        roulette.townText = texts.Text("townButton", eng);
        roulette.berryFormat = texts.Text("rouletteBerries", eng);
        roulette.crystalFormats = texts.Lines("rouletteCrystals", eng);
        // The berry picture takes index 0, which shifts the crystals by one: the first crystal
        // icon is at 1.
        roulette.contentSprites = ["PopUp/Berry", .. GearTables.CrystalIcons()];

        Image panel = UiKit.Panel(canvas.Object, "RoulettePanel", Vector2.Zero, new Vector2(960f, 1300f), BoardColor);
        roulette.panel = panel.Object;
        UiKit.Text(panel.Object, "RouletteTitle", texts.Text("rouletteTitle", eng), new Vector2(0f, 605f), new Vector2(900f, 80f), 48f);
        Image wheel = UiKit.Panel(panel.Object, "RouletteWheel", new Vector2(0f, 80f), new Vector2(820f, 820f), Color.White, WheelPicture);
        roulette.wheel = wheel.Object.Transform;
        var upright = new Transform[EndRules.Segments];
        // The array is handed over while still empty and filled in the loop below. This relies on
        // the component keeping the array itself, so fill it in place and don't replace it.
        wheel.Object.AddComponent<KeepUpright>().targets = upright;
        for (int i = 0; i < EndRules.Segments; i++)
        {
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);

            // Segment r sits where the pointer above the wheel meets it once the wheel stands at (r - 1) x 45 degrees.
            float a = -i * EndRules.SegmentDegrees * MathF.PI / 180f;
            // An angle of zero points straight up, and the minus sign in the angle makes the
            // segments run clockwise. For i = 2 at 45 degrees a segment, the angle is -90, which
            // gives (290, 0), the right-hand side. Turning the wheel by +90 brings that segment to
            // the top, under the pointer.
            var at = new Vector2(-MathF.Sin(a) * 290f, MathF.Cos(a) * 290f);
            SceneObject seg = UiKit.Node(wheel.Object, "RouletteSegment" + n, at, new Vector2(140f, 140f));
            // Turned by the same angle as its position, so the segment's own up direction points
            // away from the hub. The icon at y = -10 is thus 280 from the wheel's centre and the
            // value at -80 is 210 from it.
            seg.Transform.LocalRotationZ = -i * EndRules.SegmentDegrees;
            roulette.segments[i] = seg.Transform;
            // The icon near the rim turns with its segment; the prize, nearer the hub, stays level on
            // one line. Dark ink: the wheel's segments are pale. The won segment grows 2.6 times about its
            // middle, so the icon sits just inside it: grown under the pointer, it still clears the pointer.
            roulette.contentIcons[i] = UiKit.Panel(seg, "RouletteIcon" + n, new Vector2(0f, -10f), new Vector2(76f, 76f), Color.White);
            Label label = UiKit.Text(seg, "RouletteValue" + n, string.Empty, new Vector2(0f, -80f), new Vector2(200f, 34f), 20f, color: PrizeInk);
            // The value has to stay on one line, as its box is only 34 high.
            label.Wrap = false;
            roulette.contentTexts[i] = label;
            // Only the label is kept level; the icon is left out and turns with the wheel.
            upright[i] = label.Transform;
        }

        // Between the title and the wheel's rim.
        UiKit.Panel(panel.Object, "RoulettePointer", new Vector2(0f, 515f), new Vector2(90f, 100f), Color.White, PointerPicture);
        Button button = UiKit.Button(panel.Object, "RouletteButton", texts.Text("rouletteStart", eng), new Vector2(0f, -480f), new Vector2(440f, 130f), roulette.PressButton, new Color(0.6f, 0.35f, 0.2f), 46f);
        // The keys that read on in a dialogue also press this button.
        button.Object.AddComponent<KeyShortcut>().With(DialogueKit.ReadOnKeys);
        roulette.button = button;
        // Found by the child's name; if the button has no child called "Text", buttonText is null.
        roulette.buttonText = button.Object.FindChild("Text")?.GetComponent<Label>();
        panel.Object.SetActive(false);

        Image mame = UiKit.Panel(canvas.Object, "RouletteMame", new Vector2(-360f, -760f), new Vector2(220f, 220f), Color.White, RouletteSpeaker);
        // The picture is only decoration and must not catch presses meant for what lies beneath
        // it.
        mame.RaycastTarget = false;
        // Sits on the canvas and not in the panel, so hiding the panel does not hide it. The home
        // manager, not the roulette, receives it.
        mame.Object.SetActive(false);
        home.rouletteMame = mame.Object;
        return roulette;
    }

    /// <summary>
    /// Puts the game-over and the boss-defeat moment on one object and gives both the same canvases
    /// to switch off and the same result manager to go on to.
    /// </summary>
    private static void BuildMoments(DuelRig rig, DungeonGameManager game, DungeonResultManager result)
    {
        var obj = new SceneObject("RunEndMoments");
        // Names that find nothing are dropped, so a scene without one of these canvases still
        // builds. The list is taken once: a canvas created later would not be in it.
        List<SceneObject> hud = new[] { "DungeonCanvas", "WalletCanvas", "RouteStripCanvas", "RootSelectCanvas", "GoodsCanvas", "ActionCanvas" }
            .Select(n => Objects.Find(n))
            .Where(o => o != null)
            .Select(o => o!)
            .ToList();

        GameOverMoment over = obj.AddComponent<GameOverMoment>();
        over.deactivateUIs.AddRange(hud);
        // Only the game-over list gets the battle canvas; the boss moment below takes the run's
        // canvases alone.
        over.deactivateUIs.Add(rig.BattleCanvas);
        SceneObject player = rig.Battle.Object;
        // Parts missing from the player are left out, so this list may hold fewer than three
        // objects.
        over.playerObj.AddRange(new[] { "Body", "Sword", "Shield" }.Select(n => player.FindChild(n)).Where(o => o != null).Select(o => o!));
        over.playerAnim = rig.PlayerAnim;
        over.dungeonResultManager = result;
        over.getEquipmentSprite = rig.Equipment.getEquipmentSprite;
        // The moment has two holders, the equipment here and the game's Ends below; replacing it
        // means setting both.
        rig.Equipment.gameOverMoment = over;

        // The take-away: the thief with the gear; the item kept stays where the player stood.
        var take = new SceneObject("TakeAway");
        // The position is taken once, at build time, so the scene plays where the player stood
        // then. The sprites below are placed relative to it.
        take.Transform.Position = player.Transform.Position;
        WorldKit.Sprite(take, "TakeAwayFigure", TakeAwayPicture, new Vector2(1.2f, 0f), new Vector2(1.6f, 1.6f), 6);
        // The gear sprites are made without a picture, sword at 0 and shield at 1 in both arrays.
        // Only the thief's figure has its picture from the start.
        over.originalEquipmentSprites[0] = WorldKit.Sprite(take, "TakeAwaySword", null, new Vector2(1.2f, 0.9f), new Vector2(0.5f, 1f), 7);
        over.originalEquipmentSprites[1] = WorldKit.Sprite(take, "TakeAwayShield", null, new Vector2(1.7f, 0.7f), new Vector2(0.7f, 0.7f), 7);
        over.takeAwayEquipmentSprites[0] = WorldKit.Sprite(take, "KeptSword", null, new Vector2(-0.3f, -0.4f), new Vector2(0.5f, 1f), 7);
        over.takeAwayEquipmentSprites[1] = WorldKit.Sprite(take, "KeptShield", null, new Vector2(0.2f, -0.5f), new Vector2(0.7f, 0.7f), 7);
        take.SetActive(false);
        over.defeatedAnim = take;
        game.Ends.gameOverMoment = over;

        DefeatBossMoment pose = obj.AddComponent<DefeatBossMoment>();
        pose.deactivateUIs.AddRange(hud);
        pose.playerAnim = rig.PlayerAnim;
        // Read from the companion here, so its animator has to be set before this step.
        pose.otomoAnim = rig.Companion.myAnim;
        pose.dungeonResultManager = result;
        game.Ends.defeatBossMoment = pose;
    }

    /// <summary>
    /// Builds the give-up button and the panel that asks for confirmation. Opening and the No
    /// answer go through the same method with true and false, while Yes calls PressQuitButton.
    /// </summary>
    private static void BuildQuit(Func<string, string> T, DungeonResultManager result)
    {
        DungeonQuitManager quit = new SceneObject("DungeonQuitManager").AddComponent<DungeonQuitManager>();
        quit.dungeonResultManager = result;
        // The main mine's question is at 0 and the challenge's at 1, the same order as the result
        // boards.
        quit.quitTexts = [T("quitMain"), T("quitChallenge")];

        // This canvas is required here, while BuildMoments merely skips it when it is absent. The
        // button is its child, so it disappears whenever the canvas is switched off.
        SceneObject hud = Objects.Find("DungeonCanvas")!;
        Button open = UiKit.Button(hud, "GiveUpButton", T("giveUpButton"), new Vector2(380f, 150f), new Vector2(260f, 100f), () => quit.SetQuitUIActiveness(true), new Color(0.45f, 0.25f, 0.25f), 34f, anchor: new Vector2(0.5f, 0f));
        quit.quitButton = open.Object;

        Canvas canvas = UiKit.ScreenCanvas("QuitCanvas", 44);
        Image panel = UiKit.Panel(canvas.Object, "QuitPanel", new Vector2(0f, 100f), new Vector2(900f, 560f), BoardColor);
        // Left empty because the wording depends on the kind of run; it is one of the two
        // quitTexts.
        quit.quitText = UiKit.Text(panel.Object, "QuitText", string.Empty, new Vector2(0f, 90f), new Vector2(840f, 300f), 38f);
        UiKit.Button(panel.Object, "QuitYes", T("quitYes"), new Vector2(-200f, -180f), new Vector2(320f, 110f), quit.PressQuitButton, new Color(0.55f, 0.25f, 0.2f), 38f);
        UiKit.Button(panel.Object, "QuitNo", T("quitNo"), new Vector2(200f, -180f), new Vector2(320f, 110f), () => quit.SetQuitUIActiveness(false), null, 38f);
        panel.Object.SetActive(false);
        quit.quitParent = panel.Object;
    }

    /// <summary>
    /// Turns on markup for a label and returns it, so the call can wrap a label's creation inside
    /// an assignment.
    /// </summary>
    private static Label Rich(Label label)
    {
        label.RichText = true;
        return label;
    }
}
