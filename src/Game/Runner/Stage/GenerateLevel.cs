using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Randomness;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Dialogue;
using Velmorite.Game.RunnerHub.Home;

namespace Velmorite.Game.Runner.Stage;

/// <summary>
/// The stage controller on "LevelGenerater": places the goal post, makes a wave 5 units before each 50-unit
/// line the player nears (diary pages, balloons), and at the end returns to "HomeScene", handing the run's
/// rank experience and first-clear news over once that scene has woken.
/// </summary>
public class GenerateLevel : Behaviour
{
    public const string ObjectName = "LevelGenerater";
    public const string HomeScene = "HomeScene";
    public const int WaveUnits = 50;
    public const float GoalY = 1.14f;
    public const float BalloonChance = 90f;

    public int currentWave = 1;
    public int startPos;
    public int km = 20;
    public int currentLevel = 1;
    public bool levelFirstClear;
    public bool createDiary = true;
    public int BalloonBonus;
    [Required] public KmUI? kmUI;

    // The scene's runner, asked for at wake.
    public PlayerController? playerController;
    public Transform? playerPos;

    /// <summary>Templates of later pieces; each may be absent.</summary>
    [Required] public Func<Vector3, int, SceneObject>? diary;
    [Required] public Func<Vector3, SceneObject>? present;
    [Required] public Func<Vector3, SceneObject>? balloon;
    public Func<Vector3, SceneObject>? specialEnemy;

    private bool _goingHome;

    /// <summary>Set when a post has ended the run; no post acts after it.</summary>
    public bool RunEnded { get; private set; }

    /// <summary>Where the wave of <paramref name="wave"/> starts.</summary>
    public static int WaveX(int wave) => wave * WaveUnits;

    /// <summary>The diary page wave <paramref name="wave"/> places (waves 9, 19, ..., 89), or 0.</summary>
    public static int DiaryPageOf(int wave) => wave % 10 == 9 && wave != 99 ? (wave / 10) + 2 : 0;

    /// <summary>A post ends the run; an open talk goes with it, so it cannot cover the result.</summary>
    public void EndRun()
    {
        RunEnded = true;
        DialogueBox.CloseInScene();
    }

    public int GetExp() => GetPlayerExp(currentWave);

    public int GetPlayerExp(int waveKm)
        => RankExp.Of(waveKm, startPos, RunnerStore.Load(RunnerKeys.StartPosition.Name, 0), kmUI?.GetKm() ?? 0);

    public void SetCurrentWave(int w)
    {
        currentWave = w;
        startPos = w;
    }

    public void SetCreateDiary(bool b) => createDiary = b;

    public void SetLevelClear(bool b) => levelFirstClear = b;

    public int GetCurrentLevel() => currentLevel;

    /// <summary>The return button of the result panel: one registration, then the home scene.</summary>
    public void GoBackToHomeScene()
    {
        if (_goingHome)
        {
            return;
        }

        if (!Engine.Core.Scenes.IsRegistered(HomeScene))
        {
            Log.Warning($"the return goes to \"{HomeScene}\", which this build does not have yet");
            return;
        }

        _goingHome = true;
        // The values outlive this scene in the handler, which runs once after the home scene has woken.
        var handOver = new StageHandOver(currentWave, startPos, currentLevel, levelFirstClear, kmUI?.GetKm() ?? 0,
            RunnerStore.Load(RunnerKeys.StartPosition.Name, 0), GetExp());
        SceneManager scenes = EngineRuntime.Current.Scenes;
        Action<string>? handler = null;
        handler = _ =>
        {
            scenes.SceneLoaded -= handler;
            HandOver(handOver);
        };
        scenes.SceneLoaded += handler;
        Engine.Core.Scenes.Load(HomeScene);
    }

    protected override void Awake()
    {
        playerController = Service<PlayerController>();
        playerPos = playerController.Transform;
    }

    protected override void Start()
    {
        BalloonBonus = 0;
        if (RunnerStore.Has(RunnerKeys.CurrentLevelKm))
        {
            km = RunnerStore.Int(RunnerKeys.CurrentLevelKm);
            currentLevel = RunnerStore.Load(RunnerKeys.CurrentLevelNum.Name, currentLevel);
        }

        SceneObject? goal = Objects.Find("Goal");
        if (goal != null)
        {
            goal.Transform.Position = new Vector3((km * WaveUnits) + 70, GoalY, 0f);
        }

        if (!RunnerStore.Has(RunnerKeys.Diary[1]) && createDiary)
        {
            diary?.Invoke(new Vector3(275f, 1.3f, 0f), 1);
            present?.Invoke(new Vector3(277f, 1.3f, 0f));
            specialEnemy?.Invoke(new Vector3(-45f, 0f, 0f));
        }
    }

    protected override void Update()
    {
        // One wave a frame: a late start catches up over the next frames.
        if (playerPos != null && playerPos.Position.X > WaveX(currentWave) - 5)
        {
            CreateWave(currentWave, WaveX(currentWave));
            currentWave += 1;
        }
    }

    private static void HandOver(StageHandOver h)
    {
        Objects.Find("PlayerExpManager")?.GetComponent<IRankExpTaker>()?.SetExp(h.Exp);
        if (h.LevelFirstClear)
        {
            Objects.Find(DungeonClearManager.ObjectName)?.GetComponent<DungeonClearManager>()?.SetDugeonClearUI(true, h.CurrentLevel);
        }
    }

    private void CreateWave(int w, int x)
    {
        int page = DiaryPageOf(w);
        if (page > 0)
        {
            Log.Info("Diary : " + page.ToString(CultureInfo.InvariantCulture));
            if (!RunnerStore.Has(RunnerKeys.Diary[page]) && playerController?.IsRankingMode() != true && createDiary)
            {
                diary?.Invoke(new Vector3(x + 63, 1.3f, 0f), page);
            }
        }

        float r = EngineRandom.Value;
        if ((r * 100f) + BalloonBonus > BalloonChance)
        {
            float y = EngineRandom.Value > 0.5f ? 0.4f : 2.0f;
            balloon?.Invoke(new Vector3(x + 27, y, 0f));
        }
    }
}
