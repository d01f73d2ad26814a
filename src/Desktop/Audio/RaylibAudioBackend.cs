/*
 * Plays effects and music through raylib and hands out integer handles for clips and voices. A
 * clip is loaded once from a file or from PCM samples, and its handle is then passed to Play,
 * which opens a voice of its own and returns that voice's id. The other voice calls look the id up
 * and quietly ignore one that is no longer known. Update has to run every frame: it refills music
 * streams, restarts looping effects and frees voices that have finished. Voices borrow data from
 * their clips, so they are released before the clips are.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Diagnostics;
using Music = Raylib_cs.Music;
using Sound = Raylib_cs.Sound;

namespace Velmorite.Desktop.Audio;

/// <summary>
/// The real sound device. Effects are loaded once and every play gets its own alias, so one clip
/// overlaps itself; music gets a stream per play, refilled every frame. When the device does not
/// open, everything is silent and nothing fails.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// A clip handle is an index into this list. The default entry fills index 0, which keeps 0
    /// free to mean "not loaded", and the first real clip gets 1.
    /// </summary>
    private readonly List<ClipEntry> _clips = new() { default };
    private readonly Dictionary<int, VoiceEntry> _voices = new();
    /// <summary>
    /// Ids of the voices found finished during one Update; a field so that no new list is made each
    /// frame.
    /// </summary>
    private readonly List<int> _ended = new();
    private int _nextVoice;
    private bool _open;

    public RaylibAudioBackend()
    {
        try
        {
            Raylib.InitAudioDevice();
            // InitAudioDevice does not report failure itself, so readiness is asked for
            // separately; a missing native library arrives as one of the exceptions below.
            _open = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            Log.Warning("audio library unavailable: " + ex.Message);
            _open = false;
        }
    }

    public bool IsAvailable => _open;

    /// <summary>For the host's start-up: the device, or silence if it cannot open.</summary>
    public static IAudioBackend Create() => new RaylibAudioBackend();

    public bool TryLoadClip(string filePath, string name, AudioClipKind kind, out int clip)
    {
        clip = 0;
        if (!_open || !File.Exists(filePath))
        {
            return false;
        }

        if (kind == AudioClipKind.Effect)
        {
            Sound sound = Raylib.LoadSound(filePath);
            if (!Raylib.IsSoundValid(sound))
            {
                Log.Warning($"sound clip unreadable: {name}");
                return false;
            }

            _clips.Add(new ClipEntry(kind, filePath, sound));
        }
        else
        {
            // Music is opened once here to check it reads; every play opens its own stream.
            Music probe = Raylib.LoadMusicStream(filePath);
            bool ok = Raylib.IsMusicValid(probe);
            if (ok)
            {
                Raylib.UnloadMusicStream(probe);
            }
            else
            {
                Log.Warning($"music clip unreadable: {name}");
                return false;
            }

            // Only the path is kept, so the file must still be there whenever Play opens it.
            _clips.Add(new ClipEntry(kind, filePath, default));
        }

        // Entries are only appended until Dispose, so a handle keeps pointing at the same clip.
        clip = _clips.Count - 1;
        return true;
    }

    public bool TryLoadPcm(PcmClip pcm, string name, AudioClipKind kind, out int clip)
    {
        clip = 0;
        if (!_open || pcm.Samples.Length == 0)
        {
            return false;
        }

        if (kind == AudioClipKind.Effect)
        {
            Sound sound;
            // The array is pinned only for this call; raylib copies the samples into its own
            // buffer, so the managed array is not needed afterwards.
            fixed (short* data = pcm.Samples)
            {
                // With one channel a sample frame is a single short, so the array length is also
                // the frame count.
                var wave = new Wave { SampleCount = (uint)pcm.Samples.Length, SampleRate = (uint)pcm.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                sound = Raylib.LoadSoundFromWave(wave);
            }

            if (!Raylib.IsSoundValid(sound))
            {
                Log.Warning($"sound clip unreadable: {name}");
                return false;
            }

            // The name stands where a path would. It is never opened, but Dispose unloads an
            // effect only when File is not null.
            _clips.Add(new ClipEntry(kind, name, sound));
        }
        else
        {
            // A stream from memory reads the buffer while it plays, so it lives as long as the clip. Written
            // straight into it: a loop is megabytes, and a managed copy first (on the frame that starts the music)
            // is a large object that can bring on a full collection.
            int size = WaveFile.SizeOf(pcm);
            byte* memory = (byte*)NativeMemory.Alloc((nuint)size);
            WaveFile.Write(pcm, new Span<byte>(memory, size));
            // The entry now owns the native buffer, which Dispose frees. A null File with a
            // nonzero Memory makes Play stream from memory.
            _clips.Add(new ClipEntry(kind, null, default, (nint)memory, size));
        }

        clip = _clips.Count - 1;
        return true;
    }

    public int Play(int clip, float volume, float pitch, bool loop)
    {
        // Turns away the 0 of a failed load as well as handles out of range; the result 0 means
        // that no voice was started.
        if (!_open || clip <= 0 || clip >= _clips.Count)
        {
            return 0;
        }

        ClipEntry entry = _clips[clip];
        var voice = new VoiceEntry { Kind = entry.Kind, Loop = loop };
        if (entry.Kind == AudioClipKind.Effect)
        {
            // An alias has its own playback state but shares the sample data of the loaded sound,
            // which must therefore outlive it.
            voice.Sound = Raylib.LoadSoundAlias(entry.Sound);
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, pitch);
            Raylib.PlaySound(voice.Sound);
        }
        else
        {
            voice.Music = entry.Memory != 0 ? OpenMemoryStream(entry) : Raylib.LoadMusicStream(entry.File);
            if (!Raylib.IsMusicValid(voice.Music))
            {
                return 0;
            }

            // Looping is a field of the struct that raylib reads on each stream update, so it is
            // set on the voice's own copy.
            voice.Music.Looping = loop;
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.SetMusicPitch(voice.Music, pitch);
            Raylib.PlayMusicStream(voice.Music);
        }

        // Incremented before use: the first voice is 1, and 0 stays the "no voice" result.
        int id = ++_nextVoice;
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        // Removing before releasing makes a second Stop, or one for a voice Update has already
        // freed, do nothing.
        if (_voices.Remove(voice, out VoiceEntry? v))
        {
            Release(v);
        }
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out VoiceEntry? v) && !v.Paused)
        {
            // Update skips paused voices by this flag; without it a paused effect would look
            // finished and be freed or restarted.
            v.Paused = true;
            if (v.Kind == AudioClipKind.Effect)
            {
                Raylib.PauseSound(v.Sound);
            }
            else
            {
                Raylib.PauseMusicStream(v.Music);
            }
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out VoiceEntry? v) && v.Paused)
        {
            v.Paused = false;
            if (v.Kind == AudioClipKind.Effect)
            {
                Raylib.ResumeSound(v.Sound);
            }
            else
            {
                Raylib.ResumeMusicStream(v.Music);
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out VoiceEntry? v))
        {
            return;
        }

        if (v.Kind == AudioClipKind.Effect)
        {
            Raylib.SetSoundVolume(v.Sound, volume);
        }
        else
        {
            Raylib.SetMusicVolume(v.Music, volume);
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out VoiceEntry? v) && !v.Paused && !v.Ended;

    public void Update(double realDelta)
    {
        if (!_open)
        {
            return;
        }

        foreach (KeyValuePair<int, VoiceEntry> pair in _voices)
        {
            VoiceEntry v = pair.Value;
            if (v.Paused || v.Ended)
            {
                continue;
            }

            if (v.Kind == AudioClipKind.Music)
            {
                Raylib.UpdateMusicStream(v.Music);
                // Asked after the refill, which is where a stream without looping reaches its end
                // and stops.
                v.Ended = !Raylib.IsMusicStreamPlaying(v.Music);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                // Effects have no loop of their own: start the alias again.
                if (v.Loop)
                {
                    Raylib.PlaySound(v.Sound);
                }
                else
                {
                    v.Ended = true;
                }
            }

            // Voices already ended were skipped above, so an id is queued once, in the frame its
            // voice finishes.
            if (v.Ended)
            {
                _ended.Add(pair.Key);
            }
        }

        // Ended voices keep reporting "not playing" until the engine stops them; free their memory now.
        foreach (int id in _ended)
        {
            if (_voices.Remove(id, out VoiceEntry? v))
            {
                Release(v);
            }
        }

        _ended.Clear();
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        // Voices go first: aliases share the clips' sample data, and memory streams read the
        // buffers freed below.
        foreach (VoiceEntry v in _voices.Values)
        {
            Release(v);
        }

        _voices.Clear();
        foreach (ClipEntry c in _clips)
        {
            // The null check also passes over the placeholder at index 0, which holds no sound.
            if (c.Kind == AudioClipKind.Effect && c.File != null)
            {
                Raylib.UnloadSound(c.Sound);
            }

            if (c.Memory != 0)
            {
                NativeMemory.Free((void*)c.Memory);
            }
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    private static Music OpenMemoryStream(ClipEntry entry)
    {
        // raylib picks the decoder by file extension, given here as a zero-terminated ".wav" that
        // need only last for the call.
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        return Raylib.LoadMusicStreamFromMemory(type, (byte*)entry.Memory, entry.Size);
    }

    private static void Release(VoiceEntry v)
    {
        if (v.Kind == AudioClipKind.Effect)
        {
            Raylib.StopSound(v.Sound);
            // Frees the alias alone; the shared samples stay with the clip for other voices.
            Raylib.UnloadSoundAlias(v.Sound);
        }
        else
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
    }

    /// <summary>A loaded clip: a file's, or one made in memory (<see cref="Memory"/> then holds its WAV bytes for streaming).</summary>
    private readonly record struct ClipEntry(AudioClipKind Kind, string? File, Sound Sound, nint Memory = 0, int Size = 0);

    /// <summary>
    /// A class, so that flags set through a dictionary lookup or during Update's walk change the
    /// stored voice and not a copy.
    /// </summary>
    private sealed class VoiceEntry
    {
        public AudioClipKind Kind;
        public Sound Sound;
        public Music Music;
        public bool Loop;
        public bool Paused;
        public bool Ended;
    }
}
