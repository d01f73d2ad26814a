using System.Collections;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame;

/// <summary>
/// The settings panel's logic: music and sound-effect volumes and vibration. The panel's sliders,
/// vibration button, test button and close button call these methods.
/// </summary>
public sealed class SettingManager : Behaviour
{
    public const string OpenSound = "SE/UI/Po";
    public const string TestSound = "SE/Enemy/EnemyResqueVoice";

    private const float OpenSeconds = 0.3f;

    /// <summary>Shown while vibration is on.</summary>
    public SceneObject? vibrationIcon;

    /// <summary>The panel, scaled in when opened and to 0 when closed.</summary>
    public Transform? settingRect;

    /// <summary>The music slider's value, 0 to 1; stored only when the panel closes.</summary>
    public float bgmValue = 1f;

    /// <summary>The sound-effect slider's value, 0 to 1; stored only when the panel closes.</summary>
    public float seValue = 1f;

    /// <summary>Opens the panel on the stored values.</summary>
    public void StartSetting()
    {
        bgmValue = GamePrefs.BGM;
        seValue = GamePrefs.SE;
        ShowVibrationIcon(GamePrefs.Vibration == 1);
        if (settingRect != null)
        {
            StartRoutine(ScaleIn(settingRect));
        }

        PlaySound(OpenSound, 0.5f);
    }

    /// <summary>Switches vibration; switching it on gives a short vibration as a sample.</summary>
    public void PressVibration()
    {
        int now = GamePrefs.Vibration == 1 ? 0 : 1;
        GamePrefs.Vibration = now;
        if (now == 1 && Velmorite.Engine.Platform.Platform.IsInstalled)
        {
            Velmorite.Engine.Platform.Platform.Services.Vibrate();
        }

        ShowVibrationIcon(now == 1);
    }

    /// <summary>The music slider moved: the volume follows at once, but is not stored.</summary>
    public void OnBGMChanged(float value)
    {
        bgmValue = value;
        VolumeSetter.SetBaseVolumes(bgmValue, VolumeSetter.SoundBaseVolume);
    }

    /// <summary>The sound-effect slider moved: the volume follows at once, but is not stored.</summary>
    public void OnSEChanged(float value)
    {
        seValue = value;
        VolumeSetter.SetBaseVolumes(VolumeSetter.MusicBaseVolume, seValue);
    }

    public void TestSE() => PlaySound(TestSound, 0.8f);

    /// <summary>Closes the panel, storing the slider values.</summary>
    public void EndSetting()
    {
        GamePrefs.BGM = bgmValue;
        GamePrefs.SE = seValue;
        VolumeSetter.SetBaseVolumes(bgmValue, seValue);
        StopAllRoutines();
        if (settingRect != null)
        {
            settingRect.LocalScale = System.Numerics.Vector3.Zero;
        }
    }

    protected override void Awake()
    {
        // Volumes dragged but not confirmed last only until the next scene applies the stored ones.
        VolumeSetter.ApplyStored();
    }

    private static void PlaySound(string path, float volume)
    {
        // The audio facade plays these once it is part of the game.
        _ = path;
        _ = volume;
    }

    private static IEnumerator ScaleIn(Transform panel)
    {
        for (float t = 0f; t < OpenSeconds; t += GameTime.UnscaledDeltaTime)
        {
            float s = OutBack(t / OpenSeconds);
            panel.LocalScale = new System.Numerics.Vector3(s, s, 1f);
            yield return null;
        }

        panel.LocalScale = System.Numerics.Vector3.One;
    }

    // Overshoots a little past full size before settling, like the game's other panels.
    private static float OutBack(float x)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        float u = x - 1f;
        return 1f + (c3 * u * u * u) + (c1 * u * u);
    }

    private void ShowVibrationIcon(bool on) => vibrationIcon?.SetActive(on);
}
