using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.RunnerHub.Home;

/// <summary>A menu button's change of scene: the cover clip plays, and its end loads the scene.</summary>
public class SceneTransitionAnimation : Behaviour
{
    public const string TransitionTrigger = "StartTransition";
    public const string GrassTrigger = "StartGrassLevel";
    public const string GrassLevel = "GrassLevel";

    [Required] public Animator? anim;
    public GameProgressManager? gameProgressManager;
    public string changeScene = string.Empty;

    public void SetChangeScene(string name) => changeScene = name;

    public void StartAnim()
    {
        gameProgressManager?.ReturnTutorialText();
        anim?.SetTrigger(TransitionTrigger);
    }

    [KeptForBinding("a clip event of the hub may call it")]
    public void StartGrassAnim() => anim?.SetTrigger(GrassTrigger);

    /// <summary>Called by the transition clip.</summary>
    public void AnimCaller() => Velmorite.Engine.Core.Scenes.Load(changeScene);

    /// <summary>Called by the stage clip.</summary>
    public void ChangeToGrassLevel() => Velmorite.Engine.Core.Scenes.Load(GrassLevel);
}
