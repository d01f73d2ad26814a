using Velmorite.Engine.Core;

namespace Velmorite.Engine.Audio;

/// <summary>
/// A sound that belongs to an object: one clip, played, paused and faded there, and silenced when
/// the object is disabled or destroyed.
/// </summary>
public class AudioSource : Behaviour
{
    private SoundHandle _handle;
    private float _volume = 1f;
    private bool _played;

    /// <summary>The clip's resource path.</summary>
    public string? Clip { get; set; }

    /// <summary>Volume rate (changes apply to the sound that is playing).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Max(0f, value);
            _handle.SetVolume(_volume);
        }
    }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Plays the clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Which base volume applies.</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>Delays and fades run on real time unless this is false.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>True while the clip is heard (false while paused).</summary>
    public bool IsPlaying => _handle.IsPlaying;

    public bool IsPaused => _handle.IsPaused;

    /// <summary>Plays the clip from its start (after <paramref name="delay"/> seconds), replacing what this source played.</summary>
    public void Play(float delay = 0f) => Begin(delay, 0f);

    public void Stop()
    {
        _handle.Stop();
        _handle = SoundHandle.None;
    }

    public void Pause() => _handle.Pause();

    public void UnPause() => _handle.Resume();

    /// <summary>Fades in from silence over seconds: plays the clip when it is not playing, resumes it when paused.</summary>
    public void FadeIn(float seconds)
    {
        if (!_handle.IsAlive)
        {
            Begin(0f, seconds);
            return;
        }

        _handle.Resume();
        _handle.FadeTo(1f, seconds);
    }

    /// <summary>Fades to silence over seconds, then stops (or pauses, to resume later).</summary>
    public void FadeOut(float seconds, bool pauseAtEnd = false)
        => _handle.FadeTo(0f, seconds, pauseAtEnd ? FadeEnd.Pause : FadeEnd.Stop);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !string.IsNullOrEmpty(Clip))
        {
            Play();
        }
    }

    // Made outside a scene builder, the source is enabled before its clip is set: play then.
    protected internal override void Start()
    {
        if (PlayOnAwake && !_played)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void Begin(float delay, float fadeIn)
    {
        _handle.Stop();
        _handle = SoundHandle.None;
        _played = true;
        if (string.IsNullOrEmpty(Clip))
        {
            return;
        }

        _handle = AudioSystem.For(Runtime).Start(Clip, Channel, _volume, Pitch, Loop, delay, IgnoreTimeScale, fadeIn);
    }
}
