/*
 * Keeps sounds in reusable slots of one array; a handle names a slot and a generation, which Valid
 * checks before a request touches the voice. Start resolves the clip from the cache, a file or the
 * clip source, fills a slot, and launches it at once or leaves it to Run. Run takes a voice from
 * awaiting its clip, through its delay, to playing and fading, and frees it at its end. Install
 * has to come before the first sound that should be heard, because setting a backend drops the
 * voices and cached clips.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Audio;

/// <summary>
/// The runtime's sounds: resolves clips by resource path under <see cref="SoundFolder"/>, starts
/// them on the backend, and each frame runs their delays and fades, applies the base volumes and
/// frees the voices that ended. <see cref="Sound"/>, <see cref="Music"/> and <see cref="AudioSource"/>
/// talk to it.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    /// <summary>Extensions tried, in order, for a resource path.</summary>
    public static readonly string[] Extensions = { ".wav", ".ogg" };

    /// <summary>
    /// The system Install set up last, kept so that the next Install or Uninstall can dispose of
    /// its backend.
    /// </summary>
    private static AudioSystem? _installed;

    /// <summary>
    /// Effects and music are cached apart because the backend loads a clip for one kind. A stored 0
    /// means the path was not found, and it is not searched again until the cache is cleared.
    /// </summary>
    private readonly Dictionary<string, int> _effectClips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _musicClips = new(StringComparer.Ordinal);
    /// <summary>
    /// Slots below _used that hold no sound; Allocate takes from here before it uses a new one.
    /// </summary>
    private readonly Stack<int> _free = new(64);
    private AudioVoice[] _voices = new AudioVoice[64];
    /// <summary>
    /// Number of slots handed out so far. It does not shrink when voices are freed, so loops up to
    /// it must check InUse.
    /// </summary>
    private int _used;
    private IAudioBackend _backend = new SilentAudioBackend();
    private IClipSource? _clipSource;
    private string _soundFolder = Path.Combine(AppContext.BaseDirectory, "Data", "Sound");
    private float _effectsVolume = 1f;
    private float _musicVolume = 1f;
    private bool _volumesDirty;

    /// <summary>The system of the current runtime (added to its frame on first use).</summary>
    public static AudioSystem Current => For(EngineRuntime.Current);

    /// <summary>The device. Replacing it forgets every sound and cached clip (the old one is not disposed).</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? throw new ArgumentNullException(nameof(value));
            Reset();
        }
    }

    /// <summary>The folder resource paths are relative to: the game's Data/Sound folder by default.</summary>
    public string SoundFolder
    {
        get => _soundFolder;
        set
        {
            _soundFolder = value;
            // Cached clips and cached misses both came from the old folder. Voices that already
            // have a clip keep it.
            _effectClips.Clear();
            _musicClips.Clear();
        }
    }

    /// <summary>
    /// Where clips come from when no file exists under their path (a file always wins). An effect
    /// the source is still making is skipped; music waits for it and starts when it is there.
    /// </summary>
    public IClipSource? ClipSource
    {
        get => _clipSource;
        set
        {
            _clipSource = value;
            _effectClips.Clear();
            _musicClips.Clear();
        }
    }

    /// <summary>Base volume (0..1) of effects, from the game's settings.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set
        {
            _effectsVolume = Math.Clamp(value, 0f, 1f);
            // The backend hears of the change in the next Run, so several changes within a frame
            // cost one pass over the voices.
            _volumesDirty = true;
        }
    }

    /// <summary>Base volume (0..1) of music, from the game's settings.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            _volumesDirty = true;
        }
    }

    /// <summary>The music player's track.</summary>
    internal SoundHandle MusicTrack { get; set; }

    /// <summary>The music track waiting for its delay, which replaces <see cref="MusicTrack"/> when it starts.</summary>
    internal SoundHandle PendingMusic { get; set; }

    public static AudioSystem For(EngineRuntime runtime) => runtime.GetSystem<AudioSystem>(FrameSlot.LateUpdate);

    /// <summary>Sets up a fresh runtime's audio: the recording device headless, else what <paramref name="device"/> opens, or silence.</summary>
    public static void Install(EngineRuntime runtime, bool headless, Func<IAudioBackend>? device = null)
    {
        AudioSystem system = For(runtime);
        if (_installed != null && _installed != system)
        {
            // The earlier runtime's system gives up its device before the new one is opened.
            _installed.DisposeBackend();
        }

        // Headless wins even when a device is given. A missing device function and one that
        // returns null both end in the silent backend.
        system.Backend = headless ? new RecordingAudioBackend() : device?.Invoke() ?? new SilentAudioBackend();
        if (!system.Backend.IsAvailable)
        {
            Log.WarningOnce("audio:device", "no audio device: the game runs silent");
        }

        _installed = system;
    }

    public static void Uninstall()
    {
        _installed?.DisposeBackend();
        _installed = null;
    }

    public void Run(FrameSlot slot)
    {
        TimeState time = EngineRuntime.Current.Time;
        double real = time.UnscaledDeltaTimeExact;
        double game = time.DeltaTimeExact;
        // Read and cleared before the loop, so a change made while the voices are being processed
        // is kept for the next frame.
        bool volumes = _volumesDirty;
        _volumesDirty = false;
        for (int i = 0; i < _used; i++)
        {
            ref AudioVoice v = ref _voices[i];
            if (!v.InUse || v.Paused)
            {
                continue;
            }

            double dt = v.Unscaled ? real : game;
            // The delay does not count down while the clip is awaited; it begins in the frame the
            // clip arrives. If the source turns out not to have the clip, the voice is freed.
            if (v.AwaitingClip)
            {
                // Its file was looked for when it was asked for: only the source can have it now.
                v.Clip = FromSource(v.Path, AudioClipKind.Music, out bool pending);
                if (v.Clip == 0)
                {
                    if (!pending)
                    {
                        Free(i);
                    }

                    continue;
                }

                v.AwaitingClip = false;
            }

            if (!v.Started)
            {
                v.Delay -= dt;
                // The tolerance absorbs rounding: a delay of 1 counted down in ten steps of 0.1
                // ends near 1.4e-16, not 0, and still launches on the tenth step.
                if (v.Delay <= 1e-9)
                {
                    Launch(i);
                }

                continue;
            }

            if (v.Fading)
            {
                v.FadeElapsed += dt;
                // A fade from 1 to 0 over 2 seconds has t = 0.25 after 0.5 seconds, which gives a
                // Fade of 0.75. A zero duration counts as finished and avoids dividing by zero.
                float t = v.FadeDuration <= 0 ? 1f : (float)Math.Min(1.0, v.FadeElapsed / v.FadeDuration);
                v.Fade = v.FadeFrom + ((v.FadeTo - v.FadeFrom) * t);
                if (t >= 1f)
                {
                    v.Fade = v.FadeTo;
                    v.Fading = false;
                    if (FinishFade(i))
                    {
                        continue;
                    }
                }

                ApplyVolume(ref v);
            }
            else if (volumes)
            {
                ApplyVolume(ref v);
            }

            // Paused voices do not get this far, so a pause is not mistaken for the end of the
            // sound.
            if (!_backend.IsPlaying(v.BackendVoice))
            {
                Free(i);
            }
        }

        // The main loop skips paused voices, so they get the new base volume here and resume at
        // the right level. Voices not yet started need nothing, as Launch works out their volume.
        if (volumes)
        {
            for (int i = 0; i < _used; i++)
            {
                ref AudioVoice v = ref _voices[i];
                if (v.InUse && v.Started && v.Paused)
                {
                    ApplyVolume(ref v);
                }
            }
        }

        _backend.Update(real);
    }

    /// <summary>Starts a sound; delay and fade-in run on real time unless <paramref name="unscaled"/> is false.</summary>
    internal SoundHandle Start(string path, AudioChannel channel, float volume, float pitch, bool loop, double delay, bool unscaled, float fadeIn)
    {
        if (!_backend.IsAvailable)
        {
            Log.WarningOnce("audio:device", "no audio device: the game runs silent");
            return SoundHandle.None;
        }

        int clip = Resolve(path, channel == AudioChannel.Effects ? AudioClipKind.Effect : AudioClipKind.Music, out bool pending);
        // Only music may take a slot without a clip; an effect that came late would no longer
        // match what caused it.
        bool awaiting = clip == 0 && pending && channel != AudioChannel.Effects;
        if (clip == 0 && !awaiting)
        {
            return SoundHandle.None;
        }

        int slot = Allocate();
        // Taken after Allocate, which may replace the array; an earlier reference would write to
        // the old one.
        ref AudioVoice v = ref _voices[slot];
        v.Path = path;
        v.Clip = clip;
        v.AwaitingClip = awaiting;
        v.Channel = channel;
        v.Volume = Math.Max(0f, volume);
        v.Pitch = Math.Max(0.01f, pitch);
        v.Loop = loop;
        v.Delay = Math.Max(0.0, delay);
        v.Unscaled = unscaled;
        // With a fade-in the voice launches at volume 0 and Run raises it; without one it starts
        // at its full volume.
        v.Fade = fadeIn > 0f ? 0f : 1f;
        v.Fading = fadeIn > 0f;
        v.FadeFrom = 0f;
        v.FadeTo = 1f;
        v.FadeDuration = fadeIn;
        v.FadeElapsed = 0;
        v.FadeEnd = FadeEnd.Keep;
        var handle = new SoundHandle(this, slot, v.Generation);
        // Launch frees the slot again if the backend refuses the clip, and the handle returned
        // below is then already dead.
        if (v.Delay <= 0 && !awaiting)
        {
            Launch(slot);
        }

        return handle;
    }

    internal bool IsAlive(int slot, int generation) => Valid(slot, generation);

    internal bool IsPlaying(int slot, int generation)
    {
        if (!Valid(slot, generation))
        {
            return false;
        }

        ref AudioVoice v = ref _voices[slot];
        return v.Started && !v.Paused && _backend.IsPlaying(v.BackendVoice);
    }

    internal bool IsPaused(int slot, int generation) => Valid(slot, generation) && _voices[slot].Paused;

    internal string? PathOf(int slot, int generation) => Valid(slot, generation) ? _voices[slot].Path : null;

    internal void Stop(int slot, int generation)
    {
        if (Valid(slot, generation))
        {
            Free(slot);
        }
    }

    /// <summary>
    /// A voice paused before it starts only gets the flag: Run skips it, so its delay stands still
    /// until Resume.
    /// </summary>
    internal void Pause(int slot, int generation)
    {
        if (!Valid(slot, generation) || _voices[slot].Paused)
        {
            return;
        }

        ref AudioVoice v = ref _voices[slot];
        v.Paused = true;
        if (v.Started)
        {
            _backend.Pause(v.BackendVoice);
        }
    }

    internal void Resume(int slot, int generation)
    {
        if (!Valid(slot, generation) || !_voices[slot].Paused)
        {
            return;
        }

        ref AudioVoice v = ref _voices[slot];
        v.Paused = false;
        if (v.Started)
        {
            _backend.Resume(v.BackendVoice);
        }
    }

    internal void SetVolume(int slot, int generation, float volume)
    {
        if (Valid(slot, generation))
        {
            ref AudioVoice v = ref _voices[slot];
            v.Volume = Math.Max(0f, volume);
            ApplyVolume(ref v);
        }
    }

    internal void FadeTo(int slot, int generation, float target, float seconds, FadeEnd end)
    {
        if (!Valid(slot, generation))
        {
            return;
        }

        ref AudioVoice v = ref _voices[slot];
        // Starts from the present level, so a fade that interrupts another does not jump: a
        // fade-out cut off at 0.4 rises again from 0.4.
        v.FadeFrom = v.Fade;
        v.FadeTo = Math.Clamp(target, 0f, 1f);
        v.FadeDuration = Math.Max(0f, seconds);
        v.FadeElapsed = 0;
        v.FadeEnd = end;
        v.Fading = true;
        // A started voice jumps to the target now. One still waiting keeps Fading set, and Run
        // completes the fade in the frame after its launch.
        if (seconds <= 0f && v.Started)
        {
            v.Fade = v.FadeTo;
            v.Fading = false;
            if (!FinishFade(slot))
            {
                ApplyVolume(ref v);
            }
        }
    }

    /// <summary>Stops every sound (the music too).</summary>
    internal void StopAll()
    {
        for (int i = 0; i < _used; i++)
        {
            if (_voices[i].InUse)
            {
                Free(i);
            }
        }
    }

    /// <summary>
    /// Expects forward slashes, so callers convert backslashes first. Only a whole ".." segment is
    /// refused: "a/../b" fails while "a..b" passes.
    /// </summary>
    private static bool IsSafeResourcePath(string path)
        => path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/').Contains("..");

    /// <summary>True when the fade's end freed or paused the voice.</summary>
    private bool FinishFade(int slot)
    {
        ref AudioVoice v = ref _voices[slot];
        switch (v.FadeEnd)
        {
            case FadeEnd.Stop:
                // Has to come before Free, which clears Started and would turn this call into
                // nothing.
                ApplyVolume(ref v);
                Free(slot);
                return true;
            case FadeEnd.Pause:
                ApplyVolume(ref v);
                // Fade stays at its target, so after a fade to 0 a plain Resume is still silent
                // until another fade raises it.
                v.Paused = true;
                _backend.Pause(v.BackendVoice);
                return true;
            default:
                return false;
        }
    }

    private void Launch(int slot)
    {
        ref AudioVoice v = ref _voices[slot];
        v.AppliedVolume = Effective(in v);
        v.BackendVoice = _backend.Play(v.Clip, v.AppliedVolume, v.Pitch, v.Loop);
        // The backend returns 0 when it could not play. Started is still false here, so Free does
        // not ask it to stop a voice it never made.
        if (v.BackendVoice == 0)
        {
            Free(slot);
            return;
        }

        v.Started = true;

        // A delayed music track takes over from the old one only when it is heard.
        if (PendingMusic.Refers(this, slot, v.Generation))
        {
            MusicTrack.Stop();
            MusicTrack = PendingMusic;
            PendingMusic = SoundHandle.None;
        }
    }

    /// <summary>
    /// Volume 0.8 at half fade with a music base of 0.5 gives 0.2. The product is clamped last, so
    /// a Volume above 1 can make up for a low base volume.
    /// </summary>
    private float Effective(in AudioVoice v)
    {
        float baseVolume = v.Channel switch
        {
            AudioChannel.Music => _musicVolume,
            AudioChannel.MusicPreScaled => 1f,
            _ => _effectsVolume,
        };
        return Math.Clamp(v.Volume * v.Fade * baseVolume, 0f, 1f);
    }

    private void ApplyVolume(ref AudioVoice v)
    {
        float volume = Effective(in v);
        // Skips the backend when nothing changed. A voice not yet started gets its volume in
        // Launch.
        if (v.Started && volume != v.AppliedVolume)
        {
            v.AppliedVolume = volume;
            _backend.SetVolume(v.BackendVoice, volume);
        }
    }

    /// <summary>The clip under a path: a file, else the clip source's; <paramref name="pending"/> when the source is still making it.</summary>
    private int Resolve(string path, AudioClipKind kind, out bool pending)
    {
        pending = false;
        Dictionary<string, int> cache = kind == AudioClipKind.Music ? _musicClips : _effectClips;
        if (cache.TryGetValue(path, out int clip))
        {
            return clip;
        }

        clip = 0;
        string normalized = path.Replace('\\', '/');
        if (IsSafeResourcePath(normalized))
        {
            foreach (string ext in Extensions)
            {
                string file = Path.Combine(_soundFolder, normalized + ext);
                if (_backend.TryLoadClip(file, path, kind, out clip))
                {
                    break;
                }

                // A failed load may have left something in clip, and 0 is what the checks below
                // take for not found.
                clip = 0;
            }
        }

        // FromSource does its own caching, because a pending answer must not be stored.
        if (clip == 0 && IsSafeResourcePath(normalized))
        {
            return FromSource(path, kind, out pending);
        }

        // Still 0 here only for a path that was refused; neither the folder nor the source was
        // asked for it.
        if (clip == 0)
        {
            Log.WarningOnce("audio:missing:" + path, $"sound clip not found: {path}");
        }

        cache[path] = clip;
        return clip;
    }

    /// <summary>The clip source's clip (cached once it is known either way).</summary>
    private int FromSource(string path, AudioClipKind kind, out bool pending)
    {
        pending = false;
        int clip = 0;
        PcmClip? pcm = null;
        ClipAvailability state = _clipSource?.TryGetClip(path.Replace('\\', '/'), out pcm) ?? ClipAvailability.None;
        if (state == ClipAvailability.Pending)
        {
            // Returned without caching, so the next request or the next Run asks the source again.
            pending = true;
            return 0;
        }

        if (state == ClipAvailability.Ready && pcm != null && !_backend.TryLoadPcm(pcm, path, kind, out clip))
        {
            clip = 0;
        }

        if (clip == 0)
        {
            Log.WarningOnce("audio:missing:" + path, $"sound clip not found: {path}");
        }

        (kind == AudioClipKind.Music ? _musicClips : _effectClips)[path] = clip;
        return clip;
    }

    private int Allocate()
    {
        int slot;
        if (_free.Count > 0)
        {
            slot = _free.Pop();
        }
        else
        {
            if (_used == _voices.Length)
            {
                Array.Resize(ref _voices, _voices.Length * 2);
            }

            slot = _used++;
        }

        ref AudioVoice v = ref _voices[slot];
        // The generation outlives the wipe and goes up with each use, so a handle to the slot's
        // earlier sound no longer matches.
        int generation = v.Generation + 1;
        v = default;
        v.Generation = generation;
        v.InUse = true;
        return slot;
    }

    private void Free(int slot)
    {
        ref AudioVoice v = ref _voices[slot];
        // Keeps a slot from being pushed twice, which would give two sounds the same voice.
        if (!v.InUse)
        {
            return;
        }

        if (v.Started)
        {
            _backend.Stop(v.BackendVoice);
        }

        v.InUse = false;
        v.Started = false;
        v.Path = string.Empty;
        _free.Push(slot);
    }

    private bool Valid(int slot, int generation)
        => slot >= 0 && slot < _used && _voices[slot].InUse && _voices[slot].Generation == generation;

    private void Reset()
    {
        // Generations survive so handles from before never match a later sound.
        _free.Clear();
        // Pushed from the top down so that slot 0 is reused first. The backend is not told to stop
        // anything here; DisposeBackend calls StopAll beforehand for that.
        for (int i = _used - 1; i >= 0; i--)
        {
            _voices[i] = new AudioVoice { Generation = _voices[i].Generation, Path = string.Empty };
            _free.Push(i);
        }

        _effectClips.Clear();
        _musicClips.Clear();
        MusicTrack = SoundHandle.None;
        PendingMusic = SoundHandle.None;
    }

    private void DisposeBackend()
    {
        // Needs the old backend, so it comes before Dispose. A failing Dispose is logged, and the
        // silent backend then takes over so later calls still have a target.
        StopAll();
        try
        {
            _backend.Dispose();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "audio device shutdown");
        }

        _backend = new SilentAudioBackend();
        Reset();
    }
}
