using Velmorite.Engine.Core;
using Velmorite.Game.Runner.Stage;

namespace Velmorite.Game.Runner.Tutorial;

/// <summary>
/// The post's notice in the tutorial. The save takes the runner off the road, so closing the notice turns the
/// view to the house, the way home.
/// </summary>
public class TutorialPostNotice : Behaviour
{
    [Required] public SceneObject? notice;
    [Required] public RunnerCamera? view;
    [Required] public Transform? house;

    public void Close()
    {
        notice?.SetActive(false);
        if (view != null && house != null)
        {
            view.target = house;
        }
    }
}
