/*
 * Builds the stage's result, ranking, status and explanation screens from UiKit nodes and wires
 * their labels, buttons and callbacks into the managers that run them. AddSteps is the way in: an
 * iterator that does one part per step, so nothing is built until the caller enumerates it. Its
 * first step makes a gear object whose lists are then shared by the result's chests and the status
 * panel. The result screen, ranking timer, ranking end and status panel are built complete and
 * then switched off, while their managers or opening buttons keep a reference to show them. The
 * callback runs in the last step, so the caller must enumerate to the end to get the ranking and
 * the status panel.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Result;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Ranking;
using Velmorite.Game.RunnerHub.Scenes;
using Velmorite.Game.RunnerHub.Talents;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// The stage's result screen and in-stage panels: the chests' result on "ResultManager", the ranking timer on
/// "RankingManager" (in the purse's place), the status panel with the point panel's buttons, the explanation
/// panel, the tablets' effects and the advert skills. Called by the stage builder after the runner, the HUD
/// and the point panel exist and before the set-up, which finds the timer; the tablets and the advert skills
/// start after the runner, so they change its own numbers.
/// </summary>
public static class RunnerResultKit
{
    public const string TextFile = "RunnerResult";
    public const string BoardSprite = "Runner/Result/Board";
    public const string StarSprite = "Runner/Star";
    public const string TabletSprite = "Runner/Tablet";
    public const string FrameSprite = "Runner/Result/SelectFrame";
    public const string CheckSprite = "Runner/Result/Check";
    public const string TimerSprite = "Runner/Ranking/Timer";
    /// <summary>
    /// Chest places its first column at -330 with 220 between columns, which centres exactly four:
    /// -330, -110, 110 and 330. Another count needs another first position there.
    /// </summary>
    public const int ChestColumns = 4;

    /// <summary>
    /// The order matters: a chest is built with the first picture, and Result hands the second and
    /// third to the manager as its treasure sprites.
    /// </summary>
    public static readonly string[] ChestSprites = ["Runner/Result/Chest1", "Runner/Result/Chest2", "Runner/Result/Chest3"];
    public static readonly string[] StoneSprites = ["Runner/Result/Stone1", "Runner/Result/Stone2", "Runner/Result/Stone3"];

    private static readonly Color Ink = new(0.25f, 0.2f, 0.16f);
    /// <summary>
    /// Anchor for the ranking timer. Offsets from this corner must be negative to move left and
    /// down into the screen.
    /// </summary>
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>The result's parts in steps (the gear tables, the result board, the ranking, the status panel, the explanations); <paramref name="done"/> gets the ranking and the status panel.</summary>
    public static IEnumerable<object?> AddSteps(PlayerController player, GenerateLevel level, string lang, Action<RankingManager, StatusUI> done)
    {
        SceneTexts texts = SceneTexts.Load(TextFile);
        SceneObject gear = Gear();
        // Fetched in the first step, so the purse has to be registered before enumeration starts,
        // not merely before the ranking step that uses it.
        CoinUI purse = EngineRuntime.Current.Services.Get<CoinUI>(nameof(RunnerResultKit));
        yield return null;

        ResultManager result = Result(gear, texts, lang);
        // Set from here because Result is not given the level; the manager gets its way home as a
        // callback.
        result.returnHome = level.GoBackToHomeScene;
        yield return null;

        RankingManager ranking = Ranking(level.kmUI, purse, player.GetComponent<PlayerHealth>(), texts, lang);
        yield return null;

        // The SkillList is there because Gear added it to this object in the first step.
        StatusUI status = Status(player, gear.GetComponent<SkillList>()!, texts, lang);
        yield return null;

        Explanations(texts, lang);

        // After the runner: their starts see its numbers as its own start set them.
        new SceneObject("AdsSkillManager").AddComponent<AdsSkillManager>();
        if (LaunchOptions.DevMode)
        {
            // Sits on the manager's canvas object, which stays active while the ResultScreen under
            // it is switched off.
            result.Object.AddComponent<ResultDevKey>().result = result;
        }

        // Reached only when every earlier step has run, so both objects are fully wired when the
        // callback sees them.
        done(ranking, status);
    }

    private static SceneObject Gear()
    {
        // One object holds all the lists, so later steps can fetch what they need with
        // GetComponent. Weapons and shields are filled from RunnerGearTables; the other lists are
        // added as they are.
        var gear = new SceneObject("ResultGear");
        RunnerGearTables.Configure(gear.AddComponent<WeaponList>());
        RunnerGearTables.Configure(gear.AddComponent<ShieldList>());
        gear.AddComponent<RarityWeaponList>();
        gear.AddComponent<AccessoryList>();
        gear.AddComponent<SkillList>();
        // Result fetches GetEquipmentSprite from this object and no line above adds it, so the
        // chests' icons depend on this call.
        EquipmentScene.Icons(gear);
        return gear;
    }

    private static ResultManager Result(SceneObject gear, SceneTexts texts, string lang)
    {
        Canvas canvas = UiKit.ScreenCanvas(ResultManager.ObjectName, 30);
        // The manager goes on the canvas and not on the screen below it, because the screen is
        // switched off at the end of this method and the manager must outlive that.
        ResultManager result = canvas.Object.AddComponent<ResultManager>();
        SceneObject screen = UiKit.Fill(canvas.Object, "ResultScreen");

        // Clear: the run's summary above stays in view, while the stage's controls take no touch.
        UiKit.Backdrop(screen, "Blocker", Color.Clear);
        // The centre is 230 below the anchor and the height is 1100, so the top edge reaches 320
        // above the anchor and leaves the space over it free.
        SceneObject board = UiKit.Panel(screen, "Board", new Vector2(0f, -230f), new Vector2(980f, 1100f), Color.White, BoardSprite).Object;
        UiKit.Text(board, "Title", texts.Text("resultTitle", lang), new Vector2(0f, 470f), new Vector2(700f, 100f), 72f, color: Ink);

        // The plain count-up while no rank experience is linked.
        Label main = UiKit.Text(board, "MainRankText", string.Empty, new Vector2(0f, 390f), new Vector2(860f, 64f), 44f, color: Ink);

        SceneObject chests = UiKit.Node(board, "Chests", new Vector2(0f, 60f), new Vector2(900f, 560f));
        AccessoryList tablets = gear.GetComponent<AccessoryList>()!;
        RarityWeaponList pools = gear.GetComponent<RarityWeaponList>()!;
        GetEquipmentSprite icons = gear.GetComponent<GetEquipmentSprite>()!;
        // No chest is built here. The manager calls this with a parent when it wants one, and the
        // lambda carries the lists and icons that the manager itself is not given.
        result.chestTemplate = parent => Chest(parent, pools, tablets, icons);
        result.chestParent = chests;
        result.treasureSprites = [ChestSprites[1], ChestSprites[2]];
        result.expCountText = main;
        result.expCountPrefix = texts.Text("expGain", lang);

        SceneObject buttons = UiKit.Node(board, "ResultButtons", new Vector2(0f, -400f), new Vector2(960f, 260f));
        UiKit.Text(buttons, "Hint", texts.Text("selectHint", lang), new Vector2(0f, 90f), new Vector2(900f, 60f), 36f, color: Ink);
        UiKit.Button(buttons, "SellSelectedButton", texts.Text("sellSelected", lang), new Vector2(-310f, -30f), new Vector2(290f, 120f), result.SellSelectedAndReturn, fontSize: 34f);
        UiKit.Button(buttons, "SellAllButton", texts.Text("sellAll", lang), new Vector2(0f, -30f), new Vector2(290f, 120f), result.SellAllAndReturn, fontSize: 34f);
        UiKit.Button(buttons, "CollectAllButton", texts.Text("collectAll", lang), new Vector2(310f, -30f), new Vector2(290f, 120f), result.CollectAllAndReturn, new Color(0.3f, 0.5f, 0.32f), 34f);
        // The hint and the three buttons share one node, so the manager can show or hide them
        // together through resultButton.
        buttons.SetActive(false);
        result.resultButton = buttons;
        result.screen = screen;
        // The animator is put on the canvas, because its clip has to switch on ResultScreen, which
        // it could not do from inside the inactive screen.
        result.anim = Opening(canvas.Object);
        screen.SetActive(false);
        return result;
    }

    /// <summary>The result's opening: the board settles in. On real time, so a stopped stage cannot hold it.</summary>
    private static Animator Opening(SceneObject o)
    {
        Animator anim = o.AddComponent<Animator>();
        anim.UnscaledTime = true;
        // A state without a clip, and the default one, so the screen stays hidden until the bool
        // "Start" becomes true. No transition leads back from "Open".
        anim.AddState("Idle");
        var open = new AnimationClip("Open", 0.5f);
        // The paths are relative to the canvas and must match the node names given in Result;
        // renaming "ResultScreen" or "Board" there breaks the opening. The screen is activated at
        // time 0, together with the smaller scale, so the board first appears at 0.85 and reaches
        // full size at 0.25.
        open.KeyActive("ResultScreen", 0f, true);
        open.KeyScale("ResultScreen/Board", 0f, new Vector3(0.85f, 0.85f, 1f));
        open.KeyScale("ResultScreen/Board", 0.25f, Vector3.One);
        anim.AddState("Open", open);
        anim.AddTransition("Idle", "Open").WhenBool("Start", true);
        anim.DefaultState = "Idle";
        return anim;
    }

    /// <summary>One chest, placed in the next cell of its parent's grid; the content waits under it, hidden.</summary>
    private static RewardItem Chest(SceneObject parent, RarityWeaponList pools, AccessoryList tablets, GetEquipmentSprite icons)
    {
        // Counted before the new node is added, so it is the new chest's zero-based place. Any
        // other child put under this parent would take up a cell.
        int i = parent.Children.Count;
        // Fills rows from the left and goes down 220 per row. The sixth chest has i = 5, so column
        // 1 and row 1, which gives (-110, -20). At its final scale a chest is 210 square (300 ×
        // 0.7, 350 × 0.6), leaving 10 between neighbours.
        var at = new Vector2(-330f + (220f * (i % ChestColumns)), 200f - (220f * (i / ChestColumns)));

        // Taller than wide: the chest's scale (0.7 × 0.6) makes it square.
        SceneObject o = UiKit.Node(parent, "Chest" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), at, new Vector2(300f, 350f));
        // An invisible image that takes the touch for the whole chest. The pictures laid over it
        // have RaycastTarget off so that they do not catch the touch first.
        Image hit = o.AddComponent<Image>();
        hit.Color = Color.Clear;
        RewardItem item = o.AddComponent<RewardItem>();
        item.chestImage = UiKit.Panel(o, "ChestImage", Vector2.Zero, new Vector2(280f, 300f), Color.White, ChestSprites[0]);
        item.chestImage.RaycastTarget = false;
        SceneObject content = UiKit.Node(o, "Content", Vector2.Zero, new Vector2(300f, 350f));
        // Weapon, tablet and stone share nearly the same place and are each hidden on their own,
        // so showing the content alone reveals none of them; the right one must be switched on
        // too. The weapon gets no sprite here, unlike the other two.
        item.weaponImage = Hidden(UiKit.Panel(content, "Weapon", new Vector2(0f, 10f), new Vector2(230f, 260f), Color.White));
        item.accessorySprite = Hidden(UiKit.Panel(content, "Tablet", new Vector2(0f, 10f), new Vector2(220f, 260f), Color.White, TabletSprite));
        item.stoneImage = Hidden(UiKit.Panel(content, "Stone", new Vector2(0f, 10f), new Vector2(220f, 240f), Color.White, StoneSprites[0]));
        // Left active inside the hidden content, so it appears as soon as the content does.
        item.star = UiKit.Panel(content, "Star", new Vector2(95f, -120f), new Vector2(100f, 110f), Color.White, StarSprite);
        item.star.RaycastTarget = false;
        content.SetActive(false);
        item.rewardItem = content;
        Image frame = UiKit.Panel(o, "SelectFrame", Vector2.Zero, new Vector2(300f, 350f), Color.White, FrameSprite);
        frame.RaycastTarget = false;
        // Hidden at first, so a new chest looks unselected; the item receives the object itself to
        // toggle it.
        frame.Object.SetActive(false);
        item.selectFrame = frame.Object;
        // The spread makes a new collection for each chest, so replacing an entry in one leaves
        // the shared array as it was.
        item.stoneSprites = [.. StoneSprites];
        item.rarityWeaponList = pools;
        item.accessoryList = tablets;
        item.icons = icons;
        Button select = o.AddComponent<Button>();
        select.TargetGraphic = hit;
        select.OnClick.Add(item.PressSelectButton);
        return item;
    }

    /// <summary>
    /// Turns off both touch and visibility, then returns the same image so the call can wrap a
    /// Panel call inside an assignment.
    /// </summary>
    private static Image Hidden(Image image)
    {
        image.RaycastTarget = false;
        image.Object.SetActive(false);
        return image;
    }

    private static RankingManager Ranking(KmUI? km, CoinUI? purse, PlayerHealth? health, SceneTexts texts, string lang)
    {
        // Kept on an object of its own, so it stays active while the timer and the end panel are
        // switched off.
        RankingManager ranking = new SceneObject(RankingManager.ObjectName).AddComponent<RankingManager>();
        Canvas canvas = UiKit.ScreenCanvas("RankingCanvas", 6);
        // Right of the km number's unit, in the purse's place, which the ranking stage moves away.
        Image back = UiKit.Panel(canvas.Object, "RankingTimer", new Vector2(-170f, -110f), new Vector2(280f, 120f), Color.White, TimerSprite, TopRight);
        back.RaycastTarget = false;
        ranking.colonText = UiKit.Text(back.Object, "Caption", texts.Text("timeCaption", lang), new Vector2(8f, 33f), new Vector2(250f, 40f), 28f, color: Ink);
        ranking.timerText = UiKit.Text(back.Object, "TimerText", string.Empty, new Vector2(0f, -18f), new Vector2(260f, 70f), 56f, color: Ink);
        back.Object.SetActive(false);
        ranking.timerUI = back.Object;
        // Stays null when there is no purse, and the manager then has nothing to move away.
        ranking.coinUI = purse?.RectTransform;
        ranking.kmUI = km;
        ranking.endlessMark = texts.Text("endless", lang);
        // Without a health component the callback is left unset.
        if (health != null)
        {
            ranking.timeUp = health.TimeUp;
        }

        RankingEnd(ranking, texts, lang);
        return ranking;
    }

    /// <summary>The ranking stage's end: above the stage and any talk box, like the result.</summary>
    private static void RankingEnd(RankingManager ranking, SceneTexts texts, string lang)
    {
        Canvas canvas = UiKit.ScreenCanvas("RankingEndCanvas", 30);
        SceneObject panel = UiKit.Fill(canvas.Object, "RankingEndPanel");
        UiKit.Backdrop(panel, "Shade", new Color(0f, 0f, 0f, 0.6f));
        SceneObject board = UiKit.Panel(panel, "Board", Vector2.Zero, new Vector2(900f, 760f), Color.White, BoardSprite).Object;
        // The three labels start empty. The titles and templates below are looked up now in the
        // chosen language, so the manager can fill the labels later without access to the text
        // file.
        ranking.endTitle = UiKit.Text(board, "RankingEndTitle", string.Empty, new Vector2(0f, 250f), new Vector2(820f, 100f), 64f, color: Ink);
        ranking.endRecord = UiKit.Text(board, "RankingEndRecord", string.Empty, new Vector2(0f, 100f), new Vector2(820f, 70f), 44f, color: Ink);
        ranking.endKm = UiKit.Text(board, "RankingEndKm", string.Empty, new Vector2(0f, -20f), new Vector2(820f, 120f), 96f, color: Ink);
        UiKit.Button(board, "RankingHomeButton", texts.Text("rankingHome", lang), new Vector2(0f, -240f), new Vector2(420f, 130f), ranking.GoHome);
        ranking.timeUpTitle = texts.Text("rankingTimeUp", lang);
        ranking.fallenTitle = texts.Text("rankingFallen", lang);
        ranking.recordTemplate = texts.Text("rankingRecord", lang);
        ranking.kmTemplate = texts.Text("rankingKm", lang);
        // The manager gets the whole panel, shade included, so switching this one object shows or
        // hides everything.
        ranking.endPanel = panel;
        panel.SetActive(false);
    }

    private static StatusUI Status(PlayerController player, SkillList skills, SceneTexts texts, string lang)
    {
        // May be null; the status panel is then built without its point rows.
        ExpPowerUpManager? points = player.expPowerUpManager;
        Canvas canvas = UiKit.ScreenCanvas("StatusCanvas", 12);
        SceneObject root = canvas.Object;
        // Made without a click handler, because the StatusUI it opens does not exist yet; the
        // handler is added near the end. The button is on its own canvas, outside the panel, so it
        // can still be pressed while the panel is off.
        Button open = UiKit.Button(root, "StatusButton", texts.Text("status", lang), new Vector2(150f, -330f), new Vector2(240f, 100f), null, fontSize: 40f, anchor: new Vector2(0f, 1f));

        // Its own canvas above the talk box, so the panel never opens under a talk.
        Canvas panelCanvas = UiKit.ScreenCanvas("StatusPanelCanvas", Velmorite.Game.RunnerHub.Scenes.DialogueBoxKit.SortOrder + 1);
        SceneObject panelRoot = UiKit.Fill(panelCanvas.Object, "StatusPanel");
        UiKit.Backdrop(panelRoot, "Shade", new Color(0f, 0f, 0f, 0.45f));
        SceneObject panel = UiKit.Panel(panelRoot, "Board", Vector2.Zero, new Vector2(920f, 1400f), Color.White, BoardSprite).Object;
        // The component lives on the panel root that gets switched off, so opening relies on a
        // call from outside, which the status button makes.
        StatusUI status = panelRoot.AddComponent<StatusUI>();
        status.playerController = player;
        status.playerHealth = player.GetComponent<PlayerHealth>();
        status.expPowerUpManager = points;
        status.skillList = skills;
        status.texts = texts;

        // Both pages take the same place and size, so just one should be active at a time. The
        // second is switched off below, which agrees with the "1/2" shown at first.
        SceneObject page1 = UiKit.Node(panel, "StatusPage", new Vector2(0f, 330f), new Vector2(860f, 560f));
        SceneObject page2 = UiKit.Node(panel, "SkillPage", new Vector2(0f, 330f), new Vector2(860f, 560f));
        // The seven lines step down by 65, from 230 to -160; a further one would go at -225.
        status.attackText = Line(page1, "StatusAttackText", 230f);
        status.shieldText = Line(page1, "StatusShieldText", 165f);
        status.critText = Line(page1, "StatusCritText", 100f);
        status.speedText = Line(page1, "StatusSpeedText", 35f);
        status.guardText = Line(page1, "StatusGuardText", -30f);
        status.specialText = Line(page1, "StatusSpecialText", -95f);
        status.attackBonusText = Line(page1, "StatusElementText", -160f);
        UiKit.Text(page2, "SkillCaption", texts.Text("skills", lang), new Vector2(0f, 230f), new Vector2(800f, 60f), 42f, color: Ink);
        status.skillTexts = UiKit.Text(page2, "StatusSkillTexts", string.Empty, new Vector2(0f, 60f), new Vector2(800f, 260f), 38f, color: Ink);
        UiKit.Text(page2, "EffectCaption", texts.Text("effects", lang), new Vector2(0f, -110f), new Vector2(800f, 60f), 42f, color: Ink);
        status.specialEffectText = UiKit.Text(page2, "StatusSpecialEffectText", string.Empty, new Vector2(0f, -210f), new Vector2(800f, 150f), 34f, color: Ink);
        page2.SetActive(false);

        // On its own object, not in the panel, so switching the panel off does not switch this off
        // with it. It gets both pages because the page button calls its ChangePage.
        AccessoryEffect tablets = new SceneObject("AccessoryEffect").AddComponent<AccessoryEffect>();
        tablets.skillPage1 = page1;
        tablets.skillPage2 = page2;
        Button pageButton = UiKit.Button(panel, "PageButton", "\u25B6", new Vector2(360f, 620f), new Vector2(110f, 90f), tablets.ChangePage, fontSize: 48f);
        tablets.pageButton = pageButton.RectTransform;
        tablets.pageNumText = UiKit.Text(panel, "PageNumText", "1/2", new Vector2(220f, 620f), new Vector2(140f, 80f), 40f, color: Ink);

        if (points != null)
        {
            PointRows(panel, points, texts, lang);
        }

        UiKit.Button(panel, "CloseButton", texts.Text("close", lang), new Vector2(0f, -600f), new Vector2(360f, 110f), () => status.SetActiveness(false));
        open.OnClick.Add(() => status.SetActiveness(true));
        // Done last, after the pages, point rows and buttons are in place, so the panel starts
        // closed but complete.
        panelRoot.SetActive(false);

        return status;
    }

    /// <summary>
    /// Makes an empty, left-aligned label for one line of the first page; the caller picks the
    /// height and stores the label in StatusUI, which needs it to write the text.
    /// </summary>
    private static Label Line(SceneObject page, string name, float y) =>
        UiKit.Text(page, name, string.Empty, new Vector2(0f, y), new Vector2(800f, 60f), 44f, TextAlignment.MiddleLeft, Ink);

    /// <summary>The point panel's part of the status panel: the points left, and a row each for attack and defence.</summary>
    private static void PointRows(SceneObject panel, ExpPowerUpManager points, SceneTexts texts, string lang)
    {
        UiKit.Text(panel, "PointsCaption", texts.Text("points", lang), new Vector2(-120f, -30f), new Vector2(520f, 70f), 44f, TextAlignment.MiddleLeft, Ink);
        // This label belongs to ExpPowerUpManager, not to StatusUI; the "0" stands until that
        // manager writes to it.
        points.expText = UiKit.Text(panel, "ExpText", "0", new Vector2(250f, -30f), new Vector2(200f, 70f), 56f, color: Ink);
        // Attack must come before defence, because each Row call appends to the manager's lists
        // and so fixes the order of their entries.
        Row(panel, "Attack", texts.Text("attackRow", lang), -170f, points, isAttack: true, texts.Text("auto", lang), texts.Text("percent", lang));
        Row(panel, "Defense", texts.Text("defenseRow", lang), -330f, points, isAttack: false, texts.Text("auto", lang), texts.Text("percent", lang));
    }

    /// <summary>
    /// Builds one row of step buttons, number and auto switch. The two rows differ only in name,
    /// caption, height and isAttack, which chooses the manager's methods for each button and the
    /// field that receives the number label.
    /// </summary>
    private static void Row(SceneObject panel, string name, string caption, float y, ExpPowerUpManager p, bool isAttack, string auto, string percent)
    {
        SceneObject row = UiKit.Node(panel, name + "Row", new Vector2(0f, y), new Vector2(880f, 130f));
        UiKit.Text(row, "Caption", caption, new Vector2(-370f, 0f), new Vector2(130f, 80f), 42f, color: Ink);
        UiKit.Button(row, name + "DownAll", "\u00AB", new Vector2(-250f, 0f), new Vector2(90f, 100f), isAttack ? p.decreaseAllAttack : p.decreaseAllShield, fontSize: 48f);
        // The single-step buttons need a lambda to pass the amount 1; the "all" buttons take no
        // amount, so their methods are handed over directly.
        UiKit.Button(row, name + "Down", "\u2212", new Vector2(-150f, 0f), new Vector2(90f, 100f), isAttack ? () => p.decreaseAttack(1) : () => p.decreaseDefense(1), fontSize: 48f);
        // A dark plate, so the white "%" of percent mode reads on it.
        UiKit.Panel(row, "Plate", new Vector2(-10f, 0f), new Vector2(190f, 96f), new Color(0.18f, 0.16f, 0.24f)).RaycastTarget = false;
        Label num = UiKit.Text(row, "Num", "0", new Vector2(-30f, 0f), new Vector2(130f, 90f), 54f);
        // Hidden by its clear colour and not by being switched off, so it needs a visible colour
        // to appear, not an activation.
        Label mark = UiKit.Text(row, "Percent", percent, new Vector2(50f, 0f), new Vector2(50f, 90f), 40f, color: Color.Clear);
        UiKit.Button(row, name + "Up", "+", new Vector2(120f, 0f), new Vector2(90f, 100f), isAttack ? () => p.intcreaseAttack(1) : () => p.intcreaseDefense(1), fontSize: 48f);
        UiKit.Button(row, name + "UpAll", "\u00BB", new Vector2(220f, 0f), new Vector2(90f, 100f), isAttack ? p.allAttack : p.allShield, fontSize: 48f);
        Button autoButton = UiKit.Button(row, name + "Auto", auto, new Vector2(360f, 0f), new Vector2(150f, 100f), isAttack ? p.SetAutoAttack : p.SetAutoDefense, new Color(0.3f, 0.5f, 0.32f), 36f);
        Image check = UiKit.Panel(autoButton.Object, "Check", new Vector2(60f, 40f), new Vector2(60f, 60f), Color.White, CheckSprite);
        // The tick overlaps the auto button, so it must let touches through to it.
        check.RaycastTarget = false;
        check.Object.SetActive(false);
        // Each row adds one tick and one percent mark, so the same index in both lists means the
        // same row, and attack's entries come before defence's.
        p.checkMarks.Add(check.Object);
        p.percentTexts.Add(mark);
        if (isAttack)
        {
            p.attackNumText = num;
        }
        else
        {
            p.defenseNumText = num;
        }
    }

    /// <summary>The one explanation panel: how the point panel works. Nothing in play opens it.</summary>
    private static void Explanations(SceneTexts texts, string lang)
    {
        Canvas canvas = UiKit.ScreenCanvas("ExplanationCanvas", 40);
        ExplanationPanelManager manager = new SceneObject(ExplanationPanelManager.ObjectName).AddComponent<ExplanationPanelManager>();
        manager.mainScreen = canvas.Object;
        // Adds a builder, not a panel: the panel is made under the given layer each time the
        // builder is called. Its close button calls the manager captured here, which is why the
        // manager is created first.
        manager.expPanels.Add(layer =>
        {
            SceneObject p = UiKit.Panel(layer, "PointExplanation", Vector2.Zero, new Vector2(900f, 700f), Color.White, BoardSprite).Object;
            UiKit.Text(p, "Title", texts.Text("pointHelpTitle", lang), new Vector2(0f, 240f), new Vector2(800f, 90f), 56f, color: Ink);
            UiKit.Text(p, "Body", texts.Text("pointHelp", lang), new Vector2(0f, 20f), new Vector2(820f, 300f), 40f, color: Ink);
            UiKit.Button(p, "CloseButton", texts.Text("close", lang), new Vector2(0f, -250f), new Vector2(320f, 110f), manager.ClosePanel);
            return p;
        });
    }
}
