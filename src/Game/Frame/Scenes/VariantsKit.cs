using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Frame.Variants;
using Velmorite.Game.Frame.WorldDialogue;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>
/// Places the build variants' components in the scenes (<see cref="BuildVariant.Current"/> chooses
/// which): the entry scene's switch, the demo's idle watch and notice, the alpha tutorial, the event
/// stage select and training hints. In the ordinary build they are absent or switched off.
/// </summary>
public static class VariantsKit
{
    /// <summary>Between the scene's canvases and the dialogue windows.</summary>
    public const int SortOrder = 90;

    /// <summary>
    /// The entry scene's switch. Call first: it writes the preferences at once, before the builder
    /// reads the language and the first-launch flag (a demo start wipes both).
    /// </summary>
    public static DemoDataResetter Entry()
    {
        BuildVariant v = BuildVariant.Current;
        var obj = new SceneObject("DemoDataResetter");
        DemoDataResetter resetter = obj.AddComponent<DemoDataResetter>();
        resetter.isDemo = v.IsDemo;
        resetter.forcedAd = v.ForcedAd;
        resetter.rewardedAd = v.RewardedAd;
        resetter.Apply();
        return resetter;
    }

    /// <summary>
    /// The event build's title: its start button opens the stage select (difficulty buttons and
    /// training) instead of the save slots. Nothing in the other builds.
    /// </summary>
    public static TgsStageSelectManager? EventTitle(Button start, RectTransitioner transitioner)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (!BuildVariant.Current.IsEvent)
        {
            return null;
        }

        SceneTexts texts = SceneTexts.Load(VariantTexts.File);
        string code = LanguageManager.CodeJaEn;
        Canvas canvas = UiKit.ScreenCanvas("TgsStageSelectCanvas", SortOrder);
        Image panel = UiKit.Backdrop(canvas.Object, "TgsStageSelect", new Color(0.08f, 0.09f, 0.16f, 0.96f));
        UiKit.Text(panel.Object, "Title", texts.Text("tgsTitle", code), new Vector2(0f, 560f), new Vector2(900f, 100f), 64f);
        TgsStageSelectManager manager = canvas.Object.AddComponent<TgsStageSelectManager>();
        manager.rectTransitioner = transitioner;
        manager.panel = panel.Object;
        string[] modes = texts.Lines("tgsModes", code);
        for (int i = 0; i < modes.Length; i++)
        {
            int mode = i + 1;
            UiKit.Button(panel.Object, "TgsMode" + mode.ToString(System.Globalization.CultureInfo.InvariantCulture), modes[i], new Vector2(0f, 300f - (i * 180f)), new Vector2(560f, 140f), () => manager.PressModeButton(mode), new Color(0.55f, 0.42f, 0.22f), 56f);
        }

        UiKit.Button(panel.Object, "TgsTraining", texts.Text("tgsTraining", code), new Vector2(0f, 300f - (modes.Length * 180f) - 60f), new Vector2(560f, 140f), manager.PressTrainingButton, new Color(0.3f, 0.32f, 0.42f), 56f);
        panel.Object.SetActive(false);
        start.OnClick.Set(manager.Open);
        return manager;
    }

    /// <summary>Every dungeon-game scene: the demo's idle watch (it removes itself outside the demo).</summary>
    public static DemoResetter DungeonGame()
    {
        DemoResetter resetter = new SceneObject("DemoResetter").AddComponent<DemoResetter>();
        resetter.isDemo = BuildVariant.Current.IsDemo;
        return resetter;
    }

    /// <summary>The demo's two notices on the canvas "DemoMessageCanvas" (hidden until asked).</summary>
    public static DemoMessage DemoMessages()
    {
        SceneTexts texts = SceneTexts.Load(VariantTexts.File);
        string code = LanguageManager.CodeJaEn;
        Canvas canvas = UiKit.ScreenCanvas("DemoMessageCanvas", SortOrder);
        SceneObject parent = UiKit.Fill(canvas.Object, "DemoMessages");
        Image one = Notice(parent, "DemoMessage1", texts.Text("demoMessage1", code));
        Image two = Notice(parent, "DemoMessage2", texts.Text("demoMessage2", code));
        DemoMessage message = canvas.Object.AddComponent<DemoMessage>();
        message.messageParent = parent;
        message.message1 = one.Object;
        message.message2 = two.Object;
        parent.SetActive(false);
        return message;
    }

    /// <summary>
    /// The dungeon scene's variant parts: the idle watch, the advert hook, the demo's notices and,
    /// in the alpha build, the first-visit lessons. Call last, once the duel is built.
    /// </summary>
    public static void DungeonScene()
    {
        DungeonGame();
        AdsKit.Add();
        DemoMessages();
        if (BuildVariant.Current.IsAlpha)
        {
            AlphaLessons();
        }
    }

    /// <summary>The training scene's variant parts: the idle watch and, in the event build, the hints.</summary>
    public static void TrainingScene()
    {
        DungeonGame();
        if (!BuildVariant.Current.IsEvent)
        {
            return;
        }

        SceneTexts texts = SceneTexts.Load(VariantTexts.File);
        Canvas canvas = UiKit.ScreenCanvas("TgsHintCanvas", SortOrder);
        Image window = UiKit.Framed(UiKit.Panel(canvas.Object, "TgsHintWindow", new Vector2(0f, 420f), new Vector2(960f, 200f), DialogueKit.WindowColor), UiKit.TalkWindowFrame);
        window.RaycastTarget = false;
        Label text = UiKit.Text(window.Object, "TgsHintText", string.Empty, Vector2.Zero, new Vector2(880f, 170f), 40f, TextAlignment.MiddleLeft, DialogueKit.TextColor);
        text.RichText = false;
        text.Wrap = true;
        TgsTrainingDialogue hints = canvas.Object.AddComponent<TgsTrainingDialogue>();
        hints.windowParent = window.RectTransform;
        hints.dialogueText = text;
        hints.tutorialTexts = texts.Lines("tgsHints", LanguageManager.CodeJaEn);
    }

    private static AlphaDialogueManager AlphaLessons()
    {
        SceneTexts texts = SceneTexts.Load(VariantTexts.File);
        string code = LanguageManager.CodeJaEn;
        string[] L(string key) => texts.Lines(key, code);

        var obj = new SceneObject(UiDialogueCaller.ObjectName);
        UiDialogueCaller caller = obj.AddComponent<UiDialogueCaller>();
        WorldDialogueKit.ScreenWindow(caller);

        Canvas boardCanvas = UiKit.ScreenCanvas("AlphaTmpBoardCanvas", SortOrder);
        Image board = UiKit.Panel(boardCanvas.Object, "AlphaTmpBoard", new Vector2(0f, 200f), new Vector2(900f, 700f), new Color(1f, 0.9f, 0.4f, 0.25f));
        board.RaycastTarget = false;
        board.Object.SetActive(false);

        var managers = new SceneObject("AlphaManagers");
        AlphaDungeonManager dungeon = managers.AddComponent<AlphaDungeonManager>();
        AlphaDialogueManager lessons = managers.AddComponent<AlphaDialogueManager>();
        dungeon.alphaMode = true;
        dungeon.alphaDialogueManager = lessons;
        lessons.alphaDungeonManager = dungeon;
        lessons.uiDialogueCaller = caller;
        lessons.tmpBoard = board.Object;
        lessons.rootSelectDialogues = L("alphaRootSelect");
        lessons.startBattleDialogues = L("alphaStartBattle");
        lessons.shieldBattleDialogues = L("alphaShieldBattle");
        lessons.onShieldBattleDialogues = L("alphaOnShieldBattle");
        lessons.onParryBattleDialogues = L("alphaOnParryBattle");
        lessons.startRewardDialogues = L("alphaStartReward");
        lessons.startBagDialogues = L("alphaStartBag");
        lessons.startSpBattleDialogues = L("alphaStartSpBattle");
        lessons.onSpBattleDialogues = L("alphaOnSpBattle");
        lessons.onLevelUpDialogues = L("alphaOnLevelUp");
        lessons.playerBattleController = Objects.FindOfType<PlayerBattleController>(true);
        lessons.spAttack = Objects.FindOfType<SpAttack>(true);
        lessons.joystick = lessons.playerBattleController?.fixedJoystick;
        return lessons;
    }

    private static Image Notice(SceneObject parent, string name, string text)
    {
        Image panel = UiKit.Framed(UiKit.Panel(parent, name, new Vector2(0f, 200f), new Vector2(900f, 420f), DialogueKit.WindowColor), UiKit.TalkWindowFrame);
        UiKit.Text(panel.Object, "Text", text, Vector2.Zero, new Vector2(820f, 360f), 44f, TextAlignment.MiddleCenter, DialogueKit.TextColor).Wrap = true;
        panel.Object.SetActive(false);
        return panel;
    }
}
