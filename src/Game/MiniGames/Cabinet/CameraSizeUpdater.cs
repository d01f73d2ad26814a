using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.MiniGames.Cabinet;

/// <summary>
/// Fits the camera's size to the screen's aspect (height over width) so the base picture stays in
/// view: once when created, again on <see cref="Validate"/>, and every frame only with
/// <see cref="_isAlwaysUpdate"/>. An unchanged aspect changes nothing.
/// </summary>
public sealed class CameraSizeUpdater : Behaviour
{
    [Required] public Camera? _camera;
    public CameraBaseType _baseType = CameraBaseType.Both;
    public float _baseWidth = 1280f;
    public float _baseHeight = 1920f;
    public float _pixelPerUnit = 100f;
    public bool _isAlwaysUpdate;
    public float _currentAspect;

    /// <summary>The camera size for a screen of <paramref name="aspect"/> (height over width).</summary>
    public static float FitSize(CameraBaseType type, float baseWidth, float baseHeight, float pixelPerUnit, float aspect)
    {
        float size = baseHeight / pixelPerUnit / 2f;
        float baseAspect = baseHeight / baseWidth;
        return type switch
        {
            CameraBaseType.Width => size * aspect / baseAspect,
            CameraBaseType.Both when aspect >= baseAspect => size * aspect / baseAspect,
            _ => size,
        };
    }

    /// <summary>Settings changed: fits again whatever the aspect.</summary>
    [KeptForBinding("the arcade cabinet's set-up may call it to check its camera sizes")]
    public void Validate()
    {
        _currentAspect = 0f;
        UpdateCamera();
    }

    public void UpdateCamera()
    {
        ScreenInfo screen = EngineRuntime.Current.Screen;
        if (screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }

        float aspect = (float)screen.Height / screen.Width;
        if (MathF.Abs(aspect - _currentAspect) <= 1e-6f * MathF.Max(1f, MathF.Abs(aspect)))
        {
            return;
        }

        _currentAspect = aspect;
        if (_camera != null)
        {
            _camera.OrthographicSize = FitSize(_baseType, _baseWidth, _baseHeight, _pixelPerUnit, aspect);
        }
    }

    protected override void Awake() => UpdateCamera();

    protected override void Update()
    {
        if (_isAlwaysUpdate)
        {
            UpdateCamera();
        }
    }
}
