using System.Collections;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Transitions;

/// <summary>Swallows input for a while, on game time (a stopped clock keeps it up).</summary>
public sealed class ScreenBlocker : Behaviour
{
    /// <summary>A full-screen object that swallows input. Not this component's own object, which must stay active to time it.</summary>
    [Required] public SceneObject? blocker;

    public void ActivateBlocker(float time) => StartRoutine(BlockFor(time));

    private IEnumerator BlockFor(float time)
    {
        blocker?.SetActive(true);
        yield return Wait.Seconds(time);
        blocker?.SetActive(false);
    }
}
