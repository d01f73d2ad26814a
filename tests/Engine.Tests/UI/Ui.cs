/*
 * Builds the objects that the UI tests put into their scenes and turns canvas positions into
 * pixels. A scene starts with Canvas, whose Object is the parent for the rest; Panel and Label add
 * their component to an Element, and Button builds on Panel. Px holds only for the default 1080 by
 * 1920 window: (100, 100) becomes (640, 860).
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Engine.Tests.UI;

/// <summary>Small builders for UI test scenes.</summary>
internal static class Ui
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name, ui: true);
        Canvas c = obj.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An element centred at (x, y) canvas units from its parent's centre.</summary>
    public static SceneObject Element(string name, SceneObject parent, float x, float y, float w, float h)
    {
        // Only position and size are set, so being centred on the parent rests on the default
        // anchors and pivot.
        var obj = new SceneObject(name, parent, ui: true);
        obj.RectTransform.AnchoredPosition = new Vector2(x, y);
        obj.RectTransform.SizeDelta = new Vector2(w, h);
        return obj;
    }

    public static Image Panel(string name, SceneObject parent, float x, float y, float w, float h)
    {
        Image img = Element(name, parent, x, y, w, h).AddComponent<Image>();
        img.Color = Color.Gray;
        return img;
    }

    public static Button Button(string name, SceneObject parent, float x, float y, Action onClick, float w = 200f, float h = 100f)
    {
        SceneObject obj = Panel(name, parent, x, y, w, h).Object;
        Button b = obj.AddComponent<Button>();
        b.OnClick.Add(onClick);
        return b;
    }

    public static Label Label(string name, SceneObject parent, string text, float w = 600f, float h = 200f)
    {
        // Sits at the parent's centre, and w is the width at which its text wraps.
        Label l = Element(name, parent, 0f, 0f, w, h).AddComponent<Label>();
        l.Text = text;
        return l;
    }

    /// <summary>The headless window maps canvas units 1:1: (x, y up from the centre) to pixels.</summary>
    public static Vector2 Px(float x, float y) => new(540f + x, 960f - y);
}
