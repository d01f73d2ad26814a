using Velmorite.Engine.Core;
using Velmorite.Game.Duel;

namespace Velmorite.Game.Story;

/// <summary>On the tutorial enemy: its parry-lesson attack stops the scene just before the hit lands.</summary>
public class IntroEnemy : Behaviour
{
    [Required] public SceneObject? lightDarkBg;
    [Required] public IntroSceneManager? introSceneManager;

    /// <summary>Clip event of the parry-lesson attack, before its hit frame.</summary>
    public void StartTutorialPause()
    {
        lightDarkBg?.SetActive(true);
        Pauser.Pause();
        introSceneManager?.StartScene11();
    }
}
