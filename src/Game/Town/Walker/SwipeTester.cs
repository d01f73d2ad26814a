using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Town.Walker;

/// <summary>
/// Turns a sideways drag of the primary pointer into a dash of the walker, and Left Shift with a
/// held direction into the same dash. Either is ignored while the main canvas is off or anything
/// that covers the street is shown, so a script or a screen stops both; a drag counts only when the
/// street was open as it began too, so a drag along a panel's close button is no dash.
/// </summary>
public class SwipeTester : Behaviour
{
    /// <summary>The shortest drag that dashes, in reference canvas units.</summary>
    public const float MinDistance = 75f;

    [Required] public Canvas? mainCanvas;

    /// <summary>The action button: a drag counts only when it ends above the button's middle.</summary>
    [Required] public RectTransform? interactButton;
    [Required] public Canvas[] checkCanvas = [];
    public SceneObject[] checkObjects = [];
    public SceneObject? uraShopObj;
    [Required] public TownPlayerController? townPlayerController;

    public Vector2 startTouchPos;
    public Vector2 endTouchPos;

    private bool _startedOpen;

    /// <summary>Window pixels per reference canvas unit.</summary>
    public float ratioX = 1f;
    public float ratioY = 1f;

    /// <summary>Whether a dash may start now.</summary>
    public bool IsOpen()
    {
        if (uraShopObj != null && uraShopObj.ActiveInHierarchy)
        {
            return false;
        }

        if (mainCanvas == null || !mainCanvas.IsActiveAndEnabled)
        {
            return false;
        }

        foreach (Canvas c in checkCanvas)
        {
            if (c.IsActiveAndEnabled)
            {
                return false;
            }
        }

        foreach (SceneObject o in checkObjects)
        {
            if (o.ActiveInHierarchy)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether a press at <paramref name="from"/> released at <paramref name="to"/> (window pixels) is a swipe.</summary>
    public bool IsSwipe(Vector2 from, Vector2 to)
    {
        if (interactButton == null || !UiGeometry.TryGetScreenBounds(interactButton, out RectF button))
        {
            return false;
        }

        // Window y grows downwards: above the button is a smaller y.
        return to.Y < button.Center.Y && Vector2.Distance(from, to) > MinDistance * ratioX;
    }

    protected override void Start() => MeasureScreen();

    protected override void Update()
    {
        if (PlayerInput.PointerDown)
        {
            MeasureScreen();
            startTouchPos = PlayerInput.PointerPosition;
            _startedOpen = IsOpen();
        }

        if (PlayerInput.PointerUp)
        {
            endTouchPos = PlayerInput.PointerPosition;
            if (_startedOpen && IsSwipe(startTouchPos, endTouchPos) && IsOpen())
            {
                Dash(startTouchPos.X - endTouchPos.X < 0f);
            }
        }

        if (PlayerInput.GetKeyDown(Key.LeftShift) && townPlayerController != null && IsOpen())
        {
            if (townPlayerController.moveRight)
            {
                Dash(true);
            }
            else if (townPlayerController.moveLeft)
            {
                Dash(false);
            }
        }
    }

    private void Dash(bool right)
    {
        if (right)
        {
            townPlayerController?.SpinRight();
        }
        else
        {
            townPlayerController?.SpinLeft();
        }
    }

    private void MeasureScreen()
    {
        float scale = EngineRuntime.Current.Screen.Viewport.CanvasScale;
        ratioX = scale;
        ratioY = scale;
    }
}
