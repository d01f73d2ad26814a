using System.Numerics;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Runner.Stage;

/// <summary>Keeps the view a little ahead of the runner, never past the right limit "CameraBounds".</summary>
public class RunnerCamera : Behaviour
{
    /// <summary>The portrait view's width over its height.</summary>
    public const float Aspect = 9f / 16f;

    /// <summary>The battle camera's priority outside a fight.</summary>
    public const int EnemyHealthPriority = 9;

    [Required] public Transform? target;
    public Transform? cameraBounds;
    public float lead = 1.5f;
    public float y;

    /// <summary>Takes over, zoomed in on the fight, while its priority is raised.</summary>
    [Required(Except = "RunnerFightTest")] public VirtualCamera? battleCamera;
    public float zoomSpeed = 4f;

    private float _normalSize = -1f;

    // In place before the first frame: the stage's first frame is drawn unseen behind the loading picture to
    // make its pictures, and from where the camera stands, not from the origin.
    protected override void Start() => Follow(zoom: false);

    protected override void LateUpdate() => Follow(zoom: true);

    private void Follow(bool zoom)
    {
        if (target == null)
        {
            return;
        }

        float x = target.Position.X + lead;
        Camera? camera = GetComponent<Camera>();
        if (camera != null && zoom)
        {
            if (_normalSize < 0f)
            {
                _normalSize = camera.OrthographicSize;
            }

            bool fight = battleCamera != null && battleCamera.Priority > EnemyHealthPriority;
            float want = fight ? battleCamera!.OrthographicSize : _normalSize;
            float step = zoomSpeed * GameTime.UnscaledDeltaTime;
            camera.OrthographicSize = MathF.Abs(want - camera.OrthographicSize) <= step ? want : camera.OrthographicSize + MathF.Sign(want - camera.OrthographicSize) * step;
        }

        if (cameraBounds != null && camera != null)
        {
            x = MathF.Min(x, cameraBounds.Position.X - (camera.OrthographicSize * Aspect));
        }

        Transform.Position = new Vector3(x, y, Transform.Position.Z);
    }
}
