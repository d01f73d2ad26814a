/*
 * Eases an animator back to the speed read in Start: StartSlowMotion only sets animSpeed, and each
 * later Update raises it and hands it to the animator.
 */
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Player;

/// <summary>One animation slowed to 0.2 that creeps back to its own speed.</summary>
public class Slower : Behaviour
{
    [Required] public Animator? myAnim;
    public float animSpeed = 1f;
    public float initialSpeed;

    public void StartSlowMotion() => animSpeed = 0.2f;

    protected override void Start()
    {
        initialSpeed = myAnim?.Speed ?? 1f;
        animSpeed = initialSpeed;
    }

    protected override void Update()
    {
        if (myAnim == null || animSpeed >= initialSpeed)
        {
            return;
        }

        // At 0.1 a second, 0.2 to 1 takes 8 seconds; the Min stops it there.
        animSpeed = MathF.Min(animSpeed + (0.1f * GameTime.DeltaTime), initialSpeed);
        myAnim.Speed = animSpeed;
    }
}
