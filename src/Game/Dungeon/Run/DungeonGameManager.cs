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
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Frame.Variants;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The run controller on "GameManager": counts floors and floor blocks, alternates the route board
/// (state 3) with the rooms of the chosen route (1 walking in, 2 at a room), runs the slot-finished
/// protocol every room and duel ends with, decides the quiz and pick-up chances and applies the
/// depth stages. The checkpoint and the challenge rules are created before it and have prepared
/// their state when its start step runs.
/// </summary>
public class DungeonGameManager : Behaviour, IRunController, IPickUpGate, IRunSaver
{
    public const int StateCreated = 0;
    public const int StateWalkIn = 1;
    public const int StateWaiting = 2;
    public const int StateBoard = 3;

    public const string TownScene = "BaseTownScene";
    public const string DungeonScene = "RotDungeonScene";

    public const float BoardCoverSeconds = 1.8f;
    public const float ArrivalSeconds = 1f;

    /// <summary>The demo build ends on arriving at this floor.</summary>
    public const int DemoLastFloor = 30;

    /// <summary>The test duel's parry window: the tightest any definition allows (2 of 60 per second).</summary>
    public const float HardParrySeconds = 2f / 60f;

    // Floor numbering.
    public int startPos;
    public int floorNum = 1;
    public int rootSelectNum;
    public int slotLeft;
    public int gameState;

    public int monohiroiLeft = RunRules.MonohiroiPerRoute;
    public bool canMonohiroi = true;
    public int quizLeft = RunRules.MainMineQuizzes;
    public bool useQuiz = true;
    public bool encount;
    public bool collectedNissi;
    public int totalRescueNum;
    public bool defeated;

    /// <summary>The run has ended; nothing may make it resumable or end it a second time.</summary>
    public bool runEnded;
    public bool timeOut;
    public bool useInRootSaveData;
    public int bgNow;
    public string branchRoot = string.Empty;
    public bool hadBranch;

    /// <summary>The slot has ended on a full bag or full gear list; only making room lets the run go on.</summary>
    public bool waitingForRoom;

    /// <summary>Places the two route-strip markers have moved.</summary>
    public int rootIconPos;

    // Run parts.
    [Required] public AfterDungeonManager? afterDungeonManager;
    [Required] public DungeonSaver? dungeonSaver;
    [Required] public IntroDungeonManager? introDungeonManager;
    [Required] public DungeonNissiManager? dungeonNissiManager;
    [Required] public EncountManager? encountManager;
    [Required] public Monohiroi? monohiroi;
    [Required] public KanteijyoManager? kanteijyoManager;
    [Required] public BeforeActionManager? beforeActionManager;
    [Required] public ExtraOptionManager? extraOptionManager;
    [Required] public DungeonHissatuManager? dungeonHissatuManager;
    [Required] public DungeonBgm? dungeonBgm;
    [Required] public FrontEnvironments? frontEnvironments;
    [Required] public RootSelectManager? rootSelectManager;
    [Required] public DungeonTransitionManager? dungeonTransitionManager;
    [Required] public PlayerBattleController? playerBattleController;
    [Required] public PlayerEquipmentManager? playerEquipmentManager;
    [Required] public IRunItems? dungeonItemManager;
    [Required] public GameExpUI? gameExpUI;
    [Required] public RandomValueGenerator? rand;
    [Required] public DungeonBerryManager? dungeonBerryManager;
    [Required] public DungeonCrystalManager? dungeonCrystalManager;
    [Required] public DungeonOmamoriManager? dungeonOmamoriManager;
    [Required] public GameOverMoment? gameOverMoment;
    [Required] public DefeatBossMoment? defeatBossMoment;
    [Required] public DungeonResultManager? dungeonResultManager;
    [Required] public RectTransitioner? sceneTransitioner;

    // Scene objects.
    [Required] public CanvasGroup? transitionCanvas;
    public SceneObject? dungeonTransitionBG;
    [Required] public Label? dungeonNameText;
    [Required] public Label? floorText;
    [Required] public List<SceneObject> exitObjects = new();
    [Required] public SceneObject? newRecordText;
    [Required] public SpriteRenderer? bg;
    public string?[] bgs = new string?[2];
    [Required] public SpriteRenderer? gaitouSprite;
    public string?[] gaitouSprites = new string?[2];

    // Texts.
    public string floorFormat = "B {0} F";
    public string mainMineName = string.Empty;
    public string mainMineNameEng = string.Empty;

    // Developer switches: honoured only with --dev.
    public bool testBattle;
    public bool testHardDungeon;
    public bool useDebugSp;
    public SpData? debugSp;

    /// <summary>Makes the enemy of the developer test duel.</summary>
    [Required(Except = "RotDungeonScene")] public Func<EnemyBattleController>? testEnemyTemplate;

    // Open from the end of the run until the scene ends: what the end writes reaches the disk once,
    // behind the cover of the change of scene (or at quit), not in a frame the player sees.
    private StorageBatchScope? _endBatch;

    private bool _slotEnded;
    private bool _advanced;

    private static string File => SaveFileManager.Instance.saveFile;

    private int Dungeon => afterDungeonManager?.GetCurrentDungeon() ?? 0;

    public bool Waiting() => gameState == StateWaiting;

    public int GetFloorNum() => RunRules.Floor(floorNum, startPos);

    public int GetRootSelectNum() => RunRules.Block(rootSelectNum, startPos);

    public bool IsIntro() => introDungeonManager?.IsIntro == true;

    public bool IsStory() => afterDungeonManager?.IsAfterDungeon != true;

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
    /// full bag or full gear list leaves the run waiting for room (<see cref="waitingForRoom"/>).
    /// </summary>
    public void OnDestroySlot()
    {
        if (_slotEnded || runEnded)
        {
            return;
        }

        _slotEnded = true;
        if (kanteijyoManager != null)
        {
            kanteijyoManager.proceedOnCloseResult = false;
        }

        if (IsHeld())
        {
            waitingForRoom = true;
            return;
        }

        if (RunRules.PickUpDue(canMonohiroi, monohiroiLeft, IsIntro(), slotLeft, Dungeon, SeededValue))
        {
            monohiroiLeft--;
            if (monohiroi != null)
            {
                monohiroi.StartPickUp();
            }
            else
            {
                ProceedAfterPickUp();
            }

            return;
        }

        canMonohiroi = true;
        Advance();
    }

    /// <summary>
    /// The bag fell back to four or the gear list to three: a run waiting for room goes on. Any other
    /// such call (a sale in a duel or a shop, a second deletion) changes nothing.
    /// </summary>
    public void PerformOnDestroySlot()
    {
        if (!waitingForRoom || IsHeld())
        {
            return;
        }

        waitingForRoom = false;
        Advance();
    }

    /// <summary>The companion's pick-up after a slot has ended; the run goes on once.</summary>
    public void ProceedAfterPickUp()
    {
        if (!_slotEnded || _advanced || waitingForRoom)
        {
            return;
        }

        if (IsHeld())
        {
            waitingForRoom = true;
            return;
        }

        Advance();
    }

    /// <summary>One floor further: text, depth stage, diary, dungeon 6's deal, the quiz chance and the record.</summary>
    public void UpdateFloorNum()
    {
        floorNum++;
        int floor = GetFloorNum();
        UpdateFloorText();
        playerBattleController?.CheckAdsMode(floor);
        if (floor == DemoLastFloor && Objects.FindOfType<DemoResetter>() is { isDemo: true })
        {
            SaveStore.Save(SlotKeys.RecordPos, DemoLastFloor - 1, File);
            Objects.FindOfType<DemoMessage>()?.StartMessage2();
            return;
        }

        CheckBG(floor);
        // The diary's pages lie in the main mine only; all are found before the challenge dungeons open.
        collectedNissi = Dungeon == 0 && dungeonNissiManager?.CheckNissi(floor) == true;
        if (Dungeon == RunRules.RandomGearDungeon && floor % RunRules.RedealEvery == 0)
        {
            afterDungeonManager?.SetRandomEquipment();
        }

        if (RunRules.QuizDue(quizLeft, useQuiz, IsIntro(), floor, collectedNissi, SeededValue))
        {
            quizLeft--;
            if (Dungeon != RunRules.EnemiesOnlyDungeon)
            {
                encountManager?.SetUpEncount();
                encount = true;
            }
        }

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
        introDungeonManager?.OnSelectRoot();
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
        _slotEnded = false;
        _advanced = false;
        encountManager?.DestroyEncountObj();
        gameState = StateWaiting;
        StartRoutine(Arrive(iconNum, obj));
    }

    public void StartSelectingRootOnTransition() => StartSelectingRoot();

    public void StartSelectingRoot()
    {
        if (!runEnded)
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

    /// <summary>
    /// The first step of every end: marks the run ended, stops both timers and makes the run
    /// unresumable. False when the run had already ended, and the caller must then do nothing.
    /// </summary>
    public bool EndRun()
    {
        if (runEnded)
        {
            return false;
        }

        runEnded = true;
        _endBatch ??= StorageBatch.Begin();
        afterDungeonManager?.StopTimer();
        afterDungeonManager?.StopMeasureTime();
        SaveStore.Save(SlotKeys.UseTyudanData, false, File);
        HideExit();
        return true;
    }

    public void OnPlayerDeath()
    {
        if (defeated || !EndRun())
        {
            return;
        }

        string file = File;
        if (!IsStory())
        {
            SaveStore.Save(SlotKeys.DeathNum, SaveStore.Load(SlotKeys.DeathNum, 0, file) + 1, file);
            defeated = true;
            dungeonBerryManager?.SaveBerryNum();
            if (timeOut)
            {
                gameOverMoment?.SetDiedFromTime();
            }

            gameOverMoment?.StartAfterDungeonAnim();
            return;
        }

        if (IsIntro())
        {
            SaveStore.Save(SlotKeys.SavedMode, 1, file);
            SaveStore.Save(SlotKeys.SavedPos, 0, file);
            SaveStore.Save(SlotKeys.FirstVisitDungeon, true, file);

            // The guided run says what happened before it starts again; its lesson calls RestartGuidedRun.
            gameOverMoment?.StartGuidedAnim();
            if (introDungeonManager != null)
            {
                introDungeonManager.OnGuidedDefeat();
            }
            else
            {
                RestartGuidedRun();
            }

            return;
        }

        if (gameOverMoment != null)
        {
            gameOverMoment.StartAnim();
        }
        else
        {
            DeathQuitHelper();
        }
    }

    /// <summary>The guided first run begins again from its first board.</summary>
    public void RestartGuidedRun() => Change(DungeonScene);

    /// <summary>The main-mine death consequences, once per run whoever asks: the defeat or the pause handler.</summary>
    public void DeathQuitHelper()
    {
        if (defeated)
        {
            return;
        }

        EndRun();
        defeated = true;
        dungeonCrystalManager?.SetDeathLostCrystal();
        string file = File;
        SaveStore.Save(SlotKeys.UseTyudanData, false, file);
        SaveStore.Save(SlotKeys.DeathNum, SaveStore.Load(SlotKeys.DeathNum, 0, file) + 1, file);
        SaveAll();
        SaveStore.Save(SlotKeys.WasDead, true, file);
        playerEquipmentManager?.LoseDeathEquipments();
    }

    /// <summary>The exit button: home at once from the first board of a fresh run, else with the wallet and the victory pose.</summary>
    public void ReturnToHome()
    {
        if (!EndRun())
        {
            return;
        }

        string file = File;
        SaveStore.Save(SlotKeys.ReturnNum, SaveStore.Load(SlotKeys.ReturnNum, 0, file) + 1, file);
        if (floorNum == 1 && dungeonSaver?.IsResume() != true)
        {
            OpenTown();
            return;
        }

        SaveAll();
        SaveStore.Save(SlotKeys.EventCount, SaveStore.Load(SlotKeys.EventCount, 0, file) + 1, file);
        OnExitDungeon();
    }

    public void OnExitDungeon() => defeatBossMoment?.StartAnim();

    /// <summary>The result board's town button: the guided first run is over once its board is left.</summary>
    public void OnReturnTown()
    {
        if (IsIntro())
        {
            SaveStore.Save(SlotKeys.FirstVisitDungeon, false, File);
            SaveStore.Save(SlotKeys.GamePoint, 0, File);
        }
    }

    /// <summary>Carries shards, berries and crystals to the town stores.</summary>
    public void SaveAll()
    {
        dungeonOmamoriManager?.SaveOrgOmamori();
        dungeonBerryManager?.SaveBerryNum();
        dungeonCrystalManager?.SaveCrystals();
    }

    /// <summary>True once a route ends on the challenge goal's last floor or deeper.</summary>
    public bool ClearDungeon() =>
        afterDungeonManager is { IsAfterDungeon: true } rules && GetFloorNum() >= rules.GetGoal() - 1;

    /// <summary>The challenge clear: berries, the first-clear mark, the clear records, then the clear board.</summary>
    public void StartClearResult()
    {
        if (!EndRun())
        {
            return;
        }

        string file = File;
        int d = Dungeon;
        List<bool> cleared = SlotValues.Get<List<bool>>(SlotKeys.DungeonList, file);
        List<float> times = SaveStore.Load(SlotKeys.ClearTimeList, Enumerable.Repeat(-1f, EndRules.ChallengeDungeons).ToList(), file);
        dungeonBerryManager?.SaveBerryNum();
        if (!cleared[d - 1])
        {
            SaveStore.Save(SlotKeys.ClearedDungeon, EndRules.ClearedDungeonValue(d), file);
        }

        if (d == ChallengeRulesTable.TimedDungeon)
        {
            afterDungeonManager?.SaveClearTime();
        }

        cleared[d - 1] = true;
        float t = afterDungeonManager?.GetDungeonTime() ?? 0f;
        float s = times[d - 1];
        newRecordText?.SetActive(EndRules.IsNewRecord(t, s));
        times[d - 1] = EndRules.KeptTime(t, s);
        SaveStore.Save(SlotKeys.DungeonList, cleared, file);
        SaveStore.Save(SlotKeys.ClearTimeList, times, file);
        dungeonResultManager?.StartClearResult();
    }

    public void OpenTown() => Change(TownScene);

    public void StartGame()
    {
        if (useInRootSaveData)
        {
            StartRoutine(ResumeReveal());
            return;
        }

        if (testBattle && LaunchOptions.DevMode && testEnemyTemplate != null && playerBattleController != null)
        {
            gameState = StateWaiting;
            slotLeft = 1;
            EnemyBattleController enemy = testEnemyTemplate();
            playerBattleController.SetBattleEnemy(enemy);
            enemy.SetUp(0);
            playerBattleController.StartBattle();
            return;
        }

        gameState = StateBoard;
        StartSelectingRoot();
    }

    protected override void Start()
    {
        if (afterDungeonManager?.Failed == true)
        {
            return;
        }

        string file = File;
        SaveStore.Save(SlotKeys.WasInDungeon, true, file);
        introDungeonManager?.SetEnterNum();
        if (startPos == 0)
        {
            startPos = SlotValues.Get<int>(SlotKeys.StartPos, file);
        }

        bool boardResume = dungeonSaver?.IsRootResume() == true;
        bool roomResume = dungeonSaver?.IsInRootResume() == true;
        if (boardResume)
        {
            dungeonSaver!.LoadRootData();
        }

        bool dev = LaunchOptions.DevMode;
        SpData? sp = useDebugSp && dev ? debugSp : SaveStore.Load<SpData?>(SlotKeys.EquiptedSp, null, file);
        if (sp != null)
        {
            dungeonHissatuManager?.EquipHissatu(sp);
        }
        if (dev && testHardDungeon && playerBattleController != null)
        {
            playerBattleController.changedParryTimer = HardParrySeconds;
        }

        if (transitionCanvas != null)
        {
            transitionCanvas.Alpha = 1f;
        }

        bool english = LanguageManager.IsEnglish;
        SetName(english ? mainMineNameEng : mainMineName);
        UpdateFloorText();
        playerBattleController?.CheckAdsMode(startPos);
        if (!IsStory())
        {
            quizLeft = RunRules.ChallengeQuizzes;
            SetName(afterDungeonManager!.GetRunName(english));
        }

        frontEnvironments?.SetUp(Dungeon);
        if (roomResume)
        {
            useInRootSaveData = true;
            dungeonSaver!.LoadInRootData();
        }
        else if (!boardResume)
        {
            // A resume is no new run: the town reads the count as runs started.
            int entered = IsIntro() ? 1 : SlotValues.Get<int>(SlotKeys.DungeonEnterNum, file) + 1;
            SaveStore.Save(SlotKeys.DungeonEnterNum, entered, file);
        }

        frontEnvironments?.UpdateEnvironment(GetFloorNum(), dungeonTransitionManager?.GetCurrentSlot() ?? '0');
        CheckBG(GetFloorNum());
        Invoke(nameof(StartGame), 0.1f);
        dungeonBgm?.PlayBGM();
    }

    protected override void OnDestroy()
    {
        _endBatch?.Dispose();
        _endBatch = null;
    }

    /// <summary>Closing the game during a defeat must not skip its consequences.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            ApplyPendingDeath();
        }
    }

    protected override void OnApplicationQuit() => ApplyPendingDeath();

    private void ApplyPendingDeath()
    {
        if (IsStory() && !IsIntro() && playerBattleController != null && playerBattleController.health <= 0f)
        {
            DeathQuitHelper();
        }
    }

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

    /// <summary>Applies every depth stage the floor has reached and not yet been applied.</summary>
    private void CheckBG(int floor)
    {
        int dungeon = Dungeon;
        int target = RunRules.DepthStage(floor, dungeon);
        while (bgNow < target)
        {
            if (dungeon == 0)
            {
                int i = bgNow;
                if (bg != null)
                {
                    bg.Sprite = bgs[i];
                }

                if (gaitouSprite != null)
                {
                    gaitouSprite.Sprite = gaitouSprites[i];
                }

                frontEnvironments?.SetStoryWall(i + 2);
                dungeonBgm?.ChangeBGM(i + 2);
            }
            else
            {
                dungeonBgm?.ChangeBGM(RunRules.ChallengeDepthTracks[bgNow]);
            }

            bgNow++;
        }
    }

    /// <summary>Goes on after a slot: the next room or, after the route's last, the next board.</summary>
    private void Advance()
    {
        _advanced = true;
        rootIconPos += 3;
        slotLeft--;
        if (slotLeft > 0)
        {
            dungeonTransitionManager?.PerformTransition(DungeonTransitionManager.NextRoom);
            return;
        }

        dungeonTransitionManager?.BeforeRootSelectTransition();
        hadBranch = false;
        monohiroiLeft = RunRules.MonohiroiPerRoute;
        gameState = StateBoard;
    }

    private bool IsHeld()
    {
        if (playerEquipmentManager?.IsFull() == true)
        {
            gameExpUI?.StartFullEquipmentText();
            return true;
        }

        if (dungeonItemManager != null && dungeonItemManager.GetItemNum() > RunRules.BagLimit)
        {
            gameExpUI?.StartFullItemText();
            return true;
        }

        return false;
    }

    private float SeededValue() => RunRandom.Value(rand, nameof(DungeonGameManager));

    private void SetName(string name)
    {
        if (dungeonNameText != null)
        {
            dungeonNameText.Text = name;
        }
    }

    private IEnumerator Arrive(int iconNum, SceneObject? obj)
    {
        introDungeonManager?.BeforeStartAction(iconNum);
        yield return Wait.Seconds(ArrivalSeconds);
        if (!runEnded)
        {
            beforeActionManager?.SetUp(iconNum, obj);
        }
    }

    private IEnumerator SelectingRoot()
    {
        bool intro = IsIntro();
        if (intro)
        {
            introDungeonManager!.OnChangeFloor();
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
        if (encount)
        {
            encount = false;
            encountManager?.StartEncount();
        }

        while (transitionCanvas != null && transitionCanvas.Alpha > 0f)
        {
            transitionCanvas.Alpha = Math.Max(0f, transitionCanvas.Alpha - (2f * GameTime.DeltaTime));
            yield return null;
        }

        introDungeonManager?.OnOpenBoard();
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
