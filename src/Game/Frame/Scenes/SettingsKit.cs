using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Pictures;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>
/// The settings panel (music and sound-effect volumes, vibration, a test sound) on a canvas of its
/// own over a dimmed screen, and the button that opens it, which each scene places in its own menu.
/// </summary>
public static class SettingsKit
{
    public const string TextFile = "Settings";

    public const string CheckBoxPicture = "Ui/CheckBox";
    public const string CheckPicture = "Ui/Check";

    private static readonly Color PanelColor = new(0.16f, 0.18f, 0.28f, 0.97f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color CloseColor = new(0.55f, 0.42f, 0.22f);
    private static readonly Color OptionColor = new(0.3f, 0.32f, 0.42f);
    private static readonly Color FillColor = new(0.91f, 0.54f, 0.23f);

    /// <summary>The scene's texts of the panel, in the language the scene shows.</summary>
    public static SceneTexts Texts() => SceneTexts.Load(TextFile);

    /// <summary>
    /// Builds the closed panel over everything at <paramref name="sortOrder"/>; while it is open the
    /// controls of <paramref name="covered"/> take neither taps nor keys.
    /// </summary>
    public static SettingManager Add(SceneTexts texts, string language, int sortOrder, params CanvasGroup[] covered)
    {
        ArgumentNullException.ThrowIfNull(texts);
        string T(string key) => texts.Text(key, language);

        Canvas canvas = UiKit.ScreenCanvas("SettingCanvas", sortOrder);
        canvas.Enabled = false;
        SettingManager settings = canvas.Object.AddComponent<SettingManager>();
        settings.settingCanvas = canvas;
        settings.coveredGroups = [.. covered];

        SceneObject popup = UiKit.Fill(canvas.Object, "SettingPanel");
        popup.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);
        UiKit.Backdrop(popup, "SettingDim", Shade);
        SceneObject box = UiKit.Framed(UiKit.Panel(popup, "SettingBox", Vector2.Zero, new Vector2(900f, 1100f), PanelColor), UiKit.PanelDarkFrame).Object;
        settings.settingRect = popup.RectTransform;

        UiKit.Text(box, "SettingTitle", T("title"), new Vector2(0f, 450f), new Vector2(800f, 100f), 60f);
        UiKit.Text(box, "BgmLabel", T("music"), new Vector2(0f, 320f), new Vector2(720f, 70f), 44f, TextAlignment.MiddleLeft);
        settings.bgmSlider = VolumeSlider(box, "BgmSlider", 220f);
        settings.bgmSlider.OnValueChanged.Add(settings.OnBGMChanged);
        UiKit.Text(box, "SeLabel", T("sound"), new Vector2(0f, 100f), new Vector2(720f, 70f), 44f, TextAlignment.MiddleLeft);
        settings.seSlider = VolumeSlider(box, "SeSlider", 0f);
        settings.seSlider.OnValueChanged.Add(settings.OnSEChanged);

        // The box is always there; its tick is the vibration icon, shown while vibration is on.
        Button vibration = UiKit.Button(box, "VibrationButton", T("vibration"), new Vector2(0f, -160f), new Vector2(620f, 120f), settings.PressVibration, OptionColor);
        // The caption keeps right of the box.
        RectTransform caption = vibration.Caption!.RectTransform;
        caption.SizeDelta = new Vector2(-120f, 0f);
        caption.AnchoredPosition = new Vector2(60f, 0f);
        Image checkBox = UiKit.Panel(vibration.Object, "VibrationBox", new Vector2(-240f, 0f), new Vector2(80f, 80f), Color.White, CheckBoxPicture);
        checkBox.RaycastTarget = false;
        checkBox.ShowLabel = false;
        Image tick = UiKit.Panel(checkBox.Object, "VibrationIcon", new Vector2(4f, 6f), new Vector2(76f, 76f), Color.White, CheckPicture);
        tick.RaycastTarget = false;
        tick.ShowLabel = false;
        settings.vibrationIcon = tick.Object;

        UiKit.Button(box, "TestSoundButton", T("testSound"), new Vector2(0f, -310f), new Vector2(620f, 120f), settings.TestSE, OptionColor);
        UiKit.Button(box, "SettingCloseButton", T("close"), new Vector2(0f, -460f), new Vector2(360f, 110f), settings.EndSetting, CloseColor);
        return settings;
    }

    /// <summary>A volume from 0 to 1 along a trough: its fill and knob follow a press or a drag anywhere on it.</summary>
    private static Slider VolumeSlider(SceneObject parent, string name, float y)
    {
        Image trough = UiKit.Framed(UiKit.Panel(parent, name, new Vector2(0f, y), new Vector2(700f, 56f), Color.White), UiKit.GaugeFrame);
        Slider slider = trough.Object.AddComponent<Slider>();
        slider.TargetGraphic = trough;
        Image fill = UiKit.Framed(UiKit.Panel(trough.Object, "Fill", Vector2.Zero, new Vector2(680f, 38f), FillColor), UiKit.GaugeFillFrame, tinted: true);
        fill.RaycastTarget = false;
        fill.ShowLabel = false;
        fill.FillMethod = FillMethod.Horizontal;
        slider.Fill = fill;

        // The knob's anchor moves along the trough with the value.
        Image knob = UiKit.Panel(trough.Object, "Handle", Vector2.Zero, new Vector2(96f, 96f), Color.White, GameArt.IfDrawn(UiKit.StickKnobFrame), new Vector2(0f, 0.5f));
        knob.RaycastTarget = false;
        knob.ShowLabel = false;
        slider.Handle = knob.RectTransform;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }
}
