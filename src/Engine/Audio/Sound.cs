namespace Velmorite.Engine.Audio;

/// <summary>
/// Sound effects by resource path ("SE/UI/_utton70"). Every call starts a new instance, so the same
/// clip can overlap itself (typing plays one per character). Delays run on real time.
/// </summary>
public static class Sound
{
    /// <summary>Music paths: played through <see cref="Music"/> so they follow its base volume and replace the current track.</summary>
    public const string MusicPrefix = "BGM/";

    /// <summary>Base volume (0..1) of every effect, set from the game's settings.</summary>
    public static float EffectsVolume
    {
        get => AudioSystem.Current.EffectsVolume;
        set => AudioSystem.Current.EffectsVolume = value;
    }

    /// <summary>The folder resource paths are looked up in (files with .wav, else .ogg).</summary>
    public static string SoundFolder
    {
        get => AudioSystem.Current.SoundFolder;
        set => AudioSystem.Current.SoundFolder = value;
    }

    /// <summary>Plays a clip; a missing clip or device plays nothing (logged once) and gives <see cref="SoundHandle.None"/>.</summary>
    /// <param name="path">Resource path under the sound folder, without extension.</param>
    /// <param name="volume">Volume rate, scaled by the base volume.</param>
    /// <param name="delay">Real seconds before it starts.</param>
    /// <param name="pitch">Playback rate (1 is as recorded).</param>
    /// <param name="loop">Repeat until stopped.</param>
    public static SoundHandle Play(string path, float volume = 1f, float delay = 0f, float pitch = 1f, bool loop = false)
    {
        if (path.StartsWith(MusicPrefix, StringComparison.Ordinal))
        {
            return Music.Play(path, volume, loop, 0f, delay, pitch);
        }

        return AudioSystem.Current.Start(path, AudioChannel.Effects, volume, pitch, loop, delay, unscaled: true, fadeIn: 0f);
    }
}
