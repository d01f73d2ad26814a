/*
 * Builds a small entry screen in one call without pauses: a title, a settings panel, and two
 * buttons that open the settings or start the transition to the frame demo. The SettingManager is
 * created before the panel so that buttons and sliders can take its methods as handlers, and it
 * gets the finished widgets afterwards. The closing call schedules StartSetting, so the panel
 * opens without a tap.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>
/// "OpeningScene" until the story's opening exists: the settings panel, and a button that runs the
/// standard transition into the frame demo.
/// </summary>
public static class OpeningStandInScene
{
    /// <summary>
    /// Equal to OpeningScene.Name, so a lookup by name cannot tell the two scenes apart.
    /// </summary>
    public const string Name = "OpeningScene";

    public static void Build()
    {
        TextSet texts = StandInKit.Texts;

        // First, so the texts' translators find the scene's language when they start.
        new SceneObject("LanguageManager").AddComponent<LanguageManager>();

        SceneObject root = UiKit.ScreenCanvas("Canvas").Object;
        UiKit.Backdrop(root, "Background", StandInKit.Background);
        StandInKit.Text(root, "Title", texts, "title", new Vector2(0f, 720f), new Vector2(900f, 140f), 96f);

        RectTransitioner transitioner = TransitionKit.Add(transitionIn: true);
        SettingManager settings = new SceneObject("SettingManager").AddComponent<SettingManager>();

        Image panel = UiKit.Panel(root, "SettingPanel", new Vector2(0f, 60f), new Vector2(880f, 900f), new Color(0.18f, 0.2f, 0.3f));
        SceneObject p = panel.Object;
        StandInKit.Text(p, "SettingTitle", texts, "settings", new Vector2(0f, 360f), new Vector2(700f, 100f), 64f);
        StandInKit.Text(p, "BgmLabel", texts, "bgm", new Vector2(-250f, 200f), new Vector2(300f, 80f));
        Slider bgm = StandInKit.Slider(p, "BgmSlider", new Vector2(120f, 200f), new Vector2(460f, 60f));
        StandInKit.Text(p, "SeLabel", texts, "se", new Vector2(-250f, 60f), new Vector2(300f, 80f));
        Slider se = StandInKit.Slider(p, "SeSlider", new Vector2(120f, 60f), new Vector2(460f, 60f));
        Button vibration = StandInKit.Button(p, "VibrationButton", texts, "vibration", new Vector2(0f, -90f), new Vector2(460f, 110f), settings.PressVibration);
        Image icon = UiKit.Panel(vibration.Object, "VibrationIcon", new Vector2(190f, 0f), new Vector2(50f, 50f), new Color(0.5f, 1f, 0.6f));
        // The icon lies on the vibration button, so it must not catch the pointer, or a tap on it
        // would miss the button.
        icon.RaycastTarget = false;
        StandInKit.Button(p, "TestButton", texts, "test", new Vector2(-170f, -250f), new Vector2(300f, 110f), settings.TestSE);
        StandInKit.Button(p, "CloseButton", texts, "close", new Vector2(170f, -250f), new Vector2(300f, 110f), settings.EndSetting);

        StandInKit.Button(root, "SettingButton", texts, "open", new Vector2(-230f, -620f), new Vector2(380f, 130f), settings.StartSetting);
        StandInKit.Button(root, "DemoButton", texts, "demo", new Vector2(230f, -620f), new Vector2(380f, 130f), () => transitioner.StartTransition(FrameDemoScene.Name));

        // The link runs both ways: moving a slider calls the manager, and the references assigned
        // below let the manager reach the sliders.
        bgm.OnValueChanged.Add(settings.OnBGMChanged);
        se.OnValueChanged.Add(settings.OnSEChanged);
        settings.bgmSlider = bgm;
        settings.seSlider = se;
        settings.vibrationIcon = icon.Object;
        settings.settingRect = p.Transform;
        // Shut by zero scale but left active; the scheduled StartSetting opens it through
        // settingRect, which therefore has to be assigned before that call runs.
        p.Transform.LocalScale = new Vector3(0f, 0f, 1f);

        // The panel greets the player open, on the stored values.
        settings.Invoke(nameof(SettingManager.StartSetting), 0f);
    }
}
