using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Runner.Ores;

/// <summary>A glow that pulses between <see cref="range"/> and full; the step is per frame, as the stage runs at a fixed 60 fps.</summary>
public class StoneLight : Behaviour
{
    public SpriteRenderer? lightSpr;
    public float speed = 0.02f;
    public float range = 0.7f;

    /// <summary>One frame's step of the pulse from <paramref name="alpha"/>; the speed turns at either limit.</summary>
    public static (float Alpha, float Speed) Step(float alpha, float speed, float range)
    {
        float a = alpha + speed;
        if (a > 1f)
        {
            return (1f, -speed);
        }

        return a < range ? (range, -speed) : (a, speed);
    }

    protected override void Update()
    {
        if (lightSpr == null)
        {
            return;
        }

        (float a, speed) = Step(lightSpr.Color.A, speed, range);
        lightSpr.Color = lightSpr.Color.WithAlpha(a);
    }
}
