using System.Collections;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Dialogue;

namespace Velmorite.Game.Runner.Tutorial;

/// <summary>
/// The tutorial's lesson script on the object "TutorialManager". Lesson <see cref="tutorialNow"/> waits for its
/// one event; an event in any other lesson changes nothing (see <see cref="TutorialLessons"/>). An advance shows
/// the next text a second later and unlocks the lesson's control; after the last text nothing advances. The
/// experience watch opens the save post when the points are spent in lesson 10 and ends for good the first time
/// the points return to 0.
/// </summary>
public class TutorialManager : Behaviour
{
    public const string ObjectName = "TutorialManager";
    public const string TransitionHome = "TransitionHome";
    public const float FirstAdvance = 0.2f;
    public const float EnemySetUp = 0.1f;
    public const float TextDelay = 1f;
    public const float ButtonDelay = 2.5f;
    public const float AttackStopDelay = 0.1f;
    public const int EnemyCoins = 50;
    public const int EnemyExp = 2;
    public const float EnemyHealth = 100f;

    /// <summary>What the tutorial's gifts raise the purse and the rescued count to, at least.</summary>
    public const int HomeCoins = 100;
    public const int HouseCoins = 200;
    public const int RescueNum = 2;

    public int tutorialNow = -1;
    public List<string> tutorialTexts = new();
    public List<string> tutorialTextsEng = new();
    public int defeatEnemyNum;
    public int expTutorial;

    [Required] public SceneObject? dushButton;
    [Required] public SceneObject? attackButton;
    [Required] public SceneObject? specialMoveButton;
    [Required] public SceneObject? ChangeUI;
    [Required] public Selectable? attackButtonUI;

    [Required] public DialogueBox? dialogueBox;
    [Required] public Animator? dialogueAnim;
    [Required] public EnemyHealth? enemy1;
    [Required] public EnemyHealth? enemy2;
    [Required] public PlayerController? playerController;
    [Required] public Selectable? savePointTrigger;
    [Required] public ExpPowerUpManager? expPowerUpManager;
    [Required] public Animator? canvasAnim;

    /// <summary>The stage purse the gifts go through, so its own save later cannot undo them; asked for at wake.</summary>
    public CoinUI? coinUI;

    public int GetDefeatEnemyNum() => defeatEnemyNum;

    /// <summary>Advances one lesson while a text remains after the current one.</summary>
    public void ProceedTutorial()
    {
        dialogueBox?.EmptyDialogue();
        dialogueAnim?.SetBool(DialogueBox.PlayingParameter, false);
        if (!TutorialLessons.CanAdvance(tutorialNow, tutorialTexts.Count))
        {
            return;
        }

        tutorialNow += 1;
        StartRoutine(ShowLesson(tutorialNow));
    }

    public void PressJump() => AdvanceIn(0);

    public void PressDash() => AdvanceIn(1);

    /// <summary>A tutorial enemy's first hit: in lesson 2 or 6 it advances; in every lesson the runner's swing stops 0.1 s later.</summary>
    public void FightEnemy()
    {
        if (tutorialNow == 2)
        {
            specialMoveButton?.SetActive(false);
            SetAttackButton(false);
            ProceedTutorial();
        }
        else if (tutorialNow == 6)
        {
            specialMoveButton?.SetActive(true);
            SetAttackButton(false);
            ProceedTutorial();
        }

        Invoke(nameof(StopPlayerAttack), AttackStopDelay);
    }

    public void GuardAttack() => AdvanceIn(3);

    /// <summary>A parry: accepted (true) only in lesson 4, which gives the attack back.</summary>
    public bool ParryAttack()
    {
        if (tutorialNow != 4)
        {
            return false;
        }

        SetAttackButton(true);
        ProceedTutorial();
        return true;
    }

    public void DefeatEnemy()
    {
        defeatEnemyNum += 1;
        if (tutorialNow == 5)
        {
            ProceedTutorial();
        }
        else if (tutorialNow == 8)
        {
            // Its lesson and its enemy are over.
            specialMoveButton?.SetActive(false);
            ChangeUI?.SetActive(true);
            ProceedTutorial();
        }
    }

    public void SpecialButton()
    {
        if (tutorialNow != 7)
        {
            return;
        }

        foreach (EnemyHealth? e in new[] { enemy1, enemy2 })
        {
            if (e != null && e.Object.IsAlive && !e.IsDead && e.berryKid != null)
            {
                e.berryKid.ResetAttackTimer();
                e.berryKid.dontAttack = false;
            }
        }

        SetAttackButton(true);
        ProceedTutorial();
    }

    public void PressChangeUI() => AdvanceIn(9);

    /// <summary>The house panel's gift: the purse and the rescued count raised, never lowered.</summary>
    public void PressHome()
    {
        RaisePurse(coinUI, HomeCoins);
        int rescued = RunnerStore.Load(RunnerKeys.RescueNum.Name, 0);
        if (rescued < RescueNum)
        {
            RunnerStore.SetInt(RunnerKeys.RescueNum, RescueNum);
        }
    }

    public void EndTutorial() => canvasAnim?.SetTrigger(TransitionHome);

    /// <summary>Raises <paramref name="purse"/> (and the stored coins) to at least <paramref name="least"/>.</summary>
    public static void RaisePurse(CoinUI? purse, int least)
    {
        int now = purse?.GetCoin() ?? RunnerStore.Load(RunnerKeys.Coin.Name, 0);
        if (now >= least)
        {
            return;
        }

        if (purse != null)
        {
            purse.AddCoinSaveNoText(least - now);
        }
        else
        {
            RunnerStore.SetInt(RunnerKeys.Coin, least);
        }
    }

    protected override void Awake() => coinUI = Service<CoinUI>();

    protected override void Start()
    {
        if (RunnerPrefs.IsEnglish)
        {
            tutorialTexts = tutorialTextsEng;
        }

        StartRoutine(Begin());
    }

    protected override void Update()
    {
        if (expTutorial >= 2 || expPowerUpManager == null)
        {
            return;
        }

        int points = expPowerUpManager.expNum;
        if (expTutorial == 0 && points > 0)
        {
            expTutorial = 1;
        }
        else if (expTutorial == 1 && points == 0)
        {
            if (tutorialNow == 10)
            {
                if (savePointTrigger != null)
                {
                    savePointTrigger.Interactable = true;
                }

                expTutorial = 3;
                ProceedTutorial();
            }

            expTutorial = 2;
        }
    }

    private IEnumerator Begin()
    {
        yield return Wait.Seconds(FirstAdvance);
        ProceedTutorial();
        yield return Wait.Seconds(EnemySetUp);
        enemy1?.SetUp(EnemyCoins, EnemyExp, 0f, 0f, 0f, EnemyHealth);
        enemy2?.SetUp(EnemyCoins, EnemyExp, 0f, 0f, 0f, EnemyHealth);
    }

    private IEnumerator ShowLesson(int lesson)
    {
        yield return Wait.Seconds(TextDelay);

        // A lesson passed within its second leaves its text unshown: the box would hold it and lag a lesson behind.
        if (lesson == tutorialNow)
        {
            dialogueAnim?.SetBool(DialogueBox.PlayingParameter, true);
            if (lesson < tutorialTexts.Count)
            {
                dialogueBox?.SetDialogueText(tutorialTexts[lesson]);
            }

            dialogueBox?.SetIcon(-1);
        }

        yield return Wait.Seconds(ButtonDelay);
        if (lesson == 1)
        {
            dushButton?.SetActive(true);
        }
        else if (lesson == 2)
        {
            attackButton?.SetActive(true);
        }
    }

    private void AdvanceIn(int lesson)
    {
        if (tutorialNow == lesson)
        {
            ProceedTutorial();
        }
    }

    private void SetAttackButton(bool on)
    {
        if (attackButtonUI != null)
        {
            attackButtonUI.Interactable = on;
        }
    }

    private void StopPlayerAttack()
    {
        if (playerController == null)
        {
            return;
        }

        // Only a swing is stopped: a guard raised within the tenth stays up.
        playerController.StopPressingAttack();
        if (playerController.state == PlayerController.State.attacking)
        {
            playerController.StopAttack();
            playerController.SetIdle();
        }
    }
}
