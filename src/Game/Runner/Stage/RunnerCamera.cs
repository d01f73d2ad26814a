using System.Numerics;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Runner.Stage;

/// <summary>
/// Keeps the view a little ahead of the runner, never past the right limit "CameraBounds" and never below the
/// ground's last row of dirt. In a field fight it zooms in and frames the runner and its target between the HUD
/// along the top and the fight controls along the bottom, moving no further than that asks; out of the fight it
/// eases back. Shakes stay within <see cref="shakeRoom"/>, which every edge of that framing keeps free.
/// </summary>
public class RunnerCamera : Behaviour
{
    /// <summary>The portrait view's width over its height.</summary>
    public const float Aspect = 9f / 16f;

    /// <summary>The battle camera's priority outside a fight.</summary>
    public const int EnemyHealthPriority = 9;

    /// <summary>World units of shake per unit of a stage shake's strength.</summary>
    public const float ShakeUnit = 0.05f;

    /// <summary>The fight view's size limits: its smallest, and its largest against the running view's.</summary>
    public const float MinSize = 2f;
    public const float MaxWiden = 1.2f;

    /// <summary>How fast the view eases back to its rest place, in world units per second.</summary>
    public const float EaseSpeed = 4f;

    /// <summary>The runner's figure about its centre, its fight health bar included: how far it reaches left and down, right and up.</summary>
    public static readonly Vector2 RunnerBelow = new(0.9f, 0.65f);
    public static readonly Vector2 RunnerAbove = new(1f, 2.2f);

    [Required] public Transform? target;
    public Transform? cameraBounds;
    public float lead = 1.5f;
    public float y;

    /// <summary>Takes over, zoomed in on the fight, while its priority is raised.</summary>
    [Required(Except = "RunnerFightTest")] public VirtualCamera? battleCamera;
    public float zoomSpeed = 4f;

    /// <summary>The fighter whose fight target is framed with it; none frames no fight.</summary>
    public PlayerController? fighter;

    /// <summary>The bottom of the ground layer; the view never shows below it.</summary>
    public float groundBottom = float.NegativeInfinity;

    /// <summary>The HUD's canvases along the top and the controls' canvas along the bottom, whose shown pictures the fight keeps clear of.</summary>
    public List<SceneObject> hud = new();
    public SceneObject? controls;

    /// <summary>The largest shake, in world units, kept free at every edge of the framing.</summary>
    public float shakeRoom;

    private const float BarHalfHeight = 0.15f;

    private readonly List<Graphic> _hudParts = new();
    private readonly List<Graphic> _controlParts = new();
    private readonly Vector2[] _corners = new Vector2[4];
    private float _normalSize = -1f;
    private float _ahead = float.NaN;
    private float _height = float.NaN;

    // In place before the first frame: the stage's first frame is drawn unseen behind the loading picture to
    // make its pictures, and from where the camera stands, not from the origin.
    protected override void Start()
    {
        if (GetComponent<CameraShaker>() is { } shaker && shakeRoom > 0f)
        {
            shaker.MaxOffset = shakeRoom;
        }

        foreach (SceneObject o in hud)
        {
            _hudParts.AddRange(o.GetComponentsInChildren<Graphic>(includeInactive: true));
        }

        if (controls != null)
        {
            _controlParts.AddRange(controls.GetComponentsInChildren<Graphic>(includeInactive: true));
        }

        Follow(zoom: false);
    }

    protected override void LateUpdate() => Follow(zoom: true);

    /// <summary>
    /// The range <paramref name="low"/> to <paramref name="high"/> must lie inside the view between the bands
    /// <paramref name="nearLow"/> and <paramref name="nearHigh"/> from its ends (world units, room included):
    /// the centres that allow it, from <paramref name="min"/> to <paramref name="max"/>, narrowed.
    /// </summary>
    public static void Keep(float low, float high, float half, float nearLow, float nearHigh, ref float min, ref float max)
    {
        min = MathF.Max(min, high + nearHigh - half);
        max = MathF.Min(max, low - nearLow + half);
    }

    private void Follow(bool zoom)
    {
        if (target == null)
        {
            return;
        }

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

        Vector3 at = target.Position;
        float size = camera?.OrthographicSize ?? 5f;
        float aheadMin = float.NegativeInfinity;
        float aheadMax = float.PositiveInfinity;
        float heightMin = groundBottom + size + shakeRoom;
        float heightMax = float.PositiveInfinity;
        if (camera != null && fighter is { fighting: true, battleEnemyHealth: { } enemy } && enemy.Object.IsAlive)
        {
            // The runner and its target, each whole, between the bands: the view widens as far as that takes (a
            // little past the running view's size at most, and never so far that the ground's bottom would have to
            // show under the controls), and moves no further than it must.
            (Vector2 low, Vector2 high) = Figure(enemy.Object);
            var runner = new Vector2(at.X, at.Y);
            low = Vector2.Min(low, runner - RunnerBelow);
            high = Vector2.Max(high, runner + RunnerAbove);
            (float hudBand, float controlsBand) = Bands();
            float clear = 1f - hudBand - controlsBand;
            float tall = (high.Y - low.Y + (2f * shakeRoom)) / (2f * clear);
            float wide = (high.X - low.X + (2f * shakeRoom)) / (2f * Aspect);
            float ground = controlsBand > 0f ? (low.Y - groundBottom - (2f * shakeRoom)) / (2f * controlsBand) : float.PositiveInfinity;
            size = MathF.Max(MinSize, MathF.Min(MathF.Max(size, MathF.Max(tall, wide)), MathF.Min(_normalSize * MaxWiden, ground)));
            camera.OrthographicSize = size;
            float halfWidth = size * Aspect;
            heightMin = groundBottom + size + shakeRoom;
            Keep(low.X - at.X, high.X - at.X, halfWidth, shakeRoom, shakeRoom, ref aheadMin, ref aheadMax);
            Keep(low.Y, high.Y, size, (controlsBand * 2f * size) + shakeRoom, (hudBand * 2f * size) + shakeRoom, ref heightMin, ref heightMax);

            // The runner's own figure wins over its target's when both cannot be shown.
            float runnerMin = RunnerAbove.X + shakeRoom - halfWidth;
            float runnerMax = halfWidth - RunnerBelow.X - shakeRoom;
            aheadMin = Math.Clamp(aheadMin, runnerMin, runnerMax);
            aheadMax = Math.Clamp(aheadMax, aheadMin, runnerMax);
            heightMax = MathF.Max(heightMax, heightMin);
        }

        float dt = zoom ? GameTime.UnscaledDeltaTime : 0f;
        _ahead = Ease(float.IsNaN(_ahead) ? lead : _ahead, lead, dt, aheadMin, aheadMax);
        _height = Ease(float.IsNaN(_height) ? y : _height, y, dt, heightMin, heightMax);
        float x = at.X + _ahead;
        if (cameraBounds != null && camera != null)
        {
            x = MathF.Min(x, cameraBounds.Position.X - (camera.OrthographicSize * Aspect));
        }

        Transform.Position = new Vector3(x, _height, Transform.Position.Z);
    }

    /// <summary>
    /// The parts of the view's height that the HUD's shown pictures take from the top and the controls' from the
    /// bottom now (a picture counts on its own half of the screen only).
    /// </summary>
    private (float Top, float Bottom) Bands()
    {
        const float Half = ScreenInfo.ReferenceHeight / 2f;
        float top = 0f;
        foreach (Graphic g in _hudParts)
        {
            if (Shown(g))
            {
                g.Object.RectTransform.GetWorldCorners(_corners);
                float low = MathF.Min(_corners[0].Y, _corners[2].Y);
                top = low > 0f ? MathF.Max(top, (Half - low) / ScreenInfo.ReferenceHeight) : top;
            }
        }

        float bottom = 0f;
        foreach (Graphic g in _controlParts)
        {
            if (Shown(g))
            {
                g.Object.RectTransform.GetWorldCorners(_corners);
                float high = MathF.Max(_corners[0].Y, _corners[2].Y);
                bottom = high < 0f ? MathF.Max(bottom, (Half + high) / ScreenInfo.ReferenceHeight) : bottom;
            }
        }

        return (top, bottom);
    }

    private static bool Shown(Graphic g) =>
        g.Enabled && g.Color.A > 0f && g.Object.ActiveInHierarchy && g.Object.GetComponentInParent<Canvas>() is { Enabled: true };

    /// <summary>Towards the rest value at the easing speed, then inside the range whatever that takes.</summary>
    private static float Ease(float now, float rest, float dt, float min, float max)
    {
        float step = EaseSpeed * dt;
        float eased = dt <= 0f || MathF.Abs(rest - now) <= step ? rest : now + (MathF.Sign(rest - now) * step);
        return MathF.Min(MathF.Max(eased, min), max);
    }

    /// <summary>The enemy as drawn: its picture and the health bar over it.</summary>
    private static (Vector2 Low, Vector2 High) Figure(SceneObject enemy)
    {
        Vector3 c = enemy.Transform.Position;
        Vector2 half = new(0.5f, 0.5f);
        if (enemy.FindChild("Look")?.GetComponent<SpriteRenderer>() is { } look)
        {
            half = look.Size / 2f;
        }

        float top = c.Y + half.Y;
        if (enemy.FindChild("HealthUI") is { ActiveSelf: true } bar)
        {
            top = MathF.Max(top, bar.Transform.Position.Y + BarHalfHeight);
        }

        return (new Vector2(c.X - half.X, c.Y - half.Y), new Vector2(c.X + half.X, top));
    }
}
