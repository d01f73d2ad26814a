using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Frame.Settings;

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

    /// <summary>The panel's canvas: on only while the panel is open, so a closed panel takes no taps.</summary>
    public Canvas? settingCanvas;

    /// <summary>The controls under the panel: they take no taps and no keys while it is open.</summary>
    public List<CanvasGroup> coveredGroups = [];

    /// <summary>The music slider; its changes call <see cref="OnBGMChanged"/>.</summary>
    public Slider? bgmSlider;

    /// <summary>The sound-effect slider; its changes call <see cref="OnSEChanged"/>.</summary>
    public Slider? seSlider;

    /// <summary>The music slider's value, 0 to 1; stored only when the panel closes.</summary>
    public float bgmValue = 1f;

    /// <summary>The sound-effect slider's value, 0 to 1; stored only when the panel closes.</summary>
    public float seValue = 1f;

    /// <summary>True from opening to closing.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Opens the panel on the stored values.</summary>
    public void StartSetting()
    {
        IsOpen = true;
        if (settingCanvas != null)
        {
            settingCanvas.Enabled = true;
        }

        Cover(true);
        bgmValue = GamePrefs.BGM;
        seValue = GamePrefs.SE;
        bgmSlider?.SetValueWithoutNotify(bgmValue);
        seSlider?.SetValueWithoutNotify(seValue);
        ShowVibrationIcon(GamePrefs.Vibration == 1);
        if (settingRect != null)
        {
            // Real time: the panel also opens while the game clock is stopped.
            settingRect.LocalScale = new Vector3(0f, 0f, 1f);
            settingRect.ScaleTo(Vector3.One, OpenSeconds).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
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
        bgmValue = bgmSlider?.Value ?? bgmValue;
        seValue = seSlider?.Value ?? seValue;
        GamePrefs.BGM = bgmValue;
        GamePrefs.SE = seValue;
        VolumeSetter.SetBaseVolumes(bgmValue, seValue);
        if (settingRect != null)
        {
            Tweening.Kill(settingRect);
            settingRect.LocalScale = new Vector3(0f, 0f, 1f);
        }

        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        if (settingCanvas != null)
        {
            settingCanvas.Enabled = false;
        }

        Cover(false);

        // A walking key held while the panel was open waits for a fresh press, rather than setting off
        // what lies under the panel the moment it goes.
        PlayerInput.HoldBackHeldKeys();
    }

    protected override void Awake()
    {
        // Volumes dragged but not confirmed last only until the next scene applies the stored ones.
        VolumeSetter.ApplyStored();
    }

    private static void PlaySound(string path, float volume) => Sound.Play(path, volume);

    private void Cover(bool covered)
    {
        foreach (CanvasGroup group in coveredGroups)
        {
            group.Interactable = !covered;
        }
    }

    private void ShowVibrationIcon(bool on) => vibrationIcon?.SetActive(on);
}
