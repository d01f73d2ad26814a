using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Tutorial;

/// <summary>On the banner's tutorial enemy: its scene events end the shield lesson by starting the sword lesson.</summary>
public class TutorialEnemy : Behaviour
{
    public TutorialUISwitcher? switcher;

    public void EndShieldTutorial() => switcher?.ChangeToSwordTutorial();
}
