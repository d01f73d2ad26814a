/*
 * Stands in for a sound device by reporting itself unavailable, failing both loads with clip id 0
 * and ignoring voice commands. It holds no state, so calls may come in any order, even after
 * Dispose.
 */
namespace Velmorite.Engine.Audio;

/// <summary>No device: nothing loads and nothing plays.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public bool TryLoadClip(string filePath, string name, AudioClipKind kind, out int clip)
    {
        clip = 0;
        return false;
    }

    public bool TryLoadPcm(PcmClip pcm, string name, AudioClipKind kind, out int clip)
    {
        clip = 0;
        return false;
    }

    /// <summary>
    /// Zero is the interface's id for a voice that could not start.
    /// </summary>
    public int Play(int clip, float volume, float pitch, bool loop) => 0;

    public void Stop(int voice)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void Update(double realDelta)
    {
    }

    public void Dispose()
    {
    }
}
