/*
 * Turns one frame of pointer and key input into calls on UI handlers. Run goes in a fixed order:
 * press, movement, release, scroll, then key shortcuts, so a press and release in the same frame
 * can still make a click. Down hit-tests once and stores the handlers of that press; Move and Up
 * work from them until Reset clears them, which also happens when a scene unloads. Pointer calls
 * go through Deliver, which passes one shared event object and logs exceptions, so a throwing
 * handler can't leave a press half finished.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Input;

namespace Velmorite.Engine.UI;

/// <summary>
/// Routes the pointer to the top-most element under it that catches it (highest canvas first,
/// then the last drawn), and presses the controls whose keys went down.
/// </summary>
public sealed class UiInputSystem : IFrameSystem
{
    /// <summary>Canvas units the pointer must move before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    /// <summary>
    /// One instance is refilled and handed to each handler, so a handler that keeps it will see
    /// later values.
    /// </summary>
    private readonly PointerEventData _event = new();
    private readonly List<KeyShortcut> _shortcuts = new();
    private readonly List<KeyShortcut> _firing = new();
    private bool _pressed;
    private SceneObject? _pressTarget;
    private IPointerUpHandler? _up;
    private IPointerClickHandler? _click;
    private IDragHandler? _drag;
    private ILongPressHandler? _longPress;
    private bool _dragging;
    /// <summary>
    /// Set when a drag by another handler or a long press takes over the press; Up then sends no
    /// click.
    /// </summary>
    private bool _clickCancelled;
    /// <summary>
    /// True once the long press has fired or the pointer has moved too far, so it means "no longer
    /// possible", not only "done".
    /// </summary>
    private bool _longPressDone;
    private Vector2 _last;

    /// <summary>The input field that receives typed text.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>True while a pointer press is held that went down over a UI element.</summary>
    public bool IsPressOnUi => _pressed && _pressTarget != null;

    /// <summary>The element the pointer would hit at a window pixel, or null.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        IReadOnlyList<Canvas> canvases = EngineRuntime.Current.GetSystem<CanvasDrawSystem>(FrameSlot.Draw).Canvases;
        // Goes from the end of the list backwards and stops at the first canvas with a hit: a
        // lower canvas is tried only when those above it have nothing under the point.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.TryGetSpace(out UiSpace space))
            {
                continue;
            }

            Graphic? best = null;
            HitNode(canvas.Object, screen, space, 1f, true, true, true, ref best);
            if (best != null)
            {
                return best;
            }
        }

        return null;
    }

    public void Run(FrameSlot slot)
    {
        EngineRuntime rt = EngineRuntime.Current;
        InputState input = rt.Input;
        double now = rt.Time.RealtimeSinceStartup;
        Vector2 pos = input.PointerPosition;
        if (input.PointerDown)
        {
            Down(pos, now);
        }

        if (_pressed)
        {
            // Runs on the press frame too, where the delta is zero because Down has just set
            // _last, and on the release frame, so the last stretch of a drag is sent before Up.
            Move(pos, now, rt.Screen.Viewport.CanvasScale, input.PointerHeld);
        }

        if (input.PointerUp && _pressed)
        {
            Up(pos);
        }

        if (input.ScrollDelta != 0f)
        {
            Scroll(pos, input.ScrollDelta);
        }

        RunShortcuts(input);
    }

    /// <summary>
    /// Shortcuts that outlive the scene stay registered. The press and the focus are dropped
    /// silently: no up, end-drag or OnFocusLost call is made.
    /// </summary>
    public void OnSceneUnloaded()
    {
        _shortcuts.RemoveAll(static s => s.IsDestroyed);
        Reset();
        Focused = null;
    }

    internal void Register(KeyShortcut s)
    {
        if (!_shortcuts.Contains(s))
        {
            _shortcuts.Add(s);
        }
    }

    internal void Unregister(KeyShortcut s) => _shortcuts.Remove(s);

    internal void Focus(InputField? field)
    {
        if (Focused == field)
        {
            return;
        }

        InputField? old = Focused;
        // Changed before the old field is told, so OnFocusLost already sees the new value in
        // Focused.
        Focused = field;
        old?.OnFocusLost();
    }

    /// <summary>The nearest live handler of a kind on the object or above it.</summary>
    internal static T? FindHandler<T>(SceneObject? obj)
        where T : class
    {
        // Walks from the object up to its root, skipping disabled handlers, so a press on a
        // button's caption reaches the button. A null object gives null.
        for (SceneObject? o = obj; o != null; o = o.Parent)
        {
            IReadOnlyList<Behaviour> bs = o.Behaviours;
            for (int i = 0; i < bs.Count; i++)
            {
                if (bs[i] is T t && bs[i].IsActiveAndEnabled)
                {
                    return t;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Stored handlers can be disabled between press and release, so each is checked again just
    /// before its call. Null counts as not live.
    /// </summary>
    private static bool Live(object? handler) => handler is Behaviour b ? b.IsActiveAndEnabled : handler != null;

    /// <summary>
    /// Walks the tree in child order, and each match overwrites best, so children beat their parent
    /// and later siblings beat earlier ones. alpha, blocks and inClip are passed by value: what a
    /// node changes reaches its descendants but not its siblings.
    /// </summary>
    private static void HitNode(SceneObject obj, Vector2 p, in UiSpace space, float alpha, bool blocks, bool inClip, bool isRoot, ref Graphic? best)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Behaviour> bs = obj.Behaviours;
        ScrollView? scroll = null;
        for (int i = 0; i < bs.Count; i++)
        {
            Behaviour b = bs[i];
            if (!isRoot && b is Canvas)
            {
                return;
            }

            if (b is CanvasGroup g && g.Enabled)
            {
                // Groups multiply: 0.5 inside 0.5 gives 0.25, and a single 0 hides the whole
                // branch. Once blocks is false, no deeper group can turn it back on.
                alpha *= g.Alpha;
                blocks &= g.BlocksPointer;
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

        if (blocks && inClip)
        {
            for (int i = 0; i < bs.Count; i++)
            {
                if (bs[i] is Graphic g && g.Enabled && g.RaycastTarget && !g.IsDestroyed && g.ContainsScreenPoint(p, space))
                {
                    best = g;
                }
            }
        }

        // Narrowed after the node's own graphics were tested, so the scroll view clips its
        // descendants but not itself.
        if (scroll != null && inClip)
        {
            inClip = UiGeometry.ScreenBounds(scroll.RectTransform, space).Contains(p);
        }

        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            HitNode(children[i], p, space, alpha, blocks, inClip, false, ref best);
        }
    }

    private void Down(Vector2 pos, double now)
    {
        SceneObject? target = HitTest(pos)?.Object;
        _event.Position = pos;
        _event.PressPosition = pos;
        _event.Delta = Vector2.Zero;
        _event.Target = target;
        _event.PressTime = now;

        IPointerDownHandler? down = FindHandler<IPointerDownHandler>(target);
        // Pressing anything but the focused field, empty space included, drops the focus. This
        // comes before the down call, so a field that takes the focus in that call keeps it.
        if (Focused != null && !ReferenceEquals(down, Focused))
        {
            Focus(null);
        }

        _up = FindHandler<IPointerUpHandler>(target);
        _click = FindHandler<IPointerClickHandler>(target);
        _drag = FindHandler<IDragHandler>(target);
        _longPress = FindHandler<ILongPressHandler>(target);
        _pressed = true;
        _pressTarget = target;
        _dragging = false;
        _clickCancelled = false;
        _longPressDone = false;
        _last = pos;
        if (down != null)
        {
            Deliver(down, PointerCall.Down);
        }
    }

    private void Move(Vector2 pos, double now, float canvasScale, bool held)
    {
        _event.Position = pos;
        _event.Delta = pos - _last;
        _event.Target = _pressTarget;
        _last = pos;
        // Measured from the press point, not summed up: at a canvas scale of 1.5 the pointer must
        // be 15 pixels away from it.
        bool beyond = Vector2.Distance(pos, _event.PressPosition) >= DragThreshold * canvasScale;
        if (beyond)
        {
            _longPressDone = true;
        }

        if (_dragging)
        {
            if (_event.Delta != Vector2.Zero && Live(_drag))
            {
                Deliver(_drag!, PointerCall.Drag);
            }
        }
        else if (beyond && Live(_drag))
        {
            _dragging = true;
            // A button inside something draggable loses its click when the drag starts; a
            // component that handles both keeps it. Without a drag handler, moving far rules out
            // only the long press.
            if (!ReferenceEquals(_drag, _click))
            {
                _clickCancelled = true;
            }

            Deliver(_drag!, PointerCall.BeginDrag);
            Deliver(_drag!, PointerCall.Drag);
        }

        // The small tolerance lets a press of exactly the required length count despite rounding.
        if (held && !_longPressDone && Live(_longPress) && now - _event.PressTime >= _longPress!.LongPressSeconds - 1e-6)
        {
            _longPressDone = true;
            _clickCancelled = true;
            Deliver(_longPress, PointerCall.LongPress);
        }
    }

    private void Up(Vector2 pos)
    {
        SceneObject? over = HitTest(pos)?.Object;
        _event.Position = pos;
        _event.Target = over;
        if (Live(_up))
        {
            Deliver(_up!, PointerCall.Up);
        }

        // The release must lead to the same click handler as the press: sliding from a button's
        // caption to its background still clicks, sliding onto another button doesn't.
        if (!_clickCancelled && Live(_click) && ReferenceEquals(FindHandler<IPointerClickHandler>(over), _click))
        {
            Deliver(_click!, PointerCall.Click);
        }

        if (_dragging && Live(_drag))
        {
            // The up and click calls see the element under the pointer; the end of a drag sees the
            // one where the press began.
            _event.Target = _pressTarget;
            Deliver(_drag!, PointerCall.EndDrag);
        }

        Reset();
    }

    // Drags arrive every frame: the handler is called directly and the log context is put
    // together only when it throws.
    private void Deliver(object handler, PointerCall call)
    {
        try
        {
            switch (call)
            {
                case PointerCall.Down:
                    ((IPointerDownHandler)handler).OnPointerDown(_event);
                    break;
                case PointerCall.Up:
                    ((IPointerUpHandler)handler).OnPointerUp(_event);
                    break;
                case PointerCall.Click:
                    ((IPointerClickHandler)handler).OnPointerClick(_event);
                    break;
                case PointerCall.BeginDrag:
                    ((IDragHandler)handler).OnBeginDrag(_event);
                    break;
                case PointerCall.Drag:
                    ((IDragHandler)handler).OnDrag(_event);
                    break;
                case PointerCall.EndDrag:
                    ((IDragHandler)handler).OnEndDrag(_event);
                    break;
                case PointerCall.LongPress:
                    ((ILongPressHandler)handler).OnLongPress(_event);
                    break;
                default:
                    ((IScrollHandler)handler).OnScroll(_event);
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{handler}: {ContextOf(call)}");
        }
    }

    private static string ContextOf(PointerCall call) => call switch
    {
        PointerCall.Down => "pointer down",
        PointerCall.Up => "pointer up",
        PointerCall.Click => "click",
        PointerCall.BeginDrag => "begin drag",
        PointerCall.Drag => "drag",
        PointerCall.EndDrag => "end drag",
        PointerCall.LongPress => "long press",
        _ => "scroll",
    };

    private void Reset()
    {
        _pressed = false;
        _pressTarget = null;
        _up = null;
        _click = null;
        _drag = null;
        _longPress = null;
        _dragging = false;
    }

    private void Scroll(Vector2 pos, float delta)
    {
        SceneObject? over = HitTest(pos)?.Object;
        IScrollHandler? h = FindHandler<IScrollHandler>(over);
        if (h == null)
        {
            return;
        }

        _event.Position = pos;
        _event.Target = over;
        _event.ScrollDelta = delta;
        Deliver(h, PointerCall.Scroll);
        // Cleared because later pointer calls share this event and must not carry an old scroll
        // amount.
        _event.ScrollDelta = 0f;
    }

    private void RunShortcuts(InputState input)
    {
        if (_shortcuts.Count == 0)
        {
            return;
        }

        // Collected before any fires: firing may register or unregister shortcuts and so shift the
        // list, and a shortcut enabled by another must not react to the same key press.
        _firing.Clear();
        for (int i = 0; i < _shortcuts.Count; i++)
        {
            if (_shortcuts[i].IsActiveAndEnabled && _shortcuts[i].WentDown(input))
            {
                _firing.Add(_shortcuts[i]);
            }
        }

        for (int i = 0; i < _firing.Count; i++)
        {
            _firing[i].Fire();
        }

        _firing.Clear();
    }

    private enum PointerCall
    {
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
        LongPress,
        Scroll,
    }
}
