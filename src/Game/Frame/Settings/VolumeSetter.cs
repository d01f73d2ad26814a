using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Frame.Settings;

/// <summary>
/// Applies the stored music and sound-effect volumes in scenes without the settings panel, and is
/// the one place the game sets the base volumes.
/// </summary>
public sealed class VolumeSetter : Behaviour
{
    /// <summary>Base volume of the music, 0 to 1.</summary>
    public static float MusicBaseVolume { get; private set; } = 1f;

    /// <summary>Base volume of the sound effects, 0 to 1.</summary>
    public static float SoundBaseVolume { get; private set; } = 1f;

    /// <summary>Sets both base volumes; a stored value outside 0 to 1 (a hand-edited file) is brought inside.</summary>
    public static void SetBaseVolumes(float music, float sound)
    {
        MusicBaseVolume = Sane(music);
        SoundBaseVolume = Sane(sound);
        Music.BaseVolume = MusicBaseVolume;
        Sound.EffectsVolume = SoundBaseVolume;
    }

    /// <summary>Sets both base volumes from "BGM" and "SE".</summary>
    public static void ApplyStored() => SetBaseVolumes(GamePrefs.BGM, GamePrefs.SE);

    protected override void Awake()
    {
        // At wake-up rather than start, so music started by other components plays at the stored volume.
        ApplyStored();
    }

    private static float Sane(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
}
