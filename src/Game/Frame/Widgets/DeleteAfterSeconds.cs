using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Destroys its object once <see cref="sec"/> seconds have been counted down.</summary>
public sealed class DeleteAfterSeconds : Behaviour
{
    public float sec = 2f;

    protected override void Update()
    {
        sec -= GameTime.DeltaTime;
        if (sec < 0f && !Object.IsDestroying)
        {
            Objects.Destroy(Object);
        }
    }
}
