using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.RunnerHub.Dialogue;

namespace Velmorite.Game.Runner.Story;

/// <summary>
/// The fourth boss's entrance in three talks. <see cref="animNum"/> is the step: 1 the first talk, then the
/// "Move1" motion, whose end (<see cref="StartNewText1"/>) opens the second talk (2); its close starts "Move2",
/// whose end (<see cref="StartNewText2"/>) opens the third (3); 1 s later <see cref="showUI"/> is set and the
/// third talk's close lets the runner go (4). It sits on its own child of the boss, with its own animator.
/// </summary>
public class Boss4Anim : StoryTalk
{
    public const string Move1 = "Move1";
    public const string Move2 = "Move2";
    public const int SecondIcon = 5;
    public const float ShowUIDelay = 1f;

    public List<string> texts2 = new();
    public List<string> engTexts2 = new();
    public List<string> texts3 = new();
    public List<string> engTexts3 = new();
    public int animNum = 1;
    public bool showUI;
    public bool startTalk;
    [Required] public Animator? myAnim;
    [Required] public EnemyHealth? enemyHealth;

    /// <summary>The boss's own figure, hidden while the entrance figure <see cref="pose"/> stands in for it.</summary>
    [Required] public SceneObject? bossLook;
    [Required] public SceneObject? pose;

    private bool _active;

    public void StartNewText1()
    {
        if (!_active)
        {
            return;
        }

        animNum = 2;
        Show(RunnerHub.RunnerPrefs.IsEnglish ? engTexts2 : texts2, SecondIcon);
    }

    public void StartNewText2()
    {
        if (!_active)
        {
            return;
        }

        animNum = 3;
        Show(RunnerHub.RunnerPrefs.IsEnglish ? engTexts3 : texts3, iconNum);
        Invoke(nameof(SetShowUI), ShowUIDelay);
    }

    public void SetShowUI() => showUI = true;

    protected override void Start()
    {
        pose?.SetActive(false);
        if (!ReadyToTalk())
        {
            return;
        }

        float runnerX = playerController?.Transform.Position.X ?? float.MinValue;
        if (!BossNormal.Speaks(enemyHealth?.IsDead == true, Transform.Position.X, runnerX))
        {
            return;
        }

        _active = true;
        pose?.SetActive(true);
        bossLook?.SetActive(false);
        Hold();
    }

    protected override void Update()
    {
        if (!_active || animNum >= 4)
        {
            return;
        }

        if (!startTalk)
        {
            if (BoxIn(DialogueBox.IdleState))
            {
                Show(Lines, iconNum);
                startTalk = true;
            }

            return;
        }

        // A short last page read within the second could close before the flag; a box back at rest counts too.
        if (showUI && (TalkClosed() || BoxIn(DialogueBox.IdleState)))
        {
            showUI = false;
            pose?.SetActive(false);
            bossLook?.SetActive(true);
            Release();
            animNum = 4;
            Log.Info("Activate");
            return;
        }

        if (animNum < 3 && TalkClosed())
        {
            if (animNum == 1)
            {
                myAnim?.SetBool(Move1, true);
            }
            else
            {
                myAnim?.SetBool(Move1, false);
                myAnim?.SetBool(Move2, true);
            }

            currentText += 1;
        }
    }
}
