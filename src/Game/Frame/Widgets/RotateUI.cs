using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Swings an element to and fro about the depth axis.</summary>
public sealed class RotateUI : Behaviour
{
    public float speed = 1f;

    /// <summary>Largest swing, in degrees.</summary>
    public float angle = 60f;

    protected override void Update()
    {
        Transform.LocalRotationZ = angle * MathF.Sin(GameTime.TimeSinceSceneLoad * speed);
    }
}
