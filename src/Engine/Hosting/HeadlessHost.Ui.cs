using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Engine.Hosting;

public sealed partial class HeadlessHost
{
    /// <summary>
    /// Clicks the centre of the named active UI object through the real pointer routing (down for a
    /// frame, up the next). False, with nothing clicked, when the object is absent, inactive, not
    /// interactable, or something else is top-most at that point.
    /// </summary>
    public bool Press(string objectName)
    {
        Runtime.MakeCurrent();
        SceneObject? obj = Objects.Find(objectName);
        if (obj == null || obj.Transform is not RectTransform rt || !UiGeometry.TryGetScreenBounds(rt, out RectF bounds))
        {
            return false;
        }

        Selectable? control = obj.GetComponent<Selectable>();
        if (control != null && !control.IsInteractable())
        {
            return false;
        }

        Vector2 centre = bounds.Center;
        Graphic? top = Runtime.GetSystem<UiInputSystem>(FrameSlot.Input).HitTest(centre);
        if (top == null || !IsSelfOrBelow(top.Object, obj))
        {
            return false;
        }

        Click(centre);
        return true;
    }

    /// <summary>The texts labels drew in the last frame, in draw order, without tags and cut at their visible characters.</summary>
    public List<string> VisibleTexts()
    {
        var texts = new List<string>();
        CanvasDrawSystem? draw = Runtime.FindSystem<CanvasDrawSystem>();
        if (draw == null)
        {
            return texts;
        }

        foreach (Label label in draw.DrawnLabels)
        {
            texts.Add(label.ShownText);
        }

        return texts;
    }

    /// <summary>The labels that drew some text in the last frame, in draw order.</summary>
    public List<Label> DrawnLabels()
    {
        CanvasDrawSystem? draw = Runtime.FindSystem<CanvasDrawSystem>();
        return draw == null ? [] : [.. draw.DrawnLabels];
    }

    /// <summary>The shown text of the label on the named object (or the first label below it), or null.</summary>
    public string? TextOf(string objectName)
    {
        Runtime.MakeCurrent();
        SceneObject? obj = Objects.Find(objectName) ?? Objects.Find(objectName, includeInactive: true);
        return obj?.GetComponentInChildren<Label>(includeInactive: true)?.ShownText;
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over the frames (window pixels) and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }

        PointerUp();
        Step();
    }

    private static bool IsSelfOrBelow(SceneObject candidate, SceneObject ancestor)
    {
        for (SceneObject? o = candidate; o != null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
