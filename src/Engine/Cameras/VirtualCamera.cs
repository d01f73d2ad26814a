using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Cameras;

/// <summary>
/// A camera position the main camera's <see cref="CameraBrain"/> can take: it follows a target with
/// an offset, keeps its view inside world bounds, and can shake with noise. The highest priority
/// among the enabled ones is live; on equal priority the one enabled last wins.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private int _priority = 10;
    private float _noiseTime;

    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority != value)
            {
                _priority = value;
                Activation = IsActiveAndEnabled ? CameraRigSystem.For(Runtime).NextActivation() : Activation;
            }
        }
    }

    /// <summary>The object followed; null keeps the virtual camera where its own transform is.</summary>
    public Transform? Follow { get; set; }

    /// <summary>Added to the followed position.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>World area the view must stay inside; null for none.</summary>
    public RectF? Bounds { get; set; }

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Largest noise offset in world units; 0 for a still camera.</summary>
    public float NoiseAmplitude { get; set; }

    /// <summary>Noise speed in cycles per second.</summary>
    public float NoiseFrequency { get; set; } = 1f;

    /// <summary>Where the view is centred this frame, noise included.</summary>
    public Vector2 StatePosition { get; private set; }

    internal long Activation { get; private set; }

    /// <summary>The view centre clamped so a view of <paramref name="size"/> stays inside <paramref name="bounds"/>.</summary>
    public static Vector2 Clamp(Vector2 centre, float size, RectF bounds)
    {
        float halfW = size * (ScreenInfo.ReferenceWidth / ScreenInfo.ReferenceHeight);
        return new Vector2(ClampAxis(centre.X, halfW, bounds.X, bounds.XMax), ClampAxis(centre.Y, size, bounds.Y, bounds.YMax));
    }

    internal void Advance(float dt)
    {
        Vector3 here = Transform.Position;
        var centre = new Vector2(here.X, here.Y);
        if (Follow != null && !Follow.Object.IsDestroying && Follow.Object.IsAlive)
        {
            Vector3 f = Follow.Position;
            centre = new Vector2(f.X, f.Y) + Offset;
        }

        if (Bounds is RectF b)
        {
            centre = Clamp(centre, OrthographicSize, b);
        }

        if (centre.X != here.X || centre.Y != here.Y)
        {
            Transform.Position = new Vector3(centre, here.Z);
        }

        Vector2 noise = Vector2.Zero;
        if (NoiseAmplitude > 0f)
        {
            _noiseTime += dt * NoiseFrequency;
            noise = Noise(_noiseTime, CreationIndex) * NoiseAmplitude;
        }

        StatePosition = centre + noise;
    }

    protected internal override void OnEnable()
    {
        CameraRigSystem rig = CameraRigSystem.For(Runtime);
        Activation = rig.NextActivation();
        rig.Add(this);
    }

    protected internal override void OnDisable() => CameraRigSystem.For(Runtime).Remove(this);

    private static float ClampAxis(float c, float half, float min, float max)
        => max - min <= 2f * half ? (min + max) / 2f : Math.Clamp(c, min + half, max - half);

    // Two sines per axis at unrelated rates: smooth, never repeating visibly, bounded by 1.
    private static Vector2 Noise(float t, long seed)
    {
        float p = seed * 1.618f;
        float a = MathF.Tau * t;
        return new Vector2(
            (0.6f * MathF.Sin(a + p)) + (0.4f * MathF.Sin((a * 2.31f) + (p * 3f))),
            (0.6f * MathF.Sin((a * 1.13f) + (p * 5f))) + (0.4f * MathF.Sin((a * 2.87f) + (p * 7f))));
    }
}
