using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Runner.Stage;

/// <summary>Keeps the view a little ahead of the runner, never past the right limit "CameraBounds".</summary>
public class RunnerCamera : Behaviour
{
    /// <summary>The portrait view's width over its height.</summary>
    public const float Aspect = 9f / 16f;

    public Transform? target;
    public Transform? cameraBounds;
    public float lead = 1.5f;
    public float y;

    protected override void LateUpdate()
    {
        if (target == null)
        {
            return;
        }

        float x = target.Position.X + lead;
        Camera? camera = GetComponent<Camera>();
        if (cameraBounds != null && camera != null)
        {
            x = MathF.Min(x, cameraBounds.Position.X - (camera.OrthographicSize * Aspect));
        }

        Transform.Position = new Vector3(x, y, Transform.Position.Z);
    }
}
