using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Spins steadily, in degrees per second.</summary>
public sealed class RotateSelf : Behaviour
{
    public float speed = 1f;

    /// <summary>About the vertical axis (a turning coin) rather than the depth axis.</summary>
    public bool isYaxies;

    protected override void Update()
    {
        float step = speed * GameTime.DeltaTime;
        if (isYaxies)
        {
            Transform.LocalRotationY += step;
        }
        else
        {
            Transform.LocalRotationZ += step;
        }
    }
}
