/*
 * Runs the language component and the settings panel in small scenes built on a FrameHost, and
 * checks what they read from and write to the stored preferences. Each test puts its preferences
 * in place before loading a scene, because the components pick them up as the scene comes up. The
 * volume test then loads further scenes on the same host, so values left in VolumeSetter meet a
 * fresh start.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Tests.Frame;

public class LanguageAndSettingsTests
{
    /// <summary>
    /// A stored 0 counts as no choice, so (0, "ja") follows the system to 1, while an unknown 7 is
    /// passed on unchanged. With no choice, only a Japanese system gives 1; "zh" and "jv" both give
    /// 2. The debug switch beats even a stored 3.
    /// </summary>
    [Theory]
    [InlineData(null, "ja", false, 1)]
    [InlineData(null, "ja-JP", false, 1)]
    [InlineData(null, "en", false, 2)]
    [InlineData(null, "zh", false, 2)]
    [InlineData(null, "jv", false, 2)]
    [InlineData(0, "ja", false, 1)]
    [InlineData(3, "en", false, 3)]
    [InlineData(2, "ja", false, 2)]
    [InlineData(1, "en", false, 1)]
    [InlineData(7, "ja", false, 7)]
    [InlineData(null, "ja", true, 2)]
    [InlineData(3, "ja", true, 2)]
    public void Language_ComesFromTheStoredChoice_ElseTheSystem_AndIsNotStored(int? stored, string system, bool debugEng, int expected)
    {
        using var f = new FrameHost();
        f.Host.Platform.SystemLanguage = system;
        // Null leaves the key absent, which the HasKey check below tells apart from a stored 0.
        if (stored != null)
        {
            Preferences.SetInt(PrefKeys.Lang, stored.Value);
        }

        // The switch is set inside the builder, before the component wakes and settles its
        // language.
        f.Load("S", () => EngineRuntime.Current.Services.Add(new SceneObject("Lang").AddComponent<LanguageManager>()).debugEng = debugEng);

        Assert.Equal(expected, LanguageManager.Instance.lang);
        Assert.Equal(stored ?? 0, GamePrefs.Lang);
        Assert.Equal(stored != null, Preferences.HasKey(PrefKeys.Lang));
    }

    [Fact]
    public void VibrationButton_OnAFreshInstall_TurnsVibrationOff_ThenBackOnWithASample()
    {
        using var f = new FrameHost();
        SettingManager settings = null!;
        SceneObject icon = null!;
        f.Load("S", () =>
        {
            icon = new SceneObject("VibrationIcon");
            settings = new SceneObject("Settings").AddComponent<SettingManager>();
            settings.vibrationIcon = icon;
        });
        settings.StartSetting();
        Assert.True(icon.ActiveSelf);

        settings.PressVibration();
        // The fallback of -1 shows that a 0 was really written, since an absent key would give -1.
        Assert.Equal(0, Preferences.GetInt(PrefKeys.Vibration, -1));
        Assert.False(icon.ActiveSelf);
        Assert.Equal(0, f.Host.Platform.Vibrations);

        settings.PressVibration();
        Assert.Equal(1, GamePrefs.Vibration);
        Assert.True(icon.ActiveSelf);
        Assert.Equal(1, f.Host.Platform.Vibrations);
    }

    [Fact]
    public void Sliders_ChangeVolumesAtOnce_ButOnlyClosingThePanelStoresThem()
    {
        using var f = new FrameHost();
        GamePrefs.SE = 0.5f;
        SettingManager settings = null!;
        f.Load("S", () => settings = new SceneObject("Settings").AddComponent<SettingManager>());
        Assert.Equal((1f, 0.5f), (VolumeSetter.MusicBaseVolume, VolumeSetter.SoundBaseVolume));

        settings.StartSetting();
        Assert.Equal((1f, 0.5f), (settings.bgmValue, settings.seValue));
        settings.OnBGMChanged(0.2f);
        settings.OnSEChanged(0.9f);
        Assert.Equal((0.2f, 0.9f), (VolumeSetter.MusicBaseVolume, VolumeSetter.SoundBaseVolume));
        // The sliders moved only the live volumes; the preferences still hold the old pair.
        Assert.Equal((1f, 0.5f), (GamePrefs.BGM, GamePrefs.SE));

        // Leaving without closing: the next scene applies the stored volumes again.
        f.Load("T", () => new SceneObject("Volumes").AddComponent<VolumeSetter>());
        Assert.Equal((1f, 0.5f), (VolumeSetter.MusicBaseVolume, VolumeSetter.SoundBaseVolume));

        SceneObject panel = null!;
        f.Load("U", () =>
        {
            panel = new SceneObject("Panel");
            // Starting at zero scale makes the opening animation measurable: above 0.9 after 0.15
            // s, exactly 1 after 0.35 s.
            panel.Transform.LocalScale = System.Numerics.Vector3.Zero;
            settings = new SceneObject("Settings").AddComponent<SettingManager>();
            settings.settingRect = panel.Transform;
        });
        settings.StartSetting();
        f.Host.StepSeconds(0.15);
        Assert.True(panel.Transform.LocalScale.X > 0.9f, "the panel overshoots on its way in");
        f.Host.StepSeconds(0.2);
        Assert.Equal(1f, panel.Transform.LocalScale.X);
        settings.OnBGMChanged(0.3f);
        settings.EndSetting();
        // No frame is stepped after EndSetting, so the panel must be closed at once.
        Assert.Equal(0f, panel.Transform.LocalScale.X);
        // The sound volume is 0.5, not 0.9: the earlier slider move was dropped with its scene.
        Assert.Equal((0.3f, 0.5f), (GamePrefs.BGM, GamePrefs.SE));
        Assert.Equal((0.3f, 0.5f), (VolumeSetter.MusicBaseVolume, VolumeSetter.SoundBaseVolume));
    }
}
