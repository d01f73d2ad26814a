using Velmorite.Engine.Audio;

namespace Velmorite.Engine.Bench;

/// <summary>
/// A device that plays every clip for a while and records nothing, so the benchmarks count what
/// the engine's audio path costs and not a test recorder's history.
/// </summary>
internal sealed class BenchAudioBackend : IAudioBackend
{
    private const double ClipSeconds = 0.5;
    private const int Voices = 256;

    private readonly Dictionary<string, int> _clips = new(StringComparer.Ordinal);
    private readonly int[] _ids = new int[Voices];
    private readonly double[] _left = new double[Voices];
    private readonly bool[] _loop = new bool[Voices];
    private int _serial;

    public bool IsAvailable => true;

    public bool TryLoadPcm(PcmClip pcm, string name, AudioClipKind kind, out int clip) => TryLoadClip(string.Empty, name, kind, out clip);

    public bool TryLoadClip(string filePath, string name, AudioClipKind kind, out int clip)
    {
        if (!_clips.TryGetValue(name, out clip))
        {
            clip = _clips.Count + 1;
            _clips.Add(name, clip);
        }

        return true;
    }

    public int Play(int clip, float volume, float pitch, bool loop)
    {
        // Voices take the slots of a ring in turn; one whose slot was taken again has ended.
        int voice = ++_serial;
        int slot = Slot(voice);
        _ids[slot] = voice;
        _left[slot] = ClipSeconds;
        _loop[slot] = loop;
        return voice;
    }

    public void Stop(int voice)
    {
        if (Owns(voice))
        {
            _ids[Slot(voice)] = 0;
        }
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

    public bool IsPlaying(int voice) => Owns(voice) && (_loop[Slot(voice)] || _left[Slot(voice)] > 0);

    public void Update(double realDelta)
    {
        for (int i = 0; i < Voices; i++)
        {
            _left[i] -= realDelta;
        }
    }

    public void Dispose() => Array.Clear(_ids);

    private static int Slot(int voice) => (voice - 1) % Voices;

    private bool Owns(int voice) => voice > 0 && _ids[Slot(voice)] == voice;
}
