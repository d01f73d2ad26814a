using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Cameras;

/// <summary>
/// Shakes the camera on its object. Each shake jumps to a random point within its magnitude; the
/// camera's <see cref="Camera.ShakeOffset"/> is the sum of the running shakes, so overlapping shakes
/// never move the rest position and the offset is exactly zero once they have all ended.
/// </summary>
public sealed class CameraShaker : Behaviour
{
    private const int MaxShakes = 16;

    private readonly ShakeState[] _shakes = new ShakeState[MaxShakes];
    private readonly RandomStream _random = new(7919);
    private int _count;
    private Camera? _camera;

    /// <summary>Shakes run on game time (a slowed clock slows them) unless this is true.</summary>
    public bool IgnoreTimeScale { get; set; }

    public int ActiveShakes => _count;

    /// <summary>The summed offset's largest length in world units, so a scene can keep its framing through any overlap of shakes.</summary>
    public float MaxOffset { get; set; } = float.PositiveInfinity;

    /// <summary>Starts a shake; the oldest gives way when too many run at once.</summary>
    /// <param name="magnitude">Largest distance from the rest position, in world units.</param>
    /// <param name="duration">Seconds it lasts.</param>
    /// <param name="holdFrames">Frames each random offset is held (1 moves every frame).</param>
    public void Shake(float magnitude, float duration, int holdFrames = 1)
    {
        if (duration <= 0f || magnitude <= 0f)
        {
            return;
        }

        if (_count == MaxShakes)
        {
            Array.Copy(_shakes, 1, _shakes, 0, MaxShakes - 1);
            _count--;
        }

        _shakes[_count++] = new ShakeState { Magnitude = magnitude, Duration = duration, HoldFrames = Math.Max(1, holdFrames) };
    }

    /// <summary>Ends every shake and puts the camera back at rest at once.</summary>
    public void StopAll()
    {
        _count = 0;
        if (CameraOf() is { } cam)
        {
            cam.ShakeOffset = Vector2.Zero;
        }
    }

    internal void Step(float dt)
    {
        Camera? cam = CameraOf();
        if (cam == null)
        {
            return;
        }

        Vector2 sum = Vector2.Zero;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            ShakeState s = _shakes[i];
            if (s.Elapsed >= s.Duration)
            {
                continue;
            }

            if (s.FramesHeld % s.HoldFrames == 0)
            {
                s.Offset = InsideSphere() * s.Magnitude;
            }

            s.FramesHeld++;
            s.Elapsed += dt;
            sum += s.Offset;
            _shakes[kept++] = s;
        }

        _count = kept;
        float length = sum.Length();
        if (length > MaxOffset)
        {
            sum *= MaxOffset / length;
        }

        cam.ShakeOffset = _count == 0 ? Vector2.Zero : sum;
    }

    protected internal override void OnEnable() => CameraRigSystem.For(Runtime).Add(this);

    protected internal override void OnDisable()
    {
        CameraRigSystem.For(Runtime).Remove(this);
        StopAll();
    }

    private Camera? CameraOf() => _camera != null && !_camera.IsDestroyed ? _camera : _camera = GetComponent<Camera>();

    // A point in the unit ball seen from the front, as a shake in depth would look.
    private Vector2 InsideSphere()
    {
        while (true)
        {
            var p = new Vector3(_random.Range(-1f, 1f), _random.Range(-1f, 1f), _random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return new Vector2(p.X, p.Y);
            }
        }
    }

    private struct ShakeState
    {
        public float Magnitude;
        public float Duration;
        public float Elapsed;
        public int HoldFrames;
        public int FramesHeld;
        public Vector2 Offset;
    }
}
