using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Rendering;

/// <summary>An orthographic camera: <see cref="OrthographicSize"/> is half the view height in world units.</summary>
public class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.12f, 0.12f, 0.16f);

    /// <summary>Higher depth draws on top; the main camera is the enabled one tagged "MainCamera", else the first.</summary>
    public int Depth { get; set; }

    /// <summary>An offset added on top of the transform for shakes, so the rest position is never lost.</summary>
    public Vector2 ShakeOffset { get; set; }

    /// <summary>The main camera of the current runtime; null when it has none enabled.</summary>
    public static Camera? Main
    {
        get
        {
            if (!EngineRuntime.HasCurrent)
            {
                return null;
            }

            Camera? first = null;
            foreach (Camera c in EngineRuntime.Current.Cameras)
            {
                if (c.Object.Tag == "MainCamera")
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    public Vector2 ViewCenter
    {
        get
        {
            Vector3 p = Transform.Position;
            return new Vector2(p.X, p.Y) + ShakeOffset;
        }
    }

    /// <summary>World to window pixels for the frame being drawn (set before any drawable emits).</summary>
    public Matrix3x2 FrameMatrix { get; private set; } = Matrix3x2.Identity;

    /// <summary>The world-to-window matrix for a viewport.</summary>
    public Matrix3x2 WorldToScreenMatrix(Viewport vp)
    {
        float ppu = vp.Height / (2f * OrthographicSize);
        Vector2 c = ViewCenter;
        return new Matrix3x2(ppu, 0f, 0f, -ppu, vp.X + (vp.Width / 2f) - (c.X * ppu), vp.Y + (vp.Height / 2f) + (c.Y * ppu));
    }

    internal void PrepareFrame(Viewport vp) => FrameMatrix = WorldToScreenMatrix(vp);

    /// <summary>World units to window pixels within a viewport.</summary>
    public Vector2 WorldToScreen(Vector2 world, Viewport vp)
    {
        float ppu = vp.Height / (2f * OrthographicSize);
        Vector2 c = ViewCenter;
        return new Vector2(vp.X + (vp.Width / 2f) + ((world.X - c.X) * ppu), vp.Y + (vp.Height / 2f) - ((world.Y - c.Y) * ppu));
    }

    public Vector2 ScreenToWorld(Vector2 screen, Viewport vp)
    {
        float ppu = vp.Height / (2f * OrthographicSize);
        Vector2 c = ViewCenter;
        return new Vector2(((screen.X - vp.X - (vp.Width / 2f)) / ppu) + c.X, (-(screen.Y - vp.Y - (vp.Height / 2f)) / ppu) + c.Y);
    }

    /// <summary>Half the view width in world units.</summary>
    public float HalfWidth => OrthographicSize * (ScreenInfo.ReferenceWidth / ScreenInfo.ReferenceHeight);

    protected internal override void OnEnable()
    {
        if (!Runtime.Cameras.Contains(this))
        {
            Runtime.Cameras.Add(this);
        }
    }

    protected internal override void OnDisable() => Runtime.Cameras.Remove(this);

    protected internal override void OnDestroy() => Runtime.Cameras.Remove(this);
}
