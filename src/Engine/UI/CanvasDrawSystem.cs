/*
 * Keeps the list of enabled canvases and walks their object trees, either to emit drawing commands
 * or only to collect labels. Canvases join and leave through Add and Remove, called as they are
 * enabled and disabled. Whoever reads the list sorts it first, because a canvas may change its
 * sort order without telling this system. Run hands each tree to DrawNode, which passes alpha and
 * clip down the recursion as values, so one branch can't alter its siblings. ShownLabels follows
 * the same skipping rules without drawing, so a change to the rules in one walk belongs in the
 * other too.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>
/// Draws the enabled canvases after the world, lowest sort order first, each tree depth-first so
/// children lie on top of their parent.
/// </summary>
public sealed class CanvasDrawSystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Cleared at the start of Run and filled by DrawNode, so between frames it still holds the
    /// last result.
    /// </summary>
    private readonly List<Label> _drawnLabels = new(64);

    /// <summary>The enabled canvases, in draw order.</summary>
    internal IReadOnlyList<Canvas> Canvases
    {
        get
        {
            Sort();
            return _canvases;
        }
    }

    /// <summary>The labels that drew text in the last frame, in draw order.</summary>
    internal IReadOnlyList<Label> DrawnLabels => _drawnLabels;

    public void Run(FrameSlot slot)
    {
        EngineRuntime runtime = EngineRuntime.Current;
        DrawList list = runtime.DrawList;
        _drawnLabels.Clear();
        Sort();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            // A canvas with no space now, such as a world canvas without a camera, is passed over
            // for this frame but stays in the list.
            if (canvas.IsActiveAndEnabled && canvas.TryGetSpace(out UiSpace space))
            {
                // The root starts at full alpha with no clip; the true flag keeps the canvas's own
                // component from ending its walk.
                DrawNode(canvas.Object, new UiDrawContext(list, runtime.Pictures, space, 1f), null, true);
            }
        }
    }

    public void OnSceneUnloaded() => _canvases.RemoveAll(static c => c.IsDestroyed);

    /// <summary>
    /// The labels the enabled canvases would draw now, in draw order: those on active objects, outside groups faded
    /// out, each canvas nested in another left to its own pass, as <see cref="Run"/> walks them.
    /// </summary>
    internal void ShownLabels(List<Label> into)
    {
        Sort();
        foreach (Canvas canvas in _canvases)
        {
            if (canvas.IsActiveAndEnabled)
            {
                ShownLabels(canvas.Object, into, true);
            }
        }
    }

    private static void ShownLabels(SceneObject obj, List<Label> into, bool isRoot)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Behaviour> behaviours = obj.Behaviours;
        // The whole list is checked before a label is added, since a canvas or faded group may
        // come after the label on the same object.
        for (int i = 0; i < behaviours.Count; i++)
        {
            Behaviour b = behaviours[i];
            if ((!isRoot && b is Canvas) || (b is CanvasGroup group && group.Enabled && group.Alpha <= 0f))
            {
                return;
            }
        }

        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Label label && label.Enabled && !label.IsDestroyed)
            {
                into.Add(label);
            }
        }

        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            ShownLabels(children[i], into, false);
        }
    }

    internal void Add(Canvas canvas)
    {
        // Adding twice must not list a canvas twice, or its tree would be drawn twice a frame.
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    private void Sort()
    {
        // Sort orders may change at any time; an insertion sort of a handful of canvases costs nothing.
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            int j = i - 1;
            // Only strictly greater entries move up, so sort orders 2, 0, 1 become 0, 2, 1 and
            // then 0, 1, 2.
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }

    }

    private static int Compare(Canvas a, Canvas b)
    {
        int c = a.SortOrder.CompareTo(b.SortOrder);
        // Equal sort orders fall back to creation order, the later canvas on top, so the result
        // doesn't depend on the order of enabling.
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    private void DrawNode(SceneObject obj, UiDrawContext ctx, RectF? clip, bool isRoot)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Behaviour> behaviours = obj.Behaviours;
        float alpha = ctx.Alpha;
        ScrollView? scroll = null;
        for (int i = 0; i < behaviours.Count; i++)
        {
            Behaviour b = behaviours[i];
            if (!isRoot && b is Canvas)
            {
                return;
            }

            if (b is CanvasGroup group && group.Enabled)
            {
                // Multiplies into the inherited value: a group at 0.5 below another at 0.5 draws
                // at 0.25.
                alpha *= group.Alpha;
            }
            else if (b is ScrollView sv && sv.Enabled)
            {
                scroll = sv;
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        ctx = ctx.WithAlpha(alpha);
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Graphic g && g.Enabled && !g.IsDestroyed)
            {
                g.Emit(ctx);
                if (g is Label label && label.Drawn)
                {
                    _drawnLabels.Add(label);
                }
            }
        }

        // The clip is pushed after this object's own graphics, so it cuts only the children.
        if (scroll != null)
        {
            RectF r = UiGeometry.ScreenBounds(scroll.RectTransform, ctx.Space);
            // Intersecting with the outer clip keeps a nested scroll view from drawing outside the
            // one around it.
            clip = clip is { } outer ? UiGeometry.Intersect(outer, r) : r;
            ctx.List.PushClip(clip.Value.X, clip.Value.Y, clip.Value.Width, clip.Value.Height);
        }

        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], ctx, clip, false);
        }

        // Must match the push above; a missing pop would leave the clip on whatever is drawn next.
        if (scroll != null)
        {
            ctx.List.PopClip();
        }
    }
}
