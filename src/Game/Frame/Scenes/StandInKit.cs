/*
 * Builds labels, buttons and sliders on top of UiKit for simple scenes. Captions are first set
 * from the text set's default lookup, then Translate attaches a TranslateText holding the English
 * wording for the same key.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>Layout pieces shared by the frame's stand-in scenes.</summary>
internal static class StandInKit
{
    public static readonly Color Background = new(0.11f, 0.13f, 0.2f);

    /// <summary>
    /// An expression body, so each read calls FromDataFile again; a builder can read it once and
    /// pass the result to the helpers.
    /// </summary>
    public static TextSet Texts => TextSet.FromDataFile("FrameStandIn.csv");

    /// <summary>A label in Japanese that turns English with the scene's language.</summary>
    public static Label Text(SceneObject parent, string name, TextSet texts, string key, Vector2 position, Vector2 size, float fontSize = 44f)
    {
        Label label = UiKit.Text(parent, name, texts.Get(key), position, size, fontSize);
        Translate(label.Object, texts, key);
        return label;
    }

    public static Button Button(SceneObject parent, string name, TextSet texts, string key, Vector2 position, Vector2 size, Action onClick)
    {
        Button button = UiKit.Button(parent, name, texts.Get(key), position, size, onClick);
        // UiKit.Button puts its caption label on a child named "Text"; renaming that child there
        // would break this lookup.
        Translate(button.Object.FindChild("Text")!, texts, key);
        return button;
    }

    /// <summary>A horizontal slider with a fill bar, 0 to 1.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        Image track = UiKit.Panel(parent, name, position, size, new Color(0.2f, 0.22f, 0.3f));
        Slider slider = track.Object.AddComponent<Slider>();
        slider.TargetGraphic = track;
        Image fill = UiKit.Backdrop(track.Object, "Fill", new Color(0.45f, 0.75f, 1f));
        // The fill stretches over the whole track, so it must let presses through to the track,
        // the slider's target graphic.
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Horizontal;
        slider.Fill = fill;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    /// <summary>
    /// Expects obj to be the object that carries the Label itself, not its parent.
    /// </summary>
    private static void Translate(SceneObject obj, TextSet texts, string key)
        => obj.AddComponent<TranslateText>().eng = texts.Get(key, LanguageManager.English);
}
