/*
 * Suspends a run, and settles what the slot says about resuming it when the application pauses or
 * quits. The button opens a confirmation; TyudanGame then writes the slot and leaves for the title
 * scene. Pause and quit go through QuitHelper, which chooses what to store from the run's state.
 * Two latches steer these paths: startTyudan turns the confirmation, a second suspend and
 * QuitHelper into no-ops, and forceQuit marks a run that must not be resumed. UseTyudanData
 * carries the resulting answer in the slot.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Dungeon.Checkpoint;

/// <summary>
/// The suspend button and its confirmation, and the run's answer to the application pausing or
/// closing: the run waits to be resumed, unless it must not be (the timed dungeon) or has ended.
/// </summary>
public class TyudanManager : Behaviour
{
    public const string TitleScene = "OpeningScene";
    public const int ChallengeGearDungeon = 6;

    /// <summary>
    /// When false, pausing and quitting write nothing; the suspend button still works.
    /// </summary>
    public bool autosave = true;
    public bool forceQuit;
    /// <summary>
    /// Set by TyudanGame and not cleared in this class, so one instance suspends once.
    /// </summary>
    public bool startTyudan;
    [Required] public RectTransform? tyudanRect;
    [Required] public SceneObject? tyudanParnet;
    [Required] public SceneObject? tyudanButton;

    [Required] public RectTransitioner? sceneTransitioner;
    [Required] public SlotObjSpawner? slotObjSpawner;
    [Required] public RootSelectManager? rootSelectManager;

    private StorageBatchScope? _batch;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonSaver? _saver;
    private PlayerBattleController? _duel;
    private DungeonGameManager? _run;
    private AfterDungeonManager? _rules;

    private DungeonSaver RunSaver => _saver ??= Service<DungeonSaver>();

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    private AfterDungeonManager ChallengeRules => _rules ??= Service<AfterDungeonManager>();

    private static string File => SaveFileManager.Instance.saveFile;

    private bool Ended => RunController.Ends.runEnded;

    private bool Challenge => ChallengeRules.IsAfterDungeon;

    public void StartTyudanUI()
    {
        if (forceQuit || Ended || startTyudan)
        {
            return;
        }

        tyudanParnet?.SetActive(true);
        if (tyudanRect != null)
        {
            tyudanRect.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
            tyudanRect.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    public void EndTyudanUI()
    {
        if (!startTyudan)
        {
            tyudanParnet?.SetActive(false);
        }
    }

    /// <summary>The run can no longer be resumed; the suspend button goes for good.</summary>
    public void SetForceQuit(bool b)
    {
        // Passing false only clears the flag: the button stays hidden and the references dropped
        // below do not come back.
        forceQuit = b;
        if (!b)
        {
            return;
        }

        if (slotObjSpawner != null)
        {
            // These three holders lose their reference as well, so none of them can switch the
            // button back on through it after it is hidden below.
            slotObjSpawner.tyudanButton = null;
        }

        if (rootSelectManager != null)
        {
            rootSelectManager.tyudanButton = null;
        }

        if (RunController.beforeActionManager is { } action)
        {
            action.tyudanButton = null;
        }

        tyudanButton?.SetActive(false);
        tyudanParnet?.SetActive(false);
    }

    public void TyudanGame()
    {
        if (startTyudan || forceQuit || Ended)
        {
            return;
        }

        startTyudan = true;
        string file = File;

        // Held until the scene ends, behind the change of scene.
        _batch ??= StorageBatch.Begin();
        if (RunController.IsIntro())
        {
            // QuitHelper stores the same two intro values; keep both places in step.
            SaveStore.Save(SlotKeys.FirstVisitDungeon, true, file);
            SaveStore.Save(SlotKeys.GamePoint, 3, file);
        }

        if (Challenge)
        {
            // Equipment is stored for this one challenge dungeon, the timer for every one.
            if (ChallengeRules.GetCurrentDungeon() == ChallengeGearDungeon)
            {
                RunSaver.SaveEquipments();
            }

            ChallengeRules.SaveDungeonTimer();
        }

        tyudanParnet?.SetActive(false);
        RunSaver.OnPressedTyudanButton();
        SaveStore.Save(SlotKeys.PressedTyudan, true, file);
        SaveStore.Save(SlotKeys.UseTyudanData, true, file);

        if (sceneTransitioner != null)
        {
            sceneTransitioner.StartTransition(TitleScene);
        }
        else
        {
            // Without a transitioner the scene is loaded directly, so the suspend still ends at
            // the title.
            Velmorite.Engine.Core.Scenes.Load(TitleScene);
        }
    }

    /// <summary>Pause and quit both land here; what it writes reaches the disk while the window is away.</summary>
    public void QuitHelper()
    {
        // After a suspend the slot already holds its answer; a pause during the transition must
        // not decide again.
        if (!autosave || startTyudan)
        {
            return;
        }

        float health = Battle.health;
        string file = File;
        using StorageBatchScope batch = StorageBatch.Begin();
        // An ended run returns before UseTyudanData is touched below, and the batch closes on that
        // return.
        if (Ended)
        {
            // Only a main-mine death still owes its consequences; the run is otherwise settled.
            if (health <= 0f && RunController.IsStory() && !RunController.IsIntro())
            {
                RunController.DeathQuitHelper();
            }

            return;
        }

        // The order of the cases matters: forceQuit beats everything, and the intro is tested
        // before health, so an intro left at 0 health is still stored as resumable.
        if (forceQuit)
        {
            SaveStore.Save(SlotKeys.UseTyudanData, false, file);
        }
        else if (RunController.IsIntro())
        {
            SaveStore.Save(SlotKeys.FirstVisitDungeon, true, file);
            SaveStore.Save(SlotKeys.GamePoint, 3, file);
            SaveStore.Save(SlotKeys.UseTyudanData, true, file);
        }
        else if (health <= 0f)
        {
            if (RunController.IsStory())
            {
                RunController.DeathQuitHelper();
            }
            else
            {
                SaveStore.Save(SlotKeys.UseTyudanData, false, file);
            }
        }
        else
        {
            // The minimum HP and SP are stored only when leaving in the middle of a battle slot.
            if (Battle.inBattleSlot)
            {
                RunSaver.SaveMinHP();
                RunSaver.SaveMinSP();
            }

            SaveStore.Save(SlotKeys.UseTyudanData, true, file);
        }

        // Reached by each case of a run that has not ended, including those that store false.
        if (Challenge)
        {
            ChallengeRules.SaveDungeonTimer();
        }
    }

    protected override void Start()
    {
        if (forceQuit || RunSaver.forceQuit)
        {
            // The saver's flag counts too, and going through SetForceQuit also drops the button
            // references.
            SetForceQuit(true);
        }

        tyudanParnet?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Closes the batch TyudanGame left open; null when no suspend took place.
        _batch?.Dispose();
        _batch = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Coming back from a pause writes nothing, so the values stored on the way out stand.
        if (paused)
        {
            QuitHelper();
        }
    }

    protected override void OnApplicationQuit() => QuitHelper();
}
