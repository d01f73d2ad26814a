/*
 * Keeps the enabled world drawables in one list that stays sorted between frames. Drawables join
 * and leave through their OnEnable and OnDisable; Run then refreshes layer indices, sorts only if
 * the order broke, and emits into the runtime's DrawList.
 */
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Rendering;

/// <summary>Draws the enabled world drawables through the main camera, back to front.</summary>
public sealed class WorldDrawSystem : IFrameSystem
{
    /// <summary>
    /// List.Sort is unstable, so CreationIndex settles ties in layer and order; otherwise equal
    /// drawables could swap places after a sort.
    /// </summary>
    private static readonly Comparison<WorldDrawable> Order = static (a, b) =>
    {
        int c = a.LayerIndex.CompareTo(b.LayerIndex);
        if (c != 0)
        {
            return c;
        }

        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
    };

    private readonly List<WorldDrawable> _items = new(1024);

    public void Add(WorldDrawable d)
    {
        if (!_items.Contains(d))
        {
            _items.Add(d);
        }
    }

    public void Remove(WorldDrawable d) => _items.Remove(d);

    public void Run(FrameSlot slot)
    {
        EngineRuntime rt = EngineRuntime.Current;
        Viewport vp = rt.Screen.Viewport;
        DrawList list = rt.DrawList;
        list.Viewport = vp;
        Camera? cam = Camera.Main;
        if (cam == null)
        {
            list.Background = Color.Black;
            return;
        }

        list.Background = cam.BackgroundColor;
        cam.PrepareFrame(vp);
        bool sorted = true;
        for (int i = 0; i < _items.Count; i++)
        {
            WorldDrawable d = _items[i];
            d.LayerIndex = SortingLayers.IndexOf(d.SortingLayer);
            // The previous item's LayerIndex is already refreshed, so comparing neighbours is
            // enough: layers 0, 2, 1 fail at the third item.
            if (i > 0 && Order(_items[i - 1], d) > 0)
            {
                sorted = false;
            }
        }

        if (!sorted)
        {
            _items.Sort(Order);
        }
        // Taken before emitting, so it is the index where this frame's world primitives begin.
        int first = list.Count;
        for (int i = 0; i < _items.Count; i++)
        {
            WorldDrawable d = _items[i];
            if (d.IsActiveAndEnabled)
            {
                d.Emit(list, cam, vp);
            }
        }

        // The far fill first: what near layers hide of it would otherwise no longer count as covering the view.
        list.ClearWithFlatFill(first);
        list.LeaveOutCovered(first);
    }

    /// <summary>
    /// RemoveAll keeps the survivors' order, so this alone causes no new sort.
    /// </summary>
    public void OnSceneUnloaded() => _items.RemoveAll(static d => d.IsDestroyed);
}
