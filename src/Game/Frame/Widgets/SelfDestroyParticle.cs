/*
 * Finds the emitter on its own object once at start, then polls it each frame and destroys the
 * whole object when it has stopped; without an emitter nothing is destroyed.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Particles;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Removes a one-shot particle effect once it has finished.</summary>
public sealed class SelfDestroyParticle : Behaviour
{
    private ParticleEmitter? _particles;

    protected override void Start() => _particles = Object.GetComponent<ParticleEmitter>();

    protected override void Update()
    {
        if (_particles != null && _particles.HasStopped && !Object.IsDestroying)
        {
            Objects.Destroy(Object);
        }
    }
}
