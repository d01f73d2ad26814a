using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>
/// The root of a tree of UI elements. Canvases draw after the world, lowest <see cref="SortOrder"/>
/// first; a disabled canvas draws nothing and takes no pointer.
/// </summary>
public sealed class Canvas : Behaviour
{
    private CanvasRenderMode _renderMode;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            ApplyRootSize();
        }
    }

    public int SortOrder { get; set; }

    internal long Order => CreationIndex;

    /// <summary>The canvas whose tree contains <paramref name="obj"/> (the nearest one above or on it).</summary>
    public static Canvas? Of(SceneObject obj)
    {
        for (SceneObject? o = obj; o != null; o = o.Parent)
        {
            Canvas? c = o.GetComponent<Canvas>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    protected internal override void Awake() => ApplyRootSize();

    protected internal override void OnEnable()
    {
        Runtime.GetSystem<UiInputSystem>(FrameSlot.Input);
        Runtime.GetSystem<CanvasDrawSystem>(FrameSlot.Draw).Add(this);
    }

    protected internal override void OnDisable() => Runtime.GetSystem<CanvasDrawSystem>(FrameSlot.Draw).Remove(this);

    /// <summary>Maps this canvas's space to window pixels; false when it cannot be drawn now (a world canvas with no camera).</summary>
    internal bool TryGetSpace(out UiSpace space)
    {
        Viewport vp = Runtime.Screen.Viewport;
        if (_renderMode == CanvasRenderMode.ScreenOverlay)
        {
            space = new UiSpace(vp, null);
            return true;
        }

        Camera? cam = Camera.Main;
        space = new UiSpace(vp, cam);
        return cam != null;
    }

    private void ApplyRootSize()
    {
        if (!IsAttached)
        {
            return;
        }

        if (Object.Transform is not Core.RectTransform rt)
        {
            throw new InvalidOperationException($"canvas '{Object.Name}' needs a UI object (ui: true)");
        }

        // A world canvas is sized by its own size delta; a screen canvas always spans the reference area.
        if (_renderMode == CanvasRenderMode.ScreenOverlay && rt.Parent is not Core.RectTransform)
        {
            rt.RootSize = Core.RectTransform.DefaultRootSize;
            rt.Stretch();
        }
        else if (rt.RootSize != null)
        {
            rt.RootSize = null;
            rt.AnchorMin = rt.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        }
    }
}
