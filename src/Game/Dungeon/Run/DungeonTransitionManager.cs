/*
 * Moves the player between rooms with coroutines: a walk plays an animation, raises the cover,
 * swaps the room while it is hidden, lowers the cover and plays the arrival. Room enters the slot
 * that currentPos names in currentRoot, while ToBoard leaves the last room and chooses between the
 * clear result, the final scene and the next route board. ResumeTransition makes a room directly.
 * SetRoot has to come before the room methods, because with no root they read slot '0'. Spawn
 * stores the new object and perhaps a mask, and BehindCover removes that mask on the next walk.
 */
using System.Collections;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The scripted walk between floors: into the chosen route, from room to room, and after the last
/// room on to the next board or the run's end. Behind the cover of each walk the spawner makes the
/// next room point, from the cover's first frame on.
/// </summary>
public class DungeonTransitionManager : Behaviour, IDefeatMaskReceiver
{
    public const int NextRoom = 1;
    public const int WalkIn = 2;

    public const float CameraTargetX = 8.72f;
    public const float CameraSeconds = 0.7f;
    public const float EndCameraSeconds = 0.8f;
    /// <summary>
    /// Counted from the start of the camera move. With CameraSeconds at 0.7, the jump has about 1.3
    /// seconds before the cover goes on.
    /// </summary>
    public const float JumpWait = 2f;
    public const float WalkWait = 0.5f;
    public const float CoverWait = 0.8f;
    public const float AfterSpawnWait = 1f;
    public const float EndWait = 2.5f;
    public const float EndCoverWait = 1f;

    public const int MainMineLastFloor = 99;
    public const string FinalBattleScene = "FinalBattleScene";

    /// <summary>The codes whose room point stays on the floor after its slot, removed at the next cover.</summary>
    public const string MaskedCodes = "35ABCIJ";

    public string currentRoot = string.Empty;
    /// <summary>
    /// One-based index into currentRoot. It moves on after a room is made, so between walks it
    /// names the next room: once the first room stands it is 2.
    /// </summary>
    public int currentPos = 1;
    public char currentSlot = '0';
    public int currentObjNum;
    public SceneObject? currentObj;
    /// <summary>
    /// The saved code of a random room, with '0' for none. ResumeTransition uses it once and puts
    /// it back to '0'.
    /// </summary>
    public char useRandomSlot = '0';
    public Vector3 iniCameraPos;
    public bool playFallSE;

    [Required] public PlayerAnimController? playerAnim;
    [Required] public OtomoAnimController? otomoAnim;
    [Required] public RectTransitioner? sceneTransitioner;
    [Required] public Camera? mainCamera;
    [Required] public SlotObjSpawner? slotObjSpawner;
    public SceneObject? listCanvas;

    /// <summary>The run controller unless set.</summary>
    public IRunSaver? runSaver;

    /// <summary>The short cover between floors.</summary>
    [Required] public CanvasGroup? cover;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonGameManager? _run;
    private AfterDungeonManager? _rules;
    private FrontEnvironments? _front;

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    private AfterDungeonManager ChallengeRules => _rules ??= Service<AfterDungeonManager>();

    private FrontEnvironments FrontScenery => _front ??= Service<FrontEnvironments>();

    public SceneObject? defeatMask { get; set; }

    private bool MainMine => RunController.IsStory();

    private bool CarryIn => ChallengeRules.IsMotikomi();

    public void SetRoot(string root)
    {
        currentRoot = root;
        currentPos = 1;
    }

    public string GetCurrentRoot() => currentRoot;

    public char GetCurrentSlot() => currentSlot;

    public int GetCurrentPosInRoot() => currentPos;

    public void SetCurrentPos(int n) => currentPos = n;

    [KeptForBinding("a builder, an event or a reward of the run may set it")]
    public void SetDefeatMask(SceneObject? mask) => defeatMask = mask;

    public void SetRandomSlot(char c) => useRandomSlot = c;

    public void PerformTransition(int transitionType) => StartRoutine(Room(transitionType));

    public void BeforeRootSelectTransition() => StartRoutine(ToBoard());

    /// <summary>The room of a room checkpoint, with no walk: a random room takes its saved code.</summary>
    public void ResumeTransition()
    {
        currentSlot = SlotAt(currentPos);
        // These two codes have to be turned into a real room code first. A saved code wins over
        // resolving again, which could give a different room from the one at the checkpoint.
        if (currentSlot is '8' or 'F')
        {
            if (useRandomSlot != '0')
            {
                currentSlot = useRandomSlot;
                useRandomSlot = '0';
            }
            else
            {
                // 'F' resolves with true whatever the run type, while '8' depends on MainMine.
                // Both pass false where Room passes CarryIn.
                currentSlot = currentSlot == 'F' ? RouteRules.Resolve('F', true, false) : RouteRules.Resolve('8', MainMine, false);
            }
        }

        Spawn();
        // Moves on as Room does, so the next walk enters the following room. The floor number is
        // not raised here and OnEndTransition is not called.
        currentPos++;
    }

    public void OnEndTransition() => RunController.OnEndTransition(currentObjNum, currentObj);

    protected override void Start()
    {
        if (mainCamera != null)
        {
            iniCameraPos = mainCamera.Transform.Position;
        }
    }

    /// <summary>
    /// A position outside the root gives '0', so callers need no range check. With the root "3A",
    /// position 2 gives 'A' and position 3 gives '0'.
    /// </summary>
    private char SlotAt(int pos) => pos >= 1 && pos <= currentRoot.Length ? currentRoot[pos - 1] : '0';

    private IEnumerator Room(int transitionType)
    {
        currentSlot = RouteRules.Resolve(SlotAt(currentPos), MainMine, CarryIn);
        // NextRoom moves the camera, jumps down and later raises the floor number. Any other value
        // walks forward and keeps the floor number.
        if (transitionType == NextRoom)
        {
            MoveCamera(CameraSeconds, JumpIn);
            yield return Wait.Seconds(JumpWait);
        }
        else
        {
            playerAnim?.MoveForwawrd();
            otomoAnim?.MoveForwawrd();
            yield return Wait.Seconds(WalkWait);
        }

        playFallSE = false;
        SetCover(true);
        float covered = GameTime.Time;

        // The next room is made as soon as the cover is on screen, so its pictures are made while the cover
        // shows and the room is there at once when it lifts.
        yield return null;
        // Has to run before Spawn, which may store the new room as defeatMask; in the other order
        // the new room would be destroyed here.
        BehindCover();
        if (transitionType == NextRoom)
        {
            // Comes before Spawn because Spawn passes the floor number on to the scenery.
            RunController.UpdateFloorNum();
        }

        RunController.HideExit();
        Spawn();
        // Time since the cover went on is taken off the wait: if GameTime has moved by 0.3, then
        // 0.5 of the 0.8 seconds remain.
        yield return Wait.Seconds(CoverWait - (GameTime.Time - covered));
        SetCover(false);
        // Called while currentPos still names the room just made. Moving the increment above this
        // line would show listeners the next position instead.
        OnEndTransition();
        currentPos++;
        yield return Wait.Seconds(AfterSpawnWait);
        if (transitionType == NextRoom)
        {
            playerAnim?.FallDown();
            otomoAnim?.ResetOtomoPosition();
        }
        else
        {
            playerAnim?.ComeBack();
            otomoAnim?.ComeBackOnSelectRoot();
        }
    }

    private IEnumerator ToBoard()
    {
        DungeonGameManager game = RunController;
        // Asked before the walk so that the timers stop at once and the walk is not measured. The
        // answer is kept and acted on after the wait.
        bool cleared = game.ClearDungeon();
        if (cleared)
        {
            ChallengeRules.StopTimer();
            ChallengeRules.StopMeasureTime();
        }

        MoveCamera(EndCameraSeconds, JumpIn);
        yield return Wait.Seconds(EndWait);
        if (cleared)
        {
            game.StartClearResult();
            yield break;
        }

        // Tested after the wait, so a run that ended during the walk stops here too, with no cover
        // and no new board.
        if (game.Ends.runEnded)
        {
            yield break;
        }

        if (MainMine && game.GetFloorNum() >= MainMineLastFloor)
        {
            // The run is ended before SaveAll so that the save comes after that change, and both
            // are done before the scene is left.
            game.Ends.EndRun();
            (runSaver ?? game).SaveAll();
            if (sceneTransitioner != null)
            {
                sceneTransitioner.StartTransition(FinalBattleScene);
            }
            else
            {
                Velmorite.Engine.Core.Scenes.Load(FinalBattleScene);
            }

            yield break;
        }

        SetCover(true);
        yield return Wait.Seconds(EndCoverWait);
        BehindCover();
        // The floor number goes up before the scenery is updated from it, and slot '0' says that
        // no room is open. The board is started while the cover still hides the change.
        game.UpdateFloorNum();
        currentSlot = '0';
        FrontScenery.UpdateEnvironment(game.GetFloorNum(), currentSlot);
        game.StartSelectingRootOnTransition();
        SetCover(false);
        yield return Wait.Seconds(AfterSpawnWait);
        playerAnim?.FallDown();
        otomoAnim?.ResetOtomoPosition();
    }

    private void BehindCover()
    {
        listCanvas?.SetActive(true);
        if (defeatMask != null)
        {
            Objects.Destroy(defeatMask);
            defeatMask = null;
        }

        if (mainCamera != null)
        {
            // A jump leaves the camera at CameraTargetX. Without this reset the next camera move
            // would start at its own target and show no motion.
            mainCamera.Transform.Position = iniCameraPos;
        }
    }

    private void Spawn()
    {
        currentObj = slotObjSpawner?.SpawnObj(currentSlot);
        currentObjNum = CharConverter.CharNumToInt(currentSlot);
        FrontScenery.UpdateEnvironment(RunController.GetFloorNum(), currentSlot);
        if (MaskedCodes.Contains(currentSlot, StringComparison.Ordinal))
        {
            defeatMask = currentObj;
        }
    }

    /// <summary>
    /// Without a camera the follow-up runs at once, so the jump still happens. Callers wait fixed
    /// times and do not depend on the tween ending.
    /// </summary>
    private void MoveCamera(float seconds, Action then)
    {
        if (mainCamera == null)
        {
            then();
            return;
        }

        mainCamera.Transform.MoveX(CameraTargetX, seconds).SetEase(Ease.Linear).OnComplete(then);
    }

    private void JumpIn()
    {
        playerAnim?.JumpIn();
        otomoAnim?.JumpIn();
        playFallSE = true;
    }

    private void SetCover(bool on)
    {
        if (cover != null)
        {
            cover.Alpha = on ? 1f : 0f;
            // The cover takes pointer input while it is on, so what lies beneath cannot be pressed
            // during the swap.
            cover.BlocksPointer = on;
        }
    }
}
