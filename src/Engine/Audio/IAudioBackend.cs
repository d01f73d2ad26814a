namespace Velmorite.Engine.Audio;

/// <summary>
/// What the engine needs from a sound device. Clips and voices are plain ids (0 is never valid) so a
/// backend can keep its native handles to itself. Every call must be safe when the device is gone.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no usable device: the engine then plays nothing.</summary>
    bool IsAvailable { get; }

    /// <summary>Loads a clip from a file; false when the file is missing or unreadable.</summary>
    /// <param name="filePath">The file to read.</param>
    /// <param name="name">The clip's resource path, for logs and recordings.</param>
    /// <param name="kind">Effects are kept in memory; music is streamed.</param>
    bool TryLoadClip(string filePath, string name, AudioClipKind kind, out int clip);

    /// <summary>Takes a clip made in memory; false when the device cannot take it.</summary>
    bool TryLoadPcm(PcmClip pcm, string name, AudioClipKind kind, out int clip);

    /// <summary>Starts a new instance of a clip; returns its voice id, or 0 when it could not start.</summary>
    int Play(int clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>True while the voice is sounding (false once it ended, was stopped, or while paused).</summary>
    bool IsPlaying(int voice);

    /// <summary>Called once a frame with the real time that passed (streams are refilled here).</summary>
    void Update(double realDelta);
}
