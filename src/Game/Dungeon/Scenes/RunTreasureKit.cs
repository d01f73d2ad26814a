/*
 * Builds by code the canvases and components through which a dungeon run hands out gear and
 * upgrades it. Build is the entry: it makes one treasure window, one treasure manager and one
 * smith, then gives the spawner factories that capture them, so a room point is new at each spawn
 * while its window or manager is shared. The found-gear window works the other way: the manager
 * receives a factory, and a call to it builds a new canvas. SwapEquipmentUI and SkillInfo are
 * looked up once, so they must exist before Build or the windows receive null.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Dungeon.Definitions;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Treasure;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>The treasure window, the found-gear window, the run smith and the developer's gamble point.</summary>
public static class RunTreasureKit
{
    public const string TextsFile = "RunWindows";
    public const string ShieldSymbol = "Gear/Shield/1";

    private static readonly Color PanelColor = new(0.1f, 0.09f, 0.12f, 1f);
    private static readonly Color CardColor = new(0.2f, 0.18f, 0.24f);

    /// <summary>
    /// Reads rig.Equipment and game.beforeActionManager while it runs, so both must be filled by
    /// then. Replacing the gear lists or that manager afterwards does not reach what is already
    /// built.
    /// </summary>
    public static void Build(string lang, DuelRig rig, DungeonGameManager game, AfterDungeonData data, RandomValueGenerator rand, RoomServices services, SlotObjSpawner spawner)
    {
        SceneTexts texts = SceneTexts.Load(TextsFile);
        // Fixes the language for all windows here: the reward window is built later, but through
        // this same function, so it keeps the language Build was given.
        string T(string key) => texts.Text(key, lang);
        SwapEquipmentUI? swap = Objects.FindOfType<SwapEquipmentUI>();
        SkillInfo? skills = Objects.FindOfType<SkillInfo>();

        TreasureRewardUI treasure = BuildTreasureWindow(T, lang, rig, swap, skills);
        DungeonTreasureManager manager = new SceneObject("DungeonTreasureManager").AddComponent<DungeonTreasureManager>();
        manager.rewardSelecter = manager.Object.AddComponent<RewardSelecter>();
        manager.rewardSelecter.weaponList = rig.Equipment.weaponList;
        manager.rewardSelecter.shieldList = rig.Equipment.shieldList;
        // Stored, not called: the canvas comes into being when the manager invokes this. The rig
        // is read at that moment, whereas skills keeps the result of the lookup above, null
        // included.
        manager.rewardWindowTemplate = () => RewardWindow(T, rig, skills);
        DungeonKajiyaManager smith = BuildSmith(T, game, rand);

        // A template index is one less than the code its point is dressed with: 5 goes with
        // Point(6), 12 with Point(13) and 18 with Point(19). Change the two together, or the
        // picture no longer matches the room.
        spawner.roomTemplates[5] = () => Treasure(services, data, treasure);
        spawner.roomTemplates[12] = () => RarePoint(manager);
        spawner.roomTemplates[18] = () => Smith(services, smith);
        // Has to follow the creation of the manager, which the gamble point receives. Outside
        // developer mode neither the button nor its key is made.
        if (LaunchOptions.DevMode)
        {
            BuildGamble(T, rig, game, services, manager);
        }
    }

    private static SceneObject Treasure(RoomServices services, AfterDungeonData data, TreasureRewardUI window)
    {
        SceneObject obj = Point(6);
        TreasurePoint point = obj.AddComponent<TreasurePoint>();
        point.services = services;
        point.afterDungeonData = data;
        point.treasureRewardUI = window;
        return obj;
    }

    private static SceneObject RarePoint(DungeonTreasureManager manager)
    {
        SceneObject obj = Point(13);
        obj.AddComponent<RareTreasurePoint>().dungeonTreasureManager = manager;
        return obj;
    }

    private static SceneObject Smith(RoomServices services, DungeonKajiyaManager smith)
    {
        SceneObject obj = Point(19);
        KajiyaPoint point = obj.AddComponent<KajiyaPoint>();
        point.services = services;
        point.dungeonKajiyaManager = smith;
        return obj;
    }

    /// <summary>
    /// Common base of the three room points: an object with a sprite renderer that RoomPointArt
    /// dresses by code. The caller adds the behaviour, so on its own the result is just a picture.
    /// </summary>
    private static SceneObject Point(int code)
    {
        var obj = new SceneObject("RoomPoint");
        RoomPointArt.Dress(obj.AddComponent<SpriteRenderer>(), code);
        return obj;
    }

    /// <summary>
    /// The TreasureRewardUI component sits on its own object outside the canvas, so it stays active
    /// while its window is switched off. The name, value and skill labels start empty; the fixed
    /// captions are set at once in the run's language.
    /// </summary>
    private static TreasureRewardUI BuildTreasureWindow(Func<string, string> T, string lang, DuelRig rig, SwapEquipmentUI? swap, SkillInfo? skills)
    {
        Canvas canvas = UiKit.ScreenCanvas("TreasureCanvas", 32);
        TreasureRewardUI ui = new SceneObject("TreasureRewardUI").AddComponent<TreasureRewardUI>();
        // True for the English code alone; any other language leaves it false.
        ui.eng = lang == SceneTexts.Code(Frame.Settings.LanguageManager.English);
        ui.weaponList = rig.Equipment.weaponList;
        ui.shieldList = rig.Equipment.shieldList;
        ui.getEquipmentSprite = rig.Equipment.getEquipmentSprite;
        ui.skillInfo = skills;
        ui.swapEquipmentUI = swap;
        ui.attackTitle = T("treasureAttack");
        ui.defenseTitle = T("treasureDefense");
        Image window = UiKit.Panel(canvas.Object, "TreasureWindow", new Vector2(0f, 100f), new Vector2(860f, 900f), PanelColor);
        SceneObject w = window.Object;
        ui.rewardRect = w.RectTransform;
        UiKit.Text(w, "TreasureTitle", T("treasureTitle"), new Vector2(0f, 380f), new Vector2(800f, 80f), 48f);
        Image icon = UiKit.Panel(w, "TreasureIcon", new Vector2(0f, 190f), new Vector2(240f, 240f), Color.White);
        ui.rewardImages.Add(icon);
        ui.nameText = UiKit.Text(w, "TreasureName", string.Empty, new Vector2(0f, 30f), new Vector2(800f, 70f), 44f);
        ui.valueTitleText = UiKit.Text(w, "TreasureValueTitle", string.Empty, new Vector2(-150f, -50f), new Vector2(260f, 60f), 36f);
        ui.valueText = UiKit.Text(w, "TreasureValue", string.Empty, new Vector2(150f, -50f), new Vector2(260f, 60f), 40f);
        ui.skillNameText = UiKit.Text(w, "TreasureSkillName", string.Empty, new Vector2(0f, -130f), new Vector2(800f, 60f), 34f);
        ui.skillEffectText = UiKit.Text(w, "TreasureSkillEffect", string.Empty, new Vector2(0f, -230f), new Vector2(800f, 130f), 30f);
        UiKit.Button(w, "TreasureClose", T("treasureClose"), new Vector2(0f, -370f), new Vector2(300f, 100f), ui.CloseReward, fontSize: 38f);
        // Width and height start at zero scale. Activating the window is therefore not enough to
        // see it: the scale of rewardRect, which is this same transform, must be raised as well.
        w.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);
        w.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Gives each call a canvas of its own at order 33, one above the treasure and smith canvases.
    /// The component sits on that canvas object, and the window is returned active, unlike those of
    /// the treasure and the smith.
    /// </summary>
    private static DungeonRewardWindow RewardWindow(Func<string, string> T, DuelRig rig, SkillInfo? skills)
    {
        Canvas canvas = UiKit.ScreenCanvas("RewardWindowCanvas", 33);
        DungeonRewardWindow window = canvas.Object.AddComponent<DungeonRewardWindow>();
        window.skillInfo = skills;
        window.getEquipmentSprite = rig.Equipment.getEquipmentSprite;
        window.shieldSymbol = ShieldSymbol;
        Image panel = UiKit.Panel(canvas.Object, "RewardWindow", new Vector2(0f, 100f), new Vector2(860f, 900f), PanelColor);
        SceneObject p = panel.Object;
        window.parentRect = p.RectTransform;
        UiKit.Text(p, "RewardTitle", T("rewardTitle"), new Vector2(0f, 380f), new Vector2(800f, 80f), 46f);
        // Labels in this list are told apart by position: 0 name, 1 comment, 2 value, 3 skill, 4
        // skill cells. A label inserted between them would shift the later ones.
        window.allEquipmentTexts.Add(UiKit.Text(p, "RewardName", string.Empty, new Vector2(0f, 60f), new Vector2(800f, 70f), 44f));
        window.allEquipmentTexts.Add(UiKit.Text(p, "RewardComment", string.Empty, new Vector2(0f, -30f), new Vector2(800f, 100f), 30f));
        window.allEquipmentTexts.Add(UiKit.Text(p, "RewardValue", string.Empty, new Vector2(150f, -120f), new Vector2(260f, 60f), 40f));
        // Groups the skill name, the cells heading and the cells count under one object, so
        // switching the row off hides the three together, including the heading, which is kept in
        // no list.
        SceneObject row = UiKit.Node(p, "RewardSkillRow", new Vector2(0f, -210f), new Vector2(800f, 120f));
        window.skillRows.Add(row);
        window.allEquipmentTexts.Add(UiKit.Text(row, "RewardSkill", string.Empty, new Vector2(0f, 25f), new Vector2(800f, 60f), 34f));
        UiKit.Text(row, "RewardCellsTitle", T("rewardCells"), new Vector2(-120f, -35f), new Vector2(300f, 50f), 28f);
        window.allEquipmentTexts.Add(UiKit.Text(row, "RewardCells", string.Empty, new Vector2(120f, -35f), new Vector2(200f, 50f), 30f));
        // All six pictures are created, even the 1 by 1 ones, so that the index in
        // allEquipmentSprites keeps its meaning. The small ones line up at height 430: 0 at x
        // -380, 1 at -360, 3 at -320 and 4 at -300.
        for (int i = 0; i < 6; i++)
        {
            // Pictures in list order; 2 is the stat symbol, 5 the gear's icon, the others frame the card.
            Vector2 at = i switch { 2 => new Vector2(-150f, -120f), 5 => new Vector2(0f, 200f), _ => new Vector2(-380f + (i * 20f), 430f) };
            Vector2 size = i switch { 2 => new Vector2(60f, 60f), 5 => new Vector2(220f, 220f), _ => new Vector2(1f, 1f) };
            // Picture 2 stands level with the value label, 300 to its left. It starts with the
            // sword symbol; the shield's is passed separately as shieldSymbol.
            Image image = UiKit.Panel(p, "RewardPicture" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), at, size, i is 2 or 5 ? Color.White : CardColor, i == 2 ? "Gear/Sword/1" : null);
            image.RaycastTarget = false;
            window.allEquipmentSprites.Add(image);
        }

        window.exitButton = UiKit.Button(p, "RewardExit", T("rewardExit"), new Vector2(0f, -370f), new Vector2(300f, 100f), window.PressExit, fontSize: 38f).Object;
        return window;
    }

    /// <summary>
    /// Index 0 is the sword and 1 the shield, in the smith's arrays and in the two local ones
    /// below. The order must agree in all of them, or a button would enhance one piece while the
    /// texts beside it describe the other.
    /// </summary>
    private static DungeonKajiyaManager BuildSmith(Func<string, string> T, DungeonGameManager game, RandomValueGenerator rand)
    {
        Canvas canvas = UiKit.ScreenCanvas("KajiyaCanvas", 32);
        DungeonKajiyaManager smith = new SceneObject("DungeonKajiyaManager").AddComponent<DungeonKajiyaManager>();
        smith.rand = rand;
        // Null when the run has no beforeActionManager at this point.
        smith.actionPanel = game.beforeActionManager?.startBatlteButton;
        smith.plus = T("smithPlus");
        Image window = UiKit.Panel(canvas.Object, "KajiyaWindow", new Vector2(0f, 100f), new Vector2(900f, 820f), PanelColor);
        SceneObject w = window.Object;
        smith.window = w;
        smith.windowRect = w.RectTransform;
        UiKit.Text(w, "KajiyaTitle", T("smithTitle"), new Vector2(0f, 340f), new Vector2(800f, 80f), 48f);
        string[] names = ["Sword", "Shield"];
        Action[] presses = [smith.EnhanceSword, smith.EnhanceShield];
        for (int i = 0; i < 2; i++)
        {
            // The card centres are 280 apart and a card is 240 high, which leaves a gap of 40
            // between them.
            float y = i == 0 ? 140f : -140f;
            Image card = UiKit.Panel(w, "Kajiya" + names[i], new Vector2(0f, y), new Vector2(820f, 240f), CardColor);
            smith.icons[i] = UiKit.Panel(card.Object, "KajiyaIcon" + names[i], new Vector2(-320f, 0f), new Vector2(160f, 160f), Color.White);
            // Lies over the icon, 5 units wider on each side, and cannot be seen at first because
            // its alpha is 0. Its raycasts are turned off so that it does not catch the pointer.
            smith.powerUpImages[i] = UiKit.Panel(card.Object, "KajiyaFlash" + names[i], new Vector2(-320f, 0f), new Vector2(170f, 170f), Color.White with { A = 0f });
            smith.powerUpImages[i]!.RaycastTarget = false;
            smith.equipmentTexts[i] = UiKit.Text(card.Object, "KajiyaName" + names[i], string.Empty, new Vector2(-20f, 50f), new Vector2(440f, 60f), 36f);
            UiKit.Text(card.Object, "KajiyaPriceTitle" + names[i], T("smithPrice"), new Vector2(-80f, -40f), new Vector2(200f, 50f), 30f);
            smith.priceTexts[i] = UiKit.Text(card.Object, "KajiyaPrice" + names[i], string.Empty, new Vector2(60f, -40f), new Vector2(160f, 50f), 36f);
            UiKit.Button(card.Object, "KajiyaEnhance" + names[i], T(i == 0 ? "smithSword" : "smithShield"), new Vector2(290f, 0f), new Vector2(220f, 100f), presses[i], new Color(0.55f, 0.35f, 0.2f), 30f);
        }

        UiKit.Button(w, "KajiyaEnd", T("smithEnd"), new Vector2(0f, -330f), new Vector2(300f, 100f), smith.EndKajiya, fontSize: 38f);
        // The smith component is on a separate object and stays active, so it can open this window
        // again.
        w.SetActive(false);
        return smith;
    }

    private static void BuildGamble(Func<string, string> T, DuelRig rig, DungeonGameManager game, RoomServices services, DungeonTreasureManager manager)
    {
        Canvas canvas = UiKit.ScreenCanvas("GambleCanvas", 34);
        Button open = UiKit.Button(canvas.Object, "GambleButton", T("gambleButton"), new Vector2(400f, -340f), new Vector2(160f, 70f), null, new Color(0.4f, 0.2f, 0.4f), 28f, anchor: new Vector2(0.5f, 1f));
        // J is the duel stick's down key, so the developer's gamble takes G.
        open.Object.AddComponent<KeyShortcut>().With(Key.G);
        // The gamble window is not built until a press needs it. When the search finds a
        // GamblePoint, that one is started again instead of stacking a second window on the
        // canvas.
        open.OnClick.Add(() =>
        {
            GamblePoint? point = Objects.FindOfType<GamblePoint>() ?? NewGamble(T, manager, canvas.Object);
            point.StartGamble();
        });
    }

    /// <summary>
    /// The window object plays three parts: it carries the GamblePoint and is both buttonCanvas and
    /// talkWindow. Switching off either field therefore hides the whole window and deactivates the
    /// component with it.
    /// </summary>
    private static GamblePoint NewGamble(Func<string, string> T, DungeonTreasureManager manager, SceneObject canvas)
    {
        Image window = UiKit.Panel(canvas, "GambleWindow", new Vector2(0f, 0f), new Vector2(860f, 600f), PanelColor);
        GamblePoint point = window.Object.AddComponent<GamblePoint>();
        point.buttonCanvas = window.Object;
        point.talkWindow = window.Object;
        point.dungeonTreasureManager = manager;
        point.winText = T("gambleWin");
        point.loseText = T("gambleLose");
        point.talkText = UiKit.Text(window.Object, "GambleTalk", T("gambleAsk"), new Vector2(0f, 150f), new Vector2(800f, 220f), 36f);
        Button berry = UiKit.Button(window.Object, "GambleBerry", T("gambleBerry"), new Vector2(0f, -100f), new Vector2(460f, 100f), point.StartBerryGamble, fontSize: 34f);
        // A child of the berry button, so it appears and disappears with it. Its centre at x 300
        // lies beyond the button's edge at 230.
        point.priceTexts.Add(UiKit.Text(berry.Object, "GamblePrice", string.Empty, new Vector2(300f, 0f), new Vector2(160f, 60f), 34f));
        point.berryOptions = berry.Object;
        point.healthOptions = UiKit.Button(window.Object, "GambleHealth", T("gambleHealth"), new Vector2(0f, -220f), new Vector2(460f, 100f), point.StartHealthGamble, fontSize: 34f).Object;
        // Both choices start hidden while the question already has its text, so berryOptions or
        // healthOptions has to be activated before the player can choose.
        berry.Object.SetActive(false);
        point.healthOptions.SetActive(false);
        return point;
    }
}
