/*
 * Turns the dungeon number in the save file into a configured challenge run. Awake clamps the
 * number, has the definition read and, for numbers other than 0, applies the rules to the save
 * file, the gear, the duel and the interface. Update then runs two separate clocks, the time spent
 * and the countdown of the timed dungeon, and ends the run when the countdown is used up. The
 * getters mostly read the definition, so their answers count only once Awake has run. Gear changes
 * go through the save file: sword and shield are written first, then SetEquiptedData is called.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Dungeon.Definitions;
using Velmorite.Game.Dungeon.Office;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Rules;

/// <summary>
/// Applies the rules of the dungeon being run when the scene is created: starting gear, timer,
/// random equipment, scenery and the duel's damage and parry settings. It asks the checkpoint
/// whether the run resumes, so the checkpoint is created before it; the duel rig too, since it
/// writes to the duel's components.
/// </summary>
public class AfterDungeonManager : Behaviour, IChallengeRules, IChallengeDrops
{
    [Required] public AfterDungeonData? afterDungeonData;
    [Required] public RelicManager? relicManager;
    [Required] public KanteijyoManager? kanteijyoManager;
    [Required] public PlayerStats? playerStats;
    [Required] public SpAttack? spAttack;
    [Required] public EnemyRewardManager? enemyRewardManager;
    [Required] public EnemyUI? enemyUI;
    [Required] public RootSelectManager? rootSelectManager;

    /// <summary>
    /// Stays false in the main mine and after a failed read. EnemyLevelRules picks the challenge's
    /// enemy levels only while this is true, and the time spent is counted only then.
    /// </summary>
    public bool isAfterDungeon;
    public int dungeon = 1;
    public bool motikomi;
    /// <summary>
    /// Seconds left. The starting -1 cannot end a run, since Update leaves the countdown alone
    /// until isTimerDungeon is set, together with the 600 seconds.
    /// </summary>
    public float timer = -1f;
    public bool isTimerDungeon;
    public bool stopTimer;
    public bool dropOmamori = true;
    public bool setDamage;
    public bool eng;
    public bool measureTime = true;
    /// <summary>
    /// Seconds spent in the run, counting up; a resumed run goes on from the saved value.
    /// </summary>
    public float dungeonTimer;

    // Scenery, entry dungeon - 1 per challenge dungeon.
    [Required] public string?[] afterDungeonSprites = [];
    public Color[] bgColors = [];
    [Required] public SpriteRenderer? dungeonBG;
    [Required] public SceneObject? bgPartciles;
    [Required] public Camera? mainCamera;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonSaver? _saver;
    private DungeonGameManager? _run;
    private DungeonBgm? _music;
    private PlayerBattleController? _duel;
    private PlayerEquipmentManager? _gear;

    private DungeonSaver RunSaver => _saver ??= Service<DungeonSaver>();

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    private DungeonBgm RunMusic => _music ??= Service<DungeonBgm>();

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    private PlayerEquipmentManager EquippedGear => _gear ??= Service<PlayerEquipmentManager>();

    // Interface groups the rules move, show or hide.
    public List<RectTransform> moveUIs = new();
    public List<Transform> moveObjs = new();
    public List<SceneObject> deactivateObjects = new();
    [Required] public List<SceneObject> activateObjects = new();
    public List<SceneObject> rootBoards = new();
    public List<SceneObject> timerDeactivateObjects = new();
    [Required] public SceneObject? timerObject;
    [Required] public Label? timerText;
    [Required] public Label? goalText;
    public SceneObject? practiceButton;
    public SceneObject? checkEquipmentButton;
    public SceneObject? checkResourceButton;
    [Required] public SceneObject? itemListParent;

    // Texts.

    /// <summary>The run's texts in the language shown: "timerPrefix" before the time left of the timed dungeon.</summary>
    [Required] public LanguageTexts? texts;
    /// <summary>
    /// {0} takes the definition's goal, so a goal of 30 reads "B30F".
    /// </summary>
    public string goalFormat = "B{0}F";

    /// <summary>The definition could not be read: the scene is leaving for the town.</summary>
    public bool Failed { get; private set; }

    public bool IsAfterDungeon => isAfterDungeon;

    public int DungeonNumber => dungeon;

    public bool SetDamage => setDamage;

    public float EnemyAttackBuff => afterDungeonData?.enemyAttackBuff ?? 1f;

    /// <summary>
    /// The cast drops any fraction rather than rounding, and no definition gives 0.
    /// </summary>
    public int ParryTime => (int)(afterDungeonData?.parryTime ?? 0f);

    public bool IsCarryIn => motikomi;

    public bool DropOmamori => dropOmamori;

    // Read once when the timed dungeon starts: the time left is shown every frame.
    private string _timerPrefix = string.Empty;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>
    /// Needs the definition. EnemyLevelRules asks only while IsAfterDungeon is true, and
    /// ApplyChallengeRules sets that after the definition has been found and read.
    /// </summary>
    public int GetEnemyLevel(int block) => afterDungeonData!.GetEnemyLevel(block);

    public int GetMinEnemyLevel(int block) => afterDungeonData!.GetMinEnemyLevel(block);

    public int GetCurrentDungeon() => dungeon;

    public bool IsMotikomi() => motikomi;

    [KeptForBinding("a screen or a rule of the after-dungeon rules may ask it")]
    public float GetTimer() => timer;

    public float GetDungeonTime() => dungeonTimer;

    public int GetGoal() => afterDungeonData?.goal ?? 100;

    /// <summary>
    /// An empty list when there is no definition, in which case the random deal adds no relics.
    /// </summary>
    public List<int> GetRelicList() => afterDungeonData?.GetRelicList() ?? new List<int>();

    [KeptForBinding("a screen or a rule of the after-dungeon rules may ask it")]
    public int GetRandomRelicId() => afterDungeonData!.GetRandomRellicId();

    /// <summary>The name the run shows: the file's Japanese name, or the English list's.</summary>
    public string GetRunName(bool english) =>
        english ? afterDungeonData?.GetEngName(dungeon) ?? string.Empty : afterDungeonData?.name ?? string.Empty;

    /// <summary>
    /// Freezes the countdown only; the time spent has its own switch, measureTime.
    /// </summary>
    public void StopTimer() => stopTimer = true;

    public void StopMeasureTime() => measureTime = false;

    /// <summary>Keeps the best remaining time of the timed dungeon.</summary>
    public void SaveClearTime()
    {
        // The default of -1 stands for a file without a time: any negative value is replaced by
        // the current timer without a comparison.
        float stored = SaveStore.Load(SlotKeys.TimerDungeonTime, -1f, File);
        SaveStore.Save(SlotKeys.TimerDungeonTime, stored >= 0f ? Math.Min(stored, timer) : timer, File);
    }

    /// <summary>
    /// The counterpart of the load at the end of ApplyChallengeRules, which takes the value up
    /// again on resume.
    /// </summary>
    public void SaveDungeonTimer() => SaveStore.Save(SlotKeys.DungeonTimer, dungeonTimer, File);

    /// <summary>Dungeon 6 deals again, half a second after the floor advance.</summary>
    public void SetRandomEquipment() => Invoke(nameof(SetRandomEquipmentHelper), 0.5f);

    public void SetInitialRandomEquipment() => SetRandomEquipmentHelper();

    /// <summary>A random late sword and shield and six relics, each an id of the pool not yet held.</summary>
    public void SetRandomEquipmentHelper()
    {
        if (EquippedGear.weaponList != null && EquippedGear.shieldList != null)
        {
            // The upper bound of the integer Range is excluded, hence the + 1: ids 24 to 31 can
            // come up.
            SwordData sword = EquippedGear.weaponList.GetSword(EngineRandom.Range(ChallengeRulesTable.FirstRandomGear, ChallengeRulesTable.LastRandomGear + 1));
            ShieldData shield = EquippedGear.shieldList.GetShield(EngineRandom.Range(ChallengeRulesTable.FirstRandomGear, ChallengeRulesTable.LastRandomGear + 1));
            SaveStore.Save(SlotKeys.EquiptedSword, sword, File);
            SaveStore.Save(SlotKeys.EquiptedShield, shield, File);
            EquippedGear.SetEquiptedData();
        }

        // The gear above and the relics below are independent: a missing gear list still lets the
        // relics be dealt, and a missing relic manager leaves the new gear in place.
        if (relicManager == null)
        {
            return;
        }

        // Emptied before the draws, so that relics from an earlier deal do not block their ids in
        // the HasRelic filter below.
        relicManager.DeleteAllRelics();
        List<int> pool = GetRelicList();
        for (int i = 0; i < ChallengeRulesTable.DealtRelics; i++)
        {
            // A draw of 0.95 gives level 3, 0.7 gives level 2 and 0.5 gives level 1.
            int level = ChallengeRulesTable.DealtRelicLevel(EngineRandom.Value);
            // Rebuilt on each pass because the AddRelic below changes what is held. A pool of four
            // different ids therefore ends the deal after four relics instead of repeating one.
            List<int> free = pool.FindAll(id => !relicManager.HasRelic(id));
            if (free.Count == 0)
            {
                break;
            }

            relicManager.AddRelic(free[EngineRandom.Range(0, free.Count)], level);
        }
    }

    public void DeactivateTimerObjects()
    {
        foreach (SceneObject obj in timerDeactivateObjects)
        {
            obj.SetActive(false);
        }
    }

    /// <summary>The end-of-run button: a dungeon without carry-in gives the basic gear back.</summary>
    public void OnEndAfterDungeon()
    {
        // With carry-in the player's own gear was never swapped for the basic set, so nothing is
        // given back and the three flags keep their values.
        if (motikomi)
        {
            return;
        }

        SaveStore.Save(SlotKeys.TreasureBerry, false, File);
        SaveStore.Save(SlotKeys.EnemyEnhance, false, File);
        SaveStore.Save(SlotKeys.UseTyudanData, false, File);
        SaveBasicGear();
    }

    protected override void Awake()
    {
        // A missing entry reads 0, and a number such as 9 or -1 also becomes 0, the main mine.
        dungeon = ChallengeRulesTable.Normalise(SaveStore.Load(SlotKeys.CurrentDungeon, 0, File));
        if (afterDungeonData == null)
        {
            return;
        }

        try
        {
            afterDungeonData.SetDungeonData(dungeon);
        }
        catch (InvalidDataException ex)
        {
            // Only unreadable data is handled here; other exceptions pass through. The return
            // leaves isAfterDungeon false, so no challenge rule is applied while the scene
            // changes.
            Failed = true;
            Log.Error($"the dungeon's definition cannot be read: {ex.Message}");
            Velmorite.Engine.Core.Scenes.Load(DungeonGameManager.TownScene);
            return;
        }

        // The main mine's definition has been read by now too, but none of the rules below apply
        // to it.
        if (dungeon == ChallengeRulesTable.MainMine)
        {
            measureTime = false;
            return;
        }

        ApplyChallengeRules();
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        // Counts in each challenge dungeon, timed or not, and goes on when only the countdown is
        // stopped.
        if (measureTime && isAfterDungeon)
        {
            dungeonTimer += dt;
        }

        if (!isTimerDungeon || stopTimer)
        {
            return;
        }

        timer -= dt;
        // Written before the time-out check, so the frame that runs out still shows 0:00;
        // TimerText cuts negative values to 0.
        if (timerText != null)
        {
            timerText.Text = ChallengeRulesTable.TimerText(_timerPrefix, timer);
        }

        if (timer <= 0f)
        {
            itemListParent?.SetActive(false);
            // Set before OnPlayerDeath, so the flag is already true while the death is handled.
            RunController.Ends.timeOut = true;

            // Lifted far above 0 before the death call, so the following frames do not end the run
            // again.
            timer = ChallengeRulesTable.SpentTimer;
            RunController.OnPlayerDeath();
        }
    }

    private void ApplyChallengeRules()
    {
        AfterDungeonData data = afterDungeonData!;
        // Asked once, before the saves below; it decides both the random deal and the starting
        // value of the clock.
        bool resume = RunSaver.IsResume();
        eng = LanguageManager.IsEnglish;
        isAfterDungeon = true;
        // The shifts here and in the next loop are relative, so this method must run only once per
        // scene or the groups move twice as far.
        foreach (RectTransform ui in moveUIs)
        {
            ui.AnchoredPosition += new Vector2(1000f, 0f);
        }

        foreach (Transform obj in moveObjs)
        {
            obj.LocalPosition += new Vector3(40f, 0f, 0f);
        }

        motikomi = data.IsMotikomi();
        // Done before the switch, so dungeon 6's deal, a second later on a fresh run, replaces the
        // basic gear and not the other way round.
        if (!motikomi)
        {
            SaveBasicGear();
            RunMusic.SetAfterDungeonBGM(dungeon);
            SaveStore.Save(SlotKeys.OmamoriList, EmptyAmulets(), File);
        }

        switch (dungeon)
        {
            case ChallengeRulesTable.TimedDungeon:
                timer = ChallengeRulesTable.TimeLimit;
                _timerPrefix = texts?.Text("timerPrefix") ?? string.Empty;
                timerObject?.SetActive(true);
                isTimerDungeon = true;
                RunController.useQuiz = false;

                RunSaver.forceQuit = true;

                // Hidden at once and again 0.1 seconds later, since an object that is also in
                // activateObjects is shown again by the loop further down.
                DeactivateTimerObjects();
                Invoke(nameof(DeactivateTimerObjects), 0.1f);
                break;
            case ChallengeRulesTable.RandomGearDungeon:
                dropOmamori = false;
                // A resumed run gets no new deal, which would delete the relics it holds.
                if (!resume)
                {
                    Invoke(nameof(SetInitialRandomEquipment), 1f);
                }

                break;
            case ChallengeRulesTable.NoParryTextDungeon:
                practiceButton?.SetActive(false);
                break;
            case ChallengeRulesTable.SetDamageDungeon:
                practiceButton?.SetActive(false);
                setDamage = true;
                break;
        }

        foreach (SceneObject obj in deactivateObjects)
        {
            obj.SetActive(false);
        }

        // Runs after the hiding loop, so an object in both lists ends up shown.
        foreach (SceneObject obj in activateObjects)
        {
            obj.SetActive(true);
        }

        SaveStore.Save(SlotKeys.StartPos, 0, File);
        Battle.SetUseBerryForTraining();
        spAttack?.SetIncVal(data.GetSpNum());
        kanteijyoManager?.SetRelicPool(data.GetRelicList());
        checkEquipmentButton?.SetActive(true);
        checkResourceButton?.SetActive(false);

        if (dungeon != ChallengeRulesTable.HomeDungeon)
        {
            int i = dungeon - 1;
            // Sprite and colour are checked separately: an array too short for this dungeon leaves
            // that part of the scenery as the scene has it. Dungeon 7 needs seven entries.
            if (dungeonBG != null && i < afterDungeonSprites.Length)
            {
                dungeonBG.Sprite = afterDungeonSprites[i];
            }

            bgPartciles?.SetActive(false);
            if (mainCamera != null && i < bgColors.Length)
            {
                mainCamera.BackgroundColor = bgColors[i];
            }
        }

        // Decided by the definition and not by the dungeon number, so it can combine with any case
        // of the switch above.
        if (data.IsParryOnly())
        {
            enemyRewardManager?.SetDontCollectReward(true);
            enemyUI?.SetHideLevel(true);
            rootSelectManager?.SetOnlyGenerateEnemy(true);
            foreach (SceneObject board in rootBoards)
            {
                board.SetActive(false);
            }

            playerStats?.SetOmamoriAttackInc(ChallengeRulesTable.ParryOnlyAttackInc);
        }

        if (goalText != null)
        {
            goalText.Text = string.Format(CultureInfo.InvariantCulture, goalFormat, data.goal);
        }

        if (resume)
        {
            dungeonTimer = SaveStore.Load(SlotKeys.DungeonTimer, 0f, File);
        }
        else
        {
            // Only a fresh run resets the swap price; a resumed one keeps the price in the file.
            SaveStore.Save(SlotKeys.SwapPrice, ChallengeRulesTable.FreshSwapPrice, File);
            dungeonTimer = 0f;
        }
    }

    private void SaveBasicGear()
    {
        // Both lists are required before anything is written, so the file never gets a basic sword
        // without its shield.
        if (EquippedGear.weaponList == null || EquippedGear.shieldList == null)
        {
            return;
        }

        SaveStore.Save(SlotKeys.EquiptedSword, EquippedGear.weaponList.GetSword(1), File);
        SaveStore.Save(SlotKeys.EquiptedShield, EquippedGear.shieldList.GetShield(1), File);
        EquippedGear.SetEquiptedData();
    }

    /// <summary>
    /// Eight entries, each its own object with id 0 and level -1, which replace the saved amulet
    /// list in a run without carry-in.
    /// </summary>
    private static List<OmamoriData> EmptyAmulets() =>
        Enumerable.Range(0, 8).Select(_ => new OmamoriData { id = 0, level = -1 }).ToList();
}
