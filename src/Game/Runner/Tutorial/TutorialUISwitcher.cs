using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.UI;

namespace Velmorite.Game.Runner.Tutorial;

/// <summary>
/// The lesson banner: each of its seven lessons runs once. Running one slides the banner out 900 to the right in
/// 0.5 s; there it takes the lesson's line, raises the lesson's button into view and slides back in 1 s with an
/// overshoot. The sword lesson first sets up the banner's tutorial enemy. The lines are Japanese only.
/// </summary>
public class TutorialUISwitcher : Behaviour
{
    public const float SlideOut = 900f;
    public const float OutSeconds = 0.5f;
    public const float BackSeconds = 1f;

    public RectTransform? textUI;
    public Label? tutorialText;
    public Vector2 startPosition;

    public bool startShieldTutorial;
    public bool startJumpTutorial;
    public bool startDashTutorial;
    public bool startSwordTutorial;
    public bool startExpTutorial;
    public bool startExp2Tutorial;
    public bool startHomeTutorial;

    public MoveButton? shieldButton;
    public MoveButton? jumpButton;
    public MoveButton? dashButton;
    public MoveButton? swordButton;
    public SceneObject? expUIButton;

    public EnemyHealth? tutorialEnemy;
    public int tutorialEnemyHp = 100;
    public int tutorialEnemyCoin = 50;
    public int tutorialEnemyExp = 2;

    /// <summary>The seven lines, set with the scene: shield, jump, dash, sword, experience, experience 2, home.</summary>
    public string[] lines = new string[7];

    public void ChangeUI() => Run(ref startShieldTutorial, 0, shieldButton);

    public void ChangeToJumpTutorial() => Run(ref startJumpTutorial, 1, jumpButton);

    [KeptForBinding("a clip event of the runner's tutorial may call it")]
    public void ChangeToDashTutorial() => Run(ref startDashTutorial, 2, dashButton);

    public void ChangeToSwordTutorial()
    {
        if (startSwordTutorial)
        {
            return;
        }

        tutorialEnemy?.SetUp(tutorialEnemyCoin, tutorialEnemyExp, 0f, 0f, 0f, tutorialEnemyHp);
        Run(ref startSwordTutorial, 3, swordButton);
    }

    [KeptForBinding("a clip event of the runner's tutorial may call it")]
    public void ChangeToExpTutorial()
    {
        if (!startExpTutorial)
        {
            expUIButton?.SetActive(true);
        }

        Run(ref startExpTutorial, 4, null);
    }

    [KeptForBinding("a clip event of the runner's tutorial may call it")]
    public void ChangeToExp2Tutorial() => Run(ref startExp2Tutorial, 5, null);

    [KeptForBinding("a clip event of the runner's tutorial may call it")]
    public void ChangeToHomeTutorial() => Run(ref startHomeTutorial, 6, null);

    protected override void Start()
    {
        if (textUI != null)
        {
            startPosition = textUI.AnchoredPosition;
        }
    }

    private void Run(ref bool started, int line, MoveButton? button)
    {
        if (started)
        {
            return;
        }

        started = true;
        if (textUI == null)
        {
            return;
        }

        string text = lines[line];
        textUI.AnchorMoveTo(startPosition + new Vector2(SlideOut, 0f), OutSeconds).OnComplete(() =>
        {
            if (tutorialText != null)
            {
                tutorialText.Text = text;
            }

            button?.SetButtonPosition();
            textUI.AnchorMoveTo(startPosition, BackSeconds).SetEase(Ease.OutBack);
        });
    }
}
