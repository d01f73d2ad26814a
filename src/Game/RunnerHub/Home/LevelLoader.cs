/*
 * Sets the cover animator's trigger, then a routine waits one second and loads the named scene.
 * The wait is a fixed time, so a longer cover clip would be cut off.
 */
using System.Collections;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;

namespace Velmorite.Game.RunnerHub.Home;

/// <summary>Closes the cover and opens a scene a second later.</summary>
public class LevelLoader : Behaviour
{
    public const string StartTrigger = "Start";
    public const float Delay = 1f;

    [Required] public Animator? transition;

    public void ChangeSceneTo(string name) => StartRoutine(Load(name));

    private IEnumerator Load(string name)
    {
        transition?.SetTrigger(StartTrigger);
        yield return Wait.Seconds(Delay);
        Velmorite.Engine.Core.Scenes.Load(name);
    }
}
