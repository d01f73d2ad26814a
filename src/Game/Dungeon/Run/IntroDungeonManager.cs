using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Tutorial;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The companion's lessons in the mine: the guided first run of a new game, the one-time
/// explanations of strong enemies, treasure, the appraisal office and relics in any run, and the
/// talk queued at a run's entry. <see cref="SetIntro"/> runs first (the checkpoint calls it as the
/// scene wakes), <see cref="SetEnterNum"/> when the run controller starts.
/// </summary>
public class IntroDungeonManager : DialogueCaller, ITutorialRun
{
    public const int Portrait = 1;
    public const float TalkDelay = 2f;

    /// <summary>The guided run's defeat word waits for the fall and the pose to be seen.</summary>
    public const float DefeatTalkDelay = 1.5f;

    public bool isIntro;
    public int introStartPos;
    public bool isInRootIntro;
    public bool initialRootSelect = true;
    public int enterTextNum = TutorialRules.EnterTextNum;
    public int hint;
    public bool talkOnEnter;
    public bool startLostWarningText;
    public bool startAfterDungeonText;

    public bool startEnterDungeonText;
    public bool startBeforeEnemyText;
    public bool startAfterEnemyText;
    public bool startSecondRootText;
    public bool startBeforeCrystalText;
    public bool startBeforeItemText;

    public bool startStrongEnemyTutorial;
    public bool koukanjyoTutorial;
    public bool otakaraTutorial;
    public bool omamoriTutorial;

    public string[] enterDungeonText = [];
    public string[] beforeEnemyText = [];
    public string[] afterEnemyText = [];
    public string[] selectSecondRootText = [];
    public string[] endIntroText = [];
    public string[] beforeCrystalText = [];
    public string[] beforeItemText = [];
    public string[] lostWarningText = [];
    public string[] strongEnemyText = [];
    public string[] koukanjyoText = [];
    public string[] otakaraText = [];
    public string[] omamoriTutorialText = [];
    public string[] afterDungeonIntroText = [];

    public string[] enterDungeonTextENG = [];
    public string[] beforeEnemyTextENG = [];
    public string[] afterEnemyTextENG = [];
    public string[] selectSecondRootTextENG = [];
    public string[] endIntroTextENG = [];
    public string[] beforeCrystalTextENG = [];
    public string[] beforeItemTextENG = [];
    public string[] lostWarningTextENG = [];
    public string[] strongEnemyTextENG = [];
    public string[] koukanjyoTextENG = [];
    public string[] otakaraTextENG = [];
    public string[] omamoriTutorialTextENG = [];
    public string[] afterDungeonIntroTextENG = [];

    /// <summary>
    /// The run's texts in English when English is shown, else in Japanese: the start hints
    /// ("onEnterDungeonText" n, n from 1) and the guided run's defeat talk ("introDefeatText").
    /// </summary>
    [Required] public LanguageTexts? texts;

    /// <summary>The same in Japanese when Japanese is shown, else in English: the companion's bubble on the guided run's first board ("firstBoardChat").</summary>
    [Required] public LanguageTexts? chatTexts;

    [Required] public SceneObject? rootTutorialBoard;
    [Required] public SceneObject? rootExplanation;
    [Required] public SceneObject? rootRow1;
    [Required] public SceneObject? rootRow2;
    [Required] public SceneObject? omamoriUI;
    [Required] public SceneObject? itemUI;
    [Required] public Canvas? itemUICanvas;
    [Required] public Canvas? dungeonUICanvas;
    [Required] public Canvas? guideCanvas;

    /// <summary>The action button's canvas, kept shut while a lesson is due so no room starts under it.</summary>
    [Required] public Canvas? actionCanvas;
    [Required] public List<SceneObject> firstEntranceObjects = new();
    [Required] public List<SceneObject> returnTownObjects = new();

    [Required] public RoomServices? services;
    [Required] public RootSelectManager? rootSelectManager;

    private bool _endSlotAfterTalk;
    private bool _restartAfterTalk;
    private bool _remarkAfterTalk;
    private bool _itemUiShown;
    private string[]? _queued;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonGameManager? _run;
    private DungeonSaver? _saver;
    private AfterDungeonManager? _rules;

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    private DungeonSaver RunSaver => _saver ??= Service<DungeonSaver>();

    private AfterDungeonManager ChallengeRules => _rules ??= Service<AfterDungeonManager>();

    private static string File => SaveFileManager.Instance.saveFile;

    private static int Lang => LanguageManager.Current;

    public bool IsIntro => isIntro;

    [KeptForBinding("a screen or a rule of the run may ask it")]
    public int GetIntroStartPos() => introStartPos;

    /// <summary>Decides whether this visit is the guided run and where its lessons resume.</summary>
    public bool SetIntro()
    {
        using StorageBatchScope batch = StorageBatch.Begin();
        string file = File;
        startStrongEnemyTutorial = SaveStore.Load(SlotKeys.StrongEnemyTutorial, false, file);
        koukanjyoTutorial = SaveStore.Load(SlotKeys.KoukanjyoTutorial, false, file);
        otakaraTutorial = SaveStore.Load(SlotKeys.OtakaraTutorial, false, file);
        omamoriTutorial = SaveStore.Load(SlotKeys.OmamoriTutorial, false, file);
        if (SaveStore.Load(SlotKeys.FirstVisitDungeon, true, file))
        {
            isIntro = true;
            SaveStore.Save(SlotKeys.FirstVisitDungeon, false, file);
        }

        if (isIntro)
        {
            SaveStore.Save(SlotKeys.GamePoint, 3, file);
            rootTutorialBoard?.SetActive(true);
            omamoriUI?.SetActive(false);
            SetCanvas(itemUICanvas, false);
            SetCanvas(dungeonUICanvas, false);
            foreach (SceneObject o in firstEntranceObjects)
            {
                o.SetActive(false);
            }

            isInRootIntro = SaveStore.Load(SlotKeys.SavedMode, 1, file) == Checkpoint.CheckpointRules.BoardMode;
            introStartPos = SaveStore.Load(SlotKeys.SavedPos, 0, file);
            Log.Debug("guided run", "introstartpos! " + introStartPos.ToString(System.Globalization.CultureInfo.InvariantCulture));
            (initialRootSelect, startEnterDungeonText) = TutorialRules.Resume(introStartPos, isInRootIntro);
            Log.Debug("guided run", "start enter dungeon text " + isInRootIntro.ToString());
            if (TutorialRules.FirstLessonsDone(introStartPos))
            {
                startBeforeEnemyText = true;
                startAfterEnemyText = true;
                startBeforeCrystalText = true;
            }

            if (TutorialRules.ShowsDungeonUi(introStartPos, isInRootIntro))
            {
                SetCanvas(dungeonUICanvas, true);
            }

            if (TutorialRules.ShowsItemUi(introStartPos))
            {
                ShowItemUi();
            }

            startSecondRootText = TutorialRules.SecondRootDone(introStartPos);
            if (rootSelectManager != null)
            {
                rootSelectManager.resumedInTutorial = introStartPos != 0;
            }
        }
        else
        {
            rootTutorialBoard?.SetActive(false);
        }

        if (Lang == LanguageManager.English)
        {
            UseEnglish();
        }

        return isIntro;
    }

    /// <summary>The run's entry: queues the introduction, the loss warning or a start hint for the first board.</summary>
    public void SetEnterNum()
    {
        if (RunSaver.IsResume())
        {
            return;
        }

        using StorageBatchScope batch = StorageBatch.Begin();
        string file = File;
        bool challenge = ChallengeRules.IsAfterDungeon;
        EntryTalk talk = TutorialRules.Entry(
            ChallengeRules.GetCurrentDungeon(),
            challenge && !ChallengeRules.IsCarryIn,
            SaveStore.Load(SlotKeys.AfterDungeonIntro, false, file),
            SaveStore.Load(SlotKeys.LostWarning, 0, file),
            SaveStore.Load(SlotKeys.DungeonHint, TutorialRules.NoHint, file));
        if (talk.WritesAfterDungeonIntro)
        {
            SaveStore.Save(SlotKeys.AfterDungeonIntro, true, file);
        }

        if (talk.LostWarning is int lost)
        {
            SaveStore.Save(SlotKeys.LostWarning, lost, file);
        }

        if (talk.DungeonHint is int h)
        {
            SaveStore.Save(SlotKeys.DungeonHint, h, file);
        }

        hint = talk.Hint;
        _queued = talk.Kind switch
        {
            EntryTalkKind.AfterDungeonIntro => afterDungeonIntroText,
            EntryTalkKind.LossWarning => lostWarningText,
            EntryTalkKind.Hint when hint >= 1 && hint <= TutorialRules.EnterTextNum && texts != null => texts.Lines(HintKey(hint)),
            _ => null,
        };
        startAfterDungeonText = talk.Kind == EntryTalkKind.AfterDungeonIntro;
        startLostWarningText = talk.Kind == EntryTalkKind.LossWarning;
        talkOnEnter = _queued is { Length: > 0 };
        if (talkOnEnter)
        {
            SetCanvas(itemUICanvas, false);
            SetCanvas(dungeonUICanvas, false);
        }
    }

    /// <summary>Before every room's action button: the lessons its room code calls for.</summary>
    public void BeforeStartAction(int code)
    {
        string file = File;
        switch (code)
        {
            case 18 when !koukanjyoTutorial:
                koukanjyoTutorial = true;
                Schedule(nameof(StartKoukanjyoTutorial));
                SaveStore.Save(SlotKeys.KoukanjyoTutorial, true, file);
                return;
            case 6 when !otakaraTutorial:
                otakaraTutorial = true;
                Schedule(nameof(StartOtakaraTutorial));
                SaveStore.Save(SlotKeys.OtakaraTutorial, true, file);
                return;
            case 2 when !startStrongEnemyTutorial:
                startStrongEnemyTutorial = true;
                Schedule(nameof(StartStrongEnemyTutorial));
                SaveStore.Save(SlotKeys.StrongEnemyTutorial, true, file);
                return;
        }

        if (!isIntro)
        {
            return;
        }

        // Until a duel is won, the guided run's enemy waits for the player to make the first move.
        if (code == 1 && !startAfterEnemyText && services != null)
        {
            services.battle.holdEnemyUntilInput = true;
        }

        if (code == 9 && !startBeforeItemText)
        {
            startBeforeItemText = true;
            ShowItemUi();
            Schedule(nameof(StartBeforeItemText));
        }
        else if (code == 7 && !startBeforeCrystalText)
        {
            startBeforeCrystalText = true;
            Schedule(nameof(StartBeforeCrystalText));
        }
        else if (code == 1 && !startBeforeEnemyText)
        {
            startBeforeEnemyText = true;
            Schedule(nameof(StartBeforeEnemyText));
        }
    }

    /// <summary>A route board has opened and uncovered.</summary>
    public void OnStartSelectingRoot()
    {
        if (!isIntro)
        {
            if (_queued is { Length: > 0 } lines)
            {
                _queued = null;
                Talk(lines);
            }

            return;
        }

        // A route picked under the board's cover (a quick player while a lesson from the last room
        // still talked) leaves the board: its legend and remark would stand over the rooms.
        bool boardOpen = rootSelectManager is not { selectedRoot: true };
        if (!startEnterDungeonText)
        {
            startEnterDungeonText = true;
            rootExplanation?.SetActive(boardOpen);
            rootRow1?.SetActive(true);
            rootRow2?.SetActive(false);
            // The companion's remark follows the talk, so one of the two speaks at a time.
            _remarkAfterTalk = boardOpen;
            Talk(enterDungeonText);
            return;
        }

        if (!startSecondRootText)
        {
            startSecondRootText = true;
            rootExplanation?.SetActive(boardOpen);
            rootRow1?.SetActive(true);
            rootRow2?.SetActive(true);
            Talk(selectSecondRootText);
            return;
        }

        foreach (SceneObject o in returnTownObjects)
        {
            o.SetActive(false);
        }

        Talk(endIntroText);
    }

    public void OnRootSelect()
    {
        if (!isIntro)
        {
            return;
        }

        SetCanvases(false);
        rootExplanation?.SetActive(false);
        rootRow1?.SetActive(false);
        _remarkAfterTalk = false;
        services?.talker?.EndChat();
    }

    public void OnChangeFloor()
    {
        if (isIntro)
        {
            SetCanvases(false);
        }
    }

    /// <summary>The guided run's won duel: the first is followed by a talk whose end ends the slot.</summary>
    public void OnDefeatEnemy()
    {
        if (startAfterEnemyText)
        {
            RunController.OnDestroySlot();
            return;
        }

        startAfterEnemyText = true;
        SetCanvases(false);
        _endSlotAfterTalk = true;
        Talk(afterEnemyText);
    }

    /// <summary>The appraisal result window is about to end its slot: true when the relic lesson takes that over.</summary>
    public bool CheckOmamoriTutorial()
    {
        if (omamoriTutorial)
        {
            return false;
        }

        omamoriTutorial = true;
        SaveStore.Save(SlotKeys.OmamoriTutorial, true, File);
        _endSlotAfterTalk = true;
        Talk(Lang == LanguageManager.Japanese ? omamoriTutorialText : omamoriTutorialTextENG);
        return true;
    }

    /// <summary>
    /// A death in the guided run: the run's interface stays shut, the companion says what happened
    /// and that the first dive begins again, and the end of that talk starts it again.
    /// </summary>
    public void OnGuidedDefeat()
    {
        CancelInvoke();
        _endSlotAfterTalk = false;
        _restartAfterTalk = true;
        SetCanvases(false);
        SetCanvas(actionCanvas, false);
        services?.talker?.EndChat();
        Invoke(nameof(StartGuidedDefeatText), DefeatTalkDelay);
    }

    public void StartGuidedDefeatText()
    {
        string[] defeat = texts?.Lines("introDefeatText") ?? [];
        if (defeat.Length == 0 || services?.talker == null)
        {
            OnDialogueFinished();
            return;
        }

        if (services.portrait != null && services.portraits.TryGetValue(Portrait, out string? sprite))
        {
            services.portrait.Sprite = sprite;
        }

        // The run's canvases stay off: the scene is left when the talk ends.
        services.talker.StartDialogue(defeat, this, false);
    }

    public void StartStrongEnemyTutorial() => Talk(strongEnemyText);

    public void StartKoukanjyoTutorial() => Talk(Lang == LanguageManager.Japanese ? koukanjyoText : koukanjyoTextENG);

    public void StartOtakaraTutorial() => Talk(Lang == LanguageManager.Japanese ? otakaraText : otakaraTextENG);

    public void StartBeforeEnemyText() => Talk(beforeEnemyText);

    public void StartBeforeCrystalText() => Talk(beforeCrystalText);

    public void StartBeforeItemText() => Talk(beforeItemText);

    public override void OnDialogueFinished()
    {
        if (_restartAfterTalk)
        {
            RunController.RestartGuidedRun();
            return;
        }

        SetCanvases(true);
        SetCanvas(actionCanvas, true);
        if (_remarkAfterTalk)
        {
            _remarkAfterTalk = false;
            services?.talker?.StartChat(chatTexts?.Text("firstBoardChat") ?? string.Empty);
        }

        if (_endSlotAfterTalk)
        {
            _endSlotAfterTalk = false;
            RunController.OnDestroySlot();
        }
    }

    // The names the run controller calls at a board.
    public void OnOpenBoard() => OnStartSelectingRoot();

    public void OnSelectRoot() => OnRootSelect();

    private void Schedule(string talk)
    {
        SetCanvases(false);
        SetCanvas(actionCanvas, false);
        Invoke(talk, TalkDelay);
    }

    private void Talk(string[] lines)
    {
        if (lines.Length == 0 || services == null)
        {
            OnDialogueFinished();
            return;
        }

        services.Talk(Portrait, lines, this);
    }

    private void ShowItemUi()
    {
        _itemUiShown = true;
        itemUI?.SetActive(true);
        SetCanvas(itemUICanvas, true);
    }

    /// <summary>The guide, the run's interface and, once the guided run has shown it, the bag.</summary>
    private void SetCanvases(bool on)
    {
        SetCanvas(guideCanvas, on);
        SetCanvas(dungeonUICanvas, on);
        if (!on || !isIntro || _itemUiShown)
        {
            SetCanvas(itemUICanvas, on);
        }
    }

    private static void SetCanvas(Canvas? c, bool on)
    {
        if (c != null)
        {
            c.Enabled = on;
        }
    }

    /// <summary>The key of start hint <paramref name="n"/> (1 to the hint count).</summary>
    public static string HintKey(int n) => "onEnterDungeonText" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void UseEnglish()
    {
        enterDungeonText = enterDungeonTextENG;
        beforeEnemyText = beforeEnemyTextENG;
        afterEnemyText = afterEnemyTextENG;
        selectSecondRootText = selectSecondRootTextENG;
        endIntroText = endIntroTextENG;
        beforeCrystalText = beforeCrystalTextENG;
        beforeItemText = beforeItemTextENG;
        lostWarningText = lostWarningTextENG;
        strongEnemyText = strongEnemyTextENG;
        afterDungeonIntroText = afterDungeonIntroTextENG;
    }
}
