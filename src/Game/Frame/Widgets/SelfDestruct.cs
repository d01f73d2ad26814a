/*
 * Start launches a routine that waits selfdestruct_in seconds and then destroys the whole object,
 * so a delay changed after the wait has begun has no effect.
 */
using System.Collections;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Destroys its object a while after it starts.</summary>
public sealed class SelfDestruct : Behaviour
{
    public float selfdestruct_in = 4f;

    protected override void Start() => StartRoutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(selfdestruct_in);
        Objects.Destroy(Object);
    }
}
