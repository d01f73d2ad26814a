/*
 * Picks one virtual camera per Drive call and copies its position and orthographic size to the
 * Camera on the same object. Enabling registers the brain with CameraRigSystem, which calls Drive
 * after the virtual cameras have advanced, so StatePosition is current. The live camera and blend
 * start are kept between calls, letting a change of camera spread over several frames.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Cameras;

/// <summary>
/// Sits on the main camera and gives it the position and size of the live virtual camera, blending
/// over <see cref="BlendTime"/> when the live one changes.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private Camera? _camera;
    private VirtualCamera? _live;
    private Vector2 _blendFromPosition;
    private float _blendFromSize;
    private float _blendElapsed;
    private bool _blending;

    /// <summary>Seconds a change of virtual camera takes; 0 cuts.</summary>
    public float BlendTime { get; set; }

    public bool IgnoreTimeScale { get; set; }

    /// <summary>The virtual camera driving the camera now.</summary>
    public VirtualCamera? Live => _live;

    public bool IsBlending => _blending;

    internal void Drive(CameraRigSystem rig, float dt)
    {
        _camera = _camera != null && !_camera.IsDestroyed ? _camera : GetComponent<Camera>();
        if (_camera == null)
        {
            return;
        }

        VirtualCamera? best = null;
        foreach (VirtualCamera v in rig.VirtualCameras)
        {
            // Equal priorities go to the higher activation number; if that ties too, the earlier
            // list entry stays.
            if (v.IsActiveAndEnabled && (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.Activation > best.Activation)))
            {
                best = v;
            }
        }

        if (best == null)
        {
            _live = null;
            _blending = false;
            return;
        }

        Vector3 cur = _camera.Transform.Position;
        if (best != _live)
        {
            // The first live camera cuts, having nothing to blend from. A change during a blend
            // restarts from the camera's present position and size, so the picture does not jump.
            _blending = _live != null && BlendTime > 0f;
            _blendFromPosition = new Vector2(cur.X, cur.Y);
            _blendFromSize = _camera.OrthographicSize;
            _blendElapsed = 0f;
            _live = best;
        }

        Vector2 target = best.StatePosition;
        float size = best.OrthographicSize;
        if (_blending)
        {
            _blendElapsed += dt;
            float t = Math.Clamp(_blendElapsed / BlendTime, 0f, 1f);
            // Smoothstep eases both ends: with BlendTime 2 and 0.5 elapsed, t is 0.25 and s about
            // 0.156.
            float s = t * t * (3f - (2f * t));
            target = Vector2.Lerp(_blendFromPosition, target, s);
            size = _blendFromSize + ((size - _blendFromSize) * s);
            _blending = t < 1f;
        }

        // Only X and Y follow the virtual camera; depth stays the camera's own.
        _camera.Transform.Position = new Vector3(target, cur.Z);
        _camera.OrthographicSize = size;
    }

    protected internal override void OnEnable() => CameraRigSystem.For(Runtime).Add(this);

    protected internal override void OnDisable()
    {
        CameraRigSystem.For(Runtime).Remove(this);
        // With no live camera remembered, the first Drive after re-enabling cuts instead of
        // blending.
        _live = null;
    }
}
