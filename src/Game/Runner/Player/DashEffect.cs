using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Player;

/// <summary>The puff a dash leaves behind; it removes itself when its short show ends.</summary>
public class DashEffect : Behaviour
{
    public float lifetime = 0.3f;

    public void DestroySelf() => Objects.Destroy(Object);

    protected override void Start() => Invoke(nameof(DestroySelf), lifetime);
}
