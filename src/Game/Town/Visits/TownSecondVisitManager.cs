using System.Collections;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Town.Visits;

/// <summary>
/// The second visit, the director's arrival situation after the second normal return: the chief
/// explains the rescued Mame and the upgrades, then opens the upgrade board on page 1. Its flag is
/// saved at the end, so a quit midway replays it. It holds the talk queue's turn from its first
/// scene to its last; the board it opens then holds the queue until it closes.
/// </summary>
public class TownSecondVisitManager : TownVisitScript
{
    public const int Scenes = 6;
    public const string StartTrigger = "Start";
    public const string EndTrigger = "End";
    public const float StepRight = 0.5f;

    /// <summary>The key of scene n's lines is this and n.</summary>
    public const string TextPrefix = "secondVisit";

    /// <summary>The visits' texts in the language shown: the lines of scene n (<see cref="TextPrefix"/> n).</summary>
    [Required] public LanguageTexts? texts;
    [Required] public Animator? firstVisitAnim;
    [Required] public ShakeText? shakeText;
    [Required] public ScaleText? scaleText;
    [Required] public TownInteractionManager? townInteractionManager;
    [Required] public Transform? playerTransform;
    [Required] public SceneObject? upgradeParent;

    /// <summary>The director's follow-up, called once the board is open.</summary>
    [Required] public Action? onEnd;


    /// <summary>The director's call: the visit takes the queue's next turn, right after the director's own.</summary>
    public void SetUp()
    {
        if (talkQueue != null)
        {
            talkQueue.Request(this, TownTalkQueue.Arrival, Begin);
        }
        else
        {
            Begin();
        }
    }

    public void MovePos()
    {
        if (playerTransform != null)
        {
            playerTransform.Position = playerTransform.Position with { X = playerTransform.Position.X + StepRight };
        }
    }

    public override void OnDialogueFinished()
    {
        switch (sceneNow)
        {
            case 0:
                ShowScene(1, texts, TextPrefix, 1);
                break;
            case 1:
                shakeText?.SetShake(true);
                scaleText?.Scale(true);
                ShowScene(2, texts, TextPrefix, 3);
                break;
            case 2:
                StartRoutine(Scene3());
                break;
            case 3:
                ShowScene(4, texts, TextPrefix, 1);
                break;
            case 4:
                ShowScene(5, texts, TextPrefix, 2);
                Invoke(nameof(TriggerEnd), 1f);
                break;
            case 5:
                EndVisit();
                break;
        }
    }

    protected override void Start()
    {
        if (doIntro)
        {
            SetUp();
        }
    }

    private void Begin()
    {
        TakeOver();
        StartRoutine(Scene0());
    }

    private IEnumerator Scene0()
    {
        yield return Wait.Seconds(0.1f);
        startingWindow?.SetActive(false);
        yield return Wait.Seconds(1f);
        ShowScene(0, texts, TextPrefix, 2);
    }

    private IEnumerator Scene3()
    {
        firstVisitAnim?.SetTrigger(StartTrigger);
        yield return Wait.Seconds(0.5f);
        shakeText?.SetShake(false);
        scaleText?.Scale(false);
        ShowScene(3, texts, TextPrefix, 3);
    }

    private void TriggerEnd() => firstVisitAnim?.SetTrigger(EndTrigger);

    private void EndVisit()
    {
        SaveStore.Save(SlotKeys.SecondVisitTown, true, SaveFileManager.Instance.saveFile);
        GiveBack();
        upgradeParent?.SetActive(true);
        talkQueue?.Done(this);
        townInteractionManager?.ForceUpgradeUI();
        startingWindow?.SetActive(false);
        Invoke(nameof(MovePos), 0.2f);
        onEnd?.Invoke();
    }
}
