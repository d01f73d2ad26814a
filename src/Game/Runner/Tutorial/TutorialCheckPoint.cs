using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Tutorial;

/// <summary>A banner trigger on the way: number 1 starts the shield lesson, any other number the jump lesson.</summary>
public class TutorialCheckPoint : Behaviour
{
    public TutorialUISwitcher? switcher;
    public int tutorialNumber = 1;

    protected override void OnContactBegin(Contact contact)
    {
        if (switcher == null || contact.OtherTag != RunnerTags.PlayerCollider)
        {
            return;
        }

        if (tutorialNumber == 1)
        {
            switcher.ChangeUI();
        }
        else
        {
            switcher.ChangeToJumpTutorial();
        }
    }
}
