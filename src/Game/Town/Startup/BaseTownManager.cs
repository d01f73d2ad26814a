using System.Collections;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Town.Startup;

/// <summary>
/// The town's director at start: gates the buttons from saved progress and plays at most one
/// arrival situation, the first whose condition holds. Its talk calls back here, where the
/// matching follow-up runs; the whole situation holds the talk queue's first turn.
/// </summary>
public class BaseTownManager : OnEndDialogue
{
    public const int NoSituation = 0;
    public const int PostClear = 1;
    public const int ClearedDungeonTalk = 2;
    public const int DefeatTalk = 3;
    public const int SkipOnce = 4;
    public const int SecondVisit = 5;
    public const int SpinTutorial = 6;
    public const int ThirdVisit = 7;

    public const int CompanionPortrait = 1;
    /// <summary>The spin visitor's face: a Mame (the town's portrait 2 is the robot).</summary>
    public const int SpinPortrait = 3;
    public const int ClearPortrait = 16;
    public const float ClearedWalkerX = -25f;
    public const float SpinWalkerX = -20.34f;
    public const float SpinCameraX = -22.7f;
    public const float ThrowCameraX = -20.4f;
    public const float SpinCameraSize = 3.78f;
    public const string RunAwaySound = "SE/Char/RunAway";

    public bool death;
    public bool afterClearTutorial;

    public int presentCrystalOnEndDialogue;
    public bool startDefeatDialogue;
    public bool startTutorialDialogue;
    public bool startPresetOmamoriDialogue;
    public bool startSyoujyouDialogue;
    public bool startSecondVisitDialogue;
    public bool startSpinDialogue;
    public int startThirdVisitDialogue;
    public float initialCamera;

    /// <summary>The arrival texts; each key has "ja", "en" and "zh" lines.</summary>
    [Required] public SceneTexts? texts;

    /// <summary>The scene's shared collaborators (the town window, the town window's portraits, the town's resource store), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public MainDialogueManager mainDialogueManager => _mainDialogueManager ??= Service<MainDialogueManager>();
    private MainDialogueManager? _mainDialogueManager;
    public DialogueIconManager dialogueIconManager => _dialogueIconManager ??= Service<DialogueIconManager>();
    private DialogueIconManager? _dialogueIconManager;
    [Required] public TownTalkQueue? talkQueue;
    [Required] public Animator? playerAnim;
    [Required] public Transform? moveCenter;
    [Required] public TownCamera? townCamera;
    [Required] public Camera? mainCamera;
    [Required] public Canvas? mainCanvas;
    [Required] public Animator? spinMob;
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;
    [Required] public SmallRewardPopUp? smallRewardPopUp;
    [Required] public SceneObject? townEventParent;
    [Required] public SceneObject? stageSelect;
    [Required] public SceneObject? torophyKanban;

    /// <summary>
    /// The post-clear sequence (which ends the turn itself), then the second visit, the certificate
    /// board and the facility tutorial, which come later; absent, nothing plays.
    /// </summary>
    [Required] public Action? afterClearAnim;
    [Required] public Action? secondVisit;
    [Required] public Action? syoujyouBoard;
    [Required] public Action? facilityTutorial;

    /// <summary>
    /// Scene data: the second visit, played once ("SecondVisitTown" is saved at its end), arms the
    /// facility tutorial for when it has opened the upgrade board. A slot that already has more
    /// than one pedestal has done what the tutorial shows, so it is not armed there.
    /// </summary>
    public bool facilityTutorialAfterSecondVisit;

    /// <summary>Whether a pedestal can be paid for now; the tutorial waits on the board's upgrade, so it runs only then.</summary>
    [Required] public Func<bool>? canAddPedestal;

    /// <summary>Awards the preset amulet; its pop-up calls <see cref="OnCloseReward"/> when closed.</summary>
    [Required] public Action? presetOmamori;

    /// <summary>The situation chosen at this start.</summary>
    public int Situation { get; private set; }

    /// <summary>The challenge board is offered at this start.</summary>
    public bool StageSelectAvailable { get; private set; }

    private int _cleared;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>Row 3's text key by "DeathNum", and the crystals of every kind it gives.</summary>
    public static (string Key, int Crystals) DefeatText(int deathNum) => deathNum switch
    {
        1 => ("deathSentence1", 0),
        2 => ("deathSentence2", 1),
        3 => ("deathSentence3", 0),
        4 => ("deathSentence4", 0),
        5 => ("deathSentence5", 2),
        _ => ("defaultDeathSentence", 0),
    };

    public override void OnDialogueFinished()
    {
        if (presentCrystalOnEndDialogue > 0)
        {
            // Already in the store since the talk was scheduled; only the pop-ups wait for it.
            for (int kind = 1; kind <= TownResourceManager.CrystalKinds; kind++)
            {
                smallRewardPopUp?.StartCrystalPopUp(kind, presentCrystalOnEndDialogue);
            }

            presentCrystalOnEndDialogue = 0;
        }

        if (startDefeatDialogue)
        {
            startDefeatDialogue = false;
            playerAnim?.SetTrigger(TownClips.TownDefeatResume);
            Invoke(nameof(StandUp), 0.5f);
            Finish();
        }
        else if (startTutorialDialogue)
        {
            startTutorialDialogue = false;
            if (canAddPedestal?.Invoke() ?? true)
            {
                facilityTutorial?.Invoke();
            }

            Finish();
        }
        else if (startPresetOmamoriDialogue)
        {
            // Stays armed until the award is closed.
            presetOmamori?.Invoke();
            Finish();
        }
        else if (startSyoujyouDialogue)
        {
            startSyoujyouDialogue = false;
            syoujyouBoard?.Invoke();
            Finish();
        }
        else if (startSecondVisitDialogue)
        {
            startSecondVisitDialogue = false;
            if (moveCenter != null)
            {
                moveCenter.Position = moveCenter.Position with { X = moveCenter.Position.X - 0.2f };
                moveCenter.LocalScale = moveCenter.LocalScale with { X = -moveCenter.LocalScale.X };
            }

            Finish();
        }
        else if (startThirdVisitDialogue == 2)
        {
            startThirdVisitDialogue = 0;
            spinMob?.Object.SetActive(false);
            ZoomCamera(initialCamera, null, 0.3f);
            SetFollow(true);
            SaveStore.Save(SlotKeys.ThridVisitTown, true, File);
            if (mainCanvas != null)
            {
                mainCanvas.Enabled = true;
            }

            Finish();
        }
        else if (startThirdVisitDialogue == 1)
        {
            mainDialogueManager.StartUiDialogue(Lines("thirdVisitSentence2", ThreeSets()), 2f, this);
            ZoomCamera(null, ThrowCameraX, 0.5f);
            spinMob?.SetTrigger(TownClips.Throw);
            startThirdVisitDialogue = 2;
            Sound.Play(RunAwaySound, 0.4f);
        }
        else if (startSpinDialogue)
        {
            Sound.Play(RunAwaySound, 0.4f);
            SetFollow(true);
            ZoomCamera(initialCamera, null, 0.3f);
            spinMob?.SetTrigger(TownClips.Spin);
            startSpinDialogue = false;
            SaveStore.Save(SlotKeys.SpinTutorial, true, File);
            Finish();
        }
        else
        {
            Finish();
        }
    }

    public void OnCloseReward() => startPresetOmamoriDialogue = false;

    [KeptForBinding("an event or a screen of the town may call it")]
    public void DeactivateUpgradeUIs()
    {
        // Deliberately empty: the scripted visits call it, and there is nothing to close here.
    }

    protected override void Awake()
    {
        _mainDialogueManager ??= Service<MainDialogueManager>();
        _dialogueIconManager ??= Service<DialogueIconManager>();
        _townResourceManager ??= Service<TownResourceManager>();
    }

    protected override void Start()
    {
        SaveStore.Save(SlotKeys.UseTyudanData, false, File);
        Situation = Choose();
        if (Situation == SecondVisit && facilityTutorialAfterSecondVisit && SaveStore.Load(SlotKeys.DaizaNum, 1, File) <= 1)
        {
            startTutorialDialogue = true;
        }
        StageSelectAvailable = Situation == PostClear || SaveStore.Load(SlotKeys.StageSelectTutorial, false, File);
        stageSelect?.SetActive(StageSelectAvailable);
        torophyKanban?.SetActive(!StageSelectAvailable);
        if (SlotValues.Int(SlotKeys.DungeonEnterNum, File) == 1)
        {
            townEventParent?.SetActive(false);
        }

        switch (Situation)
        {
            case PostClear:
                // The sequence ends the turn itself, once its board is open.
                Queue(() =>
                {
                    if (afterClearAnim != null)
                    {
                        afterClearAnim();
                    }
                    else
                    {
                        Finish();
                    }
                });
                break;
            case ClearedDungeonTalk:
                ScheduleClearedTalk();
                break;
            case DefeatTalk:
                ScheduleDefeat();
                break;
            case SecondVisit:
                Queue(() =>
                {
                    secondVisit?.Invoke();
                    Finish();
                });
                break;
            case SpinTutorial:
                Queue(StartSpin);
                break;
            case ThirdVisit:
                Queue(StartThirdVisit);
                break;
        }
    }

    private int Choose()
    {
        bool clearStory = SaveStore.Load(SlotKeys.ClearStory, false, File);
        bool seenPostClear = SaveStore.Load(SlotKeys.StageSelectTutorial, false, File);
        if ((clearStory && !seenPostClear) || afterClearTutorial)
        {
            return PostClear;
        }

        int cleared = SaveStore.Load(SlotKeys.ClearedDungeon, 0, File);
        if (cleared > 0)
        {
            SaveStore.Save(SlotKeys.ClearedDungeon, 0, File);
            _cleared = cleared;
            return cleared is >= 1 and <= 3 ? ClearedDungeonTalk : NoSituation;
        }

        if (death || SaveStore.Load(SlotKeys.WasDead, false, File))
        {
            return DefeatTalk;
        }

        if (SaveStore.Load(SlotKeys.DontProgressEvent, false, File))
        {
            SaveStore.Save(SlotKeys.DontProgressEvent, false, File);
            return SkipOnce;
        }

        int events = SaveStore.Load(SlotKeys.EventCount, 0, File);
        bool second = SaveStore.Load(SlotKeys.SecondVisitTown, false, File);
        if (events >= 2 && !second)
        {
            return SecondVisit;
        }

        if (events >= 3 && !SaveStore.Load(SlotKeys.SpinTutorial, false, File))
        {
            return SpinTutorial;
        }

        if (events > 5 && !SaveStore.Load(SlotKeys.ThridVisitTown, false, File))
        {
            return ThirdVisit;
        }

        return NoSituation;
    }

    private void ScheduleClearedTalk()
    {
        int cleared = _cleared;
        string key = cleared switch { 3 => "sekieiSentence", 2 => "syoujyouSentence", _ => "torophySentence" };
        startSyoujyouDialogue = cleared == 2;
        Queue(() =>
        {
            dialogueIconManager.SetIcon(ClearPortrait);
            PlaceWalker(ClearedWalkerX);
            mainDialogueManager.StartCharDialogueWithDelay(Lines(key, ThreeSets()), 1f, this);
        });
    }

    private void ScheduleDefeat()
    {
        int deaths = SaveStore.Load(SlotKeys.DeathNum, 0, File);
        (string key, int crystals) = DefeatText(deaths);

        // The gift is stored with the cleared flag, so quitting mid-talk keeps both.
        using (StorageBatchScope batch = StorageBatch.Begin())
        {
            SaveStore.Save(SlotKeys.WasDead, false, File);
            if (crystals > 0)
            {
                for (int kind = 1; kind <= TownResourceManager.CrystalKinds; kind++)
                {
                    townResourceManager.AddCrystal(kind, crystals);
                }
            }
        }

        presentCrystalOnEndDialogue = crystals;
        startDefeatDialogue = true;
        Queue(() =>
        {
            dialogueIconManager.SetIcon(CompanionPortrait);
            mainDialogueManager.StartCharDialogueWithDelay(Lines(key, ThreeSets()), 1f, this);

            // After the talk has stopped the walker, which idles it.
            if (playerAnim != null)
            {
                playerAnim.SetInteger("state", TownClips.SlumpState);
                playerAnim.SetTrigger(TownClips.TownDefeat);
            }
        });
    }

    private void StartSpin()
    {
        spinMob?.Object.SetActive(true);
        initialCamera = mainCamera?.OrthographicSize ?? 0f;
        SetFollow(false);
        ZoomCamera(SpinCameraSize, SpinCameraX, 0.3f);
        dialogueIconManager.SetIcon(SpinPortrait);
        startSpinDialogue = true;
        mainDialogueManager.StartCharDialogueWithDelay(Lines("spinSentence", ThreeSets()), 1f, this);
        PlaceWalker(SpinWalkerX);
    }

    private void StartThirdVisit()
    {
        PlaceWalker(SpinWalkerX);
        spinMob?.Object.SetActive(true);
        initialCamera = mainCamera?.OrthographicSize ?? 0f;
        if (mainCanvas != null)
        {
            mainCanvas.Enabled = false;
        }

        SetFollow(false);
        ZoomCamera(SpinCameraSize, SpinCameraX, 0.3f);
        dialogueIconManager.SetIcon(SpinPortrait);
        mainDialogueManager.StartCharDialogueWithDelay(Lines("thirdVisitSentence", ThreeSets()), 1f, this);
        startThirdVisitDialogue = 1;
    }

    private void Queue(Action start)
    {
        if (talkQueue != null)
        {
            talkQueue.Request(this, TownTalkQueue.Arrival, start);
        }
        else
        {
            start();
        }
    }

    private void Finish() => talkQueue?.Done(this);

    private void StandUp() => playerAnim?.SetInteger("state", 0);

    private void PlaceWalker(float x)
    {
        if (moveCenter != null)
        {
            moveCenter.Position = moveCenter.Position with { X = x };
        }
    }

    private void SetFollow(bool on)
    {
        if (townCamera != null)
        {
            townCamera.Enabled = on;
        }
    }

    private void ZoomCamera(float? size, float? x, float seconds)
    {
        if (mainCamera != null)
        {
            StartRoutine(Zoom(mainCamera, size, x, seconds));
        }
    }

    private static IEnumerator Zoom(Camera cam, float? size, float? x, float seconds)
    {
        float fromSize = cam.OrthographicSize;
        float fromX = cam.Object.Transform.Position.X;
        for (float t = 0f; t < seconds; t += GameTime.DeltaTime)
        {
            float k = t / seconds;
            Apply(cam, size, x, fromSize, fromX, k);
            yield return null;
        }

        Apply(cam, size, x, fromSize, fromX, 1f);
    }

    private static void Apply(Camera cam, float? size, float? x, float fromSize, float fromX, float k)
    {
        if (size is float s)
        {
            // The bottom edge stays put, so a zoom keeps the street in view above the talk window.
            float before = cam.OrthographicSize;
            cam.OrthographicSize = fromSize + ((s - fromSize) * k);
            Transform ct = cam.Object.Transform;
            ct.Position = ct.Position with { Y = ct.Position.Y + (cam.OrthographicSize - before) };
        }

        if (x is float tx)
        {
            Transform t = cam.Object.Transform;
            t.Position = t.Position with { X = fromX + ((tx - fromX) * k) };
        }
    }

    /// <summary>1 Japanese, 2 English, 3 Chinese.</summary>
    private static string ThreeSets() => LanguageManager.Code;

    private string[] Lines(string key, string code) => texts?.Lines(key, code) ?? [];
}
