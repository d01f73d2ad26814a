using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Ends;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The ways a run ends (defeat, the exit, a challenge clear) and what each writes to the slot. Every
/// end goes through <see cref="EndRun"/> first, so a run ends once.
/// </summary>
internal sealed class RunEnds
{
    /// <summary>The run has ended; nothing may make it resumable or end it a second time.</summary>
    public bool runEnded;

    /// <summary>The death consequences of the run have been applied.</summary>
    public bool defeated;
    public bool timeOut;

    [Required] public SceneObject? newRecordText;
    [Required] public GameOverMoment? gameOverMoment;
    [Required] public DefeatBossMoment? defeatBossMoment;
    [Required] public DungeonResultManager? dungeonResultManager;

    // The scene's shared run parts, found when an end first needs them.
    private AfterDungeonManager? _rules;
    private IntroDungeonManager? _intro;
    private DungeonSaver? _saver;
    private PlayerBattleController? _duel;
    private PlayerEquipmentManager? _gear;
    private DungeonBerryManager? _berries;
    private DungeonCrystalManager? _crystals;
    private DungeonOmamoriManager? _shards;

    private AfterDungeonManager ChallengeRules => _rules ??= Shared<AfterDungeonManager>();

    private IntroDungeonManager IntroRun => _intro ??= Shared<IntroDungeonManager>();

    private DungeonSaver RunSaver => _saver ??= Shared<DungeonSaver>();

    private PlayerBattleController Battle => _duel ??= Shared<PlayerBattleController>();

    private PlayerEquipmentManager EquippedGear => _gear ??= Shared<PlayerEquipmentManager>();

    private DungeonBerryManager BerryWallet => _berries ??= Shared<DungeonBerryManager>();

    private DungeonCrystalManager CrystalWallet => _crystals ??= Shared<DungeonCrystalManager>();

    private DungeonOmamoriManager ShardWallet => _shards ??= Shared<DungeonOmamoriManager>();

    private readonly IRunEndsHost _run;

    // Open from the end of the run until the scene ends: what the end writes reaches the disk once,
    // behind the cover of the change of scene (or at quit), not in a frame the player sees.
    private StorageBatchScope? _endBatch;

    public RunEnds(IRunEndsHost run) => _run = run;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>
    /// Marks the run ended, stops both timers and makes the run unresumable. False when the run had
    /// already ended, and the caller must then do nothing.
    /// </summary>
    public bool EndRun()
    {
        if (runEnded)
        {
            return false;
        }

        runEnded = true;
        _endBatch ??= StorageBatch.Begin();
        ChallengeRules.StopTimer();
        ChallengeRules.StopMeasureTime();
        SaveStore.Save(SlotKeys.UseTyudanData, false, File);
        _run.HideExit();
        return true;
    }

    public void OnPlayerDeath()
    {
        if (defeated || !EndRun())
        {
            return;
        }

        string file = File;
        if (!_run.IsStory())
        {
            Increment(SlotKeys.DeathNum, file);
            defeated = true;
            BerryWallet.SaveBerryNum();
            if (timeOut)
            {
                gameOverMoment?.SetDiedFromTime();
            }

            gameOverMoment?.StartAfterDungeonAnim();
            return;
        }

        if (_run.IsIntro())
        {
            SaveStore.Save(SlotKeys.SavedMode, 1, file);
            SaveStore.Save(SlotKeys.SavedPos, 0, file);
            SaveStore.Save(SlotKeys.FirstVisitDungeon, true, file);

            // The guided run says what happened before it starts again; its lesson calls RestartGuidedRun.
            gameOverMoment?.StartGuidedAnim();
            IntroRun.OnGuidedDefeat();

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

    /// <summary>The main-mine death consequences, once per run whoever asks: the defeat or the pause handler.</summary>
    public void DeathQuitHelper()
    {
        if (defeated)
        {
            return;
        }

        EndRun();
        defeated = true;
        CrystalWallet.SetDeathLostCrystal();
        string file = File;
        SaveStore.Save(SlotKeys.UseTyudanData, false, file);
        Increment(SlotKeys.DeathNum, file);
        SaveAll();
        SaveStore.Save(SlotKeys.WasDead, true, file);
        EquippedGear.LoseDeathEquipments();
    }

    /// <summary>Closing the game during a main-mine defeat must not skip its consequences.</summary>
    public void ApplyPendingDeath()
    {
        if (_run.IsStory() && !_run.IsIntro() && Battle.health <= 0f)
        {
            DeathQuitHelper();
        }
    }

    /// <summary>Home at once from the first board of a fresh run, else with the wallet and the victory pose.</summary>
    public void ReturnToHome()
    {
        if (!EndRun())
        {
            return;
        }

        string file = File;
        Increment(SlotKeys.ReturnNum, file);
        if (_run.FloorNum == 1 && !RunSaver.IsResume())
        {
            _run.OpenTown();
            return;
        }

        SaveAll();
        Increment(SlotKeys.EventCount, file);
        OnExitDungeon();
    }

    public void OnExitDungeon() => defeatBossMoment?.StartAnim();

    /// <summary>The guided first run is over once its result board is left.</summary>
    public void OnReturnTown()
    {
        if (_run.IsIntro())
        {
            SaveStore.Save(SlotKeys.FirstVisitDungeon, false, File);
            SaveStore.Save(SlotKeys.GamePoint, 0, File);
        }
    }

    /// <summary>Carries shards, berries and crystals to the town stores.</summary>
    public void SaveAll()
    {
        ShardWallet.SaveOrgOmamori();
        BerryWallet.SaveBerryNum();
        CrystalWallet.SaveCrystals();
    }

    /// <summary>The challenge clear: berries, the first-clear mark, the clear records, then the clear board.</summary>
    public void StartClearResult()
    {
        if (!EndRun())
        {
            return;
        }

        string file = File;
        int d = _run.Dungeon;
        List<bool> cleared = SlotValues.Get<List<bool>>(SlotKeys.DungeonList, file);
        List<float> times = SaveStore.Load(SlotKeys.ClearTimeList, Enumerable.Repeat(-1f, EndRules.ChallengeDungeons).ToList(), file);
        BerryWallet.SaveBerryNum();
        if (!cleared[d - 1])
        {
            SaveStore.Save(SlotKeys.ClearedDungeon, EndRules.ClearedDungeonValue(d), file);
        }

        if (d == ChallengeRulesTable.TimedDungeon)
        {
            ChallengeRules.SaveClearTime();
        }

        cleared[d - 1] = true;
        float t = ChallengeRules.GetDungeonTime();
        float s = times[d - 1];
        newRecordText?.SetActive(EndRules.IsNewRecord(t, s));
        times[d - 1] = EndRules.KeptTime(t, s);
        SaveStore.Save(SlotKeys.DungeonList, cleared, file);
        SaveStore.Save(SlotKeys.ClearTimeList, times, file);
        dungeonResultManager?.StartClearResult();
    }

    /// <summary>The scene ends: what the end wrote goes to the disk.</summary>
    public void Close()
    {
        _endBatch?.Dispose();
        _endBatch = null;
    }

    private static void Increment(string key, string file) => SaveStore.Save(key, SaveStore.Load(key, 0, file) + 1, file);

    private static T Shared<T>()
        where T : class => EngineRuntime.Current.Services.Get<T>(nameof(RunEnds));
}
