using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Starts its object's animation at a random point, so copies do not move in step.</summary>
public sealed class DelayAnimation : Behaviour
{
    protected override void Start()
    {
        Animator? animator = Object.GetComponent<Animator>();
        if (animator?.CurrentStateName is { } state)
        {
            animator.Play(state, EngineRandom.Range(0f, 1f));
        }
    }
}
