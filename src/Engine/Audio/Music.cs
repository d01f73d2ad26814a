namespace Velmorite.Engine.Audio;

/// <summary>
/// The music player: one track at a time ("BGM/MainScene/Town1"), with fades, pause and the
/// music base volume. Fades and delays run on real time, so a stopped game clock does not hold them.
/// </summary>
public static class Music
{
    /// <summary>Base volume (0..1) of music, set from the game's settings.</summary>
    public static float BaseVolume
    {
        get => AudioSystem.Current.MusicVolume;
        set => AudioSystem.Current.MusicVolume = value;
    }

    /// <summary>The track's resource path (playing, paused or waiting for its delay); null when none.</summary>
    public static string? Current
    {
        get
        {
            AudioSystem s = AudioSystem.Current;
            return s.PendingMusic.Path ?? s.MusicTrack.Path;
        }
    }

    /// <summary>True while the track is heard.</summary>
    public static bool IsPlaying => AudioSystem.Current.MusicTrack.IsPlaying;

    public static bool IsPaused
    {
        get
        {
            AudioSystem s = AudioSystem.Current;
            return s.PendingMusic.IsAlive ? s.PendingMusic.IsPaused : s.MusicTrack.IsPaused;
        }
    }

    /// <summary>The current track's handle (None when nothing plays).</summary>
    public static SoundHandle Track
    {
        get
        {
            AudioSystem s = AudioSystem.Current;
            return s.PendingMusic.IsAlive ? s.PendingMusic : s.MusicTrack;
        }
    }

    /// <summary>
    /// Plays a track from its start, replacing the current one (at once, or when a delayed track
    /// starts, so a fade-out can run on meanwhile).
    /// </summary>
    public static SoundHandle Play(string path, float volume = 1f, bool loop = true, float fadeIn = 0f, float delay = 0f, float pitch = 1f)
    {
        AudioSystem s = AudioSystem.Current;
        s.PendingMusic.Stop();
        s.PendingMusic = SoundHandle.None;
        if (delay <= 0f)
        {
            s.MusicTrack.Stop();
        }

        SoundHandle h = s.Start(path, AudioChannel.Music, volume, pitch, loop, delay, unscaled: true, fadeIn);
        if (delay <= 0f)
        {
            s.MusicTrack = h;
        }
        else if (h.IsAlive)
        {
            s.PendingMusic = h;
        }

        return h;
    }

    /// <summary>Fades the track to silence over real seconds, then stops it.</summary>
    public static void FadeOut(float seconds)
    {
        AudioSystem s = AudioSystem.Current;
        s.PendingMusic.Stop();
        s.PendingMusic = SoundHandle.None;
        s.MusicTrack.FadeOut(seconds);
    }

    public static void Stop()
    {
        AudioSystem s = AudioSystem.Current;
        s.PendingMusic.Stop();
        s.PendingMusic = SoundHandle.None;
        s.MusicTrack.Stop();
        s.MusicTrack = SoundHandle.None;
    }

    /// <summary>Holds the track (and a track waiting for its delay) where it is.</summary>
    public static void Pause()
    {
        AudioSystem s = AudioSystem.Current;
        s.PendingMusic.Pause();
        s.MusicTrack.Pause();
    }

    public static void Resume()
    {
        AudioSystem s = AudioSystem.Current;
        s.PendingMusic.Resume();
        s.MusicTrack.Resume();
    }
}
