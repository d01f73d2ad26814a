/*
 * Builds a small scene in one top-to-bottom pass: two manager objects, then a canvas whose object
 * parents the backdrop, two moving pictures, the texts and the back button. Nothing is kept in
 * static state; after the build, the attached components and the button's click handler carry the
 * scene.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>A stand-in second scene for the frame: a few small behaviours, and the way back.</summary>
public static class FrameDemoScene
{
    public const string Name = "FrameDemoScene";

    public static void Build()
    {
        TextSet texts = StandInKit.Texts;

        // First, so the texts' translators find the scene's language when they start.
        new SceneObject("LanguageManager").AddComponent<LanguageManager>();
        new SceneObject("VolumeSetter").AddComponent<VolumeSetter>();

        SceneObject root = UiKit.ScreenCanvas("Canvas").Object;
        // Added before the other canvas children, so they are drawn over it.
        UiKit.Backdrop(root, "Background", new Color(0.16f, 0.11f, 0.18f));
        StandInKit.Text(root, "DemoTitle", texts, "demo_title", new Vector2(0f, 720f), new Vector2(900f, 140f), 80f);

        Image swing = UiKit.Panel(root, "Swing", new Vector2(0f, 250f), new Vector2(260f, 260f), new Color(0.95f, 0.7f, 0.3f));
        swing.Object.AddComponent<RotateUI>().angle = 30f;
        // The picture takes no pointer, so it cannot catch a tap; the same goes for the icon
        // below.
        swing.RaycastTarget = false;

        Image icon = UiKit.Panel(root, "BobbingIcon", new Vector2(0f, -100f), new Vector2(120f, 120f), new Color(0.5f, 0.9f, 1f));
        icon.Object.AddComponent<MoveIconUI>();
        icon.RaycastTarget = false;

        Label blink = StandInKit.Text(root, "BlinkText", texts, "blink", new Vector2(0f, -300f), new Vector2(700f, 90f));
        blink.Object.AddComponent<TextBlinker>().myText = blink;

        // Must exist before the button, whose handler captures it and leaves through
        // StartTransition with the target scene's name.
        RectTransitioner transitioner = TransitionKit.Add(transitionIn: true);
        StandInKit.Button(root, "BackButton", texts, "back", new Vector2(0f, -620f), new Vector2(420f, 130f), () => transitioner.StartTransition(OpeningStandInScene.Name));
    }
}
