using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Runner.Tutorial;

/// <summary>On the banner's tutorial enemy: its scene events end the shield lesson by starting the sword lesson.</summary>
public class TutorialEnemy : Behaviour
{
    public TutorialUISwitcher? switcher;

    [KeptForBinding("a clip event of the runner's tutorial may call it")]
    public void EndShieldTutorial() => switcher?.ChangeToSwordTutorial();
}
