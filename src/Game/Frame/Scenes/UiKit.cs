using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Pictures;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>
/// Small helpers that keep scene builders reading like a layout: canvases, panels, texts and
/// buttons at their anchors. Sizes and positions are canvas units (the screen is 1080 x 1920).
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    // The nine-slice frames of the UI.
    public const string ButtonFrame = "Ui/Button";
    public const string ButtonPressedFrame = "Ui/ButtonPressed";
    public const string ButtonDisabledFrame = "Ui/ButtonDisabled";

    /// <summary>How a button that cannot be pressed is dimmed: its frame and its caption.</summary>
    public static readonly Color DisabledFrameTint = new(0.7f, 0.7f, 0.7f);
    public static readonly Color DisabledCaption = new(1f, 1f, 1f, 0.5f);
    public const string PanelFrame = "Ui/Panel";
    public const string PanelDarkFrame = "Ui/PanelDark";
    public const string BoardFrame = "Ui/Board";
    public const string TalkWindowFrame = "Ui/TalkWindow";
    public const string NamePlateFrame = "Ui/NamePlate";
    public const string GaugeFrame = "Ui/Gauge";
    public const string GaugeFillFrame = "Ui/GaugeFill";
    public const string StickFrame = "Ui/Stick";
    public const string StickKnobFrame = "Ui/StickKnob";

    /// <summary>
    /// Draws an image in a frame once the frame's picture exists; until then it stays the plain
    /// rectangle it was. A frame keeps its own colours (the image's colour then only sets its
    /// alpha) unless <paramref name="tinted"/>, where the colour means something (a gauge's fill).
    /// </summary>
    public static Image Framed(Image image, string frame, bool tinted = false)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (GameArt.IfDrawn(frame) is string drawn)
        {
            image.Sprite = drawn;
            if (!tinted)
            {
                image.Color = Color.White.WithAlpha(image.Color.A);
            }
        }

        return image;
    }

    /// <summary>A screen canvas (its own root object).</summary>
    public static Canvas ScreenCanvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name, ui: true);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty UI object placed by one anchor point (centre by default).</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent, ui: true);
        RectTransform rt = obj.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor ?? Centre;
        rt.Pivot = pivot ?? Centre;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return obj;
    }

    /// <summary>A UI object stretched over its whole parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent, ui: true);
        obj.RectTransform.Stretch();
        return obj;
    }

    /// <summary>A coloured (or sprite) panel.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, string? sprite = null, Vector2? anchor = null)
    {
        SceneObject obj = Node(parent, name, position, size, anchor);
        Image image = obj.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.ShowLabel = sprite != null;
        return image;
    }

    /// <summary>A full-screen panel: a backdrop that also blocks the pointer to what is under it.</summary>
    public static Image Backdrop(SceneObject parent, string name, Color color)
    {
        SceneObject obj = Fill(parent, name);
        Image image = obj.AddComponent<Image>();
        image.Color = color;
        image.ShowLabel = false;
        return image;
    }

    public static Label Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 44f, TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null, Vector2? anchor = null)
    {
        SceneObject obj = Node(parent, name, position, size, anchor);
        Label label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? Color.White;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a background and a centred caption (the caption label is the child "Text").</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, Action? onClick = null, Color? color = null, float fontSize = 44f, Vector2? anchor = null)
    {
        // The frame is tinted by the button's colour, so white captions stay readable on it; with no
        // frame drawn yet, a plain rectangle as before.
        Image background = Panel(parent, name, position, size, color ?? new Color(0.25f, 0.32f, 0.45f), GameArt.IfDrawn(ButtonFrame), anchor);
        Button button = background.Object.AddComponent<Button>();
        button.TargetGraphic = background;
        if (background.Sprite != null)
        {
            button.PressedSprite = GameArt.IfDrawn(ButtonPressedFrame);
            button.DisabledSprite = GameArt.IfDrawn(ButtonDisabledFrame);
        }

        SceneObject textObj = Fill(background.Object, "Text");
        Label label = textObj.AddComponent<Label>();
        label.Text = caption;
        label.FontSize = fontSize;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = Color.White;
        label.RaycastTarget = false;

        // A refused control reads as refused whatever its colour: the frame goes grey and dark, the caption fades.
        button.Caption = label;
        button.DisabledCaptionTint = DisabledCaption;
        if (button.DisabledSprite != null)
        {
            button.DisabledSpriteTint = DisabledFrameTint;
        }

        if (onClick != null)
        {
            button.OnClick.Add(onClick);
        }

        return button;
    }
}
