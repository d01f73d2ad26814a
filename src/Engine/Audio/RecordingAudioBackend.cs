namespace Velmorite.Engine.Audio;

/// <summary>
/// The headless device: records every play, stop, pause, resume and volume change so tests can
/// assert what was heard. By default every clip path exists (a test needs no sound files); paths in
/// <see cref="Missing"/> do not, and with <see cref="RequireFiles"/> only files on disk load.
/// Clips last <see cref="ClipSeconds"/> of real time unless <see cref="ClipLengths"/> says otherwise.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<string> _clipNames = new() { string.Empty };
    private readonly Dictionary<int, VoiceState> _voices = new();
    private int _nextVoice;

    public bool IsAvailable { get; set; } = true;

    /// <summary>Resource paths (as passed to the engine) that load as missing.</summary>
    public HashSet<string> Missing { get; } = new(StringComparer.Ordinal);

    /// <summary>When true, a clip loads only when its file exists.</summary>
    public bool RequireFiles { get; set; }

    public double ClipSeconds { get; set; } = 1.0;

    /// <summary>Length in seconds per resource path, overriding <see cref="ClipSeconds"/>.</summary>
    public Dictionary<string, double> ClipLengths { get; } = new(StringComparer.Ordinal);

    public List<AudioRecord> Records { get; } = new();

    /// <summary>The files that were loaded, in order.</summary>
    public List<string> LoadedFiles { get; } = new();

    /// <summary>Resource paths of the clips that came from memory rather than files, in order.</summary>
    public List<string> LoadedPcm { get; } = new();

    /// <summary>Resource paths of every play, in order.</summary>
    public List<string> Played => Records.Where(static r => r.Op == AudioOp.Play).Select(static r => r.Clip).ToList();

    /// <summary>Resource paths of the voices sounding now.</summary>
    public List<string> Playing => _voices.Values.Where(static v => v.Sounding).Select(static v => v.Clip).ToList();

    public bool TryLoadClip(string filePath, string name, AudioClipKind kind, out int clip)
    {
        clip = 0;
        if (!IsAvailable || Missing.Contains(name) || (RequireFiles && !File.Exists(filePath)))
        {
            return false;
        }

        LoadedFiles.Add(filePath);
        _clipNames.Add(name);
        clip = _clipNames.Count - 1;
        return true;
    }

    public bool TryLoadPcm(PcmClip pcm, string name, AudioClipKind kind, out int clip)
    {
        clip = 0;
        if (!IsAvailable || Missing.Contains(name))
        {
            return false;
        }

        LoadedPcm.Add(name);
        _clipNames.Add(name);
        clip = _clipNames.Count - 1;
        return true;
    }

    public int Play(int clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable || clip <= 0 || clip >= _clipNames.Count)
        {
            return 0;
        }

        string name = _clipNames[clip];
        int id = ++_nextVoice;
        double length = ClipLengths.TryGetValue(name, out double l) ? l : ClipSeconds;
        _voices[id] = new VoiceState(name, volume, pitch, loop, length);
        Records.Add(new AudioRecord(AudioOp.Play, id, name, volume, pitch, loop));
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out VoiceState? v))
        {
            Records.Add(new AudioRecord(AudioOp.Stop, voice, v.Clip, v.Volume, v.Pitch, v.Loop));
        }
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out VoiceState? v) && v.Sounding)
        {
            v.Paused = true;
            Records.Add(new AudioRecord(AudioOp.Pause, voice, v.Clip, v.Volume, v.Pitch, v.Loop));
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out VoiceState? v) && v.Paused)
        {
            v.Paused = false;
            Records.Add(new AudioRecord(AudioOp.Resume, voice, v.Clip, v.Volume, v.Pitch, v.Loop));
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out VoiceState? v) && v.Volume != volume)
        {
            v.Volume = volume;
            Records.Add(new AudioRecord(AudioOp.Volume, voice, v.Clip, volume, v.Pitch, v.Loop));
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out VoiceState? v) && v.Sounding;

    /// <summary>The voice's current volume; null once it is gone.</summary>
    public float? VolumeOf(int voice) => _voices.TryGetValue(voice, out VoiceState? v) ? v.Volume : null;

    public void Update(double realDelta)
    {
        foreach (VoiceState v in _voices.Values)
        {
            if (v.Sounding && !v.Loop)
            {
                v.Position += realDelta * v.Pitch;
                v.Ended = v.Position >= v.Length;
            }
        }
    }

    public void Dispose() => _voices.Clear();

    private sealed class VoiceState(string clip, float volume, float pitch, bool loop, double length)
    {
        public string Clip { get; } = clip;

        public float Volume { get; set; } = volume;

        public float Pitch { get; } = pitch;

        public bool Loop { get; } = loop;

        public double Length { get; } = length;

        public double Position { get; set; }

        public bool Paused { get; set; }

        public bool Ended { get; set; }

        public bool Sounding => !Paused && !Ended;
    }
}
