using System.Collections;
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Dungeon.Ends;
using Velmorite.Game.Dungeon.Office;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Frame.Variants;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The run controller on "GameManager": starts the run, counts floors and floor blocks and alternates
/// the route board (state 3) with the rooms of the chosen route (1 walking in, 2 at a room). Its
/// helpers keep the rest: the slot-finished protocol (<see cref="Slot"/>), the quiz (<see cref="Quiz"/>),
/// the depth stages (<see cref="Depth"/>) and the run's ends (<see cref="Ends"/>). The checkpoint and
/// the challenge rules are created before it and have prepared their state when its start step runs.
/// </summary>
public class DungeonGameManager : Behaviour, IRunController, IPickUpGate, IRunSaver, IRunSlotHost, IRunEndsHost
{
    public const int StateCreated = 0;
    public const int StateWalkIn = 1;
    public const int StateWaiting = 2;
    public const int StateBoard = 3;

    public const string TownScene = "BaseTownScene";
    public const string DungeonScene = "RotDungeonScene";

    private const float BoardCoverSeconds = 1.8f;
    private const float ArrivalSeconds = 1f;

    /// <summary>The test duel's parry window: the tightest any definition allows (2 of 60 per second).</summary>
    private const float HardParrySeconds = 2f / 60f;

    // Floor numbering.
    public int startPos;
    public int floorNum = 1;
    public int rootSelectNum;
    public int slotLeft;
    public int gameState;

    public int totalRescueNum;
    public bool useInRootSaveData;
    public string branchRoot = string.Empty;
    public bool hadBranch;

    /// <summary>Places the two route-strip markers have moved.</summary>
    public int rootIconPos;

    // Run parts.
    [Required] public BeforeActionManager? beforeActionManager;
    [Required] public ExtraOptionManager? extraOptionManager;
    [Required] public DungeonHissatuManager? dungeonHissatuManager;
    [Required] public RootSelectManager? rootSelectManager;
    [Required] public DungeonTransitionManager? dungeonTransitionManager;
    [Required] public RandomValueGenerator? rand;
    [Required] public RectTransitioner? sceneTransitioner;

    // Scene objects.
    [Required] public CanvasGroup? transitionCanvas;
    public SceneObject? dungeonTransitionBG;
    [Required] public Label? dungeonNameText;
    [Required] public Label? floorText;
    [Required] public List<SceneObject> exitObjects = new();

    // Texts.
    public string floorFormat = "B {0} F";

    /// <summary>The run's texts in the language shown: "mainMineName" is the main mine's name.</summary>
    [Required] public LanguageTexts? texts;

    // Developer switches: honoured only with --dev.
    public bool testBattle;
    public bool testHardDungeon;
    public bool useDebugSp;
    public SpData? debugSp;

    /// <summary>Makes the enemy of the developer test duel.</summary>
    [Required(Except = "RotDungeonScene")] public Func<EnemyBattleController>? testEnemyTemplate;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private AfterDungeonManager? _rules;
    private DungeonSaver? _saver;
    private IntroDungeonManager? _intro;
    private DungeonBgm? _music;
    private FrontEnvironments? _front;
    private PlayerBattleController? _duel;

    private AfterDungeonManager ChallengeRules => _rules ??= Service<AfterDungeonManager>();

    private DungeonSaver RunSaver => _saver ??= Service<DungeonSaver>();

    private IntroDungeonManager IntroRun => _intro ??= Service<IntroDungeonManager>();

    private DungeonBgm RunMusic => _music ??= Service<DungeonBgm>();

    private FrontEnvironments FrontScenery => _front ??= Service<FrontEnvironments>();

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    public DungeonGameManager()
    {
        Ends = new RunEnds(this);
        Slot = new RunSlot(this, Ends);
        Quiz = new RunQuiz(this);
        Depth = new RunDepth();
    }

    // The helpers that keep their own state and references; a builder may wire them directly.
    [Required] internal RunSlot Slot { get; }

    [Required] internal RunQuiz Quiz { get; }

    [Required] internal RunDepth Depth { get; }

    [Required] internal RunEnds Ends { get; }

    /// <summary>Shows the slot helper's pick-ups still allowed in the route.</summary>
    public int monohiroiLeft { get => Slot.monohiroiLeft; set => Slot.monohiroiLeft = value; }

    /// <summary>Shows the slot helper's pick-up switch, which a duel's rewards clear.</summary>
    public bool canMonohiroi { get => Slot.canMonohiroi; set => Slot.canMonohiroi = value; }

    /// <summary>Shows the quiz helper's count of quizzes still to come.</summary>
    public int quizLeft { get => Quiz.quizLeft; set => Quiz.quizLeft = value; }

    /// <summary>Shows the quiz helper's switch, which the timed challenge clears.</summary>
    public bool useQuiz { get => Quiz.useQuiz; set => Quiz.useQuiz = value; }

    /// <summary>Shows the quiz helper's pending quiz.</summary>
    public bool encount { get => Quiz.encount; set => Quiz.encount = value; }

    /// <summary>Shows the quiz helper's diary page of the floor.</summary>
    public bool collectedNissi => Quiz.collectedNissi;

    /// <summary>Shows the depth helper's stages applied.</summary>
    public int bgNow => Depth.bgNow;

    /// <summary>Shows the depth helper's background renderer.</summary>
    public SpriteRenderer? bg { get => Depth.bg; set => Depth.bg = value; }

    /// <summary>Shows the depth helper's background pictures.</summary>
    public string?[] bgs { get => Depth.bgs; set => Depth.bgs = value; }

    /// <summary>Shows the depth helper's lamp renderer.</summary>
    public SpriteRenderer? gaitouSprite { get => Depth.gaitouSprite; set => Depth.gaitouSprite = value; }

    /// <summary>Shows the depth helper's lamp pictures.</summary>
    public string?[] gaitouSprites { get => Depth.gaitouSprites; set => Depth.gaitouSprites = value; }

    /// <summary>Shows the ends helper's mark that the death consequences were applied.</summary>
    public bool defeated => Ends.defeated;

    /// <summary>Shows the ends helper's new-record mark of the clear board.</summary>
    public SceneObject? newRecordText { get => Ends.newRecordText; set => Ends.newRecordText = value; }

    internal int Dungeon => ChallengeRules.GetCurrentDungeon();

    int IRunSlotHost.SlotLeft => slotLeft;

    int IRunSlotHost.Dungeon => Dungeon;

    int IRunEndsHost.Dungeon => Dungeon;

    int IRunEndsHost.FloorNum => floorNum;

    private static string File => SaveFileManager.Instance.saveFile;

    public bool Waiting() => gameState == StateWaiting;

    public int GetFloorNum() => RunRules.Floor(floorNum, startPos);

    public int GetRootSelectNum() => RunRules.Block(rootSelectNum, startPos);

    public bool IsIntro() => IntroRun.IsIntro;

    public bool IsStory() => !ChallengeRules.IsAfterDungeon;

    public int GetTotalRescueNum() => totalRescueNum;

    public void OnDefeatEnemy() => totalRescueNum++;

    public void ForbidPickUp() => canMonohiroi = false;

    public void HideExit()
    {
        foreach (SceneObject exit in exitObjects)
        {
            exit.SetActive(false);
        }
    }

    /// <summary>
    /// The current slot is finished: full checks, the pick-up chance, then on. Acts once per slot; a
    /// full bag or full gear list leaves the run waiting for room (<see cref="RunSlot.waitingForRoom"/>).
    /// </summary>
    public void OnDestroySlot() => Slot.End();

    /// <summary>
    /// The bag fell back to four or the gear list to three: a run waiting for room goes on. Any other
    /// such call (a sale in a duel or a shop, a second deletion) changes nothing.
    /// </summary>
    public void PerformOnDestroySlot() => Slot.RoomMade();

    /// <summary>One floor further: text, depth stage, diary, dungeon 6's deal, the quiz chance and the record.</summary>
    public void UpdateFloorNum()
    {
        floorNum++;
        int floor = GetFloorNum();
        UpdateFloorText();
        Battle.CheckAdsMode(floor);
        if (floor == RunRules.DemoLastFloor && Objects.FindOfType<DemoResetter>() is { isDemo: true })
        {
            SaveStore.Save(SlotKeys.RecordPos, RunRules.DemoLastFloor - 1, File);
            Objects.FindOfType<DemoMessage>()?.StartMessage2();
            return;
        }

        int dungeon = Dungeon;
        Depth.Apply(floor, dungeon);
        Quiz.CheckDiary(floor, dungeon);
        if (RunRules.RedealDue(dungeon, floor))
        {
            ChallengeRules.SetRandomEquipment();
        }

        Quiz.TryChance(floor, dungeon);
        if (SlotValues.Get<int>(SlotKeys.RecordPos, File) < floor)
        {
            SaveStore.Save(SlotKeys.RecordPos, floor, File);
        }
    }

    public void UpdateFloorText()
    {
        if (floorText != null)
        {
            floorText.Text = string.Format(CultureInfo.InvariantCulture, floorFormat, GetFloorNum());
        }
    }

    /// <summary>Resume inside a route: the rooms before <paramref name="n"/> count as walked.</summary>
    public void SetCurrentPosInRoot(int n)
    {
        slotLeft = RunRules.RoomsPerRoute;
        for (int i = 0; i < n - 1; i++)
        {
            rootIconPos += 3;
            UpdateFloorNum();
            slotLeft--;
        }

        dungeonTransitionManager?.SetCurrentPos(n);
    }

    /// <summary>The route board chose a route.</summary>
    public void OnSelectRoot()
    {
        IntroRun.OnSelectRoot();
        Invoke(nameof(OnSelectRootHelper), 0.3f);
    }

    public void OnSelectRootHelper()
    {
        slotLeft = RunRules.RoomsPerRoute;
        gameState = StateWalkIn;
        dungeonTransitionManager?.PerformTransition(DungeonTransitionManager.WalkIn);
    }

    /// <summary>The arrival at a room is complete.</summary>
    public void OnEndTransition(int iconNum, SceneObject? obj)
    {
        Slot.Open();
        Quiz.OnArrive();
        gameState = StateWaiting;
        StartRoutine(Arrive(iconNum, obj));
    }

    public void StartSelectingRootOnTransition() => StartSelectingRoot();

    public void StartSelectingRoot()
    {
        if (!Ends.runEnded)
        {
            StartRoutine(SelectingRoot());
        }
    }

    /// <summary>The developer floor: the run continues as if it had started there.</summary>
    public void SetDebugFloor(int n)
    {
        if (!LaunchOptions.DevMode)
        {
            return;
        }

        floorNum = n + 1;
        startPos = 0;
    }

    public void OnPlayerDeath() => Ends.OnPlayerDeath();

    /// <summary>The guided first run begins again from its first board.</summary>
    public void RestartGuidedRun() => Change(DungeonScene);

    public void DeathQuitHelper() => Ends.DeathQuitHelper();

    /// <summary>The exit button.</summary>
    public void ReturnToHome() => Ends.ReturnToHome();

    [KeptForBinding("a way out of the dungeon, a button or an event, may call it; it hands the work to the run's ends")]
    public void OnExitDungeon() => Ends.OnExitDungeon();

    /// <summary>The result board's town button.</summary>
    public void OnReturnTown() => Ends.OnReturnTown();

    public void SaveAll() => Ends.SaveAll();

    /// <summary>True once a route ends on the challenge goal's last floor or deeper.</summary>
    public bool ClearDungeon() =>
        ChallengeRules.IsAfterDungeon && RunRules.ReachedGoal(GetFloorNum(), ChallengeRules.GetGoal());

    public void StartClearResult() => Ends.StartClearResult();

    public void OpenTown() => Change(TownScene);

    public void StartGame()
    {
        if (useInRootSaveData)
        {
            StartRoutine(ResumeReveal());
            return;
        }

        if (testBattle && LaunchOptions.DevMode && testEnemyTemplate != null)
        {
            gameState = StateWaiting;
            slotLeft = 1;
            EnemyBattleController enemy = testEnemyTemplate();
            Battle.SetBattleEnemy(enemy);
            enemy.SetUp(0);
            Battle.StartBattle();
            return;
        }

        gameState = StateBoard;
        StartSelectingRoot();
    }

    protected override void Start()
    {
        if (ChallengeRules.Failed)
        {
            return;
        }

        string file = File;
        SaveStore.Save(SlotKeys.WasInDungeon, true, file);
        IntroRun.SetEnterNum();
        if (startPos == 0)
        {
            startPos = SlotValues.Get<int>(SlotKeys.StartPos, file);
        }

        bool boardResume = RunSaver.IsRootResume();
        bool roomResume = RunSaver.IsInRootResume();
        if (boardResume)
        {
            RunSaver.LoadRootData();
        }

        bool dev = LaunchOptions.DevMode;
        SpData? sp = useDebugSp && dev ? debugSp : SaveStore.Load<SpData?>(SlotKeys.EquiptedSp, null, file);
        if (sp != null)
        {
            dungeonHissatuManager?.EquipHissatu(sp);
        }
        if (dev && testHardDungeon)
        {
            Battle.changedParryTimer = HardParrySeconds;
        }

        if (transitionCanvas != null)
        {
            transitionCanvas.Alpha = 1f;
        }

        bool english = LanguageManager.IsEnglish;
        SetName(texts?.Text("mainMineName") ?? string.Empty);
        UpdateFloorText();
        Battle.CheckAdsMode(startPos);
        if (!IsStory())
        {
            Quiz.AllowChallengeQuizzes();
            SetName(ChallengeRules.GetRunName(english));
        }

        FrontScenery.SetUp(Dungeon);
        if (roomResume)
        {
            useInRootSaveData = true;
            RunSaver.LoadInRootData();
        }
        else if (!boardResume)
        {
            // A resume is no new run: the town reads the count as runs started.
            int entered = IsIntro() ? 1 : SlotValues.Get<int>(SlotKeys.DungeonEnterNum, file) + 1;
            SaveStore.Save(SlotKeys.DungeonEnterNum, entered, file);
        }

        FrontScenery.UpdateEnvironment(GetFloorNum(), dungeonTransitionManager?.GetCurrentSlot() ?? '0');
        Depth.Apply(GetFloorNum(), Dungeon);
        Invoke(nameof(StartGame), 0.1f);
        RunMusic.PlayBGM();
    }

    protected override void OnDestroy() => Ends.Close();

    /// <summary>Closing the game during a defeat must not skip its consequences.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Ends.ApplyPendingDeath();
        }
    }

    protected override void OnApplicationQuit() => Ends.ApplyPendingDeath();

    private void Change(string scene)
    {
        if (sceneTransitioner != null)
        {
            sceneTransitioner.StartTransition(scene);
        }
        else
        {
            Velmorite.Engine.Core.Scenes.Load(scene);
        }
    }

    /// <summary>The route goes on after a slot: true when a next room comes, false when the route's last has ended and the next board is due.</summary>
    internal bool NextRoom()
    {
        rootIconPos += 3;
        slotLeft--;
        if (slotLeft > 0)
        {
            dungeonTransitionManager?.PerformTransition(DungeonTransitionManager.NextRoom);
            return true;
        }

        dungeonTransitionManager?.BeforeRootSelectTransition();
        hadBranch = false;
        gameState = StateBoard;
        return false;
    }

    internal float SeededValue() => RunRandom.Value(rand, nameof(DungeonGameManager));

    bool IRunSlotHost.NextRoom() => NextRoom();

    float IRunChances.SeededValue() => SeededValue();

    private void SetName(string name)
    {
        if (dungeonNameText != null)
        {
            dungeonNameText.Text = name;
        }
    }

    private IEnumerator Arrive(int iconNum, SceneObject? obj)
    {
        IntroRun.BeforeStartAction(iconNum);
        yield return Wait.Seconds(ArrivalSeconds);
        if (!Ends.runEnded)
        {
            beforeActionManager?.SetUp(iconNum, obj);
        }
    }

    private IEnumerator SelectingRoot()
    {
        bool intro = IsIntro();
        if (intro)
        {
            IntroRun.OnChangeFloor();
        }

        bool firstBoard = rootSelectNum == 0;
        rootSelectNum++;
        if (transitionCanvas != null)
        {
            transitionCanvas.BlocksPointer = true;
        }

        if (!(intro && firstBoard))
        {
            bool show = RunRules.ShowExit(GetRootSelectNum(), IsStory());
            foreach (SceneObject exit in exitObjects)
            {
                exit.SetActive(show);
            }
        }

        rootSelectManager?.StartSelectingRoot();
        extraOptionManager?.RefreshOptions();
        yield return Wait.Seconds(BoardCoverSeconds);
        Quiz.StartPending();

        while (transitionCanvas != null && transitionCanvas.Alpha > 0f)
        {
            transitionCanvas.Alpha = Math.Max(0f, transitionCanvas.Alpha - (2f * GameTime.DeltaTime));
            yield return null;
        }

        IntroRun.OnOpenBoard();
        if (transitionCanvas != null)
        {
            transitionCanvas.BlocksPointer = false;
        }

        dungeonTransitionBG?.SetActive(false);
    }

    private IEnumerator ResumeReveal()
    {
        if (transitionCanvas != null)
        {
            transitionCanvas.BlocksPointer = true;
        }

        yield return Wait.Seconds(BoardCoverSeconds);
        while (transitionCanvas != null && transitionCanvas.Alpha > 0f)
        {
            transitionCanvas.Alpha = Math.Max(0f, transitionCanvas.Alpha - (2f * GameTime.DeltaTime));
            yield return null;
        }

        if (transitionCanvas != null)
        {
            transitionCanvas.BlocksPointer = false;
        }

        dungeonTransitionBG?.SetActive(false);
    }
}
